// A sound: its name, its length in seconds and whatever the backend keeps for it.
namespace Fourfold.Engine;

public sealed class AudioClip
{
    public readonly string name;
    public readonly float length;
    /// <summary>Decoded while playing (long music and ambience loops) rather than held in memory.</summary>
    public readonly bool streamed;
    /// <summary>The backend's own data for the clip; null for the null backend.</summary>
    public readonly object? handle;

    public AudioClip(string name, float length, object? handle = null, bool streamed = false)
    {
        if (length < 0 || float.IsNaN(length)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}': length must be 0 or more.");
        this.name = name;
        this.length = length;
        this.handle = handle;
        this.streamed = streamed;
    }

    /// <summary>Loads a WAV/OGG file through the current backend.</summary>
    public static AudioClip Load(string path, bool streamed = false) => Audio.backend.LoadClip(path, streamed);

    public override string ToString() => name;
}
