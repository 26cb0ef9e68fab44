// "maps": turns the map sketches in content-src/maps/*.txt into Tiled maps (content/maps/*.tmj) and
// writes each world's tile set description (content/maps/tilesets/<world>.tsj); the tile pictures
// (<world>.png) are made by "sprites" from content-src/sprites/tileset_<world>.txt.
//
// A sketch is a few header lines and a character grid:
//   tileset cave
//   grid
//   ##########
//   #S....E..#
//   ##########
// Legend: '#' wall, '.' floor, '~' ledge (a pit), 'r' rock, '"' moss, '*' crystal (decoration on
// floor), ' ' nothing. Objects stand on floor: 'S' HeroSpawnPoint, 'E' Stairs (the exit),
// 'N' Entrance, 's' EnemySpawnSmall, 'm' EnemySpawnMedium, 'i' EnemySpawnSingle, 'p' PropSpawnGroup,
// 'o' PropSpawnSingle, 'c' Chest, 'G' GreenChest (the floor's treasure chest spot), 'x' SpikeArea, 'g' DragonStatue, 'b' FireBowl (a light), 'H' the
// hub's Mainhub marker, 'D' a key door, 'k' its key, '0'..'3' the hub gate of that door (MainhubGrate
// with doorNumber). Decorations, drawn in the map's world style: '+' SmallLightSource, '=' Water,
// '%' Circuits, '&' CogsTiles, '@' CogWheel, '$' HiddenLayers.
// The town's tile set has five more tiles: '_' path (floor; an object of the legend whose cell the path runs
// through stands on path), and the houses, which are wall: '^' roof,
// 'h' house wall, 'w' window, 'u' house door.
//
// Objects with properties are marked: a header line names a free character, the type it places and
// the type's properties, and every cell of the grid holding that character gets one such object
// (on grass, or on the terrain "on" names, as "on _" for path; "box W H" makes it a box of W x H cells from that cell down and
// to the right; a whole-number range "a..b" places one object for each value):
//   mark K ShopKeeper on _
//   mark V Stairs townStairs=true townVisit=2..8
//   mark A HouseCeiling box 6 3
// Values are whole numbers, decimals, true or false, or "quoted text".
//
// Instead of a grid a sketch may ask for a generated floor (MapGenerator):
//   tileset crypt
//   generate 3107          the seed
//   size 64 48             optional, the map in tiles
//   rooms 7                optional
//   kind floor|arena|boss|bonus|miniboss   optional; a miniboss floor leads through its boss room, a bonus
//                          floor holds a block of coins in every room but the start
//   miniboss 1..5 [1..5]   the miniboss of that room (1 Kaktos, 2 Scarabara, 3 Ogre, 4 fire ghost, 5 drone);
//                          with a second number, either of the two with even odds at each visit
//   features spikes statues arena keydoor lever secret spikelever grate   optional: spike areas, breathing
//                          statues, an arena room before the exit, a chest nook behind a key door (its key
//                          elsewhere), one behind a lever door, a gold nook behind a secret wall, a chest nook
//                          beyond a lever's spike field, a gold nook behind grates
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Fourfold.Content;

public static partial class MapsCommand
{
    public const int Tile = 16;

    // tile indices inside every world's tile set (the pictures are content-src/sprites/tileset_<world>.txt)
    const int FloorPlain = 0, FloorSpeckled = 1, FloorCracked = 2, WallTop = 3, WallFace = 4,
        LedgeLip = 5, Pit = 6, Rock = 7, Moss = 8, Crystal = 9;
    // the town's own tiles, after the ten every tile set has
    public const int PathTile = 10, Roof = 11, HouseWall = 12, Window = 13, HouseDoor = 14;
    public const int TileCount = 10, TownTileCount = 15, Columns = 5;
    public const string TownTileset = "town";

    // the worlds that have a tile set
    static readonly string[] worlds = { "hub", "cave", "core", "crypt", "forest", "castle", TownTileset };

    /// <summary>How many tiles a world's tile set holds.</summary>
    public static int TileCountOf(string world) => world == TownTileset ? TownTileCount : TileCount;

    // a town's lamps, pools and stairs are drawn in the hub's decoration style
    static string StyleOf(string tileset) => tileset == TownTileset ? "hub" : tileset;

    public static int Run(string root)
    {
        string source = Path.Combine(root, "content-src", "maps");
        string target = Path.Combine(root, "content", "maps");
        if (!Directory.Exists(source))
        {
            Console.Error.WriteLine($"No map sketches in {source}.");
            return 1;
        }
        Directory.CreateDirectory(Path.Combine(target, "tilesets"));
        foreach (var world in worlds)
            File.WriteAllText(Path.Combine(target, "tilesets", world + ".tsj"), TilesetJson(world));
        var files = Directory.GetFiles(source, "*.txt");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var sketch = Sketch.Read(file);
            if (Array.IndexOf(worlds, sketch.tileset) < 0) throw new FormatException($"{file}: no tile set '{sketch.tileset}'.");
            string name = Path.GetFileNameWithoutExtension(file);
            File.WriteAllText(Path.Combine(target, name + ".tmj"), MapJson(sketch));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}.tmj: {sketch.width}x{sketch.height}, {sketch.objects.Count} objects"));
        }
        return 0;
    }

    // ---------------------------------------------------------------- sketches

    const string ObjectChars = "SENsmi0123pocGxgbHDk" + Decorations;
    const string Decorations = "+=%&@$";
    const string Terrain = "#.~r\"* ", TownTerrain = "_^hwu";

    sealed class Mark
    {
        public string type = "";
        public char ground = '.';
        public int boxWidth, boxHeight;
        public readonly List<(string name, string value)> properties = new();
    }

    sealed class Sketch
    {
        public string tileset = "";
        public int width, height;
        public char[,] cells = new char[0, 0];
        public readonly List<(int x, int y, char c)> objects = new();
        public readonly List<PlacedObject> placed = new();
        readonly Dictionary<char, Mark> marks = new();
        public string file = "";

        public static Sketch Read(string file)
        {
            var s = new Sketch { file = file };
            var rows = new List<string>();
            bool inGrid = false;
            MapGenerator.Options? generate = null;
            foreach (var raw in File.ReadAllLines(file))
            {
                if (inGrid) { rows.Add(raw.TrimEnd()); continue; }
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
                if (line == "grid") { inGrid = true; continue; }
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                int Arg(int i) => parts.Length > i && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
                    ? v : throw new FormatException($"{file}: '{line}' needs a positive whole number.");
                switch (parts[0])
                {
                    case "tileset" when parts.Length == 2: s.tileset = parts[1]; break;
                    case "generate": (generate ??= new()).seed = Arg(1); break;
                    case "size": generate ??= new(); generate.width = Arg(1); generate.height = Arg(2); break;
                    case "rooms": (generate ??= new()).rooms = Arg(1); break;
                    case "kind" when parts.Length == 2 && parts[1] is "floor" or "arena" or "boss" or "bonus" or "miniboss": (generate ??= new()).kind = parts[1]; break;
                    case "miniboss":
                        generate ??= new();
                        generate.miniboss = Arg(1);
                        if (parts.Length > 2) generate.otherMiniboss = Arg(2);
                        break;
                    case "features":
                        generate ??= new();
                        foreach (var f in parts.Skip(1))
                        {
                            if (f == "spikes") generate.spikes = true;
                            else if (f == "statues") generate.statues = true;
                            else if (f == "arena") generate.arena = true;
                            else if (f == "keydoor") generate.keyDoor = true;
                            else if (f == "lever") generate.leverDoor = true;
                            else if (f == "secret") generate.secret = true;
                            else if (f == "spikelever") generate.spikeLever = true;
                            else if (f == "grate") generate.grate = true;
                            else throw new FormatException($"{file}: unknown feature '{f}' (spikes, statues, arena, keydoor, lever, secret, spikelever, grate).");
                        }
                        break;
                    case "mark" when parts.Length >= 3 && parts[1].Length == 1: s.AddMark(parts, line); break;
                    default: throw new FormatException($"{file}: unknown header line '{line}'.");
                }
            }
            if (generate != null)
            {
                if (rows.Count > 0) throw new FormatException($"{file}: a generated floor has no grid of its own.");
                generate.world = s.tileset;
                rows = MapGenerator.Generate(generate, s.placed);
            }
            while (rows.Count > 0 && rows[^1].Length == 0) rows.RemoveAt(rows.Count - 1);
            if (rows.Count == 0) throw new FormatException($"{file}: the sketch has no grid.");
            s.height = rows.Count;
            foreach (var r in rows) s.width = Math.Max(s.width, r.Length);
            s.cells = new char[s.width, s.height];
            for (int y = 0; y < s.height; y++)
                for (int x = 0; x < s.width; x++)
                {
                    char c = x < rows[y].Length ? rows[y][x] : ' ';
                    if (TownTerrain.IndexOf(c) >= 0 && s.tileset != TownTileset)
                        throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{file}: '{c}' at ({x}, {y}) is a town tile; the tile set '{s.tileset}' has none."));
                    if (s.marks.TryGetValue(c, out var mark))
                    {
                        s.Place(mark, x, y);
                        c = mark.ground;
                    }
                    else if (Terrain.IndexOf(c) < 0 && TownTerrain.IndexOf(c) < 0)
                    {
                        if (ObjectChars.IndexOf(c) < 0) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{file}: unknown sketch character '{c}' at ({x}, {y})."));
                        s.objects.Add((x, y, c));
                        c = GroundUnder(rows, x, y);
                    }
                    s.cells[x, y] = c;
                }
            return s;
        }

        // An object of the legend stands on floor; in a town that is the path where the path runs
        // on through its cell (two of its four neighbours path), so a spawn point or a lamp on the
        // street leaves no patch of grass under it.
        static char GroundUnder(List<string> rows, int x, int y)
        {
            int path = 0;
            if (PathAt(rows, x - 1, y)) path++;
            if (PathAt(rows, x + 1, y)) path++;
            if (PathAt(rows, x, y - 1)) path++;
            if (PathAt(rows, x, y + 1)) path++;
            return path >= 2 ? '_' : '.';
        }

        static bool PathAt(List<string> rows, int x, int y) => y >= 0 && y < rows.Count && x >= 0 && x < rows[y].Length && rows[y][x] == '_';

        public char At(int x, int y) => x >= 0 && y >= 0 && x < width && y < height ? cells[x, y] : ' ';

        // mark C Type [on G] [box W H] [name=value ...]
        void AddMark(string[] parts, string line)
        {
            char c = parts[1][0];
            if (ObjectChars.IndexOf(c) >= 0 || Terrain.IndexOf(c) >= 0 || TownTerrain.IndexOf(c) >= 0 || marks.ContainsKey(c))
                throw new FormatException($"{file}: '{line}' marks with '{c}', which the legend or another mark already uses.");
            var m = new Mark { type = parts[2] };
            for (int i = 3; i < parts.Length; i++)
            {
                if (parts[i] == "on" && i + 1 < parts.Length && parts[i + 1].Length == 1 && (Terrain.IndexOf(parts[i + 1][0]) >= 0 || TownTerrain.IndexOf(parts[i + 1][0]) >= 0))
                    m.ground = parts[++i][0];
                else if (parts[i] == "box" && i + 2 < parts.Length && int.TryParse(parts[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out m.boxWidth)
                    && int.TryParse(parts[i + 2], NumberStyles.None, CultureInfo.InvariantCulture, out m.boxHeight) && m.boxWidth > 0 && m.boxHeight > 0) i += 2;
                else
                {
                    int eq = parts[i].IndexOf('=');
                    if (eq <= 0 || eq == parts[i].Length - 1) throw new FormatException($"{file}: '{line}': '{parts[i]}' is not name=value, 'on _' or 'box W H'.");
                    m.properties.Add((parts[i][..eq], parts[i][(eq + 1)..]));
                }
            }
            marks[c] = m;
        }

        // one object of the mark on the cell, or one for each value of its range
        void Place(Mark m, int x, int y)
        {
            int from = 0, to = 0, ranged = -1;
            for (int p = 0; p < m.properties.Count; p++)
            {
                var v = m.properties[p].value;
                int dots = v.IndexOf("..", StringComparison.Ordinal);
                if (dots < 0) continue;
                if (ranged >= 0 || !int.TryParse(v[..dots], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out from)
                    || !int.TryParse(v[(dots + 2)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out to) || to < from)
                    throw new FormatException($"{file}: mark '{m.type}' has '{v}'; a mark may hold one range of whole numbers, low..high.");
                ranged = p;
            }
            for (int n = from; n <= to; n++)
            {
                bool box = m.boxWidth > 0;
                var o = new PlacedObject(m.type, box ? x * Tile : x * Tile + Tile / 2, box ? y * Tile : y * Tile + Tile / 2);
                if (box)
                {
                    o.width = m.boxWidth * Tile;
                    o.height = m.boxHeight * Tile;
                }
                for (int p = 0; p < m.properties.Count; p++)
                {
                    var (name, value) = m.properties[p];
                    if (p == ranged) o.Int(name, n);
                    else if (value is "true" or "false") o.Bool(name, value == "true");
                    else if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) o.Int(name, i);
                    else if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) o.Float(name, f);
                    else if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') o.Str(name, value[1..^1]);
                    else throw new FormatException($"{file}: mark '{m.type}' has '{name}={value}'; a value is a number, true, false or \"text\".");
                }
                placed.Add(o);
            }
        }
    }

    static string MapJson(Sketch s)
    {
        var floor = new int[s.width * s.height];
        var walls = new int[floor.Length];
        var ledges = new int[floor.Length];
        var deco = new int[floor.Length];
        for (int y = 0; y < s.height; y++)
            for (int x = 0; x < s.width; x++)
            {
                int i = y * s.width + x;
                char c = s.cells[x, y];
                if (c == ' ') continue;
                // floor runs under everything, so no hole shows behind a wall's edge
                uint h = Hash(x, y);
                floor[i] = 1 + (h % 9 == 0 ? FloorCracked : h % 4 == 0 ? FloorSpeckled : FloorPlain);
                switch (c)
                {
                    case '#': walls[i] = 1 + (s.At(x, y + 1) is '#' or ' ' ? WallTop : WallFace); break;
                    case '_': floor[i] = 1 + PathTile; break;
                    case '^': walls[i] = 1 + Roof; break;
                    case 'h': walls[i] = 1 + HouseWall; break;
                    case 'w': walls[i] = 1 + Window; break;
                    case 'u': walls[i] = 1 + HouseDoor; break;
                    case '~': ledges[i] = 1 + (s.At(x, y - 1) == '~' ? Pit : LedgeLip); break;
                    case 'r': deco[i] = 1 + Rock; break;
                    case '"': deco[i] = 1 + Moss; break;
                    case '*': deco[i] = 1 + Crystal; break;
                }
            }

        var sb = new StringBuilder();
        sb.Append("{ \"compressionlevel\":-1,\n \"height\":").Append(s.height).Append(",\n \"infinite\":false,\n \"layers\":[\n");
        int layerId = 1;
        TileLayer(sb, "floor", floor, s.width, s.height, layerId++); sb.Append(",\n");
        TileLayer(sb, "ledges", ledges, s.width, s.height, layerId++); sb.Append(",\n");
        TileLayer(sb, "walls", walls, s.width, s.height, layerId++); sb.Append(",\n");
        TileLayer(sb, "decoration", deco, s.width, s.height, layerId++); sb.Append(",\n");
        sb.Append("  { \"draworder\":\"topdown\", \"id\":").Append(layerId++).Append(", \"name\":\"objects\", \"opacity\":1, \"type\":\"objectgroup\", \"visible\":true, \"x\":0, \"y\":0,\n   \"objects\":[\n");
        int id = 1;
        for (int k = 0; k < s.objects.Count; k++)
        {
            var (x, y, c) = s.objects[k];
            string type = c switch
            {
                'S' => "HeroSpawnPoint",
                'E' => "Stairs",
                'N' => "Entrance",
                's' => "EnemySpawnSmall",
                'm' => "EnemySpawnMedium",
                'i' => "EnemySpawnSingle",
                'p' => "PropSpawnGroup",
                'o' => "PropSpawnSingle",
                'c' => "Chest",
                'G' => "GreenChest",
                'x' => "SpikeArea",
                'g' => "DragonStatue",
                'b' => "FireBowl",
                'H' => "Mainhub",
                'D' => "Door",
                'k' => "Key",
                '+' => "SmallLightSource",
                '=' => "Water",
                '%' => "Circuits",
                '&' => "CogsTiles",
                '@' => "CogWheel",
                '$' => "HiddenLayers",
                _ => "MainhubGrate",
            };
            // point objects at the centre of their cell, in pixels with y down; a hub gate marks the left cell of its
            // two-wide path and stands at the middle of the path's lower edge
            sb.Append("    { \"id\":").Append(id++).Append(", \"name\":\"").Append(type).Append("\", \"type\":\"").Append(type)
              .Append("\", \"point\":true, \"rotation\":0, \"visible\":true, \"width\":0, \"height\":0, \"x\":")
              .Append(Inv(c is >= '0' and <= '3' ? (x + 1) * Tile : x * Tile + Tile / 2)).Append(", \"y\":").Append(Inv(c is >= '0' and <= '3' ? (y + 1) * Tile : y * Tile + Tile / 2));
            if (c is >= '0' and <= '3')
                sb.Append(",\n      \"properties\":[ { \"name\":\"doorNumber\", \"type\":\"int\", \"value\":").Append(c - '0').Append(" } ]");
            if (c == 'E' || Decorations.IndexOf(c) >= 0) StyleProperties(sb, StyleOf(s.tileset), c == '@' && (x + y) % 2 == 0);
            sb.Append(" }").Append(k + 1 < s.objects.Count || s.placed.Count > 0 ? ",\n" : "\n");
        }
        PlacedJson(sb, s.placed, id, s.file);
        id += s.placed.Count;
        sb.Append("   ] }\n ],\n");
        sb.Append(" \"nextlayerid\":").Append(layerId).Append(",\n \"nextobjectid\":").Append(id).Append(",\n");
        sb.Append(" \"orientation\":\"orthogonal\",\n \"renderorder\":\"right-down\",\n \"tiledversion\":\"1.10.2\",\n");
        sb.Append(" \"tileheight\":").Append(Tile).Append(",\n \"tilesets\":[ { \"firstgid\":1, \"source\":\"tilesets/").Append(s.tileset).Append(".tsj\" } ],\n");
        sb.Append(" \"tilewidth\":").Append(Tile).Append(",\n \"type\":\"map\",\n \"version\":\"1.10\",\n \"width\":").Append(s.width).Append("\n}\n");
        return sb.ToString();
    }

    // the world style of a decoration or the stairs' lamps; every other cog wheel turns clockwise
    static void StyleProperties(StringBuilder sb, string world, bool clockwise)
    {
        sb.Append(",\n      \"properties\":[ { \"name\":\"style\", \"type\":\"string\", \"value\":\"").Append(world).Append("\" }");
        if (clockwise) sb.Append(", { \"name\":\"clockwise\", \"type\":\"bool\", \"value\":true }");
        sb.Append(" ]");
    }

    static void TileLayer(StringBuilder sb, string name, int[] data, int width, int height, int id)
    {
        sb.Append("  { \"height\":").Append(height).Append(", \"id\":").Append(id).Append(", \"name\":\"").Append(name)
          .Append("\", \"opacity\":1, \"type\":\"tilelayer\", \"visible\":true, \"width\":").Append(width).Append(", \"x\":0, \"y\":0,\n   \"data\":[");
        for (int i = 0; i < data.Length; i++)
        {
            if (i % width == 0) sb.Append("\n    ");
            sb.Append(data[i]);
            if (i + 1 < data.Length) sb.Append(',');
        }
        sb.Append("] }");
    }

    static string TilesetJson(string world) =>
        "{ \"columns\":" + Columns + ",\n \"image\":\"" + world + ".png\",\n \"imageheight\":" + (TileCountOf(world) / Columns * Tile) +
        ",\n \"imagewidth\":" + (Columns * Tile) + ",\n \"margin\":0,\n \"name\":\"" + world + "\",\n \"spacing\":0,\n \"tilecount\":" + TileCountOf(world) +
        ",\n \"tiledversion\":\"1.10.2\",\n \"tileheight\":" + Tile + ",\n \"tilewidth\":" + Tile + ",\n \"type\":\"tileset\",\n \"version\":\"1.10\"\n}\n";

    static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);

    static uint Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    // ---------------------------------------------------------------- PNG

    /// <summary>An 8-bit RGBA PNG of pixels given as 0xRRGGBBAA, row 0 at the top.</summary>
    public static byte[] Png(uint[] pixels, int width, int height)
    {
        var raw = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (width * 4 + 1);
            raw[row] = 0; // no filter
            for (int x = 0; x < width; x++)
                BinaryPrimitives.WriteUInt32BigEndian(raw.AsSpan(row + 1 + x * 4), pixels[y * width + x]);
        }
        using var idat = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;  // bits per channel
        ihdr[9] = 6;  // RGBA
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    static uint[]? crcTable;

    static uint Crc(uint crc, byte[] data)
    {
        var table = crcTable ??= MakeCrcTable();
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
