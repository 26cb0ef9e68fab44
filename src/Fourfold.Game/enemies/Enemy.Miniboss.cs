// What the five minibosses share: row health times a factor, the HUD's boss bar instead of the
// small bar, a wake rule that raises the wake distance to 100, a hit rule that never pushes or
// interrupts, a long death of thirty explosions ending in four coin stacks, confetti and a
// fanfare, and a resting state after the killing blow.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Enemy
{
    public const float MinibossWakeDistance = 100f;
    public const int DeathExplosions = 30;
    public const float ExplosionInterval = 0.1f, ExplosionSpread = 1f;

    public BossHealthbar? bossHealthBar;
    public bool healthbarActivated;
    public int explosions;
    public float explosionTimer;

    /// <summary>The boss bar's name index of a miniboss.</summary>
    protected virtual int BossNameIndex => -1;

    /// <summary>The state a killed miniboss rests in while its death plays.</summary>
    protected virtual int RestState => StateIdle;

    /// <summary>A miniboss's kill gives experience (the drone's does not).</summary>
    protected virtual bool KillGivesXp => true;

    /// <summary>The set-up additions of a miniboss, after its own figures.</summary>
    protected void SetUpMiniboss(float healthFactor, bool flagged)
    {
        healthBar?.SetActive(false);
        if (charHealth != null)
        {
            charHealth.health = health * healthFactor;
            if (flagged) charHealth.isMiniBoss = true;
        }
    }

    /// <summary>Finds, names and shows the HUD's boss bar.</summary>
    public void ActivateBossHealthbar()
    {
        var barObject = Managers.Hud?.bossHealthbar;
        bossHealthBar = barObject?.GetComponent<BossHealthbar>();
        if (bossHealthBar == null || barObject == null) return;
        bossHealthBar.SetStartingHealth(charHealth != null ? charHealth.health : health);
        bossHealthBar.SetBossName(BossNameIndex);
        barObject.SetActive(true);
        healthbarActivated = true;
    }

    /// <summary>The miniboss wake rule: the base distance check that also sees invisible heroes.</summary>
    protected void MinibossWake()
    {
        if ((!OnScreen() && !forceActivate) || GameObject.FindWithTag(Tags.Hero) == null) return;
        bool found = FindNearestHero(true, false, out float best);
        hasTarget = found;
        if (!found) state = StateIdle;
        if (found && (best <= wakeDistance || forceActivate))
        {
            patrolState = 1;
            chaseTimerMax = Rng.Range(6f, 15f);
            state = StateChase;
            forceActivate = false;
            wakeDistance = MinibossWakeDistance;
            if (!healthbarActivated) ActivateBossHealthbar();
        }
        if (found && best <= attackDistance)
        {
            patrolState = 1;
            state = StateWindUp;
            chaseTimer = 0f;
        }
    }

    /// <summary>The miniboss hit rule: every blow flashes; only a freeze changes the state.</summary>
    protected void CheckMinibossHealth()
    {
        if (charHealth == null) return;
        HandleImmunityReset();
        if (hit)
        {
            EndHitShowing();
            return;
        }
        if (!charHealth.hit) return;
        enemyHealthBar?.UpdateHealth(charHealth.health);
        var t = charHealth.colorEffect;
        StartNewHit();
        if (t == StatusEffect.Freeze)
        {
            velocity.X = velocity.Y = 0f;
            state = StateHit;
        }
        hit = true;
        Flash();
        if (charHealth.health <= 0f)
        {
            MinibossKillingBlow();
            PlayDeathSound();
        }
        else PlayDamageSound();
        HitSpark(false);
    }

    void MinibossKillingBlow()
    {
        Managers.Sound?.StartQuickFade();
        Managers.Hud?.bossHealthbar?.SetActive(false);
        bossHealthBar?.gameObject.SetActive(false);
        int hn = charHealth!.heroType;
        if (hn != 0)
        {
            Managers.Party?.IncrementKill(hn - 1);
            if (KillGivesXp) Managers.Level?.AddXp(hn - 1, xpAmount);
            charHealth.heroType = 0;
        }
        if (Managers.Level != null && Managers.Level.activeHeroes == 1) ShakeCamera();
        OnKillingBlow();
        alive = false;
        pulled = false;
        if (boxCol != null) boxCol.enabled = false;
        damCollider?.SetActive(false);
        if (animator != null) animator.enabled = false;
        state = RestState;
        shadowHandler?.GetComponent<AdvancedShadowManager>()?.FadeShadows();
    }

    /// <summary>What a miniboss switches off besides itself at its killing blow.</summary>
    protected virtual void OnKillingBlow() { }

    protected static void ShakeCamera() => GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraFollow>()?.StartShake(1);

    /// <summary>Thirty explosions at least 0.1 s apart, then four coin stacks, confetti, the fanfare and Die.</summary>
    protected void MinibossDeathSequence()
    {
        if (animator != null) animator.enabled = false;
        explosionTimer += Time.deltaTime;
        if (explosionTimer < ExplosionInterval) return;
        PlayEnemySound(SoundIds.Enemy.Impact);
        SetShader(shaderDefault);
        SetSpriteColour(Color.white);
        ShakeCamera();
        var p = Position;
        if (deathEffect != null)
        {
            var fx = EffectPool.Spawn(deathEffect, new Vector3(p.X + Rng.Range(-ExplosionSpread, ExplosionSpread), p.Y + Rng.Range(-ExplosionSpread, ExplosionSpread), 0f));
            var sr = fx.GetComponent<SpriteRenderer>();
            if (sr != null) sr.sortingLayerName = "Effects";
        }
        explosionTimer = 0f;
        explosions++;
        if (explosions < DeathExplosions) return;
        if (coinStack != null)
        {
            Instantiate(coinStack, new Vector3(p.X + 1f, p.Y, p.Z), Quaternion.Identity);
            Instantiate(coinStack, new Vector3(p.X - 1f, p.Y, p.Z), Quaternion.Identity);
            Instantiate(coinStack, new Vector3(p.X, p.Y + 1f, p.Z), Quaternion.Identity);
            Instantiate(coinStack, new Vector3(p.X, p.Y - 1f, p.Z), Quaternion.Identity);
        }
        GameObject.FindWithTag(Tags.WorldConfettiManager)?.GetComponent<WorldConfettiManager>()?.ActivateConfetti();
        Managers.Sound?.PlayMinibossFanfare();
        Die();
    }

    /// <summary>State 50 of a miniboss: it stands frozen until the freeze ends.</summary>
    protected void FrozenWait()
    {
        velocity.X = velocity.Y = 0f;
        knockBackForce = 0f;
        knockBack = false;
        if (!stunned) state = StateIdle;
        controller?.Move(new Vector3(0f, 0f, velocity.Z) * Time.deltaTime);
    }

    /// <summary>Three shots: the aim and the aim turned by spread degrees each way, from the same start.</summary>
    protected static float SpreadBase(Vector3 v) => 180f - MathF.Atan2(v.X, v.Y) * (180f / MathF.PI);

    /// <summary>(0, -1, 0) turned counter-clockwise about z by the angle in degrees.</summary>
    protected static Vector3 Turned(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(r), -MathF.Cos(r), 0f);
    }

    protected static void Fire(Template? shot, Vector3 at, Vector3 velocity, Vector3 start)
    {
        if (shot == null) return;
        EnemyProjectile.Fire(shot, at)?.SetDirection(velocity, start);
    }
}
