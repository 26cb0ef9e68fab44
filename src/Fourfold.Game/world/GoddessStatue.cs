// The goddess statue sells a blessing: for a price that rises with the run's door it lowers the
// risk and, where anyone is hurt or fallen, heals and resurrects the whole party. It serves four
// blessings. Its half-price offer (the ad offer) is granted at once. A hero at the statue buys
// with his attack, or with his dash while the offer has not been taken.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Update steps from Ready through Blessing and Pause back to Ready, or to Spent after the last
/// purchase. In Ready it finds a hero, marks him through goddessInRange and shows the price.
/// MakePurchase checks gold and need and applies the effects at once, so Blessing is only the
/// rising text and Pause only a delay. The flag bought is set by a purchase and cleared when Pause
/// returns to Ready, which bars a second purchase in between and any in Spent.
/// </summary>
public class GoddessStatue : Behaviour
{
    public const int Ready = 1, Blessing = 2, Pause = 3, Spent = 4;
    public const int MaxPurchases = 4, BlessSound = SoundIds.Event.Blessing, RiskAchievement = 20;
    /// <summary>
    /// The text climbs 0.8 at 0.5 per second, about 1.6 s, and the pause adds 1 s, so blessings are
    /// some 2.6 s apart.
    /// </summary>
    public const float ReleaseDistance = 2f, RiseLimit = 0.8f, RiseSpeed = 0.5f, PauseTime = 1f;
    /// <summary>
    /// Indexed by GameManager.doorEntered and divided by divider; with 5 the prices are 100, 120,
    /// 160 and 200.
    /// </summary>
    public static readonly int[] doorPrices = { 500, 600, 800, 1000 };
    public static readonly Vector3 PriceTagOffset = new(0f, 2.7f, 0f);
    public static readonly Vector3 IdleTextOffset = new(0f, 3.25f, 0f);

    public SpriteRenderer? spriteRenderer;
    public Animator? anim;
    public Collider2D[] heroHitList = Array.Empty<Collider2D>();
    public GameObject? heroTarget;
    public int characterMask = 1 << LayerMask.Characters;
    public float openDistance = 1f;
    public int state = Ready;
    public bool heroInRange, displayActivated;
    public int divider = 5;
    public int price = 120;
    public bool bought;
    public float floatAddition;
    /// <summary>
    /// Taken from the last hero found and kept after Release, so the price still follows him when
    /// it is drawn after a purchase.
    /// </summary>
    public bool isTrueBeliever;
    public float stateTimer;
    public int purchases;
    /// <summary>Set once the statue's offer has been taken; a dash then dashes instead of buying.</summary>
    public bool watchedAd;

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        anim = GetComponent<Animator>();
        heroHitList = new Collider2D[WorldObjects.RangeBufferSize];
        int door = GameManager.doorEntered;
        // A door outside the table, or a zero divider, leaves price at its field value.
        if ((uint)door < (uint)doorPrices.Length && divider != 0) price = doorPrices[door] / divider;
    }

    public int GetPrice()
    {
        int p = price;
        // With a divider of 5 a believer pays 80 at door 0 and 100 at any other, whatever the
        // table says. The offer halves the result afterwards, rounding down.
        if (isTrueBeliever && divider != 0) p = (GameManager.doorEntered == 0 ? 400 : 500) / divider;
        return watchedAd ? p / 2 : p;
    }

    Vector3 PriceTag => transform.position + PriceTagOffset;

    public override void Update()
    {
        WorldObjects.PausedGate(anim);
        float dt = Time.deltaTime;
        switch (state)
        {
            case Ready:
                if (WorldObjects.IsVisible(spriteRenderer)) LookForHero();
                if (heroTarget != null && (!heroTarget.activeInHierarchy || Vector3.Distance(heroTarget.transform.position, transform.position) > ReleaseDistance))
                {
                    Release();
                    Withdraw();
                }
                Managers.Hud?.UpdateFloatingGoddessText(transform.position + IdleTextOffset);
                break;
            case Blessing:
                floatAddition += RiseSpeed * dt;
                Managers.Hud?.UpdateFloatingGoddessText(PriceTag + new Vector3(0f, floatAddition, 0f));
                if (floatAddition < RiseLimit) break;
                Managers.Hud?.HideGoddessDisplay();
                floatAddition = 0f;
                state = Pause;
                break;
            case Pause:
                stateTimer += dt;
                if (stateTimer < PauseTime) break;
                stateTimer = 0f;
                // The purchase was already counted in MakePurchase, so the fourth arrives here as
                // 4 and goes to Spent. That state has no case above, so the search stops, and
                // bought stays true.
                if (purchases < MaxPurchases)
                {
                    state = Ready;
                    bought = false;
                    heroInRange = false;
                    Managers.Hud?.ResetFloatingGoddessText();
                }
                else state = Spent;
                break;
        }
    }

    void LookForHero()
    {
        if (heroTarget == null)
        {
            heroInRange = false;
            // While chest text is up no new hero is taken on, though one already held is kept;
            // without a HUD the search goes ahead.
            if (Managers.Hud == null || !Managers.Hud.IsChestTextActive())
            {
                var c = WorldObjects.FirstHeroInRange(transform.position, openDistance, heroHitList, characterMask);
                if (c != null)
                {
                    heroTarget = c.gameObject;
                    heroInRange = true;
                    var ch = c.GetComponent<CharacterHealth>();
                    if (ch != null) ch.goddessInRange = true;
                    isTrueBeliever = c.GetComponent<Hero>()?.trueBeliever ?? false;
                }
            }
        }
        // A purchase leaves displayActivated true, so the next search either redraws the price for
        // a hero still in range or withdraws it.
        if (displayActivated)
        {
            if (heroInRange) Managers.Hud?.DisplayGoddessText(GetPrice(), PriceTag);
            else Withdraw();
        }
        else if (heroInRange)
        {
            Managers.Hud?.DisplayGoddessText(GetPrice(), PriceTag);
            displayActivated = true;
        }
    }

    void Release()
    {
        var ch = heroTarget?.GetComponent<CharacterHealth>();
        if (ch != null) ch.goddessInRange = false;
        heroTarget = null;
        heroInRange = false;
    }

    void Withdraw()
    {
        Managers.Hud?.HideGoddessText();
        Managers.Hud?.HideGoddessDisplay();
        displayActivated = false;
    }

    public virtual void MakePurchase(bool trueBeliever)
    {
        var hm = Managers.Party;
        int cost = GetPrice();
        if (bought || hm == null || hm.gold < cost) return;
        // Comes before the check of need, so a hero turned away there is released but not charged,
        // and the next search can find him again.
        Release();
        var level = Managers.Level;
        // Only whole points count: a risk of 0.9 is treated as none, 1.0 as some.
        bool riskLeft = (int)MathF.Floor(GameManager.risk) > 0;
        // Without a level, health counts as full and only a fallen hero makes the party unwell.
        bool everyoneWell = hm.AllHeroesAlive() && (level == null || level.GetTotalHealth() >= level.GetTotalMaxHealth());
        if (!riskLeft && everyoneWell) return;
        anim?.SetTrigger("Activate");
        bought = true;
        state = Blessing;
        purchases++;
        Managers.Sound?.PlaySpecialSound(BlessSound);
        hm.ReduceGold(cost);
        Managers.Hud?.HideGoddessText();
        if (riskLeft)
        {
            Managers.Achievements?.TestUnlockAchievement(RiskAchievement, 100f);
            // Whole-number division: a divider of 5 gives 20 / 4 = 5, or 7 for a believer. A
            // divider of 1 would divide by zero, so it gives 0 before the bonus.
            int r = (divider - 1 != 0 ? 20 / (divider - 1) : 0) + (trueBeliever ? 2 : 0);
            Managers.Game?.ReduceRisk(r);
            level?.ReduceRisk();
            Managers.Hud?.DisplayFloatingGoddessText(r);
            Managers.Hud?.UpdateFloatingGoddessText(PriceTag);
        }
        // Independent of the risk branch: a hurt party at zero risk pays the same price for
        // healing alone.
        if (!everyoneWell) level?.ResurrectAndHealHeroes();
    }

    /// <summary>The half-price offer, granted at once.</summary>
    public void WatchAd() => OnRewardAddcomplete(true, "", 1);

    public void OnRewardAddcomplete(bool success, string rewardType, double amount)
    {
        if (success)
        {
            // Set before the purchase so that GetPrice already halves the cost, 120 becoming 60.
            // It stays set if MakePurchase refuses, and later blessings keep the half price.
            watchedAd = true;
            MakePurchase(isTrueBeliever);
            Managers.Hud?.HideGoddessText();
        }
        Managers.Hud?.DisplayGoddessText(GetPrice(), PriceTag);
    }
}
