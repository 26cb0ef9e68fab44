// STAND-IN, to be grown into the full item slot: the fields and calls the hero base makes. Item
// type numbers as the game counts them.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Inventory : Behaviour
{
    public const int None = 0, Potion = 1, Bomb = 2, ResurrectTome = 11, FirstTotem = 12, LastTotem = 15;

    public bool hasItem;
    public int itemType;
    public int itemAmount;
    public int heroIndex;
    public GameObject? playerDisplay;

    public virtual void InitializeInventory(int hIndex, GameObject? display)
    {
        heroIndex = hIndex;
        playerDisplay = display;
    }

    /// <summary>Uses the held item towards a facing code (1 up, 2 right, 3 down, 4 left).</summary>
    public virtual void UseItem(int dir) { }

    /// <summary>Lays the held item down towards a facing code and empties the slot.</summary>
    public virtual void DropItem(int dir) { }

    // STAND-IN item slot filling, until the full slot lands: no party record or HUD yet
    public int maxAmount = 8;

    public virtual void AddItem(int iType, int amount)
    {
        hasItem = true;
        itemType = iType;
        itemAmount = amount;
    }

    public virtual void AddCharges(int amount) => itemAmount = Math.Min(itemAmount + amount, maxAmount);

    public virtual bool HasLessThanMaxAmount() => itemAmount < maxAmount;
    /// <summary>Uses the held item from the hero's position along its facing (the item animation's cast, or a totem at once).</summary>
    public virtual void UseWeapon(Hero hero, System.Numerics.Vector3 pos, System.Numerics.Vector2 dir) { }

    /// <summary>Shows this hero's item on the touch item button.</summary>
    public virtual void UpdateTouchControlItemIcon() { }
}
