// Attacks: the press, the queued follow-up, the end of a finished attack and the combo step, the
// special's start and end, item use, and the weapon upgrade. The hero classes build their own
// blows on these.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    // ---- the queued follow-up
    public const float FollowUpLapse = 0.25f;       // seconds a queued follow-up waits

    public bool attacking;
    public bool attackFinished = true;
    public bool onCooldown;
    public bool executingSpecial;
    public bool usingItem;
    public bool spellCast;
    public bool isShopping;
    public int attackState = 1;
    public int attackStateMax = 1;
    public float attackStateTimer;
    public float attackStateTimerMax = 0.5f;
    public float attackTimer;
    public float attackTimerMax = 0.2f;
    public bool attackWaiting;
    public float attackQueueTimer;
    public int attackSound;
    public Vector2 attackPos;
    public float comboTimer;
    public int comboHit;
    /// <summary>The template the attack effect child is copied from before the first frame.</summary>
    public Template? attackEffectTemplate;
    public GameObject? attackEffect;
    public Animator? attackEffectAnimator;

    // ---- the weapon upgrade
    public const float WeaponUpgradeBonus = 0.5f;   // added to the damage factor

    /// <summary>What an attack press does: talk, start the gambling machine, or attack (and buy or open next to the statue or the chest).</summary>
    public virtual void HandleAttack()
    {
        var ch = charHealth;
        if (ch != null && ch.npcInRange)
        {
            (Managers.Level ?? FindLevelManager())?.EnableDialogMode();
            GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraZoom>()?.ZoomIn();
            Managers.Hud?.ActivateNpcDialog(ch.npcType);
            ch.currentNpc?.GetComponent<Npc>()?.PlayNpcSound();
            return;
        }
        if (ch != null && ch.gamblingInRange)
        {
            GameObject.FindWithTag(Tags.GamblingMachine)?.GetComponent<GamblingMachine>()?.ActivateMachine();
            return;
        }
        attackFinished = false;
        attackStateTimer = 0f;
        animator?.SetInteger("AttackState", attackState);
        animator?.SetBool("Attacking", true);
        attacking = true;
        ServeStatueOrChest();
    }

    /// <summary>An attack press next to the goddess statue buys (or shows its offer); next to the reward chest it opens it.</summary>
    protected void ServeStatueOrChest()
    {
        var ch = charHealth;
        if (ch == null) return;
        if (ch.goddessInRange)
        {
            var statue = GameObject.FindWithTag(Tags.GoddessStatue)?.GetComponent<GoddessStatue>();
            if (statue == null) return;
            if (!statue.watchedAd && GameManager.touchActionButtonsHidden) statue.WatchAd();
            else statue.MakePurchase(trueBeliever);
        }
        else if (ch.adChestInRange) ch.adChest?.PressedOkey();
    }

    /// <summary>Animation event: from here on a press no longer queues a follow-up.</summary>
    public void SetCooldown() => onCooldown = true;

    /// <summary>Animation event: the blow is over.</summary>
    public virtual void EndAttack() => attackFinished = true;

    /// <summary>Animation event: the blow and its cooldown are over.</summary>
    public void EndAttackCooldown() => attackFinished = true;

    /// <summary>How long a queued press waits.</summary>
    protected virtual float FollowUpTime => FollowUpLapse;

    /// <summary>A queued follow-up lapses when no attack picks it up in time.</summary>
    void UpdateAttackQueue()
    {
        if (!attackWaiting) return;
        attackQueueTimer += Time.deltaTime;
        if (attackQueueTimer < FollowUpTime) return;
        attackQueueTimer = 0f;
        attackWaiting = false;
        animator?.SetBool("ContinueAttacking", false);
        if (attackEffectAnimator != null)
        {
            attackEffectAnimator.SetBool("ContinueAttacking", false);
            attackEffectAnimator.SetBool("Attacking", false);
        }
    }

    /// <summary>The combo count lapses with its timer.</summary>
    public void HandleCombo()
    {
        if (comboTimer <= 0f) return;
        comboTimer -= Time.deltaTime;
        if (comboTimer > 0f) return;
        comboTimer = 0f;
        comboHit = 0;
    }

    /// <summary>Ends a finished attack and advances the combo step.</summary>
    public virtual void RunExtraChecks()
    {
        if (!gameObject.activeInHierarchy) return;
        if (attackFinished && attacking)
        {
            attacking = false;
            animator?.SetTrigger("AttackFinished");
            SetAttackBools(false);
            attackState = attackState + 1 > attackStateMax ? 1 : attackState + 1;
            animator?.SetInteger("AttackState", attackState);
        }
        if (animator != null && animator.GetBool("Attacking") && !attacking)
        {
            animator.SetBool("Attacking", false);
            attackEffectAnimator?.SetBool("Attacking", false);
            attackEffectAnimator?.SetBool("ContinueAttacking", false);
        }
    }

    void SetAttackBools(bool on)
    {
        animator?.SetBool("Attacking", on);
        animator?.SetBool("ContinueAttacking", on);
        attackEffectAnimator?.SetBool("Attacking", on);
        attackEffectAnimator?.SetBool("ContinueAttacking", on);
    }

    /// <summary>Starts the special; the classes add their own blows.</summary>
    public virtual void HandleSpecial()
    {
        attacking = true;
        executingSpecial = true;
        animator?.SetBool("Special", true);
        if (attackEffectAnimator != null)
        {
            attackEffectAnimator.SetFloat("DirX", direction.X);
            attackEffectAnimator.SetFloat("DirY", direction.Y);
            attackEffectAnimator.SetBool("Special", true);
        }
        HandleBackEffect(true);
    }

    /// <summary>Animation event: the special is over.</summary>
    public virtual void EndSpecial()
    {
        attackFinished = true;
        attacking = false;
        executingSpecial = false;
        animator?.SetBool("Special", false);
        attackEffectAnimator?.SetBool("Special", false);
        HandleBackEffect(false);
    }

    /// <summary>A totem is called at once; any other item plays the item animation, which casts it.</summary>
    public virtual void HandleItem()
    {
        if (inventory != null && inventory.itemType >= Inventory.FirstTotem && inventory.itemType <= Inventory.LastTotem)
        {
            inventory.UseWeapon(this, transform.position, direction);
            return;
        }
        usingItem = true;
        animator?.SetBool("UseItem", true);
    }

    /// <summary>Animation event: the item leaves the hand, once per use.</summary>
    public void CastSpell()
    {
        if (spellCast) return;
        spellCast = true;
        TestSpellDirection();
        inventory?.UseWeapon(this, transform.position, direction);
    }

    public void TestSpellDirection()
    {
        if (direction == Vector2.Zero) return;
        SetFacing(direction.X, direction.Y);
    }

    /// <summary>The legendary weapon: the hero hits harder from now on.</summary>
    public virtual void UnlockWeaponUpgrade() => perkDamageMultiplier += WeaponUpgradeBonus;

    /// <summary>Animation event: the item-use animation is over.</summary>
    public void EndUseItem()
    {
        usingItem = false;
        animator?.SetBool("UseItem", false);
        spellCast = false;
    }
}
