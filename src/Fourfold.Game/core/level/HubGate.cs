// STAND-IN for the hub gate, to be grown with it: the gate object of one hub door, built from the
// hub map's "MainhubGrate" objects, and the call the hub-door view makes.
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
