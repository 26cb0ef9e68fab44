// The local record files: names joined under the data folder, whole-file atomic writes, and
// reads that never lose the newest good record. A file whose bytes are wrong is set aside as
// NAME.bad and its backup NAME.bak put back; a missing file with a good backup is restored from
// it; a file that could not be read at all (held open, no permission, a passing I/O fault) is
// left alone with its backup for this run. Nothing here throws for a bad file or a failed write:
// both are logged and reported to the caller.
using System.Globalization;
using Fourfold.Engine;
using Fourfold.Engine.Serialization;

namespace Fourfold.Game;

public enum SaveFileRead
{
    /// <summary>Neither the file nor its backup exists: the caller creates it from defaults.</summary>
    Missing,
    Loaded,
    /// <summary>The file was damaged or missing; its backup was read and put back in its place.</summary>
    FromBackup,
    /// <summary>The file was damaged and no good backup exists: the caller uses defaults and writes them.</summary>
    Damaged,
    /// <summary>
    /// The file could not be read (not found wrong): the record is its backup's, or null, for this
    /// run only, and the file and its backup stay untouched; writes to it are refused until the next launch.
    /// </summary>
    Unreadable,
}

public static class SaveFiles
{
    static readonly object gate = new();
    // Files that could not be read this run: left alone until the next launch.
    static readonly HashSet<string> held = new(StringComparer.Ordinal);
    // Files whose bytes were found wrong but could not be moved aside: the next write replaces
    // them without making them the backup.
    static readonly HashSet<string> damagedInPlace = new(StringComparer.Ordinal);

    /// <summary>Tests stand in for a full or refusing disk: a path it answers true for fails to write.</summary>
    internal static Func<string, bool>? refuseWrite;

    /// <summary>
    /// The names are kept as they have always been written ("/settings.save"); the leading slash
    /// is dropped so the name always stays inside the data folder.
    /// </summary>
    public static string FullPath(string folder, string fileName) => Path.Join(folder, BareName(fileName));

    public static string BareName(string fileName) => fileName.TrimStart('/', '\\');

    public static bool Exists(string folder, string fileName) => File.Exists(FullPath(folder, fileName));

    /// <summary>The file or its backup stands, so the record is not new.</summary>
    public static bool ExistsOrBackup(string folder, string fileName) =>
        Exists(folder, fileName) || File.Exists(FullPath(folder, fileName) + RecordFile.BackupSuffix);

    /// <summary>Forgets what this run learned about unreadable files (a new launch in tests).</summary>
    public static void ForgetRun()
    {
        lock (gate)
        {
            held.Clear();
            damagedInPlace.Clear();
        }
    }

    /// <summary>Writes the file whole; false (logged) when the write failed, and the old file then stands.</summary>
    public static bool Write(string folder, string fileName, byte[] bytes)
    {
        string path = FullPath(folder, fileName);
        string name = BareName(fileName);
        bool keepBackup;
        lock (gate)
        {
            if (held.Contains(path))
            {
                Debug.LogError($"{name}: not written; it could not be read at start-up and is left as it is until the next launch.");
                return false;
            }
            keepBackup = !damagedInPlace.Contains(path);
        }
        try
        {
            Directory.CreateDirectory(folder);
            if (refuseWrite?.Invoke(path) == true) throw new IOException("No space left on device");
            RecordFile.Write(path, bytes, keepBackup);
            if (!keepBackup) lock (gate) damagedInPlace.Remove(path);
            return true;
        }
        catch (IOException e) { Debug.LogError($"{name}: write failed: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Debug.LogError($"{name}: write failed: {e.Message}"); }
        catch (ArgumentException e) { Debug.LogError($"{name}: write failed: {e.Message}"); }
        return false;
    }

    public static SaveFileRead Read<T>(string folder, string fileName, Func<byte[], T> decode, out T? record) where T : class
    {
        string path = FullPath(folder, fileName);
        string name = BareName(fileName);
        string backup = path + RecordFile.BackupSuffix;
        string backupName = name + RecordFile.BackupSuffix;
        lock (gate)
        {
            if (held.Contains(path))
            {
                // Already found unreadable this run: answer the same without touching anything.
                TryDecode(backup, backupName, decode, out record, out _);
                return SaveFileRead.Unreadable;
            }
        }

        var state = TryDecode(path, name, decode, out record, out string why);
        if (state == Decoded.Whole)
        {
            lock (gate) damagedInPlace.Remove(path);
            return SaveFileRead.Loaded;
        }

        if (state == Decoded.NotRead)
        {
            lock (gate) held.Add(path);
            Debug.LogError($"{name}: could not be read ({why}); playing on its backup for this run, the file and its backup are left as they are.");
            var fromBackup = TryDecode(backup, backupName, decode, out record, out _);
            if (fromBackup != Decoded.Whole) record = null;
            return SaveFileRead.Unreadable;
        }

        bool setAside = false;
        if (state == Decoded.Wrong)
        {
            setAside = RecordFile.SetAside(path);
            Debug.LogError(setAside
                ? $"{name}: unreadable ({why}); kept as {name}{RecordFile.BadSuffix}."
                : $"{name}: unreadable ({why}); it could not be moved aside.");
            if (!setAside) lock (gate) damagedInPlace.Add(path);
        }

        var backupState = TryDecode(backup, backupName, decode, out record, out string whyBackup);
        switch (backupState)
        {
            case Decoded.Whole:
                Debug.LogWarning(state == Decoded.Absent
                    ? $"{name}: missing; restored from {backupName}."
                    : $"{name}: restored from {backupName}.");
                // Put the good copy back in place; the backup stays as it is. Should this fail,
                // the backup still stands and the next launch restores it again.
                try { Write(folder, fileName, File.ReadAllBytes(backup)); }
                catch (IOException e) { Debug.LogError($"{name}: could not restore the backup: {e.Message}"); }
                catch (UnauthorizedAccessException e) { Debug.LogError($"{name}: could not restore the backup: {e.Message}"); }
                return SaveFileRead.FromBackup;
            case Decoded.Absent:
                record = null;
                if (state == Decoded.Absent) return SaveFileRead.Missing;
                Debug.LogError($"{name}: no backup; using defaults.");
                return SaveFileRead.Damaged;
            case Decoded.NotRead:
                // The backup is the only good copy left and cannot be read now: leave both names alone.
                lock (gate) held.Add(path);
                Debug.LogError($"{backupName}: could not be read ({whyBackup}); playing on defaults for this run, nothing is written.");
                record = null;
                return SaveFileRead.Unreadable;
            default:
                Debug.LogError($"{backupName}: unreadable too ({whyBackup}); using defaults.");
                record = null;
                return SaveFileRead.Damaged;
        }
    }

    enum Decoded { Whole, Absent, Wrong, NotRead }

    /// <summary>
    /// Reads and decodes one file. Only bytes that were read and found wrong count as damage; a
    /// read that fails is tried once more before it counts as not read.
    /// </summary>
    static Decoded TryDecode<T>(string path, string name, Func<byte[], T> decode, out T? record, out string why) where T : class
    {
        record = null;
        why = "";
        byte[]? bytes = null;
        for (int attempt = 0; attempt < 2 && bytes == null; attempt++)
        {
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists) return Decoded.Absent;
                if (info.Length > NrbfRecordReader.MaxBytes)
                {
                    why = string.Create(CultureInfo.InvariantCulture, $"{info.Length} bytes is too large");
                    return Decoded.Wrong;
                }
                bytes = File.ReadAllBytes(path);
            }
            catch (FileNotFoundException) { return Decoded.Absent; }
            catch (DirectoryNotFoundException) { return Decoded.Absent; }
            catch (IOException e) { why = e.Message; }
            catch (UnauthorizedAccessException e) { why = e.Message; }
            if (bytes == null && attempt == 0) Debug.LogWarning($"{name}: read failed ({why}); trying once more.");
        }
        if (bytes == null) return Decoded.NotRead;
        try
        {
            record = decode(bytes);
            return Decoded.Whole;
        }
        catch (RecordFormatException e) { why = e.Message; }
        return Decoded.Wrong;
    }
}
