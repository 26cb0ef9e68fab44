/*
 * Checks which enemy kind a spawner picks and what it then creates. The row tests compare
 * EnemySpawnTables with tables written out as text; GroupKinds and SingleKinds collect the kinds
 * drawn over many seeds; the last tests let spawners create Probe enemies, which enter themselves
 * in a static list as they wake. The choice depends on static state, the group, door and cleared
 * count in GameManager and the random source, so each test sets what it needs before the spawner
 * acts.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

/// <summary>
/// GameManager, the random source and Probe.made are shared by the whole process, so these tests
/// must not overlap with others that use the engine.
/// </summary>
[Collection("Engine")]
public class EnemySpawnPointTests
{
    // the group table as the design gives it, row for row; "Medium: a; Small: b" rows differ by spawner
    const string GroupTable = """
        | 0, 1 | 3, 4, 2, 6 | 1 | 2 | 3 |
        | 2 | 3, 0, 2 | 1 | 2 | 2 |
        | 3 | 3, 0, 2, 1 | 1 | 2 | 3 |
        | 4 | 3, 0, 1, 7 | 1 | 2 | 3 |
        | 5 | 3, 0, 4, 8, 1, 7 | 2 | 3 | 5 |
        | 6 | 0, 5 | 1 | 1 | 1 |
        | 7 | 0, 4, 8, 5, 9 | 1 | 2 | 4 |
        | 8 | 3, 0, 4, 2, 6 | 1 | 3 | 4 |
        | 9 | 3, 0, 4, 2, 5, 9, 6 | 2 | 4 | 6 |
        | 10 | 3, 0, 1 | 1 | 2 | 2 |
        | 11 | 0, 3, 4, 7 | 1 | 2 | 3 |
        | 12 | 5, 1, 7, 6 | 1 | 2 | 3 |
        | 13 | 4, 5, 1, 7, 6 | 1 | 3 | 4 |
        | 14 | 3, 1, 7 | 1 | 2 | 2 |
        | 15 | 3, 0, 2, 1, 7 | 1 | 3 | 4 |
        | 16 | 3 | fixed | | |
        | 17 | 5 | fixed | | |
        | 18 | 0 | fixed | | |
        | 19 | 1 | fixed | | |
        | 20 | Medium: 5, 9, 8; Small: 5, 8, 9 | 1 | 2 | 2 |
        | 21 | Medium: 7; Small: 8 | fixed | | |
        | 22 | 5, 8, 9 | 1 | 2 | 2 |
        """;

    /// <summary>
    /// Each line holds two pairs of group and kinds side by side, except the last: groups 0 to 22
    /// make an odd count of 23.
    /// </summary>
    const string SingleTable = """
        | 0 | 4, 6 | 12 | 6, 10, 14 |
        | 1 | 6, 7, 4 | 13 | 6, 8, 10 |
        | 2 | 2, 14 | 14 | 9, 10, 14 |
        | 3 | 2, 8, 14 | 15 | 7, 8, 9, 10 |
        | 4 | 1, 10, 14 | 16 | 3 |
        | 5 | 1, 10, 11 | 17 | 5 |
        | 6 | 5, 8 | 18 | 0 |
        | 7 | 11, 8, 13 | 19 | 1 |
        | 8 | 6, 7, 8, 9, 14 | 20 | 12, 5, 13 |
        | 9 | 6, 12 | 21 | 11 |
        | 10 | 0, 1, 3 | 22 | 5, 13, 11 |
        | 11 | 9, 10 |
        """;

    static int Num(string s) => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps the order as written, which matters for group rows because the tier limits are indices
    /// into the list.
    /// </summary>
    static int[] Ints(string s) => s.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(Num).ToArray();

    [Fact]
    public void The_group_rows_match_the_table_for_both_spawners()
    {
        int rows = 0;
        foreach (var line in GroupTable.Split('\n'))
        {
            // The outer bars are trimmed first so that no empty cells appear at the ends: "| 2 |
            // 3, 0, 2 | 1 | 2 | 2 |" gives five cells, "2", "3, 0, 2", "1", "2" and "2". Trimming
            // the line also drops a carriage return if the source has one.
            var cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            foreach (var group in Ints(cells[0]))
                foreach (bool medium in new[] { true, false })
                {
                    string kindsText = cells[1];
                    if (kindsText.StartsWith("Medium:", StringComparison.Ordinal))
                    {
                        // "Medium: 7; Small: 8" splits at the semicolon into one part per spawner,
                        // and the text after the colon is the list, here 7 or 8.
                        var parts = kindsText.Split(';');
                        kindsText = (medium ? parts[0] : parts[1]).Split(':')[1];
                    }
                    Assert.True(EnemySpawnTables.TryGroupRow(group, medium, out var row));
                    Assert.Equal(Ints(kindsText), row.kinds);
                    // Checked before the limits are parsed, because a fixed row has empty cells
                    // there that Num could not read.
                    Assert.Equal(cells[2] == "fixed", row.isFixed);
                    if (!row.isFixed)
                        Assert.Equal((Num(cells[2]), Num(cells[3]), Num(cells[4])), (row.tierLimit1, row.tierLimit2, row.tierLimit3));
                    rows++;
                }
        }
        // Each of the 23 groups is looked up once per spawner, 46 in total, so a row missing from
        // the text shows up here. The two lookups after it lie just outside the table on either
        // side.
        Assert.Equal(2 * EnemySpawnTables.GroupCount, rows);
        Assert.False(EnemySpawnTables.TryGroupRow(23, true, out _));
        Assert.False(EnemySpawnTables.TryGroupRow(-1, false, out _));
    }

    [Fact]
    public void The_single_rows_match_the_table()
    {
        int rows = 0;
        foreach (var line in SingleTable.Split('\n'))
        {
            var cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            // Moves one pair at a time; the condition on c + 1 ends the loop cleanly on the last
            // line, which has a single pair.
            for (int c = 0; c + 1 < cells.Length; c += 2)
            {
                Assert.True(EnemySpawnTables.TrySingleRow(Num(cells[c]), out var kinds));
                Assert.Equal(Ints(cells[c + 1]), kinds);
                rows++;
            }
        }
        Assert.Equal(EnemySpawnTables.GroupCount, rows);
    }

    // ---------------------------------------------------------------- kinds over seeds

    static HashSet<int> GroupKinds(bool medium, int group, int tier, int door, int cleared, int seeds = 400)
    {
        using var host = new HeadlessHost();
        GameManager.enemyGroup = group;
        GameManager.doorEntered = door;
        GameManager.dungeonCleared = cleared;
        var holder = new GameObject("Spawn");
        // Switched off before the spawner is added. On an active object, adding it would spawn at
        // once, which Spawn further down relies on, while here just the choice of kind is wanted.
        holder.SetActive(false);
        EnemySpawnGroup spawn = medium ? holder.AddComponent<EnemySpawnMedium>() : holder.AddComponent<EnemySpawnSmall>();
        var seen = new HashSet<int>();
        for (int s = 0; s < seeds; s++)
        {
            // Consecutive seeds make the draws repeatable. The result is the set of kinds seen, so
            // a test that expects an exact set needs enough seeds for each kind to turn up.
            Rng.Seed(s);
            spawn.difficultyTier = tier;
            seen.Add(spawn.FindEnemyType());
        }
        return seen;
    }

    /// <summary>
    /// A tier's limits are indices into the kinds with both ends included, and neighbouring tiers
    /// share one. Group 6 has limits 1, 1, 1: tier 1 draws index 0 or 1, kinds 0 and 5, while tiers
    /// 2 and 3 are left with index 1, kind 5.
    /// </summary>
    [Theory]
    [InlineData(true, 1, new[] { 0, 5 })]
    [InlineData(true, 3, new[] { 5 })]
    [InlineData(false, 2, new[] { 5 })]
    public void Group_6_draws_inside_its_tier_band(bool medium, int tier, int[] expected)
    {
        Assert.Equal(expected.ToHashSet(), GroupKinds(medium, 6, tier, door: 1, cleared: 1));
    }

    /// <summary>
    /// A fixed row has no limits, so the tier must make no difference, and a few seeds are enough.
    /// </summary>
    [Theory]
    [InlineData(16, 3)]
    [InlineData(17, 5)]
    [InlineData(18, 0)]
    [InlineData(19, 1)]
    public void The_fixed_groups_give_their_one_kind_at_every_tier(int group, int kind)
    {
        for (int tier = 1; tier <= 3; tier++)
            foreach (bool medium in new[] { true, false })
                Assert.Equal(new HashSet<int> { kind }, GroupKinds(medium, group, tier, door: 2, cleared: 1, seeds: 20));
    }

    [Fact]
    public void Group_21_gives_kind_7_to_medium_and_kind_8_to_small_spawners()
    {
        Assert.Equal(new HashSet<int> { 7 }, GroupKinds(true, 21, 3, door: 1, cleared: 1, seeds: 20));
        Assert.Equal(new HashSet<int> { 8 }, GroupKinds(false, 21, 1, door: 1, cleared: 1, seeds: 20));
    }

    [Fact]
    public void Tier_bands_follow_the_distance_and_the_nearest_band_draws_the_last_entries()
    {
        // group 9: kinds 3, 0, 4, 2, 5, 9, 6 with limits 2, 4, 6
        Assert.Equal(new HashSet<int> { 3, 0, 4 }, GroupKinds(true, 9, 1, door: 1, cleared: 1));
        // Tier 2 runs from index 2 to index 4, so kind 4 belongs to this band and to the one
        // before it, and kind 5 to this one and the next.
        Assert.Equal(new HashSet<int> { 4, 2, 5 }, GroupKinds(true, 9, 2, door: 1, cleared: 1));
        Assert.Equal(new HashSet<int> { 5, 9, 6 }, GroupKinds(true, 9, 3, door: 1, cleared: 1));
    }

    [Fact]
    public void Before_any_dungeon_is_cleared_no_spawner_gives_the_hard_kinds()
    {
        // Kind 6 stands in groups 0, 1, 8, 9, 12 and 13; sweeping the whole table finds it without
        // having to name them.
        for (int group = 0; group < EnemySpawnTables.GroupCount; group++)
            for (int tier = 1; tier <= 3; tier++)
                foreach (bool medium in new[] { true, false })
                    Assert.DoesNotContain(6, GroupKinds(medium, group, tier, door: 1, cleared: 0, seeds: 60));

        // and group 0's kind 6 at tier 3 turns into any of the six easy kinds
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3, 4, 5 }, GroupKinds(true, 0, 3, door: 2, cleared: 0));
    }

    [Theory]
    [InlineData(true, new[] { 8 })]
    [InlineData(false, new[] { 7, 9 })]
    public void Behind_the_first_door_the_too_hard_kinds_give_way(bool medium, int[] banned)
    {
        // Door 0 is the first door. The sweep joins the kinds of each group and tier, and the
        // second sweep behind door 3 proves that the missing kinds are in the tables and were held
        // back by the door.
        var all = new HashSet<int>();
        for (int group = 0; group < EnemySpawnTables.GroupCount; group++)
            for (int tier = 1; tier <= 3; tier++)
                all.UnionWith(GroupKinds(medium, group, tier, door: 0, cleared: 1, seeds: 60));
        foreach (var kind in banned) Assert.DoesNotContain(kind, all);
        // and behind another door they do come up
        var other = new HashSet<int>();
        for (int group = 0; group < EnemySpawnTables.GroupCount; group++)
            other.UnionWith(GroupKinds(medium, group, 3, door: 3, cleared: 1, seeds: 60));
        foreach (var kind in banned) Assert.Contains(kind, other);
    }

    [Fact]
    public void Small_spawners_behind_the_first_door_turn_7_into_1_and_9_into_0()
    {
        // group 14 tier 3 draws index 2, kind 7; group 22 tier 2 draws kinds 8 and 9
        Assert.Equal(new HashSet<int> { 1 }, GroupKinds(false, 14, 3, door: 0, cleared: 1));
        // Kind 8 stays as it is, because small spawners replace just 7 and 9 behind this door; 8
        // gives way for medium ones.
        Assert.Equal(new HashSet<int> { 8, 0 }, GroupKinds(false, 22, 2, door: 0, cleared: 1));
    }

    [Theory]
    [InlineData(23)]
    [InlineData(-4)]
    public void A_group_outside_the_table_gives_kind_0(int group)
    {
        // When the row lookup fails, the spawner falls back to kind 0 and does not throw, for
        // groups below the table as well as past its end.
        Assert.Equal(new HashSet<int> { 0 }, GroupKinds(true, group, 3, door: 1, cleared: 1, seeds: 10));
        Assert.Equal(new HashSet<int> { 0 }, SingleKinds(group, cleared: 1, seeds: 10));
    }

    /// <summary>
    /// The counterpart of GroupKinds for single spawners, which need no tier. The door is fixed at
    /// 0, the strictest setting for group spawners, so that a test can show it has no effect here.
    /// </summary>
    static HashSet<int> SingleKinds(int group, int cleared, int seeds = 300)
    {
        using var host = new HeadlessHost();
        GameManager.enemyGroup = group;
        GameManager.doorEntered = 0;
        GameManager.dungeonCleared = cleared;
        var holder = new GameObject("Spawn");
        holder.SetActive(false);
        var spawn = holder.AddComponent<EnemySpawnSingle>();
        var seen = new HashSet<int>();
        for (int s = 0; s < seeds; s++)
        {
            Rng.Seed(s);
            seen.Add(spawn.FindEnemyType());
        }
        return seen;
    }

    [Fact]
    public void Single_spawners_draw_their_row_and_only_easy_kinds_before_a_clear()
    {
        // Door 0 is in force, so 7, 8 and 9 coming through shows that the replacements made by
        // group spawners do not apply.
        Assert.Equal(new HashSet<int> { 7, 8, 9, 10 }, SingleKinds(15, cleared: 1));
        for (int group = 0; group < EnemySpawnTables.GroupCount; group++)
            Assert.All(SingleKinds(group, cleared: 0, seeds: 80), k => Assert.InRange(k, 0, 5));
        // the door plays no part: a row of low kinds stays whole
        Assert.Equal(new HashSet<int> { 0, 1, 3 }, SingleKinds(10, cleared: 0));
    }

    // ---------------------------------------------------------------- the spawn itself

    sealed class Probe : Enemy
    {
        /// <summary>
        /// Filled by Awake in creation order, which is how the tests know which member came first.
        /// The list is static, so it has to be cleared before each spawn.
        /// </summary>
        public static readonly List<Probe> made = new();
        public bool ambushed;
        public override void Awake() => made.Add(this);
        public override void SetAmbush() => ambushed = true;
        // the probes only stand where they were made
        public override void Start() { }
        public override void Update() { }
    }

    /// <summary>
    /// The index in this array is the kind, 0 to 14, the highest number in the tables. The name
    /// carries it too, so a test can read the chosen kind from the created object.
    /// </summary>
    static readonly Template[] probes = Enumerable.Range(0, 15)
        .Select(i => new Template("Kind" + i, () =>
        {
            var go = new GameObject("Kind" + i) { tag = Tags.Enemy };
            go.AddComponent<Probe>();
            return go;
        })).ToArray();

    static List<Probe> Spawn<T>(Vector3 at) where T : EnemySpawnPoint, new()
    {
        Probe.made.Clear();
        var go = new GameObject("Spawn") { tag = Tags.EnemySpawnPoint };
        go.transform.position = at;
        // The spawn happens while the component is being added, so the templates go into the
        // instance beforehand and the position is already set. No step is needed before the list
        // is read.
        go.AddComponent(new T { enemyTypes = probes });
        // Returns a copy, since the next call clears the shared list.
        return new List<Probe>(Probe.made);
    }

    [Theory]
    [InlineData(false, 2, 4)]
    [InlineData(true, 4, 8)]
    public void A_group_creates_its_core_and_extras_with_the_enemy_straight_above_as_activator(bool medium, int least, int most)
    {
        using var host = new HeadlessHost();
        // Group 18 is fixed to kind 0, so no tier or exit is needed and just the make-up of the
        // group varies.
        GameManager.enemyGroup = 18;
        var counts = new HashSet<int>();
        // At about 29 in 100, some 116 of the 400 groups should lie in ambush; the check further
        // down accepts 80 to 152. The seeds are fixed, so the count is the same on each run.
        int ambushing = 0, groups = 400;
        for (int s = 0; s < groups; s++)
        {
            Rng.Seed(s);
            var at = new Vector3(10, 20, 0);
            var made = medium ? Spawn<EnemySpawnMedium>(at) : Spawn<EnemySpawnSmall>(at);
            counts.Add(made.Count);
            Assert.InRange(made.Count, least, most);
            var activators = made.Where(p => p.isActivator).ToList();
            Assert.Single(activators);
            Assert.Equal(new Vector3(10, 21, 0), activators[0].transform.position);
            // Ambush is rolled once for the whole group, so a mixture of lying and standing
            // members is an error.
            Assert.True(made.All(p => p.ambushed) || made.All(p => !p.ambushed));
            if (made[0].ambushed) ambushing++;
            Assert.True(made.Count(p => p.forceSeasonal) <= 1);
            foreach (var p in made)
            {
                float r = Vector2.Distance(new Vector2(p.transform.position.X, p.transform.position.Y), new Vector2(10, 20));
                // Members stand on a ring of radius 1, and medium groups have a second ring at
                // radius 2.
                Assert.True(MathF.Abs(r - 1f) < 1e-4f || (medium && MathF.Abs(r - 2f) < 1e-4f), "member at radius " + r);
            }
        }
        // Each size from least to most must occur: 2, 3 and 4 for small groups, 4 to 8 for medium
        // ones.
        Assert.Equal(most - least + 1, counts.Count);
        // about 29 in 100 groups lie in ambush
        Assert.InRange(ambushing, groups * 20 / 100, groups * 38 / 100);
    }

    [Fact]
    public void A_small_group_places_its_members_clockwise_from_straight_above_and_destroys_its_point()
    {
        using var host = new HeadlessHost();
        GameManager.enemyGroup = 16;
        // ambush 80, then each angle's roll and, for a created member, its seasonal roll until one is forced
        Rng.UseScript(80, 0, 0, 99, 96, 0, 30);
        // Done by hand and not through Spawn, because the spawner's own object is needed at the
        // end.
        Probe.made.Clear();
        var go = new GameObject("Spawn") { tag = Tags.EnemySpawnPoint };
        go.transform.position = new Vector3(2, 3, 0);
        go.AddComponent(new EnemySpawnSmall { enemyTypes = probes });
        var made = Probe.made;
        // After the ambush value the script reads: above, 0 then 0, made and not seasonal; right,
        // 99 then 96, made and seasonal; below, 0, left empty; left, 30, made without a seasonal
        // roll because one is already forced. The first spot is filled even though it rolls 0.
        // Group 16 has a fixed kind, so choosing it takes no value from the script.
        Assert.Equal(3, made.Count);
        Assert.All(made, p => Assert.Equal("Kind3", p.gameObject.name));
        AssertNear(new Vector3(2, 4, 0), made[0].transform.position);
        AssertNear(new Vector3(3, 3, 0), made[1].transform.position);
        AssertNear(new Vector3(1, 3, 0), made[2].transform.position);
        Assert.All(made, p => Assert.True(p.ambushed));
        Assert.Equal(new[] { false, true, false }, made.Select(p => p.forceSeasonal));
        host.Step();
        // The variable still holds its reference, so this is true only because the engine's own ==
        // counts a destroyed object as null. Assert.Null would look at the reference and fail.
        Assert.True(go == null);
    }

    /// <summary>
    /// Ring positions come from angles, and their sines and cosines are not exact in floats, so
    /// points are compared by distance.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void A_single_spawner_leaves_its_spot_empty_below_roll_11(int roll, bool created)
    {
        using var host = new HeadlessHost();
        GameManager.enemyGroup = 17;
        GameManager.dungeonCleared = 1;
        // The first value serves the draw from group 17's row, which has one entry, and the second
        // decides the spot: 10 leaves it empty, 11 fills it.
        Rng.UseScript(0, roll);
        var made = Spawn<EnemySpawnSingle>(new Vector3(4, 5, 0));
        Assert.Equal(created ? 1 : 0, made.Count);
        if (created)
        {
            Assert.Equal("Kind5", made[0].gameObject.name);
            Assert.Equal(new Vector3(4, 5, 0), made[0].transform.position);
            Assert.False(made[0].isActivator || made[0].ambushed || made[0].forceSeasonal);
        }
    }

    /// <summary>
    /// Nearer to the exit means a higher tier. The limits belong to the lower tier: 0.5 is already
    /// tier 2 and 0.7 already tier 1, with 0.69 just short of it.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 3)]
    [InlineData(0.5f, 2)]
    [InlineData(0.69f, 2)]
    [InlineData(0.7f, 1)]
    [InlineData(1f, 1)]
    public void The_tier_comes_from_the_distance_to_the_exit_as_a_share_of_the_range(float share, int tier)
    {
        using var host = new HeadlessHost();
        var stairs = new GameObject("Stairs") { tag = Tags.Stairs };
        stairs.transform.position = new Vector3(5, 5, 0);
        var far = new GameObject("Far") { tag = Tags.EnemySpawnPoint };
        far.transform.position = new Vector3(5, 105, 0);
        // Added after the stairs and the far point, because the range is measured as the component
        // is added: from y 5 to y 105 is 100. The holder is made later and without the spawn point
        // tag, so it cannot change the range.
        var level = new GameObject("LevelManager") { tag = Tags.LevelManager }.AddComponent<LevelManager>();
        Assert.Equal(100f, level.spawnPointMaxRange);
        var holder = new GameObject("Spawn");
        holder.SetActive(false);
        holder.transform.position = new Vector3(5 + 100 * share, 5, 0);
        var spawn = holder.AddComponent<EnemySpawnSmall>();
        // Writes its result to difficultyTier and returns nothing. A share of 0.3 puts the holder
        // at x = 35, 30 units from the stairs, and 30 / 100 falls in tier 3.
        spawn.GetDifficultyTier();
        Assert.Equal(tier, spawn.difficultyTier);
    }
}
