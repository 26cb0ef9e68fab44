/*
 * Exercises the PlayerPrefs store across simulated relaunches: Reset drops what is held in memory,
 * so the next access has to come from prefs.json in the host's data folder.
 */
namespace Fourfold.Engine.Tests.Platform;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because PlayerPrefs is
/// static.
/// </summary>
[Collection("Engine")]
public class PlayerPrefsTests
{
    [Fact]
    public void Saved_values_survive_a_relaunch_and_unsaved_ones_do_not()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("intro", 1);
        PlayerPrefs.SetFloat("volume", 0.25f);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("unsaved", 3);
        PlayerPrefs.Reset(); // a new process reads the file again
        Assert.True(PlayerPrefs.HasKey("intro"));
        Assert.Equal(1, PlayerPrefs.GetInt("intro"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
        Assert.False(PlayerPrefs.HasKey("unsaved"));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_defaults_are_used()
    {
        using var host = new HeadlessHost();
        var path = Path.Join(host.dataFolder, "prefs.json");
        File.WriteAllText(path, "{ this is not json");
        // This first access is what reads the damaged file, so it has to come before the check for
        // the .bad copy.
        Assert.False(PlayerPrefs.HasKey("intro"));
        Assert.True(File.Exists(path + ".bad"));
        PlayerPrefs.SetInt("intro", 1);
        PlayerPrefs.Save();
        PlayerPrefs.Reset();
        Assert.Equal(1, PlayerPrefs.GetInt("intro"));
    }
}
