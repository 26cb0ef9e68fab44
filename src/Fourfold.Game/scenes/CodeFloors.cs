// The floors built in code rather than from a map (the tutorial, the towns and the development
// rooms): a room drawn from the world sheet's tiles by rows of characters, with the light, the HUD,
// the spawn point, the level director and the camera every floor has.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class CodeFloors
{
    /// <summary>The room, the light, the HUD, the spawn point, the level director and the camera of a code-built floor.</summary>
    public static LevelManager BuildFloor(string[] room, Vector3 spawnPoint)
    {
        EnsureManagers();
        var light = new GameObject(LevelManager.MainLightName).AddComponent<Light2D>();
        light.lightType = LightType.Global;
        BuildHud();
        BuildRoom(room);
        var spawn = new GameObject("HeroSpawnPoint") { tag = Tags.HeroSpawnPoint };
        spawn.transform.position = spawnPoint;
        var level = FloorScenes.BuildLevelDirector(spawnPoint);
        FloorScenes.BuildCamera(spawnPoint);
        return level;
    }

    /// <summary>A scene started without "Setup" (a test) still finds the managers it needs.</summary>
    static void EnsureManagers()
    {
        if (Managers.Host != null) return;
        var managers = new GameObject("GameManager") { tag = Tags.GameManager };
        managers.AddComponent<ItemStats>();
        managers.AddComponent<PerkManager>();
        managers.AddComponent<HeroManager>();
        managers.AddComponent<AchievementManager>();
        managers.AddComponent<TextManager>();
    }

    static void BuildHud()
    {
        if (Managers.Hud != null) return;
        HudBuilder.Build();
    }

    static void BuildRoom(string[] rows)
    {
        var tiles = new[] { WorldArt.Frame("tile_floor"), WorldArt.Frame("tile_wall"), WorldArt.Frame("tile_ledge"), WorldArt.Frame("tile_secret") };
        for (int i = 0; i < tiles.Length; i++)
            if (tiles[i] == null) return;
        LayTiles(rows, new[] { tiles[0]!, tiles[1]!, tiles[2]! }, (x, y, ch) => { if (ch == 'S') SecretWallAt(x, y, tiles[3]!); });
    }

    /// <summary>Lays a room from rows, top row first: # wall, = ledge, anything else floor; each cell that
    /// is neither wall nor ledge is also handed to <paramref name="other"/>.</summary>
    public static void LayTiles(string[] rows, Sprite[] tileset, Action<int, int, char>? other = null)
    {
        int height = rows.Length, width = rows[0].Length;
        var floor = new GameObject("Floor").AddComponent<TileLayer>();
        floor.tileset = tileset;
        floor.Resize(width, height);
        var walls = new GameObject("Walls") { layer = LayerMask.Walls }.AddComponent<TilemapCollider2D>();
        walls.SetSize(width, height);
        var ledges = new GameObject("Ledges") { layer = LayerMask.Ledges }.AddComponent<TilemapCollider2D>();
        ledges.SetSize(width, height);
        for (int r = 0; r < height; r++)
            for (int x = 0; x < width; x++)
            {
                int y = height - 1 - r;
                char ch = rows[r][x];
                floor.SetTile(x, y, ch == '#' ? 1 : ch == '=' ? 2 : 0);
                if (ch == '#') walls.SetTile(x, y);
                else if (ch == '=') ledges.SetTile(x, y);
                else other?.Invoke(x, y, ch);
            }
    }

    /// <summary>One tile of wall that fades when a hero bumps into it.</summary>
    static void SecretWallAt(int x, int y, Sprite tile)
    {
        var go = new GameObject("SecretWall") { layer = LayerMask.Walls };
        go.transform.position = new Vector3(x, y, 0f);
        var layer = go.AddComponent<TileLayer>();
        layer.tileset = new[] { tile };
        layer.Resize(1, 1);
        layer.SetTile(0, 0, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1f, 1f);
        box.offset = new Vector2(0.5f, 0.5f);
        go.AddComponent<SecretWall>();
    }

    public static GameObject At(Template t, float x, float y) => EngineObject.Instantiate(t, new Vector3(x, y, 0f), Quaternion.Identity);
}
