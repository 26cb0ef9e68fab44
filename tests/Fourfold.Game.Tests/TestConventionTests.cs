/*
 * Reads the test projects' own source text and checks two conventions in it: a file's declared
 * namespace must match its folder, and a test's name must be a sentence with underscores. Both
 * scans take their files from SourceFiles and pick out names with generated regular expressions.
 * The namespace scan compares each match with what ExpectedNamespace builds from the relative
 * path, folder by folder through Segment. Mismatches are gathered in a list and asserted at the
 * end, so a single run reports them all.
 */
using System.Text.RegularExpressions;
using Fourfold.Engine;

namespace Fourfold.Game.Tests;

/// <summary>
/// Test files live in the namespace of their folder and test names read as sentences, so a test
/// is found from its name and its folder alike.
/// </summary>
public sealed partial class TestConventionTests
{
    static readonly string[] Projects = { "Fourfold.Game.Tests", "Fourfold.Engine.Tests" };

    /// <summary>
    /// The tests folder is looked up as a sibling of the content root, so these tests need the
    /// source tree on disk beside the content.
    /// </summary>
    static string TestsFolder() => Path.Combine(Path.GetDirectoryName(ContentPaths.Root)!, "tests");

    static IEnumerable<string> SourceFiles(string project)
    {
        string root = Path.Combine(TestsFolder(), project);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes on any platform, so that the prefix checks below and the reported
            // paths do not depend on the machine.
            string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            // Build output is skipped only at the top of a project; a folder named bin or obj
            // deeper down would still be scanned.
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            yield return rel;
        }
    }

    // A folder's namespace segment is its name in PascalCase, two-letter names in capitals ("ui" is
    // UI). Where the word is also one of our classes used in those tests (Save, Text, World), the segment is
    // its plural: a namespace named like a class hides that class from every test beside it.
    static readonly Dictionary<string, string> Plurals = new(StringComparer.OrdinalIgnoreCase) { ["save"] = "Saves", ["text"] = "Texts", ["world"] = "Worlds" };

    /// <summary>
    /// The plural table is asked first, so "save" gives Saves; then "ui" gives UI and "core" gives
    /// Core. Names of up to two letters never reach the indexing in the last branch.
    /// </summary>
    internal static string Segment(string folder) =>
        Plurals.TryGetValue(folder, out var plural) ? plural
        : folder.Length <= 2 ? folder.ToUpperInvariant()
        : char.ToUpperInvariant(folder[0]) + folder[1..];

    internal static string ExpectedNamespace(string project, string relativeFile)
    {
        string? dir = Path.GetDirectoryName(relativeFile)?.Replace('\\', '/');
        // A file directly in the project folder has an empty directory part, and its namespace is
        // the project name alone.
        if (string.IsNullOrEmpty(dir)) return project;
        var parts = dir.Split('/');
        for (int i = 0; i < parts.Length; i++) parts[i] = Segment(parts[i]);
        return project + "." + string.Join('.', parts);
    }

    /// <summary>
    /// Matches only a file-scoped declaration, the form ending in a semicolon, at the start of a
    /// line.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([A-Za-z0-9_.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Expects the Fact or Theory attribute on a line of its own, then any number of further
    /// attribute or comment lines, then the public method, whose name is captured.
    /// </summary>
    [GeneratedRegex(@"\[(?:Fact|Theory)\b[^\n]*\n(?:\s*\[[^\n]*\n|\s*//[^\n]*\n)*\s*public\s+(?:async\s+)?[A-Za-z<>]+\s+([A-Za-z0-9_]+)\s*\(")]
    private static partial Regex TestMethod();

    [Theory]
    [InlineData("core/save/SaveGlueTests.cs", "Fourfold.Game.Tests.Core.Saves")]
    [InlineData("core/text/TextManagerTests.cs", "Fourfold.Game.Tests.Core.Texts")]
    [InlineData("core/maps/MapLoaderTests.cs", "Fourfold.Game.Tests.Core.Maps")]
    [InlineData("ui/HudManagerTests.cs", "Fourfold.Game.Tests.UI")]
    [InlineData("ContentCheckTests.cs", "Fourfold.Game.Tests")]
    public void A_folder_maps_to_its_namespace(string file, string expected) =>
        Assert.Equal(expected, ExpectedNamespace("Fourfold.Game.Tests", file));

    [Fact]
    public void Every_test_file_is_in_the_namespace_of_its_folder()
    {
        var wrong = new List<string>();
        foreach (var project in Projects)
            foreach (var rel in SourceFiles(project))
            {
                var m = NamespaceLine().Match(File.ReadAllText(Path.Combine(TestsFolder(), project, rel)));
                // A file with no file-scoped namespace is passed over, not reported.
                if (!m.Success) continue;
                string expected = ExpectedNamespace(project, rel);
                if (m.Groups[1].Value != expected) wrong.Add(project + "/" + rel + ": " + m.Groups[1].Value + ", expected " + expected);
            }
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }

    [Fact]
    public void Every_test_name_is_a_sentence_with_underscores()
    {
        var wrong = new List<string>();
        int seen = 0;
        foreach (var project in Projects)
            foreach (var rel in SourceFiles(project))
                foreach (Match m in TestMethod().Matches(File.ReadAllText(Path.Combine(TestsFolder(), project, rel))))
                {
                    seen++;
                    string name = m.Groups[1].Value;
                    if (!name.Contains('_', StringComparison.Ordinal) || !char.IsUpper(name[0])) wrong.Add(project + "/" + rel + ": " + name);
                }
        // Without this floor a pattern that matched nothing would leave the list empty and the
        // test would pass without checking a name.
        Assert.True(seen > 100, "found only " + seen + " tests; the pattern no longer matches the test files");
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }
}
