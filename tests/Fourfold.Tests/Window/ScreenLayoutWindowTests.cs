using System.Numerics;
using Fourfold.Engine;
using Fourfold.Engine.Raylib;
using Fourfold.Game;
using Fourfold.Game.Dev;

namespace Fourfold.Tests.Window;

/// <summary>A test that opens a real window; skipped with a clear message where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No DISPLAY: window tests draw on a real screen; run them under a virtual one with `xvfb-run -a dotnet test`.";
    }
}

/// <summary>
/// The HUD and the menus laid out in a real window, with the real canvas scaler and the shipped
/// fonts' glyph measures: pieces that share the screen must not cover each other, and every piece
/// must lie on the screen. A text is measured by the ink of its laid-out characters, any other
/// piece by its rectangle.
/// </summary>
public class ScreenLayoutWindowTests
{
    [WindowTheory]
    [InlineData(1440, 810)]
    [InlineData(1920, 1080)]
    public void Hud_and_menu_pieces_lie_on_screen_and_do_not_cover_each_other(int width, int height)
    {
        var faults = new List<string>();
        using (var screen = new LayoutScreen(width, height))
            foreach (var scenario in LayoutScenarios.All)
            {
                var probe = screen.Show(scenario);
                faults.AddRange(probe.Faults());
            }
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }
}

/// <summary>A window running the game with its own data folder; it shows one prepared screen at a time.</summary>
public sealed class LayoutScreen : IDisposable
{
    readonly RaylibHost host;
    readonly RaylibUiDrawer ui;
    readonly string folder = Path.Combine(Path.GetTempPath(), "fourfold-layout-" + Guid.NewGuid().ToString("N"));
    bool booted;

    public LayoutScreen(int width, int height)
    {
        World.ResetAll();
        Directory.CreateDirectory(folder);
        Application.persistentDataPath = folder;
        Application.targetFrameRate = 60;
        GameVocabulary.Register();
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        host = new RaylibHost(width, height, "Fourfold layout test");
        ui = new RaylibUiDrawer();
        host.uiDrawer = ui;
        host.Open();
    }

    public LayoutProbe Show(LayoutScenario scenario)
    {
        GameManager.paused = false;
        scenario.before?.Invoke();
        if (!booted)
        {
            RunSetup.Create(scenario.scene, 0);
            SceneManager.LoadSceneNow(SceneNames.Setup);
            booted = true;
        }
        else SceneManager.LoadScene(scenario.scene);
        Run(scenario.settleFrames);
        Assert.Equal(scenario.scene, SceneManager.GetActiveScene().name);
        var probe = new LayoutProbe(scenario.name, Screen.width, Screen.height);
        scenario.prepare?.Invoke(probe);
        Run(scenario.afterFrames);
        // FOURFOLD_LAYOUT_SHOTS=folder keeps a picture of each screen for a look
        var shots = Environment.GetEnvironmentVariable("FOURFOLD_LAYOUT_SHOTS");
        if (!string.IsNullOrEmpty(shots))
        {
            host.TakeScreenshot(Path.Combine(shots, $"{Screen.width}x{Screen.height} {scenario.name}.png"));
            host.DrawFrame();
        }
        scenario.measure(probe);
        return probe;
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame();
    }

    public void Dispose()
    {
        host.uiDrawer = null;
        ui.Dispose();
        host.Dispose();
        GameManager.paused = false;
        World.ResetAll();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

/// <summary>One screen: the scene, what is done to reach the state, and which pieces are compared.</summary>
public sealed record LayoutScenario(string name, string scene, Action<LayoutProbe> measure)
{
    public Action? before { get; init; }
    public Action<LayoutProbe>? prepare { get; init; }
    public int settleFrames { get; init; } = 20;
    public int afterFrames { get; init; } = 20;
}

/// <summary>Measured pieces of one screen, and the rules they must keep.</summary>
public sealed class LayoutProbe
{
    readonly string scenario;
    readonly float width, height;
    readonly List<string> faults = new();

    public LayoutProbe(string scenario, int width, int height)
    {
        this.scenario = scenario;
        this.width = width;
        this.height = height;
    }

    // half a pixel of rounding either way
    const float Slack = 0.5f;

    public IReadOnlyList<string> Faults() => faults;

    public void Fail(string what) => faults.Add(scenario + ": " + what);

    /// <summary>A piece that must be shown; a missing one is a fault.</summary>
    public Piece? Of(string name, GameObject? go)
    {
        if (go == null || !go.activeInHierarchy) { Fail(name + " is not shown"); return null; }
        var text = go.GetComponent<Text>();
        if (text != null)
        {
            var ink = Ink(text);
            if (ink == null) { Fail(name + " shows no characters"); return null; }
            return new Piece(name, ink.Value);
        }
        var rt = go.GetComponent<RectTransform>();
        if (rt == null) { Fail(name + " has no rectangle"); return null; }
        return new Piece(name, rt.screenRect);
    }

    public Piece? Of(string name, Component? c) => Of(name, c?.gameObject);

    /// <summary>The inside of a framed picture: its rectangle less the sprite's one-pixel frame, as stretched.</summary>
    public Piece? InsideFrame(string name, GameObject? go)
    {
        var piece = Of(name, go);
        var sprite = go?.GetComponent<Image>()?.sprite;
        if (piece == null || sprite == null) return piece;
        var r = piece.rect;
        float bx = r.width / sprite.rect.width, by = r.height / sprite.rect.height;
        return new Piece(name + " (inside its frame)", Rect.MinMax(r.xMin + bx, r.yMin + by, r.xMax - bx, r.yMax - by));
    }

    /// <summary>The smallest rectangle around the visible characters, in screen pixels.</summary>
    static Rect? Ink(Text t)
    {
        var info = t.PrepareForDrawing();
        Span<Vector3> c = stackalloc Vector3[4];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool any = false;
        for (int i = 0; i < info.characterCount; i++)
        {
            if (!info.characterInfo[i].isVisible) continue;
            t.GetCharacterCorners(i, c);
            for (int k = 0; k < 4; k++)
            {
                x0 = MathF.Min(x0, c[k].X); x1 = MathF.Max(x1, c[k].X);
                y0 = MathF.Min(y0, c[k].Y); y1 = MathF.Max(y1, c[k].Y);
            }
            any = true;
        }
        return any ? Rect.MinMax(x0, y0, x1, y1) : null;
    }

    /// <summary>Each piece lies on the screen.</summary>
    public void OnScreen(params Piece?[] pieces)
    {
        foreach (var p in pieces)
        {
            if (p == null) continue;
            var r = p.rect;
            if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > width + 0.5f || r.yMax > height + 0.5f)
                Fail($"{p.name} {Show(r)} is not on the {width}x{height} screen");
        }
    }

    /// <summary>The two pieces share no area (touching edges are allowed).</summary>
    public void Apart(Piece? a, Piece? b)
    {
        if (a == null || b == null) return;
        var r = a.rect; var s = b.rect;
        if (r.xMin < s.xMax - Slack && s.xMin < r.xMax - Slack && r.yMin < s.yMax - Slack && s.yMin < r.yMax - Slack)
            Fail($"{a.name} {Show(r)} overlaps {b.name} {Show(s)}");
    }

    /// <summary>The inner piece lies inside the outer one.</summary>
    public void Inside(Piece? inner, Piece? outer)
    {
        if (inner == null || outer == null) return;
        var r = inner.rect; var s = outer.rect;
        if (r.xMin < s.xMin - Slack || r.yMin < s.yMin - Slack || r.xMax > s.xMax + Slack || r.yMax > s.yMax + Slack)
            Fail($"{inner.name} {Show(r)} runs out of {outer.name} {Show(s)}");
    }

    static string Show(Rect r) => FormattableString.Invariant($"({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0})");
}

public sealed record Piece(string name, Rect rect);
