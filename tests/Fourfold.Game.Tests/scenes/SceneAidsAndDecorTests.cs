/*
 * Loads real scenes through SceneManager on a booted game and checks how their small components
 * behave as frames pass. Open brings a rig to a named scene, and All collects the components of
 * one type, inactive ones included. The tests then step the rig and read the state of those
 * components. A rig belongs to the test that opened it and is disposed at that test's end.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Scenes;

/// <summary>The small pieces of the real scenes: the weekly card's sparkles, the intro's nearest layers,
/// the outro's splashes, the front end's quit question, the scene aids and the half grid of the hub and towns.</summary>
[Collection("Engine")]
public sealed class SceneAidsAndDecorTests
{
    /// <summary>
    /// The save file is chosen before the load, and three frames pass before the scene's name is
    /// checked, so a load that did not happen fails here and not in the test's body. The caller has
    /// to dispose the rig.
    /// </summary>
    static GameManagerTestRig Open(string scene)
    {
        var rig = new GameManagerTestRig(4).Boot();
        rig.Step();
        rig.gm.SetGameFile(1);
        SceneManager.LoadScene(scene);
        rig.Step(3);
        Assert.Equal(scene, rig.active);
        return rig;
    }

    /// <summary>
    /// Inactive objects are included because some tests look for ones that start hidden, such as
    /// the quit question. The list is a snapshot, so it still holds objects that switch off later.
    /// </summary>
    static List<T> All<T>() where T : class
    {
        var list = new List<T>();
        World.FindAll(list, includeInactive: true);
        return list;
    }

    [Fact]
    public void The_weekly_card_lights_its_ten_stars_in_turn_at_random_spots_a_random_moment_apart()
    {
        using var rig = Open(SceneNames.FileSelectScreen);
        var spawner = Assert.Single(All<WeeklyStarSpawner>());
        // the challenges tab, shown as its tab button shows it
        for (var t = spawner.transform; t != null; t = t.parent) t.gameObject.SetActive(true);
        // The spawner can run only when its parents are active too, which the climb above sees to;
        // this frame gives it its first turn.
        rig.Step();
        Assert.All(spawner.stars, s => Assert.Same(spawner.transform, s!.transform.parent));
        Assert.InRange(spawner.starTimerMax, WeeklyStarSpawner.MinWait, WeeklyStarSpawner.MaxWait);
        bool flared = false;
        var spots = new HashSet<Vector3>();
        for (int f = 0; f < 8 * 60; f++)
        {
            rig.Step();
            foreach (var s in spawner.stars)
            {
                if (s!.transform.localScale.X > 0.5f) flared = true;
                var p = s.transform.localPosition;
                // Zero is skipped as the spot of a star not yet placed. The set counts a resting
                // star once, however many frames it stays.
                if (p != Vector3.Zero) spots.Add(p);
                Assert.InRange(p.X, -50f, 49f);
                Assert.InRange(p.Y, -20f, 19f);
            }
        }
        Assert.True(flared, "no star flared");
        // about 8 / 0.45 stars in eight seconds, so every star has been moved at least once
        Assert.True(spots.Count >= 10, "only " + spots.Count + " spots");
    }

    [Fact]
    public void The_intros_two_nearest_layers_rise_at_their_own_pace_and_stop_for_good_at_their_line()
    {
        using var rig = Open(SceneNames.Intro1);
        var layers = All<IntroLayer>();
        Assert.Equal(2, layers.Count);
        var bg = Assert.Single(All<IntroWorldBg>());
        Assert.Equal(6, bg.bgLayers.Length);
        // The two layers are the last of the six, and the order in which All finds them matters:
        // the first is taken as the faster one below.
        Assert.Same(layers[0].GetComponent<RectTransform>(), bg.bgLayers[4]);
        Assert.Same(layers[1].GetComponent<RectTransform>(), bg.bgLayers[5]);
        bg.gameObject.SetActive(true);
        var rt = layers.ConvertAll(l => l.GetComponent<RectTransform>()!);
        float y0 = rt[0].anchoredPosition.Y, y1 = rt[1].anchoredPosition.Y;
        rig.Step(60);
        // Both distances are covered in the same second, so their ratio compares the speeds
        // whatever the starting heights: the first layer rises twice as fast, to one decimal.
        Assert.Equal(2f, (rt[0].anchoredPosition.Y - y0) / (rt[1].anchoredPosition.Y - y1), 1);
        Assert.True(rig.host.StepUntil(() => layers.TrueForAll(l => l.stopped), 60 * 60));
        float rest0 = rt[0].anchoredPosition.Y;
        rig.Step(120);
        Assert.Equal(rest0, rt[0].anchoredPosition.Y);
        Assert.True(rest0 >= 0f);
    }

    [Fact]
    public void The_outros_splashes_each_start_from_their_own_moment_and_are_gone_after_ten()
    {
        using var rig = Open(SceneNames.Outro1);
        var splashes = All<OutroSplash>();
        Assert.True(splashes.Count >= 3);
        Assert.True(splashes.Select(s => s.startTime).Distinct().Count() == splashes.Count);
        Assert.All(splashes, s => Assert.True(s.gameObject.activeInHierarchy));
        rig.Step(60);
        Assert.All(splashes, s => Assert.InRange(s.splashes, 1, 2));
        // Ten splashes take ten splash times; the eleventh covers the different starting moments.
        // The count can still be read after a splash's object is switched off.
        Assert.True(rig.host.StepUntil(() => splashes.TrueForAll(s => !s.gameObject.activeSelf), (int)(11 * OutroSplashTime * 60)));
        Assert.All(splashes, s => Assert.Equal(10, s.splashes));
    }

    const float OutroSplashTime = EndingScenes.SplashTime;

    [Theory]
    [InlineData(SceneNames.TitleScreen)]
    [InlineData(SceneNames.FileSelectScreen)]
    public void The_front_ends_quit_question_stops_the_system_tab_and_yes_closes_the_application(string scene)
    {
        using var rig = Open(scene);
        var question = Assert.Single(All<QuitGameConfirmation>());
        var tab = Assert.Single(All<FrontEndSystemTab>());
        Assert.Same(question.gameObject, tab.quitConfirmation);
        Assert.False(question.IsActive());
        question.ActivateQuitConfirmation();
        rig.Step();
        Assert.True(question.IsActive());
        Assert.Equal(Managers.Text!.GetMenuText(TextLines.Menu.LeaveFloorQuestion, 0), question.mainText!.text);
        question.NoButtonPressed();
        Assert.False(question.IsActive());
        Assert.False(Application.quitRequested);
        question.ActivateQuitConfirmation();
        question.YesButtonPressed();
        Assert.True(Application.quitRequested);
        Assert.True(rig.host.log.Contains("Quit game"));
    }

    [Fact]
    public void The_arena_marks_switch_their_editor_ring_off_and_the_towns_aid_leaves_the_visit_alone()
    {
        using var rig = Open("map_castle_12");
        var rings = All<DrawDebugCircle>();
        Assert.NotEmpty(rings);
        // The check is on the component and not on its object, since the same object also carries
        // the arena or miniboss spawn.
        Assert.All(rings, r => Assert.False(r.enabled));
        Assert.All(rings, r => Assert.True(r.GetComponent<ArenaSpawn>() != null || r.GetComponent<MinibossSpawn>() != null));

        // Set before the town loads, so the aid has its chance to overwrite the 3 when it starts;
        // with debugVisitEnabled off it must not.
        GameManager.townVisitNumber = 3;
        SceneManager.LoadScene(SceneNames.TownOfNex);
        rig.Step(3);
        var aid = Assert.Single(All<DebugTownVisit>());
        Assert.False(aid.debugVisitEnabled);
        Assert.Equal(3, GameManager.townVisitNumber);
    }

    [Fact]
    public void A_development_builds_hud_shows_the_cloud_saves_last_line_and_follows_it()
    {
        using var rig = new GameManagerTestRig(4).Boot();
        rig.Step();
        rig.gm.SetGameFile(1);
        // The flag goes up before the load so that it is in place when the HUD starts, and comes
        // down in finally because it is static and would reach later tests.
        GameManager.debugVersion = true;
        try
        {
            SceneManager.LoadScene("map_cave_1");
            rig.Step(3);
            var box = Assert.Single(All<DebugTextBox>());
            Assert.True(box.gameObject.activeInHierarchy);
            var text = box.GetComponent<Text>()!;
            Assert.Equal(rig.gm.iCloudDebugText, text.text);
            rig.gm.iCloudDebugText = "synchronised";
            rig.Step();
            Assert.Equal("synchronised", text.text);
        }
        finally { GameManager.debugVersion = false; }
    }

    [Theory]
    [InlineData(SceneNames.MapMainhub)]
    [InlineData(SceneNames.TownVisit1)]
    [InlineData(SceneNames.TownOfNex)]
    public void The_hand_placed_objects_of_the_hub_and_towns_keep_to_the_half_grid_and_the_walkers_walk_free(string scene)
    {
        using var rig = Open(scene);
        var snapped = All<SnapToGrid>();
        Assert.True(snapped.Count >= 5, "only " + snapped.Count + " objects keep to the grid");
        foreach (var s in snapped)
        {
            var p = s.transform.position;
            // Doubling turns half-grid positions into whole numbers: 3.5 gives 7 and passes, 3.25
            // gives 6.5 and fails. Halves are exact in binary, so no tolerance is needed.
            Assert.Equal(MathF.Round(p.X * 2f), p.X * 2f);
            Assert.Equal(MathF.Round(p.Y * 2f), p.Y * 2f);
            Assert.Equal(0f, p.Z);
            Assert.Null(s.GetComponent<Npc>());
            Assert.Null(s.GetComponent<Critter>());
        }
        if (scene != SceneNames.MapMainhub)
            Assert.Contains(snapped, s => s.GetComponentInChildren<GamblingMachine>() != null);
    }
}
