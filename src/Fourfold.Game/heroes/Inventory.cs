// A hero's item slot: one item type with its charges, mirrored in the party state's item row so
// it survives swaps, floors and saves. Pickups, the shop and perks fill it; a short press of the
// use button spends a charge (bombs are placed here, everything else goes through the item use
// table), a long press or death lays it down in front of the hero, never inside a wall.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class Inventory : Behaviour
{
    public const int None = 0, Potion = 1, Bomb = 2, Axe = 3, Boomerang = 4, Shuriken = 5, StormWand = 6, BlizzardWand = 7, MeteorWand = 8;
    public const int BlackHoleTome = 9, IlluminationTome = 10, ResurrectTome = 11, FirstTotem = 12, LastTotem = 15;
    public const int MorningStar = 16, Peashooter = 17, OrigamiBirds = 18, TinyWarhead = 19;
    public const int ItemTypeCount = 19;
    public const float DefaultDropDistance = 0.7f;
    public const float WallMargin = 0.5f;      // a dropped item stays this far from a wall
    public const int PotionHeal = 5;
    public const int SpellSaverQuality = 1, ThriftyQuality = 8;   // keep the charge half the time: wands and tomes; any item

    /// <summary>The pickup templates laid down, by item type - 1 (the bomb's is the bomb itself).</summary>
    public Template?[] items = new Template?[ItemTypeCount];
    /// <summary>The shot templates of the item use table, by its shot index.</summary>
    public Template?[] projectiles = new Template?[ItemUseTable.ShotCount];
    public int walls = 1 << LayerMask.Walls;
    public GameObject? playerDisplay;
    public Vector3 itemPos;
    public int gold;
    public int itemAmount;
    public int itemType;
    public int heroIndex;
    public int maxAmount = 15;
    public float dropDistance = DefaultDropDistance;
    public int key;
    public bool hasItem;
    public bool special;
    public float wandDamageMultiplier = 1f;
    public bool mageTomePerk;
    public bool masterOfFourSeasons;

    /// <summary>Makes the item use table's shots; the slot's own templates unless a test puts a recorder here.</summary>
    public IItemShotFactory? shotFactory;
    int lastUseFrame = -1;

    Hero? owner;
    Hero? Owner => owner ??= GetComponent<Hero>();

    public virtual void InitializeInventory(int hIndex, GameObject? display)
    {
        playerDisplay = display;
        heroIndex = hIndex;
        hasItem = false;
        if (InRow() && Managers.Party!.heroItems[heroIndex, 0] != None)
        {
            hasItem = true;
            itemType = Managers.Party.heroItems[heroIndex, 0];
            itemAmount = Managers.Party.heroItems[heroIndex, 1];
            maxAmount = GetMaxAmount(itemType);
        }
        ShowOnPanel();
    }

    bool InRow() => Managers.Party != null && (uint)heroIndex < HeroManager.PartySize;

    HeroManager? Party() => Managers.Party;

    /// <summary>The stack limit of a type; the three tomes stack by game mode whenever one is held.</summary>
    public int GetMaxAmount(int iType)
    {
        if (itemType is BlackHoleTome or IlluminationTome or ResurrectTome) return GameManager.hardMode ? 1 : GameManager.easyMode ? 3 : 2;
        return iType switch
        {
            Potion => 1,
            Bomb => 8,
            Shuriken => 15,
            BlackHoleTome => 10,
            IlluminationTome => 8,
            ResurrectTome => 6,
            >= FirstTotem and <= LastTotem => 1,
            _ => 10,
        };
    }

    public bool HasLessThanMaxAmount() => itemAmount < GetMaxAmount(itemType);

    /// <summary>Replaces the slot's content (callers drop the old item first); the amount is not capped.</summary>
    public virtual void AddItem(int iType, int amount)
    {
        hasItem = true;
        itemAmount = amount;
        itemType = iType;
        maxAmount = GetMaxAmount(iType);
        StoreRow();
        ShowOnPanel();
        if (IsFirstPlayer()) Managers.Controls?.SetItemButtonImage(iType - 2);
    }

    public virtual void AddCharges(int amount)
    {
        itemAmount += amount;
        int max = GetMaxAmount(itemType);
        if (itemAmount > max) itemAmount = max;
        StoreRow();
        ShowOnPanel();
    }

    public void ReplenishItem(int amount)
    {
        itemAmount = Math.Min(itemAmount + amount, maxAmount);
    }

    public int GetItemAmount() => itemAmount;

    public void AddKey() => key++;

    public void AddGold(int amount)
    {
        gold += amount;
        Debug.Log("Gold: " + TextUtil.FormatInt(gold));
    }

    // ------------------------------------------------------------------ use

    /// <summary>
    /// Whether a use may go ahead: something is held, the owner lives, this slot has not been used
    /// this frame yet, and a clone only calls totems. A refused use changes nothing.
    /// </summary>
    public bool CanUse(Hero? user)
    {
        if (!hasItem) return false;
        if (lastUseFrame == Time.frameCount) return false;
        if (user == null) return true;
        if (!user.alive || user.dying) return false;
        return !user.isClone || IsTotem(itemType);
    }

    public static bool IsTotem(int type) => type >= FirstTotem && type <= LastTotem;

    /// <summary>The use button with a bomb held: a charge is spent and the bomb is lit in front of the hero.</summary>
    public virtual void UseItem(int dir)
    {
        var hero = Owner;
        if (!CanUse(hero) || itemType != Bomb && itemType != Potion) return;
        lastUseFrame = Time.frameCount;
        int type = itemType;
        if (!masterOfFourSeasons)
        {
            ChangeAmount(-1);
            if (hero != null && Quality(hero) == ThriftyQuality && Draw()) ChangeAmount(1);
        }
        Panel()?.UpdateItemAmount(itemAmount);
        if (itemAmount <= 0) EmptyAfterLastCharge(hero, type);
        if (type == Bomb)
        {
            SetItemPosition(dir);
            TestItemCollision(dir);
            var t = items.Length > 1 ? items[1] : null;
            if (t != null)
                Instantiate(t, itemPos, Quaternion.Identity).GetComponent<Fourfold.Game.Bomb>()?.ActivateBomb(special, hero != null ? hero.perkItemDamageMultiplier : 1f, heroIndex);
            Managers.Achievements?.ItemUsed(0);
        }
        else Heal(hero);
    }

    /// <summary>
    /// The item leaves the hand (the item animation's cast, or a totem at once): a charge is spent
    /// and the item's action runs from the item use table.
    /// </summary>
    public virtual void UseWeapon(Hero hero, Vector3 pos, Vector2 dir)
    {
        if (!CanUse(hero) || itemType == Bomb) return;
        lastUseFrame = Time.frameCount;
        int type = itemType;
        TakeCharge(hero, type);
        Panel()?.UpdateItemAmount(itemAmount);
        if (itemAmount < 1) EmptyAfterLastCharge(hero, type);
        Managers.Achievements?.ItemUsed(type - 2);
        if (type == Potion) Heal(hero);
        else ItemUseTable.Use(this, hero, type, pos, dir, shotFactory ??= new ItemShotFactory(this));
    }

    void TakeCharge(Hero hero, int type)
    {
        if (masterOfFourSeasons)
        {
            SpendTotem(type);
            return;
        }
        ChangeAmount(-1);
        int quality = Quality(hero);
        bool refund;
        if (quality == SpellSaverQuality && type >= StormWand && type <= ResurrectTome) refund = Draw();
        else if (quality == ThriftyQuality) refund = Draw();
        else refund = type >= BlackHoleTome && type <= ResurrectTome && mageTomePerk && Draw();
        if (refund) ChangeAmount(1);
        SpendTotem(type);
    }

    // a totem is spent whole, whatever it held, even under the perk that saves charges
    void SpendTotem(int type)
    {
        if (!IsTotem(type)) return;
        itemAmount = 0;
        StoreRow();
    }

    /// <summary>A draw of 0 or 1 that succeeds on 1.</summary>
    static bool Draw() => Rng.Int(0, 1) == 1;

    int Quality(Hero hero)
    {
        var hm = Party();
        return hm != null && (uint)hero.heroIndex < HeroManager.PartySize ? hm.heroQualities[hero.heroIndex] : 0;
    }

    void ChangeAmount(int by)
    {
        itemAmount += by;
        StoreRow();
    }

    void EmptyAfterLastCharge(Hero? hero, int type)
    {
        if (hero != null && hero.spareItem && !IsTotem(type))
        {
            hero.spareItem = false;
            SpawnPickup(type, 1, hero.GetFaceDirection());
        }
        Empty();
    }

    void Heal(Hero? hero)
    {
        var ch = hero != null ? hero.charHealth : null;
        if (ch == null) return;
        ch.AddHealth(PotionHeal);
        hero!.pDisplay?.SetHealth((int)ch.health);
    }

    // ------------------------------------------------------------------ drop

    /// <summary>Lays the held item down towards a facing code (1 up, 2 right, 3 down, 4 left) and empties the slot.</summary>
    public virtual void DropItem(int dir)
    {
        if (!hasItem) return;
        Empty();
        SpawnPickup(itemType, itemAmount, dir);
    }

    void SpawnPickup(int type, int amount, int dir)
    {
        SetItemPosition(dir);
        TestItemCollision(dir);
        var template = type >= 1 && type <= items.Length ? items[type - 1] : null;
        if (template == null) return;
        var go = Instantiate(template, itemPos, Quaternion.Identity);
        if (type == Potion) go.GetComponent<Fourfold.Game.Potion>()?.DropItem();
        else if (type == Bomb) go.GetComponent<Fourfold.Game.Bomb>()?.DropItem(amount);
        else go.GetComponent<WeaponPickup>()?.SetAmount(amount);
    }

    void Empty()
    {
        hasItem = false;
        StoreRow();
        Panel()?.HideItemImage();
        if (IsFirstPlayer()) Managers.Controls?.HideItemButtonImage();
    }

    /// <summary>The hero's position moved the drop distance the facing's way; other codes leave it at the hero.</summary>
    public Vector3 SetItemPosition(int dir)
    {
        var p = transform.position;
        itemPos = dir switch
        {
            1 => p + new Vector3(0f, dropDistance, 0f),
            2 => p + new Vector3(dropDistance, 0f, 0f),
            3 => p - new Vector3(0f, dropDistance, 0f),
            4 => p - new Vector3(dropDistance, 0f, 0f),
            _ => p,
        };
        return itemPos;
    }

    /// <summary>Pulls the item position back out of a wall between the hero and it.</summary>
    public void TestItemCollision(int dir)
    {
        var d = dir switch { 1 => new Vector2(0, 1), 2 => new Vector2(1, 0), 3 => new Vector2(0, -1), 4 => new Vector2(-1, 0), _ => Vector2.Zero };
        if (d == Vector2.Zero) return;
        var p = transform.position;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), d, dropDistance + WallMargin, walls);
        if (!hit) return;
        switch (dir)
        {
            case 1: itemPos.Y = hit.point.Y - WallMargin; break;
            case 3: itemPos.Y = hit.point.Y + WallMargin; break;
            case 2: itemPos.X = hit.point.X - WallMargin; break;
            default: itemPos.X = hit.point.X + WallMargin; break;
        }
    }

    // ------------------------------------------------------------------ display and party row

    PlayerDisplay? Panel() => playerDisplay != null ? playerDisplay.GetComponent<PlayerDisplay>() : null;

    bool IsFirstPlayer() => Owner is { playerId: 0 };

    // the slot's panel shows the item and its charges; the potion has no picture there
    void ShowOnPanel()
    {
        if (hasItem && itemType >= Bomb) Panel()?.SetItemImage(itemType, itemAmount);
        else Panel()?.HideItemImage();
    }

    void StoreRow()
    {
        var hm = Party();
        if (hm == null || (uint)heroIndex >= HeroManager.PartySize) return;
        hm.heroItems[heroIndex, 0] = hasItem ? itemType : None;
        hm.heroItems[heroIndex, 1] = hasItem ? itemAmount : 0;
    }

    /// <summary>Shows this hero's item on the touch item button, or hides the picture when the slot is empty.</summary>
    public virtual void UpdateTouchControlItemIcon()
    {
        var controls = Managers.Controls;
        if (controls == null) return;
        if (hasItem) controls.SetItemButtonImage(itemType - 2);
        else controls.HideItemButtonImage();
    }
}
