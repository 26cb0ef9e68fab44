// Timed conditions of the hero that this base keeps so far: hit immunity, the season effects,
// the pickup power-ups' timers and the holy heal. Hits, death and ghost mode join here.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    /// <summary>
    /// The timer runs in every season, so time gathered before a season change counts towards the
    /// next effect.
    /// </summary>
    public const float SeasonEffectInterval = 20f;  // seconds between season hurts and heals
    public const float ItemEffectTime = 10f;        // invisibility and chili, seconds
    public const float HolyInterval = 40f;

    void CheckHealth() { }
    void HandleDeath() { }
    void HandlePowerUps() { }
    void HandleGhostMode() { }
    void SetPersonalQualityEffects() { }
    void GainXp(float xpAmount, bool doEffects) { }

    public void ActivateNoHeroesToResurrectText() { }

    void HandleImmunity()
    {
        if (!immune || !alive) return;
        immuneStateTimer += Time.deltaTime;
        if (immuneStateTimer < immuneStateTimerMax) return;
        // Starts from zero rather than keeping the surplus, so a long frame gives one toggle only:
        // 0.2 s at a 0.05 s limit still counts as one blink.
        immuneStateTimer = 0f;
        if (immuneState == 1)
        {
            immuneState = 2;
            SetColor(immuneColor);
        }
        else
        {
            immuneState = 1;
            SetColor(defaultColor);
        }
        immuneBlinks++;
        if (immuneBlinks >= immuneBlinksMax) ResetImmunity();
    }

    /// <summary>Ends the hit immunity at once; the latch stays shut while illumination runs.</summary>
    public void ResetImmunity()
    {
        // The default 35 toggles are an odd number, so a full run that began in state 1 ends in
        // state 2 on immuneColor; state and colour have to be put back here.
        immuneState = 1;
        immuneBlinks = 0;
        SetColor(defaultColor);
        immune = false;
        if (!hasIlluminate) charHealth?.ResetHit();
    }

    void SetColor(Color c)
    {
        if (spriteRenderer != null) spriteRenderer.color = c;
    }

    /// <summary>
    /// Runs the season timer, then the looks. Later calls override earlier ones, so the order
    /// decides what shows: frozen first, then chili or invisibility.
    /// </summary>
    public void HandleSeasonalEffects()
    {
        float dt = Time.deltaTime;
        seasonEffectTimer += dt;
        if (seasonEffectTimer >= SeasonEffectInterval)
        {
            seasonEffectTimer = 0f;
            // Season 9 costs 1 health unless the level is a shop or the hero has heatResistance,
            // season 6 gives 1, and other values only restart the timer.
            if (season == 9 && !GameManager.shopLevel && !heatResistance) charHealth?.TakeHit(1f, CharacterHealth.Impact, transform.position);
            else if (season == 6) charHealth?.AddHealth(1);
        }

        // The tint swings up and down between 0 and tintAmountMax; direction turns after the step,
        // so the amount can pass an end by part of a frame's step.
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
                // Gives back the running speed that HandleInput takes off while the hero is
                // frozen.
                frozenSpeed = 0f;
                SetShader(shaderDefault);
                statusEffectIcon?.SetActive(false);
            }
        }

        if (foolishTimer > 0f) foolishTimer = MathF.Max(foolishTimer - dt, 0f);

        // Chili wins when both power-ups are on. Being last, this also brings their look back in
        // the same call in which thawing set the plain shader.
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
                // If chili is still on, its tint returns with the next HandleSeasonalEffects call.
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
                // Takes back exactly what GetChili added: with a chiliMultiplier of 0.5, 1 becomes
                // 1.5 and then 1 again. The floor keeps the damage multiplier from going negative.
                perkDamageMultiplier = MathF.Max(perkDamageMultiplier - chiliMultiplier, 0f);
            }
        }
    }

    public void GetChili()
    {
        // Added only when chili is not yet on, because it is subtracted once at the end. A second
        // pickup just restarts the 10 s.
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

    /// <summary>
    /// Heals 1 health per 40 s alive; the timer pauses while the hero is down and keeps its count.
    /// </summary>
    void HandleHoly()
    {
        if (!alive) return;
        holyTimer += Time.deltaTime;
        if (holyTimer < HolyInterval) return;
        holyTimer = 0f;
        charHealth?.AddHealth(1);
    }

    void PlaySpecialSound(int n) => soundManager?.PlaySpecialSound(n);
    void PlayHeroSound(int n) => soundManager?.PlayHeroSound(n);
}
