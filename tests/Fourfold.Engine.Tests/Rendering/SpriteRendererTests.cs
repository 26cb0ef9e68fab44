/*
 * Checks what a sprite renderer derives from its transform, sprite, flips and camera: world
 * corners, bounds and visibility, and then the material and named looks it draws with. Geometry is
 * tested on a 1x1 unit square, so expected corners can be worked out by hand. Visibility depends
 * on the camera and the screen aspect, so the constructor resets the world and sets a 16:9
 * resolution first.
 */
using System.Numerics;
using static Fourfold.Engine.Tests.Rendering.RenderFixtures;

namespace Fourfold.Engine.Tests.Rendering;

[Collection("Engine")]
public class SpriteRendererTests
{
    public SpriteRendererTests()
    {
        World.ResetAll();
        Screen.SetResolution(1440, 810, false);
    }

    /// <summary>
    /// The pivot at the bottom centre puts the unrotated picture at x -0.5 to 0.5 and y 0 to 1, the
    /// starting point for the corner table.
    /// </summary>
    static Sprite StandingSquare() => new("standing", RenderFixtures.Tex16, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0f)); // 1x1 unit, pivot at the feet

    /// <summary>
    /// Compares to four decimals, because sines and cosines of right angles in single precision are
    /// not exactly 0 or 1.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    /// <summary>
    /// Corners belong to the picture, not to the screen, so a mirrored square lists its bottom-left
    /// corner on the right: a scale of -0.2 takes x -0.5 to 0.1. For 60 degrees about x, the top
    /// edge at y 1 moves to y cos 60 = 0.5 and z sin 60 = 0.866, while the bottom edge lies on the
    /// axis and stays put.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> Corners => new()
    {
        // euler, scale, then the expected bottom-left, bottom-right, top-right, top-left of the picture
        { "identity", Vector3.Zero, Vector3.One, new(-0.5f, 0, 0), new(0.5f, 0, 0), new(0.5f, 1, 0), new(-0.5f, 1, 0) },
        { "90 about y squashes to a line", new(0, 90, 0), Vector3.One, new(0, 0, 0.5f), new(0, 0, -0.5f), new(0, 1, -0.5f), new(0, 1, 0.5f) },
        { "-180 about x mirrors upside down", new(-180, 0, 0), Vector3.One, new(-0.5f, 0, 0), new(0.5f, 0, 0), new(0.5f, -1, 0), new(-0.5f, -1, 0) },
        { "180 about y mirrors sideways", new(0, 180, 0), Vector3.One, new(0.5f, 0, 0), new(-0.5f, 0, 0), new(-0.5f, 1, 0), new(0.5f, 1, 0) },
        { "90 about z turns left", new(0, 0, 90), Vector3.One, new(0, -0.5f, 0), new(0, 0.5f, 0), new(-1, 0.5f, 0), new(-1, -0.5f, 0) },
        { "negative x scale mirrors", Vector3.Zero, new(-0.2f, 0.2f, 1), new(0.1f, 0, 0), new(-0.1f, 0, 0), new(-0.1f, 0.2f, 0), new(0.1f, 0.2f, 0) },
        { "60 about x squashes height by half", new(60, 0, 0), Vector3.One, new(-0.5f, 0, 0), new(0.5f, 0, 0), new(0.5f, 0.5f, 0.8660254f), new(-0.5f, 0.5f, 0.8660254f) },
    };

    /// <summary>
    /// The first argument names the case in the test output and also serves as the object's name.
    /// Each corner is compared in its own position, so a right shape with a wrong winding or start
    /// corner still fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Corners))]
    public void Quads_follow_the_full_3D_transform(string why, Vector3 euler, Vector3 scale, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl)
    {
        var go = new GameObject(why);
        go.transform.localEulerAngles = euler;
        go.transform.localScale = scale;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = StandingSquare();
        Assert.True(sr.GetWorldCorners(out var a, out var b, out var c, out var d));
        AssertNear(bl, a); AssertNear(br, b); AssertNear(tr, c); AssertNear(tl, d);
    }

    /// <summary>
    /// A pivot at the corner makes the flip visible in the bounds: mirrored about the origin at x
    /// 10, the span 10 to 11 becomes 9 to 10. With a centred pivot the bounds would stay the same.
    /// Without a sprite there are no corners, which is reported by false and not by an exception.
    /// </summary>
    [Fact]
    public void Flips_mirror_about_the_object_origin_and_bounds_follow()
    {
        var sr = SpriteAt("s", new Vector3(10, 20, 0));
        sr.sprite = new Sprite("off-centre", RenderFixtures.Tex16, new Rect(0, 0, 16, 16), new Vector2(0f, 0f));
        Assert.Equal(new Rect(10, 20, 1, 1), sr.bounds);
        sr.flipX = true;
        Assert.Equal(new Rect(9, 20, 1, 1), sr.bounds);
        sr.flipY = true;
        Assert.Equal(new Rect(9, 19, 1, 1), sr.bounds);
        sr.sprite = null;
        Assert.False(sr.GetWorldCorners(out _, out _, out _, out _));
    }

    [Fact]
    public void IsVisible_needs_enabled_active_and_the_view_but_not_alpha()
    {
        var cam = MainCamera(new Vector3(0, 0, -10), 5f); // view x +-8.89, y +-5
        var sr = SpriteAt("walker", new Vector3(9.3f, 0, 0)); // left edge 8.8 is just inside
        // The colour stays fully transparent for the whole test, so every true below also shows
        // that alpha plays no part.
        sr.color = Color.clear;
        Assert.True(sr.isVisible);

        // The left edge is now at 9.0, beyond 8.89. Moving the camera one unit right brings the
        // view's edge to 9.89 and the sprite back in.
        sr.transform.position = new Vector3(9.5f, 0, 0);
        Assert.False(sr.isVisible);
        cam.transform.position = new Vector3(1, 0, -10);
        Assert.True(sr.isVisible);

        sr.enabled = false;
        Assert.False(sr.isVisible);
        sr.enabled = true;
        sr.gameObject.SetActive(false);
        Assert.False(sr.isVisible);
        sr.gameObject.SetActive(true);

        cam.gameObject.SetActive(false);
        Assert.False(sr.isVisible);
        // The override wins although no active camera is left to see the sprite.
        sr.visibleOverride = true;
        Assert.True(sr.isVisible);
    }

    [Fact]
    public void Each_renderer_owns_its_material_and_looks_swap_by_name()
    {
        var a = SpriteAt("a", Vector3.Zero);
        var b = SpriteAt("b", Vector3.Zero);
        Assert.Equal("Sprites/Diffuse", a.material.shader.name);
        Assert.NotSame(a.material, b.material);

        // The looks are swapped on the existing material, so the values set next belong to a
        // alone.
        a.material.shader = Shader.Find("Unlit/TintShader");
        a.material.SetColor("_TintColor", new Color(1, 0.3f, 0, 1));
        a.material.SetFloat("_Magnitude", 2f);
        a.material.SetFloat("_Custom", 7f);
        Assert.Equal(Look.Tint, a.material.look);
        Assert.Equal(new Color(1, 0.3f, 0, 1), a.material.GetColor("_TintColor"));
        Assert.Equal(2f, a.material.GetFloat("_Magnitude"));
        Assert.Equal(7f, a.material.GetFloat("_Custom"));
        // Shows both that a's colour did not leak into b and that the tint starts as opaque black.
        Assert.Equal(new Color(0, 0, 0, 1), b.material.GetColor("_TintColor"));
        Assert.Equal(Look.Diffuse, b.material.look);
        // An unknown shader name throws here; it does not fall back to a default look.
        Assert.Throws<ArgumentException>(() => Shader.Find("Unlit/Sparkle"));
    }

    /// <summary>
    /// Shader names and look names do not match word for word (BWShader gives Greyscale), so the
    /// pairs are pinned one by one.
    /// </summary>
    [Theory]
    [InlineData("Sprites/Diffuse", Look.Diffuse)]
    [InlineData("Unlit/WhiteShader", Look.White)]
    [InlineData("Unlit/BWShader", Look.Greyscale)]
    [InlineData("Unlit/TintShader", Look.Tint)]
    [InlineData("Unlit/OutlineShader", Look.Outline)]
    [InlineData("Unlit/DeathShader", Look.Death)]
    [InlineData("Unlit/ShadowShader2", Look.Shadow)]
    [InlineData("Unlit/WaveShader", Look.Wave)]
    public void Every_named_look_is_known(string name, Look look) => Assert.Equal(look, Shader.Find(name).look);
}
