using System.Globalization;
using System.Text;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;
using Fourfold.Game.Tests.Worlds;

namespace Fourfold.Game.Tests.Core.Level;

/// <summary>
/// Two launches with one seed must build one floor: the spawners' enemies and props, the heroes
/// and the next draw left in the stream. Benches and whole-run tests count on it.
/// </summary>
[Collection("Engine")]
public sealed class SeededLaunchTests
{
    const string Floor = "map_cave_1";

    /// <summary>Launches through "Setup" into the floor with all four heroes and writes down what stands on it.</summary>
    static string LaunchAndDescribe(int seed, string? folder = null)
    {
        using var host = new HeadlessHost(seed, folder);
        GameManager.ResetStatics();
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        RunSetup.Create(Floor);
        SceneManager.LoadSceneNow(SceneNames.Setup);
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == Floor, 600), "the launch did not reach " + Floor);
        EnterWithFourHeroes(host);
        return Describe();
    }

    /// <summary>A player's launch: the splashes, the title, a new run through the tutorial into the hub, then the floor.</summary>
    static string LaunchFromTheTitleAndDescribe(int seed)
    {
        using var rig = new GameManagerTestRig(seed).Boot();
        Assert.True(rig.host.StepUntil(() => rig.active == "TitleScreen", 600), "the launch did not reach the title");
        rig.StartRunInHub();
        rig.Step(120);
        EnterWithFourHeroes(rig.host);
        return Describe();
    }

    static void EnterWithFourHeroes(HeadlessHost host)
    {
        var party = Managers.Party!;
        for (int i = 0; i < HeroManager.PartySize; i++) party.activeHeroes[i] = true;
        SceneManager.LoadScene(Floor);
        host.Step(30);
        Assert.Equal(Floor, SceneManager.GetActiveScene().name);
    }

    /// <summary>Every enemy, prop and hero, and every other object not held by a parent, with its place; then the next draw.</summary>
    static string Describe()
    {
        var text = new StringBuilder();
        var all = new List<Transform>();
        World.FindAll(all);
        foreach (var t in all)
        {
            var go = t.gameObject;
            if (go.tag != Tags.Enemy && go.tag != Tags.Breakable && go.tag != Tags.Hero && t.parent != null) continue;
            var p = t.position;
            text.Append(CultureInfo.InvariantCulture, $"{go.name} [{go.tag}] {p.X:0.000},{p.Y:0.000}\n");
        }
        text.Append(CultureInfo.InvariantCulture, $"next draw {Rng.Int(0, 1_000_000)}\n");
        return text.ToString();
    }

    static void AssertAFullFloor(string description)
    {
        Assert.Contains("[Enemy]", description);
        Assert.Contains("[Breakable]", description);
        Assert.Equal(HeroManager.PartySize, description.Split('\n').Count(l => l.Contains("[Hero]", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_launches_with_one_seed_spawn_the_same_floor(bool sameDataFolder)
    {
        string? folder = null;
        if (sameDataFolder)
        {
            // the second launch finds what the first one saved
            folder = Path.Combine(Path.GetTempPath(), "fourfold-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
        }
        try
        {
            string first = LaunchAndDescribe(7, folder);
            string second = LaunchAndDescribe(7, folder);
            AssertAFullFloor(first);
            Assert.Equal(first, second);
        }
        finally
        {
            if (folder != null) Directory.Delete(folder, true);
        }
    }

    // The floor tests boot straight into a floor: what they find there must not hang on the
    // millisecond the start-up reads from the clock, or a test passes on one run and fails the next.
    [Fact]
    public void A_booted_floor_is_the_same_whatever_the_clock_reads_at_start_up()
    {
        string BootAt(int millisecond)
        {
            using var s = new BootedScene(Floor, () => Clock.source = new FixedClock(new DateTime(2024, 3, 5, 10, 20, 30, millisecond, DateTimeKind.Utc)));
            s.Step(2);
            return Describe();
        }
        string first = BootAt(100);
        Assert.Contains("[Breakable]", first);
        Assert.Equal(first, BootAt(600));
    }

    [Fact]
    public void Two_launches_with_one_seed_through_the_title_and_the_hub_spawn_the_same_floor()
    {
        string first = LaunchFromTheTitleAndDescribe(11);
        string second = LaunchFromTheTitleAndDescribe(11);
        AssertAFullFloor(first);
        Assert.Equal(first, second);
    }
}
