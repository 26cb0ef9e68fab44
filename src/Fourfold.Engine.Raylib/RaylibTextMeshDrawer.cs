// Draws world-space text (TextMesh) in its place among the sprites: each glyph a quad from the font's
// atlas under the object's full transform, with the text's vertex colours, so typewriter reveals and
// fades work as on screen text. Nothing here allocates per frame.
using System.Numerics;
using Raylib_cs;

namespace Fourfold.Engine.Raylib;

public sealed class RaylibTextMeshDrawer : IRendererDrawer
{
    /// <summary>Glyphs drawn since the window opened (tests read it).</summary>
    public int glyphsDrawn { get; private set; }

    public unsafe bool TryDraw(Renderer r, in WorldView view)
    {
        if (r is not TextMesh text) return false;
        var font = text.activeFont;
        if (font == null) return true;
        var atlas = RaylibFonts.Install(font);
        if (atlas == null) return true;
        var info = text.PrepareForDrawing();
        atlas.EnsureCurrent(font);
        if (!atlas.isBuilt || info.characterCount == 0) return true;

        var space = new BlockSpace { m = text.transform.localToWorldMatrix, unit = text.characterSize, view = view };
        glyphsDrawn += RaylibGlyphs.Draw(info, text.vertexColors, atlas, text.fontSize, text.BlockOffset(), space);
        return true;
    }

    /// <summary>The block's frame (font units, y down) through the object's transform to window pixels.</summary>
    struct BlockSpace : IGlyphSpace
    {
        public Matrix4x4 m;
        public float unit;
        public WorldView view;
        public readonly Vector2 ToWindow(float x, float y) => view.ToScreen(Vector3.Transform(new Vector3(x * unit, -y * unit, 0f), m));
    }
}
