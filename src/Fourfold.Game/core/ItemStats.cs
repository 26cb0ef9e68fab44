// The item tuning record: the fixed figures of the carried items, on the persistent object
// tagged "GameManager": each damaging item's range (lower while a boss bar is shown), the gold of
// the gold pickups, the health of potions and food, and the charges an item brings.
using Fourfold.Engine;

namespace Fourfold.Game;

public class ItemStats : Behaviour
{
    /// <summary>The latest boss-fight test: 1 yes, 0 no, -1 before the first.</summary>
    public int isBossLevel = -1;

    // damage: minimum, maximum, then the same during a boss fight
    public int axeDamageMin = 15, axeDamageMax = 30, axeDamageMin_bossLevel = 2, axeDamageMax_bossLevel = 6;
    public int boomerangDamageMin = 1, boomerangDamageMax = 15, boomerangDamageMin_bossLevel = 1, boomerangDamageMax_bossLevel = 4;
    public int shurikenDamageMin = 2, shurikenDamageMax = 8, shurikenDamageMin_bossLevel = 1, shurikenDamageMax_bossLevel = 3;
    public int blizzardDamageMin = 2, blizzardDamageMax = 12, blizzardDamageMin_bossLevel = 1, blizzardDamageMax_bossLevel = 3;
    public int meteorDamageMin = 1, meteorDamageMax = 8, meteorDamageMin_bossLevel = 1, meteorDamageMax_bossLevel = 3;
    public int stormDamageMin = 3, stormDamageMax = 9, stormDamageMin_bossLevel = 1, stormDamageMax_bossLevel = 3;
    public int bombDamageMin = 10, bombDamageMax = 25, bombDamageMin_bossLevel = 3, bombDamageMax_bossLevel = 9;
    public int morningStarDamageMin = 3, morningStarDamageMax = 14, morningStarDamageMin_bossLevel = 2, morningStarDamageMax_bossLevel = 6;
    public int peaShooterDamageMin = 12, peaShooterDamageMax = 24, peaShooterDamageMin_bossLevel = 2, peaShooterDamageMax_bossLevel = 6;
    public int origamiBirdsDamageMin = 3, origamiBirdsDamageMax = 9, origamiBirdsDamageMin_bossLevel = 2, origamiBirdsDamageMax_bossLevel = 6;
    public int tinyWarheadDamageMin = 17, tinyWarheadDamageMax = 35, tinyWarheadDamageMin_bossLevel = 4, tinyWarheadDamageMax_bossLevel = 10;

    // gold of the gold pickups
    public int coinValue = 1;
    public int coinStackValue = 5;
    public int bagOfGoldValue = 25;
    public int goldenGearValue = 50;

    // health restored
    public int healthPotion = 12;
    public int meat = 3;
    public int meatBig = 3;

    // charges of item pickups
    public int axeAmount = 5;
    public int boomerangAmount = 5;
    public int shurikenAmount = 5;
    public int blizzardAmount = 5;
    public int meteorAmount = 5;
    public int stormAmount = 5;
    public int bombAmount = 5;
    public int ilvoTotemAmount = 1;
    public int heroTotemAmount = 1;
    public int ormazulTotemAmount = 1;
    public int dravinTotemAmount = 1;
    public int morningStarAmount = 5;
    public int peaShooterAmount = 5;
    public int origamiBirdsAmount = 5;
    public int tinyWarheadAmount = 5;

    /// <summary>The gold of a gold pickup: 1 coin stack, 2 bag of gold, 3 golden gear, any other a coin.</summary>
    public int GetItemValue(int type) => type switch
    {
        1 => coinStackValue,
        2 => bagOfGoldValue,
        3 => goldenGearValue,
        _ => coinValue,
    };

    /// <summary>The heal of 0 a health potion, 1 a meat, 2 a big meat; 1 for any other.</summary>
    public int GetHealAmount(int type) => type switch
    {
        0 => healthPotion,
        1 => meat,
        2 => meatBig,
        _ => 1,
    };

    /// <summary>The charges a carried item of inventory item type `type` starts with.</summary>
    public int GetWeaponAmount(int type) => type switch
    {
        2 => bombAmount,
        3 => axeAmount,
        4 => boomerangAmount,
        5 => shurikenAmount,
        6 => stormAmount,
        7 => blizzardAmount,
        8 => meteorAmount,
        // the three tomes are scarcer the harder the slot
        9 or 10 or 11 => GameManager.hardMode ? 1 : GameManager.easyMode ? 3 : 2,
        12 => ilvoTotemAmount,
        13 => heroTotemAmount,
        14 => ormazulTotemAmount,
        15 => dravinTotemAmount,
        16 => morningStarAmount,
        17 => peaShooterAmount,
        18 => origamiBirdsAmount,
        19 => tinyWarheadAmount,
        _ => 5,
    };

    /// <summary>
    /// Writes the damage range of weapon row `type` into stats[0] and stats[1], from the boss figures
    /// while a boss or miniboss health bar is shown; a row that does not exist writes nothing.
    /// </summary>
    public void GetStats(int[] stats, int type)
    {
        isBossLevel = BossBarShown() ? 1 : 0;
        bool boss = isBossLevel == 1;
        switch (type)
        {
            case 0: Write(stats, boss, axeDamageMin, axeDamageMax, axeDamageMin_bossLevel, axeDamageMax_bossLevel); break;
            case 1: Write(stats, boss, boomerangDamageMin, boomerangDamageMax, boomerangDamageMin_bossLevel, boomerangDamageMax_bossLevel); break;
            case 2: Write(stats, boss, shurikenDamageMin, shurikenDamageMax, shurikenDamageMin_bossLevel, shurikenDamageMax_bossLevel); break;
            case 3: Write(stats, boss, blizzardDamageMin, blizzardDamageMax, blizzardDamageMin_bossLevel, blizzardDamageMax_bossLevel); break;
            case 4: Write(stats, boss, meteorDamageMin, meteorDamageMax, meteorDamageMin_bossLevel, meteorDamageMax_bossLevel); break;
            case 5: Write(stats, boss, stormDamageMin, stormDamageMax, stormDamageMin_bossLevel, stormDamageMax_bossLevel); break;
            case 6: Write(stats, boss, bombDamageMin, bombDamageMax, bombDamageMin_bossLevel, bombDamageMax_bossLevel); break;
            case 14: Write(stats, boss, morningStarDamageMin, morningStarDamageMax, morningStarDamageMin_bossLevel, morningStarDamageMax_bossLevel); break;
            case 15: Write(stats, boss, peaShooterDamageMin, peaShooterDamageMax, peaShooterDamageMin_bossLevel, peaShooterDamageMax_bossLevel); break;
            case 16: Write(stats, boss, origamiBirdsDamageMin, origamiBirdsDamageMax, origamiBirdsDamageMin_bossLevel, origamiBirdsDamageMax_bossLevel); break;
            case 17: Write(stats, boss, tinyWarheadDamageMin, tinyWarheadDamageMax, tinyWarheadDamageMin_bossLevel, tinyWarheadDamageMax_bossLevel); break;
        }
    }

    static void Write(int[] stats, bool boss, int min, int max, int bossMin, int bossMax)
    {
        stats[0] = boss ? bossMin : min;
        stats[1] = boss ? bossMax : max;
    }

    static bool BossBarShown()
    {
        var hud = Managers.Hud;
        var bar = hud?.bossHealthbar?.GetComponent<BossHealthbar>();
        return bar != null && bar.isActiveAndEnabled;
    }

    /// <summary>
    /// The damage of one throw: the maximum scaled by the risk, to the nearest whole number with
    /// halves to even, never below the minimum, then times the item's and the hero's factors.
    /// </summary>
    public static float ItemDamage(float minDamage, float maxDamage, float risk, float damageMultiplier, float perkDamageMultiplier)
    {
        float d = Mathf.Round(maxDamage * (risk / 100f));
        if (d < minDamage) d = Mathf.Round(minDamage);
        return d * damageMultiplier * perkDamageMultiplier;
    }
}
