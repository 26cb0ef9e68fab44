// A source plays its clip (Play, optionally looping) and any number of overlapping one-shots
// (PlayOneShot at volume x scale). Stop, Pause and UnPause act on both. Volume and pitch can change
// every frame and apply to what is sounding. Disabling the source or deactivating its object stops it.
namespace Fourfold.Engine;

public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    bool loopField;
    float volumeField = 1f;
    float pitchField = 1f;
    int mainVoice;
    bool paused;

    int[] shotVoices = new int[8];
    float[] shotScales = new float[8];
    int shotCount;

    public bool loop
    {
        get => loopField;
        set
        {
            loopField = value;
            if (mainVoice != 0) Audio.backend.SetLoop(mainVoice, value);
        }
    }

    /// <summary>0..1; applies at once to the clip and the one-shots that are sounding.</summary>
    public float volume
    {
        get => volumeField;
        set
        {
            volumeField = Math.Clamp(value, 0f, 1f);
            var b = Audio.backend;
            if (mainVoice != 0) b.SetVolume(mainVoice, volumeField);
            for (int i = 0; i < shotCount; i++) b.SetVolume(shotVoices[i], volumeField * shotScales[i]);
        }
    }

    public float pitch
    {
        get => pitchField;
        set
        {
            pitchField = value;
            var b = Audio.backend;
            if (mainVoice != 0) b.SetPitch(mainVoice, value);
            for (int i = 0; i < shotCount; i++) b.SetPitch(shotVoices[i], value);
        }
    }

    /// <summary>The clip or a one-shot is sounding (paused voices are not).</summary>
    public bool isPlaying
    {
        get
        {
            var b = Audio.backend;
            if (mainVoice != 0 && b.IsPlaying(mainVoice)) return true;
            for (int i = 0; i < shotCount; i++) if (b.IsPlaying(shotVoices[i])) return true;
            return false;
        }
    }

    /// <summary>Plays the clip from its start, replacing the clip already playing (one-shots go on).</summary>
    public void Play()
    {
        var b = Audio.backend;
        if (mainVoice != 0) { b.Stop(mainVoice); mainVoice = 0; }
        if (clip == null || !CanPlay()) return;
        if (paused) ResumeShots();
        paused = false;
        mainVoice = b.Play(clip, volumeField, pitchField, loopField);
    }

    /// <summary>Plays a clip once over whatever is sounding, at volume x volumeScale; a paused source stays paused.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay()) return;
        var b = Audio.backend;
        PruneShots(b);
        if (shotCount == shotVoices.Length)
        {
            Array.Resize(ref shotVoices, shotCount * 2);
            Array.Resize(ref shotScales, shotCount * 2);
        }
        shotVoices[shotCount] = b.Play(oneShot, volumeField * volumeScale, pitchField, false);
        shotScales[shotCount] = volumeScale;
        shotCount++;
    }

    public void Stop()
    {
        var b = Audio.backend;
        if (mainVoice != 0) { b.Stop(mainVoice); mainVoice = 0; }
        for (int i = 0; i < shotCount; i++) b.Stop(shotVoices[i]);
        shotCount = 0;
        paused = false;
    }

    public void Pause()
    {
        if (paused) return;
        var b = Audio.backend;
        if (mainVoice != 0) b.Pause(mainVoice);
        for (int i = 0; i < shotCount; i++) b.Pause(shotVoices[i]);
        paused = true;
    }

    public void UnPause()
    {
        if (!paused) return;
        if (mainVoice != 0) Audio.backend.Resume(mainVoice);
        ResumeShots();
        paused = false;
    }

    void ResumeShots()
    {
        var b = Audio.backend;
        for (int i = 0; i < shotCount; i++) b.Resume(shotVoices[i]);
    }

    void PruneShots(IAudioBackend b)
    {
        int w = 0;
        for (int r = 0; r < shotCount; r++)
        {
            if (!b.IsAlive(shotVoices[r])) continue;
            shotVoices[w] = shotVoices[r];
            shotScales[w] = shotScales[r];
            w++;
        }
        shotCount = w;
    }

    bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"AudioSource on '{gameObject.name}' is disabled or inactive and cannot play.");
        return false;
    }

    internal override void OnLiveChanged(bool live)
    {
        if (!(live && isActiveAndEnabled)) Stop();
    }

    internal override void OnRemoved() => Stop();
}
