// The two flying enemies, drawn with a simple blob shadow and untouched by spikes. The bat bites
// on touch and flies off to rest; the floating mine closes in, arms with a pulsing danger area,
// flickers ever faster and blows up.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Moves and runs the two flying enemies. HandleState calls the base and then acts on the current
/// state; in the chase state both classes use FlyingChase, which steers, moves and calls InReach
/// once the hero is near enough. The bat answers InReach with a bite, then flees, rests and returns
/// to idle, while the mine arms, flickers down and explodes. Each Start calls base.Start and
/// afterwards SetUpFlying. State numbers from 3 up belong to the single class: 3 is fleeing for the
/// bat but arming at once for the mine.
/// </summary>
public abstract class FlyingEnemy : Enemy
{
    /// <summary>
    /// The hit box's component, not its object; EnemyTemplates.Build fills it in. SetUpFlying uses
    /// it to make the hit box immune to spikes.
    /// </summary>
    public DamageCollider? damageCollider;

    /// <summary>
    /// Call it after base.Start, so that these values stand over anything set there. It leaves
    /// attackDistance and wakeDistance alone, which is why the subclasses can set those before
    /// calling it. The flying flag is stored twice, on the enemy and on its health record.
    /// </summary>
    protected void SetUpFlying()
    {
        attackTestRadius = 0.75f;
        damageDistance = 0.75f;
        idleTimerMax = 2f;
        shadowHandler?.GetComponent<AdvancedShadowManager>()?.SetSimpleMode();
        damageCollider?.SetSpikeImmunity(true);
        isFlying = true;
        if (charHealth != null) charHealth.isFlying = true;
    }

    public override void WaitUntilChase() => WaitState();
    public override void SetAttackAsPush() => attackWasOnlyPush = true;

    /// <summary>The flyers' chase: no invisibility test, no detour time limit; closeIn runs within reach.</summary>
    protected void FlyingChase()
    {
        var p = Position;
        // A knocked flyer stops steering but still runs the rest of the step, including the chase
        // timer.
        if (hit) velocity.X = velocity.Y = 0f;
        else if (chasePath)
        {
            // On a detour the flyer heads for the path point and ignores the hero, so it cannot
            // attack until it has come within DetourReach of that point.
            velocity = Unit(pathPosition - p) * speed;
            if (Dist(p, pathPosition) < DetourReach) chasePath = false;
        }
        else if (chaseTarget != null)
        {
            velocity = Unit(chaseTarget.transform.position - p) * speed;
            // InReach may change the state and the velocity, and the rest of this method still
            // runs. A bat that has just bitten makes its first move of the flight below, in this
            // same frame.
            if (Dist(chaseTarget.transform.position, p) <= attackDistance) InReach();
        }
        bool lost = chaseTarget == null || !chaseTarget.activeInHierarchy;
        if (lost)
        {
            chasePath = false;
            // CheckDistance may change the target, so chaseTarget is tested again after the move.
            CheckDistance();
            AfterLostTarget();
        }
        collisionVector = velocity;
        controller?.Move(velocity * Time.deltaTime);
        if (chaseTarget == null) return;
        // The collision flags are read after Move so that they describe this frame's step. A flyer
        // already on a detour does not look for another.
        if (controller != null && (controller.verticalCollision || controller.horizontalCollision) && !chasePath) FindPathPosition();
        chaseTimer += Time.deltaTime;
        if (chaseTimer >= chaseTimerMax)
        {
            EndChase();
            AfterChaseEnded();
        }
    }

    protected abstract void InReach();
    protected virtual void AfterLostTarget() { }
    protected virtual void AfterChaseEnded() { }
}

public class Bat : FlyingEnemy
{
    public const int StateFlee = 3, StateRest = 4;
    public const float RestTime = 2f, FleeRange = 10f;

    public Vector3 fleePosition;
    public float fleeTimer;
    /// <summary>
    /// Only a starting value: FleeSetUp draws a new limit between 3 and 5 for each flight.
    /// </summary>
    public float fleeTimerMax = 4f;

    public override void Start()
    {
        enemyType = 3;
        base.Start();
        attackDistance = 0.85f;
        wakeDistance = 3f;
        SetUpFlying();
    }

    public override void HandleState()
    {
        base.HandleState();
        switch (state)
        {
            case StateIdle:
                HandlePatrol();
                CheckDistance();
                break;
            case StateChase:
                ChasePlayer();
                GetDirection();
                break;
            case StateFlee:
                HandleFleeing();
                break;
            case StateRest:
                // The bat stays in place for the rest time and cannot be woken, because
                // CheckDistance runs only in the idle state.
                if (TimerDone(RestTime))
                {
                    state = StateIdle;
                }
                break;
            case StateHit:
                HandleKnockBack();
                break;
            case StateWait:
                HandleWait();
                break;
        }
    }

    public override void ChasePlayer() => FlyingChase();

    protected override void InReach() => TestAttackCollision();

    /// <summary>
    /// Tests a circle around the attack position and hurts each hero found in it, not just the
    /// target. With two heroes inside, both take damage and the flight is drawn twice; the second
    /// draw stands.
    /// </summary>
    public override void TestAttackCollision()
    {
        GetAttackPos();
        int n = Physics2D.OverlapCircleNonAlloc(attackPos, attackTestRadius, heroHitList, characterMask);
        for (int i = 0; i < n; i++)
        {
            var go = heroHitList[i].gameObject;
            if (!go.CompareTag(Tags.Hero)) continue;
            GetDirection();
            go.GetComponent<CharacterHealth>()?.TakeHit(damage, damageType, Position);
            FleeSetUp();
        }
        // Leaves a target with no health left even when nothing was hit, so the bat does not hover
        // over a fallen hero. The state test keeps a flight drawn in the loop from being drawn
        // again.
        if (chaseTarget != null && HeroHealth(chaseTarget) <= 0f && state != StateFlee) FleeSetUp();
    }

    void FleeSetUp()
    {
        state = StateFlee;
        var p = Position;
        // The point only gives a direction; nothing checks for arrival. An offset of (6, 8)
        // becomes (0.6, 0.8) times speed, and the flight then ends by time or by a collision.
        fleePosition = new Vector3(p.X + Rng.Range(-FleeRange, FleeRange), p.Y + Rng.Range(-FleeRange, FleeRange), 0f);
        velocity = Unit(fleePosition - p) * speed;
        fleeTimerMax = Rng.Range(3f, 5f);
    }

    /// <summary>
    /// Flies straight on until it hits something or time runs out, whichever is first. The timer is
    /// cleared on leaving, ready for the next flight, and the facing follows the velocity
    /// meanwhile.
    /// </summary>
    public void HandleFleeing()
    {
        controller?.Move(velocity * Time.deltaTime);
        fleeTimer += Time.deltaTime;
        if ((controller != null && (controller.verticalCollision || controller.horizontalCollision)) || fleeTimer >= fleeTimerMax)
        {
            fleeTimer = 0f;
            velocity = Vector3.Zero;
            state = StateRest;
        }
        else direction = velocity;
    }

    public override void PlayDamageSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.BatDamage, SoundIds.Enemy.BatDamageLast));
}

public class FloatingMine : FlyingEnemy
{
    public const int StateArming = 5;
    public const int StateStuck = 3;
    public const float BlastRadius = 3.5f;
    public const float AreaAlphaMax = 0.3f, AreaSpeed = 0.5f;
    /// <summary>
    /// Both the amount taken off the interval per flicker and the limit below which the mine
    /// explodes.
    /// </summary>
    public const float FlickerStep = 0.01f;

    public Template? floatingMineExplosion;
    public float flickerTimerMax = 0.1f;
    public GameObject? areaIndicator;
    public SpriteRenderer? areaRenderer;
    public float areaAlpha;
    public int areaDirection = 1;

    public override void Start()
    {
        enemyType = 14;
        base.Start();
        // Larger than the blast radius of 3.5, so the mine can arm while the hero is still outside
        // the blast.
        attackDistance = 4f;
        SetUpFlying();
        areaRenderer = areaIndicator?.GetComponent<SpriteRenderer>();
    }

    public override void HandleState()
    {
        base.HandleState();
        switch (state)
        {
            case StateIdle:
                HandlePatrol();
                CheckDistance();
                // Copies the outcome of CheckDistance to the animator, so it must come after that
                // call.
                animator?.SetBool("HasTarget", state == StateChase);
                break;
            case StateChase:
                ChasePlayer();
                GetDirection();
                break;
            // woken with a hero already in reach: it arms at once
            case StateStuck:
                Arm();
                break;
            case StateArming:
                HandleAreaIndicator();
                FlickerCountdown();
                break;
            case StateHit:
                HandleKnockBack();
                break;
            case StateWait:
                HandleWait();
                break;
        }
    }

    public override void CheckHealth() => CheckHeavyHealth(null);

    public override void ChasePlayer() => FlyingChase();

    protected override void InReach() => Arm();

    /// <summary>
    /// After this the mine no longer chases: the arming state only pulses the area and counts down,
    /// and does not check whether the hero has left.
    /// </summary>
    void Arm()
    {
        state = StateArming;
        areaIndicator?.SetActive(true);
        PlayEnemySound(SoundIds.Enemy.MineArm);
    }

    protected override void AfterLostTarget() => animator?.SetBool("HasTarget", state == StateChase);
    protected override void AfterChaseEnded() => animator?.SetBool("HasTarget", hasTarget);

    /// <summary>
    /// Moves the area's alpha up and down between 0 and 0.3 at 0.5 per second, so one way takes 0.6
    /// seconds and a full pulse 1.2. Clamping at each end keeps a long frame from overshooting
    /// before the direction turns.
    /// </summary>
    public void HandleAreaIndicator()
    {
        if (areaDirection == 1)
        {
            areaAlpha += AreaSpeed * Time.deltaTime;
            if (areaAlpha >= AreaAlphaMax) { areaAlpha = AreaAlphaMax; areaDirection = -1; }
        }
        else
        {
            areaAlpha -= AreaSpeed * Time.deltaTime;
            if (areaAlpha <= 0f) { areaAlpha = 0f; areaDirection = 1; }
        }
        if (areaRenderer != null) areaRenderer.color = new Color(1f, 1f, 1f, areaAlpha);
    }

    /// <summary>
    /// Switches between the tinted and the plain look each time the interval passes. Every return
    /// to plain shortens the interval by 0.01, so from 0.1 it takes ten returns to fall below the
    /// limit and explode. The look changes at most once per frame, so short intervals are stretched
    /// to whole frames.
    /// </summary>
    void FlickerCountdown()
    {
        attackFlickerTimer += Time.deltaTime;
        if (attackFlickerTimer < flickerTimerMax) return;
        attackFlickerTimer = 0f;
        if (attackFlickerState == 1)
        {
            attackFlickerState = 2;
            SetShader(shaderTint);
            if (spriteRenderer != null) spriteRenderer.material.tintColor = FlickerTint;
        }
        else
        {
            attackFlickerState = 1;
            SetShader(shaderDefault);
            flickerTimerMax -= FlickerStep;
            if (flickerTimerMax < FlickerStep) Explode();
        }
    }

    /// <summary>Hurts the heroes within 3.5 units and removes the mine; it stays counted on the floor.</summary>
    public void Explode()
    {
        // The position is read once and serves as the centre of the blast, the source of the hits
        // and the base of the effect, which appears half a unit higher.
        var p = Position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), BlastRadius, heroHitList, characterMask);
        for (int i = 0; i < n; i++)
        {
            var go = heroHitList[i].gameObject;
            if (go.CompareTag(Tags.Hero)) go.GetComponent<CharacterHealth>()?.TakeHit(damage, damageType, p);
        }
        Managers.Sound?.PlayWeaponSound(SoundIds.Weapon.Explosion);
        if (floatingMineExplosion != null) EffectPool.Spawn(floatingMineExplosion, p + new Vector3(0f, 0.5f, 0f));
        Destroy(gameObject);
    }

    public override void PlayDamageSound() => PlayEnemySound(SoundIds.Enemy.MineDamage);
    public override void PlayDeathSound() => PlayEnemySound(SoundIds.Enemy.MineDeath);
}
