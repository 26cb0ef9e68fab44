// "sprites-heroes": draws the eight heroes and their small UI pieces into content/sprites/heroes/.
// Each hero is a 16 x 20 pixel figure (16 pixels per unit, feet at the bottom centre) drawn from a
// body plan, a costume and a palette; the twins wear their party hero's costume in their own
// palette. Clips idle (2 frames), run (4) and dash (2), in the directions up, right, down, left.
// The output is deterministic, so a second run leaves the files byte for byte the same.
using System.Globalization;
using System.Text;

namespace Fourfold.Content;

/// <summary>
/// Paints pixel figures from rectangles instead of reading drawn sources, and writes each as a PNG
/// with a JSON atlas. Run sends every entry of Heroes through WriteHero, which asks Figure for each
/// clip, direction and frame and copies the result into the sheet with Blit; WriteUi adds one small
/// sheet. DrawFigure paints from back to front on a Canvas, where later calls cover earlier ones,
/// so the order of its steps decides what is seen. Rows count downward, and most parts hang on the
/// variable top, so the body bobs as one.
/// </summary>
public static class SpritesHeroes
{
    public const int W = 16, H = 20;
    /// <summary>
    /// The order sets the rows of a sheet and the words go into the frame names; DrawFigure also
    /// compares against them.
    /// </summary>
    static readonly string[] Directions = { "up", "right", "down", "left" };
    /// <summary>
    /// A clip may have at most four frames, because WriteHero lays out four columns.
    /// </summary>
    static readonly (string clip, int frames)[] Clips = { ("idle", 2), ("run", 4), ("dash", 2) };

    enum Costume { Knight, Huntress, GrandMaster, Mage }

    // skin, hair, main, dark main, accent, metal or weapon, boots
    sealed record Palette(uint skin, uint hair, uint main, uint dark, uint accent, uint metal, uint boots);

    /// <summary>
    /// Colours are 0xRRGGBBAA. Clear equals the zero of a new array and so also means "not painted
    /// yet"; Streak is partly transparent, and Solid does not count it as part of a shape.
    /// </summary>
    const uint Outline = 0x1A1626FF, Eye = 0x1A1626FF, Clear = 0, Streak = 0xFFFFFF90;

    /// <summary>
    /// The first value names the output files and starts each frame name.
    /// </summary>
    static readonly (string file, Costume costume, Palette palette)[] Heroes =
    {
        ("knight", Costume.Knight, new Palette(0xF2C79BFF, 0x7A4A2AFF, 0x3B6FD1FF, 0x244489FF, 0xE0B53CFF, 0xC9CED6FF, 0x4A3423FF)),
        ("huntress", Costume.Huntress, new Palette(0xE9B98CFF, 0xC2542DFF, 0x3E8F3AFF, 0x25602AFF, 0x7D5A34FF, 0xA8763EFF, 0x3D2B1CFF)),
        ("grandmaster", Costume.GrandMaster, new Palette(0xD9A077FF, 0xEDEDEDFF, 0xE07C22FF, 0xA8541AFF, 0x8E2A2AFF, 0x8C6239FF, 0x3A2A20FF)),
        ("mage", Costume.Mage, new Palette(0xF0C7A4FF, 0xE8D6A0FF, 0x6A3FB5FF, 0x452778FF, 0x35B3C9FF, 0xD9C27AFF, 0x2E2240FF)),
        ("ilvo", Costume.Knight, new Palette(0xC99872FF, 0x2B2B2BFF, 0x9E2B2BFF, 0x631A1AFF, 0x2B2B2BFF, 0x6E6A66FF, 0x2B1E17FF)),
        ("herochar", Costume.Huntress, new Palette(0xF2CFB0FF, 0x2A3550FF, 0x7E3B99FF, 0x4E2463FF, 0xC9C9C9FF, 0x5C5C66FF, 0x221A2BFF)),
        ("ormazul", Costume.GrandMaster, new Palette(0x9C6B4EFF, 0x3A3A3AFF, 0x2F7F8AFF, 0x1D5158FF, 0xE3C55AFF, 0x5E4630FF, 0x222222FF)),
        ("dravin", Costume.Mage, new Palette(0xE3B896FF, 0x6B6B6BFF, 0x2E5D2EFF, 0x1C3B1CFF, 0xC43D3DFF, 0xB0B0B0FF, 0x1E2A1EFF)),
    };

    public static int Run(string root)
    {
        var target = Path.Combine(root, "content", "sprites", "heroes");
        Directory.CreateDirectory(target);
        foreach (var (file, costume, palette) in Heroes) WriteHero(target, file, costume, palette);
        WriteUi(target);
        Console.WriteLine($"sprites-heroes: {Heroes.Length} heroes and the UI sheet in {target}");
        return 0;
    }

    // ---------------------------------------------------------------- the sheet of one hero

    static void WriteHero(string target, string name, Costume costume, Palette p)
    {
        // Three clips in four directions make 12 rows, so a sheet is 64x240. Cells to the right of
        // a two-frame clip stay transparent.
        int cols = 4, rows = Clips.Length * Directions.Length;
        var sheet = new uint[cols * W * rows * H];
        var frames = new List<(string name, int x, int y, int w, int h, float px, float py)>();
        int row = 0;
        // The row number runs on through clips and directions: run, left, frame 2 is in row 4 + 3
        // = 7, at x 32 and y 140.
        foreach (var (clip, count) in Clips)
            for (int d = 0; d < Directions.Length; d++, row++)
                for (int f = 0; f < count; f++)
                {
                    var figure = Figure(costume, p, clip, Directions[d], f);
                    Blit(sheet, cols * W, figure, W, H, f * W, row * H);
                    frames.Add(($"{name}_{clip}_{Directions[d]}_{f}", f * W, row * H, W, H, 0.5f, 0f));
                }
        Write(target, name, sheet, cols * W, rows * H, frames);
    }

    /// <summary>
    /// Writes the pair of files for one sheet; px must hold w * h pixels. The invariant culture
    /// keeps a pivot of 0.5 from being written with a comma, and names go in unescaped, so they
    /// must not contain quotes or backslashes.
    /// </summary>
    static void Write(string target, string name, uint[] px, int w, int h, List<(string name, int x, int y, int w, int h, float px, float py)> frames)
    {
        File.WriteAllBytes(Path.Combine(target, name + ".png"), MapsCommand.Png(px, w, h));
        var sb = new StringBuilder();
        sb.Append("{\n  \"image\": \"").Append(name).Append(".png\",\n  \"pixelsPerUnit\": 16,\n  \"frames\": [\n");
        for (int i = 0; i < frames.Count; i++)
        {
            var fr = frames[i];
            sb.Append(CultureInfo.InvariantCulture, $"    {{ \"name\": \"{fr.name}\", \"x\": {fr.x}, \"y\": {fr.y}, \"w\": {fr.w}, \"h\": {fr.h}, \"pivotX\": {fr.px}, \"pivotY\": {fr.py} }}");
            sb.Append(i + 1 < frames.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        File.WriteAllText(Path.Combine(target, name + ".json"), sb.ToString());
    }

    /// <summary>
    /// Overwrites the target cell, transparent pixels included, and does not clip: the cell has to
    /// lie fully inside dst.
    /// </summary>
    static void Blit(uint[] dst, int dstW, uint[] src, int w, int h, int ox, int oy)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                dst[(oy + y) * dstW + ox + x] = src[y * w + x];
    }

    // ---------------------------------------------------------------- one figure

    sealed class Canvas
    {
        public readonly uint[] px = new uint[W * H];
        /// <summary>
        /// Ignores points off the canvas, so costume parts may stick out: with top at 2 the tip of
        /// the mage's hat falls on row -1 and leaves no pixel.
        /// </summary>
        public void Set(int x, int y, uint c) { if (x >= 0 && y >= 0 && x < W && y < H) px[y * W + x] = c; }
        /// <summary>
        /// Both corners are included, and a rectangle whose end lies before its start paints
        /// nothing; the legs in DrawFigure make use of that.
        /// </summary>
        public void Rect(int x0, int y0, int x1, int y1, uint c) { for (int y = y0; y <= y1; y++) for (int x = x0; x <= x1; x++) Set(x, y, c); }
        public uint Get(int x, int y) => x >= 0 && y >= 0 && x < W && y < H ? px[y * W + x] : Clear;

        /// <summary>Rings every filled shape with the outline colour (4-neighbours of solid pixels).</summary>
        public void AddOutline()
        {
            // Tests read this copy. If they read px, each outline pixel would count as solid for
            // the next one and the outline would spread over the canvas.
            var copy = (uint[])px.Clone();
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    if (copy[y * W + x] != Clear) continue;
                    bool edge = Solid(copy, x - 1, y) || Solid(copy, x + 1, y) || Solid(copy, x, y - 1) || Solid(copy, x, y + 1);
                    if (edge) px[y * W + x] = Outline;
                }
        }

        /// <summary>
        /// Anything beyond the canvas counts as empty, so no outline arises from its edge.
        /// </summary>
        static bool Solid(uint[] a, int x, int y) => x >= 0 && y >= 0 && x < W && y < H && a[y * W + x] != Clear && a[y * W + x] != Streak;

        /// <summary>
        /// Column x moves to 15 - x in a new array; the canvas itself is not changed. A sword in
        /// column 11 ends up in column 4.
        /// </summary>
        public uint[] MirrorX()
        {
            var m = new uint[W * H];
            for (int y = 0; y < H; y++) for (int x = 0; x < W; x++) m[y * W + (W - 1 - x)] = px[y * W + x];
            return m;
        }
    }

    static uint[] Figure(Costume costume, Palette p, string clip, string dir, int frame)
    {
        // left is the right side seen in a mirror
        if (dir == "left") return DrawFigure(costume, p, clip, "right", frame).MirrorX();
        return DrawFigure(costume, p, clip, dir, frame).px;
    }

    /// <summary>
    /// Draws one frame as seen from the right, the front or the back; "left" must not come here,
    /// since it would be drawn as a front view. Legs come first, then body, arms, head, costume,
    /// outline and streaks.
    /// </summary>
    static Canvas DrawFigure(Costume costume, Palette p, string clip, string dir, int frame)
    {
        var c = new Canvas();
        bool side = dir == "right", back = dir == "up";
        // a one-pixel bob: breathing when idle, the passing step when running
        int bob = clip == "idle" ? frame : clip == "run" ? (frame % 2 == 1 ? 1 : 0) : 1;
        int lean = clip == "dash" && side ? 1 : 0;
        // The top is row 2, or 3 with the bob. The boots use fixed rows instead, so the feet stay
        // on the ground while the body sinks and the legs shorten.
        int top = 2 + bob;

        // legs and boots
        int stride = clip == "run" ? (frame == 0 ? 1 : frame == 2 ? -1 : 0) : clip == "dash" ? 1 : 0;
        if (side)
        {
            // Stride 0 puts the legs in columns 6-7 and 8-9, -1 parts them to 5-6 and 9-10, and 1
            // brings both to 7-8. Boots reach one column further right, the way the figure faces.
            c.Rect(6 + stride, top + 13, 7 + stride, 16, p.dark);
            c.Rect(8 - stride, top + 13, 9 - stride, 16, p.dark);
            c.Rect(6 + stride, 17, 8 + stride, 17, p.boots);
            c.Rect(8 - stride, 17, 10 - stride, 17, p.boots);
        }
        else
        {
            // From the front or back a step shows as one boot raised from row 17 to 16. In a dash
            // the raised leg would run from row 16 to 15, so Rect paints none of it.
            int l = stride > 0 ? 1 : 0, r = stride < 0 ? 1 : 0;
            c.Rect(5, top + 13, 6, 16 - l, p.dark);
            c.Rect(9, top + 13, 10, 16 - r, p.dark);
            c.Rect(5, 17 - l, 6, 17 - l, p.boots);
            c.Rect(9, 17 - r, 10, 17 - r, p.boots);
        }

        // body and belt
        int bx0 = side ? 5 + lean : 4, bx1 = side ? 10 + lean : 11;
        c.Rect(bx0, top + 8, bx1, top + 12, p.main);
        c.Rect(bx0, top + 11, bx1, top + 11, p.dark);
        // Covers the belt's lower edge and the legs, but ends at row 16 to keep boots on row 17 in
        // sight.
        if (costume == Costume.GrandMaster || costume == Costume.Mage)
            c.Rect(bx0, top + 12, bx1, Math.Min(top + 14, 16), p.main); // robes reach the knees
        // arms
        int swing = clip == "run" ? (frame == 0 ? -1 : frame == 2 ? 1 : 0) : 0;
        if (side) c.Rect(7 + lean + swing, top + 9, 8 + lean + swing, top + 11, p.dark);
        else
        {
            c.Rect(3, top + 8 + Math.Max(swing, 0), 3, top + 11, p.main);
            c.Rect(12, top + 8 + Math.Max(-swing, 0), 12, top + 11, p.main);
            c.Set(3, top + 12, p.skin);
            c.Set(12, top + 12, p.skin);
        }

        // head
        int hx0 = side ? 5 + lean : 5, hx1 = side ? 10 + lean : 10;
        c.Rect(hx0, top + 2, hx1, top + 7, back ? p.hair : p.skin);
        if (!back)
        {
            c.Rect(hx0, top + 2, hx1, top + 3, p.hair);
            if (side) { c.Set(9 + lean, top + 5, Eye); c.Set(hx1, top + 6, p.skin); }
            else { c.Set(6, top + 5, Eye); c.Set(9, top + 5, Eye); }
        }
        // Has to follow the head, which it partly covers, and precede the outline, so that hats
        // and weapons get their dark edge too.
        Costumes(c, costume, p, side, back, top, lean);
        c.AddOutline();

        // speed streaks behind a dash, drawn after the outline so they stay soft
        if (clip == "dash")
        {
            // Both streak rows move down a pixel in the second frame: top is 3 in a dash, so they
            // are 9 and 13, then 10 and 14. MirrorX takes them to the other edge, still behind the
            // figure.
            int y0 = top + 6 + frame;
            if (side) { c.Set(1, y0, Streak); c.Set(2, y0, Streak); c.Set(0, y0 + 4, Streak); c.Set(1, y0 + 4, Streak); c.Set(2, y0 + 4, Streak); }
            else
            {
                // above the head running down, below the feet running up
                int sy = back ? 18 : frame;
                c.Set(3, sy, Streak);
                c.Set(12, sy, Streak);
            }
        }
        return c;
    }

    /// <summary>
    /// Paints the costume's parts over the finished body. The head columns are worked out just as
    /// in DrawFigure, and the two must stay equal or hats will sit beside the head.
    /// </summary>
    static void Costumes(Canvas c, Costume costume, Palette p, bool side, bool back, int top, int lean)
    {
        int hx0 = side ? 5 + lean : 5, hx1 = side ? 10 + lean : 10;
        switch (costume)
        {
            case Costume.Knight:
                // helmet with a visor slit and a plume, shoulder plates, a sword at the side
                c.Rect(hx0, top + 1, hx1, top + 4, p.metal);
                // Seen from the front the slit spans columns 6 to 9; from the side it starts at
                // hx0 + 3 and runs to the front edge. The eyes lie a row lower and stay visible.
                if (!back) c.Rect(side ? hx0 + 3 : hx0 + 1, top + 4, hx1 - (side ? 0 : 1), top + 4, Outline);
                c.Rect(side ? hx0 + 1 : 7, top - 1, side ? hx0 + 2 : 8, top, p.accent);
                if (!side) { c.Set(4, top + 8, p.metal); c.Set(11, top + 8, p.metal); }
                if (!back)
                {
                    // One column beyond the body from the side, or beyond the arm in column 12
                    // from the front.
                    int sx = side ? 11 + lean : 13;
                    c.Rect(sx, top + 5, sx, top + 10, p.metal);
                    c.Set(sx, top + 11, p.accent);
                }
                break;
            case Costume.Huntress:
                // a hood, a quiver on the back, a bow in hand
                c.Rect(hx0, top + 1, hx1, top + 2, p.accent);
                c.Set(hx0, top + 3, p.accent);
                c.Set(hx1, top + 3, p.accent);
                if (back) c.Rect(9, top + 7, 10, top + 12, p.metal);
                else if (side)
                {
                    // The first and last pixels sit one column nearer the body, which bends the
                    // line into a bow.
                    for (int y = top + 5; y <= top + 12; y++) c.Set(12 + lean - (y == top + 5 || y == top + 12 ? 1 : 0), y, p.metal);
                }
                else c.Rect(13, top + 7, 13, top + 12, p.metal);
                if (!back && !side) c.Rect(4, top + 6, 4, top + 7, p.hair); // braid
                break;
            case Costume.GrandMaster:
                // a bare crown with a headband, a long beard, a staff
                c.Rect(hx0, top + 2, hx1, top + 2, p.accent);
                if (!back)
                {
                    c.Rect(side ? hx0 + 2 : hx0 + 1, top + 6, hx1 - (side ? 0 : 1), top + 9, p.hair);
                    int sx = side ? 12 + lean : 13;
                    // The staff's foot stays on row 17 while the hand bobs: top 2 gives 2 + 15 - 0
                    // and top 3 gives 3 + 15 - 1. This holds only while top is 2 or 3.
                    c.Rect(sx, top + 1, sx, top + 15 - top % 2, p.metal);
                }
                else c.Rect(hx0, top + 3, hx1, top + 5, p.skin);
                break;
            case Costume.Mage:
                // a tall pointed hat, a book in hand
                c.Rect(hx0 - 1, top + 2, hx1 + 1, top + 2, p.accent);
                c.Rect(hx0 + 1, top, hx1 - 1, top + 1, p.accent);
                c.Rect(hx0 + 2, top - 2, hx1 - 2, top - 1, p.accent);
                c.Set(side ? hx0 + 1 : hx0 + 2, top - 3, p.accent);
                if (!back)
                {
                    int bx = side ? 11 + lean : 12;
                    c.Rect(bx, top + 9, bx + 1, top + 11, p.metal);
                    c.Set(bx, top + 10, p.dark);
                }
                break;
        }
    }

    // ---------------------------------------------------------------- the UI sheet

    static void WriteUi(string target)
    {
        // Rows 0-3 hold the shadow, 4-6 the bar's frame, 7 and 8 one strip each; a new piece needs
        // rows of its own and a larger h.
        const int w = 16, h = 9;
        var px = new uint[w * h];
        var frames = new List<(string name, int x, int y, int w, int h, float px, float py)>();
        // the shadow: a soft ellipse, 12 x 4, at the feet
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 12; x++)
            {
                // Distances run from the centre of the 12x4 box, between pixels, in units of its
                // half size. Rows 0 and 3 are filled from x = 2 to 9 (at x = 1 the sum is 1.125),
                // rows 1 and 2 across all twelve.
                float dx = (x - 5.5f) / 6f, dy = (y - 1.5f) / 2f;
                if (dx * dx + dy * dy <= 1f) px[y * w + x] = 0x00000060;
            }
        frames.Add(("hero_shadow", 0, 0, 12, 4, 0.5f, 0.5f));
        // the stamina bar: a dark frame 14 x 3 and two 12 x 1 strips that grow from their left end
        for (int x = 0; x < 14; x++) for (int y = 4; y < 7; y++) px[y * w + x] = 0x1A1626FF;
        frames.Add(("stamina_bg", 0, 4, 14, 3, 0.5f, 0.5f));
        // The strips are two pixels narrower and lower than the frame, so centred on it they leave
        // a one-pixel border.
        for (int x = 0; x < 12; x++) px[7 * w + x] = 0xE0503CFF;
        frames.Add(("stamina_spent", 0, 7, 12, 1, 0f, 0.5f));
        for (int x = 0; x < 12; x++) px[8 * w + x] = 0x8CE04AFF;
        frames.Add(("stamina_bar", 0, 8, 12, 1, 0f, 0.5f));
        Write(target, HeroUiName, px, w, h, frames);
    }

    /// <summary>
    /// Base name of the PNG and the JSON, also written into the atlas as the image. Nothing here
    /// deletes old output, so a new name leaves the former files in place.
    /// </summary>
    public const string HeroUiName = "hero_ui";
}
