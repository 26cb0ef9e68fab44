/*
 * Checks the local notification service: sending, polling, cancelling, and keeping its schedule
 * and channels on disk. Time comes from a FixedClock placed in the static Clock.source, so nothing
 * falls due until a test advances the clock or passes a later time to Poll. As with a real
 * restart, a relaunch is a new service over the same folder, and delivery is observed as lines in
 * the host's log.
 */
namespace Fourfold.Engine.Tests.Platform;

[Collection("Engine")]
public class NotificationTests
{
    static readonly DateTime Start = new(2025, 3, 5, 14, 30, 0);

    /// <summary>
    /// Call this before building a service, since the constructor already handles stored
    /// notifications that are due by the clock.
    /// </summary>
    static FixedClock UseClock()
    {
        var clock = new FixedClock(Start);
        Clock.source = clock;
        return clock;
    }

    static LocalNotificationService WithChannels(string folder)
    {
        var n = new LocalNotificationService(folder);
        n.Initialize();
        foreach (var id in new[] { "cat1", "cat2", "cat3" }) n.RegisterChannel(new NotificationChannel(id, id + " Channel", id + " notifications", 2));
        return n;
    }

    /// <summary>
    /// Counts the lines that contain the text anywhere, so a test needs texts that do not occur in
    /// other log lines.
    /// </summary>
    static int Logged(HeadlessHost host, string text)
    {
        int count = 0;
        foreach (var l in host.log.lines) if (l.message.Contains(text, StringComparison.Ordinal)) count++;
        return count;
    }

    [Fact]
    public void Due_notifications_are_logged_once_in_time_order()
    {
        using var host = new HeadlessHost();
        var clock = UseClock();
        var n = WithChannels(host.dataFolder);
        Assert.True(n.HasPermission());
        Assert.True(n.IsChannelEnabled("cat1"));
        Assert.False(n.IsChannelEnabled("cat9"));

        n.Send("come back", clock.Now.AddDays(14), "cat1", 11);
        n.Send("weekly", clock.Now.AddHours(23), "cat2", 2);
        n.Send("lost", clock.Now.AddDays(1), "cat9", 5);
        // The send to "cat9" is logged and dropped because that channel was never registered,
        // which leaves two.
        Assert.Equal(2, n.pending.Count);
        Assert.True(host.log.Contains("\"cat9\" is not registered"));

        // The nearest one is due after 23 hours, so polling at 22 delivers nothing.
        Assert.Equal(0, n.Poll(clock.Now.AddHours(22)));
        Assert.Equal(2, n.Poll(clock.Now.AddDays(20)));
        Assert.Equal(0, n.Poll(clock.Now.AddDays(21)));
        Assert.Empty(n.pending);
        Assert.Equal(1, Logged(host, "come back"));
        Assert.Equal(1, Logged(host, "weekly"));
        // "come back" was sent first but is due after 14 days, "weekly" after 23 hours. The log
        // order therefore follows the due time, not the order of sending.
        Assert.True(host.log.lines.FindIndex(l => l.message.Contains("weekly", StringComparison.Ordinal))
            < host.log.lines.FindIndex(l => l.message.Contains("come back", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_send_replaces_the_same_id_and_cancel_all_survives_a_relaunch()
    {
        using var host = new HeadlessHost();
        var clock = UseClock();
        var n = WithChannels(host.dataFolder);
        n.Send("first", clock.Now.AddDays(14), "cat1", 11);
        n.Send("second", clock.Now.AddDays(28), "cat1", 11);
        n.Send("weekly", clock.Now.AddDays(2), "cat2", 2);
        // Three sends leave two entries, because the second use of id 11 takes the place of the
        // first.
        Assert.Equal(2, n.pending.Count);
        Assert.Contains(n.pending, p => p.id == 11 && p.text == "second");

        n.CancelAll();
        Assert.Empty(n.pending);
        // The empty list must come from disk, as this service shares no memory with the one that
        // cancelled.
        Assert.Empty(new LocalNotificationService(host.dataFolder).pending);
    }

    [Fact]
    public void The_schedule_and_channels_survive_a_relaunch_and_what_fell_due_meanwhile_is_logged_at_start()
    {
        using var host = new HeadlessHost();
        var clock = UseClock();
        var n = WithChannels(host.dataFolder);
        n.Send("soon", clock.Now.AddDays(1), "cat1", 11);
        n.Send("later", clock.Now.AddDays(28), "cat1", 12);
        n.Send("now", clock.Now, "cat3", 3); // already due: logged on the send
        Assert.Equal(1, Logged(host, "now"));

        // Two days pass the one-day notification but not the one due after 28.
        clock.Advance(TimeSpan.FromDays(2));
        var relaunched = new LocalNotificationService(host.dataFolder);
        Assert.Equal(1, Logged(host, "soon"));
        Assert.True(relaunched.IsChannelEnabled("cat2"));
        var left = Assert.Single(relaunched.pending);
        // All four values must come back from the file unchanged, the fire time included.
        Assert.Equal((12, "cat1", "later", Start.AddDays(28)), (left.id, left.channelId, left.text, left.fireTime));

        _ = new LocalNotificationService(host.dataFolder); // a third launch logs nothing again
        Assert.Equal(1, Logged(host, "soon"));
        Assert.Equal(1, Logged(host, "now"));
    }

    /// <summary>
    /// The rows are broken JSON, a missing "scheduled" list, a fire time that is not a date and a
    /// channel whose id is null.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"channels\": []}")]
    [InlineData("{\"channels\": [], \"scheduled\": [{\"id\": 2, \"channel\": \"cat2\", \"text\": \"x\", \"fireTime\": \"next week\"}]}")]
    [InlineData("{\"channels\": [{\"id\": null, \"name\": \"a\", \"description\": \"b\", \"importance\": 2}], \"scheduled\": []}")]
    public void A_damaged_schedule_is_set_aside_and_the_service_starts_empty(string content)
    {
        using var host = new HeadlessHost();
        var clock = UseClock();
        var path = Path.Join(host.dataFolder, LocalNotificationService.FileName);
        File.WriteAllText(path, content);

        var n = new LocalNotificationService(host.dataFolder);
        Assert.Empty(n.pending);
        Assert.False(n.IsChannelEnabled("cat2"));
        Assert.True(File.Exists(path + ".bad"));
        Assert.True(host.log.Contains("unreadable notification schedule"));

        // The channels were discarded together with the schedule, so the channel must be
        // registered again before a send to it is accepted.
        n.RegisterChannel(new NotificationChannel("cat2", "cat2 Channel", "cat2 notifications", 2));
        n.Send("weekly", clock.Now.AddDays(1), "cat2", 2);
        Assert.Single(new LocalNotificationService(host.dataFolder).pending);
    }
}
