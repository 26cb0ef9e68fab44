// "sandbox_floor": the first cave floor with what it takes to try a hero's whole fight before the
// enemies exist: training dummies that hit back on a timer, a villager to talk to, and stairs down
// next to the start, so a swing chain, the charge, the special, a hit, a death and the take-over by
// a benched hero, and the walk out that ends the floor can all be seen.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public static class SandboxScenes
{
    public const string Scene = "sandbox_floor", MapName = "map_cave_1";

    static readonly Vector3[] dummyOffsets = { new(3f, 1.5f, 0f), new(3.5f, -1f, 0f), new(0.5f, 3f, 0f) };
    static readonly Vector3 npcOffset = new(-3.5f, 1.5f, 0f);
    static readonly Vector3 exitOffset = new(-4.5f, -4.5f, 0f);

    public static LevelManager Build()
    {
        var level = FloorScenes.Build(MapName);
        var start = level.transform.position;
        var sheet = Sheet();
        foreach (var d in dummyOffsets) TrainingDummy.Create(start + d, sheet);
        SandboxNpc.Create(start + npcOffset, sheet);
        SandboxExit.Create(start + exitOffset, sheet);
        SandboxGrants.Create();
        return level;
    }

    static SpriteSheet? Sheet()
    {
        var path = ContentPaths.Get("sprites", "props", "sandbox.json");
        try
        {
            return SpriteSheet.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Debug.LogWarning("Sandbox sprites '" + path + "' could not be read (" + e.Message + ").");
            return null;
        }
    }

    public static Sprite? Frame(SpriteSheet? sheet, string name) => sheet != null && sheet.TryGet(name, out var s) ? s : null;

    public static SpriteRenderer Draw(GameObject go, Sprite? sprite)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingLayerName = "Characters";
        return sr;
    }
}

/// <summary>A straw figure on a post: it takes every hit, flashes, and strikes a hero in reach every few seconds. It never falls.</summary>
public sealed class TrainingDummy : Behaviour
{
    public const float Health = 10f;
    public const float StrikeInterval = 2f;         // seconds
    public const float Reach = 2.5f;                // units
    public const float StrikeDamage = 2f;
    public const float FlashTime = 0.15f;           // seconds

    public CharacterHealth? health;
    public SpriteRenderer? look;
    public Sprite? idle, struck;
    public float strikeTimer;
    public float flashTimer;
    readonly List<GameObject> heroes = new();

    public static TrainingDummy Create(Vector3 at, SpriteSheet? sheet)
    {
        var go = new GameObject("Training dummy") { tag = Tags.Enemy, layer = LayerMask.Characters };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.8f, 0.6f);
        box.offset = new Vector2(0f, 0.3f);
        var ch = go.AddComponent<CharacterHealth>();
        ch.maxHealth = ch.health = Health;
        go.AddComponent<DummyEnemy>();
        var hitBox = new GameObject(Hero.DamageColliderName) { tag = Tags.DamageCollider, layer = LayerMask.HitBoxes };
        hitBox.transform.SetParent(go.transform, false);
        hitBox.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        hitBox.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 1.1f);
        hitBox.AddComponent<DamageCollider>();
        var d = go.AddComponent<TrainingDummy>();
        d.health = ch;
        d.idle = SandboxScenes.Frame(sheet, "dummy_idle_0");
        d.struck = SandboxScenes.Frame(sheet, "dummy_hit_0");
        d.look = SandboxScenes.Draw(go, d.idle);
        return d;
    }

    public override void Update()
    {
        if (GameManager.paused || health == null) return;
        float dt = Time.deltaTime;
        if (health.hit && flashTimer <= 0f)
        {
            flashTimer = FlashTime;
            if (look != null)
            {
                look.sprite = struck;
                look.material.shader = Shader.Find("Unlit/WhiteShader");
            }
        }
        if (flashTimer > 0f)
        {
            flashTimer -= dt;
            if (flashTimer <= 0f && look != null)
            {
                look.sprite = idle;
                look.material.shader = Shader.diffuse;
            }
        }
        // a dummy is only ever knocked about: its latch reopens and its straw grows back
        if (!health.hit && !health.canTakeHit) health.ResetHit();
        if (health.health <= 0f) health.health = Health;

        strikeTimer += dt;
        if (strikeTimer < StrikeInterval) return;
        strikeTimer = 0f;
        GameObject.FindGameObjectsWithTag(Tags.Hero, heroes);
        var pos = transform.position;
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            var hp = h.transform.position;
            if (Vector2.Distance(new Vector2(hp.X, hp.Y), new Vector2(pos.X, pos.Y)) > Reach) continue;
            var hero = h.GetComponent<Hero>();
            if (hero == null || !hero.alive) continue;
            h.GetComponent<CharacterHealth>()?.TakeHit(StrikeDamage, DamageKind.Impact, pos);
        }
    }
}

/// <summary>A villager who talks when a hero attacks beside it; without a dialog box yet, the talk ends by itself.</summary>
public sealed class SandboxNpc : Behaviour
{
    public const float Reach = 1.4f;                // units
    public const float TalkTime = 1.5f;             // seconds
    public const int DialogLine = 0;

    public float talkTimer;
    readonly List<GameObject> heroes = new();

    public static SandboxNpc Create(Vector3 at, SpriteSheet? sheet)
    {
        var go = new GameObject("Villager");
        go.transform.position = at;
        go.AddComponent<Npc>();
        SandboxScenes.Draw(go, SandboxScenes.Frame(sheet, "npc_idle_0"));
        return go.AddComponent<SandboxNpc>();
    }

    public override void Update()
    {
        var level = Managers.Level;
        if (level == null) return;
        if (level.dialogMode)
        {
            talkTimer += Time.deltaTime;
            if (talkTimer < TalkTime) return;
            talkTimer = 0f;
            level.DisableDialogMode();
            GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraZoom>()?.ZoomOut();
            return;
        }
        GameObject.FindGameObjectsWithTag(Tags.Hero, heroes);
        var pos = transform.position;
        for (int i = 0; i < heroes.Count; i++)
        {
            var ch = heroes[i].GetComponent<CharacterHealth>();
            if (ch == null) continue;
            var hp = heroes[i].transform.position;
            bool near = Vector2.Distance(new Vector2(hp.X, hp.Y), new Vector2(pos.X, pos.Y)) <= Reach;
            ch.npcInRange = near;
            ch.npcType = DialogLine;
            ch.currentNpc = near ? gameObject : null;
        }
    }
}

/// <summary>Stairs down: a hero that steps on them is flagged for its exit walk.</summary>
public sealed class SandboxExit : Behaviour
{
    public const float Reach = 1f;                // units
    readonly List<GameObject> heroes = new();

    public static SandboxExit Create(Vector3 at, SpriteSheet? sheet)
    {
        var go = new GameObject("Stairs down");
        go.transform.position = at;
        var sr = SandboxScenes.Draw(go, SandboxScenes.Frame(sheet, "exit_0"));
        sr.sortingLayerName = "Default";
        return go.AddComponent<SandboxExit>();
    }

    public override void Update()
    {
        GameObject.FindGameObjectsWithTag(Tags.Hero, heroes);
        var pos = transform.position;
        for (int i = 0; i < heroes.Count; i++)
        {
            var hp = heroes[i].transform.position;
            if (Vector2.Distance(new Vector2(hp.X, hp.Y), new Vector2(pos.X, pos.Y)) > Reach) continue;
            var ch = heroes[i].GetComponent<CharacterHealth>();
            if (ch != null) ch.exitTriggered = true;
        }
    }
}

/// <summary>
/// The dummy's enemy half: it answers the heroes' enemy calls (knock-back, push, risk) but keeps the
/// dummy's own health and never walks, attacks or dies, so a blow's effect is plain to see.
/// </summary>
public class DummyEnemy : Enemy
{
    public override void Start()
    {
        charHealth = GetComponent<CharacterHealth>();
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public override void Update() { }
}

