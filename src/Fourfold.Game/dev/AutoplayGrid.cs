// The floor as the self-playing run sees it: one cell per tile of the walls grid, blocked where a
// wall or a ledge stands, and a breadth-first distance field towards one goal cell. A hero steps
// to the neighbouring cell nearer the goal. The buffers grow with the largest floor and are
// reused, so planning again while a floor runs allocates nothing.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public sealed class AutoplayGrid
{
    public const int Unreached = int.MaxValue;
    // a cell is blocked when this much of a tile around its centre meets a wall or a ledge
    const float ProbeSize = 0.8f;

    public int width, height;
    public Vector2 origin;
    bool[] blocked = Array.Empty<bool>();
    int[] distance = Array.Empty<int>();
    int[] queue = Array.Empty<int>();
    readonly Collider2D[] probe = new Collider2D[8];

    public bool ready => width > 0;

    /// <summary>Forgets the floor; the next floor is read afresh.</summary>
    public void Clear() => width = height = 0;

    /// <summary>Reads the floor's walls and ledges; false when the scene has no walls grid.</summary>
    public bool Read()
    {
        width = height = 0;
        // map floors tag their walls; the floors built in code only name them
        var walls = (GameObject.FindWithTag(Tags.Walls) ?? GameObject.Find("Walls"))?.GetComponent<TilemapCollider2D>();
        if (walls == null || walls.width == 0 || walls.height == 0) return false;
        int w = walls.width, h = walls.height;
        if (blocked.Length < w * h)
        {
            blocked = new bool[w * h];
            distance = new int[w * h];
            queue = new int[w * h];
        }
        origin = walls.origin;
        int mask = (1 << LayerMask.Walls) | (1 << LayerMask.Ledges);
        var size = new Vector2(ProbeSize, ProbeSize);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = new Vector2(origin.X + x + 0.5f, origin.Y + y + 0.5f);
                int n = Physics2D.OverlapBoxNonAlloc(c, size, 0f, probe, mask);
                bool solid = false;
                for (int i = 0; i < n && !solid; i++) solid = !probe[i].isTrigger;
                blocked[y * w + x] = solid;
            }
        width = w;
        height = h;
        return true;
    }

    public bool Inside(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height;

    public bool Blocked(int x, int y) => !Inside(x, y) || blocked[y * width + x];

    public void Cell(Vector2 p, out int x, out int y)
    {
        x = (int)MathF.Floor(p.X - origin.X);
        y = (int)MathF.Floor(p.Y - origin.Y);
    }

    public Vector2 Centre(int x, int y) => new(origin.X + x + 0.5f, origin.Y + y + 0.5f);

    public int Distance(int x, int y) => Inside(x, y) ? distance[y * width + x] : Unreached;

    /// <summary>The nearest open cell to a point (the point's own cell when it is open), searching outwards.</summary>
    public bool NearestOpen(Vector2 p, out int cx, out int cy)
    {
        Cell(p, out cx, out cy);
        for (int r = 0; r < 6; r++)
            for (int dy = -r; dy <= r; dy++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != r) continue;
                    if (!Blocked(cx + dx, cy + dy)) { cx += dx; cy += dy; return true; }
                }
        return false;
    }

    /// <summary>Fills the distance of every open cell from the goal cell; walls stay unreached.</summary>
    public void FlowTo(int gx, int gy)
    {
        int n = width * height;
        for (int i = 0; i < n; i++) distance[i] = Unreached;
        if (Blocked(gx, gy)) return;
        int head = 0, tail = 0;
        distance[gy * width + gx] = 0;
        queue[tail++] = gy * width + gx;
        while (head < tail)
        {
            int at = queue[head++];
            int x = at % width, y = at / width, d = distance[at] + 1;
            Visit(x + 1, y, d, ref tail);
            Visit(x - 1, y, d, ref tail);
            Visit(x, y + 1, d, ref tail);
            Visit(x, y - 1, d, ref tail);
        }
    }

    void Visit(int x, int y, int d, ref int tail)
    {
        if (Blocked(x, y)) return;
        int i = y * width + x;
        if (distance[i] != Unreached) return;
        distance[i] = d;
        queue[tail++] = i;
    }

    /// <summary>The open neighbour nearest the goal (corners only where both sides are open); false at the goal or
    /// when the cell cannot reach it.</summary>
    public bool NextStep(int x, int y, out int nx, out int ny)
    {
        nx = x;
        ny = y;
        int best = Distance(x, y);
        if (best == 0 || best == Unreached) return false;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dy == 0) continue;
                if (dx != 0 && dy != 0 && (Blocked(x + dx, y) || Blocked(x, y + dy))) continue;
                int d = Distance(x + dx, y + dy);
                if (d < best)
                {
                    best = d;
                    nx = x + dx;
                    ny = y + dy;
                }
            }
        return nx != x || ny != y;
    }
}
