// How an enemy takes a blow: the health record raises its hit flag, and the next CheckHealth
// turns it into the flash, the status colour, the knock-back, the spark, or the death with its
// kill credit, experience, gold and effects. Also the melee hit test of the enemy's own blows.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Enemy
{
    // ---- hit reaction (seconds, units per second)
    public const float ImmunityWatchdogTime = 2f;
    public const float KnockBackDecay = 25f;
    public const float ShockMultiplier = 2f, DeathMultiplier = 1.5f, PerkMultiplier = 1.8f, PushMultiplier = 1.5f;
    public const float DeathFadeSpeed = 2f;
    public const float ShockLength = 3f, FreezeLength = 5f, BurnLength = 5f, DotInterval = 1f;
    public const float FlickerPhase = 0.05f;
    public static readonly Color FlickerTint = new(0.4f, 0.4f, 0f, 1f);

    // ---- gold drop (chances in 100)
    public const int GoldChance = 40, MidasGoldChance = 50, StackThreshold = 30, MidasStackThreshold = 80;
    public const float BatNoGoldRadius = 3f;

    // the base multiplier of the blow being processed: 1, 2 after a shock, 1.5 when it killed
    protected float hitMultiplier = 1f;

    public virtual void CheckHealth()
    {
        if (charHealth == null) return;
        HandleImmunityReset();
        if (hit)
        {
            EndHitShowing();
        }
        else if (charHealth.hit)
        {
            hitMultiplier = 1f;
            StartNewHit();
            attacking = false;
            chasePath = false;
            SetAttacking(false);
            idleTimer = 0f;
            hit = true;
            state = StateHit;
            velocity.X = velocity.Y = 0f;
            if (charHealth.zeroDamage) charHealth.zeroDamage = false;
            else if (!attackWasOnlyPush) Flash();
            int hn = charHealth.heroType;
            if (charHealth.health <= 0f) StartDeath(hn, GoldChance, MidasGoldChance, false);
            else if (!attackWasOnlyPush) PlayDamageSound();
            SetUpKnockBack(hn);
            HitSpark(true);
        }
        enemyHealthBar?.UpdateHealth(charHealth.health);
    }

    public void HandleImmunityReset()
    {
        if (charHealth == null) return;
        if (hit || charHealth.hit)
        {
            immunityResetTimer += Time.deltaTime;
            if (immunityResetTimer > ImmunityWatchdogTime)
            {
                immunityResetTimer = 0f;
                charHealth.HardReset();
                hit = false;
            }
        }
    }

    // the last blow has been shown: blows land again once the record's flag is down
    protected void EndHitShowing()
    {
        if (charHealth == null || charHealth.hit) return;
        immunityResetTimer = 0f;
        charHealth.ResetHit();
        hit = false;
        SetShader(shaderDefault);
        SetSpriteColour(Color.white);
        if (hasColorEffect) SetShader(shaderTint);
    }

    // the parts of a new blow every reaction shares: thaw, wake-up, and the status colour it carries
    protected void StartNewHit()
    {
        if (charHealth == null) return;
        if (frozen)
        {
            frozen = false;
            if (animator != null) animator.enabled = true;
            hasColorEffect = false;
            stunned = false;
            SetShader(shaderDefault);
        }
        if (state == StateIdle)
        {
            isActivator = true;
            forceActivate = true;
        }
        var t = charHealth.colorEffect;
        if (t != StatusEffect.None)
        {
            // only the tick clock restarts: a status landing again does not lengthen the one running
            colorEffectTimer = 0f;
            hasColorEffect = true;
            colorEffectType = t;
            string trigger;
            if (t == StatusEffect.Freeze)
            {
                stunned = frozen = true;
                trigger = "Ice";
            }
            else if (t == StatusEffect.Shock)
            {
                stunned = true;
                trigger = "Shock";
                hitMultiplier = ShockMultiplier;
            }
            else trigger = "Fire";
            if (statusEffectIcon != null && charHealth.health > 0f)
            {
                statusEffectIcon.SetActive(true);
                statusEffectIcon.GetComponent<Animator>()?.SetTrigger(trigger);
            }
            charHealth.colorEffectType = 0;
        }
    }

    protected void SetAttacking(bool on)
    {
        animator?.SetBool("Attacking", on);
        effectAnimator?.SetBool("Attacking", on);
    }

    protected void Flash()
    {
        SetShader(shaderWhite);
        SetSpriteColour(Color.white);
    }

    void SetUpKnockBack(int hn)
    {
        if (charHealth == null) return;
        if (knockBack)
        {
            if (!specialKnockBack) return;
            knockBack = false;
        }
        bool perk = PartySlot(hn) && Managers.Level!.CheckForPerkKnockback(hn - 1);
        float multiplier = perk || charHealth.comboHit ? PerkMultiplier : attackWasOnlyPush ? PushMultiplier : hitMultiplier;
        if (specialKnockBack)
        {
            multiplier = specialKnockBackMultiplier;
            specialKnockBack = false;
        }
        var p = Position;
        knockBackDirection = new Vector3(p.X - charHealth.attackerPos.X, p.Y - charHealth.attackerPos.Y, 0f);
        if (randomDirectionKnockBack)
        {
            var r = GetRandomKnockBackPosition();
            knockBackDirection = new Vector3(p.X - r.X, p.Y - r.Y, 0f);
            randomDirectionKnockBack = false;
        }
        knockBackDirection.Z = 0f;
        knockBack = true;
        knockBackForce = multiplier * knockBackForceMax;
    }

    // a hero number whose party slot the level director holds (a floor without a party has none)
    bool PartySlot(int hn) => hn > 0 && Managers.Level != null && hn - 1 < Managers.Level.heroList.Count;

    public Vector3 GetRandomKnockBackPosition()
    {
        var p = Position;
        return new Vector3(p.X + Rng.Int(-5, 3), p.Y + Rng.Int(-5, 3), 0f);
    }

    /// <summary>The spark of a processed blow; offset toward the striker unless at the own position.</summary>
    protected void HitSpark(bool offsetTowardAttacker)
    {
        if (charHealth == null) return;
        var p = Position;
        var point = p;
        if (offsetTowardAttacker && knockBackDirection.LengthSquared() >= 1e-10f)
        {
            var away = p - charHealth.attackerPos;
            away.Z = 0f;
            if (away.LengthSquared() > 0f) point = p - Vector3.Normalize(away) * hitGfxOffset;
            point.Y += 0.2f;
        }
        if (offsetTowardAttacker && attackWasOnlyPush)
        {
            attackWasOnlyPush = false;
            return;
        }
        if (damageEffect == null) return;
        var spark = EffectPool.Spawn(damageEffect, point).GetComponent<GfxDamage>();
        spark?.SetAnimationType(charHealth.damageKind);
        if (charHealth.comboHit)
        {
            charHealth.comboHit = false;
            spark?.SetComboHit();
        }
    }

    /// <summary>The size of the rising death image (the Kaktos miniboss's is larger).</summary>
    protected virtual float FloatingDeathScale => 1f;

    /// <summary>The killing blow: credit, camera shake, colliders off, gold, effects, sound.</summary>
    protected void StartDeath(int hn, int chance, int midasChance, bool atMost)
    {
        if (hn != 0)
        {
            Managers.Party?.IncrementKill(hn - 1);
            Managers.Level?.AddXp(hn - 1, xpAmount);
            if (charHealth != null) charHealth.heroType = 0;
        }
        if (Managers.Level != null && Managers.Level.activeHeroes == 1)
            GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraFollow>()?.StartShake(1);
        alive = false;
        pulled = false;
        if (boxCol != null) boxCol.enabled = false;
        damCollider?.SetActive(false);
        if (enemyType >= 0 && enemyType <= 9) DropGold(hn, chance, midasChance, atMost);
        var p = Position;
        if (deathEffect != null) EffectPool.Spawn(deathEffect, p);
        if (floatingDeathEffect != null)
        {
            var fx = Instantiate(floatingDeathEffect, p, Quaternion.Identity);
            if (FloatingDeathScale != 1f) fx.transform.localScale = new Vector3(FloatingDeathScale, FloatingDeathScale, 1f);
            fx.GetComponent<FloatingDeathEffect>()?.ActivateEffect(spriteRenderer?.sprite);
            fx.transform.SetParent(transform, true);
        }
        if (animator != null) animator.enabled = false;
        if (spriteRenderer != null) spriteRenderer.enabled = false;
        shadowHandler?.GetComponent<AdvancedShadowManager>()?.FadeShadows();
        PlayDeathSound();
        hitMultiplier = DeathMultiplier;
    }

    // 40 in 100 a drop (50 with Midas), of which a stack when the second roll is at most the threshold
    void DropGold(int hn, int chance, int midasChance, bool atMost)
    {
        bool midas = PartySlot(hn) && Managers.Level!.CheckForMidas(hn - 1);
        int c = midas ? midasChance : chance;
        int threshold = midas ? MidasStackThreshold : StackThreshold;
        int r1 = Rng.Int(0, 99);
        if (enemyType == 3 && TileMapNear()) c = atMost ? -1 : 0;
        if (atMost ? r1 > c : r1 >= c) return;
        int r2 = Rng.Int(0, 99);
        var template = r2 > threshold ? coin : coinStack;
        if (template == null)
        {
            Debug.LogWarning(gameObject.name + ": no " + (r2 > threshold ? "coin" : "coin stack") + " template; no gold dropped.");
            return;
        }
        Instantiate(template, Position, Quaternion.Identity);
    }

    // a bat over a wall would leave its gold out of reach
    bool TileMapNear()
    {
        var p = Position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), BatNoGoldRadius, nearby);
        for (int i = 0; i < n; i++)
            if (nearby[i].gameObject.GetComponent<TilemapCollider2D>() != null) return true;
        return false;
    }

    /// <summary>The knock-back step of state 50.</summary>
    public void HandleKnockBack()
    {
        var v = Vector3.Zero;
        if (knockBackDirection.LengthSquared() >= 1e-10f) v = Vector3.Normalize(knockBackDirection) * knockBackForce;
        knockBackForce -= KnockBackDecay * Time.deltaTime;
        if (knockBackForce <= 0f)
        {
            knockBackForce = 0f;
            knockBack = false;
            if (!stunned) state = StateIdle;
        }
        controller?.Move(v * Time.deltaTime);
    }

    public void HandleColorEffect()
    {
        float d = Time.deltaTime * tintSpeed;
        if (tintDirection == 1)
        {
            tintAmount += d;
            if (tintAmount >= tintAmountMax) { tintAmount = tintAmountMax; tintDirection = -1; }
        }
        else
        {
            tintAmount -= d;
            if (tintAmount <= 0f) { tintAmount = 0f; tintDirection = 1; }
        }
        var t = colorEffectType;
        if (spriteRenderer != null)
            spriteRenderer.material.tintColor = t == StatusEffect.Shock ? new Color(0f, tintAmount, 0f, 1f)
                : t == StatusEffect.Freeze ? new Color(0f, 0f, tintAmount, 1f) : new Color(tintAmount, 0f, 0f, 1f);
        colorEffectTimer += Time.deltaTime;
        dotTimer += Time.deltaTime;
        if (t == StatusEffect.Freeze)
        {
            if (animator != null) animator.enabled = false;
            if (dotTimer >= FreezeLength)
            {
                stunned = frozen = false;
                EndColorEffect();
            }
            return;
        }
        if (colorEffectTimer >= DotInterval)
        {
            colorEffectTimer = 0f;
            charHealth?.TakeHit(1f, DamageKind.Impact, Position);
        }
        if (dotTimer >= (t == StatusEffect.Shock ? ShockLength : BurnLength))
        {
            if (t == StatusEffect.Shock) stunned = false;
            EndColorEffect();
        }
    }

    void EndColorEffect()
    {
        hasColorEffect = false;
        colorEffectTimer = dotTimer = 0f;
        if (!hit) SetShader(shaderDefault);
        statusEffectIcon?.SetActive(false);
    }

    /// <summary>
    /// The wind-up before a blow: face the target and flicker; once windUpTime has passed, turn to
    /// the attack (true on that frame only).
    /// </summary>
    protected bool WindUpDone(float windUpTime)
    {
        GetDirection();
        HandleAttackFlicker();
        idleTimer += Time.deltaTime;
        if (idleTimer < windUpTime) return false;
        state = StateAttack;
        idleTimer = 0f;
        attacking = true;
        return true;
    }

    public void HandleAttackFlicker()
    {
        attackFlickerTimer += Time.deltaTime;
        if (attackFlickerTimer < FlickerPhase) return;
        attackFlickerTimer = 0f;
        if (attackFlickerState == 1)
        {
            SetShader(shaderTint);
            if (spriteRenderer != null) spriteRenderer.material.tintColor = FlickerTint;
            attackFlickerState = 2;
        }
        else
        {
            SetShader(shaderDefault);
            attackFlickerState = 1;
        }
    }

    public void EndAttackFlicker()
    {
        SetShader(shaderDefault);
        SetSpriteColour(Color.white);
        if (hasColorEffect) SetShader(shaderTint);
    }

    // ---- the enemy's own melee blow

    public virtual void GetAttackPos()
    {
        var p = Position;
        attackPos = absDirection switch
        {
            FacingUp => new Vector2(p.X, p.Y + damageDistance + 0.25f),
            FacingRight => new Vector2(p.X + damageDistance, p.Y + 0.25f),
            FacingDown => new Vector2(p.X, p.Y - 0.25f),
            _ => new Vector2(p.X - damageDistance, p.Y + 0.25f),
        };
    }

    public virtual void HandleAttack(AnimationEvent evt)
    {
        if (attackTested) return;
        attackTested = true;
        GetAttackPos();
        PlayAttackSound();
        if (HitHeroesAround(attackPos, attackTestRadius) > 0) attackConnected = true;
    }

    /// <summary>Hits each hero among the first four colliders of the circle; how many were heroes.</summary>
    protected int HitHeroesAround(Vector2 centre, float radius)
    {
        int n = Physics2D.OverlapCircleNonAlloc(centre, radius, heroHitList, characterMask);
        int heroesHit = 0;
        for (int i = 0; i < n; i++)
        {
            var go = heroHitList[i].gameObject;
            if (!go.CompareTag(Tags.Hero)) continue;
            GetDirection();
            go.GetComponent<CharacterHealth>()?.TakeHit(damage, damageType, Position);
            heroesHit++;
        }
        return heroesHit;
    }

    public void EndAttack(AnimationEvent evt)
    {
        if (!attackTested) return;
        attackTested = false;
        SetAttacking(false);
        attacking = false;
    }

    public virtual void HandleDeath()
    {
        deathAlpha -= DeathFadeSpeed * Time.deltaTime;
        if (deathAlpha <= 0f) Die();
    }

    public virtual void Die()
    {
        HandleDeathAchievement();
        GameManager.enemiesLeft--;
        Destroy(gameObject);
    }

    public void HandleDeathAchievement()
    {
        if (enemyType >= 0 && enemyType <= 9)
            Managers.Achievements?.EnemyTypeSlain(enemyType);
    }

    public virtual void TakeHeroDeathHit(int d, DamageKind dType, Vector3 dPos) => charHealth?.TakeHit(d, dType, dPos);

    public void MagicTrick()
    {
        if (!magicTrickPossible || !alive) return;
        if (deathEffect != null) EffectPool.Spawn(deathEffect, Position);
        Destroy(gameObject);
    }

    public void SetSpecialKnockBack()
    {
        specialKnockBackMultiplier = 2.5f;
        specialKnockBack = true;
    }

    public void SetSpecialKnockBack(float kbForce)
    {
        specialKnockBackMultiplier = kbForce;
        specialKnockBack = true;
    }

    public void SetRandomDirectionKnockBack() => randomDirectionKnockBack = true;
}

public partial class Enemy
{
    // the charge loses this much speed per frame, whatever the frame rate
    public const float ChargeDecayPerFrame = 0.1f, ChargeHitSpeed = 0.5f;

    /// <summary>The state 50 step: the knock-back (minibosses stand frozen instead).</summary>
    protected virtual void HandleHitState() => HandleKnockBack();

    /// <summary>One frame of a charge: the hit test while fast, a per-frame slow-down, the move.</summary>
    protected void ChargeStep(ref float chargeSpeed)
    {
        if (chargeSpeed > ChargeHitSpeed) TestAttackCollision();
        chargeSpeed = MathF.Max(chargeSpeed - ChargeDecayPerFrame, 0f);
        velocity = Unit(direction) * chargeSpeed;
        controller?.Move(velocity * Time.deltaTime);
    }

    /// <summary>The charge's hit test; the heroes' own hit window keeps them from a blow every frame.</summary>
    public virtual void TestAttackCollision()
    {
        attackTested = true;
        GetAttackPos();
        HitHeroesAround(attackPos, attackTestRadius);
    }
}
