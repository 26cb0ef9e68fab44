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

        var f = atlas.raylibFont;
        var m = text.transform.localToWorldMatrix;
        var off = text.BlockOffset();
        float unit = text.characterSize;
        float k = text.fontSize / f.BaseSize;
        float pad = f.GlyphPadding;
        float tw = f.Texture.Width, th = f.Texture.Height;
        var colors = text.vertexColors;
        uint tex = f.Texture.Id;

        for (int i = 0; i < info.characterCount; i++)
        {
            if (!info.IsDrawn(i)) continue;
            ref var c = ref info.characterInfo[i];
            int gi = atlas.IndexOf(c.unicode);
            if (gi < 0) continue;
            int vi = c.vertexIndex;
            if (vi + 3 >= colors.Length) continue;
            var g = f.Glyphs[gi];
            var src = f.Recs[gi];
            if (src.Width <= 0 || src.Height <= 0) continue;
            var cbl = colors[vi]; var ctl = colors[vi + 1]; var ctr = colors[vi + 2]; var cbr = colors[vi + 3];
            if (cbl.a <= 0f && ctl.a <= 0f && ctr.a <= 0f && cbr.a <= 0f) continue;

            // glyph box in the block's frame (x right, y down, font units)
            float x0 = off.X + c.topLeft.X + (g.OffsetX - pad) * k;
            float y0 = off.Y + c.topLeft.Y + (g.OffsetY - pad) * k;
            float x1 = x0 + (src.Width + 2 * pad) * k;
            float y1 = y0 + (src.Height + 2 * pad) * k;
            float u0 = (src.X - pad) / tw, u1 = (src.X + src.Width + pad) / tw;
            float v0 = (src.Y - pad) / th, v1 = (src.Y + src.Height + pad) / th;

            var pbl = ToScreen(x0, y1, unit, m, view);
            var ptl = ToScreen(x0, y0, unit, m, view);
            var ptr = ToScreen(x1, y0, unit, m, view);
            var pbr = ToScreen(x1, y1, unit, m, view);

            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Normal3f(0, 0, 1);
            Vertex(ptl, u0, v0, ctl);
            Vertex(pbl, u0, v1, cbl);
            Vertex(pbr, u1, v1, cbr);
            Vertex(ptr, u1, v0, ctr);
            Rlgl.End();
            glyphsDrawn++;
        }
        return true;
    }

    /// <summary>A point of the block (font units, y down) to window pixels.</summary>
    static Vector2 ToScreen(float x, float y, float unit, in Matrix4x4 m, in WorldView view) =>
        view.ToScreen(Vector3.Transform(new Vector3(x * unit, -y * unit, 0f), m));

    static void Vertex(Vector2 p, float u, float v, Color c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
