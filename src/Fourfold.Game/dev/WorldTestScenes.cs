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
        At(WorldTemplates.coin, 3, 22); At(WorldTemplates.coinStack, 4.5f, 22); At(WorldTemplates.bagOfGold, 6, 22);
        At(WorldTemplates.goldenGear, 7.5f, 22); At(WorldTemplates.goddessCoin, 9, 22);
        At(WorldTemplates.healthPotion, 11, 22); At(WorldTemplates.meat, 12.5f, 22); At(WorldTemplates.meatBig, 14, 22);
        At(WorldTemplates.acorn, 15.5f, 22); At(WorldTemplates.chili, 17, 22); At(WorldTemplates.invisibilityPotion, 18.5f, 22);
        At(WorldTemplates.totems[0], 20, 22);
        float x = 22;
        foreach (int t in new[] { 3, 4, 5, 6, 7, 8, 16, 17 }) { At(WorldTemplates.weaponPickups[t]!, x, 22); x += 1.5f; }
        At(WorldTemplates.potion, 3, 20); At(WorldTemplates.magicFlask, 4.5f, 20);
        var tr = At(WorldTemplates.treasure, 6, 20);
        tr.GetComponent<Treasure>()?.SetItemType(3);

        // chests and props
        At(WorldTemplates.chest, 4, 16); At(WorldTemplates.greenChest, 7, 16); At(WorldTemplates.purpleChest, 10, 16);
        for (int m = 0; m < WorldTemplates.breakables.Length; m++) At(WorldTemplates.breakables[m], 14 + 1.5f * m, 16);
        At(WorldTemplates.explosiveBarrel, 21, 16);
        At(WorldTemplates.key, 25, 16);

        // locks: a key door in the east wall, a lever door with its lever
        At(WorldTemplates.door, 31, 14);
        At(WorldTemplates.leverDoor, 31, 11);
        var lever = At(WorldTemplates.doorLever, 27, 12);
        var leverDoor = GameObject.Find("LeverDoor");
        var dl = lever.GetComponent<DoorLever>();
        if (dl != null) dl.door = leverDoor;
        At(WorldTemplates.grate, 35, 7);

        // traps: a timed spike area, a lever field, a fire and an ice dragon
        WorldTemplates.SpikeSpawner(new Vector3(3.5f, 11.5f, 0f), 3, 2, 1);
        var field = WorldTemplates.LeverSpikeField(new Vector3(14.5f, 11.5f, 0f), 3, 1);
        var spikeLever = At(WorldTemplates.lever, 18, 12);
        var sl = spikeLever.GetComponent<Lever>();
        if (sl != null) sl.spikes = field;
        WorldTemplates.Statue(false, new Vector3(21f, 13f, 0f), 5, 6, 1);
        WorldTemplates.Statue(true, new Vector3(24f, 13f, 0f), 5, 6, 2);

        // the town corner: shop, machine, goddess, a legendary stand, townsfolk and a sign
        WorldTemplates.Shop(new Vector3(5f, 7f, 0f));
        At(WorldTemplates.gamblingMachine, 12, 5);
        At(WorldTemplates.goddessStatue, 16, 5);
        WorldTemplates.LegendaryStand(new Vector3(20f, 5f, 0f), 1);
        WorldTemplates.Townsperson(new Vector3(24f, 6f, 0f), 0, new[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        WorldTemplates.Townsperson(new Vector3(26f, 3f, 0f), 1, new[] { 9, 10, 11, 12, 13, 14, 15, 16 }, true);
        WorldTemplates.SignPostAt(new Vector3(28f, 6f, 0f), 17);

        // behind the key door: the stairs down
        At(WorldTemplates.stairs, 36, 12);

        // life and decorations
        At(WorldTemplates.chicken, 10, 2); At(WorldTemplates.frog, 14, 2);
        At(WorldTemplates.hourglass, 33, 22); At(WorldTemplates.fireBowl, 30, 5); At(WorldTemplates.fireBowl, 34, 5);
        At(WorldTemplates.windmill, 36, 2); At(WorldTemplates.tree, 30, 20);
        for (int i = 0; i < 4; i++) At(WorldTemplates.groundDecoration, 26 + i, 20);
    }
}
