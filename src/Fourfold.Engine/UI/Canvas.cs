// Screen-space UI. A root canvas covers the window: its rectangle is the screen divided by the
// scale of its CanvasScaler, so every element under it is laid out in the canvas's units, while
// world positions under it are screen pixels (origin bottom-left, y up). Canvases draw after the
// world, by sortingOrder, then scene canvases before persistent ones, then creation order; inside a
// canvas, an object draws before its children and children draw in sibling order, so the last
// sibling is on top. The pointer hits the topmost element in that same order.
using System.Numerics;

namespace Fourfold.Engine;

[ExecutionOrder(Canvas.PointerExecutionOrder)]
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases update before any game behaviour, so clicks land before the frame's Update.</summary>
    public const int PointerExecutionOrder = -30000;

    /// <summary>Higher draws later (on top).</summary>
    public int sortingOrder;

    RectTransform? rt;
    CanvasScaler? scaler;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in its own units.</summary>
    public Vector2 size { get; private set; } = new(Screen.width, Screen.height);

    public RectTransform rectTransform => rt ??= UiSystem.RequireRect(gameObject);

    /// <summary>A canvas with no canvas above it; nested canvases are drawn as part of their root.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public override void Awake()
    {
        rt = UiSystem.RequireRect(gameObject);
        Refresh();
    }

    public override void OnEnable() => UiSystem.AddCanvas(this);
    public override void OnDisable() => UiSystem.RemoveCanvas(this);

    public override void Update() => EventSystem.Process();

    /// <summary>Scale and size from the screen, then the layout of every rectangle under the canvas.</summary>
    public void Refresh()
    {
        var r = rectTransform;
        float sw = Screen.width, sh = Screen.height;
        scaler ??= GetComponent<CanvasScaler>();
        float s = scaler != null && scaler.enabled ? scaler.ComputeScaleFactor(sw, sh) : 1f;
        if (!(s > 0f)) s = 1f;
        scaleFactor = s;
        size = new Vector2(sw / s, sh / s);
        if (isRootCanvas)
        {
            r.drivenBy = this;
            r.pivot = new Vector2(0.5f, 0.5f);
            var want = new Vector3(sw * 0.5f, sh * 0.5f, 0f);
            if (transform.position != want) transform.position = want;
            var scale = new Vector3(s, s, 1f);
            if (transform.localScale != scale) transform.localScale = scale;
        }
        else r.drivenBy = null;
        UiSystem.RefreshChildren(transform);
    }

    /// <summary>Every element under the canvas in draw order (see the file header): images, texts, buttons, sliders.</summary>
    public void CollectElements(List<Component> results)
    {
        results.Clear();
        UiSystem.Collect(transform, results);
    }
}

/// <summary>How a canvas turns its units into screen pixels.</summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;

    /// <summary>Pixels per unit in ConstantPixelSize mode.</summary>
    public float scaleFactor = 1f;

    /// <summary>The screen size the layout was made for, in ScaleWithScreenSize mode.</summary>
    public Vector2 referenceResolution = new(2688f, 1512f);

    /// <summary>0 follows the width only, 1 the height only; between, a blend of the two.</summary>
    public float matchWidthOrHeight;

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        float w = screenWidth / referenceResolution.X, h = screenHeight / referenceResolution.Y;
        float m = Mathf.Clamp01(matchWidthOrHeight);
        if (m == 0f) return w;
        if (m == 1f) return h;
        // blend in log space, so a screen twice as wide and half as tall scales by 1 at 0.5
        return MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), m));
    }
}

/// <summary>The live canvases and the walks over their trees.</summary>
public static class UiSystem
{
    static readonly List<Canvas> canvases = new(8);
    static readonly List<Component> scratch = new(16);

    internal static void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal static void RemoveCanvas(Canvas c) => canvases.Remove(c);

    public static void Reset()
    {
        canvases.Clear();
        EventSystem.Reset();
    }

    /// <summary>Live root canvases in draw order (first drawn first).</summary>
    public static void GetCanvasesInDrawOrder(List<Canvas> results)
    {
        results.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.removed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            results.Add(c);
        }
        // insertion sort: a handful of canvases, and List.Sort with a comparer allocates a delegate
        for (int i = 1; i < results.Count; i++)
        {
            var c = results[i];
            int j = i - 1;
            while (j >= 0 && DrawOrder.instance.Compare(results[j], c) > 0)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = c;
        }
    }

    /// <summary>Lays out every live canvas against the current screen.</summary>
    public static void RefreshAll()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.removed && c.isActiveAndEnabled) c.Refresh();
        }
    }

    internal static RectTransform RequireRect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    internal static void RefreshChildren(Transform t)
    {
        bool began = RectTransform.BeginLayoutPass();
        try { RefreshTree(t); }
        finally { if (began) RectTransform.EndLayoutPass(); }
    }

    static void RefreshTree(Transform t)
    {
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.gameObject;
            if (go.destroyRequested) continue;
            var comps = go.components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c is RectTransform r) r.Refresh();
                else if (c is Text text) FitText(text, go);
            }
            RefreshTree(child);
        }
    }

    /// <summary>A screen text wraps in its object's rectangle.</summary>
    static void FitText(Text text, GameObject go)
    {
        var r = go.GetComponent<RectTransform>();
        if (r is null) return;
        var s = r.size;
        if (text.width != s.X) text.width = s.X;
        if (text.height != s.Y) text.height = s.Y;
    }

    internal static void Collect(Transform t, List<Component> results)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (c.destroyRequested) continue;
            if (c is Graphic || c is Text || c is IPointerTarget) results.Add(c);
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], results);
    }

    /// <summary>The topmost element under the screen point that takes the pointer: an enabled graphic marked
    /// as a raycast target, or a button, slider or other pointer target (whose picture may be hidden).</summary>
    public static Component? RaycastTopmost(Vector2 screenPoint)
    {
        var order = drawOrder;
        GetCanvasesInDrawOrder(order);
        for (int ci = order.Count - 1; ci >= 0; ci--)
        {
            order[ci].CollectElements(scratch);
            for (int i = scratch.Count - 1; i >= 0; i--)
            {
                var c = scratch[i];
                if (!TakesPointer(c)) continue;
                var r = c.gameObject.GetComponent<RectTransform>();
                if (r != null && r.ContainsScreenPoint(screenPoint))
                {
                    scratch.Clear();
                    return c;
                }
            }
        }
        scratch.Clear();
        return null;
    }

    static readonly List<Canvas> drawOrder = new(8);

    static bool TakesPointer(Component c) => c switch
    {
        Graphic g => g.isActiveAndEnabled && g.raycastTarget,
        IPointerTarget p => c is Behaviour b && b.isActiveAndEnabled,
        _ => false,
    };

    sealed class DrawOrder : IComparer<Canvas>
    {
        public static readonly DrawOrder instance = new();
        public int Compare(Canvas? a, Canvas? b)
        {
            if (a!.sortingOrder != b!.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
            bool pa = a.gameObject.isPersistent, pb = b.gameObject.isPersistent;
            if (pa != pb) return pa ? 1 : -1;
            return a.id.CompareTo(b.id);
        }
    }
}
