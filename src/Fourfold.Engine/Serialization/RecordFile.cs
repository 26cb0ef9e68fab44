// Whole-file writes that a crash cannot tear: the bytes go to a temporary file of its own in the
// same folder, are flushed to the disk, and the temporary file is renamed over the old one, whose
// last good copy stays beside it as NAME.bak. At every moment NAME is the old or the new file, and
// NAME.bak is always a whole copy.
using System.Globalization;
using System.Runtime.InteropServices;

namespace Fourfold.Engine.Serialization;

public static partial class RecordFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string BadSuffix = ".bad";

    /// <summary>Throws IOException or UnauthorizedAccessException when the write fails; the old file then stands.</summary>
    public static void Write(string path, ReadOnlySpan<byte> data) => Write(path, data, keepBackup: true);

    /// <summary>
    /// As Write; with keepBackup false the file standing at path is replaced without becoming the
    /// backup (it failed to read, and the good backup must stay).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> data, bool keepBackup)
    {
        string temp = CreateTemp(path, data);
        try
        {
            if (keepBackup && File.Exists(path)) Backup(path);
            // rename(2) replaces a link standing at path rather than writing through it.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Writes the bytes to a new temporary file beside path and flushes it. Each write gets its own
    /// name, created exclusively: two writers never share one, and a name already standing (a link
    /// placed there, another writer's file) is refused rather than followed or truncated.
    /// </summary>
    static string CreateTemp(string path, ReadOnlySpan<byte> data)
    {
        for (int attempt = 0; ; attempt++)
        {
            string temp = path + "." + Guid.NewGuid().ToString("N")[..12] + TempSuffix;
            FileStream fs;
            try { fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None); }
            catch (IOException) when (attempt < 3 && Path.Exists(temp)) { continue; }
            try
            {
                using (fs)
                {
                    fs.Write(data);
                    fs.Flush(flushToDisk: true);
                }
                return temp;
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }
    }

    /// <summary>
    /// Makes the file at path the new backup in one rename: a flushed copy under a temporary name
    /// replaces NAME.bak, so the folder never lacks a whole backup, not even for a moment.
    /// </summary>
    static void Backup(string path)
    {
        byte[] old = File.ReadAllBytes(path);
        string temp = CreateTemp(path, old);
        try { File.Move(temp, path + BackupSuffix, overwrite: true); }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Flushes the folder's entries, so a rename that was reported done survives a power cut.
    /// Skipped quietly where the platform cannot open a folder for that.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(folder, OpenReadOnly, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    // A folder opens read-only like a file on the platforms that get here.
    const int OpenReadOnly = 0;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);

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
