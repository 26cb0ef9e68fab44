// The sound device through raylib. Short clips load whole as Sounds and every voice plays on an
// alias of the clip's sound (aliases share the samples), so one-shots of one clip overlap. Streamed
// clips (music, ambience) are Music streams fed once per frame by Update; a stream has one voice at
// a time, so playing it again restarts it. Looping Sounds are restarted by Update when they end.
// Without a device (IsAudioDeviceReady false) every call goes to the null backend: the game keeps
// its timing and stays silent.
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fourfold.Engine.Raylib;

/// <summary>
/// Plays clips and hands out int voice ids that callers use to steer them. LoadClip puts a ClipData
/// in the clip's handle; Play takes a slot in the voices array and packs slot and generation into
/// the id, which the control methods turn back into a slot through TryGet. Slots are released only
/// through StopSlot, whether by Stop, by Update, by reuse in FreeSlot or by unloading. Ids with the
/// Fallback bit belong to the null backend and are passed on with the bit removed. Update has to
/// run each frame, or streams starve and looping sounds end.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Travels as the AudioClip's handle. A clip whose handle is anything else, such as null when
    /// there is no device, is left to the null backend.
    /// </summary>
    sealed class ClipData
    {
        public bool isMusic;
        public Sound sound;
        public Music music;
        /// <summary>
        /// Id of the voice now on the stream, or 0 for none; no real id is 0, because generations
        /// start at 1.
        /// </summary>
        public int musicVoice;
        public unsafe byte* widened; // the 16-bit copy a stream of an 8-bit file plays from
        /// <summary>
        /// Stopped aliases kept for reuse, so a new one is loaded only when more voices overlap
        /// than there are spares.
        /// </summary>
        public readonly Stack<Sound> spareAliases = new();
    }

    /// <summary>
    /// A mutable struct, so the methods change it through a ref into the array; changes to a copy
    /// would be lost.
    /// </summary>
    struct Voice
    {
        /// <summary>
        /// Kept when the slot is released and raised by the next Play, which is what makes old ids
        /// stop matching.
        /// </summary>
        public int generation;
        public bool active, loop, paused;
        public ClipData data;
        public Sound alias;
    }

    readonly NullAudioBackend fallback = new();
    readonly List<AudioClip> loaded = new();
    Voice[] voices = new Voice[64];
    bool disposed;

    public bool deviceReady { get; }

    RaylibAudio()
    {
        RL.InitAudioDevice();
        deviceReady = RL.IsAudioDeviceReady();
        if (!deviceReady) Debug.LogWarning("No audio device: the game runs silent.");
    }

    /// <summary>Opens the device and makes this the engine's audio backend.</summary>
    public static RaylibAudio Install()
    {
        var a = new RaylibAudio();
        Audio.backend = a;
        return a;
    }

    // ---------------------------------------------------------------- clips

    public AudioClip LoadClip(string path, bool streamed)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Sound file '{path}' does not exist.", path);
        string name = Path.GetFileNameWithoutExtension(path);
        // The null handle is what later sends Play to the null backend; the length is still the
        // file's real one.
        if (!deviceReady) return new AudioClip(name, DecodeLength(path), null, streamed);
        var data = new ClipData { isMusic = streamed };
        float length;
        if (streamed)
        {
            data.music = LoadStream(path, data);
            if (!RL.IsMusicValid(data.music)) throw new InvalidDataException($"Sound file '{path}' could not be read as a stream.");
            length = RL.GetMusicTimeLength(data.music);
        }
        else
        {
            data.sound = RL.LoadSound(path);
            if (!RL.IsSoundValid(data.sound)) throw new InvalidDataException($"Sound file '{path}' could not be read.");
            uint rate = data.sound.Stream.SampleRate;
            // Frames over frames per second: 88200 frames at 44100 Hz give 2 seconds. A rate of 0
            // gives 0 instead of a division by zero.
            length = rate > 0 ? data.sound.FrameCount / (float)rate : 0f;
        }
        var clip = new AudioClip(name, length, data, streamed);
        loaded.Add(clip);
        return clip;
    }

    /// <summary>
    /// Raylib's WAV stream mixes 8-bit samples as if signed (a loud offset and no tune), so an
    /// 8-bit file is widened to 16-bit in native memory that lives as long as the stream.
    /// </summary>
    static unsafe Music LoadStream(string path, ClipData data)
    {
        var bytes = File.ReadAllBytes(path);
        var wide = WavWidening.To16Bit(bytes);
        if (wide == null) return RL.LoadMusicStream(path);
        // The stream keeps reading from this pointer after the load returns, so the bytes can't
        // sit in a managed array that is pinned only for the call.
        data.widened = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)wide.Length);
        wide.CopyTo(new Span<byte>(data.widened, wide.Length));
        fixed (byte* type = ".wav\0"u8)
            return RL.LoadMusicStreamFromMemory((sbyte*)type, data.widened, wide.Length);
    }

    /// <summary>The length without a device: decoding needs no device.</summary>
    static float DecodeLength(string path)
    {
        // the binding names raylib's first field (the frame count) SampleCount
        var w = RL.LoadWave(path);
        // A file that can't be decoded has rate 0 and so gets length 0, with no exception.
        try { return w.SampleRate > 0 ? w.SampleCount / (float)w.SampleRate : 0f; }
        finally { if (RL.IsWaveValid(w)) RL.UnloadWave(w); }
    }

    public void UnloadClip(AudioClip clip)
    {
        if (clip.handle is not ClipData data) { fallback.UnloadClip(clip); return; }
        // Voices stop first because StopSlot pushes their aliases onto the spare stack; the loop
        // below then frees them all before the sound whose samples they share.
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].active && voices[i].data == data) StopSlot(i);
        while (data.spareAliases.Count > 0) RL.UnloadSoundAlias(data.spareAliases.Pop());
        if (data.isMusic) UnloadStream(data);
        else RL.UnloadSound(data.sound);
        loaded.Remove(clip);
    }

    static unsafe void UnloadStream(ClipData data)
    {
        // The stream goes before the buffer it reads from.
        RL.UnloadMusicStream(data.music);
        if (data.widened != null) System.Runtime.InteropServices.NativeMemory.Free(data.widened);
        data.widened = null;
    }

    // ---------------------------------------------------------------- voices

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.handle is not ClipData data) return fallback.Play(clip, volume, pitch, loop) | Fallback;
        // Must run before musicVoice is overwritten: StopSlot halts the stream only for the voice
        // that still owns it.
        if (data.isMusic && data.musicVoice != 0) Stop(data.musicVoice);
        int slot = FreeSlot();
        ref var v = ref voices[slot];
        // Generations run from 1 to 16383 and then wrap to 1. Fourteen bits above the 16 slot bits
        // keep an id below bit 30, the Fallback bit.
        v.generation = (v.generation + 1) & 0x3FFF;
        if (v.generation == 0) v.generation = 1;
        v.active = true;
        v.loop = loop;
        v.paused = false;
        v.data = data;
        // Generation 3 in slot 5 gives 3 * 65536 + 5 = 196613.
        int id = (v.generation << 16) | slot;
        if (data.isMusic)
        {
            var m = data.music;
            m.Looping = loop;
            // Music is a struct, so the changed copy is stored back; Update passes data.music to
            // raylib, which reads the loop flag from it.
            data.music = m;
            RL.SetMusicVolume(m, volume);
            RL.SetMusicPitch(m, pitch);
            RL.PlayMusicStream(m);
            data.musicVoice = id;
        }
        else
        {
            v.alias = data.spareAliases.Count > 0 ? data.spareAliases.Pop() : RL.LoadSoundAlias(data.sound);
            // A reused alias still has its last voice's volume and pitch, so both are set before
            // it plays.
            RL.SetSoundVolume(v.alias, volume);
            RL.SetSoundPitch(v.alias, pitch);
            RL.PlaySound(v.alias);
        }
        return id;
    }

    // voices of the null backend (clips loaded before a device, or without one) carry this bit
    const int Fallback = 1 << 30;

    /// <summary>
    /// Takes the first slot that is idle or whose voice has ended, even if Update hasn't released
    /// it yet. With all 64 busy, the array grows to 128 and slot 64 is returned.
    /// </summary>
    int FreeSlot()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].active) return i;
            if (Finished(ref voices[i])) { StopSlot(i); return i; }
        }
        int n = voices.Length;
        // Resizing replaces the array, so a ref to a voice taken earlier would point into the old
        // one; Play takes its ref only afterwards.
        Array.Resize(ref voices, n * 2);
        return n;
    }

    static bool Finished(ref Voice v)
    {
        if (!v.active) return true;
        // Raylib reports a paused voice as not playing, and a looping sound is silent until Update
        // restarts it; neither has ended.
        if (v.paused || v.loop) return false;
        return v.data.isMusic ? !RL.IsMusicStreamPlaying(v.data.music) : !RL.IsSoundPlaying(v.alias);
    }

    /// <summary>
    /// Fails for ids that are zero or negative, out of range, released or reused: 196613 finds slot
    /// 5 only while its generation is 3.
    /// </summary>
    bool TryGet(int voice, out int slot)
    {
        slot = voice & 0xFFFF;
        if (voice <= 0 || slot >= voices.Length) return false;
        return voices[slot].active && voices[slot].generation == voice >> 16;
    }

    void StopSlot(int slot)
    {
        ref var v = ref voices[slot];
        // Makes a repeated stop harmless; pushing an alias twice would let two voices share it.
        if (!v.active) return;
        v.active = false;
        var data = v.data;
        if (data.isMusic)
        {
            if (data.musicVoice == ((v.generation << 16) | slot))
            {
                RL.StopMusicStream(data.music);
                data.musicVoice = 0;
            }
        }
        else
        {
            RL.StopSound(v.alias);
            data.spareAliases.Push(v.alias);
        }
        // Data is null in a released slot, so check active before reading it.
        v.data = null!;
    }

    public void Stop(int voice)
    {
        if ((voice & Fallback) != 0) { fallback.Stop(voice & ~Fallback); return; }
        if (TryGet(voice, out int s)) StopSlot(s);
    }

    public void Pause(int voice)
    {
        if ((voice & Fallback) != 0) { fallback.Pause(voice & ~Fallback); return; }
        // A paused voice keeps its slot until it is resumed or stopped, since Update and Finished
        // both pass over it.
        if (!TryGet(voice, out int s) || voices[s].paused) return;
        ref var v = ref voices[s];
        v.paused = true;
        if (v.data.isMusic) RL.PauseMusicStream(v.data.music); else RL.PauseSound(v.alias);
    }

    public void Resume(int voice)
    {
        if ((voice & Fallback) != 0) { fallback.Resume(voice & ~Fallback); return; }
        if (!TryGet(voice, out int s) || !voices[s].paused) return;
        ref var v = ref voices[s];
        v.paused = false;
        if (v.data.isMusic) RL.ResumeMusicStream(v.data.music); else RL.ResumeSound(v.alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if ((voice & Fallback) != 0) { fallback.SetVolume(voice & ~Fallback, volume); return; }
        if (!TryGet(voice, out int s)) return;
        ref var v = ref voices[s];
        // The volume is set on the alias, so other voices of the same clip keep theirs.
        if (v.data.isMusic) RL.SetMusicVolume(v.data.music, volume); else RL.SetSoundVolume(v.alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if ((voice & Fallback) != 0) { fallback.SetPitch(voice & ~Fallback, pitch); return; }
        if (!TryGet(voice, out int s)) return;
        ref var v = ref voices[s];
        if (v.data.isMusic) RL.SetMusicPitch(v.data.music, pitch); else RL.SetSoundPitch(v.alias, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        if ((voice & Fallback) != 0) { fallback.SetLoop(voice & ~Fallback, loop); return; }
        if (!TryGet(voice, out int s)) return;
        ref var v = ref voices[s];
        v.loop = loop;
        // A sound needs only v.loop, which Update reads; a stream also needs the flag in its Music
        // struct.
        if (v.data.isMusic)
        {
            var m = v.data.music;
            m.Looping = loop;
            v.data.music = m;
        }
    }

    /// <summary>
    /// Paused voices count as alive; ended ones don't, even before Update has released them.
    /// </summary>
    public bool IsAlive(int voice)
    {
        if ((voice & Fallback) != 0) return fallback.IsAlive(voice & ~Fallback);
        return TryGet(voice, out int s) && !Finished(ref voices[s]);
    }

    public bool IsPlaying(int voice)
    {
        if ((voice & Fallback) != 0) return fallback.IsPlaying(voice & ~Fallback);
        // IsAlive has already checked the slot's range through TryGet, so indexing with the low 16
        // bits can't overrun.
        return IsAlive(voice) && !voices[voice & 0xFFFF].paused;
    }

    /// <summary>Once per frame: feeds the streams, restarts looping sounds and recycles finished voices.</summary>
    public void Update()
    {
        if (!deviceReady) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.active || v.paused) continue;
            if (v.data.isMusic)
            {
                RL.UpdateMusicStream(v.data.music);
                if (!v.loop && !RL.IsMusicStreamPlaying(v.data.music)) StopSlot(i);
            }
            else if (!RL.IsSoundPlaying(v.alias))
            {
                // The restart keeps slot and generation, so the caller's id stays valid across
                // loops.
                if (v.loop) RL.PlaySound(v.alias);
                else StopSlot(i);
            }
        }
    }

    public void StopAll()
    {
        fallback.StopAll();
        for (int i = 0; i < voices.Length; i++) StopSlot(i);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopAll();
        // Runs backwards because UnloadClip removes the clip from this list. Clips are freed while
        // the device is still open.
        for (int i = loaded.Count - 1; i >= 0; i--) UnloadClip(loaded[i]);
        if (deviceReady) RL.CloseAudioDevice();
    }
}
