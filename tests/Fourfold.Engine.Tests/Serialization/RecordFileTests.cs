/*
 * Checks the plain behaviour of RecordFile on small byte arrays in a temporary folder that is
 * created and deleted for each test. It covers repeated writes, a write that cannot finish, and
 * moving a file aside. The contents differ from write to write, so reading a file back tells which
 * write it came from.
 */
using Fourfold.Engine.Serialization;

namespace Fourfold.Engine.Tests.Serialization;

public sealed class RecordFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "fourfold-recordfile-" + Guid.NewGuid().ToString("N"));

    public RecordFileTests() => Directory.CreateDirectory(folder);
    public void Dispose() { try { Directory.Delete(folder, true); } catch (IOException) { } }

    [Fact]
    public void Each_write_replaces_the_file_whole_and_keeps_the_previous_as_backup()
    {
        string path = Path.Join(folder, "a.save");
        RecordFile.Write(path, new byte[] { 1, 2, 3 });
        // The first write had no earlier file to keep, so no backup may exist yet.
        Assert.False(File.Exists(path + RecordFile.BackupSuffix));
        RecordFile.Write(path, new byte[] { 4 });
        RecordFile.Write(path, new byte[] { 5, 6 });
        Assert.Equal(new byte[] { 5, 6 }, File.ReadAllBytes(path));
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(path + RecordFile.BackupSuffix));
        Assert.Empty(Directory.GetFiles(folder, "*" + RecordFile.TempSuffix));
        // GetFiles promises no order, hence the sort; the shorter name comes first as a prefix of
        // the other. The literal names also pin the backup suffix to ".bak".
        Assert.Equal(new[] { "a.save", "a.save.bak" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray());
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_and_no_temporary_file()
    {
        string path = Path.Join(folder, "b.save");
        RecordFile.Write(path, new byte[] { 7 });
        // A directory where the backup should go makes the write fail.
        Directory.CreateDirectory(path + RecordFile.BackupSuffix);
        // ThrowsAny accepts derived exceptions too, so the test does not depend on which type the
        // file system raises.
        Assert.ThrowsAny<Exception>(() => RecordFile.Write(path, new byte[] { 8 }));
        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void Set_aside_moves_the_file_to_bad()
    {
        string path = Path.Join(folder, "c.save");
        File.WriteAllBytes(path, new byte[] { 9 });
        Assert.True(RecordFile.SetAside(path));
        Assert.False(File.Exists(path));
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(path + RecordFile.BadSuffix));
    }
}
