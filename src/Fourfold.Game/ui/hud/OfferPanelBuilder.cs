// The offer panels' and the dialog box's objects on the HUD: one look for every offer, a box at the
// bottom centre with a picture, a title, a description and an action line.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Builds the HUD's offer panels, the statue's price tag and the dialog box once, under a given
/// root, and stores them in the HUD's fields. Build makes each offer box through Panel, which lays
/// out the shared parts and wires the texts into the component, then adds the pictures particular
/// to that offer. Everything is left inactive, so nothing shows until a component's own Activate
/// method or other code switches it on.
/// </summary>
public static class OfferPanelBuilder
{
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Color Dim = new(0.8f, 0.78f, 0.74f, 1f);

    public static void Build(Transform root, HudManager hud)
    {
        var sd = Panel<ShopDisplay>(root, "ShopDisplay", out var sImg);
        sd.itemImage = sImg;
        sd.itemSprites = new Sprite?[18];
        // Index 0 holds item_2, because ShopDisplay looks sprites up by goods code minus 2: code 5
        // reads index 3, which is item_5. Change the offset in both places together.
        for (int i = 0; i < 18; i++) sd.itemSprites[i] = UiArt.Get("item_" + (i + 2));
        sd.weaponSprites = new Sprite?[4];
        for (int i = 0; i < 4; i++) sd.weaponSprites[i] = UiArt.Get("weapon_" + i);
        // With this set, HudWorldBridges.ShopPanel finds this panel instead of making a bare one
        // without texts or pictures.
        hud.shopDisplay = sd.gameObject;
        hud.gamblingDisplay = Panel<GamblingDisplay>(root, "GamblingDisplay", out var gImg).gameObject;
        gImg.sprite = UiArt.Get("coin_icon");
        hud.goddessText = Panel<GoddessText>(root, "GoddessText", out var goImg).gameObject;
        goImg.sprite = UiArt.Get("season_sun");
        var wa = Panel<WatchAdtext>(root, "WatchAdText", out var cImg);
        wa.rewardIcon = cImg;
        // Found by the name Panel gives it, so renaming it there leaves this null and the empty
        // box would stay visible before a reward.
        wa.rewardIconBox = wa.transform.Find("IconBg")?.gameObject;
        hud.watchAdtext = wa;

        // the price tag floats over the statue: a coin and the price, or the risk taken off once paid
        var tag = UiBuild.Rect(root, "GoddessDisplay", Vector2.Zero, new Vector2(60f, 14f));
        var gdisp = tag.gameObject.AddComponent<GoddessDisplay>();
        gdisp.coinIcon = UiBuild.Picture(tag.transform, "Coin", "coin_icon", new Vector2(-10f, 0f), new Vector2(8f, 8f));
        gdisp.goddessText = UiBuild.Shadowed(tag.transform, "Price", new Vector2(10f, 0f), new Vector2(30f, 12f), 8f, TextAlignment.Left, HudBuilder.Gold);
        gdisp.floatingText = UiBuild.Shadowed(tag.transform, "Risk", Vector2.Zero, new Vector2(80f, 12f), 8f, TextAlignment.Center);
        // Price and risk take turns: ChangeText hides the coin and price and shows this, and
        // ResetGoddessDisplay swaps them back.
        gdisp.floatingText.SetActive(false);
        tag.gameObject.SetActive(false);
        hud.goddessDisplay = tag.gameObject;

        hud.npcDialog = BuildNpcDialog(root);
    }

    static T Panel<T>(Transform root, string name, out Image picture) where T : OfferPanel, new()
    {
        var box = UiBuild.Picture(root, name, "panel", new Vector2(0f, 42f), new Vector2(280f, 66f), Bottom);
        var t = box.transform;
        UiBuild.Picture(t, "IconBg", "slot_bg", new Vector2(-118f, 6f), new Vector2(30f, 30f));
        // item_2 only fills the slot until the caller or the component sets its own sprite.
        picture = UiBuild.Picture(t, "Icon", "item_2", new Vector2(-118f, 6f), new Vector2(22f, 22f));
        var panel = box.gameObject.AddComponent<T>();
        panel.titleText = UiBuild.Shadowed(t, "Title", new Vector2(16f, 22f), new Vector2(236f, 14f), 9f, TextAlignment.Left, HudBuilder.Gold);
        panel.descriptionText = UiBuild.Label(t, "Description", new Vector2(16f, 2f), new Vector2(236f, 24f), 7f, TextAlignment.TopLeft, Dim);
        // ShopDisplay recolours this line for each offer; the other panels set only its text, so
        // they keep this orange.
        panel.actionText = UiBuild.Label(t, "Action", new Vector2(16f, -22f), new Vector2(236f, 18f), 7f, TextAlignment.Left, OfferColors.Orange);
        box.gameObject.SetActive(false);
        return panel;
    }

    static GameObject BuildNpcDialog(Transform root)
    {
        var box = UiBuild.Picture(root, "NpcDialog", "panel", new Vector2(0f, 44f), new Vector2(300f, 72f), Bottom);
        var nd = box.gameObject.AddComponent<NpcDialog>();
        var text = UiBuild.Label(box.transform, "Text", new Vector2(0f, 2f), new Vector2(280f, 58f), 9f, TextAlignment.TopLeft, Color.white);
        nd.tmText = text;
        var icon = UiBuild.Picture(box.transform, "ContinueIcon", "level_up", new Vector2(140f, -30f), new Vector2(7f, 8f));
        // Half a turn about Z puts the level_up picture upside down.
        icon.transform.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        icon.gameObject.SetActive(false);
        nd.continueIcon = icon.gameObject;
        box.gameObject.SetActive(false);
        return box.gameObject;
    }
}
