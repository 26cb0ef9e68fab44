/*
 * Checks the archers Huntress and HeroChar: how many arrows a shot releases, at which angles and
 * with what damage, and how HeroChar's bullet burst behaves. Tests call the animation event
 * methods directly instead of playing the animation, then collect the projectiles in the scene. A
 * shot is locked after it fires, so EndAttack or ResetSpecialShot has to come before the next one.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Enemies;

namespace Fourfold.Game.Tests.Heroes;

public class ArcherHeroTests
{
    static ArcherHero Spawn(HeroRig rig, string kind) =>
        kind == nameof(Huntress) ? rig.Spawn<Huntress>(Vector3.Zero) : rig.Spawn<HeroChar>(Vector3.Zero);

    static List<Arrow> Arrows() => EnemyRig.All<Arrow>();

    /// <summary>
    /// Degrees from the positive x axis: (1, 0) gives 0, (0, 1) gives 90 and (0, -1) gives -90.
    /// </summary>
    static float AngleOf(Vector3 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    /// <summary>
    /// The triple perk replaces the twin perk instead of adding to it, so both together give 3
    /// arrows, not 4. HeroChar fires 3 with no perk at all.
    /// </summary>
    [Theory]
    // hero, twin perk, triple perk, arrows of the first shot, arrows of the second
    [InlineData(nameof(Huntress), false, false, 1, 1)]
    [InlineData(nameof(Huntress), true, false, 2, 2)]
    [InlineData(nameof(Huntress), false, true, 3, 3)]
    [InlineData(nameof(Huntress), true, true, 3, 3)]
    [InlineData(nameof(HeroChar), false, false, 3, 3)]
    public void A_shot_fires_once_per_cycle_with_the_perks_extra_arrows(string kind, bool twin, bool triple, int first, int second)
    {
        using var rig = new HeroRig();
        var hero = Spawn(rig, kind);
        if (twin) hero.UnlockPerk(20);
        if (triple) hero.UnlockPerk(40);
        hero.attacking = true;
        hero.ShootArrow(new AnimationEvent());
        // The repeated event falls in the same cycle and must add nothing; only EndAttack opens
        // the next one.
        hero.ShootArrow(new AnimationEvent());
        Assert.Equal(first, Arrows().Count);
        hero.EndAttack();
        hero.ShootArrow(new AnimationEvent());
        Assert.Equal(first + second, Arrows().Count);
        // with triple arrows the twin rule is skipped, so its side never flips
        if (triple) Assert.False(hero.otherTwinArrowDir);
    }

    [Fact]
    public void Twin_arrows_alternate_sides_ten_degrees_off_the_aim()
    {
        using var rig = new HeroRig();
        var hero = rig.Spawn<Huntress>(Vector3.Zero);
        hero.UnlockPerk(20);
        hero.direction = new Vector2(1, 0);
        hero.ShootArrow(new AnimationEvent());
        // With the aim along x the straight arrow lies at 0 degrees, so any arrow more than 1
        // degree off is the extra one.
        var firstExtra = Arrows().Find(a => MathF.Abs(AngleOf(a.velocity)) > 1f)!;
        Assert.Equal(10f, AngleOf(firstExtra.velocity), 2);
        hero.EndAttack();
        hero.ShootArrow(new AnimationEvent());
        // The second shot puts its extra arrow at -10 degrees, the other side of the aim.
        Assert.Contains(Arrows(), a => MathF.Abs(AngleOf(a.velocity) + 10f) < 0.01f);
        Assert.All(Arrows(), a => Assert.Equal(hero.arrowSpeed, a.velocity.Length(), 2));
    }

    [Theory]
    [InlineData(nameof(Huntress), 0f)]
    [InlineData(nameof(HeroChar), 2f)]
    public void A_fallen_archer_shoots_harmless_arrows_but_a_full_special_fan(string kind, float twinBonus)
    {
        using var rig = new HeroRig();
        var hero = Spawn(rig, kind);
        Assert.Equal(rig.hero.heroStats!.GetDamage(1) + twinBonus, hero.damage);
        hero.alive = false;
        hero.ShootArrow(new AnimationEvent());
        Assert.All(Arrows(), a => Assert.Equal(0f, a.damage));
        // The plain arrow stays in the scene, so it is kept here to be left out of the fan later.
        var plain = Arrows();
        hero.EndAttack();
        hero.direction = new Vector2(0, 1);
        hero.HandleSpecial();
        hero.ShootSpecialArrow(new AnimationEvent());
        hero.ShootSpecialArrow(new AnimationEvent());
        var fan = Arrows().FindAll(a => !plain.Contains(a));
        Assert.Equal(5, fan.Count);
        Assert.All(fan, a => Assert.True(a.special));
        Assert.All(fan, a => Assert.Equal(hero.specialDamage, a.specialDamage));
        // Subtracting 90 measures each arrow from the upward aim, and rounding removes float error
        // before the exact comparison.
        var angles = fan.ConvertAll(a => MathF.Round(AngleOf(a.velocity) - 90f));
        angles.Sort();
        Assert.Equal(new float[] { -20, -10, 0, 10, 20 }, angles);
    }

    [Fact]
    public void An_arrow_hit_counts_for_the_combo()
    {
        using var rig = new HeroRig();
        var hero = rig.Spawn<Huntress>(Vector3.Zero);
        var dummy = TargetDummy.Make("Dummy", new Vector3(0f, -4f, 0f), false, false);
        hero.direction = new Vector2(0, -1);
        // The dummy stands four units straight below, on the arrow's path, and the combo rises
        // only once the arrow has reached it.
        hero.ShootArrow(new AnimationEvent());
        Assert.True(rig.host.StepUntil(() => hero.comboHit == 1, 30));
    }

    /// <summary>
    /// Number 9 has no direction listed, yet three bullets still come out.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0f)]
    [InlineData(3, -1f, -1f)]
    [InlineData(6, 0f, 1f)]
    [InlineData(9, 0f, 0f)]
    public void HeroChars_burst_fires_three_bullets_toward_its_direction_number_once_until_reset(int dir, float x, float y)
    {
        using var rig = new HeroRig();
        var hc = rig.Spawn<HeroChar>(Vector3.Zero);
        hc.ShootSpecial(dir);
        hc.ShootSpecial(dir);
        var shots = EnemyRig.All<HeroBullet>();
        Assert.Equal(3, shots.Count);
        Assert.All(shots, b => Assert.Equal(HeroChar.BurstDamage, b.damage));
        Assert.All(shots, b => Assert.True(b.special));
        // The row with (0, 0) is skipped because normalising a zero vector gives NaN, which no
        // distance check can pass.
        if (x != 0f || y != 0f) Assert.Contains(shots, b => Vector3.Distance(Vector3.Normalize(b.velocity), Vector3.Normalize(new Vector3(x, y, 0))) < 1e-3f);
        hc.ResetSpecialShot();
        hc.ShootSpecial(dir);
        Assert.Equal(6, EnemyRig.All<HeroBullet>().Count);
    }
}
