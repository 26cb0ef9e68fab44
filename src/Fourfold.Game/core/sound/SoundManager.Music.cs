// Music, ambience, fades and volumes of the sound manager.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class SoundManager
{
    // ---- music ----

    void StartMusic(int track, bool loop, float volume)
    {
        if (musicSource == null)
            return;
        var clip = Pick(music, track, nameof(music));
        // Set before the clip is checked, so a track without a file still changes the volume,
        // while whatever was playing goes on.
        musicSource.volume = volume;
        if (clip == null)
            return;
        musicSource.clip = clip;
        musicSource.loop = loop;
        musicSource.Play();
    }

    /// <summary>
    /// Starts a track at the player's volume. Clearing the flag first marks a running fade as over,
    /// but only the music source gets its volume back; effects and ambience stay as far down as the
    /// fade took them until another call raises them.
    /// </summary>
    void Music(int track, bool loop)
    {
        fading = false;
        StartMusic(track, loop, musicVolume);
    }

    // Fanfares end a running fade properly instead of only clearing the flag.
    void Fanfare(int track)
    {
        // Must come before StartMusic: EndFade stops the music source and sets it to 0, which
        // would silence a fanfare that had already begun.
        if (fading)
            EndFade();
        StartMusic(track, false, musicVolume);
    }

    /// <summary>
    /// Plays on the effects source, so the sting sounds over the boss track instead of replacing
    /// it, yet it follows the music volume. Without a clip or a source the boss track simply plays
    /// alone.
    /// </summary>
    void MusicSting()
    {
        var clip = Pick(music, SoundIds.Music.BossSting, nameof(music));
        if (clip != null && sfxSource != null)
            sfxSource.PlayOneShot(clip, musicVolume);
    }

    /// <summary>The floor music by world and season; a retried floor repeats its track.</summary>
    public void PlayGameMusic()
    {
        // Read before currentTrack is overwritten below; a retry puts it back at the end.
        int remembered = repeatSameTrack ? currentTrack : 0;
        var gm = Managers.Game;
        // Without a game manager the floor counts as world 1 with no season, which gives the cave
        // tracks.
        int world = gm != null ? gm.world : 1;
        int season = gm != null ? gm.season : 0;
        currentTrack = 1;
        if (!repeatSameTrack)
        {
            switch (world)
            {
                case 1:
                    currentTrack = AlternateOfTwo(ref lastCaveTrack, SoundIds.Music.CaveA, SoundIds.Music.CaveB);
                    break;
                case 2:
                    // Both limits are included, so t is 0, 1 or 2. A repeat moves on to the next
                    // index and wraps: after 1, a draw of 1 becomes 2; after 2, a draw of 2
                    // becomes 0.
                    int t = Rng.Int(0, 2);
                    if (t == lastCoreTrack)
                        t = t == 2 ? 0 : t + 1;
                    currentTrack = coreTracks[t];
                    lastCoreTrack = t;
                    break;
                case 3:
                    currentTrack = SoundIds.Music.Crypt;
                    break;
                case 4:
                    currentTrack = AlternateOfTwo(ref lastForestTrack, SoundIds.Music.ForestA, SoundIds.Music.ForestB);
                    break;
                default:
                    currentTrack = AlternateOfTwo(ref lastCastleTrack, SoundIds.Music.CastleA, SoundIds.Music.CastleB);
                    break;
            }
            // Replaces the track just drawn, but the draw has already been noted, so the world's
            // alternation moves on even when its track is not heard.
            if (season == 3 || season == 6 || season == 9 || season == 12)
                currentTrack = SoundIds.Music.Seasonal;
        }
        // Comes after the season so that the weekly track wins over both world and season.
        if (GameManager.weeklyChallenge)
            currentTrack = SoundIds.Music.Weekly;
        // Comes last so that a retry wins over every choice above. The flag serves one call; the
        // next floor draws again unless it is set anew.
        if (repeatSameTrack)
        {
            currentTrack = remembered;
            repeatSameTrack = false;
        }
        Music(currentTrack, true);
    }

    // A draw of 0 or 1 that never repeats the last one.
    static int AlternateOfTwo(ref int last, int track0, int track1)
    {
        int t = Rng.Int(0, 1);
        // Once last is 0 or 1 the result is always the other one: with last at 0, a draw of 0 is
        // flipped to 1 and a draw of 1 stands. The draw matters only while last holds neither.
        // Each world passes its own field, so their turns do not mix.
        if (t == last)
            t = 1 - t;
        last = t;
        return t == 0 ? track0 : track1;
    }

    /// <summary>
    /// Starts nothing. PlayGameMusic uses the number only when repeatSameTrack is set, and
    /// otherwise overwrites it.
    /// </summary>
    public void SetRandomTrack() => currentTrack = Rng.Int(0, 5);

    public void PlayLastLevelMusic() => Music(SoundIds.Music.FinalDungeon, true);
    public void PlayTransitionMusic() => Music(SoundIds.Music.Transition, true);
    public void PlayShopMusic() => Music(SoundIds.Music.Shop, true);
    /// <summary>
    /// Ending and bonus music play once; the other tracks in this group loop, apart from the
    /// fanfares.
    /// </summary>
    public void PlayEndingMusic() => Music(SoundIds.Music.Ending, false);
    public void PlayBonusMusic() => Music(SoundIds.Music.Bonus, false);
    /// <summary>
    /// The caller chooses the track number, so a miniboss is not tied to one tune.
    /// </summary>
    public void PlayMinibossMusic(int t) => Music(t, true);
    public void PlayGameoverMusic() => Music(SoundIds.Music.Gameover, true);
    public void PlayFanfare() => Fanfare(SoundIds.Music.Fanfare);
    public void PlayMinibossFanfare() => Fanfare(SoundIds.Music.MinibossFanfare);

    public void PlayEndScreenMusic()
    {
        // Brings effects and ambience back too, which a fade may have left at 0; Music restores
        // only its own source.
        SetVolumeLevels();
        Music(SoundIds.Music.EndScreen, false);
    }

    public void PlayBossMusic()
    {
        // The track goes first and the sting is laid over it, on another source, so neither cuts
        // the other off.
        Music(SoundIds.Music.Boss, true);
        MusicSting();
    }

    public void PlayFinalBossMusic()
    {
        Music(SoundIds.Music.FinalBoss, true);
        MusicSting();
    }

    /// <summary>Also silences a boss loop or a one-shot left on the effects sources.</summary>
    public void PlayTitleMusic()
    {
        Music(SoundIds.Music.Title, true);
        if (sfxSource != null)
        {
            sfxSource.loop = false;
            sfxSource.Stop();
        }
        if (sfxSource2 != null)
        {
            sfxSource2.loop = false;
            sfxSource2.Stop();
        }
        // Raised only after the stop above, so a leftover loop is not heard at full volume before
        // it ends.
        if (sfxSource != null)
            sfxSource.volume = sfxVolume;
    }

    public void PlayIntroMusic()
    {
        // Does by hand what Music does, because the intro needs its own volume: IntroMusicCap is
        // an upper limit, and a player's setting below it still counts.
        fading = false;
        StartMusic(SoundIds.Music.Intro, false, MathF.Min(musicVolume, IntroMusicCap));
        if (sfxSource != null)
            sfxSource.volume = sfxVolume;
    }

    public void PlayHeroSelectMusic()
    {
        Music(SoundIds.Music.HeroSelect, true);
        if (sfxSource != null)
            sfxSource.volume = sfxVolume;
    }

    public void PlayHubMusic()
    {
        SetVolumeLevels();
        Music(SoundIds.Music.Hub, true);
    }

    public void PlayFirstCutsceneMusic() => PlayHubMusic();

    public void StopMusic() => musicSource?.Stop();
    public void PauseMusic() => musicSource?.Pause();
    public void ContinueMusic() => musicSource?.UnPause();

    // ---- ambience ----

    void Layer(AudioSource? source, int n, bool play)
    {
        if (source == null)
            return;
        source.loop = true;
        // Without a clip the source keeps its old one and is not started. With play false the new
        // clip is still put in place, but the source is stopped.
        var clip = Pick(ambience, n, nameof(ambience));
        if (clip != null)
            source.clip = clip;
        if (play)
        {
            source.volume = ambienceVolume;
            if (clip != null)
                source.Play();
        }
        else
            source.Stop();
    }

    /// <summary>
    /// The ambience methods that clear the fade flag call this, since a fade cut short would
    /// otherwise leave the effects turned down.
    /// </summary>
    void EffectsAtSfxVolume()
    {
        if (sfxSource != null)
            sfxSource.volume = sfxVolume;
        if (sfxSource2 != null)
            sfxSource2.volume = sfxVolume;
    }

    public void PlayLevelAmbience()
    {
        fading = false;
        // Both layers are stopped first because worlds 2, 3 and 4 start only the first one; the
        // second would otherwise carry on from the previous place.
        PrepareLayer(ambienceSource1);
        PrepareLayer(ambienceSource2);
        var gm = Managers.Game;
        int world = gm != null ? gm.world : 1;
        // Season 3 puts ambience 2 on the second layer first; only cave and castle then play that layer,
        // with ambience 1, so it is never heard.
        if (gm != null && gm.season == 3 && ambienceSource2 != null && ambience.Length > 2)
            ambienceSource2.clip = ambience[SoundIds.Ambience.Breeze];
        switch (world)
        {
            case 2: Layer(ambienceSource1, SoundIds.Ambience.Core, true); break;
            case 3: Layer(ambienceSource1, SoundIds.Ambience.Crypt, true); break;
            case 4: Layer(ambienceSource1, SoundIds.Ambience.Forest, true); break;
            // World 1 and any number outside 2 to 4 use both layers, drips over wind.
            default:
                Layer(ambienceSource2, SoundIds.Ambience.Drips, true);
                Layer(ambienceSource1, SoundIds.Ambience.Wind, true);
                break;
        }
        EffectsAtSfxVolume();
    }

    void PrepareLayer(AudioSource? source)
    {
        if (source == null)
            return;
        source.volume = ambienceVolume;
        source.Stop();
        source.loop = true;
    }

    public void PlayTutorialAmbience()
    {
        // Stopped before Layer runs, so that a missing clip gives silence and not the previous
        // ambience.
        ambienceSource1?.Stop();
        ambienceSource2?.Stop();
        Layer(ambienceSource1, SoundIds.Ambience.Wind, true);
        Layer(ambienceSource2, SoundIds.Ambience.Drips, true);
    }

    public void PlayHubAmbience()
    {
        fading = false;
        Layer(ambienceSource1, SoundIds.Ambience.Wind, true);
        Layer(ambienceSource2, SoundIds.Ambience.Breeze, true);
        EffectsAtSfxVolume();
    }

    public void PlayVaskorAmbience()
    {
        fading = false;
        Layer(ambienceSource1, SoundIds.Ambience.Deep, true);
        // The false stops the second layer, leaving only the deep ambience.
        Layer(ambienceSource2, SoundIds.Ambience.Drips, false);
        EffectsAtSfxVolume();
    }

    public void PlayCutsceneAmbience()
    {
        fading = false;
        Layer(ambienceSource1, SoundIds.Ambience.Breeze, true);
        Layer(ambienceSource2, SoundIds.Ambience.Drips, false);
        EffectsAtSfxVolume();
    }

    public void PlayTransitionAmbience()
    {
        fading = false;
        // Only the first layer changes; the second keeps whatever state it was in.
        Layer(ambienceSource1, SoundIds.Ambience.Breeze, true);
        EffectsAtSfxVolume();
    }

    public void PlayTitleAmbience() => Layer(ambienceSource1, SoundIds.Ambience.Deep, true);

    // ---- fades ----

    public void FadeSounds()
    {
        // The fade starts from the player's volumes, not from what the sources have at this
        // moment. HandleFade then lowers these three copies and leaves the settings untouched.
        fading = true;
        ambienceFadeVolume = ambienceVolume;
        musicFadeVolume = musicVolume;
        sfxFadeVolume = sfxVolume;
    }

    void HandleFade()
    {
        float dt = Time.deltaTime;
        // Ambience and effects fall three times as fast as music. With a fadeSpeed of 1, effects
        // at 0.6 are silent after 0.2 seconds and music at 0.5 after 0.5 seconds.
        ambienceFadeVolume -= dt * fadeSpeed * 3f;
        sfxFadeVolume -= dt * fadeSpeed * 3f;
        musicFadeVolume -= dt * fadeSpeed;
        if (ambienceFadeVolume <= 0f)
        {
            ambienceSource1?.Stop();
            ambienceSource2?.Stop();
            // Set to exactly 0, as are the other two, because the end of the fade is tested with
            // == 0f and a value below zero would never pass.
            ambienceFadeVolume = 0f;
        }
        if (musicFadeVolume <= 0f)
        {
            musicSource?.Stop();
            musicFadeVolume = 0f;
        }
        if (sfxFadeVolume <= 0f)
        {
            sfxFadeVolume = 0f;
            sfxSource?.Stop();
            if (sfxSource2 != null)
            {
                sfxSource2.loop = false;
                sfxSource2.Stop();
            }
            // Voices have no level of their own and fade with the effects.
            voiceSource?.Stop();
        }
        if (ambienceFadeVolume == 0f && musicFadeVolume == 0f && sfxFadeVolume == 0f)
            fading = false;
        // Written after the end test, so the last step still brings the sources to 0. They stay
        // there until a later call restores them.
        SetVolume(ambienceSource1, ambienceFadeVolume);
        SetVolume(ambienceSource2, ambienceFadeVolume);
        SetVolume(musicSource, musicFadeVolume);
        SetVolume(sfxSource, sfxFadeVolume);
        SetVolume(sfxSource2, sfxFadeVolume);
        SetVolume(voiceSource, sfxFadeVolume);
    }

    static void SetVolume(AudioSource? source, float volume)
    {
        if (source != null)
            source.volume = volume;
    }

    /// <summary>Fades the music alone; once silent it stops and the source gets its volume back for the next track.</summary>
    public void StartQuickFade()
    {
        // Shares musicFadeVolume with the full fade, but has its own flag and leaves effects and
        // ambience alone.
        quickFade = true;
        musicFadeVolume = musicVolume;
    }

    void HandleQuickFade()
    {
        musicFadeVolume -= Time.deltaTime * fadeSpeed;
        if (musicFadeVolume <= 0f)
        {
            quickFade = false;
            // Stopped before the volume goes back up; the other way round the track would jump to
            // full volume at its end.
            musicSource?.Stop();
            musicFadeVolume = 0f;
            SetVolume(musicSource, musicVolume);
        }
        else
            SetVolume(musicSource, musicFadeVolume);
    }

    public void EndFade()
    {
        ambienceSource1?.Stop();
        ambienceSource2?.Stop();
        musicSource?.Stop();
        sfxSource?.Stop();
        if (sfxSource2 != null)
        {
            sfxSource2.loop = false;
            sfxSource2.Stop();
        }
        // Stopping alone would leave the fade running and its levels unfinished; this call clears
        // both.
        EndFadeWithoutStopping();
    }

    /// <summary>
    /// Mutes the sources but lets them run, for a caller that does not want them stopped. Something
    /// must set the volumes again, such as SetVolumeLevels, before they are heard.
    /// </summary>
    public void EndFadeWithoutStopping()
    {
        fading = false;
        sfxFadeVolume = ambienceFadeVolume = musicFadeVolume = 0f;
        SetVolume(ambienceSource1, 0f);
        SetVolume(ambienceSource2, 0f);
        SetVolume(musicSource, 0f);
        SetVolume(sfxSource, 0f);
        SetVolume(sfxSource2, 0f);
    }

    // ---- volumes ----

    public void SetVolumeLevels()
    {
        // Copies the settings to the sources. Changing a setting does nothing to a source by
        // itself, so this must follow for sounds already playing.
        SetVolume(sfxSource, sfxVolume);
        SetVolume(sfxSource2, sfxVolume);
        SetVolume(musicSource, musicVolume);
        SetVolume(ambienceSource1, ambienceVolume);
        SetVolume(ambienceSource2, ambienceVolume);
    }

    /// <summary>The stored volumes; a value outside 0 to 1 in the settings file is clamped, one that is not a number gives the default.</summary>
    public void LoadSoundData(float musicVol, float sfxVol, float ambVol)
    {
        musicVolume = StoredVolume(musicVol, MusicVolumeDefault);
        sfxVolume = StoredVolume(sfxVol, SfxVolumeDefault);
        ambienceVolume = StoredVolume(ambVol, AmbienceVolumeDefault);
        SetVolumeLevels();
    }

    /// <summary>
    /// A stored 1.4 becomes 1 and -0.2 becomes 0. Infinity takes the default like NaN does, instead
    /// of being clamped to an end of the range.
    /// </summary>
    static float StoredVolume(float v, float fallback) => float.IsFinite(v) ? Mathf.Clamp01(v) : fallback;

    public void SetFadedSfx()
    {
        // Worked out from the settings and not from the current volumes, so repeated calls do not
        // make the sound quieter still. SetVolumeLevels undoes it.
        SetVolume(sfxSource, sfxVolume * FadedSfxShare);
        SetVolume(sfxSource2, sfxVolume * FadedSfxShare);
        SetVolume(ambienceSource1, ambienceVolume * FadedSfxShare);
        SetVolume(ambienceSource2, ambienceVolume * FadedSfxShare);
    }

    public void StopAllSounds()
    {
        // Covers the voice source as well, which EndFade leaves out. Volumes and fade flags stay
        // as they are.
        StopAndUnloop(sfxSource);
        StopAndUnloop(sfxSource2);
        StopAndUnloop(musicSource);
        StopAndUnloop(ambienceSource1);
        StopAndUnloop(ambienceSource2);
        StopAndUnloop(voiceSource);
    }

    static void StopAndUnloop(AudioSource? source)
    {
        if (source == null)
            return;
        source.Stop();
        source.loop = false;
    }

    /// <summary>
    /// The setters store the value only; call SetVolumeLevels to pass it on to the sources.
    /// </summary>
    public float SfxVolume { get => sfxVolume; set => sfxVolume = value; }
    public float MusicVolume { get => musicVolume; set => musicVolume = value; }
    public float AmbienceVolume { get => ambienceVolume; set => ambienceVolume = value; }

    public bool IsFading() => fading;
    public float GetSfxVolume() => sfxVolume;
    /// <summary>
    /// The falling level of a full fade, for callers that must follow it; GetSfxVolume keeps
    /// returning the player's setting throughout.
    /// </summary>
    public float GetFadeSfxVolume() => sfxFadeVolume;
}
