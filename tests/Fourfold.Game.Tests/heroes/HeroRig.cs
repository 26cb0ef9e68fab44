using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

/// <summary>The level director with its party calls written down.</summary>
internal sealed class RecordingLevelManager : LevelManager
{
    public readonly List<string> calls = new();
    public override void SwapCharacter(int hId, int hIndex, Vector3 hPos, Vector2 dir, int swapDir, bool alive) => calls.Add($"swap {hId} {hIndex} {swapDir}");
    public override void TouchSwapCharacter(int hId, int hIndex, int swapTarget, Vector3 hPos, Vector2 dir) => calls.Add($"touch {hId} {hIndex} {swapTarget}");
    public override void PlayerLeaveGame(int playerId, int hIndex) => calls.Add($"leave {playerId} {hIndex}");
    public override void ExitReached() => calls.Add("exit");
}

internal sealed class RecordingInventory : Inventory
{
    public readonly List<string> calls = new();
    public override void UseItem(int dir) => calls.Add("use " + dir);
    public override void DropItem(int dir) => calls.Add("drop " + dir);
    public override void UseWeapon(Hero hero, Vector3 pos, Vector2 dir)
    {
        calls.Add("weapon " + itemType);
        base.UseWeapon(hero, pos, dir);
    }
}

internal sealed class RecordingStatue : GoddessStatue
{
    public int purchaseRequests;
    public override void MakePurchase(bool trueBeliever) => purchaseRequests++;
}

/// <summary>A Knight that counts its control steps (the state step runs only inside them).</summary>
internal sealed class ProbeHero : Hero
{
    public int stateSteps;
    public override void HandleState()
    {
        stateSteps++;
        base.HandleState();
    }
}

/// <summary>
/// A floor for one hero: the "GameManager" object with the party state, a HUD with four panels,
/// the level director, a camera, and an optional wall grid. The hero is created, set up and
/// activated as the level director does it, and its first frame has run.
/// </summary>
internal sealed class HeroRig : IDisposable
{
    public readonly HeadlessHost host;
    public readonly GameObject managers;
    public readonly HeroManager heroManager;
    public readonly RecordingLevelManager levelManager;
    public readonly HudManager hud;
    public Hero hero = null!;
    public RecordingInventory inventory = null!;
    public TilemapCollider2D? walls;

    public HeroRig(bool camera = true, string? sceneName = null)
    {
        host = new HeadlessHost();
        if (sceneName != null)
        {
            SceneManager.Replace(sceneName, static () => { });
            SceneManager.LoadSceneNow(sceneName);
        }
        managers = new GameObject("GameManager") { tag = Tags.GameManager };
        managers.AddComponent<ItemStats>();
        managers.AddComponent<PerkManager>();
        heroManager = managers.AddComponent<HeroManager>();
        managers.AddComponent<AchievementManager>();
        var hudGo = new GameObject("HUD") { tag = Tags.HUD };
        hud = hudGo.AddComponent<HudManager>();
        for (int i = 0; i < 4; i++)
        {
            var panel = new GameObject("Panel" + i);
            panel.AddComponent<PlayerDisplay>();
            hud.playerDisplays.Add(panel);
        }
        HudProbe.Equip(hud);
        var lmGo = new GameObject("LevelManager") { tag = Tags.LevelManager };
        levelManager = lmGo.AddComponent<RecordingLevelManager>();
        if (camera)
        {
            var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
            cam.transform.position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
        }
        // the party state starts (and rolls qualities and star signs) before any hero is made
        host.Step();
    }

    /// <summary>A wall column whose face is at x = faceX, from y = -10 to 10.</summary>
    public TilemapCollider2D WallColumn(float faceX, int layer = LayerMask.Walls)
    {
        var go = new GameObject("Walls") { layer = layer };
        go.transform.position = new Vector3(faceX, -10, 0);
        var map = go.AddComponent<TilemapCollider2D>();
        map.SetSize(2, 20);
        for (int y = 0; y < 20; y++) { map.SetTile(0, y); map.SetTile(1, y); }
        return walls = map;
    }

    /// <summary>A box on a layer, centred at (x, y).</summary>
    public static BoxCollider2D Box(string tag, float x, float y, float w, float h, int layer = LayerMask.Characters)
    {
        var go = new GameObject(tag) { tag = tag, layer = layer };
        go.transform.position = new Vector3(x, y, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(w, h);
        return box;
    }

    public T Spawn<T>(Vector3 at, int heroIndex = 0, int playerId = 0, bool activate = true, bool stepFirstFrame = true, Action<T>? beforeSetup = null,
        Action<GameObject>? onBuild = null) where T : Hero, new()
    {
        var template = new Template(typeof(T).Name, () =>
        {
            var built = HeroTemplates.Build<T>(typeof(T).Name, null);
            onBuild?.Invoke(built);
            return built;
        });
        var go = EngineObject.Instantiate(template, at, Quaternion.Identity);
        var h = go.GetComponent<T>()!;
        h.heroIndex = heroIndex;
        beforeSetup?.Invoke(h);
        h.HeroSetup();
        h.originalSpawnPos = at;
        inventory = go.AddComponent<RecordingInventory>();
        h.inventory = inventory;
        if (activate) h.ActivateHero(playerId, new Vector2(0, -1));
        else
        {
            go.SetActive(false);
            h.CancelSpawnPosCheck();
        }
        hero = h;
        if (stepFirstFrame) host.Step();
        return h;
    }

    public Knight Knight(Vector3 at) => Spawn<Knight>(at);

    /// <summary>
    /// A game manager that never starts up, so the per-file run state (buffs, chest timers) can be
    /// set; it outlives scene loads, as the real one does.
    /// </summary>
    public static GameManager SleepingGameManager()
    {
        var go = new GameObject("SleepingGameManager");
        go.SetActive(false);
        EngineObject.MarkPersistent(go);
        return Managers.Started = go.AddComponent<GameManager>();
    }

    // ---- scripted input, counted from the next frame

    public void Hold(string action, int frames, int fromFrame = 0, int player = 0) =>
        Input.script.Press(player, action, Input.nextFrame + fromFrame, frames);

    public void Axis(float h, float v, int frames, int player = 0)
    {
        Input.script.SetAxis(player, "Move Horizontal", h, Input.nextFrame, frames);
        Input.script.SetAxis(player, "Move Vertical", v, Input.nextFrame, frames);
    }

    public void Step(int frames = 1) => host.Step(frames);

    public Vector3 Position => hero.transform.position;

    public void Dispose() => host.Dispose();
}
