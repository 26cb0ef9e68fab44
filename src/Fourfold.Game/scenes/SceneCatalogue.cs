// The game's scene list: one table names every scene once, with its kind and its builder, in the
// fixed build order. The floors and towns built from maps are one row per map in content/maps. Development
// scenes are added after these by the development registration (DevScenes), which a release build
// never makes. A name registered twice stops the start-up: the engine throws.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class SceneCatalogue
{
    static readonly List<SceneEntry> entries = new();
    static readonly Dictionary<string, SceneKind> kinds = new();

    /// <summary>Every registered scene, in build order: the game's own, then any development scenes.</summary>
    public static IReadOnlyList<SceneEntry> all => entries;

    static IEnumerable<SceneEntry> GameEntries()
    {
        yield return new(SceneNames.Setup, SceneKind.StartUp, StartupScenes.BuildSetup);
        yield return new(SceneNames.LoadingScreen, SceneKind.StartUp, StartupScenes.BuildLoadingScreen);
        yield return new(SceneNames.SplashThornwick, SceneKind.Splash, StartupScenes.BuildThornwick);
        yield return new(SceneNames.SplashQuorra, SceneKind.Splash, StartupScenes.BuildQuorra);
        yield return new(SceneNames.SplashArt, SceneKind.Splash, StartupScenes.BuildArt);
        yield return new(SceneNames.TitleScreen, SceneKind.FrontEnd, FrontEndScenes.BuildTitle);
        yield return new(SceneNames.FileSelectScreen, SceneKind.FrontEnd, FrontEndScenes.BuildFileSelect);
        yield return new(SceneNames.Intro1, SceneKind.Story, () => IntroScene.Build());
        yield return new(SceneNames.PartyCreationScreen, SceneKind.FrontEnd, FrontEndScenes.BuildPartyCreation);
        yield return new(SceneNames.HeroSelectScreen, SceneKind.FrontEnd, FrontEndScenes.BuildHeroSelect);
        yield return new(SceneNames.Outro1, SceneKind.Story, () => EndingScenes.BuildOutro());
        yield return new(SceneNames.Credits, SceneKind.Story, () => EndingScenes.BuildCredits());
        yield return new(SceneNames.EndScreen, SceneKind.FrontEnd, FrontEndScenes.BuildEndScreen);
        yield return new(SceneNames.WisdomScreen, SceneKind.BetweenFloors, TransitionScenes.BuildWisdom);
        yield return new(SceneNames.LevelTransition, SceneKind.BetweenFloors, TransitionScenes.BuildTransition);
        yield return new(SceneNames.Cutscene1, SceneKind.Story, () => CutsceneScenes.Build(0));
        yield return new(SceneNames.Cutscene2, SceneKind.Story, () => CutsceneScenes.Build(1));
        yield return new(SceneNames.Cutscene3, SceneKind.Story, () => CutsceneScenes.Build(2));
        yield return new(SceneNames.Cutscene4, SceneKind.Story, () => CutsceneScenes.Build(3));
        yield return new(SceneNames.Cutscene5, SceneKind.Story, () => CutsceneScenes.Build(4));
        yield return new(SceneNames.MapTutorial, SceneKind.Floor, TutorialFloor.Build);
        foreach (var floor in FloorScenes.Entries()) yield return floor;
        yield return new(SceneNames.AlreadyRunning, SceneKind.StartUp, AlreadyRunningNotice.Build);
    }

    /// <summary>Makes the build list the game's scenes, from empty.</summary>
    public static void RegisterAll()
    {
        SceneManager.ClearRegistry();
        entries.Clear();
        kinds.Clear();
        foreach (var entry in GameEntries()) Add(entry);
    }

    /// <summary>Adds one scene at the end of the build list; a name already there throws.</summary>
    public static void Add(SceneEntry entry)
    {
        SceneManager.Register(entry.name, entry.build);
        entries.Add(entry);
        kinds.Add(entry.name, entry.kind);
    }

    /// <summary>The kind of a catalogued scene; false for a name the catalogue does not hold.</summary>
    public static bool TryGetKind(string name, out SceneKind kind) => kinds.TryGetValue(name, out kind);

    /// <summary>A floor, boss floor or town (the reward chest's and the buffs' test).</summary>
    public static bool IsPlayScene(string name) =>
        kinds.TryGetValue(name, out var kind) && kind is SceneKind.Floor or SceneKind.BossFloor or SceneKind.Town;

    public static bool IsPlayScene(int buildIndex) => IsPlayScene(SceneManager.NameAt(buildIndex));
}
