/*
 * Runs RecordFile against real files in temporary folders: one holds the save, the other holds
 * what a symbolic link points at. xUnit builds a new instance for each test case and disposes it
 * afterwards, so cases share no folder. Records are blocks of one repeated byte, which makes a
 * blend of two writes visible as unequal bytes. Two tests use threads to provoke overlap, and
 * their counters and lists are judged only after the threads are joined.
 */
using Fourfold.Engine.Serialization;

namespace Fourfold.Engine.Tests.Serialization;

/// <summary>Writers that meet, links placed in the folder, and a backup watched while it is replaced.</summary>
public sealed class RecordFileSafetyTests : IDisposable
{
    /// <summary>
    /// The Guid gives every instance its own folder, so cases and test runs that overlap cannot see
    /// each other's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "fourfold-recordsafety-" + Guid.NewGuid().ToString("N"));
    readonly string outside = Path.Combine(Path.GetTempPath(), "fourfold-outside-" + Guid.NewGuid().ToString("N"));

    public RecordFileSafetyTests()
    {
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(outside);
    }

    public void Dispose()
    {
        // An IOException during clean-up is swallowed so that a busy file does not fail a test
        // that passed; the second delete still runs.
        try { Directory.Delete(folder, true); } catch (IOException) { }
        try { Directory.Delete(outside, true); } catch (IOException) { }
    }

    /// <summary>A record that is whole only when all its bytes carry the same value.</summary>
    static byte[] Record(int n) => Enumerable.Repeat((byte)(n % 251), 4096).ToArray();
    /// <summary>
    /// The length check catches a truncated file and the comparison catches bytes from two records.
    /// Values repeat after 251, so Record(0) equals Record(251), but neighbouring numbers always
    /// differ.
    /// </summary>
    static bool Whole(byte[] b) => b.Length == 4096 && b.All(x => x == b[0]);

    [Fact]
    public void Two_writers_on_one_file_both_succeed_and_leave_it_whole()
    {
        string path = Path.Join(folder, "slot.save");
        // Written before the threads start, so both writers meet an existing file and a backup has
        // something to hold.
        RecordFile.Write(path, Record(0));
        var failures = new List<Exception>();
        void Writer(int start)
        {
            for (int i = 0; i < 200; i++)
            {
                // Failures are collected because an exception that escapes a thread would end the
                // test process. The lock is needed since both threads add to the same list.
                try { RecordFile.Write(path, Record(start + i)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { lock (failures) failures.Add(e); }
            }
        }
        var a = new Thread(() => Writer(1));
        // The ranges overlap on purpose: one writer covers 1 to 200, the other 101 to 300. The
        // last value is unpredictable, so only wholeness is asserted.
        var b = new Thread(() => Writer(101));
        a.Start(); b.Start();
        a.Join(); b.Join();
        Assert.Empty(failures);
        Assert.True(Whole(File.ReadAllBytes(path)));
        Assert.True(Whole(File.ReadAllBytes(path + RecordFile.BackupSuffix)));
        Assert.Empty(Directory.GetFiles(folder, "*" + RecordFile.TempSuffix));
    }

    [Theory]
    [InlineData(RecordFile.TempSuffix)]
    [InlineData("")]
    [InlineData(RecordFile.BackupSuffix)]
    public void A_link_in_the_folder_is_never_written_through(string suffix)
    {
        string path = Path.Join(folder, "slot.save");
        RecordFile.Write(path, Record(1));
        string target = Path.Join(outside, "victim");
        File.WriteAllBytes(target, new byte[] { 42 });
        // After a single write only the record itself exists, so this removes something just for
        // the empty suffix; File.Delete ignores a missing file. The path must be free before the
        // link can be created.
        File.Delete(path + suffix);
        File.CreateSymbolicLink(path + suffix, target);

        RecordFile.Write(path, Record(2));
        // The second write replaces whatever the first left at the record and at the backup, so
        // the checks cover both places.
        RecordFile.Write(path, Record(3));

        Assert.Equal(new byte[] { 42 }, File.ReadAllBytes(target));
        Assert.Equal(Record(3), File.ReadAllBytes(path));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Null(new FileInfo(path + RecordFile.BackupSuffix).LinkTarget);
    }

    [Fact]
    public void The_backup_is_whole_at_every_moment_while_writes_replace_it()
    {
        string path = Path.Join(folder, "slot.save");
        RecordFile.Write(path, Record(0));
        // The second write creates the backup before the watcher starts; otherwise its absence at
        // the start would count as a gap.
        RecordFile.Write(path, Record(1));
        int gaps = 0, torn = 0;
        bool done = false;
        var watcher = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                byte[] b;
                // A missing backup is counted apart from a torn one, and the loop goes on because
                // there are no bytes to check.
                try { b = File.ReadAllBytes(path + RecordFile.BackupSuffix); }
                catch (FileNotFoundException) { gaps++; continue; }
                if (!Whole(b)) torn++;
            }
        });
        watcher.Start();
        for (int i = 2; i < 400; i++) RecordFile.Write(path, Record(i));
        Volatile.Write(ref done, true);
        watcher.Join();
        Assert.Equal((0, 0), (gaps, torn));
    }

    [Fact]
    public void Flushing_a_folder_that_is_there_or_gone_returns_quietly()
    {
        RecordFile.FlushFolder(folder);
        RecordFile.FlushFolder(Path.Join(folder, "gone"));
    }
}
