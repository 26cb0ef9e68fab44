/*
 * Checks the stamina bar over a hero, then the statistics rows the hero classes read. The bar
 * tests use BarRig, whose separate bar gets its value from Frame, once per engine frame, so its
 * blink and fade timers can be counted in frames. They read the result from the scale and opacity
 * of the sprites. One further test follows the bar that a hero drives from its own gauge. The
 * statistics tests call HeroStats directly or add a hero beside it, without a HeroRig.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

[Collection("Engine")]
public class HeroStaminaBarTests
{
    /// <summary>
    /// Holds a bar that takes its owner from a real hero but its value from the test. The bar
    /// starts at 1, the value the first drop is measured from.
    /// </summary>
    sealed class BarRig : IDisposable
    {
        public readonly HeroRig rig = new();
        public readonly Hero owner;
        public readonly HeroStaminaBar bar;
        public readonly GameObject spent;

        public BarRig()
        {
            // the hero's own bar is driven by its gauge each frame; this one is driven by the test alone
            owner = rig.Knight(Vector3.Zero);
            // Hides the hero's own bar, which is not the one under test.
            owner.staminaBar!.SetActive(false);
            var go = new GameObject("Bar");
            go.AddComponent<SpriteRenderer>();
            bar = go.AddComponent<HeroStaminaBar>();
            bar.staminaBar = Child(go, "Full");
            bar.staminaBarReduction = spent = Child(go, "Spent");
            rig.Step();
            bar.SetStartingStamina(1f);
        }

        static GameObject Child(GameObject parent, string name)
        {
            var c = new GameObject(name);
            c.transform.SetParent(parent.transform, false);
            c.AddComponent<SpriteRenderer>();
            return c;
        }

        /// <summary>One frame with the bar told the value s.</summary>
        public void Frame(float s)
        {
            // The engine frame comes first, so UpdateStamina works with that frame's time. One
            // call per frame makes 60 calls one second.
            rig.Step();
            bar.UpdateStamina(owner, s);
        }

        public float SpentAlpha => spent.GetComponent<SpriteRenderer>()!.color.a;
        /// <summary>
        /// The horizontal scale is the shown fraction, 1 for a full bar.
        /// </summary>
        public float BarScale => bar.staminaBar!.transform.localScale.X;
        public float SpentScale => spent.transform.localScale.X;
        public void Dispose() => rig.Dispose();
    }

    [Fact]
    public void A_drop_shows_the_spent_part_blinking_for_0_7_seconds()
    {
        using var b = new BarRig();
        b.Frame(0.7f);
        Assert.Equal(0.7f, b.BarScale, 4);
        // The spent part has the scale of the value before the drop and so sticks out behind the
        // shorter bar.
        Assert.Equal(1f, b.SpentScale, 4);
        var alphas = new HashSet<float>();
        // Starts at 1 because the frame of the drop already shows the spent part. The loop counts
        // the later ones, and its limit of 60 ends it if the part does not go away.
        int shownFrames = 1;
        for (int i = 0; i < 60; i++)
        {
            b.Frame(0.7f);
            if (!b.spent.activeSelf) break;
            shownFrames++;
            alphas.Add(b.SpentAlpha);
        }
        // 0.7 s at 60 frames per second, the frame of the drop included
        Assert.InRange(shownFrames, 41, 43);
        // The blink switches between two opacities, with nothing in between.
        Assert.Equal(new HashSet<float> { 0.5f, 1f }, alphas);
    }

    [Fact]
    public void A_second_drop_restarts_the_blink_and_shows_the_value_before_it()
    {
        using var b = new BarRig();
        b.Frame(0.7f);
        for (int i = 0; i < 24; i++) b.Frame(0.7f); // 0.4 s
        b.Frame(0.4f);
        Assert.Equal(0.4f, b.BarScale, 4);
        Assert.Equal(0.7f, b.SpentScale, 4);
        // If the first drop's timer were still in force, the part would have gone by now, since
        // 0.9 s is past 0.7 s.
        for (int i = 0; i < 30; i++) b.Frame(0.4f); // 0.5 s after the second drop, 0.9 s after the first
        Assert.True(b.spent.activeSelf);
        // Brings the time since the second drop to 45 frames, 0.75 s, just past its end.
        for (int i = 0; i < 15; i++) b.Frame(0.4f);
        Assert.False(b.spent.activeSelf);
    }

    [Fact]
    public void A_rising_value_never_shows_the_spent_part()
    {
        using var b = new BarRig();
        b.Frame(0.7f);
        // The rise comes while the drop to 0.7 is still blinking and hides the spent part at once.
        // The first pass of the loop repeats 0.75, so an unchanged value is covered too.
        b.Frame(0.75f);
        Assert.False(b.spent.activeSelf);
        for (int i = 0; i < 20; i++)
        {
            b.Frame(0.75f + 0.01f * i);
            Assert.False(b.spent.activeSelf);
        }
    }

    [Fact]
    public void A_negative_value_is_shown_as_zero()
    {
        using var b = new BarRig();
        b.Frame(-0.5f);
        // The stored value is limited as well as the scale, so a later drop is not measured from a
        // negative number.
        Assert.Equal(0f, b.bar.currentStamina);
        Assert.Equal(0f, b.BarScale);
    }

    [Fact]
    public void The_bar_fades_in_while_spent_and_out_when_full_or_exiting()
    {
        using var b = new BarRig();
        Assert.Equal(0f, b.bar.currentAlpha);
        b.Frame(0.5f);
        // The fade runs at 3 per second, 0.05 a frame, so 20 frames take it from clear to full.
        Assert.Equal(3f / 60f, b.bar.currentAlpha, 4);
        for (int i = 0; i < 30; i++) b.Frame(0.5f);
        Assert.Equal(1f, b.bar.currentAlpha);
        // the shown opacity stops at the bar's highest
        Assert.Equal(0.7f, b.bar.GetComponent<SpriteRenderer>()!.color.a, 4);

        // The value stays at 0.5 here, so the fade-out comes from exiting alone: ten frames take
        // off 0.5.
        b.owner.exiting = true;
        for (int i = 0; i < 10; i++) b.Frame(0.5f);
        Assert.Equal(1f - 30f / 60f, b.bar.currentAlpha, 3);
        b.owner.exiting = false;

        // With exiting cleared, the full value causes the rest of the fade. Ten frames would do
        // from 0.5; at zero the bar's object is switched off.
        for (int i = 0; i < 40; i++) b.Frame(1f);
        Assert.Equal(0f, b.bar.currentAlpha);
        Assert.False(b.bar.gameObject.activeSelf);
    }

    [Fact]
    public void A_dash_dips_the_heros_own_bar_and_a_full_gauge_hides_it_again()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        var bar = hero.heroStaminaBar!;
        Assert.False(hero.staminaBar!.activeSelf);
        rig.Hold("Dash", 1);
        rig.Step();
        Assert.Equal(0.7f, bar.currentStamina, 4);
        Assert.True(hero.staminaBar.activeSelf);
        Assert.True(bar.staminaBarReduction!.activeSelf);
        // 2.5 s delay, then 0.6 s of refill, then a third of a second of fade
        rig.host.StepSeconds(3.6f);
        Assert.Equal(1f, bar.currentStamina);
        Assert.False(hero.staminaBar.activeSelf);
    }

    [Theory]
    [InlineData(0, 9)]
    [InlineData(1, 9)]
    [InlineData(3, 9)]
    [InlineData(4, 0)]
    [InlineData(-1, 0)]
    public void Statistics_rows_by_slot(int row, int health)
    {
        // Rows 0 and 1 show the default health and row 3 the value set here. A row outside the
        // table gives zeros instead of throwing.
        var stats = new HeroStats { mageHealth = 9 };
        Assert.Equal(health, stats.GetHealth(row));
        Assert.Equal(health == 0 ? 0 : 2, stats.GetDamage(row));
        Assert.Equal(health == 0 ? 0 : 10, stats.GetSpecialDamage(row));
    }

    static Hero Create<T>() where T : Hero, new()
    {
        // every row different, so a class reading its neighbour's row shows
        var go = new GameObject(typeof(T).Name);
        // The statistics must be on the object before the hero, because the hero reads its row
        // while it is being added; no frame or HeroSetup follows.
        var stats = go.AddComponent<HeroStats>();
        stats.knightHealth = 3; stats.huntressHealth = 6; stats.grandMasterHealth = 9; stats.mageHealth = 12;
        stats.knightDamage = 1; stats.huntressDamage = 2; stats.grandMasterDamage = 3; stats.mageDamage = 4;
        stats.knightSpecialDamage = 10; stats.huntressSpecialDamage = 20; stats.grandMasterSpecialDamage = 30; stats.mageSpecialDamage = 40;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Twins share a slot's row, as HeroKinds.Slot pairs them. The damage bonus is 3 for Ilvo (1 +
    /// 3) and Ormazul (3 + 3), and 2 for HeroChar (2 + 2) and Dravin (4 + 2).
    /// </summary>
    public static TheoryData<string, int, float, int> ClassRows => new()
    {
        // class -> health, damage, special damage: the twins add their bonus to the normal damage only
        { nameof(Knight), 3, 1, 10 },
        { nameof(Huntress), 6, 2, 20 },
        { nameof(GrandMaster), 9, 3, 30 },
        { nameof(Mage), 12, 4, 40 },
        { nameof(Ilvo), 3, 4, 10 },
        { nameof(HeroChar), 6, 4, 20 },
        { nameof(Ormazul), 9, 6, 30 },
        { nameof(Dravin), 12, 6, 40 },
    };

    [Theory, MemberData(nameof(ClassRows))]
    public void Each_hero_class_takes_its_slots_row_at_creation(string name, int health, float damage, int special)
    {
        using var host = new HeadlessHost();
        // The last arm takes any other name as Dravin, so a new class in the rows needs its own
        // arm.
        Hero hero = name switch
        {
            nameof(Knight) => Create<Knight>(),
            nameof(Huntress) => Create<Huntress>(),
            nameof(GrandMaster) => Create<GrandMaster>(),
            nameof(Mage) => Create<Mage>(),
            nameof(Ilvo) => Create<Ilvo>(),
            nameof(HeroChar) => Create<HeroChar>(),
            nameof(Ormazul) => Create<Ormazul>(),
            _ => Create<Dravin>(),
        };
        Assert.Equal(health, hero.maxHealth);
        Assert.Equal(damage, hero.damage);
        Assert.Equal(special, hero.specialDamage);
    }
}
