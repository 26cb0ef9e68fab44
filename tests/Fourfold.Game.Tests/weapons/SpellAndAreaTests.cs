/*
 * Checks the spells that act on an area or on several enemies: the piercing storm, the bursting
 * fireball, the black hole and the chain of earthquakes. Dummies are placed at chosen distances
 * inside and outside the reach, the spell runs for some frames, and the health, effect type and
 * recorded calls of the dummies show whom it touched. Storm, fireball and quake need SetDirection
 * after the spawn, while the black hole starts acting without it.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Weapons;

[Collection("Engine")]
public class SpellAndAreaTests
{
    [Fact]
    public void A_storm_shocks_and_knocks_each_enemy_it_crosses_once_and_flies_on_to_the_wall()
    {
        using var rig = new WeaponRig();
        rig.Wall(12, -3, 1, 6);
        var targets = new[] { WeaponRig.Dummy(3, 0), WeaponRig.Dummy(6, 0), WeaponRig.Dummy(9, 0) };
        var s = WeaponRig.Spawn<StormProjectile>(WeaponTemplates.Storm, 0, 0);
        s.SetDirection(new Vector3(10, 0, 0), Vector3.Zero, false, 1f, 2);
        // Set after SetDirection, so that call can't replace it and the exact health below holds.
        s.damageMultiplier = 1f;
        rig.StepUntil(() => s.IsDestroyed, 200);
        Assert.All(targets, t =>
        {
            // The exact health proves a single strike on each; a second one would leave less.
            Assert.Equal(97f, t.health.health);
            Assert.Equal(CharacterHealth.Shock, t.health.colorEffectType);
            Assert.True(t.enemy.randomDirectionKnockBack);
            Assert.Equal(2, t.health.heroType);
        });
        // The storm is already destroyed here, but its layer can still be read.
        Assert.Equal(LayerMask.Projectiles, s.gameObject.layer);
        Assert.Equal(1, WeaponRig.Sparks());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_fireball_bursts_on_its_first_hit_box_burning_enemies_within_5_unless_it_strikes_one_only(bool onlyOne, bool burst)
    {
        using var rig = new WeaponRig();
        var first = WeaponRig.Dummy(3, 0);
        // About 2.8 units from the first enemy, inside the burst, while the one at x = 9.5 is 6.5
        // away and outside it. With onlyOne set there is no burst, and the near one must stay
        // untouched too.
        var near = WeaponRig.Dummy(5, 2);
        var beyond = WeaponRig.Dummy(9.5f, 0);
        var m = WeaponRig.Spawn<MeteorProjectile>(WeaponTemplates.HeroFireball, 0, 0);
        m.SetDirection(new Vector3(15, 0, 0), Vector3.Zero, false);
        // Has to be called before the fireball reaches its first hit box, because the choice is
        // made at that strike.
        if (onlyOne) m.OnlyHitOneTarget();
        rig.StepUntil(() => m.IsDestroyed, 100);
        Assert.True(first.health.hit);
        Assert.Equal(CharacterHealth.Burn, first.health.colorEffectType);
        Assert.Equal(burst, near.health.hit);
        Assert.Equal(burst ? CharacterHealth.Burn : 0, near.health.colorEffectType);
        Assert.False(beyond.health.hit);
        // the perk fireball credits no hero
        Assert.Equal(0, first.health.heroType);
        Assert.Equal(1, rig.Played("weapon_07"));
        Assert.Equal(0, WeaponRig.Sparks());
    }

    [Fact]
    public void The_black_hole_drags_living_enemies_crushes_the_middle_every_tenth_of_a_second_and_lets_go_at_its_end()
    {
        using var rig = new WeaponRig();
        // A strike takes 1000, so 5000 lets this enemy outlive the first one and leaves 4000 to
        // check.
        var inside = WeaponRig.Dummy(0.5f, 0, health: 5000f);
        var dragged = WeaponRig.Dummy(6, 0);
        var outside = WeaponRig.Dummy(14, 0);
        var dead = WeaponRig.Dummy(-6, 0);
        // Marked dead before the hole appears, so no drag can reach it while it still counts as
        // living.
        dead.enemy.alive = false;
        var hole = WeaponRig.Spawn<BlackHole>(WeaponTemplates.BlackHole, 0, 0);
        hole.heroType = 3;
        rig.Step(2);
        Assert.Contains("pull", dragged.enemy.calls);
        Assert.Empty(outside.enemy.calls);
        Assert.Empty(dead.enemy.calls);
        rig.StepUntil(() => inside.health.hit, 60);
        Assert.Equal(4000f, inside.health.health);
        Assert.Equal(3, inside.health.heroType);
        // Added after the drags have begun, to show that the final release looks for enemies again
        // instead of using an earlier list.
        var late = WeaponRig.Dummy(-3, 2);
        int frames = rig.StepUntil(() => hole.IsDestroyed, 600);
        Assert.Equal(5, hole.cycles);
        // Reads the last recorded call: the release must come after all pulls, or the enemy would
        // be left dragged.
        Assert.Equal("release", dragged.enemy.calls[^1]);
        // one that came into reach after the last drag is let go too
        Assert.Equal("release", late.enemy.calls[^1]);
    }

    [Fact]
    public void The_black_hole_counts_strikes_by_gathered_time_and_asks_to_advance_from_the_fifth_cycle()
    {
        using var rig = new WeaponRig();
        var hole = WeaponRig.Spawn<BlackHole>(WeaponTemplates.BlackHole, 0, 0);
        rig.Step();
        var animator = hole.GetComponent<Animator>()!;
        // Starting from 3, the first AddCycle makes 4 and leaves the flag off, and the second
        // makes 5 and sets it.
        hole.cycles = 3;
        hole.AddCycle();
        Assert.False(animator.GetBool("AdvanceState"));
        hole.AddCycle();
        Assert.True(animator.GetBool("AdvanceState"));
        hole.damageTestTimer = 0f;
        // Both calls run within one frame, and each adds that frame's 1/60 s. The sum of about
        // 0.033 is below the tenth of a second between strikes, so the timer isn't wound back.
        hole.TestDamage();
        hole.TestDamage();
        Assert.Equal(2f / 60f, hole.damageTestTimer, 5);
    }

    [Fact]
    public void A_paused_black_hole_stands_still()
    {
        using var rig = new WeaponRig();
        var hole = WeaponRig.Spawn<BlackHole>(WeaponTemplates.BlackHole, 0, 0);
        rig.Step(3);
        GameManager.paused = true;
        // Lets the pause take hold before the animation time is read; the next 30 frames must then
        // leave it unchanged.
        rig.Step(2);
        var state = hole.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime;
        rig.Step(30);
        Assert.False(hole.GetComponent<Animator>()!.enabled);
        Assert.Equal(state, hole.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>
    /// Builds a new list on each call, because quakes come and go while the chain runs and an
    /// earlier list would be out of date.
    /// </summary>
    static List<EarthquakeAttack> Quakes()
    {
        var list = new List<EarthquakeAttack>();
        World.FindAll(list);
        return list;
    }

    [Fact]
    public void A_quake_chain_in_open_ground_runs_five_quakes_the_last_8_units_beyond_the_first()
    {
        using var rig = new WeaponRig();
        var q = WeaponRig.Spawn<EarthquakeAttack>(WeaponTemplates.Quake, 0, 0);
        q.SetDirection(new Vector3(1, 0, 0), 0);
        // Kept over all frames, as the earlier quakes are gone by the time the last one appears.
        float furthest = 0f;
        for (int i = 0; i < 200; i++)
        {
            rig.Step();
            foreach (var e in Quakes()) furthest = MathF.Max(furthest, e.transform.position.X);
        }
        // Five quakes have four gaps between them, so 8 units make 2 a gap on average.
        Assert.Equal(8f, furthest, 3);
        // After 200 frames, about 3.3 s, the chain must have ended by itself.
        Assert.Empty(Quakes());
    }

    [Fact]
    public void A_quake_started_2_5_units_before_a_wall_starts_no_second_quake()
    {
        using var rig = new WeaponRig();
        rig.Wall(3, -3, 1, 6);
        var q = WeaponRig.Spawn<EarthquakeAttack>(WeaponTemplates.Quake, 0.5f, 0);
        q.SetDirection(new Vector3(1, 0, 0), 0);
        // The largest number of quakes alive in any one frame over a second. At an average gap of
        // 2 the next would stand at x = 2.5, short of the wall at 3, so the chain asks for more
        // room than its own step.
        int most = 1;
        for (int i = 0; i < 60; i++)
        {
            rig.Step();
            most = Math.Max(most, Quakes().Count);
        }
        Assert.Equal(1, most);
    }

    [Fact]
    public void A_quake_cuts_enemies_and_breakables_around_it_crediting_no_hero()
    {
        using var rig = new WeaponRig();
        // Enemy and crate stand on opposite sides, off the upward direction, so the cut must reach
        // all round and not only ahead.
        var t = WeaponRig.Dummy(1, 1);
        var crate = WeaponRig.Breakable(-1, -1);
        var q = WeaponRig.Spawn<EarthquakeAttack>(WeaponTemplates.Quake, 0, 0);
        q.SetDirection(new Vector3(0, 1, 0), 4);
        rig.StepUntil(() => t.health.hit, 30);
        Assert.Equal(98f, t.health.health);
        Assert.Equal(CharacterHealth.Cut, t.health.damageType);
        Assert.Equal(0, t.health.heroType);
        // Read in the frame in which the enemy was hit, so both are cut by the same test.
        Assert.Equal(8f, crate.health);
    }
}
