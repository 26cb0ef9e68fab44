// One run of the adventure in one of the three save slots. The field names, their order and
// their types are the stored forms (the slot files and the cloud text); never reorder them.
using System.Runtime.Serialization;

namespace Fourfold.Game;

[Serializable]
public class Save
{
    public string? timeOfSave;
    public float musicVolume;
    public float soundVolume;
    public float ambienceVolume;
    public int language;
    public int level;
    public int world;
    public int season;
    public float risk;
    public int hour;
    public int doorEntered;
    public bool inHub;
    public bool gameInProgress;
    public int dungeonCleared;
    public int gold;
    // Arrays are created by the save manager's default filling, never by the constructor.
    public int[] items = null!;
    public int[] itemAmounts = null!;
    public int[] qualities = null!;
    public int[] signs = null!;
    public int[] dungeonMap = null!;
    public int[] dateArray = null!;
    public int timePlayed;
    public bool hardMode;
    public bool inTutorial;
    public int[] treasures = null!;
    public int kills;
    public int[] caveMaps = null!;
    public int[] coreMaps = null!;
    public int[] cryptMaps = null!;
    public int[] forestMaps = null!;
    public int[] castleMaps = null!;
    public int[] startingWorlds = null!;
    public int[] heroLevels = null!;
    public float[] heroXp = null!;
    public int[] knightPerks = null!;
    public int[] huntressPerks = null!;
    public int[] grandmasterPerks = null!;
    public int[] magePerks = null!;
    public int[] knightUnlockedPerks = null!;
    public int[] huntressUnlockedPerks = null!;
    public int[] grandmasterUnlockedPerks = null!;
    public int[] mageUnlockedPerks = null!;
    public bool easyMode;
    public int persistentSeason;
    public bool shopLevel;
    public bool bonusLevel;
    public bool minibossLevel;
    public int[] weaponUpgrades = null!;

    public Save()
    {
        musicVolume = 1;
        soundVolume = 1;
        ambienceVolume = 1;
        level = 1;
        world = 1;
        inHub = true;
    }

    /// <summary>Runs before the stored members are filled in, so a record always has a date.</summary>
    [OnDeserializing]
    public void SetDateArray(StreamingContext context)
    {
        if (dateArray == null || dateArray.Length == 0) dateArray = new int[SaveRecords.DateLength];
    }
}
