// STAND-IN for the hero shots' mover, to be replaced by the weapons' own: walls stop it, a hit box
// tagged "DamageCollider" on its character mask is reported for one move without stopping it.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class ArrowController : EnemyProjectileController
{
    public bool characterHit => enemyCollision;

    protected override string TargetTag => Enemy.DamageColliderTag;
    protected override bool StopsAtTarget => false;

    public override void Move(Vector3 velocity)
    {
        enemyCollision = false;
        hitTarget = null;
        base.Move(velocity);
    }
}
