using System.Diagnostics;

namespace Fourfold.Tests;

/// <summary>The built game run as a player runs it, with a data folder of the test's own.</summary>
internal static class GameProcess
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string NoDisplay = "No DISPLAY: the game opens a real window; run under a virtual screen with `xvfb-run -a dotnet test`.";

    static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";

    /// <summary>The player's data folder of a game whose configuration root is root.</summary>
    public static string DataFolder(string root) => Path.Combine(root, "Fourfold");

    public sealed record Result(int exitCode, string stdout, string stderr);

    /// <summary>Runs the game to its end; root stands in for the user's configuration folder.</summary>
    public static Result Run(string root, string arguments, int timeoutSeconds = 90)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Fourfold.dll");
        var psi = new ProcessStartInfo(Dotnet(), $"\"{dll}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.Environment["XDG_CONFIG_HOME"] = root;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            p.WaitForExit();
            Assert.Fail($"the game ({arguments}) did not end within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Every file under folder (but the skipped subfolder) by its relative path, with its bytes.</summary>
    public static SortedDictionary<string, byte[]> Snapshot(string folder, string? skip = null)
    {
        var d = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(folder, f);
            if (skip != null && rel.StartsWith(skip + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            d[rel] = File.ReadAllBytes(f);
        }
        return d;
    }
}

/// <summary>A test that runs the game in a real window; skipped with a clear message where there is no display.</summary>
public sealed class GameWindowFactAttribute : FactAttribute
{
    public GameWindowFactAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = GameProcess.NoDisplay;
    }
}
