// The two area weapons whose animation drives them. The black hole drags every living enemy
// within 10 toward it and crushes every hit box within 1.5; after five drag cycles its clip moves
// on, and at its end the enemies are let go. The totem hero's quake strikes around itself and
// starts the next quake 2 further on, up to five in a line, stopping before a wall.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class BlackHole : Behaviour
{
    public const float CrushDamage = 1000f;
    public const float CrushRadius = 1.5f;
    public const float StrikeInterval = 0.1f;
    public const int Cycles = 5;

    public int characterMask = 1 << LayerMask.Characters;
    public int damageMask = 1 << LayerMask.HitBoxes;
    public CameraFollow? camFollow;
    public Animator? animator;
    public int cycles;
    public float suckRadius = 10f;
    public float damageTestTimer;
    public int heroType = 1;

    readonly Collider2D[] pullHits = new Collider2D[50];
    readonly Collider2D[] crushHits = new Collider2D[10];

    public override void Start()
    {
        animator = GetComponent<Animator>();
        camFollow = GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraFollow>();
    }

    public override void Update()
    {
        if (!EffectSteps.PauseFreeze(animator)) return;
        camFollow?.StartShake(1);
    }

    void Pull(bool on)
    {
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), suckRadius, pullHits, characterMask);
        for (int i = 0; i < n; i++)
        {
            var go = pullHits[i].gameObject;
            if (!go.CompareTag(Tags.Enemy)) continue;
            var e = go.GetComponent<Enemy>();
            if (e != null && e.alive) e.SetBlackHoleState(on, p);
        }
    }

    public void TestPull() => Pull(true);
    public void CancelPull() => Pull(false);

    public void ActivateBlackHole() => TestPull();

    public void AddCycle()
    {
        TestPull();
        cycles++;
        if (cycles >= Cycles) animator?.SetTrigger("AdvanceState");
    }

    /// <summary>Gathers the frame's time; each 0.1 s gathered crushes what stands in the middle.</summary>
    public void TestDamage()
    {
        damageTestTimer += Time.deltaTime;
        if (damageTestTimer < StrikeInterval) return;
        damageTestTimer = 0f;
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), CrushRadius, crushHits, damageMask);
        for (int i = 0; i < n; i++)
        {
            var go = crushHits[i].gameObject;
            if (go.CompareTag(Tags.DamageCollider)) go.GetComponent<DamageCollider>()?.TakeHit(CrushDamage, DamageKind.Impact, p, heroType);
        }
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (go.CompareTag(Tags.DamageCollider)) go.GetComponent<DamageCollider>()?.TakeHit(CrushDamage, DamageKind.Impact, transform.position, heroType);
    }

    public void RemoveBlackHole()
    {
        CancelPull();
        Destroy(gameObject);
    }
}

public class EarthquakeAttack : Behaviour
{
    public const int MaxQuakes = 5;
    public const float Spacing = 2f, WallLookAhead = 3f, Radius = 2f;

    public int wallMask = 1 << LayerMask.Walls;
    public int characterMask = 1 << LayerMask.Characters;
    public Template? quake;
    public Animator? animator;
    public Vector3 direction;
    public int quakeNumber;
    public int damage = 2;

    readonly Collider2D[] hits = new Collider2D[20];

    public void SetDirection(Vector3 dir, int num)
    {
        direction = dir;
        quakeNumber = num;
    }

    public override void Start() => animator = GetComponent<Animator>();

    public override void Update() => EffectSteps.PauseFreeze(animator);

    public void CreateNextQuake()
    {
        var u = VectorMath.NormalizeSafe(direction);
        var p = transform.position;
        bool wall = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(u.X, u.Y), WallLookAhead, wallMask);
        quakeNumber++;
        if (quakeNumber > MaxQuakes - 1 || wall || quake == null) return;
        var next = EngineObject.Instantiate(quake, p + Spacing * u, Quaternion.Identity);
        next.GetComponent<EarthquakeAttack>()?.SetDirection(direction, quakeNumber);
    }

    /// <summary>Strikes enemies (a cut credited to no hero) and breakables around the quake.</summary>
    public void Explode() => HeroShot.Blast(transform.position, Radius, characterMask, hits, damage, DamageKind.Cut);

    public void RemoveObject() => Destroy(gameObject);
}
