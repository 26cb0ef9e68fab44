/*
 * Drives the touch-control canvas in a headless engine host and checks which controls show, which
 * input actions a simulated touch raises and how the touch controller is switched. Layer sets the
 * static game flags, creates the canvas and runs one frame; each test then disposes the host it
 * gets back. Touch tests press, step, read the input and release, in that order, because a press
 * reaches the input layer at a later poll than the one it was made in.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.UI.Hud;

[Collection("Engine")]
public sealed class ControlCanvasTests
{
    static (HeadlessHost host, ControlCanvas cc) Layer(bool debug = false, bool hidden = false)
    {
        var host = new HeadlessHost();
        // The flags are static and outlive a test, so the reset has to come before the two
        // assignments rather than after them.
        GameManager.ResetStatics();
        GameManager.debugVersion = debug;
        GameManager.hideTouchControls = hidden;
        var cc = ControlCanvas.CreateObject();
        host.Step();
        return (host, cc);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_debug_button_shows_only_in_a_debug_build_whichever_set_is_chosen(bool debug, bool shown)
    {
        var (host, cc) = Layer(debug);
        using var _ = host;
        cc.ActivateButtons();
        cc.EnableActionButtons();
        Assert.Equal(shown, cc.debugButton!.activeSelf);
    }

    [Fact]
    public void A_controller_leaves_only_the_wakeup_region_and_a_touch_there_wakes_the_buttons()
    {
        var (host, cc) = Layer();
        using var _ = host;
        cc.ActivateButtons();
        cc.DisableActionButtons();
        // The ors inside Assert.False require all three to be off; one active control is enough to
        // fail.
        Assert.False(cc.aButton!.activeSelf || cc.bButton!.activeSelf || cc.moveRegion!.activeSelf);
        Assert.True(cc.wakeupRegion!.activeSelf);
        // a click anywhere lands on the wake-up region and raises "TouchWakeup" for player 0
        UiSystem.RefreshAll();
        Pointer.Simulate(new Vector2(Screen.width * 0.3f, Screen.height * 0.3f), true);
        // the canvas takes the press in this frame's step; the input layer reads it at the next poll
        host.Step(2);
        // The result is kept and asserted only after the release and StopSimulating, so a failed
        // assertion cannot leave the static pointer pressed for a later test.
        bool woke = Input.GetPlayer(0).GetButton(InputActions.TouchWakeup);
        Pointer.Simulate(new Vector2(Screen.width * 0.3f, Screen.height * 0.3f), false);
        host.Step();
        Pointer.StopSimulating();
        Assert.True(woke);
    }

    [Fact]
    public void Hidden_touch_controls_draw_nothing_but_still_press()
    {
        var (host, cc) = Layer(hidden: true);
        using var _ = host;
        cc.ActivateButtons();
        // The Image component is what gets disabled, not the button object, which still has to
        // take the press below.
        Assert.All(cc.buttonImages, b => Assert.False(b.GetComponent<Image>()!.enabled));
        UiSystem.RefreshAll();
        var r = cc.aButton!.GetComponent<RectTransform>()!.screenRect;
        Pointer.Simulate(r.center, true);
        host.Step(2);
        Assert.True(Input.GetPlayer(0).GetButton(InputActions.Attack));
        Pointer.Simulate(r.center, false);
        host.Step();
        host.Step();
        Pointer.StopSimulating();
        Assert.False(Input.GetPlayer(0).GetButton(InputActions.Attack));
        cc.ShowButtonImages();
        Assert.All(cc.buttonImages, b => Assert.True(b.GetComponent<Image>()!.enabled));
    }

    [Fact]
    public void The_chest_ad_button_without_a_chest_only_hides_itself()
    {
        var (host, cc) = Layer();
        using var _ = host;
        // The button is switched on first, so finding it inactive afterwards shows that the press
        // hid it.
        cc.ToggleChestAdButton(true);
        cc.PressedChestAdButton();
        Assert.False(cc.chestAdButton!.activeSelf);
    }

    [Fact]
    public void A_menu_switches_the_touch_controller_off_so_no_touch_reaches_the_hero()
    {
        var (host, cc) = Layer();
        using var _ = host;
        cc.DisableTouchController();
        Assert.False(Input.touch.enabled);
        cc.EnableTouchController();
        Assert.True(Input.touch.enabled && cc.touchController!.activeSelf);
    }
}
