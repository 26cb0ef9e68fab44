// A grid of solid cells for map walls and ledges. Cell (0, 0) has its lower-left corner at the
// object's position plus offset; x grows right, y grows up. Rays walk the grid cell by cell, and
// overlaps look only at the cells under the query, so a map of any size costs a few cells per query.
// The grid does not turn with its object; scale sizes the cells.
using System.Globalization;
using System.Numerics;

namespace Fourfold.Engine;

public sealed class TilemapCollider2D : Collider2D
{
    bool[] solid = [];
    int widthField, heightField;
    Vector2 cellSizeField = Vector2.One;
    int solidCount;
    // the range of solid cells, recomputed lazily after a tile is cleared
    int minX, minY, maxX = -1, maxY = -1;
    bool rangeDirty;

    // world grid, from the last shape refresh
    internal Vector2 worldOrigin;
    internal Vector2 worldCell = Vector2.One;
    internal Vector2 invCell = Vector2.One;

    public TilemapCollider2D() : base(ColliderShape.Tiles) { }

    public override bool isTilemapCollider => true;
    public int width => widthField;
    public int height => heightField;
    public int tileCount => solidCount;

    public Vector2 cellSize
    {
        get => cellSizeField;
        set { cellSizeField = value; MarkShapeDirty(); }
    }

    /// <summary>World position of the lower-left corner of cell (0, 0).</summary>
    public Vector2 origin
    {
        get
        {
            if (ownerOrNull == null) return offset;
            var t = transform;
            var p = t.position;
            var s = t.lossyScale;
            return new Vector2(p.X + offset.X * s.X, p.Y + offset.Y * s.Y);
        }
    }

    /// <summary>Bounds of the solid cells (the map's walls); zero width when there are none or the collider is off.</summary>
    public Bounds2D compositeBounds => bounds;

    /// <summary>Sets the grid size and clears every cell.</summary>
    public void SetSize(int width, int height)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width), "A tile grid cannot have a negative size.");
        widthField = width;
        heightField = height;
        solid = new bool[width * height];
        solidCount = 0;
        minX = minY = 0;
        maxX = maxY = -1;
        rangeDirty = false;
        MarkShapeDirty();
    }

    public bool HasTile(int x, int y) => (uint)x < (uint)widthField && (uint)y < (uint)heightField && solid[y * widthField + x];

    public void SetTile(int x, int y) => SetTile(x, y, true);
    public void ClearTile(int x, int y) => SetTile(x, y, false);

    public void SetTile(int x, int y, bool isSolid)
    {
        if ((uint)x >= (uint)widthField || (uint)y >= (uint)heightField)
            throw new ArgumentOutOfRangeException(nameof(x), string.Create(CultureInfo.InvariantCulture, $"Cell ({x}, {y}) is outside the {widthField}x{heightField} grid."));
        ref bool cell = ref solid[y * widthField + x];
        if (cell == isSolid) return;
        cell = isSolid;
        if (isSolid)
        {
            solidCount++;
            if (!rangeDirty)
            {
                if (maxX < minX) { minX = maxX = x; minY = maxY = y; }
                else
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
            }
        }
        else
        {
            solidCount--;
            rangeDirty = true;
        }
        MarkShapeDirty();
    }

    /// <summary>The cell under a world point; false when the point is outside the grid.</summary>
    public bool WorldToCell(Vector2 point, out int x, out int y)
    {
        var o = origin;
        var c = CellWorldSize();
        x = (int)MathF.Floor((point.X - o.X) / c.X);
        y = (int)MathF.Floor((point.Y - o.Y) / c.Y);
        return (uint)x < (uint)widthField && (uint)y < (uint)heightField;
    }

    public Vector2 CellCenter(int x, int y)
    {
        var o = origin;
        var c = CellWorldSize();
        return new Vector2(o.X + (x + 0.5f) * c.X, o.Y + (y + 0.5f) * c.Y);
    }

    Vector2 CellWorldSize()
    {
        var s = ownerOrNull == null ? Vector3.One : transform.lossyScale;
        return new Vector2(cellSizeField.X * MathF.Abs(s.X), cellSizeField.Y * MathF.Abs(s.Y));
    }

    internal bool Solid(int x, int y) => solid[y * widthField + x];

    private protected override void ComputeShape(in Matrix4x4 m, Vector3 lossyScale)
    {
        worldOrigin = new Vector2(m.M41 + offset.X * lossyScale.X, m.M42 + offset.Y * lossyScale.Y);
        worldCell = new Vector2(cellSizeField.X * MathF.Abs(lossyScale.X), cellSizeField.Y * MathF.Abs(lossyScale.Y));
        invCell = new Vector2(1f / worldCell.X, 1f / worldCell.Y);
        if (rangeDirty) RecomputeRange();
        if (solidCount == 0 || worldCell.X <= 0 || worldCell.Y <= 0) { aabb = default; center = default; return; }
        aabb = new Bounds2D(
            worldOrigin + new Vector2(minX * worldCell.X, minY * worldCell.Y),
            worldOrigin + new Vector2((maxX + 1) * worldCell.X, (maxY + 1) * worldCell.Y));
        center = aabb.center;
    }

    void RecomputeRange()
    {
        rangeDirty = false;
        minX = minY = int.MaxValue;
        maxX = maxY = -1;
        for (int y = 0; y < heightField; y++)
            for (int x = 0; x < widthField; x++)
            {
                if (!solid[y * widthField + x]) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        if (maxX < 0) { minX = minY = 0; maxX = maxY = -1; }
    }

    /// <summary>
    /// The cell range that overlaps a world box, clipped to the grid; strict leaves out cells that
    /// only share an edge with the box. False when the range is empty.
    /// </summary>
    internal bool CellRange(in Bounds2D box, bool strict, out int x0, out int y0, out int x1, out int y1)
    {
        float fx0 = (box.min.X - worldOrigin.X) / worldCell.X, fx1 = (box.max.X - worldOrigin.X) / worldCell.X;
        float fy0 = (box.min.Y - worldOrigin.Y) / worldCell.Y, fy1 = (box.max.Y - worldOrigin.Y) / worldCell.Y;
        x0 = FloorClamp(fx0, widthField); y0 = FloorClamp(fy0, heightField);
        // a box edge exactly on a cell line does not reach into the next cell when strict
        x1 = strict ? CeilClamp(fx1, widthField) - 1 : FloorClamp(fx1, widthField);
        y1 = strict ? CeilClamp(fy1, heightField) - 1 : FloorClamp(fy1, heightField);
        if (fx1 < 0 || fy1 < 0 || fx0 > widthField || fy0 > heightField) return false;
        if (strict && (fx1 <= 0 || fy1 <= 0 || fx0 >= widthField || fy0 >= heightField)) return false;
        return x0 <= x1 && y0 <= y1 && !float.IsNaN(fx0 + fx1 + fy0 + fy1);
    }

    static int FloorClamp(float f, int n)
    {
        if (!(f > 0)) return 0;
        if (f >= n) return n - 1;
        return (int)f;
    }

    static int CeilClamp(float f, int n)
    {
        if (!(f > 0)) return 0;
        if (f >= n) return n;
        return (int)MathF.Ceiling(f);
    }
}
