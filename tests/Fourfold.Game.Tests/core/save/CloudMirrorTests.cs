/*
 * Checks how SaveManager merges local save files with their copies in a cloud store, and how it
 * mirrors later writes there. One SaveTestRig serves a whole test, and its files, host, log and
 * store carry over between launches, so a first launch can prepare what a second one finds. The
 * cloudSync argument sets how the sync at launch ends: true succeeds, false fails, and null leaves
 * it open until CompleteSynchronize is called. Tests that prepare local files do it under a failed
 * sync, so the store holds only what the test itself puts in.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Saves;

[Collection("Engine")]
public sealed class CloudMirrorTests : IDisposable
{
    readonly SaveTestRig rig = new();
    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Two saves made here differ in time only by their second, so 30 against 31 is the whole
    /// comparison. A negative second gives six zeros, the date of a deleted slot.
    /// </summary>
    static Save Dated(int second, bool inProgress, int gold)
    {
        var s = SaveTestRig.PlayedSave();
        s.dateArray = second < 0 ? new int[6] : new[] { 2025, 3, 7, 9, 5, second };
        s.gameInProgress = inProgress;
        s.gold = gold;
        return s;
    }

    /// <summary>Writes the local slot with the cloud off, puts the cloud copy in the store, then launches with a good sync.</summary>
    SaveManager LaunchWithSlot(Save local, Save? cloud, int slot = 1)
    {
        // The failed sync keeps the SaveFile on the next line out of the store.
        var m = rig.Launch(cloudSync: false);
        m.SaveFile(local, slot);
        // Stored as XML under the slot's own key; with null the key stays absent.
        if (cloud != null) rig.cloud.values[SaveManager.GetCloudFileName(slot)] = SaveRecords.ToXml(cloud);
        // Cleared so that a true value seen afterwards comes from the second launch.
        rig.host.saveFound = false;
        return rig.Launch(cloudSync: true);
    }

    [Theory]
    // local second, local in progress, cloud second, cloud in progress, local replaced, slot marked newer in cloud
    [InlineData(30, false, 31, true, true, true)]    // newer cloud game, no local game: taken over
    [InlineData(30, true, 31, true, false, true)]    // a local game in progress is never replaced; the slot gets the cloud sign
    [InlineData(30, false, 30, true, false, false)]  // equal dates count for the local copy
    [InlineData(31, false, 30, true, false, false)]  // local newer
    [InlineData(30, false, 31, false, false, true)]  // newer cloud copy without a game: marked, not copied
    [InlineData(-1, false, 1, true, true, true)]     // a deleted (all-zero) slot is older than any dated cloud copy
    public void Slot_merge_follows_date_and_progress(int localSecond, bool localInProgress, int cloudSecond, bool cloudInProgress, bool replaced, bool marked)
    {
        var m = LaunchWithSlot(Dated(localSecond, localInProgress, 100), Dated(cloudSecond, cloudInProgress, 900));
        // The file is read as well as the manager's copy, since a merge that changed only one of
        // them would come undone at the next launch. Gold tells the copies apart: 100 is local,
        // 900 is cloud.
        var onDisk = SaveRecords.SaveFromBytes(File.ReadAllBytes(rig.PathOf("/gamedata1.save")));

        Assert.Equal(replaced ? 900 : 100, onDisk.gold);
        Assert.Equal(replaced ? 900 : 100, m.localSaves[1].gold);
        // The cloud copy is loaded and counted as found in all rows, whether or not it wins.
        Assert.Equal(900, m.cloudSaves[1].gold);
        Assert.Equal(1, m.cloudFileFound[1]);
        // This and newCloudSavesFound are static and outlive a manager, so unmarked rows also need
        // them not to keep a value from an earlier launch.
        Assert.Equal(marked ? 1 : 0, SaveManager.cloudSavesFound[1]);
        Assert.Equal(marked, SaveManager.newCloudSavesFound);
        // False only where a newer cloud copy was marked but not taken over, as in the second and
        // fifth rows. After a takeover both sides hold the same save.
        Assert.Equal(!marked || replaced, m.CompareFilesInSlot(1));
        // The only row with a negative local second is also marked, so the right-hand side is
        // false in all six rows and saveFound must be true.
        Assert.True(rig.host.saveFound || localSecond < 0 && !marked);
        Assert.True(m.cloudSavesLoaded);
    }

    [Fact]
    public void Newer_cloud_slot_is_logged_with_dates_and_can_be_taken_by_the_player()
    {
        // Both games are in progress, so the merge only marks the slot. The local save gives way
        // when ReplaceLocalFile is called, not before.
        var m = LaunchWithSlot(Dated(30, true, 100), Dated(31, true, 900));
        Assert.True(rig.world.log.Contains("Cloud save is newer on 1"));
        Assert.True(rig.world.log.Contains("local 2025/3/7  9:5:30"));
        Assert.True(rig.world.log.Contains("Store cloud save 1 to local. Local in progress: True. Cloud in progress: True"));
        Assert.True(m.ReplaceLocalFile(1));
        Assert.Equal(900, SaveRecords.SaveFromBytes(File.ReadAllBytes(rig.PathOf("/gamedata1.save"))).gold);
    }

    [Fact]
    public void Cloud_achievements_with_more_gold_spent_stay_in_use_and_the_manager_takes_their_counters()
    {
        var m = rig.Launch(cloudSync: false);
        // The held values are the host's running counters, and SaveAchievements writes them to the
        // file.
        rig.host.heldGoldSpent = 200;
        m.SaveAchievements();
        // Kept to show that the launch leaves the local file byte for byte as it was, even though
        // the cloud record is in use.
        var localFile = File.ReadAllBytes(rig.PathOf(SaveManager.AchievementsFileName));
        var cloud = SaveRecords.NewAchievements();
        cloud.goldSpentInShop = 300;
        cloud.enemyTypesSlain[4] = 1;
        rig.cloud.values["Achievements"] = SaveRecords.ToXml(cloud);

        m = rig.Launch(cloudSync: true);

        Assert.Equal(300, m.achievements.goldSpentInShop);
        Assert.Equal(localFile, File.ReadAllBytes(rig.PathOf(SaveManager.AchievementsFileName)));
        Assert.Equal(1, m.cloudAchievementsFound);
        // The next save after a floor writes the cloud's counters, not the older local ones.
        Assert.Equal(300, rig.host.heldGoldSpent);
        Assert.Equal(1, rig.host.heldEnemyTypes[4]);
        // This save is built from the host's counters. Had they stayed at 200, it would put the
        // lower count over the cloud's 300 in both places.
        m.SaveAchievements();
        Assert.Equal(300, SaveRecords.AchievementsFromBytes(File.ReadAllBytes(rig.PathOf(SaveManager.AchievementsFileName))).goldSpentInShop);
        Assert.Equal(300, SaveRecords.FromXml<AchievementsSave>(rig.cloud.values["Achievements"]).goldSpentInShop);
    }

    [Fact]
    public void On_equal_gold_spent_the_local_achievements_win_and_are_written_back()
    {
        var m = rig.Launch(cloudSync: false);
        rig.host.heldGoldSpent = 200;
        rig.host.heldEnemyTypes[1] = 1;
        m.SaveAchievements();
        var cloud = SaveRecords.NewAchievements();
        cloud.goldSpentInShop = 200;
        // Local play set index 1 and the cloud sets index 4, so the arrays checked later show
        // which record won and that the two were not mixed.
        cloud.enemyTypesSlain[4] = 1;
        rig.cloud.values["Achievements"] = SaveRecords.ToXml(cloud);
        rig.world.log.Clear();

        m = rig.Launch(cloudSync: true);

        var onDisk = SaveRecords.AchievementsFromBytes(File.ReadAllBytes(rig.PathOf(SaveManager.AchievementsFileName)));
        Assert.Equal(new[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0 }, onDisk.enemyTypesSlain);
        Assert.Equal(new[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0 }, m.achievements.enemyTypesSlain);
        // On a tie the cloud's counters must not reach the host either, or the next save would
        // write them.
        Assert.Equal(0, rig.host.heldEnemyTypes[4]);
        Assert.True(File.Exists(rig.PathOf(SaveManager.AchievementsFileName) + ".bak")); // rewritten
    }

    [Fact]
    public void Cloud_settings_keep_the_local_values_in_force_and_lend_only_their_notification_indices()
    {
        var m = rig.Launch(cloudSync: false);
        rig.host.ChangeLiveSettings();
        m.SaveSettings(); // 0.7, 0.8, 0.9, language 3, indices 1, 2, 3
        // Each value differs from its local one, so every field checked later shows which side it
        // came from.
        var cloud = new SettingsSave { musicVolume = 0.1f, soundVolume = 0.1f, ambienceVolume = 0.1f, language = 9, lastCategoryOne = 7, lastCategoryTwo = 8, lastCategoryThree = 9 };
        rig.cloud.values["Settings"] = SaveRecords.ToXml(cloud);

        m = rig.Launch(cloudSync: true);

        Assert.Equal((0.7f, 0.8f, 0.9f, 3), (m.settings.musicVolume, m.settings.soundVolume, m.settings.ambienceVolume, m.settings.language));
        // The last entry is what the second launch handed to the host, so the local values are in
        // force there and not just in the record.
        Assert.Equal((0.7f, 0.8f, 0.9f), rig.host.soundLoads[^1]);
        Assert.Equal(3, rig.host.languagesSet[^1]);
        var onDisk = SaveRecords.SettingsFromBytes(File.ReadAllBytes(rig.PathOf(SaveManager.SettingsFileName)));
        // The file holds a blend: volume and language are local, while the three indices 7, 8 and
        // 9 replace the local 1, 2 and 3.
        Assert.Equal((0.7f, 3, 7, 8, 9), (onDisk.musicVolume, onDisk.language, onDisk.lastCategoryOne, onDisk.lastCategoryTwo, onDisk.lastCategoryThree));
        Assert.Equal(1, m.cloudSettingsFound);
    }

    [Fact]
    public void A_failed_sync_merges_nothing_and_stops_later_cloud_writes()
    {
        // A dated game in progress against an empty local slot would be taken over by a merge, so
        // cloudFileFound staying 0 shows that none ran.
        rig.cloud.values["RecordId0"] = SaveRecords.ToXml(Dated(59, true, 900));
        var m = rig.Launch(cloudSync: false);

        Assert.True(rig.world.log.Contains("Cloud sync failed with: scripted failure"));
        Assert.False(m.cloudSavesLoaded);
        Assert.Equal(0, m.cloudFileFound[0]);
        // One write of each sort, a reset included. Values the test puts in the store directly do
        // not count as writes, so the list must stay empty.
        m.SaveFile(SaveTestRig.PlayedSave(), 0);
        m.SaveSettings();
        m.SaveAchievements();
        m.ResetSaveFile(2);
        Assert.Empty(rig.cloud.writes);
        Assert.True(rig.world.log.Contains("Tried to find cloud: False"));
    }

    [Fact]
    public void After_a_good_sync_every_local_write_is_mirrored()
    {
        var m = rig.Launch(cloudSync: true);
        var played = SaveTestRig.PlayedSave();
        m.SaveFile(played, 2);
        m.SaveSettings();
        m.SaveAchievements();
        m.ResetSaveFile(0);

        // The keys follow the order of the local writes, and a reset slot is mirrored like a saved
        // one.
        Assert.Equal(new[] { "RecordId2", "Settings", "Achievements", "RecordId0" }, rig.cloud.writes.Select(w => w.key).ToArray());
        Assert.Equal(played.gold, SaveRecords.FromXml<Save>(rig.cloud.values["RecordId2"]).gold);
        Assert.Equal(played.gold, m.cloudSaves[2].gold);
        // The reset of slot 0 came last, in line with a savedCloudFileNumber of 0, and a reset
        // slot counts as found in the cloud too.
        Assert.Equal((0, 1, 1), (m.savedCloudFileNumber, m.cloudFileFound[2], m.cloudFileFound[0]));
        Assert.True(rig.world.log.Contains("Set cloud string : "));
    }

    [Fact]
    public void Unreadable_cloud_text_stops_the_merge_at_that_record()
    {
        var m = rig.Launch(cloudSync: false);
        rig.host.ChangeLiveSettings();
        m.SaveSettings();
        var ach = SaveRecords.NewAchievements();
        ach.goldSpentInShop = 50;
        rig.cloud.values["Achievements"] = SaveRecords.ToXml(ach);
        // The text declares an entity and uses it as the language. The launch must reject the
        // record, so the entity's 1 never becomes the language, which stays 3.
        rig.cloud.values["Settings"] = "<!DOCTYPE x [<!ENTITY e \"1\">]><SettingsSave><language>&e;</language></SettingsSave>";
        rig.cloud.values["RecordId0"] = SaveRecords.ToXml(Dated(59, true, 900));
        var settingsFile = File.ReadAllBytes(rig.PathOf(SaveManager.SettingsFileName));

        m = rig.Launch(cloudSync: true);

        // The merge goes achievements, settings, slots. A bad settings record therefore leaves the
        // achievements merged and the slots untouched.
        Assert.Equal(1, m.cloudAchievementsFound);  // merged before the bad record
        Assert.Equal(50, m.achievements.goldSpentInShop);
        Assert.Equal(0, m.cloudSettingsFound);
        Assert.Equal(0, m.cloudFileFound[0]);        // not read
        // The flag stands for a finished merge, so one that broke off leaves it false although the
        // sync itself succeeded.
        Assert.False(m.cloudSavesLoaded);
        Assert.Equal(settingsFile, File.ReadAllBytes(rig.PathOf(SaveManager.SettingsFileName)));
        Assert.Equal(3, m.settings.language);
    }

    [Fact]
    public void A_sync_that_succeeds_later_still_merges_once_and_keys_without_text_are_skipped()
    {
        // The sync is left open here, so the test can fill the store and end the sync by hand,
        // first badly and then well.
        var m = rig.Launch(cloudSync: null);
        rig.cloud.values["RecordId2"] = SaveRecords.ToXml(Dated(5, true, 900));
        rig.cloud.CompleteSynchronize(false, "offline");
        Assert.False(m.cloudSavesLoaded);
        // The failure before this must not use up the one merge, so the manager still has to act
        // on a later success.
        rig.cloud.CompleteSynchronize(true);
        Assert.True(m.cloudSavesLoaded);
        Assert.Equal(900, m.localSaves[2].gold);
        // Slots 0 and 1 have no text in the store. They are passed over and do not stop the merge,
        // so slot 2 is still read.
        Assert.Equal((0, 0, 1), (m.cloudFileFound[0], m.cloudFileFound[1], m.cloudFileFound[2]));

        rig.cloud.values["RecordId2"] = SaveRecords.ToXml(Dated(9, true, 5));
        rig.cloud.CompleteSynchronize(true);
        Assert.Equal(900, m.localSaves[2].gold); // the merge runs once per process
    }

    [Fact]
    public void Store_events_are_logged_and_unsubscribed_when_disabled()
    {
        var m = rig.Launch(cloudSync: true);
        // Name, error code and message each show up in the logged line, so a swapped argument
        // would fail the check.
        rig.cloud.RaiseUserChange(new CloudUserChange("player1", "7", "denied"));
        rig.cloud.RaiseSavedDataChange(new CloudDataChange(2, new[] { "Settings", "RecordId0" }));
        Assert.True(rig.world.log.Contains("User changed event called with: player1. Error: [7] : denied"));
        Assert.True(rig.world.log.Contains("Save data changed event called with: 2. Keys: Settings, RecordId0"));
        // Disabling must detach the handlers, or the store would go on calling a manager that is
        // no longer active.
        m.enabled = false;
        Assert.False(rig.cloud.HasSubscribers);
    }
}
