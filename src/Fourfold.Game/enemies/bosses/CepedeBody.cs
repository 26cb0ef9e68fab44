// A ring of the centipede's body and, as CepedeTail, its tail. The head places them; each one
// only hurts heroes it touches and answers blows. Rings are shielded; the tail passes every wound
// on to the head, whose bar shows the tail's health.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class CepedeBody : Enemy
{
    public override void Start()
    {
        enemyType = CepedeHead.CepedeEnemyType;
        ignoreSeasonalEffects = true;
        // the head has already laid the ring along its path; the base set-up must not turn it
        var laid = direction;
        base.Start();
        SetDirection(laid);
        SetUpPart();
    }

    protected virtual void SetUpPart()
    {
        if (charHealth != null) charHealth.shielded = true;
        PreventAutoAimingThisEnemy = true;
    }

    public override void HandleState()
    {
        if (state != CepedeHead.StateMoving) return;
        CheckHealth();
        TestAttackCollision();
    }

    public override void TestAttackCollision()
    {
        if (state == CepedeHead.StateMoving) HitHeroesTouching(this);
    }

    public override void HandleAnimation()
    {
        if (animator == null) return;
        animator.SetFloat("DirX", direction.X);
        animator.SetFloat("DirY", direction.Y);
    }

    public override void SetDirection(Vector3 dir)
    {
        direction = dir;
        animator ??= GetComponent<Animator>();
        if (animator != null)
        {
            animator.SetFloat("DirX", dir.X);
            animator.SetFloat("DirY", dir.Y);
        }
        SetAbsDirection();
    }

    public override void SetAbsDirection()
    {
        if (MathF.Abs(direction.X) >= MathF.Abs(direction.Y)) absDirection = direction.X > 0f ? FacingRight : FacingLeft;
        else absDirection = direction.Y > 0f ? FacingUp : FacingDown;
    }

    public const int NoChange = 0, HitEnded = 1, NewHit = 2;

    /// <summary>
    /// The hit handshake every part shares: a shown blow ends once the health record's flag is
    /// down (blows land again); a raised flag while no blow is shown is a new one.
    /// </summary>
    public static int HitStep(Enemy part)
    {
        var ch = part.charHealth;
        if (ch == null) return NoChange;
        if (part.hit)
        {
            if (ch.hit) return NoChange;
            ch.ResetHit();
            part.hit = false;
            return HitEnded;
        }
        return ch.hit ? NewHit : NoChange;
    }

    public override void CheckHealth()
    {
        if (HitStep(this) != NewHit) return;
        hit = true;
        Spark(this);
    }

    public override void SetBlackHoleState(bool bState, Vector3 pos) { }
    public override void TakeHeroDeathHit(int d, DamageKind dType, Vector3 dPos) { }

    /// <summary>Contact damage of any part: every hero within reach takes the part's blow.</summary>
    public static void HitHeroesTouching(Enemy part)
    {
        var p = part.transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), CepedeHead.ContactRadius, part.heroHitList, part.characterMask);
        for (int i = 0; i < n; i++)
        {
            var go = part.heroHitList[i].gameObject;
            if (go.CompareTag(Tags.Hero)) go.GetComponent<CharacterHealth>()?.TakeHit(part.damage, part.damageType, p);
        }
    }

    /// <summary>The spark of a blow on a part: toward the striker and a little higher, no combo look.</summary>
    public static void Spark(Enemy part)
    {
        if (part.damageEffect == null || part.charHealth == null) return;
        var p = part.transform.position;
        var away = p - part.charHealth.attackerPos;
        away.Z = 0f;
        var point = away.LengthSquared() > 1e-10f ? p - Vector3.Normalize(away) * part.hitGfxOffset : p;
        point.Y += 0.2f;
        EngineObject.Instantiate(part.damageEffect, point, Quaternion.Identity).GetComponent<GfxDamage>()?.SetAnimationType(part.charHealth.damageKind);
    }
}

public class CepedeTail : CepedeBody
{
    public CepedeHead? head;

    protected override void SetUpPart()
    {
        if (charHealth == null) return;
        charHealth.isBoss = true;
        charHealth.shielded = false;
    }

    public void SetHead(CepedeHead cHead) => head = cHead;

    public override void CheckHealth()
    {
        if (HitStep(this) != NewHit || !alive || charHealth == null) return;
        float h = charHealth.health;
        if (h <= 0f) alive = false;
        // a blow that does no damage does not reach the boss
        if (charHealth.zeroDamage) charHealth.zeroDamage = false;
        else head?.TakeDamage(h);
        hit = true;
        Spark(this);
    }
}
