// The floor scenes built from maps: each loads content/maps/<scene>.tmj and adds what every floor
// carries besides its map: the level director with the party's hero templates, the main camera
// with its follow, zoom and resolution components, the global light and the HUD's object.
// Register runs after the game's scene list, so these builders replace the stand-ins of the same
// names.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class FloorScenes
{
    /// <summary>Every scene built from a map: the hub, every regular floor a run can draw, the bonus, miniboss,
    /// final-dungeon and boss floors and the debug floor (the tutorial and the towns have builders of their own).</summary>
    public static readonly string[] mapScenes = MapScenes();

    static string[] MapScenes()
    {
        var list = new List<string>
        {
            SceneNames.MapMainhub,
            SceneNames.MapCaveBonus, SceneNames.MapCoreBonus, SceneNames.MapCryptBonus, SceneNames.MapForestBonus, SceneNames.MapCastleBonus,
            SceneNames.MapForestMiniboss, SceneNames.MapCaveMiniboss, SceneNames.MapCastleMiniboss, SceneNames.MapCoreMiniboss,
            SceneNames.MapCepede, SceneNames.MapDragon, SceneNames.MapChronicler, SceneNames.MapVaskor,
            SceneNames.MapFinalDungeon1, SceneNames.MapFinalDungeon2, SceneNames.TestLevelTavik,
        };
        for (int w = 1; w <= 5; w++)
            for (int m = 1; m <= GameScenes.FloorMapsPerWorld; m++)
                if (!(w == 5 && m == 9)) list.Add("map_" + GameManager.WorldPrefix(w) + m);
        return list.ToArray();
    }

    public const float CameraDepth = -10f;

    public static void Register()
    {
        foreach (var name in mapScenes)
        {
            string scene = name;
            // a boss floor also places its boss around the fixed points of its fight
            if (GameManager.IsBossRoom(scene)) SceneManager.Register(scene, () => BossTestScenes.BuildFloor(scene));
            else SceneManager.Register(scene, () => TryBuild(scene));
        }
    }

    /// <summary>A floor scene: a missing or damaged map is logged and the party goes back to the hub (or to the
    /// title when the hub's own map is broken) instead of the game stopping.</summary>
    public static LevelManager? TryBuild(string mapName, Vector3 origin = default)
    {
        try { return Build(mapName, origin); }
        catch (Exception e) when (e is MapContentException or IOException or System.Text.Json.JsonException or FormatException)
        {
            Debug.LogError("map " + mapName + " cannot be loaded: " + e.Message);
            SceneManager.LoadScene(mapName == SceneNames.MapMainhub ? SceneNames.TitleScreen : SceneNames.MapMainhub);
            return null;
        }
    }

    /// <summary>Builds one floor: its map (its bottom-left corner at <paramref name="origin"/>), then the objects every floor has.</summary>
    public static LevelManager Build(string mapName, Vector3 origin = default)
    {
        var map = MapLoader.Load(mapName, origin);
        var start = Vector3.Zero;
        foreach (var o in map.objects)
            if (o.tag == Tags.HeroSpawnPoint) { start = o.transform.position; break; }

        var light = new GameObject(LevelManager.MainLightName).AddComponent<Light2D>();
        light.lightType = LightType.Global;

        HudBuilder.Build();
        int world = map.map.tilesets.Count > 0 ? SeasonProfiles.WorldOfTileset(map.map.tilesets[0].name) : 0;
        var level = BuildLevelDirector(start, world);
        BuildCamera(start, world);
        FadeoutManager.CreateObject();
        return level;
    }

    public static LevelManager BuildLevelDirector(Vector3 position, int world = 0)
    {
        var go = new GameObject("LevelManager") { tag = Tags.LevelManager };
        go.transform.position = position;
        var level = go.AddComponent<LevelManager>();
        level.knight = HeroTemplates.Knight;
        level.huntress = HeroTemplates.Huntress;
        level.grandMaster = HeroTemplates.GrandMaster;
        level.mage = HeroTemplates.Mage;
        level.ilvo = HeroTemplates.Ilvo;
        level.heroChar = HeroTemplates.HeroChar;
        level.ormazul = HeroTemplates.Ormazul;
        level.dravin = HeroTemplates.Dravin;
        level.weatherHandler = LookTemplates.WeatherHandler;
        level.fogManager = LookTemplates.Fog(world);
        level.deathEffect = EnemyTemplates.DeathPuff;
        return level;
    }

    public static Camera BuildCamera(Vector3 position, int world = 0)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        go.transform.position = new Vector3(position.X, position.Y, CameraDepth);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        // the resolution rule sets the size before the follow camera reads its state
        go.AddComponent<ResolutionHandler>();
        go.AddComponent<CameraFollow>();
        go.AddComponent<CameraZoom>();
        LookTemplates.AddSeasonLook(go, world);
        return cam;
    }
}
