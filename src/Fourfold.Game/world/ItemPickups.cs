// Pickups that go into a hero's item slot: carried weapons, tomes and totems, the carried potion
// and the magic flask that adds charges; and the treasure, which the save slot keeps for good. A
// pickup a hero has just laid down, or the gambling machine has just spat out, is blocked for 1 s
// so walking on does not take it straight back.
using Fourfold.Engine;

namespace Fourfold.Game;

public class WeaponPickup : Behaviour
{
    public const int TakeSound = SoundIds.Item.Take, RefuseSound = SoundIds.Item.Refuse, ItemFullText = TextLines.Menu.ItemFull;
    public const int HardModeCap = 2;

    public int itemType = 1;
    public int itemAmount = 1;
    public float pickupTimerMax = DropBlock.DefaultTime;
    public int itemMultiplier = 1;
    public bool itemCollected;
    public float moveSpeed = SlideDown.StartSpeed;
    public DropBlock block;
    public SlideDown slide;

    public bool dropped { get => block.dropped; set => block.dropped = value; }
    public bool moving => slide.moving;

    bool started;

    public override void Start()
    {
        if (started) return;
        started = true;
        if (dropped || Managers.Items == null) return;
        itemAmount = Managers.Items.GetWeaponAmount(itemType) * itemMultiplier;
        if (GameManager.hardMode && itemAmount > HardModeCap) itemAmount = HardModeCap;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        block.Step(pickupTimerMax, dt);
        slide.Step(transform, dt);
    }

    /// <summary>Out of the gambling machine: slides down, slowing, and is blocked for a second.</summary>
    public void StartMove()
    {
        slide.Begin();
        dropped = true;
    }

    /// <summary>Laid down by a hero: keeps the remaining charges and skips the roll.</summary>
    public void SetAmount(int amount)
    {
        itemAmount = amount;
        dropped = true;
    }

    public void GreenDrop() => itemMultiplier = 1;

    public string GetItemName() => ItemName(itemType);

    public static string ItemName(int type) => type switch
    {
        3 => WorldObjects.MenuText(TextLines.Menu.Axe),
        4 => WorldObjects.MenuText(TextLines.Menu.Boomerang),
        5 => WorldObjects.MenuText(TextLines.Menu.Shuriken),
        6 => WorldObjects.MenuText(TextLines.Menu.StormWand),
        7 => WorldObjects.MenuText(TextLines.Menu.BlizzardWand),
        8 => WorldObjects.MenuText(TextLines.Menu.MeteorWand),
        9 => WorldObjects.MenuText(TextLines.Menu.BlackHoleTome),
        10 => WorldObjects.MenuText(TextLines.Menu.IlluminationTome),
        11 => WorldObjects.MenuText(TextLines.Menu.ResurrectionTome),
        >= 12 and <= 19 => WorldObjects.MiscText(TextLines.Misc.GoodsName + type - 12),
        _ => "",
    };

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (dropped || itemCollected) return;
        var hero = WorldObjects.HeroOf(other, true);
        if (hero == null || hero.isClone) return;
        var inv = hero.inventory ?? hero.GetComponent<Inventory>();
        if (inv == null) return;
        // dropped onto a hero, the touch comes before the first frame
        Start();
        var sm = Managers.Sound;
        sm?.PlayItemSound(TakeSound);
        if (inv.hasItem && inv.itemType == itemType)
        {
            if (!inv.HasLessThanMaxAmount())
            {
                sm?.PlayItemSound(RefuseSound);
                hero.AddFloatingText(WorldObjects.MenuText(ItemFullText), 3);
                return;
            }
            hero.AddFloatingText(GetItemName(), 2);
            inv.AddCharges(itemAmount);
        }
        else
        {
            hero.AddFloatingText(GetItemName(), 2);
            if (inv.hasItem) inv.DropItem(hero.GetFaceDirection());
            inv.AddItem(itemType, itemAmount);
        }
        itemCollected = true;
        Destroy(gameObject);
    }
}

/// <summary>The carried potion: taken silently by a hero with an empty slot, passed over otherwise.</summary>
public class Potion : Behaviour
{
    public float pickupTimerMax = DropBlock.DefaultTime;
    public DropBlock block;
    public bool itemCollected;

    public bool dropped => block.dropped;

    public void DropItem() => block.dropped = true;

    public override void Update() => block.Step(pickupTimerMax, Time.deltaTime);

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (dropped || itemCollected) return;
        var hero = WorldObjects.HeroOf(other, false);
        var inv = hero?.inventory ?? hero?.GetComponent<Inventory>();
        if (inv == null || inv.hasItem) return;
        itemCollected = true;
        inv.AddItem(Inventory.Potion, 1);
        Destroy(gameObject);
    }
}

/// <summary>Adds charges to the held item; refuses a full item or an empty slot and stays.</summary>
public class MagicFlask : Behaviour
{
    public const int TakeSound = SoundIds.Item.Take, RefuseSound = SoundIds.Item.Refuse;
    public const int ItemText = TextLines.Menu.Item, NoItemText = TextLines.Menu.NoItemToRefill, ItemFullText = TextLines.Menu.ItemFull;

    public int amount = 1;
    public TextManager? textManager;
    public bool itemCollected;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (itemCollected) return;
        var hero = WorldObjects.HeroOf(other, true);
        var inv = hero?.inventory ?? hero?.GetComponent<Inventory>();
        if (hero == null || inv == null) return;
        var sm = Managers.Sound;
        if (!inv.hasItem)
        {
            sm?.PlayItemSound(RefuseSound);
            hero.AddFloatingText(WorldObjects.MenuText(NoItemText), 3);
            return;
        }
        if (!inv.HasLessThanMaxAmount())
        {
            sm?.PlayItemSound(RefuseSound);
            hero.AddFloatingText(WorldObjects.MenuText(ItemFullText), 3);
            return;
        }
        sm?.PlayItemSound(TakeSound);
        hero.AddFloatingText(WorldObjects.MenuText(ItemText) + " +" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        inv.AddCharges(amount);
        if (hero.addChargesForAll) Managers.Level?.AddChargesForAllHeroes();
        itemCollected = true;
        Destroy(gameObject);
    }
}

/// <summary>One of the 50 collectables: the treasures tab opens on it, the slot marks it owned and saves.</summary>
public class Treasure : Behaviour
{
    public const int TakeSound = SoundIds.Item.Take;
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public SpriteRenderer? spriteRenderer;
    public int itemType;
    public PickupBlink blink;
    public bool itemCollected;

    /// <summary>Called right after the chest spawned it, before its own start.</summary>
    public void SetItemType(int type)
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer != null && (uint)type < (uint)sprites.Length) spriteRenderer.sprite = sprites[type];
        itemType = type;
    }

    public string GetItemName() => Managers.Text?.GetTreasureText(itemType) ?? Managers.Text?.GetTreasureText(itemType) ?? "";

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        blink.Begin(spriteRenderer);
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        blink.Step(spriteRenderer, Time.deltaTime);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (itemCollected) return;
        var hero = WorldObjects.HeroOf(other, true);
        if (hero == null) return;
        itemCollected = true;
        GameManager.paused = true;
        Managers.Hud?.UnlockTreasure(itemType);
        Managers.Sound?.PlayItemSound(TakeSound);
        Managers.Game?.AddTreasure(itemType);
        hero.AddTreasureFloatingText(GetItemName());
        Destroy(gameObject);
    }
}
