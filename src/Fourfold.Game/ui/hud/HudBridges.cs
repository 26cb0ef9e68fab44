// STAND-INS for the calls the HUD and its menus make on neighbours that have not grown them yet.
// An instance method of the same name wins over these extensions, so each one falls silent the
// moment its owner adds the real call; delete it then.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HudBridges
{
    /// <summary>The reward chest's ad button; false while no chest answers it.</summary>
    public static bool PressCurrentChestAdButton() => false;
}

public static class RateMeCrystalBridges
{
    /// <summary>The crystal's end after the popup: it goes (its experience reward comes with the crystal itself).</summary>
    public static void CrystalFinished(this RateMeCrystal crystal) => EngineObject.Destroy(crystal.gameObject);
}
