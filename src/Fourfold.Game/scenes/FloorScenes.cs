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
    /// <summary>The floors whose maps exist so far.</summary>
    public static readonly string[] mapScenes = { SceneNames.MapMainhub, "map_cave_1", "map_cave_2" };

    public const float CameraDepth = -10f;

    public static void Register()
    {
        foreach (var name in mapScenes)
        {
            string scene = name;
            SceneManager.Register(scene, () => Build(scene));
        }
    }

    /// <summary>Builds one floor: its map, then the objects every floor has.</summary>
    public static LevelManager Build(string mapName)
    {
        var map = MapLoader.Load(mapName);
        var start = Vector3.Zero;
        foreach (var o in map.objects)
            if (o.tag == Tags.HeroSpawnPoint) { start = o.transform.position; break; }

        var light = new GameObject(LevelManager.MainLightName).AddComponent<Light2D>();
        light.lightType = LightType.Global;

        HudBuilder.Build();
        var level = BuildLevelDirector(start);
        BuildCamera(start);
        FadeoutManager.CreateObject();
        return level;
    }

    public static LevelManager BuildLevelDirector(Vector3 position)
    {
        var go = new GameObject("LevelManager") { tag = Tags.LevelManager };
        go.transform.position = position;
        var level = go.AddComponent<LevelManager>();
        level.knight = HeroTemplates.knight;
        level.huntress = HeroTemplates.huntress;
        level.grandMaster = HeroTemplates.grandMaster;
        level.mage = HeroTemplates.mage;
        level.ilvo = HeroTemplates.ilvo;
        level.heroChar = HeroTemplates.heroChar;
        level.ormazul = HeroTemplates.ormazul;
        level.dravin = HeroTemplates.dravin;
        return level;
    }

    public static Camera BuildCamera(Vector3 position)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        go.transform.position = new Vector3(position.X, position.Y, CameraDepth);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        // the resolution rule sets the size before the follow camera reads its state
        go.AddComponent<ResolutionHandler>();
        go.AddComponent<CameraFollow>();
        go.AddComponent<CameraZoom>();
        return cam;
    }
}
