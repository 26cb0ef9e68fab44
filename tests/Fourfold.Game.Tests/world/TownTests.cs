/*
 * Checks the places where a party spends gold: the shop, the gambling machine and the goddess
 * statue. ShopRig, MachineRig and StatueRig each build a WorldRig with one of them, and the test
 * then sets gold, quality or scripted random draws and calls the purchase method directly. Results
 * are read from the hero manager's gold, the object's state and the hero's inventory. Frames must
 * be stepped between placing a hero and buying, because being in range is worked out during a
 * step. The caller disposes the rig.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

[Collection("Engine")]
public sealed class TownTests
{
    /// <summary>
    /// The rig is returned without a step, because the goods are rolled in the first one and a test
    /// may want to script the draws before it.
    /// </summary>
    static (WorldRig w, ShopKeeper keeper) ShopRig()
    {
        var w = new WorldRig();
        var keeper = WorldTemplates.Shop(new Vector3(0f, 2f, 0f)).GetComponent<ShopKeeper>()!;
        return (w, keeper);
    }

    [Fact]
    public void The_three_goods_of_a_shop_differ_unless_21_rerolls_all_repeat()
    {
        var (w, keeper) = ShopRig();
        using var _ = w;
        // item 1 draws 4 then 4 again, then 9; item 2 draws 4 and 9, then 2
        Rng.UseScript(4, 4, 9, 4, 9, 2);
        w.Step();
        Assert.Equal(new[] { 4, 9, 2 }, keeper.itemTypes);
        // One draw goes to the first slot and 22 to the second, which is its first draw and 21
        // rerolls. One more is left over. After the last repeat the second slot keeps 7.
        var sameEvery = new float[1 + 22 + 1];
        for (int i = 0; i < sameEvery.Length; i++) sameEvery[i] = 7;
        Rng.UseScript(sameEvery);
        keeper.items[2] = null;
        keeper.RollRandomItems();
        Assert.Equal(7, keeper.itemTypes[1]);
    }

    /// <summary>
    /// Replaces the rolled goods of a slot. SetStats has to follow the new type so that the price
    /// and the other values match it, and the shop must have been stepped once so that its own roll
    /// does not come later.
    /// </summary>
    static ShopItem Goods(ShopKeeper keeper, int slot, int itemType)
    {
        var item = keeper.items[slot]!;
        item.itemType = itemType;
        item.SetStats();
        return item;
    }

    /// <summary>
    /// Type 11 refills a held item for 75 gold, type 2 sells weapon type 3, and type 12 is a key.
    /// The first row has neither item nor gold and reports NoItem, so the item is checked before
    /// the gold. A full item blocks the refill and the same weapon but not the key.
    /// </summary>
    [Theory]
    [InlineData(11, false, 0, 0, ShopItem.NoItem)]
    [InlineData(11, true, 10, 500, ShopItem.ItemFull)]
    [InlineData(11, true, 3, 500, ShopItem.CanBuy)]
    [InlineData(11, true, 3, 10, ShopItem.NotEnoughGold)]
    [InlineData(2, true, 10, 500, ShopItem.ItemFull)]
    [InlineData(12, true, 10, 500, ShopItem.CanBuy)]
    public void The_offer_shows_the_code_the_purchase_would_meet(int itemType, bool holds, int charges, int gold, int expected)
    {
        var (w, keeper) = ShopRig();
        using var _ = w;
        w.Step();
        var hero = w.Hero(-2f, -0.9f);
        w.heroManager.heroQualities[0] = 1;
        w.heroManager.gold = gold;
        if (holds) hero.inventory!.AddItem(3, charges);
        var item = Goods(keeper, 0, itemType);
        w.Step(2);
        Assert.Same(hero.gameObject, item.buyer);
        Assert.Equal(expected, item.GetActionType());
    }

    /// <summary>
    /// The full price is 75. Half of it is 37.5, which is rounded down to 37.
    /// </summary>
    [Theory]
    [InlineData(1, 75, "Item +5")]
    [InlineData(10, 37, "Charismatic")]
    public void A_buyer_of_the_thrifty_quality_pays_half_and_sees_the_charismatic_text(int quality, int paid, string text)
    {
        var (w, keeper) = ShopRig();
        using var _ = w;
        w.Step();
        var hero = w.Hero(-2f, -0.9f);
        w.heroManager.heroQualities[0] = quality;
        w.heroManager.gold = 200;
        hero.inventory!.AddItem(3, 2);
        var item = Goods(keeper, 0, 11);
        // These steps make the hero the buyer and mark the goods as the closest ones, which the
        // purchase relies on.
        w.Step(3);
        Assert.True(item.isClosestItem);
        item.HandleActions();
        w.Step();
        Assert.Equal(200 - paid, w.heroManager.gold);
        // The refill adds 5 charges to the 2 he held.
        Assert.Equal(7, hero.inventory.itemAmount);
        Assert.True(item.IsDestroyed);
        Assert.Contains(text, w.FloatingTexts());
    }

    [Fact]
    public void A_purchase_without_the_gold_is_refused_and_the_goods_stay()
    {
        var (w, keeper) = ShopRig();
        using var _ = w;
        w.Step();
        var hero = w.Hero(-2f, -0.9f);
        w.heroManager.heroQualities[0] = 1;
        w.heroManager.gold = 50;
        var item = Goods(keeper, 0, 3);
        w.Step(3);
        item.HandleActions();
        w.Step();
        Assert.False(item.IsDestroyed);
        Assert.Equal(50, w.heroManager.gold);
        Assert.False(hero.inventory!.hasItem);
    }

    [Fact]
    public void Buying_another_weapon_lays_the_held_one_down_and_the_key_is_bought_even_with_a_full_item()
    {
        var (w, keeper) = ShopRig();
        using var _ = w;
        w.Step();
        var hero = w.Hero(-2f, -0.9f);
        w.heroManager.heroQualities[0] = 1;
        w.heroManager.gold = 500;
        hero.inventory!.AddItem(4, 10);
        var axe = Goods(keeper, 0, 2);
        w.Step(3);
        axe.HandleActions();
        w.Step();
        Assert.Contains("drop", w.rig.inventory.calls[0]);
        Assert.Equal(3, hero.inventory.itemType);
        // The weapon costs 80 (500 to 420), and the key below costs 100 (420 to 320).
        Assert.Equal(420, w.heroManager.gold);

        // The second slot is two units to the right of the first, so the hero has to walk over
        // before he can be its buyer.
        hero.transform.position = new Vector3(0f, -0.9f, 0f);
        var key = Goods(keeper, 1, 12);
        w.Step(3);
        Assert.Equal(ShopItem.CanBuy, key.GetActionType());
        key.HandleActions();
        Assert.Equal(1, w.heroManager.keys);
        Assert.Equal(320, w.heroManager.gold);
    }

    [Fact]
    public void A_second_hero_cannot_take_goods_whose_buyer_stays_in_reach()
    {
        var (w, keeper) = ShopRig();
        using var _ = w;
        w.Step();
        var first = w.rig.Spawn<Knight>(new Vector3(-2f, -0.9f, 0f), 0, 0);
        var item = keeper.items[0]!;
        w.Step(2);
        var second = w.rig.Spawn<Huntress>(new Vector3(-1.6f, -1.2f, 0f), 1, 1);
        // The second hero is in reach too, but the claim stays with the first until he leaves. It
        // then passes on without the second hero moving.
        w.Step(3);
        Assert.Same(first.gameObject, item.buyer);
        first.transform.position = new Vector3(-6f, -6f, 0f);
        w.Step(3);
        Assert.Same(second.gameObject, item.buyer);
    }

    /// <summary>
    /// The hero comes last, 1.2 units below the machine, and two more steps put him in range.
    /// </summary>
    static (WorldRig w, GamblingMachine m, Knight hero) MachineRig(int gold)
    {
        var w = new WorldRig();
        var m = w.Place(WorldTemplates.GamblingMachine, 2f, 0f).GetComponent<GamblingMachine>()!;
        w.Step();
        w.heroManager.gold = gold;
        var hero = w.Hero(2f, -1.2f);
        w.Step(2);
        return (w, m, hero);
    }

    /// <summary>
    /// A spin costs 50, so 120 becomes 70. A draw of 80 still loses and 81 wins.
    /// </summary>
    [Theory]
    [InlineData(80, 0)]
    [InlineData(81, 1)]
    public void A_spin_takes_the_price_and_wins_above_80(int draw, int winState)
    {
        var (w, m, hero) = MachineRig(120);
        using var _ = w;
        Assert.True(hero.GetComponent<CharacterHealth>()!.gamblingInRange);
        Rng.UseScript(draw);
        m.ActivateMachine();
        Assert.Equal(70, w.heroManager.gold);
        Assert.Equal(winState, m.winState);
        Assert.Equal(GamblingMachine.Spinning, m.state);
        Assert.False(hero.GetComponent<CharacterHealth>()!.gamblingInRange);
        // A second call during the spin is ignored, so the gold stays at 70.
        m.ActivateMachine();
        Assert.Equal(70, w.heroManager.gold);
    }

    [Fact]
    public void A_machine_refuses_a_spin_without_the_gold()
    {
        // 49 is one gold short of the price.
        var (w, m, _) = MachineRig(49);
        using var _w = w;
        m.ActivateMachine();
        Assert.Equal(49, w.heroManager.gold);
        Assert.Equal(GamblingMachine.Ready, m.state);
    }

    [Fact]
    public void A_machine_that_gave_its_key_redraws_a_key_result_as_a_weapon()
    {
        var (w, m, _) = MachineRig(0);
        using var _w = w;
        // The first 10 gives the key. The second 10 would give it again, so it is drawn anew as a
        // weapon, and the 4 leads to WeaponPickup7.
        Rng.UseScript(10, 10, 4);
        m.SpawnItem();
        m.SpawnItem();
        w.Step();
        Assert.True(m.keyDropped);
        Assert.NotNull(GameObject.Find("KeyActivator"));
        Assert.NotNull(GameObject.Find("WeaponPickup7"));
    }

    [Fact]
    public void A_machine_hit_at_zero_health_is_destroyed_for_good()
    {
        var (w, m, hero) = MachineRig(100);
        using var _w = w;
        m.charHealth!.health = 1f;
        m.charHealth.TakeHit(5f, DamageKind.Impact, Vector3.Zero, 0);
        w.Step(2);
        Assert.Equal(GamblingMachine.Destroyed, m.state);
        Assert.False(hero.GetComponent<CharacterHealth>()!.gamblingInRange);
        // Neither ResetHit nor a second of play brings the machine out of its destroyed state.
        m.ResetHit();
        w.StepSeconds(1f);
        Assert.Equal(GamblingMachine.Destroyed, m.state);
    }

    static (WorldRig w, GoddessStatue s) StatueRig(int door, int gold)
    {
        var w = new WorldRig();
        GameManager.doorEntered = door;
        var s = w.Place(WorldTemplates.GoddessStatue, 2f, 2f).GetComponent<GoddessStatue>()!;
        w.Step();
        w.heroManager.gold = gold;
        return (w, s);
    }

    /// <summary>
    /// Behind door 3 the price is 200, and belief and the offer each halve it, down to 50 for both.
    /// At door 0 it is 100, and belief takes off 20 instead of half.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, 200)]
    [InlineData(3, false, true, 100)]
    [InlineData(3, true, false, 100)]
    [InlineData(3, true, true, 50)]
    [InlineData(0, true, false, 80)]
    [InlineData(0, false, false, 100)]
    public void The_statue_price_follows_the_door_the_true_believer_and_the_half_price_offer(int door, bool believer, bool offer, int price)
    {
        var (w, s) = StatueRig(door, 0);
        using var _ = w;
        s.isTrueBeliever = believer;
        s.watchedAd = offer;
        Assert.Equal(price, s.GetPrice());
    }

    [Fact]
    public void The_statue_serves_exactly_four_blessings()
    {
        var (w, s) = StatueRig(0, 10000);
        using var _ = w;
        for (int i = 0; i < 5; i++)
        {
            // The risk is put back to 50 before each purchase, because a blessing lowers it and
            // one with nothing to improve is refused.
            GameManager.risk = 50f;
            s.MakePurchase(false);
            // Three seconds let the statue become ready again. Without the wait the next call
            // could be turned down for that reason instead.
            w.StepSeconds(3f);
        }
        Assert.Equal(4, s.purchases);
        Assert.Equal(GoddessStatue.Spent, s.state);
        Assert.Equal(10000 - 4 * 100, w.heroManager.gold);
    }

    [Fact]
    public void A_blessing_with_no_risk_and_everyone_well_is_refused_and_costs_nothing()
    {
        var (w, s) = StatueRig(0, 500);
        using var _ = w;
        // A risk of 0.4 counts as none, and no hero has been added here who could need healing.
        GameManager.risk = 0.4f;
        s.MakePurchase(false);
        Assert.Equal(500, w.heroManager.gold);
        Assert.Equal(GoddessStatue.Ready, s.state);
    }

    /// <summary>
    /// The reduction follows the argument of MakePurchase: 50 - 5 = 45, or 50 - 7 = 43. The price,
    /// by contrast, follows the isTrueBeliever field.
    /// </summary>
    [Theory]
    [InlineData(false, 45f)]
    [InlineData(true, 43f)]
    public void A_blessing_lowers_the_risk_by_five_or_seven_for_a_true_believer(bool believer, float after)
    {
        var (w, s) = StatueRig(0, 500);
        using var _ = w;
        GameManager.risk = 50f;
        s.MakePurchase(believer);
        Assert.Equal(after, GameManager.risk);
    }

    [Fact]
    public void A_blessing_at_risk_under_one_with_a_hurt_hero_heals_the_party_but_lowers_no_risk()
    {
        var (w, s) = StatueRig(0, 500);
        using var _ = w;
        var hero = w.Hero(-3f, -3f);
        // The hero is added to the party list by hand, as the heal reaches the heroes through that
        // list.
        w.rig.levelManager.heroList.Add(hero.gameObject);
        var ch = hero.GetComponent<CharacterHealth>()!;
        ch.maxHealth = 12f;
        ch.health = 5f;
        GameManager.risk = 0.9f;
        s.MakePurchase(false);
        // the party's own heal decides how much; the statue only calls it
        Assert.True(ch.health > 5f);
        Assert.Equal(0.9f, GameManager.risk);
        // The full price of 100 is charged although the risk stays as it was, since the healing
        // alone makes the blessing count.
        Assert.Equal(400, w.heroManager.gold);
    }
}
