/*
 * Checks the short-lived effects: hit sparks, combo sparkles, magic puffs and shines. Each test
 * opens a WeaponRig, makes an effect from its template and steps frames until the animation or the
 * pool has done its part. Where chance matters, Rng.UseScript supplies the drawn values and
 * records the range of each draw, so a test can check both the question and the result. Sparks and
 * combo sparkles come from EffectPool, so an object seen once may come back for a later hit.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Weapons;

namespace Fourfold.Game.Tests.Presentation;

[Collection("Engine")]
public class EffectTests
{
    /// <summary>
    /// Takes a spark from the pool at the origin. The type is a plain number cast to DamageKind,
    /// which lets a test pass a value that has no flash of its own.
    /// </summary>
    static GfxDamage Spark(int type)
    {
        var s = EffectPool.Spawn(EffectTemplates.HitSpark, Vector3.Zero).GetComponent<GfxDamage>()!;
        s.SetAnimationType((DamageKind)type);
        return s;
    }

    [Theory]
    [InlineData(1, 0, "qv_fx_damage_impact_01")]
    [InlineData(1, 2, "qv_fx_damage_impact_03")]
    [InlineData(2, 1, "qv_fx_damage_cut_02")]
    public void A_spark_plays_one_of_three_impact_or_cut_flashes_drawn_at_random(int type, int draw, string state)
    {
        using var rig = new WeaponRig();
        // The scripted draw picks the clip, counted from 0: draw 2 plays the one ending in 03.
        // Single also proves that only one number was drawn, from 0 to 2.
        var script = Rng.UseScript(draw);
        var s = Spark(type);
        Assert.Equal((0, 2), script.intCalls.Single());
        rig.Step();
        Assert.Equal(state, s.animator!.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void Another_animation_type_changes_nothing_and_draws_nothing()
    {
        using var rig = new WeaponRig();
        // The script holds no values, as type 7 must not draw. The spark then stays in the
        // animator state it shows without a choice, the first impact flash.
        var script = Rng.UseScript();
        var s = Spark(7);
        rig.Step();
        Assert.Empty(script.intCalls);
        Assert.Equal("qv_fx_damage_impact_01", s.animator!.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void A_played_spark_goes_back_to_the_pool_and_the_next_hit_reuses_it()
    {
        using var rig = new WeaponRig();
        var s = Spark(1);
        rig.StepUntil(() => !s.gameObject.activeSelf, 30);
        Assert.Equal(1, EffectPool.FreeCount(EffectTemplates.HitSpark));
        // Only one free spark is in the pool, so this spawn must return that same object, active
        // again and without a combo mark. Its clip is drawn unscripted, so just the start of the
        // name is checked below.
        var again = Spark(2);
        Assert.Same(s, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.False(again.comboHit);
        rig.Step();
        Assert.StartsWith("qv_fx_damage_cut_0", again.animator!.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void A_spark_made_while_paused_stays_on_its_first_frame_until_the_pause_ends()
    {
        using var rig = new WeaponRig();
        // The pause is set before the spark is made, so the animation must not advance even once.
        // The 60 paused frames are twice the 30 allowed for a running spark to vanish.
        GameManager.paused = true;
        var s = Spark(1);
        rig.Step(60);
        Assert.True(s.gameObject.activeSelf);
        Assert.Equal(0f, s.animator!.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        GameManager.paused = false;
        rig.StepUntil(() => !s.gameObject.activeSelf, 30);
    }

    [Fact]
    public void A_combo_spark_throws_exactly_seven_sparkles_one_a_frame_even_in_slow_frames()
    {
        using var rig = new WeaponRig();
        // performance mode: seven frames outlast the spark's own flash
        Application.targetFrameRate = 30;
        var s = Spark(1);
        s.SetComboHit();
        var seen = new List<ComboParticle>();
        var counts = new List<int>();
        var fresh = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            // The count and the positions are read after each frame, so two sparkles in one frame
            // or a skipped frame would show in the lists below.
            counts.Add(s.currentParticle);
            // a sparkle made this frame has not moved off the spark yet
            World.FindAll(seen);
            fresh.Add(seen.Count(p => p.gameObject.activeInHierarchy && p.transform.position == Vector3.Zero));
        }
        // The counter rises by one a frame to 7 and stays there, and the fresh sparkles stop after
        // the same seventh frame.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 7, 7, 7 }, counts);
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1, 0, 0, 0 }, fresh);
        // the spark, its flash over, went back to the pool with its last sparkle
        Assert.False(s.gameObject.activeSelf);
        // the early ones have played and wait in the pool already (at 30 frames a second the pool hands some out twice)
        World.FindAll(seen, includeInactive: true);
        Assert.InRange(seen.Count, 1, 7);
        // Direction differs from sparkle to sparkle, but the length of the velocity must be the
        // same Speed.
        Assert.All(seen, p => Assert.Equal(ComboParticle.Speed, p.velocity.Length(), 3));
    }

    [Fact]
    public void A_combo_sparkle_flies_toward_a_whole_offset_of_one_to_nine_either_way()
    {
        using var rig = new WeaponRig();
        // x offset 3 made negative, y offset 4 kept
        var script = Rng.UseScript(2, 3, 0, 4, 1);
        var p = EffectPool.Spawn(EffectTemplates.ComboParticle, Vector3.Zero).GetComponent<ComboParticle>()!;
        Assert.Equal(new[] { (2, 4), (1, 9), (0, 1), (1, 9), (0, 1) }, script.intCalls.ToArray());
        // The offset (-3, 4) has length 5, so its direction is (-0.6, 0.8), and at speed 8 the
        // velocity is (-4.8, 6.4).
        Assert.Equal(-0.6f * 8f, p.velocity.X, 3);
        Assert.Equal(0.8f * 8f, p.velocity.Y, 3);
    }

    [Theory]
    [InlineData(12f, 1f, 0f, true)]
    [InlineData(-12f, 1f, 180f, true)]
    [InlineData(1f, 5f, 90f, false)]
    [InlineData(1f, -5f, 270f, false)]
    [InlineData(5f, 2f, 0f, false)]
    public void A_magic_puff_turns_along_the_larger_axis_and_fast_flight_picks_a_long_puff(float vx, float vy, float angle, bool fast)
    {
        using var rig = new WeaponRig();
        var go = EngineObject.Instantiate(EffectTemplates.Magic, Vector3.Zero, Quaternion.Identity);
        var m = go.GetComponent<MagicParticle>()!;
        // A fast puff draws its type from 1 to 3, here scripted as 2. A slow one has type 5
        // without a draw, so its script is empty.
        var script = Rng.UseScript(fast ? new float[] { 2 } : Array.Empty<float>());
        m.ActivateParticle(new Vector3(vx, vy, 0));
        // The angle follows the sign of the larger component: (-12, 1) gives 180 and (1, -5) gives
        // 270, while the smaller component has no effect.
        Assert.Equal(angle, go.transform.localEulerAngles.Z, 2);
        var a = go.GetComponent<Animator>()!;
        Assert.Equal(fast ? 2 : 5, a.GetInteger("ParticleType"));
        Assert.True(a.GetBool("Active"));
        if (fast) Assert.Equal((1, 3), script.intCalls.Single());
    }

    [Fact]
    public void A_pooled_shine_hides_itself_at_the_end_of_its_animation()
    {
        using var rig = new WeaponRig();
        var go = EngineObject.Instantiate(EffectTemplates.Shine, Vector3.Zero, Quaternion.Identity);
        go.GetComponent<ShineParticle>()!.ActivateParticle();
        Assert.InRange(go.GetComponent<Animator>()!.GetInteger("ShineType"), 2, 3);
        rig.StepUntil(() => !go.activeSelf, 60);
        // The shine only turns inactive at its end and must not be destroyed, or its owner could
        // not show it again.
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void A_special_sparkle_jitters_from_its_place_and_the_red_one_is_tinted()
    {
        using var rig = new WeaponRig();
        var go = EngineObject.Instantiate(EffectTemplates.SpecialShine, Vector3.Zero, Quaternion.Identity);
        var s = go.GetComponent<SpecialShineParticle>()!;
        s.ActivateParticleAtPosition(new Vector3(5, 5, 0), true);
        var p = go.transform.position;
        // The sparkle may land up to 0.5 to either side of the given place and up to 1 above or
        // below it.
        Assert.InRange(p.X, 4.5f, 5.5f);
        Assert.InRange(p.Y, 4f, 6f);
        Assert.Equal(SpecialShineParticle.Red, go.GetComponent<SpriteRenderer>()!.color);
        // The same object is activated again without the red flag and must lose its tint, since a
        // reused sparkle would otherwise stay red.
        s.ActivateParticle();
        Assert.Equal(Color.white, go.GetComponent<SpriteRenderer>()!.color);
        // With this flag set, hiding destroys the object instead of keeping it for another use.
        s.destroyOnHide = true;
        s.HideParticle();
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Pooled_effects_destroyed_with_their_scene_are_not_handed_out_again()
    {
        using var rig = new WeaponRig();
        var s = Spark(1);
        // The spark is released before it is destroyed, so the pool still lists it as free. The
        // next spawn has to pass over that dead entry and give a live spark.
        EffectPool.Release(s.gameObject);
        EngineObject.Destroy(s.gameObject);
        rig.Step();
        var next = Spark(1);
        Assert.NotSame(s, next);
        Assert.False(next.IsDestroyed);
    }
}
