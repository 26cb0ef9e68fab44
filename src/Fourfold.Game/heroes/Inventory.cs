// STAND-IN, to be grown into the full item slot: the fields and calls the hero base and the
// pickups make. Item type numbers as the game counts them. Filling, topping up and laying the
// item down are here; using an item comes with the item slot itself.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class Inventory : Behaviour
{
    public const int None = 0, Potion = 1, Bomb = 2, ResurrectTome = 11, FirstTotem = 12, LastTotem = 15;
    public const int ItemTypeCount = 19;
    public const float DropDistance = 1f;

    public bool hasItem;
    public int itemType;
    public int itemAmount;
    public int heroIndex;
    public GameObject? playerDisplay;
    /// <summary>The pickup templates laid down, by item type - 1.</summary>
    public Template?[] items = new Template?[ItemTypeCount];
    public int walls = 1 << LayerMask.Walls;

    public virtual void InitializeInventory(int hIndex, GameObject? display)
    {
        heroIndex = hIndex;
        playerDisplay = display;
    }

    /// <summary>Uses the held item towards a facing code (1 up, 2 right, 3 down, 4 left).</summary>
    public virtual void UseItem(int dir) { }

    /// <summary>The stack limit of a type; the three tomes stack by game mode.</summary>
    public int GetMaxAmount(int iType)
    {
        if (itemType is 9 or 10 or 11) return GameManager.hardMode ? 1 : GameManager.easyMode ? 3 : 2;
        return iType switch
        {
            1 => 1,
            2 => 8,
            5 => 15,
            9 => 10,
            10 => 8,
            11 => 6,
            >= 12 and <= 15 => 1,
            _ => 10,
        };
    }

    public bool HasLessThanMaxAmount() => itemAmount < GetMaxAmount(itemType);

    public virtual void AddItem(int iType, int amount)
    {
        hasItem = true;
        itemAmount = amount;
        itemType = iType;
        StoreRow();
        ShowOnPanel();
    }

    PlayerDisplay? Panel() => playerDisplay != null ? playerDisplay.GetComponent<PlayerDisplay>() : null;

    // the slot's panel shows the item and its charges; the potion has no picture there
    void ShowOnPanel()
    {
        if (hasItem && itemType >= Bomb) Panel()?.SetItemImage(itemType, itemAmount);
        else Panel()?.HideItemImage();
    }

    public virtual void AddCharges(int amount)
    {
        itemAmount += amount;
        int max = GetMaxAmount(itemType);
        if (itemAmount > max) itemAmount = max;
        StoreRow();
        ShowOnPanel();
    }

    /// <summary>Lays the held item down towards a facing code and empties the slot.</summary>
    public virtual void DropItem(int dir)
    {
        if (!hasItem) return;
        var at = ItemPosition(dir);
        int type = itemType, amount = itemAmount;
        hasItem = false;
        itemType = 0;
        itemAmount = 0;
        StoreRow();
        ShowOnPanel();
        var template = type >= 1 && type <= items.Length ? items[type - 1] : null;
        if (template == null) return;
        var go = Instantiate(template, at, Quaternion.Identity);
        go.GetComponent<Potion>()?.DropItem();
        go.GetComponent<WeaponPickup>()?.SetAmount(amount);
    }

    /// <summary>The hero's position moved one unit the facing's way, pulled back from a wall in between.</summary>
    public Vector3 ItemPosition(int dir)
    {
        var p = transform.position;
        var d = dir switch { 1 => new Vector2(0, 1), 2 => new Vector2(1, 0), 3 => new Vector2(0, -1), 4 => new Vector2(-1, 0), _ => Vector2.Zero };
        if (d == Vector2.Zero) return p;
        var at = p + new Vector3(d.X, d.Y, 0f) * DropDistance;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), d, DropDistance + 0.5f, walls);
        if (hit)
        {
            if (d.Y > 0) at.Y = hit.point.Y - 0.5f;
            else if (d.Y < 0) at.Y = hit.point.Y + 0.5f;
            else if (d.X > 0) at.X = hit.point.X - 0.5f;
            else at.X = hit.point.X + 0.5f;
        }
        return at;
    }

    void StoreRow()
    {
        var hm = WorldObjects.Heroes();
        if (hm == null || (uint)heroIndex >= HeroManager.PartySize) return;
        hm.heroItems[heroIndex, 0] = hasItem ? itemType : 0;
        hm.heroItems[heroIndex, 1] = hasItem ? itemAmount : 0;
    }

    /// <summary>Uses the held item from the hero's position along its facing (the item animation's cast, or a totem at once).</summary>
    public virtual void UseWeapon(Hero hero, System.Numerics.Vector3 pos, System.Numerics.Vector2 dir) { }

    /// <summary>Shows this hero's item on the touch item button.</summary>
    public virtual void UpdateTouchControlItemIcon() { }
}
