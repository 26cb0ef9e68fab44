// The application services: data folder, system language, focus and pause, quit, frame rate.
using System.Globalization;

namespace Fourfold.Engine;

public static class Application
{
    static string? dataPath;

    /// <summary>The user's data folder for this game. The headless host points it at a temp folder.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (dataPath == null)
            {
                var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
                if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
                dataPath = Path.Combine(root, "Fourfold");
            }
            try { Directory.CreateDirectory(dataPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return dataPath;
        }
        set => dataPath = value;
    }

    /// <summary>Target logic frames per second: 60, 30, or -1 for the platform default.</summary>
    public static int targetFrameRate = -1;

    /// <summary>The frame rate used when targetFrameRate is -1 (the background cap on desktop).</summary>
    public const int DefaultFrameRate = 30;

    public static int EffectiveFrameRate => targetFrameRate > 0 ? targetFrameRate : DefaultFrameRate;

    /// <summary>Vertical sync count (0 off, 1 every refresh). The backend applies it.</summary>
    public static int vSyncCount = 1;

    public static bool isFocused { get; private set; } = true;
    public static bool isPaused { get; private set; }
    public static bool quitRequested { get; private set; }
    public static bool isHeadless = true;

    /// <summary>The OS UI culture's language, read once.</summary>
    public static CultureInfo systemLanguage = CultureInfo.CurrentUICulture;

    public static void Quit() => quitRequested = true;

    /// <summary>The backend reports focus changes; active behaviours get OnApplicationFocus.</summary>
    public static void RaiseFocus(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        World.BroadcastFocus(focused);
    }

    /// <summary>The backend reports minimise and restore; active behaviours get OnApplicationPause.</summary>
    public static void RaisePause(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        World.BroadcastPause(paused);
    }

    internal static void Reset()
    {
        targetFrameRate = -1;
        vSyncCount = 1;
        isFocused = true;
        isPaused = false;
        quitRequested = false;
    }
}
