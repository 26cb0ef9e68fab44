// The achievement counters and their reports to the game service. A component of the object
// tagged "GameManager". Counters are mirrored in the save manager's achievements record, so
// progress survives runs and slots; only full progress is ever sent to the service.
using Fourfold.Engine;

namespace Fourfold.Game;

public class AchievementManager : Behaviour
{
    public const int AchievementCount = 34;
    public const int KillTypes = 0, GoldSpent = 12, WorldsVisited = 15, HundredPercent = 16, RunsCompleted = 17,
        ItemKindsUsed = 31, WeeklyChallenges = 33;
    public const int GoldSpentMax = 5000, RunsCompletedMax = 5, WeeklyChallengesMax = 10;

    /// <summary>The game service's identifier of each achievement, by number.</summary>
    public static readonly IReadOnlyList<string> androidIDs = MakeIds();

    static string[] MakeIds()
    {
        var ids = new string[AchievementCount];
        for (int i = 0; i < ids.Length; i++) ids[i] = "fourfold_achievement_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return ids;
    }

    // working counters, mirrored to and from the save manager's achievements record
    public int[] enemyTypesSlain = new int[SaveRecords.EnemyTypeCount];
    public int[] floorsVisited = new int[SaveRecords.WorldCount];
    public int[] itemsUsed = new int[SaveRecords.ItemTypeCount];
    public int goldSpentInShop;
    public int timesCompleted;
    public int weeklyChallengesCompleted;

    public SaveManager? saveManager;

    // read through the save manager on every use: a cloud record may have taken the old one's place
    SaveManager? Saves => saveManager ??= GetComponent<SaveManager>();

    /// <summary>Progress of a counted achievement, 0 to 100.</summary>
    public static float GetPercentage(float count, float maximum) => Math.Clamp(count / maximum * 100f, 0f, 100f);

    /// <summary>Reports an achievement; a failure anywhere is logged and never reaches the game.</summary>
    public virtual void TestUnlockAchievement(int type, float progress)
    {
        try
        {
            UnlockAchievement(type, progress);
        }
        catch (Exception e)
        {
            Debug.Log("Achievement send failed: " + e.Message);
        }
    }

    public void UnlockAchievement(int type, float progress)
    {
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Try unlock achievement: {0}", type));
        // partial progress stays local: the service only ever hears of an unlock
        if (!(progress >= 100f)) return;
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Try unlock achievement: {0}. Full progress", type));
        if (type < 0 || type >= androidIDs.Count) return;
        string id = androidIDs[type];
        Debug.Log("Try unlock achievement ID: " + id);
        // the callback may come on another thread; it only logs
        Platform.gameService.ReportProgress(id, progress, ok =>
        {
            if (ok) Debug.Log("Achievement reported successfully");
            else Debug.Log("Achievement reporting failed with: the game service refused the report");
        });
    }

    /// <summary>The first kill of an enemy type 0 to 9 counts it and reports the kill-types achievement.</summary>
    public void EnemyTypeSlain(int type)
    {
        if (SetFlag(enemyTypesSlain, type, out int count)) TestUnlockAchievement(KillTypes, GetPercentage(count, enemyTypesSlain.Length));
    }

    /// <summary>A floor of world type + 1 started; the hundred-percent test runs either way.</summary>
    public void FloorVisited(int type)
    {
        if (SetFlag(floorsVisited, type, out int count)) TestUnlockAchievement(WorldsVisited, GetPercentage(count, floorsVisited.Length));
        TestHundredPercent();
    }

    /// <summary>A usable item kind 0 to 9 used: 0 the bomb, else the weapon item's type less 2.</summary>
    public void ItemUsed(int type)
    {
        if (SetFlag(itemsUsed, type, out int count)) TestUnlockAchievement(ItemKindsUsed, GetPercentage(count, itemsUsed.Length));
    }

    public void AddGoldSpent(int amount)
    {
        // saturate rather than wrap: a wrapped total would read as negative in the record
        goldSpentInShop = (int)Math.Clamp((long)goldSpentInShop + amount, 0, int.MaxValue);
        TestUnlockAchievement(GoldSpent, GetPercentage(goldSpentInShop, GoldSpentMax));
    }

    public void IncrementTimesCompleted()
    {
        timesCompleted = Math.Min(timesCompleted + 1, RunsCompletedMax);
        TestUnlockAchievement(RunsCompleted, GetPercentage(timesCompleted, RunsCompletedMax));
        TestHundredPercent();
    }

    public void IncrementWeeklyChallenge()
    {
        weeklyChallengesCompleted = Math.Min(weeklyChallengesCompleted + 1, WeeklyChallengesMax);
        TestUnlockAchievement(WeeklyChallenges, GetPercentage(weeklyChallengesCompleted, WeeklyChallengesMax));
    }

    /// <summary>The tutorial's exit was reached: written straight into the achievements record.</summary>
    public void TutorialCompleted()
    {
        var saves = Saves;
        if (saves != null) saves.achievements.tutorialCompleted = 1;
    }

    /// <summary>Achievement 16: every world visited, 50 treasures owned and the game completed once.</summary>
    public void TestHundredPercent()
    {
        for (int i = 0; i < floorsVisited.Length; i++) if (floorsVisited[i] != 1) return;
        var gm = Managers.Game;
        if (gm != null && gm.GetTreasureAmount() >= GameManager.TreasureCount && timesCompleted > 0)
            TestUnlockAchievement(HundredPercent, 100f);
    }

    /// <summary>Sets a first-time flag; false when it was set already or the index is outside the list.</summary>
    static bool SetFlag(int[] flags, int index, out int count)
    {
        count = 0;
        if ((uint)index >= (uint)flags.Length || flags[index] == 1) return false;
        flags[index] = 1;
        for (int i = 0; i < flags.Length; i++) if (flags[i] == 1) count++;
        return true;
    }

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


    static void CopyInto(int[] from, int[] to) => Array.Copy(from, to, Math.Min(from.Length, to.Length));
}
