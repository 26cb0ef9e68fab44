// Local notifications as the game uses them: the permission, channels, and notifications with
// a text, a fire time (local time) and an id on a channel. Main thread only.
namespace Fourfold.Engine;

public sealed class NotificationChannel
{
    public readonly string id;
    public readonly string name;
    public readonly string description;
    /// <summary>2 is low: shown without sound.</summary>
    public readonly int importance;

    public NotificationChannel(string id, string name, string description, int importance)
    {
        this.id = id;
        this.name = name;
        this.description = description;
        this.importance = importance;
    }
}

public readonly struct ScheduledNotification
{
    public readonly int id;
    public readonly string channelId;
    public readonly string text;
    /// <summary>Local wall-clock time.</summary>
    public readonly DateTime fireTime;

    public ScheduledNotification(int id, string channelId, string text, DateTime fireTime)
    {
        this.id = id;
        this.channelId = channelId;
        this.text = text;
        this.fireTime = fireTime;
    }
}

public interface INotificationService
{
    bool HasPermission();
    /// <summary>Asks the player; the callback tells whether it was granted.</summary>
    void RequestPermission(Action<bool> onAnswer);
    /// <summary>Starts the notification centre; harmless when repeated.</summary>
    void Initialize();
    void RegisterChannel(NotificationChannel channel);
    /// <summary>False for a channel the player switched off or that was never registered.</summary>
    bool IsChannelEnabled(string channelId);
    /// <summary>Schedules a notification; an earlier one with the same id is replaced.</summary>
    void Send(string text, DateTime fireTime, string channelId, int id);
    /// <summary>Cancels every scheduled notification of the game.</summary>
    void CancelAll();
}
