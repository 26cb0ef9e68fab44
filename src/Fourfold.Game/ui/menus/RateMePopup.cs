// The rate-me crystal's popup.
using Fourfold.Engine;

namespace Fourfold.Game;

[ExecutionOrder(PerksMenu.MenuOrder)]
public class RateMePopup : Behaviour
{
    public void ActivateRateMeText() { }
    public void ActivateRateMeQuestion() { }

    public static RateMePopup Build(Transform layer)
    {
        var go = UiBuild.Stretch(layer, "RateMePopup").gameObject;
        var p = go.AddComponent<RateMePopup>();
        go.SetActive(false);
        return p;
    }
}
