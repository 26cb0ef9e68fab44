/*
 * Tests the way from pointer state to button and slider events. A test sets the pointer with
 * Pointer.Simulate, or through scripted input devices, and the next host step finds the element
 * hit and raises its events. Buttons write their events into a journal, so one comparison checks
 * which events came, in which order, and that no others did. Pointer, Screen, Input and
 * EventSystem are static, so the class shares the "Engine" collection, whose tests do not run in
 * parallel with each other.
 */
using System.Numerics;
using static Fourfold.Engine.Tests.UI.UiFixture;

namespace Fourfold.Engine.Tests.UI;

[Collection("Engine")]
public class PointerTests
{
    // 1000x500 screen, scale 1: a centred box at anchored (x, y) has its centre at (500 + x, 250 + y).
    static Vector2 Centre(float x, float y) => new(500 + x, 250 + y);

    /// <summary>
    /// Press and release each get their own step, because the pointer is looked at once per step;
    /// without the step between them the press would go unseen.
    /// </summary>
    static void Tap(HeadlessHost host, Vector2 at)
    {
        Pointer.Simulate(at, true);
        host.Step();
        Pointer.Simulate(at, false);
        host.Step();
    }

    /// <summary>
    /// Journals each event as "name.event". Without an Image, the button's own rectangle has to
    /// take the hits.
    /// </summary>
    static Button MakeButton(string name, Transform parent, Vector2 position, Vector2 size, List<string> journal, bool withImage = true)
    {
        var r = MakeBox(name, parent, position, size);
        if (withImage) r.gameObject.AddComponent<Image>();
        var b = r.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => journal.Add(name + ".click"));
        b.onPointerDown.AddListener(() => journal.Add(name + ".down"));
        b.onPointerUp.AddListener(() => journal.Add(name + ".up"));
        return b;
    }

    [Fact]
    public void The_topmost_element_takes_the_press_by_sibling_order_raycast_flag_and_canvas_order()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1000, 500, false);
        var journal = new List<string>();
        var hud = MakeCanvas("hud");
        var under = MakeButton("under", hud.transform, Vector2.Zero, new Vector2(100, 100), journal);
        var over = MakeButton("over", hud.transform, new Vector2(20, 0), new Vector2(100, 100), journal);

        // "under" covers x 450 to 550 and "over" 470 to 570, so x = 510 lies in both. The later
        // sibling is on top and takes the press.
        Tap(host, Centre(10, 0));
        Assert.Equal(new[] { "over.down", "over.up", "over.click" }, journal);

        journal.Clear();
        over.transform.SetAsFirstSibling();
        Tap(host, Centre(10, 0));
        Assert.Equal(new[] { "under.down", "under.up", "under.click" }, journal);

        // a picture that is not a raycast target lets the press through to what lies below
        journal.Clear();
        // Added as the last sibling, it lies over both buttons and would take the press if
        // raycastTarget were left on.
        var decoration = MakeBox("decoration", hud.transform, Vector2.Zero, new Vector2(400, 400)).gameObject.AddComponent<Image>();
        decoration.raycastTarget = false;
        Tap(host, Centre(10, 0));
        Assert.Equal(new[] { "under.down", "under.up", "under.click" }, journal);

        // a panel on a higher canvas swallows the press: nothing below is pressed
        journal.Clear();
        var menu = MakeCanvas("menu", sortingOrder: 5);
        // The panel has no button, but its Image is a raycast target and takes the hit, so the
        // search ends there and never gets to the buttons on the lower canvas.
        MakeBox("panel", menu.transform, Vector2.Zero, new Vector2(400, 400)).gameObject.AddComponent<Image>();
        Tap(host, Centre(10, 0));
        Assert.Empty(journal);
        Assert.Equal("panel", EventSystem.hovered?.gameObject.name);

        // outside everything nothing is hit
        Tap(host, new Vector2(2, 2));
        Assert.Null(EventSystem.hovered);
    }

    [Fact]
    public void A_button_with_its_picture_hidden_still_works_but_an_inactive_one_does_not()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1000, 500, false);
        var journal = new List<string>();
        var hud = MakeCanvas("ControlCanvas");
        var a = MakeButton("a", hud.transform, Vector2.Zero, new Vector2(100, 100), journal);
        // Only the picture is switched off. The Button is still enabled and takes the hit by
        // itself.
        a.GetComponent<Image>()!.enabled = false;
        Tap(host, Centre(0, 0));
        Assert.Equal(new[] { "a.down", "a.up", "a.click" }, journal);

        journal.Clear();
        a.gameObject.SetActive(false);
        Tap(host, Centre(0, 0));
        Assert.Empty(journal);

        journal.Clear();
        // The object is made active again, so that the next tap tests the button's own enabled
        // flag and nothing else.
        a.gameObject.SetActive(true);
        a.enabled = false;
        Tap(host, Centre(0, 0));
        Assert.Empty(journal);
    }

    /// <summary>
    /// The button covers (450, 200) to (550, 300). A press belongs to the element where it began:
    /// that one gets the release even when the pointer has left, but a click only if the release is
    /// over it. A press begun outside raises nothing on sliding in.
    /// </summary>
    public static TheoryData<Vector2, Vector2, bool, string[]> PressCases => new()
    {
        // press at, release at, interactable -> events
        { Centre(0, 0), Centre(30, 30), true, new[] { "b.down", "b.up", "b.click" } },
        { Centre(0, 0), Centre(300, 0), true, new[] { "b.down", "b.up" } },
        { Centre(300, 0), Centre(0, 0), true, new string[0] },
        { Centre(0, 0), Centre(0, 0), false, new string[0] },
    };

    [Theory]
    [MemberData(nameof(PressCases))]
    public void Press_release_and_click_follow_where_the_press_began_and_ended(Vector2 pressAt, Vector2 releaseAt, bool interactable, string[] expected)
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1000, 500, false);
        var journal = new List<string>();
        var hud = MakeCanvas("hud");
        var b = MakeButton("b", hud.transform, Vector2.Zero, new Vector2(100, 100), journal);
        b.interactable = interactable;
        Pointer.Simulate(pressAt, true);
        host.Step();
        // Moves with the button still held, so that the move and the release fall into separate
        // steps.
        Pointer.Simulate(releaseAt, true);
        host.Step();
        Pointer.Simulate(releaseAt, false);
        host.Step();
        Assert.Equal(expected, journal);
        Assert.False(b.isPressed);
    }

    [Fact]
    public void A_hold_raises_one_press_and_one_release_and_the_press_lands_before_game_updates()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1000, 500, false);
        var journal = new List<string>();
        var hud = MakeCanvas("hud");
        var skip = MakeButton("skip", hud.transform, Vector2.Zero, new Vector2(100, 100), journal);
        var watcher = new GameObject("watcher").AddComponent<HoldWatcher>();
        watcher.button = skip;
        host.Step();

        Pointer.Simulate(Centre(0, 0), true);
        host.Step();
        // One step has passed since the press, so the pointer must have been handled before the
        // watcher's Update ran in that same step.
        Assert.True(watcher.sawPressedInUpdate);
        // Thirty more steps of holding must not repeat the down event.
        host.Step(30);
        Assert.Equal(new[] { "skip.down" }, journal);
        Assert.True(skip.isPressed);
        Pointer.Simulate(Centre(0, 0), false);
        host.Step();
        Assert.Equal(new[] { "skip.down", "skip.up", "skip.click" }, journal);
    }

    sealed class HoldWatcher : Behaviour
    {
        public Button? button;
        public bool sawPressedInUpdate;
        /// <summary>
        /// Only ever sets the flag, so a single pressed frame is remembered. The test must assign
        /// button before the first step, as Update reads it unchecked.
        /// </summary>
        public override void Update() { if (button!.isPressed) sawPressedInUpdate = true; }
    }

    [Fact]
    public void A_full_screen_tap_area_takes_a_tap_anywhere_on_any_screen()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1344, 756, false);
        var journal = new List<string>();
        var canvas = MakeCanvas("title", mode: CanvasScaler.ScaleMode.ScaleWithScreenSize);
        // It has no picture and no size; after StretchToParent its rectangle is the whole canvas,
        // and the taps near opposite corners reach it.
        var area = MakeButton("area", canvas.transform, Vector2.Zero, Vector2.Zero, journal, withImage: false);
        area.rectTransform.StretchToParent();
        Tap(host, new Vector2(1, 1));
        Tap(host, new Vector2(1343, 755));
        Screen.SetResolution(960, 540, false);
        Tap(host, new Vector2(950, 530));
        // The journal holds down and up events too, so the clicks are filtered out: one for each
        // tap.
        Assert.Equal(3, journal.FindAll(e => e == "area.click").Count);
    }

    [Fact]
    public void The_mouse_of_the_input_layer_is_the_finger_with_y_flipped()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1000, 500, false);
        var devices = new ScriptedInputDevices();
        Fourfold.Engine.Input.SetDevices(devices);
        var journal = new List<string>();
        var hud = MakeCanvas("hud");
        // a button near the top-left corner of the window
        MakeRect("corner", hud.transform, new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(50, 50)).gameObject.AddComponent<Button>()
            .onClick.AddListener(() => journal.Add("corner.click"));

        devices.mousePosition = new Vector2(10, 10); // window pixels, y down
        devices.SetMouseButton(MouseButton.Left, true);
        // Poll reads the devices and the step passes the result on to the pointer, so the poll has
        // to come first.
        Fourfold.Engine.Input.Poll(1f / 60f);
        host.Step();
        devices.SetMouseButton(MouseButton.Left, false);
        Fourfold.Engine.Input.Poll(1f / 60f);
        host.Step();
        // Window y counts down and screen y counts up: 500 - 10 = 490, which lies in the button's
        // range of 450 to 500.
        Assert.Equal(new Vector2(10, 490), Pointer.position);
        Assert.Equal(new[] { "corner.click" }, journal);
    }

    [Fact]
    public void A_slider_follows_press_and_drag_clamps_and_reports_each_change_once()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1000, 500, false);
        var canvas = MakeCanvas("settings");
        var r = MakeBox("volume", canvas.transform, Vector2.Zero, new Vector2(200, 20)); // x 400..600
        var fill = MakeRect("fill", r.transform, Vector2.Zero, new(1, 1), new(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var slider = r.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(v => seen.Add(v));

        // The value is the pointer's place along the width: (450 - 400) / 200 = 0.25, then 0.75 at
        // x = 550. At x = 900 the pointer is outside, but the drag goes on and the value stops at
        // 1.
        Pointer.Simulate(new Vector2(450, 250), true);
        host.Step();
        Pointer.Simulate(new Vector2(550, 240), true);
        host.Step();
        host.Step(); // no move, no change
        Pointer.Simulate(new Vector2(900, 250), true);
        host.Step();
        Pointer.Simulate(new Vector2(900, 250), false);
        host.Step();
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, seen);
        Assert.Equal(1f, fill.anchorMax.X);

        slider.value = 0.5f;
        slider.value = 0.5f;
        // Changes the value without an event. The next assignment clamps -3 to 0, which differs
        // from 0.2 and is therefore reported.
        slider.SetValueWithoutNotify(0.2f);
        slider.value = -3f;
        Assert.Equal(new[] { 0.25f, 0.75f, 1f, 0.5f, 0f }, seen);
        Assert.Equal(0f, fill.anchorMax.X);
        // The slider shows its value by moving the fill's right anchor, so at 0 the fill has no
        // width but keeps its full height.
        AssertRect(new Rect(400, 240, 0, 20), fill.screenRect);
    }

    [Fact]
    public void Pointer_frames_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(1000, 500, false);
        var hud = MakeCanvas("hud");
        int clicks = 0;
        // One delegate shared by the twenty buttons, made before measuring starts.
        Action count = () => clicks++;
        for (int i = 0; i < 20; i++)
        {
            var r = MakeBox("b" + i, hud.transform, new Vector2(-400 + 40 * i, 0), new Vector2(30, 30));
            r.gameObject.AddComponent<Image>();
            r.gameObject.AddComponent<Button>().onClick.AddListener(count);
        }
        var slider = MakeBox("slider", hud.transform, new Vector2(0, 100), new Vector2(200, 20)).gameObject.AddComponent<Slider>();
        slider.onValueChanged.AddListener(_ => { });

        void Frames(int n)
        {
            // Frames go in fours: press and release on one button, then press and release on the
            // slider one pixel further on. In 120 frames f / 4 runs from 0 to 29, so every button
            // gets a tap.
            for (int f = 0; f < n; f++)
            {
                // alternate a tap on a button and a drag along the slider
                var at = f % 4 < 2 ? Centre(-400 + 40 * (f / 4 % 20), 0) : Centre(-100 + f % 200, 100);
                Pointer.Simulate(at, f % 2 == 0);
                host.Step();
            }
        }
        // Runs the same paths unmeasured first, so that one-time costs such as compiling and
        // growing lists are not counted.
        Frames(40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the measured frames worked with real hits; frames that miss everything could
        // pass the allocation check too.
        Assert.True(clicks > 0);
    }
}
