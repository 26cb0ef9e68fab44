/*
 * Checks how the polled state of a key becomes down, up, long-press, short-release and
 * double-press reports, and how scripted presses are played back. Time moves only through Frame(),
 * which adds one step, so a number of polls is an exact length of time: 42 polls at 1/60 s end 41
 * steps after the press. A query answers for the latest poll, so it must be read before the next
 * Frame().
 */
namespace Fourfold.Engine.Tests.Input;

using Input = Fourfold.Engine.Input;

[Collection("Engine")]
public class ButtonTimingTests : InputTestBase
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void Long_press_is_reported_once_per_hold_when_the_hold_reaches_0_7_s(int fps)
    {
        step = 1f / fps;
        for (int hold = 0; hold < 2; hold++)
        {
            devices.SetKey(Key.K, true);
            int reports = 0;
            // Starts one step below zero so that the poll which first sees the key counts as 0 s
            // held.
            double heldFor = -step, reportedAt = -1;
            // Two seconds of holding is well past 0.7 s, so a report that repeated would be
            // counted.
            for (int i = 0; i < fps * 2; i++)
            {
                Frame();
                heldFor += step;
                if (P(0).GetButtonLongPress("UseItem")) { reports++; reportedAt = heldFor; }
            }
            Assert.Equal(1, reports);
            // The report can only come with a poll, so it may be up to one step late: at 144 fps
            // it comes after 101 steps, 0.701 s. The small margin below allows for rounding.
            Assert.InRange(reportedAt, 0.7 - 1e-3, 0.7 + step);
            devices.SetKey(Key.K, false);
            Frame();
            Assert.False(P(0).GetButtonShortPressUp("UseItem"));
            // Lets the release edge pass, so the second hold starts from a key at rest and shows
            // that the long press is armed again.
            Frame();
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(30, true)]
    [InlineData(42, true)]   // held 41 steps after the press: 0.683 s
    [InlineData(43, false)]  // the 43rd held frame is 0.7 s after the press: long press instead
    [InlineData(120, false)]
    public void A_hold_ends_as_either_a_short_release_or_a_long_press(int heldFrames, bool shortRelease)
    {
        devices.SetKey(Key.K, true);
        bool longFired = false;
        for (int i = 0; i < heldFrames; i++)
        {
            Frame();
            // The long press shows in a single poll, so it is gathered over the whole hold.
            longFired |= P(0).GetButtonLongPress("UseItem");
            Assert.False(P(0).GetButtonShortPressUp("UseItem"));
        }
        devices.SetKey(Key.K, false);
        Frame();
        Assert.True(P(0).GetButtonUp("UseItem"));
        Assert.Equal(shortRelease, P(0).GetButtonShortPressUp("UseItem"));
        Assert.Equal(!shortRelease, longFired);
        Frame();
        Assert.False(P(0).GetButtonShortPressUp("UseItem"));
    }

    [Fact]
    public void Held_down_and_up_follow_the_key_frame_by_frame()
    {
        Frame();
        devices.SetKey(Key.J, true);
        Frame();
        Assert.True(P(0).GetButton("Attack") && P(0).GetButtonDown("Attack") && !P(0).GetButtonUp("Attack"));
        Frame();
        Assert.True(P(0).GetButton("Attack") && !P(0).GetButtonDown("Attack"));
        devices.SetKey(Key.J, false);
        Frame();
        Assert.True(!P(0).GetButton("Attack") && P(0).GetButtonUp("Attack"));
        Frame();
        Assert.False(P(0).GetButtonUp("Attack"));
    }

    // Frames between the release of the first press and the second press.
    [Theory]
    [InlineData(2, true)]
    [InlineData(16, true)]   // second press 0.283 s after the first
    [InlineData(18, false)]  // 0.317 s: too slow
    [InlineData(60, false)]
    public void Double_press_needs_the_second_press_within_0_3_s(int gapFrames, bool isDouble)
    {
        devices.SetKey(Key.L, true); Frame();
        Assert.False(P(0).GetButtonDoublePressDown("Dash"));
        // The first of these polls sees the release. The second press comes gapFrames + 1 steps
        // after the first, so 16 gives 17/60 = 0.283 s.
        devices.SetKey(Key.L, false); Frames(gapFrames);
        devices.SetKey(Key.L, true); Frame();
        Assert.True(P(0).GetButtonDown("Dash"));
        Assert.Equal(isDouble, P(0).GetButtonDoublePressDown("Dash"));
        Frame();
        Assert.False(P(0).GetButtonDoublePressDown("Dash"));
    }

    [Fact]
    public void A_third_quick_press_does_not_make_a_second_double_press()
    {
        int doubles = 0;
        for (int press = 0; press < 3; press++)
        {
            devices.SetKey(Key.L, true); Frame();
            // Presses are two polls apart, so the third is only 0.033 s after the second. It still
            // doesn't count, because the second press has used up the pair.
            if (P(0).GetButtonDoublePressDown("Dash")) doubles++;
            devices.SetKey(Key.L, false); Frame();
        }
        Assert.Equal(1, doubles);
    }

    [Fact]
    public void Scripted_presses_act_per_player_action_and_frame()
    {
        // Two polls pass before this frame and the third one reaches it. The press covers two
        // frames, at and at + 1, and the axis only the first.
        int at = Input.nextFrame + 2;
        Input.script.Press(1, "Dash", at, 2);
        Input.script.SetAxis(Input.SystemPlayerId, "Menu Vertical", -1f, at, 1);
        Frames(2);
        Assert.False(P(1).GetButton("Dash"));
        Frame();
        Assert.Equal(at, Input.frameCount);
        Assert.True(P(1).GetButtonDown("Dash"));
        Assert.False(P(0).GetButton("Dash"));
        Assert.Equal(-1f, Input.GetSystemPlayer().GetAxis("Menu Vertical"));
        Frame();
        Assert.True(P(1).GetButton("Dash") && !P(1).GetButtonDown("Dash"));
        Assert.Equal(0f, Input.GetSystemPlayer().GetAxis("Menu Vertical"));
        Frame();
        Assert.True(P(1).GetButtonUp("Dash"));
        // Entries leave the script once their frames are over, so nothing is left waiting.
        Assert.Equal(0, Input.script.pendingCount);
    }

    [Fact]
    public void An_unknown_action_name_fails_loudly()
    {
        var e = Assert.Throws<ArgumentException>(() => P(0).GetButton("Jump"));
        Assert.Contains("Jump", e.Message);
    }
}
