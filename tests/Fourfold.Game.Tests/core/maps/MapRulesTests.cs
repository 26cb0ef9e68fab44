using Fourfold.Content;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Maps;

[Collection("Engine")]
public class MapRulesTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "fourfold-rules-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new();

    public MapRulesTests() => Directory.CreateDirectory(Path.Combine(root, "content-src", "maps"));

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    // a sketch through the content tool, read back as the game reads it
    TiledMap Sketch(params string[] grid)
    {
        File.WriteAllText(Path.Combine(root, "content-src", "maps", "m.txt"), "tileset cave\ngrid\n" + string.Join("\n", grid) + "\n");
        Assert.Equal(0, MapsCommand.Run(root));
        File.Copy(ContentPaths.Get("maps", "tilesets", "cave.png"), Path.Combine(root, "content", "maps", "tilesets", "cave.png"), true);
        return TiledMapReader.Read(Path.Combine(root, "content", "maps", "m.tmj"));
    }

    [Fact]
    public void A_closed_floor_with_a_reachable_exit_and_key_passes()
    {
        var map = Sketch(
            "##########",
            "##########",
            "#S..k#..E#",
            "#....D...#",
            "##########");
        Assert.Empty(MapRules.Check(map, needsExit: true));
    }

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

    [Fact]
    public void An_object_on_a_pit_is_named_with_its_id()
    {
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
}
