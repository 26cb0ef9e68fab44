/*
 * Tests the overlap queries: circle, box, point and collider, in their single, buffer and array
 * forms. The buffer forms return a count and fill the caller's array, and the tests turn both into
 * a comma-separated list with Names, so order and number are checked together. Results are ordered
 * by distance from the query centre to the collider's shape, then by age. Most tests query without
 * stepping the host, because a query must reflect moves, layer changes and disabling at once.
 */
using System.Numerics;
using static Fourfold.Engine.Tests.Physics.PhysicsFixture;

namespace Fourfold.Engine.Tests.Physics;

[Collection("Engine")]
public class OverlapTests
{
    [Fact]
    public void Overlaps_come_nearest_to_the_centre_first_with_ties_by_creation_order_up_to_the_buffer()
    {
        using var host = new HeadlessHost();
        // Distances run to the nearest point of a shape, not to its middle: this box is centred at
        // 2.9, but its edge at 2.4 lies within the radius of 2.5.
        Box("Edge", 2.9f, 0);          // bounds start 2.4 from the centre
        Box("TieOld", 0, 1.5f);        // 1 from the centre
        Box("Under", 0.2f, 0.1f);      // holds the centre: 0
        Circle("TieNew", -1.5f, 0);    // 1 from the centre, created later
        Box("Outside", 6, 0);

        var results = new Collider2D[8];
        int n = Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 2.5f, results);
        Assert.Equal("Under,TieOld,TieNew,Edge", Names(results, n));

        // a buffer keeps the nearest that fit
        var three = new Collider2D[3];
        Assert.Equal(3, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 2.5f, three, Physics2D.AllLayers));
        Assert.Equal("Under,TieOld,TieNew", Names(three, 3));

        // The single form answers the first entry of the same order.
        Assert.Equal("Under", Physics2D.OverlapCircle(Vector2.Zero, 2.5f)!.gameObject.name);
        // The array holds four entries because Outside starts at x 5.5, beyond the radius.
        Assert.Equal(4, Physics2D.OverlapCircleAll(Vector2.Zero, 2.5f).Length);
    }

    [Fact]
    public void Masks_filter_by_the_object_layer_and_triggers_are_seen()
    {
        using var host = new HeadlessHost();
        var hero = Box("Hero", 1, 0, 1, 1, TestVocabulary.Characters);
        hero.isTrigger = true;
        Box("Shot", -1, 0, 1, 1, TestVocabulary.Projectiles);
        var results = new Collider2D[4];

        // The query runs while the arguments are evaluated, so the array is already filled when
        // Names reads it.
        Assert.Equal("Hero", Names(results, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 2, results, Mask(TestVocabulary.Characters))));
        // The box covers x -2 to 2 and so contains both objects; the mask alone keeps Hero out.
        Assert.Equal("Shot", Names(results, Physics2D.OverlapBoxNonAlloc(Vector2.Zero, new Vector2(4, 1), 0, results, Mask(TestVocabulary.Projectiles))));
        Assert.Equal(0, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 2, results, Mask(TestVocabulary.Walls)));

        hero.gameObject.layer = TestVocabulary.Walls;   // takes effect for the next query
        Assert.Equal("Hero", Names(results, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 2, results, Mask(TestVocabulary.Walls))));
    }

    /// <summary>
    /// The last two cases separate the true shape from its bounds. The box corner is at (0.5, 0.5):
    /// from (0.9, 0.9) it is 0.57 away, beyond the radius of 0.5 although the bounds overlap, while
    /// from (0.8, 0.8) it is 0.42 away.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, "Box")]       // circle inside the box
    [InlineData(1.4f, 0f, 0.9f, "Box")]     // reaches the box edge at x = 0.5 exactly
    [InlineData(1.4f, 0f, 0.85f, "")]       // falls short
    [InlineData(0.9f, 0.9f, 0.5f, "")]      // near the corner but not on it
    [InlineData(0.8f, 0.8f, 0.5f, "Box")]   // the corner is within the radius
    public void A_circle_query_meets_a_box_at_its_true_shape(float x, float y, float r, string expected)
    {
        using var host = new HeadlessHost();
        Box("Box", 0, 0);
        var results = new Collider2D[2];
        Assert.Equal(expected, Names(results, Physics2D.OverlapCircleNonAlloc(new Vector2(x, y), r, results)));
    }

    [Fact]
    public void Point_box_and_collider_overlaps_include_tile_maps_and_say_so()
    {
        using var host = new HeadlessHost();
        var map = Grid("Floor", TestVocabulary.Walls, "##", "..");   // solid cells (0, 1) and (1, 1): y 1..2
        // The crate covers y 0.95 to 1.45 and the solid cells begin at y 1, so crate and map
        // overlap.
        var crate = Box("Crate", 1, 1.2f, 0.5f, 0.5f);
        Circle("Coin", 3, 3, 0.25f);

        Assert.Same(map, Physics2D.OverlapPoint(new Vector2(0.3f, 1.9f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.3f, 0.5f)));   // an empty cell is no wall
        Assert.True(Physics2D.OverlapPoint(new Vector2(0.3f, 1.9f))!.isTilemapCollider);

        var results = new Collider2D[16];
        int n = Physics2D.OverlapCollider(crate, results);
        Assert.Equal("Floor", Names(results, n));   // the crate itself is left out

        n = Physics2D.OverlapCollider(map, results);
        Assert.Equal("Crate", Names(results, n));

        // This box covers 0.75 to 3.25 on both axes, enough to reach the map, the crate and the
        // coin.
        n = Physics2D.OverlapBoxNonAlloc(new Vector2(2, 2), new Vector2(2.5f, 2.5f), 0, results, Physics2D.AllLayers);
        Assert.Equal(3, n);
        Assert.Equal("Coin", Physics2D.OverlapBox(new Vector2(3, 3), new Vector2(0.1f, 0.1f), 0)!.gameObject.name);

        // A disabled collider neither finds others nor is found by them, so both directions are
        // checked.
        crate.enabled = false;
        Assert.Equal(0, Physics2D.OverlapCollider(crate, results));
        Assert.Equal(0, Physics2D.OverlapCollider(map, results));
    }

    [Fact]
    public void Many_movers_spread_over_a_wide_area_are_each_found_where_they_are()
    {
        // broad-phase check: every mover is found at its place after all of them move
        using var host = new HeadlessHost();
        var movers = new List<BoxCollider2D>();
        // The products wrap at 60 and 40, which scatters the centres over that area instead of
        // along one line.
        for (int i = 0; i < 200; i++) movers.Add(Box("M" + i, i * 1.7f % 60, i * 0.9f % 40, 0.5f, 0.5f));
        var results = new Collider2D[4];
        for (int round = 0; round < 3; round++)
        {
            // All movers are placed before the first query, so the queries below run against a
            // world where everything has moved.
            for (int i = 0; i < movers.Count; i++)
            {
                var p = movers[i].transform.position;
                // The remainder keeps centres within 60 by 40, so some movers jump from one side
                // to the other. The y step grows by one each round: 3.1, 4.1, 5.1.
                movers[i].transform.position = new Vector3((p.X + 7.3f) % 60, (p.Y + 3.1f + round) % 40, 0);
            }
            for (int i = 0; i < movers.Count; i++)
            {
                var p = movers[i].transform.position;
                int n = Physics2D.OverlapPointNonAlloc(new Vector2(p.X, p.Y), results);
                // Other boxes may cover the same point, so the mover need not come first, just be
                // among the results.
                Assert.Contains(movers[i], results[..n]);
            }
        }
        // a query over the whole area sees all of them
        Assert.Equal(200, Physics2D.OverlapBoxAll(new Vector2(30, 20), new Vector2(70, 50)).Length);
    }
}
