// Development starts for the boss fights: a walled arena of floor tiles with the party's spawn
// point, the level director, the follow camera, the HUD with its boss bar, the confetti and the
// boss key, and the boss itself. The real arenas are floors with their own maps; these let a boss
// be fought on its own.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class BossTestScenes
{
    public const string TestBossCepede = "test_boss_cepede";
    public const string TestBossDragon = "test_boss_dragon";
    public const int CepedeWidth = 30, CepedeHeight = 22, DragonWidth = 30, DragonHeight = 22;

    public static void Register()
    {
        SceneManager.Register(TestBossCepede, () => BuildCepede());
        SceneManager.Register(TestBossDragon, () => BuildDragon());
    }

    public static Dragon? BuildDragon()
    {
        var centre = new Vector3(DragonWidth / 2f, DragonHeight / 2f, 0f);
        BuildArena(DragonWidth, DragonHeight, centre + new Vector3(0f, -7f, 0f));
        var key = BuildBossKey(centre);
        var dragon = EngineObject.Instantiate(BossTemplates.dragon, centre + new Vector3(0f, 3f, 0f), Quaternion.Identity).GetComponent<Dragon>();
        if (dragon != null) dragon.specialKey = key;
        return dragon;
    }

    public static CepedeHead? BuildCepede()
    {
        var centre = new Vector3(CepedeWidth / 2f, CepedeHeight / 2f, 0f);
        var spawn = centre + new Vector3(-6f, -5f, 0f);
        BuildArena(CepedeWidth, CepedeHeight, spawn);
        var key = BuildBossKey(centre);
        var head = EngineObject.Instantiate(BossTemplates.cepedeHead, centre + new Vector3(3f, 3f, 0f), Quaternion.Identity).GetComponent<CepedeHead>();
        if (head != null) head.specialKey = key;
        return head;
    }

    /// <summary>A closed room of w by h tiles, its floor, walls and the objects every boss floor has.</summary>
    public static LevelManager BuildArena(int w, int h, Vector3 spawn)
    {
        var light = new GameObject(LevelManager.MainLightName).AddComponent<Light2D>();
        light.lightType = LightType.Global;
        HudBuilder.Build();
        new GameObject("WorldConfettiManager") { tag = Tags.WorldConfettiManager }.AddComponent<WorldConfettiManager>();
        BuildRoom(w, h);
        new GameObject("HeroSpawnPoint") { tag = Tags.HeroSpawnPoint }.transform.position = spawn;
        var level = FloorScenes.BuildLevelDirector(spawn);
        FloorScenes.BuildCamera(spawn);
        FadeoutManager.CreateObject();
        return level;
    }

    static GameObject BuildBossKey(Vector3 at)
    {
        var key = EngineObject.Instantiate(WorldTemplates.SpecialKeyTemplate(0), at, Quaternion.Identity);
        key.SetActive(false);
        return key;
    }

    static void BuildRoom(int w, int h)
    {
        var floorTile = WorldArt.Frame("tile_floor");
        var wallTile = WorldArt.Frame("tile_wall");
        var walls = new GameObject("Walls") { layer = LayerMask.Walls }.AddComponent<TilemapCollider2D>();
        walls.SetSize(w, h);
        TileLayer? floor = null;
        if (floorTile != null && wallTile != null)
        {
            floor = new GameObject("Floor").AddComponent<TileLayer>();
            floor.tileset = new[] { floorTile, wallTile };
            floor.Resize(w, h);
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool wall = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                floor?.SetTile(x, y, wall ? 1 : 0);
                if (wall) walls.SetTile(x, y);
            }
    }
}
