/*
 * Checks that AutoplayFolder.Fresh returns an existing, empty subfolder of the data folder it is
 * given, both over the remains of an earlier run and on a first run.
 */
namespace Fourfold.Game.Tests.Dev;

public sealed class AutoplayFolderTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, so a test that needs the folder to exist creates it.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "fourfold-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    [Fact]
    public void The_run_starts_from_an_empty_folder_of_its_own_and_the_players_files_stay()
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "gamedata.save"), "the player's slot");
        string last = Path.Combine(data, AutoplayFolder.Name);
        // A nested folder with a file in it shows that emptying has to reach below the top level.
        Directory.CreateDirectory(Path.Combine(last, "cloud"));
        File.WriteAllText(Path.Combine(last, "gamedata.save"), "the last run's slot");
        File.WriteAllText(Path.Combine(last, "cloud", "RecordId0"), "its cloud copy");

        string folder = AutoplayFolder.Fresh(data);

        Assert.Equal(last, folder);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Assert.Equal("the player's slot", File.ReadAllText(Path.Combine(data, "gamedata.save")));
    }

    [Fact]
    public void A_first_run_creates_its_folder()
    {
        // The data folder does not exist yet either, so both levels have to be created.
        string folder = AutoplayFolder.Fresh(data);
        Assert.True(Directory.Exists(folder));
    }
}
