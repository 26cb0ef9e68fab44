// "test_world": a walled sandbox holding one of every world object, for trying them by hand. The
// party comes through the level director at the spawn point; the room, with a key door in the
// wall to the stairs' corner and a secret wall, is drawn from the world sheet's tiles. Traps
// always exist here (the director's debug mode) and the party starts with gold to spend.
using System.Numerics;
using Fourfold.Engine;
using static Fourfold.Game.CodeFloors;

namespace Fourfold.Game.Dev;

public static class WorldTestScenes
{
    public const string TestWorld = "test_world";
    public const int Width = 40, Height = 26, SandboxGold = 1500;
    public static readonly Vector3 SpawnPoint = new(8f, 12f, 0f);

    // the room, top row first: # wall, = ledge, S secret wall, . floor
    static readonly string[] rows =
    {
        "########################################",
        "#......................................#",
        "#......................................#",
        "#......................................#",
        "#......................................#",
        "#......................................#",
        "#......................................#",
        "#.............................##########",
        "#.............................#........#",
        "#.............................#........#",
        "#.............................#........#",
        "#......................................#",
        "#.............................#........#",
        "#.............................#........#",
        "#......................................#",
        "#.....====....................S........#",
        "#.............................#........#",
        "#.............................#........#",
        "#.............................##########",
        "#......................................#",
        "#......................................#",
        "#......................................#",
        "#......................................#",
        "#......................................#",
        "#......................................#",
        "########################################",
    };

    public static void Build()
    {
        var level = BuildFloor(rows, SpawnPoint);
        level.debugMode = true;
        var hm = Managers.Party;
        if (hm != null) hm.gold = SandboxGold;
        Place();
    }

    static void Place()
    {
        // gold, food and power-ups, carried items and a treasure along the top
        At(WorldTemplates.Coin, 3, 22); At(WorldTemplates.CoinStack, 4.5f, 22); At(WorldTemplates.BagOfGold, 6, 22);
        At(WorldTemplates.GoldenGear, 7.5f, 22); At(WorldTemplates.GoddessCoin, 9, 22);
        At(WorldTemplates.HealthPotion, 11, 22); At(WorldTemplates.Meat, 12.5f, 22); At(WorldTemplates.MeatBig, 14, 22);
        At(WorldTemplates.Acorn, 15.5f, 22); At(WorldTemplates.Chili, 17, 22); At(WorldTemplates.InvisibilityPotion, 18.5f, 22);
        At(WorldTemplates.Totems[0], 20, 22);
        float x = 22;
        foreach (int t in new[] { 3, 4, 5, 6, 7, 8, 16, 17 }) { At(WorldTemplates.WeaponPickups[t]!, x, 22); x += 1.5f; }
        At(WorldTemplates.Potion, 3, 20); At(WorldTemplates.MagicFlask, 4.5f, 20);
        var tr = At(WorldTemplates.Treasure, 6, 20);
        tr.GetComponent<Treasure>()?.SetItemType(3);

        // chests and props
        At(WorldTemplates.Chest, 4, 16); At(WorldTemplates.GreenChest, 7, 16); At(WorldTemplates.PurpleChest, 10, 16);
        for (int m = 0; m < WorldTemplates.Breakables.Length; m++) At(WorldTemplates.Breakables[m], 14 + 1.5f * m, 16);
        At(WorldTemplates.ExplosiveBarrel, 21, 16);
        At(WorldTemplates.Key, 25, 16);

        // locks: a key door in the east wall, a lever door with its lever
        At(WorldTemplates.Door, 31, 14);
        At(WorldTemplates.LeverDoor, 31, 11);
        var lever = At(WorldTemplates.DoorLever, 27, 12);
        var leverDoor = GameObject.Find("LeverDoor");
        var dl = lever.GetComponent<DoorLever>();
        if (dl != null) dl.door = leverDoor;
        At(WorldTemplates.Grate, 35, 7);

        // traps: a timed spike area, a lever field, a fire and an ice dragon
        WorldTemplates.SpikeSpawner(new Vector3(3.5f, 11.5f, 0f), 3, 2, 1);
        var field = WorldTemplates.LeverSpikeField(new Vector3(14.5f, 11.5f, 0f), 3, 1);
        var spikeLever = At(WorldTemplates.Lever, 18, 12);
        var sl = spikeLever.GetComponent<Lever>();
        if (sl != null) sl.spikes = field;
        WorldTemplates.Statue(false, new Vector3(21f, 13f, 0f), 5, 6, 1);
        WorldTemplates.Statue(true, new Vector3(24f, 13f, 0f), 5, 6, 2);

        // the town corner: shop, machine, goddess, a legendary stand, townsfolk and a sign
        WorldTemplates.Shop(new Vector3(5f, 7f, 0f));
        At(WorldTemplates.GamblingMachine, 12, 5);
        At(WorldTemplates.GoddessStatue, 16, 5);
        WorldTemplates.LegendaryStand(new Vector3(20f, 5f, 0f), 1);
        WorldTemplates.Townsperson(new Vector3(24f, 6f, 0f), 0, new[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        WorldTemplates.Townsperson(new Vector3(26f, 3f, 0f), 1, new[] { 9, 10, 11, 12, 13, 14, 15, 16 }, true);
        WorldTemplates.SignPostAt(new Vector3(28f, 6f, 0f), 17);

        // behind the key door: the stairs down
        At(WorldTemplates.Stairs, 36, 12);

        // life and decorations
        At(WorldTemplates.Chicken, 10, 2); At(WorldTemplates.Frog, 14, 2);
        At(WorldTemplates.Hourglass, 33, 22); At(WorldTemplates.FireBowl, 30, 5); At(WorldTemplates.FireBowl, 34, 5);
        At(WorldTemplates.Windmill, 36, 2); At(WorldTemplates.Tree, 30, 20);
        for (int i = 0; i < 4; i++) At(WorldTemplates.GroundDecoration, 26 + i, 20);
    }
}
