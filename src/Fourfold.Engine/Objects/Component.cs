// A component belongs to exactly one object for its whole life.
namespace Fourfold.Engine;

public abstract class Component : EngineObject
{
    GameObject? owner;
    internal long id;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached to an object.");
    public Transform transform => gameObject.transform;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void Attach(GameObject go) { owner = go; name = go.name; id = World.NextId(); }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.tag == t;

    internal GameObject? ownerOrNull => owner;

    /// <summary>
    /// Engine components (colliders, renderers, animators) hear here when they may have become live
    /// (active in hierarchy and, for behaviours, enabled) or stopped being so. It may repeat a state.
    /// </summary>
    internal virtual void OnLiveChanged(bool live) { }

    /// <summary>The component has left the world for good.</summary>
    internal virtual void OnRemoved() { }
}
