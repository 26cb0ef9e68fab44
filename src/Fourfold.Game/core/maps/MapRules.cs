// The rules a playable map must keep beyond being readable: it has a start (and, off the hub, an
// exit); its walls are closed, so no walkable cell touches the void or the map's edge; every object
// stands on walkable floor; the exit can be walked to from the start, and every key can be reached
// without passing a key door. Errors name the map and the object, like a compiler.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public static partial class MapRules
{
    /// <summary>Objects that need not stand on open floor: gates and doors sit in their wall's gap.</summary>
    static readonly string[] inWalls = { MapObjectRegistry.MainhubGrateType, FloorObjectTypes.DoorType };

    public static List<string> Check(TiledMap map, bool needsExit)
    {
        var errors = new List<string>();
        string file = map.displayPath;
        var floor = map.FindTileLayer(MapLoader.FloorLayer);
        var walls = map.FindTileLayer(MapLoader.WallsLayer);
        var ledges = map.FindTileLayer(MapLoader.LedgesLayer);
        if (floor == null || walls == null)
        {
            errors.Add(MapContentException.Format(file, "a floor needs the tile layers 'floor' and 'walls'"));
            return errors;
        }
        int w = map.width, h = map.height;
        bool Walkable(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && floor.gids[y * w + x] != 0 && walls.gids[y * w + x] == 0
            && (ledges == null || ledges.gids[y * w + x] == 0);
        bool Closed(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && (floor.gids[y * w + x] != 0 || walls.gids[y * w + x] != 0);

        // walls: a walkable cell with a side open to the void
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!Walkable(x, y)) continue;
                if (Closed(x + 1, y) && Closed(x - 1, y) && Closed(x, y + 1) && Closed(x, y - 1)) continue;
                errors.Add(MapContentException.Format(file, "the wall is open beside cell (" + Inv(x) + ", " + Inv(y) + ")"));
                y = h;
                break;
            }

        TiledObject? start = null, exit = null;
        var doors = new List<TiledObject>();
        var keys = new List<TiledObject>();
        foreach (var layer in map.objectLayers)
            foreach (var o in layer.objects)
            {
                var (cx, cy) = Cell(map, o);
                if (Array.IndexOf(inWalls, o.type) < 0 && !Walkable(cx, cy))
                    errors.Add(MapContentException.Format(file, o.id, "'" + o.type + "' does not stand on walkable floor (cell " + Inv(cx) + ", " + Inv(cy) + ")"));
                if (o.type == MapObjectRegistry.HeroSpawnPointType)
                {
                    if (start != null) errors.Add(MapContentException.Format(file, o.id, "a second HeroSpawnPoint"));
                    start ??= o;
                }
                else if (o.type == MapObjectRegistry.StairsType)
                {
                    if (exit != null) errors.Add(MapContentException.Format(file, o.id, "a second exit (Stairs)"));
                    exit ??= o;
                }
                else if (o.type == FloorObjectTypes.DoorType) doors.Add(o);
                else if (o.type == FloorObjectTypes.KeyType) keys.Add(o);
            }
        if (start == null) { errors.Add(MapContentException.Format(file, "no HeroSpawnPoint: the party has nowhere to start")); return errors; }
        if (needsExit && exit == null) errors.Add(MapContentException.Format(file, "no exit (an object of type Stairs)"));

        var blocked = new bool[w * h];
        foreach (var d in doors)
        {
            var (dx, dy) = Cell(map, d);
            if (dx >= 0 && dy >= 0 && dx < w && dy < h) blocked[dy * w + dx] = true;
        }
        var open = Reach(map, start, Walkable, null);
        var beforeDoors = Reach(map, start, Walkable, blocked);
        if (exit != null && !Reached(map, exit, open))
            errors.Add(MapContentException.Format(file, exit.id, "the exit cannot be reached from the start"));
        foreach (var k in keys)
            if (!Reached(map, k, beforeDoors))
                errors.Add(MapContentException.Format(file, k.id, "this key lies behind a key door"));
        // each key door needs a key of its own: a key opens one door and is spent
        if (doors.Count > keys.Count)
            errors.Add(MapContentException.Format(file, doors[0].id, Inv(doors.Count) + " key doors but " + Inv(keys.Count) + " keys to open them"));
        CheckLinkedRooms(map, open, Walkable, start, errors);
        return errors;
    }

    /// <summary>The tile cell an object stands on, x from the left, y from the top.</summary>
    public static (int x, int y) Cell(TiledMap map, TiledObject o)
    {
        var p = MapLoader.WorldPosition(map, o);
        return ((int)MathF.Floor(p.X), map.height - 1 - (int)MathF.Floor(p.Y));
    }

    static bool Reached(TiledMap map, TiledObject o, bool[] reach)
    {
        var (x, y) = Cell(map, o);
        return x >= 0 && y >= 0 && x < map.width && y < map.height && reach[y * map.width + x];
    }

    // every cell a walker reaches from the start, sideways steps only
    static bool[] Reach(TiledMap map, TiledObject start, Func<int, int, bool> walkable, bool[]? blocked)
    {
        int w = map.width, h = map.height;
        var seen = new bool[w * h];
        var (sx, sy) = Cell(map, start);
        if (!walkable(sx, sy)) return seen;
        var queue = new Queue<int>();
        seen[sy * w + sx] = true;
        queue.Enqueue(sy * w + sx);
        Span<int> steps = stackalloc int[4];
        while (queue.Count > 0)
        {
            int i = queue.Dequeue(), x = i % w, y = i / w;
            steps[0] = x + 1 < w ? i + 1 : -1;
            steps[1] = x > 0 ? i - 1 : -1;
            steps[2] = y + 1 < h ? i + w : -1;
            steps[3] = y > 0 ? i - w : -1;
            foreach (int n in steps)
            {
                if (n < 0 || seen[n] || (blocked != null && blocked[n]) || !walkable(n % w, n / w)) continue;
                seen[n] = true;
                queue.Enqueue(n);
            }
        }
        return seen;
    }

    static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
}
