// The device's shared preferences as the ad layer reads them (the consent strings the consent
// SDK leaves behind) and the device's id. Main thread only.
using System.Security.Cryptography;

namespace Fourfold.Engine;

public interface ISharedPreferences
{
    /// <summary>The stored text, or null when the key is absent.</summary>
    string? GetString(string key);
    /// <summary>This device's id, stable across launches.</summary>
    string GetDeviceId();
}

/// <summary>Over PlayerPrefs: the consent strings are whatever was stored there (normally none).</summary>
public sealed class LocalSharedPreferences : ISharedPreferences
{
    public const string DeviceIdKey = "deviceId";

    public string? GetString(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : null;

    public string GetDeviceId()
    {
        var id = PlayerPrefs.GetString(DeviceIdKey);
        if (IsValidId(id)) return id;
        // 64 random bits in hex, the form of a phone's own id; made once and kept.
        id = RandomNumberGenerator.GetHexString(16, lowercase: true);
        PlayerPrefs.SetString(DeviceIdKey, id);
        PlayerPrefs.Save();
        return id;
    }

    static bool IsValidId(string id)
    {
        if (id.Length != 16) return false;
        foreach (char c in id) if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }
}

public sealed class ScriptedSharedPreferences : ISharedPreferences
{
    public readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    public string deviceId = "0123456789abcdef";
    public string? GetString(string key) => values.TryGetValue(key, out var v) ? v : null;
    public string GetDeviceId() => deviceId;
}
