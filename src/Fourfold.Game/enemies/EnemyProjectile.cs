// An enemy's shot: aimed once by its shooter, it flies straight at constant velocity, hurts the
// first hero it reaches and ends at the first wall. A sideways shot fired right under a wall
// flies along it (the inside-wall mark) instead of ending in it.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class EnemyProjectile : Behaviour
{
    public const float ImpactLead = 0.03125f;
    public const float FirstRayLength = 1f, FirstRayBack = 0.5f;

    public GameObject? projectileArt;
    public Template? damageEffect;
    public int wallMask = 1 << LayerMask.Walls;
    public BoxCollider2D? col;
    public EnemyProjectileController? controller;
    public Vector3 velocity;
    public Vector3 shooterPos;
    public bool initialCollisionTested;
    public bool insideWall;
    public int damage = 1;
    public DamageKind damageType = DamageKind.Impact;

    int templateDamage;
    bool done;

    /// <summary>A shot of the template at the point, taken from the pool; null without a template.</summary>
    public static EnemyProjectile? Fire(Template? template, Vector3 at) =>
        template == null ? null : EffectPool.Spawn(template, at).GetComponent<EnemyProjectile>();

    public override void Awake()
    {
        controller = GetComponent<EnemyProjectileController>();
        col = GetComponent<BoxCollider2D>();
        templateDamage = damage;
    }

    // a pooled shot flies again as a fresh copy of its template
    public override void OnEnable()
    {
        velocity = shooterPos = Vector3.Zero;
        initialCollisionTested = insideWall = done = false;
        damage = templateDamage;
        if (col != null) col.enabled = true;
        if (controller != null)
        {
            controller.insideWall = controller.enemyCollision = false;
            controller.hitTarget = null;
        }
    }

    /// <summary>Ends the shot once its step is over (a hero and a wall in one frame still give both).</summary>
    protected void Remove() => done = true;

    public override void LateUpdate()
    {
        if (done) EffectPool.Release(gameObject);
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        HandleMovement();
    }

    public void SetDirection(Vector3 vel, Vector3 sPos)
    {
        velocity = vel;
        shooterPos = sPos;
        TurnArt(projectileArt, vel);
    }

    public void SetDirection(Vector3 vel, Vector3 sPos, int d)
    {
        SetDirection(vel, sPos);
        damage = d;
    }

    /// <summary>The art is drawn pointing up; a shot moving right turns to 270, down to 180.</summary>
    public static void TurnArt(GameObject? art, Vector3 vel)
    {
        if (art == null) return;
        float deg = 360f - MathF.Atan2(vel.X, vel.Y) * (180f / MathF.PI);
        art.transform.localEulerAngles = new Vector3(0f, 0f, deg);
    }

    public virtual void HandleMovement()
    {
        if (!initialCollisionTested)
        {
            initialCollisionTested = true;
            TestInitialCollision();
        }
        if (insideWall) TestInsideWall();
        if (controller == null) return;
        controller.Move(velocity * Time.deltaTime);
        if (controller.enemyCollision && controller.hitTarget != null)
        {
            var target = controller.hitTarget;
            target.GetComponent<CharacterHealth>()?.TakeHit(damage, damageType, transform.position);
            OnHeroHit(target);
            Remove();
        }
        if (controller.verticalCollision || controller.horizontalCollision)
        {
            SpawnImpact(TypedWallImpact);
            Remove();
        }
    }

    /// <summary>The wall impact plays the spark's impact animation (the Tetraodd's plays its default).</summary>
    protected virtual bool TypedWallImpact => true;

    /// <summary>What the shot does to a hero it reached, after the blow; burning or freezing shots add their effect.</summary>
    protected virtual void OnHeroHit(GameObject hero) { }

    protected void SpawnImpact(bool setType)
    {
        if (damageEffect == null) return;
        var p = transform.position;
        var at = new Vector3(p.X + velocity.X * ImpactLead, p.Y + velocity.Y * ImpactLead, p.Z);
        var fx = EffectPool.Spawn(damageEffect, at);
        if (setType) fx.GetComponent<GfxDamage>()?.SetAnimationType(DamageKind.Impact);
    }

    public void DestroyProjectile()
    {
        SpawnImpact(true);
        Remove();
    }

    public void TestInitialCollision()
    {
        var p = transform.position;
        if (col != null) col.enabled = false;
        Vector2 origin, dir;
        bool cast = true;
        if (velocity.X > 0) { origin = new Vector2(p.X - FirstRayBack, p.Y); dir = Vector2.UnitX; }
        else if (velocity.X < 0) { origin = new Vector2(p.X + FirstRayBack, p.Y); dir = -Vector2.UnitX; }
        else if (velocity.Y > 0) { origin = new Vector2(p.X, p.Y - FirstRayBack); dir = Vector2.UnitY; }
        else if (velocity.Y < 0) { origin = new Vector2(p.X, p.Y); dir = -Vector2.UnitY; }
        else { origin = default; dir = default; cast = false; }
        if (cast && Physics2D.Raycast(origin, dir, FirstRayLength, wallMask)) DestroyProjectile();
        if (col != null) col.enabled = true;
        if (velocity.X != 0 && Physics2D.Raycast(new Vector2(shooterPos.X, shooterPos.Y), Vector2.UnitY, FirstRayLength, wallMask))
            SetInsideWall(true);
    }

    public void TestInsideWall()
    {
        if (velocity.X == 0) return;
        var from = new Vector2(transform.position.X, shooterPos.Y);
        if (!Physics2D.Raycast(from, Vector2.UnitY, FirstRayLength, wallMask)) SetInsideWall(false);
        var ahead = velocity.X >= 0 ? Vector2.UnitX : -Vector2.UnitX;
        if (Physics2D.Raycast(from, ahead, FirstRayLength, wallMask)) SetInsideWall(false);
    }

    void SetInsideWall(bool on)
    {
        insideWall = on;
        if (controller != null) controller.insideWall = on;
    }
}

/// <summary>A fire ball: the hero it reaches also burns, whether or not the blow landed.</summary>
public class EnemyFireBall : EnemyProjectile
{
    protected override void OnHeroHit(GameObject hero) => hero.GetComponent<Hero>()?.BurnHero();
}

/// <summary>A frost bolt: the hero it reaches also freezes, whether or not the blow landed.</summary>
public class EnemyFrostBolt : EnemyProjectile
{
    protected override void OnHeroHit(GameObject hero) => hero.GetComponent<Hero>()?.FreezeHero();
}

/// <summary>Keeps a bolt that leaves its caster downward in front of the caster for its first 0.4 s.</summary>
public class MagicBoltSorting : Behaviour
{
    public const float EffectsTime = 0.4f;

    public GameObject? boltSprite;
    public SpriteRenderer? spriteRenderer;
    public float sortTimer;
    public int state;

    public void ActivateSorting()
    {
        spriteRenderer = boltSprite?.GetComponent<SpriteRenderer>();
        state = 1;
        if (spriteRenderer != null) spriteRenderer.sortingLayerName = "Effects";
    }

    // runs while paused too
    public override void Update() => HandleState();

    public void HandleState()
    {
        if (state != 1) return;
        sortTimer += Time.deltaTime;
        if (sortTimer > EffectsTime)
        {
            if (spriteRenderer != null) spriteRenderer.sortingLayerName = "Characters";
            state = 2;
        }
    }
}
