// The in-level HUD, found by the tag "HUD". So far it keeps the gold and key figures the party
// state writes and the four player panels; the texts and menus grow here.
using Fourfold.Engine;

namespace Fourfold.Game;

public class HudManager : Behaviour
{
    /// <summary>The figures last written; -1 until the first write.</summary>
    public int shownGold = -1;
    public int shownKeys = -1;

    /// <summary>The four player panels, by party slot.</summary>
    public List<GameObject> playerDisplays = new();

    // STAND-IN until the menus land: which menus were asked for
    public int pauseMenuHeroIndex = -1;
    public bool controllerConnectionTextShown;

    public void SetGoldText(int amount) => shownGold = amount;
    public void SetKeyText(int amount) => shownKeys = amount;

    /// <summary>Opens the pause menu on a slot's perk board; the caller sets the pause flag.</summary>
    public void OpenPauseMenu(int heroIndex) => pauseMenuHeroIndex = heroIndex;

    public void OpenDebugMenu() => GameManager.debugMenuOpen = true;

    public void ActivateControllerConnectionText() => controllerConnectionTextShown = true;
}
