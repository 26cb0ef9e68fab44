// One glyph loop for screen text and world text: each shown character is a quad from the font's
// atlas with the text's four vertex colours. The caller's space maps the text's own frame (x right,
// y down, in font units) to window pixels, so both paths place glyphs the same way.
using System.Numerics;
using Raylib_cs;

namespace Fourfold.Engine.Raylib;

/// <summary>Maps a point of the laid-out text (x right, y down, font units) to window pixels.</summary>
internal interface IGlyphSpace
{
    Vector2 ToWindow(float x, float y);
}

internal static class RaylibGlyphs
{
    /// <summary>Draws the shown characters; returns how many quads were drawn.</summary>
    public static int Draw<TSpace>(TextInfo info, ReadOnlySpan<Color> colors, RaylibFontAtlas atlas, float fontSize,
        Vector2 offset, in TSpace space) where TSpace : struct, IGlyphSpace
    {
        var f = atlas.raylibFont;
        float k = fontSize / f.BaseSize;
        float pad = f.GlyphPadding;
        float tw = f.Texture.Width, th = f.Texture.Height;
        uint tex = f.Texture.Id;
        int drawn = 0;

        for (int i = 0; i < info.characterCount; i++)
        {
            if (!info.IsDrawn(i)) continue;
            ref var c = ref info.characterInfo[i];
            int gi = atlas.IndexOf(c.unicode);
            if (gi < 0) continue;
            int vi = c.vertexIndex;
            if (vi + 3 >= colors.Length) continue;
            var src = GlyphRect(f, gi, out var g);
            if (src.Width <= 0 || src.Height <= 0) continue;
            // vertex colours: bottom-left, top-left, top-right, bottom-right
            var cbl = colors[vi]; var ctl = colors[vi + 1]; var ctr = colors[vi + 2]; var cbr = colors[vi + 3];
            if (cbl.a <= 0f && ctl.a <= 0f && ctr.a <= 0f && cbr.a <= 0f) continue;

            float x0 = offset.X + c.topLeft.X + (g.OffsetX - pad) * k;
            float y0 = offset.Y + c.topLeft.Y + (g.OffsetY - pad) * k;
            float x1 = x0 + (src.Width + 2 * pad) * k;
            float y1 = y0 + (src.Height + 2 * pad) * k;
            float u0 = (src.X - pad) / tw, u1 = (src.X + src.Width + pad) / tw;
            float v0 = (src.Y - pad) / th, v1 = (src.Y + src.Height + pad) / th;

            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Normal3f(0, 0, 1);
            Vertex(space.ToWindow(x0, y0), u0, v0, ctl);
            Vertex(space.ToWindow(x0, y1), u0, v1, cbl);
            Vertex(space.ToWindow(x1, y1), u1, v1, cbr);
            Vertex(space.ToWindow(x1, y0), u1, v0, ctr);
            Rlgl.End();
            drawn++;
        }
        return drawn;
    }

    static unsafe Rectangle GlyphRect(Raylib_cs.Font f, int index, out GlyphInfo glyph)
    {
        glyph = f.Glyphs[index];
        return f.Recs[index];
    }

    static void Vertex(Vector2 p, float u, float v, Color c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
