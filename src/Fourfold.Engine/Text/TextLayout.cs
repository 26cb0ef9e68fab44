namespace Fourfold.Engine;

/// <summary>Everything a layout depends on. Two equal settings give the same layout.</summary>
public struct TextLayoutSettings
{
    public string text;
    public IFontMetrics metrics;
    public float fontSize;

    /// <summary>Rectangle width; 0 or less means as wide as the longest line (no wrapping).</summary>
    public float width;

    /// <summary>Rectangle height; 0 or less means as tall as the text (one page).</summary>
    public float height;

    public TextAlignment alignment;
    public bool wordWrap;

    /// <summary>Extra space between lines in hundredths of the font size (−1 pulls lines 1% closer).</summary>
    public float lineSpacing;

    /// <summary>
    /// Each line runs from right to left: character 0 of a line sits at its right end. The string is not
    /// reordered otherwise: it is expected to be shaped already, in reading order.
    /// </summary>
    public bool rightToLeft;

    public TextOverflow overflow;

    /// <summary>One-based page to show; clamped to the pages there are.</summary>
    public int pageToDisplay;

    internal readonly bool SameAs(in TextLayoutSettings o) =>
        (ReferenceEquals(text, o.text) || string.Equals(text, o.text, StringComparison.Ordinal))
        && ReferenceEquals(metrics, o.metrics) && fontSize == o.fontSize && width == o.width && height == o.height
        && alignment == o.alignment && wordWrap == o.wordWrap && lineSpacing == o.lineSpacing
        && rightToLeft == o.rightToLeft && overflow == o.overflow && pageToDisplay == o.pageToDisplay;
}

/// <summary>
/// Lays a string into a rectangle: line breaking at blanks (and between East Asian characters), explicit
/// line feeds, alignment, line spacing, right-to-left lines and pages. The result lives in <see cref="info"/>,
/// whose arrays are reused; laying out the same settings again does nothing.
/// </summary>
public sealed class TextLayout
{
    public readonly TextInfo info = new();

    TextLayoutSettings last;
    bool hasLayout;

    /// <summary>Layouts actually computed (not served from the cache); tests watch it.</summary>
    public int layoutCount { get; private set; }

    const float Epsilon = 0.001f;

    /// <summary>Lays out <paramref name="s"/> unless it equals the last settings. True when it laid out.</summary>
    public bool Update(in TextLayoutSettings s)
    {
        if (hasLayout && s.SameAs(last))
            return false;
        last = s;
        hasLayout = true;
        layoutCount++;
        Compute(s);
        return true;
    }

    /// <summary>Forgets the cache, so the next <see cref="Update"/> lays out again.</summary>
    public void Invalidate() => hasLayout = false;

    void Compute(in TextLayoutSettings s)
    {
        var info = this.info;
        string text = s.text ?? string.Empty;
        var metrics = s.metrics ?? FixedWidthFontMetrics.Default;
        float size = s.fontSize;
        bool autoWidth = s.width <= 0f;
        bool wrap = s.wordWrap && !autoWidth;

        // Characters.
        EnsureCapacity(ref info.characterInfo, text.Length);
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Font.CodepointAt(text, i, out int units);
            ref var c = ref info.characterInfo[n];
            c = default;
            c.unicode = cp;
            c.character = text[i];
            c.index = i;
            c.isVisible = cp > 32 && !IsBlank(cp) && cp != 0x7F;
            c.xAdvance = cp < 32 ? 0f : metrics.GetAdvance(cp, size);
            c.vertexIndex = 4 * n;
            n++;
            i += units - 1;
        }
        info.characterCount = n;

        // Lines.
        info.lineCount = 0;
        var chars = info.characterInfo;
        int lineStart = 0;
        int breakAt = -1;
        float pen = 0f;
        for (int i = 0; i < n; i++)
        {
            int cp = chars[i].unicode;
            float adv = chars[i].xAdvance;
            if (cp == '\n')
            {
                AddLine(lineStart, i);
                lineStart = i + 1;
                breakAt = -1;
                pen = 0f;
                continue;
            }
            if (IsBreakingBlank(cp))
            {
                // Blanks hang past the edge and end the line there if the next word does not fit.
                pen += adv;
                breakAt = i;
                continue;
            }
            if (wrap)
            {
                if (i > lineStart && CanBreakBetween(chars[i - 1].unicode, cp))
                    breakAt = i - 1;
                if (i > lineStart && pen + adv > s.width + Epsilon)
                {
                    int end = breakAt >= lineStart ? breakAt : i - 1;
                    AddLine(lineStart, end);
                    lineStart = end + 1;
                    breakAt = -1;
                    pen = 0f;
                    for (int k = lineStart; k < i; k++)
                        pen += chars[k].xAdvance;
                }
            }
            pen += adv;
        }
        if (lineStart < n || n == 0)
            AddLine(lineStart, n - 1);

        // Widths and the widest line.
        float widest = 0f;
        for (int l = 0; l < info.lineCount; l++)
        {
            ref var line = ref info.lineInfo[l];
            float w = 0f, sum = 0f;
            line.firstVisibleCharacterIndex = -1;
            line.lastVisibleCharacterIndex = -1;
            for (int k = line.firstCharacterIndex; k <= line.lastCharacterIndex; k++)
            {
                sum += chars[k].xAdvance;
                int cp = chars[k].unicode;
                if (cp != '\n' && !IsBlank(cp) && cp >= 32)
                    w = sum;
                if (chars[k].isVisible)
                {
                    if (line.firstVisibleCharacterIndex < 0)
                        line.firstVisibleCharacterIndex = k;
                    line.lastVisibleCharacterIndex = k;
                }
            }
            line.width = w;
            if (w > widest)
                widest = w;
        }
        float boxWidth = autoWidth ? widest : s.width;

        // Pages.
        float lineHeight = metrics.GetLineHeight(size);
        float advance = lineHeight + s.lineSpacing * 0.01f * size;
        bool paged = s.overflow == TextOverflow.Page && s.height > 0f;
        info.pageCount = 0;
        EnsureCapacity(ref info.pageInfo, Math.Max(1, info.lineCount));
        int pageFirstLine = 0;
        for (int l = 0; l < info.lineCount; l++)
        {
            float top = (l - pageFirstLine) * advance;
            if (paged && l > pageFirstLine && top + lineHeight > s.height + Epsilon)
            {
                AddPage(pageFirstLine, l - 1);
                pageFirstLine = l;
                top = 0f;
            }
            info.lineInfo[l].top = top;
            info.lineInfo[l].pageNumber = info.pageCount;
        }
        AddPage(pageFirstLine, info.lineCount - 1);

        float tallest = 0f;
        for (int p = 0; p < info.pageCount; p++)
        {
            ref var page = ref info.pageInfo[p];
            float h = (page.lastLine - page.firstLine) * advance + lineHeight;
            if (h > tallest)
                tallest = h;
        }
        float boxHeight = s.height > 0f ? s.height : tallest;
        info.width = boxWidth;
        info.height = boxHeight;
        info.displayedPage = Math.Clamp(s.pageToDisplay - 1, 0, info.pageCount - 1);

        // Positions.
        int align = (int)s.alignment;
        int column = align % 3, row = align / 3;
        for (int l = 0; l < info.lineCount; l++)
        {
            ref var line = ref info.lineInfo[l];
            ref var page = ref info.pageInfo[line.pageNumber];
            float blockHeight = (page.lastLine - page.firstLine) * advance + lineHeight;
            float y = line.top + (row == 0 ? 0f : row == 1 ? (boxHeight - blockHeight) * 0.5f : boxHeight - blockHeight);
            float x = column == 0 ? 0f : column == 1 ? (boxWidth - line.width) * 0.5f : boxWidth - line.width;
            if (s.rightToLeft)
                x += line.width;
            for (int k = line.firstCharacterIndex; k <= line.lastCharacterIndex; k++)
            {
                ref var c = ref chars[k];
                float left, right;
                if (s.rightToLeft)
                {
                    right = x;
                    left = x - c.xAdvance;
                    x = left;
                }
                else
                {
                    left = x;
                    right = x + c.xAdvance;
                    x = right;
                }
                c.topLeft = new System.Numerics.Vector2(left, y);
                c.bottomRight = new System.Numerics.Vector2(right, y + lineHeight);
                c.lineNumber = l;
                c.pageNumber = line.pageNumber;
            }
        }

        var mesh = info.meshInfo[0];
        mesh.vertexCount = 4 * n;
        if (mesh.colors.Length < mesh.vertexCount)
            Array.Resize(ref mesh.colors, Math.Max(mesh.vertexCount, mesh.colors.Length * 2));
    }

    void AddLine(int first, int last)
    {
        var info = this.info;
        EnsureCapacity(ref info.lineInfo, info.lineCount + 1);
        ref var line = ref info.lineInfo[info.lineCount];
        line = default;
        line.firstCharacterIndex = first;
        line.lastCharacterIndex = last;
        line.characterCount = last - first + 1;
        info.lineCount++;
    }

    void AddPage(int firstLine, int lastLine)
    {
        var info = this.info;
        ref var page = ref info.pageInfo[info.pageCount];
        page.firstLine = firstLine;
        page.lastLine = lastLine;
        page.firstCharacterIndex = info.lineInfo[firstLine].firstCharacterIndex;
        page.lastCharacterIndex = info.lineInfo[lastLine].lastCharacterIndex;
        info.pageCount++;
    }

    static void EnsureCapacity<T>(ref T[] array, int count)
    {
        if (array.Length < count)
            Array.Resize(ref array, Math.Max(count, Math.Max(8, array.Length * 2)));
    }

    static bool IsBlank(int cp) => cp == ' ' || cp == '\t' || cp == 0xA0 || cp == 0x3000 || cp == '\r';

    static bool IsBreakingBlank(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;

    // East Asian text has no blanks: a line may break between two characters when either is wide,
    // but not before closing punctuation.
    static bool CanBreakBetween(int before, int after)
    {
        if (!IsWide(before) && !IsWide(after))
            return false;
        if (IsBlank(before))
            return false;
        return !NoBreakBefore(after);
    }

    static bool NoBreakBefore(int cp) => cp switch
    {
        0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF01 or 0xFF1F or 0xFF09
            or 0x300D or 0x300F or 0x3011 or 0x3009 or 0x300B or 0x3015 or 0x30FC or 0x30FB => true,
        '.' or ',' or '!' or '?' or ':' or ';' or ')' or '%' => true,
        _ => false,
    };

    /// <summary>East Asian wide characters: ideographs, kana, Hangul, full-width forms.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x115F) || (cp >= 0x2E80 && cp <= 0x303E) || (cp >= 0x3041 && cp <= 0x33FF)
        || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0xA000 && cp <= 0xA4CF)
        || (cp >= 0xAC00 && cp <= 0xD7A3) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F)
        || (cp >= 0xFF00 && cp <= 0xFF60) || (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x20000 && cp <= 0x3FFFD);
}
