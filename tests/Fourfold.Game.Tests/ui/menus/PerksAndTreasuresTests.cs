/*
 * Tests the perks board and the treasures grid: their layouts, cursor movement, unlock rules and
 * timed unlock sequences. Layout searches are called directly on the tables, while the rest opens
 * the menus through the HUD and drives them with input and stepped time. Heroes are numbered from
 * 1 in the layouts and in selectedHero, but from 0 in the manager arrays and in calls that open a
 * menu. In the same way a layout value v stands for slot v - 1, and 0 marks an empty cell.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.UI.Menus;

[Collection("Engine")]
public sealed class PerksAndTreasuresTests
{
    public static TheoryData<int> Heroes => new() { 1, 2, 3, 4 };

    [Theory, MemberData(nameof(Heroes))]
    public void Every_layout_places_each_slot_once_with_the_root_in_column_0_on_its_row(int hero)
    {
        var l = new PerkSlotLayouts().LayoutOf(hero);
        var seen = new List<int>();
        foreach (var v in l) if (v > 0) seen.Add(v);
        seen.Sort();
        // The sorted list equals 1 to 15 only if no slot is missing and none is placed twice.
        Assert.Equal(Enumerable.Range(1, 15), seen);
        Assert.Equal(1, l[PerksMenu.RootRow(hero), 0]);
    }

    [Fact]
    public void Cursor_search_skips_empty_cells_and_stops_at_the_edge()
    {
        var l = PerkSlotLayouts.knightLayout;
        Assert.Equal(2, PerksMenu.FindCellX(l, 0, 0, 1));   // 1, 0, 9, 13: the blank is skipped
        Assert.Equal(-1, PerksMenu.FindCellX(l, 3, 0, 1));
        // FindCellY takes the column before the row, while the layout array is indexed row first.
        // From row 1, holding 8, it passes the blank in row 2 and lands on 14 in row 3. From row 3
        // only a blank is left below, hence -1.
        Assert.Equal(3, PerksMenu.FindCellY(l, 0, 1, 1));   // column 0: 1, 8, 0, 14, 0
        Assert.Equal(-1, PerksMenu.FindCellY(l, 0, 3, 1));
    }

    /// <summary>
    /// Experience and level are set before the menu opens, so that the board is built from them.
    /// The step lets the opened menu run a frame. The caller disposes the returned fixture.
    /// </summary>
    static HudFixture Board(int heroIndex, float xp = 0f)
    {
        var fx = new HudFixture();
        fx.heroManager.heroXp[heroIndex] = xp;
        fx.heroManager.heroLevels[heroIndex] = 1;
        GameManager.paused = true;
        fx.hud.OpenPauseMenu(heroIndex);
        fx.host.Step();
        return fx;
    }

    static PerkObject Slot(HudFixture fx, int s) => fx.Menu<PerksMenu>(fx.hud.perksMenu).perkObjects[s].GetComponent<PerkObject>()!;

    [Fact]
    public void The_root_is_ready_on_opening_and_readiness_spreads_only_orthogonally()
    {
        using var fx = Board(0);
        Assert.True(Slot(fx, 0).canUnlock);
        for (int s = 1; s < 15; s++) Assert.False(Slot(fx, s).canUnlock);
        // knight: value 2 sits at (1, 1) with 8 left, 3 right and empty cells above and below; 6 is two rows down
        fx.perkManager.knightUnlockedPerks[1] = 1;
        // Readiness is read after opening the board again, since the unlock was written straight
        // into the array.
        fx.hud.OpenPerksMenu(0);
        var ready = new List<int>();
        for (int s = 0; s < 15; s++) if (Slot(fx, s).canUnlock) ready.Add(s + 1);
        // Value 1 is ready as the root, 3 and 8 as neighbours of 2. Value 9 touches 2 only
        // diagonally, from row 0, column 2, and 2 itself is already unlocked.
        Assert.Equal(new[] { 1, 3, 8 }, ready);
    }

    [Fact]
    public void Opening_from_a_players_pause_selects_that_hero_and_switching_back_keeps_it()
    {
        using var fx = Board(2);
        var pm = fx.Menu<PerksMenu>(fx.hud.perksMenu);
        Assert.Equal(3, pm.selectedHero);
        fx.hud.OpenTreasuresMenu(0);
        fx.hud.OpenPerksMenu(0);
        // Both calls pass 0, so a menu that took its hero from the argument on a tab switch would
        // show hero 1 here.
        Assert.Equal(3, pm.selectedHero);
    }

    [Fact]
    public void A_ready_perk_of_a_hero_below_the_threshold_shows_the_guide_and_no_unlock_button()
    {
        using var fx = Board(0, xp: 100f);
        var pm = fx.Menu<PerksMenu>(fx.hud.perksMenu);
        // The root is ready from the start, so 100 experience is the only thing holding the unlock
        // back.
        pm.PerkIconPressed(0);
        Assert.False(pm.unlockButton!.activeSelf);
        Assert.True(pm.guideText!.main.gameObject.activeSelf);
    }

    [Fact]
    public void With_the_keyboard_a_first_confirm_shows_the_marker_and_a_second_unlocks_once()
    {
        using var fx = Board(0, xp: 600f);
        var pm = fx.Menu<PerksMenu>(fx.hud.perksMenu);
        fx.Push(0, "Move Horizontal", 1f);           // main perk -> the root
        Assert.Equal(2, pm.cursorMenu);
        Assert.Equal(0, pm.selectedSlot);
        Assert.True(pm.unlockButton!.activeSelf);
        fx.Tap(Input.SystemPlayerId, "Menu Select");
        Assert.True(pm.descriptionPointer!.activeSelf);
        // The first confirm must leave the perk untouched, as it only asks for the second.
        Assert.Equal(0, fx.perkManager.knightUnlockedPerks[0]);
        fx.Tap(0, "Attack");
        Assert.Equal(1, fx.perkManager.knightUnlockedPerks[0]);
        Assert.Equal(2, fx.heroManager.heroLevels[0]);
        Assert.True(GameManager.paused);
        // the same hero has no second unlock until its experience climbs back
        pm.PerkIconPressed(7);
        Assert.False(pm.unlockButton.activeSelf);
    }

    [Fact]
    public void Back_after_the_first_confirm_only_hides_the_marker()
    {
        using var fx = Board(0, xp: 600f);
        var pm = fx.Menu<PerksMenu>(fx.hud.perksMenu);
        fx.Push(0, "Move Horizontal", 1f);
        fx.Tap(0, "Attack");
        fx.Tap(0, "Back");
        Assert.False(pm.descriptionPointer!.activeSelf);
        Assert.True(fx.hud.perksMenu!.activeSelf);
        fx.Tap(0, "Back");
        Assert.False(fx.hud.perksMenu.activeSelf);
        Assert.False(GameManager.paused);
    }

    [Fact]
    public void The_legendary_weapon_shows_after_one_and_a_third_seconds_past_the_first_and_input_returns_a_second_later()
    {
        using var fx = new HudFixture();
        GameManager.paused = true;
        GameManager.canPause = false;
        fx.hud.UnlockLegendaryWeapon(1);
        var pm = fx.Menu<PerksMenu>(fx.hud.perksMenu);
        // The weapon is due at 1 + 1 / 0.75 = 2.33 s. This stops at about 2.28 s, and the 0.1 s
        // step further down crosses the mark.
        fx.host.StepSeconds(1f + 1f / 0.75f - 0.05f);
        Assert.Equal(0, fx.heroManager.weaponUpgrades[1]);
        // Back is pressed during the sequence and must be ignored, or the menu would close before
        // the upgrade is recorded.
        fx.Tap(0, "Back");
        Assert.True(fx.hud.perksMenu!.activeSelf);
        fx.host.StepSeconds(0.1f);
        Assert.Equal(1, fx.heroManager.weaponUpgrades[1]);
        fx.host.StepSeconds(1.05f);
        Assert.False(pm.unlockLegendaryWeapon);
        Assert.True(GameManager.canPause);
    }

    [Fact]
    public void A_treasure_pickup_stages_its_unlock_and_records_it_once()
    {
        using var fx = new HudFixture();
        GameManager.paused = true;
        fx.hud.UnlockTreasure(37);
        fx.host.Step();
        var tm = fx.Menu<TreasuresMenu>(fx.hud.treasuresMenu);
        // The grid is ten cells wide, so treasure 37 sits at column 7, row 3.
        Assert.Equal((7, 3), (tm.xSelection, tm.ySelection));
        Assert.False(tm.fingerPointer!.activeSelf);
        fx.host.StepSeconds(1f + 1f / 0.75f + 0.05f);
        Assert.Equal(1, fx.gameManager.GetTreasureState(37));
        Assert.Equal("1/50", tm.amountText!.text);
        Assert.Equal(fx.textManager.GetTreasureText(37), tm.treasureNameText!.text);
        // The treasure is recorded while the sequence is still running; the flag drops about a
        // second later.
        Assert.True(tm.unlockTreasure);
        fx.host.StepSeconds(1.05f);
        Assert.False(tm.unlockTreasure);
        Assert.Equal(1, fx.gameManager.GetTreasureAmount());
    }

    [Fact]
    public void The_treasure_grid_goes_to_continue_from_its_last_cell_and_back()
    {
        using var fx = new HudFixture();
        GameManager.paused = true;
        fx.hud.OpenTreasuresMenu(0);
        fx.host.Step();
        var tm = fx.Menu<TreasuresMenu>(fx.hud.treasuresMenu);
        // Twelve pushes are more than the ten columns need. The cursor stops at column 9 and does
        // not jump to Continue, because that exit exists only in the last row.
        for (int i = 0; i < 12; i++) fx.Push(0, "Move Horizontal", 1f);
        Assert.Equal(9, tm.xSelection);
        Assert.Equal(1, tm.cursor);
        for (int i = 0; i < 6; i++) fx.Push(0, "Move Vertical", -1f);
        Assert.Equal(4, tm.ySelection);
        // A treasure that has not been found shows question marks instead of its name.
        Assert.Equal("?????", tm.treasureNameText!.text);
        fx.Push(0, "Move Horizontal", 1f);
        Assert.Equal(2, tm.cursor);
        fx.Tap(Input.SystemPlayerId, "Menu Select");
        // Menu Select on Continue leaves the menu open here; the Attack at the end is what closes
        // it.
        Assert.True(fx.hud.treasuresMenu!.activeSelf);
        fx.Push(0, "Move Vertical", 1f);
        Assert.Equal((1, 9, 4), (tm.cursor, tm.xSelection, tm.ySelection));
        fx.Push(0, "Move Horizontal", 1f);
        fx.Tap(0, "Attack");
        Assert.False(fx.hud.treasuresMenu.activeSelf);
        Assert.False(GameManager.paused);
    }
}
