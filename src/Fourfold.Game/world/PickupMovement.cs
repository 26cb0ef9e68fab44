// The slide of a freshly dropped pickup away from whatever dropped it: a push that loses a fixed
// amount of speed each frame, moved through the pickup's wall-aware mover. A pickup dropped
// against a wall or ledge (either 0.5-unit ray hits) does not slide at all.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class PickupMovement : Behaviour
{
    public const float WallProbe = 0.5f;
    public const float RandomDeceleration = 0.4f;

    public BombController? controller;
    public Vector3 knockBackDirection;
    public bool knockBack;
    public float knockBackForce;
    public float knockBackForceMax = 8f;
    public float deceleration = 0.2f;
    public Vector3 velocity;

    // taken at creation: the droppers start the slide right after spawning, before this start
    public override void Awake() => controller = GetComponent<BombController>();

    public override void Start() => velocity = Vector3.Zero;

    public void SetKnockBack(Vector3 attackerPos)
    {
        var d = transform.position - attackerPos;
        knockBackDirection = new Vector3(d.X, d.Y, 0f);
        Begin();
    }

    public void SetRandomizedKnockBack(Vector3 attackerPos)
    {
        knockBackDirection = TurnedAway(attackerPos, Rng.Int(-60, 59));
        deceleration = RandomDeceleration;
        Begin();
    }

    public void SetExtraRandomizedKnockBack(Vector3 attackerPos)
    {
        knockBackForceMax = Rng.Int(6, 9);
        knockBackDirection = TurnedAway(attackerPos, Rng.Int(-80, 79));
        deceleration = Rng.Range(0.1f, 0.3f);
        Begin();
    }

    /// <summary>The unit vector at the angle away from the attacker (from +y towards +x) plus b degrees.</summary>
    Vector3 TurnedAway(Vector3 attackerPos, int b)
    {
        var away = WorldObjects.Unit(transform.position - attackerPos);
        float phi = MathF.Atan2(away.X, away.Y) * (180f / MathF.PI);
        float a = (phi + b) * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
    }

    void Begin()
    {
        knockBack = true;
        knockBackForce = knockBackForceMax;
        if (controller == null) return;
        var p = transform.position;
        var origin = new Vector2(p.X, p.Y);
        var dir = WorldObjects.Unit(knockBackDirection);
        var d2 = new Vector2(dir.X, dir.Y);
        if (Physics2D.Raycast(origin, d2, WallProbe, controller.wallMask) || Physics2D.Raycast(origin, d2, WallProbe, controller.ledgeMask))
        {
            knockBack = false;
            knockBackForce = 0f;
        }
    }

    public override void Update() => HandleKnockBack();

    public void HandleKnockBack()
    {
        if (!knockBack) return;
        velocity = WorldObjects.Unit(knockBackDirection) * knockBackForce;
        // per frame, not per second
        knockBackForce -= deceleration;
        if (knockBackForce <= 0f)
        {
            knockBackForce = 0f;
            knockBack = false;
        }
        if (controller != null) controller.Move(velocity * Time.deltaTime);
        else transform.position += velocity * Time.deltaTime;
    }
}
