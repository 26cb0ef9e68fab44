using System.Numerics;
using Fourfold.Engine.Raylib;
using static Fourfold.Engine.Tests.UI.UiFixture;

namespace Fourfold.Engine.Tests.Window;

/// <summary>
/// Characters a font has never drawn grow its atlas mid-frame; every text of that frame, the ones
/// drawn before the growth included, must show in its colour on that very first frame.
/// </summary>
[Collection("Window")]
public class NewGlyphsWindowTests
{
    readonly WindowFixture window;

    public NewGlyphsWindowTests(WindowFixture window)
    {
        this.window = window;
        World.ResetAll();
        Application.targetFrameRate = 60;
    }

    // Top row: printable ASCII, which every atlas holds. Bottom row: letters the font was never asked for,
    // drawn after the top row, so the atlas grows between the two.
    const string Known = "MMMM";
    const string Fresh = "ЖЖЖЖ";

    static int Ink(Screenshot shot, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x < shot.width; x++)
            {
                var p = shot.At(x, y);
                if (p.r > 128 && p.g > 128 && p.b > 128)
                    n++;
            }
        return n;
    }

    static void AssertBothRowsLit(Screenshot shot)
    {
        int top = Ink(shot, 0, WindowFixture.Height / 2), bottom = Ink(shot, WindowFixture.Height / 2, WindowFixture.Height);
        Assert.True(top > 40 && bottom > 40, $"first frame lit {top} pixels in the top row and {bottom} in the bottom row ({shot.path})");
    }

    [WindowFact]
    public void World_text_shows_on_the_frame_its_new_characters_are_first_requested()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = WindowFixture.Height / 32f;
        var font = new Font("latin", "fonts/DejaVuSans.ttf");
        string[] lines = { Known, Fresh };
        for (int i = 0; i < lines.Length; i++)
        {
            var go = new GameObject("line " + i);
            go.transform.position = new Vector3(0, i == 0 ? 2.5f : -2.5f, 0);
            var text = go.AddComponent<TextMesh>();
            text.font = font;
            text.text = lines[i];
            text.fontSize = 24;
            text.color = Color.white;
            text.sortingLayerName = "FloatingText";
            text.sortingOrder = i;
        }
        AssertBothRowsLit(window.Capture("new-glyphs-world"));
    }

    [WindowFact]
    public void Screen_text_shows_on_the_frame_its_new_characters_are_first_requested()
    {
        var host = window.Host;
        var drawer = new RaylibUiDrawer();
        host.uiDrawer = drawer;
        try
        {
            var hud = MakeCanvas("hud");
            var font = new Font("latin", "fonts/DejaVuSans.ttf");
            string[] lines = { Known, Fresh };
            for (int i = 0; i < lines.Length; i++)
            {
                // the top half of the screen, then the bottom half
                var r = MakeRect("line " + i, hud.transform, new(0, i == 0 ? 0.5f : 0f), new(1, i == 0 ? 1f : 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
                var text = r.gameObject.AddComponent<Text>();
                text.font = font;
                text.fontSize = 36;
                text.text = lines[i];
                text.color = Color.white;
            }
            AssertBothRowsLit(window.Capture("new-glyphs-screen"));
        }
        finally
        {
            host.uiDrawer = null;
            drawer.Dispose();
        }
    }
}
