// STAND-IN, to be replaced by the achievement manager itself: the one call the heroes make and the
// counters the save manager mirrors. A component of the object tagged "GameManager".
using Fourfold.Engine;

namespace Fourfold.Game;

public class AchievementManager : Behaviour
{
    /// <summary>Reports progress of an achievement; 100 or more unlocks it.</summary>
    public virtual void TestUnlockAchievement(int type, float progress) { }

    /// <summary>The first kill of an enemy type 0 to 9 counts it and reports the kill-types achievement.</summary>
    public void EnemyTypeSlain(int type)
    {
        if ((uint)type >= (uint)enemyTypesSlain.Length || enemyTypesSlain[type] == 1) return;
        enemyTypesSlain[type] = 1;
        int slain = 0;
        for (int i = 0; i < enemyTypesSlain.Length; i++) if (enemyTypesSlain[i] == 1) slain++;
        TestUnlockAchievement(0, slain / 10f * 100f);
    }

    // working counters, mirrored to and from the save manager's achievements record
    public int[] enemyTypesSlain = new int[SaveRecords.EnemyTypeCount];
    public int[] floorsVisited = new int[SaveRecords.WorldCount];
    public int[] itemsUsed = new int[SaveRecords.ItemTypeCount];
    public int goldSpentInShop;
    public int timesCompleted;
    public int weeklyChallengesCompleted;

    /// <summary>One more weekly challenge finished (its result screen shows).</summary>
    public void IncrementWeeklyChallenge() => weeklyChallengesCompleted++;

    public SaveManager? saveManager;

    // read through the save manager on every use: a cloud record may have taken the old one's place
    SaveManager? Saves => saveManager ??= GetComponent<SaveManager>();

    /// <summary>Takes the counters from the achievements record in use, into fresh arrays; tutorialCompleted stays in the record.</summary>
    public void SetAchievementData()
    {
        var saves = Saves;
        if (saves != null) CopyCountersFrom(saves.achievements);
    }

    /// <summary>Writes the counters back into the achievements record in use; tutorialCompleted is left alone.</summary>
    public void GetAchievementData()
    {
        var saves = Saves;
        if (saves != null) CopyCountersTo(saves.achievements);
    }

    public void CopyCountersFrom(AchievementsSave a)
    {
        SaveRecords.FillMissingArrays(a);
        goldSpentInShop = a.goldSpentInShop;
        timesCompleted = a.timesCompleted;
        weeklyChallengesCompleted = a.weeklyChallengesCompleted;
        enemyTypesSlain = (int[])a.enemyTypesSlain.Clone();
        floorsVisited = (int[])a.floorsVisited.Clone();
        itemsUsed = (int[])a.itemsUsed.Clone();
    }

    public void CopyCountersTo(AchievementsSave a)
    {
        SaveRecords.FillMissingArrays(a);
        a.goldSpentInShop = goldSpentInShop;
        a.timesCompleted = timesCompleted;
        a.weeklyChallengesCompleted = weeklyChallengesCompleted;
        CopyInto(enemyTypesSlain, a.enemyTypesSlain);
        CopyInto(floorsVisited, a.floorsVisited);
        CopyInto(itemsUsed, a.itemsUsed);
    }

    /// <summary>The final boss has fallen once more.</summary>
    public void IncrementTimesCompleted() => timesCompleted++;

    static void CopyInto(int[] from, int[] to) => Array.Copy(from, to, Math.Min(from.Length, to.Length));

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
