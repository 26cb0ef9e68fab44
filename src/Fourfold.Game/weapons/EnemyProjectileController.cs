// STAND-IN for the enemy shots' mover, to be replaced by the weapons' own: walls shorten the move
// (horizontal wall rays are ignored while insideWall is set), a hero on the character mask
// shortens it too and is reported in hitTarget.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Moves a box-shaped shot by casting rows of rays ahead of it, sideways first and then up or down.
/// Start works out the ray spacing from the collider found in Awake; after that Move takes one
/// frame's displacement at a time. It refreshes the corner origins, lets Axis shorten each part of
/// the displacement that isn't zero, and applies the rest in world space. The outcome is read
/// afterwards from the collision flags and hitTarget.
/// </summary>
public class EnemyProjectileController : Behaviour
{
    public BoxCollider2D? col;
    public RaycastOrigins raycastOrigins;
    public CollisionInfo collisions;
    public int wallMask = 1 << LayerMask.Walls;
    public int characterMask = 1 << LayerMask.Characters;
    public int horizontalRayCount = 4;
    public int verticalRayCount = 4;
    public float skinWidth = 0.1f;
    public float horizontalRaySpacing;
    public float verticalRaySpacing;
    public bool insideWall;
    public bool horizontalCollision;
    public bool verticalCollision;
    /// <summary>
    /// Move clears the two wall flags at its start but leaves this one and hitTarget, so both keep
    /// their last report until other code resets them.
    /// </summary>
    public bool enemyCollision;
    public GameObject? hitTarget;

    public override void Awake() => col = GetComponent<BoxCollider2D>();

    public override void Start() => CalculateRaySpacing();

    Bounds2D ShrunkBox() => col != null ? col.bounds.Expand(-2f * skinWidth) : default;

    public void CalculateRaySpacing()
    {
        var b = ShrunkBox();
        // At least two rays keep the divisors below from being zero. A box 1 high shrinks to 0.8
        // with the 0.1 skin, so four rays stand 0.8 / 3, about 0.27, apart.
        horizontalRayCount = Math.Max(horizontalRayCount, 2);
        verticalRayCount = Math.Max(verticalRayCount, 2);
        horizontalRaySpacing = b.height / (horizontalRayCount - 1);
        verticalRaySpacing = b.width / (verticalRayCount - 1);
    }

    /// <summary>The tag a character cast reports; a hit on another tag is ignored.</summary>
    protected virtual string TargetTag => Hero.HeroTag;

    /// <summary>A reported character stops the move as a wall does.</summary>
    protected virtual bool StopsAtTarget => true;

    public virtual void Move(Vector3 velocity)
    {
        var b = ShrunkBox();
        raycastOrigins.bottomLeft = b.min;
        raycastOrigins.topRight = b.max;
        raycastOrigins.bottomRight = new Vector2(b.max.X, b.min.Y);
        raycastOrigins.topLeft = new Vector2(b.min.X, b.max.Y);
        collisions.Reset();
        horizontalCollision = false;
        verticalCollision = false;
        if (velocity.X != 0) Axis(ref velocity, true);
        // This pass must come second: its ray origins are shifted by the sideways move as already
        // shortened above, so they start where the shot will really be.
        if (velocity.Y != 0) Axis(ref velocity, false);
        transform.Translate(velocity, Space.World);
    }

    void Axis(ref Vector3 velocity, bool horizontal)
    {
        float v = horizontal ? velocity.X : velocity.Y;
        float sign = v >= 0 ? 1f : -1f;
        // Rays start skinWidth inside the box, so they must reach that much further. With v 0.5
        // the length is 0.6; a wall at distance 0.3 leaves a move of 0.2, and one closer than the
        // skin pushes the shot back.
        float length = MathF.Abs(v) + skinWidth;
        var dir = horizontal ? new Vector2(sign, 0) : new Vector2(0, sign);
        int count = horizontal ? horizontalRayCount : verticalRayCount;
        for (int i = 0; i < count; i++)
        {
            Vector2 origin;
            if (horizontal)
            {
                origin = sign < 0 ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight;
                origin.Y += horizontalRaySpacing * i;
            }
            else
            {
                origin = sign < 0 ? raycastOrigins.bottomLeft : raycastOrigins.topLeft;
                origin.X += verticalRaySpacing * i + velocity.X;
            }
            if (!(horizontal && insideWall))
            {
                var wall = Physics2D.Raycast(origin, dir, length, wallMask);
                if (wall)
                {
                    v = sign * (wall.distance - skinWidth);
                    length = wall.distance;
                    if (horizontal) { horizontalCollision = true; collisions.left = sign < 0; collisions.right = sign > 0; }
                    else { verticalCollision = true; collisions.below = sign < 0; collisions.above = sign > 0; }
                }
            }
            gameObject.layer = LayerMask.Default;
            // The length was already cut by any wall found so far, so a character behind that wall
            // is not reported.
            var ch = Physics2D.Raycast(origin, dir, length, characterMask);
            gameObject.layer = LayerMask.SpecialProjectiles;
            if (ch && ch.collider!.gameObject.CompareTag(TargetTag))
            {
                if (StopsAtTarget)
                {
                    v = sign * (ch.distance - skinWidth);
                    length = ch.distance;
                }
                enemyCollision = true;
                hitTarget = ch.collider.gameObject;
            }
        }
        if (horizontal) velocity.X = v; else velocity.Y = v;
    }
}
