using Fourfold.Engine;
using Fourfold.Game.Tests.Worlds;

namespace Fourfold.Game.Tests.Enemies.Bosses;

/// <summary>The boss floors the loaders name hold their boss, its party and its bar.</summary>
[Collection("Engine")]
public sealed class BossFloorTests
{
    [Theory]
    [InlineData(1, "CepedeHead")]
    [InlineData(2, "Dragon")]
    [InlineData(3, "Chronicler")]
    [InlineData(4, "Vaskor")]
    public void Each_boss_floor_the_loader_names_holds_its_boss(int bossNumber, string boss)
    {
        string scene = bossNumber switch
        {
            1 => SceneNames.MapCepede,
            2 => SceneNames.MapDragon,
            3 => SceneNames.MapChronicler,
            _ => SceneNames.MapVaskor,
        };
        using var s = new BootedScene(scene);
        s.Step(2);
        Assert.NotNull(GameObject.Find(boss));
        Assert.NotNull(s.FirstHero);
        Assert.NotNull(GameObject.FindWithTag(Tags.HUD)!.GetComponent<HudManager>()!.bossHealthbar);
    }
}
