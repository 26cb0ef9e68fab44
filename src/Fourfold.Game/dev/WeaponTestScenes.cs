// "test_weapons": a walled room for trying every hero weapon and item by hand. Q and E pick a
// weapon (its picture shows beside the firing point), J fires it from a fixed point to the right.
// Training dummies stand in for enemies (one flies, one is a boss), with a breakable crate,
// walls, a pillar and a ledge to shoot across.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public static class WeaponTestScenes
{
    public const string Scene = "test_weapons";
    public const int Width = 30, Height = 16;

    // top row first: # wall, = ledge, . floor
    static readonly string[] rows =
    {
        "##############################",
        "#............................#",
        "#............................#",
        "#.................#..........#",
        "#.................#..........#",
        "#............................#",
        "#.......=======..............#",
        "#............................#",
        "#............................#",
        "#............................#",
        "#.................#..........#",
        "#.................#..........#",
        "#............................#",
        "#............................#",
        "#............................#",
        "##############################",
    };

    public static WeaponSandbox Build()
    {
        TestArt.Managers();
        new GameObject("LevelManager") { tag = Tags.LevelManager }.AddComponent<LevelManager>();
        if (Managers.Sound == null) SoundManager.CreateObject();
        TestArt.Camera(Width, Height, 8.5f);

        TestArt.Room(rows);
        TargetDummy.Make("Dummy", new Vector3(21.5f, 8f, 0f), false, false);
        TargetDummy.Make("Flying dummy", new Vector3(24.5f, 11f, 0f), true, false);
        TargetDummy.Make("Boss dummy", new Vector3(25.5f, 5f, 0f), false, true);
        TargetDummy.Make("Dummy behind the pillar", new Vector3(16.5f, 3.5f, 0f), false, false);
        SandboxCrate.Make(new Vector3(12.5f, 10.5f, 0f));

        var go = new GameObject("Weapon sandbox");
        go.transform.position = new Vector3(5f, 8f, 0f);
        return go.AddComponent<WeaponSandbox>();
    }
}

/// <summary>
/// A training dummy standing in for an enemy: tagged "Enemy" with its body on "Characters" and a
/// hit box child on "HitBoxes". It never dies: it flashes when struck and heals again.
/// </summary>
public class TargetDummy : Enemy
{
    public float flashTimer;

    public static TargetDummy Make(string name, Vector3 at, bool flying, bool boss)
    {
        var go = new GameObject(name) { tag = Tags.Enemy, layer = LayerMask.Characters };
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = TestArt.Dummy();
        sr.sortingLayerName = "Characters";
        if (flying) sr.color = new Color(0.7f, 0.85f, 1f, 1f);
        if (boss)
        {
            sr.color = new Color(1f, 0.6f, 0.6f, 1f);
            go.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        }
        var health = go.AddComponent<CharacterHealth>();
        health.maxHealth = health.health = 100000f;
        health.isFlying = flying;
        health.isBoss = boss;
        var hitBox = new GameObject("DamageCollider") { tag = Tags.DamageCollider, layer = LayerMask.HitBoxes };
        hitBox.transform.SetParent(go.transform, false);
        hitBox.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.9f);
        hitBox.AddComponent<DamageCollider>();
        var d = go.AddComponent<TargetDummy>();
        d.magicTrickPossible = false;
        return d;
    }

    public override void Awake()
    {
        charHealth = GetComponent<CharacterHealth>();
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public override void Start() { }

    public override void OnDisable() { }

    public override void Update()
    {
        if (charHealth == null) return;
        if (charHealth.hit && flashTimer <= 0f) flashTimer = 0.1f;
        if (flashTimer > 0f)
        {
            flashTimer -= Time.deltaTime;
            if (spriteRenderer != null) spriteRenderer.material.shader = Shader.Find(flashTimer > 0f ? "Unlit/WhiteShader" : Shader.DiffuseName);
        }
        if (!charHealth.hit && !charHealth.canTakeHit)
        {
            // ready for the next blow, whole again
            charHealth.ResetHit();
            charHealth.health = charHealth.maxHealth;
            charHealth.frozen = false;
        }
        specialKnockBack = randomDirectionKnockBack = false;
        if (pulled)
        {
            var to = pullTarget - transform.position;
            if (to.Length() > 0.5f) transform.Translate(VectorMath.NormalizeSafe(to) * 2f * Time.deltaTime, Space.World);
        }
    }
}

/// <summary>A breakable crate: blasts break it, and it stands again two seconds later.</summary>
public class SandboxCrate : Behaviour
{
    public CharacterHealth? health;
    public SpriteRenderer? spriteRenderer;
    public float downTimer;

    public static SandboxCrate Make(Vector3 at)
    {
        var go = new GameObject("Crate") { tag = Tags.Breakable, layer = LayerMask.Breakables };
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.9f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = TestArt.Crate();
        sr.sortingLayerName = "Characters";
        var h = go.AddComponent<CharacterHealth>();
        h.maxHealth = h.health = 3f;
        return go.AddComponent<SandboxCrate>();
    }

    public override void Awake()
    {
        health = GetComponent<CharacterHealth>();
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public override void Update()
    {
        if (health == null || spriteRenderer == null) return;
        if (downTimer > 0f)
        {
            downTimer -= Time.deltaTime;
            if (downTimer > 0f) return;
            health.health = health.maxHealth;
            spriteRenderer.enabled = true;
        }
        if (!health.hit && !health.canTakeHit) health.ResetHit();
        if (health.health <= 0f)
        {
            spriteRenderer.enabled = false;
            downTimer = 2f;
        }
    }
}
