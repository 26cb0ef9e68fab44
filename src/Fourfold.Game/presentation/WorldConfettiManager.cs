// STAND-IN for the victory confetti, to be replaced with the effects: it records that the confetti
// was started.
using Fourfold.Engine;

namespace Fourfold.Game;

public class WorldConfettiManager : Behaviour
{
    public bool active;

    public void ActivateConfetti() => active = true;
}
