// STAND-IN for the raycast box mover of walking and flying characters, to be replaced by the
// weapons' own: the enemies need something that walks them and stops them at walls, ledges and
// other characters. Each Move shortens the displacement along x, then y, at the nearest obstacle
// and reports the cut axes.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Moves a box-shaped character and cuts its step short at walls, ledges and other characters.
/// Start works out the ray spacing; each Move then refreshes the ray origins, clears the last
/// results, cuts x and then y, and translates by what is left. Both axis methods go through Cast,
/// which tests one kind of obstacle per pass. Callers read the collision flags after Move, and they
/// describe that one call only.
/// </summary>
public class Controller2D : Behaviour
{
    public BoxCollider2D? col;
    public RaycastOrigins raycastOrigins;
    public CollisionInfo collisions;
    public int wallMask = 1 << LayerMask.Walls;
    public int characterMask = 1 << LayerMask.Characters;
    public int ledgeMask = 1 << LayerMask.Ledges;
    public int horizontalRayCount = 4;
    public int verticalRayCount = 4;
    /// <summary>
    /// Rays start this far inside the box and are made longer by the same amount, so a box touching
    /// a wall still detects it.
    /// </summary>
    public float skinWidth = 0.1f;
    public float horizontalRaySpacing;
    public float verticalRaySpacing;
    public bool horizontalCollision;
    public bool verticalCollision;
    /// <summary>
    /// Must name the layer the object belongs on, since Cast puts it there after each character
    /// test.
    /// </summary>
    public string defaultLayerName = "Characters";

    public override void Awake() => col = GetComponent<BoxCollider2D>();

    public override void Start() => CalculateRaySpacing();

    /// <summary>
    /// Shrinks width and height by two skins, one for each side.
    /// </summary>
    Bounds2D ShrunkBox() => col != null ? col.bounds.Expand(-2f * skinWidth) : default;

    /// <summary>
    /// Needs to run again if the collider's size or the ray counts change. At least two rays are
    /// forced, as the division by count minus one would fail with one; four rays over a shrunk
    /// height of 0.9 lie 0.3 apart.
    /// </summary>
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

    public void Move(Vector3 velocity)
    {
        UpdateRaycastOrigins();
        collisions.Reset();
        horizontalCollision = false;
        verticalCollision = false;
        // The x cut must come first, because the vertical rays start from where the box will be
        // after it.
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
            for (int pass = 0; pass < 3; pass++)
            {
                if (!Cast(origin, dir, rayLength, pass, out float d)) continue;
                // For a step of 0.5 the ray is 0.6 long; a wall at 0.3 leaves a step of 0.2. A hit
                // nearer than the skin gives a step the other way, which pushes the box back out
                // to skin distance.
                velocity.X = dirX * (d - skinWidth);
                horizontalCollision = true;
                // Later rays and passes reach only as far as this hit, so a farther obstacle
                // cannot lengthen the step again.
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
            // Shifted by the x step already cut, so the rays test the column the box is about to
            // enter.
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

    /// <summary>
    /// Pass 0 looks for walls, 1 for ledges and 2 for characters. The distance means something only
    /// when the result is true.
    /// </summary>
    bool Cast(Vector2 origin, Vector2 dir, float length, int pass, out float distance)
    {
        RaycastHit2D hit;
        if (pass == 0) hit = Physics2D.Raycast(origin, dir, length, wallMask);
        else if (pass == 1) hit = Physics2D.Raycast(origin, dir, length, ledgeMask);
        else
        {
            // off the character layer for the cast, so the ray cannot meet the mover's own box
            gameObject.layer = LayerMask.Default;
            hit = Physics2D.Raycast(origin, dir, length, characterMask);
            // Goes back to the named layer, not to whichever one the object had before the cast.
            gameObject.layer = LayerMask.NameToLayer(defaultLayerName);
        }
        distance = hit.distance;
        return hit;
    }
}
