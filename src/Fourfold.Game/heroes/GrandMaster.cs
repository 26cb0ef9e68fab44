// GrandMaster: slot 2's hero, who strikes a long box in front of him. His perks switch on
// party-wide auras while he plays; the legendary staff lengthens the box and the lunge.
using Fourfold.Engine;

namespace Fourfold.Game;

public class GrandMaster : BoxFighter
{
    public const int DeathSound = SoundIds.Hero.GrandMasterDeath, FirstHurtSound = SoundIds.Hero.GrandMasterHurt;
    public const float UpgradeWidth = 0.5f, UpgradedLunge = 1.5f, KnockBackFactor = 1.5f;

    public float bonusWidth;
    public float attackMoveMultiplier = 1f;

    protected override float BoxLength => cubeWidth + bonusWidth;
    protected override float LungeFactor => attackMoveMultiplier;
    protected override bool TalksOnAttack => true;
    protected override bool FrostNeedsLife => true;
    protected override int DeathVoice => DeathSound;
    protected override int FirstHurtVoice => FirstHurtSound;
    protected override int HurtVoiceCount => 4;

    public override void Start()
    {
        base.Start();
        if (heroManager != null && heroManager.weaponUpgrades[2] == 1)
        {
            bonusWidth = UpgradeWidth;
            attackMoveMultiplier = UpgradedLunge;
        }
    }

    public override void HandleSpecial()
    {
        base.HandleSpecial();
        attackTested = false;
        PlaceAttack(false);
        Managers.Achievements?.TestUnlockAchievement(SpecialAchievement, 100);
    }

    protected override void BeforeBlowLands(GameObject? target)
    {
        if (target != null && target.CompareTag(Tags.Enemy)) target.GetComponent<Enemy>()?.SetSpecialKnockBack(KnockBackFactor);
    }

    // his fireball hits only the enemy it touches
    protected override void AfterFireball(MeteorProjectile shot) => shot.OnlyHitOneTarget();

    protected override void AfterPerk()
    {
        if (gameObject.activeInHierarchy) ActivateAuras();
    }

    public override void UnlockWeaponUpgrade()
    {
        base.UnlockWeaponUpgrade();
        bonusWidth = UpgradeWidth;
    }
}
