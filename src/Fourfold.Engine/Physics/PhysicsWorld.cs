// The registry of live colliders and the broad phase. Moving colliders sit in a uniform grid of
// cells; tile maps are kept apart because they answer queries cell by cell themselves. The grid is
// brought up to date lazily, at the next query after any transform or shape change, so a query
// always sees the current positions.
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

    // The cells wrap around a fixed table of SlotsX x SlotsY slots: cell (x, y) lives in slot
    // (x mod SlotsX, y mod SlotsY). Far-apart cells may share a slot, which only adds candidates the
    // exact shape tests drop. The slots are one flat array of SlotCapacity entries each, so a query
    // reads a cell's colliders from one place, and nothing is allocated as colliders move. A collider
    // that would overfill a slot is checked by every query instead, like a big one.
    const int SlotBitsX = 6, SlotBitsY = 5;
    const int SlotsX = 1 << SlotBitsX, SlotsY = 1 << SlotBitsY;
    const int SlotCapacity = 16;
    static readonly Entry[] entries = new Entry[SlotsX * SlotsY * SlotCapacity];
    static readonly int[] slotCount = new int[SlotsX * SlotsY];

    // A copy of a collider's bounds and object next to it, so a query passes over the colliders it
    // does not reach without loading them. Sync keeps the copies current.
    struct Entry
    {
        public Bounds2D box;
        public Collider2D collider;
        public GameObject go;
    }

    static int SlotOf(int cx, int cy) => (cx & (SlotsX - 1)) | ((cy & (SlotsY - 1)) << SlotBitsX);

    internal static readonly List<Collider2D> movers = new(512);
    internal static readonly List<TilemapCollider2D> tilemaps = new(8);
    static readonly List<Collider2D> big = new(16);

    // registered moving colliders per layer, and the layers that have any: a query whose mask
    // holds none of them (a ray for walls only) skips the grid
    static readonly int[] layerMovers = new int[32];
    static int moverLayers;

    internal static void MoveLayer(int from, int to, int n)
    {
        CountLayer(from, -n);
        CountLayer(to, n);
    }

    static void CountLayer(int layer, int delta)
    {
        int n = layerMovers[layer] += delta;
        if (n == 0) moverLayers &= ~(1 << layer);
        else moverLayers |= 1 << layer;
    }

    // colliders whose shape may have changed since the last sync
    static readonly List<Collider2D> pending = new(512);

    internal static int generation;
    static int queryStamp;

    // candidates of the current query, filled by Gather
    internal static Collider2D[] found = new Collider2D[256];

    // ---------------------------------------------------------------- registry

    internal static void Add(Collider2D c)
    {
        if (c.registered) return;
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
            c.go.physicsMovers++;
            CountLayer(c.go.layer, 1);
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
                if (SwapRemove(movers, c))
                {
                    c.go!.physicsMovers--;
                    CountLayer(c.go.layer, -1);
                }
                Unlink(c);
            }
        }
        c.regIndex = -1;
        c.inCells = c.inBig = false;
    }

    static bool SwapRemove<T>(List<T> list, T c) where T : Collider2D
    {
        int i = c.regIndex;
        if ((uint)i >= (uint)list.Count || !ReferenceEquals(list[i], c)) i = list.IndexOf(c);
        if (i < 0) return false;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].regIndex = i;
        }
        list.RemoveAt(last);
        return true;
    }

    /// <summary>Forgets every collider (World.ResetAll).</summary>
    internal static void Reset()
    {
        generation++;
        // forgotten colliders leave the world for good: nothing of theirs stays registered
        foreach (var c in movers)
        {
            Forget(c);
            c.go!.physicsMovers = 0;
        }
        foreach (var c in tilemaps) Forget(c);
        Array.Clear(layerMovers);
        moverLayers = 0;
        movers.Clear();
        tilemaps.Clear();
        big.Clear();
        Array.Clear(entries);
        Array.Clear(slotCount);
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

    static bool Range(in Bounds2D b, out int x0, out int y0, out int x1, out int y1)
    {
        float fx0 = MathF.Floor(b.min.X * InvCell), fy0 = MathF.Floor(b.min.Y * InvCell);
        float fx1 = MathF.Floor(b.max.X * InvCell), fy1 = MathF.Floor(b.max.Y * InvCell);
        // far away or not a number: no cell range
        const float Limit = 1 << 24;
        if (!(fx0 > -Limit && fy0 > -Limit && fx1 < Limit && fy1 < Limit && fx0 <= fx1 && fy0 <= fy1))
        {
            x0 = y0 = x1 = y1 = 0;
            return false;
        }
        x0 = (int)fx0; y0 = (int)fy0; x1 = (int)fx1; y1 = (int)fy1;
        return true;
    }

    static void Insert(Collider2D c)
    {
        if (!Range(c.aabb, out int x0, out int y0, out int x1, out int y1) || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider
            || x1 - x0 >= SlotsX || y1 - y0 >= SlotsY || !Fits(x0, y0, x1, y1))
        {
            c.inBig = true;
            big.Add(c);
            return;
        }
        c.inCells = true;
        c.cx0 = x0; c.cy0 = y0; c.cx1 = x1; c.cy1 = y1;
        var e = new Entry { box = c.aabb, collider = c, go = c.go! };
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int slot = SlotOf(x, y);
                entries[slot * SlotCapacity + slotCount[slot]++] = e;
            }
    }

    static bool Fits(int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (slotCount[SlotOf(x, y)] == SlotCapacity) return false;
        return true;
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
                int slot = SlotOf(x, y);
                int start = slot * SlotCapacity, last = start + --slotCount[slot];
                for (int i = start; i <= last; i++)
                {
                    if (!ReferenceEquals(entries[i].collider, c)) continue;
                    entries[i] = entries[last];
                    break;
                }
                entries[last] = default;
            }
    }

    /// <summary>A collider that stays in the same cells: only its bounds copies change.</summary>
    static void UpdateBox(Collider2D c)
    {
        for (int y = c.cy0; y <= c.cy1; y++)
            for (int x = c.cx0; x <= c.cx1; x++)
            {
                int slot = SlotOf(x, y);
                int start = slot * SlotCapacity, end = start + slotCount[slot];
                for (int i = start; i < end; i++)
                    if (ReferenceEquals(entries[i].collider, c)) entries[i].box = c.aabb;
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
                && x0 == c.cx0 && y0 == c.cy0 && x1 == c.cx1 && y1 == c.cy1)
            {
                UpdateBox(c);
                continue;
            }
            Unlink(c);
            Insert(c);
        }
        pending.Clear();
    }

    /// <summary>
    /// Fills <see cref="found"/> with the live moving colliders whose bounds may meet the box and
    /// whose layer is in the mask, each once; callers run the exact tests. Call Sync first.
    /// </summary>
    internal static int Gather(in Bounds2D box, int mask)
    {
        int s = ++queryStamp;
        int n = 0;
        if ((mask & moverLayers) == 0) return 0;
        if (Range(box, out int x0, out int y0, out int x1, out int y1) && (long)(x1 - x0 + 1) * (y1 - y0 + 1) <= MaxCellsPerQuery)
        {
            // The bounds test drops colliders the exact shape tests could never accept. It is padded
            // (relative to the coordinates) so float rounding in a ray's end point or a circle's box
            // never drops one they would accept.
            float pad = (MathF.Abs(box.min.X) + MathF.Abs(box.min.Y) + MathF.Abs(box.max.X) + MathF.Abs(box.max.Y) + 1) * 1e-5f;
            float minX = box.min.X - pad, minY = box.min.Y - pad, maxX = box.max.X + pad, maxY = box.max.Y + pad;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int slot = SlotOf(x, y);
                    int start = slot * SlotCapacity, end = start + slotCount[slot];
                    for (int i = start; i < end; i++)
                    {
                        ref readonly var e = ref entries[i];
                        if (e.box.min.X > maxX || e.box.max.X < minX || e.box.min.Y > maxY || e.box.max.Y < minY) continue;
                        if ((mask & (1 << e.go.layer)) == 0) continue;
                        var c = e.collider;
                        // a collider over several cells is met once per cell
                        if (c.stamp == s || c.destroyRequested) continue;
                        c.stamp = s;
                        Keep(c, ref n);
                    }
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
        Keep(c, ref n);
    }

    static void Keep(Collider2D c, ref int n)
    {
        if (n == found.Length) Array.Resize(ref found, n * 2);
        found[n++] = c;
    }
}
