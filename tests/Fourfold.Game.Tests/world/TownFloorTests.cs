/*
 * Boots the real town scenes and checks what their maps produce on each visit. Town starts a scene
 * with its visit number and shop flag set, All collects the live components of a type, and CellOf,
 * IsWall and IsLedge compare hero positions with the map's own tiles. The tests cover the objects
 * present, walls that stop a hero, roofs that fade, and plants and hourglass. Each test disposes
 * its BootedScene at the end.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

/// <summary>The two towns as the game builds them from their maps, on each visit of a run.</summary>
[Collection("Engine")]
public sealed class TownFloorTests
{
    /// <summary>
    /// Visit 1 has a town of its own, and every later visit goes to the same second town.
    /// </summary>
    static string TownOf(int visit) => visit == 1 ? SceneNames.TownVisit1 : SceneNames.TownOfNex;

    static List<T> All<T>() where T : Component
    {
        var found = new List<T>();
        World.FindAll(found);
        return found;
    }

    /// <summary>
    /// The visit number and shop flag are set in the callback handed to the scene, so that they are
    /// in place when the town's objects choose by them.
    /// </summary>
    static BootedScene Town(int visit) => new(TownOf(visit), () =>
    {
        GameManager.townVisitNumber = visit;
        GameManager.shopLevel = true;
    });

    public static TheoryData<int> Visits()
    {
        var data = new TheoryData<int>();
        // The upper bound is inclusive, so a larger TownVisits adds test cases by itself.
        for (int v = 1; v <= TownObjectTypes.TownVisits; v++) data.Add(v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Visits))]
    public void Each_visit_finds_its_town_with_the_shop_one_exit_and_its_own_treasure_chest(int visit)
    {
        using var b = Town(visit);
        b.Step(2);
        Assert.Equal(visit, GameManager.townVisitNumber);
        // A failed load is looked for in the host's log, where it would be noted without stopping
        // the test.
        Assert.False(b.host.log.Contains("cannot be loaded"));

        var stairs = Assert.Single(All<Stairs>());
        Assert.Equal(visit, stairs.townVisit);
        var chest = Assert.Single(All<PurpleChest>());
        Assert.True(chest.townChest);
        Assert.Equal(visit, chest.availableAtWhichVisit);
        Assert.Single(All<FlyingChest>());

        var keeper = Assert.Single(All<ShopKeeper>());
        Assert.All(keeper.items, item => Assert.NotNull(item));
        Assert.Single(All<GamblingMachine>());
        Assert.Single(All<GoddessStatue>());
        Assert.NotEmpty(All<SignPost>());
        Assert.NotEmpty(All<Chicken>());
        Assert.NotEmpty(All<HouseCeiling>());
        // the first town shows the Knight's blade, Nex the other three
        var stands = All<WeaponUpgrade>().Select(w => w.type).Order().ToArray();
        Assert.Equal(visit == 1 ? new[] { 0 } : new[] { 1, 2, 3 }, stands);
        // a townsperson with nothing to say on this visit is not there
        foreach (var npc in All<Npc>()) Assert.True(npc.dialogLine[visit - 1] > 0, npc.name + " has no line on visit " + visit);
        Assert.NotEmpty(All<Npc>());
    }

    /// <summary>
    /// World y grows upwards while map rows count down from the top. On a map 20 high, y = 5.3 lies
    /// in row 20 - 1 - 5 = 14.
    /// </summary>
    static (int x, int y) CellOf(TiledMap map, Vector3 p) => ((int)MathF.Floor(p.X), map.height - 1 - (int)MathF.Floor(p.Y));

    /// <summary>
    /// Tiles are stored row by row, and 0 means no tile. There is no bounds check, so x and y have
    /// to lie within the map.
    /// </summary>
    static bool IsWall(TiledMap map, int x, int y) => map.FindTileLayer(MapLoader.WallsLayer)!.gids[y * map.width + x] != 0;

    static bool IsLedge(TiledMap map, int x, int y) => map.FindTileLayer(MapLoader.LedgesLayer)!.gids[y * map.width + x] != 0;

    /// <summary>
    /// Visits 1 and 4 cover both town scenes.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_hero_walking_up_into_any_wall_stops_below_it_on_open_ground(int visit)
    {
        using var b = Town(visit);
        b.Step(2);
        var map = TiledMapReader.Read(MapLoader.PathOf(TownOf(visit)));
        var hero = b.FirstHero;
        // the hero's own step stays out of it: his mover alone meets the walls
        hero.enabled = false;
        var mover = hero.GetComponent<HeroController>()!;
        // every column's lowest row of open ground under a wall, along the town wall and the houses
        int tried = 0;
        for (int x = 1; x < map.width - 1; x += 3)
            for (int y = 2; y < map.height - 2; y++)
            {
                // Row y - 1 is the cell above, so this keeps open cells that have a wall directly
                // over them.
                if (IsWall(map, x, y) || IsLedge(map, x, y) || !IsWall(map, x, y - 1)) continue;
                // The hero starts in the middle of the column, 0.05 units above the lower edge of
                // the cell.
                hero.transform.position = new Vector3(x + 0.5f, map.height - y - 1f + 0.05f, 0f);
                float startY = hero.transform.position.Y;
                // Forty moves of 0.1 ask for four units, enough to leave the cell if nothing
                // stopped him.
                for (int f = 0; f < 40; f++) mover.Move(new Vector3(0f, 0.1f, 0f));
                Assert.True(mover.collisions.above && hero.transform.position.Y > startY, "the hero never met the wall above (" + x + ", " + y + ")");
                var (cx, cy) = CellOf(map, hero.transform.position);
                Assert.True(cx == x && cy == y, "the hero walked from (" + x + ", " + y + ") into (" + cx + ", " + cy + ")");
                // The cell two rows above must be wall as well, so the wall is at least two cells
                // tall. Starting at row 2 keeps this index from going below 0.
                Assert.True(IsWall(map, cx, cy - 2), "the hero stands below a wall one cell tall at (" + cx + ", " + cy + ")");
                tried++;
            }
        // Without this count the test would pass on a map where no cell matched.
        Assert.True(tried > 10);
    }

    [Fact]
    public void A_house_roof_fades_while_a_hero_is_inside_and_comes_back_when_he_leaves()
    {
        using var b = Town(2);
        b.Step(2);
        var roof = All<HouseCeiling>()[0];
        var layer = roof.GetComponent<TileLayer>()!;
        var hero = b.FirstHero;
        // This point is halfway along the roof's width and half a unit above its origin. Moving
        // four units down from there takes the hero out of the house.
        var inside = roof.transform.position + new Vector3(layer.width * 0.5f, 0.5f, 0f);
        hero.transform.position = inside;
        b.Step(60);
        Assert.Equal(0f, layer.color.a, 3);
        hero.transform.position = inside - new Vector3(0f, 4f, 0f);
        b.Step(60);
        Assert.Equal(1f, layer.color.a, 3);
    }
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_towns_ground_plants_wear_the_floors_season_and_the_hourglass_bobs_on_through_a_pause(int visit)
    {
        using var b = Town(visit);
        b.Step(2);
        // A season of 0 counts as the first, which keeps the index season - 1 from going below 0.
        int season = Math.Max(b.game.season, 1);
        var plants = All<SeasonalGroundDecoration>();
        Assert.True(plants.Count >= 6, plants.Count + " ground plants");
        foreach (var plant in plants)
        {
            var sprite = plant.GetComponent<SpriteRenderer>()!.sprite;
            Assert.NotNull(sprite);
            Assert.Same(plant.sprites[season - 1], sprite);
            var p = plant.transform.position;
            // Doubling a coordinate on the half unit grid gives a whole number: 1.5 becomes 3.
            Assert.Equal(MathF.Round(p.X * 2f), p.X * 2f);
            Assert.Equal(MathF.Round(p.Y * 2f), p.Y * 2f);
        }
        // twelve pictures, one per season, each its own
        Assert.Equal(12, plants[0].sprites.Distinct().Count());

        var hourglass = Assert.Single(All<FloatingHourglass>());
        Assert.NotNull(hourglass.GetComponent<SpriteRenderer>()!.sprite);
        GameManager.paused = true;
        float low = float.MaxValue, high = float.MinValue;
        // At 60 frames a second this is six seconds, long enough to record both ends of the bob,
        // about 0.3 units above and below originalPos.
        for (int i = 0; i < 360; i++)
        {
            b.Step();
            low = MathF.Min(low, hourglass.transform.position.Y);
            high = MathF.Max(high, hourglass.transform.position.Y);
        }
        Assert.InRange(high - hourglass.originalPos.Y, 0.29f, 0.32f);
        Assert.InRange(hourglass.originalPos.Y - low, 0.29f, 0.32f);
    }
}
