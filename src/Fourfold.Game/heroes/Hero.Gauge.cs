// The power gauge that refills over time and pays for dashes and the special, and the charge-up
// that turns a held attack button into the special.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    // ---- the gauge
    public const float PowerGaugeDelay = 2.5f;      // seconds before a spent gauge refills
    public const float FreeSuperAttackBoost = 5f;   // gauge and charge speed under the buff

    public bool powerAttackReadyLatch = true;
    public float powerGaugeAmount = 1f;             // 0 to 1
    public float powerGaugeIncrement = 0.5f;        // per second
    public float powerGaugeDelayTimer;
    public bool delayPowerGauge;

    // ---- the charge
    public const float ChargeHoldDelay = 0.3f;      // seconds held with a full gauge before it charges
    public const float ChargeDecayRate = 4f;        // times the fill speed, once released
    public const float ChargeFlashFrom = 0.3f;      // charge at which the outline timer runs
    public const float ChargeLookFrom = 0.2f;       // charge at which the outline shows
    public const float BlowBackRadius = 4f;         // units
    public const int ChargeStartSound = SoundIds.Event.ChargeStart, ChargeFullSound = SoundIds.Event.ChargeFull;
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
        get => powerAttackReadyLatch;
        set => powerAttackReadyLatch = value;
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

    /// <summary>How long attack is held with a full gauge before the charge starts.</summary>
    protected virtual float ChargeDelay => ChargeHoldDelay;
    /// <summary>Whether a full charge fires as the button is let go.</summary>
    protected virtual bool CanReleaseSpecial => !dashing && !exiting;
    /// <summary>The invisibility and chili looks come back when a charge is let go and between blinks.</summary>
    protected virtual bool ChargeKeepsConditionLook => true;
    /// <summary>The plain look is put back on every step the hero is not charging.</summary>
    protected virtual bool ResetsLookWhileIdle => false;
    /// <summary>The charge at which the outline look shows.</summary>
    protected virtual float ChargeLookThreshold => ChargeLookFrom;

    /// <summary>Holding attack with a full gauge charges the special; releasing a full charge fires it.</summary>
    public virtual void HandleChargeUp()
    {
        if (isShopping || isClone)
        {
            CancelSpecial();
            return;
        }
        var p = player;
        if (p != null && p.GetButtonDown(InputActions.Attack)) attackButtonHeld = true;
        else if (p != null && p.GetButtonUp(InputActions.Attack))
        {
            attackButtonHeld = false;
            if (!hit) RestoreChargeLook();
        }

        float dt = Time.deltaTime;
        if (!attackButtonHeld || !powerAttackReady)
        {
            attackButtonHeldTimer = 0f;
            if (ResetsLookWhileIdle && !hit) RestoreChargeLook();
            if (powerBarAmount >= 1f && CanReleaseSpecial) FireSpecial();
            powerBarAmount = MathF.Max(powerBarAmount - ChargeDecayRate * powerBarIncrement * dt, 0f);
            return;
        }

        attackButtonHeldTimer += dt;
        if (attackButtonHeldTimer < ChargeDelay) return;
        if (powerBarAmount == 0f) PlaySpecialSound(ChargeStartSound);
        powerBarAmount += powerBarIncrement * dt * GaugeBoost;
        if (powerBarAmount >= 1f)
        {
            powerBarAmount = 1f;
            if (chargeState == 1)
            {
                SpecialBlowBack();
                PlaySpecialSound(ChargeFullSound);
            }
            chargeState = 2;
        }
        else chargeState = 1;

        if (powerBarAmount >= ChargeFlashFrom)
        {
            flashTimer += dt;
            if (chargeState == 2 && flashTimer >= flashTimerMax)
            {
                flashTimer = 0f;
                flashState = -flashState;
            }
        }
        else flashState = -1;

        if (!hit && powerBarAmount >= ChargeLookThreshold) ShowChargeLook();
    }

    void RestoreChargeLook()
    {
        SetShader(shaderDefault);
        if (ChargeKeepsConditionLook) ApplyConditionLook();
    }

    void FireSpecial()
    {
        powerBarAmount = 0f;
        powerAttackReady = false;
        powerGaugeAmount = 0f;
        powerGaugeDelayTimer = 0f;
        delayPowerGauge = true;
        heroStaminaBar?.UpdateStamina(this, 0f);
        HandleSpecial();
    }

    /// <summary>The outline look of the charge: a soft glow while it fills, a blinking white border once full.</summary>
    void ShowChargeLook()
    {
        SetShader(shaderBlink);
        var m = spriteRenderer?.material;
        if (m == null) return;
        bool bright = flashState == 1;
        m.magnitude = !bright ? 1f : chargeState == 2 ? 2f : 1.2f;
        m.tint = bright ? 0.2f : 1f;
        m.border = bright && chargeState == 2 ? 1f : 0f;
        if (!bright && ChargeKeepsConditionLook) ApplyConditionLook();
    }

    /// <summary>Drops the charge; the gauge keeps what it holds.</summary>
    public void CancelSpecial()
    {
        attackButtonHeld = false;
        powerBarAmount = 0f;
        powerAttackReady = false;
        RestoreLook();
    }

    /// <summary>The burst when the charge completes: every enemy near the hero is pushed away.</summary>
    public void SpecialBlowBack()
    {
        var pos = transform.position;
        int n = EnemiesAround(BlowBackRadius);
        for (int i = 0; i < n; i++)
        {
            var go = enemyHitList[i].gameObject;
            go.GetComponent<CharacterHealth>()?.TakeHit(0f, DamageKind.Impact, pos);
            go.GetComponent<Enemy>()?.SetAttackAsPush();
        }
    }
}
