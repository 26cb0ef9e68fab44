/*
 * Checks how the game's command line is read, without starting the game. Each parsing test hands
 * one line to the local Parse, which splits it and calls CommandLine.Parse with a fixed list of
 * four scenes, then looks at the object that comes back. Bad input is expected as text in c.error
 * and not as an exception, so the tests of good input first require that error to be null. One
 * test leaves parsing aside and checks CommandLine.Columns, which lays out a long list of names.
 */
namespace Fourfold.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The good lines below need Hub and Cave-1 in this list, and the unknown scene test needs
    /// Cave-9 to stay out of it.
    /// </summary>
    static readonly string[] scenes = { "Setup", "MainMenu", "Hub", "Cave-1" };

    /// <summary>
    /// Splits on spaces with no regard for quotes, so a value in these tests cannot hold a space.
    /// An empty line gives an empty array, which is the case of no arguments.
    /// </summary>
    static CommandLine Parse(string line) => CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), scenes);

    /// <summary>
    /// In "--scene --season 3" the next option must not be taken as the scene name. The rows with
    /// "--season 0" need a season that was given to be told apart from one left out, although both
    /// leave the season at 0.
    /// </summary>
    [Theory]
    [InlineData("--scene", "--scene needs a scene name")]
    [InlineData("--scene --season 3", "--scene needs a scene name")]
    [InlineData("--season 99", "'99' is not a season for --season: it takes a whole number from 0 to 12")]
    [InlineData("--season -1", "'-1' is not a season")]
    [InlineData("--season spring", "'spring' is not a season")]
    [InlineData("--season", "--season needs a season number from 0 to 12")]
    [InlineData("--frames -1", "'-1' is not a frame count for --frames: it takes a whole number, 1 or more")]
    [InlineData("--frames 0", "'0' is not a frame count")]
    [InlineData("--frames", "--frames needs a number of frames")]
    [InlineData("--screenshot", "--screenshot needs the path")]
    [InlineData("--scene Hub --fast", "Unknown argument '--fast'")]
    [InlineData("Hub", "Unknown argument 'Hub'")]
    [InlineData("--autoplay --scene Hub", "--autoplay plays from the title screen; it takes no --scene")]
    [InlineData("--scene Hub --autoplay", "--autoplay plays from the title screen; it takes no --scene")]
    [InlineData("--autoplay --season 3", "--autoplay plays from the title screen; it takes no --season")]
    [InlineData("--autoplay --season 0", "--autoplay plays from the title screen; it takes no --season")]
    [InlineData("--season 3", "--season sets the season of a --scene start; it needs --scene")]
    [InlineData("--season 0 --frames 5", "--season sets the season of a --scene start; it needs --scene")]
    public void A_missing_or_bad_value_names_the_option_and_what_it_takes(string line, string message)
    {
        var c = Parse(line);
        Assert.NotNull(c.error);
        // Contains, because several rows hold just the start or the middle of the message.
        Assert.Contains(message, c.error);
    }

    [Fact]
    public void An_unknown_scene_lists_the_scene_names_after_the_message()
    {
        var c = Parse("--scene Cave-9");
        Assert.StartsWith("No scene named 'Cave-9'. Scenes:\n", c.error);
        // The first line is the message itself, so [1..] drops it; splitting the rest on spaces
        // makes the padding between columns irrelevant.
        var listed = c.error!.Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..]
            .SelectMany(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(new[] { "Setup", "MainMenu", "Hub", "Cave-1" }, listed);
    }

    [Fact]
    public void A_long_scene_list_comes_in_columns_read_downwards_within_a_hundred_characters()
    {
        // The names are 7 to 9 characters long. Fewer than 40 lines for 130 names forces at least
        // four on some line, since 39 lines of three hold 117.
        var many = Enumerable.Range(0, 130).Select(i => "Scene-" + i).ToArray();
        var text = CommandLine.Columns(many);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.True(l.Length <= 100, l));
        Assert.True(lines.Length < 40, $"{lines.Length} lines");
        // every name once, first column top to bottom
        var words = lines.SelectMany(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        // Both sides are sorted alike, so this finds lost or doubled names whatever their place.
        Assert.Equal(many.OrderBy(n => n, StringComparer.Ordinal), words.OrderBy(n => n, StringComparer.Ordinal));
        Assert.StartsWith("  Scene-0 ", lines[0]);
        // Reading across would put Scene-1 on the first line. The space after it keeps Scene-10
        // from matching.
        Assert.StartsWith("  Scene-1 ", lines[1]);
    }

    /// <summary>
    /// The expected defaults are frames -1 and season 0; a screenshot without --frames gets 30
    /// frames.
    /// </summary>
    [Theory]
    [InlineData("", null, 0, null, -1)]
    [InlineData("--scene Hub --season 12", "Hub", 12, null, -1)]
    [InlineData("--season 0 --scene Cave-1 --frames 5", "Cave-1", 0, null, 5)]
    [InlineData("--screenshot shot.png", null, 0, "shot.png", 30)]
    [InlineData("--screenshot shot.png --frames 90", null, 0, "shot.png", 90)]
    public void Good_arguments_are_read(string line, string? scene, int season, string? screenshot, int frames)
    {
        var c = Parse(line);
        Assert.Null(c.error);
        Assert.Equal((scene, season, screenshot, frames), (c.scene, c.season, c.screenshot, c.frames));
        Assert.False(c.autoplay);
    }

    [Theory]
    [InlineData("--autoplay", -1, null)]
    [InlineData("--autoplay --frames 600", 600, null)]
    [InlineData("--frames 900 --screenshot hub.png --autoplay", 900, "hub.png")]
    public void Autoplay_is_read_with_the_frame_and_screenshot_options(string line, int frames, string? screenshot)
    {
        var c = Parse(line);
        Assert.Null(c.error);
        Assert.True(c.autoplay);
        Assert.Null(c.scene);
        Assert.Equal((frames, screenshot), (c.frames, c.screenshot));
    }
}
