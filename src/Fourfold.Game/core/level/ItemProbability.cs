// The weighted roll of what a chest holds, by the hub door the party entered: twelve cumulative
// thresholds on a roll from 0 to 99 per door; the chests use the answer as an index into their own
// loot list. Door 0's table serves any other door number.
using Fourfold.Engine;

namespace Fourfold.Game;

public class ItemProbability : Behaviour
{
    static readonly int[][] thresholds =
    {
        new[] { 22, 44, 55, 67, 78, 84, 89, 91, 93, 95, 97, 100 },
        new[] { 18, 32, 44, 54, 63, 72, 81, 85, 89, 93, 97, 100 },
        new[] { 13, 25, 36, 46, 56, 65, 74, 80, 86, 92, 97, 100 },
        new[] { 9, 18, 27, 36, 45, 54, 63, 72, 81, 89, 97, 100 },
    };

    // column 2 is one of the four new weapons, drawn again
    static readonly int[] results = { 4, 3, -1, 2, 0, 7, 10, 5, 6, 8, 9, 1 };
    static readonly int[] newWeapons = { 18, 17, 16, 15 };

    public int GetItemType()
    {
        int door = GameManager.doorEntered;
        var table = (uint)door < (uint)thresholds.Length ? thresholds[door] : thresholds[0];
        int r = Rng.Int(0, 99);
        for (int k = 0; k < table.Length; k++)
        {
            if (r >= table[k]) continue;
            return results[k] >= 0 ? results[k] : newWeapons[Rng.Int(0, 3)];
        }
        return 0;
    }
}
