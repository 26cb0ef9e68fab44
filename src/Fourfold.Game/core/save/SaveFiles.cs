// The local record files: names joined under the data folder, whole-file atomic writes, and
// reads that set an unreadable file aside as NAME.bad and fall back to NAME.bak. Nothing here
// throws for a bad file or a failed write: both are logged and reported to the caller.
using System.Globalization;
using Fourfold.Engine;
using Fourfold.Engine.Serialization;

namespace Fourfold.Game;

public enum SaveFileRead
{
    /// <summary>No file: the caller creates it from defaults.</summary>
    Missing,
    Loaded,
    /// <summary>The file was unreadable and set aside; its backup was read and put back in its place.</summary>
    FromBackup,
    /// <summary>The file and its backup were unreadable: the caller uses defaults and writes them.</summary>
    Unreadable,
}

public static class SaveFiles
{
    /// <summary>
    /// The names are kept as they have always been written ("/settings.save"); the leading slash
    /// is dropped so the name always stays inside the data folder.
    /// </summary>
    public static string FullPath(string folder, string fileName) => Path.Join(folder, BareName(fileName));

    public static string BareName(string fileName) => fileName.TrimStart('/', '\\');

    public static bool Exists(string folder, string fileName) => File.Exists(FullPath(folder, fileName));

    /// <summary>Writes the file whole; false (logged) when the write failed, and the old file then stands.</summary>
    public static bool Write(string folder, string fileName, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(folder);
            RecordFile.Write(FullPath(folder, fileName), bytes);
            return true;
        }
        catch (IOException e) { Debug.LogError($"{BareName(fileName)}: write failed: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Debug.LogError($"{BareName(fileName)}: write failed: {e.Message}"); }
        catch (ArgumentException e) { Debug.LogError($"{BareName(fileName)}: write failed: {e.Message}"); }
        return false;
    }

    public static SaveFileRead Read<T>(string folder, string fileName, Func<byte[], T> decode, out T? record) where T : class
    {
        record = null;
        string path = FullPath(folder, fileName);
        string name = BareName(fileName);
        if (!File.Exists(path)) return SaveFileRead.Missing;

        if (TryDecode(path, decode, out record, out string why)) return SaveFileRead.Loaded;

        bool setAside = RecordFile.SetAside(path);
        Debug.LogError(setAside
            ? $"{name}: unreadable ({why}); kept as {name}{RecordFile.BadSuffix}."
            : $"{name}: unreadable ({why}); it could not be moved aside.");

        string backup = path + RecordFile.BackupSuffix;
        if (File.Exists(backup))
        {
            if (TryDecode(backup, decode, out record, out string whyBackup))
            {
                Debug.LogWarning($"{name}: restored from {name}{RecordFile.BackupSuffix}.");
                // Put the good copy back in place; the backup stays as it is.
                if (setAside)
                {
                    try { Write(folder, fileName, File.ReadAllBytes(backup)); }
                    catch (IOException e) { Debug.LogError($"{name}: could not restore the backup: {e.Message}"); }
                    catch (UnauthorizedAccessException e) { Debug.LogError($"{name}: could not restore the backup: {e.Message}"); }
                }
                return SaveFileRead.FromBackup;
            }
            Debug.LogError($"{name}{RecordFile.BackupSuffix}: unreadable too ({whyBackup}); using defaults.");
        }
        else Debug.LogError($"{name}: no backup; using defaults.");
        record = null;
        return SaveFileRead.Unreadable;
    }

    static bool TryDecode<T>(string path, Func<byte[], T> decode, out T? record, out string why) where T : class
    {
        record = null;
        why = "";
        try
        {
            var info = new FileInfo(path);
            if (info.Length > NrbfRecordReader.MaxBytes) { why = string.Create(CultureInfo.InvariantCulture, $"{info.Length} bytes is too large"); return false; }
            record = decode(File.ReadAllBytes(path));
            return true;
        }
        catch (RecordFormatException e) { why = e.Message; }
        catch (IOException e) { why = e.Message; }
        catch (UnauthorizedAccessException e) { why = e.Message; }
        return false;
    }
}
