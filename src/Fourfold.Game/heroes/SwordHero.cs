// What the Knight and its twin Ilvo share: the sword blow tested as a circle at the hit frame of
// each swing, the two-swing chain with its third-hit combo, the back blow, the special's wide
// circle, the slot-0 perks, the direction marker and the voices. The two classes differ only in
// the hooks at the bottom of this file.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Sword attacks run in two steps: starting an action arms one hit test, and an animation event
/// later spends it. HandleAttack fixes a circle in front and one behind, then clears attackTested;
/// TestAttackCollision deals the blow, runs the back circle if that perk is on, and passes the
/// joint result to EndMeleeBlow. HandleSpecial and TestSpecialCollision follow the same pattern and
/// share attackTested, attackPos and enemyHitList with the blow, so an action must be started
/// before its event arrives. UnlockPerk sets the chances, flags and multipliers that later hits
/// read. Subclasses supply the radius, the lunge and the special's after-effects.
/// </summary>
public abstract class SwordHero : SlotHero
{
    public const int HitListSize = 20;
    public const float LungeTime = 0.15f, LungeSpeed = 2.5f;
    public const float BackAttackRadius = 1f;
    public const float SpecialRadius = 2f, SpecialHeight = 0.75f;
    public const int ComboBonus = 2;
    public const int MissSound = SoundIds.Attack.SwordMiss, SpecialSound = SoundIds.Attack.MeleeSpecial, HealSound = SoundIds.Item.Heal;
    public const int SpecialAchievement = 24;
    public const int BerserkBonus = 1000;
    public const float FireBallSpeed = 15f, FireBallHeight = 0.5f;
    static readonly int[] comboSounds = { SoundIds.Attack.SwordHit, SoundIds.Attack.SwordHitSecond, SoundIds.Attack.SwordHitThird };

    public float attackOffsetX = 0.9f;
    public float attackOffsetY = 0.5f;
    public bool attackTested;
    public Template? fireBall = WeaponTemplates.HeroFireball;
    public int perkAttackHealChance;
    public Vector2 backAttackPos;
    public bool backAttack;
    /// <summary>
    /// Cleared at the start of each front test and set by the back test, so a back hit from an
    /// earlier swing cannot count for the present one.
    /// </summary>
    public bool backEnemyHit;
    public bool auraOfProtection;


    protected override int statsRow => 0;

    // ---- what the twin does differently
    protected abstract float AttackRadius { get; }
    /// <summary>
    /// Scales LungeSpeed but not LungeTime: a factor of 2 would give a speed of 5 for the same 0.15
    /// seconds.
    /// </summary>
    protected abstract float LungeFactor { get; }

    public override void Start()
    {
        base.Start();
        // Assigned after base.Start so that these values stand over anything it sets.
        damageType = DamageKind.Cut;
        attackStateMax = 2;
        attackSound = MissSound;
    }

    public override void PerkSetup()
    {
        if (Managers.Perks != null) ApplyUnlockedPerks(Managers.Perks.knightPerks, Managers.Perks.knightUnlockedPerks);
    }

    public override void ActivateHero(int i, Vector2 dir)
    {
        base.ActivateHero(i, dir);
        // The hero's own flag is copied to the shared perk manager only here, so unlocking the
        // perk does not by itself change the shared one.
        if (auraOfProtection && Managers.Perks != null) Managers.Perks.auraOfProtection = true;
    }

    public override void ResetVariables()
    {
        base.ResetVariables();
        // Cleared whether or not this hero has the perk, since ActivateHero only ever turns the
        // shared flag on.
        if (Managers.Perks != null) Managers.Perks.auraOfProtection = false;
    }


    // an item may be used mid-dash; a swap keeps the immunity as it is
    protected override bool UsesItemsWhileDashing => true;
    protected override bool SwapResetsImmunity => false;

    /// <summary>A press starts a blow only when none runs: a sword has no queued follow-up.</summary>
    public override void HandleAttackPress()
    {
        if (attacking || !attackFinished || usingItem || dashing || isShopping) return;
        HandleAttack();
        // Must follow HandleAttack: whatever that call leaves in the flag, a press ends with no
        // cooldown.
        onCooldown = false;
    }

    /// <summary>
    /// Lets the chain lapse: in state 2 the timer runs, and once it reaches attackStateTimerMax the
    /// hero and the animator both go back to state 1. In any other state the timer stands still.
    /// </summary>
    public override void HandleAttackState()
    {
        if (attackState != 2) return;
        attackStateTimer += Time.deltaTime;
        if (attackStateTimer < attackStateTimerMax) return;
        attackStateTimer = 0f;
        attackState = 1;
        animator?.SetInteger("AttackState", 1);
    }

    // ---- the blow

    public override void HandleAttack()
    {
        // A talk leaves attackTested and both circles untouched, so it arms no blow.
        if (TalksInstead)
        {
            base.HandleAttack();
            return;
        }
        attackTested = false;
        base.HandleAttack();
        StartAttackEffect();
        var p = transform.position;
        // Both centres are fixed when the swing starts, not at the hit frame, so moving in between
        // does not carry the circles along. They start at the same raised point and are pushed
        // apart by equal and opposite offsets.
        attackPos = backAttackPos = new Vector2(p.X, p.Y + verticalOffset);
        var d = FacingOffset();
        attackPos += d;
        backAttackPos -= d;
    }

    /// <summary>Where the blow lands from the hero's feet: sideways when facing mostly sideways, else up or down (diagonals too).</summary>
    protected Vector2 FacingOffset()
    {
        // The comparison is strict, so a tie goes to the vertical: (0.5, 0.5) gives (0, 0.5) with
        // the default offsets, and a zero direction also counts as up.
        if (MathF.Abs(direction.X) > MathF.Abs(direction.Y))
            return new Vector2(direction.X >= 0f ? attackOffsetX : -attackOffsetX, 0f);
        return new Vector2(0f, direction.Y >= 0f ? attackOffsetY : -attackOffsetY);
    }

    /// <summary>Animation event at the hit frame of each swing; a blow is tested once.</summary>
    public void TestAttackCollision(AnimationEvent evt)
    {
        if (attackTested) return;
        StartAutoMove(LungeTime, LungeSpeed * LungeFactor);
        attackTested = true;
        // The query overwrites enemyHitList from the start and returns the count, so only entries
        // below n belong to this blow.
        int n = Physics2D.OverlapCircleNonAlloc(attackPos, AttackRadius, enemyHitList, damageMask);
        backEnemyHit = false;
        float b = BlowBase();
        var pos = transform.position;
        bool hit = false;
        float auraPower = Managers.Perks?.auraOfPowerMultiplier ?? 1f;
        // Worked out once for the whole blow. Risk is rounded first, a half going to the even
        // neighbour, so a value just under the cap can already count as full.
        bool enraged = berserk && MathF.Round(GameManager.risk, MidpointRounding.ToEven) >= GameManager.RiskCap;
        for (int i = 0; i < n; i++)
        {
            var go = enemyHitList[i].gameObject;
            if (!go.CompareTag(Tags.DamageCollider)) continue;
            var dc = go.GetComponent<DamageCollider>();
            var target = go.transform.parent?.gameObject.GetComponent<CharacterHealth>();
            // A collider whose parent has no CharacterHealth is never treated as flying, but it
            // does take the berserk bonus below, because only a known boss is exempt.
            float f = extraDamageToFlying && target != null && target.isFlying ? 2f : 1f;
            // The combo bonus is already in b, so it is multiplied too: damage 3 on the third hit
            // gives 5, and with perkDamageMultiplier 1.5 and the other factors at 1 the result is
            // 7.5. The berserk bonus is added afterwards and is not scaled.
            float d = extraAdDamage * (f * (auraPower * (b * perkDamageMultiplier)));
            if (enraged && (target == null || !target.isBoss)) d += BerserkBonus;
            // A hero who is down still lands the hit, but with 0 damage; it counts for the sounds
            // and the burn roll, though not for healing.
            dc?.TakeHit(alive ? d : 0f, DamageKind.Impact, pos, heroIndex + 1, comboHit == 2);
            if (clumsy && Rng.Int(0, 99) > 94) (Managers.Level ?? FindLevelManager())?.DealFriendlyDamage(heroIndex, pos);
            if (fireAttackChance > 0 && Rng.Int(0, 99) <= fireAttackChance) dc?.StunTarget(StatusEffect.Burn);
            // Has to come before hit is set: only the first damage collider of the front circle
            // gets a heal roll, so striking five enemies gives no more chances than striking one.
            if (!hit && alive) TryBlowHeal();
            hit = true;
        }
        if (backAttack)
        {
            backEnemyHit = false;
            // Runs after the front loop because it refills the same enemyHitList; called any
            // earlier, it would replace entries still to be read.
            TestBackAttackCollision();
        }
        EndMeleeBlow(hit || backEnemyHit, attackSound, comboSounds);
    }

    float BlowBase() => comboHit == 2 ? damage + ComboBonus : damage;

    void TryBlowHeal()
    {
        var ch = charHealth;
        // With a chance of 10, rolls 0 to 9 heal and 10 upwards do not; a chance of 0 never heals.
        if (ch == null || Rng.Int(0, 99) >= perkAttackHealChance) return;
        // Compares rounded values: with a maximum of 4, a health of 3.6 counts as full and gets
        // nothing, while 3.4 gets the point and the sound.
        if (MathF.Round(ch.health, MidpointRounding.ToEven) >= MathF.Round(maxHealth, MidpointRounding.ToEven)) return;
        ch.AddHealth(1);
        Sounds()?.PlayItemSound(HealSound);
    }

    

    /// <summary>The perk's smaller circle behind the hero: the plain blow, without auras or rolls.</summary>
    public void TestBackAttackCollision()
    {
        attackTested = true;
        int n = Physics2D.OverlapCircleNonAlloc(backAttackPos, BackAttackRadius, enemyHitList, damageMask);
        float d = alive ? extraAdDamage * (perkDamageMultiplier * BlowBase()) : 0f;
        var pos = transform.position;
        for (int i = 0; i < n; i++)
        {
            var go = enemyHitList[i].gameObject;
            if (!go.CompareTag(Tags.DamageCollider)) continue;
            go.GetComponent<DamageCollider>()?.TakeHit(d, DamageKind.Impact, pos, heroIndex + 1, comboHit == 2);
            backEnemyHit = true;
        }
    }

    // ---- the special

    public override void HandleSpecial()
    {
        StartSpecial();
        // Reported when the special starts, whether or not it goes on to hit anything.
        Managers.Achievements?.TestUnlockAchievement(SpecialAchievement, 100);
        attackTested = false;
    }

    protected virtual void StartSpecial() => base.HandleSpecial();

    /// <summary>The centre of the special's circle, stored in attackPos.</summary>
    protected virtual Vector2 SpecialCentre()
    {
        var p = transform.position;
        return new Vector2(p.X, p.Y + SpecialHeight);
    }

    /// <summary>Animation event of the special clip; the special is tested once. It hits even while the hero is down.</summary>
    public void TestSpecialCollision(AnimationEvent evt)
    {
        if (attackTested) return;
        attackTested = true;
        // Overwrites the centre left by the last swing; the hit position reported below is this
        // centre and not the hero's feet.
        attackPos = SpecialCentre();
        int n = Physics2D.OverlapCircleNonAlloc(attackPos, SpecialRadius, enemyHitList, damageMask);
        var at = new Vector3(attackPos.X, attackPos.Y, 0f);
        for (int i = 0; i < n; i++)
        {
            var go = enemyHitList[i].gameObject;
            if (!go.CompareTag(Tags.DamageCollider)) continue;
            go.GetComponent<DamageCollider>()?.TakeHit(perkSpecialDamageMultiplier * specialDamage, DamageKind.Cut, at, heroIndex + 1);
            AfterSpecialHit(go);
        }
        Sounds()?.PlayAttackSound(SpecialSound);
        // Runs once per special, even when nothing was struck, whereas AfterSpecialHit runs for
        // each damage collider.
        AfterSpecial();
    }

    protected virtual void AfterSpecialHit(GameObject hitBox) { }
    protected abstract void AfterSpecial();

    /// <summary>Four fireballs out along the four axes.</summary>
    public void ShootFireBalls()
    {
        if (fireBall == null) return;
        var p = transform.position;
        // The balls start half a unit above the feet, while SetDirection is given the position of
        // the feet themselves.
        var from = new Vector3(p.X, p.Y + FireBallHeight, p.Z);
        for (int i = 0; i < 4; i++)
        {
            var v = i switch
            {
                0 => new Vector3(FireBallSpeed, 0f, 0f),
                1 => new Vector3(-FireBallSpeed, 0f, 0f),
                2 => new Vector3(0f, FireBallSpeed, 0f),
                _ => new Vector3(0f, -FireBallSpeed, 0f),
            };
            Instantiate(fireBall, from, Quaternion.Identity).GetComponent<MeteorProjectile>()?.SetDirection(v, p, false);
        }
    }


    // ---- perks

    public override void UnlockPerk(int perkNum)
    {
        var ch = charHealth;
        switch (perkNum)
        {
            case 0:
                // Raises the reduction only from below 1, so that perk 21's value of 2 survives if
                // this one is applied later. The health component keeps its own copy, which must
                // change along with the hero's.
                if (perkDamageReduction < 1f)
                {
                    perkDamageReduction = 1f;
                    if (ch != null) ch.perkDamageReduction = 1;
                }
                break;
            // The test keeps the 20 of perk 42 from being lowered to 10 when the perks arrive in
            // the other order; perk 6 guards the 50 of perk 44 in the same way.
            case 1: if (perkAttackHealChance <= 9) perkAttackHealChance = 10; break;
            case 2: perkDamageMultiplier += 0.1f; break;
            case 3: perkMovementSpeedMultiplier = 1.2f; break;
            case 4: perkPowerGaugeMultiplier += 0.2f; break;
            case 5: midasTouch = true; break;
            case 6: if (fireAttackChance <= 9) fireAttackChance = 10; break;
            case 7: heatResistance = true; break;
            case 8: canWalkOnSpikes = true; break;
            case 9: magneticReach = true; break;
            case 10: spareItem = true; break;
            case 11: extraDamageToFlying = true; break;
            case 13: extraHeart = true; AddExtraHeart(); break;
            case 20: backAttack = true; break;
            case 21:
                perkDamageReduction = 2f;
                if (ch != null) ch.perkDamageReduction = 2;
                break;
            case 22: auraOfProtection = true; break;
            case 23: perkDamageMultiplier += 0.25f; break;
            case 24: perkKnockback = true; break;
            case 25: perkPowerGaugeMultiplier += 0.5f; break;
            case 26: perkXpMultiplier = 1.3f; break;
            case 27: firstAid = true; break;
            case 28: secondWindChance = 30; break;
            case 29: perkItemDamageMultiplier = 1.5f; break;
            case 40: UnlockReach(); break;
            case 41: UnlockFireBalls(); break;
            case 42: perkAttackHealChance = 20; break;
            case 43: perkDamageMultiplier += 0.5f; break;
            case 44: fireAttackChance = 50; break;
            case 45: berserk = true; break;
        }
    }

    protected abstract void UnlockReach();
    protected virtual void UnlockFireBalls() { }
}
