// STAND-INS for the HUD calls the world objects make, to be replaced by the HUD manager's own (an
// instance method of the same name wins over these; delete each then). The panels are the
// stand-in components on the HUD object, made on first use.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HudWorldBridges
{
    static T Panel<T>(HudManager hud) where T : Component, new() => hud.GetComponent<T>() ?? hud.gameObject.AddComponent<T>();

    public static ShopDisplay ShopPanel(this HudManager hud) => Panel<ShopDisplay>(hud);
    public static GamblingDisplay GamblingPanel(this HudManager hud) => Panel<GamblingDisplay>(hud);
    public static GoddessDisplay GoddessPanel(this HudManager hud) => Panel<GoddessDisplay>(hud);

    public static void ActivateShopDisplay(this HudManager hud, Component item, int goodsCode, int amount, int actionType) =>
        hud.ShopPanel().ActivateShopDisplay(item, goodsCode, amount, actionType);
    public static void ActivateWeaponDisplay(this HudManager hud, int type, int actionType) => hud.ShopPanel().ActivateWeaponDisplay(type, actionType);
    public static void HideShopDisplay(this HudManager hud) => hud.ShopPanel().Hide();

    public static void ActivateGamblingDisplay(this HudManager hud, int amount) => hud.GamblingPanel().ActivateGamblingDisplay(amount);
    public static void HideGamblingDisplay(this HudManager hud) => hud.GamblingPanel().showing = false;

    public static void DisplayGoddessText(this HudManager hud, int amount, Vector3 pos)
    {
        var p = hud.GoddessPanel();
        p.showing = true;
        p.offerShowing = true;
        p.amount = amount;
        p.worldPosition = pos;
    }
    public static void HideGoddessText(this HudManager hud) => hud.GoddessPanel().offerShowing = false;
    public static void HideGoddessDisplay(this HudManager hud) => hud.GoddessPanel().showing = false;
    public static void DisplayFloatingGoddessText(this HudManager hud, int amount)
    {
        var p = hud.GoddessPanel();
        p.floatingTextShowing = true;
        p.floatingAmount = amount;
    }
    public static void UpdateFloatingGoddessText(this HudManager hud, Vector3 pos) => hud.GoddessPanel().floatingPosition = pos;
    public static void ResetFloatingGoddessText(this HudManager hud) => hud.GoddessPanel().floatingTextShowing = false;

    /// <summary>The reward chest's text; it comes with the reward chest.</summary>
    public static bool IsChestTextActive(this HudManager hud) => false;

    /// <summary>The treasures tab opens on the new treasure; until it exists the pause ends here.</summary>
    public static void UnlockTreasure(this HudManager hud, int iType)
    {
        Debug.Log("Treasure " + iType + " unlocked");
        GameManager.paused = false;
    }

    /// <summary>The perks board's legendary weapon sequence; until it exists the pause ends here.</summary>
    public static void UnlockLegendaryWeapon(this HudManager hud, int type)
    {
        WorldObjects.Heroes()?.UnlockWeaponUpgrade(type);
        GameManager.paused = false;
        GameManager.canPause = true;
    }
}
