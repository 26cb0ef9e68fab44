using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;
using Fourfold.Game.Tests.Core.Sound;

namespace Fourfold.Game.Tests.Weapons;

/// <summary>An enemy that only stands and writes down the requests the weapons make of it.</summary>
internal sealed class RecordingEnemy : Enemy
{
    public readonly List<string> calls = new();

    // the weapons' requests are read here; the enemy's own reaction is the enemies' to test
    public override void Awake() => charHealth = GetComponent<CharacterHealth>();
    public override void Start() { }
    public override void Update() { }
    public override void OnDisable() { }

    public override void SetBlackHoleState(bool bState, Vector3 pos)
    {
        base.SetBlackHoleState(bState, pos);
        calls.Add(bState ? "pull" : "release");
    }
}

/// <summary>A level director that writes down the friendly hits and exits asked of it.</summary>
internal sealed class WeaponLevelManager : LevelManager
{
    public readonly List<string> calls = new();
    public override void DealFriendlyDamage(int hIndex, Vector3 pos) => calls.Add("friendly " + hIndex);
    public override void ExitReached() => calls.Add("exit");
}

/// <summary>A target: its body tagged "Enemy" on "Characters" and a hit box child on "HitBoxes".</summary>
internal sealed record Target(RecordingEnemy enemy, CharacterHealth health, GameObject hitBox)
{
    public GameObject body => enemy.gameObject;
}

/// <summary>
/// A floor for the weapons on the headless host: the "GameManager" object with the item table and
/// the party state, a HUD with a hidden boss bar, the level director, the sound manager on a
/// recording device, a camera, and walls and targets placed by hand.
/// </summary>
internal sealed class WeaponRig : IDisposable
{
    public readonly RecordingAudioBackend audio = new();
    public readonly HeadlessHost host;
    public readonly GameObject managers;
    public readonly HeroManager heroManager;
    public readonly ItemStats itemStats;
    public readonly HudManager hud;
    public readonly GameObject bossBar;
    public readonly WeaponLevelManager levelManager;
    public readonly SoundManager sound;
    TilemapCollider2D? walls;

    public WeaponRig()
    {
        Audio.backend = audio;
        host = new HeadlessHost();
        GameManager.ResetStatics();
        RunStateFixture.DetachedGameManager();
        managers = new GameObject("GameManager") { tag = Tags.GameManager };
        itemStats = managers.AddComponent<ItemStats>();
        managers.AddComponent<PerkManager>();
        heroManager = managers.AddComponent<HeroManager>();
        managers.AddComponent<AchievementManager>();
        var hudGo = new GameObject("HUD") { tag = Tags.HUD };
        hud = hudGo.AddComponent<HudManager>();
        bossBar = new GameObject("Boss bar");
        bossBar.AddComponent<BossHealthbar>();
        bossBar.SetActive(false);
        hud.bossHealthbar = bossBar;
        levelManager = new GameObject("LevelManager") { tag = Tags.LevelManager }.AddComponent<WeaponLevelManager>();
        sound = SoundManager.CreateObject();
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 20f;
        host.Step();
        audio.voices.Clear();
    }

    /// <summary>A block of wall tiles with its lower left corner at (x, y).</summary>
    public void Wall(int x, int y, int w, int h)
    {
        if (walls == null)
        {
            var go = new GameObject("Walls") { layer = LayerMask.Walls };
            go.transform.position = new Vector3(-50, -50, 0);
            walls = go.AddComponent<TilemapCollider2D>();
            walls.SetSize(100, 100);
        }
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++) walls.SetTile(x + i + 50, y + j + 50);
    }

    public static Target Dummy(float x, float y, bool flying = false, bool boss = false, bool miniBoss = false, float health = 100f)
    {
        var go = new GameObject("Enemy") { tag = "Enemy", layer = LayerMask.Characters };
        go.transform.position = new Vector3(x, y, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        var h = go.AddComponent<CharacterHealth>();
        h.maxHealth = h.health = health;
        h.isFlying = flying;
        h.isBoss = boss;
        h.isMiniBoss = miniBoss;
        var box = new GameObject("DamageCollider") { tag = "DamageCollider", layer = LayerMask.HitBoxes };
        box.transform.SetParent(go.transform, false);
        box.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
        box.AddComponent<DamageCollider>();
        var e = go.AddComponent<RecordingEnemy>();
        return new Target(e, h, box);
    }

    public static CharacterHealth Breakable(float x, float y)
    {
        var go = new GameObject("Crate") { tag = "Breakable", layer = LayerMask.Breakables };
        go.transform.position = new Vector3(x, y, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.9f);
        var h = go.AddComponent<CharacterHealth>();
        h.maxHealth = h.health = 10f;
        return h;
    }

    public static T Spawn<T>(Template t, float x, float y, Transform? parent = null) where T : Behaviour
        => EngineObject.Instantiate(t, new Vector3(x, y, 0), Quaternion.Identity, parent).GetComponent<T>()!;

    /// <summary>A party hero standing at (x, y), set up and steered by nobody.</summary>
    public T Hero<T>(Template t, float x, float y, int slot, bool active = true) where T : Hero
    {
        var go = EngineObject.Instantiate(t, new Vector3(x, y, 0), Quaternion.Identity);
        var h = go.GetComponent<T>()!;
        h.heroIndex = slot;
        h.HeroSetup();
        if (!active)
        {
            go.SetActive(false);
            h.CancelSpawnPosCheck();
        }
        return h;
    }

    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>Steps until the condition holds (at most max frames); the frames it took.</summary>
    public int StepUntil(Func<bool> done, int max = 600)
    {
        for (int i = 1; i <= max; i++)
        {
            host.Step();
            if (done()) return i;
        }
        throw new InvalidOperationException("the condition never held");
    }

    /// <summary>Hit sparks on screen now.</summary>
    public static int Sparks()
    {
        var list = new List<GfxDamage>();
        World.FindAll(list);
        return list.Count;
    }

    public int Played(string clip) => audio.Count(clip);

    public void Dispose()
    {
        GameManager.ResetStatics();
        Audio.backend = new NullAudioBackend();
        host.Dispose();
    }
}
