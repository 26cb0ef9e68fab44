// Whole-file writes that a crash cannot tear: the bytes go to a temporary file in the same
// folder, are flushed to the disk, and the temporary file is renamed over the old one, whose
// last good copy stays beside it as NAME.bak. At every moment NAME is the old or the new file.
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

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
