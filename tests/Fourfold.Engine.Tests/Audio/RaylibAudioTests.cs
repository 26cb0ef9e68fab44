/*
 * Runs the device backend through load, play, pause and stop, with assertions that hold whether or
 * not the machine has a sound device. That is why isPlaying is checked only after Stop.
 */
using Fourfold.Engine.Raylib;

namespace Fourfold.Engine.Tests.Audio;

[Collection("Engine")]
public class RaylibAudioTests
{
    [Fact]
    public void The_device_backend_loads_plays_and_stops_with_or_without_a_device()
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(host.dataFolder, "tick.wav");
        AudioSourceTests.WriteSilentWav(path, 0.25f);
        var audio = RaylibAudio.Install();
        try
        {
            var clip = AudioClip.Load(path);
            Assert.Equal(0.25f, clip.length, 2);
            var s = new GameObject("Sfx").AddComponent<AudioSource>();
            s.clip = clip;
            s.Play();
            s.PlayOneShot(clip);
            s.PlayOneShot(clip);
            Engine.Audio.Update();
            s.volume = 0.3f;
            s.Pause();
            s.UnPause();
            s.Stop();
            Assert.False(s.isPlaying);
            Assert.Throws<FileNotFoundException>(() => AudioClip.Load(Path.Combine(host.dataFolder, "none.wav")));
        }
        finally
        {
            // Engine.Audio is static, so a silent backend must replace the disposed one even when
            // an assertion fails, or later tests would inherit it.
            audio.Dispose();
            Engine.Audio.backend = new NullAudioBackend();
        }
    }
}
