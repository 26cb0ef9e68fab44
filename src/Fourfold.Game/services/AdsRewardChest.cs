// The reward chest: a small chest flies in, circles, homes in on where a hero stood and lands as
// an openable chest. A hero who walks up is offered its reward; taking it grants one timed buff
// for 180 s, an item recharge or a resurrection tome at once (no ad is shown for it).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>The flying chest: the treasure chest's flight, and on landing the openable reward chest.</summary>
public class AdsRewardChestFlying : FlyingChest
{
    /// <summary>Where the landed chest stands, from the flyer's last position.</summary>
    public static readonly Vector3 LandingOffset = new(-0.5f, 1.5f, 0f);

    public Template? adsRewardChest;

    protected override void Landed()
    {
        if (adsRewardChest != null) Instantiate(adsRewardChest, transform.position + LandingOffset, Quaternion.Identity);
    }

    /// <summary>The game manager's template of the flying chest.</summary>
    public static Template MakeTemplate() => AdChestTemplates.Flying;
}

/// <summary>The landed reward chest; the on-screen chest button acts on <see cref="currentChest"/>.</summary>
public class AdsRewardChest : Behaviour
{
    public const int Idle = 1, Delay = 2, Offer = 3, Accepted = 4, Opening = 6, Shown = 7;
    public const float LeaveDistance = 2f;
    public const int FoundSound = SoundIds.Item.ChestOpen, OpenSound = SoundIds.Menu.Finished;

    /// <summary>The chest the on-screen chest button acts on; it may name a chest already gone.</summary>
    public static AdsRewardChest? currentChest;

    static AdsRewardChest() => World.onReset += () => currentChest = null;

    public SpriteRenderer? spriteRenderer;
    public Animator? anim;
    public Collider2D[] heroHitList = new Collider2D[WorldObjects.RangeBufferSize];
    public int characterMask = 1 << LayerMask.Characters;
    public float openDistance = 1f;
    public int state = Idle;
    public float idleTimer;
    public float openTimer = 0.1f;
    public Hero? activeHero;
    public CharacterHealth? characterHealth;
    public GameObject? talkIcon;
    public Template? ivoryTome;
    /// <summary>How often a hero's attack pressed at the chest, taken or not.</summary>
    public int okeyPresses;
    bool covering;

    static readonly GameManager.AdBuffs[] AllRewards =
    {
        GameManager.AdBuffs.DoubleAttack, GameManager.AdBuffs.ItemRecharge, GameManager.AdBuffs.IvoryTome,
        GameManager.AdBuffs.FreeSuperAttack, GameManager.AdBuffs.ExpShare, GameManager.AdBuffs.Invulnerable,
        GameManager.AdBuffs.GoldDoubler, GameManager.AdBuffs.Stamina,
    };
    readonly GameManager.AdBuffs[] candidates = new GameManager.AdBuffs[AllRewards.Length];

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        anim ??= GetComponent<Animator>();
        talkIcon?.SetActive(true);
        currentChest = this;
    }

    // runs while paused too: the offer panel is answered from the pause-free HUD
    public override void Update()
    {
        if (activeHero != null && characterHealth != null
            && (activeHero.IsDestroyed || !activeHero.gameObject.activeInHierarchy
                || Vector3.Distance(activeHero.transform.position, transform.position) > LeaveDistance))
        {
            CleanUpChest();
            if (IsDestroyed) return;
        }
        CoverWhileMenuShown();
        switch (state)
        {
            case Idle:
                if (WorldObjects.IsVisible(spriteRenderer)) LookForHero();
                break;
            case Delay:
                idleTimer += Time.deltaTime;
                if (idleTimer < openTimer) break;
                Managers.Hud?.DisplayWatchAdText();
                Managers.Controls?.ToggleChestAdButton(true);
                state = Offer;
                break;
            case Accepted:
                Managers.Controls?.ToggleChestAdButton(false);
                talkIcon?.SetActive(false);
                state = Opening;
                break;
            case Opening:
                anim?.SetTrigger("Open");
                var reward = GetRandomBuffReward();
                Managers.Hud?.SetAdRewardText(reward);
                ActivateReward(reward);
                Managers.Sound?.PlayMenuSound(OpenSound);
                state = Shown;
                break;
        }
    }

    // a menu opened over the floor covers the offer: its panel and button wait for the menu to close
    void CoverWhileMenuShown()
    {
        var hud = Managers.Hud;
        bool covered = (state == Offer || state == Shown) && hud != null && hud.menuShown;
        if (covered == covering) return;
        covering = covered;
        hud?.watchAdtext?.gameObject.SetActive(!covered);
        if (state == Offer) Managers.Controls?.ToggleChestAdButton(!covered);
    }

    void LookForHero()
    {
        var col = WorldObjects.FirstHeroInRange(transform.position, openDistance, heroHitList, characterMask);
        if (col == null) return;
        var hero = col.GetComponent<Hero>() ?? col.GetComponentInParent<Hero>();
        var health = hero?.GetComponent<CharacterHealth>();
        if (hero == null || health == null) return;
        activeHero = hero;
        characterHealth = health;
        health.adChest = this;
        health.adChestInRange = true;
        Managers.Sound?.PlayItemSound(FoundSound);
        state = Delay;
    }

    /// <summary>The hero's attack at the chest: takes the offer when the touch buttons are hidden, or closes a shown reward.</summary>
    public virtual void PressedOkey()
    {
        okeyPresses++;
        if (GameManager.touchActionButtonsHidden && state == Offer) state = Accepted;
        else if (state == Shown) CleanUpChest();
    }

    /// <summary>The on-screen chest button.</summary>
    public void PressedAdButton()
    {
        if (state == Offer) state = Accepted;
    }

    public void CleanUpChest()
    {
        if (characterHealth != null)
        {
            characterHealth.adChestInRange = false;
            characterHealth.adChest = null;
        }
        activeHero = null;
        characterHealth = null;
        Managers.Hud?.CloseWatchAdText();
        Managers.Controls?.ToggleChestAdButton(false);
        if (state > Offer) Destroy(gameObject);
        else state = Idle;
    }

    /// <summary>One reward drawn evenly; the recharge only when some party hero's item is below its maximum.</summary>
    public GameManager.AdBuffs GetRandomBuffReward()
    {
        bool recharge = AnyItemToRecharge();
        int n = 0;
        foreach (var b in AllRewards)
            if (b != GameManager.AdBuffs.ItemRecharge || recharge) candidates[n++] = b;
        return candidates[Rng.Int(0, n - 1)];
    }

    // every party slot counts, the fourth (the mage's) too
    bool AnyItemToRecharge()
    {
        var list = Managers.Level?.heroList;
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
        {
            var inv = list[i] != null ? list[i].GetComponent<Inventory>() : null;
            if (inv != null && inv.hasItem && inv.HasLessThanMaxAmount()) return true;
        }
        return false;
    }

    public void ActivateReward(GameManager.AdBuffs reward)
    {
        switch (reward)
        {
            case < GameManager.AdBuffs.DoubleAttack or > GameManager.AdBuffs.Stamina:
                return;
            case GameManager.AdBuffs.ItemRecharge:
                Managers.Level?.AddChargesForAllHeroes();
                return;
            case GameManager.AdBuffs.IvoryTome:
                if (ivoryTome != null) Instantiate(ivoryTome, transform.position, Quaternion.Identity);
                return;
            default:
                Managers.Hud?.ActivateBuffHUD(reward, GameManager.BuffTime);
                return;
        }
    }
}
