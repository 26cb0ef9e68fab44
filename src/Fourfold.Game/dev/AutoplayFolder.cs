// Where the self-playing run keeps its files: a folder inside the player's data folder, emptied of
// everything the last run left (slots, settings, records, the cloud copies, the preferences), so the
// run starts on an empty first slot and never touches the player's saves.
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public static class AutoplayFolder
{
    public const string Name = "autoplay";

    /// <summary>The run's folder inside dataFolder, created and emptied.</summary>
    public static string Fresh(string dataFolder)
    {
        string folder = Path.Combine(dataFolder, Name);
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.GetFiles(folder)) File.Delete(file);
            foreach (var dir in Directory.GetDirectories(folder)) Directory.Delete(dir, true);
        }
        catch (IOException e) { Debug.LogWarning("autoplay folder " + folder + ": " + e.Message); }
        catch (UnauthorizedAccessException e) { Debug.LogWarning("autoplay folder " + folder + ": " + e.Message); }
        return folder;
    }
}
