/*
 * Checks how Debug passes lines to its sinks and how FileLogSink treats the file of an earlier
 * run. The host's own log hears both runs, while each file sink hears only what is logged between
 * AddSink and RemoveSink.
 */
namespace Fourfold.Engine.Tests.Platform;

[Collection("Engine")]
public class DebugLogTests
{
    [Fact]
    public void Lines_reach_every_sink_with_their_level_and_the_file_keeps_the_previous_run()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.dataFolder, "logs", "game.log");
        var first = new FileLogSink(path);
        Debug.AddSink(first);
        Debug.Log("run one");
        Debug.RemoveSink(first);

        // Opening a sink on the same path moves the earlier content to ".1", so the new file
        // starts empty.
        var file = new FileLogSink(path); // a second start
        Debug.AddSink(file);
        try
        {
            Debug.Log("hello");
            Debug.LogWarning("careful");
            Debug.LogError("broken");
            Debug.infoEnabled = false;
            Debug.Log("dropped");
            Debug.LogWarning("still here");
        }
        finally
        {
            // The switch is static, so it is restored even when an assert or a write throws.
            Debug.infoEnabled = true;
            Debug.RemoveSink(file);
        }

        Assert.Equal(new[] { (LogLevel.Info, "run one"), (LogLevel.Info, "hello"), (LogLevel.Warning, "careful"),
            (LogLevel.Error, "broken"), (LogLevel.Warning, "still here") }, host.log.lines);
        Assert.Equal("hello\nWarning: careful\nError: broken\nWarning: still here\n", File.ReadAllText(path));
        Assert.Equal("run one\n", File.ReadAllText(path + ".1"));
    }
}
