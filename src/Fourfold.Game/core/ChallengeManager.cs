// The fixed table of weekly challenges: per challenge number, the one floor played (world and
// map), its season, starting risk and enemy group. Numbers outside the table get fallbacks.
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Answers each question about a challenge by one lookup in a two-dimensional array, whose row is
/// the challenge number and whose column is one of the constants. Every getter checks the number
/// with InTable before indexing, so a bad number yields a default instead of an exception.
/// GetMapName builds on the world and map getters and so inherits their defaults.
/// </summary>
public class ChallengeManager : Behaviour
{
    /// <summary>
    /// InTable tests against this constant, not the array's length: an added row stays unreachable
    /// until it is raised, and raising it without a row makes the getters index past the end.
    /// </summary>
    public const int ChallengeCount = 55;
    /// <summary>
    /// These follow the order of values inside each row, so reordering one means reordering the
    /// other.
    /// </summary>
    public const int WorldColumn = 0, MapColumn = 1, SeasonColumn = 2, RiskColumn = 3, GroupColumn = 4;
    public const int HighestMap = 13;

    // world, map, season, risk, enemy group
    public int[,] challenges =
    {
        { 1, 11, 2, 15, 0 },   // 0
        { 2, 11, 6, 25, 1 },
        { 3, 11, 7, 45, 2 },
        { 4, 11, 11, 10, 3 },
        { 5, 11, 1, 5, 4 },
        { 1, 12, 5, 75, 5 },   // 5
        { 2, 12, 9, 60, 6 },
        { 3, 12, 12, 65, 7 },
        { 4, 12, 3, 25, 8 },
        { 5, 12, 4, 30, 9 },
        { 1, 13, 7, 45, 10 },  // 10
        { 2, 13, 10, 0, 11 },
        { 3, 13, 2, 15, 12 },
        { 4, 13, 5, 35, 13 },
        { 5, 13, 9, 20, 14 },
        { 1, 11, 11, 10, 15 }, // 15
        { 2, 11, 3, 55, 16 },
        { 3, 11, 4, 20, 17 },
        { 4, 11, 7, 65, 18 },
        { 5, 11, 10, 75, 19 },
        { 1, 12, 1, 10, 0 },   // 20
        { 2, 12, 5, 20, 1 },
        { 3, 12, 8, 35, 2 },
        { 4, 12, 12, 0, 3 },
        { 5, 12, 2, 55, 4 },
        { 1, 13, 6, 40, 5 },   // 25
        { 2, 13, 7, 50, 6 },
        { 3, 13, 11, 20, 7 },
        { 4, 13, 2, 10, 8 },
        { 5, 13, 4, 30, 9 },
        { 1, 11, 9, 0, 10 },   // 30
        { 2, 11, 10, 5, 11 },
        { 3, 11, 1, 15, 12 },
        { 4, 11, 4, 75, 13 },
        { 5, 11, 7, 35, 14 },
        { 1, 12, 12, 20, 15 }, // 35
        { 2, 12, 3, 55, 16 },
        { 3, 12, 5, 10, 17 },
        { 4, 12, 7, 15, 18 },
        { 5, 12, 10, 20, 19 },
        { 1, 13, 2, 0, 0 },    // 40
        { 2, 13, 4, 5, 1 },
        { 3, 13, 8, 55, 2 },
        { 4, 13, 10, 20, 3 },
        { 5, 13, 3, 10, 4 },
        { 1, 11, 6, 60, 5 },   // 45
        { 2, 11, 7, 10, 6 },
        { 3, 11, 10, 5, 7 },
        { 4, 12, 2, 30, 8 },
        { 5, 12, 4, 15, 9 },
        { 1, 12, 3, 0, 10 },   // 50
        { 2, 12, 10, 10, 11 },
        { 3, 13, 6, 5, 12 },
        { 4, 13, 4, 55, 13 },
        { 5, 13, 11, 0, 14 },
    };

    // negative numbers fall back exactly like numbers past the end of the table
    static bool InTable(int n) => n >= 0 && n < ChallengeCount;

    public int GetChallengeWorld(int challengeNumber) => InTable(challengeNumber) ? challenges[challengeNumber, WorldColumn] : 1;

    /// <summary>
    /// The cap applies only to table values; the rows hold 11 to 13, so it changes none of them.
    /// </summary>
    public int GetChallengeMap(int challengeNumber) =>
        InTable(challengeNumber) ? Mathf.Min(challenges[challengeNumber, MapColumn], HighestMap) : 1;

    public int GetChallengeSeason(int challengeNumber) => InTable(challengeNumber) ? challenges[challengeNumber, SeasonColumn] : 1;

    /// <summary>
    /// 0 is also a real risk, as in row 11, so it does not tell a caller that the number was out of
    /// range.
    /// </summary>
    public int GetChallengeRisk(int challengeNumber) => InTable(challengeNumber) ? challenges[challengeNumber, RiskColumn] : 0;

    public int GetChallengeGroup(int challengeNumber) => InTable(challengeNumber) ? challenges[challengeNumber, GroupColumn] : 0;

    /// <summary>The scene of the challenge's floor, e.g. "map_cave_11".</summary>
    public string GetMapName(int challengeNumber)
    {
        // World 5 reaches the castle through the default arm, while a number outside the table
        // becomes world 1 and so cave.
        string prefix = GetChallengeWorld(challengeNumber) switch
        {
            1 => "cave_",
            2 => "core_",
            3 => "crypt_",
            4 => "forest_",
            _ => "castle_",
        };
        // Challenge 7 has world 3 and map 12, giving "map_crypt_12"; challenge 55 is past the end
        // and gives "map_cave_1".
        return "map_" + prefix + GetChallengeMap(challengeNumber);
    }
}
