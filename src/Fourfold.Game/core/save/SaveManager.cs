// Owns the three kinds of persisted record while the game runs and keeps them in step with
// their files in the data folder: loads settings, achievements and the three slots at start-up,
// creates any missing file from defaults, writes a slot when the game saves it, resets a slot,
// and writes settings and achievements when asked. The cloud side is in SaveManager.Cloud.cs.
// Other code reads the records through this component on every use and keeps no references:
// a cloud record may take the place of the one in use.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class SaveManager : Behaviour
{
    public const string SettingsFileName = "/settings.save";
    public const string AchievementsFileName = "/achievements.save";
    public const int SlotCount = 3;

    /// <summary>The sound, text, notification, achievement and game managers, as one seam.</summary>
    public ISaveManagerHost? host;
    /// <summary>The cloud key-value store; the local folder stand-in when none is given.</summary>
    public ICloudStore? cloudStore;

    public string localDataPath = "";
    public Save[] localSaves = new Save[SlotCount];
    public Save[] cloudSaves = new Save[SlotCount];
    public SettingsSave settings = new();
    public AchievementsSave achievements = SaveRecords.NewAchievements();
    public int[] cloudFileFound = new int[SlotCount];
    public int savedCloudFileNumber;
    public int cloudSettingsFound;
    public int cloudAchievementsFound;
    public bool iCloudActive;
    public static bool settingsFileMadeThisRun;
    bool googleCloudActiveField;
    public bool cloudSavesLoaded;
    public static bool newCloudSavesFound;
    public static int[] cloudSavesFound = new int[SlotCount];

    public static string GetLocalFileName(int n) => n == 2 ? "/gamedata2.save" : n == 1 ? "/gamedata1.save" : "/gamedata.save";
    public static string GetCloudFileName(int n) => n == 2 ? "RecordId2" : n == 1 ? "RecordId1" : "RecordId0";

    /// <summary>The slot a file number stands for, by the same rule as the file names.</summary>
    static int Slot(int n) => n == 2 ? 2 : n == 1 ? 1 : 0;

    public string FullPath(string fileName) => SaveFiles.FullPath(localDataPath, fileName);

    // ---- start-up

    public void InitializeSaveManager(string lDataPath)
    {
        settingsFileMadeThisRun = false;
        newCloudSavesFound = false;
        cloudSavesFound = new int[SlotCount];
        cloudSavesLoaded = false;
        googleCloudActiveField = false;

        if (host == null)
        {
            host = Managers.Host?.GetComponent<ISaveManagerHost>();
        }
        localDataPath = lDataPath;
        SaveFiles.ForgetRun();

        settings = new SettingsSave();
        LoadSettings();

        achievements = SaveRecords.NewAchievements();
        LoadAchievementsSave();

        localSaves = new Save[SlotCount];
        cloudSaves = new Save[SlotCount];
        cloudFileFound = new int[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            localSaves[i] = SaveRecords.NewSave();
            cloudSaves[i] = SaveRecords.NewSave();
        }
        LoadLocalSaveFiles();

        cloudStore ??= new LocalFolderCloudStore(localDataPath);
        if (enabled) Subscribe();
        cloudStore.Synchronize();
    }

    void LoadSettings()
    {
        var read = SaveFiles.Read(localDataPath, SettingsFileName, SaveRecords.SettingsFromBytes, out var stored);
        if (stored != null) UpdateLocalSettings(stored);
        else if (read == SaveFileRead.Unreadable) SetSettingsData(); // defaults for this run; the file stays as it is
        else
        {
            // No file and no backup, or both damaged: this start is a first launch.
            settingsFileMadeThisRun = true;
            SaveLocalSettings();
            SetSettingsData();
        }
    }

    void LoadAchievementsSave()
    {
        var read = SaveFiles.Read(localDataPath, AchievementsFileName, SaveRecords.AchievementsFromBytes, out var stored);
        if (stored != null) UpdateLocalAchievementsData(stored);
        else if (read != SaveFileRead.Unreadable) SaveLocalAchievementsData();
        host?.CopyAchievementCountersFrom(achievements);
    }

    void LoadLocalSaveFiles()
    {
        for (int slot = 0; slot < SlotCount; slot++)
        {
            var read = SaveFiles.Read(localDataPath, GetLocalFileName(slot), SaveRecords.SaveFromBytes, out var stored);
            if (stored != null)
            {
                UpdateLocalFileValues(stored, slot);
                // Only a slot the player saved into counts; the default slots written at the
                // first launch carry a zero date.
                if (SaveRecords.HasDate(stored)) host?.SetSaveFound();
            }
            else
            {
                var fresh = SaveRecords.NewSave();
                // An unreadable slot plays on defaults for this run without writing over it.
                if (read != SaveFileRead.Unreadable) SaveFiles.Write(localDataPath, GetLocalFileName(slot), SaveRecords.ToBytes(fresh));
                UpdateLocalFileValues(fresh, slot);
            }
        }
    }

    // ---- slots

    /// <summary>Writes a slot; false when the local write failed (the old file then stands).</summary>
    public bool SaveFile(Save save, int fileNumber)
    {
        int slot = Slot(fileNumber);
        // A record missing an array would be written without it and read back as unreadable.
        SaveRecords.FillMissingArrays(save);
        bool written = SaveFiles.Write(localDataPath, GetLocalFileName(slot), SaveRecords.ToBytes(save));
        UpdateLocalFileValues(save, slot);
        if (googleCloudActive) WriteCloudSlot(save, slot);
        return written;
    }

    public bool SaveLocalFile(int fileNumber)
    {
        int slot = Slot(fileNumber);
        return SaveFiles.Write(localDataPath, GetLocalFileName(slot), SaveRecords.ToBytes(localSaves[slot]));
    }

    public bool ResetSaveFile(int fileNumber)
    {
        int slot = Slot(fileNumber);
        host?.ResetAdChestForSaveFile(fileNumber);
        var s = localSaves[slot];
        RunStateTable.ResetRecord(s);
        bool written = SaveLocalFile(slot);
        if (googleCloudActive) WriteCloudSlot(s, slot);
        return written;
    }

    public void UpdateLocalFileValues(Save save, int fileNumber) => CopySave(save, localSaves[Slot(fileNumber)]);

    /// <summary>Loads a record into a held one: scalars, then every array's contents; the held arrays stay its own.</summary>
    static void CopySave(Save save, Save target)
    {
        SaveRecords.FillMissingArrays(save);
        SaveRecords.FillMissingArrays(target);
        RunStateTable.Copy(save, target);
    }

    static void Copy(int[] from, int[] to)
    {
        if (ReferenceEquals(from, to)) return;
        Array.Copy(from, to, Math.Min(from.Length, to.Length));
    }

    /// <summary>Treasures found in the local (saveType 0) or cloud (1) copy of a slot; 0 for any other type.</summary>
    public int GetTreasureAmount(int saveType, int saveNumber)
    {
        Save s;
        if (saveType == 0) s = localSaves[Slot(saveNumber)];
        else if (saveType == 1) s = cloudSaves[Slot(saveNumber)];
        else return 0;
        int n = 0;
        for (int i = 0; i < s.treasures.Length; i++) if (s.treasures[i] == 1) n++;
        return n;
    }

    // ---- settings

    public void SaveSettings()
    {
        if (host != null)
        {
            TakeValuesInForce(settings);
            host.GetNotificationIndices(out settings.lastCategoryOne, out settings.lastCategoryTwo, out settings.lastCategoryThree);
        }
        SaveLocalSettings();
        SaveCloudSettings();
    }

    /// <summary>The volumes, language and forced-maps mark the game plays with now, into s.</summary>
    void TakeValuesInForce(SettingsSave s)
    {
        if (host == null) return;
        host.GetSoundVolumes(out s.musicVolume, out s.soundVolume, out s.ambienceVolume);
        s.language = host.GetLanguage();
        s.herosPathLevelsForced = host.GetNewMapsForced();
    }

    public bool SaveLocalSettings() => SaveFiles.Write(localDataPath, SettingsFileName, SaveRecords.ToBytes(settings));

    /// <summary>A settings record is stored: the file, or the backup it is restored from.</summary>
    public bool DoesSettingsFileExist() => SaveFiles.ExistsOrBackup(localDataPath, SettingsFileName);

    public void SetSettingsData()
    {
        if (host == null) return;
        host.LoadSoundData(settings.musicVolume, settings.soundVolume, settings.ambienceVolume);
        host.SetSpecificLanguage(settings.language);
        host.SetNewMapsForced(settings.herosPathLevelsForced);
    }

    /// <summary>Takes the volumes, language and forced-maps mark of s (not its notification indices) and applies them.</summary>
    public void UpdateLocalSettings(SettingsSave s)
    {
        settings.musicVolume = s.musicVolume;
        settings.soundVolume = s.soundVolume;
        settings.ambienceVolume = s.ambienceVolume;
        settings.language = s.language;
        settings.herosPathLevelsForced = s.herosPathLevelsForced;
        SetSettingsData();
    }

    // ---- achievements

    public void SaveAchievements()
    {
        host?.CopyAchievementCountersTo(achievements);
        SaveLocalAchievementsData();
        SaveCloudAchievementsData();
    }

    public bool SaveLocalAchievementsData() => SaveFiles.Write(localDataPath, AchievementsFileName, SaveRecords.ToBytes(achievements));

    public void UpdateLocalAchievementsData(AchievementsSave a)
    {
        SaveRecords.FillMissingArrays(a);
        SaveRecords.FillMissingArrays(achievements);
        achievements.goldSpentInShop = a.goldSpentInShop;
        achievements.timesCompleted = a.timesCompleted;
        achievements.weeklyChallengesCompleted = a.weeklyChallengesCompleted;
        achievements.tutorialCompleted = a.tutorialCompleted;
        Copy(a.enemyTypesSlain, achievements.enemyTypesSlain);
        Copy(a.floorsVisited, achievements.floorsVisited);
        Copy(a.itemsUsed, achievements.itemsUsed);
    }

    public static void SetAchievementsDefaultValues(AchievementsSave a) => SaveRecords.SetAchievementsDefaultValues(a);
    public static void SetSaveDefaultValues(Save save) => SaveRecords.SetSaveDefaultValues(save);
}
