// Mage: slot 3's hero, who fights with one returning book. A throw may also release homing pages
// (perks), and his special is a burst of pages in fixed headings.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Specialises the shared book hero through overrides, supplying voices and page settings and
/// adding steps around the base behaviour. The page perk only stores a chance and an amount, which
/// AfterThrow reads to decide whether pages fly and how many.
/// </summary>
public class Mage : BookHero
{
    public const int DeathSound = SoundIds.Hero.MageDeath, FirstHurtSound = SoundIds.Hero.MageHurt;
    public const float UpgradedFlight = 0.25f;
    public const float PageDrop = 0.5f;

    public int shootPageAmount;

    protected override int DeathVoice => DeathSound;
    protected override int FirstHurtVoice => FirstHurtSound;
    protected override int HurtVoiceCount => 4;
    protected override int BasePages => 4;
    protected override bool TalksOnAttack => true;
    protected override bool ThrowsHarmlessWhenDown => true;

    public override void Awake()
    {
        base.Awake();
        // A template assigned before Awake is kept; only a null one gets the default.
        bookTemplate ??= WeaponTemplates.MageBook;
    }

    public override void Start()
    {
        base.Start();
        // This assigns the same value as UnlockWeaponUpgrade, so running both doesn't stack.
        if (heroManager != null && heroManager.weaponUpgrades[3] == 1) bookFlightTimerMax = UpgradedFlight;
    }

    protected override void AfterThrow()
    {
        // A chance of 30 passes on rolls 0 to 29, and 100 passes on every roll.
        if (shootPageChance <= 0 || !alive || Rng.Int(0, 99) >= shootPageChance) return;
        Sounds()?.PlayEnemySound(PageSound);
        var f = new Vector3(direction.X, direction.Y, 0f);
        var from = transform.position + new Vector3(0f, -PageDrop, 0f);
        LaunchPage(f, from);
        // Only an amount of exactly 2 adds the page flying backwards; any other value leaves the
        // single forward one.
        if (shootPageAmount == 2) LaunchPage(-f, from);
    }

    public override void HandleSpecial()
    {
        base.HandleSpecial();
        Sounds()?.PlayAttackSound(SpecialSound);
        Managers.Achievements?.TestUnlockAchievement(SpecialAchievement, 100);
    }

    public override void UnlockWeaponUpgrade()
    {
        base.UnlockWeaponUpgrade();
        bookFlightTimerMax = UpgradedFlight;
    }

    protected override void UnlockPageThrows(int chance, int amount)
    {
        // Both values are overwritten, so a later call replaces the earlier perk instead of adding
        // to it.
        shootPageChance = chance;
        shootPageAmount = amount;
    }
}
