/*
 * Checks how item damage, pickup charges, gold and healing come out of the shared game state. A
 * test builds a WeaponRig first, then sets the static risk or mode flags or the boss bar, and then
 * asks the rig's ItemStats or throws a real axe. Damage takes two steps: GetStats writes a pair of
 * bounds into the caller's array, and the static ItemDamage turns them into a figure. The statics
 * are shared by the whole process, so the class sits in the "Engine" collection, whose tests do
 * not run in parallel.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Weapons;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public class ItemStatsTests
{
    /// <summary>
    /// The upper bound is scaled by risk, rounded, raised to the minimum, and only then multiplied
    /// by the factors. The axe's bounds are 15 and 30: risk 10 gives 3, which the minimum lifts to
    /// 15. The pea shooter's 24 * 1.1 stays unrounded.
    /// </summary>
    public static TheoryData<string, int, float, bool, float, float, float> DamageCases => new()
    {
        // name, weapon row, risk, boss bar shown, wand factor, hero factor, damage
        { "axe at risk 50", 0, 50f, false, 1f, 1f, 15f },
        { "axe at risk 10 keeps its minimum", 0, 10f, false, 1f, 1f, 15f },
        { "axe at risk 0", 0, 0f, false, 1f, 1f, 15f },
        { "axe at risk 100", 0, 100f, false, 1f, 1f, 30f },
        { "bomb at risk 50: 12.5 rounds to the even 12", 6, 50f, false, 1f, 1f, 12f },
        { "storm at risk 50: 4.5 rounds to 4, times its wand", 5, 50f, false, 1.5f, 1f, 6f },
        { "pea shooter at risk 100 with the hero's factor", 15, 100f, false, 1f, 1.1f, 24f * 1.1f },
        { "axe during a boss fight", 0, 50f, true, 1f, 1f, 3f },
        { "axe during a boss fight at risk 10 keeps the boss minimum", 0, 10f, true, 1f, 1f, 2f },
        { "warhead at risk 65", 17, 65f, false, 1f, 1f, 23f },
        { "boomerang during a boss fight at risk 100", 1, 100f, true, 1f, 1f, 4f },
        { "a row that does not exist gives nothing", 9, 100f, false, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void An_items_damage_follows_the_risk_its_minimum_the_boss_bar_and_its_factors(string name, int row, float risk, bool bossBar, float wand, float hero, float expected)
    {
        using var rig = new WeaponRig();
        GameManager.risk = risk;
        rig.bossBar.SetActive(bossBar);
        var stats = new int[2];
        // GetStats reads the boss bar and updates isBossLevel on the way, so the bar has to be set
        // before this call.
        rig.itemStats.GetStats(stats, row);
        float d = ItemStats.ItemDamage(stats[0], stats[1], risk, wand, hero);
        Assert.True(MathF.Abs(expected - d) < 1e-4f, $"{name}: {d}");
        Assert.Equal(bossBar ? 1 : 0, rig.itemStats.isBossLevel);
    }

    [Fact]
    public void The_same_axe_hits_softer_once_the_boss_bar_is_shown_on_the_floor()
    {
        using var rig = new WeaponRig();
        GameManager.risk = 50f;
        var before = WeaponRig.Spawn<AxeWeapon>(WeaponTemplates.Axe, 0, 0);
        before.SetDirection(new System.Numerics.Vector3(15, 0, 0), default, false, 1f, 1);
        // The first axe needs this step before the bar appears. It still reads 15 after the later
        // step, so damage already worked out is not recomputed.
        rig.Step();
        rig.bossBar.SetActive(true);
        var after = WeaponRig.Spawn<AxeWeapon>(WeaponTemplates.Axe, 0, 3);
        after.SetDirection(new System.Numerics.Vector3(15, 0, 0), default, false, 1f, 1);
        rig.Step();
        Assert.Equal(15f, before.damage);
        Assert.Equal(3f, after.damage);
    }

    [Fact]
    public void A_missing_hud_or_a_hidden_bar_counts_as_no_boss_fight()
    {
        using var rig = new WeaponRig();
        var stats = new int[2];
        rig.itemStats.GetStats(stats, 0);
        Assert.Equal(0, rig.itemStats.isBossLevel);
        EngineObject.Destroy(rig.hud.gameObject);
        rig.Step();
        rig.itemStats.GetStats(stats, 0);
        Assert.Equal(0, rig.itemStats.isBossLevel);
        // Index 0 holds the minimum, index 1 the figure at full risk.
        Assert.Equal(new[] { 15, 30 }, stats);
    }

    /// <summary>
    /// Item 10 starts from 2 charges; hard mode takes one away and easy mode adds one.
    /// </summary>
    [Theory]
    [InlineData(10, false, false, 2)]
    [InlineData(10, true, false, 1)]
    [InlineData(10, false, true, 3)]
    [InlineData(0, false, false, 5)]
    [InlineData(19, false, false, 5)]
    [InlineData(13, false, false, 1)]
    public void Charges_of_an_item_pickup(int item, bool hard, bool easy, int charges)
    {
        using var rig = new WeaponRig();
        GameManager.hardMode = hard;
        GameManager.easyMode = easy;
        Assert.Equal(charges, rig.itemStats.GetWeaponAmount(item));
    }

    [Theory]
    [InlineData(0, 1, 12)]
    [InlineData(1, 5, 3)]
    [InlineData(2, 25, 3)]
    [InlineData(3, 50, 1)]
    [InlineData(7, 1, 1)]
    public void Gold_and_heal_figures_by_pickup_type(int type, int gold, int heal)
    {
        using var rig = new WeaponRig();
        Assert.Equal(gold, rig.itemStats.GetItemValue(type));
        Assert.Equal(heal, rig.itemStats.GetHealAmount(type));
    }
}
