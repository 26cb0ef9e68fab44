/*
 * Checks random prop placement, the chest's item roll, the hub marker and grid snapping inside a
 * headless engine. Each test opens a host first. Most then give Rng a script of draws, listed in
 * the order the tested code takes them, while the statistical ones make many draws or try many
 * seeds. For spawn points, InWorld sets the world that the kind roll depends on, then Spawn
 * attaches the component and returns the props it made, which PropMark has recorded in a static
 * list.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

[Collection("Engine")]
public class PropSpawnPointTests
{
    sealed class PropMark : Behaviour
    {
        /// <summary>
        /// Shared by all spawns, because a template builds its object out of the test's reach.
        /// Spawn empties it first, so it holds the props of one spawn point only.
        /// </summary>
        public static readonly List<PropMark> made = new();
        public int number;
        public override void Awake() => made.Add(this);
    }

    // props numbered 1 to 8, as the kind roll names them
    static readonly Template[] props = Enumerable.Range(1, 8)
        .Select(n => new Template("Prop" + n, () =>
        {
            var go = new GameObject("Prop" + n);
            go.AddComponent(new PropMark { number = n });
            return go;
        })).ToArray();

    static void InWorld(int world)
    {
        // The holder is switched off before the manager is added, so the GameManager joins an
        // inactive object. The test then sets its world and puts it in Managers.Started by hand.
        var holder = new GameObject("SleepingGameManager");
        holder.SetActive(false);
        var game = holder.AddComponent<GameManager>();
        game.world = world;
        Managers.Started = game;
    }

    static List<PropMark> Spawn<T>(Vector3 at, Template?[] list) where T : Behaviour, new()
    {
        // Position and template list must be in place before AddComponent: the list of made props
        // is read straight after it, with no host step between, so the spawning has to happen
        // inside that call.
        PropMark.made.Clear();
        var go = new GameObject("PropSpawn");
        go.transform.position = at;
        var c = new T();
        if (c is PropSpawnGroup g) g.propTypes = list;
        if (c is PropSpawnSingle s) s.propTypes = list;
        go.AddComponent(c);
        // A copy, since the next Spawn clears the shared list.
        return new List<PropMark>(PropMark.made);
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 7)]
    [InlineData(3, 8)]
    public void The_kind_roll_halves_the_ends_and_the_core_world_never_rolls_the_eighth(int world, int top)
    {
        using var host = new HeadlessHost();
        // Nine slots let a kind be its own index; slot 0 must stay empty.
        var counts = new int[9];
        int draws = 14000;
        for (int i = 0; i < draws; i++) counts[PropRoll.Kind(world)]++;
        Assert.Equal(0, counts[0]);
        for (int k = top + 1; k <= 8; k++) Assert.Equal(0, counts[k]);
        // The two end kinds get half a share each, so top kinds make top - 1 whole shares. With
        // top 8 that is 14000 / 7 = 2000 draws for a middle kind and 1000 for kinds 1 and 8; with
        // top 7 it is about 2333 and 1167. The 15 percent margin absorbs chance.
        float whole = draws / (top - 1f);
        for (int k = 1; k <= top; k++)
        {
            float expected = k == 1 || k == top ? whole / 2 : whole;
            Assert.InRange(counts[k], expected * 0.85f, expected * 1.15f);
        }
    }

    /// <summary>
    /// The scripted number is the draw before rounding. Both 1.5 and 2.5 give 2, which rounding
    /// halves upward would not. This rounding is also why the end kinds come up half as often: only
    /// draws from 1 to 1.5 can end as kind 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(7.5f, 8)]
    [InlineData(1f, 1)]
    public void The_kind_roll_rounds_halves_to_the_even_neighbour(float drawn, int kind)
    {
        using var host = new HeadlessHost();
        Rng.UseScript(drawn);
        Assert.Equal(kind, PropRoll.Kind(1));
    }

    [Fact]
    public void A_group_places_up_to_three_props_on_its_ring_the_first_straight_above()
    {
        using var host = new HeadlessHost();
        InWorld(1);
        // step 100 degrees; prop 0: kind 3, roll 51, jitter (0.1, -0.1); prop 1: kind 5, roll 50 (none);
        // prop 2: kind 8, roll 99, jitter (0, 0)
        Rng.UseScript(100, 3, 51, 0.1f, -0.1f, 5, 50, 8, 99, 0, 0);
        var made = Spawn<PropSpawnGroup>(new Vector3(4, 4, 0), props);
        // Prop 1 fails its roll and takes no jitter draws, so the script goes straight on to prop
        // 2's kind.
        Assert.Equal(new[] { 3, 8 }, made.Select(p => p.number));
        // Angle 0 points up at radius 1: (4, 5) plus the jitter (0.1, -0.1) gives (4.1, 4.9).
        AssertNear(new Vector3(4.1f, 4.9f, 0), made[0].transform.position);
        // Prop 2 keeps its own angle, 2 * 100 degrees, although prop 1 was not placed. Sine goes
        // to x and cosine to y, so angles run clockwise from the top and the prop lands near
        // (3.658, 3.060).
        float t = 200f * MathF.PI / 180f;
        AssertNear(new Vector3(4 + MathF.Sin(t), 4 + MathF.Cos(t), 0), made[1].transform.position);
    }

    [Fact]
    public void Over_seeds_a_group_makes_none_to_three_props_and_always_destroys_its_point()
    {
        using var host = new HeadlessHost();
        InWorld(2);
        var sizes = new HashSet<int>();
        for (int s = 0; s < 300; s++)
        {
            Rng.Seed(s);
            var made = Spawn<PropSpawnGroup>(new Vector3(0, 0, 0), props);
            sizes.Add(made.Count);
            Assert.All(made, p => Assert.NotEqual(8, p.number));
            // The ring has radius 1. A jitter of 0.1 on both axes shifts a prop by at most about
            // 0.141, which stays within these bounds.
            Assert.All(made, p => Assert.InRange(Vector2.Distance(Vector2.Zero, new Vector2(p.transform.position.X, p.transform.position.Y)), 0.85f, 1.15f));
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, sizes);
        // The search by name comes after a step, which lets pending destruction finish, and
        // finding nothing covers the points of all 300 seeds.
        host.Step();
        Assert.Null(GameObject.Find("PropSpawn"));
    }

    [Theory]
    [InlineData(10, 4, 0)]
    [InlineData(11, 4, 1)]
    [InlineData(99, 8, 0)]
    public void A_single_prop_point_needs_roll_11_and_a_template_at_its_number(int roll, int kind, int count)
    {
        using var host = new HeadlessHost();
        InWorld(1);
        // The kind is drawn before the roll. Roll 10 places nothing and 11 places the prop; roll
        // 99 with kind 8 passes the roll but finds no template, and must yield nothing rather than
        // throw.
        Rng.UseScript(kind, roll);
        // a list one short: number 8 has no template
        var made = Spawn<PropSpawnSingle>(new Vector3(2, 7, 0), props.Take(7).ToArray());
        Assert.Equal(count, made.Count);
        if (count == 1)
        {
            Assert.Equal(kind, made[0].number);
            Assert.Equal(new Vector3(2, 7, 0), made[0].transform.position);
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 4)]
    [InlineData(10, 4)]
    [InlineData(22, 3)]
    [InlineData(99, 1)]
    [InlineData(55, 2)]
    [InlineData(67, 0)]
    public void The_chest_roll_by_door_0_and_any_unknown_door(int roll, int expected)
    {
        using var host = new HeadlessHost();
        var chest = new GameObject("Chest").AddComponent<ItemProbability>();
        // Doors 4 and -1 must give the same item as door 0. The script is set again for each door
        // because every call takes a draw.
        foreach (var door in new[] { 0, 4, -1 })
        {
            GameManager.doorEntered = door;
            Rng.UseScript(roll);
            Assert.Equal(expected, chest.GetItemType());
        }
    }

    [Fact]
    public void The_chest_roll_follows_each_doors_thresholds_and_the_weapon_column_draws_again()
    {
        using var host = new HeadlessHost();
        var chest = new GameObject("Chest").AddComponent<ItemProbability>();
        GameManager.doorEntered = 3;
        // Each limit is the exclusive upper end of the band for the result at the same index:
        // rolls 0 to 8 give 4, rolls 9 to 17 give 3. The -1 marks the weapon band, rolls 18 to 26,
        // where the second scripted draw, 2, decides and gives 16.
        int[] results = { 4, 3, -1, 2, 0, 7, 10, 5, 6, 8, 9, 1 };
        int[] limits = { 9, 18, 27, 36, 45, 54, 63, 72, 81, 89, 97, 100 };
        for (int r = 0, k = 0; r < 100; r++)
        {
            while (r >= limits[k]) k++;
            Rng.UseScript(r, 2);
            Assert.Equal(results[k] >= 0 ? results[k] : 16, chest.GetItemType());
        }
        // Door 1 has other thresholds: roll 31 still gives 3 from a single draw, while 32 enters
        // the weapon band and needs the second draw.
        GameManager.doorEntered = 1;
        Rng.UseScript(32, 0);
        Assert.Equal(18, chest.GetItemType());
        Rng.UseScript(31);
        Assert.Equal(3, chest.GetItemType());
    }

    [Fact]
    public void The_hub_marker_sets_the_hub_flag_and_goes()
    {
        using var host = new HeadlessHost();
        // The flag is static, so it is cleared first to show that the marker sets it.
        GameManager.hubLevel = false;
        var marker = new GameObject("Mainhub");
        marker.AddComponent<Mainhub>();
        Assert.True(GameManager.hubLevel);
        host.Step();
        // The variable still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would look at the bare reference.
        Assert.True(marker == null);
    }

    /// <summary>
    /// Worked by doubling, rounding and halving: 1.25 becomes 2.5, then 3, then 1.5, and -0.75
    /// becomes -1.5, then -2, then -1. The starting depth of 3 must end as 0.
    /// </summary>
    [Theory]
    [InlineData(1.25f, -0.75f, 1.5f, -1f)]
    [InlineData(-1.25f, 0.25f, -1.5f, 0.5f)]
    [InlineData(0.24f, 3.76f, 0f, 4f)]
    [InlineData(2f, -2.5f, 2f, -2.5f)]
    public void Grid_snap_rounds_to_half_units_with_halves_away_from_zero_and_flattens_depth(float x, float y, float sx, float sy)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Snapped");
        go.transform.position = new Vector3(x, y, 3f);
        go.AddComponent<SnapToGrid>();
        host.Step();
        Assert.Equal(new Vector3(sx, sy, 0f), go.transform.position);
    }
}
