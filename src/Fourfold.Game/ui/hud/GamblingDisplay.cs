// STAND-IN for the gambling machine's offer panel, to be replaced by the HUD's own: it remembers
// whether it shows and the price.
using Fourfold.Engine;

namespace Fourfold.Game;

public class GamblingDisplay : Behaviour
{
    public bool showing;
    public int amount;

    public void ActivateGamblingDisplay(int price)
    {
        showing = true;
        amount = price;
    }
}
