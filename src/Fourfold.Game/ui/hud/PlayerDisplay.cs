// STAND-IN, to be replaced by the player panel itself: one slot's HUD panel keeps the figures the
// hero and the party state write, so they can be drawn and checked.
using Fourfold.Engine;

namespace Fourfold.Game;

public class PlayerDisplay : Behaviour
{
    public int shownMaxHealth = -1;
    public int shownHealth = -1;
    public float shownXp;
    public int shownLevel;
    public int playerNumber;

    public void SetMaxHealth(int h) => shownMaxHealth = h;
    public void SetHealth(int h) => shownHealth = h;
    public void SetXp(float xp, int level) { shownXp = xp; shownLevel = level; }
    public void UpdateLevelText(int level) => shownLevel = level;
    public void SetPlayerNumber(int pNum) => playerNumber = pNum;
}
