// A small deterministic synthesiser: each preset names a kind of sound and its parameters, and the same
// preset always gives the same samples (own random generator, no clock, no platform noise).
using System.Globalization;

namespace Fourfold.Content;

/// <summary>xorshift32: the same sequence on every machine and runtime.</summary>
public sealed class Noise
{
    /// <summary>
    /// Must never be zero: xorshift maps 0 to 0 and would return nothing else from then on.
    /// </summary>
    uint state;

    /// <summary>
    /// The final "| 1u" forces the state non-zero. Seed 1, for example, gives 0x9E3779B1 ^
    /// 0x9E3779B9 = 8, which becomes 9.
    /// </summary>
    public Noise(int seed) => state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    /// <summary>
    /// Every draw moves the shared state on, so adding, removing or reordering draws in a renderer
    /// changes all its later noise. Signed and Unit drop the low 8 bits because the remaining 24
    /// fit a float exactly.
    /// </summary>
    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => (Next() >> 8) / 8388608f - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() >> 8) / 16777216f;

    /// <summary>Whole number from a to b, both included.</summary>
    public int Int(int a, int b) => a + (int)(Next() % (uint)(b - a + 1));
}

/// <summary>One preset line: a name, a kind and key=value parameters.</summary>
public sealed class Preset
{
    public string name = "";
    public string kind = "";
    /// <summary>
    /// Raw text, parsed only when a renderer asks for it. Keys are case-sensitive.
    /// </summary>
    public readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>
    /// The fallback serves only a missing key; a value that is present but not a number throws.
    /// </summary>
    public float F(string key, float fallback) =>
        values.TryGetValue(key, out var v) ? float.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public int I(string key, int fallback) =>
        values.TryGetValue(key, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public string S(string key, string fallback) => values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>
    /// Reads a preset file. A name "enemy_05..11" stands for one preset per number, each with seed + i,
    /// so a group of related sounds differ from one another.
    /// </summary>
    public static List<Preset> ReadFile(string path)
    {
        var result = new List<Preset>();
        int lineNo = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            lineNo++;
            var line = raw;
            // A # starts a comment anywhere in the line, even inside a value.
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
                line = line[..hash];
            // A null separator splits on any white space, so neither a value nor the text around
            // '=' can contain a space.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
                continue;
            if (parts.Length < 2)
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{path}({lineNo}): a preset needs a name and a kind."));
            var template = new Preset { kind = parts[1] };
            for (int i = 2; i < parts.Length; i++)
            {
                // Only the first '=' separates, so a=b=c stores "b=c" under a. An index of 0 would
                // mean an empty key and is refused too.
                int eq = parts[i].IndexOf('=', StringComparison.Ordinal);
                if (eq <= 0)
                    throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{path}({lineNo}): '{parts[i]}' is not key=value."));
                // Assigning through the indexer lets a repeated key replace the earlier one.
                template.values[parts[i][..eq]] = parts[i][(eq + 1)..];
            }
            string name = parts[0];
            int dots = name.IndexOf("..", StringComparison.Ordinal);
            if (dots < 0)
            {
                template.name = name;
                result.Add(template);
                continue;
            }
            // Searches backwards from the dots, so earlier underscores stay in the prefix. In
            // enemy_05..11 the dots are at 8 and the underscore at 5, giving prefix "enemy_",
            // first 5 and last 11. With no underscore the index is -1 and the prefix is empty.
            int underscore = name.LastIndexOf('_', dots);
            string prefix = name[..(underscore + 1)];
            int first = int.Parse(name[(underscore + 1)..dots], CultureInfo.InvariantCulture);
            int last = int.Parse(name[(dots + 2)..], CultureInfo.InvariantCulture);
            int seed = template.I("seed", 1);
            // Both ends are included; a range whose last number is below its first adds no
            // presets.
            for (int n = first; n <= last; n++)
            {
                // Each preset gets its own dictionary because seed and variant differ below. D2
                // pads 5 to "05" and leaves three-digit numbers whole.
                var p = new Preset { kind = template.kind, name = prefix + n.ToString("D2", CultureInfo.InvariantCulture) };
                foreach (var kv in template.values)
                    p.values[kv.Key] = kv.Value;
                // With seed=40, enemy_05..11 gets seeds 40 to 46 and variants 0 to 6. Both
                // overwrite whatever the line gave for those keys.
                p.values["seed"] = (seed + n - first).ToString(CultureInfo.InvariantCulture);
                p.values["variant"] = (n - first).ToString(CultureInfo.InvariantCulture);
                result.Add(p);
            }
        }
        return result;
    }
}

public static class Synth
{
    const float Tau = MathF.PI * 2f;

    public static float[] Render(Preset p, int rate) => p.kind switch
    {
        "blip" => Blip(p, rate),
        "coin" => Coin(p, rate),
        "hit" => Hit(p, rate),
        "swoosh" => Swoosh(p, rate),
        "explosion" => Explosion(p, rate),
        "step" => Step(p, rate),
        "chime" => Chime(p, rate),
        "voice" => Voice(p, rate),
        "drone" => Drone(p, rate),
        "song" => Song.Render(p, rate),
        _ => throw new FormatException($"Preset '{p.name}': unknown kind '{p.kind}'."),
    };

    /// <summary>
    /// At least one sample, so the renderers can divide by the count even when the length is zero.
    /// </summary>
    static int Samples(float seconds, int rate) => Math.Max(1, (int)(seconds * rate));

    /// <summary>
    /// Phase counts cycles, not radians. Any name other than the three listed gives a pulse, and
    /// only that one uses duty, the share of the cycle spent high.
    /// </summary>
    public static float Wave(string wave, float phase, float duty = 0.5f)
    {
        // Floor, unlike a cast to int, also wraps negative phases forwards: -0.25 becomes 0.75.
        float x = phase - MathF.Floor(phase);
        return wave switch
        {
            "sine" => MathF.Sin(x * Tau),
            "tri" => x < 0.5f ? 4f * x - 1f : 3f - 4f * x,
            "saw" => 2f * x - 1f,
            _ => x < duty ? 1f : -1f,
        };
    }

    // A short attack so that nothing clicks, then an exponential fall to about -60 dB at the end.
    static float Envelope(int i, int n, int rate, float attack = 0.004f)
    {
        float t = i / (float)rate;
        float a = t < attack ? t / attack : 1f;
        // Squaring k keeps the early part loud: halfway the level is 0.178 * 0.5, about 0.09. The
        // exponential alone would stop at 0.001, so the (1 - k) factor takes the end towards zero.
        float k = i / (float)n;
        return a * MathF.Exp(-6.9f * k * k) * (1f - k);
    }

    /// <summary>Pitch slide from f0 to f1 with the chosen wave; variants rise a little each.</summary>
    static float[] Blip(Preset p, int rate)
    {
        int n = Samples(p.F("len", 0.12f), rate);
        // Spread is in semitones per variant: variant 3 with spread 2 is 6 semitones, a factor of
        // about 1.414.
        float step = MathF.Pow(2f, p.I("variant", 0) * p.F("spread", 0f) / 12f);
        float f0 = p.F("f0", 660f) * step, f1 = p.F("f1", f0) * step;
        string wave = p.S("wave", "square");
        float duty = p.F("duty", 0.5f), vib = p.F("vib", 0f);
        var noise = new Noise(p.I("seed", 1));
        float grit = p.F("noise", 0f);
        var o = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            // The slide is geometric, so it sounds even: from 400 to 800 Hz the midpoint is 566,
            // not 600. Vib is a fraction of the pitch, swinging 18 times a second.
            float f = f0 * MathF.Pow(f1 / f0, k) * (1f + vib * MathF.Sin(i * Tau * 18f / rate));
            // Summing the phase step by step keeps the wave continuous while f changes; computing
            // f * t would distort the slide.
            phase += f / rate;
            o[i] = (Wave(wave, phase, duty) * (1f - grit) + noise.Signed() * grit) * Envelope(i, n, rate);
        }
        return o;
    }

    /// <summary>Two (or more) quick square notes going up: the coin.</summary>
    static float[] Coin(Preset p, int rate)
    {
        int n = Samples(p.F("len", 0.3f), rate);
        float f0 = p.F("f0", 988f), ratio = p.F("ratio", 1.335f), gap = p.F("gap", 0.07f);
        int notes = p.I("notes", 2);
        var o = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            // The last note holds once its turn comes. With the defaults the pitch goes from 988
            // to about 1319 Hz at 0.07 s, and the phase carries over without a jump.
            int note = Math.Min(notes - 1, (int)(t / gap));
            float f = f0 * MathF.Pow(ratio, note);
            phase += f / rate;
            o[i] = Wave("square", phase, 0.25f) * Envelope(i, n, rate) * 0.8f;
        }
        return o;
    }

    /// <summary>A thump falling in pitch under a burst of filtered noise.</summary>
    static float[] Hit(Preset p, int rate)
    {
        int n = Samples(p.F("len", 0.15f), rate);
        var noise = new Noise(p.I("seed", 1));
        float f0 = p.F("f0", 180f) * (1f + 0.07f * p.I("variant", 0)), mix = p.F("noise", 0.6f);
        float cut = p.F("cut", 0.35f);
        var o = new float[n];
        float phase = 0f, lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            // The pitch falls in a straight line to 40% of f0, for example from 180 to 72 Hz.
            phase += f0 * (1f - 0.6f * k) / rate;
            // One-pole low-pass: lp moves the fraction cut of the way to each new sample. A cut of
            // 1 leaves the noise unfiltered, and smaller values are duller and quieter.
            lp += (noise.Signed() - lp) * cut;
            float env = MathF.Exp(-5f * k);
            o[i] = (MathF.Sin(phase * Tau) * (1f - mix) + lp * mix * 1.6f) * env * Envelope(i, n, rate, 0.001f);
        }
        return o;
    }

    /// <summary>Noise through a band-pass that sweeps up and back down: a swing through the air.</summary>
    static float[] Swoosh(Preset p, int rate)
    {
        int n = Samples(p.F("len", 0.2f), rate);
        var noise = new Noise(p.I("seed", 1));
        float lo = p.F("lo", 400f), hi = p.F("hi", 2500f) * (1f + 0.05f * p.I("variant", 0));
        var o = new float[n];
        float low = 0f, band = 0f;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            // Half a sine over the sound: the centre starts at lo, reaches hi in the middle and
            // returns.
            float centre = lo + (hi - lo) * MathF.Sin(k * MathF.PI);
            // Tuning coefficient of the state-variable filter below. Capping the centre at a fifth
            // of the rate holds f to about 1.18, since this filter can blow up when f grows too
            // large.
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, rate * 0.2f) / rate);
            float x = noise.Signed();
            // The order matters: low uses the previous band, high uses the new low, and band then
            // uses that high. The 0.6 is damping; less makes the filter ring more.
            low += f * band;
            float high = x - low - 0.6f * band;
            band += f * high;
            o[i] = band * MathF.Sin(k * MathF.PI) * 1.5f;
        }
        return o;
    }

    /// <summary>A crack, then rumbling low noise that dies away.</summary>
    static float[] Explosion(Preset p, int rate)
    {
        int n = Samples(p.F("len", 0.8f), rate);
        var noise = new Noise(p.I("seed", 1));
        var o = new float[n];
        float brown = 0f, lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            float white = noise.Signed();
            // Summed noise wanders, so the clamp and the slight leak towards zero keep it in
            // bounds.
            brown = Math.Clamp(brown + white * 0.08f, -1f, 1f) * 0.995f;
            // The filter closes as the sound goes on, its coefficient falling from 0.52 to about
            // 0.02, so the noise gets duller.
            lp += (white - lp) * (0.5f * (1f - k) + 0.02f);
            // Unfiltered noise for the first fortieth of a second only.
            float crack = i < rate / 40 ? white : 0f;
            o[i] = (brown * 1.8f + lp * 0.8f + crack * 0.6f) * MathF.Exp(-3.5f * k) * Envelope(i, n, rate, 0.001f);
        }
        return o;
    }

    /// <summary>A footstep: a soft click of low noise.</summary>
    static float[] Step(Preset p, int rate)
    {
        int n = Samples(p.F("len", 0.06f), rate);
        var noise = new Noise(p.I("seed", 1));
        float cut = p.F("cut", 0.12f);
        var o = new float[n];
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            lp += (noise.Signed() - lp) * cut;
            // No Envelope is needed: the filter starts from zero, which softens the onset, and
            // exp(-9) leaves about 0.0001 at the end.
            o[i] = lp * 3f * MathF.Exp(-9f * i / n);
        }
        return o;
    }

    /// <summary>Bell-like notes one after another (menus, level-up, keys).</summary>
    static float[] Chime(Preset p, int rate)
    {
        int n = Samples(p.F("len", 0.5f), rate);
        float f0 = p.F("f0", 784f) * MathF.Pow(2f, p.I("variant", 0) * p.F("spread", 0f) / 12f);
        int notes = p.I("notes", 1);
        float interval = p.F("interval", 4f), gap = p.F("gap", 0.08f);
        var o = new float[n];
        for (int note = 0; note < notes; note++)
        {
            // Interval is in semitones: 4 above 784 Hz is about 988 Hz.
            float f = f0 * MathF.Pow(2f, note * interval / 12f);
            int start = (int)(note * gap * rate);
            // Each note rings to the end of the buffer and is added to those before it. A note
            // starting past the end adds nothing.
            for (int i = start; i < n; i++)
            {
                float t = (i - start) / (float)rate;
                float env = MathF.Exp(-t * 7f) * MathF.Min(1f, t * 400f);
                // The second partial sits just off the octave, so it drifts against the first
                // instead of fusing with it.
                o[i] += (MathF.Sin(t * f * Tau) + 0.3f * MathF.Sin(t * f * 2.01f * Tau)) * env * 0.5f;
            }
        }
        // Brings notes that are still ringing down to silence, so the end does not cut them off.
        for (int i = 0; i < n; i++)
            o[i] *= 1f - i / (float)n;
        return o;
    }

    // Formants (F1, F2, F3) of five vowels.
    static readonly float[,] vowels =
    {
        { 730f, 1090f, 2440f }, // a
        { 530f, 1840f, 2480f }, // e
        { 270f, 2290f, 3010f }, // i
        { 570f, 840f, 2410f },  // o
        { 300f, 870f, 2240f },  // u
    };

    /// <summary>
    /// Speech-like babble: a buzzing source at the speaker's pitch shaped by vowel formants, syllable by
    /// syllable, with a breath of noise for each consonant. Low pitch and grit make monsters.
    /// </summary>
    static float[] Voice(Preset p, int rate)
    {
        var noise = new Noise(p.I("seed", 1));
        float len = p.F("len", 1f);
        int n = Samples(len, rate);
        float pitch = p.F("pitch", 160f) * (1f + 0.12f * noise.Signed());
        float grit = p.F("grit", 0f);
        float sylLen = p.F("syllable", 0.16f);
        // Whole syllables only: 1 s at 0.16 s each gives 6.
        int count = Math.Max(1, (int)(len / sylLen));
        var o = new float[n];
        float phase = 0f;
        // Two-pole resonator states per formant.
        Span<float> y1 = stackalloc float[3];
        Span<float> y2 = stackalloc float[3];
        // Rows of the vowels table. The range here and in the redraw inside the loop must match
        // its row count.
        int vowel = noise.Int(0, 4), nextVowel = noise.Int(0, 4);
        int sylSamples = n / count;
        float contour = p.F("contour", -0.25f);
        for (int i = 0; i < n; i++)
        {
            // Integer division can leave samples over, and the Min gives them to the last
            // syllable: 1000 samples in 6 syllables are 166 each, with 170 in the last.
            int syl = Math.Min(count - 1, i / sylSamples);
            int inSyl = i - syl * sylSamples;
            if (inSyl == 0 && i > 0)
            {
                // The vowel just glided to becomes the current one, so the formants carry on from
                // where they arrived.
                vowel = nextVowel;
                nextVowel = noise.Int(0, 4);
            }
            float s = inSyl / (float)sylSamples;
            float k = i / (float)n;
            float f = pitch * (1f + contour * k) * (1f + 0.03f * MathF.Sin(i * Tau * 5.5f / rate));
            phase += f / rate;
            float buzz = Wave("saw", phase) * (1f - grit) + noise.Signed() * grit;
            // Over the first 18% of a syllable the breath fades from 0.72 to nothing while the
            // buzz fades in.
            float consonant = s < 0.18f ? noise.Signed() * (0.18f - s) * 4f : 0f;
            float x = buzz * (s < 0.18f ? s / 0.18f : 1f) + consonant;
            float mixed = 0f;
            for (int fi = 0; fi < 3; fi++)
            {
                // Formants hold until 70% of the syllable, then glide to the next vowel. From a to
                // i, F1 is halfway at s = 0.85: 730 becomes 500 Hz.
                float fc = vowels[vowel, fi] + (vowels[nextVowel, fi] - vowels[vowel, fi]) * MathF.Max(0f, s - 0.7f) / 0.3f;
                fc *= p.F("formant", 1f);
                // Pole radius: it must stay below 1 or the resonator grows without end. The higher
                // formants get smaller radii and so wider peaks.
                float r = 0.985f - fi * 0.01f;
                // The cap keeps the resonance below half the sample rate when the formant scale is
                // large.
                float c = 2f * r * MathF.Cos(Tau * MathF.Min(fc, rate * 0.45f) / rate);
                float y = (1f - r) * x + c * y1[fi] - r * r * y2[fi];
                y2[fi] = y1[fi];
                y1[fi] = y;
                mixed += y * (fi == 0 ? 1f : 0.6f);
            }
            // Reaches zero at about s = 0.87 and stays there, leaving a short gap before the next
            // syllable.
            float sylEnv = MathF.Sin(MathF.PI * MathF.Min(1f, s * 1.15f));
            o[i] = mixed * 4f * sylEnv * MathF.Min(1f, (1f - k) * 20f);
        }
        return o;
    }

    /// <summary>
    /// A looping bed of sound: filtered noise (wind, water) and a soft chord drone. The noise is made a
    /// little longer and its tail is faded into its head, so the loop has no seam.
    /// </summary>
    static float[] Drone(Preset p, int rate)
    {
        int n = Samples(p.F("len", 6f), rate);
        int xf = rate / 2;
        var noise = new Noise(p.I("seed", 1));
        float cut = p.F("cut", 0.03f), wind = p.F("wind", 0.5f), tone = p.F("tone", 0.3f);
        float root = p.F("root", 110f);
        var bed = new float[n + xf];
        float lp = 0f, lp2 = 0f;
        for (int i = 0; i < bed.Length; i++)
        {
            lp += (noise.Signed() - lp) * cut;
            lp2 += (lp - lp2) * cut;
            bed[i] = lp2 * 12f;
        }
        var o = new float[n];
        // A whole number of swells, at least one, makes the end meet the start: 0.25 Hz over 6 s
        // is 1.5 cycles, rounded to 2.
        float cycles = MathF.Max(1f, MathF.Round(p.F("lfo", 0.25f) * n / rate));
        float drips = p.F("drips", 0f);
        for (int i = 0; i < n; i++)
        {
            float x = bed[i];
            if (i < xf)
            {
                float w = i / (float)xf;
                // Sample 0 is bed[n], the natural successor of bed[n - 1] at the end of the loop.
                // The weight then moves over to bed[i] by the end of the fade.
                x = bed[i] * w + bed[n + i] * (1f - w);
            }
            float t = i / (float)rate;
            float lfo = 0.6f + 0.4f * MathF.Sin(Tau * cycles * i / n);
            // whole cycles of every partial over the loop keep the drone seamless
            float d = 0f;
            float[] ratios = { 1f, 1.5f, 2f };
            for (int h = 0; h < ratios.Length; h++)
            {
                // Moves each partial to the nearest whole number of cycles: 55.1 Hz over 6 s is
                // 330.6 cycles, so 331 are played, at about 55.17 Hz.
                float f = MathF.Round(root * ratios[h] * n / rate) * rate / n;
                d += MathF.Sin(Tau * f * t) * (h == 0 ? 1f : 0.4f);
            }
            o[i] = x * wind * lfo + d * tone * 0.3f;
        }
        if (drips > 0f)
        {
            // Drips is a rate per second: 0.5 over 6 s gives 3. They draw their noise after the
            // bed is finished, so changing the rate leaves the bed as it was.
            int count = (int)(drips * n / rate);
            for (int c = 0; c < count; c++)
            {
                int start = noise.Int(0, n - 1);
                float f = 900f + 900f * noise.Unit();
                for (int j = 0; j < rate / 8; j++)
                {
                    float t = j / (float)rate;
                    // The modulo carries a drip that runs past the end on into the start of the
                    // loop. The t * 3 term makes its pitch rise as it fades.
                    o[(start + j) % n] += MathF.Sin(Tau * f * t * (1f + t * 3f)) * MathF.Exp(-t * 40f) * 0.5f;
                }
            }
        }
        return o;
    }
}
