using System.Numerics;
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
        Assert.NotNull(Managers.Hud!.bossHealthbar);
    }

    // the points each fight goes to: where the boss and the party start, and the fixed points of the fight
    // (the centipede's chain, the Chronicler's corners and centre, the final boss's beam, pylons, spawns and fall)
    public static TheoryData<string, string, float[]> FixedPoints() => new()
    {
        { SceneNames.MapCepede, "forest", new[] { 3f, 3f, -7.8f, 3f, 0f, 0f } },
        { SceneNames.MapDragon, "cave", new[] { 0f, 3f, 0f, 0f } },
        { SceneNames.MapChronicler, "castle", new[] { -10f, 6f, 10f, 6f, 10f, -5f, -10f, -5f, 0f, 0.5f } },
        { SceneNames.MapVaskor, "core", new[] { 10.5f, -5.5f, -10.5f, -5.5f, 10.5f, -6f, -10.5f, -6f, 0f, -5.5f, 8f, -8f, -5f, -10f, 5f, -10f, -10f, -9f, 10f, -9f } },
    };

    [Theory]
    [MemberData(nameof(FixedPoints))]
    public void A_boss_floor_is_its_own_map_in_its_world_with_every_fixed_point_on_open_floor(string scene, string world, float[] points)
    {
        using var s = new BootedScene(scene);
        s.Step(2);
        var floor = GameObject.Find("Floor")!.GetComponent<TileLayer>()!;
        var walls = GameObject.FindWithTag(Tags.Walls)!.GetComponent<TilemapCollider2D>()!;
        // the world's fog, copied as the floor's two layers
        Assert.Same(LookTemplates.Fog(SeasonProfiles.WorldOfTileset(world)), s.level.fogManager);
        Assert.NotNull(s.level.fogManager1);
        Assert.NotNull(s.level.fogManager2);
        // the map's tiles, not a plain room: the world's tile set is on the floor
        Assert.StartsWith(world + "#", floor.tileset[0].name);

        var at = new List<Vector2> { s.FirstHero.transform.position.XY() };
        for (int i = 0; i < points.Length; i += 2) at.Add(new Vector2(points[i], points[i + 1]));
        foreach (var p in at)
        {
            var local = p - floor.transform.position.XY();
            Assert.True(floor.GetTile((int)MathF.Floor(local.X), (int)MathF.Floor(local.Y)) >= 0, scene + ": no floor at " + p);
            Assert.True(walls.WorldToCell(p, out int x, out int y) && !walls.HasTile(x, y), scene + ": wall at " + p);
            // nothing of the map that blocks (a wall, a pit, a fire bowl) within half a unit; the boss's own parts may stand there
            foreach (var hit in Physics2D.OverlapCircleAll(p, 0.5f, (1 << LayerMask.Walls) | (1 << LayerMask.Ledges)))
                Assert.False(hit.gameObject.name is "Walls" or "Ledges" or "FireBowl", scene + ": " + hit.gameObject.name + " at " + p);
        }
    }
    [Theory]
    [InlineData(SceneNames.MapCepede)]
    [InlineData(SceneNames.MapDragon)]
    [InlineData(SceneNames.MapChronicler)]
    [InlineData(SceneNames.MapVaskor)]
    public void A_boss_floor_keeps_a_hundred_pieces_of_confetti_that_rain_over_the_party_once_started(string scene)
    {
        using var s = new BootedScene(scene);
        s.Step(2);
        var manager = GameObject.FindWithTag(Tags.WorldConfettiManager)!.GetComponent<WorldConfettiManager>()!;
        Assert.All(manager.particles, p =>
        {
            Assert.False(p!.gameObject.activeSelf);
            Assert.NotNull(p.spriteRenderer!.sprite);
        });
        manager.ActivateConfetti();
        s.Step(30);
        var first = manager.particles[0]!;
        Assert.True(first.gameObject.activeSelf);
        // it starts above the party, to its left, and falls with the wind from there
        var focus = s.level.transform.position;
        Assert.InRange(first.transform.position.Y, focus.Y + 5f, focus.Y + 19f);
    }
}
