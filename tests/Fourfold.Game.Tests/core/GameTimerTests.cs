/*
 * Checks how run time is measured and how it reaches the saved play time. The timer gathers
 * fractions of seconds frame by frame; a save moves the whole seconds into timePlayed and sets the
 * timer back to zero. The tests take the timer alone, then the transfer, then a real slot save,
 * and last the logged form of the total.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public sealed class GameTimerTests
{
    [Fact]
    public void Timer_counts_while_paused_and_only_when_switched_on_and_counting()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var timer = new RunStateFixture().gameTimer;
        host.Step(30);
        Assert.Equal(0f, timer.currentRunTime);      // stopped at start

        timer.StartGameTimer();
        GameManager.paused = true;
        // Sixty frames at 60 per second make 1 s, counted although the game is paused.
        host.Step(60);
        Assert.Equal(1f, timer.GetRunTime(), 3);

        timer.active = false;                         // both switches are needed
        host.Step(60);
        Assert.Equal(1f, timer.GetRunTime(), 3);
        // A direct call adds one frame, 1/60 s, although active is still false; that switch only
        // holds back the engine's own updates.
        timer.HandleState();                          // counts on state alone
        Assert.Equal(1f + 1f / 60f, timer.GetRunTime(), 3);

        timer.StopGameTimer();
        timer.ResetGameTimer();
        host.Step(60);
        Assert.Equal(0f, timer.GetRunTime());
    }

    /// <summary>
    /// With 100 played and 12.9 measured the total is 112. The 0.9 is lost, not carried over, since
    /// the timer returns to zero.
    /// </summary>
    [Theory]
    [InlineData(100, 12.9f, 112)]
    [InlineData(0, 0.99f, 0)]
    [InlineData(5, 60f, 65)]
    public void A_save_adds_the_whole_seconds_and_drops_the_fraction(int played, float measured, int expected)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var gm = RunStateFixture.DetachedGameManager();
        gm.gameTimer = new RunStateFixture().gameTimer;
        gm.timePlayed = played;
        gm.gameTimer.currentRunTime = measured;

        gm.AddRunTimeToTimePlayed();

        Assert.Equal(expected, gm.timePlayed);
        Assert.Equal(0f, gm.gameTimer.currentRunTime);
    }

    [Fact]
    public void A_slot_save_writes_the_play_time_with_the_whole_seconds_added()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        var gm = rig.gm;
        gm.timePlayed = 100;
        gm.gameTimer!.StartGameTimer();
        gm.gameTimer.currentRunTime = 12.9f;
        Assert.True(gm.SaveGameData());
        Assert.Equal(112, gm.timePlayed);
        // Read back from the file, so the seconds must be added before the slot is written.
        Assert.Equal(112, rig.ReadSlot(0).timePlayed);
        Assert.Equal(0f, gm.gameTimer.currentRunTime);
        // the timer keeps counting after the save, from zero
        rig.Step(30);
        Assert.Equal(0.5f, gm.gameTimer.currentRunTime, 3);
    }

    /// <summary>
    /// 3725 s is 1 h, 2 min and 5 s. Minutes and seconds are not padded, and hours do not wrap at
    /// 24: 90061 s gives 25:1.1.
    /// </summary>
    [Theory]
    [InlineData(3725, "time played: 1:2.5")]
    [InlineData(0, "time played: 0:0.0")]
    [InlineData(59, "time played: 0:0.59")]
    [InlineData(3600, "time played: 1:0.0")]
    [InlineData(90061, "time played: 25:1.1")]
    public void ConvertGameTime_logs_hours_minutes_seconds(int played, string line)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var gm = RunStateFixture.DetachedGameManager();
        gm.timePlayed = played;
        gm.ConvertGameTime();
        Assert.Contains(host.log.lines, l => l.message == line);
    }
}
