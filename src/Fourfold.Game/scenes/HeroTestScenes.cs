// "test_floor": a small walled room for trying the heroes' movement by hand. A keyboard-steered
// Knight (and any connected gamepad) for player 0, a ledge across the middle, and a standing
// enemy box on the "Characters" layer. The floor's art is drawn here in code.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Builds a playable room from a character map, with its pictures painted pixel by pixel in memory.
/// Register ties BuildTestFloor to its scene name; BuildTestFloor makes the art first, then
/// managers, HUD, light and camera, then the room, the enemy box and finally the hero. BuildRoom
/// turns the character map into one visible tile layer and two collision layers. The sprites are
/// static and shared by later builds, while the game objects are made anew on each build.
/// PadsToFirstPlayer listens for gamepads for as long as its object lives.
/// </summary>
public static class HeroTestScenes
{
    /// <summary>
    /// Must match the map in rows: 14 strings of 22 characters. BuildRoom reads by these numbers,
    /// so a shorter row would throw an index error, and the camera position is derived from them
    /// too.
    /// </summary>
    public const int Width = 22, Height = 14;

    /// <summary>
    /// The lambda drops the Hero that BuildTestFloor returns; code that calls the method directly
    /// can use it.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneNames.TestFloor, () => BuildTestFloor());

    // the room, top row first: # wall, = ledge, . floor
    static readonly string[] rows =
    {
        "######################",
        "#....................#",
        "#....................#",
        "#.......####.........#",
        "#.......#............#",
        "#....................#",
        "#....=======.........#",
        "#....................#",
        "#....................#",
        "#.............##.....#",
        "#.............##.....#",
        "#....................#",
        "#....................#",
        "######################",
    };

    /// <summary>
    /// Null until MakeArt has run, then kept for the life of the process.
    /// </summary>
    static Sprite? floorTile, wallTile, ledgeTile, dummy;

    public static Hero BuildTestFloor()
    {
        // Has to come first: BuildRoom and the enemy box use these sprites, and BuildRoom asserts
        // that its three are not null.
        MakeArt();
        var managers = new GameObject("GameManager") { tag = Tags.GameManager };
        managers.AddComponent<ItemStats>();
        managers.AddComponent<PerkManager>();
        managers.AddComponent<HeroManager>();
        managers.AddComponent<AchievementManager>();

        var hudGo = new GameObject("HUD") { tag = Tags.HUD };
        var hud = hudGo.AddComponent<HudManager>();
        // One panel for each party slot, added in slot order, so list position 0 holds
        // PlayerDisplay1.
        for (int i = 0; i < HeroManager.PartySize; i++)
        {
            var panel = new GameObject("PlayerDisplay" + (i + 1));
            panel.transform.SetParent(hudGo.transform, false);
            panel.AddComponent<PlayerDisplay>();
            hud.playerDisplays.Add(panel);
        }

        var light = new GameObject("Main light").AddComponent<Light2D>();
        light.lightType = LightType.Global;

        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        // Centres the view on the room at (11, 7). An orthographic size of 8 is half the visible
        // height, so y runs from -1 to 15 and leaves one unit above and below the 14-unit room.
        cam.transform.position = new Vector3(Width * 0.5f, Height * 0.5f, -10f);
        cam.AddComponent<Camera>().orthographicSize = 8f;

        BuildRoom();
        new GameObject("Pads").AddComponent<PadsToFirstPlayer>();

        // the enemy box stands still; it only blocks
        var enemy = new GameObject("Enemy box") { tag = Tags.Enemy, layer = LayerMask.Characters };
        // An open spot: the 1 x 1 box reaches from 16 to 17 across and from 4.5 to 5.5 up, just
        // right of the small wall block in columns 14 and 15.
        enemy.transform.position = new Vector3(16.5f, 5f, 0f);
        enemy.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
        var er = enemy.AddComponent<SpriteRenderer>();
        er.sprite = dummy;
        er.sortingLayerName = "Characters";

        var go = EngineObject.Instantiate(HeroTemplates.knight, new Vector3(4f, 4f, 0f), Quaternion.Identity);
        var hero = go.GetComponent<Hero>()!;
        // The index is in place before HeroSetup runs, and activation as player 0, facing down,
        // comes last. The spawn point is copied from the transform, so moving the start position
        // above moves both.
        hero.heroIndex = 0;
        hero.HeroSetup();
        hero.originalSpawnPos = go.transform.position;
        hero.ActivateHero(0, new Vector2(0f, -1f));
        return hero;
    }

    static void BuildRoom()
    {
        var floorGo = new GameObject("Floor");
        var floor = floorGo.AddComponent<TileLayer>();
        // The order here gives the tile numbers used below: 0 floor, 1 wall, 2 ledge.
        floor.tileset = new[] { floorTile!, wallTile!, ledgeTile! };
        floor.Resize(Width, Height);

        // Walls and ledges need an object each because a game object has just one layer, and the
        // layer is what lets physics tell them apart.
        var wallsGo = new GameObject("Walls") { layer = LayerMask.Walls };
        var walls = wallsGo.AddComponent<TilemapCollider2D>();
        walls.SetSize(Width, Height);
        var ledgesGo = new GameObject("Ledges") { layer = LayerMask.Ledges };
        var ledges = ledgesGo.AddComponent<TilemapCollider2D>();
        ledges.SetSize(Width, Height);

        for (int r = 0; r < Height; r++)
            for (int x = 0; x < Width; x++)
            {
                // The map is written top row first but y grows upwards, so rows are flipped: row 0
                // lands at y = 13, row 13 at y = 0, and the ledge in row 6 at y = 7.
                int y = Height - 1 - r;
                char ch = rows[r][x];
                floor.SetTile(x, y, ch == '#' ? 1 : ch == '=' ? 2 : 0);
                if (ch == '#') walls.SetTile(x, y);
                else if (ch == '=') ledges.SetTile(x, y);
            }
    }

    static void MakeArt()
    {
        // One test covers all four sprites, since a single pass makes them together. A rebuilt
        // scene reuses them and creates no new textures.
        if (floorTile != null) return;
        var tiles = new byte[48 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 48; x++)
            {
                // The sheet holds three 16-pixel tiles side by side: t picks the tile and lx is
                // the column inside it. Column 20 gives t = 1 and lx = 4, so it belongs to the
                // wall.
                int t = x / 16, lx = x % 16;
                Color c = t switch
                {
                    // stone floor with faint joints
                    0 => (lx == 0 || y == 0 || (y == 8 && lx < 8)) ? Color.FromBytes(74, 66, 60) : Color.FromBytes(96, 86, 76),
                    // brick wall
                    1 => (y % 5 == 0 || (lx + (y / 5 % 2) * 8) % 16 == 0) ? Color.FromBytes(40, 32, 30) : Color.FromBytes(120, 78, 58),
                    // ledge: a low rail over the floor
                    _ => y < 6 ? Color.FromBytes(150, 132, 96) : y < 8 ? Color.FromBytes(60, 50, 36) : Color.FromBytes(96, 86, 76),
                };
                // Four bytes a pixel, row by row. For x = 20, y = 3 the offset is (3 x 48 + 20) x
                // 4 = 656.
                int i = (y * 48 + x) * 4;
                tiles[i] = c.R8; tiles[i + 1] = c.G8; tiles[i + 2] = c.B8; tiles[i + 3] = 255;
            }
        // Cut into 16 x 16 cells, so the indices below follow the values of t above.
        var sheet = SpriteSheet.Grid(Texture.FromPixels("test-floor-tiles", 48, 16, tiles), 16, 16, new Vector2(0.5f, 0.5f));
        floorTile = sheet[0];
        wallTile = sheet[1];
        ledgeTile = sheet[2];

        // a straw training dummy on a post, 16 x 16
        string[] art =
        {
            "................", "......KKKK......", ".....KYYYYK.....", ".....KYKYKK.....",
            ".....KYYYYK.....", "......KKKK......", "..KKKKKKKKKKKK..", "..KYYYYYYYYYYK..",
            "..KKKKYYYYKKKK..", ".....KYYYYK.....", ".....KYYYYK.....", ".....KYYYYK.....",
            "......KBBK......", "......KBBK......", "....KKBBBBKK....", "....KKKKKKKK....",
        };
        var px = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Characters other than K, Y and B become clear pixels. That is why alpha is
                // copied from the colour here, while the floor tiles above are written fully
                // opaque.
                Color c = art[y][x] switch
                {
                    'K' => Color.FromBytes(26, 22, 38),
                    'Y' => Color.FromBytes(214, 180, 92),
                    'B' => Color.FromBytes(110, 72, 44),
                    _ => Color.clear,
                };
                int i = (y * 16 + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = c.A8;
            }
        dummy = Sprite.Create(Texture.FromPixels("test-floor-dummy", 16, 16, px));
    }

    /// <summary>Gives every connected gamepad to player 0, now and as pads come in.</summary>
    sealed class PadsToFirstPlayer : Behaviour
    {
        public override void Awake()
        {
            // Pads already plugged in raise no new event, so they are handed over here before
            // listening for later ones.
            foreach (var j in Input.joysticks) Input.GetPlayer(0).controllers.AddController(j, false);
            Input.ControllerConnected += OnConnected;
        }

        /// <summary>
        /// Input's event outlives the scene, so without this the handler would go on giving pads to
        /// player 0 after the room is gone.
        /// </summary>
        public override void OnDestroy() => Input.ControllerConnected -= OnConnected;

        static void OnConnected(ControllerStatusChangedEventArgs e)
        {
            var j = Input.GetJoystick(e.controllerId);
            // The lookup can come back null for the reported id, and then there is nothing to hand
            // over.
            if (j != null) Input.GetPlayer(0).controllers.AddController(j, false);
        }
    }
}
