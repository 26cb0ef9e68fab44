// The power gauge that refills over time and pays for dashes and the special, and the charge-up
// that turns a held attack button into the special.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    // ---- the gauge
    public const float PowerGaugeDelay = 2.5f;      // seconds before a spent gauge refills
    public const float FreeSuperAttackBoost = 5f;   // gauge and charge speed under the buff

    public bool _powerAttackReady = true;
    public float powerGaugeAmount = 1f;             // 0 to 1
    public float powerGaugeIncrement = 0.5f;        // per second
    public float powerGaugeDelayTimer;
    public bool delayPowerGauge;

    // ---- the charge
    public bool attackButtonHeld;
    public float attackButtonHeldTimer;
    public float powerBarAmount;                    // 0 to 1
    public float powerBarIncrement = 1f;            // per second
    public int chargeState = 1;
    public bool flashing = true;
    public float flashTimer;
    public float flashTimerMax = 0.1f;
    public int flashState = 1;

    /// <summary>The power gauge is full, so holding attack charges the special.</summary>
    public bool powerAttackReady
    {
        get => _powerAttackReady;
        set => _powerAttackReady = value;
    }

    float GaugeBoost => GameManager.currentAdBuff == GameManager.AdBuffs.FreeSuperAttack ? FreeSuperAttackBoost : 1f;

    /// <summary>Refills the gauge after its delay; nothing while it is full.</summary>
    public void HandlePowerGauge()
    {
        if (powerAttackReady) return;
        float b = GaugeBoost;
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
}
