/*
 * Pins down the numeric conventions that engine code relies on: smoothing, Euler order, transform
 * composition, rounding and random draws. Most cases compare against values worked out by hand,
 * with tolerances where floats accumulate error. The random tests set the shared Rng by seed or by
 * a script of fixed draws, and finish with Rng.Seed(0) so that the stream is left in a known
 * state.
 */
using System.Numerics;

namespace Fourfold.Engine.Tests.Core;

// the random tests seed and read the one shared stream, so they never run beside the engine tests
[Collection("Engine")]
public class MathTests
{
    /// <summary>
    /// The starts lie below, above and on the negative side of the target. Equality is exact, and
    /// the velocity passed by ref must be cleared, or leftover speed would carry into the next
    /// call.
    /// </summary>
    [Theory]
    [InlineData(0f)] [InlineData(37f)] [InlineData(-5f)]
    public void SmoothDamp_with_zero_time_snaps_to_the_target(float start)
    {
        float v = 3f;
        Assert.Equal(10f, Mathf.SmoothDamp(start, 10f, ref v, 0f, float.PositiveInfinity, 1f / 60f));
        Assert.Equal(0f, v);
        var vv = new Vector3(1, 1, 0);
        Assert.Equal(new Vector3(4, 5, 0), VectorMath.SmoothDamp(new Vector3(start, 0, 0), new Vector3(4, 5, 0), ref vv, 0f, float.PositiveInfinity, 1f / 60f));
        Assert.Equal(Vector3.Zero, vv);
    }

    [Fact]
    public void SmoothDamp_approaches_without_overshoot()
    {
        float x = 0, v = 0;
        float last = 0;
        // 120 steps are 2 s, nearly seven smooth times of 0.3 s. The velocity must be carried from
        // call to call in v.
        for (int i = 0; i < 120; i++)
        {
            x = Mathf.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(x >= last && x <= 10f);
            last = x;
        }
        Assert.InRange(x, 9.9f, 10f);
        var p = Vector3.Zero; var pv = Vector3.Zero;
        for (int i = 0; i < 120; i++) p = VectorMath.SmoothDamp(p, new Vector3(3, -4, 0), ref pv, 0.15f, float.PositiveInfinity, 1f / 60f);
        Assert.True(Vector3.Distance(p, new Vector3(3, -4, 0)) < 0.01f);
    }

    [Theory]
    [InlineData(30f, 0f, 0f)] [InlineData(0f, 30f, 0f)] [InlineData(0f, 0f, 30f)]
    [InlineData(300f, 0f, 0f)] [InlineData(0f, 200f, 0f)] [InlineData(0f, 0f, 180f)]
    [InlineData(20f, 40f, 60f)] [InlineData(0f, 180f, 180f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Euler.FromEuler(x, y, z);
        var back = Euler.ToEuler(q);
        var q2 = Euler.FromEuler(back);
        // Different angle triples can describe one rotation, so the rotations are compared, not
        // the angles. A quaternion and its negative are the same rotation too, hence the absolute
        // value. The limit allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.99999f, $"{back}");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Three right angles make the order visible: applied as y, x, z instead, the x axis would
        // end at -x, not +x.
        var q = Euler.FromEuler(90, 90, 90);
        // apply z, x and y one by one to the x axis
        var v = Vector3.UnitX;
        v = Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)); // -> +y
        v = Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)); // -> +z
        v = Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)); // -> +x
        var w = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(Vector3.Distance(v, w) < 1e-5f, $"{w}");
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), w) < 1e-5f);
    }

    [Fact]
    public void Transforms_compose_and_mirror()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(2, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1, 0, 0);
        // The parent's quarter turn takes (1, 0) to (0, 1), and its position then adds 2 to x.
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), child.transform.position) < 1e-5f, $"{child.transform.position}");
        child.transform.position = new Vector3(0, 0, 0);
        // Setting the world position rewrites the local one: the offset (-2, 0) from the parent,
        // turned back by 90 degrees, is (0, 2).
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), child.transform.localPosition) < 1e-5f, $"{child.transform.localPosition}");
        parent.transform.localScale = new Vector3(-0.2f, 0.2f, 1);
        Assert.Equal(-0.2f, child.transform.lossyScale.X, 5);
        var before = child.transform.position;
        // Scale applies before rotation: (0, 2) becomes (0, 0.4), turns to (-0.4, 0), and adding
        // the parent's 2 gives 1.6.
        Assert.True(Vector3.Distance(new Vector3(1.6f, 0, 0), before) < 1e-5f, $"{before}");
        // Without a second argument, SetParent keeps the world position and not the local one.
        child.transform.SetParent(null);
        Assert.True(Vector3.Distance(before, child.transform.position) < 1e-5f);
    }

    /// <summary>
    /// The halves tell the functions apart: 2.5 goes to 2 by the even rule but to 3 away from zero,
    /// while 3.5 goes to 4 by both. Negative input separates truncation from floor, as -2.5 gives
    /// -2 and -3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2, 3, 2, 2, 3)]
    [InlineData(3.5f, 4, 4, 3, 3, 4)]
    [InlineData(-2.5f, -2, -3, -2, -3, -2)]
    [InlineData(-0.7f, -1, -1, 0, -1, 0)]
    public void Rounding_family_stays_distinct(float f, int even, int away, int trunc, int floor, int ceil)
    {
        Assert.Equal(even, Mathf.RoundToInt(f));
        Assert.Equal(away, Mathf.RoundAwayFromZero(f));
        Assert.Equal(trunc, Mathf.Truncate(f));
        Assert.Equal(floor, Mathf.FloorToInt(f));
        Assert.Equal(ceil, Mathf.CeilToInt(f));
    }

    [Fact]
    public void Angles_and_vectors()
    {
        Assert.Equal(90f, Mathf.Atan2Deg(1, 0), 4);
        var r = VectorMath.Rotate(new Vector2(1, 0), 90);
        Assert.True(Vector2.Distance(new Vector2(0, 1), r) < 1e-5f);
        // A vector this short counts as having no direction, so the result is zero and not a unit
        // vector.
        Assert.Equal(Vector2.Zero, VectorMath.NormalizeSafe(new Vector2(1e-6f, 0)));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        // Repeat wraps into the range from 0 up to the length, whereas the C# remainder would
        // leave -1.5.
        Assert.Equal(0.5f, Mathf.Repeat(-1.5f, 2f), 5);
    }

    [Fact]
    public void Rng_int_includes_both_ends_and_is_repeatable()
    {
        Rng.Seed(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) { int v = Rng.Int(0, 5); Assert.InRange(v, 0, 5); seen.Add(v); }
        // Six distinct values prove that the upper bound 5 is drawn as well; the fixed seed makes
        // the outcome the same on every run.
        Assert.Equal(6, seen.Count);
        Rng.Seed(7); int a = Rng.Int(0, 1000);
        Rng.Seed(7); Assert.Equal(a, Rng.Int(0, 1000));
        var script = Rng.UseScript(3, 0.25f);
        Assert.Equal(3, Rng.Int(0, 5));
        Assert.Equal(0.25f, Rng.Range(0, 1));
        // Both scripted values are used up, and a further draw must throw instead of falling back
        // to random numbers.
        Assert.Throws<InvalidOperationException>(() => Rng.Int(0, 5));
        Rng.Seed(0);
    }

    /// <summary>
    /// (1, 1, 1) and (-1, 0, 1) lie outside the unit sphere, so redrawing until a point fits would
    /// run the script dry and throw. Remaining at zero shows that no fewer than three draws were
    /// taken.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-0.5f, 0.25f, 0f)]
    [InlineData(-1f, 0f, 1f)]
    public void Inside_unit_sphere_takes_three_draws_and_never_leaves_the_sphere(float x, float y, float z)
    {
        var script = Rng.UseScript(x, y, z);
        var p = Rng.insideUnitSphere;
        Assert.Equal(0, script.Remaining);
        Assert.True(p.Length() <= 1f + 1e-6f, $"{p}");
        Rng.Seed(0);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(0.99f)]
    public void Inside_unit_sphere_fills_the_ball_evenly(float radius)
    {
        // the share of points inside radius r is the share of the volume, r cubed
        Rng.Seed(11);
        const int Draws = 40000;
        int inside = 0;
        var sum = Vector3.Zero;
        for (int i = 0; i < Draws; i++)
        {
            var p = Rng.insideUnitSphere;
            if (p.Length() <= radius) inside++;
            sum += p;
        }
        float expected = radius * radius * radius;
        // For radius 0.5 the expected share is 0.125; a radius picked uniformly would give 0.5.
        // With 40000 draws the standard deviation is at most 0.0025, so the margin of 0.015 is
        // wide.
        Assert.InRange(inside / (float)Draws, expected - 0.015f, expected + 0.015f);
        // The share by radius says nothing about direction, so a mean near the centre checks that
        // the points do not lean to one side.
        Assert.True((sum / Draws).Length() < 0.02f, $"mean {sum / Draws}");
        Rng.Seed(0);
    }
}
