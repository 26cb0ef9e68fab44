// The mover of bombs and knocked-about pickups: it keeps them out of walls and off ledges and
// slides them through characters.
using System.Numerics;

namespace Fourfold.Game;

public class BombController : BoxMover
{
    public int GetWallMask() => wallMask;
    public int GetLedgeMask() => ledgeMask;

    protected override void CastRay(Vector2 origin, Vector2 dir, bool horizontal, ref float rayLength, ref float component)
        => CastWallsAndLedges(origin, dir, horizontal, ref rayLength, ref component);
}
