// Stored preferences: a small key-value file in the data folder. Save() writes it atomically;
// a damaged file is set aside and the defaults are used.
using System.Globalization;
using System.Text.Json;
using Fourfold.Engine.Serialization;

namespace Fourfold.Engine;

/// <summary>
/// Holds preferences as text in one dictionary, read from a JSON file on first use. Getters and
/// setters go through Values, which loads again when the data folder has changed. Setters and
/// deletes touch memory only, so a change is lost unless Save follows. Numbers are written and
/// parsed in the invariant culture, so the file reads alike under any system language.
/// </summary>
public static class PlayerPrefs
{
    const string FileName = "prefs.json";
    static Dictionary<string, string>? values;
    static string? loadedFrom;

    static Dictionary<string, string> Values
    {
        get
        {
            var path = FilePath;
            // Moving to another folder drops the old dictionary, along with changes not yet saved.
            if (values == null || loadedFrom != path) { values = Load(path); loadedFrom = path; }
            return values;
        }
    }

    static string FilePath => Path.Join(Application.persistentDataPath, FileName);

    static Dictionary<string, string> Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return new();
            var text = File.ReadAllText(path);
            // A file holding just a JSON null deserializes to null and counts as empty.
            return JsonSerializer.Deserialize<Dictionary<string, string>>(text) ?? new();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Debug.LogWarning($"{path}: unreadable preferences ({e.Message}); defaults used.");
            RecordFile.SetAside(path);
            return new();
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);
    public static void DeleteKey(string key) => Values.Remove(key);
    public static void DeleteAll() => Values.Clear();

    /// <summary>
    /// The default covers a missing key and text that is no int: "1.5" stored by SetFloat gives the
    /// default here.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    public static void SetInt(string key, int value) => Values[key] = value.ToString(CultureInfo.InvariantCulture);

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    /// <summary>
    /// "R" writes text that parses back to the same float.
    /// </summary>
    public static void SetFloat(string key, float value) => Values[key] = value.ToString("R", CultureInfo.InvariantCulture);

    public static string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var s) ? s : defaultValue;
    public static void SetString(string key, string value) => Values[key] = value;

    public static void Save()
    {
        var path = FilePath;
        try
        {
            RecordFile.Write(path, System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(Values)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path}: preferences not saved ({e.Message}).");
        }
    }

    /// <summary>
    /// Discards unsaved changes; the next access reads the file again.
    /// </summary>
    internal static void Reset() { values = null; loadedFrom = null; }
}
