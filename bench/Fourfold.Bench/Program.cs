// Benchmarks. No argument (or BenchmarkDotNet's own): the synthetic floor under BenchmarkDotNet.
// `frame`: one line with the median frame step and bytes per frame. `draw`: the drawing comparison.
// `floor-draw`: map_cave_1 with four heroes, drawn at 1440x810, and its logic step.
// `weapons`: the same lines for an empty game floor and a floor of the game's heroes, enemies and shots.
using BenchmarkDotNet.Running;
using Fourfold.Bench;

// the game's layers, sorting layers and actions, as the game registers them at start-up
Fourfold.Game.GameVocabulary.Register();
if (args.Length > 0 && args[0] == "frame")
{
    FrameBench.Run();
    return 0;
}
if (args.Length > 0 && args[0] == "weapons")
{
    WeaponBench.Run();
    return 0;
}
if (args.Length > 0 && args[0] == "floor-draw")
{
    FloorDrawBench.Run();
    return 0;
}
if (args.Length > 0 && args[0] == "draw")
{
    DrawBench.Run();
    return 0;
}
BenchmarkRunner.Run<FloorBenchmark>(args: args);
return 0;
