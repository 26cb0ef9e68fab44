using Fourfold.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Fourfold.Engine.Tests.Window;

/// <summary>One small window for all window tests, opened on first use (so skipped runs never open it).</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320, Height = 180;
    RaylibHost? host;
    public readonly string folder = Path.Combine(Path.GetTempPath(), "fourfold-window-" + Guid.NewGuid().ToString("N"));

    public RaylibHost Host
    {
        get
        {
            if (host == null)
            {
                host = new RaylibHost(Width, Height, "Fourfold window tests");
                host.Open();
                Directory.CreateDirectory(folder);
            }
            return host;
        }
    }

    /// <summary>Steps and draws one frame and returns the screenshot of it.</summary>
    public Screenshot Capture(string name)
    {
        var path = Path.Combine(folder, name + ".png");
        Host.TakeScreenshot(path);
        Host.RunFrame();
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return new Screenshot(path);
    }

    public void Dispose()
    {
        host?.Dispose();
        World.ResetAll();
        // FOURFOLD_KEEP_SHOTS=1 keeps the screenshots for a look
        if (Environment.GetEnvironmentVariable("FOURFOLD_KEEP_SHOTS") == "1") return;
        try { if (Directory.Exists(folder)) Directory.Delete(folder, true); } catch (IOException) { }
    }
}

/// <summary>The pixels of a saved screenshot, read back through Raylib's image loader.</summary>
public sealed class Screenshot
{
    readonly byte[] rgba;
    public readonly int width, height;
    public readonly string path;

    public Screenshot(string path)
    {
        this.path = path;
        var img = RL.LoadImage(path);
        try
        {
            width = img.Width;
            height = img.Height;
            rgba = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var c = RL.GetImageColor(img, x, y);
                    int i = (y * width + x) * 4;
                    rgba[i] = c.R; rgba[i + 1] = c.G; rgba[i + 2] = c.B; rgba[i + 3] = c.A;
                }
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>The pixel at x, y counted from the top left, as bytes.</summary>
    public (int r, int g, int b) At(int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    public void AssertPixel(int x, int y, int r, int g, int b, int tolerance = 4)
    {
        var p = At(x, y);
        bool ok = Math.Abs(p.r - r) <= tolerance && Math.Abs(p.g - g) <= tolerance && Math.Abs(p.b - b) <= tolerance;
        Assert.True(ok, $"pixel ({x}, {y}) of {path} is {p}, expected ({r}, {g}, {b})");
    }
}
