// "test_weapons": a walled room for trying every hero weapon and item by hand. Q and E pick a
// weapon (its picture shows beside the firing point), J fires it from a fixed point to the right.
// Training dummies stand in for enemies (one flies, one is a boss), with a breakable crate,
// walls, a pillar and a ledge to shoot across.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public static class WeaponTestScenes
{
    public const string Scene = "test_weapons";
    public const int Width = 30, Height = 16;

    // top row first: # wall, = ledge, . floor
    static readonly string[] rows =
    {
        "##############################",
        "#............................#",
        "#............................#",
        "#.................#..........#",
        "#.................#..........#",
        "#............................#",
        "#.......=======..............#",
        "#............................#",
        "#............................#",
        "#............................#",
        "#.................#..........#",
        "#.................#..........#",
        "#............................#",
        "#............................#",
        "#............................#",
        "##############################",
    };

    public static WeaponSandbox Build()
    {
        TestArt.Managers();
        new GameObject("LevelManager") { tag = Tags.LevelManager }.AddComponent<LevelManager>();
        if (Managers.Sound == null) SoundManager.CreateObject();
        TestArt.Camera(Width, Height, 8.5f);

        TestArt.Room(rows);
        TargetDummy.Make("Dummy", new Vector3(21.5f, 8f, 0f), false, false);
        TargetDummy.Make("Flying dummy", new Vector3(24.5f, 11f, 0f), true, false);
        TargetDummy.Make("Boss dummy", new Vector3(25.5f, 5f, 0f), false, true);
        TargetDummy.Make("Dummy behind the pillar", new Vector3(16.5f, 3.5f, 0f), false, false);
        SandboxCrate.Make(new Vector3(12.5f, 10.5f, 0f));

        var go = new GameObject("Weapon sandbox");
        go.transform.position = new Vector3(5f, 8f, 0f);
        return go.AddComponent<WeaponSandbox>();
    }
}
