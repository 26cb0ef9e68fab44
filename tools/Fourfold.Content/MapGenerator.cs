// Lays out a floor from a seed: rooms joined by two-wide corridors, closed by walls, with the
// party's start in the first room and the exit in the room farthest from it by walking. Enemy spawn
// points go into every other room, more of them nearer the exit; prop points, chests, pits, lights
// and decorations are scattered on open floor; a regular floor's treasure chest spot lies off the
// way to the exit. The result is a sketch grid in the map legend, so
// generated and hand-drawn floors go through the same writer.
namespace Fourfold.Content;

public sealed partial class MapGenerator
{
    public sealed class Options
    {
        public int seed = 1, width = 64, height = 48, rooms = 7;
        // floor: rooms and corridors; arena: one big room with enemies (miniboss floors, town squares);
        // boss: one big room left empty for its boss; bonus: treasure rooms, few enemies
        public string kind = "floor";
        public bool spikes, statues, keyDoor;
        public bool arena, leverDoor;
        // side nooks: behind a secret wall, beyond a lever's spike field, behind grates
        public bool secret, spikeLever, grate;
        // the miniboss of the boss room, and a second one drawn with even odds at each visit (0: none)
        public int miniboss = 1, otherMiniboss;
        public string world = "";
    }

    sealed record Room(int x, int y, int w, int h)
    {
        public int cx => x + w / 2;
        public int cy => y + h / 2;
        public bool Overlaps(Room o, int margin) =>
            x - margin < o.x + o.w && o.x - margin < x + w && y - margin < o.y + o.h && o.y - margin < y + h;
    }

    readonly Options o;
    uint state;
    readonly char[,] g;
    readonly List<Room> rooms = new();

    MapGenerator(Options options)
    {
        o = options;
        state = (uint)options.seed * 2654435761u + 0x9E3779B9u;
        if (state == 0) state = 1;
        g = new char[o.width, o.height];
        for (int y = 0; y < o.height; y++)
            for (int x = 0; x < o.width; x++) g[x, y] = ' ';
    }

    /// <summary>The rows of the generated sketch, top row first.</summary>
    public static List<string> Generate(Options options) => new MapGenerator(options).Run();

    /// <summary>The rows, with the objects that need more than a character added to <paramref name="placed"/>.</summary>
    public static List<string> Generate(Options options, List<PlacedObject> placed) => new MapGenerator(options) { placed = placed }.Run();

    // xorshift: the same seed gives the same floor on every machine
    int Next(int lo, int hi)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return lo + (int)(state % (uint)(hi - lo + 1));
    }

    List<string> Run()
    {
        ReserveArenaBand();
        if (o.kind is "arena" or "boss") PlaceArena();
        else PlaceRooms();
        Walls();
        Populate();
        PlaceArenaRoom();
        PlaceLockedNooks();
        PlaceStatues();
        PlaceSpikeAreas();
        PlaceTreasureChest();
        Decorate();
        PlaceBonusCoins();
        var rows = new List<string>();
        for (int y = 0; y < o.height; y++)
        {
            var chars = new char[o.width];
            for (int x = 0; x < o.width; x++) chars[x] = g[x, y] == Taken ? '.' : g[x, y];
            rows.Add(new string(chars).TrimEnd());
        }
        return rows;
    }

    // a bonus floor's coins, for the party to gather against its clock: a block of them in the
    // middle of every room but the start, so none is taken before the clock counts them
    public const int CoinColumns = 3, CoinRows = 2, CoinSpacing = 2;

    void PlaceBonusCoins()
    {
        if (o.kind != "bonus") return;
        foreach (var r in rooms)
        {
            if (r == rooms[0]) continue;
            int x0 = r.cx - (CoinColumns - 1) * CoinSpacing / 2, y0 = r.cy - (CoinRows - 1) * CoinSpacing / 2;
            for (int row = 0; row < CoinRows; row++)
                for (int col = 0; col < CoinColumns; col++)
                {
                    int x = x0 + col * CoinSpacing, y = y0 + row * CoinSpacing;
                    // a pit or an object in the block sends that coin elsewhere in the room
                    if (!Open(x, y, 0)) (x, y) = Spot(r, 0);
                    if (x < 0) continue;
                    g[x, y] = Taken;
                    placed.Add(new PlacedObject("Coin", x * Px + Px / 2, y * Px + Px / 2));
                }
        }
    }

    void PlaceArena()
    {
        var r = new Room(3, 3, o.width - 6, o.height - 6);
        rooms.Add(r);
        Carve(r);
    }

    void PlaceRooms()
    {
        for (int attempt = 0; attempt < 400 && rooms.Count < o.rooms; attempt++)
        {
            int w = Next(8, 14), h = Next(7, 11);
            var r = new Room(Next(2, o.width - w - 3), Next(roomTop, o.height - h - 3 - roomBottomReserve), w, h);
            bool free = true;
            foreach (var other in rooms)
                if (r.Overlaps(other, 3)) { free = false; break; }
            if (!free) continue;
            rooms.Add(r);
            Carve(r);
            // every room joins the nearest earlier one, so the whole floor hangs together
            if (rooms.Count > 1)
            {
                Room nearest = rooms[0];
                int best = int.MaxValue;
                for (int i = 0; i < rooms.Count - 1; i++)
                {
                    int d = Math.Abs(rooms[i].cx - r.cx) + Math.Abs(rooms[i].cy - r.cy);
                    if (d < best) { best = d; nearest = rooms[i]; }
                }
                Corridor(nearest, r);
            }
        }
        if (rooms.Count < 2) throw new InvalidOperationException($"seed {o.seed}: only {rooms.Count} room fits a {o.width}x{o.height} floor.");
    }

    void Carve(Room r)
    {
        for (int y = r.y; y < r.y + r.h; y++)
            for (int x = r.x; x < r.x + r.w; x++) g[x, y] = '.';
    }

    void Corridor(Room a, Room b)
    {
        int x = a.cx, y = a.cy;
        bool horizontalFirst = Next(0, 1) == 0;
        void Dig(int cx, int cy)
        {
            for (int dy = 0; dy < 2; dy++)
                for (int dx = 0; dx < 2; dx++)
                    if (cx + dx > 0 && cy + dy > 0 && cx + dx < o.width - 1 && cy + dy < o.height - 1) g[cx + dx, cy + dy] = '.';
        }
        if (horizontalFirst)
        {
            while (x != b.cx) { Dig(x, y); x += Math.Sign(b.cx - x); }
            while (y != b.cy) { Dig(x, y); y += Math.Sign(b.cy - y); }
        }
        else
        {
            while (y != b.cy) { Dig(x, y); y += Math.Sign(b.cy - y); }
            while (x != b.cx) { Dig(x, y); x += Math.Sign(b.cx - x); }
        }
        Dig(x, y);
    }

    // every empty cell next to floor becomes wall, diagonals too, so no gap opens at a corner;
    // a second row above the floor gives the walls their top
    void Walls()
    {
        var wall = new bool[o.width, o.height];
        for (int y = 0; y < o.height; y++)
            for (int x = 0; x < o.width; x++)
            {
                if (g[x, y] != ' ') continue;
                for (int dy = -2; dy <= 1 && !wall[x, y]; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y - dy;
                        if (nx < 0 || ny < 0 || nx >= o.width || ny >= o.height) continue;
                        if (dy == -2 && dx != 0) continue;
                        if (g[nx, ny] == '.') { wall[x, y] = true; break; }
                    }
            }
        for (int y = 0; y < o.height; y++)
            for (int x = 0; x < o.width; x++)
                if (wall[x, y]) g[x, y] = '#';
    }

    // floor a walker crosses: plain floor, objects, floor a placed object took
    static bool Walk(char c) => c is not ('#' or ' ' or '~');

    bool Open(int x, int y, int clearance)
    {
        for (int dy = -clearance; dy <= clearance; dy++)
            for (int dx = -clearance; dx <= clearance; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= o.width || ny >= o.height || g[nx, ny] != '.') return false;
            }
        return true;
    }

    // walking distances from a cell over floor
    int[,] Distances(int sx, int sy)
    {
        var d = new int[o.width, o.height];
        for (int y = 0; y < o.height; y++)
            for (int x = 0; x < o.width; x++) d[x, y] = -1;
        var queue = new Queue<(int, int)>();
        d[sx, sy] = 0;
        queue.Enqueue((sx, sy));
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
            {
                if (nx < 0 || ny < 0 || nx >= o.width || ny >= o.height || d[nx, ny] >= 0 || !Walk(g[nx, ny])) continue;
                d[nx, ny] = d[x, y] + 1;
                queue.Enqueue((nx, ny));
            }
        }
        return d;
    }

    // a free cell of a room with the clearance, or (-1, -1)
    (int x, int y) Spot(Room r, int clearance, int tries = 40)
    {
        for (int t = 0; t < tries; t++)
        {
            int x = Next(r.x + clearance, r.x + r.w - 1 - clearance), y = Next(r.y + clearance, r.y + r.h - 1 - clearance);
            if (Open(x, y, clearance)) return (x, y);
        }
        return (-1, -1);
    }

    bool Put(Room r, char c, int clearance, int tries = 40)
    {
        var (x, y) = Spot(r, clearance, tries);
        if (x < 0) return false;
        g[x, y] = c;
        return true;
    }

    void Populate()
    {
        var start = rooms[0];
        int sx = start.cx, sy = start.y + start.h - 3;
        bool oneRoom = o.kind is "arena" or "boss";
        g[sx, sy] = 'S';
        g[sx, sy - 1] = 'N';
        var dist = Distances(sx, sy);

        Room exitRoom = start;
        int far = -1;
        foreach (var r in rooms)
            if (dist[r.cx, r.cy] > far) { far = dist[r.cx, r.cy]; exitRoom = r; }
        int ex = exitRoom.cx, ey = exitRoom.cy;
        if (oneRoom) ey = exitRoom.y + 2;
        g[ex, ey] = 'E';

        // pits first, in the middle of the larger rooms away from start and exit
        foreach (var r in rooms)
        {
            if (r == start || r == exitRoom || r.w < 11 || r.h < 9 || Next(0, 2) != 0) continue;
            int px = r.cx - 1, py = r.cy - 1;
            for (int y = py; y < py + 2; y++)
                for (int x = px; x < px + 3; x++) g[x, y] = '~';
        }

        int maxDist = Math.Max(1, far);
        foreach (var r in rooms)
        {
            if (o.kind == "boss" || (r == start && !oneRoom)) continue;
            // rooms nearer the exit hold more and bigger groups
            float nearExit = 1f - (float)dist[r.cx, r.cy] / maxDist;
            int groups = o.kind == "bonus" ? Next(0, 1) : o.kind == "arena" ? 4 : 1 + (nearExit < 0.35f ? 1 : 0) + Next(0, 1);
            for (int i = 0; i < groups; i++)
            {
                int roll = Next(0, 9);
                char c = roll < 3 ? 'm' : roll < 7 ? 's' : 'i';
                if (!Put(r, c, c == 'm' ? 2 : c == 's' ? 1 : 0)) Put(r, 'i', 0);
            }
            if (!oneRoom)
            {
                Put(r, Next(0, 1) == 0 ? 'p' : 'o', 1);
                if (Next(0, 1) == 0) Put(r, 'o', 0);
            }
        }

        // chests: one on every floor, more on bonus floors
        int chests = o.kind == "bonus" ? 4 : oneRoom ? 0 : 1;
        for (int i = 0; i < chests; i++) Put(rooms[Next(1, rooms.Count - 1)], 'c', 1);

        // fire bowls light the rooms; decorations break up the floor
        foreach (var r in rooms)
        {
            int lights = r.w * r.h > 100 ? 2 : 1;
            for (int i = 0; i < lights; i++) Put(r, 'b', 1);
            int decorations = r.w * r.h / 14;
            for (int i = 0; i < decorations; i++)
            {
                var (x, y) = Spot(r, 0, 10);
                if (x >= 0) g[x, y] = "r\"*"[Next(0, 2)];
            }
        }
    }
}
