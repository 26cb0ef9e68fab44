// Base health, damage and special damage of the four party slots. Both heroes of a slot read the
// same row; the twins add their own damage bonus on top.
using Fourfold.Engine;

namespace Fourfold.Game;

public class HeroStats : Behaviour
{
    // health in thirds of a heart: 9 is three hearts
    public int knightHealth = 9;
    public int huntressHealth = 9;
    public int grandMasterHealth = 9;
    public int mageHealth = 9;
    public int knightDamage = 2;
    public int huntressDamage = 2;
    public int grandMasterDamage = 2;
    public int mageDamage = 2;
    public int knightSpecialDamage = 10;
    public int huntressSpecialDamage = 10;
    public int grandMasterSpecialDamage = 10;
    public int mageSpecialDamage = 10;

    public int GetHealth(int type) => type switch
    {
        0 => knightHealth,
        1 => huntressHealth,
        2 => grandMasterHealth,
        3 => mageHealth,
        _ => 0,
    };

    public int GetDamage(int type) => type switch
    {
        0 => knightDamage,
        1 => huntressDamage,
        2 => grandMasterDamage,
        3 => mageDamage,
        _ => 0,
    };

    public int GetSpecialDamage(int type) => type switch
    {
        0 => knightSpecialDamage,
        1 => huntressSpecialDamage,
        2 => grandMasterSpecialDamage,
        3 => mageSpecialDamage,
        _ => 0,
    };
}
