// A map as Tiled writes it (.tmj, JSON with CSV tile layers), reduced to what the floors use:
// the tile grid, the tile layers by name, the object layers and the tile sets. Global tile ids have
// Tiled's flip flags removed; 0 is an empty cell. Pixel coordinates are Tiled's: y grows downwards.
namespace Fourfold.Game;

public sealed class TiledMap
{
    /// <summary>The file as content errors name it ("content/maps/map_cave_1.tmj").</summary>
    public string displayPath = "";
    public int width, height, tileWidth, tileHeight;
    public readonly List<TiledTileLayer> tileLayers = new();
    public readonly List<TiledObjectLayer> objectLayers = new();
    public readonly List<TiledTileset> tilesets = new();

    public TiledTileLayer? FindTileLayer(string name)
    {
        for (int i = 0; i < tileLayers.Count; i++) if (tileLayers[i].name == name) return tileLayers[i];
        return null;
    }

    /// <summary>The tile set that holds a global id, or null.</summary>
    public TiledTileset? TilesetOf(int gid)
    {
        TiledTileset? found = null;
        for (int i = 0; i < tilesets.Count; i++)
            if (tilesets[i].firstGid <= gid && (found == null || tilesets[i].firstGid > found.firstGid)) found = tilesets[i];
        return found != null && gid < found.firstGid + found.tileCount ? found : null;
    }

    /// <summary>One past the largest global id the tile sets define.</summary>
    public int gidLimit
    {
        get
        {
            int max = 1;
            for (int i = 0; i < tilesets.Count; i++) max = Math.Max(max, tilesets[i].firstGid + tilesets[i].tileCount);
            return max;
        }
    }
}

public sealed class TiledTileLayer
{
    public string name = "";
    public int width, height;
    /// <summary>Global tile ids, top row first, as Tiled stores them.</summary>
    public int[] gids = Array.Empty<int>();
}

public sealed class TiledObjectLayer
{
    public string name = "";
    public readonly List<TiledObject> objects = new();
}

public sealed class TiledObject
{
    public int id;
    public string name = "", type = "";
    public float x, y, width, height;
    public bool point;
    /// <summary>Tile objects have a global id; their x, y is the bottom-left corner.</summary>
    public int gid;
    public readonly List<TiledProperty> properties = new();
}

/// <summary>A custom property: its Tiled type name ("int", "float", "bool", "string", ...) and value.</summary>
public sealed class TiledProperty
{
    public string name = "", type = "string";
    public object value = "";
}

public sealed class TiledTileset
{
    public int firstGid;
    public string name = "";
    /// <summary>Full path of the tile set's picture.</summary>
    public string imagePath = "";
    public int tileWidth, tileHeight, tileCount, columns, margin, spacing;
}

/// <summary>A fault in a map file, reported like a compiler: "content/maps/x.tmj(object 37): error: ...".</summary>
public sealed class MapContentException : Exception
{
    public readonly IReadOnlyList<string> errors;

    public MapContentException(IReadOnlyList<string> errors) : base(string.Join(Environment.NewLine, errors)) { this.errors = errors; }
    public MapContentException(string error) : this(new[] { error }) { }

    public static string Format(string file, string message) => file + ": error: " + message;
    public static string Format(string file, int objectId, string message) =>
        file + "(object " + objectId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "): error: " + message;
}
