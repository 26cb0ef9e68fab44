/*
 * Checks MapRules.Check against small maps drawn as text grids. A grid goes through the content
 * tool and the game's map reader, so the rules judge a TiledMap built the way the game gets it.
 * Sketch and SketchWith make that round trip in a temporary folder, and Find and Add then edit the
 * loaded map in memory where a test needs an object or value the grid does not draw. Check returns
 * its findings as strings, so a passing map means an empty result and a faulty one is known by its
 * text.
 */
using Fourfold.Content;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Maps;

/// <summary>
/// xUnit runs the classes of one collection one after another, so two of them never hold a
/// HeadlessHost at the same time.
/// </summary>
[Collection("Engine")]
public class MapRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid keeps one case's m.txt and
    /// output apart from another's.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "fourfold-rules-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new();

    /// <summary>
    /// Only the source folder is made here; the content folder comes from MapsCommand.Run.
    /// </summary>
    public MapRulesTests() => Directory.CreateDirectory(Path.Combine(root, "content-src", "maps"));

    public void Dispose()
    {
        host.Dispose();
        // A file still held open leaves the folder behind instead of failing a test that has
        // passed.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    // a sketch through the content tool, read back as the game reads it
    TiledMap Sketch(params string[] grid) => SketchWith("", grid);

    /// <summary>
    /// The header holds whole lines, each with its own newline, which land between the tileset line
    /// and the grid; an empty one adds nothing.
    /// </summary>
    TiledMap SketchWith(string header, params string[] grid)
    {
        File.WriteAllText(Path.Combine(root, "content-src", "maps", "m.txt"), "tileset cave\n" + header + "grid\n" + string.Join("\n", grid) + "\n");
        // A grid the tool rejects fails here, not later as a puzzling rule error.
        Assert.Equal(0, MapsCommand.Run(root));
        // File.Copy creates no directories, so Run must come first. Overwriting is on because a
        // test may sketch twice in the same root.
        File.Copy(ContentPaths.Get("maps", "tilesets", "cave.png"), Path.Combine(root, "content", "maps", "tilesets", "cave.png"), true);
        return TiledMapReader.Read(Path.Combine(root, "content", "maps", "m.tmj"));
    }

    [Fact]
    public void A_closed_floor_with_a_reachable_exit_and_key_passes()
    {
        // The key at (4,2) is on the start's side of the door at (5,3) and the exit is beyond it,
        // so a door on the way is no error while its key can be reached first.
        var map = Sketch(
            "##########",
            "##########",
            "#S..k#..E#",
            "#....D...#",
            "##########");
        Assert.Empty(MapRules.Check(map, needsExit: true));
    }

    /// <summary>
    /// Assert.Single demands one message per grid, so a fault must not set off a second rule. In
    /// the key door row both k and E lie behind D, yet only the key is reported.
    /// </summary>
    [Theory]
    [InlineData("the wall is open", new[] { "#######", "#######", "#S...E.", "#######" })]
    [InlineData("no HeroSpawnPoint", new[] { "#######", "#######", "#....E#", "#######" })]
    [InlineData("no exit", new[] { "#######", "#######", "#S....#", "#######" })]
    [InlineData("the exit cannot be reached", new[] { "#######", "#######", "#S.#.E#", "#######" })]
    [InlineData("the exit cannot be reached", new[] { "#######", "#######", "#S~~.E#", "#.~~..#", "#######" })]
    [InlineData("this key lies behind a key door", new[] { "#########", "#########", "#S.D.k.E#", "#########" })]
    [InlineData("a second HeroSpawnPoint", new[] { "#######", "#######", "#S.S.E#", "#######" })]
    public void A_faulty_map_fails_with_the_map_the_object_and_the_reason(string reason, string[] grid)
    {
        var errors = MapRules.Check(Sketch(grid), needsExit: true);
        var error = Assert.Single(errors);
        Assert.Contains(reason, error);
        Assert.StartsWith(Path.Combine(root, "content", "maps", "m.tmj"), error);
        Assert.Contains(": error: ", error);
    }

    [Theory]
    [InlineData(new[] { "########", "########", "#S.v.vE#", "########" }, null)]
    [InlineData(new[] { "########", "########", "#S...E.#", "########" }, "a bonus floor without coins")]
    [InlineData(new[] { "########", "########", "#S.E#.v#", "########" }, "this coin cannot be reached")]
    public void A_bonus_floor_holds_coins_the_party_can_walk_to(string[] grid, string? reason)
    {
        // The mark line makes each v in the grid a Coin object.
        var errors = MapRules.Check(SketchWith("mark v Coin\n", grid), needsExit: true, bonusFloor: true);
        if (reason == null) Assert.Empty(errors);
        else Assert.Contains(reason, Assert.Single(errors));
    }

    [Fact]
    public void An_object_on_a_pit_is_named_with_its_id()
    {
        // Pits fill cells (3,3) and (4,3). The loop moves the exit to 3 * 16 + 8 = 56 on both
        // axes, the centre of the first.
        var map = Sketch("#######", "#######", "#S...E#", "#..~~.#", "#######");
        // move the exit onto the pit
        foreach (var layer in map.objectLayers)
            foreach (var o in layer.objects)
                if (o.type == "Stairs") { o.x = 3 * 16 + 8; o.y = 3 * 16 + 8; }
        var errors = MapRules.Check(map, needsExit: true);
        Assert.Contains(errors, e => e.Contains("(object 2): error: 'Stairs' does not stand on walkable floor", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hub_needs_no_exit()
    {
        Assert.Empty(MapRules.Check(Sketch("#####", "#####", "#S.0#", "#####"), needsExit: false));
    }
    static TiledObject Find(TiledMap map, string type)
    {
        foreach (var layer in map.objectLayers)
            foreach (var o in layer.objects)
                if (o.type == type) return o;
        throw new InvalidOperationException("no " + type);
    }

    // an object the grid legend has no character for, at a cell's centre
    static TiledObject Add(TiledMap map, string type, int x, int y, params (string name, string type, object value)[] properties)
    {
        // One above the highest id in use, or 1 on a map without objects. It must be unique
        // because a lever names its spike field by id.
        int id = 1;
        foreach (var layer in map.objectLayers)
            foreach (var o in layer.objects) id = Math.Max(id, o.id + 1);
        var added = new TiledObject { id = id, type = type, name = type, x = x * 16 + 8, y = y * 16 + 8, point = true };
        foreach (var (name, kind, value) in properties) added.properties.Add(new TiledProperty { name = name, type = kind, value = value });
        map.objectLayers[0].objects.Add(added);
        return added;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(12)]
    public void A_hub_gate_with_a_door_number_outside_0_to_3_is_rejected(int door)
    {
        var map = Sketch("#####", "#####", "#S.0#", "#####");
        // Relies on the door number being the gate's first property. Setting it after loading
        // hands the number to the rule without passing the content tool.
        Find(map, MapObjectRegistry.MainhubGrateType).properties[0].value = door;
        var error = Assert.Single(MapRules.Check(map, needsExit: false));
        Assert.Contains("the hub gate names door " + door + "; the doors are 0 to 3", error);
    }

    /// <summary>
    /// The way runs along row 2 from (1,2) to (12,2), 11 steps. A passage in columns 6 and 7 leads
    /// down to a room in rows 5 to 8.
    /// </summary>
    static readonly string[] sideRoom =
    {
        "##############",
        "##############",
        "#S..........E#",
        "######..######",
        "######..######",
        "#............#",
        "#............#",
        "#............#",
        "#............#",
        "##############",
    };

    static string[] WithChests(params (int x, int y)[] cells)
    {
        // The clone copies only the array, which is enough: rows are replaced, not altered, so the
        // shared sideRoom stays as it is.
        var rows = (string[])sideRoom.Clone();
        foreach (var (x, y) in cells) rows[y] = rows[y][..x] + "G" + rows[y][(x + 1)..];
        return rows;
    }

    [Fact]
    public void A_regular_floor_holds_one_treasure_chest_spot_in_a_room_off_its_way()
    {
        // The chest at (6,7) is five steps down from the way and five back, a detour of 10.
        Assert.Empty(MapRules.Check(Sketch(WithChests((6, 7))), needsExit: true, treasureFloor: true));
        // the hub, boss and bonus floors hold none
        Assert.Empty(MapRules.Check(Sketch(sideRoom), needsExit: true));
    }

    /// <summary>
    /// For the chest at (6,5) the walk is 8 steps from the start and 9 on to the exit; 17 less the
    /// direct 11 gives the detour of 6. Cells come as flat x, y pairs because attribute arguments
    /// cannot hold tuples.
    /// </summary>
    [Theory]
    [InlineData("0 treasure chest spots (GreenChest); a floor holds exactly one", new int[0])]
    [InlineData("2 treasure chest spots (GreenChest); a floor holds exactly one", new[] { 6, 7, 3, 8 })]
    [InlineData("the treasure chest spot lies on the way to the exit (a detour of 0 cells", new[] { 6, 2 })]
    [InlineData("the treasure chest spot lies on the way to the exit (a detour of 6 cells", new[] { 6, 5 })]
    public void A_floor_without_its_one_treasure_chest_spot_off_the_way_fails(string reason, int[] cells)
    {
        var at = new (int, int)[cells.Length / 2];
        for (int i = 0; i < at.Length; i++) at[i] = (cells[2 * i], cells[2 * i + 1]);
        var error = Assert.Single(MapRules.Check(Sketch(WithChests(at)), needsExit: true, treasureFloor: true));
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData(2, null)]
    [InlineData(6, "this lever lies beyond its own spike field")]
    public void A_spike_lever_must_be_reached_without_crossing_its_own_field(int leverX, string? reason)
    {
        // The corridor is one cell high, so the field at (4,2) cannot be walked round: a lever at
        // x = 2 is before it, one at x = 6 behind it.
        var map = Sketch("#########", "#########", "#S.....E#", "#########");
        var field = Add(map, FloorObjectTypes.LeverSpikesType, 4, 2, ("width", "int", 1), ("height", "int", 1));
        Add(map, FloorObjectTypes.LeverType, leverX, 2, ("spikes", "object", field.id));
        var errors = MapRules.Check(map, needsExit: true);
        if (reason == null) Assert.Empty(errors);
        else Assert.Contains(reason, Assert.Single(errors));
    }

    [Fact]
    public void A_two_wide_key_door_closes_both_cells_of_its_passage()
    {
        var map = Sketch("#######", "#######", "#S...#", "###..##", "#k...E#", "#######");
        var door = Add(map, FloorObjectTypes.DoorType, 3, 3, (FloorObjectTypes.WidthProperty, "int", 2));
        // Columns 3 and 4 span 48 to 80, so a door over both is centred at 64; Add had put it at
        // 56, the centre of column 3 alone.
        door.x = 4 * 16;
        // The key at (1,4) is reached only through the passage. If the door closed just one of its
        // cells, the other would let the party through and no error would come.
        var error = Assert.Single(MapRules.Check(map, needsExit: true));
        Assert.Contains("this key lies behind a key door", error);
    }
}
