// Everything drawn in the world is a Renderer: sprites, tile layers, trails and light glows.
// Draw order is the sorting layer, then the sorting order, then creation order. Renderers join the
// render list when they become live (active and enabled) and leave it when they stop being so.
using System.Numerics;

namespace Fourfold.Engine;

public abstract class Renderer : Behaviour
{
    int layerId;
    int order;
    internal bool listed;
    internal bool inOrder; // in the kept draw order
    internal ulong sortKey;

    /// <summary>Tests force isVisible with this; null computes it from the camera.</summary>
    public bool? visibleOverride;

    public string sortingLayerName
    {
        get => SortingLayer.IDToName(layerId);
        set => layerId = SortingLayer.NameToID(value);
    }

    public int sortingLayerID { get => layerId; set => layerId = Math.Clamp(value, 0, SortingLayer.count - 1); }

    /// <summary>Order within the layer, -32768..32767 (larger is drawn later, in front).</summary>
    public int sortingOrder { get => order; set => order = Math.Clamp(value, short.MinValue, short.MaxValue); }

    /// <summary>The world-space rectangle this renderer covers (x/y only); empty when it draws nothing.</summary>
    public abstract Rect bounds { get; }

    /// <summary>Enabled, active, and its bounds meet the main camera's view. Alpha does not count.</summary>
    public bool isVisible
    {
        get
        {
            if (visibleOverride is bool forced) return forced;
            if (!isActiveAndEnabled) return false;
            var cam = Camera.main;
            if (cam is null) return false;
            var b = bounds;
            if (b.width <= 0 && b.height <= 0) return false;
            return b.Overlaps(cam.viewRect);
        }
    }

    internal void UpdateSortKey()
    {
        // layer (8 bits) | order + 32768 (16 bits) | creation id (40 bits)
        sortKey = ((ulong)(uint)layerId << 56) | ((ulong)(uint)(order + 32768) << 40) | ((ulong)id & 0xFF_FFFF_FFFFUL);
    }

    internal override void OnLiveChanged(bool live) => RenderList.SetLive(this, live && isActiveAndEnabled);
    internal override void OnRemoved() => RenderList.SetLive(this, false);

    /// <summary>The axis-aligned bounds of four world points.</summary>
    protected static Rect BoundsOf(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }
}

/// <summary>
/// The live renderers, cameras and overlays. Sorted once per drawn frame into a reused buffer by a
/// precomputed 64-bit key, so gathering and sorting allocate nothing. The order is kept from frame
/// to frame: most renderers keep their place, so an insertion pass puts the few that moved right
/// in about one step each, with a full sort only when much has changed.
/// </summary>
public static class RenderList
{
    static readonly List<Renderer> live = new(1024);
    static Renderer[] sorted = new Renderer[1024];
    static ulong[] keys = new ulong[1024];
    static int sortedCount;
    internal static readonly List<Camera> cameras = new();
    internal static readonly List<ScreenOverlay> overlays = new();
    internal static readonly List<Light2D> lights = new();

    public static int liveCount => live.Count;

    internal static void SetLive(Renderer r, bool on)
    {
        if (on == r.listed) return;
        r.listed = on;
        if (on) live.Add(r); else live.Remove(r);
    }

    internal static void SetCamera(Camera c, bool on)
    {
        if (on) { if (!cameras.Contains(c)) cameras.Add(c); }
        else cameras.Remove(c);
    }

    internal static void SetOverlay(ScreenOverlay o, bool on)
    {
        if (on) { if (!overlays.Contains(o)) overlays.Add(o); }
        else overlays.Remove(o);
    }

    internal static void SetLight(Light2D l, bool on)
    {
        if (on) { if (!lights.Contains(l)) lights.Add(l); }
        else lights.Remove(l);
    }

    /// <summary>Sorts the live renderers into draw order; the result stays valid until the next call.</summary>
    public static ReadOnlySpan<Renderer> Sort()
    {
        int n = live.Count;
        if (sorted.Length < n)
        {
            int cap = Math.Max(n, sorted.Length * 2);
            Array.Resize(ref sorted, cap);
            keys = new ulong[cap];
        }
        // last frame's order without the renderers that left, then the ones that joined
        int count = 0;
        for (int i = 0; i < sortedCount; i++)
        {
            var r = sorted[i];
            if (r.listed) sorted[count++] = r;
            else r.inOrder = false;
        }
        // nothing else keeps a list of arrivals, so a host that never draws holds on to nothing
        for (int i = 0; i < n; i++)
        {
            var r = live[i];
            if (r.inOrder) continue;
            r.inOrder = true;
            sorted[count++] = r;
        }
        // clear references left from a longer list
        for (int i = count; i < sortedCount; i++) sorted[i] = null!;
        sortedCount = count;
        for (int i = 0; i < count; i++)
        {
            var r = sorted[i];
            r.UpdateSortKey();
            keys[i] = r.sortKey;
        }
        if (!InsertionSort(count)) Array.Sort(keys, sorted, 0, count);
        return new ReadOnlySpan<Renderer>(sorted, 0, count);
    }

    /// <summary>Sorts keys and renderers by insertion; gives up (false) once the moves pass a budget.</summary>
    static bool InsertionSort(int n)
    {
        long budget = 4L * n + 64;
        for (int i = 1; i < n; i++)
        {
            ulong k = keys[i];
            if (k >= keys[i - 1]) continue;
            var r = sorted[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                keys[j + 1] = keys[j];
                sorted[j + 1] = sorted[j];
                j--;
            }
            keys[j + 1] = k;
            sorted[j + 1] = r;
            budget -= i - j;
            if (budget < 0) return false;
        }
        return true;
    }

    /// <summary>Runs every live overlay's per-frame hook once; the world step calls it last.</summary>
    internal static void RunOverlayHooks()
    {
        for (int i = 0; i < overlays.Count; i++)
        {
            var o = overlays[i];
            if (o.isActiveAndEnabled) World.Call(o, static x => ((ScreenOverlay)x).OnOverlay());
        }
    }

    public static int overlayCount => overlays.Count;
    public static ScreenOverlay GetOverlay(int i) => overlays[i];

    internal static void Reset()
    {
        foreach (var r in live) r.listed = false;
        for (int i = 0; i < sortedCount; i++) sorted[i].inOrder = false;
        live.Clear();
        Array.Clear(sorted);
        sortedCount = 0;
        cameras.Clear();
        overlays.Clear();
        lights.Clear();
    }
}
