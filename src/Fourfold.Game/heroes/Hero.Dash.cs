// The dash: a quarter second at dash speed in the facing, paid from the power gauge. Next to an
// unbought goddess statue the dash button buys instead.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    public const float DashCost = 0.3f;             // of the power gauge
    public const float ExtraDashCost = 0.21f;       // with the extra-dash perk
    public const int DashAchievement = 9;

    public bool dashing;
    public float dashTimer;
    public float dashTimerMax = 0.25f;              // seconds
    public float dashSpeed = 14f;                   // units per second
    public Vector3 dashDirection;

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

        PlaySpecialSound(SoundIds.Event.Dash);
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
        Managers.Achievements?.TestUnlockAchievement(DashAchievement, 100f);
        if (!hit) RestoreLook();
    }

    /// <summary>The dash carries the hero along its direction until its time is up.</summary>
    void UpdateDash(float dt)
    {
        if (!dashing) return;
        velocity = VectorMath.NormalizeSafe(dashDirection) * dashSpeed;
        dashTimer += dt;
        if (dashTimer >= dashTimerMax) EndDash();
    }

    /// <summary>A dash that runs into something stops there.</summary>
    void TestDashBlocked()
    {
        if (dashing && controller != null && (controller.horizontalCollision || controller.verticalCollision)) EndDash();
    }

    bool CanStartDash() =>
        !dashing && !attacking && !executingSpecial && attackFinished && !knockBack && !dying && !usingItem && alive;

    public void EndDash()
    {
        dashTrail?.GetComponent<TrailHandler>()?.HideTrail();
        dashing = false;
        dashTimer = 0f;
        animator?.SetBool("Dashing", false);
    }
}
