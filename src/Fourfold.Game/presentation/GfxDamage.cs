// STAND-IN, to be replaced by the hit effect: which of its animations was asked for.
using Fourfold.Engine;

namespace Fourfold.Game;

public class GfxDamage : Behaviour
{
    public const int ImpactAnimation = 1, CutAnimation = 2;
    public int animationType;

    public void SetAnimationType(int type)
    {
        if (type is ImpactAnimation or CutAnimation) animationType = type;
    }
}
