// A sprite is a region of a texture with a pivot. Art is 16 pixels per world unit.
// rect is in texture pixels with y down from the top (as the sheet is drawn); pivot is 0..1 of the
// rect with (0, 0) at the bottom left, so (0.5, 0) stands a character on its feet.
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Fourfold.Engine;

public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 16f;

    public readonly string name;
    public readonly Texture texture;
    public readonly Rect rect;
    public readonly Vector2 pivot;
    public readonly float pixelsPerUnit;

    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        if (rect.width <= 0 || rect.height <= 0) throw new ArgumentException($"Sprite '{name}' has an empty rectangle.");
        if (pixelsPerUnit <= 0) throw new ArgumentException($"Sprite '{name}' needs a positive pixelsPerUnit.");
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The whole texture as one sprite, pivot in the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        new(texture.path, texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>The local-space rectangle (in units) the sprite covers around its object's origin.</summary>
    public Rect localBounds
    {
        get
        {
            var s = size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public override string ToString() => name;
}

/// <summary>
/// A PNG sheet with its JSON atlas:
/// { "image": "heroes.png", "pixelsPerUnit": 16,
///   "frames": [ { "name": "knight_idle_0", "x": 0, "y": 0, "w": 16, "h": 24, "pivotX": 0.5, "pivotY": 0 } ] }
/// x and y are pixels from the sheet's top-left; the pivot defaults to the centre. The image path is
/// relative to the atlas file.
/// </summary>
public sealed class SpriteSheet
{
    public readonly string name;
    public readonly Texture texture;
    readonly List<Sprite> sprites = new();
    readonly Dictionary<string, Sprite> byName = new();

    public SpriteSheet(string name, Texture texture) { this.name = name; this.texture = texture; }

    public int count => sprites.Count;
    public Sprite this[int index] => sprites[index];

    /// <summary>The sprite of that name; a missing name is a content error and fails with the sheet's name.</summary>
    public Sprite Get(string spriteName) =>
        byName.TryGetValue(spriteName, out var s) ? s : throw new KeyNotFoundException($"Sprite '{spriteName}' is not in sheet '{name}'.");

    public bool TryGet(string spriteName, out Sprite sprite) => byName.TryGetValue(spriteName, out sprite!);

    public Sprite Add(Sprite s)
    {
        if (!byName.TryAdd(s.name, s)) throw new ArgumentException($"Sheet '{name}' already has a sprite '{s.name}'.");
        sprites.Add(s);
        return s;
    }

    /// <summary>Cuts a texture into equal cells, row by row from the top left (tile sets, simple strips).</summary>
    public static SpriteSheet Grid(Texture texture, int cellWidth, int cellHeight, Vector2 pivot, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit)
    {
        var sheet = new SpriteSheet(texture.path, texture);
        int cols = texture.width / cellWidth, rows = texture.height / cellHeight;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                sheet.Add(new Sprite(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{texture.path}#{r * cols + c}"),
                    texture, new Rect(c * cellWidth, r * cellHeight, cellWidth, cellHeight), pivot, pixelsPerUnit));
        return sheet;
    }

    /// <summary>Reads an atlas file and its sheet (through Textures, so the image loads once).</summary>
    public static SpriteSheet Load(string atlasPath)
    {
        var full = Path.GetFullPath(atlasPath);
        using var doc = JsonDocument.Parse(File.ReadAllText(full));
        var root = doc.RootElement;
        string where = full;
        if (!root.TryGetProperty("image", out var imageEl) || imageEl.GetString() is not { Length: > 0 } image)
            throw new InvalidDataException($"{where}: the atlas names no \"image\".");
        float ppu = root.TryGetProperty("pixelsPerUnit", out var ppuEl) ? ppuEl.GetSingle() : Sprite.DefaultPixelsPerUnit;
        var texture = Textures.Load(Path.Combine(Path.GetDirectoryName(full) ?? ".", image));
        var sheet = new SpriteSheet(Path.GetFileNameWithoutExtension(full), texture);
        if (!root.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{where}: the atlas has no \"frames\" array.");
        int i = 0;
        foreach (var f in frames.EnumerateArray())
        {
            string frameName = f.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
            if (frameName.Length == 0) throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{where}: frame {i} has no name."));
            var rect = new Rect(Req(f, "x", where, frameName), Req(f, "y", where, frameName), Req(f, "w", where, frameName), Req(f, "h", where, frameName));
            if (rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height)
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{where}: frame '{frameName}' lies outside the {texture.width}x{texture.height} image."));
            var pivot = new Vector2(f.TryGetProperty("pivotX", out var px) ? px.GetSingle() : 0.5f, f.TryGetProperty("pivotY", out var py) ? py.GetSingle() : 0.5f);
            sheet.Add(new Sprite(frameName, texture, rect, pivot, ppu));
            i++;
        }
        return sheet;
    }

    static float Req(JsonElement f, string key, string where, string frame) =>
        f.TryGetProperty(key, out var v) ? v.GetSingle() : throw new InvalidDataException($"{where}: frame '{frame}' has no \"{key}\".");
}
