/*
 * Checks the game's floor scenes against their map files, from the list of names through the rules
 * of each map to a floor built in a headless engine. The name and rule tests need no built scene:
 * they go over FloorScenes.mapScenes and gather what MapLoader.Check and MapRules.Check report.
 * The spawn test sets up the managers and the static run state, registers the scenes, loads one
 * and then reads its map afresh, so that OnFloor can compare world positions with the tile layers.
 * The last test loads a scene without a map and follows it to the hub.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Maps;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because GameManager
/// and SceneManager hold static state.
/// </summary>
[Collection("Engine")]
public class FloorMapsTests
{
    public static TheoryData<string> Floors()
    {
        var data = new TheoryData<string>();
        // the towns hold no enemies; their own tests build them
        foreach (var scene in FloorScenes.mapScenes)
            if (!FloorScenes.IsTown(scene)) data.Add(scene);
        return data;
    }

    [Fact]
    public void Every_map_a_loader_can_name_is_a_floor_scene()
    {
        var names = new HashSet<string>(FloorScenes.mapScenes);
        // Five worlds with numbers 1 to 16 give 80 possible names, and 79 of them must exist, so
        // adding or removing a numbered floor means changing this count.
        int regular = 0;
        for (int w = 1; w <= 5; w++)
            for (int m = 1; m <= 16; m++)
                if (names.Contains("map_" + GameManager.WorldPrefix(w) + m)) regular++;
        Assert.Equal(79, regular);
        foreach (var special in new[]
        {
            SceneNames.MapMainhub, SceneNames.MapCaveBonus,
            SceneNames.MapCoreBonus, SceneNames.MapCryptBonus, SceneNames.MapForestBonus, SceneNames.MapCastleBonus,
            SceneNames.MapForestMiniboss, SceneNames.MapCaveMiniboss, SceneNames.MapCastleMiniboss, SceneNames.MapCoreMiniboss,
            SceneNames.MapCepede, SceneNames.MapDragon, SceneNames.MapChronicler, SceneNames.MapVaskor,
            SceneNames.MapFinalDungeon1, SceneNames.MapFinalDungeon2, SceneNames.TestLevelTavik,
        })
            Assert.Contains(special, names);
        // every map a run draws from the pools exists
        var maps = new MapHandler();
        // A null pool counts as empty, so a pair of w and d without one passes.
        for (int w = 1; w <= 5; w++)
            for (int d = 0; d <= 2; d++)
                foreach (int m in maps.Pool(w, d) ?? Array.Empty<int>())
                    Assert.Contains("map_" + GameManager.WorldPrefix(w) + m, names);
    }

    [Fact]
    public void Every_floor_map_keeps_the_floor_rules()
    {
        using var host = new HeadlessHost();
        // Errors are gathered over all the scenes and asserted once, so one run lists the faults
        // of the whole set.
        var errors = new List<string>();
        foreach (var scene in FloorScenes.mapScenes)
        {
            var map = TiledMapReader.Read(MapLoader.PathOf(scene));
            errors.AddRange(MapLoader.Check(map));
            // a boss floor ends with its boss, not at stairs
            errors.AddRange(MapRules.Check(map, needsExit: scene != SceneNames.MapMainhub && !GameManager.IsBossRoom(scene), treasureFloor: IsTreasureFloor(scene),
                bonusFloor: scene.EndsWith("_bonus", StringComparison.Ordinal)));
        }
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    /// <summary>The numbered floors of the five worlds and the two floors of the final dungeon: each holds a treasure chest spot.</summary>
    public static bool IsTreasureFloor(string scene)
    {
        if (scene is SceneNames.MapFinalDungeon1 or SceneNames.MapFinalDungeon2) return true;
        for (int w = 1; w <= 5; w++)
        {
            // What follows the prefix must parse as a number: after "map_cave_" the name
            // map_cave_1 leaves "1" and passes, while a name ending in "_bonus" does not.
            string prefix = "map_" + GameManager.WorldPrefix(w);
            if (scene.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(scene.AsSpan(prefix.Length), out _)) return true;
        }
        return false;
    }

    // the walkable cell under a world point, on the map's grid (y from the top); a boss floor lays its map around its fight
    static bool OnFloor(TiledMap map, Vector3 p)
    {
        if (GameManager.IsBossRoom(Path.GetFileNameWithoutExtension(map.displayPath))) p -= BossFloors.OriginOf(Path.GetFileNameWithoutExtension(map.displayPath));
        // World y runs up and map rows run down, hence the flip: on a map 3 high, y 0.5 falls in
        // row 2, the last one. Floor, unlike a bare cast, sends -0.5 to -1, so the range check
        // below rejects it.
        int x = (int)MathF.Floor(p.X), y = map.height - 1 - (int)MathF.Floor(p.Y);
        if (x < 0 || y < 0 || x >= map.width || y >= map.height) return false;
        int i = y * map.width + x;
        // The floor and walls layers must be there, while a missing ledges layer counts as holding
        // no ledge.
        return map.FindTileLayer(MapLoader.FloorLayer)!.gids[i] != 0 && map.FindTileLayer(MapLoader.WallsLayer)!.gids[i] == 0
            && (map.FindTileLayer(MapLoader.LedgesLayer)?.gids[i] ?? 0) == 0;
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_built_floor_spawns_its_enemies_and_props_on_floor(string scene)
    {
        using var host = new HeadlessHost(seed: 18);
        // The manager object has to exist and be marked persistent before the scene is loaded, or
        // it would not outlast the load.
        var managers = new GameObject("GameManager") { tag = Tags.GameManager };
        managers.AddComponent<ItemStats>();
        managers.AddComponent<HeroManager>();
        EngineObject.MarkPersistent(managers);
        host.Step();
        GameManager.enemyGroup = 9;
        GameManager.dungeonCleared = 1;
        GameManager.doorEntered = 2;
        SceneCatalogue.RegisterAll();
        // the debug floor is among the development scenes
        DevScenes.Register();
        SceneManager.LoadSceneNow(scene);
        host.Step(2);
        // A floor that fails to load falls back to the hub, so without this check the assertions
        // below would look at the wrong scene.
        Assert.False(host.log.Contains("cannot be loaded"));

        var map = TiledMapReader.Read(MapLoader.PathOf(scene));
        // By now the spawn points must have given way to what they spawn.
        Assert.Empty(GameObject.FindGameObjectsWithTag(Tags.EnemySpawnPoint));
        var enemies = GameObject.FindGameObjectsWithTag(Tags.Enemy);
        var props = GameObject.FindGameObjectsWithTag(Tags.Breakable);
        foreach (var e in enemies)
        {
            // the Chronicler waits off the floor until it first shows itself
            if (e.GetComponent<Chronicler>() != null && e.transform.position == Chronicler.HiddenPoint) continue;
            Assert.True(OnFloor(map, e.transform.position), scene + ": enemy " + e.name + " at " + e.transform.position);
        }
        foreach (var p in props) Assert.True(OnFloor(map, p.transform.position), scene + ": prop " + p.name + " at " + p.transform.position);
        // These scenes are let off only the demand for at least one enemy; the positions of those
        // they do have were checked above.
        bool boss = scene is SceneNames.MapCepede or SceneNames.MapDragon or SceneNames.MapChronicler or SceneNames.MapVaskor or SceneNames.MapMainhub;
        if (!boss) Assert.NotEmpty(enemies);
        var level = Managers.Level!;
        Assert.True(OnFloor(map, level.heroList[0].transform.position));
    }

    [Theory]
    [InlineData("map_nowhere_1", "map_mainhub")]
    public void A_floor_whose_map_is_missing_logs_it_and_returns_to_the_hub(string scene, string fallback)
    {
        using var host = new HeadlessHost(rethrow: false);
        SceneCatalogue.RegisterAll();
        // The name is registered although it has no map, so the load gets as far as TryBuild and
        // fails there.
        SceneManager.Register(scene, () => FloorScenes.TryBuild(scene));
        SceneManager.LoadSceneNow(scene);
        // The steps leave time for the fallback load before the active scene is read.
        host.Step(3);
        Assert.True(host.log.Contains("map " + scene + " cannot be loaded"));
        Assert.Equal(fallback, SceneManager.GetActiveScene().name);
    }
}
