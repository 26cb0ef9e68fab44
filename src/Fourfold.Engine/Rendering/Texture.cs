// Textures are asset handles: a path (or pixels made in code), a size, and whatever object the
// backend keeps for it. Loading goes through ITextureLoader, so the engine reads sheets and atlases
// without a window; the headless loader only reads a PNG's size from its header.
using System.Globalization;
using System.Buffers.Binary;

namespace Fourfold.Engine;

public sealed class Texture
{
    public readonly string path;
    public int width { get; internal set; }
    public int height { get; internal set; }

    /// <summary>RGBA bytes, row 0 at the top, for textures made in code; null for files.</summary>
    public byte[]? pixels { get; private set; }

    /// <summary>The backend's own object (a GPU texture); null until the backend has loaded it.</summary>
    public object? handle;

    /// <summary>Bumped when pixels change, so the backend uploads them again.</summary>
    public int version { get; private set; }

    internal Texture(string path, int width, int height, byte[]? pixels)
    {
        this.path = path;
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    /// <summary>A texture from RGBA bytes (row 0 at the top); the backend uploads it when first drawn.</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"Texture '{name}' needs a positive size, got {width}x{height}."));
        if (rgba.Length != width * height * 4) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"Texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}."));
        return new Texture(name, width, height, rgba);
    }

    /// <summary>A texture of one colour (solid quads, glow stand-ins, tests).</summary>
    public static Texture Solid(string name, int width, int height, Color c)
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = c.A8; }
        return FromPixels(name, width, height, px);
    }

    /// <summary>Replaces the pixels of a code-made texture.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{path}' needs {width * height * 4} bytes.");
        pixels = rgba;
        version++;
    }

    public override string ToString() => path;
}

/// <summary>Loads a texture file and answers its size; the backend installs its own.</summary>
public interface ITextureLoader
{
    /// <summary>Fills width, height and (optionally) handle of a texture read from its path.</summary>
    void Load(Texture texture);
}

/// <summary>Reads only the PNG header: enough for sprite sizes, bounds and culling without a window.</summary>
public sealed class HeaderTextureLoader : ITextureLoader
{
    public static readonly HeaderTextureLoader instance = new();

    public void Load(Texture texture)
    {
        Span<byte> head = stackalloc byte[24];
        using var f = File.OpenRead(texture.path);
        if (f.Read(head) < 24 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
            throw new InvalidDataException($"'{texture.path}' is not a PNG file.");
        texture.width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        texture.height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
    }
}

/// <summary>The texture cache, one Texture per path.</summary>
public static class Textures
{
    static readonly Dictionary<string, Texture> byPath = new();

    /// <summary>The loader for files; the backend replaces the header-only default.</summary>
    public static ITextureLoader loader = HeaderTextureLoader.instance;


    /// <summary>The texture at a path, loaded once. A missing file fails here with its path.</summary>
    public static Texture Load(string path)
    {
        var full = Path.GetFullPath(path);
        if (byPath.TryGetValue(full, out var t)) return t;
        if (!File.Exists(full)) throw new FileNotFoundException($"Texture file not found: {full}", full);
        t = new Texture(full, 0, 0, null);
        loader.Load(t);
        byPath[full] = t;
        return t;
    }

    /// <summary>Every texture loaded from a file so far (the backend loads the ones made before it).</summary>
    public static void GetLoaded(List<Texture> results)
    {
        results.Clear();
        foreach (var t in byPath.Values) results.Add(t);
    }

    /// <summary>Forgets the cache (a backend switch, tests).</summary>
    public static void Clear() => byPath.Clear();
}
