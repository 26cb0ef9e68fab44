/*
 * Checks how MapHandler draws the maps of five worlds and how it later picks one by world, floor
 * and door. Each world has a list of eight stages: stage 0 comes from pool 0, stages 1 to 5 from
 * pool 1, and stages 6 and 7 from pool 2. The drawing tests run 300 seeds, so the rules are
 * checked over many draws that can be repeated. The lookup tests replace chance with known list
 * contents or a scripted draw.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public sealed class MapHandlerTests
{
    /// <summary>
    /// The order follows the world numbers, so world w is at index w - 1. These are the handler's
    /// own arrays: GetMap sees what a test writes into them.
    /// </summary>
    static int[][] Lists(MapHandler m) => new[] { m.caveMaps, m.coreMaps, m.cryptMaps, m.forestMaps, m.castleMaps };

    /// <summary>
    /// Drops the last leftOut entries, so the order of a pool matters.
    /// </summary>
    static int[] Usable(int[] pool, int leftOut) => pool[..(pool.Length - leftOut)];

    [Fact]
    public void Unforced_draws_hold_eight_distinct_maps_from_their_stage_pools()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var mh = new GameObject("GameManager").AddComponent<MapHandler>();
        for (int seed = 0; seed < 300; seed++)
        {
            Rng.Seed(seed);
            mh.GenerateMapArrays(false);
            Assert.False(mh.forceNewMaps);
            for (int w = 1; w <= 5; w++)
            {
                var list = Lists(mh)[w - 1];
                // Distinct across the whole list, not just within one pool.
                Assert.Equal(8, list.Distinct().Count());
                Assert.DoesNotContain(-1, list);
                Assert.Contains(list[0], mh.Pool(w, 0)!);
                for (int s = 1; s <= 5; s++) Assert.Contains(list[s], mh.Pool(w, 1)!);
                for (int s = 6; s <= 7; s++) Assert.Contains(list[s], mh.Pool(w, 2)!);
            }
            Assert.All(mh.startingWorlds, d => Assert.InRange(d, 1, 5));
        }
    }

    [Fact]
    public void Forced_draws_leave_out_the_last_two_pool_entries_and_fix_stages_two_and_three()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var mh = new GameObject("GameManager").AddComponent<MapHandler>();
        bool sawFourteenTwice = false;
        for (int seed = 0; seed < 300; seed++)
        {
            Rng.Seed(seed);
            mh.GenerateMapArrays(true);
            Assert.True(mh.forceNewMaps);
            Assert.Equal(2, mh.mapRangeAdjustment);
            for (int w = 1; w <= 5; w++)
            {
                var list = Lists(mh)[w - 1];
                Assert.Equal(14, list[2]);
                Assert.Equal(15, list[3]);
                Assert.Contains(list[0], mh.Pool(w, 0)!);
                // Stages 2 and 3 are skipped here because they hold the fixed maps 14 and 15.
                // Stage 0 is checked against its full pool above.
                foreach (int s in new[] { 1, 4, 5 }) Assert.Contains(list[s], Usable(mh.Pool(w, 1)!, 2));
                foreach (int s in new[] { 6, 7 }) Assert.Contains(list[s], Usable(mh.Pool(w, 2)!, 2));
                // Forced lists are therefore not checked for distinct maps: 14 may be drawn for
                // another stage as well as being written to stage 2.
                if (list.Count(m => m == 14) == 2) sawFourteenTwice = true;
            }
        }
        // the stated outcome: stage 2 is overwritten without a redraw
        Assert.True(sawFourteenTwice);
    }

    [Theory]
    [InlineData(2, 7, 2, 204)]    // core, floor 7 of door 2: stage 4
    [InlineData(9, 1, 0, 500)]    // unknown world: the castle list
    [InlineData(0, 1, 0, 500)]
    [InlineData(1, 12, 0, 102)]
    [InlineData(1, 5, 0, 100)]
    [InlineData(1, 6, 0, 101)]
    [InlineData(3, 10, 1, 302)]
    [InlineData(3, 11, 1, 303)]
    [InlineData(4, 1, 2, 403)]
    [InlineData(5, 5, 3, 505)]
    [InlineData(5, 11, 3, 507)]
    [InlineData(1, 11, 4, 102)]   // unknown door counts as door 0
    [InlineData(1, 1, -1, 100)]
    public void GetMap_takes_the_stage_of_the_door_and_floor(int world, int level, int door, int expected)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var mh = new GameObject("GameManager").AddComponent<MapHandler>();
        var lists = Lists(mh);
        // Each cell spells out its own place: 204 is world 2, stage 4. A wrong result thus shows
        // which list and stage were read.
        for (int w = 0; w < 5; w++) for (int s = 0; s < 8; s++) lists[w][s] = 100 * (w + 1) + s;

        Assert.Equal(expected, mh.GetMap(world, level, door));
        Assert.True(host.log.Contains("mapNum: " + expected));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 11)]   // 5 drawn, 5 was the previous map: the next entry
    [InlineData(2, 11)]
    public void GetMapNumber_never_repeats_the_previous_map(int drawnIndex, int expected)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var mh = new GameObject("GameManager").AddComponent<MapHandler>();
        // Pool 0 of world 1 reads 3, 5, 11 from index 0. Index 1 draws 5, equal to the previous
        // map passed in, so the answer moves on to 11 without a second draw.
        var script = Rng.UseScript(drawnIndex);
        Assert.Equal(expected, mh.GetMapNumber(1, 0, 5));
        Assert.Equal(new[] { (0, 2) }, script.intCalls);
        // An unknown world or pool gives 0.
        Assert.Equal(0, mh.GetMapNumber(6, 0, 5));
        Assert.Equal(0, mh.GetMapNumber(1, 3, 5));
    }
}
