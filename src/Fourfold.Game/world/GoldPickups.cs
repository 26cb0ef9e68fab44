// Gold on the floor, in four kinds of rising worth, and the goddess coin that lowers the risk
// instead. A pickup waits until its drop slide ends, then looks for a hero's magnet while it is on
// screen; a magnet whose hero has magnetic reach pulls it in. Any object tagged "Hero" collects
// it on touch, a fallen hero's ghost included, and it is credited once.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class GoldPickup : Behaviour
{
    public const int KnockBack = 1, MagnetSearch = 2, Pulled = 3;
    public const float MagnetRadius = 5f, MaxPullSpeed = 25f, PullAcceleration = 25f;
    public const int GoldText = TextLines.Menu.Gold, ForcePickupSound = SoundIds.Item.Coin;

    public int amount = 1;
    public int goldMagnetMask = 1 << LayerMask.Magnets;
    public GameObject? pickup;
    public float maxVel;
    public SpriteRenderer? spriteRenderer;
    public int state = KnockBack;
    public GameObject? pullTarget;
    public Collider2D[] heroHitList = Array.Empty<Collider2D>();
    public PickupMovement? pickupMovement;
    public bool itemCollected;
    bool started;

    public override void Start()
    {
        if (started) return;
        started = true;
        SetAmount();
        pickupMovement = GetComponent<PickupMovement>();
        spriteRenderer = pickup != null ? pickup.GetComponent<SpriteRenderer>() : GetComponent<SpriteRenderer>();
        heroHitList = new Collider2D[WorldObjects.RangeBufferSize];
    }

    protected abstract void SetAmount();

    public override void Update() => HandleState();

    public void HandleState()
    {
        switch (state)
        {
            case KnockBack:
                if (pickupMovement == null || !pickupMovement.knockBack) state = MagnetSearch;
                break;
            case MagnetSearch:
                CheckForTarget();
                break;
            case Pulled:
                HandleMovement();
                break;
        }
    }

    public void CheckForTarget()
    {
        if (!WorldObjects.IsVisible(spriteRenderer)) return;
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), MagnetRadius, heroHitList, goldMagnetMask);
        for (int i = 0; i < n; i++)
        {
            var magnet = heroHitList[i];
            if (!magnet.CompareTag(Tags.GoldMagnet)) continue;
            var owner = magnet.transform.parent?.gameObject;
            var hero = owner?.GetComponent<Hero>();
            if (hero == null || !hero.magneticReach) continue;
            pullTarget = owner;
            if (spriteRenderer != null) spriteRenderer.sortingLayerName = "AboveWalls";
            state = Pulled;
            return;
        }
    }

    public void HandleMovement()
    {
        if (pullTarget == null) return;
        float dt = Time.deltaTime;
        maxVel = MathF.Min(maxVel + PullAcceleration * dt, MaxPullSpeed);
        WorldObjects.MoveTowards(transform, pullTarget.transform.position, maxVel * dt);
        if (!pullTarget.activeInHierarchy) ForcePickup();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (itemCollected || !other.CompareTag(Tags.Hero)) return;
        var hero = other.GetComponent<Hero>() ?? other.GetComponentInParent<Hero>();
        if (hero == null) return;
        // dropped onto a hero, the touch comes before the first frame
        Start();
        itemCollected = true;
        Credit(hero, true);
    }

    /// <summary>The pull target went away mid-flight: that hero is credited, with the plain item sound.</summary>
    public void ForcePickup()
    {
        var hero = pullTarget?.GetComponent<Hero>();
        if (hero == null) return;
        Credit(hero, false);
    }

    void Credit(Hero hero, bool touched)
    {
        int value = Doubled(hero);
        var sm = Managers.Sound;
        if (touched) PlayTouchSounds(sm);
        else sm?.PlayItemSound(ForcePickupSound);
        hero.AddFloatingText(FloatingLine(value), 1);
        Apply(value);
        OnCollected();
        Destroy(gameObject);
    }

    /// <summary>×2 for a hero of the gold quality or the aura of wealth (once), ×2 again under the gold doubler.</summary>
    protected virtual int Doubled(Hero hero)
    {
        int value = amount;
        var perks = Managers.Perks;
        if (WorldObjects.QualityOf(hero) == 7 || (perks != null && perks.auraOfWealth)) value *= 2;
        if (GameManager.currentAdBuff == GameManager.AdBuffs.GoldDoubler) value *= 2;
        return value;
    }

    protected abstract void PlayTouchSounds(SoundManager? sm);

    protected virtual string FloatingLine(int value) =>
        (Managers.Text?.GetMenuText(GoldText, 0) ?? "") + " +" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected virtual void Apply(int value) => Managers.Party?.AddGold(value);

    protected virtual void OnCollected() { }
}

public class Coin : GoldPickup
{
    public int itemType;
    public Template? puff;
    public bool bonusLevel;

    protected override void SetAmount()
    {
        if (Managers.Items != null) amount = Managers.Items.GetItemValue(itemType);
        if (!GameManager.bonusLevel) return;
        bonusLevel = true;
        AddToCoinList();
    }

    static CoinTimer? FindCoinTimer() => GameObject.FindWithTag(Tags.CoinTimer)?.GetComponent<CoinTimer>();

    public void AddToCoinList() => FindCoinTimer()?.coins.Add(gameObject);

    public void RemoveFromCoinList() => FindCoinTimer()?.coins.Remove(gameObject);

    /// <summary>The bonus time ran out: a puff where it is seen, no gold.</summary>
    public void DestroyCoin()
    {
        if (puff != null && WorldObjects.IsVisible(spriteRenderer)) EffectPool.Spawn(puff, transform.position);
        Destroy(gameObject);
    }

    protected override void PlayTouchSounds(SoundManager? sm) => sm?.PlayCoinSound();

    protected override void OnCollected()
    {
        if (bonusLevel) RemoveFromCoinList();
    }
}

/// <summary>The bigger gold: its own value from the item tuning record and a two-part jingle.</summary>
public abstract class GoldKind : GoldPickup
{
    public const int JingleSound = SoundIds.Item.CoinJingle;
    public int itemType;

    protected abstract int TouchSound { get; }

    protected override void SetAmount()
    {
        if (Managers.Items != null) amount = Managers.Items.GetItemValue(itemType);
    }

    protected override void PlayTouchSounds(SoundManager? sm)
    {
        sm?.PlayItemSound(TouchSound);
        sm?.PlayItemSound(JingleSound);
    }
}

public class CoinStack : GoldKind
{
    public CoinStack() => itemType = 1;
    protected override int TouchSound => SoundIds.Item.CoinStack;
}

public class BagOfGold : GoldKind
{
    public BagOfGold() => itemType = 2;
    protected override int TouchSound => SoundIds.Item.BagOfGold;
}

public class GoldenGear : GoldKind
{
    public GoldenGear() => itemType = 3;
    protected override int TouchSound => SoundIds.Item.GoldenGear;
}

/// <summary>Lowers the risk by its amount instead of adding gold; never doubled.</summary>
public class GoddessCoin : GoldPickup
{
    public const int RiskText = TextLines.Menu.Risk, TouchSound = SoundIds.Event.Blessing;

    protected override void SetAmount() { }

    protected override int Doubled(Hero hero) => amount;

    protected override void PlayTouchSounds(SoundManager? sm) => sm?.PlaySpecialSound(TouchSound);

    protected override string FloatingLine(int value) =>
        (Managers.Text?.GetMenuText(RiskText, 0) ?? "") + " -" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Apply(int value) => Managers.Game?.ReduceRisk(value);
}

/// <summary>An experience gem that only flies to the hero it is given and vanishes there.</summary>
public class XpDiamond : Behaviour
{
    public const float Acceleration = 20f, MaxSpeed = 25f;
    public static readonly Vector3 TargetOffset = new(0f, 0.5f, 0f);
    public float maxVel;
    public GameObject? pullTarget;

    public void SetPullTarget(int hNum)
    {
        var level = Managers.Level;
        var hero = level != null && (uint)hNum < (uint)level.heroList.Count ? level.GetHero(hNum) : null;
        if (hero != null) pullTarget = hero;
        else Destroy(gameObject);
    }

    public override void Update()
    {
        if (pullTarget == null) return;
        float dt = Time.deltaTime;
        maxVel = MathF.Min(maxVel + Acceleration * dt, MaxSpeed);
        WorldObjects.MoveTowards(transform, pullTarget.transform.position + TargetOffset, maxVel * dt);
        if (!pullTarget.activeInHierarchy) ForcePickup();
    }

    public void ForcePickup() => Destroy(gameObject);

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (pullTarget != null && other.gameObject == pullTarget) Destroy(gameObject);
    }
}
