// The heroes' sprite sheets and animator controllers. Each hero has one sheet in
// content/sprites/heroes ("knight.png" with "knight.json"), frames named
// "<hero>_<clip>_<direction>_<frame>" for the clips idle, run, dash, attack1 to attack3,
// special, useitem and hit in the directions up, right, down and left, and "<hero>_<clip>_<frame>"
// for death, ghost, resurrect, levelup and appear. A missing sheet is logged once and the hero is
// drawn without sprites.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HeroArt
{
    public const int IdleFrames = 2, RunFrames = 4, DashFrames = 2;
    public const float IdleRate = 3f, RunRate = 10f, DashRate = 12f;
    public const int AttackSteps = 3, AttackFrames = 3, SpecialFrames = 3, ItemFrames = 2, HitFrames = 2;
    public const float AttackRate = 15f, SpecialRate = 8f, ItemRate = 8f, HitRate = 10f;
    public const int DeathFrames = 4, GhostFrames = 2, ResurrectFrames = 3, LevelUpFrames = 2, AppearFrames = 3;
    public const float DeathRate = 5f, GhostRate = 3f, ResurrectRate = 8f, LevelUpRate = 6f, AppearRate = 8f;
    public static readonly string[] Directions = { "up", "right", "down", "left" };
    public const string Folder = "heroes", UiSheet = "hero_ui";

    static readonly Dictionary<string, AnimatorController> controllers = new();

    /// <summary>The hit-frame events of the heroes whose blows are tested by their clips: (swing, special).</summary>
    static readonly Dictionary<string, (string attack, string special)> hitEvents = new()
    {
        ["knight"] = ("TestAttackCollision", "TestSpecialCollision"),
        ["ilvo"] = ("TestAttackCollision", "TestSpecialCollision"),
        ["huntress"] = ("ShootArrow", "ShootSpecialArrow"),
        ["herochar"] = ("ShootArrow", "ShootSpecialArrow"),
        ["grandmaster"] = ("TestAttackCollision", "TestSpecialCollision"),
        ["ormazul"] = ("TestAttackCollision", "TestSpecialCollision"),
        ["mage"] = ("ThrowBook", "ShootPages"),
        ["dravin"] = ("ThrowBook", ""),
    };
    /// <summary>The heroes who catch their thrown weapon: the catch reuses the item clip's frames.</summary>
    static readonly HashSet<string> catchers = new() { "mage", "dravin" };
    /// <summary>The heroes who hold the drawn bow while they charge the special.</summary>
    static readonly HashSet<string> aimers = new() { "huntress" };
    /// <summary>The heroes whose special ends in a burst of eight directions, one event each.</summary>
    static readonly HashSet<string> burstHeroes = new() { "herochar" };
    public const int BurstDirections = 8;
    public const int HitFrame = 1;

    /// <summary>The sheet of that name, or null when its files are missing or broken.</summary>
    public static SpriteSheet? Sheet(string sheetName) => SpriteSheets.Get("heroes", sheetName);

    /// <summary>A sheet of content/sprites/folder; null (logged once) when its files are missing or broken.</summary>
    public static SpriteSheet? Sheet(string folder, string sheetName) => SpriteSheets.Get(folder, sheetName);

    public static Sprite? Frame(string sheetName, string frameName) => SpriteSheets.Frame(Folder, sheetName, frameName);

    /// <summary>One controller per hero, shared by all its copies.</summary>
    public static AnimatorController Controller(string hero)
    {
        if (controllers.TryGetValue(hero, out var c)) return c;
        c = new AnimatorController(hero);
        c.AddFloat("DirX").AddFloat("DirY", -1f).AddFloat("AttackSpeedMultiplier", 1f)
            .AddBool("Running").AddBool("Dashing").AddBool("Hit").AddBool("Attacking").AddBool("ContinueAttacking")
            .AddBool("Special").AddBool("UseItem").AddBool("Dying").AddBool("AimSpecial")
            .AddInt("AttackState", 1).AddBool("HasBook", true).AddBool("CatchBook").AddTrigger("TriggerCatch")
            .AddTrigger("AttackFinished").AddTrigger("TakeHit").AddTrigger("Die")
            .AddBool("Ghost").AddTrigger("Resurrect").AddTrigger("Appearance").AddTrigger("LevelUp");

        var idle = Directional(c, hero, "idle", IdleFrames, IdleRate, false);
        var run = Directional(c, hero, "run", RunFrames, RunRate, true);
        var dash = Directional(c, hero, "dash", DashFrames, DashRate, false);
        c.defaultState = idle;

        // the death pose holds while the hero's code keeps the animator still, then falls
        var death = Single(c, hero, "death", DeathFrames, DeathRate, false);
        death.clip!.Event(0, "PlayDeathSound");
        var ghost = Single(c, hero, "ghost", GhostFrames, GhostRate, true);
        var rise = Single(c, hero, "resurrect", ResurrectFrames, ResurrectRate, false);
        var levelUp = Single(c, hero, "levelup", LevelUpFrames, LevelUpRate, false);
        var appear = Single(c, hero, "appear", AppearFrames, AppearRate, false);
        var hit = Directional(c, hero, "hit", HitFrames, HitRate, false);
        var special = Directional(c, hero, "special", SpecialFrames, SpecialRate, false, "EndSpecial");
        var item = Directional(c, hero, "useitem", ItemFrames, ItemRate, false);
        bool hits = hitEvents.TryGetValue(hero, out var hitEvent);
        if (hits && hitEvent.special.Length > 0) for (int d = 0; d < 4; d++) special.ClipAt(d).Event(HitFrame, hitEvent.special);
        if (catchers.Contains(hero))
        {
            var grab = DirectionalFrom(c, hero, "catch", "useitem", ItemFrames, ItemRate, false, "EndCatch");
            Any(c, grab).If("TriggerCatch");
            grab.AddTransition(idle).IfNot("CatchBook");
        }
        if (burstHeroes.Contains(hero))
            for (int d = 0; d < 4; d++)
                for (int b = 0; b < BurstDirections; b++)
                    special.ClipAt(d).Event(SpecialFrames - 1, "ShootSpecial", b).Event(SpecialFrames - 1, "ResetSpecialShot");
        for (int d = 0; d < 4; d++) item.ClipAt(d).Event(0, "CastSpell").Event(ItemFrames - 1, "EndUseItem");

        Any(c, death).If("Die");
        death.AddTransition(ghost).IfNot("Dying").If("Ghost");
        death.AddTransition(idle).IfNot("Dying").IfNot("Ghost");
        ghost.AddTransition(rise).If("Resurrect");
        ghost.AddTransition(idle).IfNot("Ghost");
        rise.AddExitTransition(idle);
        Any(c, hit).If("TakeHit");
        hit.AddExitTransition(idle);
        Any(c, special).If("Special");
        special.AddTransition(idle).IfNot("Special");
        if (aimers.Contains(hero))
        {
            // the first frame of the shot, held: the bow drawn toward the stick, once a shot under way has flown
            var aim = DirectionalFrom(c, hero, "aim", "attack1", 1, AttackRate, false);
            Any(c, aim).If("AimSpecial").IfNot("Attacking");
            aim.AddTransition(idle).IfNot("AimSpecial");
        }
        Any(c, item).If("UseItem");
        item.AddTransition(idle).IfNot("UseItem");
        for (int n = 1; n <= AttackSteps; n++)
        {
            // SetCooldown part-way through closes the queue; EndAttack on the last frame ends the blow
            var attack = Directional(c, hero, "attack" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), AttackFrames, AttackRate, false);
            // the legendary bow draws faster
            attack.speedParameter = "AttackSpeedMultiplier";
            for (int d = 0; d < 4; d++)
            {
                attack.ClipAt(d).Event(1, "SetCooldown").Event(AttackFrames - 1, "EndAttack");
                if (hits) attack.ClipAt(d).Event(HitFrame, hitEvent.attack);
            }
            Any(c, attack).If("Attacking").Equal("AttackState", n);
            attack.AddTransition(idle).IfNot("Attacking");
        }
        Any(c, appear).If("Appearance");
        appear.AddExitTransition(idle);
        Any(c, levelUp).If("LevelUp");
        levelUp.AddExitTransition(idle);
        Any(c, dash).If("Dashing");
        dash.AddTransition(run).IfNot("Dashing").If("Running");
        dash.AddTransition(idle).IfNot("Dashing").IfNot("Running");
        idle.AddTransition(run).If("Running");
        run.AddTransition(idle).IfNot("Running");
        controllers[hero] = c;
        return c;
    }

    static AnimatorTransition Any(AnimatorController c, AnimatorState to)
    {
        var t = c.AddAnyStateTransition(to);
        t.canTransitionToSelf = false;
        return t;
    }

    static readonly HashSet<string> loopingClips = new() { "idle", "run" };

    static AnimatorState Directional(AnimatorController c, string hero, string clip, int frames, float rate, bool footsteps, string? endEvent = null) =>
        DirectionalFrom(c, hero, clip, clip, frames, rate, footsteps, endEvent);

    /// <summary>A four-direction state named clip, drawn with the frames of art.</summary>
    static AnimatorState DirectionalFrom(AnimatorController c, string hero, string clip, string art, int frames, float rate, bool footsteps, string? endEvent = null)
    {
        var clips = new AnimationClip[4];
        for (int d = 0; d < 4; d++)
        {
            var sprites = new Sprite?[frames];
            for (int f = 0; f < frames; f++) sprites[f] = Frame(hero, FrameName(hero, art, Directions[d], f));
            var ac = AnimationClip.FromFrames(hero + "_" + clip + "_" + Directions[d], rate, loopingClips.Contains(clip), sprites);
            // a footstep on each foot that lands
            if (footsteps) ac.Event(0, "AddSplash").Event(frames / 2, "AddSplash");
            if (endEvent != null) ac.Event(frames - 1, endEvent);
            clips[d] = ac;
        }
        return c.AddDirectionalState(clip, clips[0], clips[1], clips[2], clips[3]);
    }

    static AnimatorState Single(AnimatorController c, string hero, string clip, int frames, float rate, bool loop)
    {
        var sprites = new Sprite?[frames];
        for (int f = 0; f < frames; f++) sprites[f] = Frame(hero, hero + "_" + clip + "_" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return c.AddState(clip, AnimationClip.FromFrames(hero + "_" + clip, rate, loop, sprites));
    }

    public static string FrameName(string hero, string clip, string direction, int frame) =>
        hero + "_" + clip + "_" + direction + "_" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
