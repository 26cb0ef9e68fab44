/*
 * Checks map decorations one at a time in a headless host, without loading a scene. Most tests set
 * the GameManager statics that a decoration reads, build it from DecorationTemplates, step frames
 * and read the renderer, transform or animator. Those statics outlive a test instance, so the
 * constructor resets them before each test. Rates are given per frame or per second, with 60
 * frames to the second. The last test reads two map files directly and compares the decoration
 * objects placed in them.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Presentation.Worlds;

[Collection("Engine")]
public sealed class DecorationTests : IDisposable
{
    readonly HeadlessHost host = new();

    public DecorationTests() => GameManager.ResetStatics();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The door number works as a threshold: one hidden layer shows per door, cog tiles appear from
    /// door 2 and the cog wheel from door 3.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 0)]
    [InlineData(1, false, false, 1)]
    [InlineData(2, true, false, 2)]
    [InlineData(3, true, true, 3)]
    public void The_hub_door_decides_which_machine_parts_and_layers_show(int door, bool cogTiles, bool cogWheel, int layers)
    {
        // The door is set before the decorations are built and stepped, so they find it in place
        // when they start.
        GameManager.doorEntered = door;
        var tile = DecorationTemplates.CogTile(Vector3.Zero);
        var wheel = DecorationTemplates.Wheel(Vector3.Zero, false);
        var hidden = DecorationTemplates.Layers(Vector3.Zero, "crypt").GetComponent<HiddenLayers>()!;
        host.Step();
        Assert.Equal(cogTiles, tile.GetComponent<SpriteRenderer>()!.enabled);
        Assert.Equal(cogWheel, wheel.GetComponent<SpriteRenderer>()!.enabled);
        var shown = new[] { hidden.hiddenMap1!, hidden.hiddenMap2!, hidden.hiddenMap3! }.Count(m => m.activeSelf);
        Assert.Equal(layers, shown);
    }

    [Fact]
    public void Circuits_breathe_between_their_bounds_at_a_steady_pace()
    {
        var circuits = DecorationTemplates.CircuitTiles(new Vector3(4f, 4f, 0f)).GetComponent<Circuits>()!;
        var layer = circuits.GetComponent<TileLayer>()!;
        // Twenty frames bring the alpha from 0.5 to 0.6, still below the upper bound of about 0.7,
        // so the first stretch is a plain rise with no turn in it.
        host.Step(20);
        // 0.3 a second from 0.5
        Assert.Equal(0.5f + 0.3f * 20f / 60f, circuits.alpha, 3);
        float low = 1f, high = 0f;
        bool fell = false;
        // Ten seconds cover several full pulses: from 0.4 to 0.7 and back is 0.6 at 0.3 a second,
        // about two seconds. The low and high seen are therefore the real turning points.
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            low = MathF.Min(low, circuits.alpha);
            high = MathF.Max(high, circuits.alpha);
            // An alphaState of 0 is the falling half of the pulse, and seeing it once proves that
            // the direction turned.
            fell |= circuits.alphaState == 0;
            Assert.Equal(circuits.alpha, layer.color.a);
        }
        Assert.True(fell);
        Assert.InRange(low, 0.39f, 0.41f);
        Assert.InRange(high, 0.69f, 0.71f);
    }

    [Fact]
    public void Pausing_freezes_the_pulse_the_cogs_and_the_flicker_where_they_stand()
    {
        // Door 3 is needed for the cog wheel and the cog tiles to be shown at all.
        GameManager.doorEntered = 3;
        var circuits = DecorationTemplates.CircuitTiles(Vector3.Zero).GetComponent<Circuits>()!;
        var wheel = DecorationTemplates.Wheel(Vector3.Zero, true);
        var tile = DecorationTemplates.CogTile(Vector3.Zero);
        var glow = DecorationTemplates.Glow(Vector3.Zero, "castle");
        var stairs = DecorationTemplates.LitStairs(Vector3.Zero, "forest");
        host.Step(10);
        GameManager.paused = true;
        // One frame passes after pausing, so the decorations have seen the flag before the values
        // are sampled.
        host.Step();
        float alpha = circuits.alpha;
        var turn = wheel.transform.localEulerAngles;
        var scale = glow.transform.localScale;
        var tint = glow.transform.GetChild(0).GetComponent<SpriteRenderer>()!.color;
        host.Step(30);
        Assert.Equal(alpha, circuits.alpha);
        Assert.Equal(turn, wheel.transform.localEulerAngles);
        Assert.Equal(scale, glow.transform.localScale);
        Assert.Equal(tint, glow.transform.GetChild(0).GetComponent<SpriteRenderer>()!.color);
        // Animated decorations freeze by having their animator disabled, so the component is
        // checked here and not a value.
        Assert.False(tile.GetComponent<Animator>()!.enabled);
        Assert.False(stairs.GetComponentInChildren<StairLights>()!.animator!.enabled);
        GameManager.paused = false;
        host.Step();
        Assert.True(tile.GetComponent<Animator>()!.enabled);
        Assert.True(stairs.GetComponentInChildren<StairLights>()!.animator!.enabled);
    }

    /// <summary>
    /// Sixty frames at half a degree make 30. Clockwise turns the other way, and -30 reads back as
    /// 330 because the angle is kept between 0 and 360.
    /// </summary>
    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, 330f)]
    public void A_cog_wheel_turns_half_a_degree_each_frame(bool clockwise, float after60)
    {
        GameManager.doorEntered = 3;
        var wheel = DecorationTemplates.Wheel(Vector3.Zero, clockwise);
        host.Step(60);
        Assert.Equal(after60, wheel.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void A_small_light_flickers_a_little_around_its_own_colour_ten_times_a_second()
    {
        // A fixed seed makes the flicker the same on each run, so the count of changes below is
        // repeatable.
        Rng.Seed(4);
        var glow = DecorationTemplates.Glow(Vector3.Zero, "cave");
        var light = glow.GetComponent<SmallLightSource>()!;
        var sr = light.smallLight!.GetComponent<SpriteRenderer>()!;
        var changes = 0;
        var last = glow.transform.localScale;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            Assert.InRange(sr.color.a, DecorationTemplates.GlowColour.a - 0.02f, DecorationTemplates.GlowColour.a + 0.02f);
            Assert.InRange(glow.transform.localScale.X, 0.95f, 1.05f);
            if (glow.transform.localScale != last) changes++;
            last = glow.transform.localScale;
        }
        // Ten changes a second over 60 frames give ten, and nine leaves room for one that falls
        // just outside the counted frames.
        Assert.InRange(changes, 9, 10);
        Assert.Equal(DecorationTemplates.GlowColour.r, sr.color.r);
    }

    /// <summary>
    /// Offsets of 30 and 40 lie exactly 50 away and still count as lit, so the limit is inclusive.
    /// Offsets of 40 and 40 lie about 56.6 away and are dark. In the last row performance mode
    /// keeps the light off even close by.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, false, true)]
    [InlineData(40f, 40f, false, false)]
    [InlineData(0f, 50f, false, true)]
    [InlineData(1f, 1f, true, false)]
    public void A_fire_bowl_is_lit_while_the_party_is_within_fifty_units(float dx, float dy, bool performance, bool lit)
    {
        GameManager.performanceMode = performance;
        var director = new GameObject("LevelManager") { tag = Tags.LevelManager };
        // The party's place is taken from the object tagged LevelManager. It is offset from y = 5
        // while the bowl stands at 4.5, so the distance is measured from half a unit above the
        // bowl. From the bowl itself the 50-unit rows would be out of range.
        director.transform.position = new Vector3(10f + dx, 5f + dy, 0f);
        var bowl = DecorationTemplates.LitFireBowl(new Vector3(10f, 4.5f, 0f));
        // The argument true includes inactive children, without which the light could not be found
        // in performance mode.
        var light = bowl.GetComponentInChildren<FireBowlLight>(true)!;
        host.Step(2);
        Assert.Equal(lit, light.gameObject.activeInHierarchy && light.mlight!.enabled);
        // Distance and performance mode act on different things: a bowl out of range keeps its
        // light object active with the light component disabled, while performance mode
        // deactivates the object.
        Assert.Equal(!performance, light.gameObject.activeSelf);
        Assert.True(bowl.activeSelf);
    }

    [Fact]
    public void Water_ripples_through_the_wave_look()
    {
        var pool = DecorationTemplates.Pool(Vector3.Zero, "forest");
        host.Step();
        Assert.Equal(Look.Wave, pool.GetComponent<SpriteRenderer>()!.material.look);
    }

    [Fact]
    public void Core_floors_carry_circuits_cogs_and_lights_in_the_core_style_and_others_only_their_own_lights()
    {
        var core = TiledMapReader.Read(MapLoader.PathOf("map_core_5"));
        var crypt = TiledMapReader.Read(MapLoader.PathOf("map_crypt_5"));
        // Gathers the objects of all object layers into one list, so the checks do not depend on
        // which layer a decoration was placed in.
        static List<TiledObject> All(TiledMap m) => m.objectLayers.SelectMany(l => l.objects).ToList();
        var coreTypes = All(core).Select(o => o.type).ToHashSet();
        Assert.Contains(DecorationTemplates.CircuitsType, coreTypes);
        Assert.Contains(DecorationTemplates.CogsTilesType, coreTypes);
        Assert.Contains(DecorationTemplates.GlowType, coreTypes);
        Assert.Contains(DecorationTemplates.HiddenLayersType, coreTypes);
        var cryptObjects = All(crypt);
        Assert.DoesNotContain(cryptObjects, o => o.type is DecorationTemplates.CircuitsType or DecorationTemplates.CogWheelType or DecorationTemplates.CogsTilesType);
        var glows = cryptObjects.Where(o => o.type == DecorationTemplates.GlowType).ToList();
        // Assert.All passes on an empty list, so the crypt must first be shown to have glows.
        Assert.NotEmpty(glows);
        // Single throws if the style property is missing or appears twice, so each glow must carry
        // it exactly once.
        Assert.All(glows, g => Assert.Equal("crypt", g.properties.Single(p => p.name == DecorationTemplates.StyleProperty).value));
    }
}
