// The hero's raycast mover: the box mover with the hero's cast policy. Walls, ledges and
// non-hero characters stop it; heroes pass through each other.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class HeroController : BoxMover
{
    protected override void CastRay(Vector2 origin, Vector2 dir, bool horizontal, ref float rayLength, ref float component)
    {
        CastWallsAndLedges(origin, dir, horizontal, ref rayLength, ref component);
        var hit = CastCharacters(origin, dir, rayLength, LayerMask.Characters);
        if (hit && !hit.collider!.gameObject.CompareTag(Tags.Hero)) Block(dir, horizontal, hit.distance, ref rayLength, ref component);
    }
}
