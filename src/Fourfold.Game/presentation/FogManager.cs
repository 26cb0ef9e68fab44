// STAND-IN, to be replaced by the fog layers of the weather: the two fog objects of the level
// transition are set up by layer number; until the fog is drawn they only keep it.
using Fourfold.Engine;

namespace Fourfold.Game;

public class FogManager : Behaviour
{
    public int layer;

    public void Setup(int fogLayer) => layer = fogLayer;
}
