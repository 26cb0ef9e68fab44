// `-- frame`: the median time and the bytes allocated per logic frame of a busy floor of the game
// (4 Knights, 60 real enemies of mixed kinds attacking, 200 enemy shots in flight), printed as one
// line.
using System.Diagnostics;
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Bench;

public static class FrameBench
{
    // the enemies wake and the shot pools grow to the fight's peak meanwhile
    public const int WarmUpFrames = 2400;
    public const int MeasuredFrames = 600;

    public static void Run()
    {
        long[] ticks = new long[MeasuredFrames];
        long bytes;
        using (new HeadlessHost(seed: 7))
        {
            Fourfold.Game.GameManager.ResetStatics();
            Fourfold.Game.GameManager.risk = 50f;
            Fourfold.Game.Dev.EnemyTestScenes.BuildBusyFloor();
            // a written log line allocates; the fire ghost's "char collision" diagnostic is one
            Fourfold.Engine.Debug.infoEnabled = false;
            for (int i = 0; i < WarmUpFrames; i++) World.Step(Time.fixedStep);

            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                World.Step(Time.fixedStep);
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }

        Array.Sort(ticks);
        double medianTicks = (ticks[MeasuredFrames / 2 - 1] + ticks[MeasuredFrames / 2]) / 2.0;
        long ns = (long)Math.Round(medianTicks * 1e9 / Stopwatch.Frequency);
        // any allocation at all shows as at least 1 B/frame
        long perFrame = (bytes + MeasuredFrames - 1) / MeasuredFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame-step: {ns} ns, {perFrame} B/frame ({Fourfold.Game.Dev.EnemyTestScenes.BusyHeroes} heroes, {Fourfold.Game.Dev.EnemyTestScenes.BusyEnemies} enemies, {Fourfold.Game.Dev.EnemyTestScenes.BusyShots} shots)"));
    }
}
