/*
 * Drives hero attacks by hand and checks what they leave behind. Each test builds a disposable
 * HeroRig, spawns one hero and calls the methods that start an attack or carry out its hit,
 * instead of waiting for an animation to reach them. It then reads projectiles, health or flags.
 * Time advances through rig.Step, so the results for held keys depend on where the steps fall.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Enemies;

namespace Fourfold.Game.Tests.Heroes;

public class HeroTimelineTests
{
    static float AngleOf(Vector3 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    [Theory]
    // height of the enemy over the muzzle, the shot turns to it
    [InlineData(0.2f, true)]
    [InlineData(-0.3f, true)]
    [InlineData(1.2f, false)]
    public void A_shot_turns_to_an_enemy_in_a_narrow_cone_in_front(float dy, bool aimed)
    {
        using var rig = new HeroRig();
        var hero = rig.Spawn<Huntress>(Vector3.Zero);
        hero.direction = new Vector2(1, 0);
        // the muzzle is one unit ahead and 0.8 up
        TargetDummy.Make("Dummy", new Vector3(4f, 0.8f + dy, 0f), false, false);
        rig.Step();
        hero.ShootArrow(new AnimationEvent());
        var arrow = Assert.Single(EnemyRig.All<Arrow>());
        // The dummy is 3 units ahead of the muzzle, so 0.2 up asks for atan(0.2 / 3), about 3.8
        // degrees. At 1.2 up it would be about 21.8, outside the cone, and the arrow keeps to the
        // facing at 0.
        float expected = aimed ? MathF.Atan2(dy, 3f) * 180f / MathF.PI : 0f;
        Assert.Equal(expected, AngleOf(arrow.velocity), 1);
    }

    [Theory]
    // frost roll, fireball roll, a frost bolt flies, a fireball flies
    [InlineData(10, 20, true, true)]
    [InlineData(11, 21, false, false)]
    [InlineData(0, 99, true, false)]
    public void The_grandmasters_frost_bolt_and_fireball_are_rolled_on_every_blow_even_a_miss(int frost, int fire, bool bolt, bool ball)
    {
        using var rig = new HeroRig();
        var hero = rig.Spawn<GrandMaster>(Vector3.Zero);
        hero.UnlockPerk(21);
        hero.UnlockPerk(42);
        hero.direction = new Vector2(1, 0);
        // The rolls are scripted in the order frost, fireball. Frost flies on 10 but not on 11,
        // the fireball on 20 but not on 21. With no enemy placed, the blow hits nothing.
        Rng.UseScript(frost, fire);
        hero.HandleAttack();
        hero.TestAttackCollision(new AnimationEvent());
        var bolts = EnemyRig.All<BlizzardProjectile>();
        Assert.Equal(bolt ? 1 : 0, bolts.Count);
        if (bolt) Assert.Equal(BoxFighter.FrostLayer, bolts[0].gameObject.layer);
        Assert.Equal(ball ? 1 : 0, EnemyRig.All<MeteorProjectile>().Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_explosive_special_also_strikes_enemies_around_and_behind_the_grandmaster(bool perk)
    {
        using var rig = new HeroRig();
        var hero = rig.Spawn<GrandMaster>(Vector3.Zero);
        if (perk) hero.UnlockPerk(20);
        hero.direction = new Vector2(1, 0);
        var behind = TargetDummy.Make("Dummy", new Vector3(-3f, 0.5f, 0f), false, false).GetComponent<CharacterHealth>()!;
        rig.Step();
        float full = behind.health;
        hero.HandleSpecial();
        hero.TestSpecialCollision(new AnimationEvent());
        // The dummy stands behind a hero facing right, so without the perk it loses no health.
        Assert.Equal(perk ? hero.specialDamage * hero.perkSpecialDamageMultiplier : 0f, full - behind.health, 3);
    }

    [Fact]
    public void Holding_the_throw_lengthens_the_flight_and_a_hold_cut_short_leaves_only_the_rest_for_the_next_throw()
    {
        using var rig = new HeroRig();
        var mage = rig.Spawn<Mage>(Vector3.Zero);
        mage.ThrowBook();
        rig.Hold("Attack", 6);
        rig.Step(8);
        // Six of the eight frames were held, which is 0.1 s at 60 frames a second.
        Assert.Equal(6f / 60f, mage.bookFlightTimer, 3);
        Assert.False(mage.canIncreaseFlight);
        // pressed again during the same flight: no more lengthening
        rig.Hold("Attack", 6);
        rig.Step(8);
        Assert.Equal(6f / 60f, mage.bookFlightTimer, 3);

        // Switching the book off and stepping once puts it back in hand, ready for the second
        // throw.
        mage.mageBook!.gameObject.SetActive(false);
        rig.Step();
        Assert.True(mage.hasBook);
        mage.ThrowBook();
        // The first throw used six of the twelve frames in the 0.2 s allowance, so this long hold
        // gets six: still open after three steps, closed after eight. Running out leaves the timer
        // at 0, while letting go kept its 0.1 s.
        rig.Hold("Attack", 30);
        rig.Step(3);
        Assert.True(mage.canIncreaseFlight);
        // the rest of the 0.2 s allowance is spent after six more frames
        rig.Step(5);
        Assert.False(mage.canIncreaseFlight);
        Assert.Equal(0f, mage.bookFlightTimer);
    }

    [Fact]
    public void Dravins_special_throws_a_seeking_daggerang_and_ends_when_it_is_caught()
    {
        using var rig = new HeroRig();
        var dravin = rig.Spawn<Dravin>(Vector3.Zero);
        dravin.direction = new Vector2(1, 0);
        var near = TargetDummy.Make("Near", new Vector3(3f, 0.5f, 0f), false, false);
        TargetDummy.Make("Far", new Vector3(6f, 0.5f, 0f), false, false);
        rig.Step();
        var dagger = (Daggerang)dravin.mageBook!;

        // A plain throw is caught and ended first, to show that the same daggerang is special only
        // when HandleSpecial precedes the throw.
        dravin.HandleAttack();
        dravin.ThrowBook();
        Assert.False(dagger.isSpecial);
        dravin.CatchBook();
        dravin.EndCatch();

        dravin.HandleSpecial();
        Assert.True(dravin.executingSpecial && dravin.attacking && dravin.attackWaiting);
        dravin.ThrowBook();
        Assert.True(dagger.isSpecial);
        Assert.Same(near.gameObject, dagger.enemyTarget);
        dravin.CatchBook();
        Assert.False(dravin.executingSpecial);
    }
}
