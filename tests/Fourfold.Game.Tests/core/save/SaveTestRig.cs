/*
 * Gives save tests a save manager that works on real files in a data folder of its own.
 * SaveTestRig owns the world, the host and the cloud store, and Launch replaces only the manager,
 * so both the files and the values held by the host carry over from one launch to the next. A test
 * that wants to prove a value came from disk must therefore change it in FakeSaveHost first. The
 * fake answers the manager from public fields and lists or counts what it pushes back. Dispose has
 * to run after each test, because the write-refusal hook is static.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Saves;

/// <summary>Records what the save manager asks of the rest of the game.</summary>
public sealed class FakeSaveHost : ISaveManagerHost
{
    public float music = 0.7f, sound = 0.8f, ambience = 0.9f;
    public int language = 3;
    public int categoryOne = 1, categoryTwo = 2, categoryThree = 3;
    public int newMapsForced;
    public bool saveFound;
    public readonly List<(float music, float sound, float ambience)> soundLoads = new();
    public readonly List<int> languagesSet = new();
    public readonly List<int> adChestResets = new();
    public int setAchievementCalls;
    public int getAchievementCalls;
    /// <summary>Mirrors the achievement manager's working copy: taken from a record, written back into one.</summary>
    public int heldGoldSpent;
    /// <summary>
    /// Ten entries, because CopyAchievementCountersTo copies exactly ten; a shorter array would
    /// make Array.Copy throw.
    /// </summary>
    public int[] heldEnemyTypes = new int[10];

    /// <summary>The player changes the volumes and the language in a menu.</summary>
    public void ChangeLiveSettings() { music = 0.7f; sound = 0.8f; ambience = 0.9f; language = 3; }

    public void GetSoundVolumes(out float m, out float s, out float a) { m = music; s = sound; a = ambience; }
    /// <summary>
    /// Logs the call and also adopts the values, so a later GetSoundVolumes hands back what was
    /// loaded, as a live sound system would.
    /// </summary>
    public void LoadSoundData(float m, float s, float a) { soundLoads.Add((m, s, a)); music = m; sound = s; ambience = a; }
    public int GetLanguage() => language;
    public void SetSpecificLanguage(int l) { languagesSet.Add(l); language = l; }
    public void GetNotificationIndices(out int one, out int two, out int three) { one = categoryOne; two = categoryTwo; three = categoryThree; }
    public int GetNewMapsForced() => newMapsForced;
    public void SetNewMapsForced(int value) => newMapsForced = value;
    public void SetSaveFound() => saveFound = true;
    public void ResetAdChestForSaveFile(int fileNumber) => adChestResets.Add(fileNumber);

    public void CopyAchievementCountersTo(AchievementsSave a)
    {
        getAchievementCalls++;
        a.goldSpentInShop = heldGoldSpent;
        // Fills the record's existing array rather than replacing it, so that array must already
        // hold at least ten entries.
        Array.Copy(heldEnemyTypes, a.enemyTypesSlain, 10);
    }

    public void CopyAchievementCountersFrom(AchievementsSave a)
    {
        setAchievementCalls++;
        heldGoldSpent = a.goldSpentInShop;
        // Cloned so that later changes to the record's array do not reach the host's counters.
        heldEnemyTypes = (int[])a.enemyTypesSlain.Clone();
    }
}

/// <summary>A headless world with its own data folder, a fake host and a scripted cloud.</summary>
public sealed class SaveTestRig : IDisposable
{
    public readonly HeadlessHost world;
    public readonly FakeSaveHost host = new();
    public ScriptedCloudStore cloud = new();
    /// <summary>
    /// Null until the first Launch, then the manager of the latest one; a reference kept from an
    /// earlier launch points to a destroyed object.
    /// </summary>
    public SaveManager manager = null!;
    GameObject? managerObject;

    public SaveTestRig()
    {
        world = new HeadlessHost();
    }

    public string Folder => world.dataFolder;
    public string PathOf(string fileName) => SaveFiles.FullPath(Folder, fileName);

    /// <summary>A new launch of the game on the same data folder.</summary>
    public SaveManager Launch(bool? cloudSync = false)
    {
        if (managerObject != null) EngineObject.Destroy(managerObject);
        // One frame runs between destroying the old manager and creating the next, so the two
        // launches do not share a frame.
        world.Step();
        cloud.autoComplete = cloudSync;
        managerObject = new GameObject("GameManager") { tag = Tags.GameManager };
        EngineObject.MarkPersistent(managerObject);
        manager = managerObject.AddComponent<SaveManager>();
        // Host and cloud store are set before InitializeSaveManager, the call that starts work on
        // the folder.
        manager.host = host;
        manager.cloudStore = cloud;
        manager.InitializeSaveManager(Folder);
        return manager;
    }

    public static readonly string[] FileNames =
        { "/gamedata.save", "/gamedata1.save", "/gamedata2.save", SaveManager.SettingsFileName, SaveManager.AchievementsFileName };

    /// <summary>
    /// Keys are bare file names without the leading slash seen in FileNames, and files in
    /// subfolders are left out.
    /// </summary>
    public Dictionary<string, byte[]> Snapshot()
    {
        var d = new Dictionary<string, byte[]>();
        foreach (var f in Directory.GetFiles(Folder)) d[Path.GetFileName(f)] = File.ReadAllBytes(f);
        return d;
    }

    /// <summary>A slot record with every field away from its default, as a played game leaves it.</summary>
    public static Save PlayedSave(int seed = 1)
    {
        // The seed moves only level, gold, the last date entry and timePlayed: seed 1 gives gold
        // 1235 and seed 2 gives 1236, which is how tests tell records apart.
        var s = SaveRecords.NewSave();
        s.musicVolume = 0.25f; s.soundVolume = 0.5f; s.ambienceVolume = 0.75f;
        s.level = 4 + seed; s.world = 3; s.season = 7; s.risk = 42.5f; s.hour = 5; s.doorEntered = 2;
        s.inHub = false; s.gameInProgress = true; s.dungeonCleared = 2; s.gold = 1234 + seed;
        s.items = new[] { 1, 2, 0, 9 }; s.itemAmounts = new[] { 3, 1, 0, 2 };
        s.qualities = new[] { 4, 12, 1, 7 }; s.signs = new[] { 0, 7, 3, 5 };
        s.dungeonMap = new[] { 1, 0, 2, 0, 3, 0, 4, 0, 5, 6 };
        // The remainder is taken before the sum, so the last entry stays between 30 and 49 for
        // seeds from 0 up: seed 25 gives 35.
        s.dateArray = new[] { 2025, 3, 7, 9, 5, 30 + seed % 20 };
        s.timePlayed = 3600 + seed; s.hardMode = true; s.inTutorial = false;
        s.treasures[3] = 1; s.treasures[49] = 1; s.kills = 321;
        s.caveMaps = new[] { 5, 11, 3, 2, 1, 7, 9, 16 }; s.startingWorlds = new[] { 5, 4, 3, 1 };
        s.heroLevels = new[] { 3, 4, 5, 6 }; s.heroXp = new[] { 0.5f, 12.25f, 0, 99 };
        s.knightPerks[0] = 2; s.knightPerks[14] = 3; s.mageUnlockedPerks[7] = 1;
        s.easyMode = false; s.persistentSeason = 11; s.shopLevel = true; s.bonusLevel = false; s.minibossLevel = true;
        s.weaponUpgrades = new[] { 1, 0, 1, 0 };
        return s;
    }

    public void Dispose()
    {
        // Cleared before anything else, as a refusal left in this static field would make saves
        // fail in later tests.
        SaveFiles.refuseWrite = null;
        world.Dispose();
        // A folder that is still in use or protected stays behind instead of failing the test.
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
