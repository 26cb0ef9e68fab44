using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

/// <summary>The doors across the generated floors' two-cell passages: a real floor builds them with
/// their own two-cell art, any other width still stretches the one-cell door, and the wide door
/// opens with a key like the narrow one.</summary>
[Collection("Engine")]
public sealed class WideDoorTests
{
    const string Floor = "map_castle_4";

    [Theory]
    [InlineData(FloorObjectTypes.DoorType, 2, "door_wide_closed_0", 1f, 2f)]
    [InlineData(FloorObjectTypes.LeverDoorType, 2, "lever_door_wide_closed_0", 1f, 2f)]
    [InlineData(FloorObjectTypes.DoorType, 1, "door_closed_0", 1f, 1f)]
    [InlineData(FloorObjectTypes.LeverDoorType, 3, "lever_door_closed_0", 3f, 3f)]
    public void A_door_on_a_floor_is_drawn_and_blocks_as_wide_as_its_passage(string type, int width, string frame, float scaleX, float blockedWidth)
    {
        using var host = new HeadlessHost();
        var map = TiledMapReader.Read(MapLoader.PathOf(Floor));
        var doors = map.objectLayers.SelectMany(l => l.objects).Where(o => o.type == type).ToList();
        Assert.NotEmpty(doors);
        // the generated floors' doors are all two cells wide; the others are read from the same map with another width
        foreach (var o in doors)
        {
            var p = Assert.Single(o.properties, p => p.name == FloorObjectTypes.WidthProperty);
            Assert.Equal(2L, Convert.ToInt64(p.value, System.Globalization.CultureInfo.InvariantCulture));
            p.value = width;
        }
        var built = MapLoader.Build(map).objects.Where(go => go.name == type).ToList();
        Assert.Equal(doors.Count, built.Count);
        foreach (var door in built)
        {
            Assert.Equal(frame, door.GetComponent<SpriteRenderer>()!.sprite!.name);
            Assert.Equal(scaleX, door.transform.localScale.X);
            var bounds = door.GetComponent<BoxCollider2D>()!.bounds;
            Assert.Equal(blockedWidth, bounds.size.X, 3);
            Assert.Equal(door.transform.position.X, bounds.center.X, 3);
        }
    }

    [Fact]
    public void A_wide_key_door_opens_through_its_four_frames_and_stops_blocking()
    {
        using var w = new WorldRig();
        w.heroManager.keys = 1;
        var door = w.Place(WorldTemplates.WideDoor, 3f, 0f);
        var renderer = door.GetComponent<SpriteRenderer>()!;
        w.Step();
        var seen = new List<string>();
        w.Hero(1f, 0f);
        for (int i = 0; i < 60; i++)
        {
            w.Step();
            string name = renderer.sprite!.name;
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
        }
        Assert.Equal(new[] { "door_wide_opening_0", "door_wide_opening_1", "door_wide_opening_2", "door_wide_open_0" }, seen);
        Assert.Equal(Door.Open, door.GetComponent<Door>()!.state);
        Assert.Equal(0, w.heroManager.keys);
        Assert.False(door.GetComponent<BoxCollider2D>()!.enabled);
    }
}
