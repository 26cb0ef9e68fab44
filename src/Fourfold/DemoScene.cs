// The engine demonstration, shown until the game registers its own scenes: a lit tile floor, a
// few sprites on sorting layers in different looks (one spinning in 3D), a light glow, a trail,
// a text line and a screen-space picture. The art is drawn here in code.
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Engine.Raylib;
using KeyboardKey = Raylib_cs.KeyboardKey;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;

namespace Fourfold;

/// <summary>
/// Build makes every object of the scene, and the small behaviours nested here move or recolour
/// some of them in their Update. They find the SpriteRenderer on their own object, so each must be
/// added to an object that has one. DemoLabels works differently: it draws through a callback that
/// it hangs on the host.
/// </summary>
public static class DemoScene
{
    public const string Name = "EngineDemo";

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>
    /// Null until MakeArt has run, then kept for the life of the process. Build and DemoLabels.Draw
    /// read them with '!', so both rely on MakeArt having come first.
    /// </summary>
    static Sprite? hero, blob, coin, tileFloor, tileWall, heart;

    static void MakeArt()
    {
        // hero stands for the whole set: once it is there, a second load of the scene reuses the
        // sprites instead of painting new textures.
        if (hero != null) return;
        hero = Sprite.Create(Paint("demo-hero", new[]
        {
            "....KKKKKK......",
            "...KYYYYYYK.....",
            "..KYYYYYYYYK....",
            "..KYKKYYKKYK....",
            "..KYYYYYYYYK....",
            "...KYYRRYYK.....",
            "....KKKKKK......",
            "...KBBBBBBK.....",
            "..KBBBBBBBBK....",
            ".KSKBBBBBBKSK...",
            ".KSKBBBBBBKSK...",
            "..K.BBBBBB.K....",
            "....BB..BB......",
            "....BB..BB......",
            "...KKK..KKK.....",
            "................",
        }));
        blob = Sprite.Create(Paint("demo-blob", new[]
        {
            "................",
            "................",
            "......GGGG......",
            "....GGGGGGGG....",
            "...GGGGGGGGGG...",
            "..GGWWGGGGWWGG..",
            "..GGWKGGGGWKGG..",
            ".GGGGGGGGGGGGGG.",
            ".GGGGGGGGGGGGGG.",
            ".GGGGKKKKKKGGGG.",
            ".GGGGGGGGGGGGGG.",
            "..GGGGGGGGGGGG..",
            "...DDDDDDDDDD...",
            "................",
            "................",
            "................",
        }));
        coin = Sprite.Create(Paint("demo-coin", new[]
        {
            "................",
            ".....KKKKKK.....",
            "....KYYYYYYK....",
            "...KYYOOOOYYK...",
            "..KYYOYYYYOYYK..",
            "..KYOYYYYYYOYK..",
            "..KYOYYYYYYOYK..",
            "..KYOYYYYYYOYK..",
            "..KYOYYYYYYOYK..",
            "..KYOYYYYYYOYK..",
            "..KYYOYYYYOYYK..",
            "...KYYOOOOYYK...",
            "....KYYYYYYK....",
            ".....KKKKKK.....",
            "................",
            "................",
        }));
        heart = Sprite.Create(Paint("demo-heart", new[]
        {
            "................",
            "..KKK....KKK....",
            ".KRRRK..KRRRK...",
            "KRRWRRKKRRRRRK..",
            "KRWRRRRRRRRRRK..",
            "KRRRRRRRRRRRRK..",
            ".KRRRRRRRRRRK...",
            "..KRRRRRRRRK....",
            "...KRRRRRRK.....",
            "....KRRRRK......",
            ".....KRRK.......",
            "......KK........",
            "................",
            "................",
            "................",
            "................",
        }));
        var tiles = Paint("demo-tiles", new[]
        {
            "ssssssssssssssssWWWWWWWWWWWWWWWW",
            "sttttttttttttttsWwwwwwwWWwwwwwwW",
            "sttttttttttttttsWwwwwwwWWwwwwwwW",
            "sttttttttttttttsWwwwwwwWWwwwwwwW",
            "sttttttttttttttsWWWWWWWWWWWWWWWW",
            "sttttttttttttttsWwwwWWwwwwwWWwwW",
            "sttttttttttttttsWwwwWWwwwwwWWwwW",
            "sttttttttttttttsWwwwWWwwwwwWWwwW",
            "sttttttttttttttsWWWWWWWWWWWWWWWW",
            "sttttttttttttttsWwwwwwwWWwwwwwwW",
            "sttttttttttttttsWwwwwwwWWwwwwwwW",
            "sttttttttttttttsWwwwwwwWWwwwwwwW",
            "sttttttttttttttsWWWWWWWWWWWWWWWW",
            "sttttttttttttttsWwwwWWwwwwwWWwwW",
            "sttttttttttttttsWwwwWWwwwwwWWwwW",
            "ssssssssssssssssWWWWWWWWWWWWWWWW",
        });
        // The 32x16 picture splits into two 16x16 cells: index 0 is the left half (letters s and
        // t), index 1 the right half (W and w).
        var sheet = SpriteSheet.Grid(tiles, 16, 16, new Vector2(0.5f, 0.5f));
        tileFloor = sheet[0];
        tileWall = sheet[1];
    }

    /// <summary>Pixel art from rows of palette letters ('.' and ' ' are transparent).</summary>
    static Texture Paint(string name, string[] rows)
    {
        // The first row sets the width for the whole picture. A shorter row is filled up with
        // transparent pixels, and letters beyond the width are not read.
        int h = rows.Length, w = rows[0].Length;
        // Four bytes a pixel in the order red, green, blue, alpha, so a 16x16 sprite takes 1024
        // bytes.
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                char ch = x < rows[y].Length ? rows[y][x] : '.';
                var c = ch switch
                {
                    'K' => Color.FromBytes(24, 20, 37),
                    'Y' => Color.FromBytes(247, 226, 107),
                    'O' => Color.FromBytes(214, 146, 46),
                    'R' => Color.FromBytes(190, 38, 51),
                    'B' => Color.FromBytes(49, 162, 242),
                    'S' => Color.FromBytes(157, 157, 157),
                    'G' => Color.FromBytes(68, 137, 26),
                    'D' => Color.FromBytes(47, 72, 78),
                    'W' => Color.FromBytes(255, 255, 255),
                    's' => Color.FromBytes(73, 60, 43),
                    't' => Color.FromBytes(110, 96, 72),
                    'w' => Color.FromBytes(136, 112, 92),
                    _ => Color.clear,
                };
                // W is white in the sprites but the dark line between the bricks in the tiles, so
                // the texture's name decides. Renaming "demo-tiles" in MakeArt without changing it
                // here would turn those lines white.
                if (name == "demo-tiles" && ch == 'W') c = Color.FromBytes(60, 48, 40);
                // Rows are stored one after another from the top row of the strings. In a 16 wide
                // picture x = 2, y = 1 is pixel 18, so its bytes are 72 to 75.
                int i = (y * w + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = c.A8;
            }
        return Texture.FromPixels(name, w, h, px);
    }

    public static void Build()
    {
        // Must come before any sprite is handed out below, since the static fields are null until
        // then.
        MakeArt();
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        // 7 is half of the floor's 14 rows.
        cam.orthographicSize = 7f;

        var lightGo = new GameObject("Main light");
        var light = lightGo.AddComponent<Light2D>();
        light.lightType = LightType.Global;
        light.color = new Color(1f, 0.95f, 0.9f);

        // a 24x14 floor with a wall border, on the back layer
        var floorGo = new GameObject("Floor");
        // Minus half of 24 by 14, which centres the floor on the world's origin when a cell is one
        // unit wide.
        floorGo.transform.position = new Vector3(-12, -7, 0);
        var floor = floorGo.AddComponent<TileLayer>();
        // The order here gives the tile numbers used by SetTile below: 0 is floor, 1 is wall.
        floor.tileset = new[] { tileFloor!, tileWall! };
        floor.Resize(24, 14);
        // The outermost cells become wall: 72 of the 336 cells, leaving 22x12 of floor inside.
        for (int y = 0; y < 14; y++)
            for (int x = 0; x < 24; x++)
                floor.SetTile(x, y, x == 0 || y == 0 || x == 23 || y == 13 ? 1 : 0);

        // the hero walks a circle, trailing a ribbon, with a shadow below
        var heroGo = new GameObject("Hero");
        heroGo.transform.localScale = new Vector3(3, 3, 1);
        var heroSr = heroGo.AddComponent<SpriteRenderer>();
        heroSr.sprite = hero;
        heroSr.sortingLayerName = "Characters";
        // Circler writes the position and the sorting order in each Update, so values set here for
        // either would be overwritten.
        heroGo.AddComponent<Circler>().radius = 3f;
        var trail = heroGo.AddComponent<TrailRenderer>();
        trail.startColor = new Color(0.4f, 0.8f, 1f, 0.6f);
        trail.startWidth = 1.2f;
        trail.time = 1f;
        trail.sortingLayerName = "AboveTiles";
        var shadowGo = new GameObject("Shadow");
        // As a child the shadow follows the hero with no code of its own. Its local numbers are
        // multiplied by the hero's scale of 3: it is 2.4 by 0.9 times the sprite's size and sits
        // 1.35 units below the hero's centre.
        shadowGo.transform.SetParent(heroGo.transform, false);
        shadowGo.transform.localPosition = new Vector3(0.05f, -0.45f, 0);
        shadowGo.transform.localScale = new Vector3(0.8f, 0.3f, 1);
        var shadow = shadowGo.AddComponent<SpriteRenderer>();
        shadow.sprite = blob;
        shadow.sortingLayerName = "Shadows";
        shadow.material.shader = Shader.Find("Unlit/ShadowShader2");
        shadow.material.SetFloat("_Magnitude", 0.5f);

        // three slimes in three looks
        Slime("Slime (diffuse)", new Vector3(-8, 3, 0), null, 0);
        // Blinker sets the shader again in each Update, so the white look named here holds just
        // until its first one.
        var flash = Slime("Slime (white)", new Vector3(-8, -1, 0), "Unlit/WhiteShader", 0);
        flash.gameObject.AddComponent<Blinker>();
        Slime("Slime (grey)", new Vector3(-8, -5, 0), "Unlit/BWShader", 0);
        var tinted = Slime("Slime (tint)", new Vector3(8, 3, 0), "Unlit/TintShader", 0);
        tinted.gameObject.AddComponent<TintPulse>();
        var outlined = Slime("Slime (outline)", new Vector3(8, -1, 0), "Unlit/OutlineShader", 0);
        outlined.material.SetFloat("_Magnitude", 1.2f);
        outlined.material.SetFloat("_Tint", 0.6f);
        outlined.material.SetFloat("_Border", 1f);
        Slime("Slime (death)", new Vector3(8, -5, 0), "Unlit/DeathShader", 0);

        // a coin spinning about y (it squashes) in front of everything but the text
        var coinGo = new GameObject("Coin");
        coinGo.transform.position = new Vector3(0, 4.5f, 0);
        coinGo.transform.localScale = new Vector3(2.5f, 2.5f, 1);
        var coinSr = coinGo.AddComponent<SpriteRenderer>();
        coinSr.sprite = coin;
        coinSr.sortingLayerName = "Effects";
        coinGo.AddComponent<Spinner>();

        // a warm glow
        var glowGo = new GameObject("Lamp");
        // The same place as the coin, so the light lies around it. Move both together.
        glowGo.transform.position = new Vector3(0, 4.5f, 0);
        var glow = glowGo.AddComponent<Light2D>();
        glow.color = new Color(1f, 0.7f, 0.3f);
        glow.intensity = 0.7f;
        glow.radius = 3.5f;

        var labels = new GameObject("DemoLabels");
        labels.AddComponent<DemoLabels>();
    }

    /// <summary>
    /// Returns the renderer so that the caller can set shader values or add a behaviour through its
    /// gameObject. A null shader leaves the material as the renderer made it.
    /// </summary>
    static SpriteRenderer Slime(string name, Vector3 pos, string? shader, int order)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.transform.localScale = new Vector3(3, 3, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = blob;
        sr.sortingLayerName = "Characters";
        sr.sortingOrder = order;
        if (shader != null) sr.material.shader = Shader.Find(shader);
        return sr;
    }

    sealed class Circler : Behaviour
    {
        public float radius = 3f;
        public override void Update()
        {
            // 1.2 radians a second, so one lap takes 2π / 1.2, about 5.2 seconds. Using the clock
            // and not a step per frame keeps the speed the same at any frame rate.
            float a = Time.time * 1.2f;
            // The height is squeezed to 0.6 and moved down by 1, so with radius 3 the path is an
            // ellipse with x from -3 to 3 and y from -2.8 to 0.8.
            transform.position = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius * 0.6f - 1f, 0);
            // While the sine is positive the hero is on the upper half of the path and moves left,
            // so the picture is mirrored there.
            GetComponent<SpriteRenderer>()!.flipX = MathF.Sin(a) > 0;
            // The lower on the screen, the later it is drawn: y = -2.8 gives about 28 and y = 0.8
            // about -8, while the slimes on the same layer stay at 0.
            GetComponent<SpriteRenderer>()!.sortingOrder = Mathf.Truncate(-10 * transform.position.Y);
        }
    }

    sealed class Spinner : Behaviour
    {
        /// <summary>
        /// 120 degrees a second is one turn in 3 seconds. The product is taken before the
        /// remainder, so 4 seconds give 480 and then 120 degrees.
        /// </summary>
        public override void Update() => transform.localEulerAngles = new Vector3(0, Time.time * 120f % 360f, 0);
    }

    sealed class Blinker : Behaviour
    {
        SpriteRenderer? sr;
        public override void Start() => sr = GetComponent<SpriteRenderer>();
        /// <summary>
        /// Integer division makes blocks of 20 frames: 0 to 19 are white, 20 to 39 plain, and so
        /// on. It counts frames, not seconds, so at 60 frames a second each look lasts a third of a
        /// second.
        /// </summary>
        public override void Update() =>
            sr!.material.shader = Shader.Find((Time.frameCount / 20) % 2 == 0 ? "Unlit/WhiteShader" : Shader.DiffuseName);
    }

    sealed class TintPulse : Behaviour
    {
        SpriteRenderer? sr;
        public override void Start() => sr = GetComponent<SpriteRenderer>();
        public override void Update()
        {
            // Swings between 0 and 0.5, with one full swing in about 1.6 seconds.
            float k = 0.25f + 0.25f * MathF.Sin(Time.time * 4f);
            sr!.material.SetColor("_TintColor", new Color(k, 0, 0, 1));
        }
    }

    /// <summary>The text line and the screen-space picture, until the text and UI layers draw their own.</summary>
    sealed unsafe class DemoLabels : Behaviour
    {
        /// <summary>
        /// Kept because each conversion of Draw to an Action makes a new object. OnDisable compares
        /// by reference, and would not recognise its own callback if OnEnable had passed a fresh
        /// one.
        /// </summary>
        Action? draw;

        /// <summary>
        /// Encoded once, so that drawing needs no string conversion each frame. DrawText receives a
        /// bare pointer without a length, so the bytes must end with a zero.
        /// </summary>
        static readonly byte[] line = NativeText.Utf8("Fourfold engine demo: sprites on sorting layers, looks, tiles, light, trail");
        static readonly byte[] hint = NativeText.Utf8("Esc or close the window to quit");

        /// <summary>
        /// Replaces whatever callback the host held. Under any other kind of host nothing is hooked
        /// up and no labels appear.
        /// </summary>
        public override void OnEnable() { if (RaylibHost.current is RaylibHost h) h.afterUi = draw ??= Draw; }
        /// <summary>
        /// Clears the callback just when it is still this object's own, so one set later by
        /// somebody else survives.
        /// </summary>
        public override void OnDisable() { if (RaylibHost.current is RaylibHost h && ReferenceEquals(h.afterUi, draw)) h.afterUi = null; }
        public override void Update() { if (RL.IsKeyPressed(KeyboardKey.Escape)) Application.Quit(); }

        public void Draw()
        {
            // y runs down from the top edge. With a height of 720 the first line covers 664 to 692
            // and the hint 696 to 712, so they do not overlap.
            int h = Screen.height;
            // fixed keeps the garbage collector from moving the array while native code reads it.
            fixed (byte* p = line) RL.DrawText((sbyte*)p, 24, h - 56, 28, new Raylib_cs.Color(255, 255, 255, 255));
            fixed (byte* p = hint) RL.DrawText((sbyte*)p, 24, h - 24, 16, new Raylib_cs.Color(200, 200, 200, 255));
            // three hearts in the top-left corner, as a HUD would show them
            var tex = RaylibTextureLoader.Get(heart!.texture);
            // The 16 pixel picture is drawn at three times its size, 48, with 8 pixels between:
            // the left edges are at 24, 80 and 136.
            for (int i = 0; i < 3; i++)
                RL.DrawTexturePro(tex, new Rectangle(0, 0, 16, 16), new Rectangle(24 + i * 56, 24, 48, 48), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
        }
    }
}
