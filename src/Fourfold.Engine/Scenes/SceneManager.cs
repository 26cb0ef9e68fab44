// Scenes are named builders in a fixed build list, so each has a build index. LoadScene is
// deferred to the end of the frame: every non-persistent object is destroyed (OnDisable, then
// OnDestroy; objects made during that teardown die too), the new scene is built, and all of its
// Awakes run, by execution order, before any Start. Copies the builder makes with Instantiate
// wake in that same pass.
namespace Fourfold.Engine;

public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid => buildIndex >= 0;
}

public static class SceneManager
{
    static readonly List<(string name, Action build)> registry = new();
    static string? pending;
    static Scene active = new("", -1);
    static int loadCount;

    /// <summary>Raised after a scene has been built and its Awakes have run.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static int sceneCountInBuildSettings => registry.Count;
    public static int loadsCompleted => loadCount;

    /// <summary>Adds a scene at the end of the build list. A name registered twice is a fault in the
    /// scene list, so it throws rather than let the later builder win unseen.</summary>
    public static void Register(string name, Action build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        registry.Add((name, build));
    }

    /// <summary>Swaps the builder of a registered scene in place (its build index stays), or adds the
    /// scene when it is not there: for tests that stand an empty scene in for a real one.</summary>
    public static void Replace(string name, Action build)
    {
        int i = IndexOf(name);
        if (i >= 0) registry[i] = (name, build);
        else registry.Add((name, build));
    }

    public static bool IsRegistered(string name) => IndexOf(name) >= 0;

    public static int IndexOf(string name)
    {
        for (int i = 0; i < registry.Count; i++) if (registry[i].name == name) return i;
        return -1;
    }

    public static string NameAt(int buildIndex) => buildIndex >= 0 && buildIndex < registry.Count ? registry[buildIndex].name : "";

    public static Scene GetActiveScene() => active;

    /// <summary>The scene load waiting for the end of this frame, or null.</summary>
    public static string? pendingLoad => pending;

    public static void LoadScene(string name)
    {
        if (IndexOf(name) < 0)
        {
            Debug.LogError($"Scene '{name}' is not in the build list.");
            return;
        }
        pending = name;
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= registry.Count)
        {
            Debug.LogError($"No scene at build index {buildIndex}.");
            return;
        }
        pending = registry[buildIndex].name;
    }

    /// <summary>Loads at once (hosts starting the first scene; tests).</summary>
    public static void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    internal static void ApplyPendingLoad()
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        int index = IndexOf(name);
        if (index < 0) return;
        World.Teardown();
        active = new Scene(name, index);
        World.BeginSceneBuild();
        try { registry[index].build(); }
        catch (Exception e) when (!World.rethrowExceptions) { Debug.LogError($"Building scene '{name}' failed: {e}"); }
        finally { World.EndSceneBuild(); }
        loadCount++;
        sceneLoaded?.Invoke(active);
    }

    internal static void Reset()
    {
        pending = null;
        active = new Scene("", -1);
        loadCount = 0;
        sceneLoaded = null;
    }

    /// <summary>Forgets the build list too (tests that register their own scenes).</summary>
    public static void ClearRegistry() => registry.Clear();
}
