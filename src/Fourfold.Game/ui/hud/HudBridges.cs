// The HUD's reach into the reward chest: the on-screen chest button presses the chest that is
// offering right now, if any.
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
