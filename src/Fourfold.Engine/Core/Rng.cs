// One global generator: one call, one draw. Int(a, b) includes both ends.
// Tests seed it or replace it with a script of values.
using System.Globalization;
using System.Numerics;

namespace Fourfold.Engine;

public interface IRandomSource
{
    /// <summary>A whole number from a to b, both included.</summary>
    int Int(int a, int b);
    /// <summary>A float from a to b, both included.</summary>
    float Range(float a, float b);
}

/// <summary>xorshift128+: fast, seedable and the same on every machine.</summary>
public sealed class SeededRandom : IRandomSource
{
    ulong s0, s1;
    public SeededRandom(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = SplitMix(ref z);
        s1 = SplitMix(ref z);
        if (s0 == 0 && s1 == 0) s1 = 1;
    }
    static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong r = z;
        r = (r ^ (r >> 30)) * 0xBF58476D1CE4E5B9UL;
        r = (r ^ (r >> 27)) * 0x94D049BB133111EBUL;
        return r ^ (r >> 31);
    }
    ulong Next()
    {
        ulong x = s0, y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }
    public int Int(int a, int b)
    {
        if (b < a) (a, b) = (b, a);
        ulong span = (ulong)((long)b - a) + 1;
        return (int)(a + (long)(Next() % span));
    }
    public float Range(float a, float b)
    {
        // 24 random bits over [0, 1], both ends reachable
        float t = (Next() >> 40) / (float)((1 << 24) - 1);
        return a + (b - a) * t;
    }
}

/// <summary>Answers from a list, in order; a test fails loudly when the script runs out.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    readonly Queue<float> values;
    public readonly List<(int a, int b)> intCalls = new();
    public ScriptedRandom(params float[] values) { this.values = new Queue<float>(values); }
    public void Push(params float[] more) { foreach (var v in more) values.Enqueue(v); }
    public int Remaining => values.Count;
    float Take()
    {
        if (values.Count == 0) throw new InvalidOperationException("The scripted random source ran out of values.");
        return values.Dequeue();
    }
    public int Int(int a, int b)
    {
        intCalls.Add((a, b));
        int v = (int)Take();
        if (v < Math.Min(a, b) || v > Math.Max(a, b))
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"Scripted value {v} lies outside the draw {a}..{b}."));
        return v;
    }
    public float Range(float a, float b) => Take();
}

public static class Rng
{
    public static IRandomSource source = new SeededRandom(0);

    /// <summary>The last seed given (the development overlay shows it).</summary>
    public static int seed { get; private set; }

    /// <summary>
    /// Set when a host or tool chose the seed for the whole launch (benches, whole-run tests):
    /// the game's own clock seed at start-up then leaves the stream alone.
    /// </summary>
    public static bool seedHeld { get; private set; }

    public static void Seed(int seed)
    {
        Rng.seed = seed;
        source = new SeededRandom(seed);
    }

    /// <summary>Seeds the stream and keeps that seed through the game's start-up.</summary>
    public static void HoldSeed(int seed)
    {
        Seed(seed);
        seedHeld = true;
    }

    /// <summary>The game's start-up seed (from the clock on a device); a held seed wins.</summary>
    public static void SeedLaunch(int seed)
    {
        if (!seedHeld) Seed(seed);
    }
    public static ScriptedRandom UseScript(params float[] values)
    {
        var s = new ScriptedRandom(values);
        source = s;
        return s;
    }

    public static int Int(int a, int b) => source.Int(a, b);
    public static float Range(float a, float b) => source.Range(a, b);
    public static float value => source.Range(0f, 1f);

    /// <summary>A point drawn uniformly inside the unit ball (three draws from the source).</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            // a uniform direction (height uniform in -1..1, angle uniform around it), and a radius
            // by the cube root, since the volume inside radius r grows as r cubed
            float z = Range(-1f, 1f);
            float angle = Range(0f, 2f * MathF.PI);
            float radius = MathF.Cbrt(Math.Clamp(value, 0f, 1f));
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return radius * new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
        }
    }

    internal static void Reset()
    {
        source = new SeededRandom(0);
        seedHeld = false;
    }
}
