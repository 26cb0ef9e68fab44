// What the Mage and his twin Dravin share: one returning weapon (the book, or Dravin's daggerang)
// thrown at the release frame of the throw clip and caught when it comes back; holding the button
// keeps it flying out a little longer; while it is out there is no second throw, no item use and no
// swap. A pool of 20 homing pages serves the perks' page throws and the special's page burst.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class BookHero : SlotHero
{
    public const int PagePoolSize = 20;
    public const float MageChargeDelay = 0.5f;
    public const float AttackQueueLapse = 1f;
    public const int ThrowSound = SoundIds.Attack.BookThrow, PageSound = SoundIds.Enemy.Page, SpecialSound = SoundIds.Attack.BookSpecial, SpecialAchievement = 27;
    public const float EffectRaise = 1.2f, BackEffectRaise = 0.9f;
    static readonly Vector3[] pageHeadings =
    {
        new(1, 1, 0), new(1, -1, 0), new(-1, -1, 0), new(-1, 1, 0), new(0, 1, 0),
        new(0, -1, 0), new(-0.5f, 1, 0), new(0.5f, 1, 0), new(-0.5f, -1, 0), new(0.5f, -1, 0),
    };

    public Template? attackEffectBackTemplate;
    public GameObject? attackEffectBack;
    Animator? backEffectAnimator;
    public Template? bookTemplate;
    /// <summary>The hero's own book (or daggerang), made at the first frame.</summary>
    public MageBook? mageBook;
    public Template? magicPage = WeaponTemplates.MagicPage;
    public readonly MagicPage?[] pages = new MagicPage?[PagePoolSize];
    public bool hasBook = true;
    public bool bookThrown;
    public bool pagesShot;
    public int currentPage;
    public bool canIncreaseFlight = true;
    public float bookFlightTimer;
    public float bookFlightTimerMax = 0.2f;
    public int shootPageChance;
    public int specialAttackExtraPages;
    public bool magicTrick;

    protected override int statsRow => 3;
    /// <summary>Pages of the special before the perks add theirs.</summary>
    protected abstract int BasePages { get; }

    protected override bool HandsFree => hasBook;
    protected override float ChargeDelay => MageChargeDelay;
    protected override bool CanReleaseSpecial => base.CanReleaseSpecial && hasBook;
    protected override bool FacesStick => true;
    protected override bool HeldStill => attackWaiting;
    protected override bool SwapResetsImmunity => false;
    protected override bool ResetsLookWhileIdle => true;
    protected override float ChargeLookThreshold => 0f;
    protected override float FollowUpTime => AttackQueueLapse;

    public override void Start()
    {
        base.Start();
        var pos = transform.position;
        if (bookTemplate != null)
        {
            mageBook = Instantiate(bookTemplate, pos, Quaternion.Identity).GetComponent<MageBook>();
            if (mageBook != null)
            {
                mageBook.SetTarget(transform, gameObject);
                mageBook.DisableBook();
                if (clumsy) mageBook.clumsy = true;
            }
        }
        float pageDamage = perkSpecialDamageMultiplier * specialDamage;
        for (int i = 0; i < PagePoolSize && magicPage != null; i++)
        {
            var page = Instantiate(magicPage, pos, Quaternion.Identity);
            pages[i] = page.GetComponent<MagicPage>();
            if (pages[i] != null) pages[i]!.damage = pageDamage;
            page.SetActive(false);
        }
        if (attackEffect != null) attackEffect.transform.localPosition += new Vector3(0f, EffectRaise, 0f);
        if (attackEffectBackTemplate != null)
        {
            attackEffectBack = Instantiate(attackEffectBackTemplate, pos, Quaternion.Identity);
            attackEffectBack.transform.SetParent(transform, true);
            attackEffectBack.transform.localPosition += new Vector3(0f, BackEffectRaise, 0f);
            backEffectAnimator = attackEffectBack.GetComponent<Animator>();
        }
    }

    public override void Update()
    {
        base.Update();
        // the circle behind the mage holds still with the rest of him while the game is paused
        if (backEffectAnimator != null) backEffectAnimator.enabled = !GameManager.paused;
    }

    public override void PerkSetup()
    {
        if (Managers.Perks != null) ApplyUnlockedPerks(Managers.Perks.magePerks, Managers.Perks.mageUnlockedPerks);
    }


    // ---- the book cycle

    public override void HandleState()
    {
        base.HandleState();
        HandleBook();
    }

    /// <summary>A book that ended its flight by switching off is back in hand.</summary>
    public void HandleBook()
    {
        if (mageBook != null && mageBook.gameObject.activeSelf) return;
        hasBook = true;
        bookThrown = false;
        pagesShot = false;
    }

    /// <summary>Throws start on the press, with no follow-up queue of blows; the queue holds the hero still.</summary>
    public override void HandleAttackPress()
    {
        if (attacking || !hasBook || usingItem || dashing || isShopping) return;
        HandleAttack();
        onCooldown = false;
        if (QueuesThrow) attackWaiting = true;
        attackQueueTimer = 0f;
    }

    protected virtual bool QueuesThrow => charHealth == null || !charHealth.npcInRange;

    /// <summary>Starts the throw clip (the Mage talks and gambles with the button first).</summary>
    public override void HandleAttack()
    {
        if (TalksInstead)
        {
            base.HandleAttack();
            return;
        }
        attacking = true;
        animator?.SetBool("Attacking", true);
        ServeStatueOrChest();
    }

    /// <summary>Animation event at the release of a throw.</summary>
    public void ThrowBook()
    {
        if (bookThrown || mageBook == null) return;
        hasBook = false;
        animator?.SetBool("HasBook", false);
        bookThrown = true;
        mageBook.gameObject.SetActive(true);
        mageBook.ActivateBook(this, direction);
        float aura = Managers.Perks?.auraOfPowerMultiplier ?? 1f;
        float d = extraAdDamage * aura * damage * perkDamageMultiplier;
        mageBook.SetDamage(ThrowsHarmlessWhenDown && !alive ? 0f : d, magicTrick, extraDamageToFlying, berserk);
        canIncreaseFlight = true;
        Sounds()?.PlayAttackSound(ThrowSound);
        AfterThrow();
    }

    protected abstract bool ThrowsHarmlessWhenDown { get; }
    protected abstract void AfterThrow();

    /// <summary>Launches the next page of the pool (a page still flying is taken over).</summary>
    protected void LaunchPage(Vector3 heading, Vector3 from)
    {
        var page = pages[currentPage];
        currentPage = (currentPage + 1) % PagePoolSize;
        if (page == null) return;
        page.gameObject.SetActive(true);
        page.damage = perkSpecialDamageMultiplier * specialDamage;
        page.heroNumber = heroIndex + 1;
        page.SetDirection(heading, from);
    }

    /// <summary>Holding the button keeps the book flying out, up to the allowance; then the charge as usual.</summary>
    public override void HandleChargeUp()
    {
        base.HandleChargeUp();
        if (isShopping || isClone) return;
        if (!attackButtonHeld)
        {
            canIncreaseFlight = false;
            return;
        }
        if (!canIncreaseFlight || !bookThrown) return;
        mageBook?.ResetFlightTime();
        bookFlightTimer += Time.deltaTime;
        if (bookFlightTimer < bookFlightTimerMax) return;
        bookFlightTimer = 0f;
        canIncreaseFlight = false;
    }

    /// <summary>Called by the book once it is back: the catch clip plays, or a hurt hero takes it at once.</summary>
    public virtual void CatchBook()
    {
        if (!hit && !dying)
        {
            attackWaiting = false;
            attackQueueTimer = 0f;
            attacking = true;
            if (animator != null)
            {
                animator.SetBool("Attacking", false);
                animator.SetBool("CatchBook", true);
                animator.SetTrigger("TriggerCatch");
            }
            return;
        }
        hasBook = true;
        animator?.SetBool("HasBook", true);
        bookThrown = false;
        pagesShot = false;
        canIncreaseFlight = true;
        bookFlightTimer = 0f;
    }

    /// <summary>Animation event at the end of the catch clip.</summary>
    public void EndCatch()
    {
        if (animator != null)
        {
            animator.SetBool("CatchBook", false);
            animator.SetBool("Attacking", false);
            animator.SetBool("HasBook", true);
        }
        attacking = false;
        hasBook = true;
        bookThrown = false;
        pagesShot = false;
    }

    /// <summary>End of the throw clip; the book flies on by itself.</summary>
    public override void EndAttack()
    {
        attacking = false;
        animator?.SetBool("Attacking", false);
    }

    /// <summary>A thrower has no melee blows to close.</summary>
    public override void RunExtraChecks() { }

    // ---- the special

    /// <summary>Animation event of the special clip: the page burst, once per special.</summary>
    public void ShootPages()
    {
        if (pagesShot) return;
        pagesShot = true;
        int n = Math.Min(BasePages + specialAttackExtraPages, pageHeadings.Length);
        for (int i = 0; i < n; i++) LaunchPage(pageHeadings[i], transform.position);
    }

    public override void HandleBackEffect(bool b) => backEffectAnimator?.SetBool("Special", b);

    public override void HandleDeathConditions()
    {
        mageBook?.EnableGhostMode();
        hit = false;
        hasBook = true;
        animator?.SetBool("HasBook", true);
        bookThrown = false;
        pagesShot = false;
        canIncreaseFlight = true;
        bookFlightTimer = 0f;
    }

    public override void HandleResurrectConditions() => mageBook?.DisableGhostMode();


    // ---- perks

    public override void UnlockPerk(int perkNum)
    {
        switch (perkNum)
        {
            case 0: if (inventory != null) inventory.wandDamageMultiplier = 2f; break;
            case 1: if (inventory != null) inventory.mageTomePerk = true; break;
            case 2: magicTrick = true; break;
            case 3: perkDamageMultiplier += 0.1f; break;
            case 4: canWalkOnSpikes = true; break;
            case 5: heatResistance = true; break;
            case 6: extraDash = true; break;
            case 7: extraDamageToFlying = true; break;
            case 8: midasTouch = true; break;
            case 9: frostResistance = true; break;
            case 10: spareItem = true; break;
            case 11: if (perkItemDamageMultiplier < 1.3f) perkItemDamageMultiplier = 1.3f; break;
            case 13: trueBeliever = true; break;
            case 20: addChargesForAll = true; break;
            case 21: if (shootPageChance < 20) UnlockPageThrows(30, 1); break;
            case 22: if (specialAttackExtraPages <= 1) specialAttackExtraPages = 2; break;
            case 23: perkMovementSpeedMultiplier = 1.3f; break;
            case 24: extraHeart = true; AddExtraHeart(); break;
            case 25: magneticReach = true; break;
            case 26: perkXpMultiplier = 1.3f; break;
            case 27: perkKnockback = true; break;
            case 28: perkPowerGaugeMultiplier += 0.5f; break;
            case 29:
                TakeSeasonForPerk();
                break;
            case 40: UnlockPageThrows(40, 2); break;
            case 41: specialAttackExtraPages = 4; break;
            case 42: secondWindChance = 50; break;
            case 43: perkItemDamageMultiplier = 2f; break;
            case 44: berserk = true; break;
            case 45: perkDamageMultiplier += 0.5f; break;
        }
    }

    protected virtual void UnlockPageThrows(int chance, int amount) => shootPageChance = chance;
}
