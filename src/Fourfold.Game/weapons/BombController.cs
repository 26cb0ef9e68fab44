// STAND-IN for the mover of bombs and knocked-about pickups, to be replaced by the weapons' own:
// each Move shortens the step along x, then y, at the first wall or ledge a ray from the centre
// meets, keeping a skin's distance.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class BombController : Behaviour
{
    public const float SkinWidth = 0.1f;
    public int wallMask = 1 << LayerMask.Walls;
    public int ledgeMask = 1 << LayerMask.Ledges;

    public int GetWallMask() => wallMask;
    public int GetLedgeMask() => ledgeMask;

    public void Move(Vector3 velocity)
    {
        var p = transform.position;
        if (velocity.X != 0f) velocity.X = Cut(new Vector2(p.X, p.Y), new Vector2(MathF.Sign(velocity.X), 0f), velocity.X);
        if (velocity.Y != 0f) velocity.Y = Cut(new Vector2(p.X + velocity.X, p.Y), new Vector2(0f, MathF.Sign(velocity.Y)), velocity.Y);
        transform.Translate(new Vector3(velocity.X, velocity.Y, 0f), Space.World);
    }

    float Cut(Vector2 origin, Vector2 dir, float step)
    {
        float len = MathF.Abs(step) + SkinWidth;
        var hit = Physics2D.Raycast(origin, dir, len, wallMask | ledgeMask);
        if (!hit) return step;
        float allowed = MathF.Max(hit.distance - SkinWidth, 0f);
        return MathF.Sign(step) * allowed;
    }
}
