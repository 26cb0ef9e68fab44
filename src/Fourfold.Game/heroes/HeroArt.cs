// The heroes' sprite sheets and animator controllers. Each hero has one sheet in
// content/sprites/heroes ("knight.png" with "knight.json"), frames named
// "<hero>_<clip>_<direction>_<frame>" for the clips idle, run and dash in the directions up,
// right, down and left. A missing sheet is logged once and the hero is drawn without sprites.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HeroArt
{
    public const int IdleFrames = 2, RunFrames = 4, DashFrames = 2;
    public const float IdleRate = 3f, RunRate = 10f, DashRate = 12f;
    public static readonly string[] Directions = { "up", "right", "down", "left" };
    public const string UiSheet = "hero_ui";

    static readonly Dictionary<string, SpriteSheet?> sheets = new();
    static readonly Dictionary<string, AnimatorController> controllers = new();

    /// <summary>The sheet of that name, or null when its files are missing or broken.</summary>
    public static SpriteSheet? Sheet(string sheetName) => Sheet("heroes", sheetName);

    /// <summary>A sheet of content/sprites/folder; null (logged once) when its files are missing or broken.</summary>
    public static SpriteSheet? Sheet(string folder, string sheetName)
    {
        string key = folder + "/" + sheetName;
        if (sheets.TryGetValue(key, out var s)) return s;
        var path = ContentPaths.Get("sprites", folder, sheetName + ".json");
        try
        {
            s = SpriteSheet.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Debug.LogWarning("Sprites '" + path + "' could not be read (" + e.Message + "); drawn without them.");
            s = null;
        }
        sheets[key] = s;
        return s;
    }

    public static Sprite? Frame(string sheetName, string frameName)
    {
        var sheet = Sheet(sheetName);
        return sheet != null && sheet.TryGet(frameName, out var sprite) ? sprite : null;
    }

    /// <summary>One controller per hero, shared by all its copies.</summary>
    public static AnimatorController Controller(string hero)
    {
        if (controllers.TryGetValue(hero, out var c)) return c;
        c = new AnimatorController(hero);
        c.AddFloat("DirX").AddFloat("DirY", -1f)
            .AddBool("Running").AddBool("Dashing").AddBool("Hit").AddBool("Attacking").AddBool("ContinueAttacking")
            .AddBool("Special").AddBool("UseItem").AddBool("Dying").AddBool("AimSpecial")
            .AddInt("AttackState", 1)
            .AddTrigger("AttackFinished").AddTrigger("TakeHit").AddTrigger("Die");

        var idle = Directional(c, hero, "idle", IdleFrames, IdleRate, false);
        var run = Directional(c, hero, "run", RunFrames, RunRate, true);
        var dash = Directional(c, hero, "dash", DashFrames, DashRate, false);
        c.defaultState = idle;
        var toDash = c.AddAnyStateTransition(dash).If("Dashing");
        toDash.canTransitionToSelf = false;
        dash.AddTransition(run).IfNot("Dashing").If("Running");
        dash.AddTransition(idle).IfNot("Dashing").IfNot("Running");
        idle.AddTransition(run).If("Running");
        run.AddTransition(idle).IfNot("Running");
        controllers[hero] = c;
        return c;
    }

    static AnimatorState Directional(AnimatorController c, string hero, string clip, int frames, float rate, bool footsteps)
    {
        var clips = new AnimationClip[4];
        for (int d = 0; d < 4; d++)
        {
            var sprites = new Sprite?[frames];
            for (int f = 0; f < frames; f++) sprites[f] = Frame(hero, FrameName(hero, clip, Directions[d], f));
            var ac = AnimationClip.FromFrames(hero + "_" + clip + "_" + Directions[d], rate, clip != "dash", sprites);
            // a footstep on each foot that lands
            if (footsteps) ac.Event(0, "AddSplash").Event(frames / 2, "AddSplash");
            clips[d] = ac;
        }
        return c.AddDirectionalState(clip, clips[0], clips[1], clips[2], clips[3]);
    }

    public static string FrameName(string hero, string clip, string direction, int frame) =>
        hero + "_" + clip + "_" + direction + "_" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
