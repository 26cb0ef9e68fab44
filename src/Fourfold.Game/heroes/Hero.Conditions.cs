// Timed conditions that do not come from the hero's own attacks: the pickup power-ups, the
// illumination, berserk, freezing and burning by enemy shots, the umbrella ride, the season's
// effects, and the personal quality and star sign.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    // ---- power-ups
    public const float ItemEffectTime = 10f;        // invisibility and chili, seconds
    public const float AcornTime = 15f;             // seconds
    public const float IlluminateTime = 20f;        // seconds
    public const float PowerUpSpeed = 10f;          // units per second with an acorn or illuminated
    public const float SparkInterval = 0.05f;       // seconds between sparks
    public const float IlluminateSoundInterval = 1.9f;
    public const int IlluminateSound = SoundIds.Event.Illuminate;
    public const int IlluminateMultiplierBoss = 2, IlluminateMultiplierFloor = 4;
    public const float BerserkTime = 45f;           // seconds
    public const int SparkCount = 25;
    public static readonly Vector3 SparkOffset = new(0f, 1f, 0f);
    public static readonly Color ChiliTint = new(1f, 0f, 0f, 1f);

    public bool hasAcorn;
    public float acornTimer;
    public bool hasInvisibility;
    public float invisibilityTimer;
    public bool hasChili;
    public float chiliTimer;
    /// <summary>
    /// Added to perkDamageMultiplier, not multiplied with it: a factor of 1 becomes 2, and 1.5
    /// becomes 2.5.
    /// </summary>
    public float chiliMultiplier = 1f;
    public bool hasIlluminate;
    public float illuminateTimer;
    public float illuminateSoundTimer;
    /// <summary>
    /// Keeps the factor used at the pickup, so the end of the effect divides by the same number.
    /// </summary>
    public int illuminateMultiplier = 4;
    public Template? powerSpark;
    /// <summary>
    /// Used as a ring. At one spark per 0.05 s, 25 slots give each spark at least 1.25 s before it
    /// is used again.
    /// </summary>
    public GameObject?[] sparks = new GameObject?[SparkCount];
    public int currentSpark;
    public float sparkTimer;
    public bool berserk;
    public float berserkTimer;

    // ---- frozen and burnt by enemies
    public bool frozen;
    public float frozenTimer;
    public float frozenTimerMax = 5f;               // seconds
    /// <summary>
    /// Zero unless frozen; whatever ends the freeze must clear it too.
    /// </summary>
    public float frozenSpeed;                       // units per second taken off
    public const float FrozenSlowdown = 3f;         // units per second
    public static readonly Color FrozenTint = new(0f, 0f, 1f, 1f);
    public Color frozenColor = new(0.5f, 0.5f, 1f, 1f);
    public GameObject? statusEffectIcon;
    public bool umbrella;

    // ---- seasons
    public const float SeasonEffectInterval = 20f;  // seconds between season hurts and heals

    public int season;
    public float seasonEffectTimer;
    /// <summary>
    /// Swings between 0 and tintAmountMax; at one per second, a rise and fall to 0.8 and back takes
    /// about 1.6 s.
    /// </summary>
    public float tintAmount;
    public float tintAmountMax = 0.8f;
    public int tintDirection = 1;
    public float tintSpeed = 1f;                    // tint per second

    // ---- qualities and star signs
    public const float HolyInterval = 40f;          // seconds between holy heals
    public const float FoolishTextPause = 3f;       // seconds between two foolish texts
    public const int NimbleQuality = 2, BraveQuality = 3, LuckyQuality = 4, HolyQuality = 12, ClumsyQuality = 14;
    public const float NimbleSpeed = 0.5f, BraveDamage = 0.5f;
    public const int FoolishText = TextLines.Menu.Foolish, ExtraordinaryText = TextLines.Menu.Extraordinary, CharismaticText = TextLines.Menu.Charismatic, UnluckyText = TextLines.Menu.Unlucky;

    public float nimbleSpeed;
    public float braveDamage;
    public bool holy;
    public float holyTimer;
    public bool clumsy;
    public int starSignDamage;
    public bool starActive;
    /// <summary>
    /// Counts down to zero, unlike the other timers here, which count up to their limit.
    /// </summary>
    public float foolishTimer;
    public GameObject? heroStarIcon;

    /// <summary>The acorn, the illumination and berserk, each frame in the state step.</summary>
    void HandlePowerUps()
    {
        float dt = Time.deltaTime;
        if (hasAcorn)
        {
            // Set again every frame, so other changes to maxSpeed do not last while the acorn
            // runs.
            maxSpeed = PowerUpSpeed;
            acornTimer += dt;
            if (acornTimer >= AcornTime)
            {
                hasAcorn = false;
                acornTimer = 0f;
                // If the illumination is still on, the block below raises the speed again in the
                // same frame. In the opposite case the acorn block does so on the next frame.
                maxSpeed = baseMovementSpeed;
            }
        }
        if (hasIlluminate)
        {
            RunSparks(dt, false);
            maxSpeed = PowerUpSpeed;
            illuminateTimer += dt;
            illuminateSoundTimer += dt;
            if (illuminateSoundTimer > IlluminateSoundInterval)
            {
                illuminateSoundTimer = 0f;
                PlaySpecialSound(IlluminateSound);
            }
            if (illuminateTimer >= IlluminateTime)
            {
                illuminateTimer = 0f;
                illuminateSoundTimer = 0f;
                maxSpeed = baseMovementSpeed;
                hasIlluminate = false;
                // Undoes the multiplication of GetIlluminate: 2 became 8 on a normal floor and
                // returns to 2. A flat bonus added to damage in between is divided as well.
                damage /= illuminateMultiplier;
                if (charHealth != null) charHealth.canTakeHit = true;
            }
        }
        else if (berserk && MathF.Round(GameManager.risk, MidpointRounding.ToEven) == GameManager.RiskCap) RunSparks(dt, true);
        // The time runs whether or not the risk is at its cap; only the red sparks depend on that.
        // The timer is zeroed at the end, so the next berserk gets its full 45 s.
        if (berserk)
        {
            berserkTimer += dt;
            if (berserkTimer > BerserkTime)
            {
                berserkTimer = 0f;
                berserk = false;
            }
        }
    }

    // the spark pool is used one after another, white for the illumination and red for berserk
    void RunSparks(float dt, bool red)
    {
        sparkTimer += dt;
        if (sparkTimer < SparkInterval) return;
        // Reset to zero instead of carrying the rest over, so a long frame still gives one spark.
        sparkTimer = 0f;
        var spark = sparks[currentSpark];
        // An empty slot gives no spark but still uses up its turn.
        if (spark != null)
        {
            spark.SetActive(true);
            spark.GetComponent<SpecialShineParticle>()?.ActivateParticleAtPosition(transform.position + SparkOffset, red);
        }
        // Wraps at the array's real length, so the last index, 24 in the default pool, is followed
        // by 0.
        currentSpark = currentSpark + 1 >= sparks.Length ? 0 : currentSpark + 1;
    }

    public void GetAcorn()
    {
        hasAcorn = true;
        acornTimer = 0f;
    }

    /// <summary>Item 10: damage times 4 (2 on a boss floor) and no hit lands for 20 s; a second one restarts the time.</summary>
    public void GetIlluminate()
    {
        // Refused for a hero who is down or swapped out, so his damage is not raised.
        if (!alive || !gameObject.activeInHierarchy) return;
        // Only the first pickup multiplies. A second one during the effect would otherwise make 16
        // times the damage, while the end divides by 4 only once.
        if (!hasIlluminate)
        {
            illuminateMultiplier = isBossLevel ? IlluminateMultiplierBoss : IlluminateMultiplierFloor;
            damage *= illuminateMultiplier;
        }
        hasIlluminate = true;
        illuminateTimer = 0f;
        // Starts above the 1.9 s interval, so the sound plays in the first frame of HandlePowerUps
        // and then about every 1.9 s.
        illuminateSoundTimer = 2f;
        if (charHealth != null) charHealth.canTakeHit = false;
    }

    public void FreezeHero()
    {
        if (!alive) return;
        frozen = true;
        // Freezing and burning exclude each other: each one ends the other and restarts its own
        // time.
        burning = false;
        frozenTimer = 0f;
        frozenSpeed = FrozenSlowdown;
        // Only the shader is set here; HandleSeasonalEffects applies the blue tint every frame
        // until the thaw.
        SetShader(shaderTint);
        ShowStatusIcon("Ice");
    }

    public void BurnHero()
    {
        if (!alive) return;
        frozen = false;
        frozenTimer = 0f;
        // The slowdown has to be cleared here, because the thaw in HandleSeasonalEffects runs only
        // while frozen is true and would no longer take it off.
        frozenSpeed = 0f;
        burning = true;
        burnTimer = 0f;
        burnTicks = 0;
        SetShader(shaderTint);
        ShowStatusIcon("Fire");
    }

    void ShowStatusIcon(string trigger)
    {
        if (statusEffectIcon == null) return;
        statusEffectIcon.SetActive(true);
        statusEffectIcon.GetComponent<Animator>()?.SetTrigger(trigger);
    }

    /// <summary>The escape umbrella picks the hero up: it can no longer be hit and rides under the bubble.</summary>
    public void PrepareForUmbrella()
    {
        animator?.SetBool("Running", false);
        if (charHealth != null) charHealth.canTakeHit = false;
        umbrella = true;
        // The hero has not died, but clearing alive makes FreezeHero, BurnHero, GetIlluminate and
        // HandleHoly pass him over during the ride.
        alive = false;
        gameObject.layer = LayerMask.Default;
        if (spriteRenderer != null) spriteRenderer.sortingLayerName = "UnderBubble";
    }

    /// <summary>The slot's personal quality, applied at the hero's start.</summary>
    void SetPersonalQualityEffects()
    {
        // The slot range is checked first because heroIndex is used as an index into
        // heroQualities.
        if (heroManager == null || !InSlotRange()) return;
        switch (heroManager.heroQualities[heroIndex])
        {
            case NimbleQuality: nimbleSpeed = NimbleSpeed; break;
            case BraveQuality:
                braveDamage = BraveDamage;
                // Raises damage itself, so every later factor applies to it, and a second call
                // would add it again.
                damage += BraveDamage;
                break;
            case LuckyQuality:
                if (charHealth != null) charHealth.lucky = true;
                break;
            case HolyQuality: holy = true; break;
            case ClumsyQuality: clumsy = true; break;
        }
    }

    public void ActivateFoolishText()
    {
        // A text asked for within 3 s of the last one is dropped, not queued. The other quality
        // texts have no such pause.
        if (foolishTimer > 0f) return;
        foolishTimer = FoolishTextPause;
        ShowQualityText(FoolishText);
    }

    public void ActivateUnluckyText() => ShowQualityText(UnluckyText);
    public void ActivateExtraordinaryText() => ShowQualityText(ExtraordinaryText);
    public void ActivateCharismaticText() => ShowQualityText(CharismaticText);

    void ShowQualityText(int menuText) => SpawnFloatingText(MenuText(menuText), FloatingText.Pale, FloatingTextOffset);

    /// <summary>The season's hurt or heal every 20 s, its pulsing tint, the freeze, and the chili or invisibility look.</summary>
    public void HandleSeasonalEffects()
    {
        float dt = Time.deltaTime;
        // Runs in every season; only seasons 9 and 6 act on it, each by one point. The hurt is
        // skipped in shops and with heat resistance.
        seasonEffectTimer += dt;
        if (seasonEffectTimer >= SeasonEffectInterval)
        {
            seasonEffectTimer = 0f;
            if (season == 9 && !GameManager.shopLevel && !heatResistance) charHealth?.TakeHit(1f, DamageKind.Impact, transform.position);
            else if (season == 6) charHealth?.AddHealth(1);
        }

        if (tintDirection == 1)
        {
            tintAmount += dt * tintSpeed;
            // The value is not clamped, so it can pass the limit by one frame's step before it
            // turns: 0.79 plus 0.016 gives 0.806.
            if (tintAmount >= tintAmountMax) tintDirection = -1;
        }
        else
        {
            tintAmount -= dt * tintSpeed;
            if (tintAmount <= 0f) tintDirection = 1;
        }
        if (spriteRenderer != null)
        {
            // The season only moves one colour channel; in seasons other than 9, 6 and 3 the tint
            // is left alone.
            if (season == 9) spriteRenderer.material.tintColor = new Color(tintAmount, 0, 0, 1);
            else if (season == 6) spriteRenderer.material.tintColor = new Color(0, tintAmount, 0, 1);
            else if (season == 3) spriteRenderer.material.tintColor = new Color(0, 0, tintAmount, 1);
        }

        // Comes after the season's tint so that the frozen look replaces it for as long as the
        // freeze lasts.
        if (frozen)
        {
            SetTint(FrozenTint);
            frozenTimer += dt;
            if (frozenTimer >= frozenTimerMax)
            {
                frozen = false;
                frozenTimer = 0f;
                frozenSpeed = 0f;
                // Drops to the default shader even if chili or invisibility is on; the last step
                // of this method then restores their look in the same frame.
                SetShader(shaderDefault);
                statusEffectIcon?.SetActive(false);
            }
        }

        if (foolishTimer > 0f) foolishTimer = MathF.Max(foolishTimer - dt, 0f);

        // Applied every frame, since the end of another effect may have reset the shader. With
        // both power-ups on, chili's look wins.
        if (hasChili) SetTint(ChiliTint);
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
                // Takes back exactly what GetChili added, so perks gained meanwhile stay: 2.5
                // returns to 1.5. The floor keeps the factor from turning negative.
                perkDamageMultiplier = MathF.Max(perkDamageMultiplier - chiliMultiplier, 0f);
            }
        }
    }

    public void GetChili()
    {
        // A second chili only restarts the 10 s; adding again would leave a bonus behind, as the
        // end subtracts once.
        if (!hasChili) perkDamageMultiplier += chiliMultiplier;
        hasChili = true;
        chiliTimer = 0f;
        SetTint(ChiliTint);
    }

    public void GetInvisibility()
    {
        hasInvisibility = true;
        invisibilityTimer = 0f;
        SetShader(shaderBW);
    }

    void HandleHoly()
    {
        // While the hero is down the timer stands still and keeps its value, so the wait goes on
        // from there once he is alive. The holy flag is not tested here.
        if (!alive) return;
        holyTimer += Time.deltaTime;
        if (holyTimer < HolyInterval) return;
        holyTimer = 0f;
        charHealth?.AddHealth(1);
    }
}
