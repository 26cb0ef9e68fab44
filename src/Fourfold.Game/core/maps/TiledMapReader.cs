// Reads Tiled's JSON maps (.tmj) and tile sets (.tsj, or embedded in the map). Only what Tiled
// writes for our floors is accepted: orthogonal, finite maps with CSV tile layers (a JSON array per
// layer), object layers with custom properties and tile sets by reference or embedded. Anything
// else is a content error naming the file.
using System.Globalization;
using System.Text.Json;

using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Turns a map file into a TiledMap that keeps no tie to the JSON it came from. Read parses the
/// file and hands the root to ReadMap, which checks the map's form, then loads the tile sets, then
/// walks the layers, going down into groups. Tile sets come from their own file or from the map,
/// and both ways end in ReadTileset. The small helpers at the end set the policy for bad values:
/// ReqInt throws, while the others fall back to a default. The first fault stops the reading,
/// unlike MapRules, which gathers a list.
/// </summary>
public static class TiledMapReader
{
    // Tiled keeps the flip and rotation flags in the top four bits of a global id
    const uint GidMask = 0x0FFFFFFF;

    /// <summary>Reads a map file; a missing, malformed or unsupported file throws a MapContentException.</summary>
    public static TiledMap Read(string path)
    {
        string shown = DisplayPath(path);
        if (!File.Exists(path)) throw new MapContentException(MapContentException.Format(shown, "the map file does not exist"));
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(path)); }
        catch (JsonException e) { throw new MapContentException(MapContentException.Format(shown, "not valid JSON: " + e.Message)); }
        // The elements point into the document, so it must stay open until ReadMap has copied out
        // what it needs. The folder comes from the full path, so tile sets are found beside the
        // map whatever the working directory is.
        using (doc) return ReadMap(doc.RootElement, shown, Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
    }

    /// <summary>The path as errors show it: from the content folder's parent with forward slashes when inside it.</summary>
    public static string DisplayPath(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetFullPath(ContentPaths.Root);
        // A trailing separator is trimmed first, or GetDirectoryName would return the content
        // folder itself and errors would lose the "content/" in front.
        var parent = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar)) ?? root;
        var shown = full.StartsWith(root, StringComparison.Ordinal) ? Path.GetRelativePath(parent, full) : full;
        return shown.Replace('\\', '/');
    }

    static TiledMap ReadMap(JsonElement root, string file, string folder)
    {
        // Must come before the lookups below: TryGetProperty throws its own exception on anything
        // but an object.
        if (root.ValueKind != JsonValueKind.Object) throw new MapContentException(MapContentException.Format(file, "the map is not a JSON object"));
        var map = new TiledMap { displayPath = file };
        string orientation = Str(root, "orientation", "orthogonal");
        if (orientation != "orthogonal") throw Fail(file, "only orthogonal maps are supported, not '" + orientation + "'");
        if (Bool(root, "infinite")) throw Fail(file, "infinite maps are not supported; give the map a fixed size");
        map.width = ReqInt(root, "width", file);
        map.height = ReqInt(root, "height", file);
        map.tileWidth = ReqInt(root, "tilewidth", file);
        map.tileHeight = ReqInt(root, "tileheight", file);
        // ReqInt accepts zero and negative numbers, so the size needs this test of its own.
        if (map.width <= 0 || map.height <= 0) throw Fail(file, "the map has no size");

        // A map without tile sets is accepted, while one without layers is refused below.
        if (root.TryGetProperty("tilesets", out var sets) && sets.ValueKind == JsonValueKind.Array)
            foreach (var s in sets.EnumerateArray()) map.tilesets.Add(ReadTilesetEntry(s, file, folder));

        if (!root.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
            throw Fail(file, "the map has no \"layers\" array");
        ReadLayers(layers, map, file);
        return map;
    }

    // group layers are flattened: their children count as the map's own layers
    static void ReadLayers(JsonElement layers, TiledMap map, string file)
    {
        // Layers are added in file order, with a group's children at the place of the group. The
        // group's own name is dropped, so FindTileLayer finds a nested layer by its plain name,
        // the first one winning.
        foreach (var layer in layers.EnumerateArray())
        {
            string type = Str(layer, "type", "");
            string name = Str(layer, "name", "");
            switch (type)
            {
                case "tilelayer":
                    map.tileLayers.Add(ReadTileLayer(layer, name, file));
                    break;
                case "objectgroup":
                    map.objectLayers.Add(ReadObjectLayer(layer, name, file));
                    break;
                case "group":
                    if (layer.TryGetProperty("layers", out var inner) && inner.ValueKind == JsonValueKind.Array) ReadLayers(inner, map, file);
                    break;
                default:
                    // image layers and the like carry nothing the floors use
                    break;
            }
        }
    }

    static TiledTileLayer ReadTileLayer(JsonElement layer, string name, string file)
    {
        var t = new TiledTileLayer { name = name, width = ReqInt(layer, "width", file), height = ReqInt(layer, "height", file) };
        // Tested ahead of "data", so a chunked layer gets advice on how to save it rather than a
        // complaint about a missing array.
        if (layer.TryGetProperty("chunks", out _)) throw Fail(file, "tile layer '" + name + "' is stored in chunks; save the map as a fixed-size map");
        string encoding = Str(layer, "encoding", "csv");
        if (encoding != "csv") throw Fail(file, "tile layer '" + name + "' is " + encoding + "-encoded; set the layer format to CSV");
        if (!layer.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
            throw Fail(file, "tile layer '" + name + "' has no \"data\" array");
        int n = data.GetArrayLength();
        // The count is held against the layer's own size: 4 by 3 needs exactly 12 cells. Code that
        // indexes gids by y * width + x relies on this.
        if (n != t.width * t.height) throw Fail(file, "tile layer '" + name + "' has " + n + " cells, expected " + (t.width * t.height));
        t.gids = new int[n];
        int i = 0;
        foreach (var cell in data.EnumerateArray())
        {
            // Read as unsigned because a flipped tile sets the top bit and overflows an int:
            // 0x80000005 is tile 5 with a flag, and the mask below leaves 5. Negative numbers,
            // fractions and text are refused.
            if (cell.ValueKind != JsonValueKind.Number || !cell.TryGetUInt32(out uint raw))
                throw Fail(file, "tile layer '" + name + "' cell " + i + " is not a tile id");
            t.gids[i++] = (int)(raw & GidMask);
        }
        return t;
    }

    static TiledObjectLayer ReadObjectLayer(JsonElement layer, string name, string file)
    {
        var ol = new TiledObjectLayer { name = name };
        // An object layer without an "objects" array is kept as an empty layer rather than
        // refused.
        if (!layer.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array) return ol;
        foreach (var o in objects.EnumerateArray())
        {
            // Only the id is required, since links and error messages depend on it. Missing texts
            // become empty, missing numbers 0 and a missing "point" false; a gid of 0 marks an
            // object that is no tile.
            var obj = new TiledObject
            {
                id = ReqInt(o, "id", file),
                name = Str(o, "name", ""),
                // Tiled 1.9 wrote the object's type as "class"; earlier and later versions as "type"
                type = Str(o, "type", "") is { Length: > 0 } ty ? ty : Str(o, "class", ""),
                x = Num(o, "x"),
                y = Num(o, "y"),
                width = Num(o, "width"),
                height = Num(o, "height"),
                point = Bool(o, "point"),
                gid = o.TryGetProperty("gid", out var g) && g.TryGetUInt32(out uint raw) ? (int)(raw & GidMask) : 0,
            };
            if (o.TryGetProperty("properties", out var props)) ReadProperties(props, obj.properties, file, obj.id);
            ol.objects.Add(obj);
        }
        return ol;
    }

    /// <summary>
    /// Fills the object's own list in file order and keeps duplicates, so a lookup that stops at
    /// the first match sees the earlier one. Errors here name the object as well as the file.
    /// </summary>
    static void ReadProperties(JsonElement props, List<TiledProperty> into, string file, int objectId)
    {
        if (props.ValueKind != JsonValueKind.Array)
            throw new MapContentException(MapContentException.Format(file, objectId, "\"properties\" is not an array"));
        foreach (var p in props.EnumerateArray())
        {
            var prop = new TiledProperty { name = Str(p, "name", ""), type = Str(p, "type", "string") };
            if (!p.TryGetProperty("value", out var v))
                throw new MapContentException(MapContentException.Format(file, objectId, "property '" + prop.name + "' has no value"));
            // The declared type decides how a number is stored: 3 becomes an int under "int" or
            // "object" but a double under "float". An "int" that has a fraction or does not fit 32
            // bits also becomes a double. Null, arrays and nested objects are kept as their raw
            // JSON text.
            prop.value = v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Number when prop.type is "int" or "object" && v.TryGetInt32(out int iv) => iv,
                JsonValueKind.Number => v.GetDouble(),
                JsonValueKind.String => v.GetString() ?? "",
                _ => v.GetRawText(),
            };
            into.Add(prop);
        }
    }

    /// <summary>
    /// The first global id is read from the map's entry in both cases, because it depends on the
    /// map and not on the tile set, which several maps can share.
    /// </summary>
    static TiledTileset ReadTilesetEntry(JsonElement entry, string file, string folder)
    {
        int firstGid = ReqInt(entry, "firstgid", file);
        if (entry.TryGetProperty("source", out var src) && src.GetString() is { Length: > 0 } source)
        {
            var path = Path.GetFullPath(Path.Combine(folder, source));
            string shown = DisplayPath(path);
            // A missing tile set is blamed on the map that names it; a fault inside the tile set's
            // file is reported under that file's own path.
            if (!File.Exists(path)) throw Fail(file, "tile set '" + source + "' does not exist");
            JsonDocument doc;
            try { doc = JsonDocument.Parse(File.ReadAllText(path)); }
            catch (JsonException e) { throw Fail(shown, "not valid JSON: " + e.Message); }
            // From here paths are relative to the tile set's folder, not the map's, so its picture
            // is found where the tile set places it.
            using (doc) return ReadTileset(doc.RootElement, firstGid, shown, Path.GetDirectoryName(path) ?? ".");
        }
        return ReadTileset(entry, firstGid, file, folder);
    }

    /// <summary>
    /// Serves both embedded and separate tile sets; file is the name used in errors and folder the
    /// base for the picture's path. Margin and spacing may be left out and count as 0.
    /// </summary>
    static TiledTileset ReadTileset(JsonElement t, int firstGid, string file, string folder)
    {
        var set = new TiledTileset
        {
            firstGid = firstGid,
            name = Str(t, "name", ""),
            tileWidth = ReqInt(t, "tilewidth", file),
            tileHeight = ReqInt(t, "tileheight", file),
            tileCount = ReqInt(t, "tilecount", file),
            columns = ReqInt(t, "columns", file),
            margin = OptInt(t, "margin"),
            spacing = OptInt(t, "spacing"),
        };
        string image = Str(t, "image", "");
        if (image.Length == 0) throw Fail(file, "tile set '" + set.name + "' has no single image (image collections are not supported)");
        // Made absolute here, so later users need not know which folder the tile set came from.
        // The picture is only checked for existence, not opened.
        set.imagePath = Path.GetFullPath(Path.Combine(folder, image));
        if (!File.Exists(set.imagePath)) throw Fail(file, "tile set image '" + image + "' does not exist");
        // Both counts must be at least 1, so code that divides a tile's index by columns never
        // meets a zero.
        if (set.columns <= 0 || set.tileCount <= 0) throw Fail(file, "tile set '" + set.name + "' has no tiles");
        return set;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the callers' own throw shows the compiler
    /// that the path ends there.
    /// </summary>
    static MapContentException Fail(string file, string message) => new(MapContentException.Format(file, message));

    /// <summary>
    /// The fallback stands in for a missing key and for a value that is not text; an empty text
    /// that is present stays empty.
    /// </summary>
    static string Str(JsonElement e, string key, string fallback) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    static bool Bool(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.True;

    static float Num(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : 0f;

    /// <summary>
    /// A fraction or a number too large for an int counts as absent and gives 0, with no error.
    /// </summary>
    static int OptInt(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;

    /// <summary>
    /// Whole numbers within 32 bits pass, including zero and negatives, so callers test the range
    /// where it matters. A value such as 16.5 throws.
    /// </summary>
    static int ReqInt(JsonElement e, string key, string file)
    {
        if (e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        throw Fail(file, "\"" + key + "\" is missing or not a whole number");
    }

    /// <summary>
    /// Writes a point as the decimal sign whatever the system's language, so 0.5 is never "0,5".
    /// </summary>
    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
