// The one audio service: numbered one-shots by kind, music and ambience per scene, fades and the
// three volumes. Lives on its own persistent object tagged "SoundManager" and follows the camera.
// Volume model, kept as the game has it: a one-shot is heard at source volume x its scale, so a plain
// effect plays at sfxVolume squared; after a full fade the sources stay at 0 until a music or
// ambience operation sets them again.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class SoundManager : Behaviour
{

    public AudioSource? sfxSource;
    public AudioSource? sfxSource2;
    public AudioSource? musicSource;
    public AudioSource? ambienceSource1, ambienceSource2;
    public AudioSource? voiceSource;

    public AudioClip?[] attackSounds = new AudioClip?[AttackCount];
    public AudioClip?[] hitSounds = new AudioClip?[HitCount];
    public AudioClip?[] itemSounds = new AudioClip?[ItemCount];
    public AudioClip?[] trapSounds = new AudioClip?[TrapCount];
    public AudioClip?[] weaponSounds = new AudioClip?[WeaponCount];
    public AudioClip?[] specialSounds = new AudioClip?[SpecialCount];
    public AudioClip?[] enemySounds = new AudioClip?[EnemyCount];
    public AudioClip?[] bossSounds = new AudioClip?[BossCount];
    public AudioClip?[] transitionSounds = new AudioClip?[TransitionCount];
    public AudioClip?[] heroSounds = new AudioClip?[HeroCount];
    public AudioClip?[] menuSounds = new AudioClip?[MenuCount];
    public AudioClip?[] ambience = new AudioClip?[AmbienceCount];
    public AudioClip?[] music = new AudioClip?[MusicCount];
    public AudioClip?[] voiceover = new AudioClip?[VoiceoverCount];
    public AudioClip?[] tutorialVoiceover = new AudioClip?[TutorialVoiceoverCount];
    public AudioClip?[] cutsceneVoiceover = new AudioClip?[CutsceneVoiceoverCount];
    public AudioClip?[] wisdomVoiceover = new AudioClip?[WisdomVoiceoverCount];
    public AudioClip?[] gameoverVoiceover = new AudioClip?[GameoverVoiceoverCount];

    public const float SfxVolumeDefault = 0.5f, AmbienceVolumeDefault = 0.2f, MusicVolumeDefault = 0.5f;
    public float sfxVolume = SfxVolumeDefault, ambienceVolume = AmbienceVolumeDefault, musicVolume = MusicVolumeDefault;
    public float sfxFadeVolume = 0.5f, ambienceFadeVolume, musicFadeVolume;
    public bool fading, quickFade;

    /// <summary>Volume per second of the music fade; ambience and effects fade three times as fast.</summary>
    public float fadeSpeed = 0.5f;

    public int currentTrack;
    public bool spikeSoundReady = true;
    public bool repeatSameTrack;
    public int lastCaveTrack, lastCoreTrack, lastForestTrack, lastCastleTrack;

    /// <summary>Seconds left before another coin sound may start.</summary>
    public float coinSoundLimiter;

    const float CoinSoundGap = 0.1f;       // at most one coin sound per 0.1 s
    const float IntroMusicCap = 0.7f;
    const float NpcVolumeFactor = 1.15f;
    const float FadedSfxShare = 0.2f;     // game over: effects and ambience at 20%

    static readonly int[] randomBossSet = { SoundIds.Boss.ChroniclerDeath, SoundIds.Boss.ChroniclerVanish, SoundIds.Boss.VaskorDeathRoar, SoundIds.Boss.VaskorMouthOpen, SoundIds.Boss.DragonDeath, SoundIds.Boss.DragonBreath };
    static readonly int[] coreTracks = { SoundIds.Music.CoreA, SoundIds.Music.CoreB, SoundIds.Music.CoreC };

    GameObject? cameraObject;

    /// <summary>Builds the sound manager's own object: tagged, persistent, six sources, clips loaded.</summary>
    public static SoundManager CreateObject()
    {
        var go = new GameObject("SoundManager") { tag = Tags.SoundManager };
        return go.AddComponent<SoundManager>();
    }

    public override void Awake()
    {
        MarkPersistent(gameObject);
        sfxSource ??= gameObject.AddComponent<AudioSource>();
        sfxSource2 ??= gameObject.AddComponent<AudioSource>();
        musicSource ??= gameObject.AddComponent<AudioSource>();
        ambienceSource1 ??= gameObject.AddComponent<AudioSource>();
        ambienceSource2 ??= gameObject.AddComponent<AudioSource>();
        voiceSource ??= gameObject.AddComponent<AudioSource>();
        ambienceSource1.loop = true;
        ambienceSource2.loop = true;
        LoadClips(ContentPaths.Root);
    }

    public override void Update()
    {
        FollowCamera();
        HandleState();
        HandleCoinSoundLimiter();
    }

    void FollowCamera()
    {
        if (cameraObject == null)
            cameraObject = GameObject.FindWithTag(Tags.MainCamera);
        if (cameraObject != null)
            transform.position = cameraObject.transform.position;
    }

    void HandleState()
    {
        if (fading)
            HandleFade();
        else if (quickFade)
            HandleQuickFade();
    }

    // ---- one-shots ----

    // Out-of-range numbers are logged and play nothing, as the voice operations already do.
    AudioClip? Pick(AudioClip?[] table, int n, string tableName)
    {
        if ((uint)n < (uint)table.Length)
            return table[n];
        Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"Sound {n} is not in the {tableName} table ({table.Length} entries)."));
        return null;
    }

    void Shot(AudioClip?[] table, int n, string tableName, float scale)
    {
        var clip = Pick(table, n, tableName);
        if (clip != null && sfxSource != null)
            sfxSource.PlayOneShot(clip, scale);
    }

    public void PlayAttackSound(int n) => Shot(attackSounds, n, nameof(attackSounds), sfxVolume);
    public void PlayHitSound(int n) => Shot(hitSounds, n, nameof(hitSounds), sfxVolume);
    public void PlayItemSound(int n) => Shot(itemSounds, n, nameof(itemSounds), sfxVolume);
    public void PlayTrapSound(int n) => Shot(trapSounds, n, nameof(trapSounds), sfxVolume);
    public void PlayWeaponSound(int n) => Shot(weaponSounds, n, nameof(weaponSounds), sfxVolume);
    public void PlaySpecialSound(int n) => Shot(specialSounds, n, nameof(specialSounds), sfxVolume);
    public void PlaySpecialSound(int n, float volumeAdjustment) => Shot(specialSounds, n, nameof(specialSounds), sfxVolume * volumeAdjustment);
    public void PlayEnemySound(int n) => Shot(enemySounds, n, nameof(enemySounds), sfxVolume);
    public void PlayBossSound(int n) => Shot(bossSounds, n, nameof(bossSounds), sfxVolume);
    public void PlayTransitionSound(int n) => Shot(transitionSounds, n, nameof(transitionSounds), sfxVolume);
    public void PlayTransitionSound2(int n, float vol) => Shot(transitionSounds, n, nameof(transitionSounds), sfxVolume * vol);
    public void PlayHeroSound(int n) => Shot(heroSounds, n, nameof(heroSounds), sfxVolume);
    public void PlayMenuSound(int n) => Shot(menuSounds, n, nameof(menuSounds), sfxVolume);
    public void PlayMenuSound(int n, float adjustedVolume) => Shot(menuSounds, n, nameof(menuSounds), sfxVolume * adjustedVolume);

    /// <summary>A clip handed over by a character or the gambling machine, a little louder than effects.</summary>
    public void PlayNpcSound(AudioClip? clip)
    {
        if (clip != null && sfxSource != null)
            sfxSource.PlayOneShot(clip, MathF.Min(sfxVolume * NpcVolumeFactor, 1f));
    }

    public void PlayRandomBossSound(float volume)
    {
        int n = randomBossSet[Rng.Int(0, randomBossSet.Length - 1)];
        Shot(bossSounds, n, nameof(bossSounds), sfxVolume * volume);
    }

    /// <summary>At most one coin sound starts per 0.1 s, however many coins are collected.</summary>
    public void PlayCoinSound()
    {
        if (coinSoundLimiter > 0f)
            return;
        Shot(itemSounds, SoundIds.Item.Coin, nameof(itemSounds), sfxVolume);
        coinSoundLimiter = CoinSoundGap;
    }

    public void HandleCoinSoundLimiter()
    {
        if (coinSoundLimiter > 0f)
            coinSoundLimiter -= Time.deltaTime;
    }

    // ---- effect loop ----

    public void PlayEffectLoop(int type)
    {
        if (sfxSource2 == null)
            return;
        sfxSource2.Stop();
        var clip = Pick(bossSounds, type, nameof(bossSounds));
        if (clip == null)
            return;
        sfxSource2.loop = true;
        sfxSource2.clip = clip;
        sfxSource2.Play();
    }

    public void PlayEffectLoop(int type, float volumeAdjustment)
    {
        if (sfxSource2 != null)
            sfxSource2.volume = sfxVolume * volumeAdjustment;
        PlayEffectLoop(type);
    }

    public void StopEffectLoop() => sfxSource2?.Stop();

    // ---- voices ----

    static float Scale(float value) => Math.Clamp(value, 0.5f, 1f);

    public void PlayVoiceover(int n)
    {
        if ((uint)n >= (uint)voiceover.Length || sfxSource == null)
            return;
        sfxSource.volume = sfxVolume;
        sfxSource.PlayOneShot(voiceover[n], Scale(musicVolume * 1.1f));
    }

    public void PlayTutorialVoiceover(int n)
    {
        if ((uint)n >= (uint)tutorialVoiceover.Length || voiceSource == null)
            return;
        voiceSource.Stop();
        voiceSource.volume = sfxVolume;
        voiceSource.PlayOneShot(tutorialVoiceover[n], Scale(musicVolume * 1.5f));
    }

    public void PlayEndVoiceover(int n)
    {
        var clip = Pick(voiceover, n, nameof(voiceover));
        // a number past the table is logged and the voice that is playing goes on
        if (clip == null || voiceSource == null)
            return;
        voiceSource.Stop();
        voiceSource.volume = sfxVolume;
        voiceSource.PlayOneShot(clip, Scale(musicVolume * 1.5f));
    }

    public void PlayGameoverVoiceover(int n)
    {
        var clip = Pick(gameoverVoiceover, n, nameof(gameoverVoiceover));
        // a number past the table is logged and the voice that is playing goes on
        if (clip == null || voiceSource == null)
            return;
        voiceSource.Stop();
        voiceSource.volume = sfxVolume;
        voiceSource.PlayOneShot(clip, Scale(musicVolume * 1.1f));
    }

    public void PlayCutsceneVoiceover(int n)
    {
        EndFadeWithoutStopping();
        SetVolumeLevels();
        var clip = Pick(cutsceneVoiceover, n, nameof(cutsceneVoiceover));
        if (sfxSource == null)
            return;
        sfxSource.volume = sfxVolume;
        sfxSource.PlayOneShot(clip, 1f);
    }

    public void PlayWisdomVoiceover(int n)
    {
        EndFade();
        SetVolumeLevels();
        var clip = Pick(wisdomVoiceover, n, nameof(wisdomVoiceover));
        if (sfxSource == null)
            return;
        sfxSource.volume = sfxVolume;
        sfxSource.PlayOneShot(clip, 0.55f);
    }
}
