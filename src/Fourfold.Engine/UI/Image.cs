using System.Numerics;

namespace Fourfold.Engine;

/// <summary>Something a canvas draws in its object's rectangle.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit this graphic; one that is hit swallows the press even with no handler.</summary>
    public bool raycastTarget = true;

    RectTransform? rt;

    /// <summary>The object's rectangle, added if the object has none yet.</summary>
    public RectTransform rectTransform => rt != null ? rt : rt = UiSystem.RequireRect(gameObject);

    public override void Awake() => _ = rectTransform;
}

/// <summary>
/// A sprite stretched over the rectangle, tinted by colour. Filled images show only part of it:
/// horizontally from the left (or right) edge, or radially, a sweep around the centre starting at the
/// bottom, right, top or left. Switching the image off hides the picture only: a button on the same
/// object keeps taking the pointer.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Filled }
    public enum FillMethod { Horizontal, Radial360 }

    /// <summary>Where a fill starts: Horizontal uses Left and Right; Radial360 uses all four.</summary>
    public enum Origin { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    /// <summary>The picture; without one the rectangle is filled with the colour.</summary>
    public Sprite? sprite;

    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 from the left edge, 1 from the right. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise (on screen) from their origin.</summary>
    public bool fillClockwise = true;

    float fill = 1f;

    /// <summary>The part shown, 0..1 (values outside are clamped).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    /// <summary>True when the picture is drawn only in part.</summary>
    public bool isPartial => type == Type.Filled && fill < 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels (anchors collapsed onto anchorMin).</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var r = rectTransform;
        r.anchorMax = r.anchorMin;
        r.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    /// <summary>
    /// The visible part of a horizontal fill as fractions of the rectangle (0..1 from the left), or the
    /// whole of it when not filled horizontally.
    /// </summary>
    public void GetHorizontalSpan(out float from, out float to)
    {
        if (type != Type.Filled || fillMethod != FillMethod.Horizontal) { from = 0f; to = 1f; return; }
        if (fillOrigin == 1) { from = 1f - fill; to = 1f; }
        else { from = 0f; to = fill; }
    }

    /// <summary>The radial fill's start angle in degrees, counter-clockwise from the +x axis (y up).</summary>
    public float radialStartDegrees => (fillOrigin & 3) switch
    {
        0 => 270f,
        1 => 0f,
        2 => 90f,
        _ => 180f,
    };

    /// <summary>
    /// Whether a point of the rectangle, in 0..1 of its width and height, is shown. Drawing builds the
    /// same shape from triangles; this form answers tests and hit checks.
    /// </summary>
    public bool IsShownAt(Vector2 normalized)
    {
        if (type != Type.Filled) return true;
        if (fillMethod == FillMethod.Horizontal)
        {
            GetHorizontalSpan(out float a, out float b);
            return normalized.X >= a && normalized.X <= b && fill > 0f;
        }
        if (fill >= 1f) return true;
        if (fill <= 0f) return false;
        float dx = normalized.X - 0.5f, dy = normalized.Y - 0.5f;
        float angle = MathF.Atan2(dy, dx) * Mathf.Rad2Deg;
        float swept = fillClockwise ? radialStartDegrees - angle : angle - radialStartDegrees;
        swept = Mathf.Repeat(swept, 360f);
        return swept <= fill * 360f;
    }
}
