/*
 * Checks the table of weekly challenges that ChallengeManager holds and the getters that read it.
 * One test compares the table's shape, ranges, sample rows and column sums with fixed numbers, one
 * calls the getters inside and outside the table, and one writes odd values into a row to see how
 * they are bounded. Every test starts its own headless host and resets the game's statics before
 * it adds the component, so nothing carries over between them.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public sealed class ChallengeManagerTests
{
    [Fact]
    public void The_weekly_table_is_transcribed_exactly()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var cm = new GameObject("GameManager").AddComponent<ChallengeManager>();
        var t = cm.challenges;
        Assert.Equal(55, t.GetLength(0));
        Assert.Equal(5, t.GetLength(1));
        // Columns 0 and 4 follow from the row number: row 33 has world 33 % 5 + 1 = 4 and group 33
        // % 20 = 13. The other three are only held to a range here.
        for (int n = 0; n < 55; n++)
        {
            // the table walks the five worlds in turn and the enemy groups in twenties
            Assert.Equal(n % 5 + 1, t[n, 0]);
            Assert.InRange(t[n, 1], 11, 13);
            Assert.InRange(t[n, 2], 1, 12);
            Assert.InRange(t[n, 3], 0, 100);
            Assert.Equal(n % 20, t[n, 4]);
        }
        // Each sample starts with the row number, followed by that row's five columns, hence the
        // shift by one in the comparison.
        int[][] rows =
        {
            new[] { 0, 1, 11, 2, 15, 0 },
            new[] { 7, 3, 12, 12, 65, 7 },
            new[] { 19, 5, 11, 10, 75, 19 },
            new[] { 33, 4, 11, 4, 75, 13 },
            new[] { 47, 3, 11, 10, 5, 7 },
            new[] { 48, 4, 12, 2, 30, 8 },
            new[] { 54, 5, 13, 11, 0, 14 },
        };
        foreach (var r in rows)
            for (int c = 0; c < 5; c++) Assert.Equal(r[c + 1], t[r[0], c]);
        // season and risk sums catch a slipped value anywhere in the two free columns
        int seasons = 0, risks = 0;
        for (int n = 0; n < 55; n++) { seasons += t[n, 2]; risks += t[n, 3]; }
        Assert.Equal(344, seasons);
        Assert.Equal(1495, risks);
    }

    /// <summary>
    /// Row 54 is the last one, so 55 is the first number past the end; it and the negative numbers
    /// all fall back to world 1, map 1, season 1 and no risk.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 11, 2, 15, 0, "map_cave_11")]
    [InlineData(11, 2, 13, 10, 0, 11, "map_core_13")]
    [InlineData(22, 3, 12, 8, 35, 2, "map_crypt_12")]
    [InlineData(38, 4, 12, 7, 15, 18, "map_forest_12")]
    [InlineData(54, 5, 13, 11, 0, 14, "map_castle_13")]
    [InlineData(55, 1, 1, 1, 0, 0, "map_cave_1")]
    [InlineData(60, 1, 1, 1, 0, 0, "map_cave_1")]
    [InlineData(-1, 1, 1, 1, 0, 0, "map_cave_1")]
    [InlineData(int.MinValue, 1, 1, 1, 0, 0, "map_cave_1")]
    public void Getters_read_the_row_or_fall_back_outside_the_table(int n, int world, int map, int season, int risk, int group, string scene)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var cm = new GameObject("GameManager").AddComponent<ChallengeManager>();
        Assert.Equal(world, cm.GetChallengeWorld(n));
        Assert.Equal(map, cm.GetChallengeMap(n));
        Assert.Equal(season, cm.GetChallengeSeason(n));
        Assert.Equal(risk, cm.GetChallengeRisk(n));
        Assert.Equal(group, cm.GetChallengeGroup(n));
        Assert.Equal(scene, cm.GetMapName(n));
    }

    [Fact]
    public void Map_numbers_above_thirteen_are_capped_and_unknown_worlds_use_the_castle_prefix()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var cm = new GameObject("GameManager").AddComponent<ChallengeManager>();
        // The getters read the table at call time, so a value written here shows in them: map 16
        // comes back as 13, and world 9 has no prefix of its own.
        cm.challenges[3, 1] = 16;
        cm.challenges[3, 0] = 9;
        Assert.Equal(13, cm.GetChallengeMap(3));
        Assert.Equal("map_castle_13", cm.GetMapName(3));
    }
}
