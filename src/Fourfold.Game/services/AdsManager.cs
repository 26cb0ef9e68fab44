// STAND-IN, to be replaced by the in-process ad layer: the single ad manager, if any, and whether
// an ad is on screen (the game must not pause under one).
using Fourfold.Engine;

namespace Fourfold.Game;

public class AdsManager : Behaviour
{
    public static AdsManager? instance;

    static AdsManager() => World.onReset += () => instance = null;

    public bool adOnScreen;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == (object)this) instance = null;
    }

    public bool HasActiveAdData() => adOnScreen;
}
