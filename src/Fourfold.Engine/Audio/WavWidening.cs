// Turns an 8-bit PCM WAV file into the same sound as 16-bit PCM. 8-bit samples are unsigned
// (128 is silence); 16-bit samples are signed. Anything that is not 8-bit PCM answers null.
using System.Buffers.Binary;

namespace Fourfold.Engine;

/// <summary>
/// Walks the RIFF chunks once, keeping the last usable format fields and sample bytes found, then
/// checks them and writes a fresh file: a 44-byte header followed by two bytes for each input byte.
/// Other chunks are dropped. No state outlives the call.
/// </summary>
public static class WavWidening
{
    public static byte[]? To16Bit(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int channels = 0, rate = 0, bits = 0, format = 0;
        ReadOnlySpan<byte> samples = default;
        bool haveFormat = false, haveData = false;
        int at = 12;
        while (at + 8 <= wav.Length)
        {
            var id = wav.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(at + 4, 4));
            // A size over the bytes left, or one that reads as negative, is cut to what remains;
            // the long sum keeps a huge size from overflowing.
            if (size < 0 || at + 8 + (long)size > wav.Length) size = wav.Length - at - 8; // a cut-off last chunk
            var body = wav.Slice(at + 8, size);
            // The bit depth sits in bytes 14 and 15, so a shorter body can't be read.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = body;
                haveData = true;
            }
            // Chunks start on even offsets: a size of 5 advances 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        // Tested after the walk, so chunk order doesn't matter; format 1 is PCM.
        if (!haveFormat || !haveData || format != 1 || bits != 8 || channels < 1 || rate <= 0) return null;

        var output = new byte[44 + samples.Length * 2];
        var o = output.AsSpan();
        "RIFF"u8.CopyTo(o);
        BinaryPrimitives.WriteInt32LittleEndian(o[4..], output.Length - 8);
        "WAVE"u8.CopyTo(o[8..]);
        "fmt "u8.CopyTo(o[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(o[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(o[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(o[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(o[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(o[28..], rate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(o[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(o[34..], 16);
        "data"u8.CopyTo(o[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(o[40..], samples.Length * 2);
        // Recentres on zero, then scales by 256: 0 gives -32768, 128 gives 0, 255 gives 32512.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(o[(44 + i * 2)..], (short)((samples[i] - 128) << 8));
        return output;
    }
}
