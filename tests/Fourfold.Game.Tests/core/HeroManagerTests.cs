/*
 * Checks the per-slot hero data and the shared purse held by HeroManager. One table-driven test
 * fills every column with known values, runs a reset operation and compares each column with its
 * kept or reset value; random rolls come from a script so that results are exact. The other tests
 * cover gold and keys with and without a HUD, the player count, the survivalist's gift and how
 * controllers take and leave slots. HeroManager starts up on the first host.Step and resets its
 * data there, so a test sets its own values after that step unless start-up is what it checks.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public sealed class HeroManagerTests
{
    // What each operation does to a column: keep the old value, or put the reset value.
    public enum Players { Kept, Free, FirstPlayer }
    /// <summary>
    /// ClearedThenGift empties all slots and then expects an item in slot 2 alone, whose scripted
    /// quality is 11.
    /// </summary>
    public enum Items { Kept, Cleared, ClearedThenGift }

    // Qualities the script rolls: slot 2 rolls the survivalist quality, so a gift follows where the operation gives one.
    static readonly int[] RolledQualities = { 9, 10, 11, 12 };
    /// <summary>
    /// Like the qualities, these differ from what Populate writes (signs 0 to 3, qualities 1 to 4),
    /// so a rolled value cannot pass for a kept one.
    /// </summary>
    static readonly int[] RolledSigns = { 7, 6, 5, 4 };
    const int GiftType = 6; // storm wand, 5 charges

    /// <summary>
    /// Each row is bound by position to the parameters of the test below, so a new column must be
    /// added in the same place in both. True means the column is reset and false means it is kept;
    /// null under heroes keeps the 3 set by Populate. Slot kills and kills are separate: ResetKills
    /// clears the count of each slot but leaves the total.
    /// </summary>
    public static IEnumerable<object?[]> ResetTable => new[]
    {
        // operation,         heroes, players,             health, slot kills, rolled, levels, items,                  keys,  gold,  kills
        new object?[] { "start-up",          1,    Players.FirstPlayer, true,   true,       true,   true,   Items.ClearedThenGift, true,  true,  true },
        new object?[] { "ResetHeroManager",  1,    Players.FirstPlayer, true,   true,       true,   true,   Items.ClearedThenGift, true,  true,  true },
        new object?[] { "ResetHeroes",       0,    Players.Free,        true,   true,       true,   true,   Items.Cleared,         false, false, false },
        new object?[] { "ResetTempVariables", 1,   Players.FirstPlayer, true,   true,       false,  false,  Items.Kept,            true,  false, false },
        new object?[] { "ResetWeeklyStats",  null, Players.Kept,        true,   true,       false,  false,  Items.Cleared,         true,  true,  false },
        new object?[] { "ResetKills",        null, Players.Kept,        false,  true,       false,  false,  Items.Kept,            false, false, false },
        new object?[] { "ResetItems",        null, Players.Kept,        false,  false,      false,  false,  Items.Cleared,         false, false, false },
    };

    /// <summary>
    /// The values are chosen to differ from the reset values, so that a missed or an unwanted reset
    /// shows up; only the active flag of slot 0 is the same after a first-player reset.
    /// </summary>
    static void Populate(HeroManager hm)
    {
        hm.heroes = 3;
        int[] players = { 2, 0, 3, 1 };
        for (int i = 0; i < 4; i++)
        {
            hm.humanPlayers[i] = players[i];
            hm.activeHeroes[i] = true;
            hm.heroControllers[i] = players[i];
            hm.heroHealth[i] = i + 1;
            hm.heroKills[i] = 5 + i;
            hm.heroQualities[i] = i + 1;
            hm.heroStarSigns[i] = i;
            hm.heroLevels[i] = 4 + i;
            hm.heroXp[i] = 10.5f + i;
            hm.weaponUpgrades[i] = 1;
            hm.heroItems[i, 0] = 3 + i;
            hm.heroItems[i, 1] = 2;
        }
        hm.keys = 7;
        hm.gold = 90;
        hm.kills = 40;
    }

    [Theory, MemberData(nameof(ResetTable))]
    public void Reset_operations_match_the_reset_table(string operation, int? heroes, Players players, bool health, bool slotKills,
        bool rolled, bool levels, Items items, bool keys, bool gold, bool kills)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var fx = new RunStateFixture();
        var hm = fx.heroManager;
        var script = new List<float>();
        // The order must match the order of the draws: quality then sign for each slot, and the
        // gift last. A full reset thus uses nine values, 9, 7, 10, 6, 11, 5, 12, 4 and 6.
        if (rolled) for (int i = 0; i < 4; i++) { script.Add(RolledQualities[i]); script.Add(RolledSigns[i]); }
        if (items == Items.ClearedThenGift) script.Add(GiftType);
        Populate(hm);

        if (operation == "start-up")
        {
            // The script must be in place before the first Step, since that frame runs the
            // start-up and makes the rolls.
            Rng.UseScript(script.ToArray());
            host.Step();
            Assert.True(hm.initialized);
            Assert.Same(hm, HeroManager.instance);
        }
        else
        {
            host.Step(); // start-up on the seeded generator
            // Start-up has just reset everything, so the known values are written again before the
            // operation under test.
            Populate(hm);
            var s = Rng.UseScript(script.ToArray());
            // Found by name at run time: a renamed method still compiles and fails only here, so
            // the names in the table must follow HeroManager.
            typeof(HeroManager).GetMethod(operation)!.Invoke(hm, null);
            // Nothing left over means that all the scripted rolls were drawn, so an operation that
            // skips a roll fails.
            Assert.Equal(0, s.Remaining);
        }
        if (operation == "start-up") Assert.Equal(0, ((ScriptedRandom)Rng.source).Remaining);

        Assert.Equal(heroes ?? 3, hm.heroes);
        int[] oldPlayers = { 2, 0, 3, 1 };
        for (int i = 0; i < 4; i++)
        {
            // In order: player id, active flag, controller id. A free slot holds -1, false and -1.
            // Under FirstPlayer, slots 1 to 3 fall through to the same free values.
            var (player, active, controller) = players switch
            {
                Players.Kept => (oldPlayers[i], true, oldPlayers[i]),
                Players.FirstPlayer when i == 0 => (0, true, 0),
                _ => (-1, false, -1),
            };
            Assert.Equal(player, hm.humanPlayers[i]);
            Assert.Equal(active, hm.activeHeroes[i]);
            Assert.Equal(controller, hm.heroControllers[i]);
            Assert.Equal(health ? 6 : i + 1, hm.heroHealth[i]);
            Assert.Equal(slotKills ? 0 : 5 + i, hm.heroKills[i]);
            Assert.Equal(rolled ? RolledQualities[i] : i + 1, hm.heroQualities[i]);
            Assert.Equal(rolled ? RolledSigns[i] : i, hm.heroStarSigns[i]);
            Assert.Equal(levels ? 1 : 4 + i, hm.heroLevels[i]);
            Assert.Equal(levels ? 0f : 10.5f + i, hm.heroXp[i]);
            Assert.Equal(levels ? 0 : 1, hm.weaponUpgrades[i]);
            // Old items have types 3 to 6 with 2 charges; an empty hand is type 0 with 0 charges.
            var (type, charges) = items switch
            {
                Items.Kept => (3 + i, 2),
                Items.ClearedThenGift when i == 2 => (GiftType, 5),
                _ => (0, 0),
            };
            Assert.Equal(type, hm.heroItems[i, 0]);
            Assert.Equal(charges, hm.heroItems[i, 1]);
        }
        Assert.Equal(keys ? 0 : 7, hm.keys);
        Assert.Equal(gold ? 0 : 90, hm.gold);
        Assert.Equal(kills ? 0 : 40, hm.kills);
    }

    /// <summary>
    /// Taking more than there is stops at zero: 30 gold less 50 gives 0, not -20.
    /// </summary>
    [Theory]
    [InlineData("AddGold", 30, 20, 50)]
    [InlineData("ReduceGold", 30, 10, 20)]
    [InlineData("ReduceGold", 30, 50, 0)]
    [InlineData("AddKeys", 2, 1, 3)]
    [InlineData("ReduceKeys", 2, 2, 0)]
    [InlineData("ReduceKeys", 2, 5, 0)]
    public void Gold_and_keys_clamp_at_zero_and_reach_the_hud(string operation, int start, int amount, int expected)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var fx = new RunStateFixture();
        // Runs start-up first, because it sets gold and keys to zero and would wipe the start
        // value.
        host.Step();
        var hm = fx.heroManager;
        bool isGold = operation.Contains("Gold", StringComparison.Ordinal);
        if (isGold) hm.gold = start; else hm.keys = start;
        // Taken before the call, so that a change to the figure of the other currency can be
        // noticed.
        int other = isGold ? fx.hud!.shownKeys : fx.hud!.shownGold;

        typeof(HeroManager).GetMethod(operation)!.Invoke(hm, new object[] { amount });

        Assert.Equal(expected, isGold ? hm.gold : hm.keys);
        Assert.Equal(expected, isGold ? fx.hud!.shownGold : fx.hud!.shownKeys);
        // the other figure is not rewritten
        Assert.Equal(other, isGold ? fx.hud.shownKeys : fx.hud.shownGold);
    }

    [Fact]
    public void Purse_changes_without_a_hud_still_count()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var fx = new RunStateFixture(withHud: false);
        host.Step();
        fx.heroManager.AddGold(12);
        // Start-up left no keys, so this also takes from an empty purse; it must neither go below
        // zero nor fail for want of a HUD.
        fx.heroManager.ReduceKeys(3);
        Assert.Equal(12, fx.heroManager.gold);
        Assert.Equal(0, fx.heroManager.keys);
    }

    /// <summary>
    /// Active slots need not be next to each other: slots 0, 2 and 3 give 3. With none active the
    /// answer is still 1.
    /// </summary>
    [Theory]
    [InlineData(new bool[] { false, false, false, false }, 1)]
    [InlineData(new bool[] { false, false, true, false }, 1)]
    [InlineData(new bool[] { true, false, true, true }, 3)]
    [InlineData(new bool[] { true, true, true, true }, 4)]
    public void GetPlayerCount_counts_active_slots_but_never_below_one(bool[] active, int expected)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var fx = new RunStateFixture();
        host.Step();
        for (int i = 0; i < 4; i++) fx.heroManager.activeHeroes[i] = active[i];
        Assert.Equal(expected, fx.heroManager.GetPlayerCount());
    }

    /// <summary>
    /// The draws include both ends of the requested range, 2 and 11. Charges depend on the item,
    /// and the rows for 9 and 10 also set a difficulty flag: 9 on hard gives 1, 10 on easy gives 3.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, 5)]
    [InlineData(8, false, false, 5)]
    [InlineData(9, true, false, 1)]
    [InlineData(10, false, true, 3)]
    [InlineData(11, false, false, 2)]
    public void Survivalist_with_empty_hands_gets_the_drawn_item_and_its_charges(int drawn, bool hard, bool easy, int charges)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        GameManager.hardMode = hard;
        GameManager.easyMode = easy;
        var fx = new RunStateFixture();
        host.Step();
        var hm = fx.heroManager;
        // Start-up rolled on the seeded generator and may have handed out a gift, so the hands are
        // emptied first.
        hm.ResetItems();
        hm.SetHeroQualities(0, 11, 0);                 // survivalist, empty hands
        hm.SetHeroQualities(1, 11, 0);                 // survivalist holding a bomb
        hm.heroItems[1, 0] = 2;
        hm.heroItems[1, 1] = 3;
        hm.SetHeroQualities(2, 5, 0);                  // empty hands, other quality
        hm.SetHeroQualities(3, 4, 0);

        var script = Rng.UseScript(drawn);
        hm.HandleSurvivalist();

        // Exactly one draw is expected: slot 1 already holds an item and slots 2 and 3 have other
        // qualities, so only slot 0 qualifies.
        Assert.Equal(new[] { (2, 11) }, script.intCalls);
        Assert.Equal(drawn, hm.heroItems[0, 0]);
        Assert.Equal(charges, hm.heroItems[0, 1]);
        Assert.Equal(2, hm.heroItems[1, 0]);
        Assert.Equal(3, hm.heroItems[1, 1]);
        Assert.Equal(0, hm.heroItems[2, 0]);
        Assert.Equal(0, hm.heroItems[3, 0]);
    }

    [Fact]
    public void A_fifth_joining_player_finds_no_place_and_is_not_counted()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var fx = new RunStateFixture();
        host.Step();
        var hm = fx.heroManager;
        // Start-up gives slot 0 to the first player; this frees it, so that four joins fit.
        hm.ResetHeroes();
        // Ids join in the order 3, 2, 1, 0, each taking the first free slot, so slot number and
        // controller id differ and a mix-up of the two would show.
        for (int id = 0; id < 4; id++) hm.SetControllerToPlayer(3 - id);
        Assert.Equal(4, hm.heroes);
        Assert.Equal(new[] { 3, 2, 1, 0 }, hm.humanPlayers);

        hm.SetControllerToPlayer(7);

        Assert.Equal(4, hm.heroes);
        Assert.Equal(new[] { 3, 2, 1, 0 }, hm.humanPlayers);

        // leaving frees the entry but leaves the count to the caller; the next joiner takes the entry
        hm.FreeController(2);
        Assert.Equal(4, hm.heroes);
        Assert.False(hm.TestControllerInUse(2));
        // An id without a slot gives 0, which is also the number of the first slot, so the result
        // alone does not tell whether a controller has joined; TestControllerInUse does.
        Assert.Equal(0, hm.GetPlayerNumber(2));
        // The caller's part of leaving: the count goes from 4 to 3, and the next join brings it
        // back to 4 by filling slot 1.
        hm.heroes--;
        hm.SetControllerToPlayer(7);
        Assert.Equal(1, hm.GetPlayerNumber(7));
        Assert.Equal(4, hm.heroes);
    }
}
