// The power gauge refill and the end of a finished attack. The attacks themselves, the
// charge-up and the special are the hero classes' and join here with them.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    public const float PowerGaugeDelay = 2.5f;      // seconds before a spent gauge refills
    public const float FreeSuperAttackBoost = 5f;

    /// <summary>Refills the gauge after its delay; nothing while it is full.</summary>
    public void HandlePowerGauge()
    {
        if (powerAttackReady) return;
        float b = GameManager.currentAdBuff == GameManager.AdBuffs.FreeSuperAttack ? FreeSuperAttackBoost : 1f;
        if (delayPowerGauge)
        {
            powerGaugeDelayTimer += Time.deltaTime * b;
            if (powerGaugeDelayTimer >= (1f - (perkPowerGaugeMultiplier - 1f)) * PowerGaugeDelay)
            {
                powerGaugeDelayTimer = 0f;
                delayPowerGauge = false;
            }
        }
        else
        {
            powerGaugeAmount += powerGaugeIncrement * perkPowerGaugeMultiplier * Time.deltaTime * b;
            if (powerGaugeAmount >= 1f)
            {
                powerGaugeAmount = 1f;
                powerAttackReady = true;
            }
        }
    }

    /// <summary>Holding attack with a full gauge charges the special.</summary>
    public virtual void HandleChargeUp() { }

    /// <summary>What an attack press does.</summary>
    public virtual void HandleAttack() { }

    public virtual void HandleItem() { }

    public virtual void HandleSpecial() { }

    /// <summary>Animation event: the item-use animation is over.</summary>
    public void EndUseItem()
    {
        usingItem = false;
        animator?.SetBool("UseItem", false);
        spellCast = false;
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
}
