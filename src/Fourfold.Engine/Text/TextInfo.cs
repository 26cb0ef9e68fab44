using System.Numerics;

namespace Fourfold.Engine;

public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>What happens to lines that do not fit the rectangle's height.</summary>
public enum TextOverflow
{
    /// <summary>All lines are laid out, past the bottom if need be; one page.</summary>
    Overflow,

    /// <summary>Lines are split into pages that each fit; only the page shown is drawn.</summary>
    Page,
}

/// <summary>
/// One laid-out character. Positions are in the text rectangle's own space: origin at its top-left
/// corner, x to the right, y down, in the units of the font size.
/// </summary>
public struct TextCharacterInfo
{
    public char character;
    public int unicode;

    /// <summary>Index of the character's first UTF-16 unit in the string.</summary>
    public int index;

    /// <summary>Draws a glyph: false for blanks, line feeds and control characters.</summary>
    public bool isVisible;

    public int lineNumber;
    public int pageNumber;

    /// <summary>Mesh (in <see cref="TextInfo.meshInfo"/>) that holds this character's vertices; one font, one mesh.</summary>
    public int materialReferenceIndex;

    /// <summary>First of the character's four vertices: bottom-left, top-left, top-right, bottom-right.</summary>
    public int vertexIndex;

    public Vector2 topLeft;
    public Vector2 bottomRight;
    public float xAdvance;
}

public struct TextLineInfo
{
    public int firstCharacterIndex;
    public int lastCharacterIndex;
    public int characterCount;
    public int firstVisibleCharacterIndex;
    public int lastVisibleCharacterIndex;

    /// <summary>Width without trailing blanks.</summary>
    public float width;

    /// <summary>Top of the line in the rectangle, on its own page.</summary>
    public float top;

    public int pageNumber;
}

public struct TextPageInfo
{
    public int firstCharacterIndex;
    public int lastCharacterIndex;
    public int firstLine;
    public int lastLine;
}

/// <summary>Vertex colours of one mesh, four per character in character order.</summary>
public sealed class TextMeshInfo
{
    public Color[] colors = Array.Empty<Color>();
    public int vertexCount;
}

/// <summary>The result of a layout. Arrays are reused and may be longer than the counts.</summary>
public sealed class TextInfo
{
    public int characterCount;
    public int lineCount;
    public int pageCount;

    /// <summary>Zero-based page whose characters are drawn.</summary>
    public int displayedPage;

    public TextCharacterInfo[] characterInfo = Array.Empty<TextCharacterInfo>();
    public TextLineInfo[] lineInfo = Array.Empty<TextLineInfo>();
    public TextPageInfo[] pageInfo = Array.Empty<TextPageInfo>();
    public readonly TextMeshInfo[] meshInfo = { new TextMeshInfo() };

    /// <summary>Size of the laid-out block; the rectangle's size unless it was left to the text.</summary>
    public float width;
    public float height;

    /// <summary>Whether the renderer draws character <paramref name="i"/>: it has a glyph and sits on the page shown.</summary>
    public bool IsDrawn(int i)
    {
        ref var c = ref characterInfo[i];
        return c.isVisible && c.pageNumber == displayedPage;
    }

    /// <summary>Sets all four vertex colours of every character.</summary>
    public void SetAllColors(Color color)
    {
        var mesh = meshInfo[0];
        var colors = mesh.colors;
        for (int i = 0; i < mesh.vertexCount; i++)
            colors[i] = color;
    }

    /// <summary>Sets the four vertex colours of character <paramref name="i"/>.</summary>
    public void SetCharacterColor(int i, Color color)
    {
        ref var c = ref characterInfo[i];
        var colors = meshInfo[c.materialReferenceIndex].colors;
        colors[c.vertexIndex] = color;
        colors[c.vertexIndex + 1] = color;
        colors[c.vertexIndex + 2] = color;
        colors[c.vertexIndex + 3] = color;
    }
}
