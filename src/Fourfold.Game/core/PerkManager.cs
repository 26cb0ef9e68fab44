// The four heroes' perk trees: 15 slots in three tiers per class, the perk drawn into each slot
// for the current game and which slots are unlocked, plus the party-wide aura flags. What a perk
// does belongs to the hero classes.
using Fourfold.Engine;

namespace Fourfold.Game;

public class PerkManager : Behaviour
{
    public const int SlotCount = 15;
    public const int TierA = 1, TierB = 2, TierC = 3;
    public const int PerkNumberCount = 50;
    public const int ClassCount = 4;

    public int[] knightPerks = new int[SlotCount], huntressPerks = new int[SlotCount], grandmasterPerks = new int[SlotCount], magePerks = new int[SlotCount];
    public int[] knightUnlockedPerks = new int[SlotCount], huntressUnlockedPerks = new int[SlotCount], grandmasterUnlockedPerks = new int[SlotCount], mageUnlockedPerks = new int[SlotCount];
    public int[] perkTypeArray = new int[SlotCount];
    // each tier's perk numbers run from min up to but not including max
    public int cMin = 0, cMax = 14;
    public int bMin = 20, bMax = 30;
    public int aMin = 40, aMax = 46;
    public bool auraOfProtection;
    public bool auraOfWealth;
    public float auraOfPowerMultiplier = 1f;
    public bool auraOfWeakness;
    public bool auraOfWisdom;
    public int[,] heroPerkNames = new int[ClassCount, PerkNumberCount];

    readonly List<int> pool = new(16);

    /// <summary>Once, from the game manager's start-up: seeds the random generator, then draws.</summary>
    public void InitializePerkManager()
    {
        Rng.SeedLaunch(Clock.Now.Millisecond);
        SetPerkNames();
        InitializePerks();
        PopulatePerkArrays();
    }

    public void RollNewPerks()
    {
        InitializePerks();
        PopulatePerkArrays();
    }

    public void InitializePerks()
    {
        knightPerks = new int[SlotCount];
        huntressPerks = new int[SlotCount];
        grandmasterPerks = new int[SlotCount];
        magePerks = new int[SlotCount];
        knightUnlockedPerks = new int[SlotCount];
        huntressUnlockedPerks = new int[SlotCount];
        grandmasterUnlockedPerks = new int[SlotCount];
        mageUnlockedPerks = new int[SlotCount];
        for (int i = 0; i < SlotCount; i++) perkTypeArray[i] = i <= 6 ? TierC : i <= 11 ? TierB : TierA;
    }

    public void PopulatePerkArrays()
    {
        PopulateCPerks(0, knightPerks);
        PopulateCPerks(1, huntressPerks);
        PopulateCPerks(2, grandmasterPerks);
        PopulateCPerks(3, magePerks);
        PopulateTier(knightPerks, TierB, bMin, bMax);
        PopulateTier(huntressPerks, TierB, bMin, bMax);
        PopulateTier(grandmasterPerks, TierB, bMin, bMax);
        PopulateTier(magePerks, TierB, bMin, bMax);
        PopulateTier(knightPerks, TierA, aMin, aMax);
        PopulateTier(huntressPerks, TierA, aMin, aMax);
        PopulateTier(grandmasterPerks, TierA, aMin, aMax);
        PopulateTier(magePerks, TierA, aMin, aMax);
        ForceSpecificPerks();
    }

    void FillPool(int min, int max)
    {
        pool.Clear();
        for (int n = min; n < max; n++) pool.Add(n);
    }

    /// <summary>Tier C for class h (0 to 3); an index is drawn for every slot, used only in tier C slots.</summary>
    void PopulateCPerks(int h, int[] list)
    {
        FillPool(cMin, cMax);
        for (int i = 0; i < SlotCount; i++)
        {
            int index = Rng.Int(0, pool.Count - 1);
            if (perkTypeArray[i] != TierC) continue;
            if (IsRestricted(h, pool[index]) && RestrictionApplies(h))
                index = (index + 1) % pool.Count; // the replacement is not tested again
            list[i] = pool[index];
            pool.RemoveAt(index);
        }
    }

    static bool IsRestricted(int h, int perk) =>
        (h == 0 && (perk == 4 || perk == 6 || perk == 8)) || (h == 1 && perk == 5);

    // Before the party exists every restricted candidate is replaced; afterwards only for quality 5.
    static bool RestrictionApplies(int h)
    {
        var party = HeroManager.instance;
        return party == null || !party.initialized || party.heroQualities[h] == 5;
    }

    void PopulateTier(int[] list, int tier, int min, int max)
    {
        FillPool(min, max);
        for (int i = 0; i < SlotCount; i++)
        {
            int index = Rng.Int(0, pool.Count - 1);
            if (perkTypeArray[i] != tier) continue;
            list[i] = pool[index];
            pool.RemoveAt(index);
        }
    }

    /// <summary>Every game's knight and huntress trees offer perk 20, the grandmaster and mage trees 21 and 2.</summary>
    void ForceSpecificPerks()
    {
        bool knight20 = !ContainsPerk(knightPerks, 20);
        bool huntress20 = !ContainsPerk(huntressPerks, 20);
        bool grandmaster21 = !ContainsPerk(grandmasterPerks, 21);
        bool mage21 = !ContainsPerk(magePerks, 21);
        bool mage2 = !ContainsPerk(magePerks, 2);
        bool grandmaster2 = !ContainsPerk(grandmasterPerks, 2);
        if (knight20) knightPerks[8] = 20;
        if (huntress20) huntressPerks[11] = 20;
        if (grandmaster21) grandmasterPerks[8] = 21;
        if (mage21) magePerks[7] = 21;
        if (mage2) magePerks[4] = 2;
        if (grandmaster2) grandmasterPerks[4] = 2;
    }

    static bool ContainsPerk(int[] list, int perk)
    {
        for (int i = 0; i < list.Length; i++) if (list[i] == perk) return true;
        return false;
    }

    // ---- queries of the perks board and the heroes

    public int GetPerkType(int slotNum) => perkTypeArray[slotNum];

    /// <summary>hClass 1 knight, 2 huntress, 3 grandmaster, 4 mage; 0 for any other class.</summary>
    public int GetPerkNum(int hClass, int slotNum)
    {
        var list = PerksOf(hClass);
        return list == null ? 0 : list[slotNum];
    }

    public void UnlockPerk(int hClass, int slotNum)
    {
        var list = UnlockedOf(hClass);
        if (list != null) list[slotNum] = 1;
    }

    public int GetPerkNameNumber(int heroNum, int perkNum) => heroPerkNames[heroNum, perkNum];

    public bool IncreasedTreasureSpawn() => HasUnlocked(grandmasterPerks, grandmasterUnlockedPerks, 8);

    /// <summary>True when the class that rules the season holds perk 12 unlocked.</summary>
    public bool ReduceRiskBySeason(int season)
    {
        if (season < 1 || season > 12) return false;
        int hClass = (season - 1) / 3 + 1;
        return HasUnlocked(PerksOf(hClass)!, UnlockedOf(hClass)!, 12);
    }

    static bool HasUnlocked(int[] perks, int[] unlocked, int perk)
    {
        for (int i = 0; i < perks.Length; i++) if (perks[i] == perk && unlocked[i] == 1) return true;
        return false;
    }

    int[]? PerksOf(int hClass) => hClass switch
    {
        1 => knightPerks, 2 => huntressPerks, 3 => grandmasterPerks, 4 => magePerks, _ => null,
    };

    int[]? UnlockedOf(int hClass) => hClass switch
    {
        1 => knightUnlockedPerks, 2 => huntressUnlockedPerks, 3 => grandmasterUnlockedPerks, 4 => mageUnlockedPerks, _ => null,
    };

    // ---- perk texts: the line number of each perk's name and description, per class

    // perk number, then knight, huntress, grandmaster, mage
    static readonly int[,] PerkNameTable =
    {
        { 0, 51, 64, 10, 74 },
        { 1, 18, 21, 9, 38 },
        { 2, 3, 1, 39, 40 },
        { 3, 61, 3, 3, 3 },
        { 4, 20, 62, 61, 66 },
        { 5, 43, 66, 26, 32 },
        { 6, 27, 0, 66, 24 },
        { 7, 32, 16, 16, 0 },
        { 8, 66, 24, 70, 43 },
        { 9, 41, 32, 32, 16 },
        { 10, 56, 56, 47, 56 },
        { 11, 0, 58, 56, 59 },
        { 12, 75, 65, 69, 11 },
        { 13, 31, 72, 72, 72 },
        { 20, 73, 17, 14, 45 },
        { 21, 52, 22, 15, 35 },
        { 22, 8, 33, 12, 67 },
        { 23, 4, 49, 53, 62 },
        { 24, 12, 53, 59, 31 },
        { 25, 48, 12, 41, 41 },
        { 26, 25, 41, 25, 25 },
        { 27, 30, 31, 31, 12 },
        { 28, 53, 26, 42, 49 },
        { 29, 60, 42, 55, 42 },
        { 40, 44, 71, 7, 36 },
        { 41, 37, 23, 6, 68 },
        { 42, 19, 2, 46, 54 },
        { 43, 5, 5, 13, 57 },
        { 44, 28, 63, 33, 13 },
        { 45, 13, 28, 50, 5 },
    };

    public void SetPerkNames()
    {
        heroPerkNames = new int[ClassCount, PerkNumberCount];
        for (int r = 0; r < PerkNameTable.GetLength(0); r++)
            for (int c = 0; c < ClassCount; c++)
                heroPerkNames[c, PerkNameTable[r, 0]] = PerkNameTable[r, c + 1];
    }
}
