using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Core.Level;

[Collection("Engine")]
public class FloorAllocationTests
{
    [Fact]
    public void A_spawned_cave_floor_with_four_heroes_steps_without_allocating()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        rig.gm.SetGameFile(1);
        SceneManager.LoadScene("map_cave_1");
        rig.Step(2);
        // every party slot taken, then the floor entered again so its director spawns four heroes
        var party = Managers.Party!;
        for (int i = 0; i < HeroManager.PartySize; i++) party.activeHeroes[i] = true;
        SceneManager.LoadScene("map_cave_1");
        rig.Step(3);
        Assert.Equal("map_cave_1", rig.active);
        var heroes = new List<Hero>();
        World.FindAll(heroes);
        Assert.Equal(4, heroes.Count);
        foreach (var h in heroes) h.GetComponent<CharacterHealth>()!.godMode = true;
        Assert.True(GameObject.FindGameObjectsWithTag(Tags.Enemy).Length > 10, "the floor's spawners placed too few enemies");

        // the opening settles and every kind of per-frame work has run once; then a window of
        // frames must allocate nothing (a few tries, since the JIT may still be settling)
        rig.Step(240);
        long allocated = -1;
        for (int attempt = 0; attempt < 5 && allocated != 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Step(120);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.Equal("map_cave_1", rig.active);
    }
}
