// The offer panels' objects on the HUD.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class OfferPanelBuilder
{
    public static void Build(Transform root, HudManager hud)
    {
        hud.goddessDisplay = Hidden(root, "GoddessDisplay").AddComponent<GoddessDisplay>().gameObject;
        hud.goddessText = Hidden(root, "GoddessText").AddComponent<GoddessText>().gameObject;
        hud.gamblingDisplay = Hidden(root, "GamblingDisplay").AddComponent<GamblingDisplay>().gameObject;
        hud.watchAdtext = Hidden(root, "WatchAdText").AddComponent<WatchAdtext>();
        hud.shopDisplay = Hidden(root, "ShopDisplay").AddComponent<ShopDisplay>().gameObject;
        hud.npcDialog = Hidden(root, "NpcDialog").AddComponent<NpcDialog>().gameObject;
    }

    static GameObject Hidden(Transform root, string name)
    {
        var go = UiBuild.Rect(root, name, Vector2.Zero, new Vector2(200f, 60f)).gameObject;
        go.SetActive(false);
        return go;
    }
}
