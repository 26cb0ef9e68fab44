/*
 * Tests SaveManager, its file handling and the local folder cloud store on real files in a
 * temporary folder, with a host in SaveTestRig that records what the manager asks of it. Most
 * tests launch once to create the default files, save or damage some of them, then launch again
 * and look at localSaves, the file bytes, the log and the host's records. The manager to inspect
 * is the one returned by the latest Launch. Damage has to be done between two launches, because
 * files are read and repaired at start-up.
 */
using Fourfold.Engine;
using Fourfold.Engine.Serialization;

namespace Fourfold.Game.Tests.Core.Saves;

/// <summary>
/// Shares the "Engine" collection with the other engine tests so they do not overlap:
/// settingsFileMadeThisRun and refuseWrite are static, and a parallel test would disturb them.
/// </summary>
[Collection("Engine")]
public sealed class SaveManagerTests : IDisposable
{
    readonly SaveTestRig rig = new();
    public void Dispose() => rig.Dispose();

    [Fact]
    public void First_launch_writes_the_five_files_with_defaults_inside_the_data_folder()
    {
        var m = rig.Launch();
        foreach (var name in SaveTestRig.FileNames)
            Assert.True(File.Exists(Path.Join(rig.Folder, name.TrimStart('/'))), name);
        // Exactly five means that a first launch leaves no backup or temporary file behind.
        // Subfolders are not counted.
        Assert.Equal(5, Directory.GetFiles(rig.Folder).Length);
        Assert.True(SaveManager.settingsFileMadeThisRun);
        Assert.False(rig.host.saveFound);
        for (int slot = 0; slot < 3; slot++)
        {
            var s = SaveRecords.SaveFromBytes(File.ReadAllBytes(rig.PathOf(SaveManager.GetLocalFileName(slot))));
            Assert.Equal((1, 1, true, false), (s.level, s.world, s.inHub, s.gameInProgress));
            Assert.Equal(new int[6], s.dateArray);
        }
        var set = SaveRecords.SettingsFromBytes(File.ReadAllBytes(rig.PathOf(SaveManager.SettingsFileName)));
        Assert.Equal((0.5f, 0.6f, 0.3f, 0), (set.musicVolume, set.soundVolume, set.ambienceVolume, set.language));
        // The host keeps a list of sound loads; the last entry is the one in force.
        Assert.Equal((0.5f, 0.6f, 0.3f), rig.host.soundLoads[^1]);
        Assert.Equal(0, SaveRecords.AchievementsFromBytes(File.ReadAllBytes(rig.PathOf(SaveManager.AchievementsFileName))).goldSpentInShop);
        Assert.Equal(1, rig.host.setAchievementCalls);
        Assert.Equal(rig.PathOf("/gamedata1.save"), m.FullPath("/gamedata1.save"));
        Assert.StartsWith(rig.Folder, m.FullPath("/gamedata1.save"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_saved_slot_comes_back_whole_on_the_next_launch_and_counts_as_a_save()
    {
        var m = rig.Launch();
        var played = SaveTestRig.PlayedSave();
        Assert.True(m.SaveFile(played, 1));

        m = rig.Launch();
        Assert.False(SaveManager.settingsFileMadeThisRun);
        Assert.True(rig.host.saveFound);
        var s = m.localSaves[1];
        Assert.Equal((played.level, played.world, played.gold, played.timePlayed, played.kills), (s.level, s.world, s.gold, s.timePlayed, s.kills));
        Assert.Equal(played.items, s.items);
        Assert.Equal(played.heroLevels, s.heroLevels);
        Assert.Equal(played.knightPerks, s.knightPerks);
        Assert.Equal(played.treasures, s.treasures);
        Assert.Equal(played.startingWorlds, s.startingWorlds);
        // The second argument is the slot: the played record in slot 1 has two treasures, the
        // default one in slot 0 has none.
        Assert.Equal(2, m.GetTreasureAmount(0, 1));
        Assert.Equal(0, m.GetTreasureAmount(2, 0));
        // The held record keeps its own arrays.
        Assert.NotSame(played.items, m.localSaves[1].items);
    }

    /// <summary>
    /// Numbers other than 1 and 2 fall back to slot 0 instead of throwing, so -1, 3 and 99 name the
    /// same file and key as 0.
    /// </summary>
    [Theory]
    [InlineData(0, "/gamedata.save", "RecordId0")]
    [InlineData(1, "/gamedata1.save", "RecordId1")]
    [InlineData(2, "/gamedata2.save", "RecordId2")]
    [InlineData(-1, "/gamedata.save", "RecordId0")]
    [InlineData(3, "/gamedata.save", "RecordId0")]
    [InlineData(99, "/gamedata.save", "RecordId0")]
    public void Any_file_number_outside_one_and_two_names_slot_zero_and_is_written_there(int n, string file, string key)
    {
        Assert.Equal((file, key), (SaveManager.GetLocalFileName(n), SaveManager.GetCloudFileName(n)));
        var m = rig.Launch();
        var before = rig.Snapshot();
        var played = SaveTestRig.PlayedSave();
        Assert.True(m.SaveFile(played, n));
        var after = rig.Snapshot();
        foreach (var name in SaveTestRig.FileNames)
        {
            string bare = SaveFiles.BareName(name);
            // Checks both directions at once: the named file must have changed, and each of the
            // others must not have.
            Assert.Equal(name == file, !before[bare].AsSpan().SequenceEqual(after[bare]));
        }
        Assert.Equal(played.gold, SaveRecords.SaveFromBytes(after[SaveFiles.BareName(file)]).gold);
        Assert.Equal(2, m.GetTreasureAmount(0, n));
        Assert.True(m.ResetSaveFile(n));
        Assert.False(SaveRecords.SaveFromBytes(File.ReadAllBytes(rig.PathOf(file))).gameInProgress);
    }

    [Fact]
    public void Default_slots_written_by_the_game_itself_are_not_a_save()
    {
        rig.Launch();
        rig.Launch();
        Assert.False(rig.host.saveFound);
    }

    [Fact]
    public void Deleting_a_slot_rewrites_only_that_file()
    {
        var m = rig.Launch();
        // The numbers passed to PlayedSave give the slots different contents, so a write to the
        // wrong slot would show.
        m.SaveFile(SaveTestRig.PlayedSave(1), 0);
        m.SaveFile(SaveTestRig.PlayedSave(2), 1);
        m.SaveFile(SaveTestRig.PlayedSave(3), 2);
        var before = rig.Snapshot();

        Assert.True(m.ResetSaveFile(1));

        var after = rig.Snapshot();
        // The prefix leaves out slot 1's file and its .bak, which both change; everything else
        // must match.
        foreach (var (name, bytes) in before)
            if (!name.StartsWith("gamedata1.save", StringComparison.Ordinal)) Assert.Equal(bytes, after[name]);
        var s = SaveRecords.SaveFromBytes(after["gamedata1.save"]);
        Assert.False(s.gameInProgress);
        Assert.Equal(new int[6], s.dateArray);
        Assert.Equal(new[] { 1, 1, 1, 1 }, s.heroLevels);
        // Resetting goes through the same backup step as a save: the deleted run is kept byte for
        // byte in the .bak file.
        Assert.Equal(before["gamedata1.save"], after["gamedata1.save.bak"]);
        Assert.Equal(new[] { 1 }, rig.host.adChestResets);
    }

    [Fact]
    public void Settings_save_takes_the_live_values_and_loading_keeps_stored_notification_indices_out_of_use()
    {
        var m = rig.Launch();
        rig.host.ChangeLiveSettings();
        // This host value is stored in the settings field herosPathLevelsForced, which the check
        // below reads back as 1.
        rig.host.newMapsForced = 1;
        m.SaveSettings();
        var set = SaveRecords.SettingsFromBytes(File.ReadAllBytes(rig.PathOf(SaveManager.SettingsFileName)));
        Assert.Equal((0.7f, 0.8f, 0.9f, 3, 1, 2, 3, 1),
            (set.musicVolume, set.soundVolume, set.ambienceVolume, set.language, set.lastCategoryOne, set.lastCategoryTwo, set.lastCategoryThree, set.herosPathLevelsForced));

        // Zeroed before the relaunch, so the 1 checked at the end can come only from the settings
        // file.
        rig.host.newMapsForced = 0;
        m = rig.Launch();
        // The file holds 1, 2 and 3, but loading starts these three from zero.
        Assert.Equal((0, 0, 0), (m.settings.lastCategoryOne, m.settings.lastCategoryTwo, m.settings.lastCategoryThree));
        Assert.Equal((0.7f, 0.8f, 0.9f), rig.host.soundLoads[^1]);
        Assert.Equal(3, rig.host.languagesSet[^1]);
        Assert.Equal(1, rig.host.newMapsForced);
    }

    [Fact]
    public void A_stored_cave_list_starting_with_zero_loads_as_the_default_while_zero_hero_levels_stay()
    {
        rig.Launch();
        var s = SaveTestRig.PlayedSave();
        // The leading zero marks the whole list as not stored, so the fives after it are dropped
        // too and the default 1 to 8 is used. Hero levels have no such rule and stay zero.
        s.caveMaps = new[] { 0, 5, 5, 5, 5, 5, 5, 5 };
        s.heroLevels = new int[4];
        // Written straight to disk, so the record reaches the loader without passing through
        // SaveFile.
        File.WriteAllBytes(rig.PathOf("/gamedata.save"), SaveRecords.ToBytes(s));
        var m = rig.Launch();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, m.localSaves[0].caveMaps);
        Assert.Equal(new int[4], m.localSaves[0].heroLevels);
    }

    /// <summary>
    /// Four kinds of bad file: cut to a third, zeros of the same length, a readable record of
    /// another class, and a well-formed save whose item array has 40 entries.
    /// </summary>
    public static IEnumerable<object[]> Damage() => new[]
    {
        new object[] { "truncated", (Func<byte[], byte[]>)(b => b[..(b.Length / 3)]) },
        new object[] { "zeroed", (Func<byte[], byte[]>)(b => new byte[b.Length]) },
        new object[] { "wrong class", (Func<byte[], byte[]>)(_ => SaveRecords.ToBytes(new SettingsSave())) },
        new object[] { "over-long array", (Func<byte[], byte[]>)(_ => NrbfRecordWriter.Write(WithLongItems(), SaveRecords.SaveShape)) },
    };

    static Save WithLongItems() { var s = SaveTestRig.PlayedSave(); s.items = new int[40]; return s; }

    [Theory]
    [MemberData(nameof(Damage))]
    public void An_unreadable_slot_is_set_aside_and_its_backup_takes_its_place(string why, Func<byte[], byte[]> damage)
    {
        var m = rig.Launch();
        var older = SaveTestRig.PlayedSave(5);
        m.SaveFile(older, 2);
        m.SaveFile(SaveTestRig.PlayedSave(6), 2); // the older one is now the backup
        string path = rig.PathOf("/gamedata2.save");
        // Damages the bytes of the newer record, number 6. The older one, number 5, is intact in
        // the .bak file.
        var damaged = damage(File.ReadAllBytes(path));
        File.WriteAllBytes(path, damaged);
        var others = rig.Snapshot();
        // Emptied so that the message checked below comes from the second launch.
        rig.world.log.Clear();

        m = rig.Launch();

        Assert.True(rig.world.log.Contains("gamedata2.save: unreadable"), why);
        // The damaged bytes are moved to a .bad file unchanged and not thrown away.
        Assert.Equal(damaged, File.ReadAllBytes(path + ".bad"));
        // Recovery goes back one save: the record is number 5, and number 6 is lost. The next
        // check shows that the main file is rewritten with it as well.
        Assert.Equal(older.gold, m.localSaves[2].gold);
        Assert.Equal(older.gold, SaveRecords.SaveFromBytes(File.ReadAllBytes(path)).gold);
        var after = rig.Snapshot();
        foreach (var (name, bytes) in others)
            if (!name.StartsWith("gamedata2", StringComparison.Ordinal)) Assert.Equal(bytes, after[name]);
    }

    [Fact]
    public void With_the_backup_unreadable_too_the_slot_gets_defaults_and_the_other_slots_stay()
    {
        var m = rig.Launch();
        m.SaveFile(SaveTestRig.PlayedSave(1), 0);
        m.SaveFile(SaveTestRig.PlayedSave(2), 1);
        // A second save to slot 1 leaves a played record in the .bak file, and both copies are
        // then spoiled below.
        m.SaveFile(SaveTestRig.PlayedSave(3), 1);
        File.WriteAllBytes(rig.PathOf("/gamedata1.save"), new byte[] { 1, 2, 3 });
        File.WriteAllBytes(rig.PathOf("/gamedata1.save") + ".bak", new byte[] { 4, 5 });

        m = rig.Launch();

        Assert.False(m.localSaves[1].gameInProgress);
        Assert.Equal(1, m.localSaves[1].level);
        Assert.Equal(SaveTestRig.PlayedSave(1).gold, m.localSaves[0].gold);
        Assert.True(SaveRecords.IsValid(SaveRecords.SaveFromBytes(File.ReadAllBytes(rig.PathOf("/gamedata1.save")))));
        Assert.True(rig.host.saveFound); // slot 0 is a real save
    }

    [Fact]
    public void A_damaged_settings_file_with_no_backup_counts_as_a_first_launch()
    {
        rig.Launch();
        // The settings were written once, so there is no .bak to fall back on and the defaults are
        // written again.
        File.WriteAllBytes(rig.PathOf(SaveManager.SettingsFileName), new byte[] { 0, 1 });
        var m = rig.Launch();
        Assert.True(SaveManager.settingsFileMadeThisRun);
        Assert.Equal(0.5f, m.settings.musicVolume);
        Assert.True(File.Exists(rig.PathOf(SaveManager.SettingsFileName) + ".bad"));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_reports_failure()
    {
        var m = rig.Launch();
        m.SaveFile(SaveTestRig.PlayedSave(1), 0);
        var good = File.ReadAllBytes(rig.PathOf("/gamedata.save"));
        SaveFiles.refuseWrite = path => path == rig.PathOf("/gamedata.save"); // the disk refuses the write

        // The refusal comes back as false and not as an exception, and the first record stays on
        // disk.
        Assert.False(m.SaveFile(SaveTestRig.PlayedSave(2), 0));
        Assert.Equal(good, File.ReadAllBytes(rig.PathOf("/gamedata.save")));
        Assert.True(rig.world.log.Contains("gamedata.save: write failed"));
    }

    [Fact]
    public void Local_folder_store_keeps_one_file_per_key_where_the_config_says()
    {
        // Covers the config format: a comment line, an unrelated key, and spaces around the equals
        // sign. The relative path is taken from the data folder.
        File.WriteAllText(Path.Join(rig.Folder, LocalFolderCloudStore.ConfigFileName), "# synced folder\nother=1\ncloudFolder = synced/here\n");
        var store = new LocalFolderCloudStore(rig.Folder);
        Assert.Equal(Path.GetFullPath(Path.Join(rig.Folder, "synced/here")), store.folder);
        // Nullable, to tell a handler that was not called from one told of a failure. It is
        // checked right after Synchronize, so the event must be raised before that call returns.
        bool? synced = null;
        store.onSynchronizeComplete += r => synced = r.success;
        store.Synchronize();
        Assert.True(synced);
        // A key without a file reads as an empty string and does not throw.
        Assert.Equal("", store.GetString("Settings"));
        store.SetString("Settings", "<SettingsSave/>");
        Assert.Equal("<SettingsSave/>", new LocalFolderCloudStore(rig.Folder).GetString("Settings"));
        Assert.True(File.Exists(Path.Join(store.folder, "Settings.xml")));
        // A key becomes a file name, so one that would lead out of the store's folder is rejected.
        Assert.Throws<ArgumentException>(() => store.SetString("../escape", "x"));
        // With no config file there, the store falls back to a "cloud" folder under the data
        // folder.
        string bare = Path.Join(rig.Folder, "bare");
        Assert.Equal(Path.GetFullPath(Path.Join(bare, "cloud")), new LocalFolderCloudStore(bare).folder);
    }
}
