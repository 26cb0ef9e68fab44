using Fourfold.Engine.Raylib;

namespace Fourfold.Engine.Tests.Window;

public class FramePacerTests
{
    /// <summary>A microsecond clock: every read costs 5 µs, a sleep oversleeps by 80 µs.</summary>
    sealed class FakeTime
    {
        public long t = 1_000_000;
        public readonly List<int> sleeps = new();
        public long Now() => t += 5;
        public void Sleep(int ms) { sleeps.Add(ms); t += ms * 1000L + 80; }
        public void Work(double ms) => t += (long)(ms * 1000);
    }

    [Theory]
    [InlineData(60, 4.0)]   // a light focused frame
    [InlineData(60, 15.5)]  // nearly all of the frame is work
    [InlineData(30, 4.0)]   // the background rate
    public void A_frame_is_waited_out_asleep_with_at_most_half_a_millisecond_of_spin(int fps, double workMs)
    {
        var clock = new FakeTime();
        var pacer = new FramePacer(clock.Now, clock.Sleep, 1_000_000);
        pacer.Wait(fps); // the first frame sets the beat
        long beat = clock.t, period = 1_000_000 / fps;
        for (int frame = 1; frame <= 20; frame++)
        {
            clock.Work(workMs);
            pacer.Wait(fps);
            Assert.InRange(pacer.lastSpinTicks, 0, (long)(FramePacer.SpinWindow * 1_000_000) + 20);
            // each frame ends on its beat, late by less than a sleep's overshoot
            Assert.InRange(clock.t - beat, frame * period - 1100, frame * period + 1100);
        }
        Assert.NotEmpty(clock.sleeps);
    }

    [Fact]
    public void The_beat_does_not_drift_when_wake_ups_come_late()
    {
        var clock = new FakeTime();
        var pacer = new FramePacer(clock.Now, clock.Sleep, 1_000_000);
        pacer.Wait(60);
        long begin = clock.t;
        for (int frame = 0; frame < 600; frame++) { clock.Work(3); pacer.Wait(60); }
        // ten seconds of frames take ten seconds, give or take one frame's lateness
        Assert.InRange(clock.t - begin, 10_000_000 - 20_000, 10_000_000 + 1_100);
    }

    [Fact]
    public void A_long_stall_is_not_caught_up_with_a_burst_of_frames()
    {
        var clock = new FakeTime();
        var pacer = new FramePacer(clock.Now, clock.Sleep, 1_000_000);
        pacer.Wait(60);
        clock.Work(500); // a load
        pacer.Wait(60);
        long start = clock.t;
        clock.Work(2);
        pacer.Wait(60);
        // the next frame waits a whole frame again instead of returning at once
        Assert.InRange(clock.t - start, 16_000, 17_800);
    }
}
