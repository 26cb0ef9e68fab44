// The two town floors: "town_visit_1", the shop met on leaving the hub, and "town_of_nex", the town
// of the later visits. Each has the shop, the gambling machine, the goddess statue, a legendary
// weapon stand, townsfolk whose lines follow the visit, a sign post, chickens and a frog, and one
// set of stairs per visit (only the current visit's stays).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class TownFloors
{
    public const int Visits = 8;
    public static readonly Vector3 Spawn = new(4f, 8f, 0f);

    static readonly string[] rows =
    {
        "##############################",
        "#............................#",
        "#............................#",
        "#............................#",
        "#............................#",
        "#............................#",
        "#............................#",
        "#............................#",
        "#............................#",
        "#............................#",
        "#............................#",
        "#............................#",
        "#............................#",
        "#............................#",
        "#............................#",
        "##############################",
    };

    public static void Build(string scene)
    {
        CodeFloors.BuildFloor(rows, Spawn);
        var placed = new List<GameObject>
        {
            WorldTemplates.Shop(new Vector3(8f, 12f, 0f)),
            CodeFloors.At(WorldTemplates.GamblingMachine, 16f, 11f),
            CodeFloors.At(WorldTemplates.GoddessStatue, 21f, 11f),
        };
        // the first town shows the Knight's blade, Nex the other three
        if (scene == SceneNames.TownVisit1) placed.Add(WorldTemplates.LegendaryStand(new Vector3(25f, 11f, 0f), 0));
        else for (int t = 1; t < 4; t++) placed.Add(WorldTemplates.LegendaryStand(new Vector3(23f + 2f * t, 11f, 0f), t));
        placed.Add(WorldTemplates.Townsperson(new Vector3(6f, 4f, 0f), 0, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }));
        placed.Add(WorldTemplates.Townsperson(new Vector3(12f, 4f, 0f), 1, new[] { 9, 0, 10, 0, 11, 0, 12, 13 }, true));
        placed.Add(WorldTemplates.Townsperson(new Vector3(18f, 5f, 0f), 2, new[] { 0, 14, 0, 17, 0, 18, 0, 19 }));
        placed.Add(WorldTemplates.SignPostAt(new Vector3(3f, 11f, 0f), 15));
        placed.Add(CodeFloors.At(WorldTemplates.Chicken, 10f, 6f));
        placed.Add(CodeFloors.At(WorldTemplates.Chicken, 14f, 7f));
        placed.Add(CodeFloors.At(WorldTemplates.Frog, 22f, 4f));
        placed.Add(CodeFloors.At(WorldTemplates.Windmill, 26f, 3f));
        placed.Add(CodeFloors.At(WorldTemplates.Tree, 2f, 3f));
        placed.Add(CodeFloors.At(WorldTemplates.FireBowl, 14f, 13f));
        for (int v = 1; v <= Visits; v++)
        {
            var stairs = CodeFloors.At(WorldTemplates.Stairs, 27f, 8f);
            var s = stairs.GetComponent<Stairs>()!;
            s.townStairs = true;
            s.townVisit = v;
            placed.Add(stairs);
        }
        SnapToGrid.KeepOnGrid(placed);
        // a scene aid for trying the town at another visit; off unless switched on
        new GameObject("DebugTownVisit").AddComponent<DebugTownVisit>();
    }
}
