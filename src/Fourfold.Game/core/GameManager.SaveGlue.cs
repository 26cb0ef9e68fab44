// Moves a run between the live managers and the selected save slot: SaveGameData builds a slot
// record from the game manager, the party, the map choice, the perk trees and the sound volumes
// and hands it to the save manager; LoadGameData puts the slot back. The game manager is also the
// save manager's one seam to the sound, text, notification and achievement managers.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class GameManager : ISaveManagerHost
{
    /// <summary>The slot a file number stands for, by the same rule as the save manager's file names.</summary>
    static int SlotOf(int fileNumber) => fileNumber == 2 ? 2 : fileNumber == 1 ? 1 : 0;

    /// <summary>
    /// Writes the run into slot selectedFile. True when the slot file was written; only then is the
    /// game-saved notice armed for the next floor start.
    /// </summary>
    public bool SaveGameData()
    {
        var record = new Save();
        var now = Clock.Now;
        record.dateArray = new[] { now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second };

        record.level = level;
        record.world = world;
        record.season = season;
        record.persistentSeason = persistentSeason;
        record.risk = risk;
        record.hour = hour;
        record.doorEntered = doorEntered;
        record.dungeonCleared = dungeonCleared;
        record.inHub = inHub;
        record.gameInProgress = gameInProgress;
        record.hardMode = hardMode;
        record.easyMode = easyMode;
        record.inTutorial = inTutorial;
        record.shopLevel = shopLevel;
        record.bonusLevel = bonusLevel;
        record.minibossLevel = minibossLevel;

        AddRunTimeToTimePlayed();
        record.timePlayed = timePlayed;
        record.treasures = CopyOf(savedTreasures)!;

        var party = heroManager ?? GetComponent<HeroManager>();
        if (party != null && party.initialized)
        {
            record.gold = party.gold;
            record.kills = party.kills;
            record.items = new int[HeroManager.PartySize];
            record.itemAmounts = new int[HeroManager.PartySize];
            for (int i = 0; i < HeroManager.PartySize; i++)
            {
                record.items[i] = party.heroItems[i, 0];
                record.itemAmounts[i] = party.heroItems[i, 1];
            }
            record.heroLevels = CopyOf(party.heroLevels)!;
            record.weaponUpgrades = CopyOf(party.weaponUpgrades)!;
            record.heroXp = CopyOf(party.heroXp)!;
            record.qualities = CopyOf(party.heroQualities)!;
            record.signs = CopyOf(party.heroStarSigns)!;
        }
        else
        {
            // the party has not started yet: what the slot gave us stands
            record.gold = savedGold;
            record.kills = savedKills;
            record.items = CopyOf(savedItems)!;
            record.itemAmounts = CopyOf(savedItemAmounts)!;
            record.qualities = CopyOf(savedQualities)!;
            record.signs = CopyOf(savedSigns)!;
            record.heroLevels = CopyOf(savedLevels)!;
            record.weaponUpgrades = CopyOf(savedWeaponUpgrades)!;
            record.heroXp = CopyOf(savedXps)!;
        }

        record.dungeonMap = CopyOf(dungeonMap)!;

        var sound = Sound;
        if (sound != null)
        {
            record.musicVolume = sound.musicVolume;
            record.soundVolume = sound.sfxVolume;
            record.ambienceVolume = sound.ambienceVolume;
        }

        var maps = mapHandler ?? GetComponent<MapHandler>();
        if (maps != null && maps.sceneSetupDone)
        {
            record.caveMaps = CopyOf(maps.caveMaps)!;
            record.coreMaps = CopyOf(maps.coreMaps)!;
            record.cryptMaps = CopyOf(maps.cryptMaps)!;
            record.forestMaps = CopyOf(maps.forestMaps)!;
            record.castleMaps = CopyOf(maps.castleMaps)!;
            record.startingWorlds = CopyOf(maps.startingWorlds)!;
        }

        var perks = perkManager ?? GetComponent<PerkManager>();
        if (perks != null)
        {
            record.knightPerks = CopyOf(perks.knightPerks)!;
            record.huntressPerks = CopyOf(perks.huntressPerks)!;
            record.grandmasterPerks = CopyOf(perks.grandmasterPerks)!;
            record.magePerks = CopyOf(perks.magePerks)!;
            record.knightUnlockedPerks = CopyOf(perks.knightUnlockedPerks)!;
            record.huntressUnlockedPerks = CopyOf(perks.huntressUnlockedPerks)!;
            record.grandmasterUnlockedPerks = CopyOf(perks.grandmasterUnlockedPerks)!;
            record.mageUnlockedPerks = CopyOf(perks.mageUnlockedPerks)!;
        }

        var saves = saveManager ?? GetComponent<SaveManager>();
        bool written = saves != null && saves.SaveFile(record, selectedFile);
        if (written) LevelManager.gameSavedNoticePending = true;

        (notificationManager ?? GetComponent<NotificationManager>())?.ScheduleNotifications();
        if (written) Debug.Log("game saved");
        else Debug.LogWarning("game not saved: slot " + SlotOf(selectedFile) + " keeps its last good file");
        return written;
    }

    public void LoadGameData() => SetLoadedVariables();

    /// <summary>
    /// Loads slot selectedFile from the save manager's records. Every array is copied: the held
    /// record keeps its own arrays, so play can never write into it behind the save manager's back.
    /// </summary>
    public void SetLoadedVariables()
    {
        var saves = saveManager ?? GetComponent<SaveManager>();
        if (saves == null) return;
        var r = saves.localSaves[SlotOf(selectedFile)];
        // records are repaired when read; this also covers a record put in place by other means
        SaveRecords.Repair(r);

        gameInProgress = r.gameInProgress;
        level = r.level;
        world = r.world;
        season = r.season;
        persistentSeason = r.persistentSeason;
        risk = r.risk;
        hour = r.hour;
        doorEntered = r.doorEntered;
        dungeonCleared = r.dungeonCleared;
        inHub = r.inHub;

        savedGold = r.gold;
        savedKills = r.kills;
        savedItems = CopyOf(r.items)!;
        savedItemAmounts = CopyOf(r.itemAmounts)!;
        savedQualities = CopyOf(r.qualities)!;
        savedSigns = CopyOf(r.signs)!;
        savedTreasures = CopyOf(r.treasures)!;
        dungeonMap = CopyOf(r.dungeonMap)!;

        timePlayed = r.timePlayed;
        hardMode = r.hardMode;
        easyMode = r.easyMode;
        inTutorial = r.inTutorial;
        shopLevel = r.shopLevel;
        bonusLevel = r.bonusLevel;
        minibossLevel = r.minibossLevel;

        var maps = mapHandler ?? GetComponent<MapHandler>();
        if (maps != null)
        {
            if (!maps.sceneSetupDone) maps.SceneSetup();
            CopyInto(r.caveMaps, maps.caveMaps);
            CopyInto(r.coreMaps, maps.coreMaps);
            CopyInto(r.cryptMaps, maps.cryptMaps);
            CopyInto(r.forestMaps, maps.forestMaps);
            CopyInto(r.castleMaps, maps.castleMaps);
            // the door worlds belong with the map lists and the slot card
            CopyInto(r.startingWorlds, maps.startingWorlds);
        }

        savedLevels = CopyOf(r.heroLevels)!;
        savedWeaponUpgrades = CopyOf(r.weaponUpgrades)!;
        savedXps = CopyOf(r.heroXp)!;

        var perks = perkManager ?? GetComponent<PerkManager>();
        if (r.knightPerks[0] != 0 || r.knightPerks[1] != 0)
        {
            if (perks != null)
            {
                CopyInto(r.knightPerks, perks.knightPerks);
                CopyInto(r.huntressPerks, perks.huntressPerks);
                CopyInto(r.grandmasterPerks, perks.grandmasterPerks);
                CopyInto(r.magePerks, perks.magePerks);
                CopyInto(r.knightUnlockedPerks, perks.knightUnlockedPerks);
                CopyInto(r.huntressUnlockedPerks, perks.huntressUnlockedPerks);
                CopyInto(r.grandmasterUnlockedPerks, perks.grandmasterUnlockedPerks);
                CopyInto(r.mageUnlockedPerks, perks.mageUnlockedPerks);
            }
        }
        else Debug.Log("Perks not saved. Using default values");

        var party = heroManager ?? GetComponent<HeroManager>();
        if (party != null && party.initialized)
            party.SetSavedStats(savedItems, savedItemAmounts, savedQualities, savedSigns, savedLevels, savedXps,
                savedGold, savedKills, savedWeaponUpgrades);
    }

    static int[]? CopyOf(int[]? a) => a == null ? null : (int[])a.Clone();
    static float[]? CopyOf(float[]? a) => a == null ? null : (float[])a.Clone();

    static void CopyInto(int[] from, int[] to) => Array.Copy(from, to, Math.Min(from.Length, to.Length));

    // ---- the save manager's seam

    TextManager? Texts => GetComponent<TextManager>();

    public void GetSoundVolumes(out float music, out float sound, out float ambience)
    {
        var s = Sound;
        if (s != null)
        {
            music = s.musicVolume;
            sound = s.sfxVolume;
            ambience = s.ambienceVolume;
            return;
        }
        // no sound manager: the stored values stand rather than being zeroed
        var settings = (saveManager ?? GetComponent<SaveManager>())?.settings ?? new SettingsSave();
        music = settings.musicVolume;
        sound = settings.soundVolume;
        ambience = settings.ambienceVolume;
    }

    public void LoadSoundData(float music, float sound, float ambience) => Sound?.LoadSoundData(music, sound, ambience);

    public int GetLanguage()
    {
        var t = Texts;
        if (t != null) return t.GetLanguage();
        return (saveManager ?? GetComponent<SaveManager>())?.settings.language ?? 0;
    }

    public void SetSpecificLanguage(int language) => Texts?.SetSpecificLanguage(language);

    public void GetNotificationIndices(out int one, out int two, out int three)
    {
        var n = notificationManager ?? GetComponent<NotificationManager>();
        if (n != null)
        {
            one = n.lastCategoryOne;
            two = n.lastCategoryTwo;
            three = n.lastCategoryThree;
            return;
        }
        var settings = (saveManager ?? GetComponent<SaveManager>())?.settings ?? new SettingsSave();
        one = settings.lastCategoryOne;
        two = settings.lastCategoryTwo;
        three = settings.lastCategoryThree;
    }

    public int GetNewMapsForced() => newMapsForced;
    public void SetNewMapsForced(int value) => newMapsForced = value;
    public void SetSaveFound() => saveFound = true;

    public void GetAchievementData() => (achievementManager ?? GetComponent<AchievementManager>())?.GetAchievementData();
    public void SetAchievementData() => (achievementManager ?? GetComponent<AchievementManager>())?.SetAchievementData();
}
