// The rules a playable map must keep beyond being readable: it has a start (and, off the hub, an
// exit); its walls are closed, so no walkable cell touches the void or the map's edge; every object
// stands on walkable floor; the exit can be walked to from the start, and every key can be reached
// without passing a key door; a hub gate names one of the four doors; a regular floor holds one
// treasure chest spot, off the way to the exit; a town holds one exit and one treasure chest for each
// visit it hosts, each reached, and every wall above its open ground is two cells tall, so a hero at its
// foot stands before its face rather than on it. Errors name the map and the object, like a compiler.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public static partial class MapRules
{
    /// <summary>Objects that need not stand on open floor: gates and doors sit in their wall's gap, roofs over their houses.</summary>
    static readonly string[] inWalls = { MapObjectRegistry.MainhubGrateType, FloorObjectTypes.DoorType, TownObjectTypes.HouseCeilingType };

    /// <summary>How far, in cells, the treasure chest's spot turns the party aside from its way to the exit.</summary>
    public const int TreasureDetour = 8;
    public const int HubDoors = 4;

    public static List<string> Check(TiledMap map, bool needsExit, bool treasureFloor = false, bool bonusFloor = false)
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
        var townExits = new List<TiledObject>();
        var townChests = new List<TiledObject>();
        var doors = new List<TiledObject>();
        var keys = new List<TiledObject>();
        var treasureChests = new List<TiledObject>();
        var coins = new List<TiledObject>();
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
                else if (o.type == MapObjectRegistry.StairsType && BoolProperty(o, DecorationTemplates.TownStairsProperty)) townExits.Add(o);
                else if (o.type == MapObjectRegistry.StairsType)
                {
                    if (exit != null) errors.Add(MapContentException.Format(file, o.id, "a second exit (Stairs)"));
                    exit ??= o;
                }
                else if (o.type == FloorObjectTypes.PurpleChestType && BoolProperty(o, FloorObjectTypes.TownChestProperty)) townChests.Add(o);
                else if (o.type == FloorObjectTypes.DoorType) doors.Add(o);
                else if (o.type == FloorObjectTypes.KeyType) keys.Add(o);
                else if (o.type == FloorObjectTypes.GreenChestType) treasureChests.Add(o);
                else if (o.type == FloorObjectTypes.CoinType) coins.Add(o);
                else if (o.type == MapObjectRegistry.MainhubGrateType)
                {
                    // the hub's gate sequence looks its door up by number; any other number would hold the party
                    int door = IntProperty(o, "doorNumber", 0);
                    if (door < 0 || door >= HubDoors)
                        errors.Add(MapContentException.Format(file, o.id, "the hub gate names door " + Inv(door) + "; the doors are 0 to " + Inv(HubDoors - 1)));
                }
            }
        if (start == null) { errors.Add(MapContentException.Format(file, "no HeroSpawnPoint: the party has nowhere to start")); return errors; }
        if (exit != null && townExits.Count > 0)
            errors.Add(MapContentException.Format(file, exit.id, "an exit for every visit beside the town's exits of one visit each"));
        exit ??= townExits.Count > 0 ? townExits[0] : null;
        if (needsExit && exit == null) errors.Add(MapContentException.Format(file, "no exit (an object of type Stairs)"));

        var blocked = new bool[w * h];
        foreach (var d in doors) Block(map, d, blocked);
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
        CheckTown(map, townExits, townChests, open, errors);
        if (townExits.Count > 0) CheckWallHeights(map, Walkable, errors);
        CheckLinkedRooms(map, open, Walkable, start, errors);
        if (treasureFloor) CheckTreasureChest(map, treasureChests, start, exit, open, Walkable, errors);
        // a bonus floor's clock counts its coins: there must be some, each one the party can walk to
        if (bonusFloor && coins.Count == 0) errors.Add(MapContentException.Format(file, "a bonus floor without coins (Coin) for its clock"));
        foreach (var c in coins)
            if (!Reached(map, c, open))
                errors.Add(MapContentException.Format(file, c.id, "this coin cannot be reached from the start"));
        return errors;
    }

    // one treasure chest spot, on ground the party reaches, in a room that takes it out of its way
    static void CheckTreasureChest(TiledMap map, List<TiledObject> chests, TiledObject start, TiledObject? exit, bool[] open,
        Func<int, int, bool> walkable, List<string> errors)
    {
        string file = map.displayPath;
        if (chests.Count != 1)
        {
            errors.Add(MapContentException.Format(file, Inv(chests.Count) + " treasure chest spots (GreenChest); a floor holds exactly one"));
            return;
        }
        var chest = chests[0];
        if (!Reached(map, chest, open) || exit == null) return;
        var fromStart = Steps(map, start, walkable);
        var fromExit = Steps(map, exit, walkable);
        int Index(TiledObject o) { var (x, y) = Cell(map, o); return y * map.width + x; }
        int detour = fromStart[Index(chest)] + fromExit[Index(chest)] - fromStart[Index(exit)];
        if (detour < TreasureDetour)
            errors.Add(MapContentException.Format(file, chest.id, "the treasure chest spot lies on the way to the exit (a detour of "
                + Inv(detour) + " cells; it needs " + Inv(TreasureDetour) + ")"));
    }

    // a town's exits and treasure chests each belong to one visit: one of each for every visit, all reached
    static void CheckTown(TiledMap map, List<TiledObject> exits, List<TiledObject> chests, bool[] open, List<string> errors)
    {
        string file = map.displayPath;
        var exitVisits = Visits(map, exits, DecorationTemplates.TownVisitProperty, "exit", open, errors);
        var chestVisits = Visits(map, chests, FloorObjectTypes.VisitProperty, "treasure chest", open, errors);
        if (exits.Count == 0) return;
        foreach (var (visit, chest) in chestVisits)
            if (!exitVisits.ContainsKey(visit))
                errors.Add(MapContentException.Format(file, chest.id, "the treasure chest of visit " + Inv(visit) + " waits in a town with no exit on that visit"));
        foreach (var (visit, exit) in exitVisits)
            if (!chestVisits.ContainsKey(visit))
                errors.Add(MapContentException.Format(file, exit.id, "town visit " + Inv(visit) + " has an exit but no treasure chest"));
    }

    // a hero is drawn a cell and more above his feet: below a wall one cell tall he seems to stand on it
    static void CheckWallHeights(TiledMap map, Func<int, int, bool> walkable, List<string> errors)
    {
        var walls = map.FindTileLayer(MapLoader.WallsLayer)!;
        int w = map.width, h = map.height;
        bool Wall(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && walls.gids[y * w + x] != 0;
        for (int y = 1; y < h; y++)
            for (int x = 0; x < w; x++)
                if (walkable(x, y) && Wall(x, y - 1) && !Wall(x, y - 2))
                    errors.Add(MapContentException.Format(map.displayPath, "the wall above cell (" + Inv(x) + ", " + Inv(y)
                        + ") is one cell tall; a town's wall above its ground needs its top and its face"));
    }

    static SortedDictionary<int, TiledObject> Visits(TiledMap map, List<TiledObject> objects, string property, string what, bool[] open, List<string> errors)
    {
        var byVisit = new SortedDictionary<int, TiledObject>();
        foreach (var o in objects)
        {
            int visit = IntProperty(o, property, 1);
            if (visit < 1 || visit > TownObjectTypes.TownVisits)
                errors.Add(MapContentException.Format(map.displayPath, o.id, "the town " + what + " names visit " + Inv(visit) + "; the visits are 1 to " + Inv(TownObjectTypes.TownVisits)));
            else if (!byVisit.TryAdd(visit, o))
                errors.Add(MapContentException.Format(map.displayPath, o.id, "a second town " + what + " for visit " + Inv(visit)));
            if (!Reached(map, o, open))
                errors.Add(MapContentException.Format(map.displayPath, o.id, "the town " + what + " of visit " + Inv(visit) + " cannot be reached from the start"));
        }
        return byVisit;
    }

    /// <summary>Marks the cells an object closes: a door or field spans its width to the right of its left cell.</summary>
    static void Block(TiledMap map, TiledObject o, bool[] blocked, int cellsWide = 0, int cellsHigh = 1)
    {
        var p = MapLoader.WorldPosition(map, o);
        int wide = cellsWide > 0 ? cellsWide : Math.Max(1, IntProperty(o, FloorObjectTypes.WidthProperty, 1));
        int left = cellsWide > 0 ? (int)MathF.Floor(p.X) : (int)MathF.Floor(p.X - wide * 0.5f + 0.5f);
        int top = map.height - 1 - (int)MathF.Floor(p.Y);
        for (int y = top; y < top + cellsHigh; y++)
            for (int x = left; x < left + wide; x++)
                if (x >= 0 && y >= 0 && x < map.width && y < map.height) blocked[y * map.width + x] = true;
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
        var steps = Steps(map, start, walkable, blocked);
        var seen = new bool[steps.Length];
        for (int i = 0; i < steps.Length; i++) seen[i] = steps[i] >= 0;
        return seen;
    }

    // the fewest sideways steps from the object to every cell, -1 where it cannot walk
    static int[] Steps(TiledMap map, TiledObject start, Func<int, int, bool> walkable, bool[]? blocked = null)
    {
        int w = map.width, h = map.height;
        var steps = new int[w * h];
        Array.Fill(steps, -1);
        var (sx, sy) = Cell(map, start);
        if (!walkable(sx, sy)) return steps;
        var queue = new Queue<int>();
        steps[sy * w + sx] = 0;
        queue.Enqueue(sy * w + sx);
        Span<int> next = stackalloc int[4];
        while (queue.Count > 0)
        {
            int i = queue.Dequeue(), x = i % w, y = i / w;
            next[0] = x + 1 < w ? i + 1 : -1;
            next[1] = x > 0 ? i - 1 : -1;
            next[2] = y + 1 < h ? i + w : -1;
            next[3] = y > 0 ? i - w : -1;
            foreach (int n in next)
            {
                if (n < 0 || steps[n] >= 0 || (blocked != null && blocked[n]) || !walkable(n % w, n / w)) continue;
                steps[n] = steps[i] + 1;
                queue.Enqueue(n);
            }
        }
        return steps;
    }

    static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
}
