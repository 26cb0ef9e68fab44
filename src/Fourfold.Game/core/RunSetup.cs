// Lets a developer start any scene directly: with no game manager yet, the run-setup object
// survives, detours through "Setup", and the game manager's start-up comes back to its scene.
using Fourfold.Engine;

namespace Fourfold.Game;

public class RunSetup : Behaviour
{

    public string sceneToLoad = "";
    public int debugSeason;

    public override void Awake()
    {
        MarkPersistent(gameObject);
        if (Managers.Host == null)
        {
            // Outside any scene (the development start) the scene named by the caller stays.
            var active = SceneManager.GetActiveScene();
            if (active.IsValid) sceneToLoad = active.name;
            SceneManager.LoadScene(SceneNames.Setup);
        }
        else Destroy(gameObject);
    }

    /// <summary>The development start: a run-setup object for the named scene, made before any scene.</summary>
    public static RunSetup Create(string sceneName, int season = 0)
    {
        var go = new GameObject("RunSetup") { tag = Tags.RunSetup };
        go.SetActive(false);
        var setup = go.AddComponent<RunSetup>();
        setup.sceneToLoad = sceneName;
        setup.debugSeason = season;
        go.SetActive(true);
        return setup;
    }
}
