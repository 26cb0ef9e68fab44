// The lifecycle contract, which game code relies on and the engine tests pin one sentence at a time:
//  1. Awake runs once, when the object is first active: inside Instantiate during play, or, in a
//     scene build, on every object of the scene, copies the builder instantiates included (by
//     execution order, then creation order), before any Start.
//  2. GetComponent in Awake sees every sibling added by the template or scene builder.
//  3. A component added inside another's Awake (or at any time on an active object) is awake at once.
//  4. OnEnable follows Awake, and runs again on every activation or enable; OnDisable runs on every
//     deactivation (directly or through a parent), on enabled = false, and before OnDestroy.
//  5. Start runs once, in the first frame in which the component is active and enabled, before its
//     first Update; it never runs again. Objects created during a frame start the next frame.
//  6. Each phase walks a snapshot: a component enabled or activated during a phase gets its first
//     call in the next frame; one disabled or destroyed earlier in the phase is skipped.
//  7. From Destroy on, the component gets no Update, LateUpdate, contact or animation event calls;
//     OnDisable and OnDestroy run when the frame's destroys are applied.
//  8. Phases run by the class's execution order number, then by creation order.
//  9. An override runs the base step first unless its class says otherwise; the base steps are empty.
namespace Fourfold.Engine;

public abstract class Behaviour : Component
{
    bool enabledField = true;
    internal bool awoken;
    internal bool started;
    internal int wakeFrame;
    internal bool enableCallbackActive;
    internal BehaviourType? kind;

    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool isActiveAndEnabled => enabledField && !destroyRequested && gameObject.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter2D(Collider2D other) { }
    public virtual void OnTriggerExit2D(Collider2D other) { }
    public virtual void OnApplicationFocus(bool focus) { }
    public virtual void OnApplicationPause(bool pause) { }

    /// <summary>Calls the action after the given seconds of game time; cancelled with the object.</summary>
    public void Invoke(Action action, float seconds) => World.ScheduleInvoke(this, action, seconds);
    public void CancelInvoke() => World.CancelInvokes(this);
    public bool IsInvoking() => World.HasInvokes(this);
}

/// <summary>Which steps a behaviour class overrides, and its execution order; read once per class.</summary>
internal sealed class BehaviourType
{
    public readonly int order;
    public readonly bool hasStart, hasUpdate, hasLateUpdate, hasFocus, hasPause;

    static readonly Dictionary<Type, BehaviourType> cache = new();

    BehaviourType(Type t)
    {
        var attr = (ExecutionOrderAttribute?)Attribute.GetCustomAttribute(t, typeof(ExecutionOrderAttribute), true);
        order = attr?.Order ?? 0;
        hasStart = Overrides(t, nameof(Behaviour.Start));
        hasUpdate = Overrides(t, nameof(Behaviour.Update));
        hasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
        hasFocus = Overrides(t, nameof(Behaviour.OnApplicationFocus));
        hasPause = Overrides(t, nameof(Behaviour.OnApplicationPause));
    }

    static bool Overrides(Type t, string method)
    {
        for (var c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
        {
            foreach (var m in c.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    public static BehaviourType Of(Type t)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(t, out var k)) cache[t] = k = new BehaviourType(t);
            return k;
        }
    }
}
