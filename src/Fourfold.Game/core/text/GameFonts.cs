// The game's three font families, which screens assign per language: font1 for languages 0 to 9
// (Latin, Turkish, Cyrillic), font2 for 10 to 13 (Chinese, Japanese, Korean), font3 for 14 (Arabic
// presentation forms). Paths are inside the content folder.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class GameFonts
{
    static Font? font1Field, font2Field, font3Field;

    public static Font font1 => font1Field ??= new Font("latin", "fonts/DejaVuSans.ttf");
    public static Font font2 => font2Field ??= new Font("cjk", "fonts/unifont-subset.otf");
    public static Font font3 => font3Field ??= new Font("arabic", "fonts/DejaVuSans.ttf");

    /// <summary>The family for a text language 0 to 14.</summary>
    public static Font ForLanguage(int language) => language is >= 10 and <= 13 ? font2 : language == 14 ? font3 : font1;
}
