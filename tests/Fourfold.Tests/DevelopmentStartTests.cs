/*
 * Runs the built game once for each development start named in the README and checks that the
 * player's files keep their bytes. ReadmeStarts picks the scenes, a plain run makes a player's
 * folder, its first slot is rewritten as a game in progress, and a snapshot records the result.
 * The folder is then copied into several lanes that run in parallel, each working through its
 * share of the scenes in turn and comparing its files with that one snapshot. All of it lives
 * under root, which Dispose deletes.
 */
using System.Text.RegularExpressions;
using Fourfold.Game;

namespace Fourfold.Tests;

/// <summary>Starting a scene directly never touches the player's own slots, settings or records.</summary>
public sealed partial class DevelopmentStartTests : IDisposable
{
    /// <summary>
    /// Lanes is both the number of folder copies and the limit on parallel runs, so no two games
    /// share a folder.
    /// </summary>
    const int Lanes = 4, FramesPerStart = 300;
    readonly string root = Path.Combine(Path.GetTempPath(), "fourfold-devstart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a root
        // that was never made passes quietly too.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    static string RepoRoot()
    {
        // Climbs from the test's output folder; Parent is null at the top of the drive, which ends
        // the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fourfold.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Fourfold.slnx above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex("`([A-Za-z0-9_]+)`")]
    private static partial Regex Quoted();

    /// <summary>The scene names the README's table of development starts writes out.</summary>
    static List<string> ReadmeStarts(string root)
    {
        string readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        int from = readme.IndexOf("Scenes worth starting", StringComparison.Ordinal);
        int to = readme.IndexOf("An unknown name", from, StringComparison.Ordinal);
        Assert.True(from >= 0 && to > from, "the README's table of scenes is gone");
        // an unknown scene lists every scene; the table also names worlds, which are not scenes
        var listing = GameProcess.Run(root, "--scene no_such_scene");
        // The words of the error message land in this set too, but they count only if the README
        // has the same word in backquotes.
        var known = new HashSet<string>(listing.stderr.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries));
        var starts = new List<string>();
        // Keeps the README's order and takes a scene named twice just once.
        foreach (Match m in Quoted().Matches(readme[from..to]))
            if (known.Contains(m.Groups[1].Value) && !starts.Contains(m.Groups[1].Value)) starts.Add(m.Groups[1].Value);
        return starts;
    }

    static void CopyFolder(string from, string to)
    {
        // The folders come first because File.Copy does not create them.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders; it does nothing if the folder is already
        // there.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    [GameWindowFact]
    public void Every_listed_development_start_leaves_the_players_files_byte_for_byte()
    {
        string player = Path.Combine(root, "player");
        var starts = ReadmeStarts(Path.Combine(root, "listing"));
        Assert.Contains("test_enemies", starts);
        // Without a lower limit, a reworded table could leave few scenes to run and the test would
        // still pass.
        Assert.True(starts.Count >= 20, "only " + starts.Count + " starts read from the README");

        // the player's own start makes the files; then slot 1 holds a game in progress
        Assert.Equal(0, GameProcess.Run(player, "--frames 60").exitCode);
        string data = GameProcess.DataFolder(player);
        // Path.Combine drops the folder when the second part starts with a slash, hence the
        // TrimStart. Index 0 is the player's slot 1.
        string slotFile = Path.Combine(data, SaveManager.GetLocalFileName(0).TrimStart('/'));
        var slot = SaveRecords.SaveFromBytes(File.ReadAllBytes(slotFile));
        slot.gameInProgress = true;
        slot.level = 7;
        slot.risk = 35f;
        File.WriteAllBytes(slotFile, SaveRecords.ToBytes(slot));
        // The development subfolder is left out because the starts may write there.
        var before = GameProcess.Snapshot(data, DataFolder.DevelopmentName);
        Assert.Contains("settings.save", before.Keys);

        // the starts run in a few lanes at once, each on its own copy of the player's folder
        var lanes = new List<(string root, List<string> scenes)>();
        for (int i = 0; i < Lanes; i++)
        {
            string laneRoot = Path.Combine(root, "lane" + i);
            CopyFolder(player, laneRoot);
            lanes.Add((laneRoot, new List<string>()));
        }
        // Deals the scenes out in turn: lane 0 gets starts 0, 4, 8 and so on, so 20 starts give
        // each lane five.
        for (int i = 0; i < starts.Count; i++) lanes[i % Lanes].scenes.Add(starts[i]);
        // The lanes add to this from different threads.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            foreach (var scene in lane.scenes)
            {
                var r = GameProcess.Run(lane.root, $"--scene {scene} --frames {FramesPerStart}");
                if (r.exitCode != 0) failures.Add($"{scene}: exit {r.exitCode}\n{r.stderr}");
                // The lane's folder is not restored between scenes, so a file changed by one start
                // is reported again under the later scenes of that lane.
                var after = GameProcess.Snapshot(GameProcess.DataFolder(lane.root), DataFolder.DevelopmentName);
                // The union of both key sets also catches files that were deleted or newly made,
                // not just changed ones.
                foreach (var name in before.Keys.Union(after.Keys))
                    if (!before.TryGetValue(name, out var a) || !after.TryGetValue(name, out var b) || !a.AsSpan().SequenceEqual(b))
                        failures.Add($"{scene} changed the player's {name}");
            }
        });
        // The bag keeps no useful order, so the messages are sorted to read the same from run to
        // run.
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Distinct().Order()));
        // the development starts kept their own files, from one start to the next
        Assert.True(File.Exists(Path.Combine(GameProcess.DataFolder(lanes[0].root), DataFolder.DevelopmentName, "settings.save")));
    }
}
