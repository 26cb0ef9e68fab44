// Chiptune songs from a seed: a chord progression, a bass line, a melody that walks the scale over the
// chords, an arpeggio and drums. A looping song is exactly its bars long and its ringing notes wrap to
// the start, so it loops without a seam; a jingle plays its bars once and lets the last chord ring.
namespace Fourfold.Content;

/// <summary>
/// Mixes a whole tune into one float buffer by adding every note and drum hit to what is already
/// there. Render reads the preset, picks a progression and fills the buffer bar by bar through its
/// local functions Note and Drum, which share the buffer, the sample rate and the loop flag.
/// Pitches stay scale degrees until Degree turns them into semitones and Hz into frequencies.
/// Overlapping voices can add up past -1 to 1, so the result needs scaling before it is encoded.
/// </summary>
public static class Song
{
    const float Tau = MathF.PI * 2f;

    static readonly int[] major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] minor = { 0, 2, 3, 5, 7, 8, 10 };
    static readonly int[] dorian = { 0, 2, 3, 5, 7, 9, 10 };
    static readonly int[] harmonic = { 0, 2, 3, 5, 7, 8, 11 };

    // Progressions as scale degrees, one chord per bar.
    static readonly int[][] progressions =
    {
        new[] { 0, 5, 3, 4 }, new[] { 0, 3, 4, 0 }, new[] { 0, 6, 5, 4 }, new[] { 0, 4, 5, 3 },
        new[] { 0, 3, 0, 4 }, new[] { 5, 3, 0, 4 }, new[] { 0, 2, 3, 4 }, new[] { 0, 0, 3, 4 },
    };

    /// <summary>
    /// Equal temperament around note 69 at 440 Hz; the default root 57 lies twelve semitones lower
    /// and gives 220 Hz.
    /// </summary>
    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float[] Render(Preset p, int rate)
    {
        // This one stream decides the progression and the melody in a fixed order of draws.
        // Adding, removing or moving a draw changes the tunes that existing seeds give.
        var rng = new Noise(p.I("seed", 1));
        float bpm = p.F("bpm", 120f);
        int bars = p.I("bars", 4);
        int root = p.I("root", 57);
        bool loop = p.I("loop", 1) == 1;
        int[] scale = p.S("scale", "minor") switch
        {
            "major" => major,
            "dorian" => dorian,
            "harmonic" => harmonic,
            _ => minor,
        };
        string leadWave = p.S("lead", "square"), bassWave = p.S("bass", "tri");
        float drums = p.F("drums", 1f), arp = p.F("arp", 0.5f), leadLevel = p.F("leadlevel", 1f);
        int[] prog = progressions[rng.Int(0, progressions.Length - 1)];
        float beat = 60f / bpm;
        // Truncated to whole samples: at 120 bpm and 11025 Hz a bar is 22050 samples, and the
        // default four bars make 88200.
        int barSamples = (int)(beat * 4f * rate);
        int body = barSamples * bars;
        int tail = loop ? 0 : rate * 2;
        var o = new float[body + tail];

        // Takes degrees outside 0 to 6 by shifting whole octaves. In minor, degree 9 is scale[2] +
        // 12 = 15 semitones and degree -2 is scale[5] - 12 = -4. The added 7 is needed because %
        // keeps the sign of a negative degree.
        int Degree(int deg) => scale[((deg % 7) + 7) % 7] + 12 * (int)MathF.Floor(deg / 7f);

        void Note(int start, int length, float f, string wave, float level, float decay)
        {
            float phase = 0f;
            // The note rings on past its length for half of decay.
            int total = length + (int)(decay * rate * 0.5f);
            for (int i = 0; i < total; i++)
            {
                float t = i / (float)rate;
                // The level rises over the first 1/300 s, then decays; past length a linear fade
                // brings it close to zero, so the note does not stop with a click.
                float env = MathF.Min(1f, t * 300f) * (i < length ? MathF.Exp(-t / decay) : MathF.Exp(-t / decay) * (1f - (i - length) / (float)(total - length)));
                phase += f / rate;
                int at = start + i;
                if (loop)
                    at %= body;
                else if (at >= o.Length)
                    break;
                o[at] += Synth.Wave(wave, phase, 0.25f) * env * level;
            }
        }

        void Drum(int start, int kind)
        {
            // Seeded from position and kind, so drums draw nothing from rng and the melody stays
            // the same whatever the drum level is.
            var noise = new Noise(start + kind * 7919 + p.I("seed", 1));
            int length = kind == 0 ? rate / 6 : kind == 1 ? rate / 8 : rate / 30;
            float phase = 0f, lp = 0f;
            for (int i = 0; i < length; i++)
            {
                float t = i / (float)rate;
                float s;
                if (kind == 0)
                {
                    // The kick's pitch drops from 165 Hz toward 45 Hz.
                    phase += (120f * MathF.Exp(-t * 30f) + 45f) / rate;
                    s = MathF.Sin(phase * Tau) * MathF.Exp(-t * 18f) * 0.9f;
                }
                else if (kind == 1)
                {
                    lp += (noise.Signed() - lp) * 0.6f;
                    s = lp * MathF.Exp(-t * 25f) * 0.5f;
                }
                else
                    s = noise.Signed() * MathF.Exp(-t * 120f) * 0.18f;
                int at = start + i;
                if (loop)
                    at %= body;
                else if (at >= o.Length)
                    break;
                o[at] += s * drums;
            }
        }

        // Truncated again (22050 / 8 gives 2756), but bars start at multiples of barSamples, so
        // the loss never builds up from bar to bar.
        int eighth = barSamples / 8;
        int melody = rng.Int(0, 4);
        for (int bar = 0; bar < bars; bar++)
        {
            int chord = prog[bar % prog.Length];
            int barStart = bar * barSamples;
            // bass: root on eighths with an octave jump
            for (int e = 0; e < 8; e++)
            {
                int note = root - 12 + Degree(chord) + (e % 4 == 3 ? 12 : 0);
                Note(barStart + e * eighth, eighth * 9 / 10, Hz(note), bassWave, 0.45f, 0.25f);
            }
            // arpeggio of the chord in sixteenths
            if (arp > 0f)
            {
                for (int s = 0; s < 16; s++)
                {
                    // Stacks every second degree on the chord: chord 5 gives degrees 5, 7 and 9,
                    // in minor 8, 12 and 15 semitones.
                    int deg = chord + (s % 3) * 2;
                    Note(barStart + s * eighth / 2, eighth / 2, Hz(root + 12 + Degree(deg)), "square", 0.12f * arp, 0.06f);
                }
            }
            // melody: a walk on the scale that leans toward chord tones on strong beats
            for (int e = 0; e < 8;)
            {
                int len = rng.Int(0, 3) == 0 ? 2 : 1;
                // A double-length note on the last eighth would run over the bar line.
                if (e + len > 8)
                    len = 1;
                int stepChoice = rng.Int(-2, 2);
                melody = Math.Clamp(melody + stepChoice, -2, 9);
                // A chord note replaces the walk here, though the step was still drawn. A
                // double-length note at e = 3 moves on to 5 and skips this beat.
                if (e % 4 == 0)
                    melody = chord + 2 * rng.Int(0, 2);
                bool rest = rng.Int(0, 9) == 0;
                if (!rest)
                    Note(barStart + e * eighth, len * eighth - eighth / 8, Hz(root + 12 + Degree(melody)), leadWave, 0.3f * leadLevel, 0.35f);
                e += len;
            }
            // drums: kick on 1 and 3, snare on 2 and 4, hats on eighths
            if (drums > 0f)
            {
                for (int e = 0; e < 8; e++)
                {
                    if (e % 4 == 0)
                        Drum(barStart + e * eighth, 0);
                    if (e % 4 == 2)
                        Drum(barStart + e * eighth, 1);
                    Drum(barStart + e * eighth, 2);
                }
            }
        }
        if (!loop)
        {
            int chord = prog[0];
            for (int k = 0; k < 3; k++)
                Note(body, rate, Hz(root + 12 + Degree(chord + 2 * k)), leadWave, 0.25f, 0.8f);
            Note(body, rate, Hz(root - 12 + Degree(chord)), bassWave, 0.45f, 0.8f);
        }
        return o;
    }
}
