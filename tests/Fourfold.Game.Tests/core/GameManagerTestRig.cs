using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

/// <summary>A headless launch: the scene list, then "Setup" with its persistent managers.</summary>
internal sealed class GameManagerTestRig : IDisposable
{
    public readonly HeadlessHost host;
    public readonly List<string> loaded = new();

    public GameManager gm => Managers.Game ?? throw new InvalidOperationException("no game manager");
    public SoundManager sound => Managers.Sound!;
    public ControlCanvas controls => GameObject.FindWithTag(Tags.ControlCanvas)!.GetComponent<ControlCanvas>()!;
    public string active => SceneManager.GetActiveScene().name;

    /// <summary>A fresh world with the game's scenes; the real content folder supplies maps, sprites and clips.</summary>
    public GameManagerTestRig(int? seed = null, string? dataFolder = null)
    {
        host = new HeadlessHost(seed, dataFolder);
        GameManager.ResetStatics();
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
    }

    /// <summary>Loads "Setup" now; its start-up runs and asks for the first scene.</summary>
    public GameManagerTestRig Boot()
    {
        SceneManager.LoadSceneNow(SceneNames.Setup);
        return this;
    }

    /// <summary>Applies the scene load a loader asked for.</summary>
    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>A new run of the selected slot, through the tutorial and its cutscene into the hub.</summary>
    public void StartRunInHub()
    {
        Step();
        gm.ResetGameStats(false);
        gm.StartGameFromHeroScreen();
        Step();
        gm.StartGameFromCutscene();
        Step();
    }

    public string SlotPath(int slot) => Path.Combine(host.dataFolder, SaveManager.GetLocalFileName(slot).TrimStart('/'));

    public Save ReadSlot(int slot) => SaveRecords.SaveFromBytes(File.ReadAllBytes(SlotPath(slot)));

    public void Dispose()
    {
        host.Dispose();
    }
}
