// Timed conditions that do not come from the hero's own attacks: the pickup power-ups, the
// illumination, berserk, freezing and burning by enemy shots, the umbrella ride, the season's
// effects, and the personal quality and star sign.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    // ---- power-ups
    public const float ItemEffectTime = 10f;        // invisibility and chili, seconds
    public const int SparkCount = 25;

    public bool hasAcorn;
    public float acornTimer;
    public bool hasInvisibility;
    public float invisibilityTimer;
    public bool hasChili;
    public float chiliTimer;
    public float chiliMultiplier = 1f;
    public bool hasIlluminate;
    public float illuminateTimer;
    public float illuminateSoundTimer;
    public int illuminateMultiplier = 4;
    public Template? powerSpark;
    public GameObject?[] sparks = new GameObject?[SparkCount];
    public int currentSpark;
    public float sparkTimer;
    public bool berserk;
    public float berserkTimer;

    // ---- frozen and burnt by enemies
    public bool frozen;
    public float frozenTimer;
    public float frozenTimerMax = 5f;               // seconds
    public float frozenSpeed;                       // units per second taken off
    public Color frozenColor = new(0.5f, 0.5f, 1f, 1f);
    public GameObject? statusEffectIcon;
    public bool umbrella;

    // ---- seasons
    public const float SeasonEffectInterval = 20f;  // seconds between season hurts and heals

    public int season;
    public float seasonEffectTimer;
    public float tintAmount;
    public float tintAmountMax = 0.8f;
    public int tintDirection = 1;
    public float tintSpeed = 1f;                    // tint per second

    // ---- qualities and star signs
    public const float HolyInterval = 40f;          // seconds between holy heals

    public float nimbleSpeed;
    public float braveDamage;
    public bool holy;
    public float holyTimer;
    public bool clumsy;
    public int starSignDamage;
    public bool starActive;
    public float foolishTimer;
    public GameObject? heroStarIcon;

    void HandlePowerUps() { }
    void SetPersonalQualityEffects() { }

    public void HandleSeasonalEffects()
    {
        float dt = Time.deltaTime;
        seasonEffectTimer += dt;
        if (seasonEffectTimer >= SeasonEffectInterval)
        {
            seasonEffectTimer = 0f;
            if (season == 9 && !GameManager.shopLevel && !heatResistance) charHealth?.TakeHit(1f, CharacterHealth.Impact, transform.position);
            else if (season == 6) charHealth?.AddHealth(1);
        }

        if (tintDirection == 1)
        {
            tintAmount += dt * tintSpeed;
            if (tintAmount >= tintAmountMax) tintDirection = -1;
        }
        else
        {
            tintAmount -= dt * tintSpeed;
            if (tintAmount <= 0f) tintDirection = 1;
        }
        if (spriteRenderer != null)
        {
            if (season == 9) spriteRenderer.material.tintColor = new Color(tintAmount, 0, 0, 1);
            else if (season == 6) spriteRenderer.material.tintColor = new Color(0, tintAmount, 0, 1);
            else if (season == 3) spriteRenderer.material.tintColor = new Color(0, 0, tintAmount, 1);
        }

        if (frozen)
        {
            SetTint(new Color(0, 0, 1, 1));
            frozenTimer += dt;
            if (frozenTimer >= frozenTimerMax)
            {
                frozen = false;
                frozenTimer = 0f;
                frozenSpeed = 0f;
                SetShader(shaderDefault);
                statusEffectIcon?.SetActive(false);
            }
        }

        if (foolishTimer > 0f) foolishTimer = MathF.Max(foolishTimer - dt, 0f);

        if (hasChili) SetTint(new Color(1, 0, 0, 1));
        else if (hasInvisibility) SetShader(shaderBW);
    }

    /// <summary>The invisibility and chili timers; each runs only while its power-up is on.</summary>
    public void HandleItemEffects()
    {
        float dt = Time.deltaTime;
        if (hasInvisibility)
        {
            invisibilityTimer += dt;
            if (invisibilityTimer >= ItemEffectTime)
            {
                hasInvisibility = false;
                invisibilityTimer = 0f;
                SetShader(shaderDefault);
            }
        }
        if (hasChili)
        {
            chiliTimer += dt;
            if (chiliTimer >= ItemEffectTime)
            {
                hasChili = false;
                chiliTimer = 0f;
                SetShader(shaderDefault);
                perkDamageMultiplier = MathF.Max(perkDamageMultiplier - chiliMultiplier, 0f);
            }
        }
    }

    public void GetChili()
    {
        if (!hasChili) perkDamageMultiplier += chiliMultiplier;
        hasChili = true;
        chiliTimer = 0f;
        SetTint(new Color(1, 0, 0, 1));
    }

    public void GetInvisibility()
    {
        hasInvisibility = true;
        invisibilityTimer = 0f;
        SetShader(shaderBW);
    }

    void HandleHoly()
    {
        if (!alive) return;
        holyTimer += Time.deltaTime;
        if (holyTimer < HolyInterval) return;
        holyTimer = 0f;
        charHealth?.AddHealth(1);
    }
}
