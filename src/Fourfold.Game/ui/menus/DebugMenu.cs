// The development build's debug menu.
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Builds the debug menu's root as a stretched object under the given layer, left inactive so it
/// stays hidden until ActivateMenu switches it on.
/// </summary>
[ExecutionOrder(PerksMenu.MenuOrder)]
public class DebugMenu : Behaviour
{
    public void ActivateMenu() => gameObject.SetActive(true);

    public static GameObject Build(Transform layer, HudManager hud)
    {
        var go = UiBuild.Stretch(layer, "DebugMenu").gameObject;
        go.AddComponent<DebugMenu>();
        go.SetActive(false);
        return go;
    }
}
