// The way out of a floor: the exit trigger tells a hero he has reached it (the hero and the level
// director do the rest); the stairs are the visible exit with their own looping sound, and in the
// towns they keep only the exit of the current visit.
using Fourfold.Engine;

namespace Fourfold.Game;

public class ExitPoint : Behaviour
{
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Hero)) return;
        var ch = other.GetComponent<CharacterHealth>();
        if (ch != null && !ch.exitTriggered) ch.exitTriggered = true;
    }
}

/// <summary>A looping effect sound that pauses with the game and follows the effects volume and its fade-out.</summary>
public struct WorldLoop
{
    public bool soundPaused;

    public static void Begin(AudioSource? source, AudioClip? clip, SoundManager? sm, bool play)
    {
        if (source == null) return;
        source.clip = clip;
        source.loop = true;
        source.volume = sm?.sfxVolume ?? 1f;
        if (play) source.Play();
    }

    /// <summary>True while paused (the loop is held once).</summary>
    public bool PauseGate(AudioSource? source)
    {
        if (GameManager.paused)
        {
            if (!soundPaused) source?.Pause();
            soundPaused = true;
            return true;
        }
        if (soundPaused)
        {
            soundPaused = false;
            source?.UnPause();
        }
        return false;
    }
}

public class Stairs : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public AudioSource? sfxSource;
    public AudioClip? exitSound;
    public bool townStairs;
    public int townVisit = 1;
    public WorldLoop loop;

    public bool soundPaused => loop.soundPaused;

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        sfxSource = GetComponent<AudioSource>();
        exitSound ??= Managers.Sound != null && Managers.Sound.specialSounds.Length > ExitLoopSound ? Managers.Sound.specialSounds[ExitLoopSound] : null;
        WorldLoop.Begin(sfxSource, exitSound, Managers.Sound, true);
        if (townStairs && townVisit != GameManager.townVisitNumber) Destroy(gameObject);
    }

    // the stairs' draught when no clip is set on the object
    public const int ExitLoopSound = SoundIds.Event.Whoosh;

    public override void Update()
    {
        if (loop.PauseGate(sfxSource) || sfxSource == null || Managers.Sound == null) return;
        if (!Managers.Sound.fading)
        {
            sfxSource.volume = Managers.Sound.sfxVolume;
            return;
        }
        float v = Mathf.Clamp(Managers.Sound.sfxFadeVolume * Managers.Sound.sfxFadeVolume, 0f, 1f);
        if (v <= 0f)
        {
            if (sfxSource.isPlaying) sfxSource.Stop();
            return;
        }
        sfxSource.volume = v;
    }
}
