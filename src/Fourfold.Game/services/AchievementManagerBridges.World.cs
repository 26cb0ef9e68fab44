// STAND-IN for the gold-spent report the shop makes, to be replaced by the achievement manager's
// own (an instance method of the same name wins over this one; delete it then).
namespace Fourfold.Game;

public static class AchievementWorldBridges
{
    public static void AddGoldSpent(this AchievementManager achievements, int amount) => achievements.goldSpentInShop += amount;
}
