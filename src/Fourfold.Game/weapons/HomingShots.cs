// The shots that steer toward an enemy: the magic pages of the Mage and Dravin (pooled by their
// owner), the origami birds and the tiny warhead. Each picks its target once at launch (the
// nearest enemy within 15 that no homing shot claimed in the last 0.5 s), turns toward it by a
// fixed step per axis each frame, and ends at its first hit, at a wall, or when its target is gone.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class HomingShot : HeroShot
{
    public const float TargetRadius = 15f;
    public const float ClaimTime = 0.5f;

    public int characterMask = 1 << LayerMask.Characters;
    public Transform? target;
    public float maxVel;
    public bool hasTarget;
    public Collider2D[] enemyHitList = new Collider2D[10];

    /// <summary>Velocity change per second on each axis while steering.</summary>
    protected virtual float SteerRate => 50f;

    public override void Update()
    {
        if (Paused) return;
        HandleMovement();
    }

    /// <summary>The nearest unclaimed enemy in reach; else the first enemy the query gave, claimed again.</summary>
    public void ChooseTarget()
    {
        target = null;
        hasTarget = false;
        float now = Time.time;
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), TargetRadius, enemyHitList, characterMask);
        Enemy? best = null;
        float bestDist = 999999f;
        for (int i = 0; i < n; i++)
        {
            var go = enemyHitList[i].gameObject;
            if (go.IsDestroyed || !go.CompareTag(Tags.Enemy)) continue;
            var e = go.GetComponent<Enemy>();
            if (e == null) continue;
            if (e.TaggedForTargetTime >= 0f && e.TaggedForTargetTime > now - ClaimTime) continue;
            float d = Vector3.DistanceSquared(go.transform.position, p);
            if (d < bestDist)
            {
                bestDist = d;
                best = e;
            }
        }
        if (best != null)
        {
            best.TaggedForTargetTime = now;
            hasTarget = true;
            target = best.transform;
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var go = enemyHitList[i].gameObject;
            if (go.IsDestroyed || !go.CompareTag(Tags.Enemy)) continue;
            var e = go.GetComponent<Enemy>();
            if (e != null) e.TaggedForTargetTime = now;
            hasTarget = true;
            target = go.transform;
            return;
        }
    }

    public void HandleMovement()
    {
        FirstFrameTests();
        if (!active) return;
        if (hasTarget)
        {
            if (target == null || target.gameObject.IsDestroyed)
            {
                HidePage();
                return;
            }
            Steer();
        }
        else KeepStraight();
        AfterSteer();
        if (controller == null) return;
        controller.Move(velocity * Time.deltaTime);
        if (controller.horizontalCollision || controller.verticalCollision) HidePage();
    }

    /// <summary>False once the shot has ended this frame.</summary>
    protected bool active = true;

    protected virtual Vector3 Desired(Vector3 to) => VectorMath.NormalizeSafe(to) * maxVel;

    void Steer()
    {
        var desired = Desired(target!.position + new Vector3(0f, 0.5f, 0f) - transform.position);
        float step = SteerRate * Time.deltaTime;
        velocity.X = Approach(velocity.X, desired.X, step);
        velocity.Y = Approach(velocity.Y, desired.Y, step);
    }

    static float Approach(float v, float to, float step) => v < to ? v + step : v > to ? v - step : v;

    protected virtual void KeepStraight() { }
    protected virtual void AfterSteer() => TurnArt(velocity);

    /// <summary>The end of a flight: one spark a little ahead of the shot.</summary>
    public virtual void HidePage()
    {
        active = false;
        var at = transform.position + velocity / 32f;
        Spark(damageEffect, at, DamageKind.Impact);
        Destroy(gameObject);
    }

    public override void DestroyProjectile() => HidePage();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        EnsureSetUp();
        if (!active) return;
        var go = other.gameObject;
        if (!go.CompareTag(Tags.DamageCollider)) return;
        go.GetComponent<DamageCollider>()?.TakeHit(damage, DamageKind.Impact, shooterPos, heroNumber);
        HidePage();
    }

    /// <summary>The item throw: stays where its spawner made it and chooses its target.</summary>
    public override void SetDirection(Vector3 vel, Vector3 sPos, bool isSpecial, float damageMultiplier, int hNum)
    {
        base.SetDirection(vel, sPos, isSpecial, damageMultiplier, hNum);
        active = true;
        ChooseTarget();
    }

    protected override float ArtOffset => 360f;
}

/// <summary>A page of the Mage's or Dravin's pool of 20: reused, hidden at its end; its hits credit its owner.</summary>
public class MagicPage : HomingShot
{
    public Template? shineParticle;
    public GameObject?[] shineParticles = new GameObject?[10];
    public float particleTimer, particleTimerMax = 0.01f;
    public int currentParticle;

    public MagicPage()
    {
        maxVel = 18f;
        damage = 10f;
        // the Mage's slot; the book sets its owner's slot at each launch, so a twin standing in elsewhere credits that slot
        heroNumber = 4;
    }

    protected override bool UsesItemStats => false;

    public override void Awake()
    {
        base.Awake();
        if (shineParticle == null) return;
        for (int i = 0; i < shineParticles.Length; i++)
        {
            var go = EngineObject.Instantiate(shineParticle, transform.position, Quaternion.Identity);
            go.SetActive(false);
            shineParticles[i] = go;
        }
    }

    public void SetDamage(float dam) => damage = dam;

    /// <summary>A launch (also of a page still flying): from 1.5 above the start point along the heading.</summary>
    public override void SetDirection(Vector3 heading, Vector3 sPos)
    {
        shooterPos = sPos + new Vector3(0f, 1.5f, 0f);
        transform.position = shooterPos;
        velocity = VectorMath.NormalizeSafe(heading) * maxVel;
        active = true;
        ChooseTarget();
    }

    protected override void AfterSteer() { }

    public override void Update()
    {
        if (Paused) return;
        HandleMovement();
        if (!active) return;
        particleTimer += Time.deltaTime;
        if (particleTimer <= particleTimerMax) return;
        particleTimer = 0f;
        var go = shineParticles[currentParticle];
        currentParticle = (currentParticle + 1) % shineParticles.Length;
        if (go == null || go.IsDestroyed) return;
        go.transform.position = transform.position;
        go.SetActive(true);
        go.GetComponent<SpecialShineParticle>()?.ActivateParticle();
    }

    public override void HidePage()
    {
        active = false;
        Spark(damageEffect, transform.position + velocity / 32f, DamageKind.Impact);
        gameObject.SetActive(false);
    }
}

public class OrigamiProjectile : HomingShot
{
    public OrigamiProjectile()
    {
        maxVel = 9f;
        damage = 10f;
        weaponType = 16;
    }
}

public class TinyWarheadProjectile : HomingShot
{
    public const int SoundEnd = SoundIds.Weapon.WarheadBlast;
    public const float SpeedGrowth = 7f;

    public float endVel = 18f;

    public TinyWarheadProjectile()
    {
        maxVel = 6f;
        damage = 10f;
        weaponType = 17;
    }

    protected override float SteerRate => 10f;

    public override void Update()
    {
        if (Paused) return;
        maxVel = MathF.Min(maxVel + SpeedGrowth * Time.deltaTime, endVel);
        HandleMovement();
    }

    protected override void KeepStraight() => velocity = VectorMath.NormalizeSafe(velocity) * maxVel;

    public override void HidePage()
    {
        Managers.Sound?.PlayWeaponSound(SoundEnd);
        base.HidePage();
    }
}
