/*
 * Checks the launch path of the game in a headless engine: Boot builds "Setup" at once, its
 * start-up asks for a scene, and the next Step applies that load. The tests follow this chain
 * through the splashes to the title screen, and through the detour a RunSetup object takes when
 * another scene is started directly. Others cover a duplicate GameManager, the frame rate and the
 * debug pause. The list rig.loaded records scene names in load order, so most checks on flow
 * compare it or the active scene after a counted number of frames.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

/// <summary>
/// The engine and the managers keep their state in statics, so these tests must not overlap with
/// others that use them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Engine")]
public sealed class GameManagerStartupTests
{
    [Fact]
    public void A_normal_launch_runs_the_start_up_once_and_shows_the_studio_splash()
    {
        using var rig = new GameManagerTestRig().Boot();
        var gm = rig.gm;
        Assert.Equal(DeviceType.ANDROID, GameManager.currentDeviceType);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(rig.host.dataFolder, gm.localDataPath);
        Assert.NotNull(gm.heroManager);
        Assert.NotNull(gm.saveManager);
        Assert.NotNull(gm.soundManager);
        Assert.NotNull(gm.perkManager);
        Assert.Equal(GameManager.TreasureCount, gm.savedTreasures.Length);
        Assert.True(File.Exists(rig.SlotPath(0)), "the save manager was started");
        // Start-up has only asked for the splash so far; the load is applied in this frame, so the
        // list would hold just "Setup" before it.
        rig.Step();
        Assert.Equal(new[] { "Setup", "SplashThornwick" }, rig.loaded);
        // the manager and its object outlive the scene change
        Assert.Same(gm, Managers.Game);
        Assert.False(gm.IsDestroyed);
    }

    [Fact]
    public void The_splash_chain_reaches_the_title_screen_in_the_given_times()
    {
        // Boot comes before the handler below is added, so "Setup" gets no entry in frameOf and
        // the first measured scene is the first splash.
        using var rig = new GameManagerTestRig().Boot();
        var frameOf = new Dictionary<string, int>();
        int frame = 0;
        SceneManager.sceneLoaded += s => frameOf[s.name] = frame;
        // The handler captures the variable frame itself, not a copy, so it stores the loop's
        // current count. The limit of 600 ends the test with a failed check if the chain stalls.
        for (; frame < 600 && rig.active != "TitleScreen"; frame++) rig.Step();
        Assert.Equal(new[] { "Setup", "SplashThornwick", "SplashQuorra", "SplashArt", "TitleScreen" }, rig.loaded);
        // each splash: 0.35 s in, 0.75 s held, 0.25 s out, in whole frames, plus a frame or two of hand-over
        int perSplash = (int)MathF.Ceiling((0.35f + 0.75f + 0.25f) * 60f);
        // A splash lasts 1.35 s, which is about 81 frames at 60 per second; the three extra frames
        // allow for hand-over.
        foreach (var (from, to) in new[] { ("SplashThornwick", "SplashQuorra"), ("SplashQuorra", "SplashArt"), ("SplashArt", "TitleScreen") })
        {
            int took = frameOf[to] - frameOf[from];
            Assert.InRange(took, perSplash, perSplash + 3);
        }
        // Three splashes of 1.35 s make 4.05 s, and the rest of the range covers the hand-over
        // frames.
        Assert.InRange(frameOf["TitleScreen"] / 60f, 4.0f, 4.3f);
    }

    [Fact]
    public void The_loading_screen_moves_on_the_first_frame_after_two_seconds()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        rig.gm.goToLoadingScreen = true;
        rig.gm.LoadLoadingScreen();
        // The request flag is cleared inside the call, while the scene itself changes only with
        // the next Step.
        Assert.False(rig.gm.goToLoadingScreen);
        rig.Step();
        Assert.Equal("LoadingScreen", rig.active);
        Assert.True(rig.host.log.Contains("loading screen loaded"));
        var screen = EngineObject.FindObjectOfType<LoadingScreen>()!;
        // exactly 2 s shown is not yet enough
        screen.displayTimer = 2f - Time.fixedStep;
        while (screen.displayTimer + Time.fixedStep != 2f) screen.displayTimer = MathF.BitIncrement(screen.displayTimer);
        // The loop above raised the timer by the smallest float steps until one more frame sums to
        // exactly 2, because the plain subtraction may round. This frame therefore lands on the
        // limit itself and shows that the comparison is strict.
        rig.Step();
        Assert.Equal(2f, screen.displayTimer);
        Assert.Equal("LoadingScreen", rig.active);
        rig.Step();   // the next frame passes 2 s and the load applies at its end
        Assert.Equal("SplashThornwick", rig.active);
    }

    [Fact]
    public void The_first_launch_takes_the_language_from_the_system_before_the_art_splash()
    {
        using var rig = new GameManagerTestRig();
        // Set before Boot so that it is in place when start-up runs. It is static, so the finally
        // block puts it back even when a check fails.
        Application.systemLanguage = new System.Globalization.CultureInfo("de-DE");
        try
        {
            rig.Boot();
            Assert.True(rig.host.StepUntil(() => rig.active == "SplashArt", 400));
            Assert.Equal(3, rig.gm.saveManager!.settings.language);
        }
        finally { Application.systemLanguage = System.Globalization.CultureInfo.CurrentUICulture; }
    }

    /// <summary>
    /// The map and town rows expect ambience and the menu, intro and end rows expect none; the
    /// season must arrive unchanged in both groups.
    /// </summary>
    [Theory]
    [InlineData("map_cave_3", 5, true)]
    [InlineData("map_mainhub", 0, true)]
    [InlineData("town_of_nex", 7, true)]
    [InlineData("TitleScreen", 2, false)]
    [InlineData("HeroSelectScreen", 0, false)]
    [InlineData("Intro1", 0, false)]
    [InlineData("FileSelectScreen", 0, false)]
    [InlineData("EndScreen", 0, false)]
    public void A_direct_start_comes_back_through_setup_with_its_season(string scene, int season, bool ambience)
    {
        using var rig = new GameManagerTestRig();
        RunSetup.Create(scene, season);
        rig.Step();   // "Setup" is built, its start-up asks for the scene
        rig.Step();
        Assert.Equal(new[] { "Setup", scene }, rig.loaded);
        Assert.Equal(season, rig.gm.season);
        Assert.True(rig.controls.buttonsShown);
        // Either of the two ambience sources may be the one playing, so one is enough.
        Assert.Equal(ambience, rig.sound.ambienceSource1!.isPlaying || rig.sound.ambienceSource2!.isPlaying);
        Assert.Equal(GameManager.MapLength, rig.gm.dungeonMap.Length);
        Assert.Equal(3, rig.gm.dungeonMap[9]);
        // the run-setup object stays, and the same scene later in a run does not detour again
        Assert.NotNull(GameObject.FindWithTag(Tags.RunSetup));
    }

    [Fact]
    public void A_run_setup_made_while_a_GameManager_exists_removes_itself()
    {
        using var rig = new GameManagerTestRig().Boot();
        // Uses up the splash load that Boot left pending; otherwise the null check on pendingLoad
        // would see that one.
        rig.Step();
        var setup = RunSetup.Create("map_cave_1");
        Assert.Null(SceneManager.pendingLoad);
        // The object is removed during the frame, so IsDestroyed is checked only after it.
        rig.Step();
        Assert.True(setup.IsDestroyed);
        Assert.Equal("SplashThornwick", rig.active);
    }

    [Fact]
    public void A_second_GameManager_destroys_its_object_and_stops_its_start_up()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var first = rig.gm;
        var saves = first.saveManager!;
        var settingsBefore = saves.settings;
        var go = new GameObject("GameManager") { tag = Tags.GameManager };
        // Added before the second GameManager, so a sibling is there to be found and a null
        // saveManager really means that start-up stopped early.
        go.AddComponent<SaveManager>();
        var second = go.AddComponent<GameManager>();
        Assert.Null(SceneManager.pendingLoad);       // no second scene load
        Assert.Null(second.saveManager);             // its siblings were never looked up
        Assert.Same(settingsBefore, saves.settings); // the save manager was not started again
        rig.Step();
        Assert.True(go.IsDestroyed);
        Assert.Same(first, Managers.Game);
        Assert.Equal("SplashThornwick", rig.active);
    }

    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 60)]
    public void The_performance_toggle_sets_the_frame_rate_of_the_new_mode(bool before, int expectedRate)
    {
        using var rig = new GameManagerTestRig().Boot();
        // Writes the static directly, so the rate checked below comes from the toggle: from false
        // it switches to true and gives 30.
        GameManager.performanceMode = before;
        rig.gm.SetPerformanceMode();
        Assert.Equal(!before, GameManager.performanceMode);
        Assert.Equal(expectedRate, Application.targetFrameRate);
    }

    [Fact]
    public void A_start_up_in_performance_mode_runs_at_thirty()
    {
        using var rig = new GameManagerTestRig();
        // Must stand between the rig's constructor, which resets the statics, and Boot, which
        // reads the mode.
        GameManager.performanceMode = true;
        rig.Boot();
        Assert.Equal(30, Application.targetFrameRate);
    }

    [Fact]
    public void DebugPause_works_only_in_the_debug_version()
    {
        using var rig = new GameManagerTestRig().Boot();
        // The expected value depends on the build, so the test then sets the flag itself and
        // covers both cases in either build.
        Assert.Equal(DevelopmentBuild.IsDevelopment, GameManager.debugVersion);
        // as a release build boots
        GameManager.debugVersion = false;
        rig.Step();
        Input.script.Press(0, "DebugPause", Input.nextFrame);
        rig.Step();
        Assert.False(GameManager.paused);
        // A frame without a scripted press separates the two presses.
        rig.Step();
        GameManager.debugVersion = true;
        Input.script.Press(0, "DebugPause", Input.nextFrame);
        rig.Step();
        Assert.True(GameManager.paused);
    }

}
