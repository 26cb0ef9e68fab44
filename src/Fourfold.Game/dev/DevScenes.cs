// The development scenes: test rooms, sandboxes, the debug menu's test floor and direct starts of the boss fights. Development
// builds and the tests add them to the scene list after the game's own; a release build never
// does, so none of them can be loaded or named there.
namespace Fourfold.Game.Dev;

public static class DevScenes
{
    static IEnumerable<SceneEntry> Entries()
    {
        yield return Dev(HeroTestScenes.Scene, () => HeroTestScenes.BuildTestFloor());
        yield return Dev(WeaponTestScenes.Scene, () => WeaponTestScenes.Build());
        yield return Dev(EnemyTestScenes.EnemyFloor, () => EnemyTestScenes.BuildEnemyFloor());
        yield return Dev(EnemyTestScenes.BusyFloor, EnemyTestScenes.BuildBusyFloor);
        yield return Dev(EnemyTestScenes.MinibossFloor, () => EnemyTestScenes.BuildMinibossFloor());
        yield return Dev(ArenaTestScene.Name, ArenaTestScene.Build);
        yield return Dev(SandboxScenes.Scene, () => SandboxScenes.Build());
        yield return Dev(WorldTestScenes.TestWorld, WorldTestScenes.Build);
        // the debug menu's test floor, built from its map like any floor
        yield return Dev(SceneNames.TestLevelTavik, () => FloorScenes.TryBuild(SceneNames.TestLevelTavik));
        yield return Dev(BossTestScenes.TestBossCepede, () => BossFloors.Build(SceneNames.MapCepede));
        yield return Dev(BossTestScenes.TestBossDragon, () => BossFloors.Build(SceneNames.MapDragon));
        yield return Dev(BossTestScenes.TestBossChronicler, () => BossFloors.Build(SceneNames.MapChronicler));
        yield return Dev(BossTestScenes.TestBossVaskor, () => BossFloors.Build(SceneNames.MapVaskor));
        yield return Dev(ServiceTestScenes.TestAdChest, ServiceTestScenes.Build);
        yield return Dev(ServiceTestScenes.TestAchievements, ServiceTestScenes.BuildAchievements);
        yield return Dev(ServiceTestScenes.TestAdCard, ServiceTestScenes.BuildAdCard);
    }

    static SceneEntry Dev(string name, Action build) => new(name, SceneKind.Development, build);

    /// <summary>Adds the development scenes after the game's own (a second call throws, as any name registered twice does).</summary>
    public static void Register()
    {
        foreach (var entry in Entries()) SceneCatalogue.Add(entry);
    }
}
