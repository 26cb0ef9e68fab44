// Loading a slot record's party fields into the party state. Stored qualities from older files
// may carry the retired codes 13 to 15, which map onto their current equivalents.
namespace Fourfold.Game;

public partial class HeroManager
{
    /// <summary>
    /// Loads gold, kills and every slot's item, sign, level, experience, weapon upgrade and quality.
    /// Nothing else changes (players, controllers, health, keys and per-floor kills stay). A missing
    /// or short array leaves the slots it does not reach as they are.
    /// </summary>
    public void SetSavedStats(int[]? savedItems, int[]? savedItemAmounts, int[]? savedQualities, int[]? savedSigns,
        int[]? savedLevels, float[]? savedXps, int g, int k, int[]? wUpgrades) =>
        SetSavedStats(new Save
        {
            gold = g, kills = k, items = savedItems!, itemAmounts = savedItemAmounts!, qualities = savedQualities!,
            signs = savedSigns!, heroLevels = savedLevels!, heroXp = savedXps!, weaponUpgrades = wUpgrades!,
        });

    /// <summary>The same from a record of held values (the game manager's, see RunStateTable.Held).</summary>
    public void SetSavedStats(Save held) => RunStateTable.IntoParty(held, this);

    /// <summary>The quality a stored code loads as: 13 is 4, 14 is 2, 15 is 6; 16 and up keep the current one.</summary>
    public static int LoadedQuality(int stored, int current) => stored switch
    {
        13 => 4,
        14 => 2,
        15 => 6,
        >= 16 => current,
        _ => stored,
    };
}
