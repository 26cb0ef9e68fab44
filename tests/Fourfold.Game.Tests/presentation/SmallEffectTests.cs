/*
 * Runs small visual effects one at a time on a WeaponRig and checks their timing in frames, their
 * positions and when they remove themselves. Make builds a bare object for effects that need only
 * a sprite, while the confetti comes from its real template. Most tests step until the effect is
 * destroyed and compare the number of frames taken with a narrow range.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Weapons;

namespace Fourfold.Game.Tests.Presentation;

[Collection("Engine")]
public class SmallEffectTests
{
    /// <summary>
    /// The renderer is added before the effect, so it is already on the object when the effect
    /// looks for it.
    /// </summary>
    static T Make<T>(string name = "effect") where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>();
        return go.AddComponent<T>();
    }

    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 120)]
    public void A_death_image_rises_ever_slower_and_fades_out(bool slow, int frames)
    {
        using var rig = new WeaponRig();
        var fx = Make<FloatingDeathEffect>();
        fx.ActivateEffect(null);
        if (slow) fx.SetSlowSpeed();
        Assert.Equal("Unlit/DeathShader", fx.spriteRenderer!.material.shader.name);
        int took = rig.StepUntil(() => fx.IsDestroyed, 200);
        // StepUntil on this rig returns the number of frames taken; one frame either way is
        // allowed for rounding. The slow variant takes four times as long, 120 frames against 30.
        Assert.InRange(took, frames - 1, frames + 1);
        Assert.True(fx.transform.position.Y > 0f);
        if (!slow) Assert.Equal(fx.lowSpeed, fx.speed, 3);
    }

    [Fact]
    public void The_dash_trail_puffs_every_fourth_frame_and_nothing_after_it_is_hidden()
    {
        using var rig = new WeaponRig();
        var go = new GameObject("dashTrail");
        var ribbon = go.AddComponent<TrailRenderer>();
        var t = go.AddComponent<TrailHandler>();
        t.ActivateTrail(new Vector3(1, 0, 0));
        Assert.Equal(0.2f, ribbon.startAlpha);
        rig.Step(30);
        // One puff every fourth frame gives 30 / 4 = 7 whole puffs, the last of them on frame 28.
        Assert.Equal(7, t.currentParticle);
        t.HideTrail();
        rig.Step(30);
        Assert.Equal(7, t.currentParticle);
        // Brings the time since hiding to 70 frames, by which the ribbon has faded and the handler
        // is idle.
        rig.Step(40);
        Assert.Equal(TrailHandler.StateIdle, t.state);
        Assert.Equal(0.1f, ribbon.time, 3);
        // a dash during the fade starts at full strength again
        t.HideTrail();
        t.ActivateTrail(new Vector3(0, 1, 0));
        Assert.Equal((TrailHandler.StateOn, 0.2f), (t.state, ribbon.startAlpha));
    }

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1.3f, 1.5f)]
    public void Debris_snaps_to_the_half_unit_grid_with_halves_to_even(float x, float snapped)
    {
        using var rig = new WeaponRig();
        var f = Make<PropFragment>();
        // Both axes are doubled, rounded and halved: 0.25 gives 0.5, which rounds to the even 0;
        // 0.75 gives 1.5, which rounds to 2 and so lands on 1; 1.3 gives 2.6, then 3, then 1.5.
        // The depth of 3 must stay as it is.
        f.transform.position = new Vector3(x, x, 3f);
        rig.Step();
        Assert.Equal(new Vector3(snapped, snapped, 3f), f.transform.position);
    }

    [Fact]
    public void A_sparkler_makes_eleven_sparks_a_tenth_of_a_second_apart_then_is_gone()
    {
        using var rig = new WeaponRig();
        var s = Make<Sparkler>();
        s.treasureSpark = EffectTemplates.Shine;
        // Eleven sparks have ten gaps of 6 frames between them, about 60 frames in all.
        int frames = rig.StepUntil(() => s.IsDestroyed, 200);
        Assert.InRange(frames, 59, 62);
        var sparks = new List<ShineParticle>();
        // Includes sparks that have already been switched off, since the early ones may be over
        // when the last appears.
        World.FindAll(sparks, includeInactive: true);
        Assert.Equal(11, sparks.Count);
    }

    [Fact]
    public void Victory_confetti_rains_from_above_the_party_and_keeps_falling_while_paused()
    {
        using var rig = new WeaponRig();
        var manager = WeaponRig.Spawn<WorldConfettiManager>(EffectTemplates.ConfettiManager, 0, 0);
        rig.Step();
        // The pieces exist from the start but stay hidden until the confetti is activated.
        Assert.All(manager.particles, p => Assert.False(p!.gameObject.activeSelf));
        manager.ActivateConfetti();
        rig.Step(10);
        var first = manager.particles[0]!;
        Assert.True(first.gameObject.activeSelf);
        GameManager.paused = true;
        // Taken after the pause is set, so the fall measured below happens wholly while paused.
        float y = first.transform.position.Y;
        rig.Step(5);
        Assert.True(first.transform.position.Y < y);
        Assert.InRange(manager.currentParticle, 3, 6);
    }

    [Fact]
    public void A_white_flash_fades_by_frame_time_and_is_gone_below_a_tenth()
    {
        using var rig = new WeaponRig();
        var f = new GameObject("flash").AddComponent<WhiteFlash>();
        int frames = rig.StepUntil(() => f.IsDestroyed, 100);
        Assert.InRange(frames, 47, 50);
    }
}
