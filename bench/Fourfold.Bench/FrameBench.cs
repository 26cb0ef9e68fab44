// `-- frame`: the median time and the bytes allocated per logic frame of the synthetic floor,
// printed as one line.
using System.Diagnostics;
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Bench;

public static class FrameBench
{
    public const int WarmUpFrames = 300;
    public const int MeasuredFrames = 600;

    public static void Run()
    {
        long[] ticks = new long[MeasuredFrames];
        long bytes;
        using (new HeadlessHost(seed: 7))
        {
            SyntheticFloor.Build();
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
            $"frame-step: {ns} ns, {perFrame} B/frame ({SyntheticFloor.HeroCount} heroes, {SyntheticFloor.EnemyCount} enemies, {SyntheticFloor.ShotCount} shots)"));
    }
}
