// Audio: clips, sources and a backend that plays voices. Playback is not spatial. The backend is
// swappable: the window build installs the device backend, and without a device (headless, or no
// sound card) the null backend keeps time instead, so isPlaying and one-shot lifetimes, and the game
// logic that reads them, behave exactly as with sound.
namespace Fourfold.Engine;

/// <summary>What a sound device offers. Voices are small integer handles; 0 means none.</summary>
public interface IAudioBackend
{
    /// <summary>Loads a WAV/OGG file; streamed clips (long music loops) are decoded while they play.</summary>
    AudioClip LoadClip(string path, bool streamed);
    void UnloadClip(AudioClip clip);

    /// <summary>Starts a new voice of the clip; several voices of one clip may overlap.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    /// <summary>Sounding now: started, not paused, not finished.</summary>
    bool IsPlaying(int voice);
    /// <summary>Started and not finished or stopped; a paused voice is alive.</summary>
    bool IsAlive(int voice);

    /// <summary>Once per frame: feeds streams and recycles finished voices.</summary>
    void Update();
    void StopAll();
}

public static class Audio
{
    static IAudioBackend backendField = new NullAudioBackend();

    internal static void Reset() => backendField.StopAll();

    /// <summary>The backend every source plays through; the null backend by default.</summary>
    public static IAudioBackend backend
    {
        get => backendField;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            backendField.StopAll();
            backendField = value;
        }
    }

    /// <summary>Once per frame, at the end of the world step.</summary>
    public static void Update() => backendField.Update();
}

/// <summary>
/// Silent playback that follows game time: a voice plays for clip length / pitch seconds of
/// Time.time, pauses hold it, looping voices play until stopped.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    struct Voice
    {
        public int generation;
        public bool active, loop, paused;
        public float length, pitch;
        public float played;   // clip seconds played up to 'since'
        public float since;    // game time of the last rebase
        public float volume;
    }

    Voice[] voices = new Voice[64];

    public AudioClip LoadClip(string path, bool streamed)
    {
        // no decoder without a device: the length is read from a WAV header when there is one
        return new AudioClip(Path.GetFileNameWithoutExtension(path), WavLength(path), null, streamed);
    }

    public void UnloadClip(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int slot = FreeSlot();
        ref var v = ref voices[slot];
        v.generation = (v.generation + 1) & 0x3FFF;
        if (v.generation == 0) v.generation = 1;
        v.active = true;
        v.loop = loop;
        v.paused = false;
        v.length = clip.length;
        v.pitch = pitch;
        v.played = 0;
        v.since = Time.time;
        v.volume = volume;
        return (v.generation << 16) | slot;
    }

    int FreeSlot()
    {
        for (int i = 0; i < voices.Length; i++)
            if (!voices[i].active || Finished(ref voices[i])) return i;
        int n = voices.Length;
        Array.Resize(ref voices, n * 2);
        return n;
    }

    bool Finished(ref Voice v) => !v.loop && Played(ref v) >= v.length;

    static float Played(ref Voice v) => v.paused ? v.played : v.played + (Time.time - v.since) * MathF.Max(v.pitch, 0f);

    bool TryGet(int voice, out int slot)
    {
        slot = voice & 0xFFFF;
        if (voice <= 0 || slot >= voices.Length) return false;
        ref var v = ref voices[slot];
        return v.active && v.generation == voice >> 16;
    }

    void Rebase(ref Voice v)
    {
        v.played = Played(ref v);
        v.since = Time.time;
    }

    public void Stop(int voice) { if (TryGet(voice, out int s)) voices[s].active = false; }

    public void Pause(int voice)
    {
        if (!TryGet(voice, out int s) || voices[s].paused) return;
        Rebase(ref voices[s]);
        voices[s].paused = true;
    }

    public void Resume(int voice)
    {
        if (!TryGet(voice, out int s) || !voices[s].paused) return;
        voices[s].paused = false;
        voices[s].since = Time.time;
    }

    public void SetVolume(int voice, float volume) { if (TryGet(voice, out int s)) voices[s].volume = volume; }

    public void SetPitch(int voice, float pitch)
    {
        if (!TryGet(voice, out int s)) return;
        Rebase(ref voices[s]);
        voices[s].pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!TryGet(voice, out int s)) return;
        ref var v = ref voices[s];
        if (v.loop && !loop && v.length > 0)
        {
            // the current pass plays out
            Rebase(ref v);
            v.played %= v.length;
        }
        v.loop = loop;
    }

    public bool IsAlive(int voice) => TryGet(voice, out int s) && !Finished(ref voices[s]);
    public bool IsPlaying(int voice) => IsAlive(voice) && !voices[voice & 0xFFFF].paused;

    /// <summary>The volume a voice plays at (tests).</summary>
    public float VolumeOf(int voice) => TryGet(voice, out int s) ? voices[s].volume : 0f;

    public int playingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].active && !voices[i].paused && !Finished(ref voices[i])) n++;
            return n;
        }
    }

    public void Update() { }

    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++) voices[i].active = false;
    }

    /// <summary>Seconds of a PCM WAV file from its header; 0 when the file is missing or not a WAV.</summary>
    internal static float WavLength(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> h = stackalloc byte[12];
            if (f.Read(h) < 12 || h[0] != 'R' || h[1] != 'I' || h[8] != 'W') return 0;
            int byteRate = 0;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> fmt = stackalloc byte[16];
            while (f.Read(chunk) == 8)
            {
                int size = BitConverter.ToInt32(chunk[4..]);
                if (size < 0) return 0;
                if (chunk[0] == 'f' && chunk[1] == 'm' && chunk[2] == 't')
                {
                    if (size < 16 || f.Read(fmt) < 16) return 0;
                    byteRate = BitConverter.ToInt32(fmt[8..]);
                    f.Seek(size - 16 + (size & 1), SeekOrigin.Current);
                }
                else if (chunk[0] == 'd' && chunk[1] == 'a' && chunk[2] == 't' && chunk[3] == 'a')
                    return byteRate > 0 ? (float)size / byteRate : 0;
                else f.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
