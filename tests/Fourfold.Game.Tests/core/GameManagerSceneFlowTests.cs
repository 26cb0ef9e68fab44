/*
 * Drives the game manager through its scene loaders and checks which scene becomes active, what
 * run state goes with it and whether a slot file is written. A requested scene becomes active at
 * the next rig.Step, so the tests alternate between a call and a step before they read rig.active
 * or rig.loaded. EndFloor and TurnDial do what the level director and the transition screen do
 * between scenes, and InTheHub brings a rig to the start of a door. PlaceRun and CallLoader serve
 * the table that checks saving. Much of the run lives in static fields of GameManager, so state
 * must be set before the loader that reads it is called.
 */
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

/// <summary>
/// The active scene and the static run state are shared by the whole process, so these tests belong
/// to the collection that xUnit runs one class at a time.
/// </summary>
[Collection("Engine")]
public sealed class GameManagerSceneFlowTests
{
    // A floor ends through the level director's own level end, which chooses what comes next.
    // Stand-in scenes have no director yet; a bare one decides the same way from the run state.
    static void EndFloor()
    {
        var level = Managers.Level
            ?? new GameObject("LevelManager") { tag = Tags.LevelManager }.AddComponent<LevelManager>();
        // The boss has to be reported as beaten before the level ends, so that EndLevel finds the
        // door finished and the run can go back to the hub.
        if (GameManager.IsCurrentBossRoom()) level.BossDefeated(GameManager.doorEntered);
        level.EndLevel();
    }

    /// <summary>
    /// Does the work of the transition screen: moves world, season, hour and enemy group on, then
    /// loads the floor. The steps come before the load because the floor is chosen from the values
    /// they leave.
    /// </summary>
    static void TurnDial(GameManagerTestRig rig)
    {
        var gm = rig.gm;
        // hubLevel still holds on the way to a door's first floor, even past a shop, so the world
        // picked on leaving the hub is kept for that floor. Later transitions move to the next
        // world.
        if (!GameManager.hubLevel) gm.IncrementWorld();
        gm.IncrementSeason();
        gm.IncrementHour();
        gm.SetEnemyGroup();
        if (GameManager.hubLevel) gm.LoadNextRoomFromHub();
        else gm.LoadNextRoom();
    }

    /// <summary>What the current scene is, as one letter: H hub, W wisdom, T transition, F floor, S shop,
    /// B bonus, M miniboss, C boss cutscene, X boss floor, D final dungeon.</summary>
    static string Kind(string scene) => scene switch
    {
        "map_mainhub" => "H",
        "WisdomScreen" => "W",
        "LevelTransition" => "T",
        "town_visit_1" or "town_of_nex" => "S",
        _ when scene.EndsWith("_bonus", StringComparison.Ordinal) => "B",
        _ when scene.EndsWith("_miniboss", StringComparison.Ordinal) => "M",
        _ when scene.StartsWith("cutscene", StringComparison.Ordinal) => "C",
        _ when GameManager.IsBossRoom(scene) => "X",
        _ when scene.StartsWith("map_final_dungeon", StringComparison.Ordinal) => "D",
        _ when scene.StartsWith("map_", StringComparison.Ordinal) => "F",
        _ => "?",
    };

    /// <summary>
    /// Plays a game without the tutorial up to the hub and picks the door. The caller owns the
    /// returned rig and must dispose it.
    /// </summary>
    static GameManagerTestRig InTheHub(int door)
    {
        var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        // With false the run begins past the tutorial;
        // A_new_game_goes_through_the_tutorial_and_the_first_cutscene_to_the_hub passes true and
        // lands in map_tutorial instead.
        gm.ResetGameStats(false);
        gm.StartGameFromHeroScreen();
        rig.Step();
        gm.StartGameFromCutscene();
        rig.Step();
        GameManager.doorEntered = door;
        // Drops the scenes loaded on the way here, so that rig.loaded starts with the first scene
        // after the hub.
        rig.loaded.Clear();
        return rig;
    }

    [Theory]
    [InlineData(0, "WTF WTF SWTF MWTF BWTF WTCX H", "cutscene2", "map_cepede", "1")]
    [InlineData(1, "SWTF WTF BWTF WTF SWTF WTF MWTF WTF WTCX H", "cutscene3", "map_dragon", "23")]
    [InlineData(2, "SWTF WTF WTF BWTF WTF SWTF WTF MWTF WTF WTF WTCX H", "cutscene4", "map_chronicler", "45")]
    [InlineData(3, "SWTF WTF WTF SWTF WTF MWTF WTF BWTF SWTF WTF WTF WTF WTD D CX H", "cutscene5", "map_vaskor", "678")]
    public void Each_door_runs_from_the_hub_to_its_boss_and_back(int door, string expected, string cutscene, string bossScene, string visits)
    {
        using var rig = InTheHub(door);
        var gm = rig.gm;
        var shopVisits = "";
        // One letter is one scene change, and the spaces merely group the letters by floor. For
        // door 0, WTF is wisdom, transition and floor 1, SWTF puts the shop before floor 3, and
        // WTCX ends floor 5 and leads through the cutscene to the boss at floor 6.
        foreach (char next in expected.Replace(" ", "", StringComparison.Ordinal))
        {
            // The scene being left decides which call moves the run on. After a cutscene that call
            // takes a boss number counted from 1, so door 0 passes 1 and gets map_cepede.
            string scene = rig.active;
            // the wisdom screen, the transition dial and the cutscene player, as those scenes do it
            if (scene == "WisdomScreen") gm.CloseWisdomScreen();
            else if (scene == "LevelTransition") TurnDial(rig);
            else if (scene.StartsWith("cutscene", StringComparison.Ordinal)) gm.LoadBossLevel(GameManager.doorEntered + 1);
            else
            {
                // The visit number is read as the shop is left and appended as a digit, so the
                // three shops of door 3 give 678.
                if (scene is "town_visit_1" or "town_of_nex") shopVisits += GameManager.townVisitNumber;
                EndFloor();
            }
            rig.Step();
            // the scene just loaded, and its level kinds
            string now = rig.active;
            // Kind tests the bonus and miniboss endings, the boss names and the final dungeon
            // before the plain map_ prefix, which they share; in another order they would read as
            // F.
            Assert.Equal(next.ToString(), Kind(now));
            // The wisdom screen, the transition and the cutscenes are passed over, because the
            // level flags are compared just for scenes that are played in, the hub included.
            if (!"FSBMXDH".Contains(Kind(now), StringComparison.Ordinal)) continue;
            // Each flag must match in both directions: the right one is set on a special level,
            // and a plain floor after it has cleared it again.
            Assert.Equal(Kind(now) == "S", GameManager.shopLevel);
            Assert.Equal(Kind(now) == "B", GameManager.bonusLevel);
            Assert.Equal(Kind(now) == "M", GameManager.minibossLevel);
            if (Kind(now) is "F" or "X" or "D") Assert.True(SceneCatalogue.IsPlayScene(now), now);
        }
        // The loop saw the active scene after each step; the list of loads also shows a scene that
        // was loaded in between and replaced at once.
        var walked = string.Concat(rig.loaded.Select(Kind));
        Assert.Equal(expected.Replace(" ", ""), walked);
        Assert.Contains(cutscene, rig.loaded);
        Assert.Contains(bossScene, rig.loaded);
        Assert.Equal(visits, shopVisits);
        // back in the hub: a fresh start with the door's progress saved
        Assert.Equal(0f, GameManager.risk);
        Assert.Equal(1, GameManager.level);
        Assert.True(GameManager.inHub);
        // Read back from the file, so this proves that the return to the hub was saved and not
        // just set in memory.
        var slot = rig.ReadSlot(0);
        Assert.True(slot.inHub);
        Assert.Equal(1, slot.level);
    }

    [Fact]
    public void The_first_door_from_the_hub_adds_no_risk()
    {
        using var rig = InTheHub(0);
        var gm = rig.gm;
        EndFloor();              // leave the hub: wisdom screen 0
        rig.Step();
        // Type 0 marks the screen reached straight from the hub. Closing it leaves risk at 0,
        // while the type 1 screen in the next test adds some.
        Assert.Equal(0, gm.GetWisdomScreenType());
        gm.CloseWisdomScreen();
        rig.Step();
        Assert.Equal(0f, GameManager.risk);
        TurnDial(rig);
        rig.Step();
        // The slice keeps the name up to and including its last underscore, so map_cave_1 gives
        // map_cave_. What remains must be the prefix of the world that the map handler gives for
        // door 0, whatever the map number.
        Assert.Equal("map_" + GameManager.WorldPrefix(gm.mapHandler!.GetWorldNumber(0)), rig.active[..(rig.active.LastIndexOf('_') + 1)]);
        Assert.Equal(1, rig.ReadSlot(0).level);
        Assert.False(rig.ReadSlot(0).inHub);
    }

    [Fact]
    public void A_door_behind_a_shop_adds_risk_after_it_and_stays_in_its_first_world()
    {
        using var rig2 = InTheHub(2);
        var gm2 = rig2.gm;
        // Door 2 has a shop before floor 1, so ending the hub leads to town_of_nex and not to a
        // wisdom screen.
        EndFloor();              // door 2 meets a shop first
        rig2.Step();
        Assert.Equal("town_of_nex", rig2.active);
        Assert.Equal(4, GameManager.townVisitNumber);
        EndFloor();
        rig2.Step();
        Assert.Equal(1, gm2.GetWisdomScreenType());
        // Taken before the dial is turned, to show below that the detour through the shop does not
        // make the dial move the world on.
        int world = gm2.world;
        gm2.CloseWisdomScreen();
        rig2.Step();
        // Leaving the shop gives wisdom screen type 1, and closing that applies the transition
        // risk, although no floor of the door has been played yet.
        Assert.Equal(15f, GameManager.risk);
        TurnDial(rig2);
        rig2.Step();
        Assert.Equal(world, gm2.world);   // still counts as coming from the hub
        Assert.Equal(1, GameManager.level);
    }

    [Fact]
    public void A_new_game_goes_through_the_tutorial_and_the_first_cutscene_to_the_hub()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        // True asks for a new game with the tutorial.
        gm.ResetGameStats(true);
        gm.StartGameFromHeroScreen();
        rig.Step();
        Assert.Equal("map_tutorial", rig.active);
        // The tutorial counts as a hub level, which is why its exit takes the same way out as the
        // hub does.
        Assert.True(GameManager.inTutorial && GameManager.gameInProgress && GameManager.hubLevel);
        Assert.InRange(gm.persistentSeason, 1, 12);
        Assert.True(rig.ReadSlot(0).inTutorial);
        Assert.True(gm.gameTimer!.active);
        // the tutorial's exit takes the hub's row: door 0, a wisdom screen that becomes the cutscene
        Assert.Equal(0, GameManager.doorEntered);
        EndFloor();
        rig.Step();
        Assert.Equal("cutscene1", rig.active);
        Assert.Equal(0, gm.season);
        rig.Step();   // the cutscene starts (and hides the buttons) before it can end
        gm.StartGameFromCutscene();
        rig.Step();
        Assert.Equal("map_mainhub", rig.active);
        Assert.False(GameManager.inTutorial);
        Assert.False(gm.startedFromCutscene);
        Assert.True(rig.controls.buttonsShown);
        Assert.False(rig.ReadSlot(0).inTutorial);
        // The first two entries are loads from before the tutorial. Comparing the rest as a whole
        // shows that no wisdom screen or transition was loaded on the way.
        Assert.Equal(new[] { "map_tutorial", "cutscene1", "map_mainhub" }, rig.loaded.Skip(2));
    }

    // saved place -> the scene a continue loads
    [Theory]
    [InlineData("hub", 0, 4, "map_mainhub")]
    [InlineData("tutorial", 0, 1, "map_tutorial")]
    [InlineData("shop", 2, 5, "town_of_nex")]
    [InlineData("shop", 0, 2, "town_visit_1")]
    [InlineData("bonus", 1, 2, "map_crypt_bonus")]
    [InlineData("miniboss", 3, 5, "map_core_miniboss")]
    [InlineData("boss", 1, 9, "cutscene3")]
    [InlineData("boss", 3, 15, "cutscene5")]
    [InlineData("floor", 3, 13, "map_final_dungeon_1")]
    public void Continue_resumes_where_the_slot_was_saved(string place, int door, int lvl, string scene)
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        // The saved place is written straight into the fields that ContinueGame reads, with no
        // slot file in between. A boss or a floor has no flag of its own and is recognised by door
        // and level: door 1 at level 9 goes to the boss cutscene, not into the fight.
        GameManager.doorEntered = door;
        GameManager.level = lvl;
        GameManager.risk = 40f;
        gm.world = 3;
        GameManager.inTutorial = place == "tutorial";
        // The tutorial sets inHub too, so inTutorial has to decide between the two scenes.
        GameManager.inHub = place is "hub" or "tutorial";
        GameManager.shopLevel = place == "shop";
        GameManager.bonusLevel = place == "bonus";
        GameManager.minibossLevel = place == "miniboss";
        gm.savedGold = 77;
        // Hidden first, so that finding it shown below proves that ContinueGame brought it back.
        rig.controls.DisableTouchController();
        gm.ContinueGame();
        rig.Step();
        Assert.Equal(scene, rig.active);
        Assert.True(rig.controls.touchControllerShown);
        Assert.Equal(77, gm.heroManager!.gold);
        if (place is "hub" or "tutorial")
        {
            // A continue in the hub or the tutorial begins a fresh run: the 40 risk is dropped,
            // and the hub row's level 4 becomes 1. Elsewhere the risk is kept.
            Assert.Equal(0f, GameManager.risk);
            Assert.Equal(1, GameManager.level);
        }
        else
        {
            Assert.Equal(40f, GameManager.risk);
            Assert.False(GameManager.inHub);
        }
    }

    [Fact]
    public void Retrying_a_boss_room_reloads_the_doors_boss_and_a_failed_miniboss_keeps_its_kind()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        GameManager.doorEntered = 1;
        gm.LoadMinibossLevel();
        rig.Step();
        // RetryLevel has to see that the failed level was a miniboss. If the flag were lost, an
        // ordinary floor of the door would load instead.
        gm.RetryLevel();
        rig.Step();
        Assert.Equal("map_cave_miniboss", rig.active);
        Assert.True(GameManager.minibossLevel);
        // Level 9 is the boss floor of door 1, so RetryBoss must load map_dragon directly, without
        // the cutscene before it.
        GameManager.level = 9;
        gm.RetryBoss();
        rig.Step();
        Assert.Equal("map_dragon", rig.active);
        Assert.True(GameManager.canPause);
    }

    [Fact]
    public void The_intro_watched_from_the_title_is_not_play_time()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        // The number given to LoadIntro decides where ContinueAfterIntro goes: 0 to file select, 1
        // to party creation and 2 back to the title scene Intro1.
        gm.LoadIntro(0);
        rig.Step();
        rig.host.StepSeconds(5f);
        // The timer does run during the intro. That makes the zero below a real reset and not a
        // timer that was never started; the bound stays under the 5 seconds stepped to leave room
        // for frame rounding.
        Assert.True(gm.gameTimer!.currentRunTime > 4f);
        gm.ContinueAfterIntro();
        rig.Step();
        Assert.Equal("FileSelectScreen", rig.active);
        Assert.False(gm.gameTimer.active);
        Assert.Equal(0f, gm.gameTimer.currentRunTime);

        // a new slot's intro counts toward its game
        gm.LoadIntro(1);
        rig.Step();
        rig.host.StepSeconds(2f);
        gm.ContinueAfterIntro();
        rig.Step();
        Assert.Equal("PartyCreationScreen", rig.active);
        Assert.True(gm.gameTimer.active);
        // For a new slot the time must survive the change of scene, so the 2 seconds stepped are
        // still on the timer here.
        Assert.True(gm.gameTimer.currentRunTime > 1.5f);

        gm.LoadIntro(2);
        rig.Step();
        gm.ContinueAfterIntro();
        rig.Step();
        Assert.Equal("Intro1", rig.active);
    }

    [Fact]
    public void A_weekly_run_writes_no_slot_file()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        // Start-up has already written all three slot files, and their bytes are kept to compare
        // with after the run.
        var before = new byte[3][];
        for (int i = 0; i < 3; i++) before[i] = File.ReadAllBytes(rig.SlotPath(i));
        gm.ResetGameStats(false);
        GameManager.weeklyChallenge = true;
        GameManager.weeklyChallengeNumber = 5;
        gm.StartGameFromHeroScreen();
        rig.Step();
        // Map, risk and season all come from entry 5 of the challenge table, not from a door or
        // from the hub.
        Assert.Equal(gm.challengeManager!.GetMapName(5), rig.active);
        Assert.Equal(gm.challengeManager.GetChallengeRisk(5), GameManager.risk);
        Assert.Equal(gm.challengeManager.GetChallengeSeason(5), gm.season);
        gm.ResetGameAfterWeeklyChallenge();
        rig.Step();
        gm.LoadFileSelectFromGame();
        rig.Step();
        // The comparison comes after the run has been reset and left for file select, so a save
        // made by either of those steps would show up as well.
        for (int i = 0; i < 3; i++) Assert.Equal(before[i], File.ReadAllBytes(rig.SlotPath(i)));
    }

    /// <summary>Puts the run where a loader is called from: on a regular floor of door 1 unless told otherwise.</summary>
    static void PlaceRun(string place)
    {
        // Door 1 has its boss at floor 9, so level 8 is the floor before it, and level 3 serves
        // for the other places.
        GameManager.doorEntered = 1;
        GameManager.level = place switch { "boss" => 9, "beforeBoss" => 8, "hub" or "tutorial" => 1, _ => 3 };
        // Each flag is assigned for each place, true or false, so nothing set by start-up or by an
        // earlier call stays behind.
        GameManager.inHub = GameManager.hubLevel = place is "hub" or "tutorial";
        GameManager.inTutorial = place == "tutorial";
        GameManager.shopLevel = place == "shop";
        GameManager.bonusLevel = place == "bonus";
        GameManager.minibossLevel = place == "miniboss";
        GameManager.weeklyChallenge = place == "weekly";
        GameManager.weeklyChallengeNumber = 5;
    }

    /// <summary>
    /// Turns the operation name of a table row into the call. Brackets in a name tell apart rows
    /// that use the same loader with different arguments.
    /// </summary>
    static void CallLoader(GameManager gm, string operation)
    {
        switch (operation)
        {
            // front end and the end of the game
            case "LoadTitleScreen": gm.LoadTitleScreen(); break;
            case "LoadTitleFromFileSelect": gm.LoadTitleFromFileSelect(); break;
            case "LoadFileSelectScreen": gm.LoadFileSelectScreen(); break;
            case "LoadFileSelectFromGame": gm.LoadFileSelectFromGame(); break;
            case "LoadIntro": gm.LoadIntro(1); break;
            // No intro has been loaded here, so the destination is set by hand before the call
            // that reads it.
            case "ContinueAfterIntro": gm.introLoadType = 1; gm.ContinueAfterIntro(); break;
            case "LoadFileSelectScreenFromHeroSelection": gm.LoadFileSelectScreenFromHeroSelection(); break;
            case "LoadPartyCreationScreen": gm.LoadPartyCreationScreen(); break;
            case "LoadHeroSelectScreen": gm.LoadHeroSelectScreen(); break;
            case "LoadEnding": gm.LoadEnding(); break;
            case "LoadCredits": gm.LoadCredits(); break;
            case "LoadEndScreen": gm.LoadEndScreen(); break;
            // run start, continue and resets
            case "StartGameFromHeroScreen": gm.StartGameFromHeroScreen(); break;
            case "ContinueGame": gm.ContinueGame(); break;
            case "ContinueGameFromTutorial": gm.ContinueGameFromTutorial(); break;
            case "LoadCutscene": gm.LoadCutscene(0); break;
            case "StartGameFromCutscene": gm.StartGameFromCutscene(); break;
            case "LoadMainhub": gm.LoadMainhub(); break;
            case "ResetGameAfterBoss": gm.ResetGameAfterBoss(); break;
            case "LoadWeeklyChallenge": gm.LoadWeeklyChallenge(); break;
            case "ResetGameAfterWeeklyChallenge": gm.ResetGameAfterWeeklyChallenge(); break;
            case "ResetGameStats(true)": gm.ResetGameStats(true); break;
            case "ResetGameStats(false)": gm.ResetGameStats(false); break;
            case "SetGameFile": gm.SetGameFile(1); break;
            case "LoadFirstCutscene": gm.LoadFirstCutscene(); break;
            case "ResetAndSave": gm.ResetAndSave(); break;
            case "ResetGame": gm.ResetGame(); break;
            // floor to floor
            case "LoadNextRoomFromHub": gm.LoadNextRoomFromHub(); break;
            case "LoadNextRoom": gm.LoadNextRoom(); break;
            case "LoadNextLevel": gm.LoadNextLevel(); break;
            case "LoadSavedRoom": gm.LoadSavedRoom(); break;
            case "LoadShopLevel": gm.LoadShopLevel(); break;
            case "LoadBonusLevel": gm.LoadBonusLevel(); break;
            case "LoadMinibossLevel": gm.LoadMinibossLevel(); break;
            case "LoadBossCutscene": gm.LoadBossCutscene(); break;
            case "LoadBossLevel": gm.LoadBossLevel(GameManager.BossSceneDragon); break;
            case "LoadFinalDungeonPart2": gm.LoadFinalDungeonPart2(); break;
            case "LoadWisdomScreen": gm.LoadWisdomScreen(1); break;
            // The screen is loaded first because closing it depends on the type that loading sets.
            // The row therefore covers both calls.
            case "CloseWisdomScreen(0)": gm.LoadWisdomScreen(0); gm.CloseWisdomScreen(); break;
            case "CloseWisdomScreen(1)": gm.LoadWisdomScreen(1); gm.CloseWisdomScreen(); break;
            case "LoadLevelTransitionFromHub": gm.LoadLevelTransitionFromHub(); break;
            case "LoadLevelTransition": gm.LoadLevelTransition(); break;
            case "RetryLevel": gm.RetryLevel(); break;
            case "RetryBoss": gm.RetryBoss(); break;
            // debug loaders
            case "LoadTestLevel": gm.LoadTestLevel(); break;
            case "DebugLoadTown": gm.DebugLoadTown(0, 2, 1, 1); break;
            case "DebugLoadBonus": gm.DebugLoadBonus(2, 1, 1); break;
            case "DebugLoadMiniboss": gm.DebugLoadMiniboss(1, 1, 1); break;
            case "DebugLoadLevel": gm.DebugLoadLevel(1, 3, 1, 1); break;
            case "DebugLoadBossLevel": gm.DebugLoadBossLevel(2); break;
            case "LoadRandomLevel": gm.LoadRandomLevel(); break;
            // A misspelt name must fail loudly; otherwise it would write no file and pass as a
            // loader that does not save.
            default: throw new ArgumentException("no such loader: " + operation);
        }
    }

    // loader, where it is called from -> whether it writes the selected slot's file
    [Theory]
    [InlineData("LoadTitleScreen", "floor", false)]
    [InlineData("LoadTitleFromFileSelect", "floor", false)]
    [InlineData("LoadFileSelectScreen", "floor", false)]
    [InlineData("LoadFileSelectFromGame", "floor", false)]
    [InlineData("LoadIntro", "hub", false)]
    [InlineData("ContinueAfterIntro", "hub", false)]
    [InlineData("LoadFileSelectScreenFromHeroSelection", "hub", false)]
    [InlineData("LoadPartyCreationScreen", "hub", false)]
    [InlineData("LoadHeroSelectScreen", "hub", false)]
    [InlineData("LoadEnding", "boss", false)]
    [InlineData("LoadCredits", "boss", false)]
    [InlineData("LoadEndScreen", "boss", false)]
    [InlineData("StartGameFromHeroScreen", "hub", true)]
    [InlineData("StartGameFromHeroScreen", "weekly", false)]
    [InlineData("ContinueGame", "hub", true)]
    [InlineData("ContinueGame", "tutorial", true)]
    [InlineData("ContinueGame", "floor", false)]
    [InlineData("ContinueGame", "shop", true)]
    [InlineData("ContinueGame", "boss", false)]
    [InlineData("ContinueGameFromTutorial", "tutorial", true)]
    [InlineData("LoadCutscene", "tutorial", false)]
    [InlineData("StartGameFromCutscene", "tutorial", true)]
    [InlineData("LoadMainhub", "hub", true)]
    [InlineData("ResetGameAfterBoss", "boss", true)]
    [InlineData("LoadWeeklyChallenge", "weekly", false)]
    [InlineData("ResetGameAfterWeeklyChallenge", "weekly", false)]
    [InlineData("ResetGameStats(true)", "hub", true)]
    [InlineData("ResetGameStats(false)", "hub", false)]
    [InlineData("SetGameFile", "hub", false)]
    [InlineData("LoadFirstCutscene", "tutorial", false)]
    [InlineData("ResetAndSave", "floor", true)]
    [InlineData("ResetGame", "floor", true)]
    [InlineData("LoadNextRoomFromHub", "hub", true)]
    [InlineData("LoadNextRoom", "floor", true)]
    [InlineData("LoadNextRoom", "beforeBoss", true)]
    [InlineData("LoadNextLevel", "floor", false)]
    [InlineData("LoadSavedRoom", "floor", false)]
    [InlineData("LoadSavedRoom", "shop", true)]
    [InlineData("LoadSavedRoom", "bonus", true)]
    [InlineData("LoadSavedRoom", "miniboss", true)]
    [InlineData("LoadSavedRoom", "boss", false)]
    [InlineData("LoadShopLevel", "floor", true)]
    [InlineData("LoadBonusLevel", "floor", true)]
    [InlineData("LoadMinibossLevel", "floor", true)]
    [InlineData("LoadBossCutscene", "beforeBoss", false)]
    [InlineData("LoadBossLevel", "boss", false)]
    [InlineData("LoadFinalDungeonPart2", "floor", true)]
    [InlineData("LoadWisdomScreen", "floor", false)]
    [InlineData("LoadWisdomScreen", "tutorial", false)]
    [InlineData("CloseWisdomScreen(0)", "hub", false)]
    [InlineData("CloseWisdomScreen(1)", "floor", false)]
    [InlineData("LoadLevelTransitionFromHub", "hub", false)]
    [InlineData("LoadLevelTransition", "floor", false)]
    [InlineData("RetryLevel", "floor", true)]
    [InlineData("RetryLevel", "boss", true)]
    [InlineData("RetryBoss", "boss", false)]
    [InlineData("LoadTestLevel", "floor", false)]
    [InlineData("DebugLoadTown", "floor", true)]
    [InlineData("DebugLoadBonus", "floor", true)]
    [InlineData("DebugLoadMiniboss", "floor", true)]
    [InlineData("DebugLoadLevel", "floor", false)]
    [InlineData("DebugLoadBossLevel", "floor", false)]
    [InlineData("LoadRandomLevel", "floor", false)]
    public void Each_loader_saves_the_selected_slot_only_where_it_should(string operation, string place, bool saves)
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        // Slot 1 is selected so that a loader writing to a fixed slot 0 is caught by the checks on
        // the other files.
        gm.SetGameFile(1);
        PlaceRun(place);
        // Start-up leaves slot files behind. With them deleted, a file that exists afterwards was
        // written by the loader, even if its content is the same as before. This has to come after
        // the rig is booted and directly before the call.
        for (int i = 0; i < 3; i++) File.Delete(rig.SlotPath(i));

        CallLoader(gm, operation);

        // Checked before the next step, so a save has to happen inside the call itself and not
        // when the scene arrives.
        Assert.Equal(saves, File.Exists(rig.SlotPath(1)));
        Assert.False(File.Exists(rig.SlotPath(0)), "slot 0 is not the selected one");
        Assert.False(File.Exists(rig.SlotPath(2)), "slot 2 is not the selected one");
        // the scene it asked for loads without trouble, and the load itself writes nothing more
        rig.Step();
        // For a row without a save, this catches a file written while the requested scene starts
        // up.
        Assert.Equal(saves, File.Exists(rig.SlotPath(1)));
    }

    [Theory]
    [InlineData(0, "music_11")]
    [InlineData(-3, "music_11")]
    [InlineData(5, "music_27")]
    public void A_debug_boss_number_without_a_boss_loads_nothing_but_still_allows_pause_shows_the_buttons_and_plays_music(int boss, string track)
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        string before = rig.active;
        // Pausing is turned off and the buttons are hidden first, so that the checks below show
        // that the call itself changed both.
        GameManager.canPause = false;
        rig.controls.HideButtons();
        rig.loaded.Clear();

        gm.DebugLoadBossLevel(boss);
        rig.Step();

        // Bosses are numbered from 1 to 4, so 0, -3 and 5 match none and no load is requested. The
        // rest of the method still runs: level becomes 10, and a track is chosen even for these
        // numbers.
        Assert.Empty(rig.loaded);
        Assert.Equal(before, rig.active);
        Assert.Equal(10, GameManager.level);
        Assert.True(GameManager.canPause);
        Assert.True(rig.controls.buttonsShown);
        Assert.Equal(track, rig.sound.musicSource!.clip!.name);
    }

    [Fact]
    public void The_title_and_file_select_stop_the_run_timer_and_copy_the_controller_flag()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        // Entering the hub starts the run timer, which gives the load of file select below
        // something to stop.
        gm.LoadMainhub();
        rig.Step();
        Assert.True(gm.gameTimer!.active);
        GameManager.SetControllerUsed(true);
        // Set by hand to show that leaving the game clears it, so the next game does not begin as
        // if it were in the tutorial.
        GameManager.inTutorial = true;
        gm.LoadFileSelectFromGame();
        rig.Step();
        Assert.Equal("FileSelectScreen", rig.active);
        Assert.False(gm.gameTimer.active);
        Assert.False(GameManager.inTutorial);
        // Follows the controller flag set to true above: once a controller steers the menus, the
        // touch action buttons are hidden.
        Assert.True(GameManager.touchActionButtonsHidden);
        Assert.False(gm.firstTitleScreenLoad);
    }

    [Fact]
    public void Every_floor_scene_the_maps_and_the_weekly_table_name_exists()
    {
        using var rig = new GameManagerTestRig().Boot();
        var gm = rig.gm;
        for (int w = 1; w <= 5; w++)
            for (int d = 0; d < 3; d++)
                for (int i = 0; i < 40; i++)
                {
                    // The same arguments are tried 40 times because the number can change between
                    // calls; 5 worlds and 3 doors make 600 names to look up.
                    int m = gm.mapHandler!.GetMapNumber(w, d, 0);
                    Assert.True(SceneManager.IsRegistered("map_" + GameManager.WorldPrefix(w) + m), w + "/" + m);
                }
        // The weekly table is walked entry by entry, from 0 to 54, and the failing number is given
        // as the message.
        for (int n = 0; n < 55; n++) Assert.True(SceneManager.IsRegistered(gm.challengeManager!.GetMapName(n)), n.ToString(CultureInfo.InvariantCulture));
    }
}
