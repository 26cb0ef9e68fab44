// The item shots that do not fly straight and pass through what they strike: the boomerang (out,
// brake, back through its throw point until a wall), the blizzard's widening clockwise spiral and
// the morning star circling its hero. They strike in their contact handler.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Moves and ends three item shots that strike on contact. The boomerang steps through its states
/// in Update, each moving it through HandleMovement, which ends it at a wall. The spinning shots
/// share one loop: CalculateVelocity turns the heading and sets the velocity, the controller moves
/// the shot, and a wall or the time limit calls WallEnd or TimeEnd, which the subclasses supply
/// along with the turn rate. OnTriggerEnter2D deals the damage apart from this movement and does
/// not end the shot.
/// </summary>
public class Boomerang : TrailedShot
{
    public const int StateOut = 1, StateBraking = 2, StateReturning = 3;

    public Vector3 directionVector;
    /// <summary>
    /// The place where the shot awoke; it stays fixed even if the hero walks on.
    /// </summary>
    public Vector3 returnPos;
    /// <summary>
    /// Taken once when braking ends and not aimed again, so the shot flies through the throw point
    /// and on along the same line.
    /// </summary>
    public Vector3 heading;
    public float currentVel;
    public float maxVel = 25f;
    public float acceleration = 75f;
    public int state = StateOut;
    public float flightTime;
    public float flightTimeMax = 0.25f;
    /// <summary>
    /// Earlier positions, pos2 older than pos1, where the two trailing images are drawn.
    /// </summary>
    public Vector3 pos1, pos2;
    public float posSaveTimer;

    public Boomerang() => weaponType = 1;

    public override void Awake()
    {
        base.Awake();
        returnPos = pos1 = pos2 = transform.position;
    }

    public override void SetDirection(Vector3 vel, Vector3 sPos)
    {
        velocity = vel;
        shooterPos = sPos;
        directionVector = VectorMath.NormalizeSafe(vel);
    }

    public override void Update()
    {
        if (Paused) return;
        HandleState();
        UpdateFades();
    }

    /// <summary>
    /// Flies out at the thrown velocity for 0.25 s, brakes along the throw direction until Brake
    /// returns true, then heads back. No state follows the return; the wall test in HandleMovement
    /// ends it.
    /// </summary>
    public void HandleState()
    {
        float dt = Time.deltaTime;
        switch (state)
        {
            case StateOut:
                HandleMovement();
                flightTime += dt;
                if (flightTime >= flightTimeMax)
                {
                    state = StateBraking;
                    flightTime = 0f;
                }
                break;
            case StateBraking:
                HandleMovement();
                if (Brake(ref velocity, directionVector, acceleration, dt))
                {
                    state = StateReturning;
                    heading = returnPos - transform.position;
                }
                break;
            case StateReturning:
                // The return starts from rest and gains 75 a second, so it reaches the top speed
                // of 25 after a third of a second.
                currentVel = MathF.Min(currentVel + acceleration * dt, maxVel);
                float len = heading.Length();
                // The length test avoids dividing by zero when the shot stopped exactly on its
                // throw point.
                velocity = len > 0f ? heading / len * currentVel : Vector3.Zero;
                HandleMovement();
                break;
        }
    }

    public void HandleMovement()
    {
        FirstFrameTests();
        posSaveTimer += Time.deltaTime;
        if (posSaveTimer > 0.05f)
        {
            // The older position must be saved before pos1 is overwritten. Sampling waits for more
            // than 0.05 s, so the trail's spacing depends on speed more than on frame rate.
            pos2 = pos1;
            posSaveTimer = 0f;
            pos1 = transform.position;
        }
        if (controller == null) return;
        controller.Move(velocity * Time.deltaTime);
        if (controller.horizontalCollision || controller.verticalCollision) DestroyProjectile();
    }

    public void UpdateFades()
    {
        PlaceFade(0, transform.position);
        PlaceFade(1, pos1);
        PlaceFade(2, pos2);
    }

    /// <summary>
    /// Strikes without destroying the shot, so one throw can hit several targets, on the way out
    /// and on the way back.
    /// </summary>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        EnsureSetUp();
        var go = other.gameObject;
        if (!go.CompareTag(Tags.DamageCollider)) return;
        StrikeWithKnockBack(go, 2f);
    }
}

/// <summary>The blizzard and the morning star: they steer themselves on a turning heading from their first move.</summary>
public abstract class SpinningShot : HeroShot
{
    public const float FlightTimeMax = 2.5f;

    public Animator? animator;
    public float angle;
    /// <summary>
    /// Used as the speed, not as the size of the circle, which is speed divided by turn rate: 25 at
    /// 11 radians a second draws a circle of radius about 2.3.
    /// </summary>
    public float radius;
    public float flightTime;

    protected override float ArtOffset => 360f;
    /// <summary>Radians per second the heading turns clockwise.</summary>
    protected abstract float TurnRate { get; }

    public override void Awake()
    {
        base.Awake();
        animator = projectileArt?.GetComponent<Animator>();
    }

    /// <summary>
    /// Starts the heading at 360, where the other overloads leave it at 0. Both give the same first
    /// heading, since the first turn takes 0 below zero and adds 360.
    /// </summary>
    public override void SetDirection(Vector3 vel, Vector3 sPos)
    {
        velocity = vel;
        shooterPos = sPos;
        angle = 360f;
        if (projectileArt != null) projectileArt.transform.localEulerAngles = new Vector3(0f, 0f, 360f);
    }

    // the throws turn the art to the aim and leave the heading at 0
    public override void SetDirection(Vector3 vel, Vector3 sPos, bool isSpecial)
    {
        // The aim only turns the art: CalculateVelocity replaces this velocity before the first
        // move.
        velocity = vel;
        shooterPos = sPos;
        specialQuality = isSpecial;
        TurnArt(vel);
    }

    public override void SetDirection(Vector3 vel, Vector3 sPos, bool isSpecial, float damageMultiplier, int hNum)
    {
        SetDirection(vel, sPos, isSpecial);
        heroNumber = hNum;
        perkDamageMultiplier = damageMultiplier;
    }

    public override void Update()
    {
        if (!EffectSteps.PauseFreeze(animator)) return;
        HandleMovement();
    }

    /// <summary>
    /// Hook called before each turn to change the speed; left empty, the shot keeps to a circle of
    /// constant size.
    /// </summary>
    protected virtual void Grow(float dt) { }

    /// <summary>
    /// The heading turns clockwise each frame; it wraps by 360 (not a whole turn), so every throw
    /// starts heading nearly straight up whatever its aim.
    /// </summary>
    public void CalculateVelocity()
    {
        float dt = Time.deltaTime;
        Grow(dt);
        angle -= TurnRate * dt;
        if (angle < 0f) angle += 360f;
        velocity = new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);
        TurnArt(velocity);
    }

    public void HandleMovement()
    {
        FirstFrameTests();
        CalculateVelocity();
        if (controller == null) return;
        controller.Move(velocity * Time.deltaTime);
        if (controller.horizontalCollision || controller.verticalCollision)
        {
            WallEnd();
            // Leaves at once so that a wall hit in the last frame does not also run TimeEnd.
            return;
        }
        flightTime += Time.deltaTime;
        if (flightTime >= FlightTimeMax) TimeEnd();
    }

    /// <summary>
    /// Both endings must remove the object themselves, as HandleMovement only calls them and would
    /// go on moving it next frame.
    /// </summary>
    protected abstract void WallEnd();
    protected abstract void TimeEnd();
}

public class BlizzardProjectile : SpinningShot
{
    public float radiusAcceleration = 10f;
    /// <summary>
    /// Separate from perkDamageMultiplier, which is the one the five-argument SetDirection fills.
    /// </summary>
    public float damageMultiplier;

    public BlizzardProjectile()
    {
        radius = 10f;
        weaponType = 3;
    }

    protected override float TurnRate => 10f;
    protected override float WandMultiplier => damageMultiplier;

    /// <summary>
    /// Speed and its growth both rise, so the circle widens into a spiral: after t seconds the
    /// speed is about 10 + 10t + t²/2, or 38 at the 2.5 s limit, which takes the turning radius
    /// from 1 to about 3.8.
    /// </summary>
    protected override void Grow(float dt)
    {
        radiusAcceleration += dt;
        radius += dt * radiusAcceleration;
    }

    protected override void WallEnd()
    {
        ImpactEffect();
        Destroy(gameObject);
    }

    /// <summary>
    /// Running out of time shows a spark on the spot, where a wall hit shows the impact effect
    /// instead.
    /// </summary>
    protected override void TimeEnd()
    {
        Spark(damageEffect, transform.position, DamageKind.Impact);
        Destroy(gameObject);
    }

    /// <summary>
    /// Deals the damage first and then freezes the target; both are skipped if the collider has no
    /// DamageCollider component.
    /// </summary>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        EnsureSetUp();
        var go = other.gameObject;
        if (!go.CompareTag(Tags.DamageCollider)) return;
        var dc = go.GetComponent<DamageCollider>();
        dc?.TakeHit(damage, DamageKind.Impact, startPos, heroNumber);
        dc?.StunTarget(StatusEffect.Freeze);
    }
}

/// <summary>
/// At speed 25 and 11 radians a second it goes round in about 0.57 s, a little over four times
/// before the time limit.
/// </summary>
public class MorningStarProjectile : SpinningShot
{
    public bool destroyed;

    public MorningStarProjectile()
    {
        radius = 25f;
        weaponType = 14;
    }

    protected override float TurnRate => 11f;

    /// <summary>
    /// The shift comes after the base set-up and is in world space, so the aim does not turn it.
    /// </summary>
    protected override void SetUp()
    {
        base.SetUp();
        // the circle starts left of the hero
        transform.Translate(new Vector3(-0.75f, 0.5f, 0f), Space.World);
    }

    protected override void WallEnd() => DestroyProjectile();
    protected override void TimeEnd() => DestroyProjectile();

    /// <summary>Ends once: a star whose hero is switched off (a hero swap) vanishes with one spark.</summary>
    public override void DestroyProjectile()
    {
        if (destroyed) return;
        // Set before the base call, because destroying the object can disable it and lead back
        // here through OnDisable.
        destroyed = true;
        base.DestroyProjectile();
    }

    public override void OnDisable() => DestroyProjectile();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        EnsureSetUp();
        var go = other.gameObject;
        if (!go.CompareTag(Tags.DamageCollider)) return;
        StrikeWithKnockBack(go, 2f);
    }
}
