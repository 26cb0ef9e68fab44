// Draws the live canvases after the world: canvases in draw order, and in each canvas its images
// and texts in tree order. Everything is a textured quad or triangle through rlgl under the
// element's full transform, so scale and rotation apply. Canvas space is y up; the window is y
// down, so every point is flipped once here. Nothing here allocates per frame: the element and
// canvas lists are reused and texts are drawn glyph by glyph from their cached layout.
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fourfold.Engine.Raylib;

public sealed unsafe class RaylibUiDrawer : IUiDrawer, IDisposable
{
    readonly List<Canvas> canvases = new(8);
    readonly List<Component> elements = new(256);
    float screenHeight;

    /// <summary>Images, glyphs and triangles sent this frame (tests and the benchmark read it).</summary>
    public int quadsDrawn { get; private set; }

    public void Draw()
    {
        quadsDrawn = 0;
        screenHeight = Screen.height;
        UiSystem.RefreshAll();
        UiSystem.GetCanvasesInDrawOrder(canvases);
        for (int c = 0; c < canvases.Count; c++)
        {
            canvases[c].CollectElements(elements);
            for (int i = 0; i < elements.Count; i++)
            {
                switch (elements[i])
                {
                    case Image image when image.isActiveAndEnabled:
                        DrawImage(image);
                        break;
                    case Text text when text.isActiveAndEnabled:
                        DrawText(text);
                        break;
                }
            }
            elements.Clear();
        }
        canvases.Clear();
        Rlgl.DrawRenderBatchActive();
    }

    // ------------------------------------------------------------------ images

    void DrawImage(Image image)
    {
        var color = image.color;
        if (color.a <= 0f) return;
        if (image.type == Image.Type.Filled && image.fillAmount <= 0f) return;
        var r = image.rectTransform;
        var rect = r.rect;
        if (rect.width == 0f || rect.height == 0f) return;
        var m = image.transform.localToWorldMatrix;

        uint tex;
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1;
        var sprite = image.sprite;
        if (sprite != null)
        {
            var t = RaylibTextureLoader.Get(sprite.texture);
            tex = t.Id;
            float tw = t.Width, th = t.Height;
            u0 = sprite.rect.x / tw; u1 = sprite.rect.xMax / tw;
            v0 = sprite.rect.y / th; v1 = sprite.rect.yMax / th; // v0 is the top row
        }
        else tex = Rlgl.GetTextureIdDefault();

        var corners = new Corners(rect, m, screenHeight);
        if (image.type == Image.Type.Filled && image.fillMethod == Image.FillMethod.Radial360 && image.fillAmount < 1f)
        {
            DrawRadial(image, corners, tex, u0, u1, v0, v1, color);
            return;
        }
        image.GetHorizontalSpan(out float a, out float b);
        var bl = corners.At(a, 0); var br = corners.At(b, 0);
        var tr = corners.At(b, 1); var tl = corners.At(a, 1);
        RaylibWorldDrawer.Quad(tex, bl, br, tr, tl, Lerp(u0, u1, a), Lerp(u0, u1, b), v0, v1, color);
        quadsDrawn++;
    }

    /// <summary>A fan from the centre over the swept part of the rectangle, split at its corners so every edge is exact.</summary>
    void DrawRadial(Image image, in Corners corners, uint tex, float u0, float u1, float v0, float v1, Color color)
    {
        float sweep = image.fillAmount * 360f;
        float start = image.radialStartDegrees;
        float dir = image.fillClockwise ? -1f : 1f;
        Span<float> steps = stackalloc float[8];
        int n = 0;
        steps[n++] = 0f;
        for (int k = 0; k < 4; k++)
        {
            float corner = 45f + 90f * k;
            float s = Mathf.Repeat((corner - start) * dir, 360f);
            if (s > 0f && s < sweep) steps[n++] = s;
        }
        steps[n++] = sweep;
        steps[..n].Sort();

        var centre = corners.At(0.5f, 0.5f);
        float cu = Lerp(u0, u1, 0.5f), cv = Lerp(v1, v0, 0.5f);
        Rlgl.CheckRenderBatchLimit(3 * (n - 1));
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        var prev = EdgePoint(start, 0f, dir);
        for (int i = 1; i < n; i++)
        {
            var next = EdgePoint(start, steps[i], dir);
            var p = corners.At(prev.X, prev.Y);
            var q = corners.At(next.X, next.Y);
            float pu = Lerp(u0, u1, prev.X), pv = Lerp(v1, v0, prev.Y);
            float qu = Lerp(u0, u1, next.X), qv = Lerp(v1, v0, next.Y);
            // rlgl wants counter-clockwise triangles as seen on the window
            float cross = (p.X - centre.X) * (q.Y - centre.Y) - (p.Y - centre.Y) * (q.X - centre.X);
            Rlgl.TexCoord2f(cu, cv); Rlgl.Vertex2f(centre.X, centre.Y);
            if (cross < 0f)
            {
                Rlgl.TexCoord2f(pu, pv); Rlgl.Vertex2f(p.X, p.Y);
                Rlgl.TexCoord2f(qu, qv); Rlgl.Vertex2f(q.X, q.Y);
            }
            else
            {
                Rlgl.TexCoord2f(qu, qv); Rlgl.Vertex2f(q.X, q.Y);
                Rlgl.TexCoord2f(pu, pv); Rlgl.Vertex2f(p.X, p.Y);
            }
            prev = next;
            quadsDrawn++;
        }
        Rlgl.End();
    }

    /// <summary>Where the ray from the centre at start + dir * s degrees meets the edge, in 0..1 of the rectangle.</summary>
    static Vector2 EdgePoint(float start, float s, float dir)
    {
        float rad = (start + dir * s) * Mathf.Deg2Rad;
        float cx = MathF.Cos(rad), cy = MathF.Sin(rad);
        float t = 0.5f / MathF.Max(MathF.Abs(cx), MathF.Abs(cy));
        return new Vector2(Math.Clamp(0.5f + cx * t, 0f, 1f), Math.Clamp(0.5f + cy * t, 0f, 1f));
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A local rectangle under a matrix, answering window points for fractions of it (y up).</summary>
    readonly struct Corners
    {
        readonly Vector2 origin, ax, ay;

        public Corners(Rect rect, in Matrix4x4 m, float screenHeight)
        {
            var o = Vector3.Transform(new Vector3(rect.xMin, rect.yMin, 0), m);
            var x = Vector3.Transform(new Vector3(rect.xMax, rect.yMin, 0), m);
            var y = Vector3.Transform(new Vector3(rect.xMin, rect.yMax, 0), m);
            origin = new Vector2(o.X, screenHeight - o.Y);
            ax = new Vector2(x.X, screenHeight - x.Y) - origin;
            ay = new Vector2(y.X, screenHeight - y.Y) - origin;
        }

        public Vector2 At(float fx, float fy) => origin + ax * fx + ay * fy;
    }

    // ------------------------------------------------------------------ text

    void DrawText(Text text)
    {
        var font = text.activeFont;
        if (font == null) return;
        var atlas = RaylibFonts.Install(font);
        if (atlas == null) return;
        var info = text.PrepareForDrawing();
        atlas.EnsureCurrent(font);
        if (!atlas.isBuilt || info.characterCount == 0) return;

        // the text's frame: its rectangle's top-left corner, or the object's origin without one
        var rt = text.GetComponent<RectTransform>();
        float left = 0f, top = 0f;
        if (rt != null)
        {
            var rect = rt.rect;
            left = rect.xMin;
            top = rect.yMax;
        }
        var space = new TextSpace { m = text.transform.localToWorldMatrix, left = left, top = top, screenHeight = screenHeight };
        quadsDrawn += RaylibGlyphs.Draw(info, text.vertexColors, atlas, text.fontSize, Vector2.Zero, space);
    }

    /// <summary>The text's frame (from its rectangle's top-left, y down) through its transform to window pixels.</summary>
    struct TextSpace : IGlyphSpace
    {
        public Matrix4x4 m;
        public float left, top, screenHeight;
        public readonly Vector2 ToWindow(float x, float y)
        {
            var p = Vector3.Transform(new Vector3(left + x, top - y, 0), m);
            return new Vector2(p.X, screenHeight - p.Y);
        }
    }

    public void Dispose() => RaylibFonts.ReleaseAll();
}
