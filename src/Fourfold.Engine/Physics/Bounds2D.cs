// An axis-aligned box in world units. The default value is the empty bounds: centre (0, 0), size 0.
using System.Numerics;

namespace Fourfold.Engine;

public readonly struct Bounds2D : IEquatable<Bounds2D>
{
    public readonly Vector2 min;
    public readonly Vector2 max;

    public Bounds2D(Vector2 min, Vector2 max) { this.min = min; this.max = max; }

    public static Bounds2D FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    public Vector2 center => (min + max) * 0.5f;
    public Vector2 size => max - min;
    public Vector2 extents => (max - min) * 0.5f;
    public float width => max.X - min.X;
    public float height => max.Y - min.Y;

    /// <summary>Inclusive: a point on the edge is inside.</summary>
    public bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    /// <summary>Inclusive: boxes that share an edge intersect.</summary>
    public bool Intersects(Bounds2D o) => min.X <= o.max.X && o.min.X <= max.X && min.Y <= o.max.Y && o.min.Y <= max.Y;

    public Vector2 ClosestPoint(Vector2 p) => Vector2.Clamp(p, min, max);

    /// <summary>Squared distance from a point to the box; 0 inside.</summary>
    public float SqrDistance(Vector2 p) => Vector2.DistanceSquared(p, ClosestPoint(p));

    public Bounds2D Expand(float amount) => new(min - new Vector2(amount * 0.5f), max + new Vector2(amount * 0.5f));

    public bool Equals(Bounds2D other) => min == other.min && max == other.max;
    public override bool Equals(object? obj) => obj is Bounds2D b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(min, max);
    public static bool operator ==(Bounds2D a, Bounds2D b) => a.Equals(b);
    public static bool operator !=(Bounds2D a, Bounds2D b) => !a.Equals(b);
    public override string ToString() => $"Bounds2D(min {min}, max {max})";
}
