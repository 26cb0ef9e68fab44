// The names the maps give the world's objects: chests, spike areas, breathing statues, fire bowls,
// keys, doors, levers with their spike fields, grates, secret walls, gold (a bonus floor's coins
// among it) and the town's treasure chest. The map types that place them are listed beside their
// templates (WorldTemplates, and DecorationTemplates for the lit fire bowl); the map rules read
// these names too.
namespace Fourfold.Game;

public static class FloorObjectTypes
{
    public const string ChestType = "Chest", SpikeAreaType = "SpikeArea", DragonStatueType = "DragonStatue",
        FireBowlType = "FireBowl", KeyType = "Key", DoorType = "Door", LeverDoorType = "LeverDoor", DoorLeverType = "DoorLever",
        GreenChestType = "GreenChest", LeverType = "Lever", LeverSpikesType = "LeverSpikes", GrateType = "Grate",
        SecretWallType = "SecretWall", GoddessCoinType = "GoddessCoin", BagOfGoldType = "BagOfGold",
        PurpleChestType = "PurpleChest", CoinType = "Coin";
    /// <summary>A town's treasure chest is there only on the town visit it names.</summary>
    public const string TownChestProperty = "townChest", VisitProperty = "availableAtWhichVisit";

    /// <summary>How many cells a door spans across its passage: a two-wide passage takes the two-cell door,
    /// any other width the one-cell door stretched to fit.</summary>
    public const string WidthProperty = "width";
}
