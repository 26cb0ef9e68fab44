// STAND-IN, to be replaced by the menus' scale pop: it only remembers what it was asked to pop.
using Fourfold.Engine;

namespace Fourfold.Game;

public class ScaleAnimator : Behaviour
{
    public GameObject? objectToScale;
    public float scaleIncrease;

    public void StartScaling(GameObject go, float increase)
    {
        objectToScale = go;
        scaleIncrease = increase;
    }
}
