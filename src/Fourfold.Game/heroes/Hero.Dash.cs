// The dash: a quarter second at dash speed in the facing, paid from the power gauge. Next to an
// unbought goddess statue the dash button buys instead.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    public const float DashCost = 0.3f;
    public const float ExtraDashCost = 0.21f;
    public const int DashAchievement = 9;

    /// <summary>What a dash takes from the gauge with the hero's perks.</summary>
    public float DashCostNow => quickening ? 0f : extraDash ? ExtraDashCost : DashCost;

    public void StartDash()
    {
        if (charHealth != null && charHealth.goddessInRange)
        {
            var statue = GameObject.FindWithTag(Tags.GoddessStatue)?.GetComponent<GoddessStatue>();
            if (statue != null && !statue.watchedAd)
            {
                statue.MakePurchase(trueBeliever);
                return;
            }
        }
        float cost = DashCostNow;
        if (powerGaugeAmount < cost) return;

        PlaySpecialSound(12);
        var facing = new Vector3(direction.X, direction.Y, 0f);
        dashTrail?.GetComponent<TrailHandler>()?.ActivateTrail(facing);
        dashDirection = facing;
        dashing = true;
        dashTimer = 0f;
        // only the dash clips read it
        animator?.SetBool("Dashing", true);
        if (GameManager.currentAdBuff != GameManager.AdBuffs.Stamina) powerGaugeAmount -= cost;
        heroStaminaBar?.UpdateStamina(this, powerGaugeAmount);
        powerAttackReady = false;
        powerGaugeDelayTimer = 0f;
        delayPowerGauge = true;
        achievementManager?.TestUnlockAchievement(DashAchievement, 100f);
        if (!hit) RestoreLook();
    }

    public void EndDash()
    {
        dashTrail?.GetComponent<TrailHandler>()?.HideTrail();
        dashing = false;
        dashTimer = 0f;
        animator?.SetBool("Dashing", false);
    }
}
