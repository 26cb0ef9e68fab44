// Experience and level-up, the hero side of the totems (the call, the portraits and the hand-back),
// the forced swap when a player leaves, and the floating texts over the hero.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    // ---- experience
    public const int MaxXpLevel = 15;               // levels above this gain nothing
    public const float AuraOfWisdomFactor = 1.3f;
    public const int LevelUpText = TextLines.Menu.LevelUp, LevelUpSound = SoundIds.Event.LevelUp;
    public const int FullHeal = 100;
    public const int ExtraHeartHealth = 3;

    /// <summary>Experience needed to leave a level.</summary>
    public static float XpThreshold(int level) => level * 100 + 400;

    // ---- totem heroes
    public const float TotemMovementSpeed = 6.5f;   // units per second
    public Template? totemEffect;

    // ---- floating texts
    public const float FloatingTextOffset = 1.5f;   // units above the hero
    public const float FloatingTextStackTime = 0.5f;  // seconds; quicker texts stack downwards
    public const float FloatingTextStackStep = 1f;  // units
    public Template? floatingText;
    public float previousFloatingTextTime = -1f;
    public float previousFloatingTextYOffset;
    public GameObject? levelUpIcon;

    /// <summary>Experience for the slot; at the threshold it waits there for the perk to be chosen.</summary>
    public void GainXp(float xpAmount, bool doEffects)
    {
        if (heroManager == null || !InSlotRange()) return;
        int level = heroManager.heroLevels[heroIndex];
        if (level > MaxXpLevel) return;
        float factor = Managers.Perks != null && Managers.Perks.auraOfWisdom ? AuraOfWisdomFactor : 1f;
        heroManager.heroXp[heroIndex] += xpAmount * perkXpMultiplier * factor;
        float threshold = XpThreshold(level);
        if (heroManager.heroXp[heroIndex] >= threshold)
        {
            bool iconShown = levelUpIcon != null && levelUpIcon.activeSelf;
            if (gameObject.activeInHierarchy && doEffects && !iconShown)
            {
                AddFloatingText(MenuText(LevelUpText), FloatingText.Pale);
                PlaySpecialSound(LevelUpSound);
            }
            heroManager.heroXp[heroIndex] = threshold;
            levelUpIcon?.SetActive(true);
            heroStarIcon?.SetActive(false);
        }
        pDisplay?.SetXp(heroManager.heroXp[heroIndex], level);
    }

    /// <summary>Just enough experience to reach the next level.</summary>
    public void GainEnoughXpForLevelUp()
    {
        if (heroManager == null || !InSlotRange()) return;
        float x = XpThreshold(heroManager.heroLevels[heroIndex]) - heroManager.heroXp[heroIndex];
        if (x > 0f) GainXp(x + 1f, true);
    }

    /// <summary>The perk chosen for the level the menu has already raised.</summary>
    public void LevelUp(int perkNum)
    {
        Debug.Log("unlocked perk: " + perkNum);
        if (heroManager != null && InSlotRange())
        {
            heroManager.heroXp[heroIndex] = 0f;
            pDisplay?.SetXp(0f, heroManager.heroLevels[heroIndex]);
        }
        levelUpIcon?.SetActive(false);
        if (starActive) heroStarIcon?.SetActive(true);
        animator?.SetTrigger("LevelUp");
        UnlockPerk(perkNum);
        if (alive && charHealth != null)
        {
            charHealth.AddHealth(FullHeal);
            ShowHealth();
            charHealth.healthAdded = false;
        }
    }

    void UpdatePlayerDisplayLevel()
    {
        if (heroManager != null && InSlotRange()) pDisplay?.UpdateLevelText(heroManager.heroLevels[heroIndex]);
    }

    public void AddExtraHeart()
    {
        maxHealth += ExtraHeartHealth;
        pDisplay?.SetMaxHealth(maxHealth);
        if (charHealth == null) return;
        charHealth.maxHealth = maxHealth;
        charHealth.AddHealth(ExtraHeartHealth);
    }

    // ---------------------------------------------------------------- totems

    /// <summary>A totem item: the HUD shows the totem hero's picture and then calls it into the slot.</summary>
    public void GetTotem(int totemType) =>
        Managers.Hud?.ActivateTotemHeroImage(totemType, playerId, heroIndex, transform.position, AnimatorFacing());

    public void SetTotemPortrait(int totemType) => pDisplay?.SetTotemPortrait(true, totemType);

    public void SetRegularPortrait() => pDisplay?.SetTotemPortrait(false, heroIndex);

    public void TotemAppearanceAnimation()
    {
        if (totemEffect != null) EffectPool.Spawn(totemEffect, transform.position);
        animator ??= GetComponent<Animator>();
        animator?.SetTrigger("Appearance");
    }

    /// <summary>The slot's own hero comes back after its totem hero with a full health bar.</summary>
    public void HealthbarSetupAfterTotemHero()
    {
        if (charHealth != null) charHealth.health = maxHealth;
        pDisplay?.SetMaxHealth(maxHealth);
        pDisplay?.SetHealth(maxHealth);
    }

    public void BouncePortrait() => pDisplay?.StartBounce();

    /// <summary>After another player left, a ghost hands over to the previous living slot.</summary>
    public void TestForceSwap()
    {
        (Managers.Level ?? FindLevelManager())?.SwapCharacter(playerId, heroIndex, transform.position, AnimatorFacing(), -1, alive);
        ResetImmunity();
    }

    // ---------------------------------------------------------------- floating texts

    /// <summary>A text over the hero; texts that follow each other quickly stack downwards.</summary>
    public void AddFloatingText(string t, int tType)
    {
        float offset = FloatingTextOffset;
        if (previousFloatingTextTime >= 0f && Time.time - previousFloatingTextTime < FloatingTextStackTime)
            offset = previousFloatingTextYOffset - FloatingTextStackStep;
        SpawnFloatingText(t, tType, offset);
        previousFloatingTextYOffset = offset;
        previousFloatingTextTime = Time.time;
    }

    public void AddTreasureFloatingText(string t)
    {
        if (floatingText == null) return;
        Instantiate(floatingText, transform.position + new Vector3(0f, FloatingTextOffset, 0f), Quaternion.Identity)
            .GetComponent<FloatingText>()?.SetTreasureText(t);
    }

    void SpawnFloatingText(string t, int tType, float offset)
    {
        if (floatingText == null) return;
        Instantiate(floatingText, transform.position + new Vector3(0f, offset, 0f), Quaternion.Identity)
            .GetComponent<FloatingText>()?.SetText(t, tType);
    }

    static string MenuText(int n)
    {
        var texts = Managers.Text;
        return texts != null ? texts.GetMenuText(n, 0) : "";
    }
}
