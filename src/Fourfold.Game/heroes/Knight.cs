// Knight: slot 0's hero, the sword fighter. Its blows, chain and special are the sword hero's; the
// Knight adds the widening weapon upgrade and the perk fireballs of its special.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Knight : SwordHero
{
    public const int DeathSound = SoundIds.Hero.KnightDeath, FirstHurtSound = SoundIds.Hero.KnightHurt;
    public const float UpgradedLunge = 1.5f;

    public bool powerAttackFireBalls;
    public float bonusAttackRadius;
    public float baseAttackRadius = 1.3f;
    public float radiusIncrease = 0.2f;
    public float attackMoveMultiplier = 1f;

    protected override float AttackRadius => baseAttackRadius + bonusAttackRadius;
    protected override float LungeFactor => attackMoveMultiplier;
    protected override bool TalksOnAttack => true;
    protected override int DeathVoice => DeathSound;
    protected override int FirstHurtVoice => FirstHurtSound;
    protected override int HurtVoiceCount => 3;

    public override void Start()
    {
        base.Start();
        // a floor begun with the legendary sword lunges further and reaches wider
        if (heroManager != null && heroManager.weaponUpgrades[0] == 1)
        {
            attackMoveMultiplier = UpgradedLunge;
            bonusAttackRadius += radiusIncrease;
        }
    }

    public override void UnlockWeaponUpgrade()
    {
        base.UnlockWeaponUpgrade();
        bonusAttackRadius += radiusIncrease;
    }

    protected override void AfterSpecial()
    {
        if (powerAttackFireBalls) ShootFireBalls();
    }

    protected override void UnlockReach() => bonusAttackRadius += 0.2f;
    protected override void UnlockFireBalls() => powerAttackFireBalls = true;
}
