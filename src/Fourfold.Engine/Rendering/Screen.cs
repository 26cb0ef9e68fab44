// The window's size in pixels. The backend reports the real size every frame; without a window
// (tests, headless runs) SetResolution simply sets it.
using System.Globalization;

namespace Fourfold.Engine;

/// <summary>What the backend does when the game asks for another window size.</summary>
public interface IScreenBackend
{
    void SetResolution(int width, int height, bool fullScreen);
}

public static class Screen
{
    public const int DefaultWidth = 1440, DefaultHeight = 810;

    public static int width { get; private set; } = DefaultWidth;
    public static int height { get; private set; } = DefaultHeight;
    static bool full;

    /// <summary>Set by the backend; null when there is no window.</summary>
    public static IScreenBackend? backend;

    public static bool fullScreen
    {
        get => full;
        set => SetResolution(width, height, value);
    }

    public static void SetResolution(int newWidth, int newHeight, bool fullScreen)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"Resolution {newWidth}x{newHeight} is not a size."));
        full = fullScreen;
        if (backend != null) backend.SetResolution(newWidth, newHeight, fullScreen);
        else { width = newWidth; height = newHeight; }
    }

    /// <summary>The backend reports the window's current size here.</summary>
    public static void ReportSize(int newWidth, int newHeight, bool isFullScreen)
    {
        if (newWidth > 0) width = newWidth;
        if (newHeight > 0) height = newHeight;
        full = isFullScreen;
    }

    internal static void Reset()
    {
        if (backend != null) return; // the window keeps its size across a reset
        width = DefaultWidth;
        height = DefaultHeight;
        full = false;
    }
}
