// Colliders: shapes for queries and contacts. Nothing is simulated; objects move by transform.
// A collider takes part in queries and contacts while it is live: enabled, on an active object and
// not destroyed. A collider that is not live has empty bounds. Boxes are axis-aligned: a turned
// object's box is taken as its world bounds. Scale grows boxes and circles (circles by the larger axis).
using System.Numerics;

namespace Fourfold.Engine;

internal enum ColliderShape : byte { Box, Circle, Tiles }

public abstract class Collider2D : Behaviour
{
    /// <summary>Filters nothing: queries and contacts see triggers too. Kept for game code that reads it.</summary>
    public bool isTrigger;

    Vector2 offsetField;

    /// <summary>The shape's centre (for a tile map, the corner of cell (0, 0)) relative to the object.</summary>
    public Vector2 offset
    {
        get => offsetField;
        set { offsetField = value; MarkShapeDirty(); }
    }

    public virtual bool isTilemapCollider => false;

    /// <summary>World bounds; empty while the collider is disabled, inactive or destroyed.</summary>
    public Bounds2D bounds
    {
        get
        {
            if (!IsLive) return default;
            RefreshShape();
            return aabb;
        }
    }

    // ---- engine state: the cached world shape and the registry / broad-phase bookkeeping
    internal readonly ColliderShape shape;
    internal Bounds2D aabb;
    internal Vector2 center;
    internal float worldRadius;
    internal Transform? tf;
    internal int tfVersion = int.MinValue;
    internal bool shapeDirty = true;
    internal bool needsRehash;
    internal bool pendingQueued;

    internal bool registered;
    internal int regIndex = -1;
    internal int regGeneration;
    internal int liveEpoch;
    internal int stamp;
    internal GameObject? go;

    // the cells the collider sits in, or inBig when it spans too many
    internal bool inCells, inBig;
    internal int cx0, cy0, cx1, cy1;

    private protected Collider2D(ColliderShape shape) { this.shape = shape; }

    internal bool IsLive => registered && !destroyRequested;

    private protected void MarkShapeDirty()
    {
        shapeDirty = true;
        PhysicsWorld.MarkPending(this);
    }

    /// <summary>Recomputes the world shape if the transform or a shape field changed.</summary>
    internal void RefreshShape()
    {
        var t = tf!;
        int v = t.version;
        if (!shapeDirty && v == tfVersion) return;
        tfVersion = v;
        shapeDirty = false;
        ComputeShape(t.localToWorldMatrix, t.lossyScale);
        needsRehash = true;
        PhysicsWorld.MarkPending(this);
    }

    private protected abstract void ComputeShape(in Matrix4x4 m, Vector3 lossyScale);

    private protected Vector2 WorldPoint(in Matrix4x4 m, Vector2 local) =>
        new(local.X * m.M11 + local.Y * m.M21 + m.M41, local.X * m.M12 + local.Y * m.M22 + m.M42);

    internal override void OnLiveChanged(bool live)
    {
        if (live && isActiveAndEnabled) PhysicsWorld.Add(this);
        else PhysicsWorld.Remove(this);
    }

    internal override void OnRemoved() => PhysicsWorld.Remove(this);
}

public sealed class BoxCollider2D : Collider2D
{
    Vector2 sizeField = Vector2.One;

    public BoxCollider2D() : base(ColliderShape.Box) { }

    public Vector2 size
    {
        get => sizeField;
        set { sizeField = value; MarkShapeDirty(); }
    }

    private protected override void ComputeShape(in Matrix4x4 m, Vector3 lossyScale)
    {
        center = WorldPoint(m, offset);
        float hx = sizeField.X * 0.5f, hy = sizeField.Y * 0.5f;
        // the world box around the turned and scaled local box
        var half = new Vector2(
            MathF.Abs(m.M11) * hx + MathF.Abs(m.M21) * hy,
            MathF.Abs(m.M12) * hx + MathF.Abs(m.M22) * hy);
        aabb = new Bounds2D(center - half, center + half);
    }
}

public sealed class CircleCollider2D : Collider2D
{
    float radiusField = 0.5f;

    public CircleCollider2D() : base(ColliderShape.Circle) { }

    public float radius
    {
        get => radiusField;
        set { radiusField = value; MarkShapeDirty(); }
    }

    private protected override void ComputeShape(in Matrix4x4 m, Vector3 lossyScale)
    {
        center = WorldPoint(m, offset);
        float r = radiusField * MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y));
        worldRadius = r;
        aabb = new Bounds2D(center - new Vector2(r), center + new Vector2(r));
    }
}
