// The two walking ranged enemies: they patrol, wake, chase until they stand within reach with a
// clear line through the walls, then attack with shots their attack clips fire. The skeleton
// mage ends its attack with an eight-way burst; the trooper aims, fires and recovers.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Subclasses call HandleCommonStates first and handle the remaining states themselves. The
/// clear-line test enters the decision to attack through ClearToAttack.
/// </summary>
public abstract class RangedSoldier : Enemy
{
    /// <summary>
    /// These share the state field with the states of Enemy, so their numbers must differ from the
    /// ones used there.
    /// </summary>
    public const int StateHold = 10, StateShooting = 11, StateRecoverShot = 12;
    public const float AimTime = 0.1f;

    public Template? projectile;
    /// <summary>
    /// The result of the last TestLineOfSight call, not a live value.
    /// </summary>
    public bool inSight;
    /// <summary>
    /// Allows one aimed shot per attack: ShootProjectile sets it, and the subclass's states clear
    /// it when an attack begins.
    /// </summary>
    public bool shotFired;
    public float projectileSpeed = 5f;

    /// <summary>The state a target still in range sends the attack to.</summary>
    protected abstract int InRangeState { get; }

    /// <summary>
    /// Leaves attackDistance to the subclasses, which set it after calling this.
    /// </summary>
    public override void Start()
    {
        base.Start();
        wakeDistance = 9f;
        damageDistance = 0.75f;
        attackTestRadius = 0.75f;
        idleTimerMax = 2f;
        magicTrickPossible = true;
    }

    public override void WaitUntilChase() => WaitState();
    public override void SetAttackAsPush() => attackWasOnlyPush = true;

    public override void SetBlackHoleState(bool bState, Vector3 pos)
    {
        if (bState)
        {
            // Repeated calls during one pull do nothing, so the first pull target stands and the
            // state is not reset each time.
            if (pulled) return;
            pulled = true;
            animator?.SetBool("Moving", false);
            animator?.SetBool("Attacking", false);
            pullTarget = pos;
            state = StateIdle;
        }
        else
        {
            pulled = false;
            state = StateIdle;
        }
    }

    public bool TestLineOfSight()
    {
        // Tests the line to a point 0.5 above the hero's position, the same point ShootProjectile
        // aims at. Without a target the answer is false.
        inSight = chaseTarget != null && ClearLine(chaseTarget.transform.position + new Vector3(0f, 0.5f, 0f));
        return inSight;
    }

    public void SetShootingAnimationDirection()
    {
        if (chaseTarget == null) return;
        // Changes the vertical part alone and leaves X as it was. A hero at exactly the same
        // height counts as below, giving -1.
        direction.Y = chaseTarget.transform.position.Y > Position.Y ? 1f : -1f;
    }

    public void StartHoldAttack()
    {
        animator?.SetTrigger("HoldAttack");
        state = StateHold;
    }

    protected virtual void PlayAimedShotSound() => PlayEnemySound(SoundIds.Enemy.ShotFired);

    /// <summary>The aimed shot, an event of the attack clip: once per attack, with the template's damage.</summary>
    public void ShootProjectile()
    {
        // Without a target the attack is not used up: shotFired stays false and a later call can
        // still fire.
        if (shotFired || chaseTarget == null) return;
        attackTested = true;
        PlayAimedShotSound();
        shotFired = true;
        // The line runs from 1 above the soldier to 0.5 above the hero, and the shot starts one
        // unit along it. From (0, 0) towards a hero at (4, 0.5) it leaves at (1, 1) flying right,
        // at (5, 0) with the default speed.
        var from = Position + new Vector3(0f, 1f, 0f);
        var to = chaseTarget.transform.position + new Vector3(0f, 0.5f, 0f);
        var dir = Unit(to - from);
        var start = from + dir;
        if (projectile != null)
            EnemyProjectile.Fire(projectile, start)?.SetDirection(dir * projectileSpeed, start);
    }

    /// <summary>
    /// The order matters, as ShootProjectilePattern picks out index 1, the downward shot. The
    /// diagonals are about 1.06 long, so at speed 5 they fly at about 5.3.
    /// </summary>
    static readonly Vector2[] burst =
    {
        new(0, 1), new(0, -1), new(1, 0), new(-1, 0), new(0.75f, 0.75f), new(0.75f, -0.75f), new(-0.75f, 0.75f), new(-0.75f, -0.75f),
    };
    readonly EnemyProjectile?[] burstShots = new EnemyProjectile?[8];

    /// <summary>Eight shots from above the head with the enemy's own damage; the downward one sorts in front first.</summary>
    public void ShootProjectilePattern()
    {
        PlayEnemySound(SoundIds.Enemy.ShotFired);
        if (projectile == null) return;
        var at = Position + new Vector3(0f, 2f, 0f);
        // All eight shots are created before any gets its direction. A shot that could not be made
        // stays null and is skipped below.
        for (int i = 0; i < 8; i++) burstShots[i] = EnemyProjectile.Fire(projectile, at);
        for (int i = 0; i < 8; i++)
            burstShots[i]?.SetDirection(new Vector3(burst[i].X * projectileSpeed, burst[i].Y * projectileSpeed, 0f), at, damage);
        burstShots[1]?.GetComponent<MagicBoltSorting>()?.ActivateSorting();
        // Drops the references, so the array does not hold on to shots after the burst.
        Array.Clear(burstShots);
    }

    public void CheckIfHeroStillInRange()
    {
        if (GameObject.FindWithTag(Tags.Hero) == null)
        {
            StopAttack();
            return;
        }
        // No hero found ends the attack just as a missing hero object does, and hasTarget is
        // cleared with it.
        if (!FindNearestHero(true, false, out float bestD))
        {
            StopAttack();
            return;
        }
        hasTarget = true;
        // A hero at exactly attackDistance is still in range. InRangeState sends the mage to
        // StateHold for its burst and the trooper to StateAttack.
        if (bestD <= attackDistance) state = InRangeState;
        else
        {
            // Out of reach, the attack ends as in StopAttack but hasTarget stays true, because a
            // hero was found.
            state = StateIdle;
            attacking = false;
            animator?.SetBool("Attacking", false);
        }
    }

    void StopAttack()
    {
        hasTarget = false;
        state = StateIdle;
        attacking = false;
        animator?.SetBool("Attacking", false);
    }

    protected override bool ChecksInvisibility => false;
    protected override bool ClearToAttack() => TestLineOfSight();

    /// <summary>Patrol, chase, knock-back and wait; the attack states are the subclass's.</summary>
    protected bool HandleCommonStates()
    {
        // Returns true when the state at the time of the call was handled here, so the subclass
        // stops for this call. A state changed inside these cases is therefore acted on at the
        // next call.
        switch (state)
        {
            case StateIdle:
                if (alive)
                {
                    HandlePatrol();
                    CheckDistance();
                }
                return true;
            case StateChase:
                ChasePlayer();
                GetDirection();
                return true;
            case StateHit:
                HandleKnockBack();
                return true;
            case StateWait:
                HandleWait();
                return true;
        }
        return false;
    }
}

public class SkeletonMage : RangedSoldier
{
    /// <summary>
    /// HoldTime is the flicker before the burst; BurstTime is the limit idleTimer must reach before
    /// the mage returns to idle.
    /// </summary>
    public const float HoldTime = 0.3f, BurstTime = 1.5f;

    protected override int InRangeState => StateHold;

    public override void Start()
    {
        enemyType = 13;
        base.Start();
        attackDistance = 8.5f;
    }

    public override void HandleState()
    {
        base.HandleState();
        if (HandleCommonStates()) return;
        switch (state)
        {
            case StateWindUp:
                GetDirection();
                idleTimer += Time.deltaTime;
                if (idleTimer >= AimTime)
                {
                    // Neither this switch nor HandleCommonStates has a case for StateAttack, so
                    // the mage stays in it until another method, such as CheckIfHeroStillInRange,
                    // moves it on.
                    state = StateAttack;
                    idleTimer = 0f;
                    attacking = true;
                    // Reopens ShootProjectile for the one aimed shot of this attack.
                    shotFired = false;
                    animator?.SetBool("Attacking", true);
                    GetAttackPos();
                }
                break;
            case StateHold:
                SetShootingAnimationDirection();
                HandleAttackFlicker();
                if (TimerDone(HoldTime))
                {
                    state = StateShooting;
                    EndAttackFlicker();
                    // The state has already changed to StateShooting, so the burst is fired once
                    // and not on each call of the hold.
                    ShootProjectilePattern();
                }
                break;
            case StateShooting:
                // The mage keeps turning up or down after the hero while it stands out the rest of
                // the attack.
                SetShootingAnimationDirection();
                idleTimer += Time.deltaTime;
                if (idleTimer >= BurstTime)
                {
                    state = StateIdle;
                    animator?.SetBool("Attacking", false);
                }
                break;
        }
    }

    public override void PlayDeathSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.SkeletonMageDeath, SoundIds.Enemy.SkeletonMageDeathLast));
    public override void PlayAttackSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.SkeletonAttack, SoundIds.Enemy.SkeletonAttackLast));
    public override void PlayDamageSound() => PlayEnemySound(SoundIds.Enemy.SkeletonMageDamage);
}

public class Trooper : RangedSoldier
{
    /// <summary>
    /// WindUpEnd times the flickering hold before the shot, and RecoverTime the rest after it.
    /// </summary>
    public const float WindUpEnd = 0.5f, RecoverTime = 1.5f;

    protected override int InRangeState => StateAttack;

    public override void Start()
    {
        enemyType = 16;
        base.Start();
        attackDistance = 9f;
    }

    /// <summary>
    /// Gives the trooper its own sound in the shared ShootProjectile.
    /// </summary>
    protected override void PlayAimedShotSound() => PlayAttackSound();

    public override void HandleState()
    {
        base.HandleState();
        if (HandleCommonStates()) return;
        switch (state)
        {
            case StateWindUp:
                GetDirection();
                idleTimer += Time.deltaTime;
                if (idleTimer >= AimTime)
                {
                    // The line is tested again after the short aim, since the hero may have
                    // stepped behind a wall. In that case the trooper goes back to idle without a
                    // sound or a shot.
                    if (TestLineOfSight())
                    {
                        state = StateHold;
                        PlayEnemySound(SoundIds.Enemy.TrooperAim);
                    }
                    else state = StateIdle;
                }
                break;
            case StateHold:
                GetDirection();
                HandleAttackFlicker();
                if (TimerDone(WindUpEnd))
                {
                    state = StateShooting;
                    attacking = true;
                    animator?.SetBool("Attacking", true);
                    // The shot is gated by shotFired, not by attackTested, so setting this to true
                    // does not block ShootProjectile; clearing shotFired on the next line is what
                    // allows it.
                    attackTested = true;
                    shotFired = false;
                    EndAttackFlicker();
                }
                break;
            case StateShooting:
                // The trooper waits here until attacking is cleared.
                if (!attacking)
                {
                    state = StateRecoverShot;
                    // Starts the recovery from zero, so the full 1.5 s pass before it can go idle
                    // and attack again.
                    idleTimer = 0f;
                }
                break;
            case StateRecoverShot:
                idleTimer += Time.deltaTime;
                if (idleTimer > RecoverTime)
                {
                    idleTimer = 0f;
                    state = StateIdle;
                }
                break;
        }
    }

    public override void PlayDeathSound() => PlayEnemySound(SoundIds.Enemy.TrooperDeath);
    public override void PlayAttackSound() => PlayEnemySound(SoundIds.Enemy.TrooperAttack);
    public override void PlayDamageSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.TrooperDamage, SoundIds.Enemy.TrooperDamageLast));
}
