// STAND-IN, to be replaced by the gambling machine: the start a hero's attack press gives it.
using Fourfold.Engine;

namespace Fourfold.Game;

public class GamblingMachine : Behaviour
{
    public int timesStarted;

    public virtual void ActivateMachine() => timesStarted++;
}
