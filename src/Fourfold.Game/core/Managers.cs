// The one way the game reaches its managers: the game manager and its siblings on the persistent
// object tagged "GameManager" (party, perks, text, achievements, saves, item stats), the sound
// manager, the floor's level director, the HUD and the on-screen controls.
//
// Each answer is what a tag lookup would give (the first active object with the tag, then its
// component), found on the first ask after a scene load and kept while it stays alive, active
// and tagged. A manager made later (the level director is built part-way through a floor's
// build; tests add managers after stepping) is found on the next ask, since a miss is never kept.
// Scene loads and world resets forget everything.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class Managers
{
    static readonly Found<GameManager> game = new(Tags.GameManager);
    static readonly Found<HeroManager> party = new(Tags.GameManager);
    static readonly Found<PerkManager> perks = new(Tags.GameManager);
    static readonly Found<TextManager> text = new(Tags.GameManager);
    static readonly Found<AchievementManager> achievements = new(Tags.GameManager);
    static readonly Found<SaveManager> save = new(Tags.GameManager);
    static readonly Found<ItemStats> items = new(Tags.GameManager);
    static readonly Found<SoundManager> sound = new(Tags.SoundManager);
    static readonly Found<LevelManager> level = new(Tags.LevelManager);
    static readonly Found<HudManager> hud = new(Tags.HUD);
    static readonly Found<ControlCanvas> controls = new(Tags.ControlCanvas);
    static GameManager? started;
    static int loadsSeen;

    static Managers() => World.onReset += Forget;

    /// <summary>
    /// The game manager that started up (it lives for the whole process); before one has, the one
    /// on the managers' object.
    /// </summary>
    public static GameManager? Game => started != null ? started : Fresh(game).Get();

    /// <summary>The game manager whose start-up ran, or null; a second one must not run it again.</summary>
    public static GameManager? Started
    {
        get => started != null ? started : null;
        set => started = value;
    }

    /// <summary>Forgets the started game manager when it is the one going.</summary>
    public static void Ended(GameManager gm)
    {
        if (ReferenceEquals(started, gm)) started = null;
    }

    /// <summary>The persistent object that holds the game manager and its siblings, or null.</summary>
    public static GameObject? Host => GameObject.FindWithTag(Tags.GameManager);

    /// <summary>
    /// The object tagged as the level director, whatever it carries (a cutscene's director wears the
    /// tag too): the point the camera, the iris and the lights follow.
    /// </summary>
    public static GameObject? LevelObject => GameObject.FindWithTag(Tags.LevelManager);

    public static HeroManager? Party => Fresh(party).Get();
    public static PerkManager? Perks => Fresh(perks).Get();
    public static TextManager? Text => Fresh(text).Get();
    public static AchievementManager? Achievements => Fresh(achievements).Get();
    public static SaveManager? Save => Fresh(save).Get();
    public static ItemStats? Items => Fresh(items).Get();
    public static SoundManager? Sound => Fresh(sound).Get();
    public static LevelManager? Level => Fresh(level).Get();
    public static HudManager? Hud => Fresh(hud).Get();
    public static ControlCanvas? Controls => Fresh(controls).Get();

    static Found<T> Fresh<T>(Found<T> slot) where T : Component
    {
        if (loadsSeen != SceneManager.loadsCompleted) ForgetFound();
        return slot;
    }

    static void ForgetFound()
    {
        loadsSeen = SceneManager.loadsCompleted;
        game.Clear();
        party.Clear();
        perks.Clear();
        text.Clear();
        achievements.Clear();
        save.Clear();
        items.Clear();
        sound.Clear();
        level.Clear();
        hud.Clear();
        controls.Clear();
    }

    static void Forget()
    {
        started = null;
        ForgetFound();
    }

    sealed class Found<T>(string tag) where T : Component
    {
        T? last;

        public T? Get()
        {
            var c = last;
            if (c is not null && c != null && c.gameObject.activeInHierarchy && c.gameObject.CompareTag(tag)) return c;
            return last = GameObject.FindWithTag(tag)?.GetComponent<T>();
        }

        public void Clear() => last = null;
    }
}
