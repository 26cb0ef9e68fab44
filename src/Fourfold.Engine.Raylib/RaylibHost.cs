// The window and the loop: one World.Step per drawn frame, paced to the engine's frame rate (60, 30
// in performance mode, 30 in the background when the rate is -1) by sleeping out the rest of each
// frame (FramePacer); Raylib's own wait is off, since it spins. Each frame:
// report the window's size, focus and minimise -> step the world -> draw the world (through the
// post pass when it is on) -> the UI -> the overlay -> screenshots. The step is the same one the
// headless host runs, audio and overlay hooks included.
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fourfold.Engine.Raylib;

public sealed unsafe class RaylibHost : IScreenBackend, IDisposable
{
    public const string DefaultTitle = "Fourfold";

    public static RaylibHost? current { get; private set; }

    /// <summary>Draws the canvases after the world; filled by the UI layer.</summary>
    public IUiDrawer? uiDrawer;

    /// <summary>The keyboard, mouse and pads; installed into Input when the window opens.</summary>
    public IInputDevices? inputDevices;

    public RaylibWorldDrawer world { get; private set; } = null!;

    readonly int startWidth, startHeight;
    readonly byte[] title;
    RaylibLooks looks = null!;
    RenderTexture2D postTarget;
    bool open;
    bool focused = true, minimised;
    int appliedVsync = -1;
    readonly FramePacer pacer = new();
    long lastFrameStart;
    readonly List<string> screenshotQueue = new();

    /// <summary>Frames drawn since the window opened.</summary>
    public int framesDrawn { get; private set; }

    public RaylibHost(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, string windowTitle = DefaultTitle)
    {
        startWidth = width;
        startHeight = height;
        title = NativeText.Utf8(windowTitle);
    }

    /// <summary>Opens the window, loads the looks and installs the backend hooks.</summary>
    public void Open()
    {
        if (open) return;
        if (current != null) throw new InvalidOperationException("Only one Raylib window can be open.");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (Application.vSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        fixed (byte* t = title) RL.InitWindow(startWidth, startHeight, (sbyte*)t);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Raylib could not open a window (is there a display?).");
        RL.SetWindowMinSize(320, 180);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(0); // the pacer waits, asleep
        pacer.Restart();
        appliedVsync = Application.vSyncCount;
        open = true;
        current = this;
        looks = new RaylibLooks();
        world = new RaylibWorldDrawer(looks);
        Textures.loader = RaylibTextureLoader.instance;
        Screen.backend = this;
        Application.isHeadless = false;
        if (inputDevices != null) Input.SetDevices(inputDevices);
        ReportScreen();
    }

    /// <summary>Runs frames until the window closes, the game quits, or maxFrames frames were drawn.</summary>
    public void Run(int maxFrames = -1)
    {
        Open();
        while (maxFrames < 0 || framesDrawn < maxFrames)
        {
            if (RL.WindowShouldClose() || Application.quitRequested) break;
            RunFrame();
        }
    }

    /// <summary>One frame: step the world once, then draw it.</summary>
    public void RunFrame()
    {
        ApplyVsync();
        ReportScreen();
        PollWindowEvents();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        float dt = framesDrawn == 0 || lastFrameStart == 0 ? Time.fixedStep
            : (float)((t0 - lastFrameStart) / (double)System.Diagnostics.Stopwatch.Frequency);
        lastFrameStart = t0;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        World.Step(dt);
        devOverlay.stepTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        devOverlay.stepBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        DrawFrame();
        pacer.Wait(Application.EffectiveFrameRate);
    }

    readonly DevOverlay devOverlay = new();

    /// <summary>Draws the current world without stepping it (the first frame, screenshots of a paused world).</summary>
    public void DrawFrame()
    {
        long drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
        ReportScreen();
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        var cam = Camera.main;
        bool post = PostPass.enabled;
        if (post) EnsurePostTarget(w, h);

        RL.BeginDrawing();
        if (post) RL.BeginTextureMode(postTarget);
        var bg = cam is null ? Color.black : cam.backgroundColor;
        RL.ClearBackground(new Raylib_cs.Color(bg.R8, bg.G8, bg.B8, (byte)255));
        if (cam != null) world.Draw(cam, w, h);
        if (post)
        {
            RL.EndTextureMode();
            DrawPost(w, h);
        }
        uiDrawer?.Draw();
        DrawOverlays(w, h);
        devOverlay.Draw();
        if (screenshotQueue.Count > 0) WriteScreenshots();
        // the draw time ends here: with vsync on, EndDrawing also waits for the screen
        devOverlay.drawTicks = System.Diagnostics.Stopwatch.GetTimestamp() - drawStart;
        RL.EndDrawing();
        framesDrawn++;
    }

    /// <summary>Saves the next drawn frame (or this one, when asked during a frame) as a PNG at path.</summary>
    public void TakeScreenshot(string path) => screenshotQueue.Add(Path.GetFullPath(path));

    /// <summary>Screenshots that could not be written.</summary>
    public int screenshotsFailed;

    void WriteScreenshots()
    {
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        // encoded here and written by us, so a path that cannot be written gives one clear message
        int size = 0;
        byte[] png = Array.Empty<byte>();
        var type = NativeText.Utf8(".png");
        fixed (byte* t = type)
        {
            byte* data = RL.ExportImageToMemory(img, (sbyte*)t, &size);
            if (data != null)
            {
                png = new ReadOnlySpan<byte>(data, size).ToArray();
                RL.MemFree(data);
            }
        }
        RL.UnloadImage(img);
        foreach (var path in screenshotQueue)
        {
            // the folder must already be there: a mistyped path makes no folders of its own
            string? problem = png.Length == 0 ? "the frame could not be encoded" : null;
            if (problem == null)
            {
                try { File.WriteAllBytes(path, png); }
                catch (IOException e) { problem = e.Message; }
                catch (UnauthorizedAccessException e) { problem = e.Message; }
            }
            if (problem == null) continue;
            screenshotsFailed++;
            Debug.LogError($"Could not write the screenshot '{path}': {problem}");
        }
        screenshotQueue.Clear();
    }

    // ---------------------------------------------------------------- passes

    void EnsurePostTarget(int w, int h)
    {
        if (postTarget.Id != 0 && postTarget.Texture.Width == w && postTarget.Texture.Height == h) return;
        if (postTarget.Id != 0) RL.UnloadRenderTexture(postTarget);
        postTarget = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(postTarget.Texture, TextureFilter.Point);
    }

    void DrawPost(int w, int h)
    {
        float magnitude = PostPass.heatHazeOn ? PostPass.heatHaze.magnitude : 0f;
        looks.SetFrameValues(Color.white, Time.unscaledTime);
        looks.SetPost(magnitude, PostPass.tint, PostPass.saturation, PostPass.vignette);
        RL.BeginShaderMode(looks.Get(Look.HeatHaze));
        // render textures are stored upside down
        RL.DrawTexturePro(postTarget.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        RL.EndShaderMode();
    }

    void DrawOverlays(int w, int h)
    {
        for (int i = 0; i < RenderList.overlayCount; i++)
        {
            var o = RenderList.GetOverlay(i);
            if (!o.isActiveAndEnabled || o.color.a <= 0f) continue;
            var c = o.color;
            uint id = o.texture is null ? Rlgl.GetTextureIdDefault() : RaylibTextureLoader.Get(o.texture).Id;
            RaylibWorldDrawer.Quad(id, new Vector2(0, h), new Vector2(w, h), new Vector2(w, 0), Vector2.Zero, 0, 1, 0, 1, c);
        }
        Rlgl.DrawRenderBatchActive();
    }

    // ---------------------------------------------------------------- window state

    void ApplyVsync()
    {
        int vs = Application.vSyncCount;
        if (vs != appliedVsync)
        {
            if (vs > 0) RL.SetWindowState(ConfigFlags.VSyncHint); else RL.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVsync = vs;
        }
    }

    void ReportScreen() => Screen.ReportSize(RL.GetScreenWidth(), RL.GetScreenHeight(), RL.IsWindowFullscreen());

    void PollWindowEvents()
    {
        bool f = RL.IsWindowFocused();
        if (f != focused) { focused = f; Application.RaiseFocus(f); }
        bool m = RL.IsWindowMinimized();
        if (m != minimised) { minimised = m; Application.RaisePause(m); }
    }

    /// <summary>Resizes the window (or goes full screen at the monitor's size).</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (!open) return;
        bool isFull = RL.IsWindowFullscreen();
        if (fullScreen)
        {
            if (!isFull)
            {
                RL.SetWindowSize(width, height);
                RL.ToggleFullscreen();
            }
        }
        else
        {
            if (isFull) RL.ToggleFullscreen();
            RL.SetWindowSize(width, height);
        }
        ReportScreen();
    }

    public void Dispose()
    {
        if (!open) return;
        if (postTarget.Id != 0) RL.UnloadRenderTexture(postTarget);
        postTarget = default;
        world.Dispose();
        looks.Dispose();
        RaylibTextureLoader.ReleaseAll();
        Textures.loader = HeaderTextureLoader.instance;
        Screen.backend = null;
        RL.CloseWindow();
        open = false;
        current = null;
        lastFrameStart = 0;
    }
}
