// The floor's traps and its treasure chest spawn point. Breathing statues stand against a room's
// wall and breathe across the room to the wall opposite, each with its own delay so neighbours do
// not breathe together; every third one breathes ice. Spike areas fit the band they lie in: the
// full width of a corridor, or a patch inside a room, and neighbouring areas take turns between
// the two spike kinds. The treasure chest's spot lies in the room that turns the party furthest
// aside from its way to the exit.
namespace Fourfold.Content;

public sealed partial class MapGenerator
{
    const int Statues = 3, SpikeAreas = 4, CorridorSpikeAreas = 2;
    const int MaxFireRange = 16;                       // in half-unit steps
    const float FireStep = 0.5f, MouthUp = 0.6f, MouthOut = 0.7f;   // the statue's breath, as the statue casts it
    const int MinDelay = 0, MaxDelay = 3;              // seconds before a statue's first breath
    const int SpikeW = 4, SpikeH = 3;
    const int TreasureDetour = 8;                      // cells the treasure chest turns the party aside, at least

    // the four faces of a room's walls: the cell's offset to the wall behind, and the statue's direction (1 up, clockwise)
    static readonly (int dx, int dy, int direction)[] faces = { (0, -1, 5), (0, 1, 1), (-1, 0, 3), (1, 0, 7) };

    void PlaceStatues()
    {
        if (!o.statues) return;
        int placedStatues = 0, iceTurn = o.seed % 3;
        for (int attempt = 0; attempt < 400 && placedStatues < Statues; attempt++)
        {
            var r = rooms[Next(rooms.Count > 1 ? 1 : 0, rooms.Count - 1)];
            var (dx, dy, direction) = faces[Next(0, faces.Length - 1)];
            // a cell on the room's edge on that side, at least two cells from the corners
            int x = dx < 0 ? r.x : dx > 0 ? r.x + r.w - 1 : Next(r.x + 2, r.x + r.w - 3);
            int y = dy < 0 ? r.y : dy > 0 ? r.y + r.h - 1 : Next(r.y + 2, r.y + r.h - 3);
            if (!Against(x, y, dx, dy)) continue;
            float reach = Reach(x, y, -dx, -dy);
            if (reach < 2f) continue;
            int range = Math.Clamp((int)MathF.Ceiling(reach / FireStep - 0.5f), 1, MaxFireRange);
            bool ice = placedStatues % 3 == iceTurn;
            placed.Add(new PlacedObject("DragonStatue", x * Px + Px / 2, y * Px + Px / 2)
                .Bool("ice", ice).Int("direction", direction).Int("fireRange", range).Int("delay", Next(MinDelay, MaxDelay)));
            // the statue and the cells beside it along the wall stay clear, so no two stand shoulder to shoulder
            for (int k = -1; k <= 1; k++) Take(x + k * dy * dy, y + k * dx * dx);
            placedStatues++;
        }
    }

    // how far the breath flies from the statue's mouth (raised above its cell, as the statue casts it)
    // to the first wall; flames fly over pits. The sketch's y runs down, the world's up.
    float Reach(int x, int y, int dx, int dy)
    {
        float ux = dx, uy = -dy, len = MathF.Sqrt(ux * ux + uy * uy);
        ux /= len;
        uy /= len;
        float mx = x + 0.5f + MouthOut * ux, my = (o.height - 1 - y) + 0.5f + MouthUp + MouthOut * uy;
        float reach = 0f;
        for (; reach < 2f * MaxFireRange; reach += 1f / 32f)
        {
            char c = At((int)MathF.Floor(mx + ux * reach), o.height - 1 - (int)MathF.Floor(my + uy * reach));
            if (c is '#' or ' ') break;
        }
        return reach;
    }

    // a free cell whose back, and its neighbours' backs along the wall, are wall: no passage opens there
    bool Against(int x, int y, int dx, int dy)
    {
        for (int k = -2; k <= 2; k++)
        {
            int cx = x + k * dy * dy, cy = y + k * dx * dx;
            if (At(cx + dx, cy + dy) != '#') return false;
            if (Math.Abs(k) <= 1 && At(cx, cy) != '.') return false;
        }
        return At(x - dx, y - dy) == '.';
    }

    char At(int x, int y) => x >= 0 && y >= 0 && x < o.width && y < o.height ? g[x, y] : ' ';

    void Take(int x, int y)
    {
        if (At(x, y) == '.') g[x, y] = Taken;
    }

    void PlaceSpikeAreas()
    {
        if (!o.spikes) return;
        var areas = new List<(PlacedObject area, int x, int y)>();
        var bands = CorridorBands();
        for (int i = 0; i < CorridorSpikeAreas && bands.Count > 0; i++)
        {
            var (x, y, w, h) = bands[Next(0, bands.Count - 1)];
            if (!Free(x, y, w, h)) continue;
            areas.Add((SpikeArea(x, y, w, h), x, y));
        }
        for (int attempt = 0; attempt < 200 && areas.Count < SpikeAreas; attempt++)
        {
            var r = rooms[Next(rooms.Count > 1 ? 1 : 0, rooms.Count - 1)];
            int w = Next(1, SpikeW), h = Next(1, SpikeH);
            if (r.w - 2 < w || r.h - 2 < h) continue;
            // a cell of floor stays free all round the patch, so it never closes a way along a wall
            int x = Next(r.x + 1, r.x + r.w - 1 - w), y = Next(r.y + 1, r.y + r.h - 1 - h);
            if (!Free(x - 1, y - 1, w + 2, h + 2)) continue;
            areas.Add((SpikeArea(x, y, w, h), x, y));
        }
        // the areas take turns between the two spike kinds, in the order the party meets them
        var start = FindStart();
        var dist = Distances(start.x, start.y);
        areas.Sort((a, b) => dist[a.x, a.y] != dist[b.x, b.y] ? dist[a.x, a.y].CompareTo(dist[b.x, b.y])
            : a.y != b.y ? a.y.CompareTo(b.y) : a.x.CompareTo(b.x));
        for (int i = 0; i < areas.Count; i++) areas[i].area.Int("type", 1 + i % 2);
    }

    PlacedObject SpikeArea(int x, int y, int w, int h)
    {
        for (int cy = y; cy < y + h; cy++)
            for (int cx = x; cx < x + w; cx++) g[cx, cy] = Taken;
        // the area's point is the centre of its top-left cell; it spreads right and down
        var area = new PlacedObject("SpikeArea", x * Px + Px / 2, y * Px + Px / 2).Int("width", w).Int("height", h);
        placed.Add(area);
        return area;
    }

    bool Free(int x, int y, int w, int h)
    {
        for (int cy = y; cy < y + h; cy++)
            for (int cx = x; cx < x + w; cx++)
                if (At(cx, cy) != '.') return false;
        return true;
    }

    // stretches of the two-wide corridors, walled on both sides for a cell beyond each end too: an area
    // there spans the corridor, one to three cells along it (one to four along a corridor that runs sideways)
    List<(int x, int y, int w, int h)> CorridorBands()
    {
        var list = new List<(int, int, int, int)>();
        bool Across(int x, int y, bool vertical) => vertical
            ? At(x - 1, y) == '#' && At(x, y) == '.' && At(x + 1, y) == '.' && At(x + 2, y) == '#'
            : At(x, y - 1) == '#' && At(x, y) == '.' && At(x, y + 1) == '.' && At(x, y + 2) == '#';
        for (int y = 1; y < o.height - 1; y++)
            for (int x = 1; x < o.width - 1; x++)
                foreach (bool vertical in new[] { true, false })
                {
                    int length = vertical ? Next(1, SpikeH) : Next(1, SpikeW);
                    bool fits = true;
                    for (int k = -1; k <= length && fits; k++) fits = Across(vertical ? x : x + k, vertical ? y + k : y, vertical);
                    if (fits) list.Add(vertical ? (x, y, 2, length) : (x, y, length, 2));
                }
        return list;
    }

    (int x, int y) FindStart()
    {
        for (int y = 0; y < o.height; y++)
            for (int x = 0; x < o.width; x++)
                if (g[x, y] == 'S') return (x, y);
        throw new InvalidOperationException($"seed {o.seed}: the floor has no start.");
    }

    // on a regular floor, the treasure chest's spot goes on the free cell of a room that asks the
    // longest detour of the party on its way from the start to the exit
    void PlaceTreasureChest()
    {
        if (o.kind != "floor") return;
        var (sx, sy) = FindStart();
        int ex = -1, ey = -1;
        for (int y = 0; y < o.height; y++)
            for (int x = 0; x < o.width; x++)
                if (g[x, y] == 'E') (ex, ey) = (x, y);
        var fromStart = Distances(sx, sy);
        var fromExit = Distances(ex, ey);
        int way = fromStart[ex, ey], bestDetour = -1, bx = -1, by = -1;
        foreach (var r in rooms)
            for (int y = r.y + 1; y < r.y + r.h - 1; y++)
                for (int x = r.x + 1; x < r.x + r.w - 1; x++)
                {
                    if (!Open(x, y, 1) || fromStart[x, y] < 0) continue;
                    int detour = fromStart[x, y] + fromExit[x, y] - way;
                    if (detour > bestDetour) (bestDetour, bx, by) = (detour, x, y);
                }
        if (bestDetour < TreasureDetour)
            throw new InvalidOperationException($"seed {o.seed}: no room lies off the way for the treasure chest (best detour {bestDetour}).");
        g[bx, by] = 'G';
    }
}
