// A scene object: a name, one tag, one layer, an active flag, a transform and ordered components.
// Lookups that find nothing answer null; they never throw.
namespace Fourfold.Engine;

/// <summary>
/// Ties a name, tag, layer and active switch to a component list that starts with the transform.
/// The constructor attaches the transform and registers the object with World, which then decides
/// when components wake, switch on or off and are destroyed. Component lookups scan the list in
/// order of adding and pass over entries with a destroy request; tree lookups repeat that scan
/// along the transform's links. Lookups by name or tag go to World's registry.
/// </summary>
public sealed class GameObject : EngineObject
{
    public string tag = "Untagged";
    int layerField;

    // registered moving colliders on this object, so a layer change keeps the physics layer counts right
    internal int physicsMovers;
    bool activeSelfField = true;
    /// <summary>
    /// World's cached result of this object's switch and its parents' switches. It can stay true
    /// after a destroy request, until the object is taken down; activeInHierarchy hides that.
    /// </summary>
    internal bool activeInHierarchyField;
    internal bool persistent;
    internal long id;
    internal readonly List<Component> components = new(4);
    public readonly Transform transform;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        components.Add(transform);
        transform.Attach(this);
        id = transform.id;
        World.Register(this);
    }

    public int layer
    {
        get => layerField;
        set
        {
            // The cast turns a negative value into a huge one, so one test covers both ends: -1
            // becomes 4294967295 and throws.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            // Runs before the field is overwritten, because it passes on the old layer too.
            if (physicsMovers != 0 && value != layerField) PhysicsWorld.MoveLayer(layerField, value, physicsMovers);
            layerField = value;
        }
    }

    public bool activeSelf => activeSelfField;
    public bool activeInHierarchy => activeInHierarchyField && !destroyRequested;
    public GameObject? parentObject => transform.parent?.gameObject;
    public bool isPersistent
    {
        get
        {
            // The flag covers the subtree: a child of a persistent root answers true even if its
            // own flag is false.
            for (var t = transform; t is not null; t = t.parent) if (t.gameObject.persistent) return true;
            return false;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelfField == value) return;
        activeSelfField = value;
        // RefreshActive reads activeSelf, so the switch is set first. Under an inactive parent
        // only the switch changes; OnEnable waits for the parent.
        World.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a component built by the caller (templates set fields in an initialiser).</summary>
    public T AddComponent<T>(T c) where T : Component
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        components.Add(c);
        // World reads the owner, so attaching comes first. On an active object outside a build,
        // Awake runs before this method returns, so fields it needs must be set on c beforehand.
        // In a build it waits for the build's end, on an inactive object for the first activation.
        c.Attach(this);
        World.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyRequested) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? result) where T : class
    {
        result = GetComponent<T>();
        return result != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyRequested) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Each level repeats this test, so an inactive child hides its subtree. The search is
        // depth first: everything below child 0 is tried before child 1.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Cleared only here: the recursive part appends, and clearing there would drop what
        // parents and earlier siblings added.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (destroyRequested || (!includeInactive && !activeInHierarchy)) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyRequested) results.Add(t);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // No active test is made, so parents that are switched off are searched as well.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) => World.FindByName(name);

    /// <summary>The first active object with the tag, persistent objects included, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => World.FindWithTag(tag);

    /// <summary>Active objects with the tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        World.FindAllWithTag(tag, list);
        return list.ToArray();
    }

    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => World.FindAllWithTag(tag, results);
}
