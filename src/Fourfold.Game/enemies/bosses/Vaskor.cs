// STAND-IN, to be grown by the bosses: the final boss as its cutscene needs it, standing in the
// scene and doing nothing while passive.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Vaskor : Behaviour
{
    public bool passive;

    public void SetPassive() => passive = true;
}
