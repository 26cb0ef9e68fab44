/*
 * Checks the debug menu's floor select, item spawner and boss panel, mostly through the same stick
 * and button input a player gives. The constructor registers the scenes, places a level manager
 * and opens the paused menu on its main grid; each test then enters a panel from there. Moves are
 * made as a push followed by a release, because a held stick counts once. Loads are checked by the
 * pending scene name together with the menu and pause flags, without stepping on into the new
 * scene.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.UI;

namespace Fourfold.Game.Tests.Dev;

[Collection("Engine")]
public sealed class DebugSubMenuTests : IDisposable
{
    readonly HudFixture fx = new();
    readonly DebugMenu dm;
    readonly GameObject director;

    public DebugSubMenuTests()
    {
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        director = new GameObject("LevelManager") { tag = Tags.LevelManager };
        // The item spawner test measures its drop against this position.
        director.transform.position = new Vector3(6f, 3f, 0f);
        director.AddComponent<LevelManager>();
        Managers.Game!.gameObject.SetActive(false);
        // Set before the menu opens, so the load tests can tell whether leaving the menu lifts the
        // pause.
        GameManager.paused = true;
        fx.hud.OpenDebugMenu();
        fx.host.Step();
        dm = fx.hud.debugMenu!.GetComponent<DebugMenu>()!;
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Confirms the main grid's floor select cell and returns the panel. Pass false when the grid's
    /// cursor already stands on column 1, as it does after coming back from the panel; another step
    /// right would then open something else.
    /// </summary>
    DebugLevelSelect OpenFloorSelect(bool fromFirstCell = true)
    {
        // row 0, column 1 of the main grid
        if (fromFirstCell)
        {
            fx.Push(0, "Move Horizontal", 1f);
            fx.Push(0, "Move Horizontal", 0f);
        }
        fx.Tap(0, "Attack");
        var ls = dm.levelMenu!;
        Assert.True(ls.gameObject.activeSelf);
        Assert.False(dm.debugMenuMain!.activeSelf);
        return ls;
    }

    /// <summary>
    /// Moves the cursor by exactly one cell: the return to zero arms the stick for the next push.
    /// On the vertical axis -1 goes down a row and 1 goes up.
    /// </summary>
    void Stick(string axis, float value)
    {
        fx.Push(0, axis, value);
        fx.Push(0, axis, 0f);
    }

    [Fact]
    public void The_floor_select_walks_its_rows_and_columns_with_wrapping_and_a_new_row_starts_at_its_first_cell()
    {
        var ls = OpenFloorSelect();
        // the confirm that opened it did not also choose a world
        Assert.Equal((0, 0, 0), (ls.selectorX, ls.selectorY, ls.area));
        Stick("Move Horizontal", -1f);
        Assert.Equal(4, ls.selectorX);                 // the world row wraps over its five columns
        Stick("Move Vertical", -1f);
        Assert.Equal((0, 1), (ls.selectorX, ls.selectorY));
        Stick("Move Horizontal", -1f);
        Assert.Equal(9, ls.selectorX);                 // the floor rows have ten
        // Cells are 20 apart and the first lies at -109, so column 9 puts the selector at 71.
        Assert.Equal(new Vector3(20f * 9 - 109f, 51f, 0f), ls.selector!.transform.localPosition);
        Stick("Move Vertical", 1f);
        // The first push goes from row 1 to row 0 and the second wraps to row 5, so there are six
        // rows.
        Stick("Move Vertical", 1f);
        Assert.Equal(5, ls.selectorY);                 // up from the top wraps to the load row
        // The column was reset to 0 on entering the load row, so one step left wraps to its last
        // cell, 3, of four.
        Stick("Move Horizontal", -1f);
        Assert.Equal(3, ls.selectorX);
    }

    [Fact]
    public void A_held_stick_moves_once_until_it_comes_back_below_the_dead_zone()
    {
        var ls = OpenFloorSelect();
        // 0.3 already counts as a push, and holding it for ten more frames must not repeat the
        // move.
        fx.Push(0, "Move Horizontal", 0.3f);
        fx.host.Step(10);
        Assert.Equal(1, ls.selectorX);
        // 0.29 is just under the limit and counts as released, so the stick need not return to
        // zero before the next push moves.
        fx.Push(0, "Move Horizontal", 0.29f);
        fx.Push(0, "Move Horizontal", 0.5f);
        Assert.Equal(2, ls.selectorX);
    }

    [Fact]
    public void Confirming_a_cell_sets_its_value_and_moves_its_cross()
    {
        var ls = OpenFloorSelect();
        // The confirm takes the cursor's column as the world: two steps right choose world 2,
        // counted from 0.
        Stick("Move Horizontal", 1f);
        Stick("Move Horizontal", 1f);
        fx.Tap(0, "Attack");
        Assert.Equal(2, ls.area);
        Assert.Equal(new Vector3(0f, 90f, 0f), ls.areaCross!.transform.localPosition);
        // The floors fill two rows of ten. Two rows down and three columns right is the second
        // floor row's column 3, so the floor is 10 + 3 = 13, counted from 0.
        Stick("Move Vertical", -1f);
        Stick("Move Vertical", -1f);
        Stick("Move Horizontal", 1f);
        Stick("Move Horizontal", 1f);
        Stick("Move Horizontal", 1f);
        fx.Tap(0, "Attack");
        Assert.Equal(13, ls.level);
        Assert.Equal(new Vector3(-40f, 30f, 0f), ls.levelCross!.transform.localPosition);
        ls.SetLevel(7);
        // The cross sits at 20 times the column less 100, and the second floor row is 30 lower.
        // Floor 13 gives -40 and 30; floor 7 gives 40 and 60.
        Assert.Equal(new Vector3(40f, 60f, 0f), ls.levelCross.transform.localPosition);
        ls.SetMonth(2);
        ls.SetSeason(3);
        Assert.Equal(new Vector3(-60f, -30f, 0f), ls.monthCross!.transform.localPosition);
        Assert.Equal(new Vector3(50f, 0f, 0f), ls.seasonCross!.transform.localPosition);
    }

    [Fact]
    public void Back_returns_to_the_main_grid_with_the_menu_still_open_and_keeps_the_choices()
    {
        var ls = OpenFloorSelect();
        ls.SetArea(3);
        fx.Tap(0, "Back");
        Assert.False(ls.gameObject.activeSelf);
        Assert.True(dm.debugMenuMain!.activeSelf);
        Assert.True(fx.hud.debugMenu!.activeSelf);
        Assert.True(GameManager.debugMenuOpen);
        // The main grid's cursor was left on the floor select cell, so confirming at once reopens
        // the same panel with world 3 still chosen.
        Assert.Same(ls, OpenFloorSelect(fromFirstCell: false));
        Assert.Equal(3, ls.area);
    }

    /// <summary>
    /// Scene names count floors from 1, so floor 2 of world 0 is map_cave_3. Floor 17 of world 0
    /// leads into the final dungeon instead of a cave floor, while the same floor in world 4 leads
    /// nowhere.
    /// </summary>
    [Theory]
    // world (0 based), floor (0 based), load, the scene it loads (empty: nothing)
    [InlineData(1, 16, "floor", "")]
    [InlineData(0, 17, "floor", "map_final_dungeon_2")]
    [InlineData(0, 2, "floor", "map_cave_3")]
    [InlineData(4, 15, "floor", "map_castle_16")]
    [InlineData(4, 16, "floor", "")]            // in the castle's range, but the castle has no such floor
    [InlineData(4, 17, "floor", "")]
    [InlineData(3, 16, "shop", "")]
    [InlineData(0, 0, "miniboss", "map_cave_miniboss")]
    [InlineData(2, 19, "bonus", "map_crypt_bonus")]
    public void A_load_leaves_the_menu_for_the_chosen_floor_and_a_floor_the_world_lacks_loads_nothing(int area, int level, string load, string scene)
    {
        var ls = OpenFloorSelect();
        ls.SetArea(area);
        ls.SetLevel(level);
        switch (load)
        {
            case "floor": ls.LoadFloor(); break;
            case "shop": ls.LoadShop(); break;
            case "miniboss": ls.LoadMiniboss(); break;
            default: ls.LoadBonus(); break;
        }
        bool loads = scene.Length > 0;
        if (loads) Assert.Equal(scene, SceneManager.pendingLoad);
        else Assert.Null(SceneManager.pendingLoad);
        // A refused load has to leave the menu open and the game paused, so another floor can be
        // chosen. A successful one clears both flags at once, before the scene has changed.
        Assert.Equal(!loads, GameManager.debugMenuOpen);
        Assert.Equal(!loads, GameManager.paused);
    }

    [Fact]
    public void The_test_floor_button_leaves_the_menu_for_the_test_floor()
    {
        dm.LoadTestLevel();
        Assert.Equal(SceneNames.TestLevelTavik, SceneManager.pendingLoad);
        Assert.False(GameManager.paused || GameManager.debugMenuOpen);
    }

    /// <summary>
    /// Every cell of the grid can be confirmed, so a null entry would leave a cell with nothing to
    /// drop, and a duplicate would waste one.
    /// </summary>
    [Fact]
    public void The_item_spawner_offers_thirty_two_different_pickups()
    {
        var items = DebugItemMenu.DefaultItems();
        Assert.Equal(DebugItemMenu.Columns * DebugItemMenu.Rows, items.Length);
        Assert.All(items, Assert.NotNull);
        Assert.Equal(items.Length, items.Distinct().Count());
    }

    [Fact]
    public void The_item_spawner_drops_the_chosen_pickup_left_of_the_party_and_starts_over_after_back()
    {
        dm.ShowItemMenu();
        fx.host.Step();
        var im = dm.itemMenu!;
        Assert.True(im.gameObject.activeSelf);
        // down one row and left one column wraps to the last column: item 4 + 3
        fx.Push(0, "Move Vertical", -1f);
        fx.Push(0, "Move Vertical", 0f);
        // This move comes from the system player's menu axis and the one before from the first
        // player's stick; both have to drive the same cursor.
        fx.Push(Input.SystemPlayerId, "Menu Horizontal", -1f);
        fx.Push(Input.SystemPlayerId, "Menu Horizontal", 0f);
        // The row is in selection and the column in xSelection. With four columns the item index
        // is 1 * 4 + 3 = 7.
        Assert.Equal((1, 3), (im.selection, im.xSelection));
        // From the first cell at -200 and 70, each column adds 100 and each row takes off 25:
        // three columns and one row give 100 and 45.
        Assert.Equal(new Vector3(100f, 45f, 0f), im.selector!.transform.localPosition);
        fx.Tap(0, "Attack");
        var copy = GameObject.Find(im.items[7]!.name);
        Assert.NotNull(copy);
        // The level manager stands at x 6, so the pickup lands one unit to its left at the same
        // height.
        Assert.Equal(new Vector3(5f, 3f, 0f), copy!.transform.position);

        fx.Tap(Input.SystemPlayerId, "Menu Back");
        Assert.False(im.gameObject.activeSelf);
        Assert.True(fx.hud.debugMenu!.activeSelf);
        // Unlike the floor select, which keeps its chosen values, this panel forgets its cursor
        // when it is left.
        Assert.Equal((0, 0), (im.selection, im.xSelection));
        Assert.Equal(new Vector3(-200f, 70f, 0f), im.selector.transform.localPosition);
    }

    /// <summary>
    /// The button is found by its path under the panel, so each sub menu has to keep a Back object
    /// with a BackButton child.
    /// </summary>
    [Theory]
    [InlineData("level")]
    [InlineData("item")]
    [InlineData("boss")]
    public void Each_sub_menu_has_a_back_button_for_the_mouse_that_returns_to_the_main_grid(string menu)
    {
        GameObject panel;
        switch (menu)
        {
            case "level": dm.ShowLevelMenu(); panel = dm.levelMenu!.gameObject; break;
            case "item": dm.ShowItemMenu(); panel = dm.itemMenu!.gameObject; break;
            default: dm.ShowBossMenu(); panel = dm.bossMenu!; break;
        }
        fx.host.Step();
        panel.transform.Find("Back")!.Find("BackButton")!.GetComponent<Button>()!.onClick.Invoke();
        fx.host.Step(2);
        Assert.False(panel.activeSelf);
        Assert.True(dm.debugMenuMain!.activeSelf);
        Assert.True(fx.hud.debugMenu!.activeSelf && GameManager.debugMenuOpen);
    }
}
