/*
 * Feeds randomly damaged save files and cloud texts to the loading code and checks that it ends
 * with valid records. The file test writes a real set of saves once and keeps it as the pristine
 * snapshot. Each run then restores what the last run touched, damages one file, loads the folder
 * again and compares it with the snapshot. The cloud test damages text in memory and accepts
 * either a rejection or a valid record. Both draw their damage from Mutate and the shared, seeded
 * Rng.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Saves;

[Collection("Engine")]
public sealed class SaveFuzzTests : IDisposable
{
    readonly SaveTestRig rig = new();
    public void Dispose() => rig.Dispose();

    const int Runs = 10_000;

    [Fact]
    public void Ten_thousand_damaged_copies_of_real_files_never_crash_never_touch_another_file_and_end_valid()
    {
        var m = rig.Launch();
        m.SaveFile(SaveTestRig.PlayedSave(1), 0);
        m.SaveFile(SaveTestRig.PlayedSave(2), 1);
        m.SaveFile(SaveTestRig.PlayedSave(3), 2);
        m.SaveFile(SaveTestRig.PlayedSave(4), 2);
        m.SaveSettings();
        rig.host.heldGoldSpent = 75;
        m.SaveAchievements();
        var pristine = rig.Snapshot();
        // A fixed seed lets the run number in a failure message be reached again. An added or
        // removed Rng call shifts the damage in all later runs.
        Rng.Seed(20250307);
        Debug.infoEnabled = false; // the merge's chatter would fill the captured log
        try
        {
            int unreadable = 0;
            string previous = "";
            for (int run = 0; run < Runs; run++)
            {
                string target = SaveFiles.BareName(SaveTestRig.FileNames[Rng.Int(0, 4)]);
                // The last run's target may still differ from the snapshot, and unless this run
                // picks it again the comparison below would report it as a changed neighbour.
                if (previous.Length > 0) Restore(pristine, previous);
                Restore(pristine, target);
                previous = target;
                File.WriteAllBytes(Path.Join(rig.Folder, target), Mutate(pristine[target]));
                // Now and then the backup is damaged too, so the defaults path runs as well.
                if (Rng.Int(0, 9) == 0 && pristine.TryGetValue(target + ".bak", out var bak))
                    File.WriteAllBytes(Path.Join(rig.Folder, target + ".bak"), Mutate(bak));
                rig.world.log.Clear();

                m.InitializeSaveManager(rig.Folder);

                var after = rig.Snapshot();
                // The prefix leaves out the target and its companions such as .bak and .bad, which
                // loading may change. A neighbour that has been deleted fails too, because the
                // lookup in after throws.
                foreach (var (name, bytes) in pristine)
                    if (!name.StartsWith(target, StringComparison.Ordinal))
                        Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"run {run}: damaging {target} changed {name}");
                for (int slot = 0; slot < 3; slot++) Assert.True(SaveRecords.IsValid(m.localSaves[slot]), $"run {run}: slot {slot}");
                Assert.True(SaveRecords.IsValid(m.settings), $"run {run}: settings");
                Assert.True(SaveRecords.IsValid(m.achievements), $"run {run}: achievements");
                // The damaged file itself has been replaced by a readable one.
                Assert.Equal(SaveFileRead.Loaded, ReadBack(target));
                // Restore removes a .bad file that is not in the snapshot, so one found here comes
                // from this run.
                if (after.ContainsKey(target + ".bad")) unreadable++;
            }
            Assert.InRange(unreadable, Runs / 4, Runs); // most damage is caught, not silently read
        }
        finally { Debug.infoEnabled = true; }
    }

    [Fact]
    public void Damaged_cloud_text_is_either_rejected_or_read_as_a_valid_record()
    {
        var texts = new (string text, Func<string, bool> read)[]
        {
            (SaveRecords.ToXml(SaveTestRig.PlayedSave()), t => SaveRecords.IsValid(SaveRecords.FromXml<Save>(t))),
            (SaveRecords.ToXml(new SettingsSave { language = 4 }), t => SaveRecords.IsValid(SaveRecords.FromXml<SettingsSave>(t))),
            (SaveRecords.ToXml(SaveRecords.NewAchievements()), t => SaveRecords.IsValid(SaveRecords.FromXml<AchievementsSave>(t))),
        };
        Rng.Seed(7);
        int rejected = 0;
        for (int run = 0; run < 3000; run++)
        {
            var (text, read) = texts[run % 3];
            var bytes = Mutate(System.Text.Encoding.UTF8.GetBytes(text));
            // Broken UTF-8 turns into replacement characters instead of throwing, so the reader
            // gets to see every damaged text.
            string damaged = System.Text.Encoding.UTF8.GetString(bytes);
            // Only RecordFormatException counts as a rejection. Any other exception escapes and
            // fails the test.
            try { Assert.True(read(damaged), $"run {run}: read an invalid record"); }
            catch (Fourfold.Engine.Serialization.RecordFormatException) { rejected++; }
        }
        Assert.InRange(rejected, 300, 3000);
    }

    SaveFileRead ReadBack(string target) => target switch
    {
        "settings.save" => SaveFiles.Read(rig.Folder, target, SaveRecords.SettingsFromBytes, out _),
        "achievements.save" => SaveFiles.Read(rig.Folder, target, SaveRecords.AchievementsFromBytes, out _),
        _ => SaveFiles.Read(rig.Folder, target, SaveRecords.SaveFromBytes, out _),
    };

    /// <summary>Puts back the pristine copies of one file and its companions; the other files are checked, not rewritten.</summary>
    void Restore(Dictionary<string, byte[]> files, string target)
    {
        // Companions created by a run must be deleted, not just overwritten, or an old .bad file
        // would be counted again.
        foreach (var f in Directory.GetFiles(rig.Folder))
        {
            var name = Path.GetFileName(f);
            if (name.StartsWith(target, StringComparison.Ordinal) && !files.ContainsKey(name)) File.Delete(f);
        }
        foreach (var (name, bytes) in files)
            if (name.StartsWith(target, StringComparison.Ordinal)) File.WriteAllBytes(Path.Join(rig.Folder, name), bytes);
    }

    /// <summary>
    /// Works on a clone, so the snapshot stays intact. The source must not be empty, and both
    /// bounds of Rng.Int are treated as inclusive.
    /// </summary>
    static byte[] Mutate(byte[] source)
    {
        var b = (byte[])source.Clone();
        switch (Rng.Int(0, 5))
        {
            case 0: // truncate
                // Always drops at least one byte and may leave none.
                return b[..Rng.Int(0, b.Length - 1)];
            case 1: // flip a few bits
                // The same bit can be drawn twice and flip back, so a copy may come out undamaged.
                for (int i = Rng.Int(1, 8); i > 0; i--) b[Rng.Int(0, b.Length - 1)] ^= (byte)(1 << Rng.Int(0, 7));
                return b;
            case 2: // random bytes over a stretch
                {
                    int at = Rng.Int(0, b.Length - 1);
                    // The end is drawn again at each check, so the stretch covers 1 to 16 bytes
                    // but usually stops early.
                    for (int i = at; i < Math.Min(b.Length, at + Rng.Int(1, 16)); i++) b[i] = (byte)Rng.Int(0, 255);
                    return b;
                }
            case 3: // a hostile 32-bit number (lengths, ids, counts) somewhere
                {
                    int[] hostile = { -1, int.MaxValue, int.MinValue, 0, 0x10000, 255, 99 };
                    // With fewer than four bytes the offset is 0 and TryWriteBytes writes nothing.
                    int at = Rng.Int(0, Math.Max(0, b.Length - 4));
                    BitConverter.TryWriteBytes(b.AsSpan(at), hostile[Rng.Int(0, hostile.Length - 1)]);
                    return b;
                }
            case 4: // a stretch cut out
                {
                    int at = Rng.Int(0, b.Length - 1);
                    // Capped at the end of the data: with 100 bytes and a start of 90, at most 10
                    // are cut.
                    int len = Math.Min(Rng.Int(1, 64), b.Length - at);
                    return b[..at].Concat(b[(at + len)..]).ToArray();
                }
            default: // a stretch repeated
                {
                    int at = Rng.Int(0, b.Length - 1);
                    int len = Math.Min(Rng.Int(1, 64), b.Length - at);
                    // With 100 bytes, a start of 90 and a length of 4, bytes 90 to 93 appear twice
                    // and the result has 104.
                    return b[..(at + len)].Concat(b[at..]).ToArray();
                }
        }
    }
}
