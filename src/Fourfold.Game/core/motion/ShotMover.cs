// Shared by the shot movers: sideways walls are ignored while the shot is inside a wall, and the
// character cast of a ray only looks as far as that ray's wall left it.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class ShotMover : BoxMover
{
    public bool insideWall;
    public bool characterHit;
    public GameObject? hitTarget;

    protected ShotMover() => characterMask = 1 << LayerMask.HitBoxes;

    protected abstract int LayerAfterCharacterCast { get; }

    protected override void BeginMove()
    {
        characterHit = false;
        hitTarget = null;
    }

    protected override void CastRay(Vector2 origin, Vector2 dir, bool horizontal, ref float rayLength, ref float component)
    {
        if (!(horizontal && insideWall))
        {
            var wall = Cast(origin, dir, rayLength, wallMask);
            if (wall) Block(dir, horizontal, wall.distance, ref rayLength, ref component);
        }
        var hit = CastCharacters(origin, dir, rayLength, LayerAfterCharacterCast);
        if (hit && hit.collider!.gameObject.CompareTag(Tags.DamageCollider))
        {
            characterHit = true;
            hitTarget = hit.collider.gameObject;
        }
    }
}
