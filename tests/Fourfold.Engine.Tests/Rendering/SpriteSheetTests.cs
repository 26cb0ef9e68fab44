/*
 * Checks how sprite sheets are made, either from a JSON atlas beside its image or by cutting a
 * texture into a grid. Each test writes its atlas, and where needed an image, to a temporary
 * folder of its own, and SpriteSheet.Load finds the image relative to the atlas. The images are
 * bare PNG headers read by HeaderTextureLoader, so sizes are real but there are no pixels.
 * Textures keeps loaded images in a static cache, which is cleared before and after each test.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Fourfold.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class SpriteSheetTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test, so the new Guid gives every test a separate folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "fourfold-sheet-" + Guid.NewGuid().ToString("N"));

    public SpriteSheetTests()
    {
        World.ResetAll();
        Directory.CreateDirectory(dir);
        Textures.Clear();
        Textures.loader = HeaderTextureLoader.instance;
    }

    public void Dispose()
    {
        Textures.Clear();
        // A file still in use must not fail a test that has passed, so an IOException is swallowed
        // and the folder left behind.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The signature and header of a PNG of the given size: all the header loader reads.</summary>
    void WritePngHeader(string name, int w, int h)
    {
        // The width sits at byte 16 and the height at byte 20, both big-endian as PNG stores them.
        // The remaining bytes stay zero, so a loader that decoded the picture could not use this
        // file.
        var b = new byte[33];
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        File.WriteAllBytes(Path.Combine(dir, name), b);
    }

    string WriteAtlas(string json)
    {
        // The fixed name matters: the tests look for heroes in the error messages.
        var path = Path.Combine(dir, "heroes.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// At 16 pixels per unit, 16 by 24 pixels give a size of 1 by 1.5 units, and the bottom-centre
    /// pivot starts the bounds at x -0.5, y 0. The second frame ends exactly on the image's lower
    /// edge (8 + 24 = 32), which is allowed, and having no pivot it gets the centre.
    /// </summary>
    [Fact]
    public void An_atlas_gives_named_frames_with_rects_pivots_and_one_shared_texture()
    {
        WritePngHeader("heroes.png", 64, 32);
        var sheet = SpriteSheet.Load(WriteAtlas("""
            { "image": "heroes.png", "pixelsPerUnit": 16, "frames": [
              { "name": "knight_idle_0", "x": 0, "y": 0, "w": 16, "h": 24, "pivotX": 0.5, "pivotY": 0 },
              { "name": "knight_idle_1", "x": 16, "y": 8, "w": 32, "h": 24 } ] }
            """));
        Assert.Equal(2, sheet.count);
        var a = sheet.Get("knight_idle_0");
        Assert.Equal(new Rect(0, 0, 16, 24), a.rect);
        Assert.Equal(new Vector2(0.5f, 0), a.pivot);
        Assert.Equal(new Vector2(1, 1.5f), a.size);
        Assert.Equal(new Rect(-0.5f, 0, 1, 1.5f), a.localBounds);
        var b = sheet.Get("knight_idle_1");
        Assert.Equal(new Vector2(0.5f, 0.5f), b.pivot);
        Assert.Same(a.texture, b.texture);
        Assert.Equal((64, 32), (a.texture.width, a.texture.height));
        // Loading the same path again returns the cached instance, not an equal copy.
        Assert.Same(a.texture, Textures.Load(Path.Combine(dir, "heroes.png")));
        var e = Assert.Throws<KeyNotFoundException>(() => sheet.Get("knight_run_0"));
        Assert.Contains("heroes", e.Message);
    }

    /// <summary>
    /// The first case fails because 60 + 16 = 76 passes the image width of 64. The others leave out
    /// a height, the image or a frame's name. The image file exists each time, so its absence
    /// cannot be the cause.
    /// </summary>
    [Theory]
    [InlineData("""{ "image": "heroes.png", "frames": [ { "name": "a", "x": 60, "y": 0, "w": 16, "h": 16 } ] }""", "outside")]
    [InlineData("""{ "image": "heroes.png", "frames": [ { "name": "a", "x": 0, "y": 0, "w": 16 } ] }""", "\"h\"")]
    [InlineData("""{ "frames": [] }""", "image")]
    [InlineData("""{ "image": "heroes.png", "frames": [ { "x": 0, "y": 0, "w": 1, "h": 1 } ] }""", "no name")]
    public void Broken_atlases_fail_with_the_file_and_the_fault(string json, string fault)
    {
        WritePngHeader("heroes.png", 64, 32);
        var e = Assert.Throws<InvalidDataException>(() => SpriteSheet.Load(WriteAtlas(json)));
        Assert.Contains(fault, e.Message);
        Assert.Contains("heroes.json", e.Message);
    }

    /// <summary>
    /// The image is looked up even when there are no frames, and its absence gives
    /// FileNotFoundException, unlike the InvalidDataException of a malformed atlas.
    /// </summary>
    [Fact]
    public void A_missing_image_names_its_path()
    {
        var e = Assert.Throws<FileNotFoundException>(() => SpriteSheet.Load(WriteAtlas("""{ "image": "nope.png", "frames": [] }""")));
        Assert.Contains("nope.png", e.Message);
    }

    /// <summary>
    /// A 48 by 32 texture gives 3 columns and 2 rows. Index 2 ends the top row at x 32 and index 3
    /// starts the next at y 16, so rect y counts down from the top.
    /// </summary>
    [Fact]
    public void A_grid_cuts_cells_row_by_row_from_the_top_left()
    {
        var tex = Texture.Solid("tiles", 48, 32, Color.white);
        var sheet = SpriteSheet.Grid(tex, 16, 16, new Vector2(0.5f, 0.5f));
        Assert.Equal(6, sheet.count);
        Assert.Equal(new Rect(32, 0, 16, 16), sheet[2].rect);
        Assert.Equal(new Rect(0, 16, 16, 16), sheet[3].rect);
    }
}
