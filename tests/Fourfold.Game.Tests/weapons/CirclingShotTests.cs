/*
 * Flies the curving shots (boomerang, blizzard spiral, morning star) through a simulated world and
 * checks their path, timing, strikes and end. A test opens a WeaponRig, spawns a shot from a
 * template, aims it with SetDirection and then advances frames with Step or StepUntil, whose
 * returned frame count serves as a clock at 60 frames a second. Time, GameManager and the spark
 * count are static, so a test relies on the rig it has just opened and must keep that rig open
 * until its last check.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Weapons;

/// <summary>
/// Classes in the same xUnit collection don't run in parallel with one another. The tests need that
/// because they step and read static engine state such as Time.frameCount and GameManager.
/// </summary>
[Collection("Engine")]
public class CirclingShotTests
{
    [Fact]
    public void A_boomerang_flies_out_brakes_turns_about_5_units_out_and_flies_back_through_its_throw_point_to_a_wall()
    {
        using var rig = new WeaponRig();
        // The wall stands behind the throw point, from x = -12 to -11, so only a boomerang that
        // has come back through its start can reach it.
        rig.Wall(-12, -3, 1, 6);
        var b = WeaponRig.Spawn<Boomerang>(WeaponTemplates.Boomerang, 0, 0);
        b.SetDirection(new Vector3(15, 0, 0), Vector3.Zero, false, 1f, 1);
        // 0.45 s at 60 frames a second is 27 frames, and the range below leaves a little slack on
        // either side.
        int frames = rig.StepUntil(() => b.state == Boomerang.StateReturning);
        // 0.25 s out, then 15 / 75 = 0.2 s of braking
        Assert.InRange(frames, 26, 29);
        // 0.25 s at 15 units a second covers 3.75 units, and braking evenly to rest in 0.2 s adds
        // 1.5, so it turns near 5.25.
        Assert.InRange(b.transform.position.X, 5.0f, 5.5f);
        Assert.Equal(0f, b.velocity.Y);
        // Counted from the turn, not from the throw: about 20 frames, a third of a second, to
        // regain top speed.
        int toFull = rig.StepUntil(() => b.currentVel >= b.maxVel);
        Assert.InRange(toFull, 19, 21);
        // Stops in the first frame past the throw point, where Y must still be 0: the way back
        // lies on the line of the throw.
        rig.StepUntil(() => b.transform.position.X < 0f);
        Assert.Equal(0f, b.transform.position.Y, 4);
        // Copied while the boomerang still flies, so the trail objects can be checked after its
        // end whatever has become of its own array.
        var fades = b.fades.ToArray();
        rig.StepUntil(() => b.IsDestroyed);
        Assert.All(fades, f => Assert.True(f!.IsDestroyed));
        Assert.Equal(1, WeaponRig.Sparks());
        // the trail stands on the two last sampled points
        Assert.True(b.pos1.X <= b.pos2.X);
    }

    [Fact]
    public void A_boomerang_strikes_each_enemy_it_passes_once_per_contact_with_a_knock_back()
    {
        using var rig = new WeaponRig();
        // At 2.5 units the enemy stands well short of the turn near 5.25, so the boomerang passes
        // it on the way out and again on the way back.
        var t = WeaponRig.Dummy(2.5f, 0);
        var b = WeaponRig.Spawn<Boomerang>(WeaponTemplates.Boomerang, 0, 0);
        b.SetDirection(new Vector3(15, 0, 0), Vector3.Zero, false, 1f, 2);
        rig.StepUntil(() => t.health.hit);
        Assert.Equal(2, t.health.heroType);
        Assert.True(t.enemy.specialKnockBack);
        Assert.Equal(2f, t.enemy.specialKnockBackMultiplier);
        // The hit flag has to drop before the last wait starts, or the first strike would satisfy
        // that wait at once.
        rig.StepUntil(() => !t.health.hit);
        t.health.ResetHit();
        // on the way back it touches the enemy again and strikes again
        rig.StepUntil(() => t.health.hit, 120);
    }

    [Fact]
    public void A_boomerang_thrown_onto_an_enemy_strikes_in_its_first_frame_with_its_item_damage()
    {
        using var rig = new WeaponRig();
        GameManager.risk = 100f;
        var t = WeaponRig.Dummy(0.3f, 0);
        var b = WeaponRig.Spawn<Boomerang>(WeaponTemplates.Boomerang, 0, 0);
        b.SetDirection(new Vector3(15, 0, 0), Vector3.Zero, false, 1f, 1);
        // A single frame, so the strike has to land during the very first update.
        rig.Step();
        Assert.Equal(85f, t.health.health);
    }

    /// <summary>
    /// Records where a blizzard stands after each of 40 frames, about 0.67 s and well inside its
    /// 2.5 s life. The rig is opened and disposed within the call, so two calls start from equal
    /// worlds and their paths can be compared.
    /// </summary>
    static List<Vector3> SpiralPath(Vector3 aim)
    {
        using var rig = new WeaponRig();
        var s = WeaponRig.Spawn<BlizzardProjectile>(WeaponTemplates.Blizzard, 0, 0);
        s.SetDirection(aim, Vector3.Zero, false, 1f, 1);
        var path = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            rig.Step();
            path.Add(s.transform.position);
        }
        return path;
    }

    [Fact]
    public void A_blizzard_takes_the_same_clockwise_spiral_whatever_its_aim_starting_nearly_straight_up()
    {
        var right = SpiralPath(new Vector3(10, 0, 0));
        var down = SpiralPath(new Vector3(0, -10, 0));
        // Compares the points without any tolerance, so an aim that shifted the path even slightly
        // would fail.
        Assert.Equal(right, down);
        // the first step heads up and a little left (about 97 degrees)
        Assert.True(right[0].Y > 0.1f && right[0].X < 0f && MathF.Abs(right[0].X) < right[0].Y);
        // and never strays far from the throw
        Assert.All(right, p => Assert.True(p.Length() < 4.5f));
    }

    [Fact]
    public void A_blizzard_freezes_what_it_touches_and_ends_after_2_5_seconds_with_a_spark()
    {
        using var rig = new WeaponRig();
        // Placed just above the throw point, because the spiral sets out nearly straight up.
        var t = WeaponRig.Dummy(0, 0.8f);
        var s = WeaponRig.Spawn<BlizzardProjectile>(WeaponTemplates.Blizzard, 0, 0);
        s.SetDirection(new Vector3(10, 0, 0), Vector3.Zero, false, 1f, 1);
        rig.StepUntil(() => t.health.hit, 30);
        Assert.Equal(CharacterHealth.Freeze, t.health.colorEffectType);
        Assert.True(t.health.frozen);
        int frames = rig.StepUntil(() => s.IsDestroyed, 200);
        // The frames variable counts only from the strike onwards, so the whole life is read from
        // Time.frameCount instead: 2.5 s is 150 frames.
        Assert.InRange(Time.frameCount, 140, 160);
        Assert.True(frames > 0);
        Assert.Equal(1, WeaponRig.Sparks());
    }

    [Fact]
    public void A_perk_frost_bolt_credits_no_hero_and_keeps_its_own_factor()
    {
        using var rig = new WeaponRig();
        GameManager.risk = 100f;
        var s = WeaponRig.Spawn<BlizzardProjectile>(WeaponTemplates.FrostBolt, 0, 0);
        // The last two arguments are left to their defaults here, and the hero number then comes
        // out as 0.
        s.SetDirection(new Vector3(10, 0, 0), Vector3.Zero, false);
        rig.Step();
        Assert.Equal(0, s.heroNumber);
        Assert.Equal(12f, s.damage);
    }

    [Fact]
    public void A_morning_star_circles_its_hero_and_moves_with_it()
    {
        using var rig = new WeaponRig();
        var hero = new GameObject("Hero");
        var s = WeaponRig.Spawn<MorningStarProjectile>(WeaponTemplates.MorningStar, -1.2f, -0.5f, hero.transform);
        s.SetDirection(new Vector3(10, 0, 0), Vector3.Zero, false, 1f, 1);
        rig.Step();
        var center = new Vector3(-1.95f, 0f, 0f);
        float minX = float.MaxValue, maxX = float.MinValue;
        // 34 frames are about 0.57 s, one full turn, so the smallest and largest X cover both
        // sides of the circle. Twice 2.27 is 4.55, inside the range checked below.
        for (int i = 0; i < 34; i++)
        {
            rig.Step();
            // Local to the hero, so the measured circle doesn't depend on where the hero stands.
            var l = s.transform.localPosition;
            minX = MathF.Min(minX, l.X);
            maxX = MathF.Max(maxX, l.X);
        }
        // 25 / 11 = 2.27 units across on each side, once in about 0.57 s
        Assert.InRange(maxX - minX, 4.2f, 4.7f);
        hero.transform.position = new Vector3(10, 0, 0);
        // No frame runs between moving the hero and this check, so the star must follow through
        // its parent transform rather than through its own update.
        Assert.True(s.transform.position.X > 5f);
        Assert.NotEqual(center, s.transform.localPosition);
    }

    [Fact]
    public void A_morning_star_whose_hero_is_switched_off_vanishes_at_once_with_exactly_one_spark()
    {
        using var rig = new WeaponRig();
        var hero = new GameObject("Hero");
        var s = WeaponRig.Spawn<MorningStarProjectile>(WeaponTemplates.MorningStar, 0, 0, hero.transform);
        s.SetDirection(new Vector3(10, 0, 0), Vector3.Zero, false, 1f, 1);
        rig.Step(3);
        hero.SetActive(false);
        // Checked before any further step: the end has to happen inside the SetActive call itself.
        Assert.True(s.IsDestroyed);
        // One more frame gives a second way of ending the chance to add a spark; the count must
        // stay at 1.
        rig.Step();
        Assert.Equal(1, WeaponRig.Sparks());
    }

    [Fact]
    public void A_morning_star_ends_after_2_5_seconds_with_one_spark()
    {
        using var rig = new WeaponRig();
        var s = WeaponRig.Spawn<MorningStarProjectile>(WeaponTemplates.MorningStar, 0, 0);
        s.SetDirection(new Vector3(10, 0, 0), Vector3.Zero, false, 1f, 1);
        rig.StepUntil(() => s.IsDestroyed, 200);
        Assert.InRange(Time.frameCount, 145, 160);
        // Steps once past the end, so that a late second spark would be counted too.
        rig.Step();
        Assert.Equal(1, WeaponRig.Sparks());
    }
}
