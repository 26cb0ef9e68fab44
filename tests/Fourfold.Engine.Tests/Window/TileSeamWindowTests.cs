using System.Numerics;

namespace Fourfold.Engine.Tests.Window;

/// <summary>
/// A floor of one tile drawn at window sizes whose scale is not whole: the tile sits in a sheet
/// between white tiles, so a seam shows as a light line between the floor's tiles.
/// </summary>
[Collection("Window")]
public class TileSeamWindowTests
{
    readonly WindowFixture window;
    const byte FloorR = 40, FloorG = 90, FloorB = 60;

    public TileSeamWindowTests(WindowFixture window)
    {
        this.window = window;
        World.ResetAll();
        Application.targetFrameRate = 60;
    }

    static Texture Sheet()
    {
        // three 16 x 16 tiles side by side: white, floor, white
        var px = new byte[48 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 48; x++)
            {
                int i = (y * 48 + x) * 4;
                bool floor = x >= 16 && x < 32;
                px[i] = floor ? FloorR : (byte)255;
                px[i + 1] = floor ? FloorG : (byte)255;
                px[i + 2] = floor ? FloorB : (byte)255;
                px[i + 3] = 255;
            }
        return Texture.FromPixels("seam-sheet", 48, 16, px);
    }

    [WindowFact]
    public void A_floor_of_one_tile_shows_no_other_colour_between_its_tiles_at_any_window_size()
    {
        var sheet = Sheet();
        var floorTile = new Sprite("floor", sheet, new Rect(16, 0, 16, 16), new Vector2(0.5f, 0.5f));
        var faults = new List<string>();
        try
        {
            // window, camera size and position: the game's wide camera off the pixel grid, and
            // scales of 62.5 and 37.5 pixels per unit, where every other tile edge falls on a pixel
            // centre, plus a whole scale shifted by half a pixel
            var cases = new[]
            {
                (1920, 1080, 10.425f, 0.37f, 0.21f),
                (1920, 1080, 8.64f, 0f, 0f),
                (1920, 1080, 10.8f, 0.01f, 0.01f),
                (800, 600, 8f, 0f, 0f),
                (1440, 810, 10.8f, 0f, 0f),
            };
            foreach (var (w, h, size, cx, cy) in cases)
            {
                World.ResetAll();
                window.Host.SetResolution(w, h, false);
                var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
                // an off-pixel camera, as a following camera leaves it
                cam.transform.position = new Vector3(cx, cy, -10);
                cam.AddComponent<Camera>().orthographicSize = size;
                var layer = new GameObject("Floor").AddComponent<TileLayer>();
                layer.transform.position = new Vector3(-32f, -16f, 0);
                layer.tileset = [floorTile];
                layer.Resize(64, 32);
                for (int y = 0; y < 32; y++)
                    for (int x = 0; x < 64; x++) layer.SetTile(x, y, 0);

                // the window takes its new size over the next frames' events
                for (int i = 0; i < 3; i++) window.Host.RunFrame();
                var shot = window.Capture($"seams-{w}x{h}");
                Assert.Equal((w, h), (shot.width, shot.height));
                int bad = 0;
                string first = "";
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                    {
                        var p = shot.At(x, y);
                        if (Math.Abs(p.r - FloorR) > 2 || Math.Abs(p.g - FloorG) > 2 || Math.Abs(p.b - FloorB) > 2)
                        {
                            if (bad++ == 0) first = $"({x}, {y}) is {p}";
                        }
                    }
                if (bad > 0) faults.Add($"{w}x{h} size {size} at {cx}: {bad} pixels off the floor colour, first {first}");
            }
        }
        finally
        {
            World.ResetAll();
            window.Host.SetResolution(WindowFixture.Width, WindowFixture.Height, false);
            window.Host.RunFrame();
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
