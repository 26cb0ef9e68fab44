// STAND-IN, to be replaced by the shine effect: where and in which colour it was last started.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class SpecialShineParticle : Behaviour
{
    public Vector3 lastPosition;
    public bool lastRed;
    public int plays;

    public void ActivateParticleAtPosition(Vector3 pos) => ActivateParticleAtPosition(pos, false);

    public void ActivateParticleAtPosition(Vector3 pos, bool isRed)
    {
        transform.position = pos;
        lastPosition = pos;
        lastRed = isRed;
        plays++;
    }
}
