// STAND-IN, to be replaced by the rate-me crystal: it registers itself as the crystal instance
// before its first frame. Its question and reward come with the crystal itself.
using Fourfold.Engine;

namespace Fourfold.Game;

public class RateMeCrystal : Behaviour
{
    public static RateMeCrystal? instance;

    static RateMeCrystal() => World.onReset += () => instance = null;

    public static Template MakeTemplate() => new("RateMeCrystal", () =>
    {
        var go = new GameObject("RateMeCrystal");
        go.AddComponent<RateMeCrystal>();
        return go;
    });

    public override void Start() => instance = this;

    public override void OnDestroy()
    {
        if (instance == (object)this) instance = null;
    }
}
