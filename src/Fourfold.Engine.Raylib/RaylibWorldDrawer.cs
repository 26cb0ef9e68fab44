// Draws the engine's world: renderers in draw order, each sprite a textured quad under its full
// 3D transform (projected by dropping z), tile layers culled to the view, trails as ribbons and
// local lights as additive glows. Looks switch shaders only when the look or its values change,
// so runs of sprites batch; within a run, each quad costs only its vertex calls. The plain lit look
// under a light no brighter than white is the light folded into the vertex colour, drawn with
// Raylib's own shader, which software rasterisers draw fastest. Nothing here allocates per frame.
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fourfold.Engine.Raylib;

/// <summary>Draws a renderer kind the backend does not know (world-space text, for instance).</summary>
public interface IRendererDrawer
{
    /// <summary>Draws r if it is of this drawer's kind; the view maps world to screen pixels.</summary>
    bool TryDraw(Renderer r, in WorldView view);
}

/// <summary>The mapping of world units to screen pixels for one frame (y down, top left origin).</summary>
public readonly struct WorldView
{
    public readonly float left, top, scale;
    public readonly Rect rect;

    public WorldView(Camera cam, int screenWidth, int screenHeight)
    {
        rect = cam.viewRect;
        left = rect.x;
        top = rect.yMax;
        scale = screenHeight / rect.height;
    }

    public Vector2 ToScreen(Vector3 world) => new((world.X - left) * scale, (top - world.Y) * scale);

    public Vector2 ToScreen(Vector2 world) => new((world.X - left) * scale, (top - world.Y) * scale);

    /// <summary>The screen column edge nearest a world x (whole pixels).</summary>
    public float PixelX(float worldX) => MathF.Round((worldX - left) * scale);

    /// <summary>The screen row edge nearest a world y (whole pixels).</summary>
    public float PixelY(float worldY) => MathF.Round((top - worldY) * scale);
}

public sealed unsafe class RaylibWorldDrawer : IDisposable
{
    readonly RaylibLooks looks;
    readonly Texture2D glow;
    readonly uint whiteId;
    public readonly List<IRendererDrawer> extraDrawers = new();

    /// <summary>World-space text, drawn through the extra drawers like any other renderer kind.</summary>
    public readonly RaylibTextMeshDrawer textMeshes = new();

    // current draw state
    int currentLook = -2; // -1 plain (Raylib's default shader), -2 unknown
    Material? currentValues;
    bool additive;

    // the open run of quads: its texture (0 when none is open) and the quads known to fit the batch
    uint runTexture;
    int roomLeft;
    const int RoomQuads = 256;

    // the frame's light, and whether the lit look can be drawn as light times the vertex colour
    Color light;
    bool foldLight;

    // the last texture looked up, since neighbours in draw order mostly share their sheet
    Texture? lastTexture;
    int lastVersion;
    Texture2D lastTex;

    /// <summary>Sprites drawn last frame (after culling), for checks and the benchmark.</summary>
    public int spritesDrawn { get; private set; }

    internal RaylibWorldDrawer(RaylibLooks looks)
    {
        this.looks = looks;
        whiteId = Rlgl.GetTextureIdDefault();
        glow = MakeGlow(64);
        extraDrawers.Add(textMeshes);
    }

    static Texture2D MakeGlow(int size)
    {
        var img = RL.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = Math.Clamp(1f - d, 0f, 1f);
                a *= a;
                RL.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * 255)));
            }
        var t = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>Draws every live renderer as the camera sees it.</summary>
    public void Draw(Camera cam, int screenWidth, int screenHeight)
    {
        var view = new WorldView(cam, screenWidth, screenHeight);
        light = Lighting.globalTint;
        foldLight = light.r is >= 0f and <= 1f && light.g is >= 0f and <= 1f && light.b is >= 0f and <= 1f;
        looks.SetFrameValues(light, Time.unscaledTime);
        currentLook = -2;
        currentValues = null;
        additive = false;
        runTexture = 0;
        roomLeft = 0;
        lastTexture = null;
        spritesDrawn = 0;
        Rlgl.DisableBackfaceCulling(); // mirrored quads turn their winding round

        var list = RenderList.Sort();
        PrepareSprites(list, view);
        for (int i = 0; i < list.Length; i++)
        {
            if (quads[i].texture != 0)
            {
                DrawSprite(ref quads[i]);
                continue;
            }
            var r = list[i];
            if (r is SpriteRenderer || !r.isActiveAndEnabled) continue;
            switch (r)
            {
                case TileLayer t: DrawTiles(t, view); break;
                case TrailRenderer tr: EndRun(); DrawTrail(tr, view); break;
                case Light2D l: EndRun(); DrawGlow(l, view); break;
                default:
                    EndRun();
                    SetPlain();
                    for (int k = 0; k < extraDrawers.Count; k++) if (extraDrawers[k].TryDraw(r, view)) break;
                    break;
            }
        }
        EndRun();
        SetBlend(false);
        SetPlain();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A sprite's quad as it will be drawn: screen corners, texture coordinates, colour, look.</summary>
    struct SpriteQuad
    {
        public Vector2 bl, br, tr, tl;
        public float u0, u1, v0, v1;
        public uint texture; // 0: nothing to draw here (culled, hidden, or not a sprite)
        public byte r, g, b, a;
        public bool plain;   // the lit look with the light in the colour, drawn by Raylib's shader
        public Look look;
        public Material? material;
    }

    SpriteQuad[] quads = new SpriteQuad[1024];
    int quadsUsed;

    /// <summary>
    /// Works out every sprite's quad first, in one short loop: the renderers, objects and
    /// transforms it reads lie all over memory, and a loop this small lets the processor fetch
    /// many of them at once, where the drawing's vertex calls would make it wait for each in turn.
    /// </summary>
    void PrepareSprites(ReadOnlySpan<Renderer> list, in WorldView view)
    {
        if (quads.Length < list.Length) quads = new SpriteQuad[Math.Max(list.Length, quads.Length * 2)];
        for (int i = 0; i < list.Length; i++)
        {
            ref var q = ref quads[i];
            q.texture = 0;
            q.material = null;
            if (list[i] is SpriteRenderer s && s.isActiveAndEnabled) Prepare(s, ref q, view);
        }
        // forget materials left from a longer list
        for (int i = list.Length; i < quadsUsed; i++) quads[i].material = null;
        quadsUsed = list.Length;
    }

    void Prepare(SpriteRenderer s, ref SpriteQuad q, in WorldView view)
    {
        var sprite = s.sprite;
        var color = s.color;
        if (sprite is null || color.a <= 0f) return;
        s.GetWorldCorners2D(sprite, out var bl, out var br, out var tr, out var tl);
        if (!Bounds(bl, br, tr, tl).Overlaps(view.rect)) return;
        var m = s.materialOrNull;
        var look = m?.look ?? Look.Diffuse;
        q.plain = look == Look.Diffuse && foldLight;
        if (q.plain) color = new Color(color.r * light.r, color.g * light.g, color.b * light.b, color.a);
        q.look = look;
        q.material = m;
        q.r = color.R8; q.g = color.G8; q.b = color.B8; q.a = color.A8;
        var tex = TextureOf(sprite.texture);
        var rc = sprite.rect;
        q.u0 = rc.x / tex.Width; q.u1 = rc.xMax / tex.Width; q.v0 = rc.y / tex.Height; q.v1 = rc.yMax / tex.Height;
        q.bl = view.ToScreen(bl); q.br = view.ToScreen(br); q.tr = view.ToScreen(tr); q.tl = view.ToScreen(tl);
        q.texture = tex.Id;
    }

    void DrawSprite(ref SpriteQuad q)
    {
        SetBlend(false);
        if (q.plain) SetPlain(); else SetLook(q.look, q.material);
        RunQuad(q.texture, q.bl, q.br, q.tr, q.tl, q.u0, q.u1, q.v0, q.v1, q.r, q.g, q.b, q.a);
        spritesDrawn++;
    }

    Texture2D TextureOf(Texture texture)
    {
        if (ReferenceEquals(texture, lastTexture) && texture.version == lastVersion) return lastTex;
        lastTex = RaylibTextureLoader.Get(texture);
        lastTexture = texture;
        lastVersion = texture.version;
        return lastTex;
    }

    void DrawTiles(TileLayer layer, in WorldView view)
    {
        if (layer.color.a <= 0f || layer.width == 0) return;
        SetBlend(false);
        var col = layer.color;
        if (!layer.lit) SetPlain();
        else if (foldLight)
        {
            SetPlain();
            col = new Color(col.r * light.r, col.g * light.g, col.b * light.b, col.a);
        }
        else SetLook(Look.Diffuse, null);
        layer.CellRange(view.rect, out int x0, out int y0, out int x1, out int y1);
        var o = layer.origin;
        float cs = layer.cellSize;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var sp = layer.SpriteAt(x, y);
                if (sp is null) continue;
                var tex = TextureOf(sp.texture);
                var rc = sp.rect;
                // Cell edges on whole pixels, each edge from one expression shared by both its
                // cells: no pixel centre then lies on an edge, where it would sample the
                // neighbouring tile of the sheet (a light seam at scales that are not whole).
                float left = view.PixelX(o.X + x * cs), right = view.PixelX(o.X + (x + 1) * cs);
                float bottom = view.PixelY(o.Y + y * cs), top = view.PixelY(o.Y + (y + 1) * cs);
                RunQuad(tex.Id, new Vector2(left, bottom), new Vector2(right, bottom), new Vector2(right, top), new Vector2(left, top),
                    rc.x / tex.Width, rc.xMax / tex.Width, rc.y / tex.Height, rc.yMax / tex.Height, col);
            }
    }

    void DrawTrail(TrailRenderer trail, in WorldView view)
    {
        trail.Sample();
        int n = trail.positionCount;
        if (n < 2 || trail.time <= 0f) return;
        SetBlend(false);
        SetPlain();
        var head3 = trail.transform.position;
        var prev = new Vector2(head3.X, head3.Y);
        float prevAge = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = trail.GetPoint(i, out float age);
            if (Vector2.DistanceSquared(p, prev) < 1e-8f) { prevAge = age; continue; }
            float t0 = Math.Clamp(prevAge / trail.time, 0f, 1f), t1 = Math.Clamp(age / trail.time, 0f, 1f);
            var dir = Vector2.Normalize(p - prev);
            var nrm = new Vector2(-dir.Y, dir.X);
            float w0 = (trail.startWidth + (trail.endWidth - trail.startWidth) * t0) * 0.5f;
            float w1 = (trail.startWidth + (trail.endWidth - trail.startWidth) * t1) * 0.5f;
            var c0 = Color.Lerp(trail.startColor, trail.endColor, t0);
            var c1 = Color.Lerp(trail.startColor, trail.endColor, t1);
            var a = view.ToScreen(new Vector3(prev + nrm * w0, 0));
            var b = view.ToScreen(new Vector3(prev - nrm * w0, 0));
            var c = view.ToScreen(new Vector3(p - nrm * w1, 0));
            var d = view.ToScreen(new Vector3(p + nrm * w1, 0));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(whiteId);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Normal3f(0, 0, 1);
            Vertex(a, 0, 0, c0); Vertex(b, 0, 1, c0); Vertex(c, 1, 1, c1); Vertex(d, 1, 0, c1);
            Rlgl.End();
            prev = p;
            prevAge = age;
        }
    }

    void DrawGlow(Light2D light, in WorldView view)
    {
        if (light.isGlobal || light.intensity <= 0f || light.radius <= 0f) return;
        var b = light.bounds;
        if (!b.Overlaps(view.rect)) return;
        SetPlain();
        SetBlend(true);
        var c = light.color * Math.Clamp(light.intensity, 0f, 1f);
        c.a = 1f;
        var p0 = view.ToScreen(new Vector3(b.x, b.y, 0));
        var p1 = view.ToScreen(new Vector3(b.xMax, b.y, 0));
        var p2 = view.ToScreen(new Vector3(b.xMax, b.yMax, 0));
        var p3 = view.ToScreen(new Vector3(b.x, b.yMax, 0));
        Quad(glow.Id, p0, p1, p2, p3, 0, 1, 0, 1, c);
    }

    // ---------------------------------------------------------------- state

    void SetLook(Look look, Material? m)
    {
        if ((int)look == currentLook)
        {
            if (m != null && RaylibLooks.HasParameters(look) && (currentValues is null || !m.DrawsLike(currentValues)))
            {
                EndRun();
                Rlgl.DrawRenderBatchActive();
                looks.SetMaterial(look, m);
                currentValues = m;
            }
            return;
        }
        EndRun();
        RL.BeginShaderMode(looks.Get(look)); // flushes the batch when the shader changes
        currentLook = (int)look;
        if (m != null) { looks.SetMaterial(look, m); currentValues = m; }
        else { looks.SetMaterial(look, DefaultValues); currentValues = DefaultValues; }
    }

    static readonly Material DefaultValues = new(Shader.diffuse);

    void SetPlain()
    {
        if (currentLook == -1) return;
        EndRun();
        RL.EndShaderMode();
        currentLook = -1;
        currentValues = null;
    }

    void SetBlend(bool add)
    {
        if (add == additive) return;
        EndRun();
        if (add) RL.BeginBlendMode(BlendMode.Additive); else RL.EndBlendMode();
        additive = add;
    }

    // ---------------------------------------------------------------- vertices

    static Rect Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => Rect.MinMax(
        MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
        MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));

    /// <summary>
    /// One textured quad of the open run (opening one when the texture differs). A flush between
    /// two quads (a look, blend or batch change) must end the run first, since it resets rlgl's
    /// texture; room for the next quads is reserved in steps, so the vertex calls never flush.
    /// </summary>
    void RunQuad(uint textureId, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, float u0, float u1, float v0, float v1, Color color) =>
        RunQuad(textureId, bl, br, tr, tl, u0, u1, v0, v1, color.R8, color.G8, color.B8, color.A8);

    void RunQuad(uint textureId, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, float u0, float u1, float v0, float v1, byte r, byte g, byte b, byte a)
    {
        if (textureId != runTexture)
        {
            if (runTexture != 0) Rlgl.End();
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Normal3f(0, 0, 1);
            runTexture = textureId;
            roomLeft = 0;
        }
        if (roomLeft == 0)
        {
            // flushes (keeping the run's texture and mode) unless RoomQuads more quads fit
            Rlgl.CheckRenderBatchLimit(4 * RoomQuads);
            roomLeft = RoomQuads;
        }
        roomLeft--;
        RlglVertices.Color4ub(r, g, b, a);
        RlglVertices.TexCoord2f(u0, v0); RlglVertices.Vertex2f(tl.X, tl.Y);
        RlglVertices.TexCoord2f(u0, v1); RlglVertices.Vertex2f(bl.X, bl.Y);
        RlglVertices.TexCoord2f(u1, v1); RlglVertices.Vertex2f(br.X, br.Y);
        RlglVertices.TexCoord2f(u1, v0); RlglVertices.Vertex2f(tr.X, tr.Y);
    }

    void EndRun()
    {
        if (runTexture == 0) return;
        Rlgl.End();
        runTexture = 0;
    }

    /// <summary>One textured quad: corners bottom-left, bottom-right, top-right, top-left of the picture.</summary>
    internal static void Quad(uint textureId, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, float u0, float u1, float v0, float v1, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    static void Vertex(Vector2 p, float u, float v, Color c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void Dispose() => RL.UnloadTexture(glow);
}
