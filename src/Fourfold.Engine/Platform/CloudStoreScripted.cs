// An in-memory cloud store for tests: values in a dictionary, every write recorded, and the
// synchronisation completed by the test (or at once, when autoComplete says how).
namespace Fourfold.Engine;

public sealed class ScriptedCloudStore : ICloudStore
{
    public readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    public readonly List<(string key, string value)> writes = new();
    public int synchronizeCalls;
    /// <summary>When set, Synchronize completes at once with this success flag; otherwise call CompleteSynchronize.</summary>
    public bool? autoComplete;

    public event Action<CloudSyncResult>? onSynchronizeComplete;
    public event Action<CloudUserChange>? onUserChange;
    public event Action<CloudDataChange>? onSavedDataChange;

    public void Synchronize()
    {
        synchronizeCalls++;
        if (autoComplete is bool ok) CompleteSynchronize(ok, ok ? "" : "scripted failure");
    }

    public void CompleteSynchronize(bool success, string message = "") =>
        onSynchronizeComplete?.Invoke(new CloudSyncResult(success, message));

    public void RaiseUserChange(CloudUserChange change) => onUserChange?.Invoke(change);
    public void RaiseSavedDataChange(CloudDataChange change) => onSavedDataChange?.Invoke(change);

    public string GetString(string key) => values.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
        values[key] = value;
        writes.Add((key, value));
    }

    public bool HasSubscribers => onSynchronizeComplete != null || onUserChange != null || onSavedDataChange != null;
}
