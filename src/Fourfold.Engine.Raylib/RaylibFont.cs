// Fonts from TTF/OTF files. Measures come straight from the font file (Raylib's loader, no window
// needed), so a layout is exact even before the glyph atlas holds its characters. The atlas holds
// only the codepoints the game has asked the font for, and is built again when that set grows.
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fourfold.Engine.Raylib;

/// <summary>Advances of a font file's glyphs, measured once per codepoint.</summary>
public sealed unsafe class RaylibFontMetrics : IFontMetrics
{
    /// <summary>Pixel size the glyphs are measured and rasterised at.</summary>
    public const int BaseSize = 64;

    readonly byte[] fileData;
    readonly Dictionary<int, float> advances = new(256);

    public RaylibFontMetrics(byte[] fileData)
    {
        this.fileData = fileData;
    }

    public float GetAdvance(int codepoint, float fontSize)
    {
        if (codepoint < 32) return 0f;
        return AdvanceAtBase(codepoint) * fontSize / BaseSize;
    }

    /// <summary>Raylib's line box is the font size itself (ascent to descent).</summary>
    public float GetLineHeight(float fontSize) => fontSize;

    /// <summary>Every codepoint is answered; one the file lacks draws as its empty-glyph box.</summary>
    public bool HasGlyph(int codepoint) => codepoint >= 32;

    float AdvanceAtBase(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out float a)) return a;
        int cp = codepoint;
        float advance = 0f;
        fixed (byte* data = fileData)
        {
            var glyphs = RL.LoadFontData(data, fileData.Length, BaseSize, &cp, 1, FontType.Default);
            if (glyphs != null)
            {
                advance = glyphs[0].AdvanceX != 0 ? glyphs[0].AdvanceX : glyphs[0].Image.Width;
                RL.UnloadFontData(glyphs, 1);
            }
        }
        advances[codepoint] = advance;
        return advance;
    }

    /// <summary>Takes the advances of a freshly built atlas, so they need no measuring of their own.</summary>
    internal void Learn(in Raylib_cs.Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
    }
}

/// <summary>The glyph atlas of one engine font.</summary>
public sealed unsafe class RaylibFontAtlas : IDisposable
{
    public readonly string filePath;
    public readonly RaylibFontMetrics metrics;
    readonly byte[] fileData;
    Raylib_cs.Font font;
    int builtVersion = -1;
    readonly Dictionary<int, int> glyphIndex = new(256);
    readonly List<int> codepoints = new(256);
    int[] codepointArray = new int[128];

    internal RaylibFontAtlas(string filePath, byte[] fileData)
    {
        this.filePath = filePath;
        this.fileData = fileData;
        metrics = new RaylibFontMetrics(fileData);
    }

    public bool isBuilt => font.Texture.Id != 0;
    public Raylib_cs.Font raylibFont => font;

    /// <summary>Builds the atlas again when the font has been asked for new codepoints (needs the window).</summary>
    public void EnsureCurrent(Font owner)
    {
        if (builtVersion == owner.codepointsVersion && isBuilt) return;
        builtVersion = owner.codepointsVersion;
        owner.GetCodepoints(codepoints);
        if (codepointArray.Length < codepoints.Count) codepointArray = new int[codepoints.Count * 2];
        codepoints.CopyTo(codepointArray);
        if (isBuilt) Release(font);
        var type = NativeText.Utf8(Path.GetExtension(filePath).ToLowerInvariant());
        fixed (byte* t = type)
        fixed (byte* data = fileData)
        fixed (int* cps = codepointArray)
            font = RL.LoadFontFromMemory((sbyte*)t, data, fileData.Length, RaylibFontMetrics.BaseSize, cps, codepoints.Count);
        glyphIndex.Clear();
        if (font.Texture.Id == 0 || font.Glyphs == null)
        {
            Debug.LogError($"Could not build the glyph atlas of '{filePath}'.");
            return;
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex[font.Glyphs[i].Value] = i;
        metrics.Learn(font);
    }

    /// <summary>The glyph's index in the atlas, or -1.</summary>
    public int IndexOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out int i) ? i : -1;

    // Quads of this frame already sent with the old texture still sit in rlgl's batch; freeing the
    // texture before they are drawn turns them black. Drawing the batch first keeps them.
    static void Release(in Raylib_cs.Font old)
    {
        Rlgl.DrawRenderBatchActive();
        RL.UnloadFont(old);
    }

    public void Dispose()
    {
        if (isBuilt) Release(font);
        font = default;
        builtVersion = -1;
    }
}

/// <summary>Finds font files and attaches their atlases and measures to the engine's fonts.</summary>
public static class RaylibFonts
{
    static readonly List<RaylibFontAtlas> atlases = new();
    static readonly HashSet<Font> failed = new();

    /// <summary>
    /// Gives the font its file's real measures (no window needed). Layouts made after this are exact;
    /// the drawer calls it on first use, the game may call it at start-up.
    /// </summary>
    public static RaylibFontAtlas? Install(Font font)
    {
        if (font.backendData is RaylibFontAtlas a) return a;
        if (failed.Contains(font)) return null;
        var path = Resolve(font.path);
        if (path == null)
        {
            failed.Add(font);
            Debug.LogError($"Font file '{font.path}' of font '{font.name}' was not found.");
            return null;
        }
        a = new RaylibFontAtlas(path, File.ReadAllBytes(path));
        font.backendData = a;
        font.metrics = a.metrics;
        atlases.Add(a);
        return a;
    }

    /// <summary>The font's atlas, built for every codepoint asked so far; null when the file is missing.</summary>
    public static RaylibFontAtlas? GetAtlas(Font font)
    {
        var a = Install(font);
        a?.EnsureCurrent(font);
        return a;
    }

    /// <summary>A font file by its path inside the content folder (or a rooted path); null when missing.</summary>
    public static string? Resolve(string relativePath)
    {
        var p = Path.IsPathRooted(relativePath) ? relativePath : ContentPaths.Get(relativePath);
        return File.Exists(p) ? p : null;
    }

    /// <summary>Frees every atlas (the window is closing).</summary>
    public static void ReleaseAll()
    {
        foreach (var a in atlases) a.Dispose();
    }
}
