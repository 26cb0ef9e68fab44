// "test_floor": a small walled room for trying the heroes' movement by hand. A keyboard-steered
// Knight (and any connected gamepad) for player 0, a ledge across the middle, and a standing
// enemy box on the "Characters" layer. The floor's art is drawn here in code.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HeroTestScenes
{
    public const string TestFloor = "test_floor";
    public const int Width = 22, Height = 14;

    public static void Register() => SceneManager.Register(TestFloor, () => BuildTestFloor());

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

    public static Hero BuildTestFloor()
    {
        var managers = new GameObject("GameManager") { tag = "GameManager" };
        managers.AddComponent<ItemStats>();
        managers.AddComponent<PerkManager>();
        managers.AddComponent<HeroManager>();
        managers.AddComponent<AchievementManager>();

        var hudGo = new GameObject("HUD") { tag = "HUD" };
        var hud = hudGo.AddComponent<HudManager>();
        for (int i = 0; i < HeroManager.PartySize; i++)
        {
            var panel = new GameObject("PlayerDisplay" + (i + 1));
            panel.transform.SetParent(hudGo.transform, false);
            panel.AddComponent<PlayerDisplay>();
            hud.playerDisplays.Add(panel);
        }

        var light = new GameObject("Main light").AddComponent<Light2D>();
        light.lightType = LightType.Global;

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(Width * 0.5f, Height * 0.5f, -10f);
        cam.AddComponent<Camera>().orthographicSize = 8f;

        BuildRoom();
        new GameObject("Pads").AddComponent<PadsToFirstPlayer>();

        // the enemy box stands still; it only blocks
        var enemy = new GameObject("Enemy box") { tag = "Enemy", layer = LayerMask.Characters };
        enemy.transform.position = new Vector3(16.5f, 5f, 0f);
        enemy.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
        var er = enemy.AddComponent<SpriteRenderer>();
        er.sprite = TestArt.Dummy();
        er.sortingLayerName = "Characters";

        var go = EngineObject.Instantiate(HeroTemplates.knight, new Vector3(4f, 4f, 0f), Quaternion.Identity);
        var hero = go.GetComponent<Hero>()!;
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
        floor.tileset = TestArt.Tiles();
        floor.Resize(Width, Height);

        var wallsGo = new GameObject("Walls") { layer = LayerMask.Walls };
        var walls = wallsGo.AddComponent<TilemapCollider2D>();
        walls.SetSize(Width, Height);
        var ledgesGo = new GameObject("Ledges") { layer = LayerMask.Ledges };
        var ledges = ledgesGo.AddComponent<TilemapCollider2D>();
        ledges.SetSize(Width, Height);

        for (int r = 0; r < Height; r++)
            for (int x = 0; x < Width; x++)
            {
                int y = Height - 1 - r;
                char ch = rows[r][x];
                floor.SetTile(x, y, ch == '#' ? 1 : ch == '=' ? 2 : 0);
                if (ch == '#') walls.SetTile(x, y);
                else if (ch == '=') ledges.SetTile(x, y);
            }
    }

    /// <summary>Gives every connected gamepad to player 0, now and as pads come in.</summary>
    sealed class PadsToFirstPlayer : Behaviour
    {
        public override void Awake()
        {
            foreach (var j in Input.joysticks) Input.GetPlayer(0).controllers.AddController(j, false);
            Input.ControllerConnected += OnConnected;
        }

        public override void OnDestroy() => Input.ControllerConnected -= OnConnected;

        static void OnConnected(ControllerStatusChangedEventArgs e)
        {
            var j = Input.GetJoystick(e.controllerId);
            if (j != null) Input.GetPlayer(0).controllers.AddController(j, false);
        }
    }
}
