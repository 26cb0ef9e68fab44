// The five minibosses, each the sibling of a regular enemy on the miniboss frame. The Kaktos and
// Ogre minibosses smash (the one with a spread of shots, the other with three quake lines); the
// Scarabara miniboss charges with a spread; the fire ghost and the drone fire fans of five.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>The smash cycle the Kaktos and Ogre minibosses share: the ogre's, without patrol, with a 0.25 s wind-up.</summary>
public abstract class SmashMiniboss : Ogre
{
    protected override float WindUpTime => 0.25f;
    /// <summary>
    /// With this false, the ogre's idle state skips HandlePatrol and goes straight to
    /// CheckDistance, which here is MinibossWake.
    /// </summary>
    protected override bool Patrols => false;
    /// <summary>
    /// At the end of the wind-up Ogre.HandleState then sets "Attacking" on the miniboss's own
    /// animator instead of calling SetAttacking. An effect animator, if there is one, still gets
    /// the facing from HandleAnimation.
    /// </summary>
    protected override bool EffectAttacks => false;

    public override void CheckDistance() => MinibossWake();
    /// <summary>
    /// Replaces the ogre's own reaction, which zeroes velocity and knock-back and returns to idle
    /// once the stun is over.
    /// </summary>
    protected override void HandleHitState() => FrozenWait();

    /// <summary>
    /// Call it after base.Start(): Ogre.Start writes 1.3, 2.8 and 2 into these same three fields
    /// and would overwrite the values given here. The 0.1 in idleTimerMax is the pause the ogre's
    /// StateRecover waits out after a smash.
    /// </summary>
    protected void SetUpSmasher(float radius, float reach, float distance)
    {
        attackTestRadius = radius;
        attackDistance = reach;
        damageDistance = distance;
        idleTimerMax = 0.1f;
        speed = 4f;
    }
}

// it smashes like an ogre but shows no ground effect under its blow
[MayBeEmpty(nameof(ogreEffectTemplate))]
public class KaktosMiniboss : SmashMiniboss
{
    public const float SpreadAngle = 10f;

    public Template? projectile;
    /// <summary>
    /// Holds a bare unit direction here, set by GetAttackPos from the facing; ShootProjectiles
    /// multiplies it by projectileSpeed.
    /// </summary>
    public Vector3 projectileVelocity;
    public float projectileSpeed = 6f;

    protected override int BossNameIndex => 5;

    public override void Start()
    {
        base.Start();
        // Blow radius 1, attack distance 2, and a blow centre 0.5 ahead before GetAttackPos adds
        // its own offsets.
        SetUpSmasher(1f, 2f, 0.5f);
        magicTrickPossible = true;
        SetUpMiniboss(10f, false);
    }

    /// <summary>
    /// Sets the blow centre and the shot direction together, so the two agree on the facing. With
    /// damageDistance 0.5 the centre lies 0.75 above or below the miniboss, or 1 to the side and
    /// 0.25 up. A facing that is not up, right or down counts as left. Ogre.HandleState calls this
    /// when the wind-up ends, and HandleAttack calls it again so the blow uses the position at that
    /// moment.
    /// </summary>
    public override void GetAttackPos()
    {
        var p = Position;
        float d = damageDistance;
        switch (absDirection)
        {
            case FacingUp: attackPos = new Vector2(p.X, p.Y + d + 0.25f); projectileVelocity = new Vector3(0, 1, 0); break;
            case FacingRight: attackPos = new Vector2(p.X + d + 0.5f, p.Y + 0.25f); projectileVelocity = new Vector3(1, 0, 0); break;
            case FacingDown: attackPos = new Vector2(p.X, p.Y - (d + 0.25f)); projectileVelocity = new Vector3(0, -1, 0); break;
            default: attackPos = new Vector2(p.X - (d + 0.5f), p.Y + 0.25f); projectileVelocity = new Vector3(-1, 0, 0); break;
        }
    }

    public override void HandleAttack(AnimationEvent evt)
    {
        // attackTested lets one blow through per attack, however often the call comes, and a
        // miniboss killed in mid-swing does not strike.
        if (attackTested || !alive) return;
        attackTested = true;
        // Has to come before ShootProjectiles, which reads both attackPos and projectileVelocity.
        GetAttackPos();
        ShootProjectiles();
        ShakeCamera();
        PlayEnemySound(SoundIds.Enemy.Stomp);
        // The query fills heroHitList from the front and returns the count. Entries from n on may
        // be left over from an earlier query, so the loop must stop at n.
        int n = Physics2D.OverlapCircleNonAlloc(attackPos, attackTestRadius, heroHitList, characterMask);
        for (int i = 0; i < n; i++)
        {
            var go = heroHitList[i].gameObject;
            // Whatever else the mask matches is passed over; the tag decides who is hurt.
            if (!go.CompareTag(Tags.Hero)) continue;
            GetDirection();
            go.GetComponent<CharacterHealth>()?.TakeHit(damage, damageType, Position);
        }
    }

    /// <summary>The facing and the facing turned 10 degrees each way; the side shots name the miniboss as their start.</summary>
    public void ShootProjectiles()
    {
        PlayEnemySound(SoundIds.Enemy.ShotFired);
        var at = new Vector3(attackPos.X, attackPos.Y, 0f);
        // The centre shot flies exactly along the facing: facing right at speed 6 it gets (6, 0,
        // 0).
        Fire(projectile, at, projectileSpeed * projectileVelocity, at);
        // The side shots are built from this base angle, one at a + 10 and one at a - 10 degrees,
        // so the outer pair is 20 degrees apart. Turned gives the direction and projectileSpeed
        // the pace, which keeps them as fast as the centre shot.
        float a = SpreadBase(projectileVelocity);
        Fire(projectile, at, Turned(a + SpreadAngle) * projectileSpeed, Position);
        Fire(projectile, at, Turned(a - SpreadAngle) * projectileSpeed, Position);
    }

    // the ogre's heavy reaction, with the boss bar hidden at the kill and a larger floating death image
    public override void CheckHealth()
    {
        // Looks for a blow that charHealth has registered while this enemy's own hit flag is still
        // false, and that left no health. It runs before CheckHeavyHealth so that it sees the
        // flags as they were before the blow is handled.
        if (charHealth != null && !hit && charHealth.hit && charHealth.health <= 0f) Managers.Hud?.bossHealthbar?.SetActive(false);
        // The ogre passes its effect object here; this miniboss has none to hand over.
        CheckHeavyHealth(null);
    }

    protected override float FloatingDeathScale => 1.5f;

    public override void PlayDeathSound() => PlayEnemySound(SoundIds.Enemy.KaktosDeath);
    public override void PlayAttackSound() => PlayEnemySound(SoundIds.Enemy.KaktosAttack);
    public override void PlayDamageSound() => PlayEnemySound(SoundIds.Enemy.KaktosDamage);
}

public class OgreMiniboss : SmashMiniboss
{
    /// <summary>
    /// The smash hurts through these quakes: HandleAttack below makes no circle test of its own.
    /// With no template the blow still shakes the camera and sounds, but starts no quake.
    /// </summary>
    public Template? quake;

    protected override int BossNameIndex => 4;

    public override void Start()
    {
        base.Start();
        SetUpSmasher(3f, 3.5f, 2f);
        magicTrickPossible = false;
        SetUpMiniboss(7f, true);
        // Must follow base.Start(), which creates the effect. It stays null when no effect
        // template is set.
        if (ogreEffect != null) ogreEffect.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
    }

    /// <summary>
    /// Uses fixed offsets instead of damageDistance. Facing right at (4, 2), the quakes start at
    /// (5, 1). The effect is a child of the miniboss, so a zero local position puts it on the
    /// miniboss, where the ogre's version places it 2 or 3 units ahead.
    /// </summary>
    public override void GetAttackPos()
    {
        var p = Position;
        attackPos = absDirection switch
        {
            FacingUp => new Vector2(p.X, p.Y + 0.1f),
            FacingRight => new Vector2(p.X + 1f, p.Y - 1f),
            FacingDown => new Vector2(p.X, p.Y - 1f),
            _ => new Vector2(p.X - 1f, p.Y - 1f),
        };
        // the smash effect sits on the miniboss itself
        if (ogreEffect != null) ogreEffect.transform.localPosition = Vector3.Zero;
    }

    public override void HandleAttack(AnimationEvent evt)
    {
        if (attackTested || !alive) return;
        attackTested = true;
        GetAttackPos();
        ShakeCamera();
        PlayEnemySound(SoundIds.Enemy.OgreMinibossStomp);
        PlayEnemySound(SoundIds.Enemy.OgreMinibossStomp);
        Vector3 a, b, c;
        // One line of quakes runs forward and one to each side, none backward: facing up sends
        // them up, right and left.
        switch (absDirection)
        {
            case FacingUp: a = Vector3.UnitY; b = Vector3.UnitX; c = -Vector3.UnitX; break;
            case FacingRight: a = Vector3.UnitX; b = Vector3.UnitY; c = -Vector3.UnitY; break;
            case FacingDown: a = -Vector3.UnitY; b = Vector3.UnitX; c = -Vector3.UnitX; break;
            case FacingLeft: a = -Vector3.UnitX; b = Vector3.UnitY; c = -Vector3.UnitY; break;
            // A facing outside the four gives quakes without a direction, which do not travel.
            default: a = b = c = Vector3.Zero; break;
        }
        StartQuake(a);
        StartQuake(b);
        StartQuake(c);
    }

    /// <summary>
    /// Starts a line with quake number 0; OgreEarthquake counts on from there and keeps dir for the
    /// rest of the chain. All three lines of a smash begin at the same attackPos.
    /// </summary>
    void StartQuake(Vector3 dir)
    {
        if (quake == null) return;
        Instantiate(quake, new Vector3(attackPos.X, attackPos.Y, 0f), Quaternion.Identity).GetComponent<OgreEarthquake>()?.SetDirection(dir, 0);
    }

    public override void CheckHealth() => CheckMinibossHealth();
    public override void HandleDeath() => MinibossDeathSequence();
    /// <summary>
    /// The effect is switched off, not destroyed, so ogreEffect still refers to a live object
    /// during the death sequence.
    /// </summary>
    protected override void OnKillingBlow() => ogreEffect?.SetActive(false);
}

/// <summary>
/// Wakes from idle, chases, winds up, then looses three shots and charges in the same moment. The
/// charge lasts until attacking is cleared; a recovery follows, and a further wait if the charge
/// connected.
/// </summary>
public class ScarabaraMiniboss : Enemy
{
    public const float WindUpTime = 0.5f, WaitTime = 0.1f, SpreadAngle = 10f;
    /// <summary>
    /// Multiplies idleTimerMax for the pause after a charge: 5 x 0.1 = 0.5 s.
    /// </summary>
    public const int RecoveryFactor = 5;

    public GameObject? damageCollider;
    /// <summary>
    /// The speed of the running charge. It is refilled from chargeSpeedMax as each charge starts
    /// and passed by reference to ChargeStep, which can change it from step to step.
    /// </summary>
    public float chargeSpeed;
    public float chargeSpeedMax = 7f;
    public Template? projectile;
    /// <summary>
    /// Includes the speed, unlike the Kaktos miniboss's field of the same name, which holds a bare
    /// direction.
    /// </summary>
    public Vector3 projectileVelocity;
    public float projectileSpeed = 6f;

    protected override int BossNameIndex => 5;
    protected override int RestState => StateDeadMiniboss;

    public override void Start()
    {
        // The type is set before base.Start() and the tuning values after it, so the base can read
        // the first and cannot overwrite the rest.
        enemyType = 1;
        base.Start();
        attackTestRadius = 0.85f;
        attackDistance = 3.5f;
        idleTimerMax = 0.1f;
        speed = 4f;
        SetUpMiniboss(9f, true);
    }

    public override void WaitUntilChase() => WaitState();
    public override void CheckDistance() => MinibossWake();
    public override void CheckHealth() => CheckMinibossHealth();
    public override void HandleDeath() => MinibossDeathSequence();
    protected override void HandleHitState() => FrozenWait();
    public override void SetAttackAsPush() => attackWasOnlyPush = true;

    public override void HandleState()
    {
        base.HandleState();
        switch (state)
        {
            case StateIdle:
                // A dead miniboss can rest in idle, where it must not wake again.
                if (alive) CheckDistance();
                break;
            case StateChase:
                ChasePlayer();
                GetDirection();
                break;
            case StateWindUp:
                if (WindUpDone(WindUpTime))
                {
                    // The facing reaches the animator before "Attacking" does, so the attack clip
                    // begins in the direction of the charge.
                    animator?.SetFloat("DirX", direction.X);
                    animator?.SetFloat("DirY", direction.Y);
                    animator?.SetBool("Attacking", true);
                    GetAttackPos();
                    chargeSpeed = chargeSpeedMax;
                    EndAttackFlicker();
                    PlayEnemySound(SoundIds.Enemy.ScarabaraMinibossCharge);
                    ShootProjectiles();
                }
                break;
            case StateAttack:
                ChargeStep(ref chargeSpeed);
                // No timer ends the charge here; the state moves on once attacking has been
                // cleared.
                if (!attacking) state = StateRecover;
                break;
            case StateRecover:
                if (TimerDone(RecoveryFactor * idleTimerMax))
                {
                    state = StateIdle;
                    // After a charge that hit, WaitUntilChase runs last, so the state it sets
                    // replaces the idle set just above. The flag is cleared first, or the next
                    // charge would count as a hit even if it missed.
                    if (attackConnected)
                    {
                        attackConnected = false;
                        WaitUntilChase();
                    }
                }
                break;
            case StateHit:
                HandleHitState();
                break;
            case StateWait:
                if (TimerDone(WaitTime))
                {
                    state = StateIdle;
                }
                break;
        }
    }

    public void ShootProjectiles()
    {
        // The shots start one unit ahead along the charge. At (4, 2) facing right they leave from
        // (5, 2), the centre one with velocity (6, 0).
        var u = Unit(direction);
        projectileVelocity = u * projectileSpeed;
        var s = Position + u;
        Fire(projectile, s, projectileVelocity, s);
        float a = SpreadBase(projectileVelocity);
        Fire(projectile, s, Turned(a + SpreadAngle) * projectileSpeed, s);
        Fire(projectile, s, Turned(a - SpreadAngle) * projectileSpeed, s);
        PlayEnemySound(SoundIds.Enemy.ShotFired);
        PlayEnemySound(SoundIds.Enemy.ShotFired);
    }

    public override void PlayDeathSound() => PlayEnemySound(SoundIds.Enemy.ScarabaraMinibossDeath);
    public override void PlayAttackSound() => PlayEnemySound(SoundIds.Enemy.ScarabaraAttack);
    public override void PlayDamageSound() => PlayEnemySound(SoundIds.Enemy.ScarabaraMinibossDamage);
}

public class FireGhostMiniboss : Ghost
{
    public const float Linger = 2.5f, SpotClearanceMiniboss = 2f;
    /// <summary>
    /// Compared with the exact name of the object in Occupies; under another name the detector
    /// would count as an obstacle to teleporting.
    /// </summary>
    public const string DetectorName = "EnemyDetector";

    protected override int GhostType => 7;
    protected override int BossNameIndex => 6;

    public override void Start()
    {
        base.Start();
        magicTrickPossible = false;
        SetUpMiniboss(7f, true);
    }

    public override void CheckDistance() => MinibossWake();

    public override void CheckHealth() => CheckMinibossHealth();
    public override void HandleDeath() => MinibossDeathSequence();
    protected override void HandleHitState() => FrozenWait();
    protected override float LingerTime() => Linger;

    public override void HandleState()
    {
        // a killed ghost miniboss rests: only the death sequence runs
        if (!alive)
        {
            // Called again on each HandleState call after death, which is how the death sequence
            // advances; the early return keeps the ghost's states from running beside it.
            HandleDeath();
            return;
        }
        base.HandleState();
    }

    // no random offset, longer clearance rays, and a half-size box that lets the arena's detector pass
    protected override Vector2 TeleportOffset() => Vector2.Zero;
    protected override float SpotClearanceLength => SpotClearanceMiniboss;
    protected override float SpotBoxScale => 0.5f;

    /// <summary>
    /// True means the collider takes up the teleport spot. The two log lines name the object that
    /// did so.
    /// </summary>
    protected override bool Occupies(Collider2D found)
    {
        if (found.gameObject.name == DetectorName) return false;
        Debug.Log("char collision");
        Debug.Log(found.gameObject.name);
        return true;
    }

    public override void ShootProjectile()
    {
        // Without a target nothing is marked as fired, so a later call in the same attack can
        // still shoot.
        if (shotFired || chaseTarget == null) return;
        PlayEnemySound(SoundIds.Enemy.FireGhostMinibossShot);
        shotFired = true;
        // Aims from 1 above the ghost to 0.5 above the hero's position and starts the shots one
        // unit along that line. With the ghost at (0, 0) and the hero at (4, 0.5), a is (0, 1), b
        // is (4, 1) and the shots leave from (1, 1) straight to the right.
        var a = Position + new Vector3(0f, 1f, 0f);
        var b = chaseTarget.transform.position + new Vector3(0f, 0.5f, 0f);
        var u = Unit(b - a);
        var s = a + u;
        Fire(projectile, s, u * projectileSpeed, s);
        // Four shots are turned 15 and 30 degrees to either side of the aimed one, a fan 60
        // degrees wide.
        float angle = SpreadBase(u);
        Fire(projectile, s, Turned(angle + 15f) * projectileSpeed, s);
        Fire(projectile, s, Turned(angle - 15f) * projectileSpeed, s);
        Fire(projectile, s, Turned(angle + 30f) * projectileSpeed, s);
        Fire(projectile, s, Turned(angle - 30f) * projectileSpeed, s);
    }

    public override void PlayDeathSound() => PlayEnemySound(SoundIds.Enemy.FireGhostMinibossDeath);
    public override void PlayDamageSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.FireGhostMinibossDamage, SoundIds.Enemy.FireGhostMinibossDamageLast));
}

public class SecurityDroneMiniboss : SecurityDrone
{
    protected override int BossNameIndex => 7;
    protected override int DroneType => 3;
    protected override int RestState => StateDeadMiniboss;
    protected override bool KillGivesXp => false;

    public override void Start()
    {
        base.Start();
        projectileSpeed = 6f;
        speed = 4f;
        SetUpMiniboss(25f, true);
        // Puts the boss bar up from the start; the other four minibosses make no such call in
        // Start.
        ActivateBossHealthbar();
    }

    public override void CheckHealth() => CheckMinibossHealth();
    public override void HandleDeath() => MinibossDeathSequence();
    protected override void HandleHitState() => FrozenWait();
    protected override float LegLength() => Rng.Range(1f, 1.5f);
    /// <summary>
    /// Draws a new pause after each leg, so the rhythm of the patrol varies.
    /// </summary>
    protected override void OnLegEnd() => patrolIdleMax = Rng.Range(1f, 2f);

    /// <summary>A fan of five of even speed; only the centre shot carries the miniboss's damage.</summary>
    protected override void FireVolleyShot(Vector3 start, Vector3 velocity)
    {
        if (projectile == null) return;
        // Just the angle of the incoming velocity counts; its length is replaced by
        // projectileSpeed. The outer shots stand 50 degrees to each side, a fan 100 degrees wide.
        float a = SpreadBase(velocity);
        EnemyProjectile.Fire(projectile, start)?.SetDirection(Turned(a) * projectileSpeed, start, damage);
        Fire(projectile, start, Turned(a + 25f) * projectileSpeed, start);
        Fire(projectile, start, Turned(a - 25f) * projectileSpeed, start);
        Fire(projectile, start, Turned(a + 50f) * projectileSpeed, start);
        Fire(projectile, start, Turned(a - 50f) * projectileSpeed, start);
    }

    public override void PlayDeathSound() => PlayEnemySound(SoundIds.Enemy.DroneMinibossDeath);
    public override void PlayDamageSound() => PlayEnemySound(SoundIds.Enemy.DroneDamage);
}
