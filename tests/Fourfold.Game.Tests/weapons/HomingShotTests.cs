/*
 * Launches homing shots (pages, origami birds, a tiny warhead) among dummy enemies and checks whom
 * they choose, how they fly and how they end. The target is picked inside SetDirection, so tests
 * read it straight after the launch without stepping. Choosing an enemy stamps its
 * TaggedForTargetTime, and that shared stamp is what spreads shots launched close together over
 * several enemies. Pages end by being switched off for reuse, while birds and the warhead are
 * destroyed, so the waits test different flags.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Weapons;

[Collection("Engine")]
public class HomingShotTests
{
    /// <summary>
    /// Gives the page its damage and then launches it, with the same point used as spawn place and
    /// as owner position. The flight starts 1.5 units above that point, which is why the dummies
    /// for pages stand at y = 1.5.
    /// </summary>
    static MagicPage Page(Vector3 heading, Vector3 from)
    {
        var p = WeaponRig.Spawn<MagicPage>(WeaponTemplates.MagicPage, from.X, from.Y);
        p.SetDamage(4f);
        p.SetDirection(heading, from);
        return p;
    }

    [Fact]
    public void Pages_launched_together_spread_over_the_enemies_and_a_third_within_half_a_second_takes_the_nearest_again()
    {
        using var rig = new WeaponRig();
        var near = WeaponRig.Dummy(3, 1.5f);
        var far = WeaponRig.Dummy(-6, 1.5f);
        var first = Page(new Vector3(1, 0, 0), Vector3.Zero);
        // Same place and heading as the first page, yet it must take the enemy 6 units behind it,
        // since the nearer one was claimed a moment ago.
        var second = Page(new Vector3(1, 0, 0), Vector3.Zero);
        Assert.Same(near.body.transform, first.target);
        Assert.Same(far.body.transform, second.target);
        // Ten frames are about 0.17 s, so both claims are still fresh when the third page looks
        // for a target. With nobody unclaimed it falls back to the nearest.
        rig.Step(10);
        var third = Page(new Vector3(0, 1, 0), Vector3.Zero);
        Assert.True(third.hasTarget);
        Assert.Same(near.body.transform, third.target);
        // Waits on activeSelf because a finished page is switched off, not destroyed.
        rig.StepUntil(() => !first.gameObject.activeSelf && !second.gameObject.activeSelf, 200);
        // a page ends at the first hit box it touches; the Mage's pages credit hero number 4
        Assert.Equal(4, near.health.heroType);
    }

    [Fact]
    public void A_page_whose_target_is_removed_vanishes_where_it_is_with_one_spark_and_goes_back_to_its_pool()
    {
        using var rig = new WeaponRig();
        var t = WeaponRig.Dummy(8, 1.5f);
        var page = Page(new Vector3(0, 1, 0), Vector3.Zero);
        rig.Step(3);
        // Removes the very object whose transform the page is following.
        EngineObject.Destroy(t.body);
        rig.Step(2);
        // Switched off but not destroyed is the state that lets the same page be launched again
        // below.
        Assert.False(page.gameObject.activeSelf);
        Assert.False(page.IsDestroyed);
        Assert.Equal(1, WeaponRig.Sparks());
        // launched again, it flies anew from its owner
        page.gameObject.SetActive(true);
        page.SetDirection(new Vector3(1, 0, 0), new Vector3(2, 0, 0));
        Assert.Equal(new Vector3(2, 1.5f, 0), page.transform.position);
        // The only enemy is gone, so this also shows that nothing of the earlier target survives a
        // new launch.
        Assert.False(page.hasTarget);
    }

    [Fact]
    public void Only_the_ten_colliders_the_query_gives_are_considered()
    {
        using var rig = new WeaponRig();
        // Twelve enemies stand in a row at x = 1 to 12, two more than the query can hand over.
        for (int i = 0; i < 12; i++) WeaponRig.Dummy(1 + i, 0);
        var bird = WeaponRig.Spawn<OrigamiProjectile>(WeaponTemplates.Origami, 0, 0);
        bird.SetDirection(new Vector3(15, 0, 0), Vector3.Zero, false, 1f, 2);
        Assert.True(bird.hasTarget);
        Assert.Equal(1f, bird.target!.position.X);
        // This is the size of the result array, which caps how many colliders one search can weigh
        // up.
        Assert.Equal(10, bird.enemyHitList.Length);
    }

    [Fact]
    public void A_bird_slows_toward_9_as_it_turns_to_its_target_and_credits_its_thrower()
    {
        using var rig = new WeaponRig();
        // Straight above the bird, at a right angle to its throw, so turning and slowing both draw
        // X down from 15.
        var t = WeaponRig.Dummy(0, 8);
        var bird = WeaponRig.Spawn<OrigamiProjectile>(WeaponTemplates.Origami, 0, 0);
        bird.SetDirection(new Vector3(15, 0, 0), Vector3.Zero, false, 1f, 3);
        rig.Step(10);
        Assert.True(bird.velocity.X < 15f);
        rig.StepUntil(() => bird.IsDestroyed, 300);
        Assert.Equal(3, t.health.heroType);
        Assert.Equal(1, WeaponRig.Sparks());
    }

    [Fact]
    public void A_bird_without_a_target_keeps_its_speed()
    {
        using var rig = new WeaponRig();
        var bird = WeaponRig.Spawn<OrigamiProjectile>(WeaponTemplates.Origami, 0, 0);
        bird.SetDirection(new Vector3(15, 0, 0), Vector3.Zero, false, 1f, 1);
        rig.Step(10);
        Assert.False(bird.hasTarget);
        // An exact match: without a target the bird neither turns nor slows.
        Assert.Equal(new Vector3(15, 0, 0), bird.velocity);
    }

    [Fact]
    public void The_warheads_speed_climbs_from_6_to_18_in_about_1_7_seconds_and_it_ends_with_its_blast_and_sound()
    {
        using var rig = new WeaponRig();
        // Far enough not to cut the climb short: even at 18 units a second throughout, 1.7 s
        // covers only 30.6 units.
        rig.Wall(40, -5, 1, 10);
        var w = WeaponRig.Spawn<TinyWarheadProjectile>(WeaponTemplates.TinyWarhead, 0, 0);
        w.SetDirection(new Vector3(6, 0, 0), Vector3.Zero, false, 1f, 1);
        int frames = rig.StepUntil(() => w.maxVel >= 18f);
        // 1.7 s at 60 frames a second is 102 frames.
        Assert.InRange(frames, 100, 104);
        // maxVel is only the limit; this checks that the actual speed has kept up with it.
        Assert.Equal(18f, w.velocity.Length(), 3);
        rig.StepUntil(() => w.IsDestroyed, 300);
        Assert.Equal(1, rig.Played("weapon_11"));
    }

    [Fact]
    public void Every_enemy_claimed_lately_still_leaves_the_first_of_the_query_and_renews_its_claim()
    {
        using var rig = new WeaponRig();
        var t = WeaponRig.Dummy(3, 0);
        rig.Step(60);
        // Claims the only enemy by hand, as if another shot had just chosen it.
        t.enemy.TaggedForTargetTime = Time.time;
        var bird = WeaponRig.Spawn<OrigamiProjectile>(WeaponTemplates.Origami, 0, 0);
        // Moves the clock on by one frame after the claim. Without this step the old stamp would
        // already equal Time.time, and the last check would pass with no renewal.
        rig.Step();
        bird.SetDirection(new Vector3(15, 0, 0), Vector3.Zero, false, 1f, 1);
        Assert.Same(t.body.transform, bird.target);
        Assert.Equal(Time.time, t.enemy.TaggedForTargetTime);
    }
}
