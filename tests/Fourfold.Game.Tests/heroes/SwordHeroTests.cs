/*
 * Checks how far the sword heroes Knight and Ilvo reach, how much damage they do, how their
 * three-blow chain counts, and what perks and specials add. Most tests spawn a hero in a HeroRig,
 * place a dummy relative to BlowPoint and call the collision test directly through Blow, so no
 * swing animation has to play. The first test goes the long way instead, from a held button
 * through stepped frames to the damage. The hero's comboHit carries over from one Blow to the
 * next, so the order of blows within a test matters.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

public class SwordHeroTests
{
    // the Knight faces down at first: its blow lands at (x, y + 0.75 - 0.5)
    static readonly Vector3 BlowPoint = new(0f, 0.25f, 0f);

    /// <summary>
    /// Returns the dummy's health component, since the tests read damage, hit marks and combo marks
    /// from there.
    /// </summary>
    static CharacterHealth Dummy(Vector3 at, bool flying = false, bool boss = false) =>
        TargetDummy.Make("Dummy", at, flying, boss).GetComponent<CharacterHealth>()!;

    /// <summary>
    /// Strikes once without waiting for animation frames and returns the health the target lost, 0
    /// for a miss. The hero's comboHit is deliberately left alone, so successive calls build a
    /// chain.
    /// </summary>
    static float Blow(SwordHero hero, CharacterHealth target)
    {
        float before = target.health;
        target.hit = false;
        // The target's marks from an earlier blow are cleared first, so that a repeated call is
        // judged as a new hit.
        target.ResetHit();
        hero.attacking = false;
        // Puts the hero in the state of a finished swing, so HandleAttack can begin the next one
        // although no animation has ended the last.
        hero.attackFinished = true;
        hero.HandleAttack();
        hero.TestAttackCollision(new AnimationEvent());
        return before - target.health;
    }

    [Fact]
    public void A_pressed_attack_on_the_drawn_knight_damages_the_enemy_in_front_at_the_hit_frame()
    {
        using var rig = new HeroRig();
        var go = EngineObject.Instantiate(HeroTemplates.Knight, Vector3.Zero, Quaternion.Identity);
        var knight = go.GetComponent<Knight>()!;
        knight.HeroSetup();
        knight.ActivateHero(0, new Vector2(0, -1));
        // The dummy stands at y = 0.25 - 0.3 = -0.05, below the knight and so in front of it, as
        // ActivateHero was given the downward direction (0, -1).
        var target = Dummy(BlowPoint - new Vector3(0f, 0.3f, 0f));
        rig.Step();
        float full = target.health;
        rig.Hold("Attack", 1);
        // The damage has to come from the swing's own hit frame here, so the test steps until
        // health drops and allows 30 frames for it.
        Assert.True(rig.host.StepUntil(() => target.health < full, 30));
        Assert.Equal(knight.damage, full - target.health, 3);
        Assert.Equal(1, target.heroType);
        Assert.Equal(1, knight.comboHit);
    }

    [Theory]
    // hero, distance of the target from the blow point, hits
    [InlineData(nameof(Knight), 1.25f, true)]
    [InlineData(nameof(Knight), 1.35f, false)]
    [InlineData(nameof(Ilvo), 1.35f, true)]
    [InlineData(nameof(Ilvo), 1.45f, false)]
    public void The_blow_reaches_its_radius(string kind, float distance, bool hits)
    {
        using var rig = new HeroRig();
        // With the near edge as the measure, the Knight's reach lies between 1.25 and 1.35 and
        // Ilvo's between 1.35 and 1.45. For the Knight's hit at 1.25 the dummy's centre is at x =
        // 1.25 + 0.45 = 1.7.
        SwordHero hero = kind == nameof(Knight) ? rig.Spawn<Knight>(Vector3.Zero) : rig.Spawn<Ilvo>(Vector3.Zero);
        // the dummy's hit box is 0.9 wide: its near edge sits at the given distance
        var target = Dummy(BlowPoint + new Vector3(distance + 0.45f, 0f, 0f));
        Assert.Equal(hits, Blow(hero, target) > 0f);
        Assert.Equal(hits ? 1 : 0, hero.comboHit);
    }

    [Theory]
    [InlineData(nameof(Knight), 0f)]
    [InlineData(nameof(Ilvo), 3f)]
    public void Three_hitting_blows_are_a_combo_whose_third_adds_two_and_then_the_chain_starts_over(string kind, float twinBonus)
    {
        using var rig = new HeroRig();
        SwordHero hero = kind == nameof(Knight) ? rig.Spawn<Knight>(Vector3.Zero) : rig.Spawn<Ilvo>(Vector3.Zero);
        var target = Dummy(BlowPoint);
        // The expected plain damage is the hero's stat value plus 3 for Ilvo and plus nothing for
        // the Knight.
        float d = rig.hero.heroStats!.GetDamage(0) + twinBonus;
        Assert.Equal(d, hero.damage);
        Assert.Equal(d, Blow(hero, target), 3);
        Assert.False(target.comboHit);
        Assert.Equal(d, Blow(hero, target), 3);
        // The third hit in a row does d + 2, marks the target as combo-hit and sets the hero's
        // count back to 0, which is why the fourth blow does plain d again.
        Assert.Equal(d + 2f, Blow(hero, target), 3);
        Assert.True(target.comboHit);
        Assert.Equal(0, hero.comboHit);
        Assert.Equal(d, Blow(hero, target), 3);
    }

    [Fact]
    public void A_miss_resets_the_chain_and_a_back_blow_alone_counts_as_hitting()
    {
        using var rig = new HeroRig();
        var knight = rig.Spawn<Knight>(Vector3.Zero);
        // The point behind the knight mirrors the blow point: 0.75 + 0.5 = 1.25. The dummy's
        // centre is 0.8 above that but 1.8 above the front point, so the front blow misses it.
        var behind = Dummy(new Vector3(0f, 1.25f + 0.8f, 0f));
        // A chain already begun makes the reset visible: the miss must bring this 1 down to 0.
        knight.comboHit = 1;
        Assert.Equal(0f, Blow(knight, behind));
        Assert.Equal(0, knight.comboHit);
        // With perk 20 the same dummy in the same place takes full damage, and that hit starts the
        // chain at 1.
        knight.UnlockPerk(20);
        Assert.Equal(knight.damage, Blow(knight, behind), 3);
        Assert.Equal(1, knight.comboHit);
    }

    [Fact]
    public void A_fallen_hero_strikes_for_nothing_but_its_special_hits_in_full()
    {
        using var rig = new HeroRig();
        var knight = rig.Spawn<Knight>(Vector3.Zero);
        var target = Dummy(new Vector3(0f, 0.75f, 0f));
        knight.alive = false;
        // The blow still connects when the hero is not alive: it takes no health, yet it counts in
        // the chain and marks the target as hit.
        Assert.Equal(0f, Blow(knight, target));
        Assert.Equal(1, knight.comboHit);
        Assert.True(target.hit);
        target.hit = false;
        target.ResetHit();
        float before = target.health;
        knight.HandleSpecial();
        knight.TestSpecialCollision(new AnimationEvent());
        // The second collision test belongs to the same special, and the total must still equal
        // one specialDamage, so a target is hurt once per special.
        knight.TestSpecialCollision(new AnimationEvent());
        Assert.Equal(knight.specialDamage, before - target.health, 3);
    }

    [Theory]
    // flying, boss, perk 11, berserk, risk, expected factor over the plain blow (or the added bonus)
    [InlineData(true, false, true, false, 0f, 2f, 0f)]
    [InlineData(true, false, false, false, 0f, 1f, 0f)]
    [InlineData(false, false, false, true, 100f, 1f, 1000f)]
    [InlineData(false, false, false, true, 99.4f, 1f, 0f)]
    [InlineData(false, true, false, true, 100f, 1f, 0f)]
    public void Flying_and_berserk_bonuses(bool flying, bool boss, bool flyingPerk, bool berserk, float risk, float factor, float bonus)
    {
        // Perk 11 doubles the blow against a flying target. Berserk adds 1000 at risk 100, but
        // nothing at 99.4 and nothing against a boss.
        using var rig = new HeroRig();
        var knight = rig.Spawn<Knight>(Vector3.Zero);
        var target = Dummy(BlowPoint, flying, boss);
        if (flyingPerk) knight.UnlockPerk(11);
        knight.berserk = berserk;
        // Risk is static and would leak into other tests, so it is put back even when the
        // assertion fails.
        float saved = GameManager.risk;
        GameManager.risk = risk;
        try { Assert.Equal(knight.damage * factor + bonus, Blow(knight, target), 3); }
        finally { GameManager.risk = saved; }
    }

    [Fact]
    public void The_knights_special_with_perk_41_shoots_four_fireballs_and_ilvos_sends_a_quake()
    {
        using var rig = new HeroRig();
        var knight = rig.Spawn<Knight>(Vector3.Zero);
        knight.UnlockPerk(41);
        knight.HandleSpecial();
        knight.TestSpecialCollision(new AnimationEvent());
        Assert.Equal(4, Fourfold.Game.Tests.Enemies.EnemyRig.Count<MeteorProjectile>());

        var ilvo = rig.Spawn<Ilvo>(new Vector3(5f, 0f, 0f));
        ilvo.UnlockPerk(41);
        ilvo.HandleSpecial();
        ilvo.TestSpecialCollision(new AnimationEvent());
        // The count is still the Knight's four fireballs, which shows that Ilvo's special added
        // none and made one quake instead.
        Assert.Equal(4, Fourfold.Game.Tests.Enemies.EnemyRig.Count<MeteorProjectile>());
        Assert.Equal(1, Fourfold.Game.Tests.Enemies.EnemyRig.Count<EarthquakeAttack>());
    }

    [Theory]
    [InlineData(40, nameof(Knight), 1.5f)]
    [InlineData(40, nameof(Ilvo), 1.9f)]
    public void Perk_40_widens_the_blow(int perk, string kind, float reach)
    {
        using var rig = new HeroRig();
        SwordHero hero = kind == nameof(Knight) ? rig.Spawn<Knight>(Vector3.Zero) : rig.Spawn<Ilvo>(Vector3.Zero);
        hero.UnlockPerk(perk);
        // The near edge lies 0.05 inside the widened reach, at 1.45 for the Knight and 1.85 for
        // Ilvo. Both blows would miss without the perk, as they already do at 1.35 and 1.45.
        var target = Dummy(BlowPoint + new Vector3(reach - 0.05f + 0.45f, 0f, 0f));
        Assert.True(Blow(hero, target) > 0f);
    }

    [Fact]
    public void The_swing_state_falls_back_to_the_first_swing_after_half_a_second()
    {
        using var rig = new HeroRig();
        var knight = rig.Spawn<Knight>(Vector3.Zero);
        knight.attackState = 2;
        knight.attackStateTimer = 0f;
        // At 60 frames a second, 20 steps are a third of a second and leave the second swing in
        // place, while 35 steps are about 0.58 seconds and pass the half-second limit.
        rig.Step(20);
        Assert.Equal(2, knight.attackState);
        rig.Step(15);
        Assert.Equal(1, knight.attackState);
    }
}
