// Reminder notifications: the permission and three channels, then after every slot save a fresh
// set of four reminders over the next eight weeks and one notice at the weekly challenge's reset.
// Texts rotate so that successive passes do not repeat the same words in the same order. On this
// machine the notification centre keeps the schedule in a file and logs what falls due.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public class NotificationManager : Behaviour
{
    public const string ChannelOne = "cat1", ChannelTwo = "cat2", ChannelThree = "cat3";
    public const int LowImportance = 2, ReminderCount = 4, ReminderSpacingDays = 14;
    public const int WeeklyNoticeBefore = 2, WeeklyNoticeAfter = 3, ResetHour = 13;

    public SaveManager? saveManager;
    public TextManager? textManager;
    // rotation indices of the three reminder categories, stored with the settings
    public int lastCategoryOne, lastCategoryTwo, lastCategoryThree;
    public int days, hours;
    public bool channelsCreated;

    /// <summary>How often the notification permission was asked for.</summary>
    public int authorizationRequests;

    static INotificationService Centre => Platform.notifications;

    public int GetCategoryOne() => lastCategoryOne;
    public int GetCategoryTwo() => lastCategoryTwo;
    public int GetCategoryThree() => lastCategoryThree;

    public void StartAuthorizationRequest()
    {
        authorizationRequests++;
        try
        {
            if (Centre.HasPermission())
            {
                Debug.Log("Already has permission needed for notifications");
                CreateChannels();
                return;
            }
            Centre.RequestPermission(granted =>
            {
                if (!granted) return;
                Debug.Log("Successful permission got for notifications");
                CreateChannels();
            });
        }
        catch (Exception e)
        {
            Debug.LogWarning("Notification permission failed: " + e.Message);
        }
    }

    void CreateChannels()
    {
        Centre.Initialize();
        foreach (var id in new[] { ChannelOne, ChannelTwo, ChannelThree })
            Centre.RegisterChannel(new NotificationChannel(id, id + " Channel", id + " notifications", LowImportance));
        channelsCreated = true;
    }

    /// <summary>The debug menu's test notification: nothing.</summary>
    public void ScheduleTestNotification() { }

    /// <summary>Replaces every scheduled notification by a fresh set; runs after every save of a slot.</summary>
    public void ScheduleNotifications()
    {
        saveManager ??= GetComponent<SaveManager>();
        textManager ??= GetComponent<TextManager>();
        if (!channelsCreated) return;
        try
        {
            Centre.CancelAll();
            if (!Centre.IsChannelEnabled(ChannelOne)) Debug.Log("Notifications channel not enabled");
            for (int type = 1; type <= ReminderCount; type++) ScheduleCategoryOne(type);
            if (Achievements().weeklyChallengesCompleted <= 0) ScheduleCategoryTwo();
            else ScheduleCategoryThree();
        }
        catch (Exception e)
        {
            Debug.LogWarning("Notifications not scheduled: " + e.Message);
        }
        saveManager?.SaveSettings();
    }

    AchievementsSave Achievements() => saveManager?.achievements ?? SaveRecords.NewAchievements();

    string Text(int n) => textManager?.GetNotificationText(n) ?? "";

    void ScheduleCategoryOne(int type)
    {
        lastCategoryOne = (lastCategoryOne + 1) % 4;
        string text;
        switch (lastCategoryOne)
        {
            case 0 when Achievements().timesCompleted != 0:
                lastCategoryOne = 1;
                text = Text(TextLines.Notification.HeroesMissYou);
                break;
            case 0:
                text = Text(TextLines.Notification.BestRunProgress) + " " + Progress().ToString(CultureInfo.InvariantCulture) + "%. " + Text(TextLines.Notification.DungeonAwaits);
                break;
            case 1: text = Text(TextLines.Notification.HeroesMissYou); break;
            case 2: text = Text(TextLines.Notification.GoddessCandle); break;
            default: text = Text(TextLines.Notification.TreasuresWaiting); break;
        }
        Centre.Send(text, Clock.Now.AddDays(type * ReminderSpacingDays), ChannelOne, type + 10);
    }

    /// <summary>The best slot's progress in percent: level × 2.5 + dungeons cleared × 25 − 2.5, at least 0.</summary>
    float Progress()
    {
        float p = 0f;
        var slots = saveManager?.localSaves;
        if (slots == null) return p;
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (s != null) p = MathF.Max(p, s.level * 2.5f + s.dungeonCleared * 25 - 2.5f);
        }
        return p;
    }

    void ScheduleCategoryTwo()
    {
        GetTimeToWeeklyReset(Clock.Now);
        lastCategoryTwo = (lastCategoryTwo + 1) % 3;
        Centre.Send(Text(TextLines.Notification.WeeklyReminder + lastCategoryTwo), WeeklyReset(), ChannelTwo, WeeklyNoticeBefore);
    }

    void ScheduleCategoryThree()
    {
        GetTimeToWeeklyReset(Clock.Now);
        lastCategoryThree = (lastCategoryThree + 1) % 3;
        Centre.Send(Text(lastCategoryThree), WeeklyReset(), ChannelThree, WeeklyNoticeAfter);
    }

    DateTime WeeklyReset() => Clock.Now.AddDays(days).AddHours(hours);

    /// <summary>Days and hours from a local time to the next Thursday in the hour 13.</summary>
    public void GetTimeToWeeklyReset(DateTime localNow)
    {
        int d = (int)localNow.DayOfWeek, h = localNow.Hour;
        hours = h < ResetHour + 1 ? ResetHour - h : 24 + ResetHour - h;
        days = d switch
        {
            < 4 => (h < ResetHour + 1 ? 4 : 3) - d,
            4 => h < ResetHour ? 0 : h == ResetHour ? 7 : 6,
            _ => (h < ResetHour + 1 ? 11 : 10) - d,
        };
    }
}
