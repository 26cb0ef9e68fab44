/*
 * Loads real floors through the booted game and checks when their treasure chest spot turns into a
 * chest, and what follows when it does. The helpers list the floors behind the first door, switch
 * on the perk that makes the chest certain, load a floor and count components. The tests cover the
 * chance with and without the perk, the case where no treasure is left to find, and the whole way
 * from the flying chest to the treasures tab. A BootedScene has to exist first, because the
 * helpers work on its managers.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

/// <summary>The floors' treasure chest spots on the real maps, booted through the real start-up.</summary>
[Collection("Engine")]
public sealed class TreasureChestFloorTests
{
    /// <summary>Every numbered floor the first door of a run draws from, in its world's three pools.</summary>
    static List<string> FirstDoorFloors(GameManager game)
    {
        // The three pools may share floors; the set drops repeats and its ordinal order keeps the
        // loading order the same on each run.
        var maps = game.GetComponent<MapHandler>()!;
        int world = maps.GetWorldNumber(0);
        var floors = new SortedSet<string>(StringComparer.Ordinal);
        for (int d = 0; d <= 2; d++)
            foreach (int m in maps.Pool(world, d) ?? Array.Empty<int>()) floors.Add("map_" + GameManager.WorldPrefix(world) + m);
        return floors.ToList();
    }

    static void GrantIncreasedTreasureSpawn(GameManager game)
    {
        var perks = game.GetComponent<PerkManager>()!;
        // The perk number and its unlocked flag belong together by slot, here slot 0. Clearing the
        // flag alone is enough to take the perk away again.
        perks.grandmasterPerks[0] = 8;
        perks.grandmasterUnlockedPerks[0] = 1;
        Assert.True(perks.IncreasedTreasureSpawn());
    }

    static int Count<T>() where T : Component
    {
        var found = new List<T>();
        World.FindAll(found);
        return found.Count;
    }

    static void Load(BootedScene b, string floor)
    {
        SceneManager.LoadSceneNow(floor);
        // The steps let the new floor's objects start before they are counted, and the name check
        // stops a failed load from counting the floor before it.
        b.Step(2);
        Assert.Equal(floor, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void With_increased_treasure_spawn_every_first_door_floor_shows_its_treasure_chest_and_without_it_about_half_do()
    {
        using var b = new BootedScene("map_cave_1");
        var floors = FirstDoorFloors(b.game);
        Assert.True(floors.Count >= 8, "the first door draws from " + floors.Count + " floors");

        GrantIncreasedTreasureSpawn(b.game);
        foreach (var floor in floors)
        {
            Load(b, floor);
            Assert.True(Count<PurpleChest>() == 1, floor + " has " + Count<PurpleChest>() + " treasure chests");
            Assert.True(Count<FlyingChest>() == 1, floor + " has no flying chest");
            // The flying chest goes with the treasure chest, and no green chest may stand on the
            // floor beside them.
            Assert.Equal(0, Count<GreenChest>());
        }

        b.game.GetComponent<PerkManager>()!.grandmasterUnlockedPerks[0] = 0;
        // Eight rounds over at least 8 floors give 64 loads or more. At that number the band
        // around 0.51 is about two and a half standard deviations wide on either side.
        int loads = 0, chests = 0;
        for (int round = 0; round < 8; round++)
            foreach (var floor in floors)
            {
                Load(b, floor);
                loads++;
                chests += Count<PurpleChest>();
            }
        // the spot becomes the treasure chest on a draw of 50 or less from 0 to 99: 51 in 100
        Assert.InRange(chests / (float)loads, 0.35f, 0.67f);
    }

    [Fact]
    public void With_every_treasure_owned_no_floor_shows_a_treasure_chest()
    {
        using var b = new BootedScene("map_cave_1");
        // With the perk on, a missing chest can only come from the owned treasures and not from an
        // unlucky draw.
        GrantIncreasedTreasureSpawn(b.game);
        for (int t = 0; t < GameManager.TreasureCount; t++) b.game.savedTreasures[t] = 1;
        foreach (var floor in FirstDoorFloors(b.game))
        {
            Load(b, floor);
            Assert.Equal(0, Count<PurpleChest>());
            Assert.Equal(0, Count<FlyingChest>());
        }
    }

    [Fact]
    public void The_treasure_chest_of_a_real_floor_is_flown_to_opened_and_its_treasure_fills_the_treasures_tab()
    {
        using var b = new BootedScene("map_cave_1");
        GrantIncreasedTreasureSpawn(b.game);
        Load(b, "map_cave_1");
        var found = new List<PurpleChest>();
        World.FindAll(found);
        var chest = Assert.Single(found);
        var flyers = new List<FlyingChest>();
        World.FindAll(flyers);
        var flyer = Assert.Single(flyers);
        b.Step();
        // the flight starts a unit above the floor's chest spawn point, the party's start, and ends at the chest
        Assert.Equal(b.level.spawnForChest + PurpleChest.FlyingStart, new Vector3(flyer.origin.X, flyer.origin.Y, 0f));
        Assert.Equal(chest.transform.position, flyer.targetPos);
        // The limit of 1200 frames makes a stuck flight fail with its message instead of looping
        // for ever.
        for (int i = 0; i < 60 * 20 && !flyer.IsDestroyed; i++) b.Step();
        Assert.True(flyer.IsDestroyed, "the flying chest never reached its chest");

        var hero = b.FirstHero;
        // Standing 0.6 below the chest is close enough to open it; the hero does not have to be on
        // its spot.
        hero.transform.position = chest.transform.position + new Vector3(0f, -0.6f, 0f);
        for (int i = 0; i < 60 * 3 && !chest.IsDestroyed; i++) b.Step();
        Assert.True(chest.IsDestroyed, "the treasure chest did not open");
        var treasures = new List<Treasure>();
        World.FindAll(treasures);
        var treasure = Assert.Single(treasures);
        // Kept before the pick-up, which destroys the treasure, so that the saved state and the
        // tab can be checked against the same number.
        int number = treasure.itemType;
        Assert.Equal(0, b.game.GetTreasureState(number));

        hero.transform.position = treasure.transform.position;
        b.Step(3);
        Assert.True(treasure.IsDestroyed);
        Assert.Equal(1, b.game.GetTreasureState(number));
        var tab = GameObject.FindWithTag(Tags.HUD)!.GetComponent<HudManager>()!.treasuresMenu!.GetComponent<TreasuresMenu>()!;
        Assert.True(tab.gameObject.activeInHierarchy);
        Assert.Equal(number, tab.treasureToUnlock);
        // the unlock stages the arrival, then the count shows the new treasure
        b.host.StepSeconds(4f);
        // The flag must be down again once the staging is over, and the count of 1 holds because
        // this run began with no treasures.
        Assert.False(tab.unlockTreasure);
        Assert.Equal(1, tab.amount);
        Assert.Equal("1/50", tab.amountText!.text);
    }
}
