/*
 * Starts the built game as a separate process and judges it by its exit code, its console output
 * and the files it leaves. Each test has its own temporary root, which serves as the game's
 * configuration folder and holds the screenshot targets; the constructor makes it and Dispose
 * removes it.
 */
namespace Fourfold.Tests;

/// <summary>What the game says and answers on its command line, run as a player runs it.</summary>
public sealed class ProgramTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "fourfold-program-" + Guid.NewGuid().ToString("N"));

    public ProgramTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Counts matches that do not overlap, as the search resumes after each one: "aa" is found
    /// twice in "aaaa". The part must not be empty, or the search would never move on.
    /// </summary>
    static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [GameWindowFact]
    public void A_screenshot_that_cannot_be_written_fails_with_one_message_and_makes_no_folders()
    {
        // A plain file stands where the second target needs a folder, so creating folders could
        // not help there.
        File.WriteAllText(Path.Combine(root, "a-file"), "not a folder");
        foreach (var target in new[] { Path.Combine(root, "missing", "deeper", "shot.png"), Path.Combine(root, "a-file", "shot.png") })
        {
            var r = GameProcess.Run(root, $"--scene Credits --screenshot \"{target}\" --frames 5");
            string all = r.stdout + r.stderr;
            Assert.NotEqual(0, r.exitCode);
            // Both streams are counted together, so a message printed on each of them would give
            // 2.
            Assert.Equal(1, Count(all, "Could not write the screenshot"));
            // These words open the success report that the next test looks for.
            Assert.DoesNotContain("screenshot: ", all, StringComparison.Ordinal);
            Assert.False(File.Exists(target));
        }
        Assert.False(Directory.Exists(Path.Combine(root, "missing")));
    }

    [GameWindowFact]
    public void A_screenshot_is_written_and_reported()
    {
        string target = Path.Combine(root, "shot.png");
        var r = GameProcess.Run(root, $"--scene Credits --screenshot \"{target}\" --frames 5");
        Assert.Equal(0, r.exitCode);
        Assert.True(File.Exists(target));
        Assert.Contains("screenshot: " + target + " after 5 frames", r.stdout, StringComparison.Ordinal);
    }

    [GameWindowFact]
    public void A_second_copy_on_the_same_data_folder_says_so_on_the_console_too()
    {
        string data = GameProcess.DataFolder(root);
        // The test itself plays the first copy by taking the lock. It must hold it until the game
        // has ended, which is when Run returns.
        Assert.Equal(Fourfold.Engine.DataFolderClaim.Owned, Fourfold.Engine.DataFolderLock.TryTake(data, out var held));
        using (held)
        {
            var r = GameProcess.Run(root, "--frames 20");
            Assert.Contains("Fourfold is already running.", r.stdout + r.stderr, StringComparison.Ordinal);
        }
    }
}
