/*
 * Stands in for the engine's audio backend where a test needs to observe the per-frame update.
 * Playback calls go to an inner NullAudioBackend, so voice numbers, clip lengths and playing
 * states are the ones it reports, while Update is handled here.
 */
namespace Fourfold.Engine.Tests.Audio;

/// <summary>Silent playback that counts its per-frame updates (and can report each one).</summary>
internal sealed class CountingAudioBackend : IAudioBackend
{
    readonly NullAudioBackend silent = new();
    public int updates;
    public Action? onUpdate;

    public AudioClip LoadClip(string path, bool streamed) => silent.LoadClip(path, streamed);
    public void UnloadClip(AudioClip clip) => silent.UnloadClip(clip);
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => silent.Play(clip, volume, pitch, loop);
    public void Stop(int voice) => silent.Stop(voice);
    public void Pause(int voice) => silent.Pause(voice);
    public void Resume(int voice) => silent.Resume(voice);
    public void SetVolume(int voice, float volume) => silent.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => silent.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => silent.SetLoop(voice, loop);
    public bool IsPlaying(int voice) => silent.IsPlaying(voice);
    public bool IsAlive(int voice) => silent.IsAlive(voice);
    /// <summary>
    /// The count rises before the callback runs, so a handler reading updates sees the current
    /// update included.
    /// </summary>
    public void Update() { updates++; onUpdate?.Invoke(); }
    public void StopAll() => silent.StopAll();
}
