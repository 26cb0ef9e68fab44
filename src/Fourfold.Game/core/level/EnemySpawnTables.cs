// Which enemy kinds a floor's spawn points choose from, by the floor's enemy group (0 to 22). A kind
// is an index into the spawn point's own template list. The group spawners pick inside three index
// bands by their distance to the exit; the single spawners draw from their whole row.
namespace Fourfold.Game;

public static class EnemySpawnTables
{
    public const int GroupCount = 23;

    /// <summary>A group row: its kinds from index 0 and the inclusive upper ends of the three tier bands; fixed rows ignore the tier.</summary>
    public readonly record struct GroupRow(int[] kinds, int tierLimit1, int tierLimit2, int tierLimit3, bool isFixed);

    static GroupRow Row(int[] kinds, int l1, int l2, int l3) => new(kinds, l1, l2, l3, false);
    static GroupRow Fixed(int kind) => new(new[] { kind }, 1, 2, 3, true);

    // groups 20 and 21 differ between the medium and the small spawners; the rest are shared
    static readonly GroupRow[] medium =
    {
        Row(new[] { 3, 4, 2, 6 }, 1, 2, 3),
        Row(new[] { 3, 4, 2, 6 }, 1, 2, 3),
        Row(new[] { 3, 0, 2 }, 1, 2, 2),
        Row(new[] { 3, 0, 2, 1 }, 1, 2, 3),
        Row(new[] { 3, 0, 1, 7 }, 1, 2, 3),
        Row(new[] { 3, 0, 4, 8, 1, 7 }, 2, 3, 5),
        Row(new[] { 0, 5 }, 1, 1, 1),
        Row(new[] { 0, 4, 8, 5, 9 }, 1, 2, 4),
        Row(new[] { 3, 0, 4, 2, 6 }, 1, 3, 4),
        Row(new[] { 3, 0, 4, 2, 5, 9, 6 }, 2, 4, 6),
        Row(new[] { 3, 0, 1 }, 1, 2, 2),
        Row(new[] { 0, 3, 4, 7 }, 1, 2, 3),
        Row(new[] { 5, 1, 7, 6 }, 1, 2, 3),
        Row(new[] { 4, 5, 1, 7, 6 }, 1, 3, 4),
        Row(new[] { 3, 1, 7 }, 1, 2, 2),
        Row(new[] { 3, 0, 2, 1, 7 }, 1, 3, 4),
        Fixed(3),
        Fixed(5),
        Fixed(0),
        Fixed(1),
        Row(new[] { 5, 9, 8 }, 1, 2, 2),
        Fixed(7),
        Row(new[] { 5, 8, 9 }, 1, 2, 2),
    };

    static readonly GroupRow[] small = SmallRows();

    static GroupRow[] SmallRows()
    {
        var rows = (GroupRow[])medium.Clone();
        rows[20] = Row(new[] { 5, 8, 9 }, 1, 2, 2);
        rows[21] = Fixed(8);
        return rows;
    }

    static readonly int[][] single =
    {
        new[] { 4, 6 }, new[] { 6, 7, 4 }, new[] { 2, 14 }, new[] { 2, 8, 14 }, new[] { 1, 10, 14 },
        new[] { 1, 10, 11 }, new[] { 5, 8 }, new[] { 11, 8, 13 }, new[] { 6, 7, 8, 9, 14 }, new[] { 6, 12 },
        new[] { 0, 1, 3 }, new[] { 9, 10 }, new[] { 6, 10, 14 }, new[] { 6, 8, 10 }, new[] { 9, 10, 14 },
        new[] { 7, 8, 9, 10 }, new[] { 3 }, new[] { 5 }, new[] { 0 }, new[] { 1 },
        new[] { 12, 5, 13 }, new[] { 11 }, new[] { 5, 13, 11 },
    };

    /// <summary>The row of a group spawner, or false for a group outside 0 to 22.</summary>
    public static bool TryGroupRow(int group, bool mediumSpawner, out GroupRow row)
    {
        if ((uint)group >= GroupCount) { row = default; return false; }
        row = mediumSpawner ? medium[group] : small[group];
        return true;
    }

    /// <summary>The kinds of a single spawner, or false for a group outside 0 to 22.</summary>
    public static bool TrySingleRow(int group, out int[] kinds)
    {
        if ((uint)group >= GroupCount) { kinds = System.Array.Empty<int>(); return false; }
        kinds = single[group];
        return true;
    }
}
