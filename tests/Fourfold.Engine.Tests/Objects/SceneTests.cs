/*
 * Checks the scene registry, deferred and immediate loads, and what survives a change of scene,
 * along with object lookups and template copies. Tests register builders by name, then load them
 * at once with LoadSceneNow or ask with LoadScene and step the host until the load takes place.
 * The registry and the probe journal are static, so both are cleared before each test.
 */
using System.Numerics;

namespace Fourfold.Engine.Tests.Objects;

[Collection("Engine")]
public class SceneTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Build indexes follow registration order from 0, so scenes left over from another test would
    /// shift the numbers expected here.
    /// </summary>
    public SceneTests() { Probe.journal.Clear(); SceneManager.ClearRegistry(); }
    public void Dispose() { host.Dispose(); SceneManager.ClearRegistry(); }

    [Fact]
    public void A_load_is_deferred_replaces_the_scene_and_keeps_persistent_objects_with_children()
    {
        GameObject? keeper = null, keeperChild = null, local = null;
        SceneManager.Register("first", () =>
        {
            keeper = new GameObject("keeper") { tag = "GameManager" };
            keeperChild = new GameObject("keeperChild");
            keeperChild.transform.SetParent(keeper.transform);
            // Only the root is marked; its child survives the load through its parent.
            EngineObject.MarkPersistent(keeper);
            local = new GameObject("local");
            local.AddComponent(new Probe { label = "local" });
        });
        SceneManager.Register("second", () => new GameObject("secondObject"));
        SceneManager.LoadSceneNow("first");
        Assert.Equal(new Scene("first", 0), SceneManager.GetActiveScene());

        SceneManager.LoadScene("second");
        Assert.NotNull(GameObject.Find("local")); // not yet: the load waits for the end of the frame
        host.Step();
        Assert.Equal("second", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.True(local == null);
        Assert.False(keeper == null);
        Assert.False(keeperChild == null);
        Assert.Same(keeper, GameObject.FindWithTag("GameManager"));
        Assert.NotNull(GameObject.Find("secondObject"));
        // The old scene gets its whole frame, from Start to LateUpdate, before the load tears it
        // down.
        Assert.Equal(new[] { "local.Awake", "local.OnEnable", "local.Start", "local.Update", "local.LateUpdate", "local.OnDisable", "local.OnDestroy" },
            Probe.journal);
    }

    [Fact]
    public void A_name_registered_twice_throws_and_a_replacement_keeps_its_build_index()
    {
        int built = 0;
        SceneManager.Register("a", () => { });
        SceneManager.Register("b", () => built = 1);
        var e = Assert.Throws<InvalidOperationException>(() => SceneManager.Register("b", () => built = 2));
        Assert.Contains("'b'", e.Message, StringComparison.Ordinal);
        Assert.Equal(2, SceneManager.sceneCountInBuildSettings);
        SceneManager.LoadSceneNow("b");
        // The value 1 shows that the refused registration did not replace the first builder.
        Assert.Equal(1, built);

        SceneManager.Replace("b", () => built = 3);
        Assert.Equal(1, SceneManager.IndexOf("b"));
        SceneManager.LoadSceneNow("b");
        Assert.Equal(3, built);
        // Replacing an unknown name adds it at the end: a and b hold 0 and 1, so c gets 2.
        SceneManager.Replace("c", () => { });
        Assert.Equal(2, SceneManager.IndexOf("c"));
    }

    [Fact]
    public void Objects_created_or_destroyed_during_teardown_die_with_the_old_scene()
    {
        GameObject? spark = null, partner = null;
        SceneManager.Register("old", () =>
        {
            partner = new GameObject("partner");
            var persistentCanvas = new GameObject("canvas");
            EngineObject.MarkPersistent(persistentCanvas);
            var iris = new GameObject("iris");
            // Under a persistent canvas the iris would survive the load, so its disappearance must
            // come from the Destroy call in the star's OnDestroy.
            iris.transform.SetParent(persistentCanvas.transform);
            new GameObject("star").AddComponent(new Probe
            {
                label = "star",
                onDisable = _ => spark ??= new GameObject("spark"),
                onDestroy = _ => EngineObject.Destroy(iris),
            });
        });
        SceneManager.Register("new", () => { });
        SceneManager.LoadSceneNow("old");
        SceneManager.LoadSceneNow("new");
        // Assert.NotNull tests the bare reference and proves that the spark was made; the == below
        // then reports it as destroyed.
        Assert.NotNull(spark);
        Assert.True(spark == null);
        Assert.True(partner == null);
        Assert.Null(GameObject.Find("iris"));
        Assert.NotNull(GameObject.Find("canvas"));
    }

    [Fact]
    public void Reloading_the_active_scene_builds_it_anew()
    {
        int builds = 0;
        SceneManager.Register("retry", () => { builds++; new GameObject("thing"); });
        SceneManager.LoadSceneNow("retry");
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        host.Step();
        Assert.Equal(2, builds);
        var list = new List<GameObject>();
        // New objects carry the tag "Untagged". Exactly one match means the first build's object
        // is gone and the second's is there.
        Assert.Single(GameObject.FindGameObjectsWithTag("Untagged"), g => g.name == "thing");
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        SceneManager.Register("here", () => new GameObject("stay"));
        SceneManager.LoadSceneNow("here");
        SceneManager.LoadScene("nowhere");
        // The unknown name is dealt with when the load falls due; the active scene is not torn
        // down for it.
        host.Step();
        Assert.Equal("here", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("stay"));
        Assert.True(host.log.Contains("nowhere"));
    }

    [Fact]
    public void Lookups_answer_null_for_missing_and_skip_inactive_objects_in_creation_order()
    {
        Assert.Null(GameObject.FindWithTag("Hero"));
        Assert.Null(GameObject.Find("nobody"));
        var a = new GameObject("a") { tag = "Hero" };
        var b = new GameObject("b") { tag = "Hero" };
        var c = new GameObject("c") { tag = "Hero" };
        a.SetActive(false);
        Assert.Same(b, GameObject.FindWithTag("Hero"));
        // The list skips the inactive first object and keeps the others in creation order.
        Assert.Equal(new[] { b, c }, GameObject.FindGameObjectsWithTag("Hero"));
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        Assert.Null(GameObject.Find("child"));
        Assert.Null(parent.GetComponent<Probe>());
        // Unlike GameObject.Find, the search through a transform also returns children that are
        // inactive.
        Assert.Same(child.transform, parent.transform.Find("child"));
    }

    [Fact]
    public void Pooled_objects_keep_their_creation_order_when_switched_off_and_on()
    {
        var pool = new GameObject[4];
        for (int i = 0; i < pool.Length; i++) pool[i] = new GameObject("shot" + i) { tag = "Enemy" };
        foreach (var go in pool) go.SetActive(false);
        // reused in another order than they were made
        pool[3].SetActive(true);
        pool[0].SetActive(true);
        pool[2].SetActive(true);
        // Switched on as 3, 0, 2 but listed as 0, 2, 3: activation does not move an object in the
        // order, and the inactive pool[1] is left out.
        Assert.Equal(new[] { pool[0], pool[2], pool[3] }, GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Same(pool[0], GameObject.FindWithTag("Enemy"));
    }

    [Fact]
    public void Loads_asked_twice_in_a_frame_build_once_and_a_load_asked_while_building_waits_a_frame()
    {
        int aBuilds = 0, bBuilds = 0;
        SceneManager.Register("a", () => aBuilds++);
        SceneManager.Register("b", () =>
        {
            bBuilds++;
            // Awake runs as part of the load, so this request arrives while b is still being set
            // up. The count check limits it to b's first build.
            new GameObject("b-object").AddComponent(new Probe { label = "b", onAwake = _ => { if (bBuilds == 1) SceneManager.LoadScene("a"); } });
        });
        SceneManager.LoadScene("b");
        SceneManager.LoadScene("b");
        host.Step();
        Assert.Equal(1, bBuilds);
        Assert.Equal(0, aBuilds);
        Assert.Equal("b", SceneManager.GetActiveScene().name);
        // The request made during the load stays pending instead of running in the same step; the
        // next step builds a and destroys b's object.
        Assert.Equal("a", SceneManager.pendingLoad);
        host.Step();
        Assert.Equal(1, aBuilds);
        Assert.Equal("a", SceneManager.GetActiveScene().name);
        Assert.Contains("b.OnDestroy", Probe.journal);
    }

    [Fact]
    public void Copies_under_a_parent_keep_their_local_transform()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var t = new Template("spark", () =>
        {
            var go = new GameObject("spark");
            go.transform.localPosition = new Vector3(1, 2, 0);
            return go;
        });
        var copy = EngineObject.Instantiate(t, parent.transform);
        Assert.Equal(new Vector3(1, 2, 0), copy.transform.localPosition);
        // The local position is kept and the parent's added: (10, 0, 0) plus (1, 2, 0) gives (11,
        // 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), copy.transform.position);
        // This overload takes a world position, so neither the parent's offset nor the builder's
        // local position shows in the result.
        var placed = EngineObject.Instantiate(t, new Vector3(5, 5, 0), Quaternion.Identity, parent.transform);
        Assert.Equal(new Vector3(5, 5, 0), placed.transform.position);
    }

    [Fact]
    public void Instantiated_inactive_template_wakes_at_first_activation()
    {
        var t = new Template("pooled", () =>
        {
            var go = new GameObject("pooled");
            // Switched off before the probe is added, and still off when the copy is handed back,
            // so Instantiate has nothing to wake.
            go.SetActive(false);
            go.AddComponent(new Probe { label = "pooled" });
            return go;
        });
        var copy = EngineObject.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        Assert.Empty(Probe.journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "pooled.Awake", "pooled.OnEnable" }, Probe.journal);
    }
}
