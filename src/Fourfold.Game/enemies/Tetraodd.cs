// The Tetraodd: a turret that never walks. It aims at the nearest hero in range, fires one shot
// per attack, and hides (cannot be hit) while a hero stands closer than hideDistance. A hero's
// blow on its shot reflects it at the enemies.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Steps a stationary turret through aim, wind-up, shot and rest, with a side path of hiding and
/// emerging when a hero is too close. HandleState times the steps; the inherited CheckDistance
/// refreshes the target and state, and the code then inspects state to decide between aiming,
/// resting and hiding. Two steps end from outside HandleState: StateShoot waits for attacking to be
/// cleared, and StateEmerging waits for Emerge. ShootProjectile launches a TetraoddProjectile,
/// which, when a hero hits it, replaces itself with a TetraoddProjectileDeflected flying the
/// opposite way.
/// </summary>
public class Tetraodd : Enemy
{
    /// <summary>
    /// No line in this class assigns StateAim; it is only seen after CheckDistance has changed
    /// state. Its number therefore has to match the one set there.
    /// </summary>
    public const int StateAim = 3, StateTetraWindUp = 4, StateShoot = 5, StateRest = 6, StateHidden = 20, StateEmerging = 21;
    public const float AimTime = 0.2f, WindUpTime = 0.5f, RestTime = 1f, HiddenCheckTime = 2f;

    public Template? projectile;
    public bool inSight;
    public bool shotFired;
    public float projectileSpeed = 6f;
    public float hideTimer;
    public float hideDistance = 5f;

    public override void Start()
    {
        enemyType = 2;
        base.Start();
        wakeDistance = 10f;
        attackDistance = 10f;
        damageDistance = 0.75f;
        attackTestRadius = 0.75f;
        idleTimerMax = 2f;
        magicTrickPossible = true;
    }

    /// <summary>
    /// The comparison is strict, so a hero at exactly hideDistance does not count as near, and
    /// neither does a missing target. With attackDistance 10, that leaves roughly 5 to 10 units as
    /// the band in which it shoots.
    /// </summary>
    bool TargetNear() => chaseTarget != null && Dist(chaseTarget.transform.position, Position) < hideDistance;

    public override void HandleState()
    {
        base.HandleState();
        switch (state)
        {
            // woken by force with every hero out of reach: it looks again as from idle
            case StateIdle:
            case StateChase:
                if (!alive) break;
                CheckDistance();
                // Hiding replaces the aim in the same frame, so a hero who is already close never
                // sees a wind-up start.
                if (state == StateAim && hasTarget && TargetNear()) Hide();
                break;
            case StateAim:
                GetDirection();
                if (TimerDone(AimTime))
                {
                    // The line is tested once, when aiming ends. A blocked view goes back to
                    // StateIdle, which searches again; the wind-up does not repeat the test.
                    state = TestLineOfSight() ? StateTetraWindUp : StateIdle;
                }
                break;
            case StateTetraWindUp:
                GetDirection();
                HandleAttackFlicker();
                if (TimerDone(WindUpTime))
                {
                    state = StateShoot;
                    attacking = true;
                    animator?.SetBool("Attacking", true);
                    attackTested = true;
                    // Lets a single ShootProjectile call through for this attack; attacking,
                    // raised above, holds StateShoot until the attack is over.
                    shotFired = false;
                    GetAttackPos();
                    EndAttackFlicker();
                }
                break;
            case StateShoot:
                if (attacking) break;
                // Resting is set first as the default, and CheckDistance may then overwrite it. If
                // it asks for StateAim, a near hero causes hiding and a farther one is turned back
                // to StateRest, so a hero in range cannot cut short the one-second rest.
                state = StateRest;
                CheckDistance();
                if (state == StateAim && hasTarget) { if (TargetNear()) Hide(); else state = StateRest; }
                break;
            case StateRest:
                if (TimerDone(RestTime))
                {
                    state = StateIdle;
                }
                break;
            case StateHidden:
                hideTimer += Time.deltaTime;
                // The surroundings are checked only once more than two seconds have built up, and
                // the timer restarts with each check.
                if (hideTimer <= HiddenCheckTime) break;
                hideTimer = 0f;
                state = StateHidden;
                CheckDistance();
                // It comes up when there is no target or the target is no longer near. A hero
                // still near has made CheckDistance leave StateAim, so the state is put back to
                // StateHidden for another round.
                if (!hasTarget) StartEmerge();
                else if (state == StateAim) { if (TargetNear()) state = StateHidden; else StartEmerge(); }
                break;
            case StateHit:
                HandleKnockBack();
                break;
        }
    }

    void Hide()
    {
        animator?.SetTrigger("Hide");
        state = StateHidden;
        // Both colliders stay off through StateEmerging as well, because StartEmerge does not
        // touch them; only Emerge switches them on again.
        if (boxCol != null) boxCol.enabled = false;
        damCollider?.SetActive(false);
    }

    /// <summary>
    /// HandleState has no case for StateEmerging, so the turret stays in it until the clip calls
    /// Emerge.
    /// </summary>
    void StartEmerge()
    {
        state = StateEmerging;
        animator?.SetTrigger("Emerge");
    }

    /// <summary>The end of the emerge clip: it can be hit again.</summary>
    public void Emerge()
    {
        state = StateIdle;
        if (boxCol != null) boxCol.enabled = true;
        damCollider?.SetActive(true);
    }

    public bool TestLineOfSight()
    {
        // Tests towards a point half a unit above the target's position, the same point
        // ShootProjectile aims at. No target counts as not in sight.
        inSight = chaseTarget != null && ClearLine(chaseTarget.transform.position + new Vector3(0f, 0.5f, 0f));
        return inSight;
    }

    public void ShootProjectile()
    {
        // With no target it returns before shotFired is set, so a later call in the same attack
        // can still fire.
        if (shotFired || chaseTarget == null) return;
        PlayAttackSound();
        shotFired = true;
        var from = Position + new Vector3(0f, 0.25f, 0f);
        var to = chaseTarget.transform.position + new Vector3(0f, 0.5f, 0f);
        var dir = Unit(to - from);
        // Starts one unit along the line of fire. A turret at (0, 0) with a target at (4, -0.25)
        // aims from (0, 0.25) to (4, 0.25), so the shot starts at (1, 0.25) with velocity (6, 0).
        var start = from + dir;
        if (projectile != null)
            EnemyProjectile.Fire(projectile, start)?.SetDirection(dir * projectileSpeed, start);
    }

    public void PlayRiseSound() => PlayEnemySound(SoundIds.Enemy.TetraoddRise);
    public void PlayHideSound() => PlayEnemySound(SoundIds.Enemy.TetraoddHide);
    public override void PlayDeathSound() => PlayEnemySound(SoundIds.Enemy.TetraoddDeath);
    public override void PlayAttackSound() => PlayEnemySound(SoundIds.Enemy.TetraoddAttack);
    public override void PlayDamageSound() => PlayEnemySound(SoundIds.Enemy.TetraoddDamage);
    public override void SetAttackAsPush() => attackWasOnlyPush = true;
}

/// <summary>The Tetraodd's shot: an enemy shot with its own hit box; a hero's blow on it reflects it.</summary>
public class TetraoddProjectile : EnemyProjectile
{
    public GameObject? damageCollider;
    public Template? deflectedProjectile;
    public CharacterHealth? charHealth;
    public bool deflected;

    public override void Awake()
    {
        base.Awake();
        charHealth = GetComponent<CharacterHealth>();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        // Runs on each activation, so that a reused copy starts fresh. Left true from an earlier
        // flight, this flag would stop the shot from being reflected again.
        deflected = false;
        damageCollider?.SetActive(true);
        charHealth?.HardReset();
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        if (!deflected && charHealth != null && charHealth.hit) Deflect();
        HandleMovement();
    }

    /// <summary>
    /// The velocity is reversed before it is handed over, so a shot at (6, 0) continues as a new
    /// object at (-6, 0) and this one is removed. Without a deflectedProjectile template the shot
    /// simply ends.
    /// </summary>
    void Deflect()
    {
        deflected = true;
        damageCollider?.SetActive(false);
        velocity = -velocity;
        TurnArt(projectileArt, velocity);
        if (deflectedProjectile != null)
            Instantiate(deflectedProjectile, transform.position, Quaternion.Identity)
                .GetComponent<TetraoddProjectileDeflected>()?.SetDirection(velocity, transform.position);
        Remove();
    }

    // its wall impact plays the spark's default animation
    protected override bool TypedWallImpact => false;
}

/// <summary>A reflected Tetraodd shot: moved like a hero shot, it hurts the first enemy hit box it meets.</summary>
public class TetraoddProjectileDeflected : Behaviour
{
    public GameObject? projectileArt;
    public Template? damageEffect;
    public int wallMask = 1 << LayerMask.Walls;
    public BoxCollider2D? col;
    public ArrowController? controller;
    public Vector3 velocity;
    public Vector3 shooterPos;
    public bool initialCollisionTested;
    public bool insideWall;
    public CharacterHealth? charHealth;
    /// <summary>
    /// Stays in force when the shorter SetDirection is used, as Deflect does; the longer overload
    /// replaces it.
    /// </summary>
    public int damage = 5;
    public DamageKind damageType = DamageKind.Impact;

    public override void Awake()
    {
        controller = GetComponent<ArrowController>();
        col = GetComponent<BoxCollider2D>();
        charHealth = GetComponent<CharacterHealth>();
    }

    public void SetDirection(Vector3 vel, Vector3 sPos)
    {
        velocity = vel;
        shooterPos = sPos;
        EnemyProjectile.TurnArt(projectileArt, vel);
    }

    public void SetDirection(Vector3 vel, Vector3 sPos, int d)
    {
        SetDirection(vel, sPos);
        damage = d;
    }

    public override void Update()
    {
        if (GameManager.paused || controller == null) return;
        // The hit and wall flags tested below are read after this move.
        controller.Move(velocity * Time.deltaTime);
        if (controller.characterHit && controller.hitTarget != null)
        {
            // A target without a DamageCollider takes no damage, but the shot is used up all the
            // same.
            controller.hitTarget.GetComponent<DamageCollider>()?.TakeHit(damage, damageType, transform.position);
            Destroy(gameObject);
        }
        if (controller.verticalCollision || controller.horizontalCollision)
        {
            var p = transform.position;
            // The effect is placed ahead of the shot, at the point it would reach after ImpactLead
            // more seconds of travel.
            if (damageEffect != null) EffectPool.Spawn(damageEffect, new Vector3(p.X + velocity.X * EnemyProjectile.ImpactLead, p.Y + velocity.Y * EnemyProjectile.ImpactLead, p.Z));
            Destroy(gameObject);
        }
    }

    /// <summary>
    /// Ends the shot as a wall hit does, but also sets the effect's animation to the Impact kind,
    /// which the wall branch in Update leaves alone.
    /// </summary>
    public void DestroyProjectile()
    {
        var p = transform.position;
        if (damageEffect != null)
            EffectPool.Spawn(damageEffect, new Vector3(p.X + velocity.X * EnemyProjectile.ImpactLead, p.Y + velocity.Y * EnemyProjectile.ImpactLead, p.Z))
                .GetComponent<GfxDamage>()?.SetAnimationType(DamageKind.Impact);
        Destroy(gameObject);
    }
}
