// The generator's closed rooms. An arena room stands between the floor and its exit: a corridor
// from the nearest room below (or above) leads through the first trap door into the room, and the
// second trap door on the far side opens onto the exit's own room; so the party passes the fight on
// the way out. A miniboss floor's room is a boss room with one miniboss mark. Nooks hang off a room
// by a two-wide passage: closed by a key door (its key lies in another room) or by a lever door
// (its lever stands in the room beside the passage), hidden behind a secret wall, crossed by a
// field of lever spikes (its lever beside the passage, on the room's side) or closed by grates.
namespace Fourfold.Content;

public sealed partial class MapGenerator
{
    List<PlacedObject> placed = new();

    // arena interior, the exit room beyond it, in cells; the passages between are two wide
    const int ArenaW = 14, ArenaH = 10, BossArenaW = 18, BossArenaH = 12, ExitW = 8, ExitH = 6;
    // the regular kinds a ring mark may call (1-based: skeleton to ogre) and its sizes
    const int RingKindLow = 1, RingKindHigh = 6, RingLow = 2, RingHigh = 3;
    const int NookW = 4, NookH = 3, PassageW = 2;
    // floor that a placed object has taken: written as floor, but no other object goes there
    const char Taken = '_';
    const int Px = MapsCommand.Tile;

    bool boss => o.kind == "miniboss";

    // rows kept free of rooms for the arena and the exit beyond it, at the top or the bottom of the floor
    const int ArenaBand = 30, BossBand = 32;
    int roomTop = 2, roomBottomReserve;
    bool arenaAtTop;

    void ReserveArenaBand()
    {
        if (!o.arena && !boss) return;
        int band = boss ? BossBand : ArenaBand;
        if (o.height - band < 20) throw new InvalidOperationException($"seed {o.seed}: a {o.width}x{o.height} floor has no room for an arena band of {band} rows.");
        arenaAtTop = Next(0, 1) == 0;
        if (arenaAtTop) roomTop = band;
        else roomBottomReserve = band;
    }

    void PlaceArenaRoom()
    {
        if (!o.arena && !boss) return;
        int aw = boss ? BossArenaW : ArenaW, ah = boss ? BossArenaH : ArenaH;
        for (int attempt = 0; attempt < 2000; attempt++)
        {
            // the exit lies towards the map's edge, the entry towards the rooms
            bool fromBelow = arenaAtTop;
            int ax = Next(3, o.width - aw - 4);
            // the arena's top row; the exit room lies three rows past the arena's far wall
            int ay = Next(3, o.height - ah - 4);
            int pc = ax + aw / 2 - 1;
            int ex = pc + 1 - ExitW / 2;
            int ey = fromBelow ? ay - 3 - ExitH : ay + ah + 3;
            int top = Math.Min(ay, ey) - 2, bottom = Math.Max(ay + ah, ey + ExitH);
            if (top < 2 || bottom > o.height - 3) continue;
            if (!Empty(Math.Min(ax, ex) - 3, top - 3, Math.Max(ax + aw, ex + ExitW) + 2, bottom + 2)) continue;
            var target = EntryRoom(fromBelow, fromBelow ? ay + ah + 3 : ay - 4, pc);
            if (target == null) continue;
            BuildArena(ax, ay, aw, ah, pc, ex, ey, fromBelow, target);
            return;
        }
        throw new InvalidOperationException($"seed {o.seed}: no place for the arena room on a {o.width}x{o.height} floor; make the floor larger or change the seed.");
    }

    bool Empty(int x0, int y0, int x1, int y1)
    {
        if (x0 < 0 || y0 < 0 || x1 >= o.width || y1 >= o.height) return false;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (g[x, y] != ' ') return false;
        return true;
    }

    // the nearest room wholly past the entry wall, so the corridor never turns back into the arena
    Room? EntryRoom(bool below, int edge, int column)
    {
        Room? best = null;
        int bestD = int.MaxValue;
        foreach (var r in rooms)
        {
            if (below ? r.cy < edge + 2 : r.cy > edge - 2) continue;
            int d = Math.Abs(r.cx - column) + Math.Abs(r.cy - edge);
            if (d < bestD) { bestD = d; best = r; }
        }
        return best;
    }

    void BuildArena(int ax, int ay, int aw, int ah, int pc, int ex, int ey, bool fromBelow, Room target)
    {
        var arena = new Room(ax, ay, aw, ah);
        var exitRoom = new Room(ex, ey, ExitW, ExitH);
        Carve(arena);
        Carve(exitRoom);
        // the passage to the exit room crosses both walls; the entry corridor runs out from the near wall
        int farFrom = fromBelow ? ey + ExitH : ay + ah, farTo = fromBelow ? ay - 1 : ey - 1;
        for (int y = farFrom; y <= farTo; y++) { g[pc, y] = '.'; g[pc + 1, y] = '.'; }
        int doorNear = fromBelow ? ay + ah : ay - 1;
        int doorFar = fromBelow ? ay - 1 : ay + ah;
        int step = fromBelow ? 1 : -1;
        int y0 = doorNear;
        for (int y = y0; y != target.cy + step; y += step) Open2(pc, y);
        for (int x = pc; x != target.cx; x += Math.Sign(target.cx - pc)) Open2(x, target.cy);
        Open2(target.cx, target.cy);
        Walls();

        // the old exit gives way to the one beyond the room
        for (int y = 0; y < o.height; y++)
            for (int x = 0; x < o.width; x++)
                if (g[x, y] == 'E') g[x, y] = '.';
        g[exitRoom.cx, exitRoom.cy] = 'E';
        g[exitRoom.x + 1, exitRoom.y + 1] = 'b';
        g[arena.x + 1, arena.y + 1] = 'b';
        g[arena.x + aw - 2, arena.y + 1] = 'b';

        float cx = (ax + aw / 2f) * Px, cy = (ay + ah / 2f) * Px;
        string centreType = boss ? "BossTrap" : "ArenaTrap";
        var centre = new PlacedObject(centreType, cx, cy, "room")
            .Link("door1", "door1").Link("door2", "door2").Link("enemyDetector", "detector");
        placed.Add(DoorAt(pc, doorNear, "door1"));
        placed.Add(DoorAt(pc, doorFar, "door2"));
        var detector = new PlacedObject("EnemyDetector", ax * Px, ay * Px, "detector") { width = aw * Px, height = ah * Px }.Link("arenaTrap", "room");
        int plateRow = fromBelow ? ay + ah - 2 : ay + 1;
        var plate = new PlacedObject("ArenaTrapTrigger", pc * Px, plateRow * Px) { width = 2 * Px, height = Px }.Link("arenaTrap", "room");
        if (boss)
        {
            // the miniboss waits on the far side of the room
            int by = fromBelow ? ay + 3 : ay + ah - 4;
            var mark = new PlacedObject("MinibossSpawn", (pc + 1) * Px, by * Px + Px / 2, "boss").Int("enemyType", o.miniboss);
            if (o.otherMiniboss > 0) mark.Int("otherEnemyType", o.otherMiniboss);
            placed.Add(mark);
            centre.Link("bossSpawnPoint", "boss");
        }
        else
        {
            (int x, int y)[] marks = { (ax + 3, ay + 2), (ax + aw - 4, ay + 2), (ax + 3, ay + ah - 3), (ax + aw - 4, ay + ah - 3) };
            for (int i = 0; i < marks.Length; i++)
            {
                string key = "spawn" + (i + 1);
                placed.Add(new PlacedObject("ArenaSpawn", marks[i].x * Px + Px / 2, marks[i].y * Px + Px / 2, key)
                    .Int("enemyType", Next(RingKindLow, RingKindHigh)).Int("enemyAmount", Next(RingLow, RingHigh)));
                centre.Link("spawnPoint" + (i + 1), key);
            }
        }
        placed.Add(detector);
        placed.Add(plate);
        placed.Add(centre);
    }

    // a trap door across the two-wide passage at this row: its point is the bottom middle of the pair
    PlacedObject DoorAt(int leftX, int row, string key) =>
        new PlacedObject("TrapDoor", (leftX + 1) * Px, (row + 1) * Px, key).Link("arenaTrap", "room");

    // a two-by-two opening that leaves floor and its objects as they are
    void Open2(int x, int y)
    {
        for (int dy = 0; dy < 2; dy++)
            for (int dx = 0; dx < 2; dx++)
            {
                int cx = x + dx, cy = y + dy;
                if (cx <= 0 || cy <= 0 || cx >= o.width - 1 || cy >= o.height - 1) continue;
                if (g[cx, cy] is ' ' or '#') g[cx, cy] = '.';
            }
    }

    void PlaceLockedNooks()
    {
        if (o.keyDoor) PlaceNook(Nook.KeyDoor);
        if (o.leverDoor) PlaceNook(Nook.LeverDoor);
        if (o.secret) PlaceNook(Nook.Secret);
        if (o.spikeLever) PlaceNook(Nook.SpikeLever);
        if (o.grate) PlaceNook(Nook.Grate);
    }

    void PlaceNook(Nook kind)
    {
        if (!TryPlaceNook(kind))
            throw new InvalidOperationException($"seed {o.seed}: no room for the {kind} nook on a {o.width}x{o.height} floor; drop the feature or change the seed.");
    }

    enum Nook { KeyDoor, LeverDoor, Secret, SpikeLever, Grate }

    // a nook off one of the rooms (not the start), above or below it, reached by a two-wide passage
    // through the room's wall, so a hero never has to line up to the pixel to get in
    bool TryPlaceNook(Nook kind)
    {
        for (int attempt = 0; attempt < 1000; attempt++)
        {
            var r = rooms[Next(1, rooms.Count - 1)];
            bool above = Next(0, 1) == 0;
            int px = Next(r.x + 2, r.x + r.w - 4);
            // the room's own wall where the passage leaves, walled on both sides
            int wall = above ? r.y - 1 : r.y + r.h;
            int wallEnd = above ? r.y - 2 : r.y + r.h;
            bool solid = true;
            for (int y = Math.Min(wall, wallEnd); y <= Math.Max(wall, wallEnd); y++)
                for (int x = px - 1; x <= px + PassageW; x++)
                    if (g[x, y] != '#') solid = false;
            if (!solid) continue;
            int nx = px + PassageW / 2 - NookW / 2;
            int ny = above ? r.y - 3 - NookH : r.y + r.h + 3;
            if (!(above ? Empty(nx - 2, ny - 3, nx + NookW + 1, r.y - 3) : Empty(nx - 2, r.y + r.h + 1, nx + NookW + 1, ny + NookH + 1))) continue;
            // a switch stands in the room beside the passage, on the near side of what it opens
            int roomRow = above ? r.y : r.y + r.h - 1;
            int side = Next(0, 1) == 0 ? px - 2 : px + PassageW + 1;
            bool switched = kind is Nook.LeverDoor or Nook.SpikeLever;
            if (switched && g[side, roomRow] != '.') continue;

            Carve(new Room(nx, ny, NookW, NookH));
            int from = above ? r.y - 3 : r.y + r.h, to = above ? r.y - 1 : r.y + r.h + 2;
            for (int y = from; y <= to; y++)
                for (int x = px; x < px + PassageW; x++) g[x, y] = '.';
            Walls();
            if (switched) g[side, roomRow] = Taken;
            int doorRow = above ? r.y - 2 : r.y + r.h + 1;
            // the door's point is the middle of the passage, on its row's centre line
            float doorX = (px + PassageW / 2f) * Px, doorY = doorRow * Px + Px / 2;
            int cx = nx + NookW / 2, cy = ny + NookH / 2;
            switch (kind)
            {
                case Nook.KeyDoor:
                    placed.Add(new PlacedObject("Door", doorX, doorY).Int("width", PassageW));
                    g[cx, cy] = 'c';
                    // the key lies in another room, never behind its own door
                    var keyRoom = rooms[Next(0, rooms.Count - 1)];
                    if (!Put(keyRoom, 'k', 1)) Put(r, 'k', 0);
                    break;
                case Nook.LeverDoor:
                    placed.Add(new PlacedObject("LeverDoor", doorX, doorY, "leverdoor").Int("width", PassageW));
                    placed.Add(new PlacedObject("DoorLever", side * Px + Px / 2, roomRow * Px + Px / 2).Link("door", "leverdoor"));
                    g[cx, cy] = 'c';
                    break;
                case Nook.SpikeLever:
                    // the field fills the passage's middle row; its point is the centre of its top-left cell
                    placed.Add(new PlacedObject("LeverSpikes", px * Px + Px / 2, doorY, "leverspikes").Int("width", PassageW).Int("height", 1));
                    placed.Add(new PlacedObject("Lever", side * Px + Px / 2, roomRow * Px + Px / 2).Link("spikes", "leverspikes"));
                    g[cx, cy] = 'c';
                    break;
                case Nook.Secret:
                {
                    // the wall comes back over the passage in the world's wall tiles until a hero bumps it
                    int top = Math.Min(from, to);
                    placed.Add(new PlacedObject("SecretWall", px * Px, top * Px) { width = PassageW * Px, height = (to - from + 1) * Px }
                        .Int("width", PassageW).Int("height", to - from + 1).Str("style", o.world));
                    placed.Add(new PlacedObject(Next(0, 1) == 0 ? "GoddessCoin" : "BagOfGold", cx * Px + Px / 2, cy * Px + Px / 2));
                    g[cx, cy] = Taken;
                    break;
                }
                case Nook.Grate:
                    // a grate in each cell of the passage, which lifts itself a moment after the floor starts
                    for (int x = px; x < px + PassageW; x++) placed.Add(new PlacedObject("Grate", x * Px + Px / 2, doorY));
                    placed.Add(new PlacedObject("BagOfGold", cx * Px + Px / 2, cy * Px + Px / 2));
                    g[cx, cy] = Taken;
                    break;
            }
            for (int y = from; y <= to; y++)
                for (int x = px; x < px + PassageW; x++) g[x, y] = Taken;
            return true;
        }
        return false;
    }
}
