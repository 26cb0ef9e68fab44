// The five walking melee enemies: figures and sounds on top of the shared walker sequence.
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Turns the shared walker sequence into five enemies by giving each its type number, ranges and
/// sounds. Each Start sets enemyType before base.Start, which runs the common set-up, and its own
/// ranges afterwards so that they stand. Skeleton builds on WalkerEnemy directly and cannot hide;
/// the others build on AmbushWalker and can. Scarabara and Mechanoid also charge, which is why they
/// attack from 3 units instead of 1.4. Goblin alone carries a second animated object that has to be
/// kept in step and cleaned up.
/// </summary>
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

    /// <summary>
    /// Draws a random id between the two constants, so the sounds of one group must keep
    /// consecutive numbers.
    /// </summary>
    public override void PlayDeathSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.SkeletonDeath, SoundIds.Enemy.SkeletonDeathLast));
    public override void PlayAttackSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.SkeletonAttack, SoundIds.Enemy.SkeletonAttackLast));
    public override void PlayDamageSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.SkeletonDamage, SoundIds.Enemy.SkeletonDamageLast));
}

public class Goblin : AmbushWalker
{
    public Template? goblinEffect;
    public GameObject? goblinEffectObject;

    /// <summary>
    /// Even after a blow that hit, the goblin goes from its recovery of 0.1 seconds back to idle
    /// without the wait state.
    /// </summary>
    protected override bool PausesAfterHit => false;

    public override void Start()
    {
        enemyType = 4;
        // Set ahead of base.Start, unlike the ranges below, so the common set-up already runs with
        // this speed.
        speed = 4f;
        base.Start();
        attackDistance = 1.4f;
        damageDistance = 0.75f;
        attackTestRadius = 0.75f;
        idleTimerMax = 0.1f;
        if (goblinEffect != null)
        {
            goblinEffectObject = Instantiate(goblinEffect, Position, System.Numerics.Quaternion.Identity);
            // Attached to the goblin so that it travels along; its animator is kept for
            // HandleAnimation.
            goblinEffectObject.transform.SetParent(transform, true);
            effectAnimator = goblinEffectObject.GetComponent<Animator>();
        }
    }

    /// <summary>
    /// Body and effect get the same direction so that they turn together, while Moving goes to the
    /// body only. Without a body animator the effect is not updated either.
    /// </summary>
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
        // Removed before the base death handling, so the effect does not play on over the dying
        // goblin.
        if (goblinEffectObject != null) Destroy(goblinEffectObject);
        base.Die();
    }

    public override void PlayDeathSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.GoblinDeath, SoundIds.Enemy.GoblinDeathLast));
    public override void PlayAttackSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.GoblinAttack, SoundIds.Enemy.GoblinAttackLast));
    public override void PlayDamageSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.GoblinDamage, SoundIds.Enemy.GoblinDamageLast));
}

public class Kaktos : AmbushWalker
{
    public override void Start()
    {
        enemyType = 0;
        base.Start();
        // Only these three figures are fixed here; wakeDistance and damageDistance keep what the
        // base start-up leaves in them.
        attackDistance = 1.4f;
        attackTestRadius = 1f;
        idleTimerMax = 0.1f;
    }

    public override void PlayDeathSound() => PlayEnemySound(SoundIds.Enemy.KaktosDeath);
    public override void PlayAttackSound() => PlayEnemySound(SoundIds.Enemy.KaktosAttack);
    public override void PlayDamageSound() => PlayEnemySound(SoundIds.Enemy.KaktosDamage);
}

public class Scarabara : AmbushWalker
{
    /// <summary>
    /// Selects the charge in StateAttack and the tenfold recovery, so the 0.1 set below becomes a
    /// rest of 1 second.
    /// </summary>
    protected override bool Charges => true;

    public override void Start()
    {
        enemyType = 1;
        base.Start();
        attackDistance = 3f;
        attackTestRadius = 0.65f;
        idleTimerMax = 0.1f;
    }

    /// <summary>
    /// Plays once, when the wind-up ends and the charge begins; PlayAttackSound is a separate
    /// sound.
    /// </summary>
    protected override void OnAttackStart() => PlayEnemySound(SoundIds.Enemy.ScarabaraAttackStart);

    public override void PlayAttackSound() => PlayEnemySound(SoundIds.Enemy.ScarabaraAttack);
    public override void PlayDamageSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.ScarabaraDamage, SoundIds.Enemy.ScarabaraDamageLast));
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

    /// <summary>
    /// Plays when CheckDistance turns an enemy on the ground to the chase. Landing from an ambush
    /// goes to StateChase directly and does not pass through this hook.
    /// </summary>
    protected override void OnWake() => PlayEnemySound(SoundIds.Enemy.MechanoidWake);
    /// <summary>
    /// The charge opens with the ordinary attack sound, as there is no separate start sound here.
    /// </summary>
    protected override void OnAttackStart() => PlayAttackSound();

    public override void PlayDeathSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.MechanoidDeath, SoundIds.Enemy.MechanoidDeathLast));
    public override void PlayAttackSound() => PlayEnemySound(SoundIds.Enemy.MechanoidAttack);
    public override void PlayDamageSound() => PlayEnemySound(SoundIds.Enemy.MechanoidDamage);
}
