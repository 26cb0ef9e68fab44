/*
 * Tests how rectangles, canvases and their elements are placed and ordered. Each test starts a
 * HeadlessHost, sets the screen size where it matters, builds a small tree with the UiFixture
 * helpers and compares screen rectangles in pixels, with y upwards. Screen and UiSystem are
 * static, so the class belongs to the "Engine" collection, whose tests xUnit does not run in
 * parallel with each other. Where a test changes something after the first layout, it steps the
 * host before reading the result.
 */
using System.Numerics;
using static Fourfold.Engine.Tests.UI.UiFixture;

namespace Fourfold.Engine.Tests.UI;

[Collection("Engine")]
public class LayoutTests
{
    /// <summary>
    /// The anchors pick a part of the parent, sizeDelta is added to that part's size, and the pivot
    /// is the point of the box that anchoredPosition moves. Second row: anchor (1000, 500) plus
    /// (-10, -20) puts the top-right pivot at (990, 480), so the box begins at (890, 430). Fourth
    /// row: the anchors span the screen, so the size is 1000 - 20 by 500 - 40.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> RectCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rectangle on a 1000x500 screen
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 50), new Rect(450, 225, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50), new Rect(890, 430, 100, 50) },
        { new(0, 0), new(0, 0), new(0, 0), new(5, 5), new(10, 10), new Rect(5, 5, 10, 10) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -40), new Rect(10, 20, 980, 460) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 30), new Rect(0, 460, 1000, 30) },
        { new(0.5f, 0), new(0.5f, 0), new(0, 0), new(100, 0), new(40, 40), new Rect(600, 0, 40, 40) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1000, 500, false);
        var canvas = MakeCanvas("hud");
        var r = MakeRect("box", canvas.transform, aMin, aMax, pivot, pos, size);
        AssertRect(expected, r.screenRect);
        Assert.Equal(pos, r.anchoredPosition);
        Assert.Equal(expected.width, r.rect.width, 3);
        Assert.Equal(expected.height, r.rect.height, 3);
    }

    [Fact]
    public void Scale_with_width_lays_out_in_reference_units_and_follows_a_resize()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1344, 756, false);
        var canvas = MakeCanvas("hud", mode: CanvasScaler.ScaleMode.ScaleWithScreenSize);
        // The factor is the screen width over the reference width, 1344 / 2688, and the canvas
        // size is the screen divided by it: 756 / 0.5 = 1512.
        Assert.Equal(0.5f, canvas.scaleFactor, 5);
        Assert.Equal(new Vector2(2688, 1512), canvas.size);

        var full = MakeRect("full", canvas.transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Assert.Equal(2688f, full.rect.width, 3);
        AssertRect(new Rect(0, 0, 1344, 756), full.screenRect);

        // a panel pinned 20 units below the top edge; its child is scaled twice over
        var top = MakeRect("top", canvas.transform, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -20), new(200, 100));
        var child = MakeBox("child", top.transform, new Vector2(50, 0), new Vector2(10, 10));
        child.transform.localScale = new Vector3(2, 2, 1);
        // In canvas units the panel's top is at 1512 - 20 = 1492 and its bottom at 1392; its left
        // is 1344 - 100 = 1244. Halved, that gives 622 and 696.
        AssertRect(new Rect(622, 696, 100, 50), top.screenRect);
        // the child's centre: panel centre (672, 721) + 50 units * 0.5; its size 10 * 2 * 0.5
        AssertRect(new Rect(697 - 5, 721 - 5, 10, 10), child.screenRect);
        // world positions on a screen canvas are pixels
        Assert.Equal(697f, child.transform.position.X, 3);

        // Only the width doubles, and the factor doubles with it. The canvas is now 756 units
        // high, so the panel's bottom is at 756 - 20 - 100 = 636.
        Screen.SetResolution(2688, 756, false);
        host.Step();
        Assert.Equal(1f, canvas.scaleFactor, 5);
        AssertRect(new Rect(1244, 636, 200, 100), top.screenRect);
        AssertRect(new Rect(0, 0, 2688, 756), full.screenRect);
    }

    [Fact]
    public void Constant_pixel_size_uses_its_factor_whatever_the_screen()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(800, 600, false);
        var canvas = MakeCanvas("fade", constantScale: 2f);
        var box = MakeRect("corner", canvas.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(50, 25));
        // The canvas shrinks by the factor, 800 / 2 by 600 / 2, while positions and sizes of its
        // children grow by it on screen.
        Assert.Equal(new Vector2(400, 300), canvas.size);
        AssertRect(new Rect(20, 20, 100, 50), box.screenRect);
    }

    [Fact]
    public void A_move_through_the_transform_becomes_the_anchored_position_and_survives_the_layout()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1000, 500, false);
        var canvas = MakeCanvas("hud");
        var box = MakeRect("finger", canvas.transform, new(0, 1), new(0, 1), new(0.5f, 0.5f), new(30, -30), new(20, 20));
        box.transform.position = new Vector3(100, 400, 0);
        // The anchor is the top-left corner, (0, 500), so the pixel position (100, 400) reads back
        // as (100, -100).
        Assert.Equal(new Vector2(100, -100), box.anchoredPosition);
        // The step runs the layout again. Had the move not been stored as the anchored position,
        // the box would jump back to (30, 470).
        host.Step();
        Assert.Equal(100f, box.transform.position.X, 3);
        Assert.Equal(400f, box.transform.position.Y, 3);

        // reparented with a new local position: the local position is kept
        var panel = MakeBox("panel", canvas.transform, new Vector2(0, 0), new Vector2(200, 200));
        box.transform.SetParent(panel.transform, false);
        box.transform.localPosition = new Vector3(5, 6, 0);
        host.Step();
        // The panel's centre is at (500, 250), and the local position (5, 6) counts from there,
        // although the box is anchored to the panel's top-left corner.
        Assert.Equal(new Vector3(505, 256, 0), box.transform.position);
    }

    [Fact]
    public void Canvases_draw_by_order_then_scene_before_persistent_then_creation()
    {
        using var host = new HeadlessHost();
        // Made first, yet expected after HUD and Menu: at equal sorting order a persistent canvas
        // comes after those of the scene, whatever the creation order.
        var control = MakeCanvas("ControlCanvas", persistent: true);
        var fade = MakeCanvas("FadeoutCanvas", sortingOrder: 100, persistent: true);
        var hud = MakeCanvas("HUD");
        var menu = MakeCanvas("Menu");
        var hidden = MakeCanvas("Hidden");
        hidden.gameObject.SetActive(false);
        var nested = new GameObject("Nested");
        nested.transform.SetParent(menu.transform, false);
        // A canvas below another canvas is not listed on its own, and neither is the inactive one
        // above.
        nested.AddComponent<Canvas>();

        var order = new List<Canvas>();
        UiSystem.GetCanvasesInDrawOrder(order);
        Assert.Equal(new[] { "HUD", "Menu", "ControlCanvas", "FadeoutCanvas" }, order.ConvertAll(c => c.gameObject.name));

        EngineObject.Destroy(hud.gameObject);
        host.Step();
        // The list is reused and must hold three names afterwards, so the call replaces the old
        // contents instead of adding to them.
        UiSystem.GetCanvasesInDrawOrder(order);
        Assert.Equal(new[] { "Menu", "ControlCanvas", "FadeoutCanvas" }, order.ConvertAll(c => c.gameObject.name));
    }

    [Fact]
    public void Elements_are_collected_parent_first_in_sibling_order_and_follow_sibling_moves()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas("hud");
        var a = MakeBox("a", canvas.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Image>();
        var a1 = MakeBox("a1", a.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Image>();
        var b = MakeBox("b", canvas.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Image>();
        var off = MakeBox("off", canvas.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Image>();
        off.gameObject.SetActive(false);

        var list = new List<Component>();
        canvas.CollectElements(list);
        Assert.Equal(new[] { "a", "a1", "b" }, list.ConvertAll(c => c.gameObject.name));

        // The siblings become b, off, a. The child a1 moves along with its parent and still comes
        // right after it.
        a.transform.SetAsLastSibling();
        canvas.CollectElements(list);
        Assert.Equal(new[] { "b", "a", "a1" }, list.ConvertAll(c => c.gameObject.name));
        b.transform.SetSiblingIndex(2); // siblings are b, off, a: the inactive one keeps its place
        canvas.CollectElements(list);
        Assert.Equal(new[] { "a", "a1", "b" }, list.ConvertAll(c => c.gameObject.name));
    }

    [Fact]
    public void A_screen_text_wraps_in_its_rectangle()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1000, 500, false);
        var canvas = MakeCanvas("hud");
        // The anchors span half the screen's width with no extra size, so the text gets 500 by 40;
        // the layout hands both to the Text component during the step.
        var r = MakeRect("label", canvas.transform, new(0, 0), new(0.5f, 0), new(0, 0), Vector2.Zero, new(0, 40));
        var text = r.gameObject.AddComponent<Text>();
        host.Step();
        Assert.Equal(500f, text.width);
        Assert.Equal(40f, text.height);
    }
}
