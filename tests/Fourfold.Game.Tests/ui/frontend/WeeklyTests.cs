/*
 * Tests the weekly challenge: the countdown to the next change, the number that identifies a
 * week's challenge, and the way from the challenges tab into a run. The date tests pass UTC times
 * straight to WeeklySlot and need no scene. From Monday 13:20:30, for example, 2 days and 10:39:30
 * remain until Thursday midnight, and at that midnight itself the countdown shows a full seven
 * days. The others load the file select screen, open its challenges tab and follow the states of
 * tab and slot.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.UI.Frontend;

[Collection("Engine")]
public sealed class WeeklyTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Marks the time as UTC, so the result does not depend on the time zone of the machine that
    /// runs the tests.
    /// </summary>
    static DateTime Utc(int y, int m, int d, int h = 0, int min = 0, int s = 0) => new(y, m, d, h, min, s, DateTimeKind.Utc);

    // 2024-03-04 is a Monday; Thursday is 03-07
    [Theory]
    [InlineData(2024, 3, 4, 13, 20, 30, "02:10:39:30")]
    [InlineData(2024, 3, 3, 0, 30, 0, "03:23:30:00")]
    [InlineData(2024, 3, 6, 23, 59, 59, "00:00:00:01")]
    [InlineData(2024, 3, 4, 0, 30, 0, "02:23:30:00")]
    [InlineData(2024, 3, 4, 13, 0, 0, "02:11:00:00")]
    [InlineData(2024, 3, 7, 0, 0, 0, "07:00:00:00")]
    public void The_countdown_runs_to_the_next_thursday_midnight_utc(int y, int mo, int d, int h, int mi, int s, string shown) =>
        Assert.Equal(shown, WeeklySlot.Countdown(WeeklySlot.SecondsUntilChange(Utc(y, mo, d, h, mi, s))));

    [Fact]
    public void The_challenge_changes_on_thursday_and_holds_for_seven_days()
    {
        int thursday = WeeklySlot.ChallengeNumber(Utc(2024, 3, 7));
        Assert.Equal(WeeklySlot.WeekNumber(Utc(2024, 3, 7)), thursday);
        // The seven days run from Thursday the 7th to Wednesday the 13th. The two checks after the
        // loop look just outside them: the 14th is one higher, and the last second of the 6th is
        // one lower.
        for (int d = 0; d < 7; d++) Assert.Equal(thursday, WeeklySlot.ChallengeNumber(Utc(2024, 3, 7).AddDays(d)));
        Assert.Equal(thursday + 1, WeeklySlot.ChallengeNumber(Utc(2024, 3, 14)));
        Assert.Equal(thursday - 1, WeeklySlot.ChallengeNumber(Utc(2024, 3, 6, 23, 59, 59)));
    }

    [Fact]
    public void A_weekly_solo_run_starts_from_the_challenges_tab_into_the_hero_select_screen()
    {
        // The clock is fixed before the scene loads, so the slot shows a known time. From Friday
        // the 8th at noon to Thursday the 14th at midnight are 5 days and 12 hours, the
        // 05:12:00:00 expected below.
        Clock.source = new FixedClock(Utc(2024, 3, 8, 12, 0, 0));
        rig.Step();
        SceneManager.LoadSceneNow(SceneNames.FileSelectScreen);
        Assert.True(rig.host.StepUntil(() => FileSelectScreen.instance?.state == FileSelectScreen.Idle, 120));
        // This action switches from the file cards to the challenges tab.
        Input.script.Press(0, "SwapHeroLeft", Input.nextFrame);
        rig.Step(3);
        var tab = GameObject.Find("ChallengesMenu")!.GetComponent<ChallengesMenu>()!;
        Assert.True(tab.gameObject.activeSelf);
        var slot = tab.weeklySlot!.GetComponent<WeeklySlot>()!;
        Assert.Equal(Managers.Text!.GetMenuText(WeeklySlot.ServiceLine, 0), slot.titleText!.text);
        // Compares only the end of the text, so a label in front of the time does not matter.
        Assert.EndsWith("05:12:00:00", slot.timeLeftText!.text);
        Input.script.Press(0, "Attack", Input.nextFrame);
        rig.Step(3);
        Assert.True(tab.selector!.activeSelf); // the first press only shows the pointer
        Assert.Equal(ChallengesMenu.Ready, tab.state);
        Input.script.Press(0, "Attack", Input.nextFrame);
        rig.Step(3);
        Assert.Equal(ChallengesMenu.ModeChoiceOpen, tab.state);
        Input.script.Press(0, "Attack", Input.nextFrame); // solo is pointed at
        rig.Step(3);
        Assert.Equal(ChallengesMenu.Starting, tab.state);
        Assert.True(rig.host.StepUntil(() => rig.active == SceneNames.HeroSelectScreen, 200));
        Assert.True(GameManager.weeklyChallenge);
        Assert.Equal(0, GameManager.weeklyChallengeMode);
        // The run must carry the number of the week the fixed clock stands in.
        Assert.Equal(WeeklySlot.ChallengeNumber(Utc(2024, 3, 8)), GameManager.weeklyChallengeNumber);
        // the solo player picks the first hero and the week's floor loads
        var screen = HeroSelectScreen.instance!;
        Assert.True(rig.host.StepUntil(() => screen.state == HeroSelectScreen.Picking, 120));
        Input.script.Press(0, "Attack", Input.nextFrame);
        // The wait is long enough for the blink, the stat rolls and the fade that follow the pick.
        Assert.True(rig.host.StepUntil(() => rig.active != SceneNames.HeroSelectScreen, 300));
        Assert.StartsWith("map_", rig.active);
        // No direction was pushed, so the pick fell on hero 0.
        Assert.Equal(0, GameManager.weeklyChallengeHero);
    }

    [Fact]
    public void Cancelling_the_mode_choice_lets_the_weekly_slot_take_taps_again_at_once()
    {
        rig.Step();
        SceneManager.LoadSceneNow(SceneNames.FileSelectScreen);
        Assert.True(rig.host.StepUntil(() => FileSelectScreen.instance?.state == FileSelectScreen.Idle, 120));
        // Opens the tab by a direct call, since the input that leads here is not what this test is
        // about.
        FileSelectScreen.instance!.OpenChallengesMenu();
        var tab = GameObject.Find("ChallengesMenu")!.GetComponent<ChallengesMenu>()!;
        var slot = tab.weeklySlot!.GetComponent<WeeklySlot>()!;
        rig.Step(2);
        slot.SelectButtonPressed();
        // The press locks the slot, so a second tap cannot open the mode choice again.
        Assert.False(slot.canPress);
        rig.Step(10);
        // No frame is stepped between the cancel and the checks, so the cancel itself has to lift
        // the lock.
        tab.weeklyModeSelection!.GetComponent<WeeklyModeSelection>()!.CancelWeeklyModeSelection();
        Assert.Equal(ChallengesMenu.Ready, tab.state);
        Assert.True(slot.canPress);
    }
}
