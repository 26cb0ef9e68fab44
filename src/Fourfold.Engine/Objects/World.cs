// The object registry and the frame. One logic frame, in this order:
//   input -> contacts -> Start -> Update -> delayed calls -> animators (and their events)
//   -> LateUpdate -> deferred destroys -> scene load -> audio -> overlay hooks;
// the window host then draws. Every host runs this same sequence.
// Every phase walks a snapshot buffer, so a phase allocates nothing once the scene runs.
using System.Numerics;

namespace Fourfold.Engine;

public static class World
{
    internal static readonly List<GameObject> objects = new(1024);
    static long nextId;
    internal static long NextId() => ++nextId;

    // behaviours waiting for Start, and the phase lists sorted by (order, id)
    static readonly List<Behaviour> pendingStart = new(256);
    static readonly BehaviourList updateList = new();
    static readonly BehaviourList lateUpdateList = new();
    static readonly List<Behaviour> focusList = new();
    static readonly List<EngineObject> destroyQueue = new(256);
    static readonly List<List<Component>> buildStack = new();
    static readonly Stack<List<Component>> spareBuildLists = new();
    static Behaviour[] snapshot = new Behaviour[512];

    // seq grows with every call scheduled, so the list stays in scheduling order
    struct Invocation { public Behaviour owner; public Action action; public float due; public long seq; }
    static readonly List<Invocation> invokes = new();
    static long nextInvokeSeq;

    static bool inTeardown;

    /// <summary>When set (tests), an exception thrown by a step propagates instead of being logged.</summary>
    public static bool rethrowExceptions;

    /// <summary>Run by ResetAll after the engine's own subsystems, for game statics that must start clean.</summary>
    public static event Action? onReset;

    public static int objectCount => objects.Count;

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one logic frame; realDelta is the real time since the last frame.</summary>
    public static void Step(float realDelta)
    {
        Time.BeginFrame(realDelta);
        Input.Poll(realDelta);
        Physics2D.StepContacts();
        RunStart();
        RunPhase(updateList, Phase.Update);
        RunInvokes();
        AnimatorSystem.Step(Time.deltaTime);
        RunPhase(lateUpdateList, Phase.LateUpdate);
        ApplyDestroys();
        SceneManager.ApplyPendingLoad();
        Audio.Update();
        RenderList.RunOverlayHooks();
    }

    enum Phase { Update, LateUpdate }

    static void RunStart()
    {
        if (pendingStart.Count == 0) return;
        int n = 0;
        int frame = Time.frameCount;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            // woken during this frame (even before this phase, from a contact): start next frame
            var b = pendingStart[i];
            if (b.isActiveAndEnabled && b.wakeFrame < frame) Push(ref n, b);
        }
        if (n == 0) return;
        snapshot.AsSpan(0, n).Sort(BehaviourOrder.comparison);
        for (int i = 0; i < n; i++)
        {
            var b = snapshot[i];
            snapshot[i] = null!;
            if (b.started || !b.isActiveAndEnabled) continue;
            b.started = true;
            if (b.kind!.hasStart) Call(b, static x => x.Start());
        }
        pendingStart.RemoveAll(static b => b.started || b.removed);
    }

    static void RunPhase(BehaviourList list, Phase phase)
    {
        int n = 0;
        var items = list.items;
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (b.started && b.isActiveAndEnabled) Push(ref n, b);
        }
        for (int i = 0; i < n; i++)
        {
            var b = snapshot[i];
            snapshot[i] = null!;
            if (!b.isActiveAndEnabled) continue;
            if (phase == Phase.Update) Call(b, static x => x.Update());
            else Call(b, static x => x.LateUpdate());
        }
    }

    static void Push(ref int n, Behaviour b)
    {
        if (n == snapshot.Length) Array.Resize(ref snapshot, n * 2);
        snapshot[n++] = b;
    }

    static void RunInvokes()
    {
        if (invokes.Count == 0) return;
        float now = Time.time;
        // a call scheduled by a call waits for the next frame, or a zero-delay repeat would never end
        long limit = nextInvokeSeq;
        for (int i = 0; i < invokes.Count; i++)
        {
            var inv = invokes[i];
            if (inv.seq >= limit) break;
            if (inv.owner.destroyRequested) { invokes.RemoveAt(i--); continue; }
            if (inv.due > now || !inv.owner.gameObject.activeInHierarchy) continue;
            invokes.RemoveAt(i);
            try { inv.action(); }
            catch (Exception e) when (!rethrowExceptions) { LogException(inv.owner, e); }
            // the call may have cancelled others: go on with the first one scheduled after it
            i = Math.Min(i, invokes.Count);
            while (i > 0 && invokes[i - 1].seq > inv.seq) i--;
            i--;
        }
    }

    internal static void Call(Behaviour b, Action<Behaviour> step)
    {
        if (rethrowExceptions) { step(b); return; }
        try { step(b); }
        catch (Exception e) { LogException(b, e); }
    }

    static void LogException(Component c, Exception e) =>
        Debug.LogError($"{c.GetType().Name} on '{(c.removed ? c.name : c.gameObject.name)}': {e}");

    // ---------------------------------------------------------------- creation

    internal static void Register(GameObject go)
    {
        objects.Add(go);
        // a new root is active in hierarchy as long as it is active itself
        go.activeInHierarchyField = go.activeSelf;
    }

    // true while a scene builder runs: copies made then wake in the scene's Awake pass
    static bool buildingScene;

    static void BeginBuild() => buildStack.Add(spareBuildLists.Count > 0 ? spareBuildLists.Pop() : new List<Component>());

    internal static void BeginSceneBuild()
    {
        BeginBuild();
        buildingScene = true;
    }

    /// <summary>The scene's Awake pass: every component the builder made, by execution order, then creation order.</summary>
    internal static void EndSceneBuild()
    {
        buildingScene = false;
        EndBuild(true);
    }

    /// <summary>Ends a build: Awake (and OnEnable) for every component collected, in the given order.</summary>
    static void EndBuild(bool sortByOrder)
    {
        var list = buildStack[^1];
        buildStack.RemoveAt(buildStack.Count - 1);
        if (sortByOrder) list.Sort(static (a, b) => ComponentOrder(a, b));
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyRequested || !c.gameObject.activeInHierarchy) continue;
            Wake(c);
        }
        list.Clear();
        spareBuildLists.Push(list);
    }

    static int ComponentOrder(Component a, Component b)
    {
        int oa = a is Behaviour ba ? (ba.kind ??= BehaviourType.Of(ba.GetType())).order : 0;
        int ob = b is Behaviour bb ? (bb.kind ??= BehaviourType.Of(bb.GetType())).order : 0;
        return oa != ob ? oa.CompareTo(ob) : a.id.CompareTo(b.id);
    }

    internal static void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) b.kind = BehaviourType.Of(b.GetType());
        if (buildStack.Count > 0) { buildStack[^1].Add(c); return; }
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    /// <summary>Awake then OnEnable for one component; inactive objects wake at first activation.</summary>
    static void Wake(Component c)
    {
        if (c is not Behaviour b) { c.OnLiveChanged(true); return; }
        if (b.awoken) return;
        b.awoken = true;
        b.wakeFrame = Time.frameCount;
        var k = b.kind ??= BehaviourType.Of(b.GetType());
        pendingStart.Add(b);
        if (k.hasUpdate) updateList.Add(b);
        if (k.hasLateUpdate) lateUpdateList.Add(b);
        if (k.hasFocus || k.hasPause) focusList.Add(b);
        Call(b, static x => x.Awake());
        if (b.destroyRequested) return;
        if (b.enabled && b.gameObject.activeInHierarchy && !b.enableCallbackActive)
        {
            b.enableCallbackActive = true;
            Call(b, static x => x.OnEnable());
        }
        if (b.isActiveAndEnabled) b.OnLiveChanged(true);
    }

    internal static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent, bool placeInWorld)
    {
        // inside a scene builder the copy joins the scene's build; in play it wakes inside the call
        bool ownBuild = !buildingScene;
        if (ownBuild) BeginBuild();
        GameObject root;
        try
        {
            root = template.Build();
            if (parent is not null) root.transform.SetParent(parent, false);
            if (placeInWorld)
            {
                root.transform.position = position;
                root.transform.rotation = rotation;
            }
        }
        finally
        {
            if (ownBuild) EndBuild(false);
        }
        return root;
    }

    // ---------------------------------------------------------------- activity

    internal static void RefreshActive(GameObject go)
    {
        bool parentActive = go.transform.parent is null || go.transform.parent.gameObject.activeInHierarchyField;
        SetHierarchyActive(go, parentActive && go.activeSelf);
    }

    static void SetHierarchyActive(GameObject go, bool active)
    {
        if (go.activeInHierarchyField == active) return;
        go.activeInHierarchyField = active;
        var comps = go.components;
        if (active)
        {
            // components first (Awake/OnEnable), then the children
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyRequested) continue;
                if (c is Behaviour b)
                {
                    if (!b.awoken) { if (buildStack.Count > 0) buildStack[^1].Add(b); else Wake(b); }
                    else if (b.enabled && !b.enableCallbackActive) { b.enableCallbackActive = true; Call(b, static x => x.OnEnable()); }
                    if (b.awoken) b.OnLiveChanged(b.isActiveAndEnabled);
                }
                else c.OnLiveChanged(true);
                if (!go.activeInHierarchyField) return; // an OnEnable switched it off again
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Behaviour b && b.enableCallbackActive) { b.enableCallbackActive = false; Call(b, static x => x.OnDisable()); }
                c.OnLiveChanged(false);
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            SetHierarchyActive(child, active && child.activeSelf);
        }
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.destroyRequested || !b.awoken) return;
        if (!b.gameObject.activeInHierarchyField) return;
        if (b.enabled && !b.enableCallbackActive) { b.enableCallbackActive = true; Call(b, static x => x.OnEnable()); }
        else if (!b.enabled && b.enableCallbackActive) { b.enableCallbackActive = false; Call(b, static x => x.OnDisable()); }
        b.OnLiveChanged(b.enabled);
    }

    // ---------------------------------------------------------------- destruction

    internal static void RequestDestroy(EngineObject obj)
    {
        if (obj.destroyRequested || obj.removed) return;
        if (obj is Transform t) { RequestDestroy(t.gameObject); return; }
        MarkDestroyed(obj);
        destroyQueue.Add(obj);
        anyQueued = true;
        if (inTeardown) ApplyDestroys();
    }

    static void MarkDestroyed(EngineObject obj)
    {
        obj.destroyRequested = true;
        if (obj is GameObject go)
        {
            for (int i = 0; i < go.components.Count; i++) go.components[i].destroyRequested = true;
            var ch = go.transform.children;
            for (int i = 0; i < ch.Count; i++) MarkDestroyed(ch[i].gameObject);
        }
    }

    static bool applying;
    static bool anyQueued;

    internal static void ApplyDestroys()
    {
        if (applying) return;
        applying = true;
        try
        {
            for (int q = 0; q < destroyQueue.Count; q++)
            {
                var obj = destroyQueue[q];
                if (obj.removed) continue;
                if (obj is GameObject go) RemoveTree(go, true);
                else if (obj is Component c) RemoveComponent(c);
            }
            destroyQueue.Clear();
            // a child that a dying parent's callbacks moved out of the tree was doomed with it
            if (anyQueued)
                for (int i = 0; i < objects.Count; i++)
                    if (objects[i].destroyRequested && !objects[i].removed) RemoveTree(objects[i], true);
            anyQueued = false;
            CompactObjects();
        }
        finally { applying = false; }
    }

    static void RemoveTree(GameObject go, bool detach)
    {
        if (go.removed) return;
        // OnDisable for the whole tree first, then OnDestroy
        DisableTree(go);
        DestroyCallbacks(go);
        if (detach) go.transform.parent?.children.Remove(go.transform);
        MarkRemoved(go);
    }

    static void DisableTree(GameObject go)
    {
        if (go.activeInHierarchyField)
        {
            go.activeInHierarchyField = false;
            // by index: an OnDisable may add a component to the dying object
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Behaviour b && b.enableCallbackActive) { b.enableCallbackActive = false; Call(b, static x => x.OnDisable()); }
                c.OnLiveChanged(false);
            }
        }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) DisableTree(ch[i].gameObject);
    }

    static void DestroyCallbacks(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.awoken && !b.removed) Call(b, static x => x.OnDestroy());
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) DestroyCallbacks(ch[i].gameObject);
    }

    static void MarkRemoved(GameObject go)
    {
        go.removed = true;
        go.destroyRequested = true;
        foreach (var c in go.components) ForgetComponent(c);
        foreach (var ch in go.transform.children) MarkRemoved(ch.gameObject);
    }

    static void RemoveComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.enableCallbackActive) { b.enableCallbackActive = false; Call(b, static x => x.OnDisable()); }
            if (b.awoken) Call(b, static x => x.OnDestroy());
        }
        c.OnLiveChanged(false);
        ForgetComponent(c);
        if (!c.gameObject.removed) c.gameObject.components.Remove(c);
    }

    static void ForgetComponent(Component c)
    {
        c.removed = true;
        c.destroyRequested = true;
        if (c is Behaviour b)
        {
            if (b.kind?.hasUpdate == true) updateList.Remove(b);
            if (b.kind?.hasLateUpdate == true) lateUpdateList.Remove(b);
            if (b.kind?.hasFocus == true || b.kind?.hasPause == true) focusList.Remove(b);
            for (int i = invokes.Count - 1; i >= 0; i--) if (invokes[i].owner == (object)b) invokes.RemoveAt(i);
        }
        c.OnRemoved();
    }

    static void CompactObjects()
    {
        int w = 0;
        for (int r = 0; r < objects.Count; r++)
            if (!objects[r].removed) objects[w++] = objects[r];
        if (w < objects.Count) objects.RemoveRange(w, objects.Count - w);
        if (pendingStart.Count > 0) pendingStart.RemoveAll(static b => b.removed);
    }

    // ---------------------------------------------------------------- scenes and persistence

    internal static void MarkPersistent(GameObject go)
    {
        if (go.transform.parent is not null) go.transform.SetParent(null, true);
        go.persistent = true;
    }

    /// <summary>Destroys every object not marked persistent; objects created meanwhile die too.</summary>
    internal static void Teardown()
    {
        ApplyDestroys();
        inTeardown = true;
        try
        {
            for (int guard = 0; guard < 64; guard++)
            {
                bool any = false;
                for (int i = 0; i < objects.Count; i++)
                {
                    var go = objects[i];
                    if (go.removed || go.transform.parent is not null || go.persistent) continue;
                    any = true;
                    if (!go.destroyRequested) { MarkDestroyed(go); destroyQueue.Add(go); anyQueued = true; }
                }
                if (!any) break;
                ApplyDestroys();
            }
        }
        finally { inTeardown = false; }
        for (int i = invokes.Count - 1; i >= 0; i--) if (invokes[i].owner.removed) invokes.RemoveAt(i);
    }

    internal static int RootIndex(GameObject go)
    {
        int n = 0;
        foreach (var o in objects)
        {
            if (o.transform.parent is not null || o.removed) continue;
            if (o == (object)go) return n;
            n++;
        }
        return -1;
    }

    // ---------------------------------------------------------------- lookups

    internal static GameObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.activeInHierarchy && go.name == name) return go;
        }
        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.activeInHierarchy && go.tag == tag) return go;
        }
        return null;
    }

    internal static void FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.activeInHierarchy && go.tag == tag) results.Add(go);
        }
    }

    internal static T? FindObjectOfType<T>() where T : Component
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every live component of a type, active or not, in creation order (tools and content checks).
    /// With <paramref name="includeLeaving"/> the components destroyed this frame count too, until the frame
    /// ends: a content check sees an object that did its work in its Awake and removed itself.</summary>
    public static void FindAll<T>(List<T> results, bool includeInactive = false, bool includeLeaving = false) where T : class
    {
        results.Clear();
        foreach (var go in objects)
        {
            if (!includeLeaving && go.destroyRequested) continue;
            // a leaving object reads as inactive; what counts is whether it was active when it left
            if (!includeInactive && !go.activeInHierarchyField) continue;
            foreach (var c in go.components) if (c is T t && (includeLeaving || !c.destroyRequested)) results.Add(t);
        }
    }

    // ---------------------------------------------------------------- delayed calls and app events

    internal static void ScheduleInvoke(Behaviour b, Action action, float seconds) =>
        invokes.Add(new Invocation { owner = b, action = action, due = Time.time + seconds, seq = nextInvokeSeq++ });

    internal static void CancelInvokes(Behaviour b)
    {
        for (int i = invokes.Count - 1; i >= 0; i--) if (invokes[i].owner == (object)b) invokes.RemoveAt(i);
    }

    internal static bool HasInvokes(Behaviour b)
    {
        foreach (var i in invokes) if (i.owner == (object)b) return true;
        return false;
    }

    internal static void BroadcastFocus(bool focus)
    {
        var copy = focusList.ToArray();
        foreach (var b in copy) if (b.isActiveAndEnabled && b.kind!.hasFocus) Call(b, x => x.OnApplicationFocus(focus));
    }

    internal static void BroadcastPause(bool pause)
    {
        var copy = focusList.ToArray();
        foreach (var b in copy) if (b.isActiveAndEnabled && b.kind!.hasPause) Call(b, x => x.OnApplicationPause(pause));
    }

    // ---------------------------------------------------------------- reset (tests, restarts)

    /// <summary>
    /// Forgets every object without callbacks, then puts each subsystem back to start-up in this
    /// order, and last raises onReset for the game's statics.
    /// </summary>
    public static void ResetAll()
    {
        objects.Clear();
        pendingStart.Clear();
        updateList.items.Clear();
        lateUpdateList.items.Clear();
        focusList.Clear();
        destroyQueue.Clear();
        buildStack.Clear();
        buildingScene = false;
        invokes.Clear();
        Array.Clear(snapshot);
        inTeardown = false;
        applying = false;
        rethrowExceptions = false;
        Time.Reset();
        Rng.Reset();
        Clock.Reset();
        Application.Reset();
        SceneManager.Reset();
        PlayerPrefs.Reset();
        Input.Reset();
        Physics2D.Reset();
        AnimatorSystem.Reset();
        Audio.Reset();
        RenderList.Reset();
        Lighting.Reset();
        PostPass.Reset();
        Screen.Reset();
        UiSystem.Reset();
        Platform.Reset();
        onReset?.Invoke();
    }

    sealed class BehaviourOrder : IComparer<Behaviour>
    {
        public static readonly BehaviourOrder instance = new();
        // a cached delegate: sorting through an IComparer would allocate one per call
        public static readonly Comparison<Behaviour> comparison = instance.Compare;
        public int Compare(Behaviour? a, Behaviour? b)
        {
            int oa = a!.kind!.order, ob = b!.kind!.order;
            return oa != ob ? oa.CompareTo(ob) : a.id.CompareTo(b.id);
        }
    }

    /// <summary>Behaviours kept sorted by (order, id); new ones usually go at the end of their order.</summary>
    internal sealed class BehaviourList
    {
        public readonly List<Behaviour> items = new(256);

        public void Add(Behaviour b)
        {
            int i = UpperBound(b);
            items.Insert(i, b);
        }

        public void Remove(Behaviour b)
        {
            int lo = 0, hi = items.Count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int c = BehaviourOrder.instance.Compare(items[mid], b);
                if (c == 0) { items.RemoveAt(mid); return; }
                if (c < 0) lo = mid + 1; else hi = mid - 1;
            }
            items.Remove(b);
        }

        int UpperBound(Behaviour b)
        {
            int lo = 0, hi = items.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (BehaviourOrder.instance.Compare(items[mid], b) <= 0) lo = mid + 1; else hi = mid;
            }
            return lo;
        }
    }
}
