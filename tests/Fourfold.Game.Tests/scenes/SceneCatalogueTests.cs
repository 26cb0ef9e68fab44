/*
 * Checks the scene list built by SceneCatalogue.RegisterAll and extended by DevScenes.Register
 * against SceneManager's registered scenes and the map files on disk. Each test makes its own
 * HeadlessHost, registers the game's scenes, and adds the development scenes when it needs them.
 * The order matters: a scene's place in the list is its build index, so development scenes have to
 * come last, and registering them twice throws.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Scenes;

[Collection("Engine")]
public sealed class SceneCatalogueTests
{
    static List<string> Names(IEnumerable<SceneEntry> entries) => entries.Select(e => e.name).ToList();

    [Fact]
    public void The_game_s_scene_list_holds_no_development_scene_until_the_development_registration()
    {
        using var host = new HeadlessHost();
        SceneCatalogue.RegisterAll();
        Assert.DoesNotContain(SceneCatalogue.all, e => e.kind == SceneKind.Development);
        foreach (var name in new[] { "test_enemies", "test_weapons", "sandbox_floor", "test_world", "test_boss_vaskor" })
            Assert.False(SceneManager.IsRegistered(name), name);
        // Taken before the development scenes are added, so it marks the border: below it each
        // entry must be a game scene, from it on a development one.
        int game = SceneCatalogue.all.Count;

        DevScenes.Register();
        Assert.True(SceneManager.IsRegistered("test_enemies"));
        // the development scenes come after every scene of the game, so the game's build indices do not move
        for (int i = 0; i < SceneCatalogue.all.Count; i++)
            Assert.Equal(i >= game, SceneCatalogue.all[i].kind == SceneKind.Development);
        // Equal counts mean that neither list holds more scenes than the other.
        Assert.Equal(SceneManager.sceneCountInBuildSettings, SceneCatalogue.all.Count);
    }

    [Fact]
    public void Every_scene_is_listed_once_in_build_order_and_a_second_registration_is_refused()
    {
        using var host = new HeadlessHost();
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        var names = Names(SceneCatalogue.all);
        Assert.Equal(names.Count, names.Distinct().Count());
        for (int i = 0; i < names.Count; i++) Assert.Equal(names[i], SceneManager.NameAt(i));
        Assert.Throws<InvalidOperationException>(() => DevScenes.Register());
        // A single entry under a name already listed is refused too, even with a different action.
        Assert.Throws<InvalidOperationException>(() => SceneCatalogue.Add(new SceneEntry(SceneNames.TitleScreen, SceneKind.FrontEnd, () => { })));
    }

    [Fact]
    public void The_map_floors_are_the_maps_in_the_content_folder()
    {
        using var host = new HeadlessHost();
        SceneCatalogue.RegisterAll();
        // the debug menu's test floor has its map with the others, but is a development scene
        var maps = Directory.GetFiles(ContentPaths.Get("maps"), "*.tmj").Select(f => Path.GetFileNameWithoutExtension(f)!)
            .Where(n => n != SceneNames.TestLevelTavik).Order(StringComparer.Ordinal).ToList();
        // Both lists are sorted ordinally, so the comparison ignores build order and the machine's
        // culture. It fails for a map without a scene as well as for a map scene without its file.
        var floors = SceneCatalogue.all.Where(e => FloorScenes.mapScenes.Contains(e.name)).Select(e => e.name).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(maps, floors);
        Assert.False(SceneManager.IsRegistered(SceneNames.TestLevelTavik));
        DevScenes.Register();
        Assert.True(SceneCatalogue.TryGetKind(SceneNames.TestLevelTavik, out var kind));
        Assert.Equal(SceneKind.Development, kind);
        // a floor number with no map is no scene at all, rather than an empty stand-in
        Assert.False(SceneManager.IsRegistered("map_castle_9"));
        // An unknown name gets a plain false, not an exception.
        Assert.False(SceneCatalogue.IsPlayScene("map_castle_9"));
    }

    [Theory]
    [InlineData("Setup", SceneKind.StartUp, false)]
    [InlineData("AlreadyRunning", SceneKind.StartUp, false)]
    [InlineData("SplashQuorra", SceneKind.Splash, false)]
    [InlineData("TitleScreen", SceneKind.FrontEnd, false)]
    [InlineData("cutscene3", SceneKind.Story, false)]
    [InlineData("Credits", SceneKind.Story, false)]
    [InlineData("WisdomScreen", SceneKind.BetweenFloors, false)]
    [InlineData("map_tutorial", SceneKind.Floor, true)]
    [InlineData("map_mainhub", SceneKind.Floor, true)]
    [InlineData("map_castle_16", SceneKind.Floor, true)]
    [InlineData("map_core_miniboss", SceneKind.Floor, true)]
    [InlineData("map_dragon", SceneKind.BossFloor, true)]
    [InlineData("town_of_nex", SceneKind.Town, true)]
    [InlineData("test_boss_dragon", SceneKind.Development, false)]
    public void A_scene_s_kind_decides_whether_it_is_a_play_scene(string name, SceneKind kind, bool play)
    {
        using var host = new HeadlessHost();
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        Assert.True(SceneCatalogue.TryGetKind(name, out var found));
        Assert.Equal(kind, found);
        Assert.Equal(play, SceneCatalogue.IsPlayScene(name));
        // The lookup by index must agree with the one by name. The kind decides, not the look of
        // the name: map_dragon is a boss floor and a play scene, while test_boss_dragon is a
        // development scene and is not.
        Assert.Equal(play, SceneCatalogue.IsPlayScene(SceneManager.IndexOf(name)));
    }
}
