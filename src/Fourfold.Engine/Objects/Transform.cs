// Position, rotation and scale relative to the parent. Rotation is a quaternion; Euler angles are
// degrees applied z first, then x, then y (q = qy * qx * qz). A negative scale mirrors.
// World values are cached and recomputed when this transform or a parent changes. Parent links
// are tested by reference: a parent being destroyed is still the parent until the frame ends.
using System.Numerics;

namespace Fourfold.Engine;

/// <summary>
/// Keeps local position, rotation and scale as the stored truth and derives the world values from
/// them on demand. Setters write the local fields and call MarkDirty, which flags the whole
/// subtree; the next read of a world value runs Refresh, which pulls the parent's values first.
/// World setters convert their input into the parent's space before storing it. SetParent changes
/// both ends of the link, then lets World update the active state. Euler converts between degrees
/// and quaternions for the angle properties.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentField;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Starts true because the world fields hold zeros until the first Refresh.
    /// </summary>
    bool dirty = true;
    Matrix4x4 worldMatrix;
    Quaternion worldRot;
    Vector3 worldPos;
    Vector3 worldScale;

    /// <summary>Bumped on every change of this transform or its parents; renderers and colliders compare it.</summary>
    public int version { get; private set; }

    // Physics watches the transforms of its colliders: a change queues the transform once, so the
    // next query updates only what moved.
    internal bool physicsWatched, physicsQueued;
    internal static readonly List<Transform> physicsChanged = new(512);

    public Transform? parent
    {
        get => parentField;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform root { get { var t = this; while (t.parentField is not null) t = t.parentField; return t; } }

    /// <summary>A direct child by name, or a path "a/b", or null.</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        int start = 0;
        // Each pass resolves one path part: "arm/hand" first finds "arm" with start 0, then "hand"
        // with start 4. The first live child with the name wins and there is no backtracking, so
        // with two children "arm" of which only the second has a "hand", the answer is null.
        while (cur != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            foreach (var c in cur.children)
                if (!c.destroyRequested && part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            cur = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return cur;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // reference tests: a destroyed parent still counts as a parent here
        if (ReferenceEquals(newParent, parentField)) return;
        // Walks up from the new parent before any link changes, so a refused call leaves the tree
        // intact. A cycle would make the MarkDirty recursion endless.
        for (var p = newParent; p is not null; p = p.parentField)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot become its own descendant.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read while the old link still stands, since Refresh computes these through parentField.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        parentField?.children.Remove(this);
        parentField = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            if (newParent is null) { localPos = wp; localRot = wr; localScl = ws; }
            else
            {
                Matrix4x4.Invert(newParent.localToWorldMatrix, out var inv);
                localPos = Vector3.Transform(wp, inv);
                // Concatenate applies its first argument first. World rotation is local then
                // parent, so undoing the parent's turn after the world rotation leaves the local
                // one.
                localRot = Quaternion.Normalize(Quaternion.Concatenate(wr, Quaternion.Inverse(newParent.rotation)));
                var ps = newParent.lossyScale;
                // A world scale of 6 under a parent scale of 2 gives a local scale of 3.
                localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        // Needed even when the local values are kept, because the same local values give another
        // world place under a new parent.
        MarkDirty();
        if (ownerOrNull is { } go)
        {
            // Reads the new parent, so it follows the relinking. It may run OnEnable or OnDisable
            // callbacks in the moved tree before SetParent returns.
            World.RefreshActive(go);
            // a copy placed under a dying parent dies with it
            if (newParent is not null && newParent.destroyRequested) World.RequestDestroy(go);
        }
    }

    /// <summary>
    /// An axis the parent scales to zero gets 0 instead of infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>
    /// A root has no sibling list, so its index is its place among the roots in World's registry.
    /// </summary>
    public int GetSiblingIndex() => parentField?.children.IndexOf(this) ?? World.RootIndex(gameObject);
    public void SetSiblingIndex(int index)
    {
        if (parentField is null) return;
        var list = parentField.children;
        list.Remove(this);
        // The clamp sees the count after the removal, so the upper limit is a valid insert
        // position: with three siblings, int.MaxValue becomes 2, the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // Order alone moves nothing, so the parent's version rises without marking the subtree
        // dirty.
        parentField.version++;
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Does not stop at a transform that is already dirty, because each descendant's version must
    /// rise with each change. The cost grows with the size of the subtree.
    /// </summary>
    void MarkDirty()
    {
        dirty = true;
        version++;
        if (physicsWatched && !physicsQueued) { physicsQueued = true; physicsChanged.Add(this); }
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, then
        // rotation, then translation. The parent's matrix therefore goes on the right below.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentField is null)
        {
            worldMatrix = local;
            worldRot = localRot;
            worldScale = localScl;
        }
        else
        {
            worldMatrix = local * parentField.localToWorldMatrix;
            worldRot = Quaternion.Concatenate(localRot, parentField.rotation);
            var ps = parentField.lossyScale;
            // Multiplied axis by axis without regard to rotation, unlike worldMatrix, which
            // combines both.
            worldScale = new Vector3(ps.X * localScl.X, ps.Y * localScl.Y, ps.Z * localScl.Z);
        }
        worldPos = worldMatrix.Translation;
        dirty = false;
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return worldMatrix; } }

    /// <summary>The world matrix without a copy, for the drawing of many sprites.</summary>
    internal ref readonly Matrix4x4 worldMatrixRef
    {
        get
        {
            if (dirty) Refresh();
            // The reference points at the cached field. After a later move it shows the old matrix
            // until the next Refresh, so fetch it anew for each use.
            return ref worldMatrix;
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set
        {
            if (parentField is null) localPos = value;
            else
            {
                Matrix4x4.Invert(parentField.localToWorldMatrix, out var inv);
                // With an unrotated parent at x = 10 and scale 2, setting world x = 14 stores
                // local x = 2.
                localPos = Vector3.Transform(value, inv);
            }
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            localRot = parentField is null ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(parentField.rotation)));
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Euler.ToEuler(localRot);
        set { localRot = Euler.FromEuler(value); MarkDirty(); }
    }

    public Vector3 eulerAngles
    {
        get => Euler.ToEuler(rotation);
        set => rotation = Euler.FromEuler(value);
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 lossyScale { get { Refresh(); return worldScale; } }

    /// <summary>
    /// The direction vectors use the rotation only, so scale neither stretches nor flips them.
    /// </summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 down => -up;
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(p, inv);
    }
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // Self turns the delta by the world rotation but does not scale it, so the distance is in
        // world units even under a scaled parent.
        position += space == Space.Self ? Vector3.Transform(delta, rotation) : delta;
    }
    public void Translate(float x, float y, float z, Space space = Space.Self) => Translate(new Vector3(x, y, z), space);

    /// <summary>Turns by Euler degrees about the local axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Euler.FromEuler(eulerDegrees);
        // Applying q before the existing rotation turns about the object's own axes; applying it
        // after, as below, turns about the world axes.
        if (space == Space.Self) localRotation = Quaternion.Concatenate(q, localRot);
        else rotation = Quaternion.Concatenate(rotation, q);
    }
    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this list. World placement is
        // kept.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null);
    }
}

/// <summary>Euler degrees in the fixed order z, then x, then y.</summary>
public static class Euler
{
    public static Quaternion FromEuler(Vector3 deg) => FromEuler(deg.X, deg.Y, deg.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
        // z applied first, then x, then y
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>
    /// Angles may come back in another form for the same rotation: x is limited to 90 degrees
    /// either side of zero, so (100, 0, 0) reads as about (80, 180, 180).
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // rotation matrix for column vectors
        float m00 = 1 - 2 * (y * y + z * z);
        float m02 = 2 * (x * z + w * y);
        float m10 = 2 * (x * y + w * z);
        float m11 = 1 - 2 * (x * x + z * z);
        float m12 = 2 * (y * z - w * x);
        float m20 = 2 * (x * z - w * y);
        float m22 = 1 - 2 * (x * x + y * y);
        // Rounding can push the value just past 1, where Asin would give NaN.
        float sx = Math.Clamp(-m12, -1f, 1f);
        float ax = MathF.Asin(sx);
        float ay, az;
        // Near x = 90 or -90 the four terms used below shrink towards zero, as they share the
        // factor cos x, and their ratios lose meaning.
        if (MathF.Abs(sx) < 0.99999f)
        {
            ay = MathF.Atan2(m02, m22);
            az = MathF.Atan2(m10, m11);
        }
        else
        {
            // gimbal lock: fold z into y
            az = 0;
            // Only the combined turn is left to read: (90, 30, 10) comes back as about (90, 20,
            // 0).
            ay = MathF.Atan2(-m20, m00);
        }
        return new Vector3(Wrap(ax * Mathf.Rad2Deg), Wrap(ay * Mathf.Rad2Deg), Wrap(az * Mathf.Rad2Deg));
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        // The remainder keeps its sign: -370 becomes -10, then 350.
        if (deg < 0) deg += 360f;
        // Tiny negative noise such as -0.0001 would otherwise read as almost 360 instead of 0.
        if (deg >= 359.9995f) deg = 0;
        return deg;
    }
}
