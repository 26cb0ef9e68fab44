// The counters behind the platform achievements. Field names, order and types are the stored
// forms; never reorder them. The arrays are created by the save manager's default filling.
namespace Fourfold.Game;

[Serializable]
public class AchievementsSave
{
    public int[] enemyTypesSlain = null!;
    public int[] floorsVisited = null!;
    public int[] itemsUsed = null!;
    public int goldSpentInShop;
    public int timesCompleted;
    public int weeklyChallengesCompleted;
    public int tutorialCompleted;
}
