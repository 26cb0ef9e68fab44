// The five walking melee enemies: figures and sounds on top of the shared walker sequence.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Skeleton : WalkerEnemy
{
    public override void Start()
    {
        enemyType = 2;
        base.Start();
        wakeDistance = 5f;
        attackDistance = 1.4f;
        damageDistance = 0.75f;
        attackTestRadius = 0.75f;
        idleTimerMax = 0.1f;
    }

    public override void PlayDeathSound() => PlayEnemySound(Rng.Int(8, 9));
    public override void PlayAttackSound() => PlayEnemySound(Rng.Int(5, 7));
    public override void PlayDamageSound() => PlayEnemySound(Rng.Int(10, 11));
}

public class Goblin : AmbushWalker
{
    public Template? goblinEffect;
    public GameObject? goblinEffectObject;

    protected override bool PausesAfterHit => false;

    public override void Start()
    {
        enemyType = 4;
        speed = 4f;
        base.Start();
        attackDistance = 1.4f;
        damageDistance = 0.75f;
        attackTestRadius = 0.75f;
        idleTimerMax = 0.1f;
        if (goblinEffect != null)
        {
            goblinEffectObject = Instantiate(goblinEffect, Position, System.Numerics.Quaternion.Identity);
            goblinEffectObject.transform.SetParent(transform, true);
            effectAnimator = goblinEffectObject.GetComponent<Animator>();
        }
    }

    public override void HandleAnimation()
    {
        if (animator == null) return;
        animator.SetFloat("DirX", direction.X);
        animator.SetFloat("DirY", direction.Y);
        effectAnimator?.SetFloat("DirX", direction.X);
        effectAnimator?.SetFloat("DirY", direction.Y);
        animator.SetBool("Moving", IsMoving());
    }

    public override void Die()
    {
        if (goblinEffectObject != null) Destroy(goblinEffectObject);
        base.Die();
    }

    public override void PlayDeathSound() => PlayEnemySound(Rng.Int(19, 21));
    public override void PlayAttackSound() => PlayEnemySound(Rng.Int(15, 18));
    public override void PlayDamageSound() => PlayEnemySound(Rng.Int(23, 25));
}

public class Kaktos : AmbushWalker
{
    public override void Start()
    {
        enemyType = 0;
        base.Start();
        attackDistance = 1.4f;
        attackTestRadius = 1f;
        idleTimerMax = 0.1f;
    }

    public override void PlayDeathSound() => PlayEnemySound(27);
    public override void PlayAttackSound() => PlayEnemySound(26);
    public override void PlayDamageSound() => PlayEnemySound(28);
}

public class Scarabara : AmbushWalker
{
    protected override bool Charges => true;

    public override void Start()
    {
        enemyType = 1;
        base.Start();
        attackDistance = 3f;
        attackTestRadius = 0.65f;
        idleTimerMax = 0.1f;
    }

    protected override void OnAttackStart() => PlayEnemySound(39);

    public override void PlayAttackSound() => PlayEnemySound(38);
    public override void PlayDamageSound() => PlayEnemySound(Rng.Int(40, 42));
}

public class Mechanoid : AmbushWalker
{
    protected override bool Charges => true;

    public override void Start()
    {
        enemyType = 5;
        base.Start();
        attackDistance = 3f;
        attackTestRadius = 0.75f;
        idleTimerMax = 0.1f;
    }

    protected override void OnWake() => PlayEnemySound(43);
    protected override void OnAttackStart() => PlayAttackSound();

    public override void PlayDeathSound() => PlayEnemySound(Rng.Int(44, 46));
    public override void PlayAttackSound() => PlayEnemySound(49);
    public override void PlayDamageSound() => PlayEnemySound(51);
}
