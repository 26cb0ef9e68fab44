/*
 * Covers the weekly challenge result: the score arithmetic through static calls, and the menu that
 * reveals its rows and reports the score. Menu builds a signed-in session, a mode and five bare
 * rows, then the tests step the host and follow menu.state to Waiting. The mode decides which
 * board, if any, receives the score.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.UI.Frontend;

[Collection("Engine")]
public sealed class ChallengeMenuTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Seconds are rounded first, then cost 5 each from 10000: 119.4 gives 119, so 10000 - 595 =
    /// 9405. Both 0.5 and 1.5 are ties, rounded to 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(119.4f, 9405)]   // 1:59.40 on the clock
    [InlineData(120.4f, 9400)]   // a slower run never scores more
    [InlineData(0.5f, 10000)]    // halves go to the even neighbour
    [InlineData(1.5f, 9990)]
    [InlineData(5000f, 0)]       // never below 0
    public void The_time_bonus_falls_five_a_second_of_the_whole_floor_time(float seconds, int bonus) =>
        Assert.Equal(bonus, ChallengeMenu.TimeBonus(seconds));

    [Fact]
    public void The_score_adds_health_and_gold_bonuses_to_the_time_bonus()
    {
        // Comes to 9405 + 1500 + 1000 = 11905; the last argument counts 150 apiece, the middle one
        // 25.
        Assert.Equal(9405 + 150 * 10 + 25 * 40, ChallengeMenu.Score(119.4f, 40, 10));
        Assert.Equal(10000, ChallengeMenu.Score(0f, 0, 0));
    }

    ChallengeMenu Menu(int mode)
    {
        GameServices.SignIn();
        GameManager.weeklyChallengeMode = mode;
        var go = new GameObject("ChallengeMenu");
        var menu = go.AddComponent<ChallengeMenu>();
        for (int i = 0; i < 5; i++)
        {
            var row = new GameObject("Row" + i);
            row.transform.SetParent(go.transform, false);
            menu.rows[i] = row;
        }
        // Rows and values are in place before the first step, so the menu never runs a frame
        // without them.
        menu.SetChallengeValues(30f, "0:30.00");
        host.Step();
        return menu;
    }

    [Fact]
    public void The_rows_show_one_a_second_and_the_score_is_reported_once_to_the_modes_board()
    {
        var menu = Menu(1);
        host.StepUntil(() => menu.state == ChallengeMenu.FirstRow, 70);
        // At 60 frames a second the row is still hidden after 59 frames and shown by 61.
        host.Step(59);
        Assert.False(menu.rows[0]!.activeSelf);
        host.Step(2);
        Assert.True(menu.rows[0]!.activeSelf);
        Assert.True(host.StepUntil(() => menu.state == ChallengeMenu.Waiting, 300));
        Assert.Equal(menu.score, GameServices.bestScores[ChallengeMenu.CoopBoard]);
        // A second submit must add neither a board entry nor another log line.
        menu.SubmitScore();
        Assert.Single(GameServices.bestScores);
        Assert.Equal(1, host.log.lines.Count(l => l.message == "Reported score successfully"));
    }

    [Fact]
    public void A_mode_other_than_solo_or_co_op_reports_nothing()
    {
        // Mode 5 still runs through to Waiting, so the menu finishes even with no board to report
        // to.
        var menu = Menu(5);
        Assert.True(host.StepUntil(() => menu.state == ChallengeMenu.Waiting, 400));
        Assert.Empty(GameServices.bestScores);
    }
}
