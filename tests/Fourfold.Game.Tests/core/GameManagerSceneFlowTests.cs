using Fourfold.Engine;

namespace Fourfold.Game.Tests;

[Collection("Engine")]
public sealed class GameManagerSceneFlowTests
{
    // The deciders that call the loaders, as the level director, the wisdom screen, the transition
    // dial and the cutscene players do, so a whole door can be walked headless.

    static void EndFloor(GameManagerTestRig rig)
    {
        var gm = rig.gm;
        if (GameManager.IsCurrentBossRoom()) { gm.ResetGameAfterBoss(); return; }
        if (GameManager.shopLevel || GameManager.bonusLevel || GameManager.minibossLevel) { gm.LoadWisdomScreen(1); return; }
        if (GameManager.doorEntered == 3 && GameManager.level == 13) { gm.LoadFinalDungeonPart2(); return; }
        if (GameManager.doorEntered == 3 && GameManager.level == 14) { gm.LoadNextRoom(); return; }
        if (GameManager.hubLevel)
        {
            gm.SetRandomVariables();
            if (GameManager.doorEntered == 0) gm.LoadWisdomScreen(0);
            else gm.LoadShopLevel();
            return;
        }
        int next = GameManager.level + 1;
        if (GameManager.IsShopLevel(next)) gm.LoadShopLevel();
        else if (GameManager.IsBonusLevel(next)) gm.LoadBonusLevel();
        else if (GameManager.IsMinibossLevel(next)) gm.LoadMinibossLevel();
        else gm.LoadWisdomScreen(1);
    }

    static void TurnDial(GameManagerTestRig rig)
    {
        var gm = rig.gm;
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
        _ when scene.EndsWith("_bonus") => "B",
        _ when scene.EndsWith("_miniboss") => "M",
        _ when scene.StartsWith("cutscene") => "C",
        _ when GameManager.IsBossRoom(scene) => "X",
        _ when scene.StartsWith("map_final_dungeon") => "D",
        _ when scene.StartsWith("map_") => "F",
        _ => "?",
    };

    static GameManagerTestRig InTheHub(int door)
    {
        var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        gm.ResetGameStats(false);
        gm.StartGameFromHeroScreen();
        rig.Step();
        gm.StartGameFromCutscene();
        rig.Step();
        GameManager.doorEntered = door;
        rig.loaded.Clear();
        return rig;
    }

    [Theory]
    [InlineData(0, "WTF WTF SWTF MWTF BWTF WTCX H", "cutscene2", "map_cepede", "1")]
    [InlineData(1, "SWTF WTF BWTF WTF SWTF WTF MWTF WTF WTCX H", "cutscene3", "map_dragon", "23")]
    [InlineData(2, "SWTF WTF WTF BWTF WTF SWTF WTF MWTF WTF WTF WTCX H", "cutscene4", "map_chronicler", "45")]
    [InlineData(3, "SWTF WTF WTF SWTF WTF MWTF WTF BWTF SWTF WTF WTF WTF WTD D CX H", "cutscene5", "map_vaskor", "678")]
    public void EachDoorRunsFromTheHubToItsBossAndBack(int door, string expected, string cutscene, string bossScene, string visits)
    {
        using var rig = InTheHub(door);
        var gm = rig.gm;
        var shopVisits = "";
        int guard = 0;
        while (guard++ < 200)
        {
            string scene = rig.active;
            if (scene == "WisdomScreen") gm.CloseWisdomScreen();
            else if (scene == "LevelTransition") TurnDial(rig);
            else if (scene.StartsWith("cutscene")) gm.LoadBossLevel(GameManager.doorEntered + 1);
            else
            {
                if (scene is "town_visit_1" or "town_of_nex") shopVisits += GameManager.townVisitNumber;
                if (scene == "map_mainhub" && rig.loaded.Count > 0) break;
                EndFloor(rig);
            }
            rig.Step();
            // the level kinds of the scene just loaded
            string now = rig.active;
            if (!"FSBMXDH".Contains(Kind(now))) continue;
            Assert.Equal(Kind(now) == "S", GameManager.shopLevel);
            Assert.Equal(Kind(now) == "B", GameManager.bonusLevel);
            Assert.Equal(Kind(now) == "M", GameManager.minibossLevel);
            if (Kind(now) is "F" or "X" or "D") Assert.True(GameScenes.IsPlayScene(now), now);
        }
        var walked = string.Concat(rig.loaded.Select(Kind));
        Assert.Equal(expected.Replace(" ", ""), walked);
        Assert.Contains(cutscene, rig.loaded);
        Assert.Contains(bossScene, rig.loaded);
        Assert.Equal(visits, shopVisits);
        // back in the hub: a fresh start with the door's progress saved
        Assert.Equal(0f, GameManager.risk);
        Assert.Equal(1, GameManager.level);
        Assert.True(GameManager.inHub);
        var slot = rig.ReadSlot(0);
        Assert.True(slot.inHub);
        Assert.Equal(1, slot.level);
    }

    [Fact]
    public void TheFirstDoorFromTheHubAddsNoRisk()
    {
        using var rig = InTheHub(0);
        var gm = rig.gm;
        EndFloor(rig);           // leave the hub: wisdom screen 0
        rig.Step();
        Assert.Equal(0, gm.GetWisdomScreenType());
        gm.CloseWisdomScreen();
        rig.Step();
        Assert.Equal(0f, GameManager.risk);
        TurnDial(rig);
        rig.Step();
        Assert.Equal("map_" + GameManager.WorldPrefix(gm.mapHandler!.GetWorldNumber(0)), rig.active[..(rig.active.LastIndexOf('_') + 1)]);
        Assert.Equal(1, rig.ReadSlot(0).level);
        Assert.False(rig.ReadSlot(0).inHub);
    }

    [Fact]
    public void ADoorBehindAShopAddsRiskAfterItAndStaysInItsFirstWorld()
    {
        using var rig2 = InTheHub(2);
        var gm2 = rig2.gm;
        EndFloor(rig2);          // door 2 meets a shop first
        rig2.Step();
        Assert.Equal("town_of_nex", rig2.active);
        Assert.Equal(4, GameManager.townVisitNumber);
        EndFloor(rig2);
        rig2.Step();
        Assert.Equal(1, gm2.GetWisdomScreenType());
        int world = gm2.world;
        gm2.CloseWisdomScreen();
        rig2.Step();
        Assert.Equal(15f, GameManager.risk);
        TurnDial(rig2);
        rig2.Step();
        Assert.Equal(world, gm2.world);   // still counts as coming from the hub
        Assert.Equal(1, GameManager.level);
    }

    [Fact]
    public void ANewGameGoesThroughTheTutorialAndTheFirstCutsceneToTheHub()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        gm.ResetGameStats(true);
        gm.StartGameFromHeroScreen();
        rig.Step();
        Assert.Equal("map_tutorial", rig.active);
        Assert.True(GameManager.inTutorial && GameManager.gameInProgress && GameManager.hubLevel);
        Assert.InRange(gm.persistentSeason, 1, 12);
        Assert.True(rig.ReadSlot(0).inTutorial);
        Assert.True(gm.gameTimer!.active);
        // the tutorial's exit takes the hub's row: door 0, a wisdom screen that becomes the cutscene
        Assert.Equal(0, GameManager.doorEntered);
        EndFloor(rig);
        rig.Step();
        Assert.Equal("cutscene1", rig.active);
        Assert.Equal(0, gm.season);
        gm.StartGameFromCutscene();
        rig.Step();
        Assert.Equal("map_mainhub", rig.active);
        Assert.False(GameManager.inTutorial);
        Assert.False(gm.startedFromCutscene);
        Assert.True(rig.controls.buttonsShown);
        Assert.False(rig.ReadSlot(0).inTutorial);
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
    public void ContinueResumesWhereTheSlotWasSaved(string place, int door, int lvl, string scene)
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        GameManager.doorEntered = door;
        GameManager.level = lvl;
        GameManager.risk = 40f;
        gm.world = 3;
        GameManager.inTutorial = place == "tutorial";
        GameManager.inHub = place is "hub" or "tutorial";
        GameManager.shopLevel = place == "shop";
        GameManager.bonusLevel = place == "bonus";
        GameManager.minibossLevel = place == "miniboss";
        gm.savedGold = 77;
        rig.controls.DisableTouchController();
        gm.ContinueGame();
        rig.Step();
        Assert.Equal(scene, rig.active);
        Assert.True(rig.controls.touchControllerShown);
        Assert.Equal(77, gm.heroManager!.gold);
        if (place is "hub" or "tutorial")
        {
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
    public void RetryingABossRoomReloadsTheDoorsBossAndAFailedMinibossKeepsItsKind()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        GameManager.doorEntered = 1;
        gm.LoadMinibossLevel();
        rig.Step();
        gm.RetryLevel();
        rig.Step();
        Assert.Equal("map_cave_miniboss", rig.active);
        Assert.True(GameManager.minibossLevel);
        GameManager.level = 9;
        gm.RetryBoss();
        rig.Step();
        Assert.Equal("map_dragon", rig.active);
        Assert.True(GameManager.canPause);
    }

    [Fact]
    public void TheIntroWatchedFromTheTitleIsNotPlayTime()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        gm.LoadIntro(0);
        rig.Step();
        rig.host.StepSeconds(5f);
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
        Assert.True(gm.gameTimer.currentRunTime > 1.5f);

        gm.LoadIntro(2);
        rig.Step();
        gm.ContinueAfterIntro();
        rig.Step();
        Assert.Equal("Intro1", rig.active);
    }

    [Fact]
    public void AWeeklyRunWritesNoSlotFile()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        var before = new byte[3][];
        for (int i = 0; i < 3; i++) before[i] = File.ReadAllBytes(rig.SlotPath(i));
        gm.ResetGameStats(false);
        GameManager.weeklyChallenge = true;
        GameManager.weeklyChallengeNumber = 5;
        gm.StartGameFromHeroScreen();
        rig.Step();
        Assert.Equal(gm.challengeManager!.GetMapName(5), rig.active);
        Assert.Equal(gm.challengeManager.GetChallengeRisk(5), GameManager.risk);
        Assert.Equal(gm.challengeManager.GetChallengeSeason(5), gm.season);
        gm.ResetGameAfterWeeklyChallenge();
        rig.Step();
        gm.LoadFileSelectFromGame();
        rig.Step();
        for (int i = 0; i < 3; i++) Assert.Equal(before[i], File.ReadAllBytes(rig.SlotPath(i)));
    }

    [Fact]
    public void TheTitleAndFileSelectStopTheRunTimerAndCopyTheControllerFlag()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        gm.LoadMainhub();
        rig.Step();
        Assert.True(gm.gameTimer!.active);
        GameManager.SetControllerUsed(true);
        GameManager.inTutorial = true;
        gm.LoadFileSelectFromGame();
        rig.Step();
        Assert.Equal("FileSelectScreen", rig.active);
        Assert.False(gm.gameTimer.active);
        Assert.False(GameManager.inTutorial);
        Assert.True(GameManager.touchActionButtonsHidden);
        Assert.False(gm.firstTitleScreenLoad);
    }

    [Fact]
    public void EveryFloorSceneTheMapsAndTheWeeklyTableNameExists()
    {
        using var rig = new GameManagerTestRig().Boot();
        var gm = rig.gm;
        for (int w = 1; w <= 5; w++)
            for (int d = 0; d < 3; d++)
                for (int i = 0; i < 40; i++)
                {
                    int m = gm.mapHandler!.GetMapNumber(w, d, 0);
                    Assert.True(SceneManager.IsRegistered("map_" + GameManager.WorldPrefix(w) + m), w + "/" + m);
                }
        for (int n = 0; n < 55; n++) Assert.True(SceneManager.IsRegistered(gm.challengeManager!.GetMapName(n)), n.ToString());
    }
}
