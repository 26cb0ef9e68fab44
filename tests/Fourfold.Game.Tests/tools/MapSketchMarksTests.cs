/*
 * Checks how the maps tool turns the mark lines of a text sketch into placed objects and floor
 * tiles. Each test hands a header and a grid to Make, which writes them as a source file under a
 * temporary root, runs MapsCommand there and reads the finished map back, so the assertions see
 * what reached the disk. The failing sketches take the same path and expect a FormatException to
 * come out of it. Dispose removes the temporary root after each case.
 */
using Fourfold.Content;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Tools;

/// <summary>Marked objects of a map sketch: each marked cell places its type with the mark's properties.</summary>
[Collection("Engine")]
public sealed class MapSketchMarksTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "fourfold-marks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a root that was never created does
        // not fail the test.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Cells count from 0 with the border included: V stands at (4, 2), A at (8, 2) and K at (8,
    /// 3).
    /// </summary>
    const string Grid = """
        grid
        ##########
        ##########
        #S._V_..A#
        #..___..K#
        ##########
        """;

    TiledMap Make(string header, string grid = Grid)
    {
        Directory.CreateDirectory(Path.Combine(root, "content-src", "maps"));
        File.WriteAllText(Path.Combine(root, "content-src", "maps", "town_test.txt"), header + "\n" + grid + "\n");
        // Must run before the copy below: File.Copy creates no folders, so the tilesets folder has
        // to exist by then.
        Assert.Equal(0, MapsCommand.Run(root));
        // the tile set's picture comes from "sprites"; the committed one serves
        File.Copy(ContentPaths.Get("maps", "tilesets", "town.png"), Path.Combine(root, "content", "maps", "tilesets", "town.png"));
        return TiledMapReader.Read(Path.Combine(root, "content", "maps", "town_test.tmj"));
    }

    static List<TiledObject> Of(TiledMap map, string type) => map.objectLayers.SelectMany(l => l.objects).Where(o => o.type == type).ToList();

    static object? Value(TiledObject o, string name) => o.properties.FirstOrDefault(p => p.name == name)?.value;

    [Fact]
    public void A_range_places_one_object_per_value_a_box_spans_its_cells_and_the_ground_follows_on()
    {
        var map = Make("""
            tileset town
            mark V Stairs on _ townStairs=true townVisit=2..4 style="hub"
            mark A HouseCeiling box 2 3
            mark K Npc look=1 dialogLine2=14 destroyAfterTalk=true
            """);
        var stairs = Of(map, "Stairs");
        // The range 2..4 includes both ends, so the single V becomes three objects in ascending
        // order, and the plain properties are repeated on each.
        Assert.Equal(new object?[] { 2, 3, 4 }, stairs.Select(o => Value(o, "townVisit")).ToArray());
        Assert.All(stairs, o => Assert.Equal(true, Value(o, "townStairs")));
        Assert.Equal("hub", Value(stairs[0], "style"));
        var roof = Assert.Single(Of(map, "HouseCeiling"));
        Assert.False(roof.point);
        // A cell is 16 pixels a side: 2 x 16 = 32 wide and 3 x 16 = 48 high.
        Assert.Equal((32f, 48f), (roof.width, roof.height));
        var npc = Assert.Single(Of(map, "Npc"));
        Assert.Equal(14, Value(npc, "dialogLine2"));
        Assert.Equal(true, Value(npc, "destroyAfterTalk"));
        // the stairs stand on path, the townsperson on grass
        var floor = map.FindTileLayer(MapLoader.FloorLayer)!;
        // A gid is one above its tile index, hence the 1 +. With a width of 10, V is at index 2 *
        // 10 + 4 = 24 and K at 3 * 10 + 8 = 38.
        Assert.Equal(1 + MapsCommand.PathTile, floor.gids[2 * map.width + 4]);
        Assert.NotEqual(1 + MapsCommand.PathTile, floor.gids[3 * map.width + 8]);
        Assert.Empty(MapLoader.Check(map));
    }

    [Fact]
    public void An_object_of_the_legend_stands_on_the_path_that_runs_through_its_cell_and_on_grass_beside_it()
    {
        var map = Make("tileset town", """
            grid
            ########
            ########
            #S__+__#
            #_____.#
            #.+.._.#
            ########
            """);
        var floor = map.FindTileLayer(MapLoader.FloorLayer)!;
        bool Path(int x, int y) => floor.gids[y * map.width + x] == 1 + MapsCommand.PathTile;
        Assert.True(Path(1, 2), "the spawn point at the street's end");
        Assert.True(Path(4, 2), "the lamp in the street");
        // The cell above this lamp, (2, 3), is path, yet the lamp stays on grass: one touching
        // path cell is not enough. The two cells above have path both beside and below them.
        Assert.False(Path(2, 4), "the lamp on the lawn beside the street");
    }

    /// <summary>
    /// The message is checked as well as the exception type, so that a header stopped by some other
    /// mistake does not pass.
    /// </summary>
    [Theory]
    [InlineData("tileset cave\nmark V Stairs\nmark A Chest\nmark K Chest", "town tile")]
    [InlineData("tileset town\nmark S Stairs\nmark A Chest\nmark K Chest", "already uses")]
    [InlineData("tileset town\nmark V Stairs townVisit=2..4 look=1..2\nmark A Chest\nmark K Chest", "one range")]
    [InlineData("tileset town\nmark V Stairs look=bare\nmark A Chest\nmark K Chest", "a value is")]
    public void A_mark_the_sketch_cannot_keep_stops_the_tool(string header, string message)
    {
        var e = Assert.Throws<FormatException>(() => Make(header));
        Assert.Contains(message, e.Message);
    }
}
