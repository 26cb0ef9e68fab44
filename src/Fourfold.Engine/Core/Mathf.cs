// Single-precision maths helpers. The rounding family is kept distinct on purpose: the game
// rounds half to even in most places, half away from zero in some, and truncates in others.
using System.Numerics;

namespace Fourfold.Engine;

/// <summary>
/// Pure scalar helpers, with vector counterparts in VectorMath that borrow the clamping and degree
/// conversion from here. Wrapping rests on Repeat, which PingPong and DeltaAngle build on. Neither
/// class stores anything: the springs keep their speed in a velocity the caller owns and passes by
/// ref, so each animated value needs its own variable, handed back unchanged on the next call. The
/// short spring overloads take their step from Time.deltaTime.
/// </summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Infinity = float.PositiveInfinity;
    /// <summary>
    /// The smallest positive float, far too small to serve as a tolerance; Approximately scales its
    /// own.
    /// </summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>Half to even, as Math.Round does by default.</summary>
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);
    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    /// <summary>
    /// Ties grow in magnitude: 2.5 gives 3 and -2.5 gives -3.
    /// </summary>
    public static int RoundAwayFromZero(float f) => (int)MathF.Round(f, MidpointRounding.AwayFromZero);
    /// <summary>Toward zero.</summary>
    public static int Truncate(float f) => (int)f;
    /// <summary>
    /// Goes down for negatives too: -2.7 gives -3, where Truncate gives -2.
    /// </summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    public static float Floor(float f) => MathF.Floor(f);
    public static float Ceil(float f) => MathF.Ceiling(f);

    public static float Abs(float f) => MathF.Abs(f);
    public static int Abs(int v) => Math.Abs(v);
    /// <summary>
    /// Zero counts as positive and gives 1, unlike MathF.Sign, which gives 0.
    /// </summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Sin(float r) => MathF.Sin(r);
    public static float Cos(float r) => MathF.Cos(r);
    public static float Pow(float f, float p) => MathF.Pow(f, p);

    /// <summary>
    /// The lower bound is tested first, and crossed bounds don't throw as they do in Math.Clamp.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>
    /// Runs past the ends: from 10 to 20 at t = 1.5 gives 25, where Lerp stops at 20.
    /// </summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of dividing by zero. The ends may run downward: a = 10, b = 0, v =
    /// 2.5 gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a != b ? Clamp01((v - a) / (b - a)) : 0f;

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Landing exactly on the target keeps the last step from overshooting it.
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Float modulo that is always in [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    public static float PingPong(float t, float length)
    {
        // One full cycle is twice the length, up and then back down. With length 3, t = 4 gives 3
        // - |4 - 3| = 2, and t = -1 wraps to 5 and gives 1.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Angle of (x, y) in degrees; the argument order is atan2's own (y first).</summary>
    public static float Atan2Deg(float y, float x) => MathF.Atan2(y, x) * Rad2Deg;
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);

    /// <summary>
    /// The tolerance is a millionth of the larger magnitude, so about 0.001 near 1000. The tiny
    /// floor lets two zeros pass the strict comparison; 0 and 1e-7 still count as different.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static float DeltaAngle(float current, float target)
    {
        // Wraps the difference, then takes the short way round: 350 to 10 gives 20, while 10 to
        // 350 wraps to 340 and becomes -20. A half turn stays +180.
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>Critically damped spring toward target. T = 0 snaps.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (smoothTime <= 0f || deltaTime <= 0f)
        {
            // A zero smooth time snaps even when no time passes. Otherwise a zero step leaves
            // value and velocity as they were, and keeps the division by deltaTime below from
            // seeing zero.
            if (smoothTime <= 0f) { velocity = 0f; return target; }
            return current;
        }
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        // Limits the distance the spring feels, and so its speed: maxSpeed 5 with smoothTime 0.2
        // allows 1 unit. The target then moves to match, which is why the real one was saved
        // first. An infinite maxSpeed changes nothing.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        // From 0 toward 10 at rest, with smoothTime 1 and deltaTime 0.5, change and temp are both
        // -10, so output is 10 - 20 * 0.3683, about 2.63.
        float output = target + (change + temp) * exp;
        // The two comparisons agree when a rising value ends above the real target, or a falling
        // one ends at or below it.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            // Output already equals the target here, so the velocity becomes zero and the spring
            // rests.
            velocity = (output - originalTo) / deltaTime;
        }
        return output;
    }

    /// <summary>
    /// Time.deltaTime includes timeScale, so at scale 0 the value holds still unless smoothTime is
    /// zero, which still snaps.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, Infinity, Time.deltaTime);
}

public static class VectorMath
{
    /// <summary>Unit vector, or zero when the length is 1e-5 or less.</summary>
    public static Vector2 NormalizeSafe(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }
    public static Vector3 NormalizeSafe(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }
    /// <summary>
    /// Compares squares to spare the root: 1e-10 is the square of the 1e-5 limit in NormalizeSafe.
    /// </summary>
    public static bool IsZero(Vector2 v) => v.LengthSquared() < 1e-10f;
    public static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;

    /// <summary>Turns v about z by degrees, counter-clockwise positive.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        // Turning (1, 0) by 90 degrees gives (0, 1), up to rounding.
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        // The zero test matters when maxDelta is negative: without it, equal points would divide
        // zero by zero.
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }

    /// <summary>
    /// Vector3.Lerp doesn't limit t itself, so the clamp keeps the result between a and b.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);

    /// <summary>Distance in the plane, ignoring z.</summary>
    public static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>Critically damped spring for vectors; the overshoot guard applies to the whole vector.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (smoothTime <= 0f) { velocity = Vector3.Zero; return target; }
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        float sq = change.LengthSquared();
        // Shortens the whole vector rather than each axis, so the speed limit doesn't bend the
        // direction.
        if (sq > maxChange * maxChange) change = change / MathF.Sqrt(sq) * maxChange;
        target = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;
        // A positive dot product means the step went beyond the real target along the line of
        // approach; sideways motion alone doesn't trigger the snap.
        if (Vector3.Dot(originalTo - current, output - originalTo) > 0f)
        {
            output = originalTo;
            velocity = (output - originalTo) / deltaTime;
        }
        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.deltaTime);
}
