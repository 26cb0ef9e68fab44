/*
 * Checks that polling and the timed button queries allocate no managed memory once warm. Four
 * bound pads, the keyboard and touch are all in use, and ten polls run first so that one-time
 * costs fall before the counter is read.
 */
namespace Fourfold.Engine.Tests.Input;

using Input = Fourfold.Engine.Input;

[Collection("Engine")]
public class PollAllocationTests : InputTestBase
{
    [Fact]
    public void Polling_busy_input_allocates_nothing_after_warm_up()
    {
        for (int slot = 0; slot < 4; slot++)
        {
            var pad = Plug(slot, "Pad " + slot);
            P(slot).controllers.AddController(pad, true);
        }
        devices.SetKey(Key.J, true);
        devices.SetKey(Key.D, true);
        Input.touch.SetAxis("Move Vertical", 0.5f);
        Frames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            // The slot cycles through 0 to 3 while each input changes at its own pace, so presses,
            // releases and holds overlap.
            devices.SetGamepadAxis(i & 3, GamepadAxis.LeftX, (i % 7) / 7f);
            devices.SetGamepadButton(i & 3, GamepadButton.FaceEast, (i & 8) != 0);
            devices.SetKey(Key.K, (i & 16) != 0);
            Input.touch.SetButton("Dash", (i & 4) != 0);
            Frame();
            // The single | evaluates all three queries each time, where || could skip some.
            _ = P(i & 3).GetButtonLongPress("UseItem") | P(i & 3).GetButtonDoublePressDown("Dash") | P(0).IsCurrentInputSourceGameController("Attack");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
