// What changes from floor to floor inside a run: world, season, hour, risk, enemy group, the shop
// visit number, the treasures and the room plan; and which kind of floor comes where in a door's run.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class GameManager
{
    public const int TreasureCount = 50;
    public const int RiskCap = 100;
    public const int MapLength = 10;

    // ---- level kinds (a door outside 0..3 gives false everywhere)

    /// <summary>A shop comes before floor l of the current door.</summary>
    public static bool IsShopLevel(int l) => doorEntered switch
    {
        0 => l == 3,
        1 => l == 1 || l == 5,
        2 => l == 1 || l == 6,
        3 => l == 1 || l == 4 || l == 9,
        _ => false,
    };

    /// <summary>A bonus floor comes before floor l of the current door.</summary>
    public static bool IsBonusLevel(int l) => doorEntered switch
    {
        0 => l == 5,
        1 => l == 3,
        2 => l == 4,
        3 => l == 8,
        _ => false,
    };

    /// <summary>A miniboss floor comes before floor l of the current door.</summary>
    public static bool IsMinibossLevel(int l) => doorEntered switch
    {
        0 => l == 4,
        1 => l == 7,
        2 => l == 8,
        3 => l == 6,
        _ => false,
    };

    public static bool IsBossRoomImpl(int door, int lvl) => door switch
    {
        0 => lvl > 5,
        1 => lvl > 8,
        2 => lvl > 10,
        3 => lvl > 14,
        _ => false,
    };

    public static bool IsBossRoom() => IsBossRoomImpl(doorEntered, level);

    public static bool IsBossRoomNext() => IsBossRoomImpl(doorEntered, level + 1);

    /// <summary>The scene is one of the four boss floors.</summary>
    public static bool IsBossRoom(string sceneName) =>
        sceneName == SceneNames.MapCepede || sceneName == SceneNames.MapDragon || sceneName == SceneNames.MapChronicler || sceneName == SceneNames.MapVaskor;

    public static bool IsCurrentBossRoom() => IsBossRoom(SceneManager.GetActiveScene().name);

    public static bool IsBossLevel() => IsCurrentBossRoom();

    /// <summary>The scene-name prefix of a world; any other value uses the castle's.</summary>
    public static string WorldPrefix(int w) => w switch
    {
        1 => "cave_",
        2 => "core_",
        3 => "crypt_",
        4 => "forest_",
        _ => "castle_",
    };

    // ---- world, season, hour, enemy group

    public void IncrementWorld() => world = world >= 5 ? 1 : world + 1;

    public void IncrementSeason()
    {
        season = season >= 12 ? 1 : season + 1;
        persistentSeason = season;
    }

    public void IncrementHour() => hour = hour >= 7 ? 0 : hour + 1;

    public void SetEnemyGroup() => enemyGroup = Rng.Int(0, 22);

    /// <summary>Advances the carried season and snaps both seasons to the first of its group of three.</summary>
    public void SetRandomSeason()
    {
        persistentSeason = persistentSeason >= 12 ? 1 : persistentSeason + 1;
        int first = (persistentSeason - 1) / 3 * 3 + 1;
        persistentSeason = first;
        season = first;
    }

    /// <summary>Leaving the hub through a door: its starting world, a random hour, and a season one short
    /// of its group's first, which the transition that follows raises again.</summary>
    public void SetRandomVariables()
    {
        var maps = mapHandler ?? GetComponent<MapHandler>();
        world = maps != null ? maps.GetWorldNumber(doorEntered) : 1;
        hour = Rng.Int(0, 7);
        SetRandomSeason();
        season = season <= 1 ? 12 : season - 1;
    }

    public void SetSeason(int s)
    {
        season = s;
        persistentSeason = s;
    }

    public int GetSeason() => season;
    public int GetWorld() => world;
    public int GetHour() => hour;

    // ---- risk

    public void IncreaseRisk(int amount)
    {
        risk += amount;
        if (risk > RiskCap) risk = RiskCap;
    }

    /// <summary>Rounds the risk half to even, then takes the amount off, never below 0.</summary>
    public void ReduceRisk(int amount)
    {
        risk = Mathf.Round(risk) - amount;
        if (risk < 0f) risk = 0f;
    }

    public int GetRiskCap() => RiskCap;

    /// <summary>The risk a floor transition adds (after a shop, bonus, miniboss or regular floor).</summary>
    public void ApplyTransitionRisk()
    {
        lastRiskIncrease = easyMode ? 5f : 10f;
        if (doorEntered >= 1) lastRiskIncrease += easyMode ? 2.5f : 5f;
        lastRiskIncrease += enemiesLeft * (easyMode ? 0.05f : 0.1f);
        var perks = perkManager ?? GetComponent<PerkManager>();
        if (perks != null && perks.ReduceRiskBySeason(season)) lastRiskIncrease *= 0.5f;
        float before = risk;
        risk += lastRiskIncrease;
        if (risk >= RiskCap)
        {
            risk = RiskCap;
            lastRiskIncrease = MathF.Max(RiskCap - before, 0f);
        }
        enemiesLeft = 0;
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Risk: {risk}"));
    }

    // ---- treasures

    public int GetTreasureState(int treasureNum) => savedTreasures[treasureNum];
    public int GetTreasure(int type) => savedTreasures[type];

    public int GetTreasureAmount()
    {
        int n = 0;
        for (int i = 0; i < savedTreasures.Length; i++) if (savedTreasures[i] == 1) n++;
        return n;
    }

    public void AddTreasure(int type)
    {
        savedTreasures[type] = 1;
        int n = GetTreasureAmount();
        var achievements = achievementManager ?? GetComponent<AchievementManager>();
        achievements?.TestUnlockAchievement(13, n / (float)TreasureCount * 100f);
        if (n >= TreasureCount) achievements?.TestHundredPercent();
        SaveGameData();
    }

    /// <summary>A random treasure not owned yet, walking forward from the draw; -1 when all are owned.</summary>
    public int FindFreeTreasure()
    {
        int start = Rng.Int(0, TreasureCount - 1);
        for (int i = 0; i < TreasureCount; i++)
        {
            int t = (start + i) % TreasureCount;
            if (savedTreasures[t] != 1) return t;
        }
        return -1;
    }

    // ---- shop visits

    public void UpdateTownVisitNumber()
    {
        // level 1 stands for the shop met on leaving the hub, before floor 1 itself
        int before = level == 1 ? 1 : level + 1;
        int visit = (doorEntered, before) switch
        {
            (0, 3) => 1,
            (1, 1) => 2,
            (1, 5) => 3,
            (2, 1) => 4,
            (2, 6) => 5,
            (3, 1) => 6,
            (3, 4) => 7,
            (3, 9) => 8,
            _ => townVisitNumber,
        };
        townVisitNumber = visit;
        if (dungeonCleared >= 4) townVisitNumber = 6;
    }

    // ---- room plan

    /// <summary>A new plan: 0 first, 3 last, and exactly two special rooms (1) between, never side by side.</summary>
    public void CreateMap()
    {
        var map = new int[MapLength];
        map[0] = 0;
        map[9] = 3;
        int specials = 0;
        for (int i = 1; i <= 8; i++)
        {
            int draw = Rng.Int(1, 99);
            if (draw >= 60 && specials < 2 && map[i - 1] != 1)
            {
                map[i] = 1;
                specials++;
            }
            else map[i] = 0;
        }
        while (specials < 2)
        {
            for (int i = 8; i >= 2 && specials < 2; i--)
            {
                if (map[i] == 0 && map[i - 1] != 1 && map[i + 1] != 1)
                {
                    map[i] = 1;
                    specials++;
                }
            }
        }
        dungeonMap = map;
    }
}
