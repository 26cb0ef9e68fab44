using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Saves;

/// <summary>
/// Whole launches of the game over one data folder: each launch is a fresh headless world that
/// builds "Setup", so the save manager really reads what the previous launch wrote.
/// </summary>
internal sealed class SaveGlueRig : IDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "fourfold-glue-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost host = null!;
    public DateTime clockUtc = new(2025, 3, 7, 9, 5, 30, DateTimeKind.Utc);

    public GameManager gm => Managers.Game ?? throw new InvalidOperationException("no game manager");
    public SaveManager saves => gm.saveManager!;
    public HeroManager party => gm.heroManager!;
    public MapHandler maps => gm.mapHandler!;
    public PerkManager perks => gm.perkManager!;
    public AchievementManager achievements => gm.achievementManager!;
    public string active => SceneManager.GetActiveScene().name;

    /// <summary>Starts the game: "Setup" is built and one frame runs, so the party state has started too.</summary>
    public GameManager Launch()
    {
        host?.Dispose();
        host = new HeadlessHost(dataFolder: folder);
        Clock.source = new FixedClock(clockUtc);
        GameManager.ResetStatics();
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        SceneManager.LoadSceneNow(SceneNames.Setup);
        host.Step();
        return gm;
    }

    public void Step(int frames = 1) => host.Step(frames);

    public string PathOf(string fileName) => SaveFiles.FullPath(folder, fileName);
    public string SlotPath(int slot) => PathOf(SaveManager.GetLocalFileName(slot));
    public Save ReadSlot(int slot) => SaveRecords.SaveFromBytes(File.ReadAllBytes(SlotPath(slot)));

    public static readonly string[] FileNames =
        { "/gamedata.save", "/gamedata1.save", "/gamedata2.save", SaveManager.SettingsFileName, SaveManager.AchievementsFileName };

    public Dictionary<string, byte[]> SnapshotFiles()
    {
        var d = new Dictionary<string, byte[]>();
        foreach (var name in FileNames) d[name] = File.ReadAllBytes(PathOf(name));
        return d;
    }

    public void Dispose()
    {
        SaveFiles.refuseWrite = null;
        host?.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A cloud store that records which keys are read, in order, over a scripted one.</summary>
internal sealed class CountingCloudStore : ICloudStore
{
    public readonly ScriptedCloudStore inner = new();
    public readonly List<string> reads = new();

    public event Action<CloudSyncResult>? onSynchronizeComplete { add => inner.onSynchronizeComplete += value; remove => inner.onSynchronizeComplete -= value; }
    public event Action<CloudUserChange>? onUserChange { add => inner.onUserChange += value; remove => inner.onUserChange -= value; }
    public event Action<CloudDataChange>? onSavedDataChange { add => inner.onSavedDataChange += value; remove => inner.onSavedDataChange -= value; }

    public void Synchronize() => inner.Synchronize();

    public string GetString(string key)
    {
        reads.Add(key);
        return inner.GetString(key);
    }

    public void SetString(string key, string value) => inner.SetString(key, value);
}
