/*
 * Tests the path from a Tiled map file to engine objects: TiledMapReader parses the file,
 * MapLoader.Check lists faults in its content, and MapLoader.Build turns it into tile layers,
 * colliders and objects through the types in MapObjectRegistry. Most tests call Write to put a
 * tiny map in a temporary folder and then run these stages on it. xUnit makes a new instance of
 * the class for each test, so each gets its own folder, tile set and headless host, which Dispose
 * clears away. Faults of format surface as exceptions from the reader, and faults of content as a
 * list from Check.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Maps;

[Collection("Engine")]
public class MapLoaderTests : IDisposable
{
    /// <summary>
    /// The random part keeps each test's folder apart from those of other tests and runs.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "fourfold-maps-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new();

    public MapLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "tilesets"));
        // the header is all the headless texture loader reads
        var png = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 32, 0, 0, 0, 32 }.CopyTo(png, 0);
        File.WriteAllBytes(Path.Combine(folder, "tilesets", "t.png"), png);
        // Four tiles in two columns. With the first id at 1, as both tile set constants have it,
        // ids 1 to 4 are valid and 0 marks an empty cell.
        File.WriteAllText(Path.Combine(folder, "tilesets", "t.tsj"),
            """{ "columns":2, "image":"t.png", "name":"t", "tilecount":4, "tilewidth":16, "tileheight":16, "margin":0, "spacing":0 }""");
    }

    public void Dispose()
    {
        host.Dispose();
        // A folder that cannot be deleted because of an I/O error stays behind rather than failing
        // the test.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    const string RefTileset = """[ { "firstgid":1, "source":"tilesets/t.tsj" } ]""";
    const string EmbeddedTileset = """[ { "firstgid":1, "columns":2, "image":"tilesets/t.png", "name":"t", "tilecount":4, "tilewidth":16, "tileheight":16 } ]""";

    // a 4 x 3 map: walls along the top row, one ledge cell, objects as given
    string Write(string objects = "[]", string tilesets = RefTileset, string extraLayers = "", int tile = 16, string name = "m")
    {
        // With two dollar signs only doubled braces insert values, so single ones stay plain JSON.
        // Text for extraLayers must begin with a comma, since the template supplies only the one
        // after it. The large wall id is 2147483648 + 3: tile 3 with a flip flag set.
        string json = $$"""
        { "width":4, "height":3, "tilewidth":{{tile}}, "tileheight":{{tile}}, "orientation":"orthogonal", "infinite":false,
          "tilesets": {{tilesets}},
          "layers": [
            { "type":"tilelayer", "name":"floor", "width":4, "height":3, "data":[1,1,1,1, 1,1,1,1, 1,2,1,1] },
            { "type":"tilelayer", "name":"walls", "width":4, "height":3, "data":[3,3,3,2147483651, 0,0,0,0, 0,0,0,0] },
            { "type":"tilelayer", "name":"ledges", "width":4, "height":3, "data":[0,0,0,0, 0,4,0,0, 0,0,0,0] },
            { "type":"tilelayer", "name":"decoration", "width":4, "height":3, "data":[0,0,0,0, 0,0,0,0, 0,0,0,2] }
            {{extraLayers}},
            { "type":"objectgroup", "name":"objects", "objects": {{objects}} }
          ] }
        """;
        // The default name gives the same path each time, so a second call in one test overwrites
        // the first map.
        var path = Path.Combine(folder, name + ".tmj");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void A_map_becomes_tile_layers_wall_and_ledge_colliders_and_its_objects()
    {
        var path = Write("""
            [ { "id":1, "name":"", "type":"HeroSpawnPoint", "point":true, "x":24, "y":40 },
              { "id":2, "name":"Gate B", "type":"MainhubGrate", "x":32, "y":0, "width":16, "height":16,
                "properties":[ { "name":"doorNumber", "type":"int", "value":2 } ] },
              { "id":3, "name":"", "type":"Stairs", "gid":1, "x":0, "y":48, "width":16, "height":16 } ]
            """);
        // The map is 3 tiles high with 16 pixels to a unit, so pixel (x, y) lands at world (x /
        // 16, 3 - y / 16).
        var loaded = MapLoader.Build(TiledMapReader.Read(path));

        var walls = loaded.walls!;
        Assert.Equal(Tags.Walls, walls.tag);
        Assert.Equal(LayerMask.Walls, walls.layer);
        var grid = walls.GetComponent<TilemapCollider2D>()!;
        // Tiled's top row is the grid's highest row; the flip flag on the last cell is ignored
        for (int x = 0; x < 4; x++) Assert.True(grid.HasTile(x, 2));
        Assert.False(grid.HasTile(0, 1));
        // Four wall cells in the top row merge into one box, from (0, 2) to (4, 3).
        Assert.Equal(new Bounds2D(new Vector2(0, 2), new Vector2(4, 3)), grid.compositeBounds);
        // Tile layers count tiles from 0 within the set: id 3 minus the first id 1 gives 2, once
        // the flip flag is dropped.
        Assert.Equal(2, walls.GetComponent<TileLayer>()!.GetTile(3, 2));

        Assert.Equal(LayerMask.Ledges, loaded.ledges!.layer);
        Assert.True(loaded.ledges.GetComponent<TilemapCollider2D>()!.HasTile(1, 1));
        // The floor's only id 2 sits in the bottom row of the file, which is row 0 of the grid.
        Assert.Equal(1, loaded.floor!.GetComponent<TileLayer>()!.GetTile(1, 0));
        Assert.Null(loaded.floor.GetComponent<Collider2D>());
        Assert.Equal(1, loaded.decoration!.GetComponent<TileLayer>()!.GetTile(3, 0));

        // Built objects keep the order of the file, and the indexes below depend on it.
        Assert.Equal(3, loaded.objects.Count);
        var spawn = loaded.objects[0];
        Assert.Equal(Tags.HeroSpawnPoint, spawn.tag);
        Assert.NotNull(spawn.GetComponent<HeroSpawnPoint>());
        // A point is placed as it stands: 24 / 16 = 1.5 and 3 - 40 / 16 = 0.5.
        Assert.Equal(new Vector3(1.5f, 0.5f, 0), spawn.transform.position);
        var gate = loaded.objects[1].GetComponent<MainhubGrate>()!;
        Assert.Equal("Gate B", gate.gameObject.name);
        Assert.Equal(2, gate.doorNumber);
        // The map does not set unlockLevel, so it keeps its default.
        Assert.Equal(0, gate.unlockLevel);
        // A rectangle is given by its top left corner and placed by its centre: pixel (40, 8)
        // becomes (2.5, 2.5).
        Assert.Equal(new Vector3(2.5f, 2.5f, 0), gate.transform.position);
        Assert.Equal("Stairs", loaded.objects[2].tag);
        // An object with a gid is given by its bottom left corner, so y 48 is its lower edge. The
        // centre is pixel (8, 40), which becomes (0.5, 0.5).
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), loaded.objects[2].transform.position);
    }

    [Fact]
    public void A_map_laid_at_an_origin_moves_its_tiles_colliders_and_objects_together()
    {
        var path = Write("""[ { "id":1, "name":"", "type":"HeroSpawnPoint", "point":true, "x":24, "y":40 } ]""");
        var loaded = MapLoader.Build(TiledMapReader.Read(path), new Vector3(-2f, -1f, 0f));

        // The same spawn point lands at (1.5, 0.5) without an origin; adding (-2, -1) gives (-0.5,
        // -0.5).
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0), loaded.objects[0].transform.position);
        var grid = loaded.walls!.GetComponent<TilemapCollider2D>()!;
        Assert.Equal(new Bounds2D(new Vector2(-2, 1), new Vector2(2, 2)), grid.compositeBounds);
        // the wall row is where the world point of its cell lies, and the ledge cell under its own point
        Assert.True(grid.WorldToCell(new Vector2(-1.5f, 1.5f), out int x, out int y) && grid.HasTile(x, y));
        var ledges = loaded.ledges!.GetComponent<TilemapCollider2D>()!;
        // Taking the origin away from (-0.5, 0.5) gives (1.5, 1.5), which lies in cell (1, 1),
        // where the ledge is.
        Assert.True(ledges.WorldToCell(new Vector2(-0.5f, 0.5f), out x, out y) && ledges.HasTile(x, y));
        Assert.Equal(new Vector3(-2f, -1f, 0f), loaded.floor!.transform.position);
        Assert.Equal(new Vector3(-2f, -1f, 0f), loaded.decoration!.transform.position);
    }

    [Fact]
    public void An_embedded_tile_set_reads_like_a_referenced_one()
    {
        // The embedded set leaves out margin and spacing, which the reader must accept.
        var map = TiledMapReader.Read(Write(tilesets: EmbeddedTileset));
        Assert.Empty(MapLoader.Check(map));
        Assert.Equal(4, map.tilesets[0].tileCount);
        Assert.EndsWith(Path.Combine("tilesets", "t.png"), map.tilesets[0].imagePath, StringComparison.Ordinal);
        var sprite = MapLoader.Build(map).walls!.GetComponent<TileLayer>()!.SpriteAt(0, 2)!;
        // Wall id 3 is tile 2, the first of the second row in a sheet two tiles wide, so its
        // rectangle starts at x 0, y 16, measured from the top.
        Assert.Equal(new Rect(0, 16, 16, 16), sprite.rect);
    }

    /// <summary>
    /// Each row pairs the objects of a map with the error text expected after the file's display
    /// path.
    /// </summary>
    public static TheoryData<string, string> ObjectErrors => new()
    {
        { """[ { "id":37, "type":"SpikeTrap2", "x":0, "y":0 } ]""", "(object 37): error: unknown template 'SpikeTrap2'" },
        { """[ { "id":5, "type":"", "x":0, "y":0 } ]""", "(object 5): error: the object names no template (set its type)" },
        { """[ { "id":6, "type":"Stairs", "properties":[ { "name":"speed", "type":"float", "value":1 } ] } ]""", "(object 6): error: unknown property 'speed' of template 'Stairs'" },
        { """[ { "id":7, "type":"MainhubGrate", "properties":[ { "name":"doorNumber", "type":"string", "value":"2" } ] } ]""", "(object 7): error: property 'doorNumber' of template 'MainhubGrate' must be int, not string" },
    };

    [Theory, MemberData(nameof(ObjectErrors))]
    public void Object_errors_name_the_file_and_the_object(string objects, string error)
    {
        var path = Write(objects);
        var errors = MapLoader.Check(TiledMapReader.Read(path));
        // Comparing the whole list also shows that one fault yields one error and no follow-up.
        Assert.Equal(new[] { TiledMapReader.DisplayPath(path) + error }, errors.ToArray());
    }

    [Fact]
    public void The_check_reports_every_fault_and_build_refuses_the_map_without_building_anything()
    {
        var path = Write("""[ { "id":1, "type":"Nope" }, { "id":2, "type":"AlsoNope" } ]""",
            extraLayers: """, { "type":"tilelayer", "name":"wall", "width":4, "height":3, "data":[0,0,0,0, 0,0,0,0, 0,0,0,9] }""");
        var map = TiledMapReader.Read(path);
        var errors = MapLoader.Check(map);
        // One error for the misnamed layer and one for each unknown type. The layer's id 9 is not
        // defined either, but adds no fourth error.
        Assert.Equal(3, errors.Count);
        Assert.Contains("unknown tile layer 'wall'", errors[0], StringComparison.Ordinal);
        // An unchanged object count shows that Build checks the map before it creates anything, so
        // a refused map leaves no half-built floor behind.
        int before = World.objectCount;
        var e = Assert.Throws<MapContentException>(() => MapLoader.Build(map));
        Assert.Equal(errors, e.errors);
        Assert.Equal(before, World.objectCount);
    }

    [Fact]
    public void Tile_ids_no_tile_set_defines_and_foreign_tile_sizes_are_errors()
    {
        var path = Write(extraLayers: "", tile: 32);
        var errors = MapLoader.Check(TiledMapReader.Read(path));
        Assert.Contains(errors, e => e.EndsWith("error: tiles are 32x32 pixels; floors use 16x16", StringComparison.Ordinal));

        // Write uses the same path as above, so the 32-pixel map is replaced by a good one, and
        // only the decoration's last cell is then changed. The text searched for must match the
        // template in Write exactly, or nothing is replaced and the assertion below fails.
        var text = File.ReadAllText(Write()).Replace("[0,0,0,0, 0,0,0,0, 0,0,0,2]", "[0,0,0,0, 0,0,0,0, 0,0,0,7]", StringComparison.Ordinal);
        File.WriteAllText(path, text);
        var bad = MapLoader.Check(TiledMapReader.Read(path));
        // The message counts rows as the file does, from the top: cell (3, 2) here is the cell the
        // built layer calls (3, 0).
        Assert.Contains(bad, e => e.EndsWith("error: tile layer 'decoration' cell (3, 2) uses tile id 7, which no tile set defines", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case has one fault that stops the reading itself, so the exception comes from Read and
    /// Check is never reached.
    /// </summary>
    [Theory]
    [InlineData("""{ "width":2, "height":2, "tilewidth":16, "tileheight":16, "infinite":true, "layers":[] }""", "infinite maps are not supported")]
    [InlineData("""{ "width":1, "height":1, "tilewidth":16, "tileheight":16, "layers":[ { "type":"tilelayer", "name":"floor", "width":1, "height":1, "encoding":"base64", "data":"AQAAAA==" } ] }""", "set the layer format to CSV")]
    [InlineData("""{ "width":1, "height":1, "tilewidth":16, "tileheight":16, "orientation":"isometric", "layers":[] }""", "only orthogonal maps")]
    [InlineData("""{ "width":1, "height":1, "tilewidth":16, "tileheight":16, "layers":[ { "type":"tilelayer", "name":"floor", "width":1, "height":1, "data":[1,1] } ] }""", "has 2 cells, expected 1")]
    [InlineData("""{ "width":1, "height":1, "tilewidth":16, "tileheight":16, "tilesets":[ { "firstgid":1, "source":"missing.tsj" } ], "layers":[] }""", "tile set 'missing.tsj' does not exist")]
    [InlineData("{ not json", "not valid JSON")]
    public void Unreadable_maps_fail_with_the_file_named(string json, string message)
    {
        var path = Path.Combine(folder, "bad.tmj");
        File.WriteAllText(path, json);
        var e = Assert.Throws<MapContentException>(() => TiledMapReader.Read(path));
        Assert.StartsWith(TiledMapReader.DisplayPath(path) + ": error: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Paths_inside_the_content_folder_are_shown_from_its_parent()
    {
        var shown = TiledMapReader.DisplayPath(MapLoader.PathOf("map_cave_1"));
        // The expected path uses forward slashes on each platform.
        Assert.Equal("content/maps/map_cave_1.tmj", shown);
    }

    [Fact]
    public void Registered_types_read_their_declared_properties_with_defaults_and_refuse_undeclared_ones()
    {
        // Starts at a value the map cannot produce here, so the 4 at the end proves that the
        // factory ran.
        int seen = -1;
        // The factory runs during Build, not on registration, so its assertions see the second
        // map: count is absent and takes its default 4, while 1.5 replaces the default speed of 2.
        // Reading speed as a boolean must throw, because it is declared as a float.
        MapObjectRegistry.Register(new MapObjectType("TestProbe", a =>
        {
            seen = a.GetInt("count");
            Assert.Equal(1.5f, a.GetFloat("speed"));
            Assert.Throws<InvalidOperationException>(() => a.GetBool("speed"));
            return MapObjectRegistry.Marker(a, Tags.Untagged);
        }, MapPropertyDef.Int("count", 4), MapPropertyDef.Float("speed", 2f)));
        var path = Write("""[ { "id":1, "type":"TestProbe", "properties":[ { "name":"speed", "type":"bool", "value":true } ] } ]""");
        var map = TiledMapReader.Read(path);
        // The mistyped value is caught by Check, before the factory has a chance to read it.
        Assert.Single(MapLoader.Check(map));

        path = Write("""[ { "id":1, "type":"TestProbe", "properties":[ { "name":"speed", "type":"float", "value":1.5 } ] } ]""");
        MapLoader.Build(TiledMapReader.Read(path));
        Assert.Equal(4, seen);
    }

    [Fact]
    public void A_type_already_in_the_table_is_refused_with_where_to_keep_it_and_the_first_stays()
    {
        // Keeps the entry from before the attempt, to compare with the one found afterwards.
        MapObjectRegistry.TryGet(FloorObjectTypes.ChestType, out var chest);
        var e = Assert.Throws<InvalidOperationException>(() =>
            MapObjectRegistry.Register(new MapObjectType(FloorObjectTypes.ChestType, a => MapObjectRegistry.Marker(a, Tags.Untagged))));
        Assert.Contains("'" + FloorObjectTypes.ChestType + "' is registered twice", e.Message, StringComparison.Ordinal);
        Assert.Contains("MapTypes", e.Message, StringComparison.Ordinal);
        Assert.True(MapObjectRegistry.TryGet(FloorObjectTypes.ChestType, out var still));
        // The same instance shows that the refused registration did not replace the first entry.
        Assert.Same(chest, still);
    }

    [Theory]
    [InlineData(MapObjectRegistry.StairsType)]
    [InlineData(FloorObjectTypes.FireBowlType)]
    public void Stairs_and_fire_bowls_a_map_places_carry_their_lights(string type)
    {
        // The object gives no position, which the reader accepts. One body serves both types, so
        // either kind of light satisfies the assertion.
        var built = MapLoader.Build(TiledMapReader.Read(Write("[ { \"id\":1, \"type\":\"" + type + "\" } ]")));
        var placed = Assert.Single(built.objects);
        Assert.True(placed.GetComponentInChildren<StairLights>(true) != null || placed.GetComponentInChildren<FireBowlLight>(true) != null);
    }
}

