// The shop's fifteen goods, one row each. A shop item rolls a row by its item number (1 to 15);
// the offer panel and the sale look rows up by the goods code the item took from it.
namespace Fourfold.Game;

/// <summary>One of the shop's goods: its code, list price and charges, the inventory item it
/// becomes (none for the refill and the key), and the text lines of its name and description.</summary>
public readonly record struct ShopGoods(int Code, int Price, int Amount, int ItemType,
    int NameTable, int NameLine, int DescriptionTable, int DescriptionLine)
{
    // the text tables a line is read from; 0 reads nothing
    public const int MenuTable = 1, MiscTable = 2, ItemDescriptionTable = 3;
    public const int NoItem = 0;
    const int M = MenuTable, X = MiscTable, D = ItemDescriptionTable;

    public static readonly ShopGoods[] Table =
    {
        //  code price amount item   name       description
        new(2,  100, 5, 2,       M, 69,  D, 0),
        new(3,  80,  5, 3,       M, 60,  D, 1),
        new(4,  120, 5, 4,       M, 61,  D, 2),
        new(5,  150, 5, 5,       M, 165, D, 3),
        new(6,  120, 5, 6,       M, 63,  D, 4),
        new(7,  200, 5, 7,       M, 64,  D, 5),
        new(8,  100, 5, 8,       M, 65,  D, 6),
        new(9,  150, 2, 9,       M, 66,  D, 7),
        new(10, 250, 2, 10,      M, 166, D, 8),
        new(11, 300, 2, 11,      M, 68,  D, 9),
        new(12, 75,  1, NoItem,  M, 167, D, 10),   // the refill
        new(13, 100, 1, NoItem,  X, 20,  X, 16),   // the key
        new(14, 175, 5, 17,      X, 5,   X, 17),   // the newer weapons keep their own item types
        new(15, 200, 5, 18,      X, 6,   X, 18),
        new(16, 250, 5, 19,      X, 7,   X, 19),
    };

    /// <summary>The row of a goods code; false for a code the shop does not deal in.</summary>
    public static bool TryGet(int code, out ShopGoods goods)
    {
        int i = code - Table[0].Code;
        goods = (uint)i < (uint)Table.Length ? Table[i] : default;
        return (uint)i < (uint)Table.Length;
    }

    /// <summary>Whether the goods go into the inventory as an item with charges.</summary>
    public bool IsItem => ItemType != NoItem;

    public static string Line(TextManager? tm, int table, int line) => tm == null ? "" : table switch
    {
        MenuTable => tm.GetMenuText(line, 0),
        MiscTable => tm.GetMiscText(line, 0),
        ItemDescriptionTable => tm.GetItemDescriptionText(line),
        _ => "",
    };

    public string Name(TextManager? tm) => Line(tm, NameTable, NameLine);
}
