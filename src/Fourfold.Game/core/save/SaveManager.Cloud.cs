// The cloud mirror: after the first successful synchronisation the cloud records are read once
// and merged (the achievements with more gold spent win, the settings stay local, a strictly
// newer slot is taken over only where no local game is in progress); from then on every local
// write is followed by the cloud write while the last synchronisation succeeded.
using System.Globalization;
using Fourfold.Engine;
using Fourfold.Engine.Serialization;

namespace Fourfold.Game;

public partial class SaveManager
{
    public const string SettingsCloudKey = "Settings";
    public const string AchievementsCloudKey = "Achievements";

    ICloudStore? subscribedStore;

    /// <summary>The last synchronisation succeeded; every cloud read and write tests it first.</summary>
    public bool googleCloudActive
    {
        get
        {
            Debug.Log($"Tried to find cloud: {googleCloudActiveField}");
            return googleCloudActiveField;
        }
    }

    public override void OnEnable() => Subscribe();
    public override void OnDisable() => Unsubscribe();

    void Subscribe()
    {
        if (cloudStore == null || subscribedStore == cloudStore) return;
        Unsubscribe();
        cloudStore.onUserChange += OnUserChange;
        cloudStore.onSavedDataChange += OnSavedDataChange;
        cloudStore.onSynchronizeComplete += OnSynchronizeComplete;
        subscribedStore = cloudStore;
    }

    void Unsubscribe()
    {
        if (subscribedStore == null) return;
        subscribedStore.onUserChange -= OnUserChange;
        subscribedStore.onSavedDataChange -= OnSavedDataChange;
        subscribedStore.onSynchronizeComplete -= OnSynchronizeComplete;
        subscribedStore = null;
    }

    public void OnUserChange(CloudUserChange change) =>
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"User changed event called with: {change.user}. Error: [{change.errorCode}] : {change.errorDescription}"));

    public void OnSavedDataChange(CloudDataChange arg) =>
        Debug.Log($"Save data changed event called with: {arg.reason}. Keys: {string.Join(", ", arg.keys)}");

    public void OnSynchronizeComplete(CloudSyncResult result)
    {
        Debug.Log("Received synchronize finish callback.");
        Debug.Log("Status: " + result.success);
        googleCloudActiveField = result.success;
        if (!result.success) Debug.Log("Cloud sync failed with: " + result.message);
        LoadCloudData();
    }

    public void LoadCloudData()
    {
        if (!googleCloudActive || cloudSavesLoaded) return;
        // The merge stops at the record that cannot be read; the ones before it stay merged.
        if (!LoadCloudAchievements() || !LoadCloudSettings() || !LoadCloudSaveFiles()) return;
        cloudSavesLoaded = true;
    }

    /// <summary>Runs one cloud read; false (logged) when the cloud text could not be read as its record.</summary>
    static bool ReadCloud(Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (RecordFormatException e)
        {
            Debug.LogError("Cloud record unreadable, reading stopped: " + e.Message);
            return false;
        }
    }

    bool LoadCloudAchievements() => googleCloudActive && ReadCloud(ReadCloudAchievements);

    void ReadCloudAchievements()
    {
        var inUse = achievements;
        var cloud = achievements;
        if (!DeserializeObject(GetCloud(AchievementsCloudKey), ref cloud)) return;
        achievements = cloud;

        cloudAchievementsFound = 1;
        SaveFiles.Read(localDataPath, AchievementsFileName, SaveRecords.AchievementsFromBytes, out var local);
        local ??= inUse;
        if (local.goldSpentInShop < cloud.goldSpentInShop)
        {
            // The cloud counters win; the manager takes them over so that its next save does not
            // write the older local counters over them.
            host?.CopyAchievementCountersFrom(achievements);
            return;
        }
        UpdateLocalAchievementsData(local);
        SaveLocalAchievementsData();
        host?.CopyAchievementCountersFrom(achievements);
    }

    /// <summary>
    /// Takes the cloud settings' notification indices while the local values stay in force. Also the
    /// second half of the re-read when the title or file select screen loads; skipped while the cloud is inactive.
    /// </summary>
    public bool LoadCloudSettings() => googleCloudActive && ReadCloud(ReadCloudSettings);

    void ReadCloudSettings()
    {
        var inUse = settings;
        var cloud = settings;
        if (!DeserializeObject(GetCloud(SettingsCloudKey), ref cloud)) return;

        cloudSettingsFound = 1;
        SaveFiles.Read(localDataPath, SettingsFileName, SaveRecords.SettingsFromBytes, out var local);
        local ??= inUse;
        // the values in force win over the file's, so a change not yet written is never undone here;
        // taken before the cloud record is in use, which a game without its managers would read instead
        TakeValuesInForce(local);
        settings = cloud;
        UpdateLocalSettings(local);
        SaveLocalSettings();
    }

    /// <summary>
    /// Marks, and where no local game is in progress takes over, every strictly newer cloud slot. Also
    /// the first half of the re-read when the title or file select screen loads; skipped while the cloud is inactive.
    /// </summary>
    public bool LoadCloudSaveFiles() => googleCloudActive && ReadCloud(ReadCloudSaveFiles);

    void ReadCloudSaveFiles()
    {
        for (int slot = 0; slot < SlotCount; slot++)
        {
            var cloud = cloudSaves[slot];
            if (!DeserializeObject(GetCloud(GetCloudFileName(slot)), ref cloud)) continue;
            cloudSaves[slot] = cloud;
            cloudFileFound[slot] = 1;
            if (CompareFilesInSlot(slot)) continue;

            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Cloud save is newer on {slot}"));
            var local = localSaves[slot];
            cloudFileFound[slot] = 1;
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Store cloud save {slot} to local. Local in progress: {local.gameInProgress}. Cloud in progress: {cloud.gameInProgress}"));
            if (!local.gameInProgress && cloud.gameInProgress)
            {
                UpdateLocalFileValues(cloud, slot);
                SaveLocalFile(slot);
            }
            host?.SetSaveFound();
            newCloudSavesFound = true;
            cloudSavesFound[slot] = 1;
        }
    }

    string GetCloud(string key) => cloudStore?.GetString(key) ?? "";

    /// <summary>True when the local copy of the slot is the one to keep (no cloud copy, or not older).</summary>
    public bool CompareFilesInSlot(int slotNumber)
    {
        int slot = Slot(slotNumber);
        if (cloudFileFound[slot] != 1) return true;
        return IsLocalSaveNewer(localSaves[slot].dateArray, cloudSaves[slot].dateArray);
    }

    /// <summary>The first of year, month, day, hour, minute, second that differs decides; equal dates count for the local copy.</summary>
    public bool IsLocalSaveNewer(int[] dateLocal, int[] dateCloud)
    {
        bool localNewer = true;
        int n = Math.Min(Math.Min(dateLocal.Length, dateCloud.Length), SaveRecords.DateLength);
        for (int i = 0; i < n; i++)
        {
            if (dateLocal[i] == dateCloud[i]) continue;
            localNewer = dateLocal[i] > dateCloud[i];
            break;
        }
        Debug.Log("save file dates");
        Debug.Log("local " + FormatDate(dateLocal));
        Debug.Log("cloud " + FormatDate(dateCloud));
        return localNewer;
    }

    static string FormatDate(int[] d)
    {
        int At(int i) => i < d.Length ? d[i] : 0;
        return string.Create(CultureInfo.InvariantCulture, $"{At(0)}/{At(1)}/{At(2)}  {At(3)}:{At(4)}:{At(5)}");
    }

    /// <summary>The file select screen calls this when the player takes the newer cloud copy of a slot.</summary>
    public bool ReplaceLocalFile(int fileNumber)
    {
        int slot = Slot(fileNumber);
        UpdateLocalFileValues(cloudSaves[slot], slot);
        return SaveLocalFile(slot);
    }

    public void UpdateCloudFileValues(Save save, int fileNumber) => CopySave(save, cloudSaves[Slot(fileNumber)]);

    public string SerializeObject<T>(T toSerialize) where T : class
    {
        string text = SaveRecords.ToXml(toSerialize);
        Debug.LogVerbose("Set cloud string : " + text);
        return text;
    }

    /// <summary>
    /// False, with location untouched, when there is no text; otherwise the record read from it
    /// (repaired like a local one) replaces location. Unreadable text throws RecordFormatException.
    /// </summary>
    public bool DeserializeObject<T>(string? toDeserialize, ref T location) where T : class
    {
        if (string.IsNullOrEmpty(toDeserialize)) return false;
        Debug.LogVerbose("Get cloud string : " + toDeserialize);
        location = SaveRecords.FromXml<T>(toDeserialize);
        return true;
    }

    public void SaveCloudSettings()
    {
        if (googleCloudActive) cloudStore?.SetString(SettingsCloudKey, SerializeObject(settings));
    }

    public void SaveCloudAchievementsData()
    {
        if (googleCloudActive) cloudStore?.SetString(AchievementsCloudKey, SerializeObject(achievements));
    }

    void WriteCloudSlot(Save save, int slot)
    {
        cloudStore?.SetString(GetCloudFileName(slot), SerializeObject(save));
        savedCloudFileNumber = slot;
        UpdateCloudFileValues(save, slot);
        cloudFileFound[slot] = 1;
    }
}
