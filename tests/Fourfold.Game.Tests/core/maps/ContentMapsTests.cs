/*
 * Checks the shipped map files against what the game expects of them, then plays the first cave
 * floor without a window. The content tests read maps straight from disk, gather their objects by
 * type and look up the tile under each one. The last test sets up managers, input and scenes by
 * hand, then follows the party's start, the camera's limits and a second player joining.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Maps;

[Collection("Engine")]
public class ContentMapsTests
{
    static string[] MapFiles()
    {
        var files = Directory.GetFiles(ContentPaths.Get("maps"), "*.tmj");
        // Directory listings come in no guaranteed order; sorting keeps the error report stable.
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    [Fact]
    public void Every_map_in_the_content_folder_passes_the_check()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        var files = MapFiles();
        // Without this, an empty folder would pass with nothing checked.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // A map that cannot be read adds its errors to the same list, so one run reports the
            // problems of every map instead of stopping at the first.
            try { errors.AddRange(MapLoader.Check(TiledMapReader.Read(file))); }
            catch (MapContentException e) { errors.AddRange(e.errors); }
        }
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    [Fact]
    public void Every_floor_scene_has_its_map()
    {
        foreach (var scene in FloorScenes.mapScenes)
            Assert.True(File.Exists(MapLoader.PathOf(scene)), "no map for " + scene);
    }

    static List<TiledObject> Objects(TiledMap map, string type)
    {
        var list = new List<TiledObject>();
        foreach (var layer in map.objectLayers)
            foreach (var o in layer.objects)
                if (o.type == type) list.Add(o);
        return list;
    }

    // an object stands on floor that is neither wall nor ledge
    static void AssertOnOpenFloor(TiledMap map, TiledObject o)
    {
        // Turns the object's pixel position, y counted down from the top, into an index into the
        // row-by-row tile list. For example, with 16 pixel tiles and a map 40 cells wide, an
        // object at (40, 20) is in cell (2, 1), index 42. All three layers must exist in the map.
        int x = (int)(o.x / map.tileWidth), y = (int)(o.y / map.tileHeight), i = y * map.width + x;
        Assert.True(map.FindTileLayer(MapLoader.FloorLayer)!.gids[i] != 0, map.displayPath + "(object " + o.id + ") has no floor");
        Assert.True(map.FindTileLayer(MapLoader.WallsLayer)!.gids[i] == 0, map.displayPath + "(object " + o.id + ") is inside a wall");
        Assert.True(map.FindTileLayer(MapLoader.LedgesLayer)!.gids[i] == 0, map.displayPath + "(object " + o.id + ") is over a ledge");
    }

    [Theory]
    [InlineData("map_cave_1")]
    [InlineData("map_cave_2")]
    public void The_cave_floors_have_a_start_an_exit_enemy_spawn_points_walls_and_ledges(string name)
    {
        var map = TiledMapReader.Read(MapLoader.PathOf(name));
        Assert.Single(Objects(map, MapObjectRegistry.HeroSpawnPointType));
        Assert.Single(Objects(map, MapObjectRegistry.StairsType));
        int spawners = Objects(map, MapObjectRegistry.EnemySpawnSmallType).Count + Objects(map, MapObjectRegistry.EnemySpawnMediumType).Count
            + Objects(map, MapObjectRegistry.EnemySpawnSingleType).Count;
        // The limits apply to the three spawner types together, so a floor may lack one of them.
        Assert.InRange(spawners, 3, 20);
        Assert.Contains(map.FindTileLayer(MapLoader.LedgesLayer)!.gids, g => g != 0);
        Assert.Contains(map.FindTileLayer(MapLoader.WallsLayer)!.gids, g => g != 0);
        foreach (var layer in map.objectLayers)
            foreach (var o in layer.objects) AssertOnOpenFloor(map, o);
    }

    [Fact]
    public void The_hub_has_a_start_and_one_gate_for_each_of_the_four_doors()
    {
        var map = TiledMapReader.Read(MapLoader.PathOf("map_mainhub"));
        Assert.Single(Objects(map, MapObjectRegistry.HeroSpawnPointType));
        var doors = new List<int>();
        foreach (var gate in Objects(map, MapObjectRegistry.MainhubGrateType))
        {
            // A gate without the property adds nothing, so both a missing and a repeated door
            // number make the sorted comparison below fail.
            foreach (var p in gate.properties)
                if (p.name == "doorNumber") doors.Add((int)p.value);
            AssertOnOpenFloor(map, gate);
        }
        doors.Sort();
        Assert.Equal(new[] { 0, 1, 2, 3 }, doors.ToArray());
    }

    [Fact]
    public void Registering_the_scene_list_again_keeps_every_floor_at_its_build_index()
    {
        using var host = new HeadlessHost();
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        // Count and index are both compared: a scene added twice would raise the count, and a
        // reordered list would move the index that loading by number relies on.
        int count = SceneManager.sceneCountInBuildSettings;
        int index = SceneManager.IndexOf("map_cave_1");
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        Assert.Equal(count, SceneManager.sceneCountInBuildSettings);
        Assert.Equal(index, SceneManager.IndexOf("map_cave_1"));
    }

    // the development start on the first cave floor, without a window
    [Fact]
    public void The_first_cave_floor_starts_the_party_at_the_marker_and_the_camera_follows_within_the_walls()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1440, 810, false);
        var managers = new GameObject("GameManager") { tag = Tags.GameManager };
        managers.AddComponent<ItemStats>();
        var party = managers.AddComponent<HeroManager>();
        // Marked before the floor is loaded, so that the managers outlive the scene change.
        EngineObject.MarkPersistent(managers);
        var devices = new ScriptedInputDevices();
        Input.SetDevices(devices);
        host.Step();

        SceneCatalogue.RegisterAll();
        SceneManager.LoadSceneNow("map_cave_1");
        host.Step(3);

        var level = Managers.Level!;
        var marker = GameObject.FindWithTag(Tags.HeroSpawnPoint);
        var spawn = level.spawnPointPosition;
        Assert.Equal(marker!.transform.position, spawn);
        Assert.Equal(spawn, level.heroList[0].transform.position);
        Assert.True(level.heroList[0].activeInHierarchy);
        Assert.False(level.heroList[1].activeInHierarchy);
        var cam = Camera.main!;
        Assert.Equal(10.425f, cam.orthographicSize);
        var walls = GameObject.FindWithTag(Tags.Walls)!.GetComponent<TilemapCollider2D>()!.compositeBounds;
        // Half the view in world units: 10.425 high and 10.425 * 1440 / 810, about 18.53, wide.
        float hw = cam.orthographicSize * 1440f / 810f, hh = cam.orthographicSize;

        // the steered hero walks to the far left: the camera follows and stops one unit inside the walls
        level.heroList[0].transform.position = new Vector3(walls.min.X + 2, spawn.Y, spawn.Z);
        // Three seconds give the following camera time to settle. Its left edge then rests one
        // unit inside the walls, so its centre is half a view width plus one from their left side.
        host.StepSeconds(3f);
        Assert.Equal(walls.min.X + hw + 1f, cam.transform.position.X, 2);
        Assert.InRange(cam.transform.position.Y, walls.min.Y + hh + 1f - 1e-3f, walls.max.Y - hh - 1f + 1e-3f);

        // a second connected gamepad joins beside the first hero
        devices.ConnectGamepad(0, "Pad");
        // The step lets the input system notice the pad before it is read from the joystick list
        // and assigned to player 1, the second player.
        host.Step();
        Input.GetPlayer(1).controllers.AddController(Input.joysticks[0], true);
        level.heroList[0].transform.position = spawn;
        // The press is scheduled for the coming frame, so it must be queued before the step that
        // handles the join.
        Input.script.Press(1, "Attack", Input.nextFrame);
        host.Step();
        Assert.True(level.heroList[1].activeInHierarchy);
        Assert.Equal(2, level.activeHeroes);
        // The joining hero appears 1.5 units from the first, compared to two decimals.
        Assert.Equal(1.5f, Vector3.Distance(level.heroList[0].transform.position, level.heroList[1].transform.position), 2);
    }
}
