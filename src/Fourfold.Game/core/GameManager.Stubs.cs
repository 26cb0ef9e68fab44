// STAND-INS, to be replaced: the least of the save-slot glue that the scene loaders call. The save
// glue's own file takes their place; delete each stand-in here when its real operation lands.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class GameManager
{
    /// <summary>STAND-IN: writes the run's own fields and the play time into the selected slot.</summary>
    public void SaveGameData()
    {
        AddRunTimeToTimePlayed();
        var saves = saveManager ?? GetComponent<SaveManager>();
        if (saves == null) return;
        var record = SaveRecords.NewSave();
        var now = Clock.Now;
        record.dateArray = new[] { now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second };
        record.level = level;
        record.world = world;
        record.season = season;
        record.persistentSeason = persistentSeason;
        record.risk = risk;
        record.hour = hour;
        record.doorEntered = doorEntered;
        record.dungeonCleared = dungeonCleared;
        record.inHub = inHub;
        record.gameInProgress = gameInProgress;
        record.hardMode = hardMode;
        record.easyMode = easyMode;
        record.inTutorial = inTutorial;
        record.shopLevel = shopLevel;
        record.bonusLevel = bonusLevel;
        record.minibossLevel = minibossLevel;
        record.timePlayed = timePlayed;
        if (savedTreasures != null) Array.Copy(savedTreasures, record.treasures, Math.Min(savedTreasures.Length, record.treasures.Length));
        Array.Copy(dungeonMap, record.dungeonMap, Math.Min(dungeonMap.Length, record.dungeonMap.Length));
        var party = heroManager ?? GetComponent<HeroManager>();
        record.gold = party != null && party.initialized ? party.gold : savedGold;
        saves.SaveFile(record, selectedFile);
        (notificationManager ?? GetComponent<NotificationManager>())?.ScheduleNotifications();
        Debug.Log("game saved");
    }
}

public partial class HeroManager
{
    /// <summary>STAND-IN: the party fields of a continued slot; only gold and kills so far.</summary>
    public void SetSavedStats(int[]? savedItems, int[]? savedItemAmounts, int[]? savedQualities, int[]? savedSigns,
        int[]? savedLevels, float[]? savedXps, int g, int k, int[]? wUpgrades)
    {
        gold = g;
        kills = k;
    }
}
