// The in-level HUD, found by the tag "HUD". So far it only keeps the gold and key figures the
// party state writes; the panels, texts and menus grow here.
using Fourfold.Engine;

namespace Fourfold.Game;

public class HudManager : Behaviour
{
    /// <summary>The figures last written; -1 until the first write.</summary>
    public int shownGold = -1;
    public int shownKeys = -1;

    public void SetGoldText(int amount) => shownGold = amount;
    public void SetKeyText(int amount) => shownKeys = amount;
}
