/*
 * Compares the sound numbers declared in SoundIds with the clip tables of a SoundManager and with
 * the files in the content folder, joining them by the lower-cased table name.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Core.Sound;

/// <summary>The shipped sounds: every sound the game names has its slot in its table and its file in content.</summary>
[Collection("Engine")]
public sealed class ContentSoundTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_named_sound_has_a_slot_in_its_table_and_a_file_in_content()
    {
        var sound = new GameObject("Sounds").AddComponent<SoundManager>();
        var tables = new Dictionary<string, (bool isMusic, int length)>();
        foreach (var (prefix, isMusic, clips) in sound.Tables())
            tables[prefix] = (isMusic, clips.Length);

        // Problems are gathered, by the walk as well as by the loop, so one run reports them
        // together.
        var problems = new List<string>();
        foreach (var table in NamedNumbers.Walk(typeof(SoundIds), problems))
        {
            string prefix = table.name.ToLowerInvariant();
            if (!tables.TryGetValue(prefix, out var t))
            {
                problems.Add($"SoundIds.{table.name} is no clip table");
                continue;
            }
            string folder = Path.Combine(ContentPaths.Root, t.isMusic ? "music" : "sounds");
            foreach (int n in table.numbers)
            {
                string file = SoundManager.ClipFileName(prefix, n);
                // The length is checked first, so a number past its table is reported as that and
                // not as a missing file too. A number equal to the length is already past the end.
                if (n >= t.length)
                    problems.Add($"SoundIds.{table.name} names {n}, past the table's {t.length} slots");
                else if (!File.Exists(Path.Combine(folder, file)))
                    problems.Add($"SoundIds.{table.name} names {n}, but content has no {file}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
