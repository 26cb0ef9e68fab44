using Fourfold.Content;

namespace Fourfold.Game.Tests.Tools;

/// <summary>
/// Sprite sources are edited by hand, so a mistake in one must stop the tool with a message and
/// leave every output alone rather than write a half-right sheet (or write outside content/).
/// </summary>
public sealed class SpritesCommandTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "fourfold-sprites-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    const string Good = "sheet heroes/good\npalette\nk #1A1626FF outline\n\nframe a 0.5 0\nk.\n.k\n";

    int Run(string bad)
    {
        var src = Path.Combine(root, "content-src", "sprites");
        Directory.CreateDirectory(src);
        File.WriteAllText(Path.Combine(src, "a_good.txt"), Good);
        File.WriteAllText(Path.Combine(src, "b_bad.txt"), bad);
        return SpritesCommand.Run(root);
    }

    [Theory]
    [InlineData("sheet heroes/x\npalette\nk #1A1626FF\n\nframe a 0.5 0\nkk\nk\n")]            // ragged rows
    [InlineData("sheet heroes/x\npalette\nk #1A1626FF\n\nframe a 0.5 0\nkq\n")]               // not in the palette
    [InlineData("sheet heroes/x\npalette\nk #1A1626\n\nframe a 0.5 0\nk\n")]                  // colour without alpha
    [InlineData("sheet heroes/x\npalette\n. #1A1626FF\n\nframe a 0.5 0\n.\n")]                // '.' redefined
    [InlineData("sheet heroes/x\npalette\nk #1A1626FF\n\nframe a\nk\n")]                      // a sheet frame needs a pivot
    [InlineData("sheet heroes/x\npalette\nk #1A1626FF\n\nframe a 0 0\nk\n\nframe a 0 0\nk\n")] // two frames of one name
    [InlineData("sheet heroes/x\nsize 1 1\npalette\nk #1A1626FF\n\nframe a 0 0\nkk\n")]     // frames larger than the size
    [InlineData("sheet heroes/good\npalette\nk #1A1626FF\n\nframe a 0 0\nk\n")]               // two sources, one output
    [InlineData("sheet ../../escape\npalette\nk #1A1626FF\n\nframe a 0 0\nk\n")]              // outside content/sprites
    [InlineData("tileset cave\npalette\nk #1A1626FF\n\nframe a\nk\n")]                        // not a 16-pixel tile set
    [InlineData("palette\nk #1A1626FF\n\nframe a 0 0\nk\n")]                                  // no output named
    public void A_bad_source_fails_and_writes_nothing(string bad)
    {
        Assert.Equal(1, Run(bad));
        Assert.False(Directory.Exists(Path.Combine(root, "content")));
        Assert.False(File.Exists(Path.Combine(root, "escape.png")));
    }

    [Fact]
    public void Frames_fill_strips_left_to_right_and_strips_stack()
    {
        const string Two = "sheet heroes/two\npalette\nk #1A1626FF\n\nframe a 0.5 0\nkk\nkk\nkk\n\nframe b 0 1\nk\n\nstrip\n\nframe c 0.25 0.5\nkkk\n";
        Assert.Equal(0, Run(Two));
        var atlas = File.ReadAllText(Path.Combine(root, "content", "sprites", "heroes", "two.json"));
        Assert.Contains("{ \"name\": \"a\", \"x\": 0, \"y\": 0, \"w\": 2, \"h\": 3, \"pivotX\": 0.5, \"pivotY\": 0 }", atlas);
        Assert.Contains("{ \"name\": \"b\", \"x\": 2, \"y\": 0, \"w\": 1, \"h\": 1, \"pivotX\": 0, \"pivotY\": 1 }", atlas);
        Assert.Contains("{ \"name\": \"c\", \"x\": 0, \"y\": 3, \"w\": 3, \"h\": 1, \"pivotX\": 0.25, \"pivotY\": 0.5 }", atlas);
        var png = File.ReadAllBytes(Path.Combine(root, "content", "sprites", "heroes", "two.png"));
        // IHDR width and height: as wide as the widest strip, as tall as the strips together
        Assert.Equal(3, png[19]);
        Assert.Equal(4, png[23]);
    }
}
