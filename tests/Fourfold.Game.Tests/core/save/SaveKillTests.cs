using System.Diagnostics;

namespace Fourfold.Game.Tests.Core.Saves;

/// <summary>
/// A child process writes records in a loop and is killed at random moments; after every kill the
/// files must read as one whole record, the one before or after the last write, never a torn one.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "fourfold-kill-" + Guid.NewGuid().ToString("N"));
    public SaveKillTests() => Directory.CreateDirectory(folder);
    public void Dispose() { try { Directory.Delete(folder, true); } catch (IOException) { } }

    const int Kills = 200;

#if DEBUG
    const string Configuration = "Debug";
#else
    const string Configuration = "Release";
#endif

    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Join(d.FullName, "Fourfold.slnx"))) return d.FullName;
        throw new InvalidOperationException("Fourfold.slnx not found above " + AppContext.BaseDirectory);
    }

    internal static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";

    internal static string BuildChild()
    {
        string project = Path.Join(RepoRoot(), "tests", "Fourfold.SaveKillChild", "Fourfold.SaveKillChild.csproj");
        // The game and engine are already built for this test run; only the child itself is built here.
        var psi = new ProcessStartInfo(Dotnet(), $"build \"{project}\" -c {Configuration} -p:BuildProjectReferences=false -v q -nologo")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var build = Process.Start(psi)!;
        string output = build.StandardOutput.ReadToEnd() + build.StandardError.ReadToEnd();
        build.WaitForExit();
        Assert.True(build.ExitCode == 0, "child build failed:\n" + output);
        string dll = Path.Join(Path.GetDirectoryName(project), "bin", Configuration, "net10.0", "Fourfold.SaveKillChild.dll");
        Assert.True(File.Exists(dll), dll);
        return dll;
    }

    [Fact]
    public void Killed_mid_write_the_files_hold_the_old_or_the_new_record()
    {
        string child = BuildChild();
        var rng = new Random(5);
        int last = -1;
        int lastSettings = -1;
        int progressed = 0;
        int midWrite = 0;
        var watch = Stopwatch.StartNew();
        for (int kill = 0; kill < Kills; kill++)
        {
            var psi = new ProcessStartInfo(Dotnet(), $"\"{child}\" \"{folder}\" {last + 1}") { RedirectStandardOutput = true };
            using var p = Process.Start(psi)!;
            Assert.Equal("started", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(5, 80)); // past start-up, into the write loop
            p.Kill();
            p.WaitForExit();
            // A temporary file left behind shows the kill landed inside a write.
            foreach (var tmp in Directory.GetFiles(folder, "*.tmp")) { midWrite++; File.Delete(tmp); }

            var slot = SaveFiles.Read(folder, SaveManager.GetLocalFileName(0), SaveRecords.SaveFromBytes, out var save);
            var set = SaveFiles.Read(folder, SaveManager.SettingsFileName, SaveRecords.SettingsFromBytes, out var settings);
            if (last < 0 && slot == SaveFileRead.Missing) continue; // killed before its first write
            Assert.Equal(SaveFileRead.Loaded, slot);
            int n = save!.gold;
            Assert.All(save.knightPerks, v => Assert.Equal(n, v));
            Assert.Equal((n, n, n), (save.kills, save.timePlayed, save.dungeonMap[9]));
            Assert.True(n >= last, $"kill {kill}: slot went back from {last} to {n}");
            if (set != SaveFileRead.Missing)
            {
                Assert.Equal(SaveFileRead.Loaded, set);
                // Settings are written after the slot, so they may lag it, but never go back.
                Assert.InRange(settings!.lastCategoryOne, lastSettings, n);
                Assert.Equal(settings.lastCategoryOne, settings.lastCategoryThree);
                lastSettings = settings.lastCategoryOne;
            }
            if (n > last) progressed++;
            last = n;
        }
        Assert.True(midWrite > 0, $"no kill of {Kills} landed inside a write");
        Assert.True(progressed > Kills / 4, $"the child wrote between only {progressed} of {Kills} kills");
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(90), $"took {watch.Elapsed}");
    }
}
