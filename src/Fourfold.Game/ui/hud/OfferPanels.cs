// The offer panels that world objects raise on the HUD: the shop's goods and weapon upgrades, the
// gambling machine, the goddess statue's price tag and offer, and the reward chest's offer. They
// only show texts and pictures; buying is the world object's business.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class OfferColors
{
    public static readonly Color Orange = new(1f, 0.8f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Gold = new(1f, 0.9f, 0.6f, 1f);
}

/// <summary>What every offer panel shows: a title with its shadow, a description and an action line.</summary>
public abstract class OfferPanel : Behaviour
{
    public ShadowText? titleText;
    public Text? descriptionText, actionText;
}

public class ShopDisplay : OfferPanel
{
    public Image? itemImage;
    public Sprite?[] itemSprites = Array.Empty<Sprite?>();
    public Sprite?[] weaponSprites = Array.Empty<Sprite?>();
    /// <summary>The shop item shown (the shop's own component).</summary>
    public Component? selectedItem;
    /// <summary>The legendary weapon shown, -1 while a shop item (or nothing) is shown.</summary>
    public int weaponType = -1;

    /// <summary>Whether the panel is up (shop items claim it only when it is not, or shows them).</summary>
    public bool showing => gameObject.activeSelf;
    public Component? shownItem => selectedItem;

    /// <summary>The name line and description line of a goods code; table 0 is none.</summary>
    public static void GoodsLines(int itemType, out int nameTable, out int nameLine, out int descTable, out int descLine)
    {
        ShopGoods.TryGet(itemType, out var g);
        (nameTable, nameLine, descTable, descLine) = (g.NameTable, g.NameLine, g.DescriptionTable, g.DescriptionLine);
    }

    public void ActivateShopDisplay(Component? item, int goodsCode, int itemAmount, int actionTextType)
    {
        selectedItem = item;
        weaponType = -1;
        int i = goodsCode - 2;
        if (itemImage != null && i >= 0 && i < itemSprites.Length) itemImage.sprite = itemSprites[i];
        SetItemText(goodsCode, itemAmount);
        var tm = Managers.Text;
        if (tm != null && actionText != null)
            switch (actionTextType)
            {
                case 0: Action(tm.GetMenuText(TextLines.Menu.PressAttackToBuy, 0), OfferColors.Orange); break;
                case 1: Action(tm.GetMenuText(TextLines.Menu.NotEnoughGold, 0), OfferColors.Red); break;
                case 2: Action(tm.GetMenuText(TextLines.Menu.ItemFull, 0), OfferColors.Red); break;
                case 3: Action(tm.GetMenuText(TextLines.Menu.NoItemToRefill, 0), OfferColors.Red); break;
            }
        gameObject.SetActive(true);
    }

    void Action(string s, Color c)
    {
        UiText.Apply(actionText!, s);
        actionText!.color = c;
    }

    public void SetItemText(int itemType, int itemAmount)
    {
        var tm = Managers.Text;
        if (tm == null) return;
        GoodsLines(itemType, out int nt, out int nl, out int dt, out int dl);
        titleText?.Set(nt == 0 ? "" : ShopGoods.Line(tm, nt, nl) + " x " + TextUtil.FormatInt(itemAmount));
        if (descriptionText != null) UiText.Apply(descriptionText, ShopGoods.Line(tm, dt, dl));
    }

    public void ActivateWeaponDisplay(int type, int actionTextType)
    {
        selectedItem = null;
        weaponType = type;
        if (itemImage != null && type >= 0 && type < weaponSprites.Length) itemImage.sprite = weaponSprites[type];
        SetWeaponText(type);
        var tm = Managers.Text;
        if (tm != null && actionText != null)
            switch (actionTextType)
            {
                case 0: Action(tm.GetMenuText(TextLines.Menu.PressAttackToBuy, 0), OfferColors.Orange); break;
                case 1: Action(tm.GetMenuText(TextLines.Menu.NotEnoughGold, 0), OfferColors.Red); break;
                case 2: Action(tm.GetMiscText(TextLines.Misc.Free, 0), OfferColors.Orange); break;
            }
        gameObject.SetActive(true);
    }

    public void SetWeaponText(int type)
    {
        var tm = Managers.Text;
        bool known = type >= 0 && type <= 3 && tm != null;
        titleText?.Set(known ? tm!.GetMiscText(TextLines.Misc.LegendaryWeapon + type, 0) : "");
        if (descriptionText != null) UiText.Apply(descriptionText, known ? tm!.GetMiscText(TextLines.Misc.LegendaryWeaponInfo + type, 0) : "");
    }

    public void HideShopDisplay()
    {
        selectedItem = null;
        weaponType = -1;
        gameObject.SetActive(false);
    }
}

public class GamblingDisplay : OfferPanel
{

    public void ActivateGamblingDisplay(int price)
    {
        gameObject.SetActive(true);
        var tm = Managers.Text;
        if (tm == null) return;
        titleText?.Set(tm.GetMiscText(TextLines.Misc.GamblingMachine, 0));
        if (descriptionText != null) UiText.Apply(descriptionText, tm.GetMiscText(TextLines.Misc.GamblingMachineInfo, 0));
        var hm = Managers.Party;
        int gold = hm?.gold ?? 0;
        if (actionText != null) UiText.Apply(actionText, tm.GetMenuText(gold >= price ? TextLines.Menu.PressAttackToBuy : TextLines.Menu.NotEnoughGold, 0));
    }
}

/// <summary>The goddess statue's price tag over the statue; once paid it shows the risk taken off.</summary>
public class GoddessDisplay : Behaviour
{
    public Image? coinIcon;
    public ShadowText? goddessText, floatingText;

    public override void Start()
    {
        var tm = Managers.Text;
        if (tm != null) floatingText?.Set(tm.GetMenuText(TextLines.Menu.Risk, 0) + " -15");
    }

    public void SetText(int amount) => goddessText?.Set(TextUtil.FormatInt(amount));

    public void ChangeText(int riskReduction)
    {
        coinIcon?.gameObject.SetActive(false);
        goddessText?.SetActive(false);
        var tm = Managers.Text;
        if (tm != null) floatingText?.Set(tm.GetMenuText(TextLines.Menu.Risk, 0) + " -" + TextUtil.FormatInt(riskReduction));
        floatingText?.SetActive(true);
    }

    public void ResetGoddessDisplay()
    {
        coinIcon?.gameObject.SetActive(true);
        goddessText?.SetActive(true);
        floatingText?.SetActive(false);
    }
}

/// <summary>The goddess statue's offer: half price against an ad (granted at once here), or the full price.</summary>
public class GoddessText : OfferPanel
{

    /// <summary>The action line's texts for a price and the party's gold; the ad button shows only for a touch player with half the price.</summary>
    public static string ActionLine(TextManager tm, bool watchedAd, int price, int gold, bool controller, out bool adButton)
    {
        adButton = false;
        if (watchedAd) return tm.GetMenuText(gold >= price ? TextLines.Menu.PressAttackToBuy : TextLines.Menu.NotEnoughGold, 0);
        int half = price / 2;
        if (gold < half) return tm.GetMenuText(TextLines.Menu.NotEnoughGold, 0);
        adButton = !controller;
        string offer = TextUtil.Format(tm.GetMenuText(controller ? TextLines.Menu.DashForHalfPrice : TextLines.Menu.AdButtonHalfPrice, 0), half);
        if (gold < price) return offer;
        return offer + "\n" + TextUtil.Format(tm.GetMenuText(controller ? TextLines.Menu.AttackForFullPrice : TextLines.Menu.TapForFullPrice, 0), price);
    }

    public void ActivateGoddessText(int price)
    {
        var tm = Managers.Text;
        if (tm != null)
        {
            titleText?.Set(tm.GetMiscText(TextLines.Misc.GoddessStatue, 0));
            if (descriptionText != null) UiText.Apply(descriptionText, tm.GetMiscText(TextLines.Misc.GoddessStatueInfo, 0));
        }
        var statue = GameObject.FindWithTag(Tags.GoddessStatue)?.GetComponent<GoddessStatue>();
        var canvas = Managers.Controls;
        if (GameManager.currentDeviceType == DeviceType.ANDROID) canvas?.ToggleAdButton(false);
        bool watched = statue != null && statue.watchedAd;
        Debug.Log(TextUtil.Format("Update goddess text. Ad wacthed? {0}. Price: {1}", watched, price));
        gameObject.SetActive(true);
        if (tm == null || actionText == null) return;
        int gold = Managers.Party?.gold ?? 0;
        string line = ActionLine(tm, watched, price, gold, GameManager.touchActionButtonsHidden, out bool ad);
        if (ad) canvas?.ToggleAdButton(true);
        UiText.Apply(actionText, line);
    }
}

/// <summary>The reward chest's offer and the buff it holds.</summary>
public class WatchAdtext : OfferPanel
{
    public Image? rewardIcon;
    /// <summary>The box the reward's icon sits in; empty until there is a reward, so hidden until then.</summary>
    public GameObject? rewardIconBox;

    public void ActivateWatchAdText()
    {
        var tm = Managers.Text;
        if (tm != null)
        {
            titleText?.Set(tm.GetMiscText(TextLines.Misc.RewardChest, 0));
            if (descriptionText != null) UiText.Apply(descriptionText, tm.GetMiscText(TextLines.Misc.RewardChestInfo, 0));
            if (actionText != null) UiText.Apply(actionText, tm.GetMiscText(TextLines.Misc.PressAttackToWatch, 0));
        }
        rewardIcon?.gameObject.SetActive(false);
        rewardIconBox?.SetActive(false);
        actionText?.gameObject.SetActive(GameManager.touchActionButtonsHidden);
        gameObject.SetActive(true);
    }

    public void SetAdRewardText(GameManager.AdBuffs buffs)
    {
        var hud = Managers.Hud;
        if (hud == null) return;
        if (rewardIcon != null)
        {
            rewardIcon.sprite = hud.GetBuffRewardSprite(buffs);
            rewardIcon.gameObject.SetActive(rewardIcon.sprite != null);
            rewardIconBox?.SetActive(rewardIcon.sprite != null);
        }
        // the reward is given: there is nothing left to watch
        actionText?.gameObject.SetActive(false);
        var tm = Managers.Text;
        if (tm != null && descriptionText != null) UiText.Apply(descriptionText, tm.GetMiscText(TextLines.Misc.Reward, 0) + " " + hud.GetBuffText(buffs));
    }
}

/// <summary>A shop item's world-space price label; names turn gold, numbers keep the label's colour.</summary>
public class ShopPriceTag : Behaviour
{
    public GameObject? text, textShadow;
    public bool overrideTextColor = true;
    public TextMesh? mesh, meshShadow;

    public override void Awake()
    {
        if (text != null) return;
        textShadow = LabelMesh("Shadow", new System.Numerics.Vector3(1f / 16f, -1f / 16f, 0f), Color.black, 0);
        text = LabelMesh("Text", System.Numerics.Vector3.Zero, Color.white, 1);
    }

    GameObject LabelMesh(string name, System.Numerics.Vector3 offset, Color color, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        go.transform.localPosition = offset;
        var m = go.AddComponent<TextMesh>();
        m.fontSize = 8f;
        m.color = color;
        m.font = GameFonts.font1;
        m.sortingLayerName = FloatingText.SortingLayer;
        m.sortingOrder = order;
        return go;
    }

    /// <summary>The label shows now.</summary>
    public string shownText => mesh?.text ?? "";

    /// <summary>A bought weapon's name, in gold.</summary>
    public void SetName(string name) => SetText(name, 0);

    void LookUp()
    {
        mesh ??= text?.GetComponent<TextMesh>();
        meshShadow ??= textShadow?.GetComponent<TextMesh>();
        if (mesh != null) mesh.sortingLayerName = FloatingText.SortingLayer;
        if (meshShadow != null) meshShadow.sortingLayerName = FloatingText.SortingLayer;
    }

    public void SetText(int amount)
    {
        LookUp();
        string s = TextUtil.FormatInt(amount);
        if (mesh != null) mesh.text = s;
        if (meshShadow != null) meshShadow.text = s;
    }

    public void SetText(string t, int tType)
    {
        LookUp();
        if (mesh != null) { mesh.text = t; if (overrideTextColor) mesh.color = OfferColors.Gold; }
        if (meshShadow != null) meshShadow.text = t;
    }
}
