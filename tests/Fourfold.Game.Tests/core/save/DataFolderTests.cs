/*
 * Checks that a data folder belongs to one process at a time and that a refused claim leaves the
 * folder as it was. A fresh temp folder is made for each test and deleted afterwards. One test has
 * a child process hold the lock and then kills it; another makes two claims inside this process
 * and follows the log through rotation. The last runs the notice scene on a headless host.
 * Snapshot gives the folder's state before and after.
 */
using System.Diagnostics;
using Fourfold.Engine;
using Debug = Fourfold.Engine.Debug;

namespace Fourfold.Game.Tests.Core.Saves;

/// <summary>One game process per data folder: the lock, the log, and what a second copy shows.</summary>
[Collection("Engine")]
public sealed class DataFolderTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "fourfold-folder-" + Guid.NewGuid().ToString("N"));
    public DataFolderTests() => Directory.CreateDirectory(folder);
    public void Dispose() { try { Directory.Delete(folder, true); } catch (IOException) { } }

    Dictionary<string, byte[]> Snapshot()
    {
        var d = new Dictionary<string, byte[]>();
        // The lock file itself cannot be read while it is held; its name is enough.
        foreach (var f in Directory.GetFiles(folder))
            d[Path.GetFileName(f)] = Path.GetFileName(f) == DataFolderLock.FileName ? Array.Empty<byte>() : File.ReadAllBytes(f);
        return d;
    }

    /// <summary>
    /// ReadLine blocks until the child has printed "held", so the caller never races the child for
    /// the lock. The caller owns the returned process and must kill it.
    /// </summary>
    static Process Holder(string child, string folder)
    {
        var psi = new ProcessStartInfo(SaveKillTests.Dotnet(), $"\"{child}\" hold \"{folder}\"") { RedirectStandardOutput = true };
        var p = Process.Start(psi)!;
        Assert.Equal("held", p.StandardOutput.ReadLine());
        return p;
    }

    [Fact]
    public void A_folder_held_by_another_process_is_in_use_until_that_process_dies()
    {
        string child = SaveKillTests.BuildChild();
        using var p = Holder(child, folder);
        try
        {
            Assert.Equal(DataFolderClaim.InUse, DataFolderLock.TryTake(folder, out var none));
            Assert.Null(none);
        }
        finally
        {
            p.Kill();
            // Kill only asks for the end. Without this wait the next TryTake could still find the
            // lock held.
            p.WaitForExit();
        }
        // Killed, not closed: the system let go of the lock.
        Assert.Equal(DataFolderClaim.Owned, DataFolderLock.TryTake(folder, out var held));
        held!.Dispose();
    }

    [Fact]
    public void A_second_copy_neither_rotates_nor_writes_the_log_of_the_first()
    {
        var first = DataFolder.Claim(folder, out var held, out var log);
        try
        {
            Assert.Equal(DataFolderClaim.Owned, first);
            Debug.LogWarning("first copy line");
            var before = Snapshot();

            Assert.Equal(DataFolderClaim.InUse, DataFolder.Claim(folder, out var second, out var secondLog));
            Assert.Null(second);
            Assert.Null(secondLog);
            Debug.LogWarning("still the first copy");

            var after = Snapshot();
            // Names only are compared, because the second warning has made the log longer since
            // the first snapshot.
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            Assert.False(File.Exists(Path.Join(folder, DataFolder.LogFileName + ".1")));
            string text = File.ReadAllText(Path.Join(folder, DataFolder.LogFileName));
            Assert.Equal(1, CountOf(text, "first copy line"));
            Assert.Contains("still the first copy", text, StringComparison.Ordinal);
        }
        finally
        {
            // Debug is static, so a sink left behind would go on receiving lines from later tests.
            if (log != null) Debug.RemoveSink(log);
            held?.Dispose();
        }

        // The next owner keeps the previous run's log beside its own.
        Assert.Equal(DataFolderClaim.Owned, DataFolder.Claim(folder, out held, out log));
        Debug.RemoveSink(log!);
        held!.Dispose();
        Assert.Contains("still the first copy", File.ReadAllText(Path.Join(folder, DataFolder.LogFileName + ".1")), StringComparison.Ordinal);
    }

    static int CountOf(string text, string part)
    {
        int n = 0;
        // Each search starts one character after the last hit, so overlapping hits count too: "aa"
        // in "aaa" gives 2.
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void The_already_running_notice_shows_its_line_writes_nothing_and_quits()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        GameManager.ResetStatics();
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        var before = Snapshot();
        SceneManager.LoadSceneNow(SceneNames.AlreadyRunning);
        host.Step(2);
        var message = GameObject.Find("Message")!.GetComponent<Text>()!;
        Assert.Equal("Fourfold is already running.", message.text);
        // Checked after two steps, well before ShowSeconds has passed; the extra 0.1 below carries
        // the clock over that limit.
        Assert.False(Application.quitRequested);
        host.StepSeconds(AlreadyRunningNotice.ShowSeconds + 0.1f);
        Assert.True(Application.quitRequested);
        Assert.Null(GameObject.FindWithTag(Tags.GameManager));
        Assert.Equal(before.Keys.Order(), Snapshot().Keys.Order());
    }
}
