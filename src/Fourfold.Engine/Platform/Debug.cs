// Log: every line goes to the sinks in order. The default sinks are a log file in the
// data folder and, in development, the console. Tests add a capturing sink.
using System.Globalization;
using System.Text;

namespace Fourfold.Engine;

/// <summary>Verbose lines go to the log file only; the console shows Info and above.</summary>
public enum LogLevel { Verbose, Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

public static class Debug
{
    static readonly List<ILogSink> sinks = new();
    static readonly object gate = new();

    /// <summary>When false, plain Log lines are dropped (warnings and errors always pass).</summary>
    public static bool infoEnabled = true;

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }
    public static void ClearSinks() { lock (gate) sinks.Clear(); }

    public static void Log(string message) { if (infoEnabled) Write(LogLevel.Info, message); }
    // numbers in the log read the same on every machine
    public static void Log(object? message) { if (infoEnabled) Write(LogLevel.Info, message is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : message?.ToString() ?? "Null"); }
    /// <summary>Long diagnostic lines (whole records): kept in the log file, not shown on the console.</summary>
    public static void LogVerbose(string message) { if (infoEnabled) Write(LogLevel.Verbose, message); }
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                try { sinks[i].Write(level, message); }
                catch (IOException) { }
            }
        }
    }
}

/// <summary>Keeps every line; tests read it.</summary>
public sealed class CaptureLogSink : ILogSink
{
    public readonly List<(LogLevel level, string message)> lines = new();
    public void Write(LogLevel level, string message) { lock (lines) lines.Add((level, message)); }
    public bool Contains(string text)
    {
        lock (lines)
        {
            foreach (var l in lines) if (l.message.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }
    public void Clear() { lock (lines) lines.Clear(); }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Verbose) return;
        var w = level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(level == LogLevel.Info ? message : level + ": " + message);
    }
}

/// <summary>Appends to a file; the file is reopened per line so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink
{
    readonly string path;
    public FileLogSink(string path)
    {
        this.path = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // keep one previous run's log
            if (File.Exists(path)) File.Copy(path, path + ".1", true);
            File.WriteAllText(path, "");
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
    public void Write(LogLevel level, string message)
    {
        try { File.AppendAllText(path, (level <= LogLevel.Info ? "" : level + ": ") + message + "\n", Encoding.UTF8); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
