// Where the game's content folder lies (maps, sprites, texts, sounds, fonts). The build does not copy
// content next to the program, so the folder is found by walking up from the program (and then from
// the working folder) to the first "content" folder that holds the fonts. Tests and tools may set it
// outright.
namespace Fourfold.Engine;

public static class ContentPaths
{
    static string? root;

    /// <summary>The content folder; set it to point the game elsewhere (tests, packaged builds).</summary>
    public static string Root
    {
        get => root ??= Find() ?? Path.Combine(AppContext.BaseDirectory, "content");
        set => root = value;
    }

    /// <summary>A path inside the content folder, from its parts ("text", "en", "menu.txt").</summary>
    public static string Get(params string[] parts) => Path.Combine(Root, Path.Combine(parts));

    static string? Find()
    {
        var found = SearchUp(AppContext.BaseDirectory) ?? SearchUp(Directory.GetCurrentDirectory());
        if (found == null)
            Debug.LogWarning("No content folder was found above " + AppContext.BaseDirectory + "; maps, sprites, texts, sounds and fonts will be missing.");
        return found;
    }

    static string? SearchUp(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "fonts")))
                return candidate;
        }
        return null;
    }
}
