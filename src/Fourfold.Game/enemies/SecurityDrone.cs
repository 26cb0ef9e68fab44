// The security drone: it never targets a hero. It wanders in straight legs that bounce off walls
// and after each leg fires a volley of four shots, cross and diagonal by turns.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs a repeating cycle on top of Enemy: a timed patrol leg in StateIdle, a pause, a flickering
/// wind-up, then four rounds of StateShot and StateNextShot before patrol resumes. HandleState does
/// the timing, while ShootProjectile, called from the attack clip, creates the projectile. Both
/// sides share shotsFired and shotPattern, which pick the table entry for the drone's facing and
/// for the shot. ShotStart must come before each ShootProjectile, because it clears shotFired and
/// raises the attacking flag that StateShot waits on.
/// </summary>
public class SecurityDrone : Enemy
{
    /// <summary>
    /// These share the state field with the inherited StateIdle and StateHit, so a new number must
    /// not collide with those.
    /// </summary>
    public const int StatePause = 2, StateVolleyWindUp = 3, StateShot = 4, StateNextShot = 5;
    public const float PauseTime = 0.1f, WindUpTime = 0.5f, ShotGap = 0.05f, PatrolPause = 0.5f;

    public Template? projectile;
    public DamageCollider? damageCollider;
    public bool shotFired;
    public int shotsFired;
    /// <summary>
    /// 1 picks the cross tables, any other value the diagonal ones. The sign flips after a full
    /// volley, so the two alternate, cross first.
    /// </summary>
    public int shotPattern = 1;
    public float projectileSpeed = 5f;

    // per shot: direction, start offset, velocity in units of projectileSpeed
    static readonly Vector2[] crossDir = { new(0, 1), new(1, 0), new(0, -1), new(-1, 0) };
    /// <summary>
    /// Indexed together with crossDir: entry 0 flies up from 2 units above the drone, entry 2 flies
    /// down from its own position.
    /// </summary>
    static readonly Vector2[] crossStart = { new(0, 2), new(0.5f, 0.8f), new(0, 0), new(-0.5f, 0.8f) };
    /// <summary>
    /// These are not unit vectors: at projectileSpeed 5 a diagonal velocity is (5, 5), about 7.07
    /// long, against 5 for a cross shot.
    /// </summary>
    static readonly Vector2[] diagonalDir = { new(1, 1), new(1, -1), new(-1, -1), new(-1, 1) };
    static readonly Vector2[] diagonalStart = { new(0.5f, 1.5f), new(0.5f, 0.25f), new(-0.5f, 0.25f), new(-0.5f, 1.5f) };

    /// <summary>The statistics row (the drone miniboss uses the bat's).</summary>
    protected virtual int DroneType => 15;

    public override void Start()
    {
        // Set before base.Start so the row is in place when the base start-up runs; the distances
        // below are set after it so that they have the last word.
        enemyType = DroneType;
        base.Start();
        attackTestRadius = 0.75f;
        attackDistance = 0.85f;
        damageDistance = 0.75f;
        idleTimerMax = 2f;
        shadowHandler?.GetComponent<AdvancedShadowManager>()?.SetSimpleMode();
        damageCollider?.SetSpikeImmunity(true);
        isFlying = true;
        if (charHealth != null) charHealth.isFlying = true;
    }

    public override void HandleState()
    {
        base.HandleState();
        switch (state)
        {
            case StateIdle:
                DronePatrol();
                break;
            case StatePause:
                if (TimerDone(PauseTime))
                {
                    state = StateVolleyWindUp;
                }
                break;
            case StateVolleyWindUp:
                HandleAttackFlicker();
                if (TimerDone(WindUpTime))
                {
                    ShotStart();
                    EndAttackFlicker();
                }
                break;
            case StateShot:
                // ShotStart raised attacking, so the volley cannot move on until that attack has
                // ended.
                if (!attacking) state = StateNextShot;
                break;
            case StateNextShot:
                if (TimerDone(ShotGap))
                {
                    // The index rises only after the gap. Counts 1, 2 and 3 start another shot; 4
                    // resets it to 0, flips the pattern and returns to patrol.
                    shotsFired++;
                    if (shotsFired >= 4)
                    {
                        shotsFired = 0;
                        state = StateIdle;
                        shotPattern = -shotPattern;
                    }
                    else ShotStart();
                }
                break;
            case StateHit:
                HandleHitState();
                break;
        }
    }

    void ShotStart()
    {
        state = StateShot;
        attacking = true;
        SetAttackDirection();
        animator?.SetBool("Attacking", true);
        attackTested = true;
        // Rearms ShootProjectile, which returns at once while this is true, so a repeated clip
        // event cannot fire the same shot twice.
        shotFired = false;
    }

    /// <summary>Straight legs that bounce off walls; each ends in a volley.</summary>
    void DronePatrol()
    {
        if (patrolState == 1)
        {
            idleTimer += Time.deltaTime;
            if (idleTimer < PatrolPause) return;
            idleTimer = 0f;
            patrolState = 2;
            var p = Position;
            var point = new Vector3(Rng.Range(p.X - PatrolRange, p.X + PatrolRange), Rng.Range(p.Y - PatrolRange, p.Y + PatrolRange), 0f);
            // Only the heading towards the random point is used. The leg ends when its time is up,
            // not on arrival.
            velocity = Unit(point - p) * speed;
            patrolTimerMax = LegLength();
            return;
        }
        // The collision flags are read after the move. A vertical hit turns (3, -2) into (3, 2), a
        // horizontal one into (-3, -2); if both are set, only Y flips in that frame.
        controller?.Move(velocity * Time.deltaTime);
        patrolTimer += Time.deltaTime;
        if (patrolTimer >= patrolTimerMax)
        {
            patrolTimer = 0f;
            velocity = Vector3.Zero;
            // Takes effect when StateIdle comes back after the volley, so the PatrolPause rest
            // falls between the volley and the next leg.
            patrolState = 1;
            state = StatePause;
            OnLegEnd();
        }
        else if (controller != null && controller.verticalCollision) velocity = new Vector3(velocity.X, -velocity.Y, 0f);
        else if (controller != null && controller.horizontalCollision) velocity = new Vector3(-velocity.X, velocity.Y, 0f);
        else direction = velocity;
    }

    protected virtual float LegLength() => Rng.Range(2f, 4f);
    /// <summary>
    /// Called after state is already StatePause, so an override can still choose a different state.
    /// </summary>
    protected virtual void OnLegEnd() { }

    public void SetAttackDirection()
    {
        if (shotsFired < 0 || shotsFired > 3) return;
        var d = shotPattern == 1 ? crossDir[shotsFired] : diagonalDir[shotsFired];
        direction = new Vector3(d.X, d.Y, 0f);
    }

    /// <summary>An event of the attack clip: the current shot of the volley, with the drone's damage.</summary>
    public void ShootProjectile()
    {
        if (shotFired) return;
        attackTested = true;
        if (OnScreen()) PlayEnemySound(SoundIds.Enemy.DroneShot);
        shotFired = true;
        // shotFired is already set here, so an index outside the four-entry tables uses up the
        // shot without a projectile.
        if (shotsFired < 0 || shotsFired > 3) return;
        bool cross = shotPattern == 1;
        var d = cross ? crossDir[shotsFired] : diagonalDir[shotsFired];
        var o = cross ? crossStart[shotsFired] : diagonalStart[shotsFired];
        var start = Position + new Vector3(o.X, o.Y, 0f);
        SetAttackDirection();
        // For example, the second cross shot (index 1) of a drone at (10, 4) starts at (10.5, 4.8)
        // with velocity (5, 0).
        FireVolleyShot(start, new Vector3(d.X * projectileSpeed, d.Y * projectileSpeed, 0f));
    }

    /// <summary>One step of the volley: a single shot with the drone's damage.</summary>
    protected virtual void FireVolleyShot(Vector3 start, Vector3 velocity)
    {
        if (projectile == null) return;
        EnemyProjectile.Fire(projectile, start)?.SetDirection(velocity, start, damage);
    }

    public override void PlayDamageSound() => PlayEnemySound(SoundIds.Enemy.DroneDamage);
    public override void PlayDeathSound() => PlayEnemySound(SoundIds.Enemy.DroneDeath);
    public override void SetAttackAsPush() => attackWasOnlyPush = true;
}
