// Exact shape tests behind the queries. Overlap queries are inclusive (shapes that touch at an
// edge overlap); contacts are strict, so a box resting against a wall is not in contact with it.
using System.Numerics;

namespace Fourfold.Engine;

/// <summary>
/// Works out hits and overlaps from the world shapes cached on colliders (aabb, center,
/// worldRadius), so those must be current: Physics2D syncs PhysicsWorld before it calls in.
/// Physics2D.Cast picks one ray test per collider shape, and each test reports a distance and a
/// surface normal. Overlap queries wrap their input in a QueryShape and go through Overlaps, while
/// the contact phase calls Touch on pairs. Both hand tile maps to a cell loop that narrows the map
/// to a range of cells and then tests the solid ones. Nothing is stored between calls.
/// </summary>
internal static class Geometry2D
{
    // ---------------------------------------------------------------- rays (direction is unit length or zero)

    internal static bool RayBox(in Bounds2D b, Vector2 o, Vector2 d, float maxDist, out float t, out Vector2 normal)
    {
        // A start strictly inside returns at once with distance 0. A start on an edge falls
        // through to the slab test below, where the direction decides.
        t = 0;
        normal = default;
        if (o.X > b.min.X && o.X < b.max.X && o.Y > b.min.Y && o.Y < b.max.Y)
        {
            normal = -d;
            return true;
        }
        float nearX, farX, nearY, farY, nx, ny;
        // Each axis gives the span of distances during which the ray is between that pair of
        // sides. For a box from 0 to 2 and an origin at x = -1 heading right, nearX is 1 and farX
        // is 3.
        if (d.X != 0)
        {
            float inv = 1f / d.X;
            float t1 = (b.min.X - o.X) * inv, t2 = (b.max.X - o.X) * inv;
            nearX = MathF.Min(t1, t2); farX = MathF.Max(t1, t2);
            nx = d.X > 0 ? -1 : 1;
        }
        else
        {
            // With no movement on x, the ray can only hit if it already lies between the sides,
            // edges included. The infinite span then leaves the result to the other axis.
            if (o.X < b.min.X || o.X > b.max.X) return false;
            nearX = float.NegativeInfinity; farX = float.PositiveInfinity; nx = 0;
        }
        if (d.Y != 0)
        {
            float inv = 1f / d.Y;
            float t1 = (b.min.Y - o.Y) * inv, t2 = (b.max.Y - o.Y) * inv;
            nearY = MathF.Min(t1, t2); farY = MathF.Max(t1, t2);
            ny = d.Y > 0 ? -1 : 1;
        }
        else
        {
            if (o.Y < b.min.Y || o.Y > b.max.Y) return false;
            nearY = float.NegativeInfinity; farY = float.PositiveInfinity; ny = 0;
        }
        // The ray is inside the box only while both spans overlap, so it enters at the later near
        // value and leaves at the earlier far one.
        float enter = MathF.Max(nearX, nearY), exit = MathF.Min(farX, farY);
        if (enter > exit || enter > maxDist) return false;
        if (enter < 0)
        {
            // the origin is on the edge: a hit at 0 only when the ray goes in
            if (exit <= 0 && !(d.X == 0 && d.Y == 0)) return false;
            normal = -d;
            return true;
        }
        t = enter;
        // The axis entered last names the face that was hit. An exact corner hit counts as the x
        // face.
        normal = nearX >= nearY ? new Vector2(nx, 0) : new Vector2(0, ny);
        return true;
    }

    internal static bool RayCircle(Vector2 c, float r, Vector2 o, Vector2 d, float maxDist, out float t, out Vector2 normal)
    {
        t = 0;
        normal = default;
        var m = o - c;
        // Squared distance to the centre minus squared radius: negative inside, 0 on the rim. With
        // centre (5, 0), radius 1, origin (0, 0) and direction (1, 0), cc is 24, b is -5, disc is
        // 1 and t is 4.
        float cc = Vector2.Dot(m, m) - r * r;
        if (cc < 0)
        {
            normal = -d;
            return true;
        }
        float b = Vector2.Dot(m, d);
        // The origin is not inside here, so a ray heading away from the centre cannot meet the
        // circle.
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        // The smaller root is the near side; Max absorbs rounding that would put a start on the
        // rim slightly below 0.
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        if (t > maxDist) return false;
        var p = o + d * t;
        var n = p - c;
        float len = n.Length();
        // A circle of almost no radius gives no usable direction from its centre, so the normal
        // falls back to facing the ray.
        normal = len > 1e-6f ? n / len : -d;
        return true;
    }

    /// <summary>Walks the grid cell by cell from the origin (DDA) to the first solid cell.</summary>
    internal static bool RayTiles(TilemapCollider2D map, Vector2 o, Vector2 d, float maxDist, out float t, out Vector2 normal)
    {
        t = 0;
        normal = default;
        int w = map.width, h = map.height;
        if (map.tileCount == 0) return false;
        var inv = map.invCell;
        // Written as a negated test so that NaN is rejected along with zero, negative and infinite
        // values.
        if (!(inv.X > 0 && inv.Y > 0 && float.IsFinite(inv.X) && float.IsFinite(inv.Y))) return false;
        // grid units: cell (i, j) spans [i, i + 1] x [j, j + 1]; t stays in world distance
        float px = (o.X - map.worldOrigin.X) * inv.X, py = (o.Y - map.worldOrigin.Y) * inv.Y;
        // Scaling the direction like the position keeps t in world units: with cells 2 wide, dx is
        // 0.5 and crossing one cell takes t = 2.
        float dx = d.X * inv.X, dy = d.Y * inv.Y;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepY = dy > 0 ? 1 : dy < 0 ? -1 : 0;

        float tMin = 0;
        int cx, cy, axis = -1;
        if (px >= 0 && px < w && py >= 0 && py < h)
        {
            // the usual case: the ray starts on the grid; leaving it ends the walk
            cx = (int)px;
            cy = (int)py;
        }
        else
        {
            float tMax = maxDist;
            // The y call continues from the span the x call left, so axis ends as the face crossed
            // last, or -1 if no face lies ahead of the origin.
            if (!Clip(px, dx, w, ref tMin, ref tMax, 0, ref axis)) return false;
            if (!Clip(py, dy, h, ref tMin, ref tMax, 1, ref axis)) return false;
            float sx = px + dx * tMin, sy = py + dy * tMin;
            cx = Math.Clamp((int)MathF.Floor(sx), 0, w - 1);
            cy = Math.Clamp((int)MathF.Floor(sy), 0, h - 1);
            // entering through a face: the first cell is the one behind it
            if (axis == 0) cx = Math.Clamp(stepX > 0 ? (int)MathF.Round(sx) : (int)MathF.Round(sx) - 1, 0, w - 1);
            // sy is a whole number here apart from rounding. Entering a map 10 rows high with
            // stepY < 0 gives 10 - 1 = row 9.
            if (axis == 1) cy = Math.Clamp(stepY > 0 ? (int)MathF.Round(sy) : (int)MathF.Round(sy) - 1, 0, h - 1);
        }

        float invDx = stepX != 0 ? 1f / dx : 0, invDy = stepY != 0 ? 1f / dy : 0;
        float tDeltaX = stepX != 0 ? MathF.Abs(invDx) : float.PositiveInfinity;
        float tDeltaY = stepY != 0 ? MathF.Abs(invDy) : float.PositiveInfinity;
        // Distance from the ray's origin, not from tMin, to the next x boundary. With px = 2.25,
        // dx = 0.5 and cx = 2 it is (3 - 2.25) * 2 = 1.5.
        float tMaxX = stepX > 0 ? (cx + 1 - px) * invDx : stepX < 0 ? (cx - px) * invDx : float.PositiveInfinity;
        float tMaxY = stepY > 0 ? (cy + 1 - py) * invDy : stepY < 0 ? (cy - py) * invDy : float.PositiveInfinity;

        // Holds the distance at which the current cell was entered, which becomes the hit
        // distance.
        float cur = tMin;
        // an origin on the lower edge of a solid cell, leaving through that edge, is not inside it
        bool leaving = axis == -1 && ((px == cx && stepX < 0) || (py == cy && stepY < 0));
        while (true)
        {
            if (!leaving && map.Solid(cx, cy))
            {
                t = cur;
                if (axis == 0) normal = new Vector2(-stepX, 0);
                else if (axis == 1) normal = new Vector2(0, -stepY);
                else normal = -d; // the ray starts inside a solid cell
                return true;
            }
            leaving = false;
            // Steps over whichever boundary comes first. On a tie y goes first, so a ray through a
            // corner also visits the cell beside it.
            if (tMaxX < tMaxY)
            {
                cur = tMaxX; cx += stepX; tMaxX += tDeltaX; axis = 0;
                // The unsigned cast turns -1 into a huge value, so one comparison covers both
                // ends.
                if ((uint)cx >= (uint)w) return false;
            }
            else
            {
                // A zero direction ends here after its starting cell, as both boundary distances
                // are infinite.
                if (stepY == 0) return false;
                cur = tMaxY; cy += stepY; tMaxY += tDeltaY; axis = 1;
                if ((uint)cy >= (uint)h) return false;
            }
            if (cur > maxDist) return false;
            if (cur < 0) cur = 0;
        }
    }

    /// <summary>
    /// Narrows tMin..tMax to the part of the ray between 0 and n on one axis; false when nothing is
    /// left. With p = -3, dp = 0.5 and n = 10 the span is 6 to 26.
    /// </summary>
    static bool Clip(float p, float dp, int n, ref float tMin, ref float tMax, int axisId, ref int enterAxis)
    {
        if (dp == 0) return p >= 0 && p <= n;
        float t1 = (0 - p) / dp, t2 = (n - p) / dp;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) { tMin = t1; enterAxis = axisId; }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }

    // ---------------------------------------------------------------- overlaps

    /// <summary>Inclusive overlap of a query shape (a circle when radius >= 0, else the box) with a collider.</summary>
    internal static bool Overlaps(in QueryShape q, Collider2D c)
    {
        switch (c.shape)
        {
            case ColliderShape.Box:
                // Distances are compared squared, which avoids a square root.
                return q.isCircle ? c.aabb.SqrDistance(q.center) <= q.radius * q.radius : c.aabb.Intersects(q.box);
            case ColliderShape.Circle:
                if (q.isCircle)
                {
                    float rr = q.radius + c.worldRadius;
                    return Vector2.DistanceSquared(q.center, c.center) <= rr * rr;
                }
                return q.box.SqrDistance(c.center) <= c.worldRadius * c.worldRadius;
            default:
                return OverlapsTiles((TilemapCollider2D)c, q);
        }
    }

    static bool OverlapsTiles(TilemapCollider2D map, in QueryShape q)
    {
        // A cheap rejection before any cell is read.
        if (map.tileCount == 0 || !map.aabb.Intersects(q.box)) return false;
        if (!map.CellRange(q.box, false, out int x0, out int y0, out int x1, out int y1)) return false;
        float rr = q.radius * q.radius;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                if (!map.Solid(x, y)) continue;
                // A box overlaps any solid cell in its range. A circle's range comes from its
                // bounding square, whose corners lie outside the circle, so each cell needs a
                // distance test.
                if (!q.isCircle || CellBox(map, x, y).SqrDistance(q.center) <= rr) return true;
            }
        return false;
    }

    static Bounds2D CellBox(TilemapCollider2D map, int x, int y)
    {
        var o = map.worldOrigin;
        var s = map.worldCell;
        var min = new Vector2(o.X + x * s.X, o.Y + y * s.Y);
        return new Bounds2D(min, min + s);
    }

    /// <summary>Strict overlap of two colliders, for contacts.</summary>
    internal static bool Touch(Collider2D a, Collider2D b)
    {
        // Tile maps go first, with the arguments swapped if needed, so the tests below see only
        // boxes and circles.
        if (a.shape == ColliderShape.Tiles) return TouchTiles((TilemapCollider2D)a, b);
        if (b.shape == ColliderShape.Tiles) return TouchTiles((TilemapCollider2D)b, a);
        if (a.shape == ColliderShape.Circle && b.shape == ColliderShape.Circle)
        {
            float rr = a.worldRadius + b.worldRadius;
            // Radii 1 and 2 with centres 3 apart give 9 < 9, so no contact, though Overlaps
            // accepts the same pair.
            return Vector2.DistanceSquared(a.center, b.center) < rr * rr;
        }
        if (a.shape == ColliderShape.Circle) return b.aabb.SqrDistance(a.center) < a.worldRadius * a.worldRadius;
        if (b.shape == ColliderShape.Circle) return a.aabb.SqrDistance(b.center) < b.worldRadius * b.worldRadius;
        return StrictBoxes(a.aabb, b.aabb);
    }

    static bool StrictBoxes(in Bounds2D a, in Bounds2D b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    static bool TouchTiles(TilemapCollider2D map, Collider2D c)
    {
        if (c.shape == ColliderShape.Tiles) return false; // two wall grids never touch
        if (map.tileCount == 0 || !StrictBoxes(map.aabb, c.aabb)) return false;
        // Passes true where OverlapsTiles passes false; the range returned is inclusive at both
        // ends, as the loops show.
        if (!map.CellRange(c.aabb, true, out int x0, out int y0, out int x1, out int y1)) return false;
        float rr = c.worldRadius * c.worldRadius;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                if (!map.Solid(x, y)) continue;
                if (c.shape == ColliderShape.Box || CellBox(map, x, y).SqrDistance(c.center) < rr) return true;
            }
        return false;
    }
}

/// <summary>A query's shape: a circle (radius >= 0) or a box (a point is a box of size 0).</summary>
internal readonly struct QueryShape
{
    public readonly Vector2 center;
    /// <summary>
    /// Box queries store -1 here, so the sign alone tells the two kinds apart.
    /// </summary>
    public readonly float radius;
    /// <summary>
    /// For a circle this is the bounding square, used to gather candidates and pick tile cells.
    /// </summary>
    public readonly Bounds2D box;
    public bool isCircle => radius >= 0;

    QueryShape(Vector2 center, float radius, Bounds2D box) { this.center = center; this.radius = radius; this.box = box; }

    public static QueryShape Circle(Vector2 c, float r)
    {
        // A negative radius would read as a box, so it becomes 0: a circle that is just a point.
        r = MathF.Max(0, r);
        return new(c, r, new Bounds2D(c - new Vector2(r), c + new Vector2(r)));
    }

    /// <summary>
    /// Abs keeps min at or below max: a size of (-2, 4) is treated as (2, 4).
    /// </summary>
    public static QueryShape Box(Vector2 c, Vector2 size) =>
        new(c, -1, Bounds2D.FromCenter(c, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y))));
}
