/*
 * Checks the orthographic camera's conversions between world, screen pixels and viewport, and the
 * rule that picks Camera.main. Cameras come from the MainCamera fixture, and the expected pixels
 * rest on the 1440 by 810 screen set in the constructor. Depth is measured along z from the
 * camera, not from the world origin.
 */
using System.Numerics;
using static Fourfold.Engine.Tests.Rendering.RenderFixtures;

namespace Fourfold.Engine.Tests.Rendering;

[Collection("Engine")]
public class CameraTests
{
    public CameraTests()
    {
        // xUnit builds a new instance for each test, so this clears earlier cameras before every
        // one; otherwise an older tagged camera could become Camera.main.
        World.ResetAll();
        Screen.SetResolution(1440, 810, false);
    }

    /// <summary>
    /// Size 5 makes the view 10 units high, so one unit is 810 / 10 = 81 pixels. Half the width is
    /// 5 * 16 / 9 = 80 / 9 units, which puts the second and third points on opposite corners.
    /// </summary>
    [Theory]
    // world point, expected pixels (origin bottom left) and depth; camera at (2, 1, -10), size 5, 16:9
    [InlineData(2f, 1f, 0f, 720f, 405f, 10f)]
    [InlineData(2f - 80f / 9f, -4f, 0f, 0f, 0f, 10f)]
    [InlineData(2f + 80f / 9f, 6f, 3f, 1440f, 810f, 13f)]
    [InlineData(3f, 1f, -10f, 720f + 81f, 405f, 0f)]
    public void WorldToScreenPoint_gives_pixels_from_the_bottom_left_and_depth(float x, float y, float z, float px, float py, float depth)
    {
        var cam = MainCamera(new Vector3(2, 1, -10), 5f);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(px, s.X, 2);
        Assert.Equal(py, s.Y, 2);
        Assert.Equal(depth, s.Z, 4);
        // The depth in s.Z makes the way back possible: world z is the camera's -10 plus the
        // depth, so 13 returns to 3.
        var back = cam.ScreenToWorldPoint(s);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }

    [Fact]
    public void Viewport_corners_are_the_view_edges_and_follow_size_and_screen()
    {
        var cam = MainCamera(new Vector3(0, 0, -10), 7f);
        Assert.Equal(1440f / 810f, cam.aspect, 5);
        Assert.Equal(1440, cam.pixelWidth);
        // The z of 10 is a distance from the camera at -10, so the corner lands on world z 0.
        var lowLeft = cam.ViewportToWorldPoint(new Vector3(0, 0, 10));
        var upRight = cam.ViewportToWorldPoint(new Vector3(1, 1, 10));
        Assert.Equal(-7f * 16f / 9f, lowLeft.X, 4);
        Assert.Equal(-7f, lowLeft.Y, 4);
        Assert.Equal(0f, lowLeft.Z, 4);
        Assert.Equal(7f, upRight.Y, 4);

        // A square screen has aspect 1, so half the width equals the orthographic size.
        Screen.SetResolution(960, 960, false);
        cam.orthographicSize = 10.425f;
        Assert.Equal(10.425f, cam.ViewportToWorldPoint(new Vector3(1, 1, 0)).X, 4);
    }

    [Fact]
    public void A_shake_offset_on_a_child_camera_moves_the_view()
    {
        var rig = new GameObject("rig");
        rig.transform.position = new Vector3(5, 5, -10);
        var cam = MainCamera(Vector3.Zero);
        // Passing false keeps the local position, so the camera ends at (5.25, 4.5, -10) and the
        // tested point falls on the screen centre.
        cam.transform.SetParent(rig.transform, false);
        cam.transform.localPosition = new Vector3(0.25f, -0.5f, 0);
        Assert.Equal(new Vector3(720, 405, 10), cam.WorldToScreenPoint(new Vector3(5.25f, 4.5f, 0)));
    }

    [Fact]
    public void Main_is_the_first_active_enabled_camera_tagged_MainCamera()
    {
        MainCamera(Vector3.Zero, tag: "Untagged");
        Assert.Null(Camera.main);
        var a = MainCamera(Vector3.Zero);
        var b = MainCamera(Vector3.One);
        Assert.Same(a, Camera.main);
        a.gameObject.SetActive(false);
        Assert.Same(b, Camera.main);
        b.enabled = false;
        Assert.Null(Camera.main);
        a.gameObject.SetActive(true);
        Assert.Same(a, Camera.main);
    }
}
