/*
 * Covers what happens to a hero that is hurt: the reaction to a blow, poison and burning, death,
 * and the return to life. Damage goes in through the health component, by Hit or by its flags, and
 * the hero reacts when the rig next steps, so a step comes between cause and check. Timings are
 * counted in frames at 60 a second. The health is mirrored in the hero manager and the HUD, and
 * several tests check that these agree.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

[Collection("Engine")]
public class HeroHitTests
{
    /// <summary>
    /// The attacker's position is given relative to the hero; the default of -1 puts it on the
    /// left, so the knock-back goes right.
    /// </summary>
    static void Hit(Hero hero, float damage, float fromX = -1f) =>
        hero.charHealth!.TakeHit(damage, DamageKind.Impact, hero.transform.position + new Vector3(fromX, 0, 0));

    [Theory]
    // health, damage, second-wind chance, scripted draw (-1 none), first aid -> alive, health after
    [InlineData(5f, 2f, 0, -1, false, true, 3f)]
    [InlineData(2f, 2f, 0, -1, false, false, 0f)]     // no draw without the perk
    [InlineData(2f, 2f, 30, 30, false, true, 1f)]     // a draw of at most the chance survives
    [InlineData(2f, 2f, 30, 31, false, false, 0f)]
    [InlineData(2f, 5f, 0, -1, true, true, 1f)]       // first aid saves once
    public void The_killing_blow(float health, float damage, int secondWind, int draw, bool firstAid, bool alive, float after)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.charHealth!.health = health;
        hero.secondWindChance = secondWind;
        hero.firstAid = firstAid;
        var script = Rng.UseScript();
        // A draw is scripted only where second wind should roll. An empty script afterwards shows
        // that the pushed draw was really taken: with a chance of 30, a draw of 30 leaves the hero
        // at 1 health and 31 kills it.
        if (draw >= 0) script.Push(draw);
        Hit(hero, damage);
        rig.Step();
        Assert.Equal(alive, hero.alive);
        Assert.Equal(!alive, hero.dying);
        Assert.Equal(after, hero.charHealth.health);
        Assert.Equal((int)after, rig.heroManager.heroHealth[0]);
        Assert.Equal((int)after, rig.hud.playerDisplays[0].GetComponent<PlayerDisplay>()!.shownHealth);
        Assert.Equal(0, script.Remaining);
        if (firstAid) Assert.False(hero.firstAid);
    }

    [Fact]
    public void A_hit_flashes_white_knocks_back_away_from_the_attacker_and_blinks_for_1_75_seconds()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        // An attack is put in progress so that the blow has something to interrupt.
        hero.attacking = true;
        hero.attackFinished = false;
        Hit(hero, 1f, fromX: -1f);
        rig.Step();
        Assert.True(hero.hit, "hit");
        Assert.True(hero.immune, "immune");
        Assert.True(hero.knockBack, "knockback");
        Assert.Equal("Unlit/WhiteShader", hero.spriteRenderer!.material.shader.name);
        Assert.False(hero.attacking);
        Assert.True(hero.attackFinished);
        rig.Step();
        Assert.True(rig.Position.X > 0f);
        rig.Step(11);
        Assert.False(hero.hit);                       // the flash ends with the damage record's hit flag
        Assert.Equal(Shader.DiffuseName, hero.spriteRenderer.material.shader.name);
        Assert.False(hero.charHealth!.canTakeHit);
        // The steps so far add up to 13, so this reaches frame 100, still inside the 1.75 seconds
        // (105 frames) of immunity. The next 8 reach frame 108, past its end.
        rig.Step(100 - 13);
        Assert.True(hero.immune);
        rig.Step(8);
        Assert.False(hero.immune);
        Assert.True(hero.charHealth.canTakeHit);
        Assert.Equal(hero.defaultColor, hero.spriteRenderer.color);
    }

    [Fact]
    public void A_hit_on_an_inactive_hero_starts_no_reaction_while_it_is_out_of_play()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.gameObject.SetActive(false);
        Hit(hero, 1f);
        rig.Step(3);
        Assert.False(hero.hit);
        Assert.False(hero.knockBack);
    }

    [Fact]
    public void Poison_ticks_three_times_every_two_seconds_and_a_tick_during_immunity_counts_without_damage()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        float start = hero.charHealth!.health;
        // The ticks fall near frames 120, 240 and 360. The blow at frame 60 gives immunity until
        // about 165, so the first tick is counted but costs nothing, and the checks at 122, 247
        // and 367 see 1, 2 and 3 health lost in total.
        hero.charHealth.poisoned = true;
        rig.Step(60);
        Assert.True(hero.poisoned);
        Hit(hero, 1f);                                    // an enemy's blow: 1.75 s of immunity
        rig.Step(62);
        Assert.Equal(start - 1, hero.charHealth.health);  // the first tick landed in it and did nothing
        Assert.Equal(1, hero.poisonTicks);
        rig.Step(125);
        Assert.Equal(start - 2, hero.charHealth.health);
        rig.Step(120);
        Assert.Equal(start - 3, hero.charHealth.health);
        Assert.False(hero.poisoned);
    }

    [Fact]
    public void An_active_star_sign_ignores_poison()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.starActive = true;
        hero.charHealth!.poisoned = true;
        rig.Step();
        // Both flags must be down: the request on the health component is consumed, not left to
        // take effect when the star sign ends.
        Assert.False(hero.poisoned);
        Assert.False(hero.charHealth.poisoned);
    }

    [Fact]
    public void Burning_ticks_twice_every_three_seconds_under_the_burn_tint()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        float start = hero.charHealth!.health;
        hero.BurnHero();
        rig.Step(2);
        Assert.Equal(Hero.BurnTint, hero.spriteRenderer!.material.tintColor);
        // The checks come at frames 182 and 362, just after the ticks due at three and six
        // seconds; the second tick also ends the burning.
        rig.Step(180);
        Assert.Equal(start - 1, hero.charHealth.health);
        rig.Step(180);
        Assert.Equal(start - 2, hero.charHealth.health);
        Assert.False(hero.burning);
    }

    [Fact]
    public void A_clone_vanishes_at_its_first_hit()
    {
        using var rig = new HeroRig();
        rig.Knight(Vector3.Zero);
        // The clone flag has to be set before setup runs, hence the callback instead of an
        // assignment afterwards.
        var clone = rig.Spawn<Ormazul>(new Vector3(3, 0, 0), heroIndex: 2, beforeSetup: h => h.isClone = true);
        Hit(clone, 1f);
        rig.Step(2);
        Assert.True(clone.gameObject.IsDestroyed);
    }

    [Fact]
    public void The_death_holds_its_pose_half_a_second_and_ends_after_three()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.charHealth!.health = 1;
        Hit(hero, 5f);
        rig.Step();
        Assert.True(hero.dying);
        // The checks fall at frames 29 and 31 around the half second, then at 178 and 181 around
        // the three seconds.
        rig.Step(28);
        Assert.False(hero.deathExtended);
        rig.Step(2);
        Assert.True(hero.deathExtended);
        rig.Step(147);
        Assert.True(hero.dying);
        Assert.Equal(0, HudProbe.TimesOpened(rig.hud.gameOverMenu));
        rig.Step(3);
        Assert.False(hero.dying);
        Assert.Equal(0, rig.heroManager.heroHealth[0]);
        // the floor's party list is empty here: nobody can take over, so it is the game over
        Assert.Equal(1, HudProbe.TimesOpened(rig.hud.gameOverMenu));
    }

    /// <summary>
    /// The codes are 1 up, 2 right, 3 down and 4 left. A tie such as (1, 1) goes to the horizontal
    /// side, while (0.2, -1) is mainly vertical and gives 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2)]
    [InlineData(-1f, -1f, 4)]    // a diagonal drops to the side it faces horizontally
    [InlineData(0f, 1f, 1)]
    [InlineData(0.2f, -1f, 3)]
    public void The_fallen_hero_drops_its_item_towards_its_facing(float x, float y, int code) =>
        Assert.Equal(code, Hero.FacingCode(new Vector2(x, y)));

    [Fact]
    public void A_resurrected_ghost_is_opaque_from_the_next_frame_and_stays_immune_until_the_blinking_ends()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        // Builds a ghost by hand: dead, half transparent, and still carrying the hit and immunity
        // of the blow that felled it.
        hero.alive = false;
        hero.hit = true;
        hero.immune = true;
        hero.charHealth!.health = 0;
        hero.charHealth.canTakeHitLatch = false;
        hero.spriteRenderer!.color = new Color(1, 1, 1, 0.5f);
        hero.Resurrect();
        Assert.True(hero.alive);
        Assert.Equal(hero.maxHealth, hero.charHealth.health);
        Assert.Equal(hero.maxHealth, rig.heroManager.heroHealth[0]);
        Assert.Equal(0, HudProbe.Portrait(rig.hud, 0));
        rig.Step();
        Assert.Equal(1f, hero.spriteRenderer.color.a);
        Assert.False(hero.charHealth.canTakeHit);
        // 110 frames outlast the 105 of the blinking, after which hits count again.
        rig.Step(110);
        Assert.True(hero.charHealth.canTakeHit);
    }

    [Fact]
    public void Resurrect_and_heal_skips_a_hero_in_its_death_animation_and_heals_the_living()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.charHealth!.health = 2;
        hero.ResurrectAndHeal();
        Assert.Equal(hero.maxHealth, hero.charHealth.health);
        // Zero health with dying set is a hero in mid-death; healing it now would leave a dying
        // hero with health.
        hero.charHealth.health = 0;
        hero.dying = true;
        hero.alive = false;
        hero.ResurrectAndHeal();
        Assert.Equal(0, hero.charHealth.health);
    }

    [Fact]
    public void A_hero_charging_among_enemies_under_a_season_allocates_nothing_per_frame()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            var box = HeroRig.Box("Enemy", 1.5f + i, 0.5f, 1, 1);
            box.gameObject.AddComponent<CharacterHealth>().health = 1000;
        }
        hero.charHealth!.godMode = true;
        hero.season = 6;
        hero.GetChili();
        // The button is held for 400 frames, longer than the 300 stepped in all, so the charge is
        // never released during the measurement.
        rig.Hold("Attack", 400);
        // These warm-up frames let one-time allocations happen before the count starts. The
        // counter covers the current thread only, so work on other threads does not disturb it.
        rig.Step(100);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the hero was really charging; otherwise a count of zero could come from an
        // idle one.
        Assert.True(hero.powerBarAmount > 0f);
        Assert.Equal(0, allocated);
    }
}
