// The floor scenes built from maps: one for each map in content/maps, which loads
// content/maps/<scene>.tmj and adds what every floor carries besides its map: the level director
// with the party's hero templates, the main camera with its follow, zoom and resolution
// components, the global light and the HUD's object.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class FloorScenes
{
    /// <summary>Every scene built from a map, one per map file: the hub, the two towns, the regular floors, the bonus,
    /// miniboss, final-dungeon and boss floors and the debug floor (the tutorial is built in code). The hub,
    /// the towns and the special floors come first by name, then the regular floors by world and number.</summary>
    public static readonly string[] mapScenes = MapScenes();

    static string[] MapScenes()
    {
        var list = new List<string>();
        var folder = ContentPaths.Get("maps");
        if (Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder, "*.tmj")) list.Add(Path.GetFileNameWithoutExtension(file));
        list.Sort(CompareFloors);
        return list.ToArray();
    }

    static int CompareFloors(string a, string b)
    {
        var (worldA, numberA) = RegularFloor(a);
        var (worldB, numberB) = RegularFloor(b);
        if (worldA != worldB) return worldA.CompareTo(worldB);
        if (numberA != numberB) return numberA.CompareTo(numberB);
        return string.CompareOrdinal(a, b);
    }

    /// <summary>The world and number of a regular floor ("map_" + world prefix + number), or (0, 0).</summary>
    static (int world, int number) RegularFloor(string scene)
    {
        for (int w = 1; w <= 5; w++)
        {
            var prefix = "map_" + GameManager.WorldPrefix(w);
            if (scene.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(scene.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int m)) return (w, m);
        }
        return (0, 0);
    }

    /// <summary>The catalogue's rows of the map floors: a boss floor also places its boss around the fixed points of its fight.</summary>
    public static IEnumerable<SceneEntry> Entries()
    {
        foreach (var name in mapScenes)
        {
            string scene = name;
            if (GameManager.IsBossRoom(scene)) yield return new SceneEntry(scene, SceneKind.BossFloor, () => BossFloors.Build(scene));
            else if (IsTown(scene)) yield return new SceneEntry(scene, SceneKind.Town, () => TryBuild(scene));
            else yield return new SceneEntry(scene, SceneKind.Floor, () => TryBuild(scene));
        }
    }

    /// <summary>The two shop towns: the one met on leaving the hub and Nex of the later visits.</summary>
    public static bool IsTown(string scene) => scene is SceneNames.TownVisit1 or SceneNames.TownOfNex;

    public const float CameraDepth = -10f;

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
        if (mapName == SceneNames.MapMainhub || IsTown(mapName)) SnapToGrid.KeepOnGrid(map.objects);
        // a scene aid for trying a town at another visit; off unless switched on
        if (IsTown(mapName)) new GameObject("DebugTownVisit").AddComponent<DebugTownVisit>();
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
