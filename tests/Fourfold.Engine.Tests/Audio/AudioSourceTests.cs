/*
 * Checks how an audio source starts, pauses, fades and silences its voices, on a backend whose
 * clips run on game time instead of a device. Tests that play sound build a HeadlessHost, then
 * call Make, which puts a fresh backend into the static Engine.Audio, and they move time with
 * host.Step, where 60 steps are one second. Step counts land one step short of a clip's end and
 * then one past it, so rounding does not decide the result. The shared backend is why the class
 * sits in the Engine collection, whose tests xUnit does not run in parallel with each other.
 */
namespace Fourfold.Engine.Tests.Audio;

[Collection("Engine")]
public class AudioSourceTests
{
    /// <summary>
    /// Returns the backend by its concrete type so that tests can read playingCount and VolumeOf. A
    /// new one per call means voice slots count from the first again.
    /// </summary>
    static (AudioSource source, NullAudioBackend backend) Make()
    {
        var backend = new NullAudioBackend();
        Engine.Audio.backend = backend;
        var go = new GameObject("SoundManager");
        return (go.AddComponent<AudioSource>(), backend);
    }

    static readonly AudioClip half = new("half", 0.5f);

    [Fact]
    public void Without_a_device_a_clip_plays_for_its_length_of_game_time_and_a_loop_until_stopped()
    {
        using var host = new HeadlessHost();
        var (s, _) = Make();
        s.clip = half;
        s.Play();
        Assert.True(s.isPlaying);
        host.Step(29); // 0.483 s
        Assert.True(s.isPlaying);
        host.Step(2);
        Assert.False(s.isPlaying);

        s.loop = true;
        s.Play();
        host.Step(120);
        Assert.True(s.isPlaying);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// 15 steps before the pause and 14 after it make 29, or 0.483 s of the 0.5 s clip, and two
    /// more pass its end. The 120 paused steps would outlast the clip if they counted.
    /// </summary>
    [Fact]
    public void Pause_holds_the_clip_and_UnPause_plays_the_rest()
    {
        using var host = new HeadlessHost();
        var (s, _) = Make();
        s.clip = half;
        s.Play();
        host.Step(15); // 0.25 s played
        s.Pause();
        Assert.False(s.isPlaying);
        host.Step(120);
        s.UnPause();
        Assert.True(s.isPlaying);
        host.Step(14);
        Assert.True(s.isPlaying);
        host.Step(2);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Three_one_shots_in_one_frame_stack_at_volume_times_scale_and_follow_volume_changes()
    {
        using var host = new HeadlessHost();
        var (s, backend) = Make();
        s.volume = 0.5f;
        s.PlayOneShot(half, 1f);
        s.PlayOneShot(half, 0.5f);
        s.PlayOneShot(new AudioClip("long", 2f), 2f);
        Assert.Equal(3, backend.playingCount);
        Assert.True(s.isPlaying);

        s.volume = 0.2f; // a fade reaches the one-shots already sounding
        // 40 steps are 0.667 s, past the 0.5 s clips but well inside the 2 s one.
        host.Step(40);
        Assert.Equal(1, backend.playingCount); // the two short ones ended
        Assert.True(s.isPlaying);

        // a one-shot does not cut the clip, and Stop ends both
        s.clip = half;
        s.loop = true;
        s.Play();
        s.PlayOneShot(half);
        // The long one-shot still sounding, the looping clip and the new one-shot make three.
        Assert.Equal(3, backend.playingCount);
        s.Stop();
        Assert.Equal(0, backend.playingCount);
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// The handles are 65536 and 65537: a 1 above the low 16 bits and the slot within them. Playing
    /// the clip before the one-shot would swap the expected volumes.
    /// </summary>
    [Fact]
    public void One_shot_volume_is_source_volume_times_scale()
    {
        using var host = new HeadlessHost();
        var (s, backend) = Make();
        s.volume = 0.5f;
        s.PlayOneShot(half, 0.8f);
        s.clip = half;
        s.Play();
        // the voices are the first two slots of a fresh backend: one-shot, then clip
        Assert.Equal(0.4f, backend.VolumeOf((1 << 16) | 0), 5);
        Assert.Equal(0.5f, backend.VolumeOf((1 << 16) | 1), 5);
        // The one-shot must now be at 1 × 0.8, so its own scale has to outlive the call that
        // started it.
        s.volume = 1f;
        Assert.Equal(0.8f, backend.VolumeOf((1 << 16) | 0), 5);
    }

    [Fact]
    public void A_disabled_or_deactivated_source_is_silent()
    {
        using var host = new HeadlessHost();
        var (s, backend) = Make();
        s.clip = half;
        s.loop = true;
        s.Play();
        // No time passes in this test, so the count can drop to zero only through deactivation,
        // not by the clip ending.
        s.gameObject.SetActive(false);
        Assert.Equal(0, backend.playingCount);

        s.gameObject.SetActive(true);
        s.enabled = false;
        s.Play();
        s.PlayOneShot(half);
        Assert.Equal(0, backend.playingCount);
        Assert.True(host.log.Contains("cannot play"));
    }

    /// <summary>
    /// At pitch 2 the 0.5 s clip lasts 0.25 s, or 15 steps; 14 and 16 steps bracket its end.
    /// </summary>
    [Fact]
    public void Pitch_shortens_the_clip()
    {
        using var host = new HeadlessHost();
        var (s, _) = Make();
        s.clip = half;
        s.pitch = 2f;
        s.Play();
        host.Step(14); // 0.233 s of 0.25
        Assert.True(s.isPlaying);
        host.Step(2);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_null_backend_reads_a_wav_length_from_its_header()
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(host.dataFolder, "beep.wav");
        // 0.75 × 22050 is cut to 16537 samples, or 0.74998 s, hence the comparison to three
        // decimals.
        WriteSilentWav(path, seconds: 0.75f);
        var clip = new NullAudioBackend().LoadClip(path, false);
        Assert.Equal("beep", clip.name);
        Assert.Equal(0.75f, clip.length, 3);
        // Here a missing file gives a length of zero instead of an exception.
        Assert.Equal(0f, new NullAudioBackend().LoadClip(Path.Combine(host.dataFolder, "missing.wav"), false).length);
    }

    internal static void WriteSilentWav(string path, float seconds, int rate = 22050)
    {
        int samples = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes, so it is the rest of the 44-byte header,
        // 36, plus two bytes per sample.
        w.Write(36 + samples * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
    }
}
