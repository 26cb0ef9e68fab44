// The sprite sheets under content/sprites/<folder>/, each read once. A missing or broken sheet
// is logged once and its objects are drawn without sprites.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class SpriteSheets
{
    static readonly Dictionary<(string, string), SpriteSheet?> sheets = new();

    public static SpriteSheet? Get(string folder, string sheetName)
    {
        if (sheets.TryGetValue((folder, sheetName), out var s)) return s;
        var path = ContentPaths.Get("sprites", folder, sheetName + ".json");
        try
        {
            s = SpriteSheet.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Debug.LogWarning("Sprites '" + path + "' could not be read (" + e.Message + "); they are drawn without them.");
            s = null;
        }
        sheets[(folder, sheetName)] = s;
        return s;
    }

    public static Sprite? Frame(string folder, string sheetName, string frameName)
    {
        var sheet = Get(folder, sheetName);
        return sheet != null && sheet.TryGet(frameName, out var sprite) ? sprite : null;
    }
}
