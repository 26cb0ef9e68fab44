// What the GrandMaster and his twin Ormazul share: a single blow that strikes a long, thin box in
// front along one axis, the special that strikes the same box (and may end in an explosion), the
// party-wide auras of the slot-2 perks, frost bolts and fireballs thrown with blows, and the voices.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Strikes happen in two steps. HandleAttack re-arms attackTested and has PlaceAttack store the
/// box's centre and axis; the animation event TestAttackCollision then reads that box, deals the
/// damage and rolls for a frost bolt and a fireball. EndAttack turns the hero by the stick and
/// places the box again, and RunExtraChecks closes the effect's animation along with his. The
/// special shares the box and the attackTested latch, so the latch must be cleared before its
/// impact event. Perks only set flags here; ActivateAuras copies the aura flags into
/// Managers.Perks, which the whole party shares, and ResetVariables clears them there.
/// </summary>
public abstract class BoxFighter : SlotHero
{
    public const float LungeTime = 0.15f, LungeSpeed = 2f;
    /// <summary>
    /// Added to damage before the perk and aura factors, so it grows with them.
    /// </summary>
    public const int ComboBonus = 1;
    public const int MissSound = SoundIds.Attack.FistMiss, SpecialSound = SoundIds.Attack.MeleeSpecial, SpecialAchievement = 26;
    public const int FrostBoltChance = 10, FireballChance = 20, FrostBoltSound = SoundIds.Enemy.ShotFired;
    public const float FrostBoltSpeed = 10f, FireballSpeed = 15f;
    public const float ExplosionRadius = 4f;
    public const int FrostLayer = 16;
    public const float AuraOfPowerFactor = 1.3f;
    static readonly int[] comboSounds = { SoundIds.Attack.FistHit, SoundIds.Attack.FistHitSecond, SoundIds.Attack.FistHitThird };

    /// <summary>
    /// With a length of 4 and this offset, the box runs from 0.3 units behind the hero's position
    /// to 3.7 units ahead of it.
    /// </summary>
    public float attackOffsetX = 1.7f;
    public float attackOffsetY = 1.7f;
    public float cubeWidth = 4f;
    public float cubeHeight = 0.8f;
    /// <summary>
    /// 1 for a blow along X, 2 for one along Y; PlaceAttack sets it together with attackPos, and
    /// BoxSize must be read against the same pair.
    /// </summary>
    public int directionType = 1;
    /// <summary>
    /// Latch shared by blow and special: set by the first impact event, so a repeated event of the
    /// same swing does nothing.
    /// </summary>
    public bool attackTested;
    public Template? frostBolt = WeaponTemplates.FrostBolt;
    public Template? fireball = WeaponTemplates.HeroFireball;
    public bool auraOfWealth;
    public bool explosivePowerAttack;
    public bool sendFrostBolt;
    public Vector2 fireballDirection;
    public bool auraOfPower;
    public bool auraOfWeakness;
    public bool sendFireball;
    public bool shinobiRebirth;
    public bool auraOfWisdom;
    /// <summary>
    /// Separate from enemyHitList, so the blast's query does not write over the box's hits. Its
    /// length caps how many colliders one blast can reach.
    /// </summary>
    readonly Collider2D[] explosionHits = new Collider2D[EnemyHitListSize];

    /// <summary>
    /// Indexes into auraLooks. HasAura and PartyHasAura treat an index they do not list as
    /// weakness, so a new aura needs a case in both as well as a higher count.
    /// </summary>
    public const int AuraWisdom = 0, AuraWealth = 1, AuraPower = 2, AuraWeakness = 3, AuraCount = 4;
    /// <summary>The rings at his feet, one per aura (wisdom, wealth, power, weakness); each shows while the party has it from him.</summary>
    public readonly GameObject?[] auraLooks = new GameObject?[AuraCount];

    protected override int statsRow => 2;
    /// <summary>
    /// Length of the box along the facing; cubeHeight is its thickness across.
    /// </summary>
    protected abstract float BoxLength { get; }
    protected abstract float LungeFactor { get; }

    public override void Start()
    {
        base.Start();
        damageType = DamageKind.Cut;
        // With one state, the step in RunExtraChecks wraps from 1 straight back to 1, so
        // AttackState does not change between blows.
        attackStateMax = 1;
    }

    public override void PerkSetup()
    {
        if (Managers.Perks != null) ApplyUnlockedPerks(Managers.Perks.grandmasterPerks, Managers.Perks.grandmasterUnlockedPerks);
    }

    public override void ActivateHero(int i, Vector2 dir)
    {
        base.ActivateHero(i, dir);
        ActivateAuras();
    }

    /// <summary>The auras this hero has switch on for the whole party while he plays.</summary>
    public void ActivateAuras()
    {
        // This only switches auras on, and the power factor is assigned, not multiplied, so
        // calling it again after each perk does not stack anything.
        var pm = Managers.Perks;
        if (pm == null) return;
        if (auraOfWealth) pm.auraOfWealth = true;
        if (auraOfPower) pm.auraOfPowerMultiplier = AuraOfPowerFactor;
        if (auraOfWeakness) pm.auraOfWeakness = true;
        if (auraOfWisdom) pm.auraOfWisdom = true;
        ShowAuras();
    }

    /// <summary>
    /// Reads the hero's own perk flags, while PartyHasAura reads the shared state; a ring needs
    /// both.
    /// </summary>
    public bool HasAura(int aura) => aura switch
    {
        AuraWisdom => auraOfWisdom,
        AuraWealth => auraOfWealth,
        AuraPower => auraOfPower,
        _ => auraOfWeakness,
    };

    /// <summary>
    /// Power has no flag of its own: a multiplier of 1 means off, which is the value ResetVariables
    /// puts back.
    /// </summary>
    static bool PartyHasAura(PerkManager pm, int aura) => aura switch
    {
        AuraWisdom => pm.auraOfWisdom,
        AuraWealth => pm.auraOfWealth,
        AuraPower => pm.auraOfPowerMultiplier > 1f,
        _ => pm.auraOfWeakness,
    };

    /// <summary>An aura shows on the hero who has it while the party has it on.</summary>
    public bool AuraShown(int aura) => Managers.Perks != null && HasAura(aura) && PartyHasAura(Managers.Perks, aura);

    public void ShowAuras()
    {
        for (int a = 0; a < AuraCount; a++)
        {
            var look = auraLooks[a];
            if (look == null) continue;
            bool on = AuraShown(a);
            // This runs every frame, so the ring is touched only when its state changes.
            if (look.activeSelf != on) look.SetActive(on);
        }
    }

    public override void ResetVariables()
    {
        base.ResetVariables();
        // Clears the party's auras whichever hero switched them on. The rings are refreshed at
        // once instead of waiting for the next Update.
        var pm = Managers.Perks;
        if (pm == null) return;
        pm.auraOfWealth = false;
        pm.auraOfPowerMultiplier = 1f;
        pm.auraOfWeakness = false;
        pm.auraOfWisdom = false;
        ShowAuras();
    }

    // another hero may switch the party's auras off (his own swap-out), so the rings follow every frame
    public override void Update()
    {
        base.Update();
        ShowAuras();
    }


    public override void HandleAttackEffectHit() => attackEffectAnimator?.SetTrigger("TakeHit");
    public void EndEffectAttack() => attackEffectAnimator?.SetBool("Attacking", false);
    public void ResetAttackTested() => attackTested = false;

    public override void HandleResurrectConditions()
    {
        if (shinobiRebirth) inventory?.AddItem(5, 15);
    }

    // ---- the box

    /// <summary>Places the blow in front along the facing's larger axis (vertical on a tie).</summary>
    protected void PlaceAttack(bool aimFireball)
    {
        var p = transform.position;
        attackPos = new Vector2(p.X, p.Y + verticalOffset);
        // The larger part of the direction picks the axis and only its sign is used: (0.8, -0.3)
        // puts the box 1.7 to the right. A zero direction takes the vertical branch and strikes
        // upwards.
        if (MathF.Abs(direction.X) > MathF.Abs(direction.Y))
        {
            float s = direction.X >= 0f ? 1f : -1f;
            attackPos.X += s * attackOffsetX;
            directionType = 1;
            if (aimFireball) fireballDirection = new Vector2(s, 0f);
        }
        else
        {
            float s = direction.Y >= 0f ? 1f : -1f;
            attackPos.Y += s * attackOffsetY;
            directionType = 2;
            if (aimFireball) fireballDirection = new Vector2(0f, s);
        }
    }

    /// <summary>
    /// The box is never rotated; its sides are swapped instead. With a length of 4 it is 4 by 0.8
    /// sideways and 0.8 by 4 up or down.
    /// </summary>
    public Vector2 BoxSize => directionType == 1 ? new Vector2(BoxLength, cubeHeight) : new Vector2(cubeHeight, BoxLength);

    /// <summary>
    /// Only the first n entries belong to this query; later ones may be left from an earlier use of
    /// the shared enemyHitList.
    /// </summary>
    int OverlapBox() => Physics2D.OverlapBoxNonAlloc(attackPos, BoxSize, 0f, enemyHitList, damageMask);

    public override void HandleAttack()
    {
        // When the press only talks, the latch, the effect and the box stay as they were.
        if (TalksInstead)
        {
            base.HandleAttack();
            return;
        }
        attackTested = false;
        base.HandleAttack();
        StartAttackEffect();
        fireballDirection = Vector2.Zero;
        // Fixes the box as a world position at the press. TestAttackCollision does not compute it
        // again, so the lunge does not carry the box along.
        PlaceAttack(true);
    }

    /// <summary>Animation event at the impact of a blow; tested once per blow.</summary>
    public void TestAttackCollision(AnimationEvent evt)
    {
        if (attackTested) return;
        attackTested = true;
        StartAutoMove(LungeTime, LungeSpeed * LungeFactor);
        int n = OverlapBox();
        float aura = Managers.Perks?.auraOfPowerMultiplier ?? 1f;
        // With extraAdDamage 1, damage 2, a perk factor of 1.1 and the aura at 1.3, a combo blow
        // deals 1.3 * (3 * 1.1) = 4.29.
        float baseD = extraAdDamage * aura * ((comboHit == 2 ? damage + ComboBonus : damage) * perkDamageMultiplier);
        // The risk is rounded first, so berserk already counts when the gauge is just short of the
        // cap.
        bool enraged = berserk && MathF.Round(GameManager.risk, MidpointRounding.ToEven) >= GameManager.RiskCap;
        bool combo = comboHit == 2;
        var pos = transform.position;
        bool hit = false;
        for (int i = 0; i < n; i++)
        {
            var go = enemyHitList[i].gameObject;
            // Only tagged hit boxes count; the health and the enemy behind one are looked up on
            // its parent.
            if (!go.CompareTag(Tags.DamageCollider)) continue;
            var parent = go.transform.parent?.gameObject;
            // Called before TakeHit so that what it sets, such as GrandMaster's knock-back factor,
            // is in place when the hit arrives.
            BeforeBlowLands(parent);
            var target = parent?.GetComponent<CharacterHealth>();
            float d = baseD;
            // Added after all factors, so perks and auras do not scale it. Bosses are exempt; a
            // target without CharacterHealth is not.
            if (enraged && (target == null || !target.isBoss)) d += SwordHero.BerserkBonus;
            var dc = go.GetComponent<DamageCollider>();
            // A hero who is down still sends the hit, but with zero damage.
            dc?.TakeHit(alive ? d : 0f, DamageKind.Impact, pos, heroIndex + 1, combo);
            // Rolled for each collider struck, on 95 or higher, so a blow into a crowd has more
            // chances to hurt a friend.
            if (clumsy && Rng.Int(0, 99) > 94) (Managers.Level ?? FindLevelManager())?.DealFriendlyDamage(heroIndex, pos);
            // Also rolled per collider. The test above zero matters: without it a roll of 0 would
            // freeze for a hero who lacks the perk.
            if (freezeAttackChance > 0 && Rng.Int(0, 99) <= freezeAttackChance) dc?.StunTarget(StatusEffect.Freeze);
            hit = true;
        }
        // hit is true once any tagged hit box was in the box, even if the damage was zero.
        EndMeleeBlow(hit, MissSound, comboSounds, SilentBlows);
        // Both shots are rolled once per blow, whether or not it struck something, and one blow
        // can send both.
        if (sendFrostBolt && (alive || !FrostNeedsLife) && Rng.Int(0, 99) <= FrostBoltChance) SendFrostBolt();
        if (sendFireball && Rng.Int(0, 99) <= FireballChance) SendFireball();
    }

    /// <summary>
    /// The target is null when the hit box has no parent, so an override must check for it.
    /// </summary>
    protected virtual void BeforeBlowLands(GameObject? target) { }
    protected abstract bool FrostNeedsLife { get; }
    protected virtual bool SilentBlows => false;


    void SendFrostBolt()
    {
        if (frostBolt == null) return;
        Sounds()?.PlayEnemySound(FrostBoltSound);
        var p = transform.position;
        var bolt = Instantiate(frostBolt, p + new Vector3(-1f, 0.5f, 0f), Quaternion.Identity);
        var dir = new Vector3(direction.X, direction.Y, 0f);
        // The bolt follows the exact facing at a fixed speed: a direction of (3, 4) gives (6, 8).
        // A facing of nearly zero gives no velocity instead of a division by zero.
        var v = dir.Length() > 1e-5f ? Vector3.Normalize(dir) * FrostBoltSpeed : Vector3.Zero;
        bolt.GetComponent<BlizzardProjectile>()?.SetDirection(v, p, false);
        bolt.layer = FrostLayer;
    }

    void SendFireball()
    {
        if (fireball == null) return;
        var at = transform.position + new Vector3(0f, 0.5f, 0f);
        var shot = Instantiate(fireball, at, Quaternion.Identity).GetComponent<MeteorProjectile>();
        if (shot == null) return;
        // Uses the axis stored at the press, not the current facing, so the fireball flies
        // straight along X or Y even when the stick is held diagonally.
        shot.SetDirection(new Vector3(fireballDirection.X * FireballSpeed, fireballDirection.Y * FireballSpeed, 0f), at, false);
        AfterFireball(shot);
    }

    protected virtual void AfterFireball(MeteorProjectile shot) { }

    /// <summary>Animation event at the end of a blow: the stick may turn the next one.</summary>
    public override void EndAttack()
    {
        // With a follow-up queued the attack is left unfinished, so RunExtraChecks does not close
        // it between the two blows.
        if (!attackFinished && !attackWaiting) attackFinished = true;
        attackTested = false;
        var p = player;
        if (p != null)
        {
            float h = p.GetAxis("Move Horizontal"), v = p.GetAxis("Move Vertical");
            // A stick under 0.1 on both axes keeps the old facing. Otherwise the raw stick values
            // are stored, so direction need not have length 1.
            if (MathF.Abs(h) >= 0.1f || MathF.Abs(v) >= 0.1f) direction = new Vector2(h, v);
        }
        animator?.SetFloat("DirX", direction.X);
        animator?.SetFloat("DirY", direction.Y);
        attackEffectAnimator?.SetFloat("DirX", direction.X);
        attackEffectAnimator?.SetFloat("DirY", direction.Y);
        // Moves the box to the new facing; the fireball keeps the direction of the last press.
        PlaceAttack(false);
    }

    public override void RunExtraChecks()
    {
        if (attackWaiting) return;
        // Must be read before the base call, which clears attacking; afterwards this would always
        // be false.
        bool closing = attackFinished && attacking && gameObject.activeInHierarchy;
        base.RunExtraChecks();
        if (!closing || attackEffectAnimator == null) return;
        // the effect closes its blow with the hero's
        attackEffectAnimator.SetTrigger("AttackFinished");
        // Read after the base call, so the effect gets the step already advanced for the next
        // blow.
        attackEffectAnimator.SetInteger("AttackState", attackState);
    }

    // ---- the special

    /// <summary>Animation event at the special's impact: the same box with the special damage.</summary>
    public void TestSpecialCollision(AnimationEvent evt)
    {
        if (attackTested) return;
        attackTested = true;
        int n = OverlapBox();
        var pos = transform.position;
        for (int i = 0; i < n; i++)
        {
            var go = enemyHitList[i].gameObject;
            if (!go.CompareTag(Tags.DamageCollider)) continue;
            // Neither the aura of power nor the combo bonus enters the special's damage.
            go.GetComponent<DamageCollider>()?.TakeHit(perkSpecialDamageMultiplier * specialDamage, DamageKind.Impact, pos, heroIndex + 1);
        }
        Sounds()?.PlayAttackSound(SpecialSound);
        // Follows the box test whether it hit or not. An enemy within both areas is sent both
        // hits.
        if (explosivePowerAttack) HandleExplosion();
    }

    /// <summary>The perk's blast around the hero: every enemy and breakable in reach.</summary>
    public void HandleExplosion()
    {
        var p = transform.position;
        // Centred on the hero, not on the box, and searched with characterMask, so CharacterHealth
        // is expected on the collider's own object, not on its parent.
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), ExplosionRadius, explosionHits, characterMask);
        bool enemyHit = false;
        for (int i = 0; i < n; i++)
        {
            var go = explosionHits[i].gameObject;
            var ch = go.GetComponent<CharacterHealth>();
            if (ch == null) continue;
            if (go.CompareTag(Tags.Enemy))
            {
                // Enemies take the perk factor; breakables take the plain specialDamage.
                ch.TakeHit(perkSpecialDamageMultiplier * specialDamage, DamageKind.Impact, p);
                enemyHit = true;
            }
            else if (go.CompareTag(Tags.Breakable)) ch.TakeHit(specialDamage);
        }
        // A blast that reached only breakables makes no impact sound and no shake.
        if (!enemyHit) return;
        var sm = Sounds();
        sm?.PlayEnemySound(SoundIds.Enemy.Impact);
        sm?.PlayEnemySound(SoundIds.Enemy.Impact);
        GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraFollow>()?.StartShake(1);
    }


    // ---- perks

    public override void UnlockPerk(int perkNum)
    {
        // A number without a case changes nothing, yet AfterPerk still runs.
        switch (perkNum)
        {
            case 0: auraOfWisdom = true; break;
            case 1: auraOfWealth = true; break;
            case 2: lockPicking = true; break;
            // Adds to the factor that the weapon upgrade and the chili also add to, so the bonuses
            // sum up instead of multiplying.
            case 3: perkDamageMultiplier += 0.1f; break;
            case 4: perkMovementSpeedMultiplier = 1.2f; break;
            // Never lowers the 1.3 of perk 26, so the two can be unlocked in either order.
            case 5: if (perkXpMultiplier < 1.2f) perkXpMultiplier = 1.2f; break;
            case 6: canWalkOnSpikes = true; break;
            case 7: frostResistance = true; break;
            case 9: heatResistance = true; break;
            case 10: perkPowerGaugeMultiplier += 0.2f; break;
            case 11: spareItem = true; break;
            case 13: trueBeliever = true; break;
            case 20: explosivePowerAttack = true; break;
            case 21: sendFrostBolt = true; break;
            case 22: perkKnockback = true; break;
            case 23: secondWindChance = 30; break;
            case 24: perkItemDamageMultiplier = 1.3f; break;
            case 25: magneticReach = true; break;
            case 26: perkXpMultiplier = 1.3f; break;
            case 27: extraHeart = true; AddExtraHeart(); break;
            case 28:
                TakeSeasonForPerk();
                break;
            case 29: shinobiRebirth = true; break;
            case 40: auraOfPower = true; break;
            case 41: auraOfWeakness = true; break;
            case 42: sendFireball = true; break;
            case 43: berserk = true; break;
            case 44: freezeAttackChance = 30; break;
            case 45: quickening = true; break;
        }
        // Runs after the flag is set, which lets GrandMaster switch on a new aura at once if he is
        // in play.
        AfterPerk();
    }

    protected virtual void AfterPerk() { }
}
