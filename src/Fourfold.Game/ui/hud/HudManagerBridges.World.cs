// STAND-INS for the HUD calls the world objects make, to be replaced by the HUD manager's own (an
// instance method of the same name wins over these; delete each then). The panels are the
// stand-in components on the HUD object, made on first use.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HudWorldBridges
{
    /// <summary>The HUD's shop panel; a HUD built without one gets a bare, hidden one.</summary>
    public static ShopDisplay ShopPanel(this HudManager hud)
    {
        var panel = hud.shopDisplay?.GetComponent<ShopDisplay>();
        if (panel != null) return panel;
        var go = new GameObject("ShopDisplay");
        go.transform.SetParent(hud.transform, false);
        go.SetActive(false);
        hud.shopDisplay = go;
        return go.AddComponent<ShopDisplay>();
    }

    public static void ActivateShopDisplay(this HudManager hud, Behaviour item, int goodsCode, int amount, int actionType) =>
        hud.ShopPanel().ActivateShopDisplay(item, goodsCode, amount, actionType);
    public static void ActivateWeaponDisplay(this HudManager hud, int type, int actionType) => hud.ShopPanel().ActivateWeaponDisplay(type, actionType);
    public static void HideShopDisplay(this HudManager hud) => hud.ShopPanel().HideShopDisplay();

}
