// Ilvo: the Knight's twin, played only as a totem hero. It swings harder and a little wider, never
// talks with the attack button, and its special knocks enemies back and sends a ground quake on.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class Ilvo : SwordHero
{
    public const int DeathSound = SoundIds.Hero.IlvoDeath, FirstHurtSound = SoundIds.Hero.IlvoHurt;
    public const float BaseRadius = 1.4f, ReachRadius = 1.9f;
    public const float QuakeDistance = 2f, QuakeDrop = 0.5f;

    public Template? quake = WeaponTemplates.Quake;
    public bool perkAttackReach;

    protected override int damageBonus => 3;
    protected override float AttackRadius => perkAttackReach ? ReachRadius : BaseRadius;
    protected override float LungeFactor => 1f;
    protected override bool TalksOnAttack => false;
    protected override bool UsesTotemsInShops => true;
    protected override int DeathVoice => DeathSound;
    protected override int FirstHurtVoice => FirstHurtSound;
    protected override int HurtVoiceCount => 3;

    // the special keeps the attack effect as it is
    protected override void StartSpecial()
    {
        attacking = true;
        executingSpecial = true;
        animator?.SetBool("Special", true);
        HandleBackEffect(true);
    }

    protected override Vector2 SpecialCentre()
    {
        var p = transform.position;
        return new Vector2(p.X, p.Y + verticalOffset) + FacingOffset();
    }

    protected override void AfterSpecialHit(GameObject hitBox) =>
        hitBox.transform.parent?.gameObject.GetComponent<Enemy>()?.SetSpecialKnockBack();

    protected override void AfterSpecial()
    {
        if (quake == null) return;
        var dir = new Vector3(direction.X, direction.Y, 0f);
        var unit = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        var at = transform.position + QuakeDistance * unit + new Vector3(0f, -QuakeDrop, 0f);
        Instantiate(quake, at, Quaternion.Identity).GetComponent<EarthquakeAttack>()?.SetDirection(dir, 0);
    }

    protected override void UnlockReach() => perkAttackReach = true;
}
