/*
 * Tests raycasts against boxes, circles and tile grids: which collider is hit, at what distance,
 * and with which point and normal. Another group checks that a query sees changes made just before
 * it, such as moves, layer swaps, disabling, spawning and edited tiles, mostly without a step in
 * between. Expected distances follow from the fixture's geometry: a default box centred at x has
 * its left face at x - 0.5, and grid cell (0, 0) has its corner at the object's position. Each
 * test opens its own host first, which gives it an empty world.
 */
using System.Numerics;
using static Fourfold.Engine.Tests.Physics.PhysicsFixture;

namespace Fourfold.Engine.Tests.Physics;

[Collection("Engine")]
public class RaycastTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("circle")]
    [InlineData("tiles")]
    public void A_ray_that_starts_inside_a_collider_hits_it_at_distance_zero(string kind)
    {
        using var host = new HeadlessHost();
        Collider2D target = kind switch
        {
            "box" => Box("Target", 0, 0, 2, 2),
            "circle" => Circle("Target", 0, 0, 1),
            _ => Grid("Target", 0, "###", "###", "###"),
        };
        // A grid grows from its corner, so moving it by half its size of 3 centres it on the
        // origin like the other two shapes.
        if (target is TilemapCollider2D) target.transform.position = new Vector3(-1.5f, -1.5f, 0);
        // Gives the ray something else to hit at 2.5, which would be the answer if a collider
        // around the start were skipped.
        Box("Beyond", 3, 0);

        var hit = Physics2D.Raycast(new Vector2(0.2f, 0.1f), new Vector2(1, 0), 10, Physics2D.AllLayers);

        Assert.True(hit);
        Assert.Same(target, hit.collider);
        // Compared exactly: a start inside is expected to give zero itself, not a small computed
        // distance.
        Assert.Equal(0f, hit.distance);
        Assert.Equal(0f, hit.fraction);
        Assert.Equal(new Vector2(0.2f, 0.1f), hit.point);
        // No face is crossed when the ray starts inside, so the normal is expected to be the
        // reversed ray direction, for all three shapes.
        Assert.Equal(new Vector2(-1, 0), hit.normal);
        Assert.Equal(kind == "tiles", hit.collider!.isTilemapCollider);
    }

    [Fact]
    public void Hits_come_nearest_first_with_ties_by_creation_order_and_stop_at_the_buffer()
    {
        using var host = new HeadlessHost();
        // The boxes are created in a different order from their distances, so a result in plain
        // creation order would fail.
        Box("Far", 6, 0);
        Box("TieA", 2.5f, 0.3f);     // left edge at x = 2, like TieB
        Box("Near", 1.5f, 0);        // left edge at x = 1
        Box("TieB", 2.5f, -0.3f);
        Circle("Round", 4.5f, 0, 0.5f); // left edge at x = 4

        var results = new RaycastHit2D[8];
        int n = Physics2D.RaycastNonAlloc(Vector2.Zero, new Vector2(1, 0), results, 20, Physics2D.AllLayers);

        Assert.Equal(5, n);
        var order = new string[n];
        for (int i = 0; i < n; i++) order[i] = results[i].gameObject!.name;
        Assert.Equal(new[] { "Near", "TieA", "TieB", "Round", "Far" }, order);
        // Each distance is the collider's near face on the ray, such as 6 - 0.5 = 5.5 for Far.
        Assert.Equal(new[] { 1f, 2f, 2f, 4f, 5.5f }, Array.ConvertAll(results[..n], h => h.distance));
        // The fraction is the distance over the ray's length: 1 / 20 = 0.05.
        Assert.Equal(0.05f, results[0].fraction, 5);
        Assert.Equal(new Vector2(-1, 0), results[3].normal);

        // With room for two, the last place goes to TieA, the older of the two colliders at
        // distance 2.
        var two = new RaycastHit2D[2];
        Assert.Equal(2, Physics2D.RaycastNonAlloc(Vector2.Zero, new Vector2(1, 0), two, 20, Physics2D.AllLayers));
        Assert.Equal("Near", two[0].gameObject!.name);
        Assert.Equal("TieA", two[1].gameObject!.name);

        // a single ray answers the nearest hit; of two equally near ones, the older
        Box("NearTwin", 1.5f, 0.2f);
        Assert.Equal("Near", Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 20, Physics2D.AllLayers).gameObject!.name);
        // The five earlier colliders and NearTwin.
        Assert.Equal(6, Physics2D.RaycastAll(Vector2.Zero, new Vector2(1, 0), 20, Physics2D.AllLayers).Length);
    }

    [Theory]
    [InlineData(0.9f, false)]  // stops short of the box
    [InlineData(1.0f, true)]   // reaches its edge exactly
    public void The_distance_limits_the_ray(float distance, bool hits)
    {
        using var host = new HeadlessHost();
        Box("Wall", 1.5f, 0);
        // A hit converts to bool, true when something was struck; the cast lets it be compared
        // with the expected flag.
        Assert.Equal(hits, (bool)Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), distance, Physics2D.AllLayers));
    }

    /// <summary>
    /// Swaps its own layer and casts inside Update, so both queries fall in the middle of a frame;
    /// the fields carry the outcome out to the test.
    /// </summary>
    sealed class LayerSwapProbe : Behaviour
    {
        public bool hitWhileDefault;
        public string? firstHitAfterRestore;

        public override void Update()
        {
            // the mover's idiom: step onto "Default" for the character ray, so the ray misses itself
            var characters = 1 << TestVocabulary.Characters;
            gameObject.layer = TestVocabulary.Default;
            // Compares the collider instead of asking whether anything was hit, because Other on
            // the same layer is still struck.
            hitWhileDefault = Physics2D.Raycast(new Vector2(0, 0), new Vector2(1, 0), 10, characters).collider == GetComponent<Collider2D>();
            gameObject.layer = TestVocabulary.Characters;
            // The ray starts inside Self, so once the layer is restored Self wins at distance 0
            // over Other at 2.5.
            var hit = Physics2D.Raycast(new Vector2(0, 0), new Vector2(1, 0), 10, characters);
            firstHitAfterRestore = hit ? hit.gameObject!.name : null;
        }
    }

    [Fact]
    public void A_layer_swap_counts_for_the_next_query_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var self = Box("Self", 0, 0, 1, 1, TestVocabulary.Characters);
        Box("Other", 3, 0, 1, 1, TestVocabulary.Characters);
        var probe = self.gameObject.AddComponent<LayerSwapProbe>();

        // Update runs in both frames and overwrites the fields, so the checks see the second
        // frame, after a full swap and restore has already happened once.
        host.Step(2);

        Assert.False(probe.hitWhileDefault);
        Assert.Equal("Self", probe.firstHitAfterRestore);
    }

    /// <summary>
    /// Each case brings a collider onto the queried layer by a different route; all of them must
    /// end with the same hit and disappear again when the layer is left.
    /// </summary>
    [Theory]
    [InlineData("moved while on")]
    [InlineData("moved while off")]
    [InlineData("second collider of a moved object")]
    [InlineData("left and came back")]
    public void A_ray_on_a_layer_with_no_colliders_sees_one_that_arrives_on_it(string how)
    {
        using var host = new HeadlessHost();
        int characters = 1 << TestVocabulary.Characters;
        var box = Box("Arrival", 2, 0);
        var ray = () => Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 10, characters);
        // Cast once while the layer is still empty, so the later casts show that an earlier miss
        // does not stick.
        Assert.False(ray());

        var go = box.gameObject;
        switch (how)
        {
            case "moved while on":
                go.layer = TestVocabulary.Characters;
                break;
            case "moved while off":
                // The layer changes while the collider is off, so the new layer has to count when
                // it is enabled again.
                box.enabled = false;
                go.layer = TestVocabulary.Characters;
                Assert.False(ray());
                box.enabled = true;
                break;
            case "second collider of a moved object":
                // The layer belongs to the object, so both its colliders must follow it. The box
                // is then switched off, which leaves the circle as the one possible hit.
                var second = go.AddComponent<CircleCollider2D>();
                second.radius = 0.5f;
                go.layer = TestVocabulary.Characters;
                box.enabled = false;
                break;
            case "left and came back":
                go.layer = TestVocabulary.Characters;
                go.layer = TestVocabulary.Default;
                // Proves that the first arrival was undone before the second one is tested.
                Assert.False(ray());
                go.layer = TestVocabulary.Characters;
                break;
        }

        var hit = ray();
        Assert.True(hit);
        // Compares objects, not colliders, since in the second-collider case the circle is struck
        // instead of the box.
        Assert.Same(go, hit.collider!.gameObject);
        // Box and circle both reach half a unit from x 2, so every route gives 1.5.
        Assert.Equal(1.5f, hit.distance, 5);

        // and one that leaves it is gone again
        go.layer = TestVocabulary.Default;
        Assert.False(ray());
        Assert.Null(Physics2D.OverlapCircle(new Vector2(2, 0), 1, characters));
    }

    [Fact]
    public void Moves_scale_offset_and_enable_changes_count_for_the_next_query()
    {
        using var host = new HeadlessHost();
        // The ray is 3 long, so from the origin it stops well before the box at x 10.
        var box = Box("Mover", 10, 0);
        var ray = (Vector2 o) => Physics2D.Raycast(o, new Vector2(1, 0), 3, Physics2D.AllLayers);

        Assert.False(ray(Vector2.Zero));
        box.transform.position = new Vector3(2, 0, 0);
        Assert.Equal(1.5f, ray(Vector2.Zero).distance, 5);

        box.transform.localScale = new Vector3(2, 1, 1);  // 2 wide: left edge at 1
        Assert.Equal(1f, ray(Vector2.Zero).distance, 5);
        box.offset = new Vector2(0.5f, 0);                // offset scales with the object: left edge at 2
        Assert.Equal(2f, ray(Vector2.Zero).distance, 5);
        // The offset of 0.5 doubles with the scale, so the centre moves to 3, and the scaled half
        // width of 1 gives x 2 to 4.
        Assert.Equal(new Bounds2D(new Vector2(2, -0.5f), new Vector2(4, 0.5f)), box.bounds);

        box.enabled = false;
        Assert.False(ray(Vector2.Zero));
        box.enabled = true;
        Assert.True(ray(Vector2.Zero));

        // a collider far from the others, moved across the world in one step, is found at its new place
        box.transform.position = new Vector3(5000, 5000, 0);
        // The old place must be empty as well, or the collider would be found twice.
        Assert.False(ray(Vector2.Zero));
        // Scale and offset still apply, so the box covers x 5000 to 5002 and the ray, running from
        // 4990 to 5010, reaches it.
        Assert.True(Physics2D.Raycast(new Vector2(4990, 5000), new Vector2(1, 0), 20, Physics2D.AllLayers));
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_invisible_and_disabled_ones_have_empty_bounds()
    {
        using var host = new HeadlessHost();
        // The four boxes stand side by side along the ray, with Visible last, so any of the first
        // three that still counted would be hit before it.
        var disabled = Box("Disabled", 1.5f, 0);
        var inactive = Box("Inactive", 2.5f, 0);
        var parent = new GameObject("Parent");
        // This box is never deactivated itself; it goes out of play through its parent.
        inactive.transform.SetParent(parent.transform);
        var destroyed = Box("Destroyed", 3.5f, 0);
        Box("Visible", 4.5f, 0);

        disabled.enabled = false;
        parent.SetActive(false);
        EngineObject.Destroy(destroyed.gameObject); // applied at the end of the frame, invisible now

        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 10, Physics2D.AllLayers);
        Assert.Equal("Visible", hit.gameObject!.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.5f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.5f, 0)));
        // Bounds of a disabled collider equal the default value, so their size is zero as well.
        Assert.Equal(default, disabled.bounds);
        Assert.Equal(0f, disabled.bounds.size.X);

        // Reactivating the parent brings the box back for the very next query, with no step
        // needed.
        parent.SetActive(true);
        Assert.Equal("Inactive", Physics2D.OverlapPoint(new Vector2(2.5f, 0))!.gameObject.name);
        host.Step();
        // The ray starts at 1.9, within the area of the disabled box, which must stay unseen after
        // the frame has ended too.
        Assert.Equal("Inactive", Physics2D.Raycast(new Vector2(1.9f, 0), new Vector2(1, 0), 10, Physics2D.AllLayers).gameObject!.name);
    }

    [Fact]
    public void A_collider_spawned_by_a_template_is_visible_at_its_spawn_position_at_once()
    {
        using var host = new HeadlessHost();
        var template = new Template("Crate", () =>
        {
            var go = new GameObject("Crate");
            go.AddComponent<BoxCollider2D>();
            return go;
        });

        var copy = EngineObject.Instantiate(template, new Vector3(4, 1, 0), Quaternion.Identity);

        // No step runs after spawning, so the query has to pick up the new collider by itself.
        Assert.Same(copy, Physics2D.OverlapPoint(new Vector2(4, 1))!.gameObject);
        // Nothing may be found at the origin: the collider has to be registered at the spawn
        // position, not where the factory built it.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    // grid rows, top first; cells are 1 unit with cell (0, 0) at the origin
    static readonly string[] room =
    {
        "########",
        "#......#",
        "#..#...#",
        "#......#",
        "#.#....#",
        "#......#",
        "########",
    };

    /// <summary>
    /// The slope case shows the walk and the units. From (1.5, 1.5) along (1, 0.5) the ray enters
    /// the empty cell (2, 1) at (2, 1.75), then meets the underside of cell (2, 2) at (2.5, 2). The
    /// distance is the square root of 1 + 0.25, about 1.118, so it is a true length even though the
    /// direction is not a unit vector.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, 1, 0, 5.5f, 7, 1.5f, -1, 0)]        // along a row to the right wall
    [InlineData(2.5f, 1.5f, 0, 1, 0.5f, 2.5f, 2, 0, -1)]          // up into the pillar at cell (2, 2)
    [InlineData(5.5f, 5.5f, 0, -1, 4.5f, 5.5f, 1, 0, 1)]        // down to the floor row
    [InlineData(1.5f, 1.5f, 1, 0.5f, 1.118034f, 2.5f, 2, 0, -1)] // slope: crosses y = 2 first, under cell (2, 2)
    [InlineData(-3f, 3.5f, 1, 0, 3f, 0, 3.5f, -1, 0)]            // from outside the grid, entering its left face
    public void A_ray_walks_the_tile_grid_to_the_first_solid_cell(float ox, float oy, float dx, float dy,
        float distance, float px, float py, float nx, float ny)
    {
        using var host = new HeadlessHost();
        var map = Grid("Walls", TestVocabulary.Walls, room);

        var hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), 20, 1 << TestVocabulary.Walls);

        Assert.Same(map, hit.collider);
        Assert.True(hit.collider!.isTilemapCollider);
        Assert.Equal(distance, hit.distance, 4);
        Assert.Equal(px, hit.point.X, 4);
        Assert.Equal(py, hit.point.Y, 4);
        Assert.Equal(new Vector2(nx, ny), hit.normal);
    }

    [Fact]
    public void Tiles_set_and_cleared_at_run_time_change_the_next_ray_and_the_grid_follows_its_object()
    {
        using var host = new HeadlessHost();
        var map = Grid("Walls", TestVocabulary.Walls, "....", "....");
        var walls = 1 << TestVocabulary.Walls;

        Assert.False(Physics2D.Raycast(new Vector2(0.5f, 0.5f), new Vector2(1, 0), 10, walls));
        // The composite bounds enclose solid cells, so a grid that has a size but no tiles has
        // zero width.
        Assert.Equal(0f, map.compositeBounds.width);

        map.SetTile(3, 0);
        Assert.Equal(2.5f, Physics2D.Raycast(new Vector2(0.5f, 0.5f), new Vector2(1, 0), 10, walls).distance, 5);
        // The new tile stands in front of the first one, so the distance drops by one cell, from
        // 2.5 to 1.5, and clearing it brings the old value back.
        map.SetTile(2, 0);
        Assert.Equal(1.5f, Physics2D.Raycast(new Vector2(0.5f, 0.5f), new Vector2(1, 0), 10, walls).distance, 5);
        map.ClearTile(2, 0);
        Assert.Equal(2.5f, Physics2D.Raycast(new Vector2(0.5f, 0.5f), new Vector2(1, 0), 10, walls).distance, 5);
        // With cell (2, 0) cleared, the bounds have shrunk back to the one tile left.
        Assert.Equal(new Bounds2D(new Vector2(3, 0), new Vector2(4, 1)), map.compositeBounds);

        // half-unit cells, cell (0, 0) at (10, 10)
        map.cellSize = new Vector2(0.5f, 0.5f);
        // The remaining tile keeps its cell index while its place changes: 10 + 3 * 0.5 = 11.5 is
        // its new left face.
        map.transform.position = new Vector3(10, 10, 0);
        var hit = Physics2D.Raycast(new Vector2(10.1f, 10.25f), new Vector2(1, 0), 10, walls);
        Assert.Equal(11.5f, hit.point.X, 5);
        // The lookup undoes position and cell size: (11.6 - 10) / 0.5 = 3.2 falls in column 3, and
        // (10.1 - 10) / 0.5 = 0.2 in row 0.
        Assert.True(map.WorldToCell(new Vector2(11.6f, 10.1f), out int cx, out int cy));
        Assert.Equal((3, 0), (cx, cy));
        Assert.Equal(new Bounds2D(new Vector2(11.5f, 10), new Vector2(12, 10.5f)), map.compositeBounds);

        // The tile is still set; disabling alone empties the bounds and hides the grid from rays.
        map.enabled = false;
        Assert.Equal(0f, map.compositeBounds.width);
        Assert.False(Physics2D.Raycast(new Vector2(10.1f, 10.25f), new Vector2(1, 0), 10, walls));
    }

    /// <summary>
    /// A start exactly on a face belongs to neither side by position, so the direction decides.
    /// Pointing into the solid cell gives a hit at 0 with the normal facing back along the ray;
    /// pointing away leaves the wall out altogether, so a mover resting against a wall can still
    /// look past it.
    /// </summary>
    [Theory]
    [InlineData(2f, 1, "Crate", 1f, -1, 0)]   // on the solid cell's right face, pointing away: passes on
    [InlineData(1f, -1, null, 0f, 0, 0)]      // on its left face, pointing away: nothing
    [InlineData(1f, 1, "Walls", 0f, -1, 0)]   // on its left face, pointing in: inside at once
    [InlineData(2f, -1, "Walls", 0f, 1, 0)]   // on its right face, pointing in: the face, at 0
    public void A_ray_from_a_wall_face_hits_it_only_when_it_points_into_the_wall(float ox, float dx, string? first, float distance, float nx, float ny)
    {
        using var host = new HeadlessHost();
        Grid("Walls", TestVocabulary.Walls, ".#..");   // cell (1, 0) spans x 1..2
        // Its left face at x 3 is 1 away from the start at x 2, which is the distance expected
        // when the ray passes on from the wall.
        Box("Crate", 3.5f, 0.5f);

        var hit = Physics2D.Raycast(new Vector2(ox, 0.5f), new Vector2(dx, 0), 5, Physics2D.AllLayers);

        Assert.Equal(first, hit ? hit.gameObject!.name : null);
        // A miss has no distance or normal to compare.
        if (first == null) return;
        Assert.Equal(distance, hit.distance);
        Assert.Equal(new Vector2(nx, ny), hit.normal);
    }
}
