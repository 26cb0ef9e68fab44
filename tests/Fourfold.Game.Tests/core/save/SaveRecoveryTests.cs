using Fourfold.Engine.Serialization;

namespace Fourfold.Game.Tests.Core.Saves;

/// <summary>The paths where a damaged, missing or unreadable file used to cost the player a slot.</summary>
[Collection("Engine")]
public sealed class SaveRecoveryTests : IDisposable
{
    readonly SaveTestRig rig = new();
    public void Dispose() => rig.Dispose();

    static readonly byte[] Garbage = { 0, 1, 2, 3, 4, 5, 6, 7 };

    string Slot0 => rig.PathOf(SaveManager.GetLocalFileName(0));
    string Bak(string path) => path + RecordFile.BackupSuffix;

    /// <summary>Two saves into slot 0: the file holds gold of played(2), its backup gold of played(1).</summary>
    SaveManager TwoSaves()
    {
        var m = rig.Launch();
        Assert.True(m.SaveFile(SaveTestRig.PlayedSave(1), 0));
        Assert.True(m.SaveFile(SaveTestRig.PlayedSave(2), 0));
        return m;
    }

    static int GoldIn(string path) => SaveRecords.SaveFromBytes(File.ReadAllBytes(path)).gold;
    static readonly int Gold1 = SaveTestRig.PlayedSave(1).gold, Gold2 = SaveTestRig.PlayedSave(2).gold, Gold3 = SaveTestRig.PlayedSave(3).gold;

    [Fact]
    public void A_damaged_slot_whose_write_back_fails_is_still_whole_after_relaunches_and_the_next_save()
    {
        TwoSaves();
        File.WriteAllBytes(Slot0, Garbage);

        // The disk refuses the good copy's write-back: the damaged file is set aside, the backup stands.
        SaveFiles.refuseWrite = path => path == Slot0;
        var m = rig.Launch();
        Assert.Equal(Gold1, m.localSaves[0].gold);
        Assert.False(File.Exists(Slot0));

        // Relaunch while the disk still refuses: the slot is not shown empty and no default is written.
        m = rig.Launch();
        Assert.Equal(Gold1, m.localSaves[0].gold);
        Assert.True(rig.host.saveFound);
        Assert.Equal(Gold1, GoldIn(Bak(Slot0)));

        // Relaunch with space: the backup is put back in place.
        SaveFiles.refuseWrite = null;
        m = rig.Launch();
        Assert.Equal(Gold1, m.localSaves[0].gold);
        Assert.Equal(Gold1, GoldIn(Slot0));

        // The next save keeps the player's record as its backup.
        Assert.True(m.SaveFile(SaveTestRig.PlayedSave(3), 0));
        Assert.Equal(Gold3, GoldIn(Slot0));
        Assert.Equal(Gold1, GoldIn(Bak(Slot0)));
        m = rig.Launch();
        Assert.Equal(Gold3, m.localSaves[0].gold);
    }

    [Theory]
    [InlineData("/gamedata.save")]
    [InlineData("/gamedata2.save")]
    [InlineData(SaveManager.SettingsFileName)]
    [InlineData(SaveManager.AchievementsFileName)]
    public void A_missing_file_with_a_good_backup_loads_the_backup_and_puts_it_back(string name)
    {
        var m = rig.Launch();
        rig.host.heldGoldSpent = 77;
        rig.host.language = 5;
        m.SaveFile(SaveTestRig.PlayedSave(4), 0);
        m.SaveFile(SaveTestRig.PlayedSave(4), 2);
        m.SaveSettings();
        m.SaveAchievements();
        // One more write of each, so every backup holds the played record.
        m.SaveFile(SaveTestRig.PlayedSave(4), 0);
        m.SaveFile(SaveTestRig.PlayedSave(4), 2);
        m.SaveSettings();
        m.SaveAchievements();
        string path = rig.PathOf(name);
        var backup = File.ReadAllBytes(Bak(path));
        File.Delete(path);
        rig.host.heldGoldSpent = 0;
        rig.host.language = 0;

        m = rig.Launch();
        Assert.False(SaveManager.settingsFileMadeThisRun);
        Assert.True(m.DoesSettingsFileExist());
        Assert.Equal(backup, File.ReadAllBytes(path));
        Assert.Equal(backup, File.ReadAllBytes(Bak(path)));
        Assert.Equal(SaveTestRig.PlayedSave(4).gold, m.localSaves[0].gold);
        Assert.Equal(SaveTestRig.PlayedSave(4).gold, m.localSaves[2].gold);
        Assert.Equal(5, m.settings.language);
        Assert.Equal(77, rig.host.heldGoldSpent);
    }

    [Fact]
    public void Only_a_folder_without_the_file_or_its_backup_is_a_first_launch()
    {
        var m = rig.Launch();
        m.SaveSettings();
        m.SaveSettings();
        File.Delete(rig.PathOf(SaveManager.SettingsFileName));
        rig.Launch();
        Assert.False(SaveManager.settingsFileMadeThisRun);

        File.Delete(rig.PathOf(SaveManager.SettingsFileName));
        File.Delete(Bak(rig.PathOf(SaveManager.SettingsFileName)));
        m = rig.Launch();
        Assert.True(SaveManager.settingsFileMadeThisRun);
        Assert.False(File.Exists(Bak(rig.PathOf(SaveManager.SettingsFileName))));
        Assert.True(m.DoesSettingsFileExist());
    }

    [Fact]
    public void An_intact_file_held_open_elsewhere_is_left_alone_and_the_slot_plays_on_its_backup()
    {
        TwoSaves();
        var newest = File.ReadAllBytes(Slot0);
        var older = File.ReadAllBytes(Bak(Slot0));
        var before = rig.Snapshot();

        SaveManager m;
        using (new FileStream(Slot0, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            m = rig.Launch();
            Assert.Equal(Gold1, m.localSaves[0].gold);
            Assert.True(rig.world.log.Contains("gamedata.save: read failed"));
            Assert.True(rig.world.log.Contains("gamedata.save: could not be read"));
            // Saving into the slot this run is refused rather than written over the newest record.
            Assert.False(m.SaveFile(SaveTestRig.PlayedSave(3), 0));
        }
        Assert.Equal(newest, File.ReadAllBytes(Slot0));
        Assert.Equal(older, File.ReadAllBytes(Bak(Slot0)));
        Assert.False(File.Exists(Slot0 + RecordFile.BadSuffix));
        Assert.Equal(before.Keys.Order(), rig.Snapshot().Keys.Order());

        // The next launch, with the file free again, loads the newest record.
        m = rig.Launch();
        Assert.Equal(Gold2, m.localSaves[0].gold);
    }

    [Fact]
    public void A_damaged_file_whose_backup_is_held_open_writes_nothing_until_the_backup_can_be_read()
    {
        TwoSaves();
        File.WriteAllBytes(Slot0, Garbage);
        var older = File.ReadAllBytes(Bak(Slot0));
        SaveManager m;
        using (new FileStream(Bak(Slot0), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            m = rig.Launch();
            // Defaults for this run; the damaged file is kept aside, the held backup is not written over.
            Assert.Equal(SaveRecords.NewSave().gold, m.localSaves[0].gold);
            Assert.False(m.SaveFile(SaveTestRig.PlayedSave(3), 0));
        }
        Assert.Equal(older, File.ReadAllBytes(Bak(Slot0)));
        Assert.False(File.Exists(Slot0));

        m = rig.Launch();
        Assert.Equal(Gold1, m.localSaves[0].gold);
        Assert.Equal(Gold1, GoldIn(Slot0));
    }

    [Fact]
    public void A_held_settings_file_is_no_first_launch_and_nothing_is_written()
    {
        var m = rig.Launch();
        rig.host.language = 6;
        m.SaveSettings();
        string path = rig.PathOf(SaveManager.SettingsFileName);
        var stored = File.ReadAllBytes(path);
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            m = rig.Launch();
            Assert.False(SaveManager.settingsFileMadeThisRun);
            Assert.False(m.SaveLocalSettings());
        }
        Assert.Equal(stored, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + RecordFile.BadSuffix));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_never_becomes_the_backup()
    {
        TwoSaves();
        File.WriteAllBytes(Slot0, Garbage);
        // A folder full of older finds where the damaged file would be kept blocks the move aside.
        Directory.CreateDirectory(Slot0 + RecordFile.BadSuffix);
        File.WriteAllBytes(Path.Join(Slot0 + RecordFile.BadSuffix, "kept"), Garbage);
        SaveFiles.refuseWrite = path => path == Slot0;
        var m = rig.Launch();
        Assert.Equal(Gold1, m.localSaves[0].gold);
        Assert.Equal(Garbage, File.ReadAllBytes(Slot0));

        SaveFiles.refuseWrite = null;
        Assert.True(m.SaveFile(SaveTestRig.PlayedSave(3), 0));
        Assert.Equal(Gold3, GoldIn(Slot0));
        Assert.Equal(Gold1, GoldIn(Bak(Slot0)));
        // From then on the written record is the one that becomes the backup.
        Assert.True(m.SaveFile(SaveTestRig.PlayedSave(2), 0));
        Assert.Equal(Gold3, GoldIn(Bak(Slot0)));
    }
}
