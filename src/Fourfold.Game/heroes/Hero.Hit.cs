// Hits: the reaction to a hit the damage record has taken (flash, knock-back, sounds, display),
// poison and burn over time, and the short immunity after a hit or a take-over.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    // ---- knock-back
    public const float KnockBackDecay = 25f;        // push speed lost per second

    public bool knockBack;
    public Vector3 knockBackDirection;
    public float knockBackForce;
    /// <summary>
    /// Falling by KnockBackDecay, the push lasts 7 / 25 = 0.28 s and carries the hero about 7 * 7 /
    /// (2 * 25), roughly 1 unit, if nothing blocks it.
    /// </summary>
    public float knockBackForceMax = 7f;            // units per second at the hit

    // ---- the hit reaction and immunity
    public bool hit;
    public bool immune;
    public int immuneBlinks;
    /// <summary>
    /// Counts single colour toggles, not on-off pairs: 35 toggles of at least 0.05 s each make the
    /// immunity last 1.75 s or slightly longer.
    /// </summary>
    public int immuneBlinksMax = 35;
    public int immuneState = 1;
    public float immuneStateTimer;
    public float immuneStateTimerMax = 0.05f;       // seconds per colour toggle
    public Color defaultColor = Color.white;
    public Color immuneColor = Color.white;
    public Template? damageEffect;

    public static readonly Vector3 HitEffectLift = new(0f, 0.4f, 0f);
    public const float HitEffectBack = 0.1f;        // units against the push
    public const int HurtSound = SoundIds.Hit.HeroHurt, HurtVoiceSound = SoundIds.Hit.HeroHurtVoice;

    // ---- poison and burn
    public const float PoisonTickTime = 2f;         // seconds
    /// <summary>
    /// One poisoning deals 3 ticks of 1 damage over about 6 s; the first comes after 2 s, not at
    /// once.
    /// </summary>
    public const int PoisonTickCount = 3;
    public const int PoisonSound = SoundIds.Hit.Poison;
    public const float BurnTickTime = 3f;           // seconds
    public const int BurnTickCount = 2;
    public static readonly Color BurnTint = new(1f, 0.3f, 0f, 1f);
    public bool poisoned;
    public int poisonTicks;
    public float poisonTimer;
    public bool burning;
    public float burnTimer;
    public int burnTicks;
    public GameObject? poisonSkullIcon;

    /// <summary>Poison, burn and the hit reaction, each frame while alive.</summary>
    void CheckHealth()
    {
        var ch = charHealth;
        if (ch == null) return;
        float dt = Time.deltaTime;
        var pos = transform.position;

        // The flag on the health record is a one-time request and is cleared even when it has no
        // effect: under starActive it is dropped, not kept for later. A new request while poison
        // already runs resets neither the timer nor the tick count, so it does not lengthen the
        // effect.
        if (ch.poisoned)
        {
            if (!starActive)
            {
                poisoned = true;
                poisonSkullIcon?.SetActive(true);
            }
            ch.poisoned = false;
        }
        if (poisoned)
        {
            poisonTimer += dt;
            if (poisonTimer >= PoisonTickTime)
            {
                PlayHitSound(PoisonSound);
                // The hero's own position is given as the source, so a reaction to this tick finds
                // no direction to push in.
                ch.TakeHit(1f, DamageKind.Impact, pos);
                poisonTimer = 0f;
                poisonTicks++;
                if (poisonTicks >= PoisonTickCount)
                {
                    poisonTicks = 0;
                    poisoned = false;
                    poisonSkullIcon?.SetActive(false);
                }
            }
        }
        if (burning)
        {
            // Set again on every call while burning, since a hit reaction or another condition may
            // have changed the look in between.
            SetTint(BurnTint);
            burnTimer += dt;
            if (burnTimer >= BurnTickTime)
            {
                burnTimer = 0f;
                burnTicks++;
                ch.TakeHit(1f, DamageKind.Impact, pos);
                if (burnTicks >= BurnTickCount)
                {
                    burnTicks = 0;
                    burning = false;
                    SetShader(shaderDefault);
                    statusEffectIcon?.SetActive(false);
                }
            }
        }

        // The hero's hit follows ch.hit one step behind, so the two branches catch its changes:
        // cleared means the reaction is over, newly set means a blow has landed. Running after the
        // poison and burn ticks lets a tick's own hit be answered in the same call.
        if (hit && !ch.hit)
        {
            hit = false;
            SetShader(shaderDefault);
            SetColor(Color.white);
            // Must come after the plain shader is set, or that would wipe the look of a condition
            // that is still running.
            ApplyConditionLook();
        }
        else if (ch.hit && !hit && alive) StartHitReaction(ch);

        if (ch.healthAdded)
        {
            ShowHealth();
            ch.healthAdded = false;
        }
    }

    void StartHitReaction(CharacterHealth ch)
    {
        var pos = transform.position;
        if (isClone)
        {
            // Any hit removes a clone, whatever its health; returning here keeps it from writing
            // the hero's health slot or display.
            if (deathEffect != null) EffectPool.Spawn(deathEffect, pos);
            Destroy(gameObject);
            return;
        }
        PlayDamageSound();
        // Second wind is rolled before firstAid is looked at, so a lucky roll leaves firstAid
        // unspent. The test for a chance above 0 matters because a roll of 0 would pass the <=
        // comparison even without the perk.
        if (ch.health <= 0f && secondWindChance > 0 && Rng.Int(0, 99) <= secondWindChance) ch.health = 1f;
        if (ch.health > 0f) animator?.SetTrigger("TakeHit");
        else if (firstAid)
        {
            firstAid = false;
            ch.health = 1f;
            animator?.SetTrigger("TakeHit");
        }
        else Die(ch);
        if (dashing) EndDash();
        // Written after the rescue and death branches so the slot gets the final value: 1 after a
        // rescue, 0 after Die. A killing blow does not return early, so the push and flash below
        // are set up for it as well.
        if (heroManager != null && InSlotRange()) heroManager.heroHealth[heroIndex] = RoundHealth(ch.health);

        // the blow cuts the attack off
        HandleAttackEffectHit();
        stepSoundAdded = false;
        attackStateTimer = 0f;
        // HandleAttackPress starts a new attack only with attacking false and attackFinished true;
        // leaving either as the cut-off attack had it would block the next press.
        attacking = false;
        attackFinished = true;
        onCooldown = false;
        executingSpecial = false;
        if (animator != null)
        {
            animator.SetBool("AimSpecial", false);
            animator.SetBool("Attacking", false);
            animator.SetBool("Special", false);
        }
        if (attackEffectAnimator != null)
        {
            attackEffectAnimator.SetBool("Attacking", false);
            attackEffectAnimator.SetBool("ContinueAttacking", false);
            attackEffectAnimator.SetBool("Special", false);
        }
        HandleBackEffect(false);

        immune = true;
        // Matches ch.hit from here on, which stops CheckHealth from starting the reaction again on
        // the next frame.
        hit = true;
        SetShader(shaderWhite);
        SetColor(Color.white);

        // Points from the attacker to the hero with Z left out, so the push stays in the plane.
        // Its length is the distance between them and has no effect on speed, as UpdateKnockBack
        // normalizes it.
        knockBackDirection = new Vector3(pos.X - ch.attackerPos.X, pos.Y - ch.attackerPos.Y, 0f);
        knockBack = true;
        knockBackForce = knockBackForceMax;
        animator?.SetBool("Hit", true);

        var at = pos;
        // For a push straight right the effect lands 0.1 to the left and 0.4 above the hero.
        // Without a usable direction it stays at the hero's position, because normalizing a zero
        // vector would give NaN.
        if (knockBackDirection.LengthSquared() >= 1e-10f) at = pos - Vector3.Normalize(knockBackDirection) * HitEffectBack + HitEffectLift;
        if (damageEffect != null)
            EffectPool.Spawn(damageEffect, at).GetComponent<GfxDamage>()?.SetAnimationType(ch.damageKind);
        ShowHealth();
    }

    /// <summary>The killing blow: the death pose holds and every running condition stops.</summary>
    void Die(CharacterHealth ch)
    {
        ch.health = 0f;
        alive = false;
        dying = true;
        if (animator != null)
        {
            animator.SetBool("Dying", true);
            animator.SetTrigger("Die");
            animator.speed = 0f;
        }
        frozen = false;
        frozenTimer = 0f;
        // HandleInput subtracts frozenSpeed from the running speed, so it has to be cleared
        // together with frozen.
        frozenSpeed = 0f;
        burning = false;
        attackButtonHeld = false;
        powerAttackReady = false;
        statusEffectIcon?.SetActive(false);
        var lm = Managers.Level ?? FindLevelManager();
        if (lm != null && lm.AllCurrentHealthGone()) Sounds?.StartQuickFade();
    }

    void ShowHealth()
    {
        if (charHealth != null) pDisplay?.SetHealth(RoundHealth(charHealth.health));
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.5 shows as 0, 1.5 and 2.5 both as 2.
    /// </summary>
    static int RoundHealth(float h) => (int)MathF.Round(h, MidpointRounding.ToEven);

    /// <summary>The hit sounds; every hero class brings its own.</summary>
    public virtual void PlayDamageSound()
    {
        PlayHitSound(HurtSound);
        PlayHitSound(HurtVoiceSound);
    }

    /// <summary>The hero that takes over from a fallen one starts white and immune.</summary>
    public void ActivateImmunity()
    {
        shaderWhite = Shader.Find("Unlit/WhiteShader");
        if (charHealth != null)
        {
            // Set together with the hero's own hit below, so CheckHealth sees no new blow and
            // plays no damage sound, knock-back or attack break.
            charHealth.hit = true;
            charHealth.canTakeHitLatch = false;
        }
        immune = true;
        hit = true;
        SetShader(shaderWhite);
        SetColor(Color.white);
    }

    /// <summary>The push of a hit slows down and ends; it moves the hero on its own.</summary>
    void UpdateKnockBack(float dt)
    {
        // Moves with the force from before this frame's decay. HandleInput skips its own Move
        // while knockBack is set, so the hero is not moved twice.
        velocity = knockBackDirection.LengthSquared() < 1e-10f
            ? Vector3.Zero
            : Vector3.Normalize(knockBackDirection) * knockBackForce;
        knockBackForce -= KnockBackDecay * dt;
        if (knockBackForce <= 0f)
        {
            knockBackForce = 0f;
            // HandleInput checks this right after the call, so button commands work again in the
            // very frame the push ends.
            knockBack = false;
            animator?.SetBool("Hit", false);
        }
        controller?.Move(velocity * dt);
    }

    /// <summary>
    /// Toggles the colour each time the timer fills and ends the immunity at the last toggle. A
    /// fallen hero stops here with its flags as they are.
    /// </summary>
    void HandleImmunity()
    {
        if (!immune || !alive) return;
        immuneStateTimer += Time.deltaTime;
        if (immuneStateTimer < immuneStateTimerMax) return;
        immuneStateTimer = 0f;
        if (immuneState == 1)
        {
            immuneState = 2;
            SetColor(immuneColor);
        }
        else
        {
            immuneState = 1;
            SetColor(defaultColor);
        }
        immuneBlinks++;
        if (immuneBlinks >= immuneBlinksMax) ResetImmunity();
    }

    /// <summary>Ends the hit immunity at once; the latch stays shut while illumination runs.</summary>
    public void ResetImmunity()
    {
        immuneState = 1;
        immuneBlinks = 0;
        SetColor(defaultColor);
        immune = false;
        // With hasIlluminate set, the blinking and immune still end, but the health record is not
        // reset.
        if (!hasIlluminate) charHealth?.ResetHit();
    }

    void SetColor(Color c)
    {
        if (spriteRenderer != null) spriteRenderer.color = c;
    }
}
