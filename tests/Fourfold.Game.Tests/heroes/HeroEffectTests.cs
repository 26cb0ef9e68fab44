/*
 * Checks the animated attack effects and the targeting marker that heroes carry. Each test creates
 * a HeroRig, spawns a hero through HeroKinds.SpawnDrawn and steps once before looking at it. It
 * then drives the hero by held input, a direct call or a changed field, steps again, and reads
 * back the animation state, sprite or transform that results. The state "none" is the resting one,
 * so a return to it shows that an effect has ended.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

public class HeroEffectTests
{
    /// <summary>
    /// xUnit takes each object[] as the argument list of one run, so every kind is wrapped in an
    /// array of its own.
    /// </summary>
    public static IEnumerable<object[]> Kinds() => HeroKinds.All.Select(k => new object[] { k });

    static string EffectState(Hero hero) => hero.attackEffectAnimator!.GetCurrentAnimatorStateInfo(0).name;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_drawn_hero_has_an_attack_effect_and_a_marker_in_its_players_colour(string kind)
    {
        using var rig = new HeroRig();
        var hero = (SlotHero)HeroKinds.SpawnDrawn(kind);
        rig.Step();
        Assert.NotNull(hero.attackEffect);
        Assert.Same(hero.transform, hero.attackEffect!.transform.parent);
        Assert.Equal("none", EffectState(hero));
        var icon = hero.targetingIcon!.GetComponent<TargetingIcon>()!;
        var sr = hero.targetingIcon.GetComponent<SpriteRenderer>()!;
        Assert.Equal(4, icon.sprites.Length);
        Assert.All(icon.sprites, s => Assert.NotNull(s));
        hero.SetTargetingIconColor(2);
        Assert.Same(icon.sprites[2], sr.sprite);
        // Hiding works through the sprite's alpha, not by deactivating the object, and showing it
        // again restores SlotHero.IconAlpha.
        hero.SetTargetingIconState(false);
        Assert.Equal(0f, sr.color.a);
        hero.SetTargetingIconState(true);
        Assert.Equal(SlotHero.IconAlpha, sr.color.a, 3);
        if (hero is BookHero book) Assert.NotNull(book.attackEffectBack);
    }

    [Theory]
    // facing, marker's turn about the view axis in degrees
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 270f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 90f)]
    public void The_marker_points_along_the_facing_and_a_cutscene_hides_it(float x, float y, float degrees)
    {
        using var rig = new HeroRig();
        var hero = (SlotHero)HeroKinds.SpawnDrawn(nameof(Knight));
        rig.Step();
        hero.direction = new Vector2(x, y);
        rig.Step();
        // Turning the up vector by r about the view axis gives (-sin r, cos r). For facing (1, 0)
        // the row says 270 degrees, which gives (1, 0), the facing itself.
        var up = Vector3.Transform(Vector3.UnitY, hero.targetingIcon!.transform.rotation);
        float r = degrees * MathF.PI / 180f;
        Assert.Equal(-MathF.Sin(r), up.X, 3);
        Assert.Equal(MathF.Cos(r), up.Y, 3);
        hero.SetCutsceneMode(1);
        Assert.False(hero.targetingIcon.activeSelf);
    }

    [Fact]
    public void The_knights_two_swings_play_their_own_slashes_and_the_special_its_ring()
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.SpawnDrawn(nameof(Knight));
        rig.Step();
        rig.Hold("Attack", 1);
        rig.Step(2);
        Assert.Equal("slash1", EffectState(hero));
        Assert.True(rig.host.StepUntil(() => !hero.attacking, 30));
        // One more frame passes after the swing ends before attackState is read as 2; that state
        // is what makes the next press play slash2 instead of slash1.
        rig.Step();
        Assert.Equal(2, hero.attackState);
        rig.Hold("Attack", 1);
        rig.Step(2);
        Assert.Equal("slash2", EffectState(hero));
        Assert.True(rig.host.StepUntil(() => !hero.attacking, 30));
        rig.Step(2);
        Assert.Equal("none", EffectState(hero));
        hero.HandleSpecial();
        rig.Step();
        Assert.Equal("ring", EffectState(hero));
        Assert.True(rig.host.StepUntil(() => !hero.executingSpecial, 60));
        rig.Step();
        Assert.Equal("none", EffectState(hero));
    }

    [Fact]
    public void The_grandmasters_blow_plays_the_sweep_once_toward_his_facing()
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.SpawnDrawn(nameof(GrandMaster));
        rig.Step();
        // The facing is set before the press, because the sweep's sprite is picked by direction
        // and its name is checked for "right".
        hero.direction = new Vector2(1, 0);
        rig.Hold("Attack", 1);
        rig.Step(2);
        Assert.Equal("sweep", EffectState(hero));
        var sr = hero.attackEffect!.GetComponent<SpriteRenderer>()!;
        Assert.Contains("right", sr.sprite!.name);
        Assert.True(rig.host.StepUntil(() => !hero.attacking, 30));
        rig.Step(2);
        Assert.Equal("none", EffectState(hero));
    }

    [Fact]
    public void The_mages_magic_circle_turns_behind_him_while_his_special_runs()
    {
        using var rig = new HeroRig();
        var hero = (Mage)HeroKinds.SpawnDrawn(nameof(Mage));
        rig.Step();
        hero.HandleSpecial();
        rig.Step();
        var back = hero.attackEffectBack!.GetComponent<Animator>()!;
        Assert.Equal("circle", back.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal("burst", EffectState(hero));
        // Ending the special directly avoids waiting for it to run out; the circle must be back at
        // rest one frame later.
        hero.EndSpecial();
        rig.Step();
        Assert.Equal("none", back.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void The_magic_circle_holds_still_while_the_game_is_paused()
    {
        using var rig = new HeroRig();
        var hero = (Mage)HeroKinds.SpawnDrawn(nameof(Mage));
        rig.Step();
        var back = hero.attackEffectBack!.GetComponent<Animator>()!;
        // The pause reaches the animators only when the hero is next stepped, so a step follows
        // each change of the flag.
        GameManager.paused = true;
        rig.Step();
        Assert.False(back.enabled);
        Assert.False(hero.animator!.enabled);
        GameManager.paused = false;
        rig.Step();
        Assert.True(back.enabled);
    }
}
