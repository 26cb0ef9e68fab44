// The run state in one table: every value the game manager keeps for a run and every member of
// a slot record, each named once with its default, where it lives in the game manager (a static,
// an instance field, or the held copy of a party value), where it lives in the slot record, and
// which resets put it back. The resets, the slot save and load, the copy between held records,
// the record's default arrays and the record's stored shape all walk this table, so a new value
// is added in one row. The rows hold delegates made once at start-up; walking them allocates
// nothing beyond the arrays the copies need, and nothing here runs per frame.
using Fourfold.Engine.Serialization;

namespace Fourfold.Game;

[Flags]
public enum RunStateUse
{
    None = 0,
    /// <summary>Put back by the engine reset (a static of the game manager).</summary>
    ProcessStart = 1,
    /// <summary>Put back when a new game starts on a slot (ResetGameStats).</summary>
    NewGame = 2,
    /// <summary>A record member that the copy between held records leaves alone (timeOfSave, language).</summary>
    NotCopied = 4,
    /// <summary>A record member that emptying a slot leaves alone (timeOfSave).</summary>
    KeptOnSlotReset = 8,
    /// <summary>Stored by older versions only when present: a file without it still reads.</summary>
    Optional = 16,
}


public abstract class RunStateRow
{
    public readonly string name;
    public readonly RunStateUse use;

    protected RunStateRow(string name, RunStateUse use) { this.name = name; this.use = use; }

    public bool Has(RunStateUse u) => (use & u) == u;

    /// <summary>Puts the default into the game manager (null for statics).</summary>
    public abstract void ResetLive(GameManager? gm, bool newGame);
    /// <summary>Puts the default into a slot record.</summary>
    public abstract void ResetRecord(Save r);
    /// <summary>
    /// The game manager's value into the record: the party's instead where a party is given, the
    /// map choice's or the perk trees' where the row is theirs and they are given.
    /// </summary>
    public abstract void Save(GameManager gm, HeroManager? party, MapHandler? maps, PerkManager? perks, Save r);
    /// <summary>The record's value into the game manager (arrays as copies), or into the given map choice or perk trees.</summary>
    public abstract void Load(Save r, GameManager gm, MapHandler? maps, PerkManager? perks);
    /// <summary>A record's party value into the started party; a missing or short array leaves the slots it does not reach.</summary>
    public abstract void IntoParty(Save r, HeroManager party);
    /// <summary>One held record's value into another; arrays by content, so the target keeps its own.</summary>
    public abstract void Copy(Save from, Save to);
    public abstract void AddTo(RecordShape<Save> shape);
    public abstract bool InRecord { get; }
    public abstract bool InGameManager { get; }
}

/// <summary>A single value: an int, float, bool or text.</summary>
public sealed class RunStateValue<T> : RunStateRow
{
    public readonly T defaultValue, newGameValue;
    readonly Func<GameManager?, T>? live;
    readonly Action<GameManager?, T>? setLive;
    readonly Func<Save, T>? stored;
    readonly Action<Save, T>? setStored;
    readonly Func<HeroManager, T>? party;
    readonly Action<HeroManager, T>? toParty;
    readonly Func<RecordShape<Save>, string, Func<Save, T>, Action<Save, T>, bool, RecordShape<Save>>? wire;

    public RunStateValue(string name, T defaultValue, RunStateUse use,
        Func<GameManager?, T>? live, Action<GameManager?, T>? setLive,
        Func<Save, T>? stored, Action<Save, T>? setStored,
        Func<RecordShape<Save>, string, Func<Save, T>, Action<Save, T>, bool, RecordShape<Save>>? wire,
        Func<HeroManager, T>? party = null, Action<HeroManager, T>? toParty = null, T? newGameValue = default, bool hasNewGameValue = false)
        : base(name, use)
    {
        this.defaultValue = defaultValue;
        this.newGameValue = hasNewGameValue ? newGameValue! : defaultValue;
        this.live = live; this.setLive = setLive;
        this.stored = stored; this.setStored = setStored;
        this.wire = wire; this.party = party; this.toParty = toParty;
    }

    public override bool InRecord => stored != null;
    public override bool InGameManager => live != null;

    public T Get(GameManager? gm) => live!(gm);

    public override void ResetLive(GameManager? gm, bool newGame) => setLive?.Invoke(gm, newGame ? newGameValue : defaultValue);

    public override void ResetRecord(Save r) => setStored?.Invoke(r, defaultValue);

    public override void Save(GameManager gm, HeroManager? p, MapHandler? maps, PerkManager? perks, Save r)
    {
        if (setStored == null) return;
        if (p != null && party != null) setStored(r, party(p));
        else if (live != null) setStored(r, live(gm));
    }

    public override void Load(Save r, GameManager gm, MapHandler? maps, PerkManager? perks)
    {
        if (stored != null && setLive != null) setLive(gm, stored(r));
    }

    public override void IntoParty(Save r, HeroManager p) { if (toParty != null && stored != null) toParty(p, stored(r)); }

    public override void Copy(Save from, Save to) { if (stored != null) setStored!(to, stored(from)); }

    public override void AddTo(RecordShape<Save> shape) { if (stored != null) wire!(shape, name, stored, setStored!, Has(RunStateUse.Optional)); }
}

/// <summary>A fixed-length array of ints or floats.</summary>
public sealed class RunStateArray<T> : RunStateRow where T : struct
{
    public readonly int length;
    readonly Func<T[]> makeDefault;
    readonly Func<GameManager, T[]?>? live;
    readonly Action<GameManager, T[]>? setLive;
    readonly Func<Save, T[]?> stored;
    readonly Action<Save, T[]?> setStored;
    readonly Func<HeroManager, int, T>? party;
    readonly Action<HeroManager, int, T>? toParty;
    readonly Func<MapHandler?, PerkManager?, T[]?>? sibling;
    readonly Func<RecordShape<Save>, string, int, Func<Save, T[]?>, Action<Save, T[]?>, bool, RecordShape<Save>> wire;

    public RunStateArray(string name, int length, Func<T[]> makeDefault, RunStateUse use,
        Func<GameManager, T[]?>? live, Action<GameManager, T[]>? setLive,
        Func<Save, T[]?> stored, Action<Save, T[]?> setStored,
        Func<RecordShape<Save>, string, int, Func<Save, T[]?>, Action<Save, T[]?>, bool, RecordShape<Save>> wire,
        Func<HeroManager, int, T>? party = null, Action<HeroManager, int, T>? toParty = null, Func<MapHandler?, PerkManager?, T[]?>? sibling = null)
        : base(name, use)
    {
        this.length = length; this.makeDefault = makeDefault;
        this.live = live; this.setLive = setLive;
        this.stored = stored; this.setStored = setStored;
        this.wire = wire; this.party = party; this.toParty = toParty; this.sibling = sibling;
    }

    public override bool InRecord => true;
    public override bool InGameManager => live != null;

    public T[] NewDefault() => makeDefault();

    public override void ResetLive(GameManager? gm, bool newGame) { if (setLive != null && gm != null) setLive(gm, makeDefault()); }

    public override void ResetRecord(Save r) => setStored(r, makeDefault());

    public override void Save(GameManager gm, HeroManager? p, MapHandler? maps, PerkManager? perks, Save r)
    {
        if (p != null && party != null)
        {
            var a = new T[length];
            for (int i = 0; i < length; i++) a[i] = party(p, i);
            setStored(r, a);
        }
        else if (live != null) setStored(r, CopyOf(live(gm)));
        else if (sibling?.Invoke(maps, perks) is { } theirs) setStored(r, CopyOf(theirs));
    }

    public override void Load(Save r, GameManager gm, MapHandler? maps, PerkManager? perks)
    {
        if (setLive != null) setLive(gm, CopyOf(stored(r))!);
        else if (sibling != null)
        {
            var into = sibling(maps, perks);
            var from = stored(r);
            if (into != null && from != null) Array.Copy(from, into, Math.Min(from.Length, into.Length));
        }
    }

    public override void IntoParty(Save r, HeroManager p)
    {
        var a = stored(r);
        if (toParty == null || a == null) return;
        for (int i = 0; i < length && i < a.Length; i++) toParty(p, i, a[i]);
    }

    public override void Copy(Save from, Save to)
    {
        T[]? a = stored(from), b = stored(to);
        if (a == null || b == null || ReferenceEquals(a, b)) return;
        Array.Copy(a, b, Math.Min(a.Length, b.Length));
    }

    public override void AddTo(RecordShape<Save> shape) => wire(shape, name, length, stored, setStored, Has(RunStateUse.Optional));

    static T[]? CopyOf(T[]? a) => a == null ? null : (T[])a.Clone();
}

public static class RunStateTable
{
    const RunStateUse Start = RunStateUse.ProcessStart, New = RunStateUse.NewGame, Opt = RunStateUse.Optional;
    const int Party = SaveRecords.PartySize, Perks = SaveRecords.PerkSlots;

    static readonly Func<RecordShape<Save>, string, Func<Save, int>, Action<Save, int>, bool, RecordShape<Save>> IntWire = (s, n, g, set, o) => s.Int(n, g, set, o);
    static readonly Func<RecordShape<Save>, string, Func<Save, float>, Action<Save, float>, bool, RecordShape<Save>> FloatWire = (s, n, g, set, o) => s.Float(n, g, set, o);
    static readonly Func<RecordShape<Save>, string, Func<Save, bool>, Action<Save, bool>, bool, RecordShape<Save>> BoolWire = (s, n, g, set, o) => s.Bool(n, g, set, o);
    static readonly Func<RecordShape<Save>, string, Func<Save, string?>, Action<Save, string?>, bool, RecordShape<Save>> TextWire = (s, n, g, set, o) => s.Text(n, g, set, o);
    static readonly Func<RecordShape<Save>, string, int, Func<Save, int[]?>, Action<Save, int[]?>, bool, RecordShape<Save>> IntsWire = (s, n, l, g, set, o) => s.IntArray(n, l, g, set, o);
    static readonly Func<RecordShape<Save>, string, int, Func<Save, float[]?>, Action<Save, float[]?>, bool, RecordShape<Save>> FloatsWire = (s, n, l, g, set, o) => s.FloatArray(n, l, g, set, o);

    static Func<int[]> Zeros(int n) => () => new int[n];

    // One row per value. The slot record's members come first, in their stored order (the order
    // of the file format: never reorder them); the game manager's other statics follow.
    public static readonly List<RunStateRow> rows = new()
    {
        new RunStateValue<string?>("timeOfSave", null, RunStateUse.NotCopied | RunStateUse.KeptOnSlotReset, null, null, r => r.timeOfSave, (r, v) => r.timeOfSave = v, TextWire),
        // the volumes come from the sound manager when a run is saved
        new RunStateValue<float>("musicVolume", 1f, 0, null, null, r => r.musicVolume, (r, v) => r.musicVolume = v, FloatWire),
        new RunStateValue<float>("soundVolume", 1f, 0, null, null, r => r.soundVolume, (r, v) => r.soundVolume = v, FloatWire),
        new RunStateValue<float>("ambienceVolume", 1f, 0, null, null, r => r.ambienceVolume, (r, v) => r.ambienceVolume = v, FloatWire),
        new RunStateValue<int>("language", 0, RunStateUse.NotCopied, null, null, r => r.language, (r, v) => r.language = v, IntWire),
        new RunStateValue<int>("level", 1, Start | New, _ => GameManager.level, (_, v) => GameManager.level = v, r => r.level, (r, v) => r.level = v, IntWire),
        new RunStateValue<int>("world", 1, New, g => g!.world, (g, v) => g!.world = v, r => r.world, (r, v) => r.world = v, IntWire),
        new RunStateValue<int>("season", 0, New, g => g!.season, (g, v) => g!.season = v, r => r.season, (r, v) => r.season = v, IntWire),
        new RunStateValue<float>("risk", 0f, Start | New, _ => GameManager.risk, (_, v) => GameManager.risk = v, r => r.risk, (r, v) => r.risk = v, FloatWire),
        new RunStateValue<int>("hour", 0, Start | New, _ => GameManager.hour, (_, v) => GameManager.hour = v, r => r.hour, (r, v) => r.hour = v, IntWire),
        new RunStateValue<int>("doorEntered", 0, Start | New, _ => GameManager.doorEntered, (_, v) => GameManager.doorEntered = v, r => r.doorEntered, (r, v) => r.doorEntered = v, IntWire),
        new RunStateValue<bool>("inHub", true, Start | New, _ => GameManager.inHub, (_, v) => GameManager.inHub = v, r => r.inHub, (r, v) => r.inHub = v, BoolWire),
        new RunStateValue<bool>("gameInProgress", false, Start | New, _ => GameManager.gameInProgress, (_, v) => GameManager.gameInProgress = v, r => r.gameInProgress, (r, v) => r.gameInProgress = v, BoolWire),
        new RunStateValue<int>("dungeonCleared", 0, Start | New, _ => GameManager.dungeonCleared, (_, v) => GameManager.dungeonCleared = v, r => r.dungeonCleared, (r, v) => r.dungeonCleared = v, IntWire),
        // party values: the game manager holds them (savedGold and the rest) until the party has started
        new RunStateValue<int>("gold", 0, 0, g => g!.savedGold, (g, v) => g!.savedGold = v, r => r.gold, (r, v) => r.gold = v, IntWire, p => p.gold, (p, v) => p.gold = v),
        new RunStateArray<int>("items", Party, Zeros(Party), New, g => g.savedItems, (g, v) => g.savedItems = v, r => r.items, (r, v) => r.items = v!, IntsWire, (p, i) => p.heroItems[i, 0], (p, i, v) => p.heroItems[i, 0] = v),
        new RunStateArray<int>("itemAmounts", Party, Zeros(Party), New, g => g.savedItemAmounts, (g, v) => g.savedItemAmounts = v, r => r.itemAmounts, (r, v) => r.itemAmounts = v!, IntsWire, (p, i) => p.heroItems[i, 1], (p, i, v) => p.heroItems[i, 1] = v),
        new RunStateArray<int>("qualities", Party, Zeros(Party), New, g => g.savedQualities, (g, v) => g.savedQualities = v, r => r.qualities, (r, v) => r.qualities = v!, IntsWire, (p, i) => p.heroQualities[i], (p, i, v) => p.heroQualities[i] = HeroManager.LoadedQuality(v, p.heroQualities[i])),
        new RunStateArray<int>("signs", Party, Zeros(Party), New, g => g.savedSigns, (g, v) => g.savedSigns = v, r => r.signs, (r, v) => r.signs = v!, IntsWire, (p, i) => p.heroStarSigns[i], (p, i, v) => p.heroStarSigns[i] = v),
        new RunStateArray<int>("dungeonMap", SaveRecords.DungeonMapLength, Zeros(SaveRecords.DungeonMapLength), New, g => g.dungeonMap, (g, v) => g.dungeonMap = v, r => r.dungeonMap, (r, v) => r.dungeonMap = v!, IntsWire),
        // the date is set when a run is saved
        new RunStateArray<int>("dateArray", SaveRecords.DateLength, Zeros(SaveRecords.DateLength), 0, null, null, r => r.dateArray, (r, v) => r.dateArray = v!, IntsWire),
        new RunStateValue<int>("timePlayed", 0, New, g => g!.timePlayed, (g, v) => g!.timePlayed = v, r => r.timePlayed, (r, v) => r.timePlayed = v, IntWire),
        new RunStateValue<bool>("hardMode", false, Start | New | Opt, _ => GameManager.hardMode, (_, v) => GameManager.hardMode = v, r => r.hardMode, (r, v) => r.hardMode = v, BoolWire),
        new RunStateValue<bool>("inTutorial", false, Start | Opt, _ => GameManager.inTutorial, (_, v) => GameManager.inTutorial = v, r => r.inTutorial, (r, v) => r.inTutorial = v, BoolWire),
        new RunStateArray<int>("treasures", SaveRecords.TreasureCount, Zeros(SaveRecords.TreasureCount), New | Opt, g => g.savedTreasures, (g, v) => g.savedTreasures = v, r => r.treasures, (r, v) => r.treasures = v!, IntsWire),
        new RunStateValue<int>("kills", 0, Opt, g => g!.savedKills, (g, v) => g!.savedKills = v, r => r.kills, (r, v) => r.kills = v, IntWire, p => p.kills, (p, v) => p.kills = v),
        // the map choice's lists and door worlds
        new RunStateArray<int>("caveMaps", SaveRecords.MapListLength, SaveRecords.NewMapList, Opt, null, null, r => r.caveMaps, (r, v) => r.caveMaps = v!, IntsWire, sibling: (m, _) => m?.caveMaps),
        new RunStateArray<int>("coreMaps", SaveRecords.MapListLength, SaveRecords.NewMapList, Opt, null, null, r => r.coreMaps, (r, v) => r.coreMaps = v!, IntsWire, sibling: (m, _) => m?.coreMaps),
        new RunStateArray<int>("cryptMaps", SaveRecords.MapListLength, SaveRecords.NewMapList, Opt, null, null, r => r.cryptMaps, (r, v) => r.cryptMaps = v!, IntsWire, sibling: (m, _) => m?.cryptMaps),
        new RunStateArray<int>("forestMaps", SaveRecords.MapListLength, SaveRecords.NewMapList, Opt, null, null, r => r.forestMaps, (r, v) => r.forestMaps = v!, IntsWire, sibling: (m, _) => m?.forestMaps),
        new RunStateArray<int>("castleMaps", SaveRecords.MapListLength, SaveRecords.NewMapList, Opt, null, null, r => r.castleMaps, (r, v) => r.castleMaps = v!, IntsWire, sibling: (m, _) => m?.castleMaps),
        new RunStateArray<int>("startingWorlds", Party, SaveRecords.NewStartingWorlds, Opt, null, null, r => r.startingWorlds, (r, v) => r.startingWorlds = v!, IntsWire, sibling: (m, _) => m?.startingWorlds),
        new RunStateArray<int>("heroLevels", Party, SaveRecords.NewHeroLevels, Opt, g => g.savedLevels, (g, v) => g.savedLevels = v, r => r.heroLevels, (r, v) => r.heroLevels = v!, IntsWire, (p, i) => p.heroLevels[i], (p, i, v) => p.heroLevels[i] = v),
        new RunStateArray<float>("heroXp", Party, () => new float[Party], Opt, g => g.savedXps, (g, v) => g.savedXps = v, r => r.heroXp, (r, v) => r.heroXp = v!, FloatsWire, (p, i) => p.heroXp[i], (p, i, v) => p.heroXp[i] = v),
        // the perk trees
        new RunStateArray<int>("knightPerks", Perks, Zeros(Perks), Opt, null, null, r => r.knightPerks, (r, v) => r.knightPerks = v!, IntsWire, sibling: (_, p) => p?.knightPerks),
        new RunStateArray<int>("huntressPerks", Perks, Zeros(Perks), Opt, null, null, r => r.huntressPerks, (r, v) => r.huntressPerks = v!, IntsWire, sibling: (_, p) => p?.huntressPerks),
        new RunStateArray<int>("grandmasterPerks", Perks, Zeros(Perks), Opt, null, null, r => r.grandmasterPerks, (r, v) => r.grandmasterPerks = v!, IntsWire, sibling: (_, p) => p?.grandmasterPerks),
        new RunStateArray<int>("magePerks", Perks, Zeros(Perks), Opt, null, null, r => r.magePerks, (r, v) => r.magePerks = v!, IntsWire, sibling: (_, p) => p?.magePerks),
        new RunStateArray<int>("knightUnlockedPerks", Perks, Zeros(Perks), Opt, null, null, r => r.knightUnlockedPerks, (r, v) => r.knightUnlockedPerks = v!, IntsWire, sibling: (_, p) => p?.knightUnlockedPerks),
        new RunStateArray<int>("huntressUnlockedPerks", Perks, Zeros(Perks), Opt, null, null, r => r.huntressUnlockedPerks, (r, v) => r.huntressUnlockedPerks = v!, IntsWire, sibling: (_, p) => p?.huntressUnlockedPerks),
        new RunStateArray<int>("grandmasterUnlockedPerks", Perks, Zeros(Perks), Opt, null, null, r => r.grandmasterUnlockedPerks, (r, v) => r.grandmasterUnlockedPerks = v!, IntsWire, sibling: (_, p) => p?.grandmasterUnlockedPerks),
        new RunStateArray<int>("mageUnlockedPerks", Perks, Zeros(Perks), Opt, null, null, r => r.mageUnlockedPerks, (r, v) => r.mageUnlockedPerks = v!, IntsWire, sibling: (_, p) => p?.mageUnlockedPerks),
        new RunStateValue<bool>("easyMode", false, Start | New | Opt, _ => GameManager.easyMode, (_, v) => GameManager.easyMode = v, r => r.easyMode, (r, v) => r.easyMode = v, BoolWire),
        new RunStateValue<int>("persistentSeason", 0, New | Opt, g => g!.persistentSeason, (g, v) => g!.persistentSeason = v, r => r.persistentSeason, (r, v) => r.persistentSeason = v, IntWire),
        new RunStateValue<bool>("shopLevel", false, Start | Opt, _ => GameManager.shopLevel, (_, v) => GameManager.shopLevel = v, r => r.shopLevel, (r, v) => r.shopLevel = v, BoolWire),
        new RunStateValue<bool>("bonusLevel", false, Start | Opt, _ => GameManager.bonusLevel, (_, v) => GameManager.bonusLevel = v, r => r.bonusLevel, (r, v) => r.bonusLevel = v, BoolWire),
        new RunStateValue<bool>("minibossLevel", false, Start | Opt, _ => GameManager.minibossLevel, (_, v) => GameManager.minibossLevel = v, r => r.minibossLevel, (r, v) => r.minibossLevel = v, BoolWire),
        new RunStateArray<int>("weaponUpgrades", Party, Zeros(Party), New | Opt, g => g.savedWeaponUpgrades, (g, v) => g.savedWeaponUpgrades = v, r => r.weaponUpgrades, (r, v) => r.weaponUpgrades = v!, IntsWire, (p, i) => p.weaponUpgrades[i], (p, i, v) => p.weaponUpgrades[i] = v),

        // ---- the game manager's statics that no slot stores
        Flag("debugVersion", false, _ => GameManager.debugVersion, v => GameManager.debugVersion = v),
        new RunStateValue<string>("versionNumber", "1.0.2", Start, _ => GameManager.versionNumber, (_, v) => GameManager.versionNumber = v, null, null, null),
        Flag("paused", false, _ => GameManager.paused, v => GameManager.paused = v),
        Flag("canPause", true, _ => GameManager.canPause, v => GameManager.canPause = v),
        Flag("debugMenuOpen", false, _ => GameManager.debugMenuOpen, v => GameManager.debugMenuOpen = v),
        // false at start-up, but a new game begins in the hub
        new RunStateValue<bool>("hubLevel", false, Start | New, _ => GameManager.hubLevel, (_, v) => GameManager.hubLevel = v, null, null, null, newGameValue: true, hasNewGameValue: true),
        new RunStateValue<DeviceType>("currentDeviceType", DeviceType.PC, Start, _ => GameManager.currentDeviceType, (_, v) => GameManager.currentDeviceType = v, null, null, null),
        Flag("controllerUsedFlag", false, _ => GameManager.controllerUsedFlag, v => GameManager.controllerUsedFlag = v),
        Flag("hideTouchControls", false, _ => GameManager.hideTouchControls, v => GameManager.hideTouchControls = v),
        Flag("touchActionButtonsHidden", false, _ => GameManager.touchActionButtonsHidden, v => GameManager.touchActionButtonsHidden = v),
        Number("resolutionState", 4, _ => GameManager.resolutionState, v => GameManager.resolutionState = v),
        Number("heroSet", 1, _ => GameManager.heroSet, v => GameManager.heroSet = v),
        Flag("forceTrapSpawn", false, _ => GameManager.forceTrapSpawn, v => GameManager.forceTrapSpawn = v),
        Flag("debugXp", false, _ => GameManager.debugXp, v => GameManager.debugXp = v),
        Flag("showFps", false, _ => GameManager.showFps, v => GameManager.showFps = v),
        Flag("fogEnabled", true, _ => GameManager.fogEnabled, v => GameManager.fogEnabled = v),
        Flag("performanceMode", false, _ => GameManager.performanceMode, v => GameManager.performanceMode = v),
        Flag("weeklyChallenge", false, _ => GameManager.weeklyChallenge, v => GameManager.weeklyChallenge = v),
        Number("weeklyChallengeMode", 0, _ => GameManager.weeklyChallengeMode, v => GameManager.weeklyChallengeMode = v),
        Number("weeklyChallengeNumber", 0, _ => GameManager.weeklyChallengeNumber, v => GameManager.weeklyChallengeNumber = v),
        Number("weeklyChallengeHero", 0, _ => GameManager.weeklyChallengeHero, v => GameManager.weeklyChallengeHero = v),
        new RunStateValue<float>("lastRiskIncrease", 0f, Start, _ => GameManager.lastRiskIncrease, (_, v) => GameManager.lastRiskIncrease = v, null, null, null),
        Number("enemiesLeft", 0, _ => GameManager.enemiesLeft, v => GameManager.enemiesLeft = v),
        Number("enemyGroup", 0, _ => GameManager.enemyGroup, v => GameManager.enemyGroup = v),
        Number("townVisitNumber", 1, _ => GameManager.townVisitNumber, v => GameManager.townVisitNumber = v),
        Flag("displayDoor", false, _ => GameManager.displayDoor, v => GameManager.displayDoor = v),
        Number("displayDoorNumber", 0, _ => GameManager.displayDoorNumber, v => GameManager.displayDoorNumber = v),
        Flag("iCloudSaveLoaded", false, _ => GameManager.iCloudSaveLoaded, v => GameManager.iCloudSaveLoaded = v),
    };

    static RunStateValue<bool> Flag(string name, bool value, Func<GameManager?, bool> get, Action<bool> set) =>
        new(name, value, Start, get, (_, v) => set(v), null, null, null);

    static RunStateValue<int> Number(string name, int value, Func<GameManager?, int> get, Action<int> set) =>
        new(name, value, Start, get, (_, v) => set(v), null, null, null);

    /// <summary>The statics back to their process-start values.</summary>
    public static void ResetProcessStart()
    {
        foreach (var row in rows) if (row.Has(RunStateUse.ProcessStart)) row.ResetLive(null, false);
    }

    /// <summary>The slot's state as a new game finds it, in memory only.</summary>
    public static void ResetNewGame(GameManager gm)
    {
        foreach (var row in rows) if (row.Has(RunStateUse.NewGame)) row.ResetLive(gm, true);
    }

    /// <summary>A slot record emptied: every member at its default but the time of saving.</summary>
    public static void ResetRecord(Save r)
    {
        foreach (var row in rows) if (row.InRecord && !row.Has(RunStateUse.KeptOnSlotReset)) row.ResetRecord(r);
    }

    /// <summary>Every array of a slot record as its default.</summary>
    public static void ResetRecordArrays(Save r)
    {
        foreach (var row in rows) if (row is RunStateArray<int> or RunStateArray<float>) row.ResetRecord(r);
    }

    /// <summary>The run into a record. The party stands in for the held values once it has started.</summary>
    public static void Save(GameManager gm, HeroManager? startedParty, MapHandler? readyMaps, PerkManager? perks, Save r)
    {
        foreach (var row in rows) row.Save(gm, startedParty, readyMaps, perks, r);
    }

    /// <summary>The party values of a record (the held ones, when it was made from the game manager) into the party.</summary>
    public static void IntoParty(Save r, HeroManager party)
    {
        foreach (var row in rows) row.IntoParty(r, party);
    }

    /// <summary>The game manager's held party values, as a record the party can load.</summary>
    public static Save Held(GameManager gm)
    {
        var r = new Save();
        foreach (var row in rows) row.Save(gm, null, null, null, r);
        return r;
    }

    public static void Load(Save r, GameManager gm, MapHandler? maps, PerkManager? perksToLoad)
    {
        foreach (var row in rows) row.Load(r, gm, maps, perksToLoad);
    }

    /// <summary>One held record into another, but the time of saving and the language.</summary>
    public static void Copy(Save from, Save to)
    {
        foreach (var row in rows) if (row.InRecord && !row.Has(RunStateUse.NotCopied)) row.Copy(from, to);
    }

    /// <summary>The stored shape of a slot record: its members in table order.</summary>
    public static RecordShape<Save> AddTo(RecordShape<Save> shape)
    {
        foreach (var row in rows) if (row.InRecord) row.AddTo(shape);
        return shape;
    }
}
