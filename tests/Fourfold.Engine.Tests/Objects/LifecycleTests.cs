/*
 * Checks when the engine calls a behaviour's callbacks, from waking through updates to
 * destruction, including objects that appear, vanish or switch state in the middle of a phase.
 * Probe behaviours write labelled entries to one static journal and offer hooks through which a
 * test acts from inside a callback. Tests build objects directly, through a template or in a scene
 * builder, advance frames with the headless host, then compare the journal or the counters. The
 * journal is cleared before each test, and often again midway to drop the setup entries.
 */
using System.Numerics;

namespace Fourfold.Engine.Tests.Objects;

/// <summary>Writes every step it receives to a shared journal.</summary>
class Probe : Behaviour
{
    /// <summary>
    /// Static, so the subclasses and all instances share one sequence and the order between objects
    /// can be compared.
    /// </summary>
    public static readonly List<string> journal = new();
    /// <summary>
    /// Read anew at each entry, so a label changed between callbacks shows in the later entries.
    /// </summary>
    public string label = "p";
    /// <summary>
    /// Each hook runs after its callback has counted and journalled, so the entry stands even when
    /// the hook throws or destroys the object.
    /// </summary>
    public Action<Probe>? onAwake, onUpdate, onDisable, onDestroy;
    public int updates, lateUpdates, starts, awakes;

    public override void Awake() { awakes++; journal.Add(label + ".Awake"); onAwake?.Invoke(this); }
    public override void Start() { starts++; journal.Add(label + ".Start"); }
    public override void Update() { updates++; journal.Add(label + ".Update"); onUpdate?.Invoke(this); }
    public override void LateUpdate() { lateUpdates++; journal.Add(label + ".LateUpdate"); }
    public override void OnEnable() { journal.Add(label + ".OnEnable"); }
    public override void OnDisable() { journal.Add(label + ".OnDisable"); onDisable?.Invoke(this); }
    public override void OnDestroy() { journal.Add(label + ".OnDestroy"); onDestroy?.Invoke(this); }
}

/// <summary>
/// A lower number runs earlier: -50 goes before a plain Probe, which has no attribute, and 50 goes
/// after it.
/// </summary>
[ExecutionOrder(-50)]
class EarlyProbe : Probe { }

[ExecutionOrder(50)]
class LateProbe : Probe { }

/// <summary>
/// Has no behaviour of its own; tests use it as a second component type to look up or add.
/// </summary>
class Sibling : Behaviour { }

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the
/// journal, World and SceneManager are static.
/// </summary>
[Collection("Engine")]
public class LifecycleTests : IDisposable
{
    readonly HeadlessHost host = new();
    public LifecycleTests() { Probe.journal.Clear(); }
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The configure action runs inside the builder, before the copy wakes, so an onAwake hook set
    /// there is in place for the first Awake. The label also names the GameObject, which lets tests
    /// search for the copy by it.
    /// </summary>
    static Template ProbeTemplate(string label, Action<Probe>? configure = null) => new(label, () =>
    {
        var go = new GameObject(label);
        var p = go.AddComponent(new Probe { label = label });
        configure?.Invoke(p);
        return go;
    });

    /// <summary>
    /// Returns the live list, so clearing J clears the journal itself.
    /// </summary>
    static List<string> J => Probe.journal;

    [Fact]
    public void Instantiate_runs_awake_inside_the_call_and_start_next_frame_with_setters_in_between()
    {
        var go = EngineObject.Instantiate(ProbeTemplate("a"), new Vector3(1, 2, 0), Quaternion.Identity);
        // Both entries exist before any frame has run, which shows that waking happens inside the
        // Instantiate call.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, J);
        var p = go.GetComponent<Probe>()!;
        p.label = "set"; // a caller's setter before Start
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "set.Start", "set.Update", "set.LateUpdate" }, J);
        Assert.Equal(new Vector3(1, 2, 0), go.transform.position);
    }

    [Fact]
    public void Scene_build_wakes_every_object_in_execution_order_before_any_start()
    {
        // The builder creates the objects in the reverse of their execution order, so creation
        // order could not give the expected result.
        SceneManager.Register("lifecycle-scene", () =>
        {
            new GameObject("late").AddComponent(new LateProbe { label = "late" });
            new GameObject("plain").AddComponent(new Probe { label = "plain" });
            new GameObject("early").AddComponent(new EarlyProbe { label = "early" });
        });
        SceneManager.LoadSceneNow("lifecycle-scene");
        // Waking goes behaviour by behaviour, Awake then OnEnable, whereas the frame below
        // finishes one phase for all three before the next begins.
        Assert.Equal(new[] { "early.Awake", "early.OnEnable", "plain.Awake", "plain.OnEnable", "late.Awake", "late.OnEnable" }, J);
        J.Clear();
        host.Step();
        Assert.Equal(new[] { "early.Start", "plain.Start", "late.Start", "early.Update", "plain.Update", "late.Update",
            "early.LateUpdate", "plain.LateUpdate", "late.LateUpdate" }, J);
    }

    [Fact]
    public void Copies_made_by_a_scene_builder_wake_in_the_scene_pass_by_execution_order()
    {
        var early = new Template("spawner", () => new GameObject("spawner").AddComponent(new EarlyProbe { label = "early" }).gameObject);
        var late = new Template("director", () => new GameObject("director").AddComponent(new LateProbe { label = "late" }).gameObject);
        // While a scene builder runs, Instantiate places the copy but does not wake it. Both plain
        // markers therefore come before any Awake, and copies and directly built objects are then
        // sorted together.
        SceneManager.Register("copies-scene", () =>
        {
            var l = EngineObject.Instantiate(late, new Vector3(2, 0, 0), Quaternion.Identity);
            J.Add("made late");
            Assert.Equal(new Vector3(2, 0, 0), l.transform.position);
            new GameObject("plain").AddComponent(new Probe { label = "plain" });
            EngineObject.Instantiate(early, Vector3.Zero, Quaternion.Identity);
            J.Add("built");
        });
        SceneManager.LoadSceneNow("copies-scene");
        Assert.Equal(new[] { "made late", "built", "early.Awake", "early.OnEnable", "plain.Awake", "plain.OnEnable",
            "late.Awake", "late.OnEnable" }, J);

        // in play, a copy wakes inside the call again
        J.Clear();
        EngineObject.Instantiate(late, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, J);
    }

    [Fact]
    public void A_copy_made_in_an_awake_of_the_scene_pass_wakes_inside_the_call()
    {
        var shard = ProbeTemplate("shard");
        SceneManager.Register("awake-copies", () =>
            new GameObject("maker").AddComponent(new Probe { label = "maker", onAwake = _ =>
            {
                // The builder has returned and the waking pass is under way, so this copy is not
                // held back: it wakes completely between the maker's own Awake and OnEnable.
                EngineObject.Instantiate(shard, Vector3.Zero, Quaternion.Identity);
                J.Add("after copy");
            } }));
        SceneManager.LoadSceneNow("awake-copies");
        Assert.Equal(new[] { "maker.Awake", "shard.Awake", "shard.OnEnable", "after copy", "maker.OnEnable" }, J);
    }

    [Fact]
    public void GetComponent_in_awake_sees_siblings_added_by_the_builder()
    {
        Sibling? seen = null;
        EngineObject.Instantiate(new Template("t", () =>
        {
            var go = new GameObject("t");
            // The probe is added before its sibling, so the lookup succeeds only because Awake
            // waits until the builder has returned.
            go.AddComponent(new Probe { onAwake = p => seen = p.GetComponent<Sibling>() });
            go.AddComponent<Sibling>();
            return go;
        }), Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(seen);
    }

    [Fact]
    public void A_component_added_inside_awake_is_awake_before_its_first_update()
    {
        Probe? added = null;
        EngineObject.Instantiate(ProbeTemplate("a", p => p.onAwake = self =>
        {
            // The new probe gets no hook of its own, so the additions stop at one.
            if (added == null) added = self.gameObject.AddComponent(new Probe { label = "b" });
        }), Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1, added!.awakes);
        host.Step();
        // IndexOf gives -1 for a missing entry, so it is the awakes count above that proves Awake
        // ran at all.
        Assert.True(J.IndexOf("b.Awake") < J.IndexOf("b.Update"));
        Assert.Equal(1, added.updates);
    }

    [Fact]
    public void OnEnable_and_OnDisable_follow_activation_through_parents_and_enabled_and_precede_destroy()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var p = child.AddComponent(new Probe { label = "c" });
        // Drops the Awake and OnEnable entries written when the probe joined an active object.
        J.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        p.enabled = false;
        p.enabled = true;
        child.SetActive(false);
        child.SetActive(true);
        host.Step();
        EngineObject.Destroy(parent);
        host.Step();
        // The three pairs come from the parent, the enabled flag and the child in turn. No frame
        // ran between the switches, so Start appears after them, and the destroy writes OnDisable
        // before OnDestroy.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.OnDisable", "c.OnEnable", "c.OnDisable", "c.OnEnable",
            "c.Start", "c.Update", "c.LateUpdate", "c.OnDisable", "c.OnDestroy" }, J);
    }

    [Fact]
    public void Hiding_an_object_keeps_its_components_enabled_flags()
    {
        var go = new GameObject("g");
        var p = go.AddComponent<Probe>();
        // The object's active state and the component's enabled flag are kept apart;
        // isActiveAndEnabled is true only when both allow it.
        go.SetActive(false);
        Assert.True(p.enabled);
        Assert.False(p.isActiveAndEnabled);
    }

    [Fact]
    public void Start_runs_once_in_the_first_active_frame_and_never_again_on_reactivation()
    {
        var go = new GameObject("g");
        go.SetActive(false);
        var p = go.AddComponent(new Probe { label = "g" });
        Assert.Equal(0, p.awakes); // created inactive: wakes at first activation
        // Frames that pass while the object is inactive neither wake nor start it.
        host.Step(2);
        Assert.Equal(0, p.starts);
        go.SetActive(true);
        Assert.Equal(1, p.awakes);
        host.Step();
        Assert.Equal(1, p.starts);
        go.SetActive(false);
        host.Step();
        go.SetActive(true);
        host.Step();
        Assert.Equal(1, p.starts);
        Assert.Equal(1, p.awakes);
        // One update from the step after the first activation and one after the second; the step
        // taken while hidden adds none.
        Assert.Equal(2, p.updates);
    }

    [Fact]
    public void A_disabled_behaviour_starts_when_first_enabled()
    {
        var go = new GameObject("g");
        var p = go.AddComponent(new Probe { label = "g" });
        // Disabling after AddComponent leaves Awake already done, so only Start is still owed.
        p.enabled = false;
        host.Step(3);
        Assert.Equal(0, p.starts);
        p.enabled = true;
        host.Step();
        Assert.Equal(1, p.starts);
        // Start does not use up the frame: the first Update follows in the same step.
        Assert.Equal(1, p.updates);
    }

    [Fact]
    public void An_object_created_during_update_starts_next_frame()
    {
        Probe? spawned = null;
        // The ??= in the hook creates a single copy, although the spawner updates in both steps.
        var spawner = new GameObject("s").AddComponent(new Probe
        {
            label = "s",
            onUpdate = self => spawned ??= EngineObject.Instantiate(ProbeTemplate("n"), Vector3.Zero, Quaternion.Identity).GetComponent<Probe>(),
        });
        host.Step();
        Assert.NotNull(spawned);
        Assert.Equal(0, spawned!.starts);
        Assert.Equal(0, spawned.updates);
        // LateUpdate comes after the copy was made, yet it too passes over a behaviour that has
        // not started.
        Assert.Equal(0, spawned.lateUpdates);
        host.Step();
        Assert.Equal(1, spawned.starts);
        Assert.Equal(1, spawned.updates);
    }

    [Fact]
    public void An_object_created_during_the_contact_phase_also_starts_next_frame()
    {
        Probe? spawned = null;
        var a = new GameObject("a").AddComponent<BoxCollider2D>();
        a.isTrigger = true;
        new GameObject("b").AddComponent<BoxCollider2D>();
        // Contacts are reported before the start phase, so the copy exists when that phase of the
        // same frame comes round. It must still wait for the next step.
        a.gameObject.AddComponent(new Fourfold.Engine.Tests.Physics.ContactLog
        {
            onEnter = _ => spawned ??= EngineObject.Instantiate(ProbeTemplate("c"), Vector3.Zero, Quaternion.Identity).GetComponent<Probe>(),
        });
        host.Step();
        Assert.Equal(0, spawned!.starts);
        Assert.Equal(0, spawned.updates);
        host.Step();
        Assert.Equal(1, spawned.starts);
        Assert.Equal(1, spawned.updates);
    }

    [Fact]
    public void Phases_walk_a_snapshot_enabled_mid_phase_waits_disabled_or_destroyed_mid_phase_is_skipped()
    {
        var late = new GameObject("late").AddComponent(new Probe { label = "late" });
        var doomed = new GameObject("doomed").AddComponent(new Probe { label = "doomed" });
        var hidden = new GameObject("hidden").AddComponent(new Probe { label = "hidden" });
        host.Step(); // everyone started
        // Already started, late can take part in a phase as soon as it is enabled, so only the
        // snapshot can keep it out.
        late.enabled = false;
        // the first behaviour in order switches the others around during Update
        var driver = new GameObject("driver").AddComponent(new EarlyProbe
        {
            label = "driver",
            onUpdate = _ => { late.enabled = true; EngineObject.Destroy(doomed.gameObject); hidden.gameObject.SetActive(false); },
        });
        host.Step(); // driver starts
        J.Clear();
        // The driver's update in the step before switched late back on; it must be off when the
        // next update phase takes its snapshot.
        late.enabled = false;
        host.Step();
        Assert.Contains("driver.Update", J);
        Assert.DoesNotContain("late.Update", J);      // enabled during the phase: next frame
        Assert.DoesNotContain("doomed.Update", J);    // destroyed earlier in the phase
        Assert.DoesNotContain("doomed.LateUpdate", J);
        Assert.DoesNotContain("hidden.Update", J);
        Assert.Contains("late.LateUpdate", J);         // the next phase takes a new snapshot
        J.Clear();
        // Without the hook nothing is switched during this step, and late, enabled since the last
        // one, is in the snapshot from the start.
        driver.onUpdate = null;
        host.Step();
        Assert.Contains("late.Update", J);
    }

    [Fact]
    public void Destroy_applies_at_end_of_frame_the_caller_goes_on_and_the_object_reads_as_null()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        parent.transform.position = new Vector3(3, 4, 0);
        var pc = parent.AddComponent(new Probe { label = "p" });
        var cc = child.AddComponent(new Probe { label = "c" });
        host.Step();
        J.Clear();
        // Set straight after the two Destroy calls, it proves that they return to the caller
        // instead of ending the update.
        bool codeWentOn = false;
        // An EarlyProbe updates before the plain probes, so the parent and child are marked before
        // their own turn in the same frame.
        new GameObject("killer").AddComponent(new EarlyProbe
        {
            label = "k",
            onUpdate = _ =>
            {
                EngineObject.Destroy(parent);
                EngineObject.Destroy(parent); // harmless
                codeWentOn = true;
                // The == operator reports a destroyed object as null while the reference still
                // points to it, which is why the members below can be read.
                Assert.True(parent == null);
                Assert.True(child == null);
                Assert.True(parent!.IsDestroyed);
                Assert.Equal(new Vector3(3, 4, 0), parent.transform.position);
            },
        });
        host.Step(); // killer starts, destroys in its first update
        Assert.True(codeWentOn);
        Assert.DoesNotContain("p.Update", J);
        Assert.DoesNotContain("c.LateUpdate", J);
        Assert.Contains("p.OnDestroy", J);
        Assert.Contains("c.OnDestroy", J);
        Assert.Null(GameObject.Find("parent"));
        Assert.Null(GameObject.Find("child"));
        Assert.Equal(new Vector3(3, 4, 0), parent.transform.position);
        // The single update dates from the step before the killer existed.
        Assert.Equal(1, pc.updates);
        Assert.Equal(1, cc.updates);
    }

    [Fact]
    public void A_child_moved_out_by_its_dying_parent_still_dies_with_it()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent(new Probe { label = "c" });
        // The detach happens in the parent's OnDestroy, which is too late to save the child.
        parent.AddComponent(new Probe { label = "p", onDestroy = _ => child.transform.SetParent(null) });
        host.Step();
        EngineObject.Destroy(parent);
        host.Step();
        Assert.Contains("c.OnDestroy", J);
        Assert.Null(GameObject.Find("child"));
        // Find passes over inactive objects, so the world's own list is searched as well to show
        // that the child is really gone.
        Assert.DoesNotContain(World.objects, o => o.name == "child");
    }

    [Fact]
    public void A_copy_made_under_a_dying_parent_dies_with_it()
    {
        var parent = new GameObject("parent");
        // OnDisable is called as part of the destroy, so the copy gets a parent that is already on
        // its way out.
        parent.AddComponent(new Probe
        {
            label = "p",
            onDisable = self => EngineObject.Instantiate(ProbeTemplate("spark"), self.transform),
        });
        host.Step();
        EngineObject.Destroy(parent);
        host.Step(2);
        // under a parent already switched off it never wakes, and it goes with the parent
        Assert.DoesNotContain("spark.Update", J);
        Assert.DoesNotContain(World.objects, o => o.name == "spark");
    }

    [Fact]
    public void An_object_may_destroy_itself_inside_its_own_awake()
    {
        var go = EngineObject.Instantiate(ProbeTemplate("self", p => p.onAwake = s => EngineObject.Destroy(s.gameObject)),
            Vector3.Zero, Quaternion.Identity);
        // The call still returns a reference, but it compares equal to null because the destroy
        // was asked for inside Awake.
        Assert.True(go == null);
        host.Step(2);
        Assert.DoesNotContain("self.Start", J);
        // The destroy takes effect between the two waking callbacks: Awake has run, OnEnable is
        // left out, and OnDestroy still follows when the frame ends.
        Assert.DoesNotContain("self.OnEnable", J);
        Assert.Contains("self.OnDestroy", J);
        Assert.Null(GameObject.Find("self"));
    }

    [Fact]
    public void A_content_check_still_finds_an_object_that_removed_itself_in_its_awake_until_the_frame_ends()
    {
        // No frame is running here, so the destroyed object stays in the world as leaving until
        // the next Step.
        EngineObject.Instantiate(ProbeTemplate("self", p => p.onAwake = s => EngineObject.Destroy(s.gameObject)), Vector3.Zero, Quaternion.Identity);
        var kept = new GameObject("kept").AddComponent(new Probe { label = "kept" });
        kept.gameObject.SetActive(false);
        var found = new List<Probe>();
        World.FindAll(found, includeInactive: true);
        Assert.Equal(new[] { kept }, found);
        // The two flags are independent: this call takes in the leaving object but not the
        // inactive one. FindAll refills the list, so "kept" from the call before is gone.
        World.FindAll(found, includeLeaving: true);
        Assert.Equal(new[] { "self" }, found.Select(p => p.label));
        World.FindAll(found, includeInactive: true, includeLeaving: true);
        // With both flags set the results come in creation order.
        Assert.Equal(new[] { "self", "kept" }, found.Select(p => p.label));
        host.Step();
        World.FindAll(found, includeInactive: true, includeLeaving: true);
        Assert.Equal(new[] { kept }, found);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        var go = new GameObject("g");
        var a = go.AddComponent(new Probe { label = "a" });
        var b = go.AddComponent(new Probe { label = "b" });
        host.Step();
        EngineObject.Destroy(a);
        // Yields null only if the lookup has stopped returning the destroyed component, which must
        // hold before the frame ends.
        Assert.Null(go.GetComponent<Probe>() == a ? a : null);
        Assert.Same(b, go.GetComponent<Probe>());
        host.Step();
        Assert.Equal(1, a.updates);
        // One update from each step, against a single one for the destroyed component.
        Assert.Equal(2, b.updates);
        Assert.Contains("a.OnDestroy", J);
    }

    [Fact]
    public void Execution_order_then_creation_order_in_every_phase()
    {
        // Created as late, b, early, c: the attribute moves the outer two, while b and c have
        // equal order and keep their creation order.
        new GameObject("1").AddComponent(new LateProbe { label = "late" });
        new GameObject("2").AddComponent(new Probe { label = "b" });
        new GameObject("3").AddComponent(new EarlyProbe { label = "early" });
        new GameObject("4").AddComponent(new Probe { label = "c" });
        J.Clear();
        host.Step();
        // The dot in the suffix matters: "b.LateUpdate" ends with "Update" but not with ".Update".
        var updates = J.Where(s => s.EndsWith(".Update", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "early.Update", "b.Update", "c.Update", "late.Update" }, updates);
        var starts = J.Where(s => s.EndsWith(".Start", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "early.Start", "b.Start", "c.Start", "late.Start" }, starts);
    }

    [Fact]
    public void Delayed_calls_wait_game_time_and_die_with_their_object()
    {
        int calls = 0;
        var p = new GameObject("p").AddComponent<Probe>();
        p.Invoke(() => calls++, 0.5f);
        // Fits a step of about 1/60 s: 29 frames give 0.483 s, short of the delay, and 31 give
        // 0.517 s, past it.
        host.Step(29);
        Assert.Equal(0, calls);
        host.Step(2);
        Assert.Equal(1, calls);
        p.Invoke(() => calls++, 0.1f);
        EngineObject.Destroy(p.gameObject);
        // Twenty frames are well past the 0.1 s delay, so a call that had outlived its object
        // would show in the count.
        host.Step(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delayed_call_that_schedules_itself_without_delay_runs_once_per_frame()
    {
        int calls = 0;
        var p = new GameObject("p").AddComponent<Probe>();
        void Tick()
        {
            // the cap only keeps a faulty engine from hanging the test run
            if (++calls < 1000) p.Invoke(Tick, 0f);
        }
        // A call scheduled while delayed calls are running waits for the next frame, so one step
        // gives 1 and two more give 3.
        p.Invoke(Tick, 0f);
        host.Step();
        Assert.Equal(1, calls);
        host.Step(2);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_delayed_call_that_cancels_an_earlier_one_does_not_hold_back_the_next()
    {
        var ran = new List<string>();
        var early = new GameObject("early").AddComponent<Probe>();
        var canceller = new GameObject("canceller").AddComponent<Probe>();
        var last = new GameObject("last").AddComponent<Probe>();
        early.Invoke(() => ran.Add("early"), 10f);
        // Cancelling removes an entry made before the one now running. In a plain list walked by
        // index that would shift the later entries and skip "last", which is due in this same
        // frame.
        canceller.Invoke(() => { ran.Add("canceller"); early.CancelInvoke(); }, 0f);
        last.Invoke(() => ran.Add("last"), 0f);
        host.Step();
        Assert.Equal(new[] { "canceller", "last" }, ran);
        Assert.False(early.IsInvoking());
    }

    [Fact]
    public void An_OnDisable_that_adds_a_component_to_its_dying_object_does_not_break_the_destroy()
    {
        var go = new GameObject("dying");
        // The hook adds a component while the object's components are being switched off;
        // enumerating a List<T> that changes meanwhile would throw.
        go.AddComponent(new Probe { label = "d", onDisable = s => s.gameObject.AddComponent<Sibling>() });
        var other = new GameObject("other").AddComponent(new Probe { label = "o" });
        EngineObject.Destroy(go);
        // Destroyed second, so its OnDestroy shows that the pass got beyond the first object.
        EngineObject.Destroy(other.gameObject);
        host.Step();
        Assert.Contains("d.OnDestroy", J);
        Assert.Contains("o.OnDestroy", J);
        Assert.Equal(0, World.objectCount);
    }

    [Fact]
    public void Exceptions_in_a_step_are_logged_and_the_frame_goes_on()
    {
        // With this flag off, the engine logs an exception from a callback instead of passing it
        // on to the test.
        World.rethrowExceptions = false;
        // An EarlyProbe throws before the plain one has its turn, so the good probe's update
        // proves that the phase continued.
        new GameObject("bad").AddComponent(new EarlyProbe { label = "bad", onUpdate = _ => throw new InvalidOperationException("boom") });
        var good = new GameObject("good").AddComponent(new Probe { label = "good" });
        host.Step();
        Assert.Equal(1, good.updates);
        Assert.True(host.log.Contains("boom"));
    }
}
