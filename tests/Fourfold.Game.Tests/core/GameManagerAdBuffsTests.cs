/*
 * Checks the timed reward chest and the timed buffs that GameManager keeps: when the chest flies
 * in, which floors allow it, what stops the countdowns and how the state is kept per save slot.
 * Most tests boot a GameManagerTestRig, prepare a scene with OnAFloor, set GameManager's static
 * members and then step simulated time past a limit. The order matters, because OnAFloor loads a
 * scene and clears the hub flags, so a test's own flags are set after it. The last test runs on a
 * bare host with no GameManager at all.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public sealed class GameManagerAdBuffsTests
{
    /// <summary>A regular floor with a level director (its own set-up switched off) and one hero in play.</summary>
    static GameObject OnAFloor(GameManagerTestRig rig, string scene = "map_cave_5")
    {
        SceneManager.LoadScene(scene);
        rig.Step();
        // Cleared after the scene has loaded, so the floor counts as a regular one unless the test
        // says otherwise.
        GameManager.inHub = GameManager.hubLevel = false;
        // a map floor's own director steps aside for the one with the test's party; a town's shop
        // keeps its own, since the shopkeeper asks the director about the town's real heroes
        var own = GameObject.FindWithTag(Tags.LevelManager);
        if (own != null && Array.IndexOf(FloorScenes.mapScenes, scene) >= 0 && !FloorScenes.IsTown(scene))
        {
            // Without the tag, a lookup by tag finds the test's director made below and not the
            // floor's own.
            own.tag = Tags.Untagged;
            own.GetComponent<LevelManager>()!.enabled = false;
        }
        var director = new GameObject("LevelManager") { tag = Tags.LevelManager }.AddComponent<LevelManager>();
        director.enabled = false;
        // An inactive hero stands first in the list, so code that simply took the first entry
        // would aim the chest at the wrong object.
        var benched = new GameObject("Knight");
        benched.SetActive(false);
        var hero = new GameObject("Huntress");
        hero.transform.position = new Vector3(4f, 2f, 0f);
        director.heroList.Add(benched);
        director.heroList.Add(hero);
        return hero;
    }

    /// <summary>
    /// Counts only chests still in flight; the openable chest they leave behind is another
    /// component.
    /// </summary>
    static int Chests()
    {
        var found = new List<AdsRewardChestFlying>();
        World.FindAll(found);
        return found.Count;
    }

    [Fact]
    public void The_chest_flies_in_twenty_seconds_into_a_regular_floor()
    {
        using var rig = new GameManagerTestRig().Boot();
        var hero = OnAFloor(rig);
        // The two steps straddle the limit: nothing at 19.9 seconds, one chest at 20.1.
        rig.host.StepSeconds(19.9f);
        Assert.Equal(0, Chests());
        rig.host.StepSeconds(0.2f);
        var found = new List<AdsRewardChestFlying>();
        World.FindAll(found);
        var chest = Assert.Single(found);
        Assert.Equal(hero.transform.position, chest.targetPos);
        Assert.True(GameManager.spawnedChestThisLevel);
        // The wait starts again from 240 seconds when the chest comes, and about 0.1 of it has
        // already run.
        Assert.InRange(GameManager.timeLeftUntilAdChest, 239f, 240f);
        // it circles, then comes down to the party and leaves the openable chest
        rig.host.StepSeconds(5f);
        Assert.Equal(0, Chests());
        var opened = new List<AdsRewardChest>();
        World.FindAll(opened);
        Assert.Single(opened);
    }

    [Theory]
    [InlineData("map_mainhub", "hub")]
    [InlineData("map_tutorial", "tutorial")]
    [InlineData("town_of_nex", "shop")]
    [InlineData("map_cave_bonus", "bonus")]
    [InlineData("map_dragon", "boss")]
    [InlineData("map_cave_miniboss", "miniboss")]
    [InlineData("WisdomScreen", "front")]
    public void The_chest_comes_on_regular_and_miniboss_floors_only(string scene, string kind)
    {
        using var rig = new GameManagerTestRig().Boot();
        // Must come before the flags below, since it sets inHub to false itself.
        OnAFloor(rig, scene);
        GameManager.inHub = kind == "hub";
        GameManager.inTutorial = kind == "tutorial";
        GameManager.shopLevel = kind == "shop";
        GameManager.bonusLevel = kind == "bonus";
        GameManager.minibossLevel = kind == "miniboss";
        // The boss case has no flag of its own here; it is set through the door and the level.
        if (kind == "boss") { GameManager.doorEntered = 1; GameManager.level = 9; }
        // One second past the 20-second wait, so a missing chest is due to the kind of floor and
        // not to the timer.
        rig.host.StepSeconds(21f);
        Assert.Equal(kind == "miniboss" ? 1 : 0, Chests());
        // UpdateAds returns the reason it did nothing: the front-end screen is refused by scene,
        // the other excluded kinds by level, and a miniboss floor gives an empty string.
        Assert.Equal(kind == "front" ? "Wrong scene" : kind == "miniboss" ? "" : "Wrong level", rig.gm.UpdateAds());
    }

    [Fact]
    public void Pausing_stops_both_countdowns()
    {
        using var rig = new GameManagerTestRig().Boot();
        OnAFloor(rig);
        GameManager.currentAdBuff = GameManager.AdBuffs.GoldDoubler;
        GameManager.timeLeftOnBuff = 10f;
        GameManager.paused = true;
        // Longer than either countdown, so both would have run out had the pause not held them at
        // exactly their starting values.
        rig.host.StepSeconds(30f);
        Assert.Equal(20f, GameManager.timeLeftUntilAdChest);
        Assert.Equal(10f, GameManager.timeLeftOnBuff);
        Assert.Equal(0, Chests());
    }

    [Fact]
    public void A_buff_runs_down_in_the_hub_but_no_chest_comes_while_it_runs()
    {
        using var rig = new GameManagerTestRig().Boot();
        OnAFloor(rig, "map_mainhub");
        GameManager.inHub = true;
        GameManager.currentAdBuff = GameManager.AdBuffs.DoubleAttack;
        GameManager.timeLeftOnBuff = 1f;
        rig.host.StepSeconds(1.05f);
        Assert.Equal(GameManager.AdBuffs.None, GameManager.currentAdBuff);

        // on a floor the chest waits for the buff, though its timer keeps counting
        GameManager.inHub = false;
        GameManager.currentAdBuff = GameManager.AdBuffs.Stamina;
        GameManager.timeLeftOnBuff = 30f;
        // After 25 seconds the buff has about 5 left and the chest timer is below zero, yet no
        // chest has come. The 6 seconds after that end the buff, and the overdue chest appears
        // without a new wait.
        rig.host.StepSeconds(25f);
        Assert.Equal(0, Chests());
        Assert.True(GameManager.timeLeftUntilAdChest < 0f);
        rig.host.StepSeconds(6f);
        Assert.Equal(1, Chests());
    }

    [Fact]
    public void With_no_hero_in_play_the_chest_is_skipped_but_the_wait_starts()
    {
        using var rig = new GameManagerTestRig().Boot();
        var hero = OnAFloor(rig);
        // The other hero in the list is inactive already, so this leaves the director with nobody
        // to send the chest to.
        hero.SetActive(false);
        rig.host.StepSeconds(20.1f);
        Assert.Equal(0, Chests());
        Assert.True(rig.host.log.Contains("No active hero found for ad chest"));
        // The long wait starts although no chest was made, so the search for a hero is not
        // repeated on every update.
        Assert.InRange(GameManager.timeLeftUntilAdChest, 239f, 240f);
    }

    [Fact]
    public void Each_save_slot_has_its_own_buff_and_timers()
    {
        using var rig = new GameManagerTestRig().Boot();
        var gm = rig.gm;
        GameManager.currentAdBuff = GameManager.AdBuffs.ExpShare;
        GameManager.timeLeftOnBuff = 100f;
        GameManager.spawnedChestThisLevel = true;
        // Slot 2 has not been touched and reads as defaults, though the same static members were
        // set just before.
        gm.SetGameFile(2);
        Assert.Equal(GameManager.AdBuffs.None, GameManager.currentAdBuff);
        Assert.Equal(0f, GameManager.timeLeftOnBuff);
        Assert.False(GameManager.spawnedChestThisLevel);
        // Going back to slot 0 brings its buff back, so switching slots neither clears nor copies
        // the state.
        gm.SetGameFile(0);
        Assert.Equal(GameManager.AdBuffs.ExpShare, GameManager.currentAdBuff);
        // Resetting the slot in use shows at once in the static members: no buff, the opening
        // 20-second wait and no chest spawned.
        gm.ResetAdChestForSaveFile(0);
        Assert.Equal(GameManager.AdBuffs.None, GameManager.currentAdBuff);
        Assert.Equal(20f, GameManager.timeLeftUntilAdChest);
        Assert.False(GameManager.spawnedChestThisLevel);
    }

    [Fact]
    public void Without_a_GameManager_the_buff_state_reads_its_defaults()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        // These two writes have no GameManager to hold them, so the reads below give the defaults
        // and not the values just set.
        GameManager.currentAdBuff = GameManager.AdBuffs.Invulnerable;
        GameManager.timeLeftUntilAdChest = 3f;
        Assert.Equal(GameManager.AdBuffs.None, GameManager.currentAdBuff);
        Assert.Equal(20f, GameManager.timeLeftUntilAdChest);
        Assert.Equal(20f, GameManager.minimumTimeUntilChestFromLevelStart);
        Assert.Equal(0f, GameManager.timeLeftOnBuff);
        Assert.False(GameManager.spawnedChestThisLevel);
    }
}
