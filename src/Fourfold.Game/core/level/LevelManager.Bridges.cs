// STAND-INS for the calls the level director makes on neighbours that have not grown them yet.
// An instance method of the same name wins over these, so each one falls silent the moment its
// owner adds the real call; delete it then (and point the tests at the real one).
using Fourfold.Engine;

namespace Fourfold.Game;

public static class LevelManagerBridges
{


    public static void FloorVisited(this AchievementManager achievements, int type) { }

    public static void AddCharges(this Inventory inventory, int amount) => inventory.itemAmount += amount;
}
