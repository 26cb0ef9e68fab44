// A grid of tile indices into a tile set, drawn as one renderer on its sorting layer. Cell (x, y)
// covers [origin + (x, y) * cellSize, origin + (x + 1, y + 1) * cellSize] with y growing upwards,
// where origin is the object's world position (the map's bottom-left corner). -1 is an empty cell.
using System.Globalization;
using System.Numerics;

namespace Fourfold.Engine;

public sealed class TileLayer : Renderer
{
    public int width { get; private set; }
    public int height { get; private set; }
    int[] tiles = Array.Empty<int>();

    /// <summary>The tile pictures; a cell's index picks one.</summary>
    public Sprite[] tileset = Array.Empty<Sprite>();

    /// <summary>Size of a cell in world units (a 16-pixel tile at 16 pixels per unit is 1).</summary>
    public float cellSize = 1f;

    /// <summary>Multiplies every tile; its alpha can be animated to fade the whole layer.</summary>
    public Color color = Color.white;

    /// <summary>Tile layers are lit by the global light like default-look sprites.</summary>
    public bool lit = true;

    public void Resize(int newWidth, int newHeight)
    {
        if (newWidth < 0 || newHeight < 0) throw new ArgumentException("A tile layer cannot have a negative size.");
        var next = new int[newWidth * newHeight];
        Array.Fill(next, -1);
        for (int y = 0; y < Math.Min(height, newHeight); y++)
            for (int x = 0; x < Math.Min(width, newWidth); x++)
                next[y * newWidth + x] = tiles[y * width + x];
        tiles = next;
        width = newWidth;
        height = newHeight;
    }

    public int GetTile(int x, int y) => x >= 0 && y >= 0 && x < width && y < height ? tiles[y * width + x] : -1;

    public void SetTile(int x, int y, int index)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) throw new ArgumentOutOfRangeException(nameof(x), string.Create(CultureInfo.InvariantCulture, $"Cell ({x}, {y}) is outside the {width}x{height} layer."));
        tiles[y * width + x] = index;
    }

    /// <summary>Fills the layer from rows listed top row first (as maps are written).</summary>
    public void SetRowsTopDown(int layerWidth, int layerHeight, ReadOnlySpan<int> topDown)
    {
        if (topDown.Length != layerWidth * layerHeight) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"Expected {layerWidth * layerHeight} cells, got {topDown.Length}."));
        Resize(0, 0);
        Resize(layerWidth, layerHeight);
        for (int row = 0; row < layerHeight; row++)
            topDown.Slice(row * layerWidth, layerWidth).CopyTo(tiles.AsSpan((layerHeight - 1 - row) * layerWidth, layerWidth));
    }

    /// <summary>The sprite of a cell, or null for an empty cell or an index outside the tile set.</summary>
    public Sprite? SpriteAt(int x, int y)
    {
        int i = GetTile(x, y);
        return i >= 0 && i < tileset.Length ? tileset[i] : null;
    }

    public Vector2 origin { get { var p = transform.position; return new Vector2(p.X, p.Y); } }

    public override Rect bounds
    {
        get
        {
            var o = origin;
            return width == 0 || height == 0 ? default : new Rect(o.X, o.Y, width * cellSize, height * cellSize);
        }
    }

    /// <summary>The cells that meet a world rectangle, clamped to the layer (for culled drawing).</summary>
    public void CellRange(Rect view, out int x0, out int y0, out int x1, out int y1)
    {
        var o = origin;
        x0 = Math.Max(0, (int)MathF.Floor((view.x - o.X) / cellSize));
        y0 = Math.Max(0, (int)MathF.Floor((view.y - o.Y) / cellSize));
        x1 = Math.Min(width - 1, (int)MathF.Floor((view.xMax - o.X) / cellSize));
        y1 = Math.Min(height - 1, (int)MathF.Floor((view.yMax - o.Y) / cellSize));
    }
}
