// The start of a run's hold on its data folder. Only the process that owns the folder rotates
// and writes the log and touches the records; a second copy of the game writes nothing there.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class DataFolder
{
    public const string LogFileName = "log.txt";
    /// <summary>The folder, inside the player's, that every development start shares.</summary>
    public const string DevelopmentName = "development";

    /// <summary>
    /// Takes the folder for this process. When another process holds it, answers InUse and leaves
    /// every file as it is; otherwise the log is started (the previous run's kept as log.txt.1).
    /// </summary>
    public static DataFolderClaim Claim(string folder, out DataFolderLock? held, out FileLogSink? log)
    {
        log = null;
        var claim = DataFolderLock.TryTake(folder, out held);
        if (claim == DataFolderClaim.InUse) return claim;
        log = new FileLogSink(Path.Join(folder, LogFileName));
        Debug.AddSink(log);
        if (claim == DataFolderClaim.Unlockable) Debug.LogWarning("The data folder could not be locked; playing on without the lock.");
        return claim;
    }
}
