using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Dev;

/// <summary>The game plays itself from the title to the end screen, headless, on a fixed seed.</summary>
[Collection("Engine")]
public sealed class WholeRunTests
{
    const int MaxFrames = 250_000;          // the run takes about 80 000
    const int MaxFramesInOneScene = 20_000; // no floor takes more than about 6 000

    /// <summary>What the run saw as each scene was built: the run state, and the slot as it is on disk.</summary>
    sealed record Step(string scene, int frame, int door, int level, int cleared, int world, bool hub, bool secondPlayer, Save? slot);

    // every scene of the run in order, the screens between floors left out: "floor" is any regular
    // floor of the worlds, "shop" either town
    static readonly string[] expectedRoad =
    {
        "SplashThornwick", "SplashQuorra", "SplashArt", "TitleScreen", "FileSelectScreen", "Intro1", "PartyCreationScreen",
        "map_tutorial", "cutscene1", "map_mainhub",
        // door 0
        "floor", "floor", "shop", "floor", "miniboss", "floor", "bonus", "floor", "cutscene2", "map_cepede", "map_mainhub",
        // door 1
        "shop", "floor", "floor", "bonus", "floor", "floor", "shop", "floor", "floor", "miniboss", "floor", "floor",
        "cutscene3", "map_dragon", "map_mainhub",
        // door 2
        "shop", "floor", "floor", "floor", "bonus", "floor", "floor", "shop", "floor", "floor", "miniboss", "floor", "floor", "floor",
        "cutscene4", "map_chronicler", "map_mainhub",
        // door 3
        "shop", "floor", "floor", "floor", "shop", "floor", "floor", "miniboss", "floor", "floor", "bonus", "floor", "shop",
        "floor", "floor", "floor", "floor", "map_final_dungeon_1", "map_final_dungeon_2", "cutscene5", "map_vaskor",
        "Outro1", "Credits", "EndScreen",
    };

    static string Kind(string scene)
    {
        if (scene.StartsWith("town_", StringComparison.Ordinal)) return "shop";
        if (scene.EndsWith("_bonus", StringComparison.Ordinal)) return "bonus";
        if (scene.EndsWith("_miniboss", StringComparison.Ordinal)) return "miniboss";
        foreach (var w in new[] { "cave_", "core_", "crypt_", "forest_", "castle_" })
            if (scene.StartsWith("map_" + w, StringComparison.Ordinal) && int.TryParse(scene.AsSpan(4 + w.Length), out _)) return "floor";
        return scene;
    }

    [Fact]
    public void A_god_mode_party_of_two_plays_from_the_title_through_all_four_doors_to_the_end_screen()
    {
        using var rig = new GameManagerTestRig();
        var driver = AutoplayDriver.Create(AutoplayDriver.DefaultSeed);
        var steps = new List<Step>();
        SceneManager.sceneLoaded += s =>
        {
            if (s.name is SceneNames.Setup or SceneNames.WisdomScreen or SceneNames.LevelTransition) return;
            var path = rig.SlotPath(0);
            var party = Managers.Game?.GetComponent<HeroManager>();
            steps.Add(new Step(s.name, Time.frameCount, GameManager.doorEntered, GameManager.level, GameManager.dungeonCleared, Managers.Game?.world ?? 0,
                GameManager.hubLevel, party != null && party.activeHeroes[1] && party.heroControllers[1] == 1,
                File.Exists(path) ? SaveRecords.SaveFromBytes(File.ReadAllBytes(path)) : null));
        };
        rig.Boot();

        int frames = 0, inScene = 0;
        string scene = "";
        while (!driver.finished)
        {
            rig.Step();
            Assert.True(++frames < MaxFrames, "the run did not end within " + MaxFrames + " frames; it is in " + rig.active);
            if (rig.active != scene) { scene = rig.active; inScene = 0; }
            Assert.True(++inScene < MaxFramesInOneScene,
                $"stuck in {scene} (door {GameManager.doorEntered}, floor {GameManager.level}): {driver.Report()}; after {string.Join(", ", steps.Select(st => st.scene))}");
        }

        // the road: every scene in the order the scene flow sends the party
        Assert.Equal(expectedRoad, steps.Select(st => Kind(st.scene)).ToArray());

        // the intro is skipped by a held key: it ends within 5 s, far short of its own length
        int intro = steps.FindIndex(st => st.scene == SceneNames.Intro1);
        Assert.InRange(steps[intro + 1].frame - steps[intro].frame, 1, 5 * 60);

        // the hub is met with one more door cleared each time, and the door taken is the one that opened
        var hubs = steps.Where(st => st.scene == SceneNames.MapMainhub).ToList();
        Assert.Equal(new[] { 0, 1, 2, 3 }, hubs.Select(st => st.cleared));
        Assert.All(hubs, st => Assert.Equal(st.cleared, st.slot!.dungeonCleared));
        for (int door = 0; door < 4; door++)
        {
            int first = steps.IndexOf(hubs[door]) + 1;
            Assert.Equal(door, steps[first].door);
            Assert.Equal(1, steps[first].level);
        }

        // each regular floor counts one up inside its door, and the slot on disk holds it as the floor starts
        foreach (var door in steps.Where(st => Kind(st.scene) == "floor").GroupBy(st => st.door))
        {
            int floors = door.Key switch { 0 => 5, 1 => 8, 2 => 10, _ => 12 };
            Assert.Equal(Enumerable.Range(1, floors), door.Select(st => st.level));
            Assert.All(door, st =>
            {
                Assert.NotNull(st.slot);
                Assert.True(st.slot!.gameInProgress);
                Assert.False(st.slot.inHub);
                Assert.False(st.hub);
                Assert.Equal((st.door, st.level, st.cleared, st.world), (st.slot.doorEntered, st.slot.level, st.slot.dungeonCleared, st.slot.world));
            });
        }
        // the shops, bonus and miniboss floors save too, and a boss floor finds the slot saved on the way
        // to its cutscene, so a resumed game starts the fight again
        foreach (var st in steps.Where(st => Kind(st.scene) is "shop" or "bonus" or "miniboss" || GameManager.IsBossRoom(st.scene)))
            Assert.Equal((st.door, st.level, st.cleared), (st.slot!.doorEntered, st.slot.level, st.slot.dungeonCleared));
        var bosses = steps.Where(st => GameManager.IsBossRoom(st.scene)).ToList();
        Assert.Equal(new[] { (0, 6), (1, 9), (2, 11), (3, 15) }, bosses.Select(st => (st.door, st.level)));

        // the second player joined on the tutorial and stays in the party to the end
        Assert.All(steps.SkipWhile(st => st.scene != SceneNames.Cutscene1).Where(st => st.scene.StartsWith("map_", StringComparison.Ordinal) || st.scene.StartsWith("town_", StringComparison.Ordinal)),
            st => Assert.True(st.secondPlayer, st.scene + " without the second player"));

        // the last boss ends the game: every door cleared, and the end screen is reached
        Assert.Equal(4, steps[^1].cleared);
        Assert.Equal(SceneNames.EndScreen, rig.active);
    }
}
