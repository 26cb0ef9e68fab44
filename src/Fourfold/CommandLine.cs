// The development start options. A wrong option says which value is wrong and what it takes; an
// unknown scene lists the scenes in columns, so a name can be picked from the list.
using System.Globalization;
using System.Text;

namespace Fourfold;

public sealed class CommandLine
{
    public const int MaxSeason = 12;
    public const string Usage = "Use: [--scene NAME [--season 0-12] | --autoplay] [--screenshot PATH] [--frames N]";
    const int ListWidth = 100;

    public string? scene;
    public int season;
    public string? screenshot;
    /// <summary>Frames to run before quitting; -1 runs until the window closes.</summary>
    public int frames = -1;
    /// <summary>The game plays itself from the title to the end screen.</summary>
    public bool autoplay;
    /// <summary>What is wrong with the arguments, or null when they are good.</summary>
    public string? error;

    /// <summary>Reads the arguments; scenes are the names a --scene may take.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, IReadOnlyList<string> scenes)
    {
        var c = new CommandLine();
        bool seasonGiven = false;
        for (int i = 0; i < args.Count && c.error is null; i++)
        {
            string arg = args[i];
            // an option's value is the next word, unless that word is another option
            string? value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : null;
            switch (arg)
            {
                case "--scene":
                    if (value is null) c.error = "--scene needs a scene name. Scenes:\n" + Columns(scenes);
                    else if (!Contains(scenes, value)) c.error = $"No scene named '{value}'. Scenes:\n" + Columns(scenes);
                    else { c.scene = value; i++; }
                    break;
                case "--season":
                    if (value is null) c.error = $"--season needs a season number from 0 to {MaxSeason}.";
                    else if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) || s < 0 || s > MaxSeason)
                        c.error = $"'{value}' is not a season for --season: it takes a whole number from 0 to {MaxSeason}.";
                    else { c.season = s; seasonGiven = true; i++; }
                    break;
                case "--screenshot":
                    if (value is null) c.error = "--screenshot needs the path of the PNG to write.";
                    else { c.screenshot = value; i++; }
                    break;
                case "--frames":
                    if (value is null) c.error = "--frames needs a number of frames, 1 or more.";
                    else if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
                        c.error = $"'{value}' is not a frame count for --frames: it takes a whole number, 1 or more.";
                    else { c.frames = n; i++; }
                    break;
                case "--autoplay":
                    c.autoplay = true;
                    break;
                default:
                    c.error = $"Unknown argument '{arg}'. {Usage}";
                    break;
            }
        }
        // the self-playing run starts at the title like a player's, so it cannot start elsewhere
        if (c.error is null && c.autoplay && c.scene is not null) c.error = "--autoplay plays from the title screen; it takes no --scene.";
        if (c.error is null && c.autoplay && seasonGiven) c.error = "--autoplay plays from the title screen; it takes no --season.";
        // the splash cards start a player's run, whose season comes from the slot
        if (c.error is null && seasonGiven && c.scene is null) c.error = "--season sets the season of a --scene start; it needs --scene.";
        // a screenshot is taken after the frames run; half a second lets a scene settle
        if (c.error is null && c.screenshot is not null && c.frames < 0) c.frames = 30;
        return c;
    }

    static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return true;
        return false;
    }

    /// <summary>The names in columns, read down each column, each line at most about 100 characters.</summary>
    public static string Columns(IReadOnlyList<string> names)
    {
        if (names.Count == 0) return "  (none)\n";
        int width = 0;
        for (int i = 0; i < names.Count; i++) width = Math.Max(width, names[i].Length);
        width += 2;
        int columns = Math.Max(1, (ListWidth - 2) / width);
        int rows = (names.Count + columns - 1) / columns;
        var sb = new StringBuilder();
        for (int r = 0; r < rows; r++)
        {
            sb.Append("  ");
            for (int col = 0; col < columns; col++)
            {
                int i = col * rows + r;
                if (i >= names.Count) break;
                bool last = col == columns - 1 || i + rows >= names.Count;
                sb.Append(last ? names[i] : names[i].PadRight(width));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
