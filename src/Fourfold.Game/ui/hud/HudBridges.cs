// STAND-INS for the calls the HUD and its menus make on neighbours that have not grown them yet.
// An instance method of the same name wins over these extensions, so each one falls silent the
// moment its owner adds the real call; delete it then.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HudBridges
{
    /// <summary>The reward chest's ad button; false while no chest answers it.</summary>
    public static bool PressCurrentChestAdButton()
    {
        var chest = AdsRewardChest.currentChest;
        if (chest == null || chest.IsDestroyed) return false;
        chest.PressedAdButton();
        return true;
    }
}
