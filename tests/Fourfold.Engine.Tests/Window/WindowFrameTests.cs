namespace Fourfold.Engine.Tests.Window;

using Audio = Fourfold.Engine.Audio;

/// <summary>The window's frame is the world step plus drawing: audio and overlay hooks run once.</summary>
[Collection("Window")]
public class WindowFrameTests
{
    readonly WindowFixture window;

    public WindowFrameTests(WindowFixture window)
    {
        this.window = window;
        World.ResetAll();
        Application.targetFrameRate = 60;
    }

    sealed class CountingOverlay : ScreenOverlay
    {
        public int runs;
        public override void OnOverlay() => runs++;
    }

    sealed class CountingSpeaker : IAudioBackend
    {
        readonly NullAudioBackend silent = new();
        public int updates;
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
        public void Update() => updates++;
        public void StopAll() => silent.StopAll();
    }

    [WindowFact]
    public void Each_drawn_frame_updates_audio_and_runs_the_overlay_hooks_once()
    {
        var host = window.Host;
        var speaker = new CountingSpeaker();
        Audio.backend = speaker;
        try
        {
            var flash = new GameObject("flash").AddComponent<CountingOverlay>();
            for (int i = 0; i < 3; i++) host.RunFrame();
            Assert.Equal(3, speaker.updates);
            Assert.Equal(3, flash.runs);
            // drawing a paused world again steps nothing
            host.DrawFrame();
            Assert.Equal((3, 3), (speaker.updates, flash.runs));
        }
        finally { Audio.backend = new NullAudioBackend(); }
    }
}
