// The desktop stand-in for local notifications: the channels and the schedule are kept in a file
// in the data folder, so they outlive the process as on a phone, and a notification whose time
// has come is written to the log once and leaves the schedule. Due times are checked when the
// service starts, on every send, and whenever the game calls Poll.
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Fourfold.Engine.Serialization;

namespace Fourfold.Engine;

/// <summary>
/// Keeps channels and scheduled notifications in two lists and mirrors them in one JSON file. The
/// constructor loads the file and polls at once, so whatever fell due while the process was down is
/// logged at start-up. Methods that change a list then rewrite the whole file through Save. A
/// channel must be registered before Send accepts a notification for it. No timer runs here, so an
/// entry that falls due waits for the next Send or Poll. The scripted service below keeps
/// everything in memory for tests.
/// </summary>
public sealed class LocalNotificationService : INotificationService
{
    public const string FileName = "notifications.json";
    public const int MaxTextLength = 4096;
    const int MaxFileBytes = 1024 * 1024;
    /// <summary>
    /// Seven fraction digits hold a DateTime's full 100 ns tick, so a time read back equals the one
    /// saved. No offset is written; Poll compares bare Ticks, so the kind lost on the way does not
    /// matter.
    /// </summary>
    const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffffff";

    public readonly string path;
    /// <summary>The desktop asks no permission; a test may take it away.</summary>
    public bool permissionGranted = true;
    public bool isInitialized { get; private set; }

    readonly List<NotificationChannel> channels = new();
    readonly List<ScheduledNotification> scheduled = new();
    /// <summary>
    /// Scratch list for Poll, a field so that repeated polls reuse its storage.
    /// </summary>
    readonly List<ScheduledNotification> due = new();

    public LocalNotificationService(string dataFolder)
    {
        path = Path.Join(dataFolder, FileName);
        Load();
        Poll(Clock.Now);
    }

    public IReadOnlyList<ScheduledNotification> pending => scheduled;

    public bool HasPermission() => permissionGranted;

    public void RequestPermission(Action<bool> onAnswer)
    {
        permissionGranted = true;
        onAnswer(true);
    }

    public void Initialize() => isInitialized = true;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        int at = ChannelIndex(channel.id);
        // Replaces in place. Scheduled notifications refer to a channel by id only, so they stay
        // valid when its name or importance changes.
        if (at >= 0) channels[at] = channel; else channels.Add(channel);
        Save();
    }

    public bool IsChannelEnabled(string channelId) => ChannelIndex(channelId) >= 0;

    public void Send(string text, DateTime fireTime, string channelId, int id)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (ChannelIndex(channelId) < 0)
        {
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"Notification {id}: channel \"{channelId}\" is not registered; not scheduled."));
            return;
        }
        // Parse throws on a longer text, so cutting here keeps Save from writing a file the next
        // start would refuse. A text of 5000 characters keeps its first 4096.
        if (text.Length > MaxTextLength) text = text[..MaxTextLength];
        var n = new ScheduledNotification(id, channelId, text, fireTime);
        int at = IndexOf(id);
        if (at >= 0) scheduled[at] = n; else scheduled.Add(n);
        Save();
        // A fire time already past is logged by this very call, so the new entry may be gone from
        // the schedule when Send returns.
        Poll(Clock.Now);
    }

    public void CancelAll()
    {
        // An empty schedule needs no disk write. Channels stay registered either way.
        if (scheduled.Count == 0) return;
        scheduled.Clear();
        Save();
    }

    /// <summary>Logs and drops every notification due at now (local time), earliest first; the number logged.</summary>
    public int Poll(DateTime now)
    {
        long nowTicks = now.Ticks;
        bool any = false;
        // Looks before changing anything, so a poll with nothing due ends without a sort or a file
        // write. An entry due exactly at now counts as due.
        for (int i = 0; i < scheduled.Count && !any; i++) any = scheduled[i].fireTime.Ticks <= nowTicks;
        if (!any) return 0;

        due.Clear();
        // Runs backwards so that RemoveAt shifts only entries already visited. With now at 12:00
        // and entries at 11:50, 12:30 and 11:40, due collects 11:40 then 11:50, 12:30 stays, and
        // the result is 2.
        for (int i = scheduled.Count - 1; i >= 0; i--)
        {
            if (scheduled[i].fireTime.Ticks > nowTicks) continue;
            due.Add(scheduled[i]);
            scheduled.RemoveAt(i);
        }
        // List.Sort is not stable, so notifications with equal fire times are logged in no
        // promised order.
        due.Sort(static (a, b) => a.fireTime.Ticks.CompareTo(b.fireTime.Ticks));
        // Off the schedule first, so a crash cannot show them twice.
        Save();
        foreach (var n in due) Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Notification {n.id} on \"{n.channelId}\": {n.text}"));
        int count = due.Count;
        due.Clear();
        return count;
    }

    int ChannelIndex(string id)
    {
        for (int i = 0; i < channels.Count; i++) if (channels[i].id == id) return i;
        return -1;
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < scheduled.Count; i++) if (scheduled[i].id == id) return i;
        return -1;
    }

    // ---------------------------------------------------------------- the file

    void Load() => RecordFile.Read(path, MaxFileBytes, "notification schedule", Parse, () => { channels.Clear(); scheduled.Clear(); });

    /// <summary>
    /// Fills the lists as it reads and throws at the first bad entry, which can leave them half
    /// filled; Load also hands RecordFile.Read an action that clears both. Both arrays must be
    /// present, since GetProperty throws on a missing name.
    /// </summary>
    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the schedule is not an object");
        foreach (var c in root.GetProperty("channels").EnumerateArray())
        {
            channels.Add(new NotificationChannel(
                RequiredString(c, "id"), RequiredString(c, "name"), RequiredString(c, "description"),
                c.GetProperty("importance").GetInt32()));
        }
        foreach (var n in root.GetProperty("scheduled").EnumerateArray())
        {
            var text = RequiredString(n, "text");
            if (text.Length > MaxTextLength) throw new InvalidDataException("a notification text is too long");
            // Accepts only the exact form Save writes, so changing TimeFormat makes existing files
            // unreadable.
            var time = DateTime.ParseExact(RequiredString(n, "fireTime"), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None);
            scheduled.Add(new ScheduledNotification(n.GetProperty("id").GetInt32(), RequiredString(n, "channel"), text, time));
        }
    }

    /// <summary>
    /// GetProperty already throws on a missing name and GetString on a value of another type, but a
    /// JSON null comes back as null and needs this check.
    /// </summary>
    static string RequiredString(JsonElement e, string name) =>
        e.GetProperty(name).GetString() ?? throw new InvalidDataException($"\"{name}\" is null");

    /// <summary>
    /// Writes both lists in the shape Parse reads, so the two must change together. A disk failure
    /// is only logged: the lists keep the change, and the next successful save writes it.
    /// </summary>
    void Save()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        // The writer must be disposed before WrittenSpan is read, because disposing flushes its
        // last bytes into the buffer.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("channels");
            foreach (var c in channels)
            {
                w.WriteStartObject();
                w.WriteString("id", c.id);
                w.WriteString("name", c.name);
                w.WriteString("description", c.description);
                w.WriteNumber("importance", c.importance);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("scheduled");
            foreach (var n in scheduled)
            {
                w.WriteStartObject();
                w.WriteNumber("id", n.id);
                w.WriteString("channel", n.channelId);
                w.WriteString("text", n.text);
                w.WriteString("fireTime", n.fireTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            RecordFile.Write(path, buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path}: notification schedule not saved ({e.Message}).");
        }
    }
}

/// <summary>
/// Has no clock and no file: an entry stays in scheduled, however old its fire time, until it is
/// replaced or cancelled. Permission starts out refused, unlike in the local service.
/// </summary>
public sealed class ScriptedNotificationService : INotificationService
{
    public bool permissionGranted;
    /// <summary>The player's answer to RequestPermission.</summary>
    public bool grantOnRequest = true;
    public int permissionRequests;
    public int initializeCalls;
    public int cancelAllCalls;
    public readonly List<NotificationChannel> channels = new();
    /// <summary>Channels the player switched off.</summary>
    public readonly HashSet<string> disabledChannels = new(StringComparer.Ordinal);
    /// <summary>What is scheduled now.</summary>
    public readonly List<ScheduledNotification> scheduled = new();
    /// <summary>Every send, also those cancelled since.</summary>
    public readonly List<ScheduledNotification> sent = new();

    public bool HasPermission() => permissionGranted;

    public void RequestPermission(Action<bool> onAnswer)
    {
        permissionRequests++;
        if (grantOnRequest) permissionGranted = true;
        // Answers before RequestPermission returns. A refusal does not take away a permission
        // already granted.
        onAnswer(grantOnRequest);
    }

    public void Initialize() => initializeCalls++;

    public void RegisterChannel(NotificationChannel channel)
    {
        channels.RemoveAll(c => c.id == channel.id);
        channels.Add(channel);
    }

    /// <summary>
    /// A switched-off channel stays off even when it is registered again.
    /// </summary>
    public bool IsChannelEnabled(string channelId) =>
        !disabledChannels.Contains(channelId) && channels.Exists(c => c.id == channelId);

    public void Send(string text, DateTime fireTime, string channelId, int id)
    {
        // Channel, text and time go unchecked here. Sending id 7 twice leaves two entries in sent
        // but only the later one in scheduled.
        var n = new ScheduledNotification(id, channelId, text, fireTime);
        sent.Add(n);
        scheduled.RemoveAll(s => s.id == id);
        scheduled.Add(n);
    }

    public void CancelAll()
    {
        cancelAllCalls++;
        scheduled.Clear();
    }
}
