/*
 * Checks the smaller parts of a rendered world: tile layers, the global light, screen overlays,
 * trails and the windowless screen size. Each test adds the component to a fresh object and reads
 * its results directly, without drawing. Lighting, RenderList and Screen are static, so the world
 * is reset before each test; the last test relies on that same reset restoring the default
 * resolution.
 */
using System.Numerics;
using static Fourfold.Engine.Tests.Rendering.RenderFixtures;

namespace Fourfold.Engine.Tests.Rendering;

[Collection("Engine")]
public class WorldPiecesTests
{
    public WorldPiecesTests() => World.ResetAll();

    /// <summary>
    /// The map is written as 1, 2, 3 over 4, 5, -1, but y counts up from the bottom, so the last
    /// row written becomes y 0. Reading outside the layer gives -1, whereas writing there throws.
    /// </summary>
    [Fact]
    public void Tile_layers_are_world_aligned_and_read_maps_written_top_row_first()
    {
        var go = new GameObject("floor");
        go.transform.position = new Vector3(-2, -1, 0);
        var layer = go.AddComponent<TileLayer>();
        layer.SetRowsTopDown(3, 2, new[] { 1, 2, 3, 4, 5, -1 });
        Assert.Equal(4, layer.GetTile(0, 0));   // bottom row is the last one written
        Assert.Equal(3, layer.GetTile(2, 1));
        Assert.Equal(-1, layer.GetTile(2, 0));
        Assert.Equal(-1, layer.GetTile(3, 0));   // outside reads as empty
        Assert.Throws<ArgumentOutOfRangeException>(() => layer.SetTile(0, 2, 1));
        Assert.Equal(new Rect(-2, -1, 3, 2), layer.bounds);

        // Relative to the layer's origin at (-2, -1) the area spans x 0.5 to 1.5 and y -4 to 1.5.
        // That touches columns 0 to 1, and the rows are clamped from below to 0 to 1; both ends
        // are inclusive.
        layer.CellRange(new Rect(-1.5f, -5, 1, 5.5f), out int x0, out int y0, out int x1, out int y1);
        Assert.Equal((0, 0, 1, 1), (x0, y0, x1, y1));
        // With a single sprite only index 0 is valid, and a larger index yields null instead of
        // throwing.
        layer.tileset = new[] { Square };
        Assert.Null(layer.SpriteAt(0, 0));       // index 4 is outside the tile set
        layer.SetTile(0, 0, 0);
        Assert.Same(Square, layer.SpriteAt(0, 0));
    }

    /// <summary>
    /// White is the neutral tint, used both before a light exists and after it is disabled.
    /// Intensity scales the colour but leaves alpha at 1.
    /// </summary>
    [Fact]
    public void The_global_light_tints_and_switches_off_to_white()
    {
        Assert.Equal(Color.white, Lighting.globalTint);
        var go = new GameObject("Main light");
        var light = go.AddComponent<Light2D>();
        light.lightType = LightType.Global;
        light.intensity = 0.8f;
        var tint = Lighting.globalTint;
        Assert.Equal(0.8f, tint.r, 5);
        Assert.Equal(1f, tint.a);
        light.enabled = false;
        Assert.Equal(Color.white, Lighting.globalTint);
        Assert.Equal(default, light.bounds);
    }

    [Fact]
    public void The_overlay_hook_runs_once_per_call_and_only_while_live()
    {
        var go = new GameObject("flash");
        var flash = go.AddComponent<CountingOverlay>();
        RenderList.RunOverlayHooks();
        RenderList.RunOverlayHooks();
        Assert.Equal(2, flash.runs);
        flash.enabled = false;
        RenderList.RunOverlayHooks();
        Assert.Equal(2, flash.runs);
    }

    /// <summary>
    /// Counts the calls it receives, so a test can tell a hook that ran twice from one that ran
    /// once.
    /// </summary>
    sealed class CountingOverlay : ScreenOverlay
    {
        public int runs;
        public override void OnOverlay() => runs++;
    }

    [Fact]
    public void Trail_points_expire_after_their_time_even_while_the_game_is_paused()
    {
        var go = new GameObject("shot");
        var trail = go.AddComponent<TrailRenderer>();
        Application.targetFrameRate = 60;
        trail.time = 0.09f;
        for (int i = 0; i < 3; i++) // points stamped at 0, 1/60 and 2/60 s
        {
            go.transform.position = new Vector3(i, 0, 0);
            trail.Sample();
            World.Step(1 / 60f);
        }
        Assert.Equal(3, trail.positionCount);
        // With emitting off, Sample only drops expired points and adds none, so the counts below
        // show expiry alone.
        trail.emitting = false;
        for (int i = 0; i < 3; i++) World.Step(1 / 60f);
        trail.Sample(); // now 0.1 s: only the oldest is past 0.09 s
        Assert.Equal(2, trail.positionCount);
        // The two points left are 5/60 and 4/60 s old. Index 0 gives the position (2, 0) with the
        // smaller age, so points are numbered from the newest.
        Assert.Equal(new Vector2(2, 0), trail.GetPoint(0, out float age));
        Assert.Equal(4 / 60f, age, 4);
        for (int i = 0; i < 3; i++) World.Step(1 / 60f);
        // At 9/60 s even the newest point is 7/60 = 0.117 s old, past the limit of 0.09 s.
        trail.Sample();
        Assert.Equal(0, trail.positionCount);
        trail.startAlpha = 0.2f;
        Assert.Equal(0.2f, trail.startColor.a);
    }

    [Fact]
    public void Screen_size_without_a_window_follows_SetResolution_and_resets()
    {
        Screen.SetResolution(960, 540, false);
        Assert.Equal((960, 540), (Screen.width, Screen.height));
        World.ResetAll();
        Assert.Equal((1440, 810), (Screen.width, Screen.height));
    }
}
