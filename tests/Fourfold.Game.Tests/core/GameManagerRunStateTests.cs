/*
 * Checks the rules that work on the state of a run: the kind of each floor, risk, seasons and
 * hours, room plans, treasures and shop visits. The rule tests start a headless host, call
 * GameManager.ResetStatics and then set fields directly, mostly on a detached GameManager that has
 * no scenes running. Static fields such as doorEntered, level and risk carry both input and
 * result, so the reset has to come before they are set. The test that saves a treasure boots the
 * full rig instead, because it reads a slot file back.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public sealed class GameManagerRunStateTests
{
    /// <summary>Records the achievements reported.</summary>
    sealed class RecordingAchievements : AchievementManager
    {
        public readonly List<(int type, float progress)> reported = new();
        /// <summary>
        /// The base method is not called, so a report is recorded here and goes no further.
        /// </summary>
        public override void TestUnlockAchievement(int type, float progress) => reported.Add((type, progress));
    }

    // door, floor l -> what comes before floor l: S shop, B bonus, M miniboss, X the boss (at level l), - a plain floor
    [Theory]
    [InlineData(0, 1, "-")] [InlineData(0, 2, "-")] [InlineData(0, 3, "S")] [InlineData(0, 4, "M")] [InlineData(0, 5, "B")] [InlineData(0, 6, "X")] [InlineData(0, 9, "X")]
    [InlineData(1, 1, "S")] [InlineData(1, 3, "B")] [InlineData(1, 5, "S")] [InlineData(1, 7, "M")] [InlineData(1, 8, "-")] [InlineData(1, 9, "X")]
    [InlineData(2, 1, "S")] [InlineData(2, 4, "B")] [InlineData(2, 6, "S")] [InlineData(2, 8, "M")] [InlineData(2, 10, "-")] [InlineData(2, 11, "X")]
    [InlineData(3, 1, "S")] [InlineData(3, 4, "S")] [InlineData(3, 6, "M")] [InlineData(3, 8, "B")] [InlineData(3, 9, "S")] [InlineData(3, 13, "-")] [InlineData(3, 14, "-")] [InlineData(3, 15, "X")]
    [InlineData(4, 3, "-")] [InlineData(-1, 1, "-")] [InlineData(4, 99, "-")]
    public void Level_kinds_by_door_and_floor(int door, int l, string kind)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        GameManager.doorEntered = door;
        // All four kinds are compared, so a floor that counts as two kinds at once fails: door 0,
        // floor 3 must be a shop and nothing else.
        Assert.Equal(kind == "S", GameManager.IsShopLevel(l));
        Assert.Equal(kind == "B", GameManager.IsBonusLevel(l));
        Assert.Equal(kind == "M", GameManager.IsMinibossLevel(l));
        Assert.Equal(kind == "X", GameManager.IsBossRoomImpl(door, l));
        // IsBossRoomNext looks one floor ahead of level, so door 0 at level 5 must answer for
        // floor 6.
        GameManager.level = l - 1;
        Assert.Equal(kind == "X", GameManager.IsBossRoomNext());
    }

    [Theory]
    [InlineData("map_cepede", true)] [InlineData("map_dragon", true)] [InlineData("map_chronicler", true)] [InlineData("map_vaskor", true)]
    [InlineData("map_cave_1", false)] [InlineData("map_final_dungeon_2", false)] [InlineData("", false)]
    public void Boss_scenes_by_name(string scene, bool boss) => Assert.Equal(boss, GameManager.IsBossRoom(scene));

    // risk before, easy, door, enemies left, season perk -> risk after, last increase
    [Theory]
    [InlineData(98f, false, 2, 3, false, 100f, 2f)]
    [InlineData(0f, true, 0, 0, true, 2.5f, 2.5f)]
    [InlineData(0f, false, 0, 0, false, 10f, 10f)]
    [InlineData(20f, false, 1, 10, false, 36f, 16f)]
    [InlineData(20f, true, 3, 20, false, 28.5f, 8.5f)]
    [InlineData(10f, false, 2, 0, true, 17.5f, 7.5f)]
    [InlineData(100f, false, 3, 0, false, 100f, 0f)]
    public void The_transition_risk_rule(float before, bool easy, int door, int enemies, bool perk, float after, float last)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var perks = new GameObject("Perks").AddComponent<PerkManager>();
        perks.InitializePerks();
        var gm = RunStateFixture.DetachedGameManager();
        gm.perkManager = perks;
        gm.season = 4;   // the second group of seasons is the huntress's
        if (perk)
        {
            perks.huntressPerks[12] = 12;
            perks.huntressUnlockedPerks[12] = 1;
        }
        GameManager.risk = before;
        GameManager.easyMode = easy;
        GameManager.doorEntered = door;
        GameManager.enemiesLeft = enemies;
        gm.ApplyTransitionRisk();
        // Door 0 with no enemies left adds 10; easy mode and the perk together bring that down to
        // 2.5. The recorded increase is what was really added under the cap of 100, so going from
        // 98 to 100 records 2.
        Assert.Equal(after, GameManager.risk, 3);
        Assert.Equal(last, GameManager.lastRiskIncrease, 3);
        // The rule clears the count after using it, so the same enemies do not raise the next
        // transition as well.
        Assert.Equal(0, GameManager.enemiesLeft);
    }

    [Theory]
    [InlineData(12.5f, 10, 2f)]
    [InlineData(13.5f, 10, 4f)]
    [InlineData(7f, 10, 0f)]
    [InlineData(11.4f, 1, 10f)]
    public void ReduceRisk_rounds_half_to_even_first(float before, int amount, float after)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var gm = RunStateFixture.DetachedGameManager();
        GameManager.risk = before;
        // Rounding comes before the subtraction and ties go to the even number: 12.5 becomes 12
        // and leaves 2, 13.5 becomes 14 and leaves 4. The result stops at 0, as 7 minus 10 shows.
        gm.ReduceRisk(amount);
        Assert.Equal(after, GameManager.risk);
    }

    [Fact]
    public void IncreaseRisk_stops_at_the_cap()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var gm = RunStateFixture.DetachedGameManager();
        GameManager.risk = 97f;
        gm.IncreaseRisk(5);
        Assert.Equal(100f, GameManager.risk);
    }

    [Fact]
    public void World_season_and_hour_wrap()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var gm = RunStateFixture.DetachedGameManager();
        gm.world = 5;
        gm.IncrementWorld();
        Assert.Equal(1, gm.world);
        // Seasons run from 1 to 12, so 12 goes on to 1; hours start at 0, so 7 goes back to 0.
        gm.season = 12;
        gm.IncrementSeason();
        Assert.Equal(1, gm.season);
        Assert.Equal(1, gm.persistentSeason);
        GameManager.hour = 7;
        gm.IncrementHour();
        Assert.Equal(0, GameManager.hour);
        // The group can differ from call to call, so many results are checked against the range,
        // both ends included.
        for (int i = 0; i < 200; i++)
        {
            gm.SetEnemyGroup();
            Assert.InRange(GameManager.enemyGroup, 0, 22);
        }
    }

    // carried season -> the floor's first season
    [Theory]
    [InlineData(0, 1)] [InlineData(1, 1)] [InlineData(2, 1)] [InlineData(3, 4)] [InlineData(5, 4)] [InlineData(6, 7)] [InlineData(9, 10)] [InlineData(11, 10)] [InlineData(12, 1)]
    public void Leaving_the_hub_starts_the_door_in_the_first_season_of_a_group(int carried, int firstSeason)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var maps = new GameObject("GameManager").AddComponent<MapHandler>();
        var gm = RunStateFixture.DetachedGameManager();
        gm.mapHandler = maps;
        gm.persistentSeason = carried;
        GameManager.doorEntered = 2;
        gm.SetRandomVariables();
        // Seasons form groups of three starting at 1, 4, 7 and 10, and the group chosen is that of
        // the season after the carried one. Carried 5 is followed by 6, so the door starts at 4;
        // carried 12 is followed by 1.
        Assert.Equal(firstSeason, gm.persistentSeason);
        // The current season is left one short because the dial adds one before the first floor: a
        // first season of 4 means 3 now, and a first season of 1 means 12, which wraps.
        Assert.Equal(firstSeason == 1 ? 12 : firstSeason - 1, gm.season);
        Assert.Equal(maps.GetWorldNumber(2), gm.world);
        Assert.InRange(GameManager.hour, 0, 7);
        gm.IncrementSeason();   // the transition dial
        Assert.Equal(firstSeason, gm.season);
    }

    [Fact]
    public void Every_room_plan_has_two_special_rooms_apart()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var gm = RunStateFixture.DetachedGameManager();
        for (int seed = 0; seed < 3000; seed++)
        {
            Rng.Seed(seed);
            gm.CreateMap();
            var map = gm.dungeonMap;
            Assert.Equal(10, map.Length);
            Assert.Equal(0, map[0]);
            Assert.Equal(3, map[9]);
            int specials = 0;
            for (int i = 1; i <= 8; i++)
            {
                Assert.True(map[i] == 0 || map[i] == 1);
                if (map[i] != 1) continue;
                specials++;
                // Looking back one room is enough to find neighbours: specials in rooms 4 and 5
                // fail at 5. Room 0 was checked to be plain, so room 1 has no special before it.
                Assert.NotEqual(1, map[i - 1]);
            }
            Assert.Equal(2, specials);
        }
    }

    [Fact]
    public void FindFreeTreasure_walks_on_to_the_first_unowned_one()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var gm = RunStateFixture.DetachedGameManager();
        gm.savedTreasures = new int[50];
        Array.Fill(gm.savedTreasures, 1);
        Assert.Equal(-1, gm.FindFreeTreasure());
        gm.savedTreasures[0] = 0;
        for (int seed = 0; seed < 50; seed++)
        {
            // Wherever the search starts, it must come round to entry 0, the one free place.
            Rng.Seed(seed);
            Assert.Equal(0, gm.FindFreeTreasure());
        }
        gm.savedTreasures[30] = 0;
        // The scripted number is where the search starts: from 25 it walks up to 30, while from 31
        // it passes the end and finds 0.
        Rng.UseScript(25);
        Assert.Equal(30, gm.FindFreeTreasure());
        Rng.UseScript(31);
        Assert.Equal(0, gm.FindFreeTreasure());   // 49 wraps to 0
    }

    [Fact]
    public void Adding_an_owned_treasure_still_reports_and_saves()
    {
        using var rig = new GameManagerTestRig().Boot();
        var gm = rig.gm;
        var achievements = gm.gameObject.AddComponent<RecordingAchievements>();
        gm.achievementManager = achievements;
        gm.savedTreasures[7] = 1;
        // With any earlier slot file gone, the one read below must have been written by
        // AddTreasure, although treasure 7 was already owned.
        File.Delete(rig.SlotPath(0));
        gm.AddTreasure(7);
        Assert.Equal(1, gm.GetTreasureAmount());
        Assert.Equal((13, 2f), achievements.reported.Single());
        Assert.Equal(1, rig.ReadSlot(0).treasures[7]);
    }

    // door, level, doors cleared, visit before -> visit after
    [Theory]
    [InlineData(0, 2, 0, 9, 1)]
    [InlineData(1, 1, 0, 9, 2)]
    [InlineData(1, 4, 0, 9, 3)]
    [InlineData(2, 1, 0, 9, 4)]
    [InlineData(2, 5, 0, 9, 5)]
    [InlineData(3, 1, 0, 9, 6)]
    [InlineData(3, 3, 0, 9, 7)]
    [InlineData(3, 8, 0, 9, 8)]
    [InlineData(0, 5, 0, 3, 3)]   // not in the table: unchanged
    [InlineData(2, 5, 4, 9, 6)]
    [InlineData(0, 3, 4, 2, 6)]
    public void The_shop_visit_number(int door, int lvl, int cleared, int before, int after)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        var gm = RunStateFixture.DetachedGameManager();
        GameManager.doorEntered = door;
        GameManager.level = lvl;
        GameManager.dungeonCleared = cleared;
        GameManager.townVisitNumber = before;
        gm.UpdateTownVisitNumber();
        // Apart from the row that must stay unchanged, each row starts from a number other than
        // its result, so an untouched value cannot pass. Four cleared doors override the table:
        // door 2 at level 5 gives 5 without them and 6 with them.
        Assert.Equal(after, GameManager.townVisitNumber);
    }
}
