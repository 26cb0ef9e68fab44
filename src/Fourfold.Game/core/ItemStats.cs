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
