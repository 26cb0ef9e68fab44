// 2D queries, the layer-pair matrix and the contact step.
//
// Queries read live state: a layer change, a move or an enable counts for the very next query.
// They see trigger colliders and skip colliders that are disabled, inactive or destroyed (from the
// Destroy call on). Results come nearest first, ties by creation order:
//   rays by hit distance; overlaps by the distance from the query centre to the collider's bounds.
// A caller's buffer keeps the nearest results that fit; the buffer forms allocate nothing.
// A ray that starts inside a collider hits it at distance 0, with the normal against the ray.
using System.Numerics;

namespace Fourfold.Engine;

public static partial class Physics2D
{
    public const int AllLayers = ~0;

    // ---------------------------------------------------------------- set-up

    /// <summary>Back to start-up (the world reset): no colliders, no contacts, every layer pair touching.</summary>
    internal static void Reset()
    {
        PhysicsWorld.Reset();
        ResetContacts();
        for (int i = 0; i < 32; i++) matrix[i] = ~0;
    }

    // ---------------------------------------------------------------- layer-pair matrix

    static readonly int[] matrix = CreateMatrix();

    static int[] CreateMatrix()
    {
        var m = new int[32];
        for (int i = 0; i < 32; i++) m[i] = ~0;
        return m;
    }

    /// <summary>Whether colliders on layers a and b make contacts (every pair does by default).</summary>
    public static void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            matrix[a] |= 1 << b;
            matrix[b] |= 1 << a;
        }
        else
        {
            matrix[a] &= ~(1 << b);
            matrix[b] &= ~(1 << a);
        }
    }

    public static bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (matrix[a] & (1 << b)) == 0;
    }

    static void CheckLayer(int l)
    {
        if ((uint)l > 31) throw new ArgumentOutOfRangeException(nameof(l), "Layers run from 0 to 31.");
    }

    // ---------------------------------------------------------------- sorted buffers

    // sort keys of the buffer being filled: squared distance (overlaps) or distance (rays), then id
    static float[] keyDist = new float[64];
    static long[] keyId = new long[64];
    static readonly Collider2D[] oneCollider = new Collider2D[1];
    static readonly RaycastHit2D[] oneHit = new RaycastHit2D[1];

    static void EnsureKeys(int n)
    {
        if (keyDist.Length >= n) return;
        int size = Math.Max(n, keyDist.Length * 2);
        keyDist = new float[size];
        keyId = new long[size];
    }

    /// <summary>Position where a result with these keys goes among count sorted ones, or -1 when it does not fit.</summary>
    static int Slot(int count, int cap, float d, long id)
    {
        int i = count;
        while (i > 0 && (keyDist[i - 1] > d || (keyDist[i - 1] == d && keyId[i - 1] > id))) i--;
        return i < cap ? i : -1;
    }

    static void Place<T>(T[] results, ref int count, int slot, T item, float d, long id)
    {
        int last = count < results.Length ? count : results.Length - 1;
        for (int k = last; k > slot; k--)
        {
            results[k] = results[k - 1];
            keyDist[k] = keyDist[k - 1];
            keyId[k] = keyId[k - 1];
        }
        results[slot] = item;
        keyDist[slot] = d;
        keyId[slot] = id;
        if (count < results.Length) count++;
    }

    // ---------------------------------------------------------------- rays

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var buffer = oneHit;
        int n = Cast(origin, direction, distance, layerMask, buffer);
        var hit = n > 0 ? buffer[0] : default;
        buffer[0] = default;
        return hit;
    }

    /// <summary>Every hit, nearest first, in a new array (not for per-frame code).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var buffer = new RaycastHit2D[PhysicsWorld.movers.Count + PhysicsWorld.tilemaps.Count];
        int n = Cast(origin, direction, distance, layerMask, buffer);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>The nearest hits that fit in results, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => Cast(origin, direction, distance, layerMask, results);

    static int Cast(Vector2 origin, Vector2 direction, float distance, int mask, RaycastHit2D[] results)
    {
        if (results.Length == 0) return 0;
        if (!(distance >= 0)) distance = 0;
        var d = VectorMath.NormalizeSafe(direction);
        PhysicsWorld.Sync();
        EnsureKeys(results.Length);
        int count = 0;

        var end = origin + d * distance;
        var box = new Bounds2D(Vector2.Min(origin, end), Vector2.Max(origin, end));
        int n = PhysicsWorld.Gather(box, mask);
        var found = PhysicsWorld.found;
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            bool hit = c.shape == ColliderShape.Circle
                ? Geometry2D.RayCircle(c.center, c.worldRadius, origin, d, distance, out float t, out var normal)
                : Geometry2D.RayBox(c.aabb, origin, d, distance, out t, out normal);
            if (hit) AddHit(results, ref count, c, origin, d, distance, t, normal);
        }
        var maps = PhysicsWorld.tilemaps;
        for (int i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            if ((mask & (1 << m.go!.layer)) == 0 || m.destroyRequested) continue;
            if (Geometry2D.RayTiles(m, origin, d, distance, out float t, out var normal))
                AddHit(results, ref count, m, origin, d, distance, t, normal);
        }
        return count;
    }

    static void AddHit(RaycastHit2D[] results, ref int count, Collider2D c, Vector2 origin, Vector2 d, float maxDist, float t, Vector2 normal)
    {
        int slot = Slot(count, results.Length, t, c.id);
        if (slot < 0) return;
        var hit = new RaycastHit2D
        {
            collider = c,
            point = origin + d * t,
            normal = normal,
            distance = t,
            fraction = maxDist > 0 && float.IsFinite(maxDist) ? t / maxDist : 0,
        };
        Place(results, ref count, slot, hit, t, c.id);
    }

    // ---------------------------------------------------------------- overlaps

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
        => One(QueryShape.Circle(point, radius), layerMask);

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers)
        => Overlap(QueryShape.Circle(point, radius), results, layerMask, null);

    /// <summary>Every overlapping collider, nearest first, in a new array (not for per-frame code).</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
        => All(QueryShape.Circle(point, radius), layerMask);

    /// <summary>Boxes are axis-aligned: only angle 0 is meaningful, and any other angle is read as 0.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle = 0, int layerMask = AllLayers)
        => One(QueryShape.Box(point, size), layerMask);

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers)
        => Overlap(QueryShape.Box(point, size), results, layerMask, null);

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle = 0, int layerMask = AllLayers)
        => All(QueryShape.Box(point, size), layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
        => One(QueryShape.Box(point, Vector2.Zero), layerMask);

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = AllLayers)
        => Overlap(QueryShape.Box(point, Vector2.Zero), results, layerMask, null);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
        => All(QueryShape.Box(point, Vector2.Zero), layerMask);

    /// <summary>
    /// The colliders that overlap this one, on any layer, nearest to its bounds' centre first. A tile map
    /// finds the moving colliders on its solid cells; a collider that is not live finds nothing.
    /// </summary>
    public static int OverlapCollider(Collider2D collider, Collider2D[] results)
    {
        if (!collider.IsLive || results.Length == 0) return 0;
        PhysicsWorld.Sync();
        collider.RefreshShape();
        if (collider.shape == ColliderShape.Tiles)
        {
            var map = (TilemapCollider2D)collider;
            EnsureKeys(results.Length);
            int count = 0;
            var c0 = map.aabb.center;
            int n = PhysicsWorld.Gather(map.aabb, AllLayers);
            var found = PhysicsWorld.found;
            for (int i = 0; i < n; i++)
            {
                var c = found[i];
                var q = c.shape == ColliderShape.Circle ? QueryShape.Circle(c.center, c.worldRadius) : QueryShape.Box(c.aabb.center, c.aabb.size);
                if (!Geometry2D.Overlaps(q, map)) continue;
                float dist = c.aabb.SqrDistance(c0);
                int slot = Slot(count, results.Length, dist, c.id);
                if (slot >= 0) Place(results, ref count, slot, c, dist, c.id);
            }
            return count;
        }
        var shape = collider.shape == ColliderShape.Circle
            ? QueryShape.Circle(collider.center, collider.worldRadius)
            : QueryShape.Box(collider.aabb.center, collider.aabb.size);
        return Overlap(shape, results, AllLayers, collider);
    }

    static Collider2D? One(in QueryShape q, int mask)
    {
        var buffer = oneCollider;
        int n = Overlap(q, buffer, mask, null);
        var c = n > 0 ? buffer[0] : null;
        buffer[0] = null!;
        return c;
    }

    static Collider2D[] All(in QueryShape q, int mask)
    {
        var buffer = new Collider2D[PhysicsWorld.movers.Count + PhysicsWorld.tilemaps.Count];
        int n = Overlap(q, buffer, mask, null);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    static int Overlap(in QueryShape q, Collider2D[] results, int mask, Collider2D? exclude)
    {
        if (results.Length == 0) return 0;
        PhysicsWorld.Sync();
        EnsureKeys(results.Length);
        int count = 0;
        int n = PhysicsWorld.Gather(q.box, mask);
        var found = PhysicsWorld.found;
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            if (ReferenceEquals(c, exclude) || !Geometry2D.Overlaps(q, c)) continue;
            float dist = c.aabb.SqrDistance(q.center);
            int slot = Slot(count, results.Length, dist, c.id);
            if (slot >= 0) Place(results, ref count, slot, c, dist, c.id);
        }
        var maps = PhysicsWorld.tilemaps;
        for (int i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            if (ReferenceEquals(m, exclude) || (mask & (1 << m.go!.layer)) == 0 || m.destroyRequested) continue;
            if (!Geometry2D.Overlaps(q, m)) continue;
            float dist = m.aabb.SqrDistance(q.center);
            int slot = Slot(count, results.Length, dist, m.id);
            if (slot >= 0) Place(results, ref count, slot, m, dist, m.id);
        }
        return count;
    }
}
