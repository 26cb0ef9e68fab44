/*
 * Checks how the hero's mover turns a wanted move into an actual one by casting rays from a box
 * shrunk by its skin. A scene of boxes is built around the origin, the hero is spawned there and
 * moved, and its position and collision flags are compared. Walls, ledges and enemies stop it
 * while other heroes let it through. Further tests cover the number and spacing of the rays and
 * that moving allocates no memory.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

/// <summary>
/// Keeps this class from running in parallel with others of the same collection.
/// </summary>
[Collection("Engine")]
public class HeroControllerTests
{
    // The hero's box is 0.7 x 0.6 standing on its position; with the skin of 0.1 its rays start
    // 0.25 right of the centre and 0.1 above the feet.
    public enum Scene { Open, WallAt1, WallTouching, WallInsideBox, HeroAt1, EnemyAt1, EnemyAt1WallAt2, WallAt1EnemyAt2, LedgeAt1, WallBelow }

    /// <summary>
    /// The box reaches 0.35 to the right, so a face at 1 allows a move of 1 - 0.35 = 0.65. With a
    /// wall face at 0.2 the ray starts inside the wall and hits at distance 0; taking off the skin
    /// of 0.1 gives -0.1, a step back. Sides are reported only for the direction moved in, so
    /// standing against a wall while moving down gives none.
    /// </summary>
    public static TheoryData<string, Scene, Vector2, Vector2, string> Cases => new()
    {
        // name, scene, wanted move, expected move, expected sides (l r a b, h v)
        { "zero move", Scene.WallAt1, Vector2.Zero, Vector2.Zero, "" },
        { "vertical only ignores the wall beside", Scene.WallTouching, new Vector2(0, -0.5f), new Vector2(0, -0.5f), "" },
        { "open floor", Scene.Open, new Vector2(2, 0), new Vector2(2, 0), "" },
        { "wall stops at its face", Scene.WallAt1, new Vector2(2, 0), new Vector2(0.65f, 0), "r h" },
        { "hit at distance 0 backs out by the skin", Scene.WallInsideBox, new Vector2(0.5f, 0), new Vector2(-0.1f, 0), "r h" },
        { "heroes pass each other", Scene.HeroAt1, new Vector2(2, 0), new Vector2(2, 0), "" },
        { "an enemy stops the hero", Scene.EnemyAt1, new Vector2(2, 0), new Vector2(0.65f, 0), "r h" },
        { "nearer enemy decides over the wall", Scene.EnemyAt1WallAt2, new Vector2(3, 0), new Vector2(0.65f, 0), "r h" },
        { "nearer wall decides over the enemy", Scene.WallAt1EnemyAt2, new Vector2(3, 0), new Vector2(0.65f, 0), "r h" },
        { "a ledge stops the hero", Scene.LedgeAt1, new Vector2(2, 0), new Vector2(0.65f, 0), "r h" },
        { "moving left away from a wall", Scene.WallAt1, new Vector2(-1, 0), new Vector2(-1, 0), "" },
        { "falling onto the floor below", Scene.WallBelow, new Vector2(0, -2), new Vector2(0, -1f), "b v" },
        { "diagonal into the wall keeps the vertical part", Scene.WallAt1, new Vector2(2, 1), new Vector2(0.65f, 1), "r h" },
    };

    /// <summary>
    /// Boxes are given by centre and size: an enemy at 1.5 and 1 wide has its near face at 1, just
    /// like the wall column there. The floor at -1.5 has its top at -1, hence the fall of exactly
    /// 1. The open scene adds nothing.
    /// </summary>
    static void Build(HeroRig rig, Scene scene)
    {
        switch (scene)
        {
            case Scene.WallAt1: rig.WallColumn(1f); break;
            case Scene.WallTouching: rig.WallColumn(0.35f); break;
            case Scene.WallInsideBox: rig.WallColumn(0.2f); break;
            case Scene.HeroAt1: HeroRig.Box("Hero", 1.5f, 0.3f, 1, 1); break;
            case Scene.EnemyAt1: HeroRig.Box("Enemy", 1.5f, 0.3f, 1, 1); break;
            case Scene.EnemyAt1WallAt2: HeroRig.Box("Enemy", 1.5f, 0.3f, 1, 1); rig.WallColumn(2f); break;
            case Scene.WallAt1EnemyAt2: rig.WallColumn(1f); HeroRig.Box("Enemy", 2.5f, 0.3f, 1, 1); break;
            case Scene.LedgeAt1: rig.WallColumn(1f, LayerMask.Ledges); break;
            case Scene.WallBelow: HeroRig.Box("Floor", 0f, -1.5f, 4, 1, LayerMask.Walls); break;
        }
    }

    /// <summary>
    /// The order of the letters is fixed and must match the way the expected strings are written in
    /// the cases.
    /// </summary>
    static string Sides(HeroController c)
    {
        var parts = new List<string>();
        if (c.collisions.left) parts.Add("l");
        if (c.collisions.right) parts.Add("r");
        if (c.collisions.above) parts.Add("a");
        if (c.collisions.below) parts.Add("b");
        if (c.horizontalCollision) parts.Add("h");
        if (c.verticalCollision) parts.Add("v");
        return string.Join(" ", parts);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Move_stops_at_the_nearest_obstacle_and_reports_the_sides(string name, Scene scene, Vector2 wanted, Vector2 expected, string sides)
    {
        using var rig = new HeroRig();
        Build(rig, scene);
        var hero = rig.Knight(Vector3.Zero);
        var mover = hero.controller!;
        // a stale record from an earlier move must be cleared by the next one
        mover.collisions.above = true;
        mover.horizontalCollision = true;

        mover.Move(new Vector3(wanted, 0));

        var moved = rig.Position;
        Assert.True(MathF.Abs(moved.X - expected.X) < 1e-4f && MathF.Abs(moved.Y - expected.Y) < 1e-4f, $"{name}: moved to {moved}, expected {expected}");
        Assert.Equal(sides, Sides(mover));
        // The hero must be back on its own layer after a move, or other casts would no longer find
        // it there.
        Assert.Equal(LayerMask.Characters, hero.gameObject.layer);
    }

    [Fact]
    public void A_hero_between_this_hero_and_an_enemy_hides_the_enemy_from_that_ray()
    {
        using var rig = new HeroRig();
        // a tall hero box covers every ray; the enemy behind it is only seen through it
        HeroRig.Box("Hero", 1.2f, 0.3f, 0.4f, 2);
        // Its near face is at 2, so a ray that saw it would stop the hero at 1.65. The full move
        // of 3 shows that none did.
        HeroRig.Box("Enemy", 2.5f, 0.3f, 1, 1);
        var mover = rig.Knight(Vector3.Zero).controller!;
        mover.Move(new Vector3(3, 0, 0));
        Assert.Equal(3f, rig.Position.X, 4);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    public void Ray_counts_below_two_are_raised_to_two(int horizontal, int vertical)
    {
        using var rig = new HeroRig();
        var mover = rig.Knight(Vector3.Zero).controller!;
        mover.horizontalRayCount = horizontal;
        mover.verticalRayCount = vertical;
        // The spacing divides by the count less one, so a count of one would divide by zero.
        // Counts of 2 and 3 give 0.4 / 1 = 0.4 between the horizontal rays and 0.5 / 2 = 0.25
        // between the vertical ones.
        mover.CalculateRaySpacing();
        Assert.Equal(Math.Max(horizontal, 2), mover.horizontalRayCount);
        Assert.Equal(Math.Max(vertical, 2), mover.verticalRayCount);
        // the shrunk box is 0.5 wide and 0.4 high
        Assert.Equal(0.4f / (mover.horizontalRayCount - 1), mover.horizontalRaySpacing, 4);
        Assert.Equal(0.5f / (mover.verticalRayCount - 1), mover.verticalRaySpacing, 4);

        // with two rays the top corner still meets a thin ledge at head height
        HeroRig.Box("Enemy", 1.5f, 0.5f, 1, 0.08f);
        // The thin box spans heights 0.46 to 0.54. The lower ray at 0.1 passes under it, and only
        // the upper one at 0.1 + 0.4 = 0.5 can hit.
        mover.Move(new Vector3(2, 0, 0));
        Assert.True(mover.horizontalCollision);
    }

    [Fact]
    public void Move_allocates_nothing()
    {
        using var rig = new HeroRig();
        rig.WallColumn(3f);
        HeroRig.Box("Enemy", 0f, 2.5f, 1, 1);
        HeroRig.Box("Hero", -1.5f, 0.3f, 1, 1);
        var mover = rig.Knight(Vector3.Zero).controller!;
        // The four moves add up to zero, so the hero stays near the origin among the obstacles
        // however often they repeat. The array is made before measuring starts.
        var moves = new[] { new Vector3(0.2f, 0.1f, 0), new Vector3(-0.2f, -0.1f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, -0.5f, 0) };
        // Warms up first, so that compiling the methods and any buffers made on first use are not
        // counted.
        for (int i = 0; i < 200; i++) mover.Move(moves[i % moves.Length]);

        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) mover.Move(moves[i % moves.Length]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
