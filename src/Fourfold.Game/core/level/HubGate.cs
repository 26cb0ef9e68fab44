// STAND-INS for the hub gate and the key that opens it, to be grown with them: the gate object of one
// hub door, built from the hub map's "MainhubGrate" objects, and the calls the hub-door view makes.
using Fourfold.Engine;

namespace Fourfold.Game;

public class MainhubGrate : Behaviour
{
    public int unlockLevel;
    public int doorNumber;
    public Animator? anim;

    public void OpenGate()
    {
        anim ??= GetComponent<Animator>();
        anim?.SetTrigger("OpenGate");
    }
}

/// <summary>The hub door's key: the hub-door view sends it away once the gate has opened.</summary>
public class SpecialKey : Behaviour
{
    public bool teleportedOut;

    public void TeleportKeyOut() => teleportedOut = true;
}
