// The desktop stand-in for the cloud store: one file per key in a folder under the data folder.
// The folder is named in the data folder's "platform.cfg" (line "cloudFolder=PATH", relative to
// the data folder or absolute), so a player may point it at a folder a sync tool keeps in step.
// The folder is always at hand, so synchronising completes at once and succeeds when it exists.
using System.Globalization;
using System.Text;
using Fourfold.Engine.Serialization;

namespace Fourfold.Engine;

public sealed class LocalFolderCloudStore : ICloudStore
{
    public const string ConfigFileName = "platform.cfg";
    public const string FolderSetting = "cloudFolder";
    public const string DefaultFolder = "cloud";
    public const string FileExtension = ".xml";
    /// <summary>No record's text comes near this; a larger file is not ours and reads as absent.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public readonly string folder;

    public event Action<CloudSyncResult>? onSynchronizeComplete;
    public event Action<CloudUserChange>? onUserChange;
    public event Action<CloudDataChange>? onSavedDataChange;

    public LocalFolderCloudStore(string dataFolder)
    {
        folder = ConfiguredFolder(dataFolder);
    }

    /// <summary>The store's folder as the platform config file names it, or the default under the data folder.</summary>
    public static string ConfiguredFolder(string dataFolder)
    {
        string value = DefaultFolder;
        string config = Path.Join(dataFolder, ConfigFileName);
        try
        {
            if (File.Exists(config) && new FileInfo(config).Length <= 64 * 1024)
            {
                foreach (var raw in File.ReadAllLines(config, Encoding.UTF8))
                {
                    var line = raw.Trim();
                    if (line.Length == 0 || line[0] == '#') continue;
                    int eq = line.IndexOf('=', StringComparison.Ordinal);
                    if (eq <= 0) continue;
                    if (line.AsSpan(0, eq).Trim().SequenceEqual(FolderSetting))
                    {
                        var v = line[(eq + 1)..].Trim();
                        if (v.Length > 0) value = v;
                    }
                }
            }
        }
        catch (IOException e) { Debug.LogWarning($"{config}: {e.Message}; using the default cloud folder."); }
        catch (UnauthorizedAccessException e) { Debug.LogWarning($"{config}: {e.Message}; using the default cloud folder."); }

        try { return Path.IsPathRooted(value) ? Path.GetFullPath(value) : Path.GetFullPath(Path.Join(dataFolder, value)); }
        catch (ArgumentException) { return Path.Join(dataFolder, DefaultFolder); }
        catch (NotSupportedException) { return Path.Join(dataFolder, DefaultFolder); }
        catch (PathTooLongException) { return Path.Join(dataFolder, DefaultFolder); }
    }

    public void Synchronize()
    {
        CloudSyncResult result;
        try
        {
            Directory.CreateDirectory(folder);
            result = new CloudSyncResult(true);
        }
        catch (IOException e) { result = new CloudSyncResult(false, e.Message); }
        catch (UnauthorizedAccessException e) { result = new CloudSyncResult(false, e.Message); }
        onSynchronizeComplete?.Invoke(result);
    }

    public string GetString(string key)
    {
        string path = PathOf(key);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "";
            if (info.Length > MaxFileBytes)
            {
                Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"{path}: {info.Length} bytes is too large for a cloud record; ignored."));
                return "";
            }
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (IOException e) { Debug.LogWarning($"{path}: {e.Message}"); return ""; }
        catch (UnauthorizedAccessException e) { Debug.LogWarning($"{path}: {e.Message}"); return ""; }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        string path = PathOf(key);
        try
        {
            Directory.CreateDirectory(folder);
            RecordFile.Write(path, new UTF8Encoding(false).GetBytes(value));
        }
        catch (IOException e) { Debug.LogWarning($"{path}: cloud write failed: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Debug.LogWarning($"{path}: cloud write failed: {e.Message}"); }
    }

    string PathOf(string key)
    {
        if (!CloudKeys.IsValid(key)) throw new ArgumentException($"'{key}' is not a cloud key (letters, digits, '_' and '-' only).", nameof(key));
        return Path.Join(folder, key + FileExtension);
    }

    // The folder has no other users; these exist for the interface and are never raised here.
    internal void RaiseUserChange(CloudUserChange change) => onUserChange?.Invoke(change);
    internal void RaiseSavedDataChange(CloudDataChange change) => onSavedDataChange?.Invoke(change);
}
