/*
 * Moves each kind of mover among hand-placed boxes and checks how far Move takes it and what it
 * reports. In the main table a row pairs a Kind with a Scene: Build places the obstacles,
 * MoverRig.Mover makes the mover, and Report turns its flags into a short string to compare. Other
 * tests cover the layer after a move, how long a report lasts, ray spacing and allocations. A
 * MoverRig owns the HeadlessHost, so it has to exist before any obstacle or mover is made.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Weapons;

namespace Fourfold.Game.Tests.Core.Motion;

[Collection("Engine")]
public class MoverTests
{
    /// <summary>
    /// The order counts: Moves_allocate_nothing casts 0 to 5 to this type, so a new kind also needs
    /// a larger array there.
    /// </summary>
    public enum Kind { Box, Arrow, ArrowToProjectiles, Orbit, EnemyShot, Bomb }

    /// <summary>
    /// In the At1 scenes the near face is at x = 1, and in the Below scenes the top face is at y =
    /// -1, so either one stops the mover after 0.5.
    /// </summary>
    public enum Scene
    {
        Open, WallAt1, WallInsideBox, LedgeAt1, CharacterAt1, HitBoxAt1, EnemyBodyAt1, HeroAt1, HeroBelow, WallBelow,
        HitBoxBehindWall, WallRay0CharacterRay3, HitBoxesRay0And3, WallAt1WithCornerBelow,
    }

    // The moving box is 1 x 1 at the origin: with the skin of 0.1 its rays start 0.4 from the centre,
    // so a face at x = 1 is 0.6 down the ray and stops the box after 0.5.
    public static TheoryData<string, Kind, Scene, Vector2, Vector2, string> Cases => new()
    {
        // name, mover, scene, wanted move, expected move, expected report (sides, h v, hit: name)
        { "zero move casts nothing", Kind.Box, Scene.WallAt1, Vector2.Zero, Vector2.Zero, "" },
        { "open floor", Kind.Box, Scene.Open, new(2, 0), new(2, 0), "" },
        { "a wall stops the box at its face", Kind.Box, Scene.WallAt1, new(2, 0), new(0.5f, 0), "r h" },
        { "an overlapping wall pushes the box back out", Kind.Box, Scene.WallInsideBox, new(0.5f, 0), new(-0.05f, 0), "r h" },
        { "a ledge stops a walker", Kind.Box, Scene.LedgeAt1, new(2, 0), new(0.5f, 0), "r h" },
        { "another character stops a walker", Kind.Box, Scene.CharacterAt1, new(2, 0), new(0.5f, 0), "r h" },
        { "a nearer character on a later ray decides", Kind.Box, Scene.WallRay0CharacterRay3, new(2, 0), new(0.2f, 0), "r h" },
        { "falling onto a wall below", Kind.Box, Scene.WallBelow, new(0, -2), new(0, -0.5f), "b v" },
        { "sliding diagonally along a wall keeps the vertical part", Kind.Box, Scene.WallAt1, new(2, 1), new(0.5f, 1), "r h" },
        { "the vertical rays start from the trimmed position", Kind.Box, Scene.WallAt1WithCornerBelow, new(2, -2), new(0.5f, -0.5f), "r b h v" },

        { "a shot stops at a wall", Kind.Arrow, Scene.WallAt1, new(2, 0), new(0.5f, 0), "r h" },
        { "a shot reports a hit box and flies on", Kind.Arrow, Scene.HitBoxAt1, new(2, 0), new(2, 0), "hit:HitBox" },
        { "a ledge does not stop a shot", Kind.Arrow, Scene.LedgeAt1, new(2, 0), new(2, 0), "" },
        { "an enemy body is neither reported nor stops the shot", Kind.Arrow, Scene.EnemyBodyAt1, new(2, 0), new(2, 0), "" },
        { "a hit box behind a nearer wall is not found", Kind.Arrow, Scene.HitBoxBehindWall, new(2, 0), new(0.3f, 0), "r h" },
        { "of two hit boxes the last found in ray order is reported", Kind.Arrow, Scene.HitBoxesRay0And3, new(2, 0), new(2, 0), "hit:HitBoxHigh" },
        { "an orbiting shot reports like an arrow", Kind.Orbit, Scene.HitBoxAt1, new(2, 0), new(2, 0), "hit:HitBox" },

        { "an enemy shot stops at a hero without a wall report", Kind.EnemyShot, Scene.HeroBelow, new(0, -2), new(0, -0.5f), "hero:Hero" },
        { "an enemy shot flies past a hit box", Kind.EnemyShot, Scene.HitBoxAt1, new(2, 0), new(2, 0), "" },
        { "an enemy shot stops at a wall", Kind.EnemyShot, Scene.WallAt1, new(2, 0), new(0.5f, 0), "r h" },

        { "a bomb slides through characters", Kind.Bomb, Scene.CharacterAt1, new(2, 0), new(2, 0), "" },
        { "a bomb slides through heroes", Kind.Bomb, Scene.HeroAt1, new(2, 0), new(2, 0), "" },
        { "a bomb stops at a ledge", Kind.Bomb, Scene.LedgeAt1, new(2, 0), new(0.5f, 0), "r h" },
        { "a bomb stops at a wall below", Kind.Bomb, Scene.WallBelow, new(0, -2), new(0, -0.5f), "b v" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Move_stops_at_what_the_mover_tests_and_reports_it(string name, Kind kind, Scene scene, Vector2 wanted, Vector2 expected, string report)
    {
        using var rig = new MoverRig();
        Build(scene);
        var mover = rig.Mover(kind);
        // a stale report from an earlier move must be cleared by the next one (the enemy shot keeps its hero report)
        mover.collisions.above = true;
        // No scene has a box above, and rows without a sideways stop expect no h, so a leftover
        // flag would show in the report. The zero move row expects an empty report, so clearing
        // must happen even when no ray is cast.
        mover.horizontalCollision = true;

        mover.Move(new Vector3(wanted, 0));

        var moved = mover.transform.position;
        // Positions come out of float sums such as 0.6 - 0.1, so they are compared within a
        // tolerance.
        Assert.True(MathF.Abs(moved.X - expected.X) < 1e-4f && MathF.Abs(moved.Y - expected.Y) < 1e-4f, $"{name}: moved to {moved}, expected {expected}");
        Assert.Equal(report, Report(mover));
    }

    /// <summary>
    /// Boxes are given by their centre: a face at x = 1 on a box 1 wide needs a centre at 1.5.
    /// </summary>
    static void Build(Scene scene)
    {
        switch (scene)
        {
            case Scene.WallAt1: MoverRig.Box("Wall", "Untagged", 1.5f, 0, 1, 20, LayerMask.Walls); break;
            // The wall's left face is at 0.45, only 0.05 down a ray that starts at 0.4. Taking off
            // the skin of 0.1 leaves -0.05, a small step back.
            case Scene.WallInsideBox: MoverRig.Box("Wall", "Untagged", 0.95f, 0, 1, 20, LayerMask.Walls); break;
            case Scene.LedgeAt1: MoverRig.Box("Ledge", "Untagged", 1.5f, 0, 1, 20, LayerMask.Ledges); break;
            case Scene.CharacterAt1: MoverRig.Box("Enemy", "Enemy", 1.5f, 0, 1, 1, LayerMask.Characters); break;
            case Scene.HitBoxAt1: MoverRig.Box("HitBox", "DamageCollider", 1.5f, 0, 1, 1, LayerMask.HitBoxes); break;
            // Same place and layer as HitBoxAt1 but tagged Enemy. The shot must not report it, so
            // the layer alone does not make a hit.
            case Scene.EnemyBodyAt1: MoverRig.Box("Enemy", "Enemy", 1.5f, 0, 1, 1, LayerMask.HitBoxes); break;
            case Scene.HeroAt1: MoverRig.Box("Hero", "Hero", 1.5f, 0, 1, 1, LayerMask.Characters); break;
            case Scene.HeroBelow: MoverRig.Box("Hero", "Hero", 0, -1.5f, 1, 1, LayerMask.Characters); break;
            case Scene.WallBelow: MoverRig.Box("Floor", "Untagged", 0, -1.5f, 20, 1, LayerMask.Walls); break;
            // The wall's face at 0.8 is 0.4 down the ray and stops the shot after 0.3. The hit
            // box's face at 1.0 lies behind it and must stay unreported.
            case Scene.HitBoxBehindWall:
                MoverRig.Box("Wall", "Untagged", 1.3f, 0, 1, 20, LayerMask.Walls);
                MoverRig.Box("HitBox", "DamageCollider", 1.5f, 0, 1, 1, LayerMask.HitBoxes);
                break;
            case Scene.WallRay0CharacterRay3:
                // ray 0 runs at y = -0.4 and ray 3 at y = 0.4
                MoverRig.Box("Wall", "Untagged", 1.4f, -0.4f, 1, 0.1f, LayerMask.Walls);
                // The wall's face at 0.9 would allow a move of 0.4, this one at 0.7 only 0.2. The
                // expected 0.2 shows that a later ray can still shorten what an earlier one
                // allowed.
                MoverRig.Box("Enemy", "Enemy", 1.2f, 0.4f, 1, 0.1f, LayerMask.Characters);
                break;
            case Scene.HitBoxesRay0And3:
                MoverRig.Box("HitBoxLow", "DamageCollider", 1.5f, -0.4f, 1, 0.1f, LayerMask.HitBoxes);
                // Its face is at 1.5, farther than the low box's 1.0, yet it is the one reported:
                // ray 3 is cast after ray 0 and its find replaces the earlier one.
                MoverRig.Box("HitBoxHigh", "DamageCollider", 2.0f, 0.4f, 1, 0.1f, LayerMask.HitBoxes);
                break;
            // The floor piece spans x from 0.6 to 1.0. Rays from the origin span -0.4 to 0.4 and
            // miss it, and so would rays from the untrimmed x = 2. From the trimmed x = 0.5 they
            // span 0.1 to 0.9 and meet it.
            case Scene.WallAt1WithCornerBelow:
                MoverRig.Box("Wall", "Untagged", 1.5f, 0, 1, 20, LayerMask.Walls);
                // below the box only after its horizontal step: the vertical rays must start there
                MoverRig.Box("Floor", "Untagged", 0.8f, -1.5f, 0.4f, 1, LayerMask.Walls);
                break;
        }
    }

    /// <summary>
    /// The order of the parts is fixed and the expected strings depend on it, as in "r b h v". A
    /// target's name is read only when its flag is set, so a set flag must come with a target.
    /// </summary>
    static string Report(BoxMover c)
    {
        var parts = new List<string>();
        if (c.collisions.left) parts.Add("l");
        if (c.collisions.right) parts.Add("r");
        if (c.collisions.above) parts.Add("a");
        if (c.collisions.below) parts.Add("b");
        if (c.horizontalCollision) parts.Add("h");
        if (c.verticalCollision) parts.Add("v");
        if (c is ShotMover s && s.characterHit) parts.Add("hit:" + s.hitTarget!.name);
        if (c is EnemyProjectileController e && e.enemyCollision) parts.Add("hero:" + e.hitTarget!.name);
        return string.Join(" ", parts);
    }

    /// <summary>
    /// The two arrow kinds use the same component and differ only in setLayerToProjectiles, which
    /// decides the layer they end on.
    /// </summary>
    [Theory]
    [InlineData(Kind.Box, LayerMask.Characters)]
    [InlineData(Kind.Arrow, LayerMask.Characters)]
    [InlineData(Kind.ArrowToProjectiles, LayerMask.Projectiles)]
    [InlineData(Kind.Orbit, LayerMask.SpecialProjectiles)]
    [InlineData(Kind.EnemyShot, LayerMask.SpecialProjectiles)]
    [InlineData(Kind.Bomb, LayerMask.Walls)]
    public void After_a_move_with_rays_the_mover_is_on_its_own_layer(Kind kind, int layer)
    {
        using var rig = new MoverRig();
        var mover = rig.Mover(kind);
        // For each kind but the bomb this differs from the expected layer, so those rows pass only
        // if Move changes it.
        mover.gameObject.layer = LayerMask.Walls;
        // Both parts are non-zero, so the move has a horizontal and a vertical stage.
        mover.Move(new Vector3(0.1f, 0.1f, 0));
        Assert.Equal(layer, mover.gameObject.layer);
    }

    [Fact]
    public void A_walker_told_to_use_the_default_layer_ends_there()
    {
        using var rig = new MoverRig();
        var mover = (Controller2D)rig.Mover(Kind.Box);
        // Without this name a walker ends on Characters, as the Box row of the test before this
        // one shows.
        mover.defaultLayerName = "Default";
        mover.gameObject.layer = LayerMask.Characters;
        mover.Move(new Vector3(0, -0.2f, 0));
        Assert.Equal(LayerMask.Default, mover.gameObject.layer);
    }

    [Fact]
    public void A_shot_inside_a_wall_passes_walls_sideways_but_not_vertically()
    {
        using var rig = new MoverRig();
        MoverRig.Box("Wall", "Untagged", 1.5f, 0, 1, 20, LayerMask.Walls);
        MoverRig.Box("Floor", "Untagged", 0, -1.5f, 20, 1, LayerMask.Walls);
        var mover = (ArrowController)rig.Mover(Kind.Arrow);
        mover.insideWall = true;

        // The wall covers x from 1 to 2, right across the path, and the box still goes the full 3.
        mover.Move(new Vector3(3, 0, 0));
        Assert.Equal(3f, mover.transform.position.X, 4);
        Assert.False(mover.horizontalCollision);

        // The floor reaches from x = -10 to 10, so it is under the box at x = 3 too, and its top
        // at -1 stops the fall after 0.5.
        mover.Move(new Vector3(0, -2, 0));
        Assert.Equal(-0.5f, mover.transform.position.Y, 4);
        Assert.True(mover.verticalCollision);
    }

    [Fact]
    public void A_hit_box_is_reported_for_one_move_only_and_a_hero_report_is_kept()
    {
        using var rig = new MoverRig();
        MoverRig.Box("HitBox", "DamageCollider", 1.5f, 0, 1, 1, LayerMask.HitBoxes);
        var arrow = (ArrowController)rig.Mover(Kind.Arrow);
        // The hit box's face is 0.6 down the ray, just within this move.
        arrow.Move(new Vector3(0.6f, 0, 0));
        Assert.True(arrow.characterHit);
        // The way back meets nothing, so both the flag and the target must be cleared.
        arrow.Move(new Vector3(-0.6f, 0, 0));
        Assert.False(arrow.characterHit);
        Assert.Null(arrow.hitTarget);

        MoverRig.Box("Hero", "Hero", 5, -1.5f, 1, 1, LayerMask.Characters);
        // Set well to the right, above its own hero, so that the hit box and the arrow play no
        // part.
        var shot = (EnemyProjectileController)rig.Mover(Kind.EnemyShot, new Vector3(5, 0, 0));
        shot.Move(new Vector3(0, -1, 0));
        Assert.True(shot.enemyCollision);
        // This move meets nothing either, yet the enemy shot keeps its flag and its target.
        shot.Move(new Vector3(0, 1, 0));
        Assert.True(shot.enemyCollision);
        Assert.NotNull(shot.hitTarget);
    }

    [Fact]
    public void A_collider_switched_off_at_set_up_gives_zero_spacing_until_spaced_again()
    {
        using var rig = new MoverRig();
        // With setUp off the rig does not compute the spacing itself, so the collider can be
        // disabled before the host's first step.
        var mover = rig.Mover(Kind.Box, setUp: false);
        mover.col!.enabled = false;
        rig.host.Step();
        Assert.Equal(0f, mover.horizontalRaySpacing);
        mover.col.enabled = true;
        mover.CalculateRaySpacing();
        // An edge of 1 less the skin of 0.1 at both ends leaves 0.8, shared by the three gaps
        // between four rays.
        Assert.Equal(0.8f / 3f, mover.horizontalRaySpacing, 4);
    }

    [Fact]
    public void Moves_allocate_nothing()
    {
        using var rig = new MoverRig();
        MoverRig.Box("Wall", "Untagged", 3f, 0, 1, 20, LayerMask.Walls);
        MoverRig.Box("HitBox", "DamageCollider", 0, 2.5f, 1, 1, LayerMask.HitBoxes);
        MoverRig.Box("Hero", "Hero", -2f, 0, 1, 1, LayerMask.Characters);
        var movers = new BoxMover[6];
        for (int k = 0; k < movers.Length; k++) movers[k] = rig.Mover((Kind)k);
        var moves = new[] { new Vector3(0.2f, 0.1f, 0), new Vector3(-0.2f, -0.1f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, -0.5f, 0) };
        // Warm-up, so that compiling the methods and filling any lazily made buffers is not
        // counted. Here i is taken modulo both 6 and 4, so even kinds get only the up-right moves
        // and odd kinds only the down-left ones.
        for (int i = 0; i < 200; i++) movers[i % 6].Move(moves[i % moves.Length]);

        // The counter covers this thread only, so work on other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Dividing by 6 first gives all six movers the same move before the next one comes, so
        // each mover goes through all four, 50 times over.
        for (int i = 0; i < 1200; i++) movers[i % 6].Move(moves[(i / 6) % moves.Length]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>A headless floor with one moving 1 x 1 box at a time and obstacles placed by hand.</summary>
internal sealed class MoverRig : IDisposable
{
    public readonly HeadlessHost host = new();

    /// <summary>
    /// Static and without a host argument: the box joins whatever engine world is live, so the rig
    /// must be created first.
    /// </summary>
    public static BoxCollider2D Box(string name, string tag, float x, float y, float w, float h, int layer)
    {
        var go = new GameObject(name) { tag = tag, layer = layer };
        go.transform.position = new Vector3(x, y, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(w, h);
        return box;
    }

    /// <summary>
    /// The collider is added before the mover, which needs its size for the ray spacing. The
    /// default position is the origin, where the scenes expect the box.
    /// </summary>
    public BoxMover Mover(MoverTests.Kind kind, Vector3 at = default, bool setUp = true)
    {
        var go = new GameObject("Mover") { layer = LayerMask.Characters };
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>().size = Vector2.One;
        BoxMover mover = kind switch
        {
            MoverTests.Kind.Box => go.AddComponent<Controller2D>(),
            MoverTests.Kind.Arrow => go.AddComponent<ArrowController>(),
            MoverTests.Kind.ArrowToProjectiles => go.AddComponent<ArrowController>(),
            MoverTests.Kind.Orbit => go.AddComponent<SpecialProjectileController>(),
            MoverTests.Kind.EnemyShot => go.AddComponent<EnemyProjectileController>(),
            _ => go.AddComponent<BombController>(),
        };
        if (mover is ArrowController a) a.setLayerToProjectiles = kind == MoverTests.Kind.ArrowToProjectiles;
        // The tests that call Move do not step the host, so the spacing has to be computed here.
        if (setUp) mover.CalculateRaySpacing();
        return mover;
    }

    public void Dispose() => host.Dispose();
}
