// The world objects' sprites and clips: one sheet, content/sprites/world/world_objects, drawn in
// the floors' palette. Frames are named "<object>_<n>" for strips; a missing sheet is logged once
// and the objects are drawn without sprites (they still work).
using Fourfold.Engine;

namespace Fourfold.Game;

public static class WorldArt
{
    public const string SheetName = "world_objects";
    static SpriteSheet? sheet;
    static bool tried;
    static readonly Dictionary<string, AnimatorController> controllers = new();

    public static SpriteSheet? Sheet()
    {
        if (tried) return sheet;
        tried = true;
        var path = ContentPaths.Get("sprites", "world", SheetName + ".json");
        try
        {
            sheet = SpriteSheet.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Debug.LogWarning("World sprites '" + path + "' could not be read (" + e.Message + "); the objects are drawn without them.");
        }
        return sheet;
    }

    public static Sprite? Frame(string name)
    {
        var s = Sheet();
        return s != null && s.TryGet(name, out var sprite) ? sprite : null;
    }

    /// <summary>Frames "name_0" to "name_(count-1)".</summary>
    public static Sprite?[] Strip(string name, int count)
    {
        var frames = new Sprite?[count];
        for (int i = 0; i < count; i++) frames[i] = Frame(name + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return frames;
    }

    public static AnimationClip Clip(string name, int count, float rate, bool loop) =>
        AnimationClip.FromFrames(name, rate, loop, Strip(name, count));

    /// <summary>One controller per key, shared by every copy; built once by the given recipe.</summary>
    public static AnimatorController Controller(string key, Func<AnimatorController> build)
    {
        if (controllers.TryGetValue(key, out var c)) return c;
        c = build();
        controllers[key] = c;
        return c;
    }

    /// <summary>A controller that loops one strip.</summary>
    public static AnimatorController Loop(string strip, int count, float rate) => Controller("loop:" + strip, () =>
    {
        var c = new AnimatorController(strip);
        c.defaultState = c.AddState("Idle", Clip(strip, count, rate, true));
        return c;
    });

    /// <summary>A one-shot effect: the strip once, then back to the effect pool.</summary>
    public static AnimatorController Once(string strip, int count, float rate) =>
        Controller(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"once:{strip}:{count}:{rate}"), () =>
        {
            var c = new AnimatorController(strip);
            c.defaultState = c.AddState("Play", Clip(strip, count, rate, false).EventAt(count / rate, "RemoveObject"));
            return c;
        });

    /// <summary>A one-shot effect that waits, unseen, for the trigger "Activate", then plays once and goes back to the pool.</summary>
    public static AnimatorController OnActivate(string strip, int count, float rate) =>
        Controller(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"activate:{strip}:{count}:{rate}"), () =>
        {
            var c = new AnimatorController(strip).AddTrigger("Activate");
            var wait = c.AddState("Wait", AnimationClip.FromFrames(strip + "_wait", 1f, true, (Sprite?)null));
            var play = c.AddState("Play", Clip(strip, count, rate, false).EventAt(count / rate, "RemoveObject"));
            c.defaultState = wait;
            wait.AddTransition(play).If("Activate");
            return c;
        });
}
