// The desktop stand-in for the game service: the local user is always there to sign in, and
// achievement progress and leaderboard scores live in one file in the data folder. Progress
// only ever rises, as on a real service, so repeated reports of an unlocked achievement cost
// nothing. The achievements screen is the game's own list: it answers achievementsScreenRequested.
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Fourfold.Engine.Serialization;

namespace Fourfold.Engine;

public sealed class LocalGameService : IGameService
{
    public const string FileName = "gameservice.json";
    public const string PlatformName = "Local";
    /// <summary>Scores kept per leaderboard, best first.</summary>
    public const int MaxScoresPerBoard = 10;
    public const int MaxIdLength = 128;
    const int MaxFileBytes = 1024 * 1024;

    public readonly string path;
    readonly object gate = new();
    readonly Dictionary<string, double> progress = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<LeaderboardEntry>> boards = new(StringComparer.Ordinal);
    bool signedIn;
    bool initialized;

    /// <summary>Raised on the caller's thread when the game asks for the achievements screen.</summary>
    public event Action? achievementsScreenRequested;

    public LocalGameService(string dataFolder)
    {
        path = Path.Join(dataFolder, FileName);
        Load();
    }

    public string platformName => PlatformName;
    public bool IsAuthenticated { get { lock (gate) return signedIn; } }

    public void Initialize() { lock (gate) initialized = true; }

    public bool isInitialized { get { lock (gate) return initialized; } }

    public void Authenticate(Action<bool>? callback)
    {
        lock (gate) signedIn = true;
        callback?.Invoke(true);
    }

    public void SignIn() { lock (gate) signedIn = true; }
    public void SignOut() { lock (gate) signedIn = false; }

    public void ReportProgress(string achievementId, double value, Action<bool>? callback)
    {
        bool ok;
        lock (gate)
        {
            if (!signedIn || !IsValidId(achievementId) || double.IsNaN(value)) ok = false;
            else
            {
                value = Math.Clamp(value, 0.0, 100.0);
                if (progress.TryGetValue(achievementId, out var old) && old >= value) ok = true;
                else
                {
                    bool had = progress.ContainsKey(achievementId);
                    progress[achievementId] = value;
                    ok = Save();
                    if (!ok)
                    {
                        // Keep memory and disk in step, so a later report writes it again.
                        if (had) progress[achievementId] = old; else progress.Remove(achievementId);
                    }
                }
            }
        }
        callback?.Invoke(ok);
    }

    public void ReportScore(string leaderboardId, long score, Action<bool>? callback)
    {
        bool ok;
        lock (gate)
        {
            if (!signedIn || !IsValidId(leaderboardId)) ok = false;
            else
            {
                if (!boards.TryGetValue(leaderboardId, out var list)) boards[leaderboardId] = list = new();
                var entry = new LeaderboardEntry(score, Clock.UtcNow);
                int at = Insert(list, entry);
                if (at < 0) ok = true; // not among the best; the table is unchanged
                else
                {
                    ok = Save();
                    if (!ok) list.RemoveAt(at);
                }
            }
        }
        callback?.Invoke(ok);
    }

    public void ShowAchievementsUI()
    {
        var handler = achievementsScreenRequested;
        if (handler == null) Debug.Log("Achievements screen requested; nothing shows it.");
        else handler();
    }

    /// <summary>The stored progress of an achievement, 0 when it was never reported.</summary>
    public double GetProgress(string achievementId)
    {
        lock (gate) return progress.TryGetValue(achievementId, out var v) ? v : 0.0;
    }

    public bool IsUnlocked(string achievementId) => GetProgress(achievementId) >= 100.0;

    /// <summary>A copy of a leaderboard's table, best score first.</summary>
    public LeaderboardEntry[] GetScores(string leaderboardId)
    {
        lock (gate) return boards.TryGetValue(leaderboardId, out var list) ? list.ToArray() : Array.Empty<LeaderboardEntry>();
    }

    static bool IsValidId(string id) => !string.IsNullOrEmpty(id) && id.Length <= MaxIdLength;

    /// <summary>Puts the entry in its place, best first, ties by age; -1 when it falls off the table.</summary>
    static int Insert(List<LeaderboardEntry> list, LeaderboardEntry entry)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].score < entry.score) at--;
        if (at >= MaxScoresPerBoard) return -1;
        list.Insert(at, entry);
        if (list.Count > MaxScoresPerBoard) list.RemoveAt(list.Count - 1);
        return at;
    }

    // ---------------------------------------------------------------- the file

    void Load() => RecordFile.Read(path, MaxFileBytes, "game service record", Parse, () => { progress.Clear(); boards.Clear(); });

    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the record is not an object");
        if (root.TryGetProperty("achievements", out var achievements))
        {
            foreach (var p in achievements.EnumerateObject())
            {
                if (!IsValidId(p.Name)) throw new InvalidDataException("an achievement id is empty or too long");
                double v = p.Value.GetDouble();
                if (!(v >= 0.0 && v <= 100.0)) throw new InvalidDataException($"achievement '{p.Name}': progress {v.ToString(CultureInfo.InvariantCulture)} is outside 0 to 100");
                progress[p.Name] = v;
            }
        }
        if (root.TryGetProperty("leaderboards", out var leaderboards))
        {
            foreach (var p in leaderboards.EnumerateObject())
            {
                if (!IsValidId(p.Name)) throw new InvalidDataException("a leaderboard id is empty or too long");
                var list = new List<LeaderboardEntry>();
                foreach (var e in p.Value.EnumerateArray())
                {
                    var date = DateTime.SpecifyKind(e.GetProperty("date").GetDateTime().ToUniversalTime(), DateTimeKind.Utc);
                    Insert(list, new LeaderboardEntry(e.GetProperty("score").GetInt64(), date));
                }
                boards[p.Name] = list;
            }
        }
    }

    /// <summary>Writes the whole record; false (logged) when the disk refused it.</summary>
    bool Save()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("achievements");
            foreach (var p in progress) w.WriteNumber(p.Key, p.Value);
            w.WriteEndObject();
            w.WriteStartObject("leaderboards");
            foreach (var p in boards)
            {
                w.WriteStartArray(p.Key);
                foreach (var e in p.Value)
                {
                    w.WriteStartObject();
                    w.WriteNumber("score", e.score);
                    w.WriteString("date", e.date);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            RecordFile.Write(path, buffer.WrittenSpan);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path}: game service record not saved ({e.Message}).");
            return false;
        }
    }
}
