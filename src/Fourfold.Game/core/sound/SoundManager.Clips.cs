// The clip tables and where their files live: content/sounds/<table>_<nn>.wav for effects and
// voices, content/music/<table>_<nn>.wav for music and ambience (streamed). A number without a
// file is an empty slot and plays nothing.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class SoundManager
{
    // Table lengths: one past the highest number any caller uses.
    public const int AttackCount = 21, HitCount = 8, ItemCount = 15, TrapCount = 3, WeaponCount = 13;
    public const int SpecialCount = 28, EnemyCount = 110, BossCount = 30, TransitionCount = 1, HeroCount = 42;
    public const int MenuCount = 10, AmbienceCount = 7, MusicCount = 37, VoiceoverCount = 11;
    public const int TutorialVoiceoverCount = 12, CutsceneVoiceoverCount = 19, WisdomVoiceoverCount = 37;
    public const int GameoverVoiceoverCount = 11;

    /// <summary>Every table: its file prefix, whether it is music (streamed, in content/music) and its clips.</summary>
    public IEnumerable<(string prefix, bool isMusic, AudioClip?[] clips)> Tables()
    {
        yield return ("attack", false, attackSounds);
        yield return ("hit", false, hitSounds);
        yield return ("item", false, itemSounds);
        yield return ("trap", false, trapSounds);
        yield return ("weapon", false, weaponSounds);
        yield return ("event", false, specialSounds); // doors, keys, charge-up, dash, swap, level-up, buffs
        yield return ("enemy", false, enemySounds);
        yield return ("boss", false, bossSounds);
        yield return ("transition", false, transitionSounds);
        yield return ("hero", false, heroSounds);
        yield return ("menu", false, menuSounds);
        yield return ("voiceover", false, voiceover);
        yield return ("tutorialvoice", false, tutorialVoiceover);
        yield return ("cutscenevoice", false, cutsceneVoiceover);
        yield return ("wisdomvoice", false, wisdomVoiceover);
        yield return ("gameovervoice", false, gameoverVoiceover);
        yield return ("ambience", true, ambience);
        yield return ("music", true, music);
    }

    /// <summary>The file name of slot n of a table ("enemy_07.wav").</summary>
    public static string ClipFileName(string prefix, int n) => prefix + "_" + n.ToString("D2", CultureInfo.InvariantCulture) + ".wav";

    /// <summary>Loads every slot that has a file, through the engine's audio backend.</summary>
    public void LoadClips(string contentRoot)
    {
        int loaded = 0;
        foreach (var (prefix, isMusic, clips) in Tables())
        {
            string folder = Path.Combine(contentRoot, isMusic ? "music" : "sounds");
            for (int n = 0; n < clips.Length; n++)
            {
                string path = Path.Combine(folder, ClipFileName(prefix, n));
                if (!File.Exists(path))
                    continue;
                try
                {
                    clips[n] = AudioClip.Load(path, isMusic);
                    loaded++;
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Debug.LogWarning("Sound '" + path + "' could not be loaded: " + e.Message);
                }
            }
        }
        if (loaded == 0)
            Debug.LogWarning("No sounds were found under " + contentRoot + "; the game runs silent.");
    }
}
