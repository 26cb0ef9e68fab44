/*
 * Runs whole launches of the game through SaveGlueRig and checks that the live state of the game,
 * party, map, perk and achievement managers travels to the save files and back. The usual path is
 * launch, change live state, save, then read the slot file or launch again over the same folder. A
 * launch builds a new world, so `gm` and other manager references taken before it must be fetched
 * again. SaveGameData and LoadGameData take no slot, so SetGameFile has to come first. The last
 * two tests skip the rig and call HeroManager.SetSavedStats on a bare headless host.
 */
using Fourfold.Engine;
using Fourfold.Engine.Serialization;

namespace Fourfold.Game.Tests.Core.Saves;

/// <summary>
/// xUnit runs classes of one collection one after another. These tests change process-wide statics
/// such as GameManager.level, Clock.source and SaveFiles.refuseWrite, so a parallel test in another
/// class that uses the engine would see them change midway.
/// </summary>
[Collection("Engine")]
public sealed class SaveGlueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with its own
    /// empty folder, which Dispose deletes afterwards.
    /// </summary>
    readonly SaveGlueRig rig = new();
    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Numbers the eight perk arrays so loops from 0 to 7 can cover them: 0 to 3 are the perks, 4
    /// to 7 the unlocked perks, both in the same hero order. It returns the manager's own array, so
    /// a caller that wants a fixed expectation must clone it.
    /// </summary>
    static int[] PerkArrays(PerkManager p, int which) => which switch
    {
        0 => p.knightPerks, 1 => p.huntressPerks, 2 => p.grandmasterPerks, 3 => p.magePerks,
        4 => p.knightUnlockedPerks, 5 => p.huntressUnlockedPerks, 6 => p.grandmasterUnlockedPerks, _ => p.mageUnlockedPerks,
    };

    /// <summary>
    /// World numbers start at 1, and 5 falls to the last arm. The result is the live list, so
    /// swapping its elements changes what the map handler holds.
    /// </summary>
    static int[] MapList(MapHandler m, int world) => world switch
    {
        1 => m.caveMaps, 2 => m.coreMaps, 3 => m.cryptMaps, 4 => m.forestMaps, _ => m.castleMaps,
    };

    [Fact]
    public void First_launch_writes_the_five_default_files_and_the_game_is_the_save_managers_host()
    {
        var gm = rig.Launch();
        foreach (var name in SaveGlueRig.FileNames) Assert.True(File.Exists(rig.PathOf(name)), name);
        Assert.Same(gm, rig.saves.host);
        Assert.True(SaveManager.settingsFileMadeThisRun);
        Assert.False(gm.saveFound);
        for (int slot = 0; slot < 3; slot++)
        {
            var s = rig.ReadSlot(slot);
            Assert.Equal((1, 1, true, false), (s.level, s.world, s.inHub, s.gameInProgress));
            // The six numbers are year, month, day, hour, minute and second; all zeros means the
            // slot has not been stamped by a save.
            Assert.Equal(new int[6], s.dateArray);
        }
        var set = SaveRecords.SettingsFromBytes(File.ReadAllBytes(rig.PathOf(SaveManager.SettingsFileName)));
        Assert.Equal((0.5f, 0.6f, 0.3f, 0), (set.musicVolume, set.soundVolume, set.ambienceVolume, set.language));
        // the stored settings reached the sound and text managers through the host
        var sound = gm.soundManager!;
        Assert.Equal((0.5f, 0.6f, 0.3f), (sound.musicVolume, sound.sfxVolume, sound.ambienceVolume));
        Assert.Equal(0, gm.GetComponent<TextManager>()!.language);
        Assert.Equal(0, SaveRecords.AchievementsFromBytes(File.ReadAllBytes(rig.PathOf(SaveManager.AchievementsFileName))).goldSpentInShop);
        Assert.Equal((10, 5, 10), (rig.achievements.enemyTypesSlain.Length, rig.achievements.floorsVisited.Length, rig.achievements.itemsUsed.Length));

        // the default slots the game wrote itself are no save on the next launch
        gm = rig.Launch();
        // The flag is static, so this also shows that a launch which finds the settings file turns
        // it off again.
        Assert.False(SaveManager.settingsFileMadeThisRun);
        Assert.False(gm.saveFound);
    }

    [Fact]
    public void A_played_run_survives_a_relaunch_and_continues_where_it_was_saved()
    {
        // Follows the player's route: file select, hero screen, tutorial, hub, then a dungeon
        // floor. A frame is run after each scene request before the active scene is read.
        var gm = rig.Launch();
        // file select: a new game in slot 1, then the party is chosen
        gm.SetGameFile(1);
        gm.ResetGameStats(true);
        gm.StartGameFromHeroScreen();
        rig.Step();
        Assert.Equal("map_tutorial", rig.active);
        gm.StartGameFromCutscene();
        rig.Step();
        Assert.Equal("map_mainhub", rig.active);

        // play: gold, kills, items, levels, perks, treasures
        var p = rig.party;
        p.AddGold(345);
        for (int i = 0; i < 3; i++) p.IncrementKill(0);
        // The values differ from hero to hero where they can, so a mixed-up index would show. The
        // qualities stay at 12 or below because 13 and up are old codes that loading does not take
        // as they stand.
        int[] qualities = { 3, 7, 1, 12 }, signs = { 0, 5, 7, 2 }, upgrades = { 0, 1, 0, 1 };
        for (int i = 0; i < 4; i++)
        {
            p.heroLevels[i] = i + 2;
            // Gives 0.5, 1.75, 3 and 4.25, which floats hold exactly, so the later comparison
            // needs no tolerance.
            p.heroXp[i] = i * 1.25f + 0.5f;
            p.heroQualities[i] = qualities[i];
            p.heroStarSigns[i] = signs[i];
            p.weaponUpgrades[i] = upgrades[i];
        }
        // The first index is the hero. Heroes 1 and 3 are left empty, to check that gaps come back
        // as zeros and the later items do not move up.
        p.heroItems[0, 0] = 2; p.heroItems[0, 1] = 3;
        p.heroItems[2, 0] = 7; p.heroItems[2, 1] = 1;
        rig.perks.knightUnlockedPerks[2] = 1;
        rig.perks.mageUnlockedPerks[14] = 1;
        gm.AddTreasure(7);
        gm.AddTreasure(42);
        // door worlds and map lists unlike any fresh draw of the next launch
        int[] worlds = { 5, 5, 4, 1 };
        // Copies into the handler's existing array rather than replacing it, so `worlds` stays
        // separate and can serve as the expected value later.
        Array.Copy(worlds, rig.maps.startingWorlds, 4);
        for (int w = 1; w <= 5; w++)
        {
            // Swapping two entries changes the order while keeping the same set of maps, so the
            // check on the reloaded list is a check on order too.
            var list = MapList(rig.maps, w);
            (list[3], list[4]) = (list[4], list[3]);
        }
        // Index 0 stays null because worlds count from 1. The clones freeze the expected values
        // apart from the live lists.
        var lists = new int[6][];
        for (int w = 1; w <= 5; w++) lists[w] = (int[])MapList(rig.maps, w).Clone();
        var perks = new int[8][];
        for (int i = 0; i < 8; i++) perks[i] = (int[])PerkArrays(rig.perks, i).Clone();

        // through the door to its fifth floor
        GameManager.doorEntered = 2;
        // Door 2 leads to startingWorlds[2], which was set to 4 above. That is why the floor name
        // and the later checks use world 4.
        gm.world = rig.maps.GetWorldNumber(2);
        // Set one below the target because LoadNextRoom raises the level: 4 becomes 5, the floor
        // passed to GetMap below.
        GameManager.level = 4;
        gm.season = 5;
        gm.persistentSeason = 4;
        GameManager.hour = 3;
        GameManager.risk = 35f;
        GameManager.dungeonCleared = 1;
        GameManager.hardMode = true;
        gm.gameTimer!.currentRunTime += 90.75f;
        string floor = "map_" + GameManager.WorldPrefix(4) + rig.maps.GetMap(4, 5, 2);
        // No save is called by hand. The floor change itself has to write slot 1 with level 5, or
        // the relaunch could not continue from this floor.
        gm.LoadNextRoom();
        rig.Step();
        Assert.Equal(floor, rig.active);
        int timePlayed = gm.timePlayed;
        // The 90.75 seconds added above end up in a whole number; the upper bound leaves room for
        // the time of the frames run so far.
        Assert.InRange(timePlayed, 90, 100);

        // a later launch of the game, from the file select screen
        rig.clockUtc = rig.clockUtc.AddHours(5);
        // Launch makes its FixedClock from clockUtc and resets the game's statics, so the clock is
        // moved before it and nothing below can pass on values left over in memory.
        gm = rig.Launch();
        Assert.True(gm.saveFound);
        gm.SetGameFile(1);
        // Loading puts the slot's values into the managers, and ContinueGame then opens the floor
        // they describe, so the order matters.
        gm.LoadGameData();
        gm.ContinueGame();
        rig.Step();

        Assert.Equal(floor, rig.active);
        // Continuing reopens the saved floor without advancing: the level stays 5, where
        // LoadNextRoom would have raised it.
        Assert.Equal((5, 4, 2, 1, 5, 4, 3), (GameManager.level, gm.world, GameManager.doorEntered, GameManager.dungeonCleared, gm.season, gm.persistentSeason, GameManager.hour));
        Assert.Equal(35f, GameManager.risk);
        Assert.True(GameManager.hardMode);
        Assert.True(GameManager.gameInProgress);
        Assert.False(GameManager.inHub);
        Assert.Equal(timePlayed, gm.timePlayed);
        p = rig.party;
        Assert.Equal((345, 3), (p.gold, p.kills));
        Assert.Equal((2, 3, 0, 0, 7, 1, 0, 0), (p.heroItems[0, 0], p.heroItems[0, 1], p.heroItems[1, 0], p.heroItems[1, 1], p.heroItems[2, 0], p.heroItems[2, 1], p.heroItems[3, 0], p.heroItems[3, 1]));
        Assert.Equal(new[] { 2, 3, 4, 5 }, p.heroLevels);
        Assert.Equal(new[] { 0.5f, 1.75f, 3f, 4.25f }, p.heroXp);
        Assert.Equal(qualities, p.heroQualities);
        Assert.Equal(signs, p.heroStarSigns);
        Assert.Equal(upgrades, p.weaponUpgrades);
        for (int i = 0; i < 8; i++) Assert.Equal(perks[i], PerkArrays(rig.perks, i));
        Assert.Equal(2, gm.GetTreasureAmount());
        Assert.Equal((1, 1), (gm.GetTreasure(7), gm.GetTreasure(42)));
        Assert.Equal(worlds, rig.maps.startingWorlds);
        for (int w = 1; w <= 5; w++) Assert.Equal(lists[w], MapList(rig.maps, w));
    }

    [Fact]
    public void Deleting_a_slot_rewrites_only_that_file_and_clears_its_reward_chest()
    {
        var gm = rig.Launch();
        for (int slot = 0; slot < 3; slot++)
        {
            gm.SetGameFile(slot);
            GameManager.gameInProgress = true;
            // Gives each slot its own level, 3, 4 and 5, so the last check can tell that slot 2
            // kept its own record.
            GameManager.level = 3 + slot;
            Assert.True(gm.SaveGameData());
        }
        // Slots 1 and 2 both get a buff; slot 2's is the control that must outlive the deletion of
        // slot 1.
        gm.currentAdBuffBySlot[1] = GameManager.AdBuffs.GoldDoubler;
        gm.timeLeftOnBuffBySlot[1] = 50f;
        gm.currentAdBuffBySlot[2] = GameManager.AdBuffs.Stamina;
        // Taken after the three saves, so any difference later comes from ResetSaveFile. It covers
        // the five named files and not their backups.
        var before = rig.SnapshotFiles();

        rig.saves.ResetSaveFile(1);

        var after = rig.SnapshotFiles();
        foreach (var name in SaveGlueRig.FileNames)
            if (name != "/gamedata1.save") Assert.Equal(before[name], after[name]);
        var reset = rig.ReadSlot(1);
        Assert.False(reset.gameInProgress);
        Assert.Equal((1, 1, true), (reset.level, reset.world, reset.inHub));
        Assert.Equal(new int[6], reset.dateArray);
        Assert.Equal((GameManager.AdBuffs.None, 0f), (gm.currentAdBuffBySlot[1], gm.timeLeftOnBuffBySlot[1]));
        Assert.Equal(GameManager.AdBuffs.Stamina, gm.currentAdBuffBySlot[2]);

        gm = rig.Launch();
        Assert.True(gm.saveFound);
        Assert.Equal((true, false, true), (rig.saves.localSaves[0].gameInProgress, rig.saves.localSaves[1].gameInProgress, rig.saves.localSaves[2].gameInProgress));
        Assert.Equal(5, rig.saves.localSaves[2].level);
    }

    [Fact]
    public void Only_a_successful_save_arms_the_saved_notice_and_a_failed_one_keeps_the_old_file()
    {
        var gm = rig.Launch();
        gm.SetGameFile(0);
        GameManager.level = 3;
        // Cleared by hand, so the true value below can come only from the save that follows.
        LevelManager.gameSavedNoticePending = false;
        Assert.True(gm.SaveGameData());
        Assert.True(LevelManager.gameSavedNoticePending);
        // This is the rig's fixed clock, 7 March 2025 at 09:05:30, split into its six parts.
        Assert.Equal(new[] { 2025, 3, 7, 9, 5, 30 }, rig.ReadSlot(0).dateArray);
        Assert.True(rig.host.log.Contains("game saved"));

        LevelManager.gameSavedNoticePending = false;
        var good = File.ReadAllBytes(rig.SlotPath(0));
        // Refuses slot 0's path alone. The hook is static and stays set until the rig's Dispose
        // clears it.
        SaveFiles.refuseWrite = path => path == rig.SlotPath(0); // the disk refuses the write
        GameManager.level = 9;
        Assert.False(gm.SaveGameData());
        Assert.False(LevelManager.gameSavedNoticePending);
        // Level 9 was never stored: the file still holds the level 3 record byte for byte.
        Assert.Equal(good, File.ReadAllBytes(rig.SlotPath(0)));
        Assert.True(rig.host.log.Contains("game not saved"));
    }

    [Fact]
    public void A_weekly_run_over_a_slot_with_a_game_in_progress_writes_no_slot_file()
    {
        var gm = rig.Launch();
        gm.SetGameFile(1);
        GameManager.gameInProgress = true;
        GameManager.level = 6;
        // Puts level 6 in the slot's file and in the held record before the weekly run starts;
        // both are checked at the end.
        Assert.True(gm.SaveGameData());
        var before = rig.SnapshotFiles();

        // file select: the weekly challenge resets the slot in memory only
        gm.ResetGameStats(false);
        GameManager.weeklyChallenge = true;
        GameManager.weeklyChallengeNumber = 3;
        gm.StartGameFromHeroScreen();
        rig.Step(30);                       // the floor is set up and played a little
        Assert.Equal(gm.challengeManager!.GetMapName(3), rig.active);
        gm.ResetGameAfterWeeklyChallenge();
        rig.Step(30);
        gm.LoadFileSelectFromGame();
        rig.Step();

        var after = rig.SnapshotFiles();
        // Compares the three slot files alone; settings and achievements are outside this rule.
        for (int slot = 0; slot < 3; slot++)
        {
            string name = SaveManager.GetLocalFileName(slot);
            Assert.Equal(before[name], after[name]);
        }
        // The held record must keep level 6 as well. The weekly reset works on the game's live
        // values, not on localSaves.
        Assert.Equal(6, rig.saves.localSaves[1].level);
    }

    [Fact]
    public void The_first_title_load_skips_the_cloud_reread_and_later_front_end_loads_run_it()
    {
        var gm = rig.Launch();
        var store = new CountingCloudStore();
        // Swapped in after Launch, so reads made during start-up are not counted.
        rig.saves.cloudStore = store;          // the launch's sync succeeded, so the cloud is active
        // The expected order of a re-read: the three slots, then the settings. The achievements
        // key is not part of it.
        string[] reread = { "RecordId0", "RecordId1", "RecordId2", "Settings" };

        gm.LoadTitleScreen();
        rig.Step();
        Assert.Equal("TitleScreen", rig.active);
        Assert.Empty(store.reads);

        // a newer cloud copy of slot 2, with a game in progress, arrives meanwhile
        var cloud = SaveRecords.NewSave();
        cloud.gameInProgress = true;
        cloud.gold = 999;
        // At 10:00:00 this is later than the rig's clock of 09:05:30 and than slot 2's all-zero
        // date, so the cloud copy counts as newer.
        cloud.dateArray = new[] { 2025, 3, 7, 10, 0, 0 };
        store.inner.values["RecordId2"] = SaveRecords.ToXml(cloud);
        gm.LoadFileSelectScreen();
        rig.Step();
        // Going from the title to file select does not read the cloud. The new record is picked up
        // on the way back to the title.
        Assert.Empty(store.reads);
        gm.LoadTitleFromFileSelect();
        rig.Step();
        Assert.Equal(reread, store.reads);
        Assert.Equal(999, rig.saves.localSaves[2].gold);
        // The cloud copy replaces both the record in memory and the slot's file.
        Assert.Equal(999, rig.ReadSlot(2).gold);
        Assert.True(gm.saveFound);
        Assert.True(SaveManager.newCloudSavesFound);

        store.reads.Clear();
        gm.LoadTitleScreen();
        rig.Step();
        Assert.Equal(reread, store.reads);
        store.reads.Clear();
        gm.LoadFileSelectFromGame();
        rig.Step();
        Assert.Equal(reread, store.reads);

        // unreadable cloud text ends that re-read, not the scene change
        store.inner.values["RecordId0"] = "<Save><level>oops";
        store.reads.Clear();
        gm.LoadTitleScreen();
        rig.Step();
        Assert.Equal("TitleScreen", rig.active);
        // The bad text in slot 0 stops the slot part, so RecordId1 and RecordId2 are not asked
        // for, yet the settings are still read.
        Assert.Equal(new[] { "RecordId0", "Settings" }, store.reads);

        // with the cloud inactive nothing is read
        rig.saves.OnSynchronizeComplete(new CloudSyncResult(false, "offline"));
        store.reads.Clear();
        gm.LoadTitleFromFileSelect();
        rig.Step();
        Assert.Empty(store.reads);
    }

    [Fact]
    public void Cloud_achievements_with_more_gold_spent_reach_the_manager_and_survive_its_next_save()
    {
        rig.Launch();
        rig.achievements.goldSpentInShop = 200;
        rig.achievements.enemyTypesSlain[3] = 1;
        rig.saves.SaveAchievements();
        Assert.Equal(200, SaveRecords.AchievementsFromBytes(File.ReadAllBytes(rig.PathOf(SaveManager.AchievementsFileName))).goldSpentInShop);

        // another machine spent more in shops, and its record reached the synced cloud folder
        var other = SaveRecords.NewAchievements();
        other.goldSpentInShop = 300;
        other.timesCompleted = 2;
        other.enemyTypesSlain[5] = 1;
        // Writes through the folder store over the game's own data folder, so the next launch
        // finds this record under the achievements key.
        new LocalFolderCloudStore(rig.folder).SetString(SaveManager.AchievementsCloudKey, SaveRecords.ToXml(other));
        var localFile = File.ReadAllBytes(rig.PathOf(SaveManager.AchievementsFileName));

        rig.Launch();
        var am = rig.achievements;
        Assert.Equal((300, 2), (am.goldSpentInShop, am.timesCompleted));
        // The record with more gold spent, 300 against 200, is taken whole and not merged: the
        // local kill at index 3 is gone and the cloud's at index 5 is there.
        Assert.Equal((0, 1), (am.enemyTypesSlain[3], am.enemyTypesSlain[5]));
        // Taking the cloud record changes the manager but not the local file, which stays as it
        // was until the next SaveAchievements.
        Assert.Equal(localFile, File.ReadAllBytes(rig.PathOf(SaveManager.AchievementsFileName)));

        // the next floor end writes the cloud's counters plus the new progress, locally and to the cloud
        am.enemyTypesSlain[6] = 1;
        rig.saves.SaveAchievements();
        var local = SaveRecords.AchievementsFromBytes(File.ReadAllBytes(rig.PathOf(SaveManager.AchievementsFileName)));
        // A new store object has to read the text back from the folder, so this checks what was
        // written and not a value held in memory.
        var mirrored = SaveRecords.FromXml<AchievementsSave>(new LocalFolderCloudStore(rig.folder).GetString(SaveManager.AchievementsCloudKey));
        foreach (var a in new[] { local, mirrored })
        {
            Assert.Equal((300, 2), (a.goldSpentInShop, a.timesCompleted));
            Assert.Equal((1, 1), (a.enemyTypesSlain[5], a.enemyTypesSlain[6]));
        }
    }

    [Fact]
    public void Loaded_arrays_are_copies_so_play_never_writes_into_the_held_record()
    {
        var gm = rig.Launch();
        gm.SetGameFile(2);
        GameManager.gameInProgress = true;
        GameManager.inHub = false;
        rig.perks.knightPerks[0] = 5;
        gm.AddTreasure(3);
        var held = rig.saves.localSaves[2];
        // The bytes are taken before the load, so comparing them at the end catches a write
        // through any array in the record, including those not listed below.
        var heldBytes = SaveRecords.ToBytes(held);

        gm.LoadGameData();

        Assert.NotSame(held.items, gm.savedItems);
        Assert.NotSame(held.itemAmounts, gm.savedItemAmounts);
        Assert.NotSame(held.qualities, gm.savedQualities);
        Assert.NotSame(held.signs, gm.savedSigns);
        Assert.NotSame(held.treasures, gm.savedTreasures);
        Assert.NotSame(held.dungeonMap, gm.dungeonMap);
        Assert.NotSame(held.heroLevels, gm.savedLevels);
        Assert.NotSame(held.weaponUpgrades, gm.savedWeaponUpgrades);
        Assert.NotSame(held.heroXp, gm.savedXps);
        Assert.NotSame(held.startingWorlds, rig.maps.startingWorlds);
        Assert.NotSame(held.caveMaps, rig.maps.caveMaps);
        Assert.NotSame(held.knightPerks, rig.perks.knightPerks);

        // play writes in place everywhere the load put values
        gm.savedTreasures[9] = 1;
        gm.dungeonMap[4] = 7;
        gm.savedItems[0] = 5;
        gm.savedXps[1] = 8f;
        // Always lands on a different value in the range 1 to 5, for example 3 becomes 4 and 5
        // becomes 1, so the write is a real change. The next line does the same for 1 to 16.
        rig.maps.startingWorlds[0] = rig.maps.startingWorlds[0] % 5 + 1;
        rig.maps.caveMaps[0] = rig.maps.caveMaps[0] % 16 + 1;
        rig.perks.knightPerks[1] = 9;
        rig.party.heroLevels[0] = 9;
        rig.party.heroXp[0] = 9f;
        // The load must not have swapped in another record, or the byte check would look at one
        // nobody uses.
        Assert.Same(held, rig.saves.localSaves[2]);
        Assert.Equal(heldBytes, SaveRecords.ToBytes(held));
    }

    [Fact]
    public void Before_the_party_starts_a_save_writes_the_held_values_and_a_load_leaves_the_party_alone()
    {
        var gm = rig.Launch();
        var p = rig.party;
        // Launch has already run a frame and started the party, so the flag is turned back to get
        // the state before that start.
        p.initialized = false;
        gm.SetGameFile(0);
        gm.savedGold = 55;
        gm.savedKills = 6;
        gm.savedItems = new[] { 1, 2, 3, 4 };
        gm.savedItemAmounts = new[] { 4, 3, 2, 1 };
        gm.savedQualities = new[] { 5, 6, 7, 8 };
        gm.savedSigns = new[] { 1, 1, 2, 2 };
        gm.savedLevels = new[] { 7, 7, 7, 7 };
        gm.savedWeaponUpgrades = new[] { 1, 1, 0, 0 };
        gm.savedXps = new[] { 1f, 2f, 3f, 4f };
        // Differs from savedGold, so the file shows which side was saved: 55 comes from the held
        // values, 1 would come from the party.
        p.gold = 1;
        Assert.True(gm.SaveGameData());

        var s = rig.ReadSlot(0);
        Assert.Equal((55, 6), (s.gold, s.kills));
        Assert.Equal(new[] { 1, 2, 3, 4 }, s.items);
        Assert.Equal(new[] { 4, 3, 2, 1 }, s.itemAmounts);
        Assert.Equal(new[] { 5, 6, 7, 8 }, s.qualities);
        Assert.Equal(new[] { 1, 1, 2, 2 }, s.signs);
        Assert.Equal(new[] { 7, 7, 7, 7 }, s.heroLevels);
        Assert.Equal(new[] { 1, 1, 0, 0 }, s.weaponUpgrades);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, s.heroXp);

        gm.LoadGameData();
        // The load refreshes the game manager's saved fields but does not push them into a party
        // that has not started.
        Assert.Equal(1, p.gold);
        Assert.Equal(55, gm.savedGold);
    }

    [Fact]
    public void A_slot_without_saved_perks_keeps_the_rolled_trees_and_old_quality_codes_map_on_continue()
    {
        var gm = rig.Launch();
        // Saved straight from a new record, without going through the game manager, so the slot
        // holds no perks to restore.
        var stored = SaveRecords.NewSave();
        stored.gameInProgress = true;
        stored.dateArray = new[] { 2024, 1, 1, 0, 0, 1 };
        stored.qualities = new[] { 13, 14, 15, 20 };
        rig.saves.SaveFile(stored, 0);

        gm = rig.Launch();
        var rolled = new int[8][];
        // Cloned after the launch rolled the trees and before the load, so the check can tell if
        // loading replaced them.
        for (int i = 0; i < 8; i++) rolled[i] = (int[])PerkArrays(rig.perks, i).Clone();
        int kept = rig.party.heroQualities[3];
        gm.SetGameFile(0);
        gm.LoadGameData();

        for (int i = 0; i < 8; i++) Assert.Equal(rolled[i], PerkArrays(rig.perks, i));
        Assert.True(rig.host.log.Contains("Perks not saved. Using default values"));
        // 13, 14 and 15 become 4, 2 and 6. 20 has no entry, so hero 3 keeps the quality it had
        // before the load.
        Assert.Equal(new[] { 4, 2, 6, kept }, rig.party.heroQualities);
    }

    /// <summary>
    /// 13 to 15 are translated and 0 to 12 load as they are. The 9 expected for 16 and 20 is no
    /// translation: it is the value put in before the call, which codes above 15 leave in place.
    /// </summary>
    [Theory]
    [InlineData(13, 4)]
    [InlineData(14, 2)]
    [InlineData(15, 6)]
    [InlineData(16, 9)]
    [InlineData(20, 9)]
    [InlineData(12, 12)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Stored_qualities_load_through_the_old_code_table(int stored, int loaded)
    {
        using var host = new HeadlessHost();
        var p = new GameObject("party").AddComponent<HeroManager>();
        p.heroQualities[2] = 9;
        // Items come first, qualities third and levels fifth, followed after the xp by gold and
        // kills. The tested code sits at hero 2, the one given a 9 above.
        p.SetSavedStats(new int[4], new int[4], new[] { 1, 1, stored, 1 }, new int[4], new[] { 1, 1, 1, 1 }, new float[4], 0, 0, new int[4]);
        Assert.Equal(loaded, p.heroQualities[2]);
    }

    [Fact]
    public void SetSavedStats_touches_only_the_party_fields_and_survives_missing_arrays()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("party").AddComponent<HeroManager>();
        p.heroHealth[1] = 2;
        p.keys = 4;
        p.heroControllers[0] = 3;
        p.heroKills[2] = 5;
        p.heroLevels[3] = 6;
        p.heroItems[3, 0] = 8;

        // The short arrays cover just the heroes they reach: two items leave hero 3's item at 8,
        // and three levels leave hero 3 at level 6. A null array is skipped.
        p.SetSavedStats(new[] { 1, 2 }, null, new[] { 3, 4, 5, 6 }, null, new[] { 2, 2, 2 }, null, 10, 11, null);

        Assert.Equal((10, 11), (p.gold, p.kills));
        Assert.Equal((1, 2, 8), (p.heroItems[0, 0], p.heroItems[1, 0], p.heroItems[3, 0]));
        Assert.Equal(new[] { 2, 2, 2, 6 }, p.heroLevels);
        Assert.Equal(new[] { 3, 4, 5, 6 }, p.heroQualities);
        Assert.Equal((2, 4, 3, 5), (p.heroHealth[1], p.keys, p.heroControllers[0], p.heroKills[2]));
    }
}
