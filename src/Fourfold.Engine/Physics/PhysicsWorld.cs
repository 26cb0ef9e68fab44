// The registry of live colliders and the broad phase. Moving colliders sit in a uniform grid of
// cells (a hash of cell coordinates to buckets); tile maps are kept apart because they answer
// queries cell by cell themselves. The grid is brought up to date lazily, at the next query after
// any transform or shape change, so a query always sees the current positions.
using System.Numerics;

namespace Fourfold.Engine;

internal static class PhysicsWorld
{
    const float CellSize = 2f;
    const float InvCell = 1f / CellSize;
    // colliders spanning more cells than this are checked by every query instead
    const int MaxCellsPerCollider = 64;
    // queries covering more cells than this scan every moving collider
    const int MaxCellsPerQuery = 128;

    internal static readonly List<Collider2D> movers = new(512);
    internal static readonly List<TilemapCollider2D> tilemaps = new(8);
    static readonly List<Collider2D> big = new(16);
    static readonly Dictionary<long, Bucket> cells = new(2048);
    // buckets are pooled and made ahead, so a crowd moving into fresh cells allocates nothing
    static readonly Stack<Bucket> spareBuckets = MakeBuckets(768);

    static Stack<Bucket> MakeBuckets(int n)
    {
        var s = new Stack<Bucket>(n);
        for (int i = 0; i < n; i++) s.Push(new Bucket());
        return s;
    }

    // colliders whose shape may have changed since the last sync
    static readonly List<Collider2D> pending = new(512);

    internal static int generation;
    static int queryStamp;

    // candidates of the current query, filled by Gather
    internal static Collider2D[] found = new Collider2D[256];

    sealed class Bucket
    {
        public Collider2D[] items = new Collider2D[16];
        public int count;

        public void Add(Collider2D c)
        {
            if (count == items.Length) Array.Resize(ref items, count * 2);
            items[count++] = c;
        }

        public void Remove(Collider2D c)
        {
            for (int i = 0; i < count; i++)
            {
                if (!ReferenceEquals(items[i], c)) continue;
                items[i] = items[--count];
                items[count] = null!;
                return;
            }
        }
    }

    // ---------------------------------------------------------------- registry

    internal static void Add(Collider2D c)
    {
        if (c.registered) return;
        Physics2D.Install();
        c.go = c.gameObject;
        c.tf = c.go.transform;
        c.tf.physicsWatched = true;
        c.registered = true;
        c.regGeneration = generation;
        c.liveEpoch++;
        c.RefreshShape();
        if (c is TilemapCollider2D t)
        {
            c.regIndex = tilemaps.Count;
            tilemaps.Add(t);
        }
        else
        {
            c.regIndex = movers.Count;
            movers.Add(c);
            c.needsRehash = false;
            Insert(c);
        }
    }

    internal static void Remove(Collider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        bool current = c.regGeneration == generation;
        if (current)
        {
            if (c is TilemapCollider2D t) SwapRemove(tilemaps, t);
            else
            {
                SwapRemove(movers, c);
                Unlink(c);
            }
        }
        c.regIndex = -1;
        c.inCells = c.inBig = false;
    }

    static void SwapRemove<T>(List<T> list, T c) where T : Collider2D
    {
        int i = c.regIndex;
        if ((uint)i >= (uint)list.Count || !ReferenceEquals(list[i], c)) i = list.IndexOf(c);
        if (i < 0) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].regIndex = i;
        }
        list.RemoveAt(last);
    }

    /// <summary>Forgets every collider (World.ResetAll).</summary>
    internal static void Reset()
    {
        generation++;
        // forgotten colliders leave the world for good: nothing of theirs stays registered
        foreach (var c in movers) Forget(c);
        foreach (var c in tilemaps) Forget(c);
        movers.Clear();
        tilemaps.Clear();
        big.Clear();
        foreach (var b in cells.Values)
        {
            Array.Clear(b.items, 0, b.count);
            b.count = 0;
            spareBuckets.Push(b);
        }
        cells.Clear();
        Array.Clear(found);
        foreach (var c in pending) c.pendingQueued = false;
        pending.Clear();
        var changed = Transform.physicsChanged;
        foreach (var t in changed) t.physicsQueued = false;
        changed.Clear();
    }

    static void Forget(Collider2D c)
    {
        c.registered = false;
        c.regIndex = -1;
        c.inCells = c.inBig = false;
    }

    internal static void MarkPending(Collider2D c)
    {
        if (!c.registered || c.pendingQueued) return;
        c.pendingQueued = true;
        pending.Add(c);
    }

    // ---------------------------------------------------------------- broad phase

    static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    static bool Range(in Bounds2D b, out int x0, out int y0, out int x1, out int y1)
    {
        float fx0 = MathF.Floor(b.min.X * InvCell), fy0 = MathF.Floor(b.min.Y * InvCell);
        float fx1 = MathF.Floor(b.max.X * InvCell), fy1 = MathF.Floor(b.max.Y * InvCell);
        // far away or not a number: no cell range
        const float limit = 1 << 24;
        if (!(fx0 > -limit && fy0 > -limit && fx1 < limit && fy1 < limit && fx0 <= fx1 && fy0 <= fy1))
        {
            x0 = y0 = x1 = y1 = 0;
            return false;
        }
        x0 = (int)fx0; y0 = (int)fy0; x1 = (int)fx1; y1 = (int)fy1;
        return true;
    }

    static void Insert(Collider2D c)
    {
        if (!Range(c.aabb, out int x0, out int y0, out int x1, out int y1) || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider)
        {
            c.inBig = true;
            big.Add(c);
            return;
        }
        c.inCells = true;
        c.cx0 = x0; c.cy0 = y0; c.cx1 = x1; c.cy1 = y1;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                long k = Key(x, y);
                if (!cells.TryGetValue(k, out var bucket))
                {
                    bucket = spareBuckets.Count > 0 ? spareBuckets.Pop() : new Bucket();
                    cells.Add(k, bucket);
                }
                bucket.Add(c);
            }
    }

    static void Unlink(Collider2D c)
    {
        if (c.inBig)
        {
            big.Remove(c);
            c.inBig = false;
        }
        if (!c.inCells) return;
        c.inCells = false;
        for (int y = c.cy0; y <= c.cy1; y++)
            for (int x = c.cx0; x <= c.cx1; x++)
            {
                long k = Key(x, y);
                if (!cells.TryGetValue(k, out var bucket)) continue;
                bucket.Remove(c);
                if (bucket.count == 0)
                {
                    cells.Remove(k);
                    spareBuckets.Push(bucket);
                }
            }
    }

    /// <summary>Brings the cached shapes and cells of whatever moved or changed up to date.</summary>
    internal static void Sync()
    {
        var changed = Transform.physicsChanged;
        if (changed.Count == 0 && pending.Count == 0) return;
        for (int i = 0; i < changed.Count; i++)
        {
            var t = changed[i];
            t.physicsQueued = false;
            var owner = t.ownerOrNull;
            if (owner == null || owner.removed) continue;
            var comps = owner.components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is Collider2D c) MarkPending(c);
        }
        changed.Clear();
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.registered) c.RefreshShape();
            c.pendingQueued = false;
            if (!c.registered || !c.needsRehash) continue;
            c.needsRehash = false;
            if (c.shape == ColliderShape.Tiles) continue;
            if (c.inCells && Range(c.aabb, out int x0, out int y0, out int x1, out int y1)
                && x0 == c.cx0 && y0 == c.cy0 && x1 == c.cx1 && y1 == c.cy1) continue;
            Unlink(c);
            Insert(c);
        }
        pending.Clear();
    }

    /// <summary>
    /// Fills <see cref="found"/> with the live moving colliders whose cells meet the box and whose
    /// layer is in the mask, each once. Call Sync first.
    /// </summary>
    internal static int Gather(in Bounds2D box, int mask)
    {
        int s = ++queryStamp;
        int n = 0;
        if (Range(box, out int x0, out int y0, out int x1, out int y1) && (long)(x1 - x0 + 1) * (y1 - y0 + 1) <= MaxCellsPerQuery)
        {
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    if (!cells.TryGetValue(Key(x, y), out var bucket)) continue;
                    var items = bucket.items;
                    for (int i = 0; i < bucket.count; i++) Consider(items[i], s, mask, ref n);
                }
            for (int i = 0; i < big.Count; i++) Consider(big[i], s, mask, ref n);
        }
        else
        {
            for (int i = 0; i < movers.Count; i++) Consider(movers[i], s, mask, ref n);
        }
        return n;
    }

    static void Consider(Collider2D c, int s, int mask, ref int n)
    {
        if (c.stamp == s) return;
        c.stamp = s;
        if ((mask & (1 << c.go!.layer)) == 0 || c.destroyRequested) return;
        if (n == found.Length) Array.Resize(ref found, n * 2);
        found[n++] = c;
    }
}
