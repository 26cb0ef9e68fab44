// `-- weapons`: the median time and bytes per logic frame of a floor of the game's own objects:
// 4 heroes, 60 training dummies and 200 hero shots (piercing arrows, lightning balls, spirals and
// homing birds) among walls and pillars. "flight": the first second, all 200 in the air, striking,
// nothing fired again. "refire": the long run, where each shot that ends is fired again at once,
// so the bytes are those of the new shots.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game;
using Fourfold.Game.Dev;

namespace Fourfold.Bench;

public static class WeaponBench
{
    public const int Width = 60, Height = 40;
    public const int HeroCount = 4, EnemyCount = 60, ShotCount = 200;

    public static void Run()
    {
        GameVocabulary.Register();
        // the long run first, so the short flight is measured on warm code
        Measure("weapons-refire", refire: true, warmUp: FrameBench.WarmUpFrames, frames: FrameBench.MeasuredFrames);
        Measure("weapons-flight", refire: false, warmUp: 5, frames: 60);
    }

    static void Measure(string label, bool refire, int warmUp, int frames)
    {
        long[] ticks = new long[frames];
        long bytes;
        using (new HeadlessHost(seed: 7))
        {
            Build().refire = refire;
            for (int i = 0; i < warmUp; i++) World.Step(Time.fixedStep);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                World.Step(Time.fixedStep);
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        Array.Sort(ticks);
        double medianTicks = (ticks[frames / 2 - 1] + ticks[frames / 2]) / 2.0;
        long ns = (long)Math.Round(medianTicks * 1e9 / Stopwatch.Frequency);
        long perFrame = (bytes + frames - 1) / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {ns} ns, {perFrame} B/frame ({HeroCount} heroes, {EnemyCount} enemies, {ShotCount} shots)"));
    }

    static BenchShooter Build()
    {
        Rng.Seed(7);
        TestArt.Managers();
        new GameObject("LevelManager") { tag = Tags.LevelManager }.AddComponent<LevelManager>();
        var rows = new string[Height];
        for (int r = 0; r < Height; r++)
        {
            var row = new char[Width];
            for (int x = 0; x < Width; x++)
            {
                bool edge = r == 0 || r == Height - 1 || x == 0 || x == Width - 1;
                bool pillar = r % 8 >= 6 && x % 10 >= 6 && x % 10 < 8 && r < Height - 4;
                row[x] = edge || pillar ? '#' : '.';
            }
            rows[r] = new string(row);
        }
        TestArt.Room(rows);
        for (int i = 0; i < HeroCount; i++)
        {
            var go = EngineObject.Instantiate(HeroTemplates.Party[i], new Vector3(3f + 2f * i, 3f, 0f), Quaternion.Identity);
            var h = go.GetComponent<Hero>()!;
            h.heroIndex = i;
            h.HeroSetup();
        }
        for (int i = 0; i < EnemyCount; i++)
            TargetDummy.Make("Dummy", new Vector3(4.5f + (i % 10) * 5.3f, 4.5f + (i / 10) * 5.9f, 0f), i % 7 == 0, false);
        var shooter = new GameObject("Shooter").AddComponent<BenchShooter>();
        for (int i = 0; i < ShotCount; i++) shooter.Fire(i);
        return shooter;
    }
}

/// <summary>Keeps the floor's shots at their count: each one that ends is fired again.</summary>
public sealed class BenchShooter : Behaviour
{
    public bool refire = true;
    readonly Behaviour?[] shots = new Behaviour?[WeaponBench.ShotCount];

    public void Fire(int i)
    {
        float y = 2.5f + (i * 7 % (WeaponBench.Height - 5));
        var at = new Vector3(2f, y, 0f);
        float a = (i * 37 % 120 - 60) * MathF.PI / 180f;
        var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        HeroShot s;
        switch (i % 4)
        {
            case 0:
                var arrow = EngineObject.Instantiate(WeaponTemplates.Arrow, at, Quaternion.Identity).GetComponent<Arrow>()!;
                arrow.SetDirection(dir * 20f, at);
                arrow.SetType(1);
                s = arrow;
                break;
            case 1:
                s = EngineObject.Instantiate(WeaponTemplates.Storm, at, Quaternion.Identity).GetComponent<StormProjectile>()!;
                s.SetDirection(dir * 10f, at, false, 1f, 1);
                ((SpellShot)s).damageMultiplier = 1f;
                break;
            case 2:
                s = EngineObject.Instantiate(WeaponTemplates.Blizzard, at + new Vector3(8f, 0f, 0f), Quaternion.Identity).GetComponent<BlizzardProjectile>()!;
                s.SetDirection(dir * 10f, at, false, 1f, 1);
                break;
            default:
                s = EngineObject.Instantiate(WeaponTemplates.Origami, at, Quaternion.Identity).GetComponent<OrigamiProjectile>()!;
                s.SetDirection(dir * 15f, at, false, 1f, 1);
                break;
        }
        shots[i] = s;
    }

    public override void Update()
    {
        for (int i = 0; i < shots.Length; i++)
            if (refire && shots[i] is { IsDestroyed: true }) Fire(i);
    }
}
