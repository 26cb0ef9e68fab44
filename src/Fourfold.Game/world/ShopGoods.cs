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
    const int Goods = TextLines.ItemDescriptions.Goods, GoodsLast = TextLines.ItemDescriptions.GoodsLast;
    const int Info = TextLines.Misc.GoodsInfo, InfoLast = TextLines.Misc.GoodsInfoLast;

    public static readonly ShopGoods[] Table =
    {
        //  code price amount item   name                                 description
        new(2,  100, 5, 2,       M, TextLines.Menu.Bomb,             D, Goods),
        new(3,  80,  5, 3,       M, TextLines.Menu.Axe,              D, Goods + 1),
        new(4,  120, 5, 4,       M, TextLines.Menu.Boomerang,        D, Goods + 2),
        new(5,  150, 5, 5,       M, TextLines.Menu.Shuriken,         D, Goods + 3),
        new(6,  120, 5, 6,       M, TextLines.Menu.StormWand,        D, Goods + 4),
        new(7,  200, 5, 7,       M, TextLines.Menu.BlizzardWand,     D, Goods + 5),
        new(8,  100, 5, 8,       M, TextLines.Menu.MeteorWand,       D, Goods + 6),
        new(9,  150, 2, 9,       M, TextLines.Menu.BlackHoleTome,    D, Goods + 7),
        new(10, 250, 2, 10,      M, TextLines.Menu.IlluminationTome, D, Goods + 8),
        new(11, 300, 2, 11,      M, TextLines.Menu.ResurrectionTome, D, Goods + 9),
        new(12, 75,  1, NoItem,  M, TextLines.Menu.RefillFlask,      D, GoodsLast),   // the refill
        new(13, 100, 1, NoItem,  X, TextLines.Misc.Key,              X, Info),        // the key
        new(14, 175, 5, 17,      X, TextLines.Misc.Peashooter,       X, Info + 1),    // the newer weapons keep their own item types
        new(15, 200, 5, 18,      X, TextLines.Misc.OrigamiBirds,     X, Info + 2),
        new(16, 250, 5, 19,      X, TextLines.Misc.TinyWarhead,      X, InfoLast),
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
