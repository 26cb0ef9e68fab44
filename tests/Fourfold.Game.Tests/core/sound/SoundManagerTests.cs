/*
 * Checks what the sound manager makes audible, and when, by giving it an audio device that only
 * records. The constructor installs the recorder, points content at an empty folder and fills the
 * manager's tables with clips named after their slots, so a test can ask for "music_33" by name.
 * Tests then call the manager, step the host at 60 frames per second and read the recorded voices
 * or the manager's sources. The backend, content root and game state are static, so Dispose puts
 * them back and the class runs in the shared "Engine" collection.
 */
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Sound;

/// <summary>A sound device that writes down every call, stamped with the frame it came in.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed class Voice
    {
        public int id;
        public string clip = "";
        public float volume;
        public bool loop, stopped;
        /// <summary>
        /// A stopFrame of -1 means the voice was never stopped.
        /// </summary>
        public int startFrame, stopFrame = -1;
    }

    public readonly List<Voice> voices = new();

    public AudioClip LoadClip(string path, bool streamed) => new(Path.GetFileNameWithoutExtension(path), 1f, null, streamed);
    public void UnloadClip(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // The id is the voice's place in the list counted from 1, and equals the count returned
        // after the add. This holds because voices are not removed.
        voices.Add(new Voice { id = voices.Count + 1, clip = clip.name, volume = volume, loop = loop, startFrame = Time.frameCount });
        return voices.Count;
    }

    /// <summary>
    /// Yields null for 0, negative or unknown ids, which turns calls on such voices into no-ops.
    /// </summary>
    Voice? Get(int id) => id > 0 && id <= voices.Count ? voices[id - 1] : null;

    public void Stop(int voice)
    {
        var v = Get(voice);
        // Only the first stop counts; a repeated one must not move stopFrame, which the fade test
        // compares with exact frames.
        if (v != null && !v.stopped)
        {
            v.stopped = true;
            v.stopFrame = Time.frameCount;
        }
    }

    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { if (Get(voice) is { } v) v.volume = volume; }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { if (Get(voice) is { } v) v.loop = loop; }
    /// <summary>
    /// A voice has no natural end here: even a one-shot counts as playing until Stop is called on
    /// it.
    /// </summary>
    public bool IsPlaying(int voice) => Get(voice) is { stopped: false };
    public bool IsAlive(int voice) => Get(voice) is { stopped: false };
    public void Update() { }
    public void StopAll() { }

    /// <summary>
    /// Searches from the newest voice back, so a clip played twice yields its latest voice. It
    /// throws if the clip was never played, which fails the test with the clip's name.
    /// </summary>
    public Voice Last(string clip) => voices.FindLast(v => v.clip == clip) ?? throw new InvalidOperationException("no voice of " + clip);
    public int Count(string clip) => voices.FindAll(v => v.clip == clip).Count;
}

[Collection("Engine")]
public sealed class SoundManagerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly RecordingAudioBackend audio = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root from before it is
    /// redirected.
    /// </summary>
    readonly string contentBefore = ContentPaths.Root;
    readonly SoundManager sound;
    readonly GameManager gm;

    public SoundManagerTests()
    {
        Audio.backend = audio;
        // an empty content folder: the tables are filled with named clips below
        ContentPaths.Root = host.dataFolder;
        GameManager.ResetStatics();
        gm = RunStateFixture.DetachedGameManager();
        sound = SoundManager.CreateObject();
        // The track and ambience tests steer the manager through gm.world and gm.season, so this
        // detached object has to be the registered one.
        Managers.Started = gm;
        // Writes into the manager's own arrays, keeping their lengths. Cutting the last four
        // characters removes the file extension and leaves names such as "music_33".
        foreach (var (prefix, _, clips) in sound.Tables())
        {
            for (int i = 0; i < clips.Length; i++)
                clips[i] = new AudioClip(SoundManager.ClipFileName(prefix, i)[..^4], 1f);
        }
        // Drops lines logged during setup, because some tests count log lines exactly.
        host.log.Clear();
    }

    public void Dispose()
    {
        ContentPaths.Root = contentBefore;
        GameManager.ResetStatics();
        Audio.backend = new NullAudioBackend();
        host.Dispose();
    }

    [Fact]
    public void The_manager_lives_on_its_own_persistent_tagged_object_with_six_sources()
    {
        Assert.Same(sound.gameObject, GameObject.FindWithTag(Tags.SoundManager));
        var sources = new List<AudioSource>();
        sound.gameObject.GetComponents(sources);
        Assert.Equal(6, sources.Count);
        Assert.True(sound.ambienceSource1!.loop && sound.ambienceSource2!.loop);
    }

    [Fact]
    public void A_full_fade_silences_ambience_then_effects_then_music_on_the_computed_frames_and_stays_silent()
    {
        // volumes chosen so that no source reaches 0 exactly on a frame boundary
        sound.LoadSoundData(0.51f, 0.52f, 0.21f);
        sound.PlayLevelAmbience();
        sound.PlayGameMusic();
        sound.PlayEffectLoop(19);
        host.Step();
        // Read after the step and just before the fade begins, so the differences below count
        // frames of the fade itself.
        int start = Time.frameCount;
        sound.FadeSounds();
        Assert.True(sound.IsFading());

        host.StepUntil(() => !sound.IsFading(), 120);

        // 1.5 volume per second for ambience and effects, 0.5 for music, at 60 frames per second:
        // 0.21 / 1.5 = 0.14 s (frame 9), 0.52 / 1.5 = 0.347 s (frame 21), 0.51 / 0.5 = 1.02 s (frame 62)
        Assert.Equal(9, audio.Last("ambience_00").stopFrame - start);
        Assert.Equal(9, audio.Last("ambience_01").stopFrame - start);
        // Times are rounded up to whole frames: 0.14 s is 8.4 frames and ends on 9, 0.347 s is
        // 20.8 and ends on 21, 1.02 s is 61.2 and ends on 62.
        Assert.Equal(21, audio.Last("boss_19").stopFrame - start);
        Assert.Equal(62, audio.Last("music_33").stopFrame - start);
        Assert.Equal(62, Time.frameCount - start);
        Assert.False(audio.Last("boss_19").loop);

        // Until a music or ambience call, one-shots are inaudible: the source stays at 0.
        sound.PlayAttackSound(0);
        Assert.Equal(0f, audio.Last("attack_00").volume);
        sound.PlayHubAmbience();
        sound.PlayAttackSound(1);
        // The effects volume enters twice, as the source's volume and as the one-shot's scale:
        // 0.52 x 0.52 = 0.2704. Hearing it shows that the ambience call restored the source.
        Assert.Equal(0.52f * 0.52f, audio.Last("attack_01").volume, 5);
    }

    [Fact]
    public void A_music_call_during_a_fade_ends_it_at_once_and_plays_at_the_set_volume()
    {
        sound.PlayGameMusic();
        sound.FadeSounds();
        // Ten frames at 0.5 per second take about 0.083 off the music, leaving roughly 0.417 of
        // 0.5.
        host.Step(10);
        Assert.True(sound.musicSource!.volume < 0.5f);
        sound.PlayShopMusic();
        Assert.False(sound.IsFading());
        Assert.Equal(0.5f, audio.Last("music_16").volume, 5);
        // 90 frames are 1.5 s, longer than the one second a fade needs to bring 0.5 down to 0, so
        // a fade that was still running would have stopped the new track.
        host.Step(90);
        Assert.False(audio.Last("music_16").stopped);
    }

    [Theory]
    [InlineData("level", true)]
    [InlineData("hub", true)]
    [InlineData("vaskor", true)]
    [InlineData("cutscene", true)]
    [InlineData("transition", true)]
    [InlineData("tutorial", false)]
    [InlineData("title", false)]
    public void An_ambience_call_during_a_fade_ends_it_unless_it_is_the_tutorial_or_title_ambience(string call, bool ends)
    {
        sound.PlayLevelAmbience();
        sound.FadeSounds();
        // Three frames at 1.5 per second take 0.075 off, so the effects drop from 0.5 to 0.425
        // while no source has reached 0 yet.
        host.Step(3);
        float faded = sound.sfxSource!.volume;
        Assert.True(faded < 0.5f);
        switch (call)
        {
            case "level": sound.PlayLevelAmbience(); break;
            case "hub": sound.PlayHubAmbience(); break;
            case "vaskor": sound.PlayVaskorAmbience(); break;
            case "cutscene": sound.PlayCutsceneAmbience(); break;
            case "transition": sound.PlayTransitionAmbience(); break;
            case "tutorial": sound.PlayTutorialAmbience(); break;
            case "title": sound.PlayTitleAmbience(); break;
        }
        Assert.Equal(!ends, sound.IsFading());
        // Holds in all seven cases: even the calls that let the fade go on set the ambience back
        // to its full volume.
        Assert.Equal(0.2f, sound.ambienceSource1!.volume, 5);
        // all but the tutorial and title ambience hand the effects sources back their volume
        Assert.Equal(ends ? 0.5f : faded, sound.sfxSource.volume, 5);
        Assert.Equal(ends ? 0.5f : faded, sound.sfxSource2!.volume, 5);
    }

    [Fact]
    public void A_quick_fade_stops_the_music_after_a_second_and_restores_its_volume_for_the_next_track()
    {
        sound.PlayBossMusic();
        sound.StartQuickFade();
        // Half a second of a one-second fade, so half of 0.5 is left. The next 31 frames bring the
        // total to 61, just past the second.
        host.Step(30);
        Assert.Equal(0.25f, sound.musicSource!.volume, 2);
        Assert.False(audio.Last("music_11").stopped);
        host.Step(31);
        Assert.True(audio.Last("music_11").stopped);
        Assert.False(sound.quickFade);
        Assert.Equal(0.5f, sound.musicSource.volume);
        sound.PlayMinibossFanfare();
        Assert.Equal(0.5f, audio.Last("music_35").volume);
    }

    [Fact]
    public void Many_coins_within_a_tenth_of_a_second_give_one_coin_sound()
    {
        // No frame passes between these calls, so the limiter sees them at the same moment.
        for (int i = 0; i < 5; i++)
            sound.PlayCoinSound();
        Assert.Equal(1, audio.Count("item_00"));
        host.Step(5); // 0.083 s
        sound.PlayCoinSound();
        Assert.Equal(1, audio.Count("item_00"));
        host.Step(2); // 0.117 s
        sound.PlayCoinSound();
        // Falls in the same frame as the coin just heard and is swallowed, so the count rises to 2
        // and not 3.
        sound.PlayCoinSound();
        Assert.Equal(2, audio.Count("item_00"));
        // a plain item sound 0 does not go through the limiter
        sound.PlayItemSound(0);
        Assert.Equal(3, audio.Count("item_00"));
    }

    public static TheoryData<int, int, int> WorldTracks => new()
    {
        // world, first floor after start, next floor
        { 1, 33, 32 },
        { 4, 23, 1 },
        { 5, 26, 0 },
        { 7, 26, 0 },
        { 3, 22, 22 },
    };

    [Theory]
    [MemberData(nameof(WorldTracks))]
    public void Two_track_worlds_alternate_from_the_first_floor_on(int world, int first, int next)
    {
        gm.world = world;
        // Season 1 keeps the seasonal track out of the way, since seasons 3, 6, 9 and 12 would
        // play track 21 instead.
        gm.season = 1;
        sound.PlayGameMusic();
        Assert.Equal(first, sound.currentTrack);
        Assert.Equal("music_" + first.ToString("D2", CultureInfo.InvariantCulture), audio.voices[^1].clip);
        Assert.True(audio.voices[^1].loop);
        sound.PlayGameMusic();
        Assert.Equal(next, sound.currentTrack);
    }

    [Fact]
    public void A_core_floor_never_repeats_the_previous_core_track()
    {
        gm.world = 2;
        // Not a track number, so the first round cannot fail the comparison.
        int previous = -1;
        // The number of rounds makes a lucky pass unlikely: free, even draws from three tracks
        // would avoid a repeat 39 times in a row less than once in a million runs.
        for (int i = 0; i < 40; i++)
        {
            sound.PlayGameMusic();
            Assert.Contains(sound.currentTrack, new[] { 2, 3, 6 });
            Assert.NotEqual(previous, sound.currentTrack);
            previous = sound.currentTrack;
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    public void Last_months_of_a_season_play_the_seasonal_track_and_still_advance_the_world_memory(int season)
    {
        gm.world = 1;
        gm.season = season;
        sound.PlayGameMusic();
        Assert.Equal(21, sound.currentTrack);
        gm.season = 1;
        sound.PlayGameMusic();
        Assert.Equal(32, sound.currentTrack); // the cave memory moved to 33 on the seasonal floor
    }

    [Fact]
    public void Every_weekly_challenge_floor_plays_track_28_even_in_a_seasonal_month()
    {
        GameManager.weeklyChallenge = true;
        // Season 6 alone would give track 21, so getting 28 shows that the weekly challenge
        // outranks the season.
        gm.season = 6;
        for (int world = 1; world <= 5; world++)
        {
            gm.world = world;
            sound.PlayGameMusic();
            Assert.Equal(28, sound.currentTrack);
        }
    }

    [Fact]
    public void A_retried_floor_plays_its_track_again_and_the_following_floor_chooses_anew()
    {
        gm.world = 1;
        sound.PlayGameMusic();
        Assert.Equal(33, sound.currentTrack);
        // Works for one call: the manager replays 33 and clears the flag itself, so the call after
        // that moves on to 32.
        sound.repeatSameTrack = true;
        sound.PlayGameMusic();
        Assert.Equal(33, sound.currentTrack);
        Assert.False(sound.repeatSameTrack);
        sound.PlayGameMusic();
        Assert.Equal(32, sound.currentTrack);
    }

    [Fact]
    public void The_intro_music_is_never_louder_than_0_7()
    {
        // Music is set to 1, above the limit, so the cap and not the setting decides the result.
        sound.LoadSoundData(1f, 0.5f, 0.2f);
        sound.PlayIntroMusic();
        Assert.Equal(0.7f, audio.Last("music_19").volume, 5);
        Assert.False(audio.Last("music_19").loop);
    }

    [Fact]
    public void One_shots_are_heard_at_source_volume_times_their_scale()
    {
        sound.LoadSoundData(0.8f, 0.6f, 0.3f);
        // Source volume 0.6, times the effects volume 0.6 again, times the caller's 0.5, gives
        // 0.18.
        sound.PlaySpecialSound(16, 0.5f);
        Assert.Equal(0.6f * 0.6f * 0.5f, audio.Last("event_16").volume, 5);
        sound.PlayNpcSound(sound.menuSounds[9]);
        // The scale 0.6 x 1.15 = 0.69 stays under its cap of 1, so the voice is heard at 0.414.
        Assert.Equal(0.6f * MathF.Min(0.6f * 1.15f, 1f), audio.Last("menu_09").volume, 5);
        sound.PlayVoiceover(3); // scale: music 0.8 x 1.1 = 0.88
        Assert.Equal(0.6f * 0.88f, audio.Last("voiceover_03").volume, 5);
        sound.PlayWisdomVoiceover(5);
        Assert.Equal(0.6f * 0.55f, audio.Last("wisdomvoice_05").volume, 5);
    }

    [Fact]
    public void A_new_tutorial_voice_cuts_the_old_one_and_numbers_past_the_table_play_nothing()
    {
        sound.PlayTutorialVoiceover(0);
        sound.PlayTutorialVoiceover(1);
        Assert.True(audio.Last("tutorialvoice_00").stopped);
        Assert.False(audio.Last("tutorialvoice_01").stopped);
        // Counted after both valid voices, so the two calls past the end must add neither a voice
        // nor a log line.
        int count = audio.voices.Count;
        sound.PlayTutorialVoiceover(sound.tutorialVoiceover.Length);
        sound.PlayVoiceover(99);
        Assert.Equal(count, audio.voices.Count);
        Assert.Empty(host.log.lines);
    }

    [Theory]
    [InlineData("end")]
    [InlineData("gameover")]
    public void An_end_or_game_over_voice_past_its_table_is_logged_and_the_playing_voice_goes_on(string kind)
    {
        Action<int> play = kind == "end" ? sound.PlayEndVoiceover : sound.PlayGameoverVoiceover;
        int past = kind == "end" ? sound.voiceover.Length : sound.gameoverVoiceover.Length;
        play(1);
        var playing = audio.voices[^1];
        int count = audio.voices.Count;

        // The voice from play(1) is still running here, so the number has to be checked before the
        // old voice is cut.
        play(past);

        Assert.False(playing.stopped);
        Assert.Equal(count, audio.voices.Count);
        Assert.Single(host.log.lines);
    }

    [Fact]
    public void Any_other_number_outside_its_table_is_logged_and_plays_nothing()
    {
        int count = audio.voices.Count;
        sound.PlayEnemySound(110);
        sound.PlayHeroSound(-1);
        sound.PlayEffectLoop(30);
        sound.PlayMinibossMusic(37);
        Assert.Equal(count, audio.voices.Count);
        // One line for each of the four calls, whether the number is negative or too large.
        Assert.Equal(4, host.log.lines.Count);
    }

    [Fact]
    public void The_random_boss_sound_draws_each_of_its_six_clips()
    {
        var seen = new HashSet<string>();
        // With even draws, 200 tries miss one of the six clips less than once in a trillion runs.
        // Comparing whole sets also catches a clip that does not belong.
        for (int i = 0; i < 200; i++)
        {
            sound.PlayRandomBossSound(1f);
            seen.Add(audio.voices[^1].clip);
        }
        Assert.Equal(new HashSet<string> { "boss_06", "boss_07", "boss_15", "boss_17", "boss_24", "boss_25" }, seen);
    }

    [Fact]
    public void Title_music_stops_a_boss_loop_left_on_the_second_effects_source()
    {
        sound.PlayEffectLoop(29, 0.8f);
        // The loop's 0.8 scales the effects volume: 0.5 x 0.8 = 0.4.
        Assert.Equal(0.4f, audio.Last("boss_29").volume, 5);
        sound.PlayTitleMusic();
        Assert.True(audio.Last("boss_29").stopped);
        Assert.False(sound.sfxSource2!.loop);
    }

    [Theory]
    [InlineData(1, "ambience_00", "ambience_01")]
    [InlineData(5, "ambience_00", "ambience_01")]
    [InlineData(2, "ambience_06", null)]
    [InlineData(3, "ambience_04", null)]
    [InlineData(4, "ambience_05", null)]
    public void Level_ambience_is_chosen_by_world(int world, string layer1, string? layer2)
    {
        gm.world = world;
        sound.PlayLevelAmbience();
        // Looks only at voices still running, so a null second layer demands that exactly one
        // ambience loop is playing.
        var playing = audio.voices.FindAll(v => !v.stopped && v.clip.StartsWith("ambience", StringComparison.Ordinal));
        Assert.Equal(layer2 == null ? 1 : 2, playing.Count);
        Assert.Contains(playing, v => v.clip == layer1 && v.loop && v.volume == 0.2f);
        if (layer2 != null)
            Assert.Contains(playing, v => v.clip == layer2);
    }

    [Fact]
    public void The_game_over_lowers_effects_and_ambience_to_a_fifth()
    {
        sound.PlayHubAmbience();
        sound.PlayGameoverMusic();
        sound.SetFadedSfx();
        // The factor 0.2 applies to the ambience volume of 0.2, giving 0.04, and to the effects
        // volume of 0.5, giving 0.1. The music keeps its full 0.5.
        Assert.Equal(0.2f * 0.2f, audio.Last("ambience_02").volume, 5);
        Assert.Equal(0.1f, sound.sfxSource!.volume, 5);
        Assert.Equal(0.5f, audio.Last("music_25").volume, 5);
    }

    [Fact]
    public void The_manager_follows_the_main_camera()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new System.Numerics.Vector3(4, -2, -10);
        // The position is taken over during a frame, so one step is needed after the camera is
        // placed.
        host.Step();
        Assert.Equal(cam.transform.position, sound.transform.position);
    }
}
