// The drawing comparison: 3000 sprites drawn by the engine (sorted, lit, each a quad under its
// transform) against the same 3000 drawn straight through Raylib's DrawTexturePro, in one window,
// in alternating rounds of frames, so that other work on the machine weighs on both alike; each
// figure is the median frame. Needs a screen; under CI that is a virtual one (xvfb-run -a).
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Fourfold.Bench;

public static class DrawBench
{
    const int SpriteCount = 3000, WarmUp = 30, Rounds = 20, RoundFrames = 15;

    public static void Run()
    {
        if (!HasScreen("draw")) return;
        World.ResetAll();
        // the bench's own sorting layers: the sprites stand on a layer above the floor's
        Vocabulary.Register(new VocabularyTable { sortingLayers = ["Default", "Characters"] });
        Application.vSyncCount = 0;     // measure drawing, not the monitor
        Rng.Seed(7);
        using var host = new RaylibHost(Screen.DefaultWidth, Screen.DefaultHeight, "Fourfold draw bench");
        host.Open();

        var texture = MakeSheet();
        var frames = SpriteSheet.Grid(texture, 16, 16, new Vector2(0.5f, 0f));
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 7.7625f;
        var light = new GameObject("Main light").AddComponent<Light2D>();
        light.lightType = LightType.Global;
        light.intensity = 0.8f;

        var view = cam.viewRect;
        var positions = new Vector2[SpriteCount];
        var sources = new int[SpriteCount];
        for (int i = 0; i < SpriteCount; i++)
        {
            var p = new Vector3(Rng.Range(view.x + 0.5f, view.xMax - 0.5f), Rng.Range(view.y, view.yMax - 1f), 0);
            var go = new GameObject("s");
            go.transform.position = p;
            var sr = go.AddComponent<SpriteRenderer>();
            sources[i] = Rng.Int(0, frames.count - 1);
            sr.sprite = frames[sources[i]];
            sr.sortingLayerName = "Characters";
            sr.sortingOrder = Mathf.Truncate(-10 * p.Y);
            positions[i] = new Vector2(p.X, p.Y);
        }

        // the same sprites, same places and sizes, straight through Raylib
        var tex = RaylibTextureLoader.Get(texture);
        float scale = Screen.height / (2 * cam.orthographicSize);
        var dests = new Raylib_cs.Rectangle[SpriteCount];
        var srcs = new Raylib_cs.Rectangle[SpriteCount];
        for (int i = 0; i < SpriteCount; i++)
        {
            var f = frames[sources[i]];
            srcs[i] = new Raylib_cs.Rectangle(f.rect.x, f.rect.y, f.rect.width, f.rect.height);
            float w = 16 * scale / 16f, h = w;
            dests[i] = new Raylib_cs.Rectangle((positions[i].X - view.x) * scale - w / 2, (view.yMax - positions[i].Y) * scale - h, w, h);
        }
        var white = new Raylib_cs.Color(204, 204, 204, 255);
        var bg = new Raylib_cs.Color(18, 18, 26, 255);
        var (engine, raw) = Interleaved(() => host.DrawFrame(), () =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(bg);
            for (int i = 0; i < SpriteCount; i++) RL.DrawTexturePro(tex, srcs[i], dests[i], Vector2.Zero, 0f, white);
            RL.EndDrawing();
        });
        if (host.world.spritesDrawn != SpriteCount)
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw: warning, the engine drew {host.world.spritesDrawn} of {SpriteCount} sprites"));

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"draw: engine {SpriteCount} sprites {engine:0.00} ms/frame, raw raylib {raw:0.00} ms/frame, ratio {engine / raw:0.00}"));
        World.ResetAll();
    }

    /// <summary>Whether a window can open; says how to run the command under a virtual screen if not.</summary>
    internal static bool HasScreen(string command)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        Console.WriteLine($"{command}: needs a screen; run it under a virtual one: xvfb-run -a dotnet run -c Release --project bench/Fourfold.Bench -- {command}");
        return false;
    }

    /// <summary>
    /// Medians of both drawings, measured in alternating rounds, so a load that comes and goes on
    /// a shared machine weighs on both alike.
    /// </summary>
    static (double a, double b) Interleaved(Action a, Action b)
    {
        var ta = new double[Rounds * RoundFrames];
        var tb = new double[Rounds * RoundFrames];
        for (int i = 0; i < WarmUp; i++) { a(); b(); }
        var sw = new Stopwatch();
        for (int r = 0; r < Rounds; r++)
        {
            for (int i = 0; i < RoundFrames; i++) { sw.Restart(); a(); ta[r * RoundFrames + i] = sw.Elapsed.TotalMilliseconds; }
            for (int i = 0; i < RoundFrames; i++) { sw.Restart(); b(); tb[r * RoundFrames + i] = sw.Elapsed.TotalMilliseconds; }
        }
        Array.Sort(ta);
        Array.Sort(tb);
        return (ta[ta.Length / 2], tb[tb.Length / 2]);
    }

    /// <summary>A 64x64 sheet of sixteen 16x16 frames in different colours.</summary>
    static Texture MakeSheet()
    {
        var px = new byte[64 * 64 * 4];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                int cell = y / 16 * 4 + x / 16, lx = x % 16, ly = y % 16;
                bool inside = (lx - 7.5f) * (lx - 7.5f) + (ly - 7.5f) * (ly - 7.5f) < 56;
                int i = (y * 64 + x) * 4;
                px[i] = (byte)(60 + cell * 12);
                px[i + 1] = (byte)(220 - cell * 10);
                px[i + 2] = (byte)(90 + (cell % 4) * 40);
                px[i + 3] = (byte)(inside ? 255 : 0);
            }
        return Texture.FromPixels("bench-sheet", 64, 64, px);
    }
}
