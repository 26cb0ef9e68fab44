// Holds the loop to the frame rate without burning the core: each frame waits for its deadline
// asleep, and spins only for the last fraction of a millisecond, where a sleep would overshoot.
// Deadlines step by whole frame periods, so an early or late wake-up does not drift the rate; a
// loop that fell more than a frame behind starts afresh instead of racing to catch up.
using System.Diagnostics;

namespace Fourfold.Engine.Raylib;

public sealed class FramePacer
{
    /// <summary>The spin covers at most this much of the end of a wait (seconds).</summary>
    public const double SpinWindow = 0.0005;

    readonly Func<long> now;
    readonly Action<int> sleep;
    readonly long ticksPerSecond;
    long deadline;
    bool started;

    /// <summary>Ticks spent spinning and sleeping in the last wait (development overlay, tests).</summary>
    public long lastSpinTicks { get; private set; }
    public long lastSleepTicks { get; private set; }

    public FramePacer() : this(Stopwatch.GetTimestamp, Thread.Sleep, Stopwatch.Frequency) { }

    /// <summary>A pacer on a given clock (ticks) and sleep (milliseconds).</summary>
    public FramePacer(Func<long> now, Action<int> sleep, long ticksPerSecond)
    {
        this.now = now;
        this.sleep = sleep;
        this.ticksPerSecond = ticksPerSecond;
    }

    /// <summary>Waits until the current frame's time at framesPerSecond is up.</summary>
    public void Wait(int framesPerSecond)
    {
        long period = ticksPerSecond / Math.Max(1, framesPerSecond);
        long t = now();
        lastSpinTicks = lastSleepTicks = 0;
        if (!started) { started = true; deadline = t + period; }
        else
        {
            deadline += period;
            // more than a frame behind (a load, a breakpoint): drop the backlog
            if (t - deadline > period) deadline = t + period;
        }
        long spinWindow = (long)(SpinWindow * ticksPerSecond);
        for (;;)
        {
            long left = deadline - t;
            if (left <= 0) break;
            if (left > spinWindow)
            {
                int ms = (int)((left - spinWindow) * 1000 / ticksPerSecond);
                long before = t;
                sleep(Math.Max(1, ms));
                t = now();
                lastSleepTicks += t - before;
            }
            else
            {
                long before = t;
                Thread.SpinWait(20);
                t = now();
                lastSpinTicks += t - before;
            }
        }
    }

    /// <summary>Forgets the deadline (the window reopened, the rate changed a lot).</summary>
    public void Restart() => started = false;
}
