using Fourfold.Content;

namespace Fourfold.Game.Tests.Tools;

/// <summary>
/// The committed sounds, music, maps, sprites and tile sets are exactly what the content tool makes
/// from content-src/: a source edited without regenerating, or a file edited by hand, fails here.
/// Each command runs alone in a scratch copy, so it is checked only against the files it makes.
/// </summary>
[Collection("Engine")]
public sealed class GeneratedContentTests : IDisposable
{
    readonly string repo = FindRepo();
    readonly string scratch = Path.Combine(Path.GetTempPath(), "fourfold-gen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(scratch, true); } catch (IOException) { }
    }

    static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content-src"))) return dir.FullName;
        throw new DirectoryNotFoundException("content-src/ not found above the test folder");
    }

    public static TheoryData<string, string[]> Generators => new()
    {
        { "sounds", new[] { "sounds", "music" } },
        // the .tmj maps and .tsj tile set descriptions
        { "maps", new[] { "maps" } },
        // every sheet with its atlas, in whichever folder it names, and the tile set pictures
        { "sprites", new[] { "sprites", Path.Combine("maps", "tilesets") } },
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void Committed_files_match_what_their_sources_give(string command, string[] outputs)
    {
        CopyTree(Path.Combine(repo, "content-src"), Path.Combine(scratch, "content-src"));
        int code = command switch
        {
            "sounds" => SoundsCommand.Run(scratch),
            "maps" => MapsCommand.Run(scratch),
            "sprites" => SpritesCommand.Run(scratch),
            _ => throw new ArgumentException(command),
        };
        Assert.Equal(0, code);
        foreach (var output in outputs)
        {
            var made = Path.Combine(scratch, "content", output);
            var committed = Path.Combine(repo, "content", output);
            var madeFiles = Relative(made);
            Assert.NotEmpty(madeFiles);
            foreach (var file in madeFiles)
            {
                var theirs = Path.Combine(committed, file);
                Assert.True(File.Exists(theirs), $"content/{output}/{file} is made by '{command}' but not committed");
                Assert.True(File.ReadAllBytes(Path.Combine(made, file)).AsSpan().SequenceEqual(File.ReadAllBytes(theirs)),
                    $"content/{output}/{file} differs from what '{command}' makes of its source; run the content tool");
            }
            // a committed file of a kind the command makes here, but which it no longer makes, has lost its source
            var kinds = new HashSet<string>(madeFiles.Select(f => Path.GetExtension(f)), StringComparer.Ordinal);
            foreach (var file in Relative(committed))
                Assert.True(!kinds.Contains(Path.GetExtension(file)) || madeFiles.Contains(file),
                    $"content/{output}/{file} is committed, but '{command}' makes no such file from content-src/");
        }
    }

    static List<string> Relative(string folder)
    {
        var list = new List<string>();
        if (!Directory.Exists(folder)) return list;
        foreach (var f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories)) list.Add(Path.GetRelativePath(folder, f));
        return list;
    }

    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }
}
