/*
 * Covers what the level director prepares for a floor: the party formation, the chest and crystal
 * positions, the spawn range, the joining and touch-button settings, the search for a free place
 * beside a hero and the saved-game notice. Part of this is done when the component is created and
 * part in its first frame, so some tests read results straight after AddLevel and others step the
 * host first. Global flags, party state and markers must therefore be set before AddLevel.
 * LevelRig builds the scene these tests run in, and RecordingAchievements collects the reported
 * achievements for them.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

[Collection("Engine")]
public class LevelManagerSetupTests
{
    [Fact]
    public void One_player_on_slot_0_gets_the_formation_at_the_marker_and_every_slot_its_base_health()
    {
        using var rig = new LevelRig();
        rig.Marker(Tags.HeroSpawnPoint, new Vector3(10, 5, 0));
        // Health starts at 1 so that the 9 expected below can only come from the floor's start-up
        // restoring it, including that of benched heroes.
        for (int i = 0; i < 4; i++) rig.heroManager.heroHealth[i] = 1;
        var level = rig.AddLevel();
        rig.host.Step();

        Assert.Equal(4, level.heroList.Count);
        Assert.Equal(4, level.newHeroList.Count);
        Assert.Equal(4, level.inactiveHeroList.Count);
        // The offsets from the marker are (0, 0), (1, -1), (-1, -1) and (0, -2) for slots 0 to 3,
        // a diamond with slot 0 at the top.
        var expected = new[] { new Vector3(10, 5, 0), new Vector3(11, 4, 0), new Vector3(9, 4, 0), new Vector3(10, 3, 0) };
        for (int i = 0; i < 4; i++)
        {
            // Both lists hold the same objects, so a change made through one shows in the other.
            // Slot 0 is in the second list too, although it is active.
            Assert.Same(level.heroList[i], level.inactiveHeroList[i]);
            Assert.Equal(expected[i], level.heroList[i].transform.position);
            Assert.Equal(expected[i], rig.HeroAt(i).originalSpawnPos);
            Assert.Equal(i, rig.HeroAt(i).heroIndex);
            Assert.Equal(i == 0, level.heroList[i].activeSelf);
            Assert.Equal(9, rig.heroManager.heroHealth[i]);
        }
        for (int t = 0; t < 4; t++)
        {
            var totem = level.newHeroList[t].GetComponent<Hero>()!;
            Assert.True(totem.isTotemHero);
            Assert.Equal(t, totem.heroIndex);
            Assert.False(level.newHeroList[t].activeSelf);
        }
        Assert.Equal(1, level.heroes);
        Assert.Equal(1, level.activeHeroes);
        Assert.Equal(new Vector3(10, 5, 0), level.transform.position);
    }

    [Fact]
    public void Without_a_marker_the_same_formation_forms_around_the_origin()
    {
        using var rig = new LevelRig();
        // The director stands far from the origin, so a formation built around its own position
        // would fail the checks.
        var level = rig.AddLevel(new Vector3(30, 30, 0));
        rig.host.Step();
        Assert.Equal(Vector3.Zero, level.spawnPointPosition);
        Assert.Equal(new Vector3(1, -1, 0), level.heroList[1].transform.position);
        Assert.Equal(new Vector3(0, -2, 0), level.heroList[3].transform.position);
    }

    [Fact]
    public void A_player_on_slot_2_alone_starts_with_only_that_hero_and_the_focus_on_it()
    {
        using var rig = new LevelRig();
        // The rig always starts with player 0 on slot 0, so that has to be undone before the same
        // player can steer slot 2 alone.
        rig.heroManager.activeHeroes[0] = false;
        rig.heroManager.heroControllers[0] = -1;
        rig.Steer(2, 0);
        rig.Marker(Tags.HeroSpawnPoint, new Vector3(4, 4, 0));
        var level = rig.AddLevel();
        rig.host.Step();

        for (int i = 0; i < 4; i++) Assert.Equal(i == 2, level.heroList[i].activeSelf);
        // Slot 2 stands at the marker plus (-1, -1), so the focus is (3, 3) and not the marker
        // itself.
        Assert.Equal(new Vector3(3, 3, 0), level.transform.position);
        Assert.Equal(0, rig.HeroAt(2).playerId);
    }

    /// <summary>
    /// Marker first, then entrance, then the director's own place. Below the entrance means 4 units
    /// down: (20, 20) gives (20, 16).
    /// </summary>
    public static TheoryData<bool, bool, Vector3> ChestCases => new()
    {
        // marker, entrance -> the chest's start point (the director stands at (7, 7))
        { true, true, new Vector3(2, 3, 0) },
        { false, true, new Vector3(20, 16, 0) },
        { false, false, new Vector3(7, 7, 0) },
    };

    [Theory, MemberData(nameof(ChestCases))]
    public void The_chest_starts_at_the_marker_else_below_the_entrance_else_at_the_director(bool marker, bool entrance, Vector3 expected)
    {
        using var rig = new LevelRig();
        if (marker) rig.Marker(Tags.HeroSpawnPoint, new Vector3(2, 3, 0));
        if (entrance) rig.Marker(Tags.Entrance, new Vector3(20, 20, 0));
        var level = rig.AddLevel(new Vector3(7, 7, 0));
        // set at creation, before any other object's first frame
        Assert.Equal(expected, level.spawnForChest);
    }

    /// <summary>
    /// The columns are door, floor, kind of floor and whether the crystal is placed. Only the first
    /// row meets all conditions; each of the others breaks exactly one.
    /// </summary>
    public static TheoryData<int, int, string, bool> CrystalCases => new()
    {
        { 0, 2, "", true },
        { 0, 3, "", false },
        { 1, 2, "", false },
        { 0, 2, "shop", false },
        { 0, 2, "hub", false },
        { 0, 2, "miniboss", false },
    };

    [Theory, MemberData(nameof(CrystalCases))]
    public void The_rate_me_crystal_comes_only_on_floor_2_behind_door_0(int door, int level, string kind, bool placed)
    {
        using var rig = new LevelRig();
        GameManager.doorEntered = door;
        GameManager.level = level;
        GameManager.shopLevel = kind == "shop";
        GameManager.hubLevel = kind == "hub";
        GameManager.minibossLevel = kind == "miniboss";
        rig.Marker(Tags.Entrance, new Vector3(10, 10, 0));
        rig.AddLevel();
        var crystal = GameObject.Find("Crystal");
        Assert.Equal(placed, crystal != null);
        // The offset from the entrance is (2.5, -1.5), so (10, 10) gives (12.5, 8.5).
        if (placed) Assert.Equal(new Vector3(12.5f, 8.5f, 0), crystal!.transform.position);
    }

    [Fact]
    public void The_crystal_without_an_entrance_stands_beside_the_marker_and_is_logged()
    {
        using var rig = new LevelRig();
        GameManager.doorEntered = 0;
        GameManager.level = 2;
        GameManager.hubLevel = false;
        rig.Marker(Tags.HeroSpawnPoint, new Vector3(1, 1, 0));
        rig.AddLevel();
        // From the marker the offset is (2.5, 2), different from the one used at an entrance: (1,
        // 1) gives (3.5, 3).
        Assert.Equal(new Vector3(3.5f, 3f, 0), GameObject.Find("Crystal")!.transform.position);
        Assert.True(rig.host.log.Contains("Spawn a Rate_Me_Crystal at"));
    }

    [Fact]
    public void The_spawn_range_is_the_farthest_enemy_spawn_point_from_the_exit()
    {
        using var rig = new LevelRig();
        rig.Marker(Tags.Stairs, new Vector3(10, 0, 0));
        // This point is 3 across and 4 up from the exit, so 5 away. The other is only 2 away, and
        // the larger distance wins whatever the order.
        rig.Marker(Tags.EnemySpawnPoint, new Vector3(13, 4, 0));
        rig.Marker(Tags.EnemySpawnPoint, new Vector3(10, 2, 0));
        Assert.Equal(5f, rig.AddLevel().spawnPointMaxRange, 4);
    }

    [Fact]
    public void Without_an_exit_the_range_is_measured_from_the_origin_and_without_spawn_points_it_stays_0()
    {
        using var rig = new LevelRig();
        // The point differs from the origin in z alone, so the result of 2 shows that the distance
        // is taken in all three dimensions.
        rig.Marker(Tags.EnemySpawnPoint, new Vector3(0, 0, 2));
        Assert.Equal(2f, rig.AddLevel().spawnPointMaxRange, 4);
        using var empty = new LevelRig();
        Assert.Equal(0f, empty.AddLevel().spawnPointMaxRange);
    }

    /// <summary>
    /// Joining is closed only by the weekly challenge in mode 0. The weekly achievement depends on
    /// the challenge being on, whatever its mode, and the touch buttons depend only on whether a
    /// controller was used.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, true, false, true)]
    [InlineData(true, 0, false, false, true, true)]   // the solo weekly challenge takes no one in
    [InlineData(true, 1, false, true, true, true)]
    [InlineData(false, 0, true, true, false, false)]  // a pad in use hides the touch buttons
    public void Floor_start_duties(bool weekly, int weeklyMode, bool controllerUsed, bool canJoin, bool weeklyAchievement, bool touchButtons)
    {
        using var rig = new LevelRig();
        GameManager.weeklyChallenge = weekly;
        GameManager.weeklyChallengeMode = weeklyMode;
        GameManager.SetControllerUsed(controllerUsed);
        // The canvas must exist before the step, because the floor's start-up is what shows or
        // hides its buttons.
        var canvas = new GameObject("ControlCanvas") { tag = Tags.ControlCanvas }.AddComponent<ControlCanvas>();
        var level = rig.AddLevel();
        rig.host.Step();
        Assert.Equal(canJoin, level.playersCanJoin);
        Assert.Equal(weeklyAchievement, rig.achievements.unlocked.Contains(LevelManager.WeeklyFloorAchievement));
        Assert.Equal(touchButtons, canvas.actionButtonsShown);
        Assert.Equal(!touchButtons, GameManager.touchActionButtonsHidden);
    }

    // ---- the spawn search: 12 rays, three masks on four sides

    [Fact]
    public void Walls_on_the_right_send_the_joining_hero_below_the_anchor()
    {
        using var rig = new LevelRig();
        var level = rig.AddLevel();
        rig.host.Step();
        rig.Wall(LayerMask.Walls, new Vector2(1.5f, 0), new Vector2(1, 3));
        // The answer is a number for the side: 1 is right, 2 is below and 0 means that no side is
        // free. The slot of the hero used as anchor is left in heroSpawnPointId, where
        // SetHeroSpawnPos picks it up, so the search has to run first.
        Assert.Equal(2, level.FindHeroSpawnPos());
        Assert.Equal(0, level.heroSpawnPointId);
        level.SetHeroSpawnPos(1, 2);
        Assert.Equal(new Vector3(0, -1.5f, 0), level.heroList[1].transform.position);
        // the anchor's own box is back on after the probe
        Assert.True(level.heroList[0].GetComponent<BoxCollider2D>()!.enabled);
    }

    [Theory]
    [InlineData(LayerMask.Walls)]
    [InlineData(LayerMask.Characters)]
    [InlineData(LayerMask.Ledges)]
    public void Each_mask_blocks_a_side(int layer)
    {
        using var rig = new LevelRig();
        var level = rig.AddLevel();
        rig.host.Step();
        // Right and below are both closed using only the layer under test, so the search has to go
        // on to side 3. If that layer were not checked, the answer would be 1.
        rig.Wall(layer, new Vector2(1.5f, 0), new Vector2(1, 1));
        rig.Wall(layer, new Vector2(0, -1.5f), new Vector2(1, 1));
        Assert.Equal(3, level.FindHeroSpawnPos());
    }

    [Fact]
    public void A_boxed_in_anchor_is_skipped_for_the_next_hero_in_play_and_with_none_free_the_answer_is_0()
    {
        using var rig = new LevelRig();
        rig.Steer(2, 1);
        var level = rig.AddLevel();
        rig.host.Step();
        level.heroList[0].transform.position = new Vector3(0, 0, 0);
        // The second hero in play is moved 20 units away so that walls around one of them cannot
        // close a side of the other.
        level.heroList[2].transform.position = new Vector3(20, 0, 0);
        BoxIn(rig, new Vector2(0, 0));
        Assert.Equal(1, level.FindHeroSpawnPos());
        Assert.Equal(2, level.heroSpawnPointId);
        level.SetHeroSpawnPos(1, 1);
        // The right side of slot 2 is free, so the hero of slot 1 lands at 20 + 1.5 = 21.5, beside
        // slot 2 and not slot 0.
        Assert.Equal(new Vector3(21.5f, 0, 0), level.heroList[1].transform.position);

        BoxIn(rig, new Vector2(20, 0));
        Assert.Equal(0, level.FindHeroSpawnPos());
        // A failed search leaves the anchor from the earlier one in place. Only the returned 0
        // tells that nothing was found, so it must be checked before placing a hero.
        Assert.Equal(2, level.heroSpawnPointId);
    }

    /// <summary>
    /// Closes all four sides of a hero at c. Each block is 1 unit wide and centred 1.5 away, so it
    /// covers the distance from 1 to 2 units. One side uses a ledge, so more than one mask is
    /// needed to see the hero as boxed in.
    /// </summary>
    static void BoxIn(LevelRig rig, Vector2 c)
    {
        rig.Wall(LayerMask.Walls, c + new Vector2(1.5f, 0), Vector2.One);
        rig.Wall(LayerMask.Walls, c + new Vector2(-1.5f, 0), Vector2.One);
        rig.Wall(LayerMask.Ledges, c + new Vector2(0, 1.5f), Vector2.One);
        rig.Wall(LayerMask.Walls, c + new Vector2(0, -1.5f), Vector2.One);
    }

    // ---- the game-saved notice claims a save

    [Fact]
    public void The_saved_notice_shows_only_after_a_real_save_and_once()
    {
        using var rig = new LevelRig();
        var notice = rig.hud.gameSavedNotification!;
        rig.AddLevel();
        rig.host.Step();
        Assert.False(notice.activeSelf);

        // The flag is static, so it outlives a single director: a save raises it and the next
        // floor's start-up shows the notice and clears it.
        LevelManager.gameSavedNoticePending = true;
        rig.AddLevel();
        rig.host.Step();
        Assert.True(notice.activeSelf);
        Assert.False(LevelManager.gameSavedNoticePending);

        // the next floor reached without a save shows nothing
        notice.SetActive(false);
        rig.AddLevel();
        rig.host.Step();
        Assert.False(notice.activeSelf);
    }
}

/// <summary>Achievement reports written down.</summary>
internal sealed class RecordingAchievements : AchievementManager
{
    /// <summary>
    /// Keeps reports in order and with repeats, so a test that compares the whole list also catches
    /// an achievement reported twice.
    /// </summary>
    public readonly List<int> unlocked = new();
    public override void TestUnlockAchievement(int type, float progress) => unlocked.Add(type);
}

/// <summary>
/// A floor for the level director: the started party state on an object tagged "GameManager"
/// (one player on slot 0), a HUD with four panels, markers and walls placed by the test, and the
/// level director with art-free hero templates. Markers go in before the director, whose set-up
/// at creation reads them.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public readonly HeadlessHost host;
    public readonly HeroManager heroManager;
    public readonly RecordingAchievements achievements;
    public readonly HudManager hud;

    /// <summary>
    /// The order counts, because AddLevel hands these out by index and they fill slots 0 to 3. The
    /// arrays are static and shared by all rigs; each template is given a build function and not a
    /// finished hero.
    /// </summary>
    static readonly Template[] party =
    {
        Art<Knight>("Knight"), Art<Huntress>("Huntress"), Art<GrandMaster>("GrandMaster"), Art<Mage>("Mage"),
    };
    static readonly Template[] totems = { Art<Ilvo>("Ilvo"), Art<HeroChar>("HeroChar"), Art<Ormazul>("Ormazul"), Art<Dravin>("Dravin") };

    static Template Art<T>(string name) where T : Hero, new() => new(name, () => HeroTemplates.Build<T>(name, null));

    public LevelRig()
    {
        // The host comes first because the game objects below are created within it.
        host = new HeadlessHost();
        var managers = new GameObject("GameManager") { tag = Tags.GameManager };
        managers.AddComponent<ItemStats>();
        heroManager = managers.AddComponent<HeroManager>();
        achievements = managers.AddComponent<RecordingAchievements>();
        var hudGo = new GameObject("HUD") { tag = Tags.HUD };
        hud = hudGo.AddComponent<HudManager>();
        for (int i = 0; i < 4; i++)
        {
            var panel = new GameObject("Panel" + i);
            panel.AddComponent<PlayerDisplay>();
            hud.playerDisplays.Add(panel);
        }
        HudProbe.Equip(hud);
        var notice = new GameObject("GameSavedNotification");
        notice.transform.SetParent(hudGo.transform, false);
        notice.AddComponent<GameSavedNotification>();
        // Starts hidden, so that a test finding it active knows the director showed it.
        notice.SetActive(false);
        hud.gameSavedNotification = notice;
        var crystal = new Template("Crystal", () => new GameObject("Crystal"));
        // A static flag that would otherwise carry over from an earlier test. Tests that need a
        // hub set it after building the rig.
        GameManager.hubLevel = false;
        // the party state starts before any floor
        host.Step();
        // a game manager that never starts up: it only lends the crystal's template
        var sleeping = new GameObject("SleepingGameManager");
        // Switched off before the component is added, because a component added to an active
        // object would start up.
        sleeping.SetActive(false);
        var game = sleeping.AddComponent<GameManager>();
        game.rateMeCrystal = crystal;
        Managers.Started = game;
    }

    /// <summary>
    /// Puts a hero in play under the given player, whose number may differ from the slot. Call it
    /// before AddLevel for the hero to start the floor active. A player already marked as in use is
    /// not marked again.
    /// </summary>
    public void Steer(int slot, int player)
    {
        heroManager.activeHeroes[slot] = true;
        heroManager.heroControllers[slot] = player;
        if (!heroManager.TestControllerInUse(player)) heroManager.SetControllerToPlayer(player);
    }

    public GameObject Marker(string tag, Vector3 at)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = at;
        return go;
    }

    /// <summary>
    /// The size is in world units, as the object is not scaled: centre (1.5, 0) with size (1, 3)
    /// covers x from 1 to 2 and y from -1.5 to 1.5.
    /// </summary>
    public BoxCollider2D Wall(int layer, Vector2 centre, Vector2 size)
    {
        var go = new GameObject("Block") { layer = layer };
        go.transform.position = new Vector3(centre.X, centre.Y, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// The hero templates are assigned only after AddComponent has returned, so set-up at creation
    /// cannot use them. The heroes exist once the host has been stepped, and tests must do that
    /// before touching heroList.
    /// </summary>
    public LevelManager AddLevel(Vector3 at = default)
    {
        var go = new GameObject("LevelManager") { tag = Tags.LevelManager };
        go.transform.position = at;
        var level = go.AddComponent<LevelManager>();
        level.knight = party[0]; level.huntress = party[1]; level.grandMaster = party[2]; level.mage = party[3];
        level.ilvo = totems[0]; level.heroChar = totems[1]; level.ormazul = totems[2]; level.dravin = totems[3];
        return level;
    }

    public LevelManager Level => Managers.Level!;

    /// <summary>
    /// Looks the slot up through the registered director, so it needs one that has been through its
    /// first frame.
    /// </summary>
    public Hero HeroAt(int slot) => Level.heroList[slot].GetComponent<Hero>()!;

    /// <summary>
    /// Tests hold the rig in a using declaration, so the host is released even when an assertion
    /// fails.
    /// </summary>
    public void Dispose() => host.Dispose();
}
