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
    public const string TestBossChronicler = "test_boss_chronicler";
    public const string TestBossVaskor = "test_boss_vaskor";
    // the beam sweeps from x -10.5 to 10.5 a little below the origin
    public const int VaskorWidth = 30, VaskorHeight = 22, VaskorLeft = -15, VaskorBottom = -14;
    // the Chronicler's corners are fixed points around the origin: (+-10, 6) and (+-10, -5)
    public const int ChroniclerWidth = 26, ChroniclerHeight = 18, ChroniclerLeft = -13, ChroniclerBottom = -8;
    public const int CepedeWidth = 30, CepedeHeight = 22, DragonWidth = 30, DragonHeight = 22;

    public static void Register()
    {
        SceneManager.Register(TestBossCepede, () => BuildCepede());
        SceneManager.Register(TestBossDragon, () => BuildDragon());
        SceneManager.Register(TestBossChronicler, () => BuildChronicler());
        SceneManager.Register(TestBossVaskor, () => BuildVaskor());
        // the loaders' boss floors are these arenas, sized and laid out as each boss's fight needs
        // (the Chronicler's corners and the final boss's beam are fixed points about the origin)
        SceneManager.Register(SceneNames.MapCepede, () => BuildCepede());
        SceneManager.Register(SceneNames.MapDragon, () => BuildDragon());
        SceneManager.Register(SceneNames.MapChronicler, () => BuildChronicler());
        SceneManager.Register(SceneNames.MapVaskor, () => BuildVaskor());
    }

    public static Vaskor? BuildVaskor()
    {
        BuildArena(VaskorWidth, VaskorHeight, new Vector3(0f, -11f, 0f), VaskorLeft, VaskorBottom);
        var boss = EngineObject.Instantiate(BossTemplates.vaskor, Vaskor.Centre, Quaternion.Identity).GetComponent<Vaskor>();
        EngineObject.Instantiate(BossTemplates.vaskorPylon, new Vector3(-5f, -10f, 0f), Quaternion.Identity);
        EngineObject.Instantiate(BossTemplates.vaskorPylon, new Vector3(5f, -10f, 0f), Quaternion.Identity);
        if (boss == null) return null;
        boss.spawnPoint1 = EngineObject.Instantiate(BossTemplates.vaskorSpawn, new Vector3(-10f, -9f, 0f), Quaternion.Identity);
        boss.spawnPoint2 = EngineObject.Instantiate(BossTemplates.vaskorSpawn, new Vector3(10f, -9f, 0f), Quaternion.Identity);
        return boss;
    }

    public static Chronicler? BuildChronicler()
    {
        BuildArena(ChroniclerWidth, ChroniclerHeight, new Vector3(0f, -3f, 0f), ChroniclerLeft, ChroniclerBottom);
        var key = BuildBossKey(new Vector3(0f, 0.5f, 0f));
        var boss = EngineObject.Instantiate(BossTemplates.chronicler, Vector3.Zero, Quaternion.Identity).GetComponent<Chronicler>();
        if (boss != null) boss.specialKey = key;
        return boss;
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
    public static LevelManager BuildArena(int w, int h, Vector3 spawn, int left = 0, int bottom = 0)
    {
        var light = new GameObject(LevelManager.MainLightName).AddComponent<Light2D>();
        light.lightType = LightType.Global;
        HudBuilder.Build();
        new GameObject("WorldConfettiManager") { tag = Tags.WorldConfettiManager }.AddComponent<WorldConfettiManager>();
        BuildRoom(w, h, left, bottom);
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

    static void BuildRoom(int w, int h, int left, int bottom)
    {
        var origin = new Vector3(left, bottom, 0f);
        var floorTile = WorldArt.Frame("tile_floor");
        var wallTile = WorldArt.Frame("tile_wall");
        var wallsObject = new GameObject("Walls") { layer = LayerMask.Walls };
        wallsObject.transform.position = origin;
        var walls = wallsObject.AddComponent<TilemapCollider2D>();
        walls.SetSize(w, h);
        TileLayer? floor = null;
        if (floorTile != null && wallTile != null)
        {
            var floorObject = new GameObject("Floor");
            floorObject.transform.position = origin;
            floor = floorObject.AddComponent<TileLayer>();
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
