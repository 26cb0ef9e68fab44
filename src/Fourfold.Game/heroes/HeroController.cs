// The hero's raycast mover. There is no physics body: each Move shortens the wanted displacement
// along x, then y, so the box stops at the nearest wall, ledge or non-hero character, and records
// which sides touched. Heroes pass through each other.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public struct RaycastOrigins
{
    public Vector2 topLeft, topRight, bottomLeft, bottomRight;
}

public struct CollisionInfo
{
    public bool above, below, left, right;

    public void Reset()
    {
        above = below = false;
        left = right = false;
    }
}

public class HeroController : Behaviour
{

    public BoxCollider2D? col;
    public RaycastOrigins raycastOrigins;
    public CollisionInfo collisions;
    public int wallMask = 1 << LayerMask.Walls;
    public int characterMask = 1 << LayerMask.Characters;
    public int ledgeMask = 1 << LayerMask.Ledges;
    public int horizontalRayCount = 4;
    public int verticalRayCount = 4;
    public float skinWidth = 0.1f;
    public float horizontalRaySpacing;
    public float verticalRaySpacing;
    public bool horizontalCollision;
    public bool verticalCollision;

    public override void Awake() => col = GetComponent<BoxCollider2D>();

    public override void Start() => CalculateRaySpacing();

    Bounds2D ShrunkBox() => col != null ? col.bounds.Expand(-2f * skinWidth) : default;

    public void CalculateRaySpacing()
    {
        var b = ShrunkBox();
        horizontalRayCount = Math.Max(horizontalRayCount, 2);
        verticalRayCount = Math.Max(verticalRayCount, 2);
        horizontalRaySpacing = b.height / (horizontalRayCount - 1);
        verticalRaySpacing = b.width / (verticalRayCount - 1);
    }

    public void UpdateRaycastOrigins()
    {
        var b = ShrunkBox();
        var c = b.center;
        var e = b.extents;
        raycastOrigins.bottomLeft = new Vector2(c.X - e.X, c.Y - e.Y);
        raycastOrigins.bottomRight = new Vector2(c.X + e.X, c.Y - e.Y);
        raycastOrigins.topLeft = new Vector2(c.X - e.X, c.Y + e.Y);
        raycastOrigins.topRight = new Vector2(c.X + e.X, c.Y + e.Y);
    }

    /// <summary>Moves by the displacement wanted this frame, shortened at the first obstacle on each axis.</summary>
    public void Move(Vector3 velocity)
    {
        UpdateRaycastOrigins();
        collisions.Reset();
        horizontalCollision = false;
        verticalCollision = false;
        if (velocity.X != 0) HorizontalCollisions(ref velocity);
        if (velocity.Y != 0) VerticalCollisions(ref velocity);
        transform.Translate(velocity, Space.World);
    }

    public void HorizontalCollisions(ref Vector3 velocity)
    {
        float dirX = velocity.X >= 0 ? 1f : -1f;
        float rayLength = MathF.Abs(velocity.X) + skinWidth;
        var dir = new Vector2(dirX, 0);
        for (int i = 0; i < horizontalRayCount; i++)
        {
            var origin = dirX == -1f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight;
            origin.Y += horizontalRaySpacing * i;
            // walls, then ledges, then characters: each cast only looks as far as the nearest hit so far
            for (int pass = 0; pass < 3; pass++)
            {
                if (!Cast(origin, dir, rayLength, pass, out float d)) continue;
                velocity.X = dirX * (d - skinWidth);
                horizontalCollision = true;
                rayLength = d;
                collisions.left = dirX == -1f;
                collisions.right = dirX == 1f;
            }
        }
    }

    public void VerticalCollisions(ref Vector3 velocity)
    {
        float dirY = velocity.Y >= 0 ? 1f : -1f;
        float rayLength = MathF.Abs(velocity.Y) + skinWidth;
        var dir = new Vector2(0, dirY);
        for (int i = 0; i < verticalRayCount; i++)
        {
            var origin = dirY == -1f ? raycastOrigins.bottomLeft : raycastOrigins.topLeft;
            origin.X += verticalRaySpacing * i + velocity.X;
            for (int pass = 0; pass < 3; pass++)
            {
                if (!Cast(origin, dir, rayLength, pass, out float d)) continue;
                velocity.Y = dirY * (d - skinWidth);
                verticalCollision = true;
                rayLength = d;
                collisions.below = dirY == -1f;
                collisions.above = dirY == 1f;
            }
        }
    }

    bool Cast(Vector2 origin, Vector2 dir, float length, int pass, out float distance)
    {
        RaycastHit2D hit;
        if (pass == 0) hit = Physics2D.Raycast(origin, dir, length, wallMask);
        else if (pass == 1) hit = Physics2D.Raycast(origin, dir, length, ledgeMask);
        else
        {
            // off the character layer for the cast, so the ray cannot meet the hero's own box
            var go = gameObject;
            go.layer = LayerMask.Default;
            hit = Physics2D.Raycast(origin, dir, length, characterMask);
            go.layer = LayerMask.Characters;
            if (hit && hit.collider!.gameObject.CompareTag(Tags.Hero)) hit = default;
        }
        distance = hit.distance;
        return hit;
    }
}
