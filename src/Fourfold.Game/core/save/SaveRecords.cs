// The stored shape of the three records (member names, order, wire types, which members an
// older file may lack, fixed array lengths), their default arrays, and the repair that every
// record gets after it is read, from a local file or from cloud text: missing or short arrays
// are filled with defaults, long ones cut, and out-of-range numbers pulled back into range,
// so no edited or damaged record can crash the game later.
using Fourfold.Engine.Serialization;

namespace Fourfold.Game;

/// <summary>
/// Converts the slot, settings and achievements records to and from binary files and XML cloud
/// text, and makes what was read fit for use. Reading goes through a shape or the XML reader and
/// then through Repair, which for slots and achievements first brings the arrays to their fixed
/// lengths and then corrects numbers; writing does no repair. SaveManager also calls
/// FillMissingArrays before it copies between records, because the copying needs arrays on both
/// sides. The IsValid methods test the ranges Repair enforces without changing anything, so a limit
/// changed in one belongs in the other too.
/// </summary>
public static class SaveRecords
{
    /// <summary>
    /// A fixed string handed to all three shapes beside the class name; it is not taken from the
    /// running assembly.
    /// </summary>
    public const string LibraryName = "Fourfold.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Fit cuts or pads arrays to these lengths and IsValid demands them, so lowering one drops the
    /// tail of stored arrays at the next repair.
    /// </summary>
    public const int PartySize = 4;
    public const int DungeonMapLength = 10;
    public const int DateLength = 6;
    public const int TreasureCount = 50;
    public const int MapListLength = 8;
    public const int PerkSlots = 15;
    public const int EnemyTypeCount = 10;
    /// <summary>
    /// Serves both as the length of floorsVisited and as the highest world number; worlds count
    /// from 1, so 5 is still valid.
    /// </summary>
    public const int WorldCount = 5;
    public const int ItemTypeCount = 10;
    /// <summary>
    /// Language indices count from 0, so the highest accepted one is 14.
    /// </summary>
    public const int LanguageCount = 15;
    /// <summary>The highest map number of any world's pools.</summary>
    public const int MaxMapNumber = 16;

    /// <summary>
    /// Static fields are initialised in the order they are written, so the three builders run while
    /// the default arrays further down are still null. A builder may use the constants, but calling
    /// NewMapList or its siblings directly from one would fail.
    /// </summary>
    public static readonly RecordShape<Save> SaveShape = BuildSaveShape();
    public static readonly RecordShape<SettingsSave> SettingsShape = BuildSettingsShape();
    public static readonly RecordShape<AchievementsSave> AchievementsShape = BuildAchievementsShape();

    static RecordShape<Save> BuildSaveShape()
    {
        var s = new RecordShape<Save>("Save", LibraryName);
        s.onDeserializing = r => r.SetDateArray(default);
        // the members and their order come from the run-state table
        return RunStateTable.AddTo(s);
    }

    /// <summary>
    /// The order of this chain is the stored member order. The four members marked optional may be
    /// absent from a file.
    /// </summary>
    static RecordShape<SettingsSave> BuildSettingsShape() =>
        new RecordShape<SettingsSave>("SettingsSave", LibraryName)
            .Float("musicVolume", r => r.musicVolume, (r, v) => r.musicVolume = v)
            .Float("soundVolume", r => r.soundVolume, (r, v) => r.soundVolume = v)
            .Float("ambienceVolume", r => r.ambienceVolume, (r, v) => r.ambienceVolume = v)
            .Int("language", r => r.language, (r, v) => r.language = v)
            .Int("lastCategoryOne", r => r.lastCategoryOne, (r, v) => r.lastCategoryOne = v, optional: true)
            .Int("lastCategoryTwo", r => r.lastCategoryTwo, (r, v) => r.lastCategoryTwo = v, optional: true)
            .Int("lastCategoryThree", r => r.lastCategoryThree, (r, v) => r.lastCategoryThree = v, optional: true)
            .Int("herosPathLevelsForced", r => r.herosPathLevelsForced, (r, v) => r.herosPathLevelsForced = v, optional: true);

    /// <summary>
    /// The v! only silences the compiler: a null array can reach the record here, and Repair
    /// replaces it with zeros after the read.
    /// </summary>
    static RecordShape<AchievementsSave> BuildAchievementsShape() =>
        new RecordShape<AchievementsSave>("AchievementsSave", LibraryName)
            .IntArray("enemyTypesSlain", EnemyTypeCount, r => r.enemyTypesSlain, (r, v) => r.enemyTypesSlain = v!)
            .IntArray("floorsVisited", WorldCount, r => r.floorsVisited, (r, v) => r.floorsVisited = v!)
            .IntArray("itemsUsed", ItemTypeCount, r => r.itemsUsed, (r, v) => r.itemsUsed = v!)
            .Int("goldSpentInShop", r => r.goldSpentInShop, (r, v) => r.goldSpentInShop = v)
            .Int("timesCompleted", r => r.timesCompleted, (r, v) => r.timesCompleted = v)
            .Int("weeklyChallengesCompleted", r => r.weeklyChallengesCompleted, (r, v) => r.weeklyChallengesCompleted = v)
            .Int("tutorialCompleted", r => r.tutorialCompleted, (r, v) => r.tutorialCompleted = v, optional: true);

    // ---- binary and XML forms

    public static byte[] ToBytes(Save r) => NrbfRecordWriter.Write(r, SaveShape);
    public static byte[] ToBytes(SettingsSave r) => NrbfRecordWriter.Write(r, SettingsShape);
    public static byte[] ToBytes(AchievementsSave r) => NrbfRecordWriter.Write(r, AchievementsShape);

    /// <summary>Reads a slot file's bytes and repairs the record. Throws RecordFormatException.</summary>
    public static Save SaveFromBytes(byte[] data) { var r = NrbfRecordReader.Read(data, SaveShape); Repair(r); return r; }
    /// <summary>
    /// SaveManager passes this to SaveFiles.Read as the parser, so the values it applies to the
    /// game have already been through Repair.
    /// </summary>
    public static SettingsSave SettingsFromBytes(byte[] data) { var r = NrbfRecordReader.Read(data, SettingsShape); Repair(r); return r; }
    public static AchievementsSave AchievementsFromBytes(byte[] data) { var r = NrbfRecordReader.Read(data, AchievementsShape); Repair(r); return r; }

    public static string ToXml<T>(T record) where T : class => SafeXml.Serialize(record);

    /// <summary>Reads cloud text and repairs the record. Throws RecordFormatException.</summary>
    public static T FromXml<T>(string text) where T : class
    {
        var r = SafeXml.Deserialize<T>(text);
        // The overload of Repair cannot be picked from T at compile time, so the runtime type
        // decides. A record of any other class would come back unrepaired.
        switch (r)
        {
            case Save s: Repair(s); break;
            case SettingsSave s: Repair(s); break;
            case AchievementsSave a: Repair(a); break;
        }
        return r;
    }

    // ---- defaults

    static readonly int[] DefaultMapList = { 1, 2, 3, 4, 5, 6, 7, 8 };
    static readonly int[] DefaultStartingWorlds = { 1, 2, 3, 4 };
    static readonly int[] DefaultHeroLevels = { 1, 1, 1, 1 };

    /// <summary>
    /// Each call returns a fresh clone. Repair writes into startingWorlds in place, so handing out
    /// the shared default array would let one record's change leak into every later default.
    /// </summary>
    public static int[] NewMapList() => (int[])DefaultMapList.Clone();
    public static int[] NewStartingWorlds() => (int[])DefaultStartingWorlds.Clone();
    public static int[] NewHeroLevels() => (int[])DefaultHeroLevels.Clone();

    /// <summary>A slot record as made for a missing slot file: constructor values and every default array.</summary>
    public static Save NewSave()
    {
        var s = new Save();
        SetSaveDefaultValues(s);
        return s;
    }

    public static AchievementsSave NewAchievements()
    {
        var a = new AchievementsSave();
        SetAchievementsDefaultValues(a);
        return a;
    }

    /// <summary>Creates every array of the slot record as its default.</summary>
    public static void SetSaveDefaultValues(Save s) => RunStateTable.ResetRecordArrays(s);

    /// <summary>
    /// Replaces only the three arrays. The gold, completion, weekly and tutorial counters keep
    /// their values, so this alone does not reset a used record.
    /// </summary>
    public static void SetAchievementsDefaultValues(AchievementsSave a)
    {
        a.enemyTypesSlain = new int[EnemyTypeCount];
        a.floorsVisited = new int[WorldCount];
        a.itemsUsed = new int[ItemTypeCount];
    }

    /// <summary>
    /// Gives a slot record every missing array, the way the save manager always did: map lists and
    /// door worlds also when their first entry is 0, hero levels only when missing. Short arrays are
    /// completed from the defaults and long ones cut, so every array has its fixed length.
    /// </summary>
    public static void FillMissingArrays(Save s)
    {
        // Plain arrays are padded with zeros: items holding {7, 9} becomes {7, 9, 0, 0}.
        s.dateArray = Fit(s.dateArray, DateLength);
        s.items = Fit(s.items, PartySize);
        s.itemAmounts = Fit(s.itemAmounts, PartySize);
        s.qualities = Fit(s.qualities, PartySize);
        s.signs = Fit(s.signs, PartySize);
        s.treasures = Fit(s.treasures, TreasureCount);
        s.dungeonMap = Fit(s.dungeonMap, DungeonMapLength);
        // A short list keeps its entries and takes the rest from the same positions of the
        // default: {3, 5} becomes {3, 5, 3, 4, 5, 6, 7, 8}.
        s.caveMaps = FitList(s.caveMaps, DefaultMapList);
        s.coreMaps = FitList(s.coreMaps, DefaultMapList);
        s.cryptMaps = FitList(s.cryptMaps, DefaultMapList);
        s.forestMaps = FitList(s.forestMaps, DefaultMapList);
        s.castleMaps = FitList(s.castleMaps, DefaultMapList);
        s.startingWorlds = FitList(s.startingWorlds, DefaultStartingWorlds);
        // FitList would throw away all four levels when the first is 0; here a leading 0 is kept.
        // The null test comes first because this Fit overload reads the array's length at once.
        s.heroLevels = s.heroLevels == null ? NewHeroLevels() : Fit(s.heroLevels, DefaultHeroLevels);
        s.weaponUpgrades = Fit(s.weaponUpgrades, PartySize);
        s.heroXp = Fit(s.heroXp, PartySize);
        s.knightPerks = Fit(s.knightPerks, PerkSlots);
        s.huntressPerks = Fit(s.huntressPerks, PerkSlots);
        s.grandmasterPerks = Fit(s.grandmasterPerks, PerkSlots);
        s.magePerks = Fit(s.magePerks, PerkSlots);
        s.knightUnlockedPerks = Fit(s.knightUnlockedPerks, PerkSlots);
        s.huntressUnlockedPerks = Fit(s.huntressUnlockedPerks, PerkSlots);
        s.grandmasterUnlockedPerks = Fit(s.grandmasterUnlockedPerks, PerkSlots);
        s.mageUnlockedPerks = Fit(s.mageUnlockedPerks, PerkSlots);
    }

    /// <summary>
    /// UpdateLocalAchievementsData runs this on both records before copying, since its Copy reads
    /// both lengths and would throw on a null array.
    /// </summary>
    public static void FillMissingArrays(AchievementsSave a)
    {
        a.enemyTypesSlain = Fit(a.enemyTypesSlain, EnemyTypeCount);
        a.floorsVisited = Fit(a.floorsVisited, WorldCount);
        a.itemsUsed = Fit(a.itemsUsed, ItemTypeCount);
    }

    // ---- repair after read

    public static void Repair(Save s)
    {
        // Has to come first: the loops and map checks below read the arrays without null tests.
        FillMissingArrays(s);
        s.musicVolume = Volume(s.musicVolume, 1);
        s.soundVolume = Volume(s.soundVolume, 1);
        s.ambienceVolume = Volume(s.ambienceVolume, 1);
        s.language = Math.Clamp(s.language, 0, LanguageCount - 1);
        // Only a lower bound applies; there is no highest level here.
        s.level = Math.Max(s.level, 1);
        s.world = Math.Clamp(s.world, 1, WorldCount);
        s.season = Math.Clamp(s.season, 0, 12);
        s.persistentSeason = Math.Clamp(s.persistentSeason, 0, 12);
        // Math.Clamp returns NaN unchanged, so NaN is caught beforehand. Positive infinity needs
        // no test of its own and becomes 100.
        s.risk = float.IsNaN(s.risk) ? 0 : Math.Clamp(s.risk, 0, 100);
        s.hour = Math.Clamp(s.hour, 0, 7);
        s.doorEntered = Math.Clamp(s.doorEntered, 0, 3);
        s.dungeonCleared = Math.Clamp(s.dungeonCleared, 0, 4);
        s.gold = Math.Max(s.gold, 0);
        s.kills = Math.Max(s.kills, 0);
        s.timePlayed = Math.Max(s.timePlayed, 0);
        // Works entry by entry, so one bad value costs one hero's experience and leaves the others
        // alone.
        for (int i = 0; i < s.heroXp.Length; i++)
            if (!float.IsFinite(s.heroXp[i]) || s.heroXp[i] < 0) s.heroXp[i] = 0;
        // Map numbers and door worlds name scenes; one that names no scene would fail the floor load.
        s.caveMaps = ValidMapList(s.caveMaps);
        s.coreMaps = ValidMapList(s.coreMaps);
        s.cryptMaps = ValidMapList(s.cryptMaps);
        s.forestMaps = ValidMapList(s.forestMaps);
        s.castleMaps = ValidMapList(s.castleMaps);
        // Unlike the map lists, a bad entry is corrected alone: {2, 9, 0, 4} becomes {2, 5, 1, 4}.
        for (int i = 0; i < s.startingWorlds.Length; i++) s.startingWorlds[i] = Math.Clamp(s.startingWorlds[i], 1, WorldCount);
    }

    /// <summary>
    /// One bad number discards the whole list, so {3, 17, 5, ...} becomes 1 to 8 in order. A good
    /// list is returned as the same array, and repeated numbers are accepted.
    /// </summary>
    static int[] ValidMapList(int[] list)
    {
        for (int i = 0; i < list.Length; i++)
            if (list[i] < 1 || list[i] > MaxMapNumber) return NewMapList();
        return list;
    }

    static bool IsMapList(int[]? list)
    {
        // For a null list the left side is null, which differs from 8, so null is rejected here
        // and the loop can index freely.
        if (list?.Length != MapListLength) return false;
        for (int i = 0; i < list.Length; i++) if (list[i] < 1 || list[i] > MaxMapNumber) return false;
        return true;
    }

    public static void Repair(SettingsSave s)
    {
        // The second argument replaces only NaN. A volume of 1.5 becomes 1 and -0.2 becomes 0, not
        // 0.5.
        s.musicVolume = Volume(s.musicVolume, 0.5f);
        s.soundVolume = Volume(s.soundVolume, 0.6f);
        s.ambienceVolume = Volume(s.ambienceVolume, 0.3f);
        s.language = Math.Clamp(s.language, 0, LanguageCount - 1);
        s.lastCategoryOne = Math.Max(s.lastCategoryOne, 0);
        s.lastCategoryTwo = Math.Max(s.lastCategoryTwo, 0);
        s.lastCategoryThree = Math.Max(s.lastCategoryThree, 0);
        // Works as a 0 or 1 mark, so any larger number counts as set.
        s.herosPathLevelsForced = Math.Clamp(s.herosPathLevelsForced, 0, 1);
    }

    /// <summary>
    /// Stored files and cloud text both pass through here before ReadCloudAchievements compares
    /// gold spent, so a negative amount competes as 0. Entries inside the arrays are kept as read;
    /// only the lengths are corrected.
    /// </summary>
    public static void Repair(AchievementsSave a)
    {
        FillMissingArrays(a);
        a.goldSpentInShop = Math.Max(a.goldSpentInShop, 0);
        a.timesCompleted = Math.Max(a.timesCompleted, 0);
        a.weeklyChallengesCompleted = Math.Max(a.weeklyChallengesCompleted, 0);
        a.tutorialCompleted = Math.Clamp(a.tutorialCompleted, 0, 1);
    }

    /// <summary>True when the record is one the game can use as it stands (every array at its length, every number in range).</summary>
    public static bool IsValid(Save s)
    {
        // A null array yields a null length, which differs from every constant and so fails. Past
        // this block the arrays can be looped over without null tests.
        if (s.dateArray?.Length != DateLength || s.items?.Length != PartySize || s.itemAmounts?.Length != PartySize
            || s.qualities?.Length != PartySize || s.signs?.Length != PartySize || s.treasures?.Length != TreasureCount
            || s.dungeonMap?.Length != DungeonMapLength || !IsMapList(s.caveMaps) || !IsMapList(s.coreMaps)
            || !IsMapList(s.cryptMaps) || !IsMapList(s.forestMaps) || !IsMapList(s.castleMaps)
            || s.startingWorlds?.Length != PartySize || s.heroLevels?.Length != PartySize || s.heroXp?.Length != PartySize
            || s.weaponUpgrades?.Length != PartySize)
            return false;
        int[][] perks = { s.knightPerks, s.huntressPerks, s.grandmasterPerks, s.magePerks, s.knightUnlockedPerks, s.huntressUnlockedPerks, s.grandmasterUnlockedPerks, s.mageUnlockedPerks };
        foreach (var p in perks) if (p?.Length != PerkSlots) return false;
        foreach (var w in s.startingWorlds) if (w < 1 || w > WorldCount) return false;
        foreach (var x in s.heroXp) if (!float.IsFinite(x) || x < 0) return false;
        // NaN fails every range pattern, so a NaN risk or volume makes the record invalid without
        // a separate test.
        return s.language is >= 0 and < LanguageCount && s.level >= 1 && s.world is >= 1 and <= WorldCount
            && s.season is >= 0 and <= 12 && s.persistentSeason is >= 0 and <= 12 && s.risk is >= 0 and <= 100
            && s.hour is >= 0 and <= 7 && s.doorEntered is >= 0 and <= 3 && s.dungeonCleared is >= 0 and <= 4
            && s.gold >= 0 && s.kills >= 0 && s.timePlayed >= 0
            && IsVolume(s.musicVolume) && IsVolume(s.soundVolume) && IsVolume(s.ambienceVolume);
    }

    public static bool IsValid(SettingsSave s) =>
        IsVolume(s.musicVolume) && IsVolume(s.soundVolume) && IsVolume(s.ambienceVolume)
        && s.language is >= 0 and < LanguageCount && s.lastCategoryOne >= 0 && s.lastCategoryTwo >= 0 && s.lastCategoryThree >= 0
        && s.herosPathLevelsForced is 0 or 1;

    /// <summary>
    /// A missing array compares as null == length, which is false, so it is reported as invalid and
    /// does not throw.
    /// </summary>
    public static bool IsValid(AchievementsSave a) =>
        a.enemyTypesSlain?.Length == EnemyTypeCount && a.floorsVisited?.Length == WorldCount && a.itemsUsed?.Length == ItemTypeCount
        && a.goldSpentInShop >= 0 && a.timesCompleted >= 0 && a.weeklyChallengesCompleted >= 0 && a.tutorialCompleted is 0 or 1;

    /// <summary>A slot that holds a real save carries the date it was written; default slots carry zeros.</summary>
    public static bool HasDate(Save s)
    {
        // One non-zero entry is enough. SaveManager uses the answer to decide whether a loaded
        // slot counts as a found save.
        if (s.dateArray == null) return false;
        for (int i = 0; i < s.dateArray.Length; i++) if (s.dateArray[i] != 0) return true;
        return false;
    }

    static bool IsVolume(float v) => v is >= 0 and <= 1;

    /// <summary>
    /// Math.Clamp would pass NaN through, hence the fallback; infinities are clamped to 0 or 1.
    /// </summary>
    static float Volume(float v, float fallback) => float.IsNaN(v) ? fallback : Math.Clamp(v, 0, 1);

    static int[] Fit(int[]? a, int length)
    {
        // An array of the right length is returned as the same object, so references to it stay
        // valid; any other length gives a new array.
        if (a != null && a.Length == length) return a;
        var r = new int[length];
        if (a != null) Array.Copy(a, r, Math.Min(a.Length, length));
        return r;
    }

    /// <summary>
    /// Needs a non-null array; both callers test for null first. The missing tail comes from the
    /// defaults, so hero levels {5, 2} become {5, 2, 1, 1}.
    /// </summary>
    static int[] Fit(int[] a, int[] defaults)
    {
        if (a.Length == defaults.Length) return a;
        var r = (int[])defaults.Clone();
        Array.Copy(a, r, Math.Min(a.Length, r.Length));
        return r;
    }

    static float[] Fit(float[]? a, int length)
    {
        if (a != null && a.Length == length) return a;
        var r = new float[length];
        if (a != null) Array.Copy(a, r, Math.Min(a.Length, length));
        return r;
    }

    /// <summary>Map lists and door worlds: the default when missing or when the first entry is 0.</summary>
    static int[] FitList(int[]? a, int[] defaults)
    {
        // The length test must precede a[0], which would throw on an empty array. A leading 0
        // rejects the entire list, while a later 0 passes here and is left to Repair.
        if (a == null || a.Length == 0 || a[0] == 0) return (int[])defaults.Clone();
        return Fit(a, defaults);
    }
}
