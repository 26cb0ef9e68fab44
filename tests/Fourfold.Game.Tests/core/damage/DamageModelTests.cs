/*
 * Checks how a character takes hits: the damage sums, the dodges, the flags raised and the record
 * kept of the blow. A table of cases feeds one theory that builds a target with a child hit box,
 * sets its state, scripts the random draws, delivers one hit and compares the outcome. The
 * remaining tests cover what a single hit can't show, such as forwarding to a changed parent,
 * timing over frames, the hard reset and healing. Two gates run through them: the hit flag, which
 * times out, and the latch, which stays closed until it is released.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Damage;

[Collection("Engine")]
public sealed class DamageModelTests
{
    /// <summary>
    /// The form decides which call delivers the hit. Only the two hero forms pass a hero type, and
    /// only HeroMelee passes the extra true that the Combo outcome goes with.
    /// </summary>
    public enum Form { Blast, EnemyBlow, HeroShot, HeroMelee, Stun }

    /// <summary>
    /// Each bit switches on one condition before the hit, and HasFlag reads each alone, so a new
    /// member needs the next free power of two, 4096. Without Hero the target counts as an enemy.
    /// </summary>
    [Flags]
    public enum Setup
    {
        None = 0, Hero = 1, Lucky = 2, Protection = 4, Weakness = 8, Reduction2 = 16, Frozen = 32,
        /// <summary>
        /// HitUp raises the hit flag and Latched closes the latch. Either one alone is enough to
        /// drop a blow, which is why they are separate bits.
        /// </summary>
        Shielded = 64, GodMode = 128, Tutorial = 256, Invulnerable = 512, HitUp = 1024, Latched = 2048,
    }

    /// <summary>
    /// A bit left out is asserted too, as false. A frozen target whose outcome lacks Frozen must
    /// therefore have thawed.
    /// </summary>
    [Flags]
    public enum Outcome { None = 0, Hit = 1, Frozen = 2, ZeroDamage = 4, Combo = 8, Recorded = 16 }

    /// <summary>
    /// Kept away from the origin so that a written position can be told from the zero that an
    /// unrecorded hit leaves.
    /// </summary>
    static readonly Vector3 Attacker = new(3f, -2f, 0f);

    // (case, form, setup, damage, draws, start health) -> (health, outcome flags).
    // Recorded: damageType, attackerPos (and heroType 2 for hero forms) were written.
    public static IEnumerable<object[]> Cases => new[]
    {
        C("enemy blow of 0 takes at least 1", Form.EnemyBlow, Setup.Hero, 0f, new float[0], 10f, 9f, Outcome.Hit | Outcome.Recorded),
        C("reduction 2: blow of 2 takes 1", Form.EnemyBlow, Setup.Hero | Setup.Reduction2, 2f, new float[0], 10f, 9f, Outcome.Hit | Outcome.Recorded),
        C("reduction 2: blow of 5 takes 3", Form.EnemyBlow, Setup.Hero | Setup.Reduction2, 5f, new float[0], 10f, 7f, Outcome.Hit | Outcome.Recorded),
        C("reduction 2 and weakness: 5 takes 2", Form.EnemyBlow, Setup.Hero | Setup.Reduction2 | Setup.Weakness, 5f, new float[0], 10f, 8f, Outcome.Hit | Outcome.Recorded),
        C("reduction 2 and weakness: 2 still takes 1", Form.EnemyBlow, Setup.Hero | Setup.Reduction2 | Setup.Weakness, 2f, new float[0], 10f, 9f, Outcome.Hit | Outcome.Recorded),
        C("lucky draw of 5 dodges but still raises hit", Form.EnemyBlow, Setup.Hero | Setup.Lucky, 3f, new float[] { 5 }, 10f, 10f, Outcome.Hit | Outcome.Recorded),
        C("lucky draw of 4 is hit", Form.EnemyBlow, Setup.Hero | Setup.Lucky, 3f, new float[] { 4 }, 10f, 7f, Outcome.Hit | Outcome.Recorded),
        C("protection draw of 20 dodges", Form.EnemyBlow, Setup.Hero | Setup.Protection, 3f, new float[] { 20 }, 10f, 10f, Outcome.Hit | Outcome.Recorded),
        C("protection draw of 21 is hit", Form.EnemyBlow, Setup.Hero | Setup.Protection, 3f, new float[] { 21 }, 10f, 7f, Outcome.Hit | Outcome.Recorded),
        C("protection is drawn after a lucky dodge too", Form.EnemyBlow, Setup.Hero | Setup.Lucky | Setup.Protection, 3f, new float[] { 5, 99 }, 10f, 10f, Outcome.Hit | Outcome.Recorded),
        C("auras do not guard enemies", Form.EnemyBlow, Setup.Protection | Setup.Weakness, 3f, new float[0], 10f, 7f, Outcome.Hit | Outcome.Recorded),
        C("frozen enemy hit by a hero shot loses double and thaws", Form.HeroShot, Setup.Frozen, 3f, new float[0], 10f, 4f, Outcome.Hit | Outcome.Recorded),
        C("frozen enemy hit by a trap loses single and stays frozen", Form.EnemyBlow, Setup.Frozen, 3f, new float[0], 10f, 7f, Outcome.Hit | Outcome.Frozen | Outcome.Recorded),
        C("shielded frozen target keeps health, records the blow", Form.HeroMelee, Setup.Shielded | Setup.Frozen, 3f, new float[0], 10f, 10f, Outcome.Hit | Outcome.Frozen | Outcome.Combo | Outcome.Recorded),
        C("hero blow of 0 is a push", Form.HeroShot, Setup.None, 0f, new float[0], 10f, 10f, Outcome.Hit | Outcome.ZeroDamage | Outcome.Recorded),
        C("god mode takes nothing from enemy blows", Form.EnemyBlow, Setup.Hero | Setup.GodMode, 3f, new float[0], 10f, 10f, Outcome.Hit | Outcome.Recorded),
        C("god mode thaws but takes nothing from hero blows", Form.HeroMelee, Setup.GodMode | Setup.Frozen, 3f, new float[0], 10f, 10f, Outcome.Hit | Outcome.Combo | Outcome.Recorded),
        C("tutorial: a blow to zero does nothing", Form.EnemyBlow, Setup.Hero | Setup.Tutorial, 2f, new float[0], 2f, 2f, Outcome.Hit | Outcome.Recorded),
        C("tutorial: a smaller blow lands", Form.EnemyBlow, Setup.Hero | Setup.Tutorial, 1.5f, new float[0], 2f, 0.5f, Outcome.Hit | Outcome.Recorded),
        C("tutorial rule is for heroes only", Form.EnemyBlow, Setup.Tutorial, 2f, new float[0], 2f, 0f, Outcome.Hit | Outcome.Recorded),
        C("invulnerable hero ignores enemy blows", Form.EnemyBlow, Setup.Hero | Setup.Invulnerable, 3f, new float[0], 10f, 10f, Outcome.None),
        C("invulnerable hero ignores hero blows", Form.HeroMelee, Setup.Hero | Setup.Invulnerable, 3f, new float[0], 10f, 10f, Outcome.None),
        C("invulnerable hero ignores blasts", Form.Blast, Setup.Hero | Setup.Invulnerable, 3f, new float[0], 10f, 10f, Outcome.None),
        C("the buff does not guard enemies", Form.HeroShot, Setup.Invulnerable, 3f, new float[0], 10f, 7f, Outcome.Hit | Outcome.Recorded),
        C("a raised hit flag drops the next hit", Form.HeroShot, Setup.HitUp, 3f, new float[0], 10f, 10f, Outcome.Hit),
        C("the latch drops the next hit", Form.EnemyBlow, Setup.Latched, 3f, new float[0], 10f, 10f, Outcome.None),
        C("a blast records no source", Form.Blast, Setup.None, 2.5f, new float[0], 10f, 7.5f, Outcome.Hit),
        C("a blast has no minimum", Form.Blast, Setup.Reduction2, 0f, new float[0], 10f, 10f, Outcome.Hit),
        C("a freeze lands while the hit flag is up", Form.Stun, Setup.HitUp | Setup.Latched, 2f, new float[0], 10f, 10f, Outcome.Hit | Outcome.Frozen),
    };

    /// <summary>
    /// Packs the values in the parameter order of Hit_rules, since xUnit matches them by position.
    /// Changing one signature means changing the other.
    /// </summary>
    static object[] C(string name, Form form, Setup setup, float damage, float[] draws, float startHealth, float health, Outcome outcome) =>
        new object[] { name, form, setup, damage, draws, startHealth, health, outcome };

    /// <summary>
    /// Runs one row of the table. No frame is stepped, so the timer and the skipped-frame count
    /// can't change between the hit and the assertions. With reduction 2, for example, a blow of 5
    /// takes 5 - 2 = 3 and leaves 7 of 10, while a blow of 2 comes to 0 and is raised to 1, leaving
    /// 9.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void Hit_rules(string name, Form form, Setup setup, float damage, float[] draws, float startHealth, float health, Outcome outcome)
    {
        using var host = new HeadlessHost();
        // Statics outlive a test, so they are cleared before this case sets inTutorial or
        // currentAdBuff; a reset further down would wipe those settings.
        GameManager.ResetStatics();
        var managers = new GameObject("GameManager") { tag = Tags.GameManager };
        var perks = managers.AddComponent<PerkManager>();
        perks.auraOfProtection = setup.HasFlag(Setup.Protection);
        perks.auraOfWeakness = setup.HasFlag(Setup.Weakness);
        GameManager.inTutorial = setup.HasFlag(Setup.Tutorial);
        if (setup.HasFlag(Setup.Invulnerable))
        {
            // This manager has no object behind it, so its start-up can't run and disturb the buff
            // set on the next line.
            RunStateFixture.DetachedGameManager();
            GameManager.currentAdBuff = GameManager.AdBuffs.Invulnerable;
        }
        var target = new GameObject("target");
        var ch = target.AddComponent<CharacterHealth>();
        var box = new GameObject("hitbox") { tag = Tags.DamageCollider };
        // The box finds its target through the parent, so without this link every blow sent to it
        // would be dropped.
        box.transform.SetParent(target.transform);
        var hitBox = box.AddComponent<DamageCollider>();
        ch.health = startHealth;
        ch.isHero = setup.HasFlag(Setup.Hero);
        ch.lucky = setup.HasFlag(Setup.Lucky);
        ch.perkDamageReduction = setup.HasFlag(Setup.Reduction2) ? 2 : 0;
        ch.frozen = setup.HasFlag(Setup.Frozen);
        ch.shielded = setup.HasFlag(Setup.Shielded);
        ch.godMode = setup.HasFlag(Setup.GodMode);
        ch.hit = setup.HasFlag(Setup.HitUp);
        if (setup.HasFlag(Setup.Latched)) ch.canTakeHit = false;
        // Installed after the set-up and just before the hit, so the scripted numbers are there
        // for the blow alone.
        var script = Rng.UseScript(draws);

        // every form but the blast goes in through the child hit box, as attacks do
        switch (form)
        {
            case Form.Blast: ch.TakeHit(damage); break;
            case Form.EnemyBlow: hitBox.TakeHit(damage, DamageKind.Cut, Attacker); break;
            case Form.HeroShot: hitBox.TakeHit(damage, DamageKind.Cut, Attacker, 2); break;
            case Form.HeroMelee: hitBox.TakeHit(damage, DamageKind.Cut, Attacker, 2, true); break;
            // Here the damage column carries a status effect number instead of an amount: the 2 in
            // the table is the freeze, and health stays at 10.
            case Form.Stun: hitBox.StunTarget((StatusEffect)(int)damage); break;
        }

        // Proves that the hit took every scripted draw. With 5 and 99 scripted, the lucky check
        // dodges on the 5, and the protection check must still use up the 99.
        Assert.Equal(0, script.Remaining);
        // Compared within a small tolerance because health is a float; the message names the case.
        Assert.True(MathF.Abs(health - ch.health) < 1e-5f, $"{name}: health {ch.health}, expected {health}");
        Assert.Equal(outcome.HasFlag(Outcome.Hit), ch.hit);
        Assert.Equal(outcome.HasFlag(Outcome.Frozen), ch.frozen);
        Assert.Equal(outcome.HasFlag(Outcome.ZeroDamage), ch.zeroDamage);
        Assert.Equal(outcome.HasFlag(Outcome.Combo), ch.comboHit);
        bool recorded = outcome.HasFlag(Outcome.Recorded);
        bool heroForm = form is Form.HeroShot or Form.HeroMelee;
        // An untouched record reads damage type 1, a zero position and hero type 0. An enemy blow
        // that is recorded changes the first two but leaves the hero type at 0.
        Assert.Equal(recorded ? 2 : 1, ch.damageType);
        Assert.Equal(recorded ? Attacker : Vector3.Zero, ch.attackerPos);
        Assert.Equal(recorded && heroForm ? 2 : 0, ch.heroType);
        // an accepted hit closes the latch; a dropped one leaves it as it was
        bool accepted = recorded || (form == Form.Blast && outcome.HasFlag(Outcome.Hit));
        // A blast records nothing, so its Hit outcome stands for acceptance. A hero shot against a
        // raised flag also ends with Hit, but the set-up raised it: accepted is false, and the
        // latch must still be open.
        Assert.Equal(!accepted && !setup.HasFlag(Setup.Latched), ch.canTakeHitLatch);
        if (accepted) Assert.Equal(2, ch.skipUpdates);
    }

    /// <summary>
    /// Moves one hit box from no parent to a first and then a second target. Each target must show
    /// only the calls made while it was the parent, which a parent remembered from an earlier call
    /// would break.
    /// </summary>
    [Fact]
    public void HitBox_forwards_to_the_parent_it_has_at_the_call()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var first = new GameObject("first").AddComponent<CharacterHealth>();
        var second = new GameObject("second").AddComponent<CharacterHealth>();
        var box = new GameObject("hitbox") { tag = Tags.DamageCollider };
        var hitBox = box.AddComponent<DamageCollider>();

        hitBox.TakeHit(1f, DamageKind.Impact, Vector3.Zero);   // no parent: dropped
        box.transform.SetParent(first.transform);
        hitBox.TakeHit(1f, DamageKind.Impact, Vector3.Zero, 1);
        box.transform.SetParent(second.transform);
        hitBox.TakeHit(2f, DamageKind.Impact, Vector3.Zero, 3, false);
        // The blow just before has closed the second target's latch, yet the effect still arrives,
        // because status effects pass that gate.
        hitBox.StunTarget(StatusEffect.Burn);

        // Both targets start at 5. The first loses 1 and ends at 4, so the parentless blow was not
        // stored up for it; the second loses 2 and ends at 3.
        Assert.Equal(4f, first.health);
        Assert.Equal(1, first.heroType);
        Assert.Equal(3f, second.health);
        Assert.Equal(3, second.heroType);
        Assert.Equal(3, second.colorEffectType);
        Assert.Equal(0, first.colorEffectType);
    }

    /// <summary>
    /// Follows one hit through a pause, the timeout of its flag and the release of its latch.
    /// Default health is 5, and each blow that lands takes 1.
    /// </summary>
    [Fact]
    public void Hit_flag_skips_two_frames_then_clears_after_hittimermax_of_unpaused_time()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var ch = new GameObject("target").AddComponent<CharacterHealth>();
        ch.hitTimerMax = 0.09f;   // between five and six frames
        host.Step();   // started
        ch.TakeHit(1f, DamageKind.Impact, Vector3.Zero);

        // Thirty paused frames are far more than the timer needs, so a flag that is still up shows
        // that the pause holds it.
        GameManager.paused = true;
        host.Step(30);
        Assert.True(ch.hit);                   // held while paused
        Assert.Equal(0, ch.skipUpdates);       // but the skipped frames ran out
        Assert.Equal(0f, ch.hitTimer);

        GameManager.paused = false;
        host.Step(5);
        Assert.True(ch.hit);
        host.Step(1);
        Assert.False(ch.hit);
        Assert.Equal(0f, ch.hitTimer);

        // the flag is down but the latch stays closed until the owner releases it
        ch.TakeHit(1f, DamageKind.Impact, Vector3.Zero);
        // Still 4 after the first blow, so the second was dropped although the flag had already
        // cleared.
        Assert.Equal(4f, ch.health);
        // Releases the latch, and the next blow takes health from 4 to 3.
        ch.ResetHit();
        ch.TakeHit(1f, DamageKind.Impact, Vector3.Zero);
        Assert.Equal(3f, ch.health);
    }

    /// <summary>
    /// Puts the target into every state the reset has to clear, checks that it got there, resets
    /// it, and proves with one more blow that hits land again.
    /// </summary>
    [Fact]
    public void HardReset_opens_both_gates_and_drops_shield_and_god_mode()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var ch = new GameObject("enemy").AddComponent<CharacterHealth>();
        ch.health = 10f;
        ch.shielded = true;
        ch.godMode = true;
        ch.frozen = true;
        // The shield stops this blow from thawing the target, so the freeze is still there to be
        // checked after the reset. The zero damage and the final true raise the two extra flags.
        ch.TakeHit(0f, DamageKind.Cut, Vector3.Zero, 1, true);
        Assert.True(ch.hit && ch.zeroDamage && ch.comboHit);
        Assert.False(ch.canTakeHitLatch);
        // Set by hand, since no frame runs in this test and the timer would otherwise be 0 before
        // the reset as well.
        ch.hitTimer = 0.05f;

        ch.HardReset();

        Assert.False(ch.hit);
        Assert.Equal(0f, ch.hitTimer);
        Assert.True(ch.canTakeHitLatch);
        Assert.False(ch.shielded || ch.godMode || ch.zeroDamage || ch.comboHit);
        Assert.True(ch.frozen);                       // a freeze is not part of the reset
        ch.TakeHit(3f, DamageKind.Cut, Vector3.Zero, 1);           // lands now, and thaws for double
        // 10 - 2 × 3 = 4. The doubling needs the freeze that was kept, and any loss at all needs
        // god mode to be gone.
        Assert.Equal(4f, ch.health);
    }

    /// <summary>
    /// The chest link is set by hand, then a hit and a hard reset run over it. Neither may clear
    /// the reference or the range flag.
    /// </summary>
    [Fact]
    public void The_reward_chest_in_range_stays_on_the_record_through_hits_and_a_hard_reset()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var ch = new GameObject("hero").AddComponent<CharacterHealth>();
        ch.isHero = true;
        var chest = new GameObject("AdsRewardChest").AddComponent<AdsRewardChest>();
        ch.adChest = chest;
        ch.adChestInRange = true;

        ch.TakeHit(1f, DamageKind.Impact, Vector3.Zero, 0);
        ch.HardReset();

        // only the chest itself lets go of the hero, when it is cleaned up
        Assert.Same(chest, ch.adChest);
        Assert.True(ch.adChestInRange);
    }

    [Fact]
    public void AddHealth_caps_at_max_and_flags_either_way()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var ch = new GameObject("hero").AddComponent<CharacterHealth>();
        ch.maxHealth = 12f;
        ch.health = 3f;
        ch.AddHealth(100);
        Assert.Equal(12f, ch.health);
        Assert.True(ch.healthAdded);
        // Lowered by hand so that the last assertion can't pass on the flag left by the first
        // heal.
        ch.healthAdded = false;
        ch.health = 3f;
        ch.AddHealth(2);
        // 3 + 2 = 5 stays under the maximum of 12, while 3 + 100 above was cut to it.
        Assert.Equal(5f, ch.health);
        Assert.True(ch.healthAdded);
    }
}
