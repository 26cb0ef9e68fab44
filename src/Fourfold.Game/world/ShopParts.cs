// The town shop: a shopkeeper with three goods on display and, on some visits, legendary weapon
// stands. A hero who walks up to an item becomes its buyer and keeps it while he stays in reach;
// the item nearest its buyer shows its offer, and the buyer's attack buys it with the party's gold.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Sells goods from ShopItems run by a ShopKeeper, and legendary weapons from separate
/// WeaponUpgrade stands. The keeper's Start rolls the goods; in play an item finds its own buyer,
/// the keeper compares the buyers' distances and sets isClosestItem on one item, and that item
/// opens the Hud's shop panel and listens for the attack button. HandleActions then checks, takes
/// payment, hands over and destroys the item. A WeaponUpgrade needs no keeper: it finds its buyer
/// and uses the same panel, so both classes check what the panel is showing before they open it
/// again.
/// </summary>
public class ShopItem : Behaviour
{
    /// <summary>
    /// RefillItem is an item number, the row's place counted from 1, while RefillCode and KeyCode
    /// are goods codes, which run one higher: item 11 is the row with code 12.
    /// </summary>
    public const int GoodsCount = 15, RefillItem = 11;
    public const int CanBuy = 0, NotEnoughGold = 1, ItemFull = 2, NoItem = 3;
    public const int RefillCode = 12, KeyCode = 13;
    public const int HalfPriceQuality = 10, ShopAchievement = 19;
    public const float RefillLift = 0.35f;
    public const int RefuseSound = SoundIds.Menu.Back;
    public const float RefuseVolume = 0.8f;

    public SpriteRenderer? spriteRenderer;
    public int itemType = 1;
    public Sprite?[] sprites = new Sprite?[GoodsCount];
    public GameObject? shopKeeper;
    public GameObject? priceTag;
    public GameObject? shadow;
    public Collider2D[] heroHitList = Array.Empty<Collider2D>();
    public int characterMask = 1 << LayerMask.Characters;
    public int price = 1;
    public int amount = 1;
    /// <summary>
    /// The goods code, filled in by SetStats. The starting 1 matches no row of the table, so an
    /// item that was not rolled is refused in HandleActions.
    /// </summary>
    public int type = 1;
    public int state = 1;
    public bool heroInRange;
    public float activateDistance = 1f;
    public GameObject? buyer;
    public bool hasBuyer;
    public bool isClosestItem;
    public InputPlayer? player;

    public override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        ShowPrice();
    }

    public override void Start()
    {
        if (itemType == RefillItem)
        {
            transform.localPosition += new Vector3(0f, RefillLift, 0f);
            // Moves the shadow down by as much as the item went up, so that the lift does not
            // carry along a shadow attached to it.
            if (shadow != null) shadow.transform.localPosition -= new Vector3(0f, RefillLift, 0f);
        }
        heroHitList = new Collider2D[WorldObjects.RangeBufferSize];
    }

    void ShowPrice() => priceTag?.GetComponent<ShopPriceTag>()?.SetText(price);

    public void RollItem()
    {
        itemType = Rng.Int(1, GoodsCount);
        if (spriteRenderer != null) spriteRenderer.sprite = sprites[itemType - 1];
        SetStats();
        ShowPrice();
    }

    public void SetStats()
    {
        // A number outside the table leaves code, price and amount as they were. Item 1 reads
        // Table[0]: code 2, 100 gold, 5 charges.
        if (itemType < 1 || itemType > GoodsCount) return;
        var goods = ShopGoods.Table[itemType - 1];
        type = goods.Code;
        price = goods.Price;
        amount = goods.Amount;
    }

    Hero? BuyerHero => buyer != null ? buyer.GetComponent<Hero>() : null;
    Inventory? BuyerInventory => BuyerHero?.inventory ?? buyer?.GetComponent<Inventory>();

    int Cost()
    {
        var h = BuyerHero;
        // The cast drops the fraction in the buyer's favour: a price of 75 becomes 37, and 175
        // becomes 87.
        return h != null && WorldObjects.QualityOf(h) == HalfPriceQuality ? (int)(price * 0.5f) : price;
    }

    int Gold => Managers.Party?.gold ?? 0;

    public int GetActionType()
    {
        // What the buyer carries is judged before his gold, so one who is both full and too poor
        // gets ItemFull. A key has no such test and goes straight to the gold comparison.
        var inv = BuyerInventory;
        if (ShopGoods.TryGet(type, out var goods) && goods.IsItem)
        {
            int t = goods.ItemType;
            // Only a full stock of the same item counts as full. A different item in hand is no
            // obstacle, because the sale drops it to make room.
            if (inv != null && inv.hasItem && inv.itemType == t && !inv.HasLessThanMaxAmount()) return ItemFull;
        }
        else if (type == RefillCode)
        {
            if (inv == null || !inv.hasItem) return NoItem;
            if (!inv.HasLessThanMaxAmount()) return ItemFull;
        }
        return Cost() > Gold ? NotEnoughGold : CanBuy;
    }

    /// <summary>
    /// Returns the squared distance, not its root; that is enough to find the nearest. The -1 for
    /// no buyer would beat every real distance, so the keeper asks CouldBeBought first.
    /// </summary>
    public float GetSqrtDistanceFromBuyer() =>
        hasBuyer && buyer != null ? Vector3.DistanceSquared(buyer.transform.position, transform.position) : -1f;

    public bool CouldBeBought() => hasBuyer && buyer != null && !buyer.IsDestroyed;

    public override void Update()
    {
        if (WorldObjects.IsVisible(spriteRenderer)) FindBuyer();
        var shop = Managers.Hud?.ShopPanel();
        // Opens the panel only when it is not already showing this item, so the display is not
        // started anew in every frame the buyer stands there.
        if (heroInRange && isClosestItem && Managers.Hud != null && (shop == null || !shop.showing || shop.shownItem != this))
            Managers.Hud.ActivateShopDisplay(this, type, amount, GetActionType());
        // Read again because the call above may just have opened the panel.
        shop = Managers.Hud?.ShopPanel();
        if (shop != null && shop.showing && isClosestItem && player != null && player.GetButtonDown(InputActions.Attack)) HandleActions();
    }

    void FindBuyer()
    {
        heroInRange = false;
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), activateDistance, heroHitList, characterMask);
        // An item with a buyer looks for that same hero alone, so a second hero stepping closer
        // cannot take over. If the buyer has left, the item ends this frame without one, and the
        // search below picks a new hero in the next.
        if (hasBuyer)
        {
            player = null;
            hasBuyer = false;
            for (int i = 0; i < n; i++)
            {
                if (heroHitList[i].gameObject != buyer || !heroHitList[i].CompareTag(Tags.Hero)) continue;
                TakeBuyer(buyer!);
                return;
            }
            return;
        }
        for (int i = 0; i < n; i++)
        {
            if (!heroHitList[i].CompareTag(Tags.Hero)) continue;
            TakeBuyer(heroHitList[i].gameObject);
            return;
        }
    }

    void TakeBuyer(GameObject go)
    {
        buyer = go;
        hasBuyer = true;
        heroInRange = true;
        var h = go.GetComponent<Hero>();
        // The button press is read from this hero's own player, so another hero's attack does not
        // buy the item.
        player = h != null ? Input.GetPlayer(h.playerId) : null;
    }

    /// <summary>
    /// Tests gold and stock afresh at the press instead of relying on the action type the panel was
    /// opened with. The refusals return before anything is paid or given.
    /// </summary>
    public void HandleActions()
    {
        var hero = BuyerHero;
        var inv = BuyerInventory;
        if (hero == null || Managers.Party == null) return;
        int cost = Cost();
        bool halfPrice = WorldObjects.QualityOf(hero) == HalfPriceQuality;
        var sm = Managers.Sound;
        if (ShopGoods.TryGet(type, out var goods) && goods.IsItem)
        {
            int t = goods.ItemType;
            bool full = inv != null && inv.hasItem && inv.itemType == t && !inv.HasLessThanMaxAmount();
            // These tests must come before Sale, which takes the gold without looking at it again.
            if (cost > Gold || full || inv == null)
            {
                Refuse(sm);
                return;
            }
            Sale(hero, cost, halfPrice, sm);
            if (inv.hasItem && inv.itemType == t) inv.AddCharges(amount);
            else
            {
                // The old item has to leave before AddItem puts the new one in: a hero with axes
                // who buys bombs drops the axes the way he faces. With the same item in hand the
                // charges are added to it.
                if (inv.hasItem) inv.DropItem(hero.GetFaceDirection());
                inv.AddItem(t, amount);
            }
            // A half-price buyer gets the charismatic text from Sale in place of the item's name.
            if (!halfPrice) hero.AddFloatingText(goods.Name(Managers.Text), 2);
        }
        else if (type == RefillCode)
        {
            if (cost > Gold || inv == null || !inv.hasItem || !inv.HasLessThanMaxAmount())
            {
                Refuse(sm);
                return;
            }
            Sale(hero, cost, halfPrice, sm);
            // The refill gives 5 charges; the amount of 1 in its table row goes to the panel, not
            // to the inventory.
            inv.AddCharges(5);
            if (!halfPrice) hero.AddFloatingText(WorldObjects.MenuText(MagicFlask.ItemText) + " +5", 1);
        }
        else if (type == KeyCode)
        {
            // a key that cannot be paid for is not refused aloud
            if (cost > Gold) return;
            sm?.PlayItemSound(SoundIds.Item.CoinTouch);
            sm?.PlayItemSound(SoundIds.Item.Bought);
            shopKeeper?.GetComponent<Animator>()?.SetTrigger("Buy");
            Managers.Party.ReduceGold(cost);
            Managers.Party.AddKeys(1);
        }
        else
        {
            Refuse(sm);
            return;
        }
        // Reached only after a completed sale, since the other branches have returned by now.
        Managers.Hud?.HideShopDisplay();
        Destroy(gameObject);
    }

    /// <summary>
    /// The steps shared by items and the refill. The caller must have checked that the party exists
    /// and can pay cost, which is the halved price where that applies.
    /// </summary>
    void Sale(Hero hero, int cost, bool halfPrice, SoundManager? sm)
    {
        if (halfPrice) hero.ActivateCharismaticText();
        var achievements = Managers.Achievements;
        achievements?.TestUnlockAchievement(ShopAchievement, 100f);
        // the list price is what counts, also when half was paid
        achievements?.AddGoldSpent(price);
        sm?.PlayItemSound(SoundIds.Item.CoinTouch);
        sm?.PlayItemSound(SoundIds.Item.Bought);
        shopKeeper?.GetComponent<Animator>()?.SetTrigger("Buy");
        Managers.Party!.ReduceGold(cost);
    }

    static void Refuse(SoundManager? sm) => sm?.PlayMenuSound(RefuseSound, RefuseVolume);
}

/// <summary>Rolls the three goods (re-rolling repeats up to 21 times) and each frame picks the one nearest its buyer.</summary>
// starts before the goods, so the refill's lift sees its final number
[ExecutionOrder(-10)]
public class ShopKeeper : Behaviour
{
    public const int MaxRerolls = 21;

    public ShopItem?[] items = new ShopItem?[3];
    public int[] itemTypes = new int[3];
    public int timesRolled;
    public SpriteRenderer? spriteRenderer;

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        RollRandomItems();
    }

    public void RollRandomItems()
    {
        itemTypes = new int[3];
        // The second bound keeps i inside itemTypes, which has three places however many items are
        // set.
        for (int i = 0; i < items.Length && i < 3; i++)
        {
            var item = items[i];
            // An empty slot keeps type 0, which is no item number and so cannot count as a repeat
            // for later slots.
            if (item == null) continue;
            item.RollItem();
            timesRolled = 0;
            // The cap makes sure the loop ends. A repeat stays on display only if the first roll
            // and all 21 re-rolls hit a type already taken.
            while (timesRolled < MaxRerolls && Repeats(i, item.itemType))
            {
                item.RollItem();
                timesRolled++;
            }
            itemTypes[i] = item.itemType;
        }
    }

    /// <summary>
    /// Compares only with the slots before i, as the later ones have not been rolled yet.
    /// </summary>
    bool Repeats(int i, int t)
    {
        for (int j = 0; j < i; j++) if (itemTypes[j] == t) return true;
        return false;
    }

    public override void Update()
    {
        if (!WorldObjects.IsVisible(spriteRenderer)) return;
        // Comes before isShopping is set below, so that the mark given in this frame is not reset
        // again.
        Managers.Level?.ResetShoppingStatus();
        ShopItem? closest = null;
        float best = float.MaxValue;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item == null || item.IsDestroyed) continue;
            // Cleared on the items before one is chosen, so that at most one of them answers the
            // attack button.
            item.isClosestItem = false;
            if (!item.CouldBeBought()) continue;
            float d = item.GetSqrtDistanceFromBuyer();
            // The strict comparison together with the backward loop decides ties: with slots 0 and
            // 2 equally near, slot 2 is met first and stays.
            if (d < best)
            {
                best = d;
                closest = item;
            }
        }
        if (closest != null)
        {
            var h = closest.buyer!.GetComponent<Hero>();
            if (h != null) h.isShopping = true;
            closest.isClosestItem = true;
        }
        else if (Managers.Hud != null && Managers.Hud.ShopPanel().showing && Managers.Hud.ShopPanel().weaponType < 0) Managers.Hud.HideShopDisplay();
    }
}

/// <summary>A legendary weapon on its stand: slot 0's is paid for, the others are free; once taken it rises and the perks board shows it.</summary>
public class WeaponUpgrade : Behaviour
{
    public const int Offered = 1, Rising = 2, Shown = 3;
    public const float RiseHeight = 2.25f, ShowTime = 7f;
    public const int FanfareSound = SoundIds.Event.Fanfare;
    public static readonly Vector3 AboveBuyer = new(0f, 0.5f, 0f);

    public SpriteRenderer? spriteRenderer;
    public Sprite?[] sprites = new Sprite?[4];
    public GameObject? priceTag;
    public GameObject? weaponNameText;
    public GameObject? shadow;
    public GameObject? backdrop;
    public Collider2D[] heroHitList = new Collider2D[WorldObjects.RangeBufferSize];
    public int characterMask = 1 << LayerMask.Characters;
    public int price = 1000;
    public int type;
    public int state = Offered;
    public bool heroInRange;
    public float activateDistance = 1f;
    public GameObject? buyer;
    public bool hasBuyer;
    public InputPlayer? player;
    public bool itemActivated;
    public Vector3 velocity = new(0f, 1f, 0f);
    public float speed = 1.5f;
    public Vector3 startPos;
    public float stateTimer;

    public override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        priceTag?.GetComponent<ShopPriceTag>()?.SetText(price);
        velocity = new Vector3(0f, 1f, 0f);
    }

    public override void Start()
    {
        // The unsigned cast turns a negative type into a huge number, so one comparison rejects
        // both ends of the range.
        if (spriteRenderer != null && (uint)type < (uint)sprites.Length) spriteRenderer.sprite = sprites[type];
        if (type >= 1 && type <= 3) priceTag?.SetActive(false);
        // A stand whose weapon the party already has removes itself.
        if (Managers.Party != null && (uint)type < (uint)Managers.Party.weaponUpgrades.Length && Managers.Party.weaponUpgrades[type] == 1) Destroy(gameObject);
    }

    /// <summary>
    /// These codes are not ShopItem's: here 2 means free, 1 too little gold and 0 affordable,
    /// whereas 2 on a shop item means full.
    /// </summary>
    public int GetActionType() => type >= 1 && type <= 3 ? 2 : (Managers.Party?.gold ?? 0) < price ? 1 : 0;

    public string GetWeaponName() => type >= 0 && type <= 3 ? WorldObjects.MiscText(TextLines.Misc.LegendaryWeapon + type) : "";

    /// <summary>
    /// Does not stop for GameManager.paused, because TryTake sets that flag itself and the rise and
    /// the showing have to run on through it.
    /// </summary>
    public override void Update()
    {
        float dt = Time.deltaTime;
        var panel = Managers.Hud?.ShopPanel();
        switch (state)
        {
            case Offered:
                if (WorldObjects.IsVisible(spriteRenderer)) FindBuyer(panel);
                if (panel != null && panel.showing && panel.weaponType == type && player != null && !itemActivated && player.GetButtonDown(InputActions.Attack)) TryTake();
                break;
            case Rising:
                transform.position += velocity * speed * dt;
                // At 1.5 units a second the 2.25 units take 1.5 s, so about 8.5 s pass between
                // taking the weapon and the call that unlocks it.
                if (transform.position.Y >= startPos.Y + RiseHeight) state = Shown;
                break;
            case Shown:
                stateTimer += dt;
                if (stateTimer < ShowTime) break;
                Managers.Hud?.UnlockLegendaryWeapon(type);
                Managers.Sound?.ContinueMusic();
                Destroy(gameObject);
                break;
        }
    }

    void FindBuyer(ShopDisplay? panel)
    {
        heroInRange = false;
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), activateDistance, heroHitList, characterMask);
        // Like a shop item, the stand stays with its hero while he is in reach. Here hasBuyer is
        // cleared first and comes back only if Take finds him again.
        if (buyer != null)
        {
            hasBuyer = false;
            player = null;
            for (int i = 0; i < n; i++)
                if (heroHitList[i].gameObject == buyer && heroHitList[i].CompareTag(Tags.Hero)) { Take(buyer); break; }
            if (!hasBuyer)
            {
                // Forgetting the buyer makes the panel close once, when he leaves, and not in
                // every later frame; it also opens the stand to other heroes.
                buyer = null;
                Managers.Hud?.HideShopDisplay();
            }
        }
        else
            for (int i = 0; i < n; i++)
                if (heroHitList[i].CompareTag(Tags.Hero)) { Take(heroHitList[i].gameObject); break; }
        // The type is compared as well, since the panel may be showing another stand's weapon or a
        // shop item.
        if (hasBuyer && heroInRange && Managers.Hud != null && (panel == null || !panel.showing || panel.weaponType != type))
            Managers.Hud.ActivateWeaponDisplay(type, GetActionType());
    }

    void Take(GameObject go)
    {
        buyer = go;
        hasBuyer = true;
        heroInRange = true;
        var h = go.GetComponent<Hero>();
        player = h != null ? Input.GetPlayer(h.playerId) : null;
    }

    void TryTake()
    {
        bool free = type >= 1 && type <= 3;
        // Types 1 to 3 skip the gold test, so a party without gold can take them.
        if (!free && (Managers.Party?.gold ?? 0) < price)
        {
            Managers.Sound?.PlayMenuSound(ShopItem.RefuseSound, ShopItem.RefuseVolume);
            return;
        }
        Managers.Sound?.PlayItemSound(SoundIds.Item.CoinTouch);
        Managers.Sound?.PlayItemSound(SoundIds.Item.Bought);
        if (type == 0) Managers.Party?.ReduceGold(price);
        Managers.Hud?.HideShopDisplay();
        GameManager.paused = true;
        GameManager.canPause = false;
        state = Rising;
        // Marks the weapon as taken, so that a further attack press cannot take or pay for it
        // again.
        itemActivated = true;
        shadow?.SetActive(false);
        if (spriteRenderer != null) spriteRenderer.sortingLayerName = "Overtiles";
        transform.position = buyer!.transform.position + AboveBuyer;
        // Must follow the move to the buyer, because the rise is measured from here: the weapon
        // starts 0.5 above him and stops about 2.75 above him.
        startPos = transform.position;
        priceTag?.SetActive(false);
        weaponNameText?.GetComponent<ShopPriceTag>()?.SetText(GetWeaponName(), 0);
        weaponNameText?.SetActive(true);
        backdrop?.SetActive(true);
        // The music gives way to the fanfare and goes on when the Shown state ends.
        Managers.Sound?.PauseMusic();
        Managers.Sound?.PlaySpecialSound(FanfareSound);
    }
}
