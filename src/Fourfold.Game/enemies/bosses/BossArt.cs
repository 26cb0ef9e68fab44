// The bosses' controllers, from their sheets beside the enemies' (content/sprites/enemies/<boss>.png).
// Frames are named "<part>_<clip>_<direction>_<n>" for four-direction clips. A missing sheet is
// logged once and the boss is drawn without sprites; it still fights.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class BossArt
{
    public static readonly string[] Directions = { "up", "right", "down", "left" };

    static readonly Dictionary<string, AnimatorController> controllers = new();

    public static Sprite? Frame(string sheetName, string frameName) => EnemyArt.Frame(sheetName, frameName);

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The four clips "<part>_<clip>_<direction>_0.." of one part, in up, right, down, left order.</summary>
    public static AnimationClip[] DirectionalClips(string sheetName, string part, string clip, int frames, float rate, bool loop)
    {
        var clips = new AnimationClip[4];
        for (int d = 0; d < 4; d++)
        {
            var sprites = new Sprite?[frames];
            for (int f = 0; f < frames; f++) sprites[f] = Frame(sheetName, part + "_" + clip + "_" + Directions[d] + "_" + Num(f));
            clips[d] = AnimationClip.FromFrames(part + "_" + clip + "_" + Directions[d], rate, loop, sprites);
        }
        return clips;
    }

    /// <summary>One controller per key, shared by every copy.</summary>
    public static AnimatorController Controller(string key, Func<AnimatorController> build)
    {
        if (controllers.TryGetValue(key, out var c)) return c;
        c = build();
        controllers[key] = c;
        return c;
    }

    /// <summary>A part that only crawls: one looping four-direction "Move" state steered by DirX and DirY.</summary>
    public static AnimatorController Crawler(string sheetName, string part, int frames, float rate) => Controller(sheetName + ":" + part, () =>
    {
        var c = new AnimatorController(part);
        c.AddFloat("DirX", 1f).AddFloat("DirY");
        var clips = DirectionalClips(sheetName, part, "move", frames, rate, true);
        c.defaultState = c.AddDirectionalState("Move", clips[0], clips[1], clips[2], clips[3]);
        return c;
    });
}
