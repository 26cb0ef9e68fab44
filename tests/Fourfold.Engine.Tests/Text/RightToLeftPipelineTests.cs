namespace Fourfold.Engine.Tests.Texts;

/// <summary>
/// Arabic reaches the screen two ways: a shaped line drawn as it is, and a shaped line reversed again
/// (ReverseText) and drawn with right-to-left lines. Both must show the same glyphs in the same places,
/// so the text is never reversed once too often.
/// </summary>
public class RightToLeftPipelineTests
{
    // "Welcome 25 times" in Arabic, with a fatha: letters of every joining kind, a number, a mark.
    const string Line = "مرحبًا بك 25 مرة";

    static TextInfo Lay(string text, bool rtl, float width)
    {
        var layout = new TextLayout();
        layout.Update(new TextLayoutSettings
        {
            text = text,
            metrics = FixedWidthFontMetrics.Default,
            fontSize = 10f,
            width = width,
            wordWrap = true,
            alignment = TextAlignment.TopRight,
            rightToLeft = rtl,
            pageToDisplay = 1,
        });
        return layout.info;
    }

    // The characters of one line as they appear from left to right on the screen.
    static string OnScreen(TextInfo info, int line)
    {
        var l = info.lineInfo[line];
        var order = new List<(float x, char c)>();
        for (int i = l.firstCharacterIndex; i <= l.lastCharacterIndex; i++)
        {
            var c = info.characterInfo[i];
            if (c.xAdvance > 0f)
                order.Add((c.topLeft.X, c.character));
        }
        order.Sort((a, b) => a.x.CompareTo(b.x));
        var chars = new char[order.Count];
        for (int i = 0; i < chars.Length; i++)
            chars[i] = order[i].c;
        return new string(chars).Trim();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_shaped_line_reversed_and_drawn_right_to_left_looks_like_the_shaped_line(bool keepMarks, bool digits)
    {
        string shaped = ArabicShaper.Default.Shape(Line, keepMarks, digits);

        var direct = Lay(shaped, rtl: false, width: 400f);
        var reversed = Lay(TextUtil.ReverseText(shaped), rtl: true, width: 400f);

        string expected = shaped.Replace("\u064E", "").Replace("\u064B", "");
        Assert.Equal(expected, OnScreen(direct, 0));
        Assert.Equal(expected, OnScreen(reversed, 0));
        // The number reads left to right on screen in both.
        Assert.Contains(digits ? "\u0662\u0665" : "25", OnScreen(reversed, 0));
        // Both blocks cover the same span of the right-aligned box.
        Assert.Equal(direct.characterInfo[0].topLeft.X, MinX(reversed), 3);
    }

    [Fact]
    public void A_wrapped_right_to_left_text_starts_with_its_first_word_on_the_top_line()
    {
        // Reversing the shaped text puts it back in reading order, so wrapping keeps the first words first.
        string shaped = ArabicShaper.Default.Shape(Line);
        var info = Lay(TextUtil.ReverseText(shaped), rtl: true, width: 30f);
        Assert.True(info.lineCount >= 2);

        // The first word, "marhaban", shaped on its own: it must be the whole top line.
        string firstWord = ArabicShaper.Default.Shape("مرحبًا");
        Assert.Equal(firstWord, OnScreen(info, 0));
        // And its first letter, meem in initial form, sits at the right edge.
        int rightmost = 0;
        for (int i = 1; i <= info.lineInfo[0].lastCharacterIndex; i++)
        {
            if (info.characterInfo[i].bottomRight.X > info.characterInfo[rightmost].bottomRight.X)
                rightmost = i;
        }
        Assert.Equal('\uFEE3', info.characterInfo[rightmost].character);
    }

    static float MinX(TextInfo info)
    {
        float min = float.MaxValue;
        for (int i = 0; i < info.characterCount; i++)
        {
            if (info.characterInfo[i].xAdvance > 0f && info.characterInfo[i].topLeft.X < min)
                min = info.characterInfo[i].topLeft.X;
        }
        return min;
    }
}
