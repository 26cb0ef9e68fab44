/*
 * Sets sticks, keys and the D-pad on scripted devices, polls, and reads the resulting axis values
 * from player 0 and the system player. A device value reaches an axis only at the next Frame(), so
 * each check follows a poll.
 */
namespace Fourfold.Engine.Tests.Input;

using Input = Fourfold.Engine.Input;

[Collection("Engine")]
public class AxisTests : InputTestBase
{
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(0.21f, 0.21f)]
    [InlineData(-0.8f, -0.8f)]
    [InlineData(1.5f, 1f)]
    public void Stick_axes_read_raw_outside_the_dead_zone_and_exactly_zero_inside(float stick, float expected)
    {
        var pad = Plug(0);
        // Plugging in binds the pad to nobody; player 0 reads the stick only after this call,
        // while the system player needs no binding.
        P(0).controllers.AddController(pad, true);
        devices.SetGamepadAxis(0, GamepadAxis.LeftX, stick);
        devices.SetGamepadAxis(0, GamepadAxis.LeftY, stick);
        Frame();
        // The dead zone includes its limit: 0.2 gives 0, 0.21 passes through without rescaling,
        // and 1.5 is cut to 1.
        Assert.Equal(expected, P(0).GetAxis("Move Horizontal"));
        Assert.Equal(expected, P(0).GetAxis("Move Vertical"));
        Assert.Equal(expected, Input.GetSystemPlayer().GetAxis("Menu Horizontal"));
        Assert.Equal(expected != 0f ? ControllerType.Joystick : ControllerType.None, P(0).GetCurrentInputSourceType("Move Horizontal"));
    }

    [Theory]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.LeftArrow, -1f, 0f)]
    [InlineData(Key.UpArrow, 0f, 1f)]
    public void Movement_keys_drive_the_axes_of_player_0(Key key, float h, float v)
    {
        devices.SetKey(key, true);
        Frame();
        Assert.Equal(h, P(0).GetAxis("Move Horizontal"));
        Assert.Equal(v, P(0).GetAxis("Move Vertical"));
        // Asks about the axis this key moves, since h is 0 for the vertical keys.
        Assert.True(P(0).IsCurrentInputSourceGameController(h != 0f ? "Move Horizontal" : "Move Vertical"));
    }

    [Fact]
    public void The_dpad_drives_the_axes_and_the_strongest_element_wins()
    {
        var pad = Plug(0);
        P(0).controllers.AddController(pad, true);
        devices.SetGamepadButton(0, GamepadButton.DPadDown, true);
        devices.SetGamepadAxis(0, GamepadAxis.LeftY, 0.5f);
        Frame();
        // The larger magnitude wins and nothing is added up: -1 against 0.5 gives -1, not -0.5.
        Assert.Equal(-1f, P(0).GetAxis("Move Vertical"));
        devices.SetGamepadButton(0, GamepadButton.DPadDown, false);
        Frame();
        Assert.Equal(0.5f, P(0).GetAxis("Move Vertical"));
    }
}
