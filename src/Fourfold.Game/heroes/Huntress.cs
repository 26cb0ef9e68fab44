// Huntress: slot 1's hero, the archer. Her shots, fan and perks are the archer's; she adds the
// faster draw of the legendary bow.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Huntress : ArcherHero
{
    public const int DeathSound = SoundIds.Hero.HuntressDeath, FirstHurtSound = SoundIds.Hero.HuntressHurt;

    public float bonusAttackSpeed = 1.2f;

    protected override int DeathVoice => DeathSound;
    protected override int FirstHurtVoice => FirstHurtSound;
    protected override int HurtVoiceCount => 3;
    // she plants her feet to aim the special, and does not charge while a character is in talking range
    protected override bool HeldStill => attackButtonHeld && powerAttackReady;
    protected override bool ChargesNearCharacters => false;

    public override void Awake()
    {
        base.Awake();
        arrow ??= WeaponTemplates.Arrow;
    }

    public override void Start()
    {
        base.Start();
        if (heroManager != null && heroManager.weaponUpgrades[1] == 1) animator?.SetFloat("AttackSpeedMultiplier", bonusAttackSpeed);
    }

    public override void UnlockWeaponUpgrade()
    {
        base.UnlockWeaponUpgrade();
        animator?.SetFloat("AttackSpeedMultiplier", bonusAttackSpeed);
    }
}
