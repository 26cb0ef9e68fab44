/*
 * Steps the engine frame by frame to check what arrows and hero bullets do to enemies, breakables,
 * companions and walls. A typical test builds a WeaponRig, places dummies, launches a shot with
 * Fire, steps until the shot is destroyed, then reads health, sounds and sparks. Rng.UseScript
 * settles the chance effects: its values are used up in the order of the draws, so the scripts
 * depend on a clumsy or kill roll coming first, then the explosion roll, then burn and freeze.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Weapons;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because Rng and Time
/// are static and shared between tests.
/// </summary>
[Collection("Engine")]
public class ArrowTests
{
    /// <summary>
    /// Launches a plain shot of 3 damage unless a test asks for more. The kill, fire, expl and
    /// freeze values are chances compared with a draw, not amounts.
    /// </summary>
    static Arrow Fire(Template t, Vector3 at, Vector3 vel, Hero? shooter, float damage = 3f, int expl = 0, bool ricochet = false, int kill = 0, int fire = 0, bool flying = false, int freeze = 0)
    {
        var a = WeaponRig.Spawn<Arrow>(t, at.X, at.Y);
        a.SetDirection(vel, at);
        a.SetDamage(damage, expl, ricochet, kill, fire, flying, freeze);
        a.SetShooter(shooter?.gameObject);
        a.projectileArt!.GetComponent<SpriteRenderer>()!.visibleOverride = true;
        return a;
    }

    /// <summary>
    /// Waits for the target to leave its hit state, so that the next shot of a series meets it in
    /// the same condition.
    /// </summary>
    static void Recover(WeaponRig rig, Target t)
    {
        rig.StepUntil(() => !t.health.hit);
        t.health.ResetHit();
    }

    /// <summary>
    /// Health goes 100, 97, 94, 89. The counter lives on the huntress, not on the arrow, so it
    /// carries over between shots and is back at 0 after the third. She sits in slot 1, and
    /// heroType is the slot plus one.
    /// </summary>
    [Fact]
    public void Three_hits_count_the_combo_with_rising_sounds_and_the_third_hits_two_harder_as_a_combo_hit()
    {
        using var rig = new WeaponRig();
        var huntress = rig.Hero<Huntress>(HeroTemplates.Huntress, -5, 0, 1, active: false);
        var t = WeaponRig.Dummy(3, 0);
        var drops = new List<float>();
        var combos = new List<bool>();
        for (int k = 0; k < 3; k++)
        {
            float before = t.health.health;
            var a = Fire(WeaponTemplates.Arrow, Vector3.Zero, new Vector3(20, 0, 0), huntress);
            rig.StepUntil(() => a.IsDestroyed);
            drops.Add(before - t.health.health);
            combos.Add(t.health.comboHit);
            Recover(rig, t);
        }
        Assert.Equal(new[] { 3f, 3f, 5f }, drops);
        Assert.Equal(new[] { false, false, true }, combos);
        Assert.Equal(0, huntress.comboHit);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { rig.Played("attack_10"), rig.Played("attack_17"), rig.Played("attack_18") });
        // every hit credits the shooter's slot
        Assert.Equal(2, t.health.heroType);
    }

    /// <summary>
    /// The second dummy and the crate stand off the flight line y = 0, so only the blast can take
    /// their 3. The struck dummy ends at 97 in both rows: the blast does not hurt it again. Chance
    /// 100 lies above the highest draw and 0 below the lowest, so no script is needed.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void An_explosion_strikes_enemies_and_breakables_nearby_without_crediting_a_hero(int chance, bool explodes)
    {
        using var rig = new WeaponRig();
        var t = WeaponRig.Dummy(3, 0);
        var near = WeaponRig.Dummy(4.5f, 1.5f);
        var crate = WeaponRig.Breakable(2, 2);
        var a = Fire(WeaponTemplates.Arrow, Vector3.Zero, new Vector3(20, 0, 0), null, expl: chance);
        rig.StepUntil(() => a.IsDestroyed);
        Assert.Equal(97f, t.health.health);
        Assert.Equal(explodes ? 97f : 100f, near.health.health);
        Assert.Equal(0, near.health.heroType);
        Assert.Equal(explodes ? 7f : 10f, crate.health);
        Assert.Equal(explodes ? 1 : 0, rig.Played("weapon_02"));
        Assert.Equal(explodes ? 2 : 0, rig.Played("enemy_00"));
    }

    [Theory]
    [InlineData(50, 50, true)]
    [InlineData(50, 51, false)]
    [InlineData(1, 1, true)]
    public void The_explosion_roll_draws_one_to_99_and_fires_at_or_below_the_chance(int chance, int draw, bool explodes)
    {
        using var rig = new WeaponRig();
        var t = WeaponRig.Dummy(3, 0);
        var near = WeaponRig.Dummy(4.5f, 1.5f);
        var a = Fire(WeaponTemplates.Arrow, Vector3.Zero, new Vector3(20, 0, 0), null, expl: chance);
        var script = Rng.UseScript(draw);
        rig.StepUntil(() => a.IsDestroyed);
        Assert.Equal((1, 99), script.intCalls.Single());
        Assert.Equal(explodes ? 97f : 100f, near.health.health);
    }

    /// <summary>
    /// From the struck enemy at (3, 0) the others are about 2.1, 2.4 and 5 units away. The one at
    /// 2.4 stays unhurt, so a ricochet does not spread.
    /// </summary>
    [Fact]
    public void A_ricochet_strikes_only_the_nearest_other_enemy_in_reach_with_the_hits_damage()
    {
        using var rig = new WeaponRig();
        var t = WeaponRig.Dummy(3, 0);
        var second = WeaponRig.Dummy(3.5f, 2f);
        var third = WeaponRig.Dummy(4f, -2.2f);
        var far = WeaponRig.Dummy(8, 0);
        var a = Fire(WeaponTemplates.Arrow, Vector3.Zero, new Vector3(20, 0, 0), null, ricochet: true);
        rig.StepUntil(() => a.IsDestroyed);
        Assert.Equal(97f, t.health.health);
        Assert.Equal(97f, second.health.health);
        Assert.Equal(100f, third.health.health);
        Assert.Equal(100f, far.health.health);
    }

    /// <summary>
    /// Starting the counter at 2 makes this single shot the third hit. The damage is 4 + 2 = 6,
    /// doubled to 12 on the flyer, while the ricochet hands on the 6 from before the doubling.
    /// </summary>
    [Fact]
    public void A_third_combo_hit_on_a_flyer_doubles_the_bonus_damage_and_its_ricochet_carries_the_bonus_only()
    {
        using var rig = new WeaponRig();
        var huntress = rig.Hero<Huntress>(HeroTemplates.Huntress, -5, 0, 1, active: false);
        huntress.comboHit = 2;
        var bat = WeaponRig.Dummy(3, 0, flying: true);
        var other = WeaponRig.Dummy(3.5f, 2f);
        var a = Fire(WeaponTemplates.Arrow, Vector3.Zero, new Vector3(20, 0, 0), huntress, damage: 4f, ricochet: true, flying: true);
        rig.StepUntil(() => a.IsDestroyed);
        Assert.Equal(100f - 12f, bat.health.health);
        Assert.True(bat.health.comboHit);
        Assert.Equal(100f - 6f, other.health.health);
    }

    /// <summary>
    /// A draw at or below the chance succeeds, so 10 burns and 11 does not. In the last row the
    /// burn chance is 0 and no burn draw is made; the single 0 therefore goes to the freeze roll.
    /// </summary>
    [Theory]
    // fire chance, freeze chance, draws, status (0 none, 2 freeze, 3 burn)
    [InlineData(10, 10, new[] { 10 }, 3)]
    [InlineData(10, 10, new[] { 11, 10 }, 2)]
    [InlineData(10, 10, new[] { 11, 11 }, 0)]
    [InlineData(0, 10, new[] { 0 }, 2)]
    public void Burn_is_drawn_first_and_freeze_only_when_the_burn_draw_fails(int fire, int freeze, int[] draws, int status)
    {
        using var rig = new WeaponRig();
        var t = WeaponRig.Dummy(3, 0);
        var a = Fire(WeaponTemplates.Arrow, Vector3.Zero, new Vector3(20, 0, 0), null, fire: fire, freeze: freeze);
        // the explosion roll comes between the hit and the status rolls
        var script = Rng.UseScript(new[] { 99f }.Concat(draws.Select(d => (float)d)).ToArray());
        rig.StepUntil(() => a.IsDestroyed);
        Assert.Equal(status, t.health.colorEffectType);
        Assert.Equal(status == 2, t.health.frozen);
        Assert.All(script.intCalls.Skip(1), c => Assert.Equal((0, 99), c));
    }

    /// <summary>
    /// An arrow spares bosses and minibosses, a hero bullet only bosses. The 2000 health lets the
    /// target survive 1003, so the loss can be read from what remains.
    /// </summary>
    [Theory]
    // class, boss, miniboss, draw, damage taken
    [InlineData("arrow", false, false, 5, 1003f)]
    [InlineData("arrow", false, false, 6, 3f)]
    [InlineData("arrow", true, false, 0, 3f)]
    [InlineData("arrow", false, true, 0, 3f)]
    [InlineData("bullet", false, true, 0, 1003f)]
    [InlineData("bullet", true, false, 0, 3f)]
    public void The_normal_kill_roll_adds_1000_at_or_below_its_chance_but_spares_bosses(string kind, bool boss, bool mini, int draw, float taken)
    {
        using var rig = new WeaponRig();
        var t = WeaponRig.Dummy(3, 0, boss: boss, miniBoss: mini, health: 2000f);
        var a = Fire(kind == "arrow" ? WeaponTemplates.Arrow : WeaponTemplates.HeroBullet, Vector3.Zero, new Vector3(20, 0, 0), null, kill: 5);
        // The kill roll takes the first value. It is drawn for bosses too, as the range check on
        // the first call holds in those rows as well.
        var script = Rng.UseScript(draw, 99);
        rig.StepUntil(() => a.IsDestroyed);
        Assert.Equal(2000f - taken, t.health.health);
        Assert.Equal((0, 99), script.intCalls[0]);
    }

    /// <summary>
    /// A chance of 0 skips its draw, except for the explosion roll. The other scripts rely on this,
    /// since an extra draw would shift later values onto the wrong roll.
    /// </summary>
    [Fact]
    public void Without_kill_burn_or_freeze_chances_only_the_explosion_roll_is_drawn()
    {
        using var rig = new WeaponRig();
        WeaponRig.Dummy(3, 0);
        var a = Fire(WeaponTemplates.Arrow, Vector3.Zero, new Vector3(20, 0, 0), null);
        var script = Rng.UseScript(99);
        rig.StepUntil(() => a.IsDestroyed);
        Assert.Equal(new[] { (1, 99) }, script.intCalls.ToArray());
    }

    /// <summary>
    /// Draws 95 to 99 succeed, five of the hundred values. The clumsy roll precedes the explosion
    /// roll, and the level manager is given the shooter's slot, here 1.
    /// </summary>
    [Theory]
    [InlineData(95, true)]
    [InlineData(94, false)]
    public void A_clumsy_shot_hurts_a_companion_on_5_draws_in_100_sparing_its_own_slot(int draw, bool friendly)
    {
        using var rig = new WeaponRig();
        var huntress = rig.Hero<Huntress>(HeroTemplates.Huntress, -5, 0, 1, active: false);
        WeaponRig.Dummy(3, 0);
        var a = Fire(WeaponTemplates.Arrow, Vector3.Zero, new Vector3(20, 0, 0), huntress);
        a.clumsy = true;
        var script = Rng.UseScript(draw, 99);
        rig.StepUntil(() => a.IsDestroyed);
        Assert.Equal((0, 99), script.intCalls[0]);
        Assert.Equal(friendly ? new[] { "friendly 1" } : Array.Empty<string>(), rig.levelManager.calls.ToArray());
    }

    [Fact]
    public void A_totem_twin_in_another_slot_credits_its_own_slot_and_spares_it_from_its_clumsy_hit()
    {
        using var rig = new WeaponRig();
        var twin = rig.Hero<HeroChar>(HeroTemplates.HeroChar, -5, 0, 0, active: false);
        var t = WeaponRig.Dummy(3, 0);
        var b = Fire(WeaponTemplates.HeroBullet, Vector3.Zero, new Vector3(20, 0, 0), twin);
        b.clumsy = true;
        Rng.UseScript(99, 99);
        rig.StepUntil(() => b.IsDestroyed);
        Assert.Equal(1, t.health.heroType);
        Assert.Equal(new[] { "friendly 0" }, rig.levelManager.calls.ToArray());
    }

    /// <summary>
    /// The look is already set before the first step. In flight, a zero-damage arrow keeps its
    /// comboHit mark but gets no bonus of 2, and even an explosion chance of 100 does nothing.
    /// </summary>
    [Fact]
    public void A_fallen_heroes_arrow_is_grey_and_harmless_even_on_its_third_combo_hit_in_flight()
    {
        using var rig = new WeaponRig();
        var huntress = rig.Hero<Huntress>(HeroTemplates.Huntress, -5, 0, 1, active: false);
        huntress.comboHit = 2;
        var t = WeaponRig.Dummy(3, 0);
        var a = Fire(WeaponTemplates.Arrow, Vector3.Zero, new Vector3(20, 0, 0), huntress, damage: 0f, expl: 100);
        var sr = a.projectileArt!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(0.5f, sr.color.a);
        Assert.Equal("Unlit/BWShader", sr.material.shader.name);
        rig.StepUntil(() => a.IsDestroyed);
        Assert.Equal(100f, t.health.health);
        Assert.True(t.health.zeroDamage && t.health.comboHit);
        // no blast from a harmless arrow
        Assert.Equal(0, rig.Played("weapon_02"));
    }

    /// <summary>
    /// The arrow starts on the hit box, so one step is enough. On this path the bonus is added to
    /// zero damage, 0 + 2 = 2, leaving 98, whereas the harmless arrow that hits in flight leaves
    /// 100.
    /// </summary>
    [Fact]
    public void An_upward_arrow_spawned_on_a_hit_box_strikes_at_once_and_a_third_combo_hit_gets_its_bonus_even_at_zero_damage()
    {
        using var rig = new WeaponRig();
        var huntress = rig.Hero<Huntress>(HeroTemplates.Huntress, -5, 0, 1, active: false);
        huntress.comboHit = 2;
        var t = WeaponRig.Dummy(0, 0.8f);
        var a = Fire(WeaponTemplates.Arrow, new Vector3(0, 0.6f, 0), new Vector3(0, 20, 0), huntress, damage: 0f);
        rig.Step();
        Assert.True(a.IsDestroyed);
        Assert.Equal(98f, t.health.health);
        Assert.True(t.health.comboHit);
        Assert.Equal(1, WeaponRig.Sparks());
    }

    /// <summary>
    /// At speed 40 the arrow covers 40 / 60, about 0.67 units, in a frame: from 2.3 to about 2.97.
    /// It meets the dummy at 2.5 and the wall at 3 together, and the wall must not cancel the hit.
    /// </summary>
    [Fact]
    public void An_arrow_reaching_a_hit_box_in_the_frame_it_meets_a_wall_shows_the_spark_and_still_strikes()
    {
        using var rig = new WeaponRig();
        rig.Wall(3, -2, 1, 4);
        var t = WeaponRig.Dummy(2.5f, 0);
        var a = Fire(WeaponTemplates.Arrow, new Vector3(2.3f, 0, 0), new Vector3(40, 0, 0), null, expl: 100);
        rig.Step();
        Assert.True(a.IsDestroyed);
        Assert.Equal(97f, t.health.health);
        Assert.Equal(1, rig.Played("attack_11"));
        Assert.Equal(1, rig.Played("weapon_02"));
    }

    [Fact]
    public void An_arrow_thrown_diagonally_into_a_corner_shows_two_sparks_and_is_gone_in_its_first_frame()
    {
        using var rig = new WeaponRig();
        rig.Wall(0, 0, 2, 2);
        var a = Fire(WeaponTemplates.Arrow, new Vector3(0.7f, 0.7f, 0), new Vector3(14, 14, 0), null);
        rig.Step();
        Assert.True(a.IsDestroyed);
        Assert.Equal(2, WeaponRig.Sparks());
    }

    [Fact]
    public void A_special_arrow_pierces_every_hit_box_at_most_every_tenth_of_a_second_and_flies_on_to_the_wall()
    {
        using var rig = new WeaponRig();
        rig.Wall(12, -3, 1, 6);
        var first = WeaponRig.Dummy(3, 0);
        var second = WeaponRig.Dummy(7, 0);
        // Spawned by hand because Fire would give it ordinary damage and a shooter. The dummies
        // are 4 units apart, 0.2 s at speed 20, so the cooldown is over before the second one.
        var a = WeaponRig.Spawn<Arrow>(WeaponTemplates.Arrow, 0, 0);
        a.SetDirection(new Vector3(20, 0, 0), Vector3.Zero);
        a.SetType(1);
        a.SetSpecialDamage(4f, 0);
        Assert.True(a.arrowEffect!.GetComponent<Animator>()!.GetBool("Special"));
        rig.StepUntil(() => first.health.hit);
        // set to 0.1 by the hit, then that frame's time already counts down
        Assert.Equal(0.1f - 1f / 60f, a.hitCooldown, 4);
        Assert.False(a.IsDestroyed);
        rig.StepUntil(() => second.health.hit);
        rig.StepUntil(() => a.IsDestroyed);
        Assert.Equal(96f, first.health.health);
        Assert.Equal(96f, second.health.health);
        // the special counts no combo and credits the Huntress's number without a shooter
        Assert.Equal(2, first.health.heroType);
    }

    [Fact]
    public void Two_hit_boxes_met_in_consecutive_frames_leave_the_second_to_wait_for_the_cooldown()
    {
        using var rig = new WeaponRig();
        var first = WeaponRig.Dummy(2, 0);
        var second = WeaponRig.Dummy(2.9f, 0);
        var a = WeaponRig.Spawn<Arrow>(WeaponTemplates.Arrow, 0, 0);
        a.SetDirection(new Vector3(6, 0, 0), Vector3.Zero);
        a.SetType(1);
        rig.StepUntil(() => first.health.hit);
        int struckAt = Time.frameCount;
        rig.StepUntil(() => second.health.hit);
        // At 60 frames a second, 0.1 s is 6 frames, the smallest gap accepted here.
        Assert.True(Time.frameCount - struckAt >= 6, "the second hit waits 0.1 s");
    }

    [Fact]
    public void A_shot_whose_shooter_was_destroyed_still_strikes_cleanly()
    {
        using var rig = new WeaponRig();
        var huntress = rig.Hero<Huntress>(HeroTemplates.Huntress, -5, 0, 1, active: false);
        var t = WeaponRig.Dummy(3, 0);
        var a = Fire(WeaponTemplates.Arrow, Vector3.Zero, new Vector3(20, 0, 0), huntress);
        // Destroyed after SetShooter, so the arrow strikes when its shooter is already gone and
        // still deals its 3.
        EngineObject.Destroy(huntress.gameObject);
        rig.StepUntil(() => a.IsDestroyed);
        Assert.Equal(97f, t.health.health);
    }
}
