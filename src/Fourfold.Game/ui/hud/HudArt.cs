// The HUD and menu sprite sheet (content/sprites/ui/hud.png with its atlas). A missing sheet is
// logged once and the HUD is drawn as coloured boxes.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HudArt
{
    public const string HudSheet = "hud";

    static SpriteSheet? sheet;
    static bool tried;

    public static SpriteSheet? Sheet()
    {
        if (tried) return sheet;
        tried = true;
        var path = ContentPaths.Get("sprites", "ui", HudSheet + ".json");
        try { sheet = SpriteSheet.Load(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Debug.LogWarning("HUD sprites '" + path + "' could not be read (" + e.Message + "); the HUD is drawn without them.");
            sheet = null;
        }
        return sheet;
    }

    /// <summary>The frame of that name, or null (logged) when the sheet lacks it.</summary>
    public static Sprite? Get(string frame)
    {
        var s = Sheet();
        if (s == null) return null;
        if (s.TryGet(frame, out var sprite)) return sprite;
        Debug.LogWarning("HUD sprite '" + frame + "' is missing.");
        return null;
    }
}
