// Turns a Tiled map into the floor's scene objects. The four tile layers become tile renderers;
// "walls" also becomes the object tagged "Walls" (its tile collider on the layer "Walls" bounds the
// camera) and "ledges" a tile collider on the layer "Ledges". Every object of the object layers is
// built from the template its type names in the registry. Check lists every content error of a map
// without building anything; Build refuses a map that has any.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>The scene objects a map was built into.</summary>
public sealed class LoadedMap
{
    public TiledMap map = null!;
    public GameObject? floor, walls, ledges, decoration;
    public readonly List<GameObject> objects = new();
}

public static class MapLoader
{
    public const int TileSize = 16;
    public const string FloorLayer = "floor", WallsLayer = "walls", LedgesLayer = "ledges", DecorationLayer = "decoration";
    static readonly string[] tileLayerNames = { FloorLayer, WallsLayer, LedgesLayer, DecorationLayer };

    /// <summary>content/maps/NAME.tmj</summary>
    public static string PathOf(string mapName) => ContentPaths.Get("maps", mapName + ".tmj");

    /// <summary>Reads, checks and builds a map from the content folder, its bottom-left corner at <paramref name="origin"/>.</summary>
    public static LoadedMap Load(string mapName, Vector3 origin = default) => Build(TiledMapReader.Read(PathOf(mapName)), origin);

    /// <summary>Every content error of a read map, in file order; empty when it is sound.</summary>
    public static List<string> Check(TiledMap map)
    {
        var errors = new List<string>();
        string file = map.displayPath;
        if (map.tileWidth != TileSize || map.tileHeight != TileSize)
            errors.Add(MapContentException.Format(file, "tiles are " + map.tileWidth + "x" + map.tileHeight + " pixels; floors use " + TileSize + "x" + TileSize));
        foreach (var set in map.tilesets)
            if (set.tileWidth != TileSize || set.tileHeight != TileSize)
                errors.Add(MapContentException.Format(file, "tile set '" + set.name + "' has " + set.tileWidth + "x" + set.tileHeight + " tiles; floors use " + TileSize + "x" + TileSize));

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var layer in map.tileLayers)
        {
            if (Array.IndexOf(tileLayerNames, layer.name) < 0)
            {
                errors.Add(MapContentException.Format(file, "unknown tile layer '" + layer.name + "' (the layers are " + string.Join(", ", tileLayerNames) + ")"));
                continue;
            }
            if (!seen.Add(layer.name)) errors.Add(MapContentException.Format(file, "tile layer '" + layer.name + "' appears twice"));
            if (layer.width != map.width || layer.height != map.height)
                errors.Add(MapContentException.Format(file, "tile layer '" + layer.name + "' is " + layer.width + "x" + layer.height + ", the map " + map.width + "x" + map.height));
            for (int i = 0; i < layer.gids.Length; i++)
            {
                int gid = layer.gids[i];
                if (gid == 0 || map.TilesetOf(gid) != null) continue;
                errors.Add(MapContentException.Format(file, "tile layer '" + layer.name + "' cell (" + (i % layer.width) + ", " + (i / layer.width) + ") uses tile id " + gid + ", which no tile set defines"));
                break;
            }
        }

        var ids = new HashSet<int>();
        foreach (var layer in map.objectLayers)
            foreach (var o in layer.objects) ids.Add(o.id);
        foreach (var layer in map.objectLayers)
            foreach (var o in layer.objects) CheckObject(file, o, ids, errors);
        return errors;
    }

    static void CheckObject(string file, TiledObject o, HashSet<int> ids, List<string> errors)
    {
        if (o.type.Length == 0) { errors.Add(MapContentException.Format(file, o.id, "the object names no template (set its type)")); return; }
        if (!MapObjectRegistry.TryGet(o.type, out var type)) { errors.Add(MapContentException.Format(file, o.id, "unknown template '" + o.type + "'")); return; }
        foreach (var p in o.properties)
        {
            if (!type.TryGetProperty(p.name, out var declared))
            {
                errors.Add(MapContentException.Format(file, o.id, "unknown property '" + p.name + "' of template '" + o.type + "'"));
                continue;
            }
            if (!Fits(p, declared.kind))
                errors.Add(MapContentException.Format(file, o.id, "property '" + p.name + "' of template '" + o.type + "' must be " + declared.tiledType + ", not " + p.type));
            else if (declared.kind == MapPropertyKind.Object && (int)p.value != 0 && !ids.Contains((int)p.value))
                errors.Add(MapContentException.Format(file, o.id, "property '" + p.name + "' names object " + p.value + ", which the map does not have"));
        }
    }

    static bool Fits(TiledProperty p, MapPropertyKind kind) => kind switch
    {
        MapPropertyKind.Int => p.type == "int" && p.value is int,
        MapPropertyKind.Float => (p.type == "float" || p.type == "int") && p.value is double or int,
        MapPropertyKind.Bool => p.type == "bool" && p.value is bool,
        MapPropertyKind.Object => p.type == "object" && p.value is int,
        _ => p.type == "string" && p.value is string,
    };

    /// <summary>Builds the map's scene objects, its bottom-left corner at <paramref name="origin"/> (a floor whose fight
    /// uses fixed world points lays its map around them); a map with content errors throws and builds nothing.</summary>
    public static LoadedMap Build(TiledMap map, Vector3 origin = default)
    {
        var errors = Check(map);
        if (errors.Count > 0) throw new MapContentException(errors);
        var result = new LoadedMap { map = map };
        var tiles = TileSprites(map);
        foreach (var layer in map.tileLayers)
        {
            var go = BuildTileLayer(map, layer, tiles);
            go.transform.position = origin;
            switch (layer.name)
            {
                case FloorLayer: result.floor = go; break;
                case WallsLayer: result.walls = go; break;
                case LedgesLayer: result.ledges = go; break;
                default: result.decoration = go; break;
            }
        }
        var built = new Dictionary<int, GameObject>();
        var linked = new List<(MapObjectArgs args, GameObject go)>();
        foreach (var layer in map.objectLayers)
            foreach (var o in layer.objects)
            {
                MapObjectRegistry.TryGet(o.type, out var type);
                var args = new MapObjectArgs(o, type, WorldPosition(map, o) + origin);
                var go = type.Build(args);
                result.objects.Add(go);
                built[o.id] = go;
                if (type.link != null) linked.Add((args, go));
            }
        // objects that name others are joined once all exist, whatever their order in the file
        foreach (var (args, go) in linked) args.type.link!(args, go, built);
        return result;
    }

    /// <summary>The world point of a map object: the centre of its box (a point object's point), y up, the map's bottom-left at (0, 0).</summary>
    public static Vector3 WorldPosition(TiledMap map, TiledObject o)
    {
        float px = o.x, py = o.y;
        if (!o.point)
        {
            px += o.width * 0.5f;
            // a tile object's x, y is its bottom-left corner; a box's is its top-left
            py += o.gid != 0 ? -o.height * 0.5f : o.height * 0.5f;
        }
        return new Vector3(px / map.tileWidth, (map.height * map.tileHeight - py) / map.tileHeight, 0f);
    }

    static GameObject BuildTileLayer(TiledMap map, TiledTileLayer layer, Sprite[] tiles)
    {
        var go = new GameObject(char.ToUpperInvariant(layer.name[0]) + layer.name[1..]);
        var renderer = go.AddComponent<TileLayer>();
        renderer.tileset = tiles;
        var cells = new int[layer.gids.Length];
        for (int i = 0; i < cells.Length; i++) cells[i] = layer.gids[i] - 1;
        renderer.SetRowsTopDown(layer.width, layer.height, cells);
        switch (layer.name)
        {
            case FloorLayer: renderer.sortingOrder = 0; break;
            case LedgesLayer: renderer.sortingOrder = 1; go.layer = LayerMask.Ledges; AddCollider(go, layer); break;
            case WallsLayer: renderer.sortingOrder = 2; go.layer = LayerMask.Walls; go.tag = Tags.Walls; AddCollider(go, layer); break;
            default: renderer.sortingOrder = 3; break;
        }
        return go;
    }

    static void AddCollider(GameObject go, TiledTileLayer layer)
    {
        var c = go.AddComponent<TilemapCollider2D>();
        c.SetSize(layer.width, layer.height);
        for (int row = 0; row < layer.height; row++)
            for (int x = 0; x < layer.width; x++)
                if (layer.gids[row * layer.width + x] != 0) c.SetTile(x, layer.height - 1 - row);
    }

    // the pictures of every tile set, indexed by global id - 1
    static Sprite[] TileSprites(TiledMap map)
    {
        var sprites = new Sprite[map.gidLimit - 1];
        foreach (var set in map.tilesets)
        {
            var texture = Textures.Load(set.imagePath);
            for (int i = 0; i < set.tileCount; i++)
            {
                int col = i % set.columns, row = i / set.columns;
                var rect = new Rect(set.margin + col * (set.tileWidth + set.spacing), set.margin + row * (set.tileHeight + set.spacing), set.tileWidth, set.tileHeight);
                sprites[set.firstGid - 1 + i] = new Sprite(set.name + "#" + i.ToString(CultureInfo.InvariantCulture), texture, rect, new Vector2(0f, 0f), set.tileWidth);
            }
        }
        return sprites;
    }
}
