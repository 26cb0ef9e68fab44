using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public sealed class GameManagerPauseTests
{
    public enum Window { LosesFocus, Minimised, GainsFocus, Restored }

    // window event, paused, canPause, HUD, ad on screen, time scale, performance mode
    //   -> paused after, vsync after, frame rate after, pause menu opened for hero 0
    public sealed record Row(Window e, bool paused, bool canPause, bool withHud, bool adOnScreen, float timeScale,
        bool performance, bool pausedAfter, int vsyncAfter, int frameRateAfter, bool menuOpened);

    static Row R(Window e, bool paused, bool canPause, bool withHud, bool adOnScreen, float timeScale,
        bool performance, bool pausedAfter, int vsyncAfter, int frameRateAfter, bool menuOpened) =>
        new(e, paused, canPause, withHud, adOnScreen, timeScale, performance, pausedAfter, vsyncAfter, frameRateAfter, menuOpened);

    public static TheoryData<Row> Matrix => new()
    {
        // losing focus on a floor pauses in the pause menu, without vsync, at the platform default
        R(Window.LosesFocus, false, true, true, false, 1f, false, true, 0, -1, true),
        R(Window.Minimised, false, true, true, false, 1f, false, true, 0, -1, true),
        // menus and cutscenes (no HUD), a floor that is ending, an earlier pause, an ad: nothing
        R(Window.LosesFocus, false, true, false, false, 1f, false, false, 2, 60, false),
        R(Window.LosesFocus, false, false, true, false, 1f, false, false, 2, 60, false),
        R(Window.LosesFocus, true, true, true, false, 1f, false, true, 2, 60, false),
        R(Window.LosesFocus, false, true, true, true, 1f, false, false, 2, 60, false),
        // regaining focus restores the frame settings and re-opens the pause menu; the game stays paused
        R(Window.GainsFocus, true, true, true, false, 1f, false, true, 2, 60, true),
        R(Window.Restored, true, true, true, false, 1f, false, true, 2, 60, true),
        R(Window.GainsFocus, true, true, true, false, 1f, true, true, 2, 30, true),
        // a clock slowed but not stopped is resumed and put back to full speed
        R(Window.GainsFocus, true, true, true, false, 0.5f, false, true, 2, 60, true),
        R(Window.GainsFocus, true, true, false, false, 0.02f, false, false, 2, 60, false),
        // without a HUD the pause is simply lifted
        R(Window.GainsFocus, true, true, false, false, 1f, false, false, 2, 60, false),
        // not paused, an ad on screen, or the time almost stopped: nothing
        R(Window.GainsFocus, false, true, true, false, 1f, false, false, 0, -1, false),
        R(Window.GainsFocus, true, true, true, true, 1f, false, true, 0, -1, false),
        R(Window.GainsFocus, true, true, true, false, 0.01f, false, true, 0, -1, false),
    };

    [Theory]
    [MemberData(nameof(Matrix))]
    public void Pause_and_resume_follow_the_window(Row row)
    {
        var (e, paused, canPause, withHud, adOnScreen, timeScale, performance, pausedAfter, vsyncAfter, frameRateAfter, menuOpened) = row;
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        rig.gm.defaultVsyncCount = 2;
        Application.vSyncCount = 2;
        Application.targetFrameRate = 60;
        bool gaining = e is Window.GainsFocus or Window.Restored;
        if (gaining)
        {
            // the window is in the background already, left there with the background settings
            GameManager.canPause = false;
            if (e == Window.GainsFocus) Application.RaiseFocus(false); else Application.RaisePause(true);
            Application.vSyncCount = 0;
            Application.targetFrameRate = -1;
        }
        HudManager? hud = withHud ? new GameObject("HUD") { tag = Tags.HUD }.AddComponent<HudManager>() : null;
        if (adOnScreen) new GameObject("Ads").AddComponent<AdsManager>().playRewardAdData = new AdsManager.PlayRewardAdData { state = AdsManager.AdShowState.PlayingAd };
        GameManager.paused = paused;
        GameManager.canPause = canPause;
        GameManager.performanceMode = performance;
        Time.timeScale = timeScale;

        switch (e)
        {
            case Window.LosesFocus: Application.RaiseFocus(false); break;
            case Window.Minimised: Application.RaisePause(true); break;
            case Window.GainsFocus: Application.RaiseFocus(true); break;
            case Window.Restored: Application.RaisePause(false); break;
        }

        Assert.Equal(pausedAfter, GameManager.paused);
        Assert.Equal(vsyncAfter, Application.vSyncCount);
        Assert.Equal(frameRateAfter, Application.targetFrameRate);
        if (hud != null) Assert.Equal(menuOpened ? 0 : -1, hud.pauseMenuHeroIndex);
        // a resume (frame settings restored) always puts the clock back to 1; anything else leaves it
        bool resumed = gaining && vsyncAfter == 2;
        Assert.Equal(resumed ? 1f : timeScale, Time.timeScale);
    }

    [Fact]
    public void In_the_background_the_engine_runs_at_its_cap_of_thirty()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        new GameObject("HUD") { tag = Tags.HUD }.AddComponent<HudManager>();
        Application.RaiseFocus(false);
        Assert.Equal(30, Application.EffectiveFrameRate);
        Assert.True(rig.host.log.Contains("Pause game own"));
    }

    [Fact]
    public void Resuming_gives_the_heroes_back_their_control()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        new GameObject("HUD") { tag = Tags.HUD }.AddComponent<HudManager>();
        var director = new GameObject("LevelManager") { tag = Tags.LevelManager }.AddComponent<LevelManager>();
        director.enabled = false;
        var heroObject = new GameObject("Knight");
        heroObject.SetActive(false);
        var hero = heroObject.AddComponent<Hero>();
        hero.inControl = false;
        hero.waitForDoor = true;
        director.heroList.Add(heroObject);
        Application.RaiseFocus(false);
        Application.RaiseFocus(true);
        Assert.True(hero.inControl);
        Assert.False(hero.waitForDoor);
        Assert.True(rig.host.log.Contains("Resume game own"));
    }

    [Fact]
    public void A_pause_press_rearms_pausing_after_a_tenth_of_a_second()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        GameManager.paused = true;
        Input.script.Press(1, "Pause", Input.nextFrame);
        rig.Step();
        rig.gm.HandlePause();
        Assert.False(GameManager.paused);
        Assert.False(GameManager.canPause);
        int calls = 1;
        while (!GameManager.canPause && calls < 20) { rig.gm.HandlePause(); calls++; }
        // 0.1 s of 1/60 s frames, counted from the press
        Assert.InRange(calls, 6, 7);
    }
}
