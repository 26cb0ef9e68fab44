namespace Fourfold.Engine;

/// <summary>
/// The layout and vertex colours behind one text component. The layout is brought up to date by a
/// forced update, or by the renderer before it draws when a setting has changed; either way every vertex
/// colour is reset to the text's colour. Colours written into <c>info.meshInfo</c> are drawn once
/// <see cref="Push"/> copies them.
/// </summary>
public sealed class TextMeshState
{
    readonly TextLayout layout = new();
    Color[] pushedColors = Array.Empty<Color>();
    Color appliedColor;
    bool hasMesh;

    public TextInfo info => layout.info;
    public int layoutCount => layout.layoutCount;

    /// <summary>The colours the renderer draws, four per character, as last pushed.</summary>
    public ReadOnlySpan<Color> vertexColors => pushedColors.AsSpan(0, layout.info.meshInfo[0].vertexCount);

    /// <summary>Lays out (only if a setting changed) and resets every vertex colour to <paramref name="color"/>.</summary>
    public void Force(in TextLayoutSettings settings, Font? font, Color color)
    {
        if (layout.Update(settings))
            font?.RequestCodepoints(settings.text);
        Reset(color);
    }

    /// <summary>Before drawing: a changed setting or colour acts as a forced update; otherwise the pushed colours stay.</summary>
    public void Prepare(in TextLayoutSettings settings, Font? font, Color color)
    {
        bool changed = layout.Update(settings);
        if (changed)
            font?.RequestCodepoints(settings.text);
        if (changed || !hasMesh || appliedColor != color)
            Reset(color);
    }

    public void Push()
    {
        var mesh = layout.info.meshInfo[0];
        if (pushedColors.Length < mesh.colors.Length)
            pushedColors = new Color[mesh.colors.Length];
        Array.Copy(mesh.colors, pushedColors, mesh.vertexCount);
    }

    void Reset(Color color)
    {
        layout.info.SetAllColors(color);
        appliedColor = color;
        hasMesh = true;
        Push();
    }

    internal static TextLayoutSettings BaseSettings(string? text, Font? font, float fontSize, TextAlignment alignment, float lineSpacing, bool rightToLeft) => new()
    {
        text = text ?? string.Empty,
        metrics = font?.metrics ?? FixedWidthFontMetrics.Default,
        fontSize = fontSize,
        alignment = alignment,
        lineSpacing = lineSpacing,
        rightToLeft = rightToLeft,
        pageToDisplay = 1,
    };
}
