using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Enemies;

/// <summary>The achievement reports written down.</summary>
internal sealed class RecordingAchievements : AchievementManager
{
    public readonly List<string> reports = new();
    public override void TestUnlockAchievement(int type, float progress) => reports.Add($"{type} {progress}");
}

/// <summary>
/// A floor for enemies: the "GameManager" object with the enemy table and the party state, the
/// level director, a camera over the origin, a HUD with the boss bar, and optional walls and
/// heroes. Enemies come from the real templates; their set-up step runs on the first frame.
/// </summary>
internal sealed class EnemyRig : IDisposable
{
    public readonly HeadlessHost host;
    public readonly GameObject managers;
    public readonly EnemyStats stats;
    public readonly HeroManager heroManager;
    public readonly RecordingAchievements achievements;
    public readonly LevelManager levelManager;
    /// <summary>The party's four heroes, off the floor: they hold the perks and gain the experience.</summary>
    public readonly Hero[] party = new Hero[4];
    public readonly HudManager hud;
    public readonly GameObject camera;

    public EnemyRig(float risk = 50f, int seed = 1)
    {
        host = new HeadlessHost(seed);
        GameManager.ResetStatics();
        GameManager.risk = risk;
        managers = new GameObject("GameManager") { tag = Tags.GameManager };
        managers.AddComponent<ItemStats>();
        stats = managers.AddComponent<EnemyStats>();
        managers.AddComponent<PerkManager>();
        heroManager = managers.AddComponent<HeroManager>();
        achievements = managers.AddComponent<RecordingAchievements>();
        var hudGo = new GameObject("HUD") { tag = Tags.HUD };
        hud = hudGo.AddComponent<HudManager>();
        hud.bossHealthbar = HudBuilder.BossBar(hudGo.transform);
        var lm = new GameObject("LevelManager") { tag = Tags.LevelManager };
        levelManager = lm.AddComponent<LevelManager>();
        levelManager.activeHeroes = 2;
        camera = new GameObject("Main Camera") { tag = Tags.MainCamera };
        camera.transform.position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().orthographicSize = 12f;
        camera.AddComponent<CameraFollow>();
        host.Step();
        // after the level director's start, which builds (here: no) party of its own
        for (int i = 0; i < party.Length; i++)
        {
            var go = HeroTemplates.Build<Knight>("Party" + i, null);
            go.tag = Tags.Untagged;
            go.SetActive(false);
            party[i] = go.GetComponent<Knight>()!;
            party[i].heroIndex = i;
            party[i].heroManager = heroManager;
            levelManager.heroList.Add(go);
        }
    }

    /// <summary>A stand-in hero: tagged "Hero" on the "Characters" layer with a box and a health record.</summary>
    public CharacterHealth Hero(float x, float y, float health = 100f)
    {
        var go = new GameObject("Hero") { tag = Game.Tags.Hero, layer = LayerMask.Characters };
        go.transform.position = new Vector3(x, y, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.7f, 0.6f);
        box.offset = new Vector2(0f, 0.3f);
        var h = go.AddComponent<CharacterHealth>();
        h.isHero = true;
        h.health = h.maxHealth = health;
        return h;
    }

    /// <summary>A copy of the template; set-up runs on the next frame unless stepped here.</summary>
    public T Spawn<T>(Template template, float x, float y, Action<T>? beforeSetup = null, bool step = true) where T : Enemy
    {
        var go = EngineObject.Instantiate(template, new Vector3(x, y, 0), Quaternion.Identity);
        var e = go.GetComponent<T>()!;
        // the camera of the rig always sees the enemy, so its distance checks run
        go.GetComponent<SpriteRenderer>()!.visibleOverride = true;
        beforeSetup?.Invoke(e);
        if (step) host.Step();
        return e;
    }

    /// <summary>A wall block covering the cells [x0, x1] x [y0, y1].</summary>
    public TilemapCollider2D Walls(int x0, int y0, int x1, int y1)
    {
        var go = new GameObject("Walls") { layer = LayerMask.Walls };
        go.transform.position = new Vector3(x0, y0, 0);
        var map = go.AddComponent<TilemapCollider2D>();
        map.SetSize(x1 - x0 + 1, y1 - y0 + 1);
        for (int y = 0; y <= y1 - y0; y++)
            for (int x = 0; x <= x1 - x0; x++) map.SetTile(x, y);
        return map;
    }

    /// <summary>A hero-numbered blow straight on the enemy's record, as a hero weapon deals it.</summary>
    public static void Blow(Enemy e, float damage, Vector3 from, int hero = 1, bool combo = false) =>
        e.GetComponent<CharacterHealth>()!.TakeHit(damage, DamageKind.Impact, from, hero, combo);

    /// <summary>The experience each party slot has gained.</summary>
    public float[] Xp() => (float[])heroManager.heroXp.Clone();

    public void Step(int frames = 1) => host.Step(frames);
    public void Seconds(float s) => host.StepSeconds(s);

    /// <summary>Live components of a kind in the scene (destroyed ones left out).</summary>
    public static List<T> All<T>() where T : Component
    {
        var list = new List<T>();
        World.FindAll(list);
        list.RemoveAll(c => c.gameObject.IsDestroyed);
        return list;
    }

    /// <summary>Removed: destroyed, or switched off and back in its pool.</summary>
    public static bool Gone(GameObject go) => go.IsDestroyed || !go.activeSelf;

    public static int Count<T>() where T : Component => All<T>().Count;

    public void Dispose() => host.Dispose();
}
