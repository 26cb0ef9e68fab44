using System.Numerics;
using Fourfold.Engine.Raylib;
using Fourfold.Engine.Tests.Window;
using static Fourfold.Engine.Tests.UI.UiFixture;
using RL = Raylib_cs.Raylib;

namespace Fourfold.Engine.Tests.UI;

// Draws canvases in the shared test window and reads the screenshot back. Needs a display (CI
// runs the tests under xvfb-run); without one the test is skipped.
[Collection("Window")]
public class UiWindowTests
{
    readonly WindowFixture fixture;

    public UiWindowTests(WindowFixture fixture) { this.fixture = fixture; }

    [WindowFact]
    public void Fills_canvas_order_and_typewriter_colours_reach_the_screen()
    {
        using var engine = new HeadlessHost();
        var window = fixture.Host;
        var drawer = new RaylibUiDrawer();
        window.uiDrawer = drawer;
        try
        {
            var hud = MakeCanvas("hud");
            // left half of the screen: a red bar filled halfway from the left
            var bar = MakeRect("bar", hud.transform, Vector2.Zero, new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
            bar.color = Color.red;
            bar.type = Image.Type.Filled;
            bar.fillAmount = 0.5f;
            // right half: a radial quarter from the bottom, clockwise, so only its lower-left quarter shows
            var dial = MakeRect("dial", hud.transform, new(0.5f, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
            dial.color = Color.green;
            dial.type = Image.Type.Filled;
            dial.fillMethod = Image.FillMethod.Radial360;
            dial.fillAmount = 0.25f;
            // a blue panel on a higher canvas covers the top-left corner
            var top = MakeCanvas("top", sortingOrder: 10);
            MakeRect("panel", top.transform, new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(40, 40)).gameObject.AddComponent<Image>().color = Color.blue;
            // a white line of text at the bottom right
            var label = MakeRect("label", hud.transform, new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(150, 40)).gameObject.AddComponent<Text>();
            label.font = new Font("latin", "fonts/DejaVuSans.ttf");
            label.fontSize = 36;
            label.text = "MMMM";
            label.alignment = TextAlignment.Right;

            engine.Step();
            var shot = Shoot(window, "a.png");
            AssertPixel(shot, 20, 90, 255, 0, 0);      // filled part of the bar
            AssertPixel(shot, 120, 90, 0, 0, 0);       // unfilled part
            AssertPixel(shot, 10, 10, 0, 0, 255);      // the higher canvas on top
            AssertPixel(shot, 175, 130, 0, 255, 0);    // dial, lower left of its centre (240, 90)
            AssertPixel(shot, 300, 60, 0, 0, 0);       // dial, upper right: not swept
            Assert.True(CountBright(shot, 170, 140, 320, 180) > 50, "the text drew no pixels");

            // the typewriter hides every character by its vertex colours
            label.ForceMeshUpdate();
            var info = label.textInfo;
            for (int i = 0; i < info.characterCount; i++) info.SetCharacterColor(i, Color.clear);
            label.UpdateVertexData();
            engine.Step();
            shot = Shoot(window, "b.png");
            Assert.Equal(0, CountBright(shot, 170, 140, 320, 180));

            // drawing the same canvases again allocates nothing
            for (int i = 0; i < 3; i++) { RL.BeginDrawing(); drawer.Draw(); RL.EndDrawing(); }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) { RL.BeginDrawing(); drawer.Draw(); RL.EndDrawing(); }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            window.uiDrawer = null;
            drawer.Dispose();
            foreach (var f in shots) File.Delete(f);
        }
    }

    readonly List<string> shots = new();

    string Shoot(RaylibHost window, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), "fourfold-ui-" + Guid.NewGuid().ToString("N") + name);
        shots.Add(path);
        window.TakeScreenshot(path);
        window.DrawFrame();
        return path;
    }

    static Raylib_cs.Color Pixel(string path, int x, int y)
    {
        var img = RL.LoadImage(path);
        try { return RL.GetImageColor(img, x, y); }
        finally { RL.UnloadImage(img); }
    }

    static void AssertPixel(string path, int x, int y, int r, int g, int b)
    {
        var c = Pixel(path, x, y);
        Assert.True(Math.Abs(c.R - r) < 8 && Math.Abs(c.G - g) < 8 && Math.Abs(c.B - b) < 8,
            $"pixel ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected ({r}, {g}, {b})");
    }

    static int CountBright(string path, int x0, int y0, int x1, int y1)
    {
        var img = RL.LoadImage(path);
        try
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    var c = RL.GetImageColor(img, x, y);
                    if (c.R > 128 && c.G > 128 && c.B > 128) n++;
                }
            return n;
        }
        finally { RL.UnloadImage(img); }
    }
}
