/*
 * Checks that the engine clock follows the settings and not the real frame length, and that week
 * numbers ignore the machine's culture. The clock tests put rate and scale in place, step frames
 * through World or the host, and read the totals back from the static Time and Application. That
 * state is shared by the whole process, so each of them opens a HeadlessHost first.
 */
using System.Globalization;

namespace Fourfold.Engine.Tests.Core;

[Collection("Engine")]
public class TimeTests
{
    [Theory]
    [InlineData(60, 1f, 1f / 60f)]
    [InlineData(30, 1f, 1f / 30f)]
    [InlineData(-1, 1f, 1f / 30f)] // the platform default is the 30 fps background cap
    [InlineData(60, 0.5f, 0.5f / 60f)]
    [InlineData(60, 0f, 0f)]
    public void DeltaTime_is_the_fixed_step_of_the_frame_rate_times_the_time_scale(int rate, float scale, float expected)
    {
        using var host = new HeadlessHost();
        Application.targetFrameRate = rate;
        Time.timeScale = scale;
        World.Step(0.25f); // a slow real frame changes nothing but the unscaled values
        Assert.Equal(expected, Time.deltaTime, 6);
        Assert.Equal(0.25f, Time.unscaledDeltaTime);
        // One World.Step came before, so these nine make ten frames: at rate 60 and scale 0.5
        // Time.time is 10 × 0.5 / 60, about 0.083 s.
        host.Step(9);
        Assert.Equal(10 * expected, Time.time, 5);
        Assert.Equal(10, Time.frameCount);
    }

    [Fact]
    public void Frame_rate_and_vsync_are_plain_settings_restored_by_a_reset()
    {
        using var host = new HeadlessHost();
        // Set away from 1 so that the 1 read after ResetAll must come from the reset.
        Application.vSyncCount = 0;
        Application.targetFrameRate = -1;
        Assert.Equal(Application.DefaultFrameRate, Application.EffectiveFrameRate);
        Assert.Equal(30, Application.DefaultFrameRate);
        Application.targetFrameRate = 60;
        Assert.Equal(60, Application.EffectiveFrameRate);
        World.ResetAll();
        Assert.Equal(1, Application.vSyncCount);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("2021-01-01", 1)] // a Friday: the week that holds 1 January is week 1
    [InlineData("2021-01-02", 1)]
    [InlineData("2021-01-03", 2)] // weeks start on Sunday
    [InlineData("2021-12-31", 53)]
    [InlineData("2024-06-15", 24)]
    public void Week_numbers_follow_one_rule_whatever_the_machine_culture(string date, int week)
    {
        // The culture outlives the test on this thread, so it is put back even when the assertion
        // fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // a culture with ISO-style weeks would call 1 January 2021 week 53
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(week, Clock.WeekOfYear(DateTime.Parse(date, CultureInfo.InvariantCulture)));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
