/*
 * Checks when notifications are due, which texts they carry and when none may be sent. Launch
 * starts the game through the save rig and puts a scripted service in place of the platform's,
 * which records channels, requests and notifications. A test then calls StartAuthorizationRequest,
 * which creates the channels, before ScheduleNotifications, which does nothing without them. The
 * text rotation lives in the manager and is saved with the settings.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core.Saves;

namespace Fourfold.Game.Tests.Services;

[Collection("Engine")]
public sealed class NotificationManagerTests : IDisposable
{
    readonly SaveGlueRig rig = new();
    /// <summary>
    /// These three stay null until Launch fills them, so each test calls Launch first.
    /// </summary>
    ScriptedNotificationService centre = null!;
    NotificationManager notes = null!;
    TextManager texts = null!;

    public void Dispose() => rig.Dispose();

    void Launch(bool permission = true)
    {
        rig.Launch();
        centre = new ScriptedNotificationService { permissionGranted = permission };
        // Replaced after the launch and before any request, so the recorded calls are those the
        // test makes itself.
        Platform.notifications = centre;
        notes = rig.gm.GetComponent<NotificationManager>()!;
        texts = rig.gm.GetComponent<TextManager>()!;
    }

    /// <summary>
    /// The offset is whole days plus hours, and the minutes are kept. Wednesday 14:30 plus 23 hours
    /// gives Thursday 13:30. At Thursday 13:30 the answer is a full 7 days, not zero, while at
    /// 12:30 it is one hour.
    /// </summary>
    [Theory]
    // day of week (Sunday 0), hour -> days, hours ahead
    [InlineData(3, 14, 0, 23)]
    [InlineData(4, 13, 7, 0)]
    [InlineData(4, 12, 0, 1)]
    [InlineData(4, 14, 6, 23)]
    [InlineData(0, 0, 4, 13)]
    [InlineData(5, 20, 5, 17)]
    [InlineData(6, 13, 5, 0)]
    public void The_weekly_notice_falls_on_the_next_thursday_at_thirteen(int dayOfWeek, int hour, int days, int hours)
    {
        Launch();
        // 2025-03-02 is a Sunday
        var now = new DateTime(2025, 3, 2 + dayOfWeek, hour, 30, 0, DateTimeKind.Local);
        notes.GetTimeToWeeklyReset(now);
        Assert.Equal((days, hours), (notes.days, notes.hours));
        var at = now.AddDays(notes.days).AddHours(notes.hours);
        Assert.Equal((DayOfWeek.Thursday, 13), (at.DayOfWeek, at.Hour));
        // The lower bound, about 14 minutes, rules out a notice that is due at once; the upper one
        // allows the full week.
        Assert.InRange((at - now).TotalDays, 0.01, 7.0);
    }

    [Fact]
    public void Without_channels_nothing_is_scheduled_or_cancelled()
    {
        Launch(permission: false);
        // The request is refused as well, so the second pass runs in the same state as the first.
        // Neither pass may even cancel what is already scheduled.
        centre.grantOnRequest = false;
        notes.ScheduleNotifications();
        notes.StartAuthorizationRequest();
        notes.ScheduleNotifications();
        Assert.Equal(1, centre.permissionRequests);
        Assert.False(notes.channelsCreated);
        Assert.Empty(centre.sent);
        Assert.Equal(0, centre.cancelAllCalls);
    }

    [Fact]
    public void Two_passes_leave_five_notifications_and_the_texts_rotate()
    {
        Launch();
        notes.StartAuthorizationRequest();
        Assert.True(notes.channelsCreated);
        Assert.Equal(new[] { "cat1", "cat2", "cat3" }, centre.channels.ConvertAll(c => c.id));
        Assert.All(centre.channels, c => Assert.Equal(2, c.importance));
        notes.ScheduleNotifications();
        notes.ScheduleNotifications();
        // The second pass replaces the first: scheduled holds the current five, while sent keeps
        // all ten, with the weekly notices at 4 and 9.
        Assert.Equal(5, centre.scheduled.Count);
        Assert.Equal(new[] { 11, 12, 13, 14, 2 }, centre.scheduled.ConvertAll(n => n.id));
        // no run completed: each pass uses the four reminder texts once, the progress line first from 0
        var reminders = centre.sent.GetRange(0, 4).ConvertAll(n => n.text);
        Assert.Equal(texts.GetNotificationText(8), reminders[0]);
        Assert.Equal(texts.GetNotificationText(6) + " 0%. " + texts.GetNotificationText(7), reminders[3]);
        // Four reminders a pass over four texts bring the index back to 0.
        Assert.Equal(0, notes.lastCategoryOne);
        // the weekly notice moved on one text
        Assert.Equal(texts.GetNotificationText(4), centre.sent[4].text);
        Assert.Equal(texts.GetNotificationText(5), centre.sent[9].text);
        Assert.Equal(14, (centre.scheduled[3].fireTime - centre.scheduled[2].fireTime).TotalDays, 3);
        // the pass ends by saving the rotation with the settings
        Assert.Equal(2, rig.saves.settings.lastCategoryTwo);
    }

    [Fact]
    public void A_completed_run_replaces_the_progress_line_and_a_weekly_win_moves_the_notice_channel()
    {
        Launch();
        notes.StartAuthorizationRequest();
        rig.saves.achievements.timesCompleted = 1;
        rig.saves.achievements.weeklyChallengesCompleted = 1;
        notes.ScheduleNotifications();
        // With a completed run three texts are left to rotate, so the fourth reminder repeats the
        // first, text 8.
        Assert.Equal(new[] { 8, 9, 10, 8 }.Select(texts.GetNotificationText), centre.sent.GetRange(0, 4).Select(n => n.text));
        var weekly = centre.scheduled[4];
        Assert.Equal(("cat3", 3, texts.GetNotificationText(1)), (weekly.channelId, weekly.id, weekly.text));
    }

    [Fact]
    public void The_progress_reminder_shows_the_best_slot()
    {
        Launch();
        notes.StartAuthorizationRequest();
        rig.saves.localSaves[1] = new Save { level = 4, dungeonCleared = 1 };
        // From index 0 the progress line comes fourth, so starting at 3 makes it the first one
        // sent.
        notes.lastCategoryOne = 3;
        notes.ScheduleNotifications();
        Assert.Equal(texts.GetNotificationText(6) + " 32.5%. " + texts.GetNotificationText(7), centre.sent[0].text);
    }
}
