// "sounds": renders content-src/sounds/*.txt into content/sounds/*.wav (22050 Hz) and
// content-src/music/*.txt into content/music/*.wav (11025 Hz), 8-bit mono, so the committed
// audio stays small. Files no preset names are removed, so the folders hold exactly the presets.
using System.Globalization;

namespace Fourfold.Content;

/// <summary>
/// Renders the presets of two source folders, effects first and then music, and clears out stale
/// clips. For each preset, Run gets samples from Synth.Render, scales them with Normalise, packs
/// them with Wav.Encode8 and writes one file named after the preset. Clean-up of a folder comes
/// after its last preset, because it compares the files on disk with the names collected on the
/// way. A duplicate name throws before that clean-up, but clips written earlier in the run stay.
/// </summary>
public static class SoundsCommand
{
    public const int EffectRate = 22050;
    public const int MusicRate = 11025;

    public static int Run(string root)
    {
        long total = 0;
        int count = 0;
        foreach (var (source, target, rate) in new[]
        {
            (Path.Combine(root, "content-src", "sounds"), Path.Combine(root, "content", "sounds"), EffectRate),
            (Path.Combine(root, "content-src", "music"), Path.Combine(root, "content", "music"), MusicRate),
        })
        {
            if (!Directory.Exists(source))
            {
                Console.Error.WriteLine($"No presets in {source}.");
                return 1;
            }
            Directory.CreateDirectory(target);
            // Starts afresh for each folder, so a name must be unique across the files of one
            // folder, while an effect and a song may share it.
            var written = new HashSet<string>(StringComparer.Ordinal);
            var files = Directory.GetFiles(source, "*.txt");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                foreach (var preset in Preset.ReadFile(file))
                {
                    if (!written.Add(preset.name))
                        throw new FormatException($"{file}: '{preset.name}' is defined twice.");
                    // a preset may ask for a lower rate (voices need little more than telephone quality)
                    int presetRate = preset.I("rate", rate);
                    var samples = Synth.Render(preset, presetRate);
                    Normalise(samples, preset.F("gain", 1f));
                    string path = Path.Combine(target, preset.name + ".wav");
                    var bytes = Wav.Encode8(samples, presetRate);
                    File.WriteAllBytes(path, bytes);
                    total += bytes.Length;
                    count++;
                }
            }
            foreach (var old in Directory.GetFiles(target, "*.wav"))
            {
                if (!written.Contains(Path.GetFileNameWithoutExtension(old)))
                    File.Delete(old);
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count} sounds, {total / 1024} KiB"));
        return 0;
    }

    // Peak at 0.9 times the preset's gain, so every clip uses the 8 bits it has.
    static void Normalise(float[] samples, float gain)
    {
        float peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        // Silence stays as it is; dividing by its zero peak would spoil the samples.
        if (peak <= 0f)
            return;
        // With gain 1 and a peak of 0.5 the factor is 1.8. Gains above about 1.11 push the peak
        // past 1, where the clamp flattens it.
        float k = 0.9f * gain / peak;
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i] * k, -1f, 1f);
    }
}

public static class Wav
{
    /// <summary>8-bit unsigned PCM, mono.</summary>
    public static byte[] Encode8(float[] samples, int rate)
    {
        int dataSize = samples.Length;
        // 44 bytes of header, the samples, and a zero pad byte when their number is odd, since
        // RIFF chunks are aligned to two bytes. Three samples make 48 bytes, yet the data size
        // field still says 3.
        var b = new byte[44 + dataSize + (dataSize & 1)];
        void Text(int at, string s)
        {
            for (int i = 0; i < 4; i++)
                b[at + i] = (byte)s[i];
        }
        void Int(int at, int v) => BitConverter.TryWriteBytes(b.AsSpan(at, 4), v);
        void Short(int at, short v) => BitConverter.TryWriteBytes(b.AsSpan(at, 2), v);
        Text(0, "RIFF");
        Int(4, b.Length - 8);
        Text(8, "WAVE");
        Text(12, "fmt ");
        Int(16, 16);
        Short(20, 1);
        Short(22, 1);
        Int(24, rate);
        // Bytes per second equal the rate, as each sample is one byte on one channel.
        Int(28, rate);
        Short(32, 1);
        Short(34, 8);
        Text(36, "data");
        Int(40, dataSize);
        // Silence is 128 in unsigned 8-bit audio: 0.9 becomes 114 + 128 = 242, and -1 becomes 1.
        for (int i = 0; i < samples.Length; i++)
            b[44 + i] = (byte)Math.Clamp((int)MathF.Round(samples[i] * 127f) + 128, 0, 255);
        return b;
    }
}
