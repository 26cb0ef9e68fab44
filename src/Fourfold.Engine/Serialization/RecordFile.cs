// Whole-file writes that a crash cannot tear: the bytes go to a temporary file in the same
// folder, are flushed to the disk, and the temporary file is renamed over the old one, whose
// last good copy stays beside it as NAME.bak. At every moment NAME is the old or the new file.
using System.Globalization;

namespace Fourfold.Engine.Serialization;

public static class RecordFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string BadSuffix = ".bad";

    /// <summary>Throws IOException or UnauthorizedAccessException when the write fails; the old file then stands.</summary>
    public static void Write(string path, ReadOnlySpan<byte> data)
    {
        string temp = path + TempSuffix;
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Replace(temp, path, path + BackupSuffix, ignoreMetadataErrors: true);
            else File.Move(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Moves an unreadable file aside as NAME.bad (replacing an older one) so it can be looked at later.</summary>
    public static bool SetAside(string path)
    {
        try
        {
            File.Move(path, path + BadSuffix, overwrite: true);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Reads a small record file through parse. A missing file leaves the caller empty; a damaged one
    /// (too large, or parse throws a format fault) is logged, set aside as NAME.bad, and reset() runs.
    /// </summary>
    public static void Read(string path, long maxBytes, string what, Action<byte[]> parse, Action reset)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return;
            if (info.Length > maxBytes) throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{info.Length} bytes is too large"));
            parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            reset();
            Debug.LogWarning($"{path}: unreadable {what} ({e.Message}); set aside as {BadSuffix}, starting empty.");
            SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path}: {e.Message}; starting empty.");
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
