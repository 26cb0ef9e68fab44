// What every hero and item shot shares: the thrower's setters, the item damage rule at the set-up
// step, the first-frame wall test with its inside-wall mode, and the impact spark at the end.
// A shot is copied from its template, given SetDirection at once, and from its first frame on
// runs by itself until it ends (shots keep no range limit: every floor's walls are closed).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class HeroShot : Behaviour
{
    /// <summary>The impact spark stands this many frames' flight ahead of the shot.</summary>
    public const float SparkLead = 0.03125f;

    public GameObject? projectileArt;
    public Template? damageEffect;
    public int wallMask = 1 << LayerMask.Walls;
    public BoxCollider2D? col;
    public ShotMover? controller;
    public SpriteRenderer? spriteRenderer;
    public Vector3 velocity;
    public Vector3 startPos;
    public Vector3 shooterPos;
    public bool initialCollisionTested;
    public bool insideWall;
    public float damage = 1f;
    public float perkDamageMultiplier = 1f;
    public bool specialQuality;
    public int heroNumber;
    public float minDamage = 1f;
    public float maxDamage = 5f;
    public int weaponType;

    static readonly int[] stats = new int[2];

    /// <summary>Degrees added to the art's turn: 180 for art drawn pointing down, 360 pointing up.</summary>
    protected virtual float ArtOffset => 180f;
    /// <summary>Whether the set-up step takes the figures from the item table.</summary>
    protected virtual bool UsesItemStats => true;
    /// <summary>The wand factor of the three wand shots; 1 for the rest.</summary>
    protected virtual float WandMultiplier => 1f;

    public override void Awake()
    {
        controller = GetComponent<ShotMover>();
        col = GetComponent<BoxCollider2D>();
        startPos = transform.position;
        if (projectileArt != null) spriteRenderer = projectileArt.GetComponent<SpriteRenderer>();
    }

    bool setUpDone;

    public override void Start() => EnsureSetUp();

    /// <summary>
    /// The set-up step, once: a shot spawned on a hit box meets it in the contact phase of its
    /// first frame, before its set-up step, and must strike with its real damage.
    /// </summary>
    protected void EnsureSetUp()
    {
        if (setUpDone) return;
        setUpDone = true;
        SetUp();
    }

    protected virtual void SetUp()
    {
        if (UsesItemStats) TakeItemStats();
    }

    /// <summary>The item damage rule over this shot's row of the item table.</summary>
    public void TakeItemStats()
    {
        stats[0] = 0;
        stats[1] = 0;
        if (Managers.Items != null) Managers.Items.GetStats(stats, weaponType);
        minDamage = stats[0];
        maxDamage = stats[1];
        SetStats();
    }

    public virtual void SetStats() => damage = ItemStats.ItemDamage(minDamage, maxDamage, GameManager.risk, WandMultiplier, perkDamageMultiplier);

    /// <summary>The item throw: velocity, the thrower's position, the quality flag, the hero's item factor and number.</summary>
    public virtual void SetDirection(Vector3 vel, Vector3 sPos, bool isSpecial, float damageMultiplier, int hNum)
    {
        SetDirection(vel, sPos);
        heroNumber = hNum;
        perkDamageMultiplier = damageMultiplier;
        specialQuality = isSpecial;
    }

    /// <summary>The perk form: no hero credited, the hero's item factor left at 1.</summary>
    public virtual void SetDirection(Vector3 vel, Vector3 sPos, bool isSpecial)
    {
        SetDirection(vel, sPos);
        specialQuality = isSpecial;
    }

    public virtual void SetDirection(Vector3 vel, Vector3 sPos)
    {
        velocity = vel;
        shooterPos = sPos;
        TurnArt(vel);
    }

    /// <summary>The quality flag of the item shots changes nothing.</summary>
    public virtual void SetType(int t) { }

    protected void TurnArt(Vector3 vel) => Turn(projectileArt, vel);

    protected void Turn(GameObject? art, Vector3 vel)
    {
        if (art == null) return;
        art.transform.localEulerAngles = new Vector3(0f, 0f, ArtAngle(vel, ArtOffset));
    }

    public static float ArtAngle(Vector3 vel, float offset) => offset - MathF.Atan2(vel.X, vel.Y) * (180f / MathF.PI);

    protected static bool Paused => GameManager.paused;

    protected bool Visible => spriteRenderer != null && spriteRenderer.isVisible;

    // ------------------------------------------------------------------ first frame

    /// <summary>
    /// The shot's first frame: a ray of length 1 back over the spawn point finds a wall the shot
    /// started in (bothAxes: a horizontal and a vertical ray, each able to end it); then, for a
    /// sideways throw from under a wall, the inside-wall mode that lets it leave sideways.
    /// </summary>
    public void TestInitialCollision(bool bothAxes = false)
    {
        var p = transform.position;
        if (col != null) col.enabled = false;
        if (bothAxes)
        {
            if (velocity.X != 0 && HorizontalStartRay(p)) DestroyProjectile();
            if (velocity.Y != 0 && VerticalStartRay(p)) DestroyProjectile();
        }
        else if (velocity.X != 0)
        {
            if (HorizontalStartRay(p)) DestroyProjectile();
        }
        else if (velocity.Y != 0 && VerticalStartRay(p)) DestroyProjectile();
        if (col != null) col.enabled = true;
        TestStartUnderWall();
    }

    protected bool HorizontalStartRay(Vector3 p)
    {
        float dir = velocity.X > 0 ? 1f : -1f;
        return Physics2D.Raycast(new Vector2(p.X - 0.5f * dir, p.Y), new Vector2(dir, 0), 1f, wallMask);
    }

    protected bool VerticalStartRay(Vector3 p)
    {
        if (velocity.Y > 0) return Physics2D.Raycast(new Vector2(p.X, p.Y - 0.5f), Vector2.UnitY, 1f, wallMask);
        return Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(velocity.X, velocity.Y), 1f, wallMask);
    }

    /// <summary>A sideways throw with a wall right above the thrower starts in inside-wall mode.</summary>
    protected void TestStartUnderWall()
    {
        if (velocity.X == 0) return;
        if (Physics2D.Raycast(new Vector2(shooterPos.X, shooterPos.Y), Vector2.UnitY, 1f, wallMask)) SetInsideWall(true);
    }

    protected void SetInsideWall(bool on)
    {
        insideWall = on;
        if (controller != null) controller.insideWall = on;
    }

    /// <summary>Inside-wall mode ends once no wall lies above the shot at the thrower's height, or a wall lies just ahead.</summary>
    public void TestInsideWall()
    {
        if (velocity.X == 0) return;
        var from = new Vector2(transform.position.X, shooterPos.Y);
        if (!Physics2D.Raycast(from, Vector2.UnitY, 1f, wallMask)) SetInsideWall(false);
        if (Physics2D.Raycast(from, new Vector2(velocity.X >= 0 ? 1f : -1f, 0), 1f, wallMask)) SetInsideWall(false);
    }

    /// <summary>The first-frame test on the first call, then the inside-wall check while it runs.</summary>
    protected void FirstFrameTests(bool bothAxes = false)
    {
        if (!initialCollisionTested)
        {
            initialCollisionTested = true;
            TestInitialCollision(bothAxes);
        }
        if (insideWall) TestInsideWall();
    }

    // ------------------------------------------------------------------ the end

    /// <summary>The impact spark a little ahead of the shot (plus an adjustment).</summary>
    public void ImpactEffect(Vector3 adjustment = default)
    {
        var p = transform.position;
        var at = new Vector3(p.X + velocity.X * SparkLead + adjustment.X, p.Y + velocity.Y * SparkLead + adjustment.Y, p.Z + adjustment.Z);
        Spark(damageEffect, at, DamageKind.Impact);
    }

    /// <summary>A spark copy of the given kind at a point.</summary>
    public static GfxDamage? Spark(Template? effect, Vector3 at, DamageKind type)
    {
        if (effect == null) return null;
        var spark = EffectPool.Spawn(effect, at).GetComponent<GfxDamage>();
        spark?.SetAnimationType(type);
        return spark;
    }

    public virtual void DestroyProjectile()
    {
        ImpactEffect();
        Destroy(gameObject);
    }

    // ------------------------------------------------------------------ striking

    /// <summary>The struck character: the parent of a hit box.</summary>
    protected static GameObject? Owner(GameObject hitBox) => hitBox.transform.parent?.gameObject;

    protected static Enemy? EnemyOf(GameObject hitBox)
    {
        var owner = Owner(hitBox);
        return owner != null && owner.CompareTag(Tags.Enemy) ? owner.GetComponent<Enemy>() : null;
    }

    /// <summary>A touched hit box: its enemy asked for a knock-back, then struck.</summary>
    protected void StrikeWithKnockBack(GameObject hitBox, float knockBack)
    {
        EnemyOf(hitBox)?.SetSpecialKnockBack(knockBack);
        hitBox.GetComponent<DamageCollider>()?.TakeHit(damage, DamageKind.Impact, startPos, heroNumber);
    }

    /// <summary>
    /// Brakes along the throw; true once a velocity component changes sign (a value of 0 or more
    /// counts as positive), when the shot stops and turns.
    /// </summary>
    public static bool Brake(ref Vector3 velocity, Vector3 direction, float acceleration, float dt)
    {
        bool wasX = velocity.X >= 0, wasY = velocity.Y >= 0;
        velocity -= direction * acceleration * dt;
        if (wasX == velocity.X >= 0 && wasY == velocity.Y >= 0) return false;
        velocity.X = 0f;
        velocity.Y = 0f;
        return true;
    }

    protected static CharacterHealth? HealthOf(GameObject hitBox) => Owner(hitBox)?.GetComponent<CharacterHealth>();

    /// <summary>The hero number of a hit: the credited slot plus one.</summary>
    public static int HeroNumberOf(Hero? shooter, int fallback) => shooter != null ? shooter.heroIndex + 1 : fallback;

    /// <summary>A circle blast on enemies (3-argument hit) and breakables (1-argument); true when an enemy was caught.</summary>
    public static bool Blast(Vector3 at, float radius, int mask, Collider2D[] buffer, float blastDamage, DamageKind type)
    {
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(at.X, at.Y), radius, buffer, mask);
        bool caught = false;
        for (int i = 0; i < n; i++)
        {
            var go = buffer[i].gameObject;
            buffer[i] = null!;
            if (go.CompareTag(Tags.Enemy))
            {
                var h = go.GetComponent<CharacterHealth>();
                if (h == null) continue;
                h.TakeHit(blastDamage, type, at);
                caught = true;
            }
            else if (go.CompareTag(Tags.Breakable)) go.GetComponent<CharacterHealth>()?.TakeHit(blastDamage);
        }
        return caught;
    }

    protected void Shake() => GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraFollow>()?.StartShake(1);
}
