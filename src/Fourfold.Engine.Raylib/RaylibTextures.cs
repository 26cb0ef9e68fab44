// GPU copies of engine textures. Files load through the engine's texture cache; textures made in
// code (or loaded before the window opened) are uploaded the first time they are drawn.
// Every texture is point-filtered: the art is pixel art.
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fourfold.Engine.Raylib;

/// <summary>What the backend keeps in Texture.handle.</summary>
public sealed class RaylibTextureHandle
{
    public Texture2D texture;
    public int version;
}

public sealed unsafe class RaylibTextureLoader : ITextureLoader
{
    public static readonly RaylibTextureLoader instance = new();

    // every texture holding a GPU copy, so closing the window can forget them all
    static readonly List<Texture> uploaded = new();

    public void Load(Texture texture)
    {
        var t = LoadFile(texture.path);
        texture.width = t.Width;
        texture.height = t.Height;
        texture.handle = new RaylibTextureHandle { texture = t, version = texture.version };
        uploaded.Add(texture);
    }

    static Texture2D LoadFile(string path)
    {
        var bytes = NativeText.Utf8(path);
        Texture2D t;
        fixed (byte* p = bytes) t = RL.LoadTexture((sbyte*)p);
        if (t.Id == 0) throw new InvalidDataException($"Could not load texture '{path}'.");
        RL.SetTextureFilter(t, TextureFilter.Point);
        return t;
    }

    /// <summary>The GPU texture of an engine texture, uploading or reloading it when needed.</summary>
    public static Texture2D Get(Texture texture)
    {
        if (texture.handle is RaylibTextureHandle h && h.version == texture.version) return h.texture;
        if (texture.handle is RaylibTextureHandle old) RL.UnloadTexture(old.texture);
        Texture2D t;
        if (texture.pixels is byte[] px)
        {
            fixed (byte* p = px)
            {
                var img = new Raylib_cs.Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = RL.LoadTextureFromImage(img);
            }
            RL.SetTextureFilter(t, TextureFilter.Point);
        }
        else t = LoadFile(texture.path);
        if (texture.handle is null) uploaded.Add(texture);
        texture.handle = new RaylibTextureHandle { texture = t, version = texture.version };
        return t;
    }

    /// <summary>Unloads every GPU copy (the window is closing); textures upload again in the next window.</summary>
    public static void ReleaseAll()
    {
        foreach (var t in uploaded)
            if (t.handle is RaylibTextureHandle h) { RL.UnloadTexture(h.texture); t.handle = null; }
        uploaded.Clear();
    }
}
