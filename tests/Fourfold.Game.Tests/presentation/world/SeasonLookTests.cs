/*
 * Checks that the world and the season choose the screen look, and that the static PostPass
 * receives it. Some tests build a bare camera with a PostProcessHandler beside a sleeping game
 * manager; others go through RunSetup and the Setup scene, so that the world comes from the map.
 * The season has to be in place before the handler starts. Both GameManager and PostPass are
 * static, hence the reset in the constructor and the shared collection.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Heroes;

namespace Fourfold.Game.Tests.Presentation.Worlds;

[Collection("Engine")]
public sealed class SeasonLookTests : IDisposable
{
    readonly HeadlessHost host = new();

    public SeasonLookTests() => GameManager.ResetStatics();

    public void Dispose() => host.Dispose();

    // a game manager that never starts, so only its season is read
    static GameManager Season(int s)
    {
        var gm = HeroRig.SleepingGameManager();
        gm.season = s;
        return gm;
    }

    static PostProcessHandler Camera(int world)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        go.AddComponent<Camera>();
        return LookTemplates.AddSeasonLook(go, world);
    }

    /// <summary>
    /// In these rows months 2 and 3 give winter, 5 spring, 7 to 9 summer and 12 autumn, while 0
    /// gives no look and profile -1. Haze comes with summer, at a strength set by the world;
    /// performance mode drops the haze but keeps the look.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, "cave winter", 0f)]
    [InlineData(2, 5, false, "core spring", 0f)]
    [InlineData(3, 8, false, "crypt summer", 0.0015f)]
    [InlineData(5, 7, false, "castle summer", 0.001f)]
    [InlineData(4, 9, false, "forest summer", 0.0025f)]
    [InlineData(4, 9, true, "forest summer", 0f)]
    [InlineData(5, 12, false, "castle autumn", 0f)]
    [InlineData(0, 3, false, "neutral winter", 0f)]
    [InlineData(1, 0, false, null, 0f)]
    public void The_screen_look_follows_the_world_and_the_season(int world, int season, bool performance, string? look, float haze)
    {
        Season(season);
        GameManager.performanceMode = performance;
        var handler = Camera(world);
        host.Step(2);
        if (look == null)
        {
            Assert.False(PostPass.enabled);
            Assert.Equal(-1, handler.profile);
        }
        else
        {
            Assert.True(PostPass.enabled);
            var chosen = handler.profiles[handler.profile];
            Assert.Equal(look, chosen.name);
            Assert.Equal(chosen.tint, PostPass.tint);
            Assert.Equal(chosen.saturation, PostPass.saturation);
        }
        Assert.Equal(haze > 0f, PostPass.heatHazeOn);
        if (haze > 0f) Assert.Equal(haze, PostPass.heatHaze.magnitude);
    }

    [Theory]
    [InlineData("map_forest_2", 5, "forest spring")]
    [InlineData("map_castle_bonus", 1, "castle winter")]
    [InlineData("map_mainhub", 11, "neutral autumn")]
    public void A_floor_takes_the_looks_of_the_world_its_map_belongs_to(string scene, int season, string look)
    {
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        RunSetup.Create(scene, season);
        SceneManager.LoadSceneNow(SceneNames.Setup);
        // These steps let the Setup scene hand over to the floor, which the next check confirms
        // before the camera is looked up.
        host.Step(3);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        var handler = GameObject.FindWithTag(Tags.MainCamera)!.GetComponent<PostProcessHandler>()!;
        Assert.Equal(look, handler.profiles[handler.profile].name);
    }

    [Fact]
    public void Leaving_a_dressed_floor_for_the_menus_leaves_the_picture_plain()
    {
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        RunSetup.Create("map_core_2", 8);
        SceneManager.LoadSceneNow(SceneNames.Setup);
        host.Step(3);
        // Shows that the look and the haze were really on; otherwise the checks after the scene
        // change would prove nothing.
        Assert.True(PostPass.enabled && PostPass.heatHazeOn);
        SceneManager.LoadScene(SceneNames.TitleScreen);
        host.Step(3);
        Assert.Equal(SceneNames.TitleScreen, SceneManager.GetActiveScene().name);
        Assert.False(PostPass.enabled);
        Assert.False(PostPass.heatHazeOn);
        // PostPass outlives the scene, so the tint too must go back to white, or the last floor's
        // colour would remain set.
        Assert.Equal(Color.white, PostPass.tint);
    }

    [Fact]
    public void Every_world_dresses_each_season_its_own_way()
    {
        var seen = new HashSet<(Color, float, float)>();
        // The upper bound is included because world 0 is the neutral set. Four looks for each of
        // the worlds 0 to 5 make 24, and Add returns false on a repeat.
        for (int w = 0; w <= SeasonProfiles.WorldCount; w++)
            foreach (var l in SeasonProfiles.Of(w)) Assert.True(seen.Add((l.tint, l.saturation, l.vignette)), l.name + " repeats another look");
        Assert.Equal(24, seen.Count);
    }

    /// <summary>
    /// The season shown is one past the run's, and 12 wraps round to 1 rather than giving 13. A run
    /// still at 0 shows 1.
    /// </summary>
    [Theory]
    [InlineData(12, 1)]
    [InlineData(3, 4)]
    [InlineData(0, 1)]
    public void The_transition_shows_the_season_the_next_floor_will_have(int season, int shown)
    {
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        Season(season);
        SceneManager.LoadSceneNow(SceneNames.LevelTransition);
        host.Step(2);
        var handler = GameObject.FindWithTag(Tags.MainCamera)!.GetComponent<PostProcessHandler>()!;
        Assert.Equal(shown, handler.season);
        Assert.Equal(shown, GameObject.Find("WeatherHandler")!.GetComponent<WeatherHandler>()!.season);
    }

    [Fact]
    public void A_debug_season_on_the_camera_becomes_the_run_season()
    {
        var gm = Season(0);
        var go = new GameObject("Main Camera");
        // The object stays inactive until both debug fields are set, so the handler is first
        // active with them in place. Season 11 then replaces the run's 0, and world 2 makes the
        // look core autumn.
        go.SetActive(false);
        var handler = LookTemplates.AddSeasonLook(go, 2);
        handler.loadDebugSeason = true;
        handler.debugSeason = 11;
        go.SetActive(true);
        host.Step();
        Assert.Equal(11, gm.season);
        Assert.Equal("core autumn", handler.profiles[handler.profile].name);
    }
}
