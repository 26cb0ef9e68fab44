/*
 * Checks the character widths read from the shipped font files, first directly and then through a
 * Text component that wraps by them. Both tests get their metrics from Load, which finds the file
 * through RaylibFonts.Resolve and fails with the file's name if it is missing.
 */
using Fourfold.Engine.Raylib;

namespace Fourfold.Engine.Tests.UI;

// Measuring reads the font file only; no window is needed.
[Collection("Engine")]
public class FontMetricsTests
{
    static RaylibFontMetrics Load(string file)
    {
        var path = RaylibFonts.Resolve("fonts/" + file);
        Assert.True(path != null, $"content/fonts/{file} is not found above the test folder");
        return new RaylibFontMetrics(File.ReadAllBytes(path!));
    }

    [Fact]
    public void The_shipped_fonts_measure_latin_cyrillic_arabic_forms_and_cjk()
    {
        var latin = Load("DejaVuSans.ttf");
        float i = latin.GetAdvance('i', 32), w = latin.GetAdvance('W', 32);
        Assert.True(i > 0 && w > i, $"i {i}, W {w}");
        // Advances grow linearly with the font size, so 32 gives twice the width of 16.
        Assert.Equal(2 * latin.GetAdvance('W', 16), w, 3);
        Assert.True(latin.GetAdvance('Ж', 32) > 0);
        Assert.True(latin.GetAdvance(0xFE8E, 32) > 0); // Arabic alef, final form
        Assert.Equal(0f, latin.GetAdvance('\n', 32));
        Assert.Equal(32f, latin.GetLineHeight(32));

        var cjk = Load("DroidSansFallbackFull.ttf");
        float han = cjk.GetAdvance(0x4E2D, 32);
        Assert.True(han > cjk.GetAdvance('i', 32), $"中 {han}");
    }

    [Fact]
    public void A_text_laid_out_with_the_real_measures_wraps_by_them()
    {
        using var host = new HeadlessHost();
        var metrics = Load("DejaVuSans.ttf");
        var font = new Font("latin", "fonts/DejaVuSans.ttf", metrics);
        var text = new GameObject("label").AddComponent<Text>();
        text.font = font;
        text.fontSize = 20;
        // Room for three W and one unit to spare: the first word fits, the second does not and
        // moves down, which gives two lines.
        text.width = metrics.GetAdvance('W', 20) * 3 + 1;
        text.text = "WWW WWW";
        text.ForceMeshUpdate();
        Assert.Equal(2, text.textInfo.lineCount);
        // Laying out the text also has to request its characters from the font.
        Assert.True(font.IsRequested('W'));
    }
}
