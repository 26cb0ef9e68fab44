// The mover of enemy shots: walls stop it, and a hero its rays reach stops it too (without a
// wall report), so the shot can strike that hero. The hero report is kept across moves: every
// enemy shot ends at its first hero contact.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class EnemyProjectileController : BoxMover
{
    public bool insideWall;
    public bool enemyCollision;
    public GameObject? hitTarget;

    protected override void CastRay(Vector2 origin, Vector2 dir, bool horizontal, ref float rayLength, ref float component)
    {
        if (!(horizontal && insideWall))
        {
            var wall = Cast(origin, dir, rayLength, wallMask);
            if (wall) Block(dir, horizontal, wall.distance, ref rayLength, ref component);
        }
        var hit = CastCharacters(origin, dir, rayLength, LayerMask.SpecialProjectiles);
        if (hit && hit.collider!.gameObject.CompareTag(Tags.Hero))
        {
            Shorten(dir, horizontal, hit.distance, ref rayLength, ref component);
            enemyCollision = true;
            hitTarget = hit.collider.gameObject;
        }
    }
}
