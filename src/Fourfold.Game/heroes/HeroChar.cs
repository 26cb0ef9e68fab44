// HeroChar: the Huntress's twin, played only as a totem hero. She fires three bullets a shot from
// the start, from a muzzle held to one side, and her special adds an eight-way burst.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class HeroChar : ArcherHero
{
    public const int DeathSound = SoundIds.Hero.HeroCharDeath, FirstHurtSound = SoundIds.Hero.HeroCharHurt;
    public const float BurstAngle = 15f, BurstDamage = 2f;
    public const float MuzzleHeight = 1f, MuzzleSide = 0.25f;

    public bool specialShotReady = true;

    protected override int damageBonus => 2;
    protected override int DeathVoice => DeathSound;
    protected override int FirstHurtVoice => FirstHurtSound;
    protected override int HurtVoiceCount => 3;
    protected override bool ShowsAimPose => false;
    protected override bool CanReleaseSpecial => !dashing && !knockBack;

    public override void Awake()
    {
        base.Awake();
        tripleArrows = true;
        arrow ??= WeaponTemplates.HeroBullet;
    }

    protected override Vector3 Muzzle(Vector3 f)
    {
        var m = transform.position + new Vector3(0f, MuzzleHeight, 0f) + f;
        if (f.Y > 0f) m.X += MuzzleSide;
        else if (f.Y < 0f) m.X -= MuzzleSide;
        return m;
    }

    // the special leaves the attack effect and the back effect alone
    protected override void StartSpecial()
    {
        attacking = true;
        executingSpecial = true;
        animator?.SetBool("Special", true);
    }

    /// <summary>The burst direction by number, 0 right and then clockwise; other numbers give none.</summary>
    public static Vector3 BurstDirection(int specialDir) => specialDir switch
    {
        0 => new Vector3(1, 0, 0),
        1 => new Vector3(1, -1, 0),
        2 => new Vector3(0, -1, 0),
        3 => new Vector3(-1, -1, 0),
        4 => new Vector3(-1, 0, 0),
        5 => new Vector3(-1, 1, 0),
        6 => new Vector3(0, 1, 0),
        7 => new Vector3(1, 1, 0),
        _ => Vector3.Zero,
    };

    /// <summary>Animation event: three bullets toward one of eight directions; re-armed by ResetSpecialShot.</summary>
    public void ShootSpecial(int specialDir)
    {
        if (!specialShotReady) return;
        specialShotReady = false;
        var t = BurstDirection(specialDir);
        var f = t.Length() > 0f ? Vector3.Normalize(t) : Vector3.Zero;
        var m = transform.position + new Vector3(0f, 0.8f, 0f) + f;
        for (int i = 0; i < 3; i++)
        {
            float a = i == 0 ? 0f : i == 1 ? BurstAngle : -BurstAngle;
            var b = Fire(m, Rotate(f, a) * arrowSpeed, BurstDamage, false);
            b?.SetType(1);
            if (i == 0) Managers.Sound?.PlayAttackSound(ShotSound);
        }
    }

    public void ResetSpecialShot() => specialShotReady = true;
}
