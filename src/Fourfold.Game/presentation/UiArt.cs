// The sheets of the front end and the screens between floors, in content/sprites/frontend
// ("iris.png" with "iris.json"). A missing sheet is logged once and its pictures are left out:
// images then draw as plain colour.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class UiArt
{
    public const string Folder = "frontend";

    static readonly Dictionary<string, SpriteSheet?> sheets = new();

    static UiArt() => World.onReset += sheets.Clear;

    public static SpriteSheet? Sheet(string sheetName)
    {
        if (sheets.TryGetValue(sheetName, out var s)) return s;
        var path = ContentPaths.Get("sprites", Folder, sheetName + ".json");
        try
        {
            s = SpriteSheet.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Debug.LogWarning("Sprites '" + path + "' could not be read (" + e.Message + "); the screen is drawn without them.");
            s = null;
        }
        sheets[sheetName] = s;
        return s;
    }

    public static Sprite? Get(string sheetName, string frameName)
    {
        var sheet = Sheet(sheetName);
        return sheet != null && sheet.TryGet(frameName, out var sprite) ? sprite : null;
    }
}
