// What the Huntress and her twin HeroChar share: a shot fired at the release frame of the shot
// clip, auto-aimed toward an enemy in front, with the perks' twin and triple arrows; the special's
// fan of five piercing arrows; the combo the arrows count back; the slot-1 perks and the voices.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Animation events drive the attack: ShootArrow re-reads the stick, takes the facing, lets
/// auto-aim bend it and hands each arrow to Fire, while ShootSpecialArrow builds its fan from the
/// bare facing. Both share shotFired as a once-per-clip latch, which EndAttack or EndSpecial must
/// clear before another release can fire. shotEnded pairs the release of a shot with its EndAttack.
/// UnlockPerk only sets fields, and the arrows read them when they are fired, so a new perk shows
/// from the next shot.
/// </summary>
public abstract class ArcherHero : SlotHero, IComboShooter
{
    public const float ExtraArrowAngle = 10f;
    /// <summary>
    /// As dots of unit vectors, 0.98 is a cone of about 11.5 degrees to either side and 0.995 one
    /// of about 5.7.
    /// </summary>
    public const float AimPassiveDot = 0.98f, AimActiveDot = 0.995f;
    public const int ShotSound = SoundIds.Attack.BowShot, SpecialSound = SoundIds.Attack.BowSpecial, SpecialAchievement = 25;
    /// <summary>
    /// Degrees off the facing, one arrow per entry, so the length of this table sets the size of
    /// the fan.
    /// </summary>
    static readonly float[] fanAngles = { 0f, 10f, -10f, 20f, -20f };

    public Template? arrow;
    public float arrowSpeed = 20f;
    /// <summary>
    /// Starts true so that an EndAttack arriving before any release does nothing.
    /// </summary>
    public bool shotEnded = true;
    public bool shotFired;
    public bool twinArrows;
    public bool tripleArrows;
    public int normalExplosionChance;
    public int specialExplosionChance;
    public bool ricochet;
    public int normalKillChance;
    public bool otherTwinArrowDir;

    protected override int statsRow => 1;

    // the archer aims with the stick, standing or not, and never turns along a dash or a push
    protected override bool FacesStick => true;
    protected override bool FacesAlongVelocity => false;
    protected override bool CanReleaseSpecial => !dashing && !knockBack && !exiting;
    protected override bool ChargeKeepsConditionLook => false;
    /// <summary>The charge's aiming pose shows on the hero's animator.</summary>
    protected virtual bool ShowsAimPose => true;

    public override void HandleChargeUp()
    {
        base.HandleChargeUp();
        // Written on each call, so the pose drops as soon as the button is let go or the charge is
        // no longer ready.
        if (ShowsAimPose) animator?.SetBool("AimSpecial", attackButtonHeld && powerAttackReady);
        heroStaminaBar?.UpdateStamina(this, powerGaugeAmount);
    }

    public override void Start()
    {
        base.Start();
        damageType = DamageKind.Cut;
        attackStateMax = 1;
        if (attackEffect != null) attackEffect.transform.localPosition += new Vector3(0f, -0.1f, 0f);
    }

    public override void PerkSetup()
    {
        if (Managers.Perks != null) ApplyUnlockedPerks(Managers.Perks.huntressPerks, Managers.Perks.huntressUnlockedPerks);
    }


    // ---- aiming

    /// <summary>The raw stick turns the archer, with no dead zone; a stick at rest keeps the facing.</summary>
    public void TestDirection()
    {
        var p = player;
        if (p == null) return;
        float h = p.GetAxis("Move Horizontal"), v = p.GetAxis("Move Vertical");
        if (h == 0f && v == 0f) return;
        // Kept at the stick's raw length, so a light push stores a short vector; Facing brings it
        // to length 1 before it is used for aiming.
        direction = new Vector2(h, v);
        animator?.SetFloat("DirX", h);
        animator?.SetFloat("DirY", v);
    }

    /// <summary>v turned by a degrees, counter-clockwise.</summary>
    public static Vector3 Rotate(Vector3 v, float a)
    {
        float r = a * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    protected Vector3 Facing()
    {
        var f = new Vector3(direction.X, direction.Y, 0f);
        // Normalizing a zero vector would give NaN, which would spread into the arrow's position
        // and velocity.
        return f.Length() > 1e-5f ? Vector3.Normalize(f) : Vector3.Zero;
    }

    /// <summary>Where the shot leaves the bow for facing f.</summary>
    protected virtual Vector3 Muzzle(Vector3 f) => transform.position + new Vector3(0f, 0.8f, 0f) + f;

    // ---- the shot

    /// <summary>Animation event at the release frame: one shot per cycle.</summary>
    public void ShootArrow(AnimationEvent evt)
    {
        // Cleared ahead of the latch test, so even a repeated event leaves EndAttack able to close
        // the cycle.
        shotEnded = false;
        if (shotFired) return;
        shotFired = true;
        float aura = Managers.Perks?.auraOfPowerMultiplier ?? 1f;
        // An archer who is down still looses the arrow, but it carries 0 damage.
        float d = alive ? extraAdDamage * (aura * (damage * perkDamageMultiplier)) : 0f;
        // Read again here, so the shot follows the stick at the release and not at the press.
        TestDirection();
        var f = Facing();
        var m = Muzzle(f);
        // Aimed first and spread afterwards: the extra arrows turn around the corrected line, not
        // around the raw facing.
        var v = GetAutoAimDirection(m, f, AimPassiveDot, AimActiveDot) * arrowSpeed;
        // Triple wins when both perks are owned. The straight arrow below is fired in each case,
        // giving 3, 2 or 1 arrows.
        if (tripleArrows)
        {
            Fire(m, Rotate(v, ExtraArrowAngle), d, false);
            Fire(m, Rotate(v, -ExtraArrowAngle), d, false);
        }
        else if (twinArrows)
        {
            // The second arrow swaps sides with each twin shot: +10 degrees first, then -10, then
            // +10 again.
            Fire(m, Rotate(v, otherTwinArrowDir ? -ExtraArrowAngle : ExtraArrowAngle), d, false);
            otherTwinArrowDir = !otherTwinArrowDir;
        }
        // Only the straight arrow can be clumsy; the extras pass false.
        Fire(m, v, d, clumsy);
        Sounds()?.PlayAttackSound(ShotSound);
    }

    protected Arrow? Fire(Vector3 at, Vector3 velocity, float d, bool isClumsy)
    {
        if (arrow == null) return null;
        var a = Instantiate(arrow, at, Quaternion.Identity).GetComponent<Arrow>();
        if (a == null) return null;
        a.SetDirection(velocity, transform.position);
        if (isClumsy) a.clumsy = true;
        a.SetDamage(d, normalExplosionChance, ricochet, normalKillChance, fireAttackChance, extraDamageToFlying, freezeAttackChance);
        a.SetShooter(gameObject);
        return a;
    }

    /// <summary>Animation event of the special clip: the fan of five piercing arrows, once per special.</summary>
    public void ShootSpecialArrow(AnimationEvent evt)
    {
        if (shotFired) return;
        shotFired = true;
        TestDirection();
        var f = Facing();
        // Worked out here without Muzzle, so an override of Muzzle moves the normal shot but not
        // the fan.
        var m = transform.position + new Vector3(0f, 0.8f, 0f) + f;
        for (int i = 0; i < fanAngles.Length; i++)
        {
            if (arrow == null) return;
            var a = Instantiate(arrow, m, Quaternion.Identity).GetComponent<Arrow>();
            if (a == null) continue;
            // No auto-aim here: facing right, the arrows leave at 0, 10, -10, 20 and -20 degrees,
            // a spread of 40.
            a.SetDirection(Rotate(f, fanAngles[i]) * arrowSpeed, transform.position);
            a.SetType(1);
            a.SetSpecialDamage(perkSpecialDamageMultiplier * specialDamage, specialExplosionChance);
            a.SetShooter(gameObject);
        }
    }

    public override void HandleSpecial()
    {
        // A subclass can replace the start of the special through StartSpecial and still keep the
        // sound and the achievement.
        StartSpecial();
        Sounds()?.PlayAttackSound(SpecialSound);
        Managers.Achievements?.TestUnlockAchievement(SpecialAchievement, 100);
    }

    protected virtual void StartSpecial() => base.HandleSpecial();

    /// <summary>End of a shot: a queued follow-up lets the clip loop into the next shot.</summary>
    public override void EndAttack()
    {
        // Lets one call through per release; a second end event would otherwise use up a queued
        // follow-up or stop the next shot.
        if (shotEnded) return;
        shotEnded = true;
        shotFired = false;
        // The queued press is spent here, while attacking and the animator's flag stay set to
        // carry the clip on.
        if (attackWaiting) attackWaiting = false;
        else
        {
            attackFinished = true;
            attacking = false;
            animator?.SetBool("Attacking", false);
        }
        attackEffectAnimator?.SetBool("Attacking", false);
        attackState = 1;
        animator?.SetInteger("AttackState", attackState);
    }

    public override void EndSpecial()
    {
        base.EndSpecial();
        // Left set, the latch would make the next release fire nothing.
        shotFired = false;
    }

    public void EndCooldown()
    {
        attacking = false;
        attackFinished = true;
        animator?.SetBool("Attacking", false);
    }

    // ---- the combo the arrows count

    public void AddComboHit()
    {
        comboHit++;
        // Set, not added: two quick hits leave 1 on the timer, not 2.
        comboTimer = 1f;
    }

    public void ResetCombo()
    {
        comboHit = 0;
        comboTimer = 0f;
    }

    public int GetComboHit() => comboHit;
    public int ComboCount => comboHit;

    // ---- perks

    public override void UnlockPerk(int perkNum)
    {
        // Numbers without a case do nothing. The cases using += stack if applied again, so each
        // should be applied once; 3 and 43 together add 0.6.
        switch (perkNum)
        {
            case 0: ricochet = true; break;
            // The guard keeps a lower tier from undoing a higher one in whatever order they come:
            // after perk 21 has set 10, this leaves 10.
            case 1: if (normalExplosionChance <= 5) normalExplosionChance = 5; break;
            // Likewise, the 25 from perk 42 stays.
            case 2: if (normalKillChance <= 4) normalKillChance = 5; break;
            case 3: perkDamageMultiplier += 0.1f; break;
            case 4: if (perkMovementSpeedMultiplier < 1.2f) perkMovementSpeedMultiplier = 1.2f; break;
            case 5: canWalkOnSpikes = true; break;
            case 6: extraDamageToFlying = true; break;
            case 7: frostResistance = true; break;
            case 8: extraDash = true; break;
            case 9: heatResistance = true; break;
            case 10: spareItem = true; break;
            case 11: perkItemDamageMultiplier = 1.1f; break;
            case 13: trueBeliever = true; break;
            case 20: twinArrows = true; break;
            case 21: if (normalExplosionChance <= 10) normalExplosionChance = 10; break;
            case 22: freezeAttackChance = 10; break;
            case 23: perkPowerGaugeMultiplier += 0.5f; break;
            case 24: secondWindChance = 30; break;
            case 25: perkKnockback = true; break;
            case 26: magneticReach = true; break;
            case 27: extraHeart = true; AddExtraHeart(); break;
            case 28: perkXpMultiplier = 1.3f; break;
            case 29:
                TakeSeasonForPerk();
                break;
            case 40: tripleArrows = true; break;
            case 41: specialExplosionChance = 30; break;
            case 42: normalKillChance = 25; break;
            case 43: perkDamageMultiplier += 0.5f; break;
            case 44: perkMovementSpeedMultiplier = 1.5f; break;
            case 45: fireAttackChance = 20; break;
        }
    }
}
