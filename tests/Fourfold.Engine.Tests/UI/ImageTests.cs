/*
 * Tests which part of a picture a fill shows, how the fill amount is limited and how a picture
 * takes the size of its sprite. The fill tests ask IsShownAt for single points, given as fractions
 * of the rectangle with y upwards, so nothing has to be drawn.
 */
using System.Numerics;
using static Fourfold.Engine.Tests.UI.UiFixture;

namespace Fourfold.Engine.Tests.UI;

[Collection("Engine")]
public class ImageTests
{
    /// <summary>
    /// Horizontal origin 0 fills from the left and 1 from the right: an amount of 0.3 covers x from
    /// 0 to 0.3, or from 0.7 to 1. Radial origin 0 starts at the bottom and 2 at the top, so half a
    /// turn clockwise from the top shows the right half. Amount 0 shows nothing, not even a point
    /// on the starting edge.
    /// </summary>
    public static TheoryData<Image.FillMethod, int, bool, float, Vector2, bool> FillCases => new()
    {
        // method, origin, clockwise, amount, point (0..1 of the rectangle) -> shown
        { Image.FillMethod.Horizontal, 0, true, 0.3f, new(0.2f, 0.5f), true },
        { Image.FillMethod.Horizontal, 0, true, 0.3f, new(0.4f, 0.5f), false },
        { Image.FillMethod.Horizontal, 1, true, 0.3f, new(0.8f, 0.5f), true },
        { Image.FillMethod.Horizontal, 1, true, 0.3f, new(0.6f, 0.5f), false },
        { Image.FillMethod.Horizontal, 0, true, 0f, new(0f, 0.5f), false },
        // radial from the bottom, clockwise on screen: the first quarter is the lower left
        { Image.FillMethod.Radial360, 0, true, 0.25f, new(0.2f, 0.2f), true },
        { Image.FillMethod.Radial360, 0, true, 0.25f, new(0.8f, 0.2f), false },
        { Image.FillMethod.Radial360, 0, false, 0.25f, new(0.8f, 0.2f), true },
        { Image.FillMethod.Radial360, 2, true, 0.5f, new(0.8f, 0.5f), true },
        { Image.FillMethod.Radial360, 2, true, 0.5f, new(0.2f, 0.5f), false },
        { Image.FillMethod.Radial360, 0, true, 0.75f, new(0.8f, 0.8f), true },
        { Image.FillMethod.Radial360, 0, true, 0.75f, new(0.8f, 0.2f), false },
        { Image.FillMethod.Radial360, 0, true, 1f, new(0.8f, 0.2f), true },
        { Image.FillMethod.Radial360, 0, true, 0f, new(0.2f, 0.2f), false },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void Fill_amount_shows_the_part_its_method_and_origin_name(Image.FillMethod method, int origin, bool clockwise, float amount, Vector2 point, bool shown)
    {
        using var host = new HeadlessHost();
        var image = new GameObject("bar").AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        Assert.Equal(shown, image.IsShownAt(point));
    }

    [Fact]
    public void Fill_amount_is_clamped_and_a_simple_image_ignores_it()
    {
        using var host = new HeadlessHost();
        var image = new GameObject("bar").AddComponent<Image>();
        image.fillAmount = 1.7f;
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = -0.2f;
        Assert.Equal(0f, image.fillAmount);
        // The amount is 0 by now, yet the point is shown, because the amount counts only for the
        // Filled type.
        Assert.True(image.IsShownAt(new Vector2(0.5f, 0.5f)));
        Assert.False(image.isPartial);
        image.type = Image.Type.Filled;
        Assert.True(image.isPartial);
        // With amount 0 the span is empty: it starts and ends at 0.
        image.GetHorizontalSpan(out float from, out float to);
        Assert.Equal((0f, 0f), (from, to));
    }

    [Fact]
    public void Set_native_size_takes_the_sprite_pixels_and_collapses_the_anchors()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1000, 500, false);
        var canvas = MakeCanvas("hud");
        // Stretched over the whole canvas at first. With the anchors apart, a size is added to the
        // parent's size, so SetNativeSize must bring them together for 24 by 32 to be the real
        // size.
        var r = MakeRect("portrait", canvas.transform, new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = r.gameObject.AddComponent<Image>();
        // The sprite is a 24 by 32 cut from a 64 by 64 texture, which shows that the size comes
        // from the sprite's rectangle.
        image.sprite = new Sprite("face", Texture.Solid("face", 64, 64, Color.white), new Rect(0, 0, 24, 32), new Vector2(0.5f, 0.5f));
        image.SetNativeSize();
        Assert.Equal(r.anchorMin, r.anchorMax);
        Assert.Equal(new Vector2(24, 32), r.rect.size);
    }
}
