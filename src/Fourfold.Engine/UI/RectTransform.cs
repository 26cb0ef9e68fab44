using System.Numerics;

namespace Fourfold.Engine;

/// <summary>
/// The rectangle of a UI object, laid out against its parent's rectangle. The object's transform
/// stays the one source of its place: the anchored position is the local position measured from the
/// anchor reference point, so setting either one moves the other. A move made through the transform
/// (position, localPosition, SetParent keeping the world position) is taken as the new anchored
/// position; when a parent's rectangle changes, the canvas places the children again before the
/// pointer is read and before drawing.
/// Units are the canvas's own: on a screen canvas a world position is in screen pixels, y up.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 pivotValue = new(0.5f, 0.5f);
    Vector2 anchoredValue;
    Vector2 sizeDeltaValue = new(100f, 100f);

    // the local position last written, to notice moves made through the transform
    Vector2 written;
    bool synced;

    Transform? cachedParent;
    RectTransform? cachedParentRect;

    /// <summary>Set on the rectangle of a root canvas: its size is the canvas's, and the canvas places it.</summary>
    internal Canvas? drivenBy;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set { Sync(); anchorMinValue = value; SizesChanged(); Write(); }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set { Sync(); anchorMaxValue = value; SizesChanged(); Write(); }
    }

    /// <summary>0..1 of the rectangle: the point that sits at the anchored position, and the centre of scale and rotation.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set { Sync(); pivotValue = value; Write(); }
    }

    public Vector2 anchoredPosition
    {
        get { Sync(); return anchoredValue; }
        set { Sync(); anchoredValue = value; Write(); }
    }

    /// <summary>The size beyond what the anchors give: with both anchors at one point it is the size.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { sizeDeltaValue = value; SizesChanged(); }
    }

    /// <summary>The rectangle in local space, around the pivot (y up).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivotValue.X * s.X, -pivotValue.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Width and height in the canvas's units (before the object's own scale).</summary>
    public Vector2 size
    {
        get
        {
            if (drivenBy != null) return drivenBy.size;
            if (layoutPass != 0 && sizePass == layoutPass) return sizeMemo;
            var pr = ParentRect();
            var s = new Vector2(pr.width * (anchorMaxValue.X - anchorMinValue.X) + sizeDeltaValue.X,
                pr.height * (anchorMaxValue.Y - anchorMinValue.Y) + sizeDeltaValue.Y);
            if (layoutPass != 0)
            {
                sizePass = layoutPass;
                sizeMemo = s;
            }
            return s;
        }
    }

    // While the canvas lays out its tree, sizes only change through the setters here, so each size
    // is worked out once per pass instead of once per descendant asking for its parent's; a size
    // change during the pass starts a fresh one.
    static int layoutPass, lastPass;
    int sizePass;
    Vector2 sizeMemo;

    internal static bool BeginLayoutPass()
    {
        if (layoutPass != 0) return false;
        NewLayoutPass();
        return true;
    }

    internal static void EndLayoutPass() => layoutPass = 0;

    static void NewLayoutPass()
    {
        // 0 means no pass
        if (++lastPass == 0) lastPass = 1;
        layoutPass = lastPass;
    }

    static void SizesChanged()
    {
        if (layoutPass != 0) NewLayoutPass();
    }

    /// <summary>Gives the rectangle this size along one axis, whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float value)
    {
        var pr = ParentRect();
        var d = sizeDeltaValue;
        if (axis == Axis.Horizontal) d.X = value - pr.width * (anchorMaxValue.X - anchorMinValue.X);
        else d.Y = value - pr.height * (anchorMaxValue.Y - anchorMinValue.Y);
        sizeDeltaValue = d;
        SizesChanged();
    }

    /// <summary>Fills the parent: anchors at its corners, no extra size, no offset.</summary>
    public void StretchToParent()
    {
        Sync();
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        sizeDeltaValue = Vector2.Zero;
        anchoredValue = Vector2.Zero;
        SizesChanged();
        Write();
    }

    /// <summary>The four corners in world space (screen pixels on a screen canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("GetWorldCorners needs room for four corners.", nameof(corners));
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The smallest screen rectangle that holds the four corners.</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>A screen point in this rectangle's local space (the plane z = 0 of the object).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inv)) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(screenPoint.X, screenPoint.Y, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!ScreenPointToLocal(screenPoint, out var p)) return false;
        var r = rect;
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }

    // ------------------------------------------------------------ layout

    RectTransform? parentRectTransform
    {
        get
        {
            var p = transform.parent;
            if (p != cachedParent || (cachedParentRect is null && p is not null) || (cachedParentRect is not null && cachedParentRect.destroyRequested))
            {
                cachedParent = p;
                cachedParentRect = p?.gameObject.GetComponent<RectTransform>();
            }
            return cachedParentRect;
        }
    }

    /// <summary>The parent's local rectangle; an object without a rectangle counts as a point.</summary>
    Rect ParentRect() => parentRectTransform?.rect ?? default;

    Vector2 AnchorReference()
    {
        var pr = ParentRect();
        var a = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return new Vector2(pr.x + pr.width * a.X, pr.y + pr.height * a.Y);
    }

    /// <summary>Takes a move made through the transform as the new anchored position.</summary>
    void Sync()
    {
        if (drivenBy != null) return;
        var lp = transform.localPosition;
        if (synced && lp.X == written.X && lp.Y == written.Y) return;
        synced = true;
        anchoredValue = new Vector2(lp.X, lp.Y) - AnchorReference();
        written = new Vector2(lp.X, lp.Y);
    }

    void Write()
    {
        if (drivenBy != null) return;
        var p = AnchorReference() + anchoredValue;
        var lp = transform.localPosition;
        written = p;
        synced = true;
        if (lp.X != p.X || lp.Y != p.Y) transform.localPosition = new Vector3(p.X, p.Y, lp.Z);
    }

    /// <summary>Places the object against its parent's current rectangle (the canvas calls it top-down every frame).</summary>
    internal void Refresh()
    {
        Sync();
        Write();
    }
}
