/*
 * Checks how PerkManager rolls fifteen perk slots for each of four classes, and how unlocked perks
 * are then queried. RollNewPerks fills three tiers per class from separate number ranges, swaps
 * out restricted candidates according to the party in HeroManager.instance, and clears all
 * unlocks. Because the roll reads that static, a test sets it before rolling. Randomness is pinned
 * by seeds, by a scripted list of draws, or by a fixed clock.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public sealed class PerkManagerTests
{
    /// <summary>
    /// Index 0 to 3 here is class 0 to 3 in the roll, but UnlockPerk and GetPerkNum count classes
    /// from 1, so their class c is index c - 1.
    /// </summary>
    static int[][] Lists(PerkManager pm) => new[] { pm.knightPerks, pm.huntressPerks, pm.grandmasterPerks, pm.magePerks };

    /// <summary>
    /// Both the slot range and the perk range include their ends. Distinctness is checked within
    /// the tier only, which is enough because the tiers' perk ranges do not overlap.
    /// </summary>
    static void AssertTier(int[] list, int from, int to, int min, int max)
    {
        var seen = new HashSet<int>();
        for (int i = from; i <= to; i++)
        {
            Assert.InRange(list[i], min, max);
            Assert.True(seen.Add(list[i]), $"perk {list[i]} stands twice in slots {from}-{to}");
        }
    }

    [Fact]
    public void Every_draw_fills_each_tier_with_distinct_perks_and_the_forced_ones()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var pm = new GameObject("GameManager").AddComponent<PerkManager>();
        for (int seed = 0; seed < 500; seed++)
        {
            Rng.Seed(seed);
            // every other seed with the party set up, so both restriction rules are exercised
            HeroManager.instance = seed % 2 == 0 ? null : new HeroManager { initialized = true };
            // Even seeds have no party. Seeds 1, 5, 9 and so on give class 0 quality 5, and seeds
            // 3, 7, 11 and so on give it quality 3.
            if (HeroManager.instance != null) HeroManager.instance.heroQualities[0] = seed % 4 == 1 ? 5 : 3;
            pm.RollNewPerks();

            foreach (var list in Lists(pm))
            {
                Assert.Equal(15, list.Length);
                AssertTier(list, 0, 6, 0, 13);
                AssertTier(list, 7, 11, 20, 29);
                AssertTier(list, 12, 14, 40, 45);
            }
            // These perks must be present after every roll, whatever the seed.
            Assert.Contains(20, pm.knightPerks);
            Assert.Contains(20, pm.huntressPerks);
            Assert.Contains(21, pm.grandmasterPerks);
            Assert.Contains(2, pm.grandmasterPerks);
            Assert.Contains(21, pm.magePerks);
            Assert.Contains(2, pm.magePerks);
            foreach (var u in new[] { pm.knightUnlockedPerks, pm.huntressUnlockedPerks, pm.grandmasterUnlockedPerks, pm.mageUnlockedPerks })
                Assert.All(u, v => Assert.Equal(0, v));
        }
        // The type runs opposite to the slots: 3 for slots 0 to 6, 2 for slots 7 to 11, 1 for
        // slots 12 to 14.
        Assert.Equal(new[] { 3, 3, 3, 3, 3, 3, 3, 2, 2, 2, 2, 2, 1, 1, 1 }, pm.perkTypeArray);
    }

    // Draw order: tier C of classes 0 to 3, 15 index draws each, then tiers B and A.
    public static IEnumerable<object?[]> RestrictedCandidates => new[]
    {
        //          class, quality, party set up, leading draws of that class, slot, perk
        new object?[] { 0, 5, true,  new[] { 4 }, 0, 5 },
        new object?[] { 0, 5, true,  new[] { 6 }, 0, 7 },
        new object?[] { 0, 5, true,  new[] { 8 }, 0, 9 },
        new object?[] { 0, 5, true,  new[] { 5 }, 0, 5 },   // not restricted for the knight
        new object?[] { 0, 3, true,  new[] { 4 }, 0, 4 },   // other quality: the candidate stays
        new object?[] { 0, 3, false, new[] { 8 }, 0, 9 },   // party not set up: always replaced
        new object?[] { 1, 5, true,  new[] { 5 }, 0, 6 },
        new object?[] { 1, 2, true,  new[] { 5 }, 0, 5 },
        new object?[] { 1, 5, true,  new[] { 4 }, 0, 4 },   // 4 is the knight's restriction only
        new object?[] { 2, 5, true,  new[] { 4 }, 0, 4 },
        // 9 to 13 drawn first leave 8 last in the pool: its replacement wraps to the first entry
        new object?[] { 0, 5, true,  new[] { 13, 12, 11, 10, 9, 8 }, 5, 0 },
        // 4 drawn again at slot 1: replaced by the next entry, 6, which stays though restricted
        new object?[] { 0, 5, true,  new[] { 4, 4 }, 1, 6 },
    };

    /// <summary>
    /// The first tier's pool starts as perks 0 to 13 in order, so a first draw of 4 proposes perk
    /// 4. For class 0 at quality 5 that is restricted, and the next entry, 5, takes slot 0.
    /// </summary>
    [Theory, MemberData(nameof(RestrictedCandidates))]
    public void Restricted_candidates_are_replaced_by_the_next_pool_entry(int hClass, int quality, bool partySetUp, int[] leading, int slot, int expected)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var pm = new GameObject("GameManager").AddComponent<PerkManager>();
        var party = new HeroManager { initialized = partySetUp };
        party.heroQualities[hClass] = quality;
        HeroManager.instance = party;
        // Three tiers for four classes make 12 blocks of 15 draws, 180 in all. The first four
        // blocks belong to the first tier, so class 1 starts at draw 15. Draws not set stay 0 and
        // take the first pool entry.
        var draws = new float[15 * 12];
        for (int i = 0; i < leading.Length; i++) draws[15 * hClass + i] = leading[i];
        var script = Rng.UseScript(draws);

        pm.RollNewPerks();

        // All 180 draws must be used up. If the roll drew a different number, the leading values
        // could land in another class's block and the slot check would mean nothing.
        Assert.Equal(0, script.Remaining);
        Assert.Equal(expected, Lists(pm)[hClass][slot]);
    }

    [Fact]
    public void Start_up_seeds_the_generator_from_the_local_millisecond_of_the_engine_clock()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        // The two-hour offset changes the local hour but not the millisecond, so the expected seed
        // is 437.
        Clock.source = new FixedClock(new DateTime(2024, 3, 5, 10, 20, 30, 437, DateTimeKind.Utc), TimeSpan.FromHours(2));
        var pm = new GameObject("GameManager").AddComponent<PerkManager>();
        pm.InitializePerkManager();
        // Taken before the generator is seeded again below. Comparing it with the number after the
        // second roll shows that start-up consumes exactly as many draws as one roll.
        int next = Rng.Int(0, 1_000_000);

        var again = new GameObject("other").AddComponent<PerkManager>();
        Rng.Seed(437);
        again.RollNewPerks();

        for (int c = 0; c < 4; c++) Assert.Equal(Lists(again)[c], Lists(pm)[c]);
        Assert.Equal(Rng.Int(0, 1_000_000), next);
        // the perk texts are filled on the way
        Assert.Equal(51, pm.GetPerkNameNumber(0, 0));
        Assert.Equal(0, pm.GetPerkNameNumber(1, 6));
        Assert.Equal(46, pm.GetPerkNameNumber(2, 42));
        Assert.Equal(5, pm.GetPerkNameNumber(3, 45));
        Assert.Equal(0, pm.GetPerkNameNumber(0, 17));
    }

    /// <summary>
    /// Seasons 1 and 3 ask class 1, season 4 class 2, season 8 class 3 and season 12 class 4.
    /// Season 8 with only class 1 unlocked is false, and so is season 13, which is past the last
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 1, true)]
    [InlineData(4, 2, true)]
    [InlineData(8, 3, true)]
    [InlineData(8, 1, false)]
    [InlineData(12, 4, true)]
    [InlineData(13, 4, false)]
    public void ReduceRiskBySeason_asks_the_class_that_rules_the_season(int season, int unlockedClass, bool expected)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var pm = new GameObject("GameManager").AddComponent<PerkManager>();
        pm.RollNewPerks();
        // perk 12 in slot 3 of every class, unlocked only in one
        for (int c = 1; c <= 4; c++)
        {
            var list = Lists(pm)[c - 1];
            // The roll may have placed perk 12 in another slot. Clearing it first leaves slot 3 as
            // its only place, so unlocking that slot alone decides the answer.
            for (int i = 0; i < 15; i++) if (list[i] == 12) list[i] = 0;
            list[3] = 12;
        }
        if (unlockedClass != 0) pm.UnlockPerk(unlockedClass, 3);
        pm.UnlockPerk(0, 3);    // no such class: changes nothing
        pm.UnlockPerk(5, 3);

        Assert.Equal(expected, pm.ReduceRiskBySeason(season));
        Assert.Equal(0, pm.GetPerkNum(5, 0));
        // With nothing unlocked, class 1 stands in, since class 0 does not exist for this call.
        // Every class holds perk 12 in slot 3.
        Assert.Equal(12, pm.GetPerkNum(unlockedClass == 0 ? 1 : unlockedClass, 3));
    }
}
