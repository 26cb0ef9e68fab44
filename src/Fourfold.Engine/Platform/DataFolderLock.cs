// One game process per data folder: the owner holds an advisory lock on a file in the folder for
// as long as it runs. The operating system drops the lock when the process ends, however it ends,
// so a crash never leaves the folder locked.
namespace Fourfold.Engine;

public enum DataFolderClaim
{
    /// <summary>This process holds the folder.</summary>
    Owned,
    /// <summary>Another process holds the folder.</summary>
    InUse,
    /// <summary>The lock file could not be made (a read-only folder): nobody can hold it.</summary>
    Unlockable,
}

public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Tries to take the folder; held is set only when the answer is Owned.</summary>
    public static DataFolderClaim TryTake(string folder, out DataFolderLock? held)
    {
        held = null;
        string path = Path.Join(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes an exclusive advisory lock on the open file.
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return DataFolderClaim.Owned;
        }
        catch (IOException) when (File.Exists(path)) { return DataFolderClaim.InUse; }
        catch (IOException) { return DataFolderClaim.Unlockable; }
        catch (UnauthorizedAccessException) { return DataFolderClaim.Unlockable; }
    }

    public void Dispose() => stream.Dispose();
}
