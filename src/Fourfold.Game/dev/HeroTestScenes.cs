// "test_floor": a small walled room for trying the heroes' movement by hand. A keyboard-steered
// Knight (and any connected gamepad) for player 0, a ledge across the middle, and a standing
// enemy box on the "Characters" layer. The floor's art is drawn here in code.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public static class HeroTestScenes
{
    public const int Width = 22, Height = 14;

    public const string Scene = "test_floor";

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
        TestArt.Managers();
        TestArt.Camera(Width, Height, 8f);

        TestArt.Room(rows);
        new GameObject("Pads").AddComponent<PadsToFirstPlayer>();

        // the enemy box stands still; it only blocks
        var enemy = new GameObject("Enemy box") { tag = Tags.Enemy, layer = LayerMask.Characters };
        enemy.transform.position = new Vector3(16.5f, 5f, 0f);
        enemy.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
        var er = enemy.AddComponent<SpriteRenderer>();
        er.sprite = TestArt.Dummy();
        er.sortingLayerName = "Characters";

        var go = EngineObject.Instantiate(HeroTemplates.Knight, new Vector3(4f, 4f, 0f), Quaternion.Identity);
        var hero = go.GetComponent<Hero>()!;
        hero.heroIndex = 0;
        hero.HeroSetup();
        hero.originalSpawnPos = go.transform.position;
        hero.ActivateHero(0, new Vector2(0f, -1f));
        return hero;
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
