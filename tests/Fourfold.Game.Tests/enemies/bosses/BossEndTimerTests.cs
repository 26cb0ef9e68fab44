/*
 * Checks the countdown that runs between a boss's death and the end of its floor. Three tests kill
 * a centipede through CepedeRig.Kill, which plays out the death sequence and steps one more frame
 * so that the timer left behind has started; the theory places a timer itself with
 * BossEndTimer.Leave. The tests then step the rig past 10 s and read the result from the level
 * manager.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Enemies.Bosses;

[Collection("Engine")]
public sealed class BossEndTimerTests
{
    [Fact]
    public void The_centipedes_end_timer_blocks_pausing_and_reports_boss_0_after_10_s_of_play()
    {
        using var c = new CepedeRig(new System.Numerics.Vector3(20f, 0f, 0f));
        GameManager.canPause = true;
        c.Kill();
        Assert.False(GameManager.canPause);
        // 9.8 s and then 0.3 s put one check on each side of the 10 s mark.
        c.StepSeconds(9.8f);
        Assert.False(c.level.bossDefeated);
        c.StepSeconds(0.3f);
        Assert.True(c.level.bossDefeated);
        Assert.Equal(0, c.level.bossNumber);
        Assert.True(c.level.levelEnded);
    }

    [Fact]
    public void The_end_timer_does_not_count_while_the_game_is_paused()
    {
        using var c = new CepedeRig(new System.Numerics.Vector3(20f, 0f, 0f));
        c.Kill();
        GameManager.paused = true;
        // 12 s outlasts the whole countdown, so a timer that ran during the pause would already
        // have reported.
        try { c.StepSeconds(12f); }
        finally { GameManager.paused = false; }
        Assert.False(c.level.bossDefeated);
        c.StepSeconds(10.1f);
        Assert.True(c.level.bossDefeated);
    }

    [Fact]
    public void A_party_wiped_during_the_end_timer_still_wins_the_floor()
    {
        using var c = new CepedeRig(new System.Numerics.Vector3(20f, 0f, 0f));
        c.Kill();
        c.level.DisableHeroes(0);
        Assert.False(c.level.levelFailed);
        Assert.False(c.level.levelEnded);
        c.StepSeconds(10.1f);
        Assert.True(c.level.bossDefeated);
        Assert.Equal(0, c.level.bossNumber);
    }

    [Theory]
    [InlineData(BossEndTimer.Centipede)]
    [InlineData(BossEndTimer.Dragon)]
    [InlineData(BossEndTimer.Chronicler)]
    public void A_timer_reports_its_boss_number_counted_from_0_and_the_director_takes_the_first_report_only(int bossNum)
    {
        using var c = new CepedeRig(new System.Numerics.Vector3(20f, 0f, 0f));
        // The rig's centipede is still alive here, so the report can come from this timer alone.
        BossEndTimer.Leave(BossTemplates.BossEndTimer, System.Numerics.Vector3.Zero, bossNum, BossEndTimer.BossEndTime);
        c.StepSeconds(10.1f);
        Assert.True(c.level.bossDefeated);
        Assert.Equal(bossNum, c.level.bossNumber);
        // a later report of another number changes nothing
        c.level.BossDefeated(bossNum + 1);
        Assert.Equal(bossNum, c.level.bossNumber);
    }
}
