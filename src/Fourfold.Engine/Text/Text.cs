using System.Numerics;

namespace Fourfold.Engine;

/// <summary>
/// Screen text on a UI object: wraps in its rectangle, can page, and shows per-character colours for
/// typewriter reveals. The rectangle is the object's <see cref="RectTransform"/>; an object without one
/// uses <see cref="width"/> × <see cref="height"/> with the top-left corner at the object's position.
/// </summary>
public sealed class Text : Behaviour
{
    public string text = string.Empty;
    public Color color = Color.white;

    /// <summary>The font; when null, <see cref="Font.defaultFont"/>.</summary>
    public Font? font;

    public float fontSize = 11f;
    public TextAlignment alignment = TextAlignment.TopLeft;

    /// <summary>Extra space between lines in hundredths of the font size.</summary>
    public float lineSpacing;

    /// <summary>Lines run from right to left; the string itself must already be shaped (see <see cref="TextLayoutSettings.rightToLeft"/>).</summary>
    public bool isRightToLeftText;

    public bool enableWordWrapping = true;
    public TextOverflow overflowMode = TextOverflow.Overflow;

    /// <summary>One-based page shown when <see cref="overflowMode"/> is <see cref="TextOverflow.Page"/>.</summary>
    public int pageToDisplay = 1;

    /// <summary>The rectangle's size when the object has no <see cref="RectTransform"/>.</summary>
    public float width = 200f;
    public float height = 50f;

    readonly TextMeshState state = new();
    RectTransform? rectTransform;

    /// <summary>The laid-out characters, lines and pages, and the vertex colours to edit.</summary>
    public TextInfo textInfo => state.info;

    /// <summary>The colours the renderer draws, four per character, as last pushed.</summary>
    public ReadOnlySpan<Color> vertexColors => state.vertexColors;

    public int layoutCount => state.layoutCount;

    public Font? activeFont => font ?? Font.defaultFont;

    /// <summary>Lays the text out now (again only if something changed) and resets every vertex colour to <see cref="color"/>.</summary>
    public void ForceMeshUpdate() => state.Force(Settings(), activeFont, color);

    /// <summary>Pushes the colours written into <c>textInfo.meshInfo</c> to the display.</summary>
    public void UpdateVertexData() => state.Push();

    /// <summary>Called by the renderer before drawing: a changed field lays out again and resets the colours.</summary>
    public TextInfo PrepareForDrawing()
    {
        state.Prepare(Settings(), activeFont, color);
        return state.info;
    }

    /// <summary>The rectangle's size: the <see cref="RectTransform"/>'s, or <see cref="width"/> × <see cref="height"/>.</summary>
    public Vector2 rectSize
    {
        get
        {
            var rt = RectOrNull();
            return rt != null ? rt.rect.size : new Vector2(width, height);
        }
    }

    /// <summary>
    /// World corners of character <paramref name="i"/>'s cell: bottom-left, top-left, top-right, bottom-right
    /// (the order of its four vertices). Layout space is y down from the rectangle's top-left; the world is y up.
    /// </summary>
    public void GetCharacterCorners(int i, Span<Vector3> corners)
    {
        ref var c = ref state.info.characterInfo[i];
        var rt = RectOrNull();
        Matrix4x4 m = transform.localToWorldMatrix;
        float left = 0f, top = 0f;
        if (rt != null)
        {
            var r = rt.rect;
            left = r.xMin;
            top = r.yMax;
        }
        corners[0] = Vector3.Transform(new Vector3(left + c.topLeft.X, top - c.bottomRight.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(left + c.topLeft.X, top - c.topLeft.Y, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(left + c.bottomRight.X, top - c.topLeft.Y, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(left + c.bottomRight.X, top - c.bottomRight.Y, 0f), m);
    }

    RectTransform? RectOrNull() => rectTransform ??= GetComponent<RectTransform>();

    TextLayoutSettings Settings()
    {
        var s = TextMeshState.BaseSettings(text, activeFont, fontSize, alignment, lineSpacing, isRightToLeftText);
        var size = rectSize;
        s.width = size.X;
        s.height = size.Y;
        s.wordWrap = enableWordWrapping;
        s.overflow = overflowMode;
        s.pageToDisplay = pageToDisplay;
        return s;
    }
}
