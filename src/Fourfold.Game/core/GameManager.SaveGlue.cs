// Moves a run between the live managers and the selected save slot: SaveGameData builds a slot
// record from the game manager, the party, the map choice, the perk trees and the sound volumes
// and hands it to the save manager; LoadGameData puts the slot back. The game manager is also the
// save manager's one seam to the sound, text, notification and achievement managers.
using System.Globalization;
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

        AddRunTimeToTimePlayed();
        var party = heroManager ?? GetComponent<HeroManager>();
        var maps = mapHandler ?? GetComponent<MapHandler>();
        // the party's values once it has started, the held ones before; the map lists once they are drawn
        RunStateTable.Save(this, party != null && party.initialized ? party : null,
            maps != null && maps.sceneSetupDone ? maps : null, perkManager ?? GetComponent<PerkManager>(), record);

        var sound = Sound;
        if (sound != null)
        {
            record.musicVolume = sound.musicVolume;
            record.soundVolume = sound.sfxVolume;
            record.ambienceVolume = sound.ambienceVolume;
        }

        var saves = saveManager ?? GetComponent<SaveManager>();
        bool written = saves != null && saves.SaveFile(record, selectedFile);
        if (written) LevelManager.gameSavedNoticePending = true;

        (notificationManager ?? GetComponent<NotificationManager>())?.ScheduleNotifications();
        if (written) Debug.Log("game saved");
        else Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"game not saved: slot {SlotOf(selectedFile)} keeps its last good file"));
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

        var maps = mapHandler ?? GetComponent<MapHandler>();
        if (maps != null && !maps.sceneSetupDone) maps.SceneSetup();
        // perk trees from a file that never stored them keep what the party creation rolled
        bool perksStored = r.knightPerks[0] != 0 || r.knightPerks[1] != 0;
        if (!perksStored) Debug.Log("Perks not saved. Using default values");
        RunStateTable.Load(r, this, maps, perksStored ? perkManager ?? GetComponent<PerkManager>() : null);

        var party = heroManager ?? GetComponent<HeroManager>();
        if (party != null && party.initialized)
            party.SetSavedStats(RunStateTable.Held(this));
    }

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

    public void CopyAchievementCountersTo(AchievementsSave record) => (achievementManager ?? GetComponent<AchievementManager>())?.CopyCountersTo(record);
    public void CopyAchievementCountersFrom(AchievementsSave record) => (achievementManager ?? GetComponent<AchievementManager>())?.CopyCountersFrom(record);
}
