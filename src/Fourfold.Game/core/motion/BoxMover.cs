// The one raycast box mover behind every walking, flying and sliding thing. There is no physics
// body: each Move shortens the wanted displacement along x, then along y, casting rays from the
// box edges (origins a skin inside the box), and records which sides were cut. What a ray looks
// for, and what it does with a character, is each mover's own cast policy (CastRay).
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

public abstract class BoxMover : Behaviour
{
    public Collider2D? col;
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

    public override void Awake() => col = GetComponent<Collider2D>();

    public override void Start() => CalculateRaySpacing();

    // a switched-off collider has empty bounds: every ray of an axis then starts at one point
    Bounds2D ShrunkBox()
    {
        if (col == null) return default;
        var b = col.bounds;
        return b.width <= 0f && b.height <= 0f ? b : b.Expand(-2f * skinWidth);
    }

    /// <summary>Call again when the collider's size changed or it was switched on after the set-up.</summary>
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
        BeginMove();
        UpdateRaycastOrigins();
        collisions.Reset();
        horizontalCollision = false;
        verticalCollision = false;
        if (velocity.X != 0) HorizontalCollisions(ref velocity);
        if (velocity.Y != 0) VerticalCollisions(ref velocity);
        transform.Translate(velocity, Space.World);
    }

    /// <summary>Clears what a mover reports beside the sides, before anything else of the move.</summary>
    protected virtual void BeginMove() { }

    public void HorizontalCollisions(ref Vector3 velocity)
    {
        float dirX = velocity.X >= 0 ? 1f : -1f;
        float rayLength = MathF.Abs(velocity.X) + skinWidth;
        var dir = new Vector2(dirX, 0);
        for (int i = 0; i < horizontalRayCount; i++)
        {
            var origin = dirX == -1f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight;
            origin.Y += horizontalRaySpacing * i;
            CastRay(origin, dir, true, ref rayLength, ref velocity.X);
        }
    }

    public void VerticalCollisions(ref Vector3 velocity)
    {
        float dirY = velocity.Y >= 0 ? 1f : -1f;
        float rayLength = MathF.Abs(velocity.Y) + skinWidth;
        var dir = new Vector2(0, dirY);
        for (int i = 0; i < verticalRayCount; i++)
        {
            // the vertical rays start where the box stands after its horizontal step
            var origin = dirY == -1f ? raycastOrigins.bottomLeft : raycastOrigins.topLeft;
            origin.X += verticalRaySpacing * i + velocity.X;
            CastRay(origin, dir, false, ref rayLength, ref velocity.Y);
        }
    }

    /// <summary>
    /// The casts of one ray, in this mover's order. Each cast looks only as far as rayLength, which
    /// every counted hit shortens, so the nearest obstacle over all rays and masks decides.
    /// </summary>
    protected abstract void CastRay(Vector2 origin, Vector2 dir, bool horizontal, ref float rayLength, ref float component);

    /// <summary>A cast on one mask; a ray from inside a collider meets it at distance 0.</summary>
    protected static RaycastHit2D Cast(Vector2 origin, Vector2 dir, float length, int mask)
        => Physics2D.Raycast(origin, dir, length, mask);

    /// <summary>The character cast, with the own object off the character layers so the ray cannot meet its own box.</summary>
    protected RaycastHit2D CastCharacters(Vector2 origin, Vector2 dir, float length, int layerAfter)
    {
        var go = gameObject;
        go.layer = LayerMask.Default;
        var hit = Physics2D.Raycast(origin, dir, length, characterMask);
        go.layer = layerAfter;
        return hit;
    }

    /// <summary>Shortens the component to stop a skin short of the hit, without touching the reports.</summary>
    protected void Shorten(Vector2 dir, bool horizontal, float distance, ref float rayLength, ref float component)
    {
        component = (distance - skinWidth) * (horizontal ? dir.X : dir.Y);
        rayLength = distance;
    }

    /// <summary>An obstacle: the move is cut at it and the side is reported.</summary>
    protected void Block(Vector2 dir, bool horizontal, float distance, ref float rayLength, ref float component)
    {
        Shorten(dir, horizontal, distance, ref rayLength, ref component);
        if (horizontal)
        {
            horizontalCollision = true;
            collisions.left = dir.X < 0;
            collisions.right = dir.X > 0;
        }
        else
        {
            verticalCollision = true;
            collisions.below = dir.Y < 0;
            collisions.above = dir.Y > 0;
        }
    }

    /// <summary>The walls, then the ledges, each cut like a wall.</summary>
    protected void CastWallsAndLedges(Vector2 origin, Vector2 dir, bool horizontal, ref float rayLength, ref float component)
    {
        var hit = Cast(origin, dir, rayLength, wallMask);
        if (hit) Block(dir, horizontal, hit.distance, ref rayLength, ref component);
        hit = Cast(origin, dir, rayLength, ledgeMask);
        if (hit) Block(dir, horizontal, hit.distance, ref rayLength, ref component);
    }
}
