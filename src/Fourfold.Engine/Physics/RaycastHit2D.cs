using System.Numerics;

namespace Fourfold.Engine;

/// <summary>One ray hit; a missed ray gives the default value, which converts to false.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    public Vector2 point;
    /// <summary>The surface normal at the hit; for a ray that starts inside, the reverse of the ray.</summary>
    public Vector2 normal;
    public float distance;
    /// <summary>distance / the ray's length (0 for an endless ray).</summary>
    public float fraction;

    public readonly Transform? transform => collider?.transform;
    public readonly GameObject? gameObject => collider?.gameObject;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
