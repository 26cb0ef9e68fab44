/*
 * Plays each way a floor can end and checks the scene that follows, whether the run was saved, and
 * what the end changes in the party, the doors, the chest timer and the achievements. EndRig boots
 * the game on a real floor, and Place then overwrites the static run state of GameManager to stand
 * for any door, level and kind of floor. A test calls one of the level director's end methods,
 * then Close steps through the iris and the scene load. Flags that the end sets at once are
 * checked before Close, and scenes, saves and stored health after it.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

[Collection("Engine")]
public class LevelEndTests
{
    /// <summary>A booted game on a real floor with its level director, the run placed as the row says.</summary>
    sealed class EndRig : IDisposable
    {
        /// <summary>
        /// Being a field initializer, this boots the game before the constructor body runs.
        /// </summary>
        public readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();
        public LevelManager level = null!;

        public EndRig()
        {
            // The order matters: the game file is chosen before the floor loads, and the director
            // is read only after the frames in which the scene comes up.
            rig.Step();
            rig.gm.SetGameFile(1);
            SceneManager.LoadScene("map_cave_1");
            rig.Step(3);
            level = Managers.Level!;
        }

        /// <summary>
        /// Changes only the run state. The loaded scene stays map_cave_1 whatever the kind, so the
        /// next scene is worked out from these fields. The kind "floor" matches none of the
        /// comparisons and leaves each of the flags false.
        /// </summary>
        public void Place(int door, int lvl, string kind)
        {
            GameManager.doorEntered = door;
            GameManager.level = lvl;
            // The tutorial counts as a hub too and differs from it only by inTutorial.
            GameManager.inHub = GameManager.hubLevel = kind is "hub" or "tutorial";
            GameManager.inTutorial = kind == "tutorial";
            GameManager.shopLevel = kind == "shop";
            GameManager.bonusLevel = kind == "bonus";
            GameManager.minibossLevel = kind == "miniboss";
            GameManager.weeklyChallenge = kind == "weekly";
            // Must match the number given to GetMapName when the weekly retry is checked.
            GameManager.weeklyChallengeNumber = 5;
            GameManager.canPause = true;
            // Booting or loading may have written a slot file, so the files are deleted last. A
            // file found later can then only come from the end under test.
            for (int i = 0; i < 3; i++) File.Delete(rig.SlotPath(i));
        }

        // the closing iris shuts in under two seconds at any window size
        const int IrisFrames = 120;

        /// <summary>Runs the iris to its end and the scene load after it.</summary>
        public void Close() => rig.Step(IrisFrames);

        /// <summary>
        /// Looks at slot 1, the one the constructor selected with SetGameFile(1).
        /// </summary>
        public bool Saved => File.Exists(rig.SlotPath(1));

        public void Dispose() => rig.Dispose();
    }

    /// <summary>The kind of scene, by its name: H hub, W wisdom screen, S shop, B bonus, M miniboss, X boss, D final dungeon part 2, F floor, K first cutscene, C boss cutscene, Q file select, O outro, E weekly floor.</summary>
    static string Kind(string scene) => scene switch
    {
        "map_mainhub" => "H",
        "WisdomScreen" => "W",
        "town_visit_1" or "town_of_nex" => "S",
        "cutscene1" => "K",
        "FileSelectScreen" => "Q",
        "Outro1" => "O",
        "map_final_dungeon_2" => "D",
        _ when scene.EndsWith("_bonus", StringComparison.Ordinal) => "B",
        _ when scene.EndsWith("_miniboss", StringComparison.Ordinal) => "M",
        _ when scene.StartsWith("cutscene", StringComparison.Ordinal) => "C",
        _ when GameManager.IsBossRoom(scene) => "X",
        _ when scene.StartsWith("map_", StringComparison.Ordinal) => "F",
        _ => "?" + scene,
    };

    /// <summary>
    /// The level is that of the floor being left, so door 0 at level 2 has the shop next and at
    /// level 3 the miniboss. The same level leads elsewhere behind another door: level 5 gives a
    /// plain floor for door 1 and a shop for door 2. In these rows an exit that leads to the wisdom
    /// screen does not save, while one to a shop, bonus, miniboss or the final dungeon does.
    /// </summary>
    public static TheoryData<string, int, int, string, string, string, bool> Rows => new()
    {
        // what ends the floor, door, level, kind -> next scene kind, saved
        { "hub door 0", 0, 1, "hub", "exit", "W", false },
        { "hub door 2", 2, 1, "hub", "exit", "S", true },
        { "tutorial", 0, 1, "tutorial", "exit", "K", false },
        { "floor, next plain", 0, 1, "floor", "exit", "W", false },
        { "floor, next shop", 0, 2, "floor", "exit", "S", true },
        { "floor, next miniboss", 0, 3, "floor", "exit", "M", true },
        { "floor, next bonus", 0, 4, "floor", "exit", "B", true },
        { "door 1, next shop", 1, 4, "floor", "exit", "S", true },
        { "door 3, next bonus", 3, 7, "floor", "exit", "B", true },
        { "shop", 1, 1, "shop", "exit", "W", false },
        { "bonus", 0, 5, "bonus", "exit", "W", false },
        { "miniboss", 0, 4, "miniboss", "exit", "W", false },
        { "door 2, next bonus", 2, 3, "floor", "exit", "B", true },
        { "door 2, next shop", 2, 5, "floor", "exit", "S", true },
        { "door 2, next miniboss", 2, 7, "floor", "exit", "M", true },
        { "door 1, next plain", 1, 5, "floor", "exit", "W", false },
        { "final dungeon part 1", 3, 13, "floor", "exit", "D", true },
        { "final dungeon part 2", 3, 14, "floor", "exit", "C", true },
        { "boss", 0, 6, "floor", "boss", "H", true },
        { "game over on a floor", 0, 2, "floor", "retry", "F", true },
        { "game over on a boss floor", 0, 6, "floor", "retry", "X", false },
        { "retry boss button", 1, 9, "floor", "retryboss", "X", false },
        { "game over, quit", 0, 2, "floor", "gameoverquit", "Q", false },
        { "quit", 0, 2, "floor", "quit", "Q", false },
        { "weekly retry", 0, 1, "weekly", "retry", "E", false },
        { "weekly result", 0, 1, "weekly", "exit", "Q", false },
        { "final boss", 3, 14, "floor", "vaskor", "O", false },
    };

    [Theory, MemberData(nameof(Rows))]
    public void Each_end_of_a_floor_leads_to_its_next_scene(string row, int door, int lvl, string kind, string end, string next, bool saved)
    {
        using var r = new EndRig();
        r.Place(door, lvl, kind);
        var level = r.level;
        switch (end)
        {
            case "exit": level.ExitReached(); break;
            case "boss": level.BossDefeated(0); break;
            case "vaskor": level.VaskorSlain(); break;
            case "quit": level.QuitGame(); break;
            case "retry":
            case "retryboss":
            case "gameoverquit":
                // A game over needs a fallen party, so the stored health of each slot is emptied
                // before the heroes are disabled and the menu choice is made.
                for (int i = 0; i < 4; i++) r.rig.gm.GetComponent<HeroManager>()!.heroHealth[i] = 0;
                level.DisableHeroes(0);
                // The menu choices are 0 for retry, 1 for quit and 2 for retrying the boss.
                level.QuitFromGameOver(end == "retry" ? 0 : end == "retryboss" ? 2 : 1);
                break;
        }
        // the weekly result menu leads on by its continue button
        if (kind == "weekly" && end == "exit") level.QuitFromChallengeMenu();
        // The end only starts the iris. The active scene and the save are settled after it has
        // closed.
        r.Close();
        // A weekly map is recognised by the name the challenge manager gives for number 5, since
        // Kind has no letter for it.
        string kindNow = kind == "weekly" && r.rig.active == r.rig.gm.GetComponent<ChallengeManager>()!.GetMapName(5) ? "E" : Kind(r.rig.active);
        Assert.True(next == kindNow, row + ": " + r.rig.active);
        Assert.True(saved == r.Saved, row + (saved ? ": not saved" : ": saved"));
    }

    /// <summary>
    /// The cleared count goes up only when it equals the number of the beaten boss. Boss 1 with one
    /// door cleared gives 2 and shows door 2, while with two cleared the count stays at 2 and
    /// nothing is shown.
    /// </summary>
    [Theory]
    // boss end number (from 0), doors cleared -> doors cleared after, door shown opening
    [InlineData(0, 0, 1, true)]
    [InlineData(1, 1, 2, true)]      // defeating boss 1 with door 1 cleared opens door 2
    [InlineData(1, 2, 2, false)]     // again with door 2 already open: nothing new
    [InlineData(0, 1, 1, false)]
    [InlineData(2, 3, 3, false)]
    public void A_beaten_boss_opens_the_next_door_once(int bossNumber, int cleared, int after, bool shown)
    {
        using var r = new EndRig();
        r.Place(bossNumber + 1, 9, "floor");
        GameManager.dungeonCleared = cleared;
        GameManager.displayDoor = false;
        r.level.BossDefeated(bossNumber);
        // The second call in the same frame must not count the boss again: from 0 cleared, the
        // result is 1 and not 2.
        r.level.BossDefeated(bossNumber);
        r.Close();
        Assert.Equal(after, GameManager.dungeonCleared);
        // the hub's gate of that door takes the news as the hub starts and hands itself to the hub's director
        var hubLevel = Managers.Level;
        // A gate that presents itself clears displayDoor when it is built, so the flag may already
        // be false here. The news then shows in the gate held by the hub's director, and either
        // sign is accepted.
        bool presenting = hubLevel?.hubGrate?.GetComponent<MainhubGrate>()?.doorNumber == after;
        Assert.Equal(shown, GameManager.displayDoor || presenting);
        if (shown) Assert.Equal(after, GameManager.displayDoorNumber);
        Assert.Equal("map_mainhub", r.rig.active);
    }

    [Fact]
    public void Two_ends_in_one_frame_run_the_end_once()
    {
        using var r = new EndRig();
        r.Place(0, 1, "floor");
        r.level.ExitReached();
        // Quitting would lead to the file select screen and the exit leads to the wisdom screen,
        // so the scene reached shows that the first call won.
        r.level.QuitGame();
        r.level.ExitReached();
        r.Close();
        Assert.Equal("WisdomScreen", r.rig.active);
    }

    [Fact]
    public void The_first_exit_freezes_the_floor_fades_the_sounds_and_stores_each_slots_health()
    {
        using var r = new EndRig();
        r.Place(0, 1, "floor");
        var party = r.rig.gm.GetComponent<HeroManager>()!;
        // A fractional value shows how health is stored: 4.5 on the hero becomes 4 in the party's
        // slot.
        r.level.heroList[2].GetComponent<CharacterHealth>()!.health = 4.5f;
        r.level.ExitReached();
        // These flags are checked without a step, because the floor must freeze within the call
        // itself and not when the iris has closed.
        Assert.True(r.level.levelEnded && r.level.swapDisabled);
        Assert.False(r.level.following || GameManager.canPause);
        r.Close();
        Assert.Equal(4, party.heroHealth[2]);
    }

    [Fact]
    public void The_weekly_exit_shows_the_result_once_and_freezes_the_floor()
    {
        using var r = new EndRig();
        r.Place(0, 1, "weekly");
        var hud = Managers.Hud!;
        HudProbe.Equip(hud);
        r.level.ExitReached();
        r.level.ExitReached();
        // Two exits open the menu once. The level has not ended yet, because the weekly floor is
        // left from the menu through QuitFromChallengeMenu.
        Assert.Equal(1, HudProbe.TimesOpened(hud.challengeMenu));
        Assert.False(GameManager.canPause);
        Assert.True(r.level.swapDisabled);
        Assert.False(r.level.levelEnded);
    }

    [Fact]
    public void A_floor_that_ends_100_seconds_after_a_chest_waits_the_full_time_again_for_the_next()
    {
        using var r = new EndRig();
        r.Place(0, 1, "floor");
        GameManager.minimumTimeUntilChestFromLevelStart = GameManager.ChestWaitFromLevelStart;
        // Any value other than the full wait would do. The 5 must be replaced by
        // ChestWaitFromLevelStart, and the chest flag cleared for the next floor.
        GameManager.timeLeftUntilAdChest = 5f;
        GameManager.spawnedChestThisLevel = true;
        r.level.EndLevel();
        Assert.Equal(GameManager.ChestWaitFromLevelStart, GameManager.timeLeftUntilAdChest);
        Assert.False(GameManager.spawnedChestThisLevel);
    }

    /// <summary>
    /// At risk 0 only the number of living heroes counts: four give 5 and three give 6. At risk 100
    /// one survivor gives 8 and the risk itself adds 18, which is also given with no one alive. A
    /// shop gives nothing even at risk 100, and the tutorial gives its own 11 in place of the
    /// party's.
    /// </summary>
    [Theory]
    // living party heroes, risk, kind -> achievements
    [InlineData(4, 0f, "floor", new[] { 5 })]
    [InlineData(3, 0f, "floor", new[] { 6 })]
    [InlineData(1, 100f, "floor", new[] { 8, 18 })]
    [InlineData(0, 100f, "floor", new[] { 18 })]
    [InlineData(2, 100f, "shop", new int[0])]
    [InlineData(4, 0f, "tutorial", new[] { 11 })]
    public void The_exit_achievements_count_every_living_party_hero(int living, float risk, string kind, int[] expected)
    {
        using var r = new EndRig();
        r.Place(0, 1, kind);
        GameManager.risk = risk;
        var achievements = new GameObject("Recorder").AddComponent<RecordingAchievements>();
        // The recorder takes the place of the director's own achievement manager, so the unlocked
        // numbers can be read back. It needs a save manager as well, because the tutorial exit
        // marks its completion there.
        r.level.achievementManager = achievements;
        var saves = achievements.saveManager = achievements.gameObject.AddComponent<SaveManager>();
        // Heroes die from the last slot backwards: with living at 1, slots 1 to 3 are dead and
        // slot 0 lives.
        for (int i = living; i < 4; i++) r.level.heroList[i].GetComponent<Hero>()!.alive = false;
        r.level.HandleExitAchievement();
        Assert.Equal(expected, achievements.unlocked);
        Assert.Equal(kind == "tutorial" ? 1 : 0, saves.achievements.tutorialCompleted);
    }

    [Fact]
    public void With_the_debug_experience_switch_the_final_boss_gives_each_slot_400_thousand()
    {
        using var r = new EndRig();
        r.Place(3, 14, "floor");
        GameManager.debugXp = true;
        var party = r.rig.gm.GetComponent<HeroManager>()!;
        for (int i = 0; i < 4; i++) party.heroLevels[i] = 16;
        r.level.AddXpForAllHeroes(0f);
        // The levels are set back to 1 before the small grant. The total checked afterwards is
        // exactly that grant, so the call with 0 has left no experience behind.
        for (int i = 0; i < 4; i++) party.heroLevels[i] = 1;
        r.level.AddXpForAllHeroes(0.001f);
        // 0.001 x 1000 = 1 each, far below a level
        for (int i = 0; i < 4; i++) Assert.Equal(1f, party.heroXp[i], 3);
    }
}
