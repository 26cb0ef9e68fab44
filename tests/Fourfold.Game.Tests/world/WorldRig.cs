using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Heroes;

namespace Fourfold.Game.Tests.Worlds;

/// <summary>
/// The hero floor of the hero tests with the text tables loaded, a detached game manager for the
/// run state (risk, treasures) and helpers to place world objects from their templates.
/// </summary>
internal sealed class WorldRig : IDisposable
{
    public readonly HeroRig rig;
    public readonly TextManager text;
    public readonly GameManager game;

    public WorldRig(string? sceneName = null)
    {
        rig = new HeroRig(true, sceneName);
        text = rig.managers.AddComponent<TextManager>();
        game = new GameManager();
        game.savedTreasures = new int[GameManager.TreasureCount];
        Managers.Started = game;
    }

    public HeroManager heroManager => rig.heroManager;
    public HeadlessHost host => rig.host;

    public Knight Hero(float x, float y, int heroIndex = 0) => rig.Spawn<Knight>(new Vector3(x, y, 0f), heroIndex);

    public GameObject Place(Template t, float x, float y) => EngineObject.Instantiate(t, new Vector3(x, y, 0f), Quaternion.Identity);

    public void Step(int frames = 1) => rig.Step(frames);

    public void StepSeconds(float s) => rig.host.StepSeconds(s);

    /// <summary>The texts floating over heroes right now.</summary>
    public List<string> FloatingTexts()
    {
        var list = new List<string>();
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.Untagged))
        {
            var ft = go.GetComponent<FloatingText>();
            if (ft?.text?.GetComponent<TextMesh>() is { } mesh) list.Add(mesh.text);
        }
        return list;
    }

    public void Dispose()
    {
        Managers.Started = null;
        rig.Dispose();
    }
}

/// <summary>A headless launch straight into a scene through "Setup", with the real persistent managers.
/// The seed is held through the start-up, so the scene is built alike on every run whatever the clock says.</summary>
internal sealed class BootedScene : IDisposable
{
    public readonly HeadlessHost host;

    public BootedScene(string scene, Action? runState = null)
    {
        host = new HeadlessHost(seed: 1);
        GameManager.ResetStatics();
        runState?.Invoke();
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        RunSetup.Create(scene, 0);
        SceneManager.LoadSceneNow(SceneNames.Setup);
        host.Step(3);
        if (SceneManager.GetActiveScene().name != scene) throw new InvalidOperationException("did not reach " + scene);
    }

    public GameManager game => Managers.Game!;
    public HeroManager heroManager => Managers.Party!;
    public LevelManager level => Managers.Level!;
    public Hero FirstHero => level.GetHero(0).GetComponent<Hero>()!;

    public GameObject Place(Template t, float x, float y) => EngineObject.Instantiate(t, new System.Numerics.Vector3(x, y, 0f), System.Numerics.Quaternion.Identity);

    public void Step(int frames = 1) => host.Step(frames);

    public void Dispose() => host.Dispose();
}
