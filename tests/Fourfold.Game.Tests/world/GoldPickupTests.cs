/*
 * Checks what gold pickups and goddess coins are worth, who may collect them and how a magnet
 * pulls coins in. Most tests set the gold to 0, put a pickup and a hero on the same spot and step
 * a few frames, so the final gold is exactly what was credited. Hero quality, the wealth aura and
 * the ad buff are set beforehand because they change that amount. The magnet tests use MagnetHero
 * and follow the coin's state from MagnetSearch to Pulled.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

/// <summary>
/// The ad buff and the bonus level flag are static, so these tests share the engine collection and
/// run in turn.
/// </summary>
[Collection("Engine")]
public sealed class GoldPickupTests
{
    /// <summary>
    /// The kinds rise in worth: 1, 5, 25 and 50. Numbers outside 0 to 2 fall through to the golden
    /// gear.
    /// </summary>
    static Template Kind(int k) => k switch
    {
        0 => WorldTemplates.Coin,
        1 => WorldTemplates.CoinStack,
        2 => WorldTemplates.BagOfGold,
        _ => WorldTemplates.GoldenGear,
    };

    [Theory]
    [InlineData(0, 1, false, false, 1)]
    [InlineData(1, 1, false, false, 5)]
    [InlineData(2, 1, false, false, 25)]
    [InlineData(3, 1, false, false, 50)]
    [InlineData(0, 7, false, false, 2)]
    [InlineData(1, 1, true, false, 10)]
    [InlineData(2, 7, true, false, 50)]
    [InlineData(3, 1, false, true, 100)]
    // quality 7, the aura and the doubler together give four times, not eight
    [InlineData(1, 7, true, true, 20)]
    public void A_gold_pickup_yields_its_value_doubled_once_for_the_gold_hero_or_the_aura_and_again_under_the_doubler(int kind, int quality, bool aura, bool doubler, int expected)
    {
        // Quality 7 and the aura share one doubling, so a bag with both gives 25 x 2 = 50. The
        // doubler multiplies separately: a stack with all three gives 5 x 2 x 2 = 20.
        using var w = new WorldRig();
        GameManager.currentAdBuff = doubler ? GameManager.AdBuffs.GoldDoubler : GameManager.AdBuffs.None;
        w.rig.managers.GetComponent<PerkManager>()!.auraOfWealth = aura;
        w.heroManager.heroQualities[0] = quality;
        w.heroManager.gold = 0;
        var pickup = w.Place(Kind(kind), 2f, 0f);
        w.Step();
        w.Hero(2f, 0f);
        w.Step(2);
        Assert.Equal(expected, w.heroManager.gold);
        Assert.True(pickup.IsDestroyed);
    }

    [Fact]
    public void Two_heroes_touching_one_coin_in_the_same_frame_are_credited_once()
    {
        using var w = new WorldRig();
        // Quality 1 brings no doubling for either hero, so a total of 10 could only mean that the
        // stack was paid twice.
        w.heroManager.heroQualities[0] = w.heroManager.heroQualities[1] = 1;
        w.heroManager.gold = 0;
        w.Place(WorldTemplates.CoinStack, 2f, 0f);
        w.Step();
        w.rig.Spawn<Knight>(new Vector3(2f, 0f, 0f), 0, 0, true, false);
        w.rig.Spawn<Huntress>(new Vector3(2f, 0f, 0f), 1, 1, true, false);
        w.Step(3);
        Assert.Equal(5, w.heroManager.gold);
    }

    [Theory]
    [InlineData(30f, 3f, 27f)]
    [InlineData(0.9f, 3f, 0f)]
    [InlineData(0f, 1f, 0f)]
    public void A_goddess_coin_lowers_the_rounded_risk_by_its_amount_never_below_zero_and_is_never_doubled(float risk, int amount, float expected)
    {
        using var w = new WorldRig();
        GameManager.risk = risk;
        // Quality 7 would double gold. Here a doubled amount would turn risk 30 into 24 instead of
        // 27, and the gold must stay at 0.
        w.heroManager.heroQualities[0] = 7;
        var coin = w.Place(WorldTemplates.GoddessCoin, 2f, 0f);
        coin.GetComponent<GoddessCoin>()!.amount = amount;
        w.heroManager.gold = 0;
        w.Step();
        w.Hero(2f, 0f);
        w.Step(2);
        Assert.Equal(expected, GameManager.risk);
        Assert.Equal(0, w.heroManager.gold);
    }

    [Fact]
    public void A_ghost_collects_gold_since_gold_tests_only_the_tag()
    {
        using var w = new WorldRig();
        w.heroManager.heroQualities[0] = 1;
        w.heroManager.gold = 0;
        w.Place(WorldTemplates.Coin, -3f, 0f);
        w.Step();
        var hero = w.rig.Spawn<Knight>(new Vector3(-3f, 0f, 0f), 0, 0, true, false);
        // He becomes a ghost before any frame runs with him on the coin, so the credit cannot come
        // from his time alive.
        hero.alive = false;
        w.Step(3);
        Assert.Equal(1, w.heroManager.gold);
    }

    /// <summary>
    /// Gives the hero a magnet child whether or not he has magnetic reach, so the flag alone
    /// decides between the rows. The child is centred on him and moves with him.
    /// </summary>
    static GameObject MagnetHero(WorldRig w, bool reach, float x)
    {
        var hero = w.Hero(x, 0f);
        hero.magneticReach = reach;
        var m = new GameObject("GoldMagnet") { tag = Tags.GoldMagnet, layer = LayerMask.Magnets };
        m.transform.SetParent(hero.transform, false);
        m.AddComponent<CircleCollider2D>().radius = 0.5f;
        return hero.gameObject;
    }

    [Theory]
    [InlineData(true, true, GoldPickup.Pulled)]
    [InlineData(false, true, GoldPickup.MagnetSearch)]
    [InlineData(true, false, GoldPickup.MagnetSearch)]
    public void A_coin_is_pulled_only_on_screen_and_only_by_a_magnet_whose_hero_has_magnetic_reach(bool reach, bool onScreen, int expectedState)
    {
        using var w = new WorldRig();
        // The hero stands four units from the coin, so it cannot be collected by touch while its
        // state is checked.
        MagnetHero(w, reach, -3f);
        var coin = w.Place(WorldTemplates.Coin, 1f, 0f).GetComponent<Coin>()!;
        w.Step();
        coin.spriteRenderer!.visibleOverride = onScreen;
        w.Step(3);
        Assert.Equal(expectedState, coin.state);
    }

    [Fact]
    public void A_pulled_coin_whose_hero_goes_inactive_is_credited_to_him_and_leaves_the_bonus_list()
    {
        using var w = new WorldRig();
        // The timer and the bonus level flag must exist before the coin is placed, for the coin
        // enters itself in the timer's list.
        var timerGo = new GameObject("CoinTimer") { tag = Tags.CoinTimer };
        var timer = timerGo.AddComponent<CoinTimer>();
        GameManager.bonusLevel = true;
        w.heroManager.heroQualities[0] = 1;
        w.heroManager.gold = 0;
        var hero = MagnetHero(w, true, -4f);
        var coin = w.Place(WorldTemplates.Coin, 0.5f, 0f).GetComponent<Coin>()!;
        w.Step(3);
        Assert.Single(timer.coins);
        Assert.Equal(GoldPickup.Pulled, coin.state);
        // The coin is still in flight when its hero disappears. It must pay out and leave the list
        // rather than chase a missing target or stay counted as uncollected.
        hero.SetActive(false);
        w.Step(2);
        Assert.Equal(1, w.heroManager.gold);
        Assert.Empty(timer.coins);
        Assert.True(coin.IsDestroyed);
    }
}
