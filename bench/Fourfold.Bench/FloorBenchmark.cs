using BenchmarkDotNet.Attributes;
using Fourfold.Engine;

namespace Fourfold.Bench;

/// <summary>One logic frame of the synthetic floor per operation.</summary>
[MemoryDiagnoser]
public class FloorBenchmark : IDisposable
{
    HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 7);
        SyntheticFloor.Build();
        for (int i = 0; i < FrameBench.WarmUpFrames; i++) World.Step(Time.fixedStep);
    }

    [Benchmark]
    public void FrameStep() => World.Step(Time.fixedStep);

    [GlobalCleanup]
    public void Dispose()
    {
        host?.Dispose();
        host = null;
        GC.SuppressFinalize(this);
    }
}
