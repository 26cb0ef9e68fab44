/*
 * Times single World.Step calls on one floor that Setup builds and warms up, so each measured step
 * continues from the state the last one left.
 */
using BenchmarkDotNet.Attributes;
using Fourfold.Engine;

namespace Fourfold.Bench;

/// <summary>One logic frame of the busy floor (real enemies and shots) per operation.</summary>
[MemoryDiagnoser]
public class FloorBenchmark : IDisposable
{
    HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 7);
        Fourfold.Game.GameManager.ResetStatics();
        Fourfold.Game.GameManager.risk = 50f;
        Fourfold.Game.Dev.EnemyTestScenes.BuildBusyFloor();
        // Without these steps, the figures would include shot pools still growing.
        for (int i = 0; i < FrameBench.WarmUpFrames; i++) World.Step(Time.fixedStep);
    }

    [Benchmark]
    public void FrameStep() => World.Step(Time.fixedStep);

    [GlobalCleanup]
    public void Dispose()
    {
        host?.Dispose();
        // A repeated Dispose finds null and skips the host.
        host = null;
        GC.SuppressFinalize(this);
    }
}
