// "sprites": turns the character-grid sprites in content-src/sprites/*.txt into PNG sheets, with a
// JSON atlas for sprite sheets and none for map tile sets (their .tsj comes from "maps").
//
// A source is a few header lines, a palette and its frames; "//" starts a comment line:
//   sheet heroes/knight       -> content/sprites/heroes/knight.png and knight.json
//   tileset cave              -> content/maps/tilesets/cave.png (tile n is the n-th frame)
//   pixelsPerUnit 16          (sheets only; 16 if left out)
//   size 16 9                 (optional; the sheet is otherwise just big enough for its frames)
//   palette
//   k #1A1626FF outline       one character, its colour as #RRGGBBAA, then any words for the reader;
//   s #F2C79BFF skin          '.' is always fully transparent and needs no line
//   frame knight_idle_up_0 0.5 0
//   ....kkkk........          the frame's name and pivot (0..1 across and down), then its rows:
//   ...kssssk.......          all rows as long as the first, every character in the palette,
//                             ended by an empty line
//   strip                     the next frame starts a new strip below this one
// Frames are placed left to right in their strip, each strip under the one before, all at x = 0
// on the left; a strip is as tall as its tallest frame. The pivot may be left out for tiles.
using System.Globalization;
using System.Text;

namespace Fourfold.Content;

/// <summary>
/// Compiles text sprite sources into PNG files in two passes. Run first has Sheet.Read parse, lay
/// out and check every source, and only when all have passed does it write the pixels from
/// Sheet.Pixels and, for sheets, the JSON from Sheet.Atlas. Both of those rely on what Read has
/// established: known characters, even rows, frame positions and pivots. Bad input surfaces as a
/// FormatException carrying the file and often the line, which Run prints before returning 1.
/// </summary>
public static class SpritesCommand
{
    public static int Run(string root)
    {
        string source = Path.Combine(root, "content-src", "sprites");
        if (!Directory.Exists(source))
        {
            Console.Error.WriteLine($"No sprite sources in {source}.");
            return 1;
        }
        var files = Directory.GetFiles(source, "*.txt");
        Array.Sort(files, StringComparer.Ordinal);
        var sheets = new List<(Sheet sheet, string png)>();
        // Case is ignored so that two sources cannot aim at one file on file systems that do not
        // tell case apart.
        var outputs = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            // read and check everything first, so a bad source leaves the committed files alone
            foreach (var file in files)
            {
                var sheet = Sheet.Read(file);
                string png = sheet.tileset
                    ? Path.Combine(root, "content", "maps", "tilesets", sheet.output + ".png")
                    : Path.Combine(root, "content", "sprites", sheet.output.Replace('/', Path.DirectorySeparatorChar) + ".png");
                // Without this check the later source would silently overwrite the earlier one's
                // PNG.
                if (!outputs.Add(png)) throw new FormatException($"{file}: another source already makes '{sheet.output}'.");
                sheets.Add((sheet, png));
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        foreach (var (sheet, png) in sheets)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(png)!);
            File.WriteAllBytes(png, MapsCommand.Png(sheet.Pixels(), sheet.width, sheet.height));
            // The atlas lands beside its PNG under the same base name.
            if (!sheet.tileset) File.WriteAllText(Path.ChangeExtension(png, ".json"), sheet.Atlas());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sheet.output}: {sheet.width}x{sheet.height}, {sheet.frames.Count} frames"));
        }
        return 0;
    }

    /// <summary>
    /// One picture of a sheet: its rows as typed, plus the top-left corner that Read assigns during
    /// layout. Width looks at the first row, so it may be asked only once a row exists.
    /// </summary>
    sealed class Frame
    {
        public string name = "";
        public float pivotX, pivotY;
        public readonly List<string> rows = new();
        public int x, y;
        public int Width => rows[0].Length;
        public int Height => rows.Count;
    }

    /// <summary>
    /// A parsed source. Read is the way to get a usable one, as it fills the fields and checks them
    /// together; colours are held as 0xRRGGBBAA numbers.
    /// </summary>
    sealed class Sheet
    {
        public string output = "";
        public bool tileset;
        public int pixelsPerUnit = 16;
        public int width, height;
        /// <summary>
        /// '.' is there from the start as zero, the same value as an untouched pixel in Pixels.
        /// </summary>
        public readonly Dictionary<char, uint> palette = new() { ['.'] = 0 };
        public readonly List<Frame> frames = new();

        /// <summary>
        /// Goes through the lines with two pieces of state: rowsOf, set while the lines are pixel
        /// rows of a frame, and inPalette, set between the palette line and the first frame. Layout
        /// and the checks that need the whole source follow after the last line. Throws
        /// FormatException on the first problem found.
        /// </summary>
        public static Sheet Read(string file)
        {
            var s = new Sheet();
            var strips = new List<List<Frame>> { new() };
            // Zero means the source gave no size line; the parser accepts only sizes from 1 up.
            int sizeW = 0, sizeH = 0;
            bool inPalette = false;
            Frame? rowsOf = null;
            var lines = File.ReadAllLines(file);
            for (int n = 0; n < lines.Length; n++)
            {
                string where = string.Create(CultureInfo.InvariantCulture, $"{file}:{n + 1}");
                string line = lines[n].Trim();
                // Rows are handled before anything else, so inside a frame neither "//" nor a
                // keyword has a meaning; such a line is checked as pixels. An empty line or the
                // end of the file closes the frame.
                if (rowsOf != null)
                {
                    if (line.Length == 0) { rowsOf = null; continue; }
                    // Trim has removed leading spaces as well, so a length different from the
                    // end-trimmed line shows that the row was indented, which would shift its
                    // pixels.
                    if (line.Length != lines[n].TrimEnd().Length) throw new FormatException($"{where}: a row may not start with spaces.");
                    // The first row sets the width, so it has nothing to be compared with.
                    if (rowsOf.rows.Count > 0 && line.Length != rowsOf.Width)
                        throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{where}: the row is {line.Length} wide, the frame's first row {rowsOf.Width}."));
                    foreach (char c in line)
                        if (!s.palette.ContainsKey(c)) throw new FormatException($"{where}: '{c}' is not in the palette.");
                    rowsOf.rows.Add(line);
                    continue;
                }
                if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
                var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                // Only a one-character first word is a colour; longer words go on to the switch,
                // so header lines may also follow the palette line.
                if (inPalette && parts[0].Length == 1)
                {
                    char c = parts[0][0];
                    if (c == '.') throw new FormatException($"{where}: '.' is the transparent colour and cannot be changed.");
                    if (s.palette.ContainsKey(c)) throw new FormatException($"{where}: '{c}' is in the palette twice.");
                    if (parts.Length < 2 || !TryColour(parts[1], out uint colour))
                        throw new FormatException($"{where}: a palette line is a character and a colour #RRGGBBAA.");
                    s.palette[c] = colour;
                    continue;
                }
                bool framesStarted = s.frames.Count > 0;
                // A keyword with the wrong number of words, or a header line after the first
                // frame, fails its guard and drops to the default case, so it is reported as an
                // unknown line.
                switch (parts[0])
                {
                    case "sheet" or "tileset" when parts.Length == 2 && !framesStarted && s.output.Length == 0:
                        s.tileset = parts[0] == "tileset";
                        if (!ValidOutput(parts[1], s.tileset))
                            throw new FormatException($"{where}: '{parts[1]}' is not a sheet name (lower-case letters, digits and '_'{(s.tileset ? "" : ", folders split by '/'")}).");
                        s.output = parts[1];
                        break;
                    case "pixelsPerUnit" when parts.Length == 2 && !framesStarted:
                        // NumberStyles.None allows digits only: no sign, spaces or separators.
                        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out s.pixelsPerUnit) || s.pixelsPerUnit < 1)
                            throw new FormatException($"{where}: pixelsPerUnit is a whole number above 0.");
                        break;
                    case "size" when parts.Length == 3 && !framesStarted:
                        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out sizeW) || sizeW < 1
                            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out sizeH) || sizeH < 1)
                            throw new FormatException($"{where}: size is a width and a height in pixels.");
                        break;
                    case "palette" when parts.Length == 1 && !framesStarted:
                        inPalette = true;
                        break;
                    // Two words are a name alone, four add both pivot numbers; three would leave
                    // half a pivot and are refused.
                    case "frame" when parts.Length is 2 or 4:
                    {
                        inPalette = false;
                        var f = new Frame { name = parts[1] };
                        // Atlas writes names into JSON without escaping, which works because
                        // quotes and backslashes cannot get past this check.
                        foreach (char c in f.name)
                            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                                throw new FormatException($"{where}: a frame name is letters, digits, '_' and '-'.");
                        if (parts.Length == 4 && !(TryPivot(parts[2], out f.pivotX) && TryPivot(parts[3], out f.pivotY)))
                            throw new FormatException($"{where}: a pivot is two numbers from 0 to 1.");
                        foreach (var other in s.frames)
                            if (other.name == f.name) throw new FormatException($"{where}: there is already a frame '{f.name}'.");
                        s.frames.Add(f);
                        strips[^1].Add(f);
                        rowsOf = f;
                        // NaN marks a missing pivot. It cannot be typed in by hand, because
                        // TryPivot's range test turns it down.
                        if (parts.Length == 2) f.pivotX = float.NaN; // checked once we know what the source makes
                        break;
                    }
                    case "strip" when parts.Length == 1:
                        // Catches a strip line before the first frame or directly after another
                        // one. One after the last frame passes and adds no height.
                        if (strips[^1].Count == 0) throw new FormatException($"{where}: an empty strip.");
                        strips.Add(new List<Frame>());
                        break;
                    default:
                        throw new FormatException($"{where}: unknown line '{line}'.");
                }
            }

            if (s.output.Length == 0) throw new FormatException($"{file}: no 'sheet' or 'tileset' line.");
            if (s.frames.Count == 0) throw new FormatException($"{file}: no frames.");
            // Places the frames: left runs along a strip, top moves down by the tallest frame of
            // each. Two 16x20 frames followed by a strip with one 12x4 frame give positions (0,0),
            // (16,0) and (0,20) and a sheet of 32x24.
            int top = 0;
            foreach (var strip in strips)
            {
                int left = 0, tall = 0;
                foreach (var f in strip)
                {
                    // Reached when an empty line, or the end of the file, comes right after a
                    // frame line. It must precede Width, which reads the first row.
                    if (f.rows.Count == 0) throw new FormatException($"{file}: frame '{f.name}' has no rows.");
                    if (!s.tileset && float.IsNaN(f.pivotX)) throw new FormatException($"{file}: frame '{f.name}' needs a pivot.");
                    f.x = left;
                    f.y = top;
                    left += f.Width;
                    tall = Math.Max(tall, f.Height);
                }
                s.width = Math.Max(s.width, left);
                top += tall;
            }
            s.height = top;
            if (sizeW > 0)
            {
                // A given size may only enlarge the sheet; the extra room lies to the right and
                // below and stays transparent.
                if (sizeW < s.width || sizeH < s.height)
                    throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{file}: the frames need {s.width}x{s.height}, more than the size {sizeW}x{sizeH}."));
                s.width = sizeW;
                s.height = sizeH;
            }
            if (s.tileset)
            {
                // the map's .tsj promises this layout
                const int T = MapsCommand.Tile;
                foreach (var f in s.frames)
                    if (f.Width != T || f.Height != T) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{file}: tile '{f.name}' is not {T}x{T}."));
                int count = MapsCommand.TileCountOf(s.output);
                int w = MapsCommand.Columns * T, h = count / MapsCommand.Columns * T;
                // With every tile T by T, this width and height limit the length and the number of
                // strips, so the right count can be met only when each strip is full. That makes
                // the n-th frame tile n, counted row by row.
                if (s.width != w || s.height != h || s.frames.Count != count)
                    throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{file}: the tile set '{s.output}' is {count} tiles, {MapsCommand.Columns} to a strip ({w}x{h})."));
            }
            return s;
        }

        /// <summary>
        /// Copies each frame to its place in a row-major array. Lookups cannot miss, since Read
        /// refused characters outside the palette; space under shorter frames or beside shorter
        /// strips keeps its zero, which is transparent.
        /// </summary>
        public uint[] Pixels()
        {
            var px = new uint[width * height];
            foreach (var f in frames)
                for (int y = 0; y < f.Height; y++)
                    for (int x = 0; x < f.Width; x++)
                        px[(f.y + y) * width + f.x + x] = palette[f.rows[y][x]];
            return px;
        }

        /// <summary>
        /// Builds the JSON by hand, with fixed line ends and invariant numbers, so the text is the
        /// same on each machine and a pivot never becomes "0,5". Meant for sheets only: a tile may
        /// still hold NaN as its pivot.
        /// </summary>
        public string Atlas()
        {
            var sb = new StringBuilder();
            // Keeps only the last part of the name, so heroes/knight refers to knight.png in the
            // same folder.
            string image = output[(output.LastIndexOf('/') + 1)..] + ".png";
            sb.Append("{\n  \"image\": \"").Append(image).Append("\",\n  \"pixelsPerUnit\": ")
              .Append(pixelsPerUnit.ToString(CultureInfo.InvariantCulture)).Append(",\n  \"frames\": [\n");
            for (int i = 0; i < frames.Count; i++)
            {
                var f = frames[i];
                sb.Append(CultureInfo.InvariantCulture,
                    $"    {{ \"name\": \"{f.name}\", \"x\": {f.x}, \"y\": {f.y}, \"w\": {f.Width}, \"h\": {f.Height}, \"pivotX\": {f.pivotX}, \"pivotY\": {f.pivotY} }}");
                sb.Append(i + 1 < frames.Count ? ",\n" : "\n");
            }
            sb.Append("  ]\n}\n");
            return sb.ToString();
        }
    }

    /// <summary>
    /// Needs '#' and exactly eight hex digits, alpha included: "#1A1626FF" becomes 0x1A1626FF,
    /// while a six-digit colour fails on its length.
    /// </summary>
    static bool TryColour(string text, out uint colour)
    {
        colour = 0;
        return text.Length == 9 && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out colour);
    }

    /// <summary>
    /// The comparisons also turn away NaN, which the parser itself would accept.
    /// </summary>
    static bool TryPivot(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0f && value <= 1f;

    // output names stay inside their content folder: no "..", no rooted paths, no odd characters
    static bool ValidOutput(string name, bool tileset)
    {
        var segments = name.Split('/');
        if (tileset && segments.Length != 1) return false;
        foreach (var seg in segments)
        {
            // An empty part comes from a leading, trailing or doubled '/', so "/knight" fails here
            // while "heroes/knight" passes.
            if (seg.Length == 0) return false;
            foreach (char c in seg)
                if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_')) return false;
        }
        return true;
    }
}
