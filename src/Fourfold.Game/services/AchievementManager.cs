// STAND-IN, to be replaced by the achievement manager itself: the one call the heroes make. A
// component of the object tagged "GameManager".
using Fourfold.Engine;

namespace Fourfold.Game;

public class AchievementManager : Behaviour
{
    /// <summary>Reports progress of an achievement; 100 or more unlocks it.</summary>
    public virtual void TestUnlockAchievement(int type, float progress) { }

    public int[] floorsVisited = new int[5];
    public int timesCompleted;

    /// <summary>Achievement 16: more than four worlds visited, 50 treasures owned and the game completed once.</summary>
    public void TestHundredPercent()
    {
        int worlds = 0;
        for (int i = 0; i < floorsVisited.Length; i++) if (floorsVisited[i] == 1) worlds++;
        var gm = GameManager.instance;
        if (worlds > 4 && gm != null && gm.GetTreasureAmount() >= GameManager.TreasureCount && timesCompleted >= 1)
            TestUnlockAchievement(16, 100f);
    }
}
