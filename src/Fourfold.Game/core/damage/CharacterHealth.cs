// Health and hit record of everything that can be hurt. It applies the hit rules, subtracts
// health and raises flags; it never reacts itself. Its owner polls the flags each frame and
// plays the reaction (flash, knock-back, sounds, death, kill credit).
//
// Two gates decide whether a hit lands: the hit flag (up for hitTimerMax seconds of unpaused
// time, after two skipped frames) and the latch canTakeHitLatch (down until the owner calls
// ResetHit or HardReset).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class CharacterHealth : Behaviour
{
    // The record keeps the kind of the last hit and the status effect as their numbers, the
    // enums' values; damageKind and colorEffect read them typed.
    public const int Shock = (int)StatusEffect.Shock, Freeze = (int)StatusEffect.Freeze, Burn = (int)StatusEffect.Burn;
    public const int Impact = (int)DamageKind.Impact, Cut = (int)DamageKind.Cut;
    public const int SkippedFramesAfterHit = 2;

    public float hitTimer;
    public float hitTimerMax = 0.1f;
    public float maxHealth = 3f;
    public float health = 5f;
    public bool hit;
    public Vector3 attackerPos;
    public int damageType = Impact;
    public bool exitTriggered;
    public bool forceActivation;
    public bool healthAdded;
    public int heroType;
    internal bool canTakeHitLatch = true;
    public bool shielded;
    public bool poisoned;
    public bool goddessInRange;
    public bool gamblingInRange;
    public bool npcInRange;
    public bool adChestInRange;
    public AdsRewardChest? adChest;
    public int npcType;
    public GameObject? currentNpc;
    public bool frozen;
    public bool stunned;
    public StatusEffect stunType = StatusEffect.Shock;
    public int colorEffectType;
    public bool godMode;
    public bool zeroDamage;
    public bool lucky;
    public bool comboHit;
    public bool isHero;
    public bool isBoss;
    public bool isFlying;
    public bool isMiniBoss;
    public int perkDamageReduction;
    public int skipUpdates;

    public DamageKind damageKind => (DamageKind)damageType;
    public StatusEffect colorEffect => (StatusEffect)colorEffectType;

    /// <summary>False for a hero while the Invulnerable buff runs; otherwise the latch.</summary>
    public bool canTakeHit
    {
        get => (!isHero || GameManager.currentAdBuff != GameManager.AdBuffs.Invulnerable) && canTakeHitLatch;
        set => canTakeHitLatch = value;
    }

    public override void Awake()
    {
        skipUpdates = 0;
    }

    public override void Update()
    {
        // the skipped frames run out while paused too
        if (skipUpdates > 0)
        {
            skipUpdates--;
            return;
        }
        if (hit && !GameManager.paused)
        {
            hitTimer += Time.deltaTime;
            if (hitTimer >= hitTimerMax)
            {
                hitTimer = 0f;
                hit = false;
            }
        }
    }

    bool Gate() => !hit && canTakeHit;

    void RaiseHit()
    {
        hit = true;
        skipUpdates = SkippedFramesAfterHit;
    }

    /// <summary>A blast without a source: no type, position or hero credit is recorded.</summary>
    public void TakeHit(float d)
    {
        if (!Gate()) return;
        RaiseHit();
        if (!godMode) health -= AdjustHeroDamage(d);
        canTakeHitLatch = false;
    }

    /// <summary>The hit rules of enemies and traps: at least 1 damage, dodges, reductions.</summary>
    public void TakeHit(float damage, DamageKind type, Vector3 pos)
    {
        if (!Gate()) return;
        RaiseHit();
        bool dodged = lucky && Rng.Int(0, 5) == 5;
        float amount = Mathf.Max(damage - perkDamageReduction, 1f);
        if (isHero && Managers.Perks != null)
        {
            // drawn whenever the aura is on, even after a lucky dodge
            if (Managers.Perks.auraOfProtection && Rng.Int(0, 99) <= 20) dodged = true;
            if (Managers.Perks.auraOfWeakness) amount = Mathf.Max(amount - 1f, 1f);
        }
        if (!dodged && !godMode) health -= AdjustHeroDamage(amount);
        // a dodged hit still raises the hit flag and starts the owner's reaction
        damageType = (int)type;
        attackerPos = pos;
        canTakeHitLatch = false;
    }

    /// <summary>Hero shots and items.</summary>
    public void TakeHit(float damage, DamageKind type, Vector3 pos, int hType) => TakeHeroHit(damage, type, pos, hType, false, false);

    /// <summary>Hero melee blows.</summary>
    public void TakeHit(float damage, DamageKind type, Vector3 pos, int hType, bool combo) => TakeHeroHit(damage, type, pos, hType, true, combo);

    void TakeHeroHit(float damage, DamageKind type, Vector3 pos, int hType, bool setCombo, bool combo)
    {
        if (!Gate()) return;
        damageType = (int)type;
        attackerPos = pos;
        RaiseHit();
        zeroDamage = damage <= 0f;
        heroType = hType;
        canTakeHitLatch = false;
        // recorded before the shield test, so a shielded target keeps it too
        if (setCombo) comboHit = combo;
        if (shielded) return; // a frozen target stays frozen
        float amount = damage;
        if (frozen)
        {
            frozen = false;
            amount = 2f * damage;
        }
        if (godMode) return;
        health -= AdjustHeroDamage(amount);
    }

    /// <summary>In the tutorial a blow that would bring a hero to zero does nothing.</summary>
    public float AdjustHeroDamage(float d) => isHero && GameManager.inTutorial && d >= health ? 0f : d;

    /// <summary>Records a status effect; no gate, so it lands while the hit flag is up too.</summary>
    public void StunTarget(StatusEffect t)
    {
        stunType = t;
        colorEffectType = (int)t;
        if (t == StatusEffect.Freeze) frozen = true;
    }

    public void AddHealth(int healthAmount)
    {
        health += healthAmount;
        if (health > maxHealth) health = maxHealth;
        healthAdded = true;
    }

    public void ResetHit() => canTakeHitLatch = true;

    public void HardReset()
    {
        hitTimer = 0f;
        hit = false;
        godMode = false;
        zeroDamage = false;
        canTakeHitLatch = true;
        shielded = false;
        comboHit = false;
    }
}
