// Death: from the killing blow through the death animation to a take-over, a totem hand-back,
// the game over or a ghost; the ghost kept with the party; the take-over blast; resurrection.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    // ---- the death animation
    public const float DeathHoldTime = 0.5f;        // seconds the death pose holds
    public const float DeathTime = 3f;              // seconds from the blow to the outcome
    public static readonly Vector3 DeathEffectLift = new(0f, 0.2f, 0f);

    public bool dying;
    public float deathTimer;
    public bool deathExtended;
    public Template? deathEffect;

    // ---- ghosts
    public const float GhostAlpha = 0.5f;
    public const float NoHeroBelowX = -9000f;       // FindAliveHero answers x = -10000 for none

    // ---- the take-over blast
    public const float DeathExplosionRadius = 4f;   // units
    public const int DeathExplosionSound = SoundIds.Enemy.Impact;       // of the enemy table
    public const int DeathExplosionShake = 1;
    public Template? bombExplosion;

    /// <summary>The death sequence, each frame while dying.</summary>
    void HandleDeath()
    {
        if (!dying) return;
        deathTimer += Time.deltaTime;
        if (deathTimer >= DeathHoldTime && !deathExtended)
        {
            deathExtended = true;
            if (animator != null) animator.speed = 1f;
            SetShader(shaderDefault);
            SetColor(Color.white);
        }
        if (deathTimer < DeathTime) return;

        inventory?.DropItem(FacingCode(direction));
        deathExtended = false;
        deathTimer = 0f;
        dying = false;
        animator?.SetBool("Dying", false);
        if (heroManager != null && InSlotRange()) heroManager.heroHealth[heroIndex] = 0;

        var lm = Managers.Level ?? FindLevelManager();
        var pos = transform.position;
        if (lm != null && (lm.CanSwap() || isTotemHero))
        {
            var facing = AnimatorFacing();
            if (isTotemHero) lm.DisableTotemHero(playerId, heroIndex, pos, facing);
            else lm.SwapCharacter(playerId, heroIndex, pos, facing, 1, alive);
        }
        else if (lm != null && lm.AllStoredHealthGone()) lm.DisableHeroes(heroIndex);
        else BecomeGhost();
        if (deathEffect != null) EffectPool.Spawn(deathEffect, pos + DeathEffectLift);
    }

    /// <summary>The facing code an item is dropped towards: the horizontal side wins a diagonal.</summary>
    public static int FacingCode(Vector2 d)
    {
        if (MathF.Abs(d.X) >= MathF.Abs(d.Y)) return d.X > 0f ? 2 : 4;
        return d.Y > 0f ? 1 : 3;
    }

    void BecomeGhost()
    {
        SetShader(shaderBW);
        pDisplay?.SetGrayScale(heroIndex);
        if (spriteRenderer != null) spriteRenderer.color = spriteRenderer.color.WithAlpha(GhostAlpha);
        var fx = attackEffect?.GetComponent<SpriteRenderer>();
        if (fx != null)
        {
            fx.material.shader = shaderBW ?? fx.material.shader;
            fx.color = new Color(1f, 1f, 1f, GhostAlpha);
        }
        animator?.SetBool("Ghost", true);
        HandleDeathConditions();
    }

    /// <summary>A ghost that has left the screen joins the first living hero in play.</summary>
    void HandleGhostMode()
    {
        if (alive || spriteRenderer == null || spriteRenderer.isVisible) return;
        var lm = Managers.Level ?? FindLevelManager();
        if (lm == null) return;
        var to = lm.FindAliveHero();
        if (to.X > NoHeroBelowX) transform.position = to;
    }

    /// <summary>The blast of a hero taking over from a fallen one: nearby enemies are hurt and thrown back.</summary>
    public void CreateDeathExplosion()
    {
        var pos = transform.position;
        int n = EnemiesAround(DeathExplosionRadius);
        for (int i = 0; i < n; i++)
        {
            var enemy = enemyHitList[i].gameObject.GetComponent<Enemy>();
            if (enemy == null) continue;
            enemy.TakeHeroDeathHit(0, damageType, pos);
            enemy.SetSpecialKnockBack();
        }
        GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraFollow>()?.StartShake(DeathExplosionShake);
        if (bombExplosion != null) EffectPool.Spawn(bombExplosion, pos + DeathEffectLift);
        Sounds?.PlayEnemySound(DeathExplosionSound);
    }

    /// <summary>Brings a ghost (or a hero out of play with no health) back at full health.</summary>
    public void Resurrect()
    {
        if (alive || dying) return;
        if (heroManager != null && InSlotRange()) heroManager.heroHealth[heroIndex] = maxHealth;
        if (charHealth != null) charHealth.health = maxHealth;
        pDisplay?.SetHealth(maxHealth);
        alive = true;
        SetShader(shaderDefault);
        if (animator != null && animator.GetBool("Ghost"))
        {
            animator.SetBool("Ghost", false);
            animator.SetTrigger("Resurrect");
        }
        pDisplay?.SetFaded(!gameObject.activeInHierarchy);
        pDisplay?.SetNormalColor(heroIndex);
        pDisplay?.Sparkle();
        var fx = attackEffect?.GetComponent<SpriteRenderer>();
        if (fx != null)
        {
            fx.material.shader = shaderDefault ?? fx.material.shader;
            fx.color = Color.white;
        }
        HandleResurrectConditions();
    }

    /// <summary>The statue's blessing: ghosts come back and every hero not in its death animation is healed fully.</summary>
    public void ResurrectAndHeal()
    {
        if (dying) return;
        Resurrect();
        if (heroManager != null && InSlotRange()) heroManager.heroHealth[heroIndex] = maxHealth;
        if (charHealth != null) charHealth.health = maxHealth;
        pDisplay?.SetHealth(maxHealth);
    }

    /// <summary>Animation event of the death clip; the classes play their death sounds.</summary>
    public virtual void PlayDeathSound(AnimationEvent evt)
    {
        _ = evt.animatorClipInfo.weight;
    }

    public bool GetDying() => dying;
}
