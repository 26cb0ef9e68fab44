/*
 * Exercises the transform hierarchy: moving in self and world space, setting world rotation and
 * position under a parent, and half turns compared with negative scales. The last two tests cover
 * children whose parent has been destroyed within the current frame. xUnit builds a new instance
 * of the class for each test case, so the host field gives every case its own engine, and Dispose
 * ends it afterwards. No test here steps the host, so each assertion sees the effect of a write
 * within the same frame.
 */
using System.Numerics;

namespace Fourfold.Engine.Tests.Objects;

/// <summary>
/// Test classes that share a collection name do not run in parallel with each other, which matters
/// because the engine is reached through static calls such as EngineObject.Destroy.
/// </summary>
[Collection("Engine")]
public class TransformTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance because turning a vector goes through sines and cosines, which leave
    /// small float errors that exact equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Translate_moves_along_the_object_axes_in_self_space_and_the_world_axes_in_world_space()
    {
        var go = new GameObject("mover");
        go.transform.eulerAngles = new Vector3(0, 0, 90);
        // At 90 degrees about z the object's own x axis points along world y, so a step of (1, 0,
        // 0) lands on (0, 1, 0).
        go.transform.Translate(new Vector3(1, 0, 0), Space.Self);
        Near(new Vector3(0, 1, 0), go.transform.position);
        go.transform.Translate(new Vector3(1, 0, 0), Space.World);
        Near(new Vector3(1, 1, 0), go.transform.position);
        Near(new Vector3(1, 0, 0), go.transform.down); // down turns with the object
        go.transform.eulerAngles = Vector3.Zero;
        Near(new Vector3(0, -1, 0), go.transform.down);
    }

    [Fact]
    public void A_child_world_rotation_can_be_set_and_read_back_under_a_turned_parent()
    {
        var parent = new GameObject("wheel");
        parent.transform.eulerAngles = new Vector3(0, 0, 37);
        var icon = new GameObject("icon");
        icon.transform.SetParent(parent.transform, false);
        icon.transform.eulerAngles = new Vector3(-180, 0, 180);
        var wanted = Euler.FromEuler(-180, 0, 180);
        // The quaternions q and -q describe the same rotation, and several Euler triples can too,
        // so the test takes the absolute dot product; a value near 1 means the same orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(wanted, icon.transform.rotation)) > 0.9999f, $"{icon.transform.eulerAngles}");
        // the child's local rotation took the parent's turn out, so turning the parent back carries it along
        var local = icon.transform.localRotation;
        // Had the parent's 37 degrees been ignored, the local rotation would equal the wanted one
        // and the dot would be 1; taken out correctly, it is about cos(18.5°) = 0.948.
        Assert.True(MathF.Abs(Quaternion.Dot(wanted, local)) < 0.999f);
        parent.transform.eulerAngles = Vector3.Zero;
        Assert.True(MathF.Abs(Quaternion.Dot(local, icon.transform.rotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(0f, 180f, 0f, -1f, 1f)]  // a half turn about the vertical axis mirrors x
    [InlineData(180f, 0f, 0f, 1f, -1f)]  // a half turn about x mirrors y
    [InlineData(0f, 0f, 180f, -1f, -1f)] // a half turn about z mirrors both
    public void Half_turns_mirror_like_negative_scales(float x, float y, float z, float sx, float sy)
    {
        var turned = new GameObject("turned");
        turned.transform.eulerAngles = new Vector3(x, y, z);
        var scaled = new GameObject("scaled");
        scaled.transform.localScale = new Vector3(sx, sy, 1);
        // For the first case, (2, 3) turned half way about y gives (-2, 3), the same as a scale of
        // (-1, 1).
        var p = new Vector3(2, 3, 0);
        var a = turned.transform.TransformPoint(p);
        var b = scaled.transform.TransformPoint(p);
        // Rounded to 4 decimals, since the sine of a half turn is not exactly zero in floats.
        Assert.Equal(b.X, a.X, 4);
        Assert.Equal(b.Y, a.Y, 4);
    }

    [Fact]
    public void Z_is_carried_through_parents_and_copies()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(1, 2, 5);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, -1);
        Assert.Equal(4f, child.transform.position.Z, 5);
        var p = child.transform.position;
        child.transform.position = new Vector3(p.X, p.Y, 0);
        // The parent sits at z 5, so a world z of 0 needs a local z of -5.
        Assert.Equal(-5f, child.transform.localPosition.Z, 5);
    }
    [Fact]
    public void A_child_of_a_destroyed_object_keeps_its_world_transform_until_the_frame_ends()
    {
        var shot = new GameObject("shot");
        shot.transform.position = new Vector3(3, 2, 0);
        shot.transform.eulerAngles = new Vector3(0, 0, 90);
        var spark = new GameObject("spark");
        spark.transform.SetParent(shot.transform, false);
        spark.transform.localPosition = new Vector3(0.5f, 0, 0);
        // The destroyed parent stays in the hierarchy until the frame ends, and no frame is
        // stepped here, so the checks below all read through it.
        EngineObject.Destroy(shot);

        Near(new Vector3(3, 2.5f, 0), spark.transform.position);
        Assert.True(MathF.Abs(Quaternion.Dot(shot.transform.rotation, spark.transform.rotation)) > 0.9999f);
        Assert.Same(shot.transform, spark.transform.root);

        // writing the world values still goes through the dying parent
        spark.transform.position = new Vector3(3, 4, 0);
        // The world offset from the parent is (0, 2); undoing the parent's 90 degrees turns it
        // into (2, 0).
        Near(new Vector3(2, 0, 0), spark.transform.localPosition);
        spark.transform.rotation = shot.transform.rotation;
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, spark.transform.localRotation)) > 0.9999f);
    }

    [Fact]
    public void A_child_moved_under_a_destroyed_parent_keeps_its_world_position()
    {
        var shot = new GameObject("shot");
        shot.transform.position = new Vector3(3, 2, 0);
        EngineObject.Destroy(shot);
        var spark = new GameObject("spark");
        spark.transform.position = new Vector3(4, 2, 0);
        // Passing true keeps the world position, so the local one becomes (4, 2) - (3, 2) = (1,
        // 0).
        spark.transform.SetParent(shot.transform, true);
        Near(new Vector3(1, 0, 0), spark.transform.localPosition);
        Near(new Vector3(4, 2, 0), spark.transform.position);
    }
}
