/*
 * Loads the hub map and checks which decorations it shows and which sprite sheet they use.
 * GameManager.doorEntered decides how much is revealed, so it is set before the map loads. All
 * gathers components from the loaded objects, hidden ones included, and the tests then count those
 * that are enabled or active.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Presentation.Worlds;

[Collection("Engine")]
public sealed class HubDecorationTests : IDisposable
{
    readonly HeadlessHost host = new();

    public HubDecorationTests() => GameManager.ResetStatics();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The buffer is reused for each root without being cleared here, so exact counts rely on
    /// GetComponentsInChildren replacing its contents.
    /// </summary>
    static List<T> All<T>(LoadedMap map) where T : class
    {
        var found = new List<T>();
        var buffer = new List<T>();
        foreach (var go in map.objects)
        {
            go.GetComponentsInChildren(buffer, includeInactive: true);
            found.AddRange(buffer);
        }
        return found;
    }

    /// <summary>
    /// The parts come in steps: door 2 shows two cog tiles and two banners but no wheel, and door 3
    /// adds both wheels and the third banner. Cogs hide by their renderer, banners by their whole
    /// object.
    /// </summary>
    [Theory]
    // door entered, cog tiles shown, cog wheels shown, banners shown
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(2, 2, 0, 2)]
    [InlineData(3, 2, 2, 3)]
    public void The_hub_shows_its_machine_corner_and_door_banners_as_the_doors_are_cleared(int door, int tiles, int wheels, int banners)
    {
        GameManager.doorEntered = door;
        var map = MapLoader.Load("map_mainhub");
        host.Step(2);
        Assert.Equal(tiles, All<CogsTiles>(map).Count(c => c.GetComponent<SpriteRenderer>()!.enabled));
        Assert.Equal(wheels, All<CogWheel>(map).Count(c => c.GetComponent<SpriteRenderer>()!.enabled));
        var layers = Assert.Single(All<HiddenLayers>(map));
        Assert.Equal(banners, new[] { layers.hiddenMap1!, layers.hiddenMap2!, layers.hiddenMap3! }.Count(m => m.activeSelf));
        Assert.NotEmpty(All<Circuits>(map));
    }

    [Fact]
    public void The_hubs_lamps_pool_and_banners_are_drawn_from_its_own_sheet_not_another_worlds()
    {
        var map = MapLoader.Load("map_mainhub");
        var lamps = All<SmallLightSource>(map);
        Assert.True(lamps.Count >= 8);
        var hubLamp = DecorationTemplates.Frame("hub", "lamp_0");
        Assert.NotNull(hubLamp);
        // Without this check the lamps could match the hub frame merely because both styles shared
        // one sprite.
        Assert.NotSame(DecorationTemplates.Frame(DecorationTemplates.DefaultStyle, "lamp_0"), hubLamp);
        Assert.All(lamps, l => Assert.Same(hubLamp, l.GetComponent<SpriteRenderer>()!.sprite));
        var pool = Assert.Single(All<Water>(map));
        Assert.Same(DecorationTemplates.Frame("hub", "water_0"), pool.spriteRenderer!.sprite);
        var banner = Assert.Single(All<HiddenLayers>(map)).hiddenMap3!.GetComponent<SpriteRenderer>()!;
        Assert.Same(DecorationTemplates.Frame("hub", "layer_3"), banner.sprite);
        Assert.Equal(2, All<FireBowlLight>(map).Count);
    }
}
