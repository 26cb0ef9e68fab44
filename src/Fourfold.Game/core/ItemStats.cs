// The item tuning record: the fixed figures of the carried items, on the persistent object
// tagged "GameManager". For now it holds the charges an item brings; the damage, gold and heal
// figures join it here.
using Fourfold.Engine;

namespace Fourfold.Game;

public class ItemStats : Behaviour
{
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

    // gold pickups
    public int coinValue = 1;
    public int coinStackValue = 5;
    public int bagOfGoldValue = 25;
    public int goldenGearValue = 50;

    // food and potions
    public int healthPotion = 12;
    public int meat = 3;
    public int meatBig = 3;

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
}
