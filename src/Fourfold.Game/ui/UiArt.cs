// The sprite sheets of the HUD and menus (content/sprites/ui/hud) and of the front end and the
// screens between floors (content/sprites/frontend/<sheet>). A missing sheet is logged once and its
// pictures are left out: images then draw as plain colour.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class UiArt
{
    public const string Folder = "frontend";
    public const string HudFolder = "ui", HudSheet = "hud";

    static readonly Dictionary<string, SpriteSheet?> sheets = new();

    static UiArt() => World.onReset += sheets.Clear;

    static SpriteSheet? Load(string folder, string sheetName)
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
            Debug.LogWarning("Sprites '" + path + "' could not be read (" + e.Message + "); the screen is drawn without them.");
            s = null;
        }
        sheets[key] = s;
        return s;
    }

    /// <summary>A sheet of the front end.</summary>
    public static SpriteSheet? Sheet(string sheetName) => Load(Folder, sheetName);

    /// <summary>A frame of a front-end sheet, or null.</summary>
    public static Sprite? Get(string sheetName, string frameName)
    {
        var sheet = Sheet(sheetName);
        return sheet != null && sheet.TryGet(frameName, out var sprite) ? sprite : null;
    }

    /// <summary>The HUD and menu sheet.</summary>
    public static SpriteSheet? Sheet() => Load(HudFolder, HudSheet);

    /// <summary>A frame of the HUD sheet, or null (logged) when the sheet lacks it.</summary>
    public static Sprite? Get(string frame)
    {
        var s = Sheet();
        if (s == null) return null;
        if (s.TryGet(frame, out var sprite)) return sprite;
        Debug.LogWarning("HUD sprite '" + frame + "' is missing.");
        return null;
    }
}
