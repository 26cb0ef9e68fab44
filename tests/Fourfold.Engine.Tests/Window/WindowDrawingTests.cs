/*
 * Checks the renderer by its output: sprites, looks, sorting, lights, batching, tiles, the post
 * pass, overlays and world text. Each test sets up the view with Camera(), adds its objects,
 * mostly through Sprite(), and then usually lets window.Capture draw a frame and compares chosen
 * pixels. World y points up and screen y down, so a world point (x, y) lands on pixel (160 + 16x,
 * 90 - 16y); the expected positions all come from that. Two tests also measure that repeated
 * frames allocate no managed memory on the calling thread.
 */
using System.Numerics;

namespace Fourfold.Engine.Tests.Window;

/// <summary>
/// Draws known scenes in a 320x180 window at 16 pixels per unit (orthographic size 5.625), so world
/// (0, 0) is the screen's centre pixel (160, 90) and one unit is 16 pixels; then reads the screenshot.
/// </summary>
[Collection("Window")]
public class WindowDrawingTests
{
    readonly WindowFixture window;
    /// <summary>
    /// Each is 16 pixels square, so a sprite made from it covers one world unit, or 16 x 16 screen
    /// pixels, when it is not rotated.
    /// </summary>
    static readonly Texture Red = Texture.Solid("window-red", 16, 16, Color.red);
    static readonly Texture Blue = Texture.Solid("window-blue", 16, 16, Color.blue);
    static readonly Texture TopRedBottomBlue = HalfAndHalf();

    const int BgR = 18, BgG = 18, BgB = 26; // the camera's default background

    /// <summary>
    /// xUnit makes a new instance for each test case, every row of a theory included, so the world
    /// is reset before each one.
    /// </summary>
    public WindowDrawingTests(WindowFixture window)
    {
        this.window = window;
        World.ResetAll();
        Application.targetFrameRate = 60;
    }

    /// <summary>
    /// Row 0 of the pixel data is the picture's top: rows 0 to 7 are red, 8 to 15 blue. That makes
    /// a vertical flip visible, which a solid texture cannot do.
    /// </summary>
    static Texture HalfAndHalf()
    {
        var px = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                int i = (y * 16 + x) * 4;
                px[i] = (byte)(y < 8 ? 255 : 0); px[i + 2] = (byte)(y < 8 ? 0 : 255); px[i + 3] = 255;
            }
        return Texture.FromPixels("window-half", 16, 16, px);
    }

    /// <summary>
    /// This method hides the engine type of the same name in expressions, hence the full name for
    /// the tag; as a type argument, Camera still means the component. Sprite() below needs the same
    /// care.
    /// </summary>
    static void Camera()
    {
        var go = new GameObject("Main Camera") { tag = Fourfold.Engine.Camera.MainCameraTag };
        go.transform.position = new Vector3(0, 0, -10);
        go.AddComponent<Camera>().orthographicSize = WindowFixture.Height / 32f;
    }

    /// <summary>
    /// Without a look the sprite keeps the default one, which the global light dims. The renderer
    /// is returned so that a test can go on to set its material, colour or rotation.
    /// </summary>
    static SpriteRenderer Sprite(string name, Texture t, Vector3 pos, string layer = "Characters", int order = 0, string? look = null)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Fourfold.Engine.Sprite.Create(t);
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        if (look != null) sr.material.shader = Shader.Find(look);
        return sr;
    }

    [WindowFact]
    public void A_red_sprite_lands_on_its_pixels_and_the_rest_is_background()
    {
        Camera();
        Sprite("centre", Red, Vector3.Zero);
        Sprite("right-up", Red, new Vector3(5, 2, 0)); // covers x 232..247, y 50..65
        var shot = window.Capture("placement");
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (shot.width, shot.height));
        // The centred sprite covers x 152 to 167 and y 82 to 97. The samples lie just inside or a
        // few pixels outside the edges, so a shift of a few pixels fails the test.
        shot.AssertPixel(160, 90, 255, 0, 0);
        shot.AssertPixel(153, 83, 255, 0, 0);
        shot.AssertPixel(150, 90, BgR, BgG, BgB);
        shot.AssertPixel(240, 50, 255, 0, 0);
        shot.AssertPixel(240, 67, BgR, BgG, BgB);
        shot.AssertPixel(249, 58, BgR, BgG, BgB);
        shot.AssertPixel(20, 20, BgR, BgG, BgB);
    }

    [WindowFact]
    public void Looks_change_the_pixels_as_named()
    {
        Camera();
        Sprite("plain", Red, new Vector3(-6, 2, 0));
        Sprite("white", Red, new Vector3(-3, 2, 0), look: "Unlit/WhiteShader");
        Sprite("grey", Red, new Vector3(0, 2, 0), look: "Unlit/BWShader");
        Sprite("tint", Red, new Vector3(3, 2, 0), look: "Unlit/TintShader").material.SetColor("_TintColor", new Color(0, 0, 1, 1));
        // The same look with no colour set must stay plain red, so the tint given to the sprite
        // before it must not carry over.
        Sprite("tint-none", Red, new Vector3(6, 2, 0), look: "Unlit/TintShader");
        Sprite("shadow", Red, new Vector3(-6, -2, 0), look: "Unlit/ShadowShader2").material.SetFloat("_Magnitude", 1f);
        var outline = Sprite("outline", Red, new Vector3(-3, -2, 0), look: "Unlit/OutlineShader");
        outline.material.SetFloat("_Tint", 0f);
        var shot = window.Capture("looks");
        // Turns a world x into a pixel column, so -6 gives 64 and 3 gives 208. The sprites at y 2
        // are read on row 90 - 32 = 58, those at y -2 on row 122.
        int Px(float x) => 160 + (int)(x * 16);
        shot.AssertPixel(Px(-6), 58, 255, 0, 0);
        shot.AssertPixel(Px(-3), 58, 255, 255, 255);
        // A grey of 76 is red's share of perceived brightness, about 0.299 of 255.
        shot.AssertPixel(Px(0), 58, 76, 76, 76);
        // The blue tint is added to the red; multiplying the two would give black.
        shot.AssertPixel(Px(3), 58, 255, 0, 255);
        shot.AssertPixel(Px(6), 58, 255, 0, 0);
        shot.AssertPixel(Px(-6), 122, 0, 0, 0);
        shot.AssertPixel(Px(-3), 122, 255, 255, 255);
    }

    /// <summary>
    /// The shadow has to use the picture's alpha as its shape and ignore the picture's own reddish
    /// colour. At magnitude 0.5 the white floor under the solid part drops to half, 255 x 0.5 =
    /// 127.5, or 128.
    /// </summary>
    [WindowFact]
    public void A_shadow_darkens_only_where_its_picture_is_solid_and_by_its_magnitude()
    {
        Camera();
        // a 16 x 16 picture whose middle 8 x 8 is solid and whose rim is clear, over a white floor
        var px = new byte[16 * 16 * 4];
        // Fills columns and rows 4 to 11 only; the rest of the new array stays zero, which is
        // fully transparent. On screen the solid part covers x 156 to 163 and y 86 to 93.
        for (int y = 4; y < 12; y++)
            for (int x = 4; x < 12; x++)
            {
                int i = (y * 16 + x) * 4;
                px[i] = 200; px[i + 1] = 40; px[i + 2] = 40; px[i + 3] = 255;
            }
        var figure = Texture.FromPixels("window-figure", 16, 16, px);
        Sprite("floor", Red, Vector3.Zero, "Default", look: "Unlit/WhiteShader");
        Sprite("shadow", figure, Vector3.Zero, "Characters", look: "Unlit/ShadowShader2").material.SetFloat("_Magnitude", 0.5f);
        var shot = window.Capture("shadow-shape");
        shot.AssertPixel(160, 90, 128, 128, 128, 6);
        // the clear rim leaves the floor as it was: the corners and the edges' middles
        shot.AssertPixel(153, 83, 255, 255, 255);
        shot.AssertPixel(166, 96, 255, 255, 255);
        shot.AssertPixel(153, 90, 255, 255, 255);
        shot.AssertPixel(160, 96, 255, 255, 255);
    }

    [WindowFact]
    public void Sorting_layer_beats_order_and_order_beats_creation()
    {
        Camera();
        // In the first two pairs the sprite that must win is created first, so drawing in creation
        // order would show blue. In the third pair layer and order are equal, and the later sprite
        // must come out on top.
        Sprite("effect-first", Red, new Vector3(-3, 0, 0), "Effects");
        Sprite("character-later", Blue, new Vector3(-3, 0, 0), "Characters", 999);
        Sprite("order-5-first", Red, new Vector3(3, 0, 0), "Characters", 5);
        Sprite("order-0-later", Blue, new Vector3(3, 0, 0), "Characters", 0);
        Sprite("same-order-first", Red, new Vector3(0, -3, 0));
        Sprite("same-order-later", Blue, new Vector3(0, -3, 0));
        var shot = window.Capture("sorting");
        shot.AssertPixel(160 - 48, 90, 255, 0, 0);
        shot.AssertPixel(160 + 48, 90, 255, 0, 0);
        shot.AssertPixel(160, 90 + 48, 0, 0, 255);
    }

    [WindowFact]
    public void The_global_light_dims_default_looks_only_and_local_lights_add_glow()
    {
        Camera();
        var light = new GameObject("Main light").AddComponent<Light2D>();
        light.lightType = LightType.Global;
        light.color = new Color(0.5f, 0.5f, 0.5f);
        Sprite("lit", Red, new Vector3(-3, 0, 0));
        Sprite("unlit-white", Red, new Vector3(3, 0, 0), look: "Unlit/WhiteShader");
        var lamp = new GameObject("lamp");
        lamp.transform.position = new Vector3(0, -3, 0);
        // No lightType is set here: the test relies on a new Light2D being a local light.
        lamp.AddComponent<Light2D>().color = new Color(0, 1, 0);
        var shot = window.Capture("light");
        // Half light on full red gives 255 x 0.5 = 127.5, hence 128 with a tolerance of 6; the
        // white look must ignore the light and stay at 255.
        shot.AssertPixel(160 - 48, 90, 128, 0, 0, 6);
        shot.AssertPixel(160 + 48, 90, 255, 255, 255);
        // The lamp shines on bare background, so green must rise by more than 60 while red stays
        // within 10 of its usual value.
        var glow = shot.At(160, 90 + 48);
        Assert.True(glow.g > BgG + 60 && glow.r < BgR + 10, $"the lamp's centre should glow green, got {glow}");
    }

    /// <summary>
    /// The expected channel is 255 x 0.5 x intensity, 0.5 being the sprite's own colour: 63.75,
    /// 127.5 and 204, rounded. The half colour leaves room for 1.6 to brighten; at full colour the
    /// result would be cut off at 255.
    /// </summary>
    public static TheoryData<float, int> Lights => new()
    {
        { 0.5f, 64 },   // dimmer than white
        { 1f, 128 },
        { 1.6f, 204 },  // brighter than white lifts the colour above the sprite's own
    };

    [WindowTheory]
    [MemberData(nameof(Lights))]
    public void Lit_sprites_take_the_light_alike_before_and_after_other_looks_and_textures(float intensity, int red)
    {
        Camera();
        var light = new GameObject("Main light").AddComponent<Light2D>();
        light.lightType = LightType.Global;
        light.intensity = intensity;
        var half = new Color(0.5f, 0.5f, 0.5f, 1f);
        // lit, a looked sprite, lit again on another texture, lit on the first: each change of
        // look or sheet between them must leave the next one lit the same
        Sprite("lit-a", Red, new Vector3(-6, 0, 0), order: 0).color = half;
        Sprite("white", Red, new Vector3(-3, 0, 0), order: 1, look: "Unlit/WhiteShader");
        Sprite("lit-b", Blue, new Vector3(0, 0, 0), order: 2).color = half;
        Sprite("lit-c", Red, new Vector3(3, 0, 0), order: 3).color = half;
        // The invariant culture keeps the capture's name the same everywhere, as some cultures
        // would write 1.6 with a comma.
        var shot = window.Capture("lit-" + intensity.ToString(System.Globalization.CultureInfo.InvariantCulture));
        shot.AssertPixel(160 - 96, 82, red, 0, 0, 6);
        shot.AssertPixel(160 - 48, 82, 255, 255, 255);
        shot.AssertPixel(160, 82, 0, 0, red, 6);
        shot.AssertPixel(160 + 48, 82, red, 0, 0, 6);
    }

    [WindowFact]
    public void A_frame_of_more_quads_than_one_batch_holds_draws_every_one_with_its_own_sheet()
    {
        Camera();
        // 40 layers of a 20 x 12 grid: 9600 quads, more than one batch of vertices, so the last
        // layers come after a flush; the top layer alternates sheets cell by cell
        const int Layers = 40;
        for (int layer = 0; layer < Layers; layer++)
            for (int y = 0; y < 12; y++)
                for (int x = 0; x < 20; x++)
                {
                    bool top = layer == Layers - 1;
                    // The layer just below the top, 38, has the two colours swapped, so a top quad
                    // that is lost or drawn with the wrong sheet shows up as the wrong colour.
                    var sheet = top ? ((x + y) % 2 == 0 ? Red : Blue) : ((x + y + layer) % 2 == 0 ? Blue : Red);
                    Sprite("cell", sheet, new Vector3(x - 9.5f, y - 6f, 0), order: layer);
                }
        var shot = window.Capture("many-quads");
        // Counts all 9600 sprites, those mostly below the screen's bottom edge included.
        Assert.Equal(Layers * 240, window.Host.world.spritesDrawn);
        // Row 0 is skipped because its centre, world y -6, falls on pixel 186, below the 180 pixel
        // high screen. Row 1 is read at 170 and row 11 at 10; column x has its centre at 8 + 16x.
        for (int y = 1; y < 12; y++)
            for (int x = 0; x < 20; x++)
            {
                bool red = (x + y) % 2 == 0;
                shot.AssertPixel(8 + x * 16, 186 - y * 16, red ? 255 : 0, 0, red ? 0 : 255);
            }
    }

    [WindowFact]
    public void Quads_follow_3D_rotation_a_half_turn_about_x_mirrors_and_a_quarter_turn_about_y_vanishes()
    {
        Camera();
        Sprite("upright", TopRedBottomBlue, new Vector3(-3, 0, 0));
        // The half turn shows the quad's back, so this also fails if back faces are not drawn.
        Sprite("mirrored", TopRedBottomBlue, new Vector3(0, 0, 0)).transform.eulerAngles = new Vector3(-180, 0, 0);
        Sprite("edge-on", TopRedBottomBlue, new Vector3(3, 0, 0)).transform.eulerAngles = new Vector3(0, 90, 0);
        var shot = window.Capture("rotation");
        shot.AssertPixel(160 - 48, 84, 255, 0, 0);
        shot.AssertPixel(160 - 48, 95, 0, 0, 255);
        shot.AssertPixel(160, 84, 0, 0, 255);
        shot.AssertPixel(160, 95, 255, 0, 0);
        // Unrotated, this sprite would cover x 200 to 215. Column 204 lies inside that range but 4
        // pixels off the centre, where a quad seen edge-on might still leave a thin line.
        shot.AssertPixel(160 + 44, 90, BgR, BgG, BgB);
    }

    /// <summary>
    /// Counts its hook's calls and asks for opaque green from within the hook, so the colour set
    /// there must already apply to the same frame's overlay.
    /// </summary>
    sealed class Flash : ScreenOverlay
    {
        public int runs;
        public override void OnOverlay() { runs++; color = new Color(0, 1, 0, 1); }
    }

    [WindowFact]
    public void The_overlay_covers_everything_last_and_its_hook_runs_once_per_frame()
    {
        Camera();
        // The highest order a short can hold, on the layer the text tests use for what goes on
        // top, gives the overlay a hard sprite to cover.
        Sprite("under", Red, Vector3.Zero, "FloatingText", short.MaxValue);
        var flash = new GameObject("flash").AddComponent<Flash>();
        window.Host.RunFrame();
        window.Host.RunFrame();
        var shot = window.Capture("overlay");
        // Two RunFrame calls and the capture's own frame make three, so Capture has to draw
        // exactly one.
        Assert.Equal(3, flash.runs);
        shot.AssertPixel(160, 90, 0, 255, 0);
        shot.AssertPixel(5, 5, 0, 255, 0);
    }

    [WindowFact]
    public void Tile_layers_draw_their_cells_and_the_post_pass_keeps_the_picture()
    {
        Camera();
        var go = new GameObject("floor");
        go.transform.position = new Vector3(-10, -6, 0);
        var layer = go.AddComponent<TileLayer>();
        layer.tileset = new[] { Fourfold.Engine.Sprite.Create(Red), Fourfold.Engine.Sprite.Create(Blue) };
        layer.Resize(20, 12);
        for (int y = 0; y < 12; y++) for (int x = 0; x < 20; x++) layer.SetTile(x, y, x < 10 ? 0 : 1);
        // An index of -1 leaves the cell empty. With the layer's corner at (-10, -6), cell (10, 6)
        // spans world 0 to 1 both ways, pixels x 160 to 175 and y 74 to 89, and its centre (168,
        // 82) must show the background.
        layer.SetTile(10, 6, -1);
        PostPass.enabled = true;
        PostPass.heatHazeOn = true;
        // The haze may shift the picture a little, so the samples below sit well inside areas of
        // one colour and allow a tolerance of 8.
        PostPass.heatHaze.SetFloat("_Magnitude", 0.0025f);
        PostPass.tint = Color.white; // no colour profile
        var shot = window.Capture("tiles-post");
        shot.AssertPixel(40, 90, 255, 0, 0, 8);
        shot.AssertPixel(280, 90, 0, 0, 255, 8);
        shot.AssertPixel(168, 82, BgR, BgG, BgB, 8);
    }

    [WindowFact]
    public void The_post_pass_greys_the_picture_by_its_saturation_and_shades_its_corners()
    {
        Camera();
        var floor = new GameObject("floor").AddComponent<TileLayer>();
        floor.tileset = new[] { Fourfold.Engine.Sprite.Create(Red) };
        // 22 x 14 units from (-11, -7) reach past the 20 x 11.25 unit view on all sides, so no
        // background mixes into the samples.
        floor.Resize(22, 14);
        floor.transform.position = new Vector3(-11, -7, 0);
        for (int y = 0; y < 14; y++) for (int x = 0; x < 22; x++) floor.SetTile(x, y, 0);
        PostPass.enabled = true;
        PostPass.tint = Color.white;
        PostPass.saturation = 0f;
        var grey = window.Capture("post-grey");
        // red's brightness
        grey.AssertPixel(160, 90, 76, 76, 76, 8);
        // Full saturation is restored first, so the second picture shows the vignette on plain
        // red.
        PostPass.saturation = 1f;
        PostPass.vignette = 1f;
        var shaded = window.Capture("post-vignette");
        shaded.AssertPixel(160, 90, 255, 0, 0, 8);
        Assert.True(shaded.At(2, 2).r < 40, "the corner is not shaded");
        // (80, 45) lies halfway between the centre and the top left corner; a value strictly
        // between 150 and 250 shows that the shade sets in gradually.
        Assert.True(shaded.At(80, 45).r is > 150 and < 250, "halfway out is not half shaded");
    }

    /// <summary>
    /// Counts pixels with all three channels above 128, with x1 and y1 excluded. White text counts;
    /// the dark background and the red cover sprite do not.
    /// </summary>
    static int CountBright(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = shot.At(x, y);
                if (p.r > 128 && p.g > 128 && p.b > 128) n++;
            }
        return n;
    }

    [WindowFact]
    public void World_text_draws_in_its_sorting_place_and_hides_characters_by_vertex_colour()
    {
        Camera();
        var go = new GameObject("floating");
        go.transform.position = new Vector3(0, 0, 0);
        var text = go.AddComponent<TextMesh>();
        text.font = new Font("latin", "fonts/DejaVuSans.ttf");
        text.text = "MMMM";
        text.fontSize = 16; // one world unit tall, centred on the object
        text.sortingLayerName = "Characters";
        // a sprite on a later layer covers the middle of the line
        Sprite("cover", Red, Vector3.Zero, "FloatingText");
        var shot = window.Capture("world-text");
        shot.AssertPixel(160, 90, 255, 0, 0);
        // The cover hides only x 152 to 167, so the bright pixels found here come from the letters
        // on either side of it. The next two checks make sure that nothing bright is drawn far
        // above or below the line.
        Assert.True(CountBright(shot, 120, 80, 200, 100) > 40, "the world text drew no pixels");
        Assert.Equal(0, CountBright(shot, 0, 0, 320, 70));
        Assert.Equal(0, CountBright(shot, 0, 110, 320, 180));

        // a typewriter hides every character by its vertex colours
        text.ForceMeshUpdate();
        // ForceMeshUpdate comes first so that textInfo describes the current text; the colours are
        // then changed per character and handed over by UpdateVertexData.
        var info = text.textInfo;
        for (int i = 0; i < info.characterCount; i++) info.SetCharacterColor(i, Color.clear);
        text.UpdateVertexData();
        shot = window.Capture("world-text-hidden");
        Assert.Equal(0, CountBright(shot, 120, 80, 200, 100));

        // drawing it again allocates nothing
        text.ForceMeshUpdate();
        // These frames let buffers and caches fill before the count starts, so only what a steady
        // frame allocates is measured.
        for (int i = 0; i < 5; i++) window.Host.RunFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) window.Host.RunFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [WindowFact]
    public void Drawing_a_busy_frame_allocates_nothing_after_warm_up()
    {
        Camera();
        new GameObject("Main light").AddComponent<Light2D>().lightType = LightType.Global;
        // Spreads 300 sprites over a 20 x 15 grid and cycles through the sorting layers, five
        // orders and three looks, so that sorting and changes of look and sheet all happen in the
        // measured frames.
        for (int i = 0; i < 300; i++)
        {
            var sr = Sprite("s", i % 2 == 0 ? Red : Blue, new Vector3(i % 20 - 10, i / 20 - 7, 0), SortingLayer.names[i % SortingLayer.count], i % 5,
                i % 7 == 0 ? "Unlit/TintShader" : i % 7 == 1 ? "Unlit/OutlineShader" : null);
            // The varying turns about y and z give the sprites different quads; i = 30, for
            // example, gets 390 % 360 = 30 degrees about both.
            sr.transform.eulerAngles = new Vector3(0, i * 13 % 360, i % 90);
            if (i % 7 == 0) sr.material.SetColor("_TintColor", new Color(i % 3 * 0.2f, 0, 0, 1));
        }
        var floor = new GameObject("floor").AddComponent<TileLayer>();
        floor.tileset = new[] { Fourfold.Engine.Sprite.Create(Red) };
        floor.Resize(30, 20);
        floor.transform.position = new Vector3(-15, -10, 0);
        for (int y = 0; y < 20; y++) for (int x = 0; x < 30; x++) floor.SetTile(x, y, 0);
        var mover = new GameObject("mover");
        mover.AddComponent<TrailRenderer>();
        new GameObject("lamp").AddComponent<Light2D>();
        new GameObject("flash").AddComponent<Flash>();
        PostPass.enabled = true;
        PostPass.heatHazeOn = true;
        // The warm-up moves the mover too, so the trail has already grown its points before the
        // measurement.
        for (int i = 0; i < 20; i++) { mover.transform.position = new Vector3(i * 0.2f, 0, 0); window.Host.RunFrame(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The sine keeps the mover within 4 units of the centre while its position changes from
        // frame to frame, so the trail is at work throughout. Setting the position falls inside
        // the measured span and must not allocate either.
        for (int i = 0; i < 60; i++) { mover.transform.position = new Vector3(MathF.Sin(i * 0.3f) * 4, 0, 0); window.Host.RunFrame(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
