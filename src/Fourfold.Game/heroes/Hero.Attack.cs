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

    /// <summary>What an attack press does.</summary>
    public virtual void HandleAttack() { }

    /// <summary>A queued follow-up lapses when no attack picks it up in time.</summary>
    void UpdateAttackQueue()
    {
        if (!attackWaiting) return;
        attackQueueTimer += Time.deltaTime;
        if (attackQueueTimer < FollowUpLapse) return;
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
        if (!gameObject.activeInHierarchy || animator == null) return;
        if (attackFinished && attacking)
        {
            attacking = false;
            animator.SetTrigger("AttackFinished");
            SetAttackBools(false);
            attackState = attackState + 1 > attackStateMax ? 1 : attackState + 1;
            animator.SetInteger("AttackState", attackState);
        }
        if (animator.GetBool("Attacking") && !attacking)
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

    public virtual void HandleSpecial() { }

    public virtual void HandleItem() { }

    /// <summary>Animation event: the item-use animation is over.</summary>
    public void EndUseItem()
    {
        usingItem = false;
        animator?.SetBool("UseItem", false);
        spellCast = false;
    }
}
