// Almost every test here touches the engine's static world (objects, time, random, scenes), so
// the assembly runs its tests one at a time; the collection name stays for explicit grouping.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Fourfold.Engine.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
