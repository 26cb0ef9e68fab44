// The sandbox floor's development keys: 8 and 9 step through every carried item and every perk
// number, 0 grants the chosen one to the first player's hero, so each item and each perk can be
// tried at once. The choice shows at the bottom of the screen. Development builds only.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public sealed class SandboxGrants : Behaviour
{
    public const int FirstItem = Inventory.Bomb, LastItem = Inventory.TinyWarhead;
    public const int SortingOrder = 30;

    /// <summary>Item types first, then the perk numbers of the three tiers.</summary>
    public int[] grants = BuildGrants(null);
    public static int ItemCount => LastItem - FirstItem + 1;

    public int selected;
    public Text? label;
    public Image? picture;
    readonly List<GameObject> heroes = new();

    public static int[] BuildGrants(PerkManager? pm)
    {
        var list = new List<int>();
        for (int t = FirstItem; t <= LastItem; t++) list.Add(t);
        AddRange(list, pm?.cMin ?? 0, pm?.cMax ?? 14);
        AddRange(list, pm?.bMin ?? 20, pm?.bMax ?? 30);
        AddRange(list, pm?.aMin ?? 40, pm?.aMax ?? 46);
        return list.ToArray();
    }

    static void AddRange(List<int> list, int from, int to)
    {
        for (int p = from; p <= to; p++) list.Add(p);
    }

    public bool IsItem(int index) => index < ItemCount;

    /// <summary>The keys' object with its label; it switches itself off outside a development build.</summary>
    public static SandboxGrants Create()
    {
        var canvas = UiBuild.Canvas("Sandbox grants", SortingOrder);
        // bottom centre, clear of the player panels and the touch buttons
        var bottom = new Vector2(0.5f, 0f);
        var g = canvas.gameObject.AddComponent<SandboxGrants>();
        g.picture = UiBuild.Picture(canvas.transform, "Grant picture", null, new Vector2(-70f, 14f), new Vector2(16f, 16f), bottom);
        g.label = UiBuild.Label(canvas.transform, "Grant name", new Vector2(20f, 14f), new Vector2(160f, 12f), 8f, TextAlignment.Left, UiBuild.TextColor, bottom);
        return g;
    }

    public override void Start()
    {
        if (!GameManager.debugVersion)
        {
            gameObject.SetActive(false);
            return;
        }
        grants = BuildGrants(Managers.Perks);
        Show();
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        var p = Input.GetPlayer(0);
        if (p.GetButtonDown(InputActions.DebugGrantPrevious)) Select(selected - 1);
        if (p.GetButtonDown(InputActions.DebugGrantNext)) Select(selected + 1);
        if (p.GetButtonDown(InputActions.DebugGrant)) Grant(FirstPlayerHero());
    }

    public void Select(int index)
    {
        selected = (index % grants.Length + grants.Length) % grants.Length;
        Show();
    }

    Hero? FirstPlayerHero()
    {
        GameObject.FindGameObjectsWithTag(Tags.Hero, heroes);
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i].GetComponent<Hero>();
            if (h != null && h.playerId == 0 && !h.isClone && h.alive && heroes[i].activeInHierarchy) return h;
        }
        return null;
    }

    /// <summary>Gives the chosen item (with a pickup's charges, topping up the same item) or perk to the hero.</summary>
    public void Grant(Hero? hero)
    {
        if (hero == null) return;
        int n = grants[selected];
        if (IsItem(selected))
        {
            var slot = hero.inventory;
            if (slot == null) return;
            int amount = Managers.Items?.GetWeaponAmount(n) ?? 1;
            if (slot.hasItem && slot.itemType == n) slot.AddCharges(amount);
            else slot.AddItem(n, Math.Max(1, amount));
        }
        else
        {
            Debug.Log("granted perk: " + TextUtil.FormatInt(n));
            hero.UnlockPerk(n);
        }
    }

    void Show()
    {
        int n = grants[selected];
        var hero = FirstPlayerHero();
        if (picture != null)
        {
            picture.sprite = IsItem(selected) ? UiArt.Get("item_" + TextUtil.FormatInt(n)) : null;
            picture.enabled = picture.sprite != null;
        }
        if (label == null) return;
        string name;
        if (IsItem(selected)) name = WeaponPickup.ItemName(n);
        else
        {
            var pm = Managers.Perks;
            var tm = Managers.Text;
            int cls = hero != null ? hero.heroIndex : 0;
            name = pm != null && tm != null && (uint)cls < HeroManager.PartySize ? tm.GetPerkNameText(pm.GetPerkNameNumber(cls, n)) : "";
        }
        label.text = (IsItem(selected) ? "item " : "perk ") + TextUtil.FormatInt(n) + "  " + name;
    }
}
