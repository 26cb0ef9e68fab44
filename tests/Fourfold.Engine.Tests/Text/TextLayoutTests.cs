namespace Fourfold.Engine.Tests.Texts;

public class TextLayoutTests
{
    // Fixed metrics at size 10: narrow characters 5 wide, wide (East Asian) 10, lines 10 tall.
    static TextLayoutSettings Box(string text, float width = 50f, float height = 0f) => new()
    {
        text = text,
        metrics = FixedWidthFontMetrics.Default,
        fontSize = 10f,
        width = width,
        height = height,
        wordWrap = true,
        pageToDisplay = 1,
    };

    static TextInfo Lay(in TextLayoutSettings s)
    {
        var layout = new TextLayout();
        layout.Update(s);
        return layout.info;
    }

    static int[] FirstIndices(TextInfo info)
    {
        var r = new int[info.lineCount];
        for (int i = 0; i < r.Length; i++)
            r[i] = info.lineInfo[i].firstCharacterIndex;
        return r;
    }

    [Theory]
    // ten characters fit a line; the blank where the line breaks stays on the first line
    [InlineData("hello world foo", 50f, new[] { 0, 6 })]
    [InlineData("a b c d e f g h", 50f, new[] { 0, 10 })]
    // a word longer than the line is cut where it overflows
    [InlineData("abcdefghijkl", 50f, new[] { 0, 10 })]
    // line feeds end lines, empty lines included
    [InlineData("ab\n\ncd", 50f, new[] { 0, 3, 4 })]
    // a word that would overflow moves down whole
    [InlineData("aaaa bbbbbbb", 50f, new[] { 0, 5 })]
    // East Asian text breaks between characters (three wide characters per 35)
    [InlineData("日本語のテキスト", 35f, new[] { 0, 3, 6 })]
    // ... but never before a full stop, which pulls the previous character down with it
    [InlineData("日本語。テ", 35f, new[] { 0, 2 })]
    // blanks at a line end hang over the edge instead of starting a new line
    [InlineData("abcdefghij   k", 50f, new[] { 0, 13 })]
    public void Lines_break_at_blanks_line_feeds_and_between_wide_characters(string text, float width, int[] firstIndices)
    {
        var info = Lay(Box(text, width));
        Assert.Equal(firstIndices, FirstIndices(info));
        Assert.Equal(text.Length, info.characterCount);
    }

    [Fact]
    public void Blanks_and_line_feeds_count_as_characters_but_are_not_visible()
    {
        var info = Lay(Box("a b\nc"));
        Assert.Equal(5, info.characterCount);
        var visible = new bool[5];
        for (int i = 0; i < 5; i++)
            visible[i] = info.characterInfo[i].isVisible;
        Assert.Equal(new[] { true, false, true, false, true }, visible);
        Assert.Equal(' ', info.characterInfo[1].character);
        Assert.Equal(1, info.characterInfo[4].lineNumber);
    }

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
    {
        var s = Box("hello world foo");
        s.wordWrap = false;
        Assert.Equal(1, Lay(s).lineCount);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Top, 15f, 0f)]
    [InlineData(TextAlignment.TopRight, 30f, 0f)]
    [InlineData(TextAlignment.Center, 15f, 15f)]
    [InlineData(TextAlignment.BottomRight, 30f, 30f)]
    public void Alignment_places_each_line_in_the_rectangle(TextAlignment alignment, float x, float y)
    {
        // "ab" is 10 wide in a 40 × 40 box; the trailing blank does not count towards alignment.
        var s = Box("ab ", 40f, 40f);
        s.alignment = alignment;
        var info = Lay(s);
        Assert.Equal(x, info.characterInfo[0].topLeft.X, 3);
        Assert.Equal(y, info.characterInfo[0].topLeft.Y, 3);
        Assert.Equal(10f, info.lineInfo[0].width, 3);
    }

    [Fact]
    public void Line_spacing_is_in_hundredths_of_the_font_size()
    {
        var s = Box("a\nb\nc");
        s.lineSpacing = -1f;
        var info = Lay(s);
        Assert.Equal(9.9f, info.lineInfo[1].top, 3);
        Assert.Equal(19.8f, info.characterInfo[4].topLeft.Y, 3);
    }

    [Fact]
    public void Right_to_left_lines_start_at_the_right_and_keep_the_character_order()
    {
        var s = Box("abc def", 30f);
        s.rightToLeft = true;
        s.alignment = TextAlignment.TopRight;
        var info = Lay(s);
        Assert.Equal(2, info.lineCount);
        // line 0 is "abc ": a at the right edge, then b and c to its left
        Assert.Equal(25f, info.characterInfo[0].topLeft.X, 3);
        Assert.Equal(30f, info.characterInfo[0].bottomRight.X, 3);
        Assert.Equal(15f, info.characterInfo[2].topLeft.X, 3);
        // line 1 is "def", also from the right
        Assert.Equal(4, info.lineInfo[1].firstCharacterIndex);
        Assert.Equal(25f, info.characterInfo[4].topLeft.X, 3);
        Assert.Equal(10f, info.characterInfo[4].topLeft.Y, 3);
    }

    [Fact]
    public void Pages_hold_the_lines_that_fit_and_only_the_page_shown_is_drawn()
    {
        // Five lines of ten characters, two lines per page of height 25.
        var s = Box("aaaaaaaaa bbbbbbbbb ccccccccc ddddddddd eeeee", 50f, 25f);
        s.overflow = TextOverflow.Page;
        s.pageToDisplay = 2;
        var info = Lay(s);
        Assert.Equal(5, info.lineCount);
        Assert.Equal(3, info.pageCount);
        Assert.Equal(19, info.pageInfo[0].lastCharacterIndex);
        Assert.Equal(39, info.pageInfo[1].lastCharacterIndex);
        Assert.Equal(44, info.pageInfo[2].lastCharacterIndex);
        Assert.Equal(1, info.displayedPage);
        // page 2 begins at the top of the rectangle
        Assert.Equal(0f, info.characterInfo[20].topLeft.Y, 3);
        Assert.False(info.IsDrawn(0));
        Assert.True(info.IsDrawn(20));
        Assert.False(info.IsDrawn(40));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 2)]
    public void The_page_shown_is_clamped(int pageToDisplay, int displayed)
    {
        var s = Box("aaaaaaaaa bbbbbbbbb ccccccccc ddddddddd eeeee", 50f, 25f);
        s.overflow = TextOverflow.Page;
        s.pageToDisplay = pageToDisplay;
        Assert.Equal(displayed, Lay(s).displayedPage);
    }

    [Fact]
    public void Without_paging_every_line_is_on_one_page_past_the_bottom()
    {
        var info = Lay(Box("aaaaaaaaa bbbbbbbbb ccccccccc", 50f, 15f));
        Assert.Equal(1, info.pageCount);
        Assert.Equal(28, info.pageInfo[0].lastCharacterIndex);
        Assert.Equal(20f, info.characterInfo[20].topLeft.Y, 3);
        Assert.True(info.IsDrawn(20));
    }

    [Fact]
    public void An_empty_text_has_one_empty_line_and_one_page()
    {
        var info = Lay(Box(""));
        Assert.Equal(0, info.characterCount);
        Assert.Equal(1, info.lineCount);
        Assert.Equal(1, info.pageCount);
        Assert.Equal(-1, info.pageInfo[0].lastCharacterIndex);
    }

    [Fact]
    public void An_auto_sized_block_is_as_wide_as_its_longest_line()
    {
        var s = Box("ab\nabcd", 0f);
        s.alignment = TextAlignment.Center;
        var info = Lay(s);
        Assert.Equal(20f, info.width, 3);
        Assert.Equal(20f, info.height, 3);
        Assert.Equal(5f, info.characterInfo[0].topLeft.X, 3);
    }

    [Fact]
    public void The_same_settings_are_not_laid_out_twice_and_a_new_string_is_laid_out_without_allocating()
    {
        var layout = new TextLayout();
        var a = Box("the quick brown fox jumps over the lazy dog", 60f, 25f);
        var b = Box("THE QUICK BROWN FOX JUMPS OVER THE LAZY DOG", 60f, 25f);
        a.overflow = b.overflow = TextOverflow.Page;
        Assert.True(layout.Update(a));
        Assert.False(layout.Update(a));
        Assert.True(layout.Update(b));
        Assert.Equal(2, layout.layoutCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            layout.Update(i % 2 == 0 ? a : b);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(102, layout.layoutCount);
    }
}
