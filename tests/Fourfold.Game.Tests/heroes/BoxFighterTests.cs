/*
 * Checks the fighting rules shared by GrandMaster and Ormazul, and the clones of Ormazul's
 * special. Blow drives a single strike by hand, without waiting for an animation, and the reach
 * and combo tests are built on it. The aura and clone tests call the hero's methods directly and
 * read the result from the PerkManager or from the living Ormazul objects. Frames are stepped only
 * where time itself is tested.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Enemies;

namespace Fourfold.Game.Tests.Heroes;

public class BoxFighterTests
{
    /// <summary>
    /// Any name other than GrandMaster's gives an Ormazul, so a further kind needs a branch of its
    /// own here.
    /// </summary>
    static BoxFighter Spawn(HeroRig rig, string kind, Vector3 at = default) =>
        kind == nameof(GrandMaster) ? rig.Spawn<GrandMaster>(at) : rig.Spawn<Ormazul>(at);

    /// <summary>
    /// Returns the health lost, 0 on a miss. Clearing the target's hit state and the hero's attack
    /// flags lets blows follow each other within one frame, and TestAttackCollision is called in
    /// place of the animation's event. The hero's comboHit is left alone, so repeated calls build
    /// up a combo.
    /// </summary>
    static float Blow(BoxFighter hero, CharacterHealth target)
    {
        float before = target.health;
        target.hit = false;
        target.ResetHit();
        hero.attacking = false;
        hero.attackFinished = true;
        hero.HandleAttack();
        hero.TestAttackCollision(new AnimationEvent());
        return before - target.health;
    }

    /// <summary>
    /// Facing right, a target 3.5 away is struck and one 4.3 away is not. The (1, 1) row is the
    /// tie: a target straight above is hit, so equal axes count as vertical.
    /// </summary>
    [Theory]
    // hero, facing, target offset from the feet, hits
    [InlineData(nameof(GrandMaster), 1f, 0f, 3.5f, 0.75f, true)]
    [InlineData(nameof(GrandMaster), 1f, 0f, 4.3f, 0.75f, false)]
    [InlineData(nameof(GrandMaster), 0f, -1f, 0f, -2.8f, true)]
    [InlineData(nameof(GrandMaster), 1f, 1f, 0f, 4.2f, true)]
    [InlineData(nameof(Ormazul), 1f, 0f, 3.5f, 0.75f, true)]
    public void A_blow_strikes_a_long_box_in_front_along_the_larger_axis(string kind, float dx, float dy, float tx, float ty, bool hits)
    {
        using var rig = new HeroRig();
        var hero = Spawn(rig, kind);
        hero.direction = new Vector2(dx, dy);
        // a target with a 0.9 hit box, lifted so the box centre sits at the offset
        var target = TargetDummy.Make("Dummy", new Vector3(tx, ty, 0f), false, false).GetComponent<CharacterHealth>()!;
        Assert.Equal(hits, Blow(hero, target) > 0f);
    }

    [Theory]
    [InlineData(nameof(GrandMaster), 0f)]
    [InlineData(nameof(Ormazul), 3f)]
    public void The_third_hitting_blow_adds_one(string kind, float twinBonus)
    {
        using var rig = new HeroRig();
        var hero = Spawn(rig, kind);
        var target = TargetDummy.Make("Dummy", new Vector3(0f, -1f, 0f), false, false).GetComponent<CharacterHealth>()!;
        // The expected base damage is read from the hero's stats, plus 3 for Ormazul, so a change
        // of stats does not break the test. Blows one and two deal d, the third d + 1, and
        // comboHit is then back at 0.
        float d = rig.hero.heroStats!.GetDamage(2) + twinBonus;
        Assert.Equal(d, Blow(hero, target), 3);
        Assert.Equal(d, Blow(hero, target), 3);
        Assert.Equal(d + 1f, Blow(hero, target), 3);
        Assert.Equal(0, hero.comboHit);
    }

    [Fact]
    public void Auras_hold_while_the_grandmaster_plays_and_end_when_he_is_swapped_out()
    {
        using var rig = new HeroRig();
        var gm = rig.Spawn<GrandMaster>(Vector3.Zero);
        var pm = rig.managers.GetComponent<PerkManager>()!;
        gm.UnlockPerk(40);
        gm.UnlockPerk(1);
        Assert.Equal(BoxFighter.AuraOfPowerFactor, pm.auraOfPowerMultiplier);
        Assert.True(pm.auraOfWealth);
        // The multiplier has to return to 1, the factor that changes nothing, and not to 0. The
        // later ActivateHero brings the aura back with no new unlock, so the perk outlives the
        // swap.
        gm.ResetVariables();
        Assert.Equal(1f, pm.auraOfPowerMultiplier);
        Assert.False(pm.auraOfWealth);
        gm.ActivateHero(0, new Vector2(0, -1));
        Assert.Equal(BoxFighter.AuraOfPowerFactor, pm.auraOfPowerMultiplier);
    }

    [Fact]
    public void Ormazuls_special_makes_up_to_three_clones_that_vanish_after_five_seconds()
    {
        using var rig = new HeroRig();
        var oz = rig.Spawn<Ormazul>(Vector3.Zero);
        oz.ormazulClone = new Template("clone", () => HeroTemplates.Build<Ormazul>("Ormazul clone", null, true));
        // The fourth call goes past the limit and must add neither an object nor a count.
        for (int i = 0; i < 4; i++) oz.HandleSpecial();
        Assert.Equal(3, oz.numClones);
        var clones = EnemyRig.All<Ormazul>().FindAll(o => o.isClone);
        Assert.Equal(3, clones.Count);
        Assert.All(clones, c => Assert.Equal(oz.playerId, c.playerId));
        // 310 frames are about 5.2 s, just over the clones' life. The owner's count and flag must
        // fall back along with the objects.
        rig.Step(310);
        Assert.Empty(EnemyRig.All<Ormazul>().FindAll(o => o.isClone));
        Assert.Equal(0, oz.numClones);
        Assert.False(oz.hasClone);
    }

    [Fact]
    public void A_clone_is_no_totem_hero_and_takes_the_slots_perks_while_its_totem_owner_has_none()
    {
        using var rig = new HeroRig();
        var pm = rig.managers.GetComponent<PerkManager>()!;
        // The two perk arrays run in parallel: the unlock mark belongs at the index where perk 20
        // sits. If the list lacks that perk, slot 0 is overwritten so that the test does not
        // depend on the list's contents.
        int at = Array.IndexOf(pm.grandmasterPerks, 20);
        if (at < 0) { at = 0; pm.grandmasterPerks[0] = 20; }
        pm.grandmasterUnlockedPerks[at] = 1;
        // The totem flag is set before setup because that is when a hero takes the unlocked perks.
        // The owner therefore goes without perk 20, while the clone, which is no totem hero, gets
        // it from the same slot.
        var oz = rig.Spawn<Ormazul>(Vector3.Zero, heroIndex: 2, beforeSetup: o => o.isTotemHero = true);
        Assert.False(oz.explosivePowerAttack);
        oz.HandleSpecial();
        var clone = EnemyRig.All<Ormazul>().Find(o => o.isClone)!;
        Assert.False(clone.isTotemHero);
        Assert.True(clone.explosivePowerAttack);
        Assert.Equal(2, clone.heroIndex);
    }
}
