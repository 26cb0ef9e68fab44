// The party state of the run: which input players have joined and which slot each steers, what
// every party slot carries from floor to floor, and the party's gold, keys and kills. Lives on
// the persistent object tagged "GameManager"; the level director builds the heroes from it and
// the heroes write their health, levels and experience back.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class HeroManager : Behaviour
{
    public const int PartySize = 4;
    public const int StartHealth = 6;
    public const int SurvivalistQuality = 11;
    public const int QualityMin = 1, QualityMax = 12;
    public const int StarSignMin = 0, StarSignMax = 7;
    // the survivalist's gift is one of the items from bomb to resurrection tome
    public const int GiftItemMin = 2, GiftItemMax = 11;

    public int heroes;
    public int[] humanPlayers = new int[PartySize];
    public bool[] activeHeroes = new bool[PartySize];
    public int[] heroControllers = new int[PartySize];
    public int[] heroHealth = new int[PartySize];
    public int[] heroKills = new int[PartySize];
    public int[] heroQualities = new int[PartySize];
    public int[] heroStarSigns = new int[PartySize];
    /// <summary>[slot, 0] the carried item type (0 none), [slot, 1] its charges.</summary>
    public int[,] heroItems = new int[PartySize, 2];
    public int[] weaponUpgrades = new int[PartySize];
    public int keys;
    public int gold;
    public int kills;
    public ItemStats? itemStats;
    public bool initialized;
    public int[] heroLevels = new int[PartySize];
    public float[] heroXp = new float[PartySize];
    public static HeroManager? instance;

    public override void Start()
    {
        itemStats = GetComponent<ItemStats>()
            ?? throw new InvalidOperationException("HeroManager needs an ItemStats on the same object.");
        heroes = 1;
        InitializeHeroValues();
        SetInitialPersonalEffects();
        initialized = true;
        instance = this;
    }

    // ---- set-up and the whole-party resets (the arrays are filled in place, never replaced)

    public void InitializeHeroValues()
    {
        for (int i = 0; i < PartySize; i++)
        {
            humanPlayers[i] = -1;
            activeHeroes[i] = false;
            heroControllers[i] = -1;
            heroHealth[i] = StartHealth;
            heroKills[i] = 0;
            RollQualityAndSign(i);
            heroLevels[i] = 1;
            heroXp[i] = 0f;
            weaponUpgrades[i] = 0;
        }
        ClearItems();
        SetFirstPlayer();
        keys = 0;
        gold = 0;
        kills = 0;
    }

    public void ResetHeroManager()
    {
        heroes = 1;
        InitializeHeroValues();
        SetInitialPersonalEffects();
    }

    /// <summary>The hero select and party creation screens start from an empty party.</summary>
    public void ResetHeroes()
    {
        heroes = 0;
        for (int i = 0; i < PartySize; i++)
        {
            FreeSlot(i);
            heroHealth[i] = StartHealth;
            heroKills[i] = 0;
            RollQualityAndSign(i);
            heroLevels[i] = 1;
            heroXp[i] = 0f;
            weaponUpgrades[i] = 0;
        }
        ClearItems();
    }

    public void ResetTempVariables()
    {
        heroes = 1;
        for (int i = 0; i < PartySize; i++)
        {
            FreeSlot(i);
            heroHealth[i] = StartHealth;
            heroKills[i] = 0;
        }
        SetFirstPlayer();
        keys = 0;
    }

    public void ResetWeeklyStats()
    {
        for (int i = 0; i < PartySize; i++)
        {
            heroHealth[i] = StartHealth;
            heroKills[i] = 0;
        }
        ClearItems();
        keys = 0;
        gold = 0;
    }

    public void ResetKills()
    {
        for (int i = 0; i < PartySize; i++) heroKills[i] = 0;
    }

    public void ResetItems() => ClearItems();

    void FreeSlot(int i)
    {
        humanPlayers[i] = -1;
        activeHeroes[i] = false;
        heroControllers[i] = -1;
    }

    void SetFirstPlayer()
    {
        humanPlayers[0] = 0;
        activeHeroes[0] = true;
        heroControllers[0] = 0;
    }

    void RollQualityAndSign(int i)
    {
        heroQualities[i] = Rng.Int(QualityMin, QualityMax);
        heroStarSigns[i] = Rng.Int(StarSignMin, StarSignMax);
    }

    void ClearItems()
    {
        for (int i = 0; i < PartySize; i++)
        {
            heroItems[i, 0] = 0;
            heroItems[i, 1] = 0;
        }
    }

    // ---- players and controllers

    public void SetControllerToPlayer(int controller)
    {
        for (int i = 0; i < PartySize; i++)
        {
            if (humanPlayers[i] != -1) continue;
            humanPlayers[i] = controller;
            // counted only when the player found a place: every loop over the party trusts heroes <= 4
            heroes++;
            return;
        }
    }

    /// <summary>Frees the player's entry; lowering heroes is the caller's business.</summary>
    public void FreeController(int controller)
    {
        for (int i = 0; i < PartySize; i++)
        {
            if (humanPlayers[i] != controller) continue;
            humanPlayers[i] = -1;
            return;
        }
    }

    /// <summary>The player number shown on the hero; 0 also for an id that is not in the party.</summary>
    public int GetPlayerNumber(int controller)
    {
        for (int i = 0; i < PartySize; i++) if (humanPlayers[i] == controller) return i;
        return 0;
    }

    public bool TestControllerInUse(int controller)
    {
        for (int i = 0; i < PartySize; i++) if (humanPlayers[i] == controller) return true;
        return false;
    }

    /// <summary>Active slots, never below 1; enemy statistics scale by it.</summary>
    public int GetPlayerCount()
    {
        int n = 0;
        for (int i = 0; i < PartySize; i++) if (activeHeroes[i]) n++;
        return n < 1 ? 1 : n;
    }

    // ---- counters and purse

    public void IncrementKill(int hType)
    {
        heroKills[hType]++;
        kills++;
    }

    public void AddGold(int amount)
    {
        gold += amount;
        FindHud()?.SetGoldText(gold);
    }

    public void ReduceGold(int amount)
    {
        gold = gold - amount < 0 ? 0 : gold - amount;
        FindHud()?.SetGoldText(gold);
    }

    public void AddKeys(int amount)
    {
        keys += amount;
        FindHud()?.SetKeyText(keys);
    }

    public void ReduceKeys(int amount)
    {
        keys = keys - amount < 0 ? 0 : keys - amount;
        FindHud()?.SetKeyText(keys);
    }

    static HudManager? FindHud() => Managers.Hud;

    // ---- slot state

    public void SetHeroQualities(int heroNum, int qualityNum, int signNum)
    {
        heroQualities[heroNum] = qualityNum;
        heroStarSigns[heroNum] = signNum;
    }

    /// <summary>Marks the upgrade owned; the hero on the floor hits harder from now on.</summary>
    public void UnlockWeaponUpgrade(int i)
    {
        weaponUpgrades[i] = 1;
        Managers.Level?.IncreaseWeaponDamage(i);
    }

    public bool AllHeroesAlive()
    {
        for (int i = 0; i < PartySize; i++) if (heroHealth[i] <= 0) return false;
        return true;
    }

    public void SetMinimumHealth()
    {
        for (int i = 0; i < PartySize; i++) if (heroHealth[i] <= 2) heroHealth[i] = 3;
    }

    /// <summary>A retried floor starts with the items the party carried when it was entered.</summary>
    public void GetItemsFromSave()
    {
        var gm = Managers.Game;
        if (Managers.Save == null || gm == null) return;
        var save = Managers.Save.localSaves[gm.selectedFile];
        if (save?.items == null || save.itemAmounts == null) return;
        for (int i = 0; i < PartySize; i++)
        {
            heroItems[i, 0] = save.items[i];
            heroItems[i, 1] = save.itemAmounts[i];
        }
    }

    // ---- the survivalist quality

    /// <summary>Every survivalist slot gets a random item, replacing what it held.</summary>
    public void SetInitialPersonalEffects()
    {
        for (int i = 0; i < PartySize; i++)
            if (heroQualities[i] == SurvivalistQuality) GiveRandomItem(i);
    }

    /// <summary>At each floor's set-up: a survivalist with empty hands gets a random item.</summary>
    public void HandleSurvivalist()
    {
        for (int i = 0; i < PartySize; i++)
            if (heroQualities[i] == SurvivalistQuality && heroItems[i, 0] == 0) GiveRandomItem(i);
    }

    void GiveRandomItem(int slot)
    {
        int type = Rng.Int(GiftItemMin, GiftItemMax);
        heroItems[slot, 0] = type;
        heroItems[slot, 1] = itemStats!.GetWeaponAmount(type);
    }

    public void DebugPrint()
    {
        int active = 0;
        for (int i = 0; i < PartySize; i++) if (activeHeroes[i]) active++;
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"active heroes: {active}"));
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"heroes: {heroes}"));
        for (int i = 0; i < PartySize; i++) Debug.Log(string.Create(CultureInfo.InvariantCulture, $"human players {humanPlayers[i]}"));
        for (int i = 0; i < PartySize; i++) Debug.Log(string.Create(CultureInfo.InvariantCulture, $"hero controllers {heroControllers[i]}"));
    }
}
