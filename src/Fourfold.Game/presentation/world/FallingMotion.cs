// The motion shared by everything that drifts down the screen (weather, victory confetti): a sideways
// drift that swings between its bounds, a tumble by a fixed step each frame, and an opacity that
// shimmers up and down between two bounds.
namespace Fourfold.Game;

public static class FallingMotion
{
    public const float ShimmerSpeed = 0.2f;  // opacity per second

    /// <summary>Speeds the drift up in its direction; past the bound it turns back.</summary>
    public static void Drift(ref float driftVel, ref int driftDir, float acceleration, float bound, float dt)
    {
        driftVel += dt * acceleration * driftDir;
        if (MathF.Abs(driftVel) > bound) driftDir = -driftDir;
    }

    /// <summary>One frame's tumble: x turns at half the speed of y, both kept within a turn.</summary>
    public static void Tumble(ref float xRotation, ref float yRotation, float rotationSpeed)
    {
        xRotation += rotationSpeed * 0.5f;
        if (xRotation > 360f) xRotation -= 360f;
        yRotation += rotationSpeed;
        if (yRotation > 360f) yRotation -= 360f;
    }

    /// <summary>The next opacity; reaching a bound clamps to it and turns the direction.</summary>
    public static float Shimmer(float alpha, ref int direction, float min, float max, float dt)
    {
        float a = alpha + dt * ShimmerSpeed * direction;
        if (direction < 0 && a <= min) { a = min; direction = 1; }
        else if (direction > 0 && a >= max) { a = max; direction = -1; }
        return a;
    }
}
