// STAND-IN for the goddess statue's price tag and offer panel, to be replaced by the HUD's own:
// it remembers the price shown, where, and the rising risk text.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class GoddessDisplay : Behaviour
{
    public bool showing;
    public bool offerShowing;
    public int amount;
    public Vector3 worldPosition;
    public bool floatingTextShowing;
    public int floatingAmount;
    public Vector3 floatingPosition;
}
