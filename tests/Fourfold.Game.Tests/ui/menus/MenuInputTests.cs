/*
 * Checks the two ways menus read controllers, then the button pop animation and the moving finger
 * pointer. PolledMenu asks a ControllerInputHandler on its own object, while AxisMenu owns a
 * MenuAxisInput; both record what they receive in Update. Tests script axes and buttons by
 * absolute frame number, step the host past the script and count the recorded steps or confirms.
 * The two readers re-arm under different rules, a dead zone for the first and exact rest for the
 * second, so their expectations are not interchangeable.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.UI.Menus;

[Collection("Engine")]
public sealed class MenuInputTests
{
    /// <summary>A polled menu: buttons first, then at most one step, as the tabs do.</summary>
    sealed class PolledMenu : Behaviour
    {
        public ControllerInputHandler? input;
        /// <summary>
        /// The menu keeps this flag between frames and lends it to TakeStep by reference. It starts
        /// true so that the first push counts, and a held stick gives no further step until it is
        /// set again.
        /// </summary>
        public bool dirControlReleased = true;
        public readonly List<MenuDirection> steps = new();
        public int confirms, backs;
        public override void Update()
        {
            if (input!.IsConfirmPressed()) confirms++;
            if (input.IsBackPressed()) backs++;
            var s = input.TakeStep(ref dirControlReleased);
            if (s != MenuDirection.None) steps.Add(s);
        }
    }

    sealed class AxisMenu : Behaviour
    {
        /// <summary>
        /// Only the vertical axis is read. A player's push has to pass 0.1, and the stick has to
        /// return to exactly 0 before another push counts.
        /// </summary>
        public readonly MenuAxisInput input = new(0.1f, 0f, horizontal: false, vertical: true);
        public readonly List<int> steps = new();
        public int confirms;
        public override void Update()
        {
            if (input.ConfirmPressed()) confirms++;
            int dy = input.ReadVertical();
            if (dy != 0) steps.Add(dy);
        }
    }

    static PolledMenu MakePolled()
    {
        var go = new GameObject("Tab");
        var menu = go.AddComponent<PolledMenu>();
        // The handler is assigned before the first frame runs, since Update uses it without a null
        // check.
        menu.input = go.AddComponent<ControllerInputHandler>();
        return menu;
    }

    [Theory]
    [InlineData(2, "Move Horizontal", 0.25f, true)]   // back inside the dead zone: re-armed
    [InlineData(2, "Move Horizontal", 0.35f, false)]  // still pushed a little: no second step
    [InlineData(-1, "Menu Horizontal", 0.25f, true)]
    [InlineData(-1, "Menu Vertical", 0.5f, false)]    // the other axis of the system player still held
    public void A_held_stick_moves_a_polled_menu_once_and_it_rearms_only_inside_the_dead_zone(int player, string restAxis, float restValue, bool rearmed)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var menu = MakePolled();
        host.Step();
        // Scripted input is tied to frame numbers, so everything is placed relative to the next
        // frame: a push in frames f to f+19, the rest value in f+20 to f+24 and a second push in
        // f+25 to f+27. Thirty steps cover it all.
        int f = Input.nextFrame;
        string axis = player < 0 ? "Menu Horizontal" : "Move Horizontal";
        Input.script.SetAxis(player, axis, 1f, f, 20);
        // When the rest axis is the other one, the pushed axis has no script in these frames. The
        // system player's vertical 0.5 must still block re-arming.
        Input.script.SetAxis(player, restAxis, restValue, f + 20, 5);
        Input.script.SetAxis(player, axis, 1f, f + 25, 3);
        host.Step(30);
        // Re-arming shows only through the second push: two steps if it happened, otherwise one
        // for the whole script.
        Assert.Equal(rearmed ? 2 : 1, menu.steps.Count);
        Assert.All(menu.steps, s => Assert.Equal(MenuDirection.Right, s));
        Assert.True(GameManager.IsControllerUsed());
    }

    [Theory]
    [InlineData(-1, "Menu Select", 1)]
    [InlineData(-1, "Attack", 0)]   // only game players' attacks confirm
    [InlineData(3, "Attack", 1)]
    [InlineData(0, "Menu Select", 0)]
    public void A_polled_menu_confirms_on_a_game_players_attack_or_the_system_players_select(int player, string action, int confirms)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var menu = MakePolled();
        host.Step();
        // The press is scripted for a single frame but three frames run, so a confirm counted
        // twice would show up as well.
        Input.script.Press(player, action, Input.nextFrame);
        host.Step(3);
        Assert.Equal(confirms, menu.confirms);
    }

    [Theory]
    [InlineData(0, 0f, 2)]       // exactly at rest between pushes
    [InlineData(0, 0.05f, 1)]    // a resting stick that still reads a little never re-arms
    [InlineData(-1, 0f, 2)]
    public void A_self_read_menu_steps_once_per_push_and_rearms_only_at_rest(int player, float between, int steps)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var menu = new GameObject("Pause").AddComponent<AxisMenu>();
        host.Step();
        int f = Input.nextFrame;
        string axis = player < 0 ? "Menu Vertical" : "Move Vertical";
        Input.script.SetAxis(player, axis, -0.6f, f, 10);
        // With a between value of 0 nothing is scripted and the axis falls back to rest. A value
        // of 0.05 is too weak to count as a push, yet enough to keep the menu from re-arming.
        if (between != 0f) Input.script.SetAxis(player, axis, between, f + 10, 3);
        Input.script.SetAxis(player, axis, -0.6f, f + 13, 3);
        host.Step(20);
        Assert.Equal(steps, menu.steps.Count);
        Assert.All(menu.steps, s => Assert.Equal(-1, s));
    }

    [Fact]
    public void A_self_read_menu_takes_any_nonzero_system_axis_but_only_pushes_past_its_threshold_from_players()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var menu = new GameObject("Pause").AddComponent<AxisMenu>();
        host.Step();
        // A player's 0.08 stays under the 0.1 threshold and gives no step, whereas the much
        // smaller 0.02 from the system player below does.
        Input.script.SetAxis(1, "Move Vertical", 0.08f, Input.nextFrame, 3);
        host.Step(5);
        Assert.Empty(menu.steps);
        Input.script.SetAxis(Input.SystemPlayerId, "Menu Vertical", 0.02f, Input.nextFrame, 3);
        host.Step(5);
        Assert.Equal(new[] { 1 }, menu.steps);
    }

    /// <summary>
    /// The length is half the frame rate, capped at ten: 16 gives 8, 20 gives 10, and 60 would give
    /// 30 but is cut to 10. A rate of -1 gives no frames at all.
    /// </summary>
    [Theory]
    [InlineData(60, 10)]
    [InlineData(30, 10)]
    [InlineData(20, 10)]
    [InlineData(16, 8)]
    [InlineData(-1, 0)]
    public void A_pop_lasts_half_a_second_of_frames_at_most_ten(int frameRate, int frames) =>
        Assert.Equal(frames, ScaleAnimator.PopFrames(frameRate));

    [Fact]
    public void A_pop_peaks_on_its_sixth_frame_and_is_back_on_the_eleventh()
    {
        using var host = new HeadlessHost();
        var anim = new GameObject("Menu").AddComponent<ScaleAnimator>();
        var button = new GameObject("Button");
        button.transform.localScale = new Vector3(2f, 2f, 1f);
        host.Step();
        anim.StartScaling(button, 0.1f);
        // Index i holds the scale after frame i + 1, so the peak at index 5 is the sixth frame.
        // The amount is relative to the resting scale: 0.1 on a scale of 2 peaks at 2.2.
        var xs = new List<float>();
        for (int i = 0; i < 11; i++) { host.Step(); xs.Add(button.transform.localScale.X); }
        Assert.Equal(2f, xs[0], 4);
        Assert.Equal(2.2f, xs[5], 4);
        Assert.Equal(xs.Max(), xs[5]);
        Assert.Equal(2f, xs[10], 4);
        Assert.Null(anim.objectToScale);
    }

    [Fact]
    public void A_second_pop_and_disabling_mid_pop_leave_targets_at_their_resting_scale()
    {
        using var host = new HeadlessHost();
        var anim = new GameObject("Menu").AddComponent<ScaleAnimator>();
        var a = new GameObject("A");
        var b = new GameObject("B");
        host.Step();
        anim.StartScaling(a, 0.5f);
        host.Step(4);
        // This makes sure the first pop is well under way; otherwise the reset checked below would
        // prove nothing.
        Assert.True(a.transform.localScale.X > 1.1f);
        anim.StartScaling(b, 0.5f);
        // No frame runs between the two calls, so StartScaling itself must put the old target
        // back. Left enlarged, it would keep that size once the animator moved on.
        Assert.Equal(Vector3.One, a.transform.localScale);
        host.Step(4);
        // Disabling stops further updates, so the resting scale has to be restored at that moment
        // and not by a later frame.
        anim.gameObject.SetActive(false);
        Assert.Equal(Vector3.One, b.transform.localScale);
    }

    [Fact]
    public void The_finger_never_leaves_its_band_by_more_than_one_frames_travel()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Pointer");
        var hand = new GameObject("Hand");
        hand.transform.SetParent(go.transform, false);
        var finger = go.AddComponent<FingerPointer>();
        finger.fingerImage = hand;
        // One frame's travel at 60 frames per second. The finger moves in whole steps, so it may
        // turn up to one step past the band or short of it.
        float step = FingerPointer.Speed / 60f;
        float min = 0f, max = 0f;
        bool turned = false;
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            float x = hand.transform.localPosition.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
            // The flag remembers state 1 once it has been seen, which shows that the 200 frames
            // included a change of direction.
            turned |= finger.state == 1;
        }
        Assert.True(turned);
        // Both ends are bounded from two sides: the finger must come close to each edge as well as
        // not pass it by more than a step.
        Assert.InRange(max, FingerPointer.Band - step, FingerPointer.Band + step);
        Assert.InRange(min, -FingerPointer.Band - step, -FingerPointer.Band + step);
    }
}
