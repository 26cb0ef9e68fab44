// The base of every regular enemy, miniboss and table boss: its figures from the enemy table, its
// frame step and base state step. The hit reaction and death are in Enemy.Hit.cs, the senses and
// legs in Enemy.Movement.cs. Subclasses set enemyType (and any base figure the set-up should use)
// before calling the base Start, then tune their own fields.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Enemy : Behaviour
{
    // shared state numbers; each enemy adds its own
    public const int StateIdle = 1, StateChase = 2, StateWindUp = 3, StateAttack = 4, StateRecover = 5;
    /// <summary>
    /// The shared states leave 6 to 49 free, so an enemy's own state numbers can sit there without
    /// colliding with the hit, wait, drop and dead states.
    /// </summary>
    public const int StateHit = 50, StateWait = 51, StateDrop = 99, StateDeadMiniboss = 100;

    // facing codes
    public const int FacingUp = 1, FacingRight = 2, FacingDown = 3, FacingLeft = 4;

    public const float SeasonalFactor = 1.5f;
    public const int SeasonalSeason = 12;

    public GameObject? shadow;
    public GameObject? shadowHandler;
    public SpriteRenderer? shadowRenderer;
    public Controller2D? controller;
    public SpriteRenderer? spriteRenderer;
    public Animator? animator;
    public Animator? effectAnimator;
    public Shader? shaderWhite, shaderDefault, shaderTint;
    public GameObject? chaseTarget;
    public List<GameObject> heroes = new();
    public Collider2D[] heroHitList = new Collider2D[4];
    public CharacterHealth? charHealth;
    public EnemyStats? enemyStats;
    public int characterMask = 1 << LayerMask.Characters;
    public int wallMask = 1 << LayerMask.Walls;
    public Template? damageEffect;
    public Template? deathEffect;
    public GameObject? seasonIcon;
    public GameObject? healthBar;
    public Template? floatingDeathEffect;
    // either may be empty: an enemy without it drops nothing in its place
    [MayBeEmpty] public Template? coin, coinStack;
    public EnemyHealthBar? enemyHealthBar;
    public BoxCollider2D? boxCol;
    public GameObject? statusEffectIcon;
    public GameObject? damCollider;
    public int state = StateIdle;
    /// <summary>
    /// Picks the figures row and the experience in Start, so it must be set before that runs. Left
    /// unset it is 0, which is a real row (the kaktos figures); a number outside 0 to 16 gets
    /// health 1 to 2, damage 1 to 2 and 10 experience.
    /// </summary>
    public int enemyType;
    public float speed = 2.5f;
    public float wakeDistance = 8f;
    public float attackDistance = 1.2f;
    public float damageDistance = 0.2f;
    public float attackTestRadius = 1f;
    public float idleTimer;
    public float idleTimerMax = 1f;
    public Vector3 velocity;
    public Vector3 direction;
    public Vector2 attackPos;
    public int absDirection;
    public bool hit;
    public bool attacking;
    /// <summary>
    /// Start overwrites all three: the two ends come from the figures row, and health from the risk
    /// applied to them.
    /// </summary>
    public float maxHealth = 10f, minHealth = 2f, health = 2f;
    public float xpAmount;
    public int maxDamage = 3, minDamage = 1, damage = 1;
    public DamageKind damageType = DamageKind.Impact;
    public float hitGfxOffset = 0.5f;
    public bool stunned;
    public bool frozen;
    public Vector3 knockBackDirection;
    public bool knockBack;
    public float knockBackForce;
    public float knockBackForceMax = 5f;
    public bool pulled;
    public Vector3 pullTarget, pullVelocity;
    public bool hasTarget;
    public bool attackTested;
    public bool isActivator;
    public bool forceActivate;
    public bool specialKnockBack;
    public bool randomDirectionKnockBack;
    public float specialKnockBackMultiplier = 2.5f;
    public int season;
    public float seasonModifier = 1f;
    public Vector3 turnPoint;
    /// <summary>
    /// When set, SetStats uses forcedRisk in place of the run's risk. At forcedRisk 1 the factor is
    /// 0.01, so a 6 to 14 health row gives 0.14, rounded to 0, and the floor lifts it to 6.
    /// </summary>
    public bool forceMinStats;
    public int forcedRisk = 1;
    public float immunityResetTimer;
    public bool riskReduced;
    public bool attackWasOnlyPush;
    public bool ignoreSeasonalEffects, forceSeasonal;
    public float tintAmount, tintAmountMax = 0.8f;
    public int tintDirection = 1;
    public float tintSpeed = 1f;
    public StatusEffect colorEffectType = StatusEffect.Shock;
    public float colorEffectTimer, dotTimer;
    public bool hasColorEffect;
    public int attackFlickerState = 1;
    public float attackFlickerTimer;
    public Vector3 pathPosition;
    public bool chasePath;
    public Vector3 collisionVector;
    public float chasePathTimer;
    public int patrolState = 1;
    public float patrolTimer, patrolIdleMax = 1f, patrolTimerMax = 1f;
    public Vector3 patrolPosition;
    public float chaseTimer, chaseTimerMax = 10f;
    public bool attackConnected;
    public bool alive = true;
    public float deathAlpha = 1f;
    public bool magicTrickPossible;
    public float shadowDrawDistance = 30f;
    public bool stepSoundAdded;
    public bool isFlying;
    public LevelManager? riskEvent;
    // Named as the heroes' aiming and the level's target marks know them.
#pragma warning disable IDE1006
    public float TaggedForTargetTime = -1f;
    public bool PreventAutoAimingThisEnemy;
#pragma warning restore IDE1006

    /// <summary>
    /// Holds min health, max health, min damage and max damage in that order, which Start relies on
    /// when it reads them back.
    /// </summary>
    readonly int[] statsBuffer = new int[4];
    Action? riskListener;

    // ---------------------------------------------------------------- set-up

    public override void Start()
    {
        controller = GetComponent<Controller2D>();
        shaderWhite = Shader.Find("Unlit/WhiteShader");
        shaderDefault = Shader.Find("Sprites/Diffuse");
        shaderTint = Shader.Find("Unlit/TintShader");

        shadowRenderer = shadow?.GetComponent<SpriteRenderer>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        // the renderer makes its own material on first use: made now, not at the first flicker mid-fight
        _ = spriteRenderer?.material;
        animator = GetComponent<Animator>();
        boxCol = GetComponent<BoxCollider2D>();
        charHealth = GetComponent<CharacterHealth>();
        GetStartDirection();

        var gm = Managers.Game;
        season = gm != null ? gm.season : 0;
        // ignoreSeasonalEffects wins over both the season and forceSeasonal. This has to be
        // settled before SetStats, which multiplies by seasonModifier.
        if ((season == SeasonalSeason || forceSeasonal) && !ignoreSeasonalEffects)
        {
            seasonModifier = SeasonalFactor;
            seasonIcon?.SetActive(true);
        }

        enemyStats = Managers.Host?.GetComponent<EnemyStats>();
        if (enemyStats != null) enemyStats.GetStats(statsBuffer, enemyType);
        else
        {
            // Without a figures table the enemy gets the same row that the table gives an unknown
            // type.
            statsBuffer[0] = 1; statsBuffer[1] = 2; statsBuffer[2] = 1; statsBuffer[3] = 2;
        }
        minHealth = statsBuffer[0];
        maxHealth = statsBuffer[1];
        minDamage = statsBuffer[2];
        maxDamage = statsBuffer[3];

        // Needs the four figures and seasonModifier from above, and must precede the health bar
        // set-up: the bar takes the resulting health as its full length, not the table's maximum.
        SetStats();
        if (charHealth != null) charHealth.health = health;
        patrolIdleMax = Rng.Range(1f, 4f);
        shadowHandler?.SetActive(false);
        if (healthBar != null)
        {
            enemyHealthBar = healthBar.GetComponent<EnemyHealthBar>();
            enemyHealthBar?.SetStartingHealth(charHealth != null ? charHealth.health : health);
        }
        xpAmount = enemyStats != null ? enemyStats.GetXpAmount(enemyType) : EnemyStats.DefaultXp;

        riskEvent = Managers.Level;
        if (Managers.Level != null)
        {
            // The delegate is kept in a field so that OnDisable can remove the one that was added
            // here.
            riskListener ??= RiskEventAction;
            Managers.Level.riskEvent += riskListener;
        }
    }

    // a gone enemy stops listening, so a later risk reduction never reaches it
    public override void OnDisable()
    {
        // Unsubscribes from the level remembered in Start, because Managers.Level may be null or
        // another level by now.
        if (riskEvent != null && riskListener != null) riskEvent.riskEvent -= riskListener;
        riskEvent = null;
    }

    /// <summary>
    /// Sets a single component and leaves the others alone, so the result is a clean up, right,
    /// down or left only while direction is still zero.
    /// </summary>
    public void GetStartDirection()
    {
        switch (Rng.Int(1, 4))
        {
            case 1: direction.Y = 1f; break;
            case 2: direction.X = 1f; break;
            case 3: direction.Y = -1f; break;
            default: direction.X = -1f; break;
        }
    }

    /// <summary>
    /// Each call also counts one more living enemy in enemiesLeft, so a second call for the same
    /// enemy would count it twice. To apply a changed risk, use ReduceStats, which leaves the count
    /// alone.
    /// </summary>
    public void SetStats()
    {
        GameManager.enemiesLeft++;
        // Risk is a percentage: 50 becomes a factor of 0.5. The float divisor keeps the fraction.
        float r = (forceMinStats ? forcedRisk : GameManager.risk) / 100f;
        ApplyRisk(r, out float h);
        health = h;
        if (charHealth != null) charHealth.health = health;
    }

    // health = max x r x season, floored at min x season; damage likewise
    void ApplyRisk(float r, out float newHealth)
    {
        // For a 6 to 14 row out of season, risk 50 gives 14 x 0.5 = 7, while risk 20 gives 2.8,
        // rounded to 3, which is under 6 and so becomes 6. With the seasonal 1.5, risk 50 gives
        // 10.5, and halves go to the even number, so 10.
        newHealth = EnemyStats.RoundEven(maxHealth * r * seasonModifier);
        if (minHealth > newHealth) newHealth = EnemyStats.RoundEven(minHealth * seasonModifier);
        // Damage with a maximum of 3 at risk 50 is 1.5, which rounds to 2.
        damage = EnemyStats.RoundEven(seasonModifier * r * maxDamage);
        if (damage < minDamage) damage = EnemyStats.RoundEven(seasonModifier * minDamage);
    }

    /// <summary>
    /// Applies the run's current risk to an enemy already in play. Damage is recalculated even when
    /// there is no CharacterHealth, since ApplyRisk runs before that check.
    /// </summary>
    public virtual void ReduceStats()
    {
        ApplyRisk(GameManager.risk / 100f, out float newMax);
        if (charHealth == null) return;
        // Health is only capped, never raised: if the new maximum is 7, an enemy at 14 drops to 7
        // and one at 5 stays at 5.
        if (charHealth.health > newMax) charHealth.health = newMax;
        if (enemyHealthBar != null)
        {
            // The new maximum goes in first because UpdateHealth divides by it when it scales the
            // fill.
            enemyHealthBar.maxHealth = newMax;
            enemyHealthBar.UpdateHealth(charHealth.health);
        }
    }

    /// <summary>
    /// Calls the virtual ReduceStats, so a subclass override also answers the level's event.
    /// </summary>
    public void RiskEventAction() => ReduceStats();

    /// <summary>
    /// Reads the level's flag directly instead of waiting for its event, so it also works for an
    /// enemy that was not listening when the event was raised. Repeated calls just apply the
    /// current risk again.
    /// </summary>
    public void CheckRiskReduction()
    {
        if (Managers.Level != null && Managers.Level.riskReduced)
        {
            riskReduced = true;
            ReduceStats();
        }
    }

    /// <summary>
    /// Only sets the flag that Start reads; calling it after Start does not change seasonModifier.
    /// </summary>
    public void ForceSeasonal() => forceSeasonal = true;

    // ---------------------------------------------------------------- frame

    public override void Update()
    {
        FrameStep();
        // a miniboss feeds its boss bar also while the game is paused
        if (bossHealthBar != null && charHealth != null) bossHealthBar.UpdateHealth(charHealth.health);
    }

    /// <summary>
    /// Kept apart from Update so that the early return on pause leaves only this step and not the
    /// boss bar update after it.
    /// </summary>
    void FrameStep()
    {
        if (GameManager.paused)
        {
            if (animator != null) animator.enabled = false;
            return;
        }
        // Undoes the pause on the first running frame. It also means an animator switched off
        // elsewhere comes back on here at the next unpaused step.
        if (animator != null && !animator.enabled) animator.enabled = true;
        // A pulled enemy skips its whole state step, including the death handling, health check
        // and forced activation inside it, until pulled is cleared.
        if (pulled) HandleBlackHole();
        else
        {
            HandleState();
            HandleAnimation();
        }
        CheckShadowDistance();
    }

    /// <summary>The base state step every subclass runs first.</summary>
    public virtual void HandleState()
    {
        // This return leaves only the base method. An override that continues after calling it
        // still runs for a dead enemy unless it checks alive itself.
        if (!alive)
        {
            HandleDeath();
            return;
        }
        CheckHealth();
        CheckForceActivation();
        if (hasColorEffect) HandleColorEffect();
    }

    /// <summary>
    /// Moves a one-time request from CharacterHealth into forceActivate. The source flag is cleared
    /// at once, so one request is taken once, while forceActivate stays set here for other code to
    /// use up.
    /// </summary>
    public void CheckForceActivation()
    {
        if (charHealth != null && charHealth.forceActivation)
        {
            charHealth.forceActivation = false;
            forceActivate = true;
        }
    }

    public virtual void HandleAnimation()
    {
        if (animator == null) return;
        animator.SetFloat("DirX", direction.X);
        animator.SetFloat("DirY", direction.Y);
        animator.SetBool("Moving", IsMoving());
    }

    /// <summary>
    /// Chasing counts as moving, and so does idling while patrolState is 2; the initial patrolState
    /// of 1 shows the idle clip.
    /// </summary>
    protected bool IsMoving() => state == StateChase || (state == StateIdle && patrolState == 2);

    public virtual void SetDirection(Vector3 dir) { }
    public virtual void SetAbsDirection() { }
    public virtual void SetState(int s) => state = s;
    public virtual void SetAmbush() { }

    /// <summary>
    /// Death, attack and damage draw from the same range of impact sounds unless a subclass
    /// overrides them.
    /// </summary>
    public virtual void PlayDeathSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.Impact, SoundIds.Enemy.ImpactLast));
    public virtual void PlayAttackSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.Impact, SoundIds.Enemy.ImpactLast));
    public virtual void PlayDamageSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.Impact, SoundIds.Enemy.ImpactLast));
    public virtual void ResetStepSound() => stepSoundAdded = false;
    public virtual void PlayStepSound(AnimationEvent evt) { }
    public virtual void SetAttackAsPush() { }

    public bool IsAlive() => alive;

    protected void PlayEnemySound(int n) => Managers.Sound?.PlayEnemySound(n);

    /// <summary>
    /// Changes the renderer's own material, so other enemies keep their shader. A null shader
    /// leaves the current one in place.
    /// </summary>
    protected void SetShader(Shader? s)
    {
        if (spriteRenderer != null && s != null) spriteRenderer.material.shader = s;
    }

    protected void SetSpriteColour(Color c)
    {
        if (spriteRenderer != null) spriteRenderer.color = c;
    }

    protected Vector3 Position => transform.position;
}
