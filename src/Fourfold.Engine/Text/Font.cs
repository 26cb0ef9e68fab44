using System.Globalization;

namespace Fourfold.Engine;

/// <summary>Glyph measures of a font. Sizes and results are in the same units (UI units or pixels).</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of <paramref name="codepoint"/> at <paramref name="fontSize"/>; 0 for combining marks.</summary>
    float GetAdvance(int codepoint, float fontSize);

    /// <summary>Distance from one baseline to the next at <paramref name="fontSize"/>, before line spacing.</summary>
    float GetLineHeight(float fontSize);

    /// <summary>Whether the font draws this codepoint.</summary>
    bool HasGlyph(int codepoint);
}

/// <summary>
/// A font asset: its file and the codepoints the game has asked it to draw. The backend loads the file,
/// builds a glyph atlas for <see cref="GetCodepoints"/>, rebuilds it when <see cref="codepointsVersion"/>
/// moves, and replaces <see cref="metrics"/> with the real glyph measures. Until then the font measures
/// with fixed-width metrics, which is also what the headless host uses.
/// </summary>
public sealed class Font
{
    /// <summary>Used by texts whose font is not set.</summary>
    public static Font? defaultFont;

    public readonly string name;

    /// <summary>Path of the font file, relative to the content folder.</summary>
    public readonly string path;

    public IFontMetrics metrics;

    /// <summary>Raised by one each time a codepoint joins the set; the backend compares it to rebuild its atlas.</summary>
    public int codepointsVersion;

    /// <summary>The backend's loaded data (atlas, texture); the engine does not look inside.</summary>
    internal object? backendData;

    readonly HashSet<int> codepoints = new();

    public Font(string name, string path, IFontMetrics? metrics = null)
    {
        this.name = name;
        this.path = path;
        this.metrics = metrics ?? FixedWidthFontMetrics.Default;
        // Every atlas holds printable ASCII, so numbers and Latin fallbacks never miss.
        for (int c = 32; c < 127; c++)
            codepoints.Add(c);
    }

    public int codepointCount => codepoints.Count;

    /// <summary>Adds the codepoints of <paramref name="text"/> to the set in use. True when any was new.</summary>
    public bool RequestCodepoints(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodepointAt(text, i, out int units);
            i += units - 1;
            if (cp >= 32 && codepoints.Add(cp))
                added = true;
        }
        if (added)
            codepointsVersion++;
        return added;
    }

    public bool IsRequested(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>The codepoint set in use, ascending.</summary>
    public void GetCodepoints(List<int> results)
    {
        results.Clear();
        foreach (int cp in codepoints)
            results.Add(cp);
        results.Sort();
    }

    public override string ToString() => name;

    /// <summary>Codepoint at <paramref name="i"/>; a surrogate pair counts as one (two units), a lone surrogate as U+FFFD.</summary>
    public static int CodepointAt(string s, int i, out int units)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        units = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}

/// <summary>
/// Monospaced measures for the headless host and tests: every character advances half the font size,
/// wide East Asian characters the full size, combining marks and control characters nothing.
/// </summary>
public sealed class FixedWidthFontMetrics : IFontMetrics
{
    public static readonly FixedWidthFontMetrics Default = new();

    /// <summary>Advance of a narrow character as a fraction of the font size.</summary>
    public readonly float advance;

    /// <summary>Line height as a fraction of the font size.</summary>
    public readonly float lineHeight;

    public FixedWidthFontMetrics(float advance = 0.5f, float lineHeight = 1f)
    {
        this.advance = advance;
        this.lineHeight = lineHeight;
    }

    public float GetAdvance(int codepoint, float fontSize)
    {
        if (codepoint < 32 || IsZeroWidth(codepoint))
            return 0f;
        return (TextLayout.IsWide(codepoint) ? 2f * advance : advance) * fontSize;
    }

    public float GetLineHeight(float fontSize) => lineHeight * fontSize;

    public bool HasGlyph(int codepoint) => codepoint >= 32;

    static bool IsZeroWidth(int codepoint)
    {
        if (codepoint > 0xFFFF)
            return false;
        var cat = CharUnicodeInfo.GetUnicodeCategory((char)codepoint);
        return cat == UnicodeCategory.NonSpacingMark || cat == UnicodeCategory.EnclosingMark || cat == UnicodeCategory.Format;
    }
}
