/*
 * Checks the conversion of 8-bit WAV data to 16-bit. Wav builds small files in memory, and the
 * tests read the result back at fixed byte offsets or expect null for input that is not converted.
 */
using System.Buffers.Binary;

namespace Fourfold.Engine.Tests.Audio;

public class WavWideningTests
{
    static byte[] Wav(int bits, int channels, byte[] data, bool extraChunk = false)
    {
        var list = new List<byte>();
        void Str(string s) => list.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
        void I32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); list.AddRange(b); }
        void I16(int v) { var b = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, (short)v); list.AddRange(b); }
        Str("RIFF"); I32(0); Str("WAVE");
        Str("fmt "); I32(16); I16(1); I16(channels); I32(11025); I32(11025 * channels * bits / 8); I16(channels * bits / 8); I16(bits);
        // The declared size is 3 but 4 bytes follow, because RIFF chunks start on even offsets. A
        // reader that skips only 3 would miss the data chunk.
        if (extraChunk) { Str("LIST"); I32(3); list.AddRange(new byte[] { 1, 2, 3, 0 }); } // odd size, padded
        Str("data"); I32(data.Length); list.AddRange(data);
        var bytes = list.ToArray();
        // The total is known only once all chunks are written, so the zero placed at offset 4 is
        // overwritten here.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Eight_bit_samples_become_signed_sixteen_bit_with_silence_at_zero(bool extraChunk)
    {
        var wide = WavWidening.To16Bit(Wav(8, 2, new byte[] { 128, 255, 0, 129 }, extraChunk))!;
        Assert.NotNull(wide);
        var s = wide.AsSpan();
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(s[22..]));   // channels kept
        Assert.Equal(11025, BinaryPrimitives.ReadInt32LittleEndian(s[24..])); // rate kept
        Assert.Equal(11025 * 4, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(s[34..]));
        // Four 8-bit samples become 8 bytes. These offsets hold with the LIST chunk too, so the
        // result must have a plain 44-byte header without it.
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        short[] samples = new short[4];
        for (int i = 0; i < 4; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + i * 2)..]);
        // Each sample is (b - 128) × 256: 255 gives 127 × 256 = 32512, and 0 gives -32768.
        Assert.Equal(new short[] { 0, 32512, -32768, 256 }, samples);
    }

    [Fact]
    public void Other_files_are_left_alone()
    {
        Assert.Null(WavWidening.To16Bit(Wav(16, 1, new byte[] { 0, 0 })));
        Assert.Null(WavWidening.To16Bit("not a wave file at all"u8));
        // Thirty bytes end inside the fmt chunk, whose body spans offsets 20 to 35, so a cut-off
        // header must give null, not an exception.
        Assert.Null(WavWidening.To16Bit(Wav(8, 1, new byte[] { 1 }).AsSpan(0, 30)));
    }
}
