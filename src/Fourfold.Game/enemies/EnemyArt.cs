// The enemies' sprite sheets (content/sprites/enemies/<kind>.png) and animator controllers. Frames
// are named "<kind>_<clip>_<direction>_<n>" for the clips idle, move and attack in the four
// facings; the effects and small parts share the "enemy_fx" sheet. A controller is built once per
// kind and attack-event set, with the parameters every enemy's code sets.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class EnemyArt
{
    public const string Folder = "enemies", FxSheet = "enemy_fx";
    public const int IdleFrames = 2, MoveFrames = 4, AttackFrames = 3;
    public const float IdleRate = 3f, MoveRate = 8f;

    /// <summary>An animation event on a frame of the attack clip.</summary>
    public readonly record struct AttackEvent(int frame, string method);

    static readonly Dictionary<string, AnimatorController> controllers = new();

    public static Sprite? Frame(string sheet, string frame)
    {
        var s = HeroArt.Sheet(Folder, sheet);
        return s != null && s.TryGet(frame, out var sprite) ? sprite : null;
    }

    public static Sprite? Fx(string frame) => Frame(FxSheet, frame);

    public static string FrameName(string kind, string clip, string direction, int n) =>
        kind + "_" + clip + "_" + direction + "_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The kind's controller: idle and move by "Moving", the attack while "Attacking".</summary>
    public static AnimatorController Controller(string kind, float attackRate, params AttackEvent[] events)
    {
        string key = kind + "@" + attackRate.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var e in events) key += "/" + e.frame + e.method;
        if (controllers.TryGetValue(key, out var c)) return c;
        c = NewController(kind, attackRate, events);
        controllers[key] = c;
        return c;
    }

    static AnimatorController NewController(string kind, float attackRate, AttackEvent[] events)
    {
        var c = new AnimatorController(kind);
        c.AddFloat("DirX").AddFloat("DirY", -1f).AddBool("Moving").AddBool("Attacking").AddBool("HasTarget")
            .AddTrigger("HoldAttack").AddTrigger("Hide").AddTrigger("Emerge");
        var idle = Directional(c, kind, "idle", IdleFrames, IdleRate, true, null);
        var move = Directional(c, kind, "move", MoveFrames, MoveRate, true, null);
        var attack = Directional(c, kind, "attack", AttackFrames, attackRate, false, events);
        c.defaultState = idle;
        idle.AddTransition(move).If("Moving");
        move.AddTransition(idle).IfNot("Moving");
        c.AddAnyStateTransition(attack).If("Attacking").canTransitionToSelf = false;
        attack.AddTransition(idle).IfNot("Attacking");
        return c;
    }

    /// <summary>The Tetraodd's hide and emerge clips on top of its controller.</summary>
    public static AnimatorController TetraoddController(float attackRate, params AttackEvent[] events)
    {
        string key = "tetraodd-hiding";
        if (controllers.TryGetValue(key, out var c)) return c;
        c = NewController("tetraodd", attackRate, events);
        var hidden = Frame("tetraodd", "tetraodd_hidden_down_0");
        var up = Frame("tetraodd", FrameName("tetraodd", "idle", "down", 0));
        var hide = c.AddState("hide", AnimationClip.FromFrames("tetraodd_hide", 8f, false, up, hidden).Event(1, "PlayHideSound"));
        var emerge = c.AddState("emerge", AnimationClip.FromFrames("tetraodd_emerge", 8f, false, hidden, up, up).Event(0, "PlayRiseSound").Event(2, "Emerge"));
        c.AddAnyStateTransition(hide).If("Hide").canTransitionToSelf = false;
        c.AddAnyStateTransition(emerge).If("Emerge").canTransitionToSelf = false;
        emerge.AddExitTransition(c.defaultState!);
        controllers[key] = c;
        return c;
    }

    static AnimatorState Directional(AnimatorController c, string kind, string clip, int frames, float rate, bool loop, AttackEvent[]? events)
    {
        var clips = new AnimationClip[4];
        for (int d = 0; d < 4; d++)
        {
            var sprites = new Sprite?[frames];
            for (int f = 0; f < frames; f++) sprites[f] = Frame(kind, FrameName(kind, clip, HeroArt.Directions[d], f));
            var ac = AnimationClip.FromFrames(kind + "_" + clip + "_" + HeroArt.Directions[d], rate, loop, sprites);
            if (events != null) foreach (var e in events) ac.Event(e.frame, e.method);
            clips[d] = ac;
        }
        return c.AddDirectionalState(clip, clips[0], clips[1], clips[2], clips[3]);
    }

    /// <summary>A looping or one-shot clip of the effects sheet.</summary>
    public static AnimationClip FxClip(string name, int frames, float rate, bool loop)
    {
        var sprites = new Sprite?[frames];
        for (int i = 0; i < frames; i++) sprites[i] = Fx(name + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return AnimationClip.FromFrames("fx_" + name, rate, loop, sprites);
    }
}
