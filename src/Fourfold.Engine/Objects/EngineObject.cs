// The base of everything that lives in a scene. A destroyed object compares equal to null from
// the moment Destroy is called, although it is removed only at the end of the frame.
using System.Numerics;

namespace Fourfold.Engine;

public abstract class EngineObject
{
    public string name = "";
    internal bool destroyRequested;
    internal bool removed;

    /// <summary>True from the Destroy call on.</summary>
    public bool IsDestroyed => destroyRequested;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyRequested;
        bool bNull = b is null || b.destroyRequested;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyRequested;
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyRequested;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => name;

    /// <summary>
    /// Builds a copy of the template at a world position and rotation. In play every Awake runs
    /// inside the call; inside a scene builder the copy wakes in the scene's Awake pass.
    /// </summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => World.Instantiate(template, position, rotation, parent, true);

    /// <summary>Builds a copy under a parent, keeping the template's local transform.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
        => World.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent, false);

    /// <summary>Removes the object (or component) at the end of the frame; a second call is harmless.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null) return;
        World.RequestDestroy(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void MarkPersistent(GameObject go) => World.MarkPersistent(go);

    public static T? FindObjectOfType<T>() where T : Component => World.FindObjectOfType<T>();
}

/// <summary>Orders a behaviour class in every phase (lower first; default 0), ties by creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public int Order { get; }
    public ExecutionOrderAttribute(int order) { Order = order; }
}

public enum Space { World, Self }
