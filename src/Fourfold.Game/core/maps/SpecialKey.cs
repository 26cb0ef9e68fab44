// STAND-IN for the hub door's key, to be grown with the world objects: the call the hub-door view
// makes when the gate has opened.
using Fourfold.Engine;

namespace Fourfold.Game;

public class SpecialKey : Behaviour
{
    public bool teleportedOut;

    public void TeleportKeyOut() => teleportedOut = true;
}
