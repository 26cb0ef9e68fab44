// The cloud key-value store as the game uses it: synchronise (completion comes as an event with
// a success flag), get a string by key (empty when absent), set a string by key, and the user
// and saved-data change events. Events arrive on the main thread.
namespace Fourfold.Engine;

public readonly struct CloudSyncResult
{
    public readonly bool success;
    public readonly string message;
    public CloudSyncResult(bool success, string message = "") { this.success = success; this.message = message; }
    public override string ToString() => success ? "success" : "failed: " + message;
}

public sealed class CloudUserChange
{
    public readonly string user;
    /// <summary>Empty when there is no error.</summary>
    public readonly string errorCode;
    public readonly string errorDescription;
    public CloudUserChange(string user, string errorCode = "", string errorDescription = "")
    {
        this.user = user;
        this.errorCode = errorCode;
        this.errorDescription = errorDescription;
    }
}

public sealed class CloudDataChange
{
    public readonly int reason;
    public readonly string[] keys;
    public CloudDataChange(int reason, string[] keys) { this.reason = reason; this.keys = keys; }
}

public interface ICloudStore
{
    event Action<CloudSyncResult>? onSynchronizeComplete;
    event Action<CloudUserChange>? onUserChange;
    event Action<CloudDataChange>? onSavedDataChange;

    void Synchronize();
    /// <summary>The text stored under the key, or "" when there is none.</summary>
    string GetString(string key);
    void SetString(string key, string value);
}

public static class CloudKeys
{
    /// <summary>Keys name files in the local stand-in, so only plain names are accepted.</summary>
    public static bool IsValid(string key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 64) return false;
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '-')) return false;
        }
        return true;
    }
}
