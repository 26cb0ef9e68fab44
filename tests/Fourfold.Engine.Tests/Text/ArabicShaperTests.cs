namespace Fourfold.Engine.Tests.Texts;

public class ArabicShaperTests
{
    // Readable fixtures: "U+FE91 U+FEF4" ↔ string.
    static string Cps(string hex)
    {
        var parts = hex.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var chars = new char[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            chars[i] = (char)Convert.ToInt32(parts[i], 16);
        return new string(chars);
    }

    static string Hex(string s)
    {
        var parts = new string[s.Length];
        for (int i = 0; i < s.Length; i++)
            parts[i] = ((int)s[i]).ToString("X4", System.Globalization.CultureInfo.InvariantCulture);
        return string.Join(' ', parts);
    }

    [Theory]
    // beh yeh teh: initial, medial, final
    [InlineData("0628 064A 062A", "FE91 FEF4 FE96")]
    // a lone letter is isolated
    [InlineData("0628", "FE8F")]
    // alef joins only backwards: beh initial, alef final, then a fresh isolated beh
    [InlineData("0628 0627 0628", "FE91 FE8E FE8F")]
    // dal and reh never join forward: all three isolated
    [InlineData("062F 0631 0633", "FEA9 FEAD FEB1")]
    // reh after a joining letter takes its final form, and the next letter starts over
    [InlineData("0643 0631 0645", "FEDB FEAE FEE1")]
    // hamza joins nothing
    [InlineData("0628 0621 0628", "FE8F FE80 FE8F")]
    // word boundaries: a blank ends the join on both sides
    [InlineData("0645 0646 0020 0628 064A 062A", "FEE3 FEE6 0020 FE91 FEF4 FE96")]
    // alef, lam initial, lam medial, heh final
    [InlineData("0627 0644 0644 0647", "FE8D FEDF FEE0 FEEA")]
    // tatweel makes the letter before it join
    [InlineData("0628 0640", "FE91 0640")]
    // Persian peh and gaf
    [InlineData("067E 06AF", "FB58 FB93")]
    // Latin text and digits pass through
    [InlineData("0041 0031", "0041 0031")]
    public void Letters_take_the_form_of_their_position(string input, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.JoinLetters(Cps(input), keepMarks: false)));
    }

    [Theory]
    // lam alef alone: isolated ligature
    [InlineData("0644 0627", "FEFB")]
    // seen + lam alef + meem ("salam"): the ligature joins the seen and ends the join
    [InlineData("0633 0644 0627 0645", "FEB3 FEFC FEE1")]
    // the hamza and madda alefs have their own ligatures
    [InlineData("0644 0623", "FEF7")]
    [InlineData("0644 0625", "FEF9")]
    [InlineData("0628 0644 0622", "FE91 FEF6")]
    public void Lam_and_alef_become_one_ligature(string input, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.JoinLetters(Cps(input), keepMarks: false)));
    }

    [Theory]
    // a fatha after beh: the join still goes through the mark
    [InlineData("0628 064E 064A 062A", true, "FE91 064E FEF4 FE96")]
    [InlineData("0628 064E 064A 062A", false, "FE91 FEF4 FE96")]
    // shadda and damma on the middle letter
    [InlineData("0628 064A 0651 064F 062A", true, "FE91 FEF4 0651 064F FE96")]
    [InlineData("0628 064A 0651 064F 062A", false, "FE91 FEF4 FE96")]
    // a mark between lam and alef rides on the ligature
    [InlineData("0644 064E 0627", true, "FEFB 064E")]
    [InlineData("0644 064E 0627", false, "FEFB")]
    public void Marks_are_kept_or_dropped_and_never_break_a_join(string input, bool keep, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.JoinLetters(Cps(input), keep)));
    }

    [Fact]
    public void A_shaped_word_is_in_visual_order()
    {
        // beh yeh teh, read right to left: drawn left to right as final teh, medial yeh, initial beh.
        Assert.Equal("FE96 FEF4 FE91", Hex(ArabicShaper.Default.Shape(Cps("0628 064A 062A"))));
    }

    [Theory]
    // digits keep their order inside the reversed line, in either script
    [InlineData("0628 0020 0031 0032 0033", false, "0031 0032 0033 0020 FE8F")]
    [InlineData("0628 0020 0031 0032 0033", true, "0661 0662 0663 0020 FE8F")]
    // a decimal number stays whole
    [InlineData("0628 0020 0033 002E 0035", false, "0033 002E 0035 0020 FE8F")]
    // a Latin phrase keeps its order and its inner blank
    [InlineData("0628 0020 0041 0042 0020 0043 0020 062A", false, "FE95 0020 0041 0042 0020 0043 0020 FE8F")]
    // brackets are mirrored so they still open towards their contents
    [InlineData("0628 0020 0028 062A 0029", false, "0028 FE95 0029 0020 FE8F")]
    public void Lines_are_reordered_right_to_left_with_left_to_right_runs_kept(string input, bool digits, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.Default.Shape(Cps(input), keepMarks: false, arabicIndicDigits: digits)));
    }

    [Fact]
    public void The_default_form_drops_marks_and_writes_arabic_indic_digits()
    {
        var shaped = ArabicShaper.Default.Shape(Cps("0628 064E 0020 0035"));
        Assert.Equal("0665 0020 FE8F", Hex(shaped));
    }

    [Fact]
    public void A_placeholder_survives_shaping_with_both_options_off_and_can_be_formatted()
    {
        // "beh {0}": the braces are mirrored back into a placeholder the formatter reads.
        var shaped = ArabicShaper.Default.Shape(Cps("0628 0020") + "{0}", keepMarks: false, arabicIndicDigits: false);
        Assert.Equal("{0} " + Cps("FE8F"), shaped);
        Assert.Equal("42 " + Cps("FE8F"), TextUtil.Format(shaped, 42));

        // With Arabic-Indic digits the placeholder's own digit would be rewritten.
        var withDigits = ArabicShaper.Default.Shape(Cps("0628 0020") + "{0}");
        Assert.Equal("{" + Cps("0660") + "} " + Cps("FE8F"), withDigits);
    }

    [Fact]
    public void Each_line_of_a_text_is_reordered_on_its_own()
    {
        var shaped = ArabicShaper.Default.Shape(Cps("0628 062A 000A 062F 0020 0631"), false, false);
        Assert.Equal("FE96 FE91 000A FEAD 0020 FEA9", Hex(shaped));
    }

    [Fact]
    public void The_language_name_shapes_to_joined_forms()
    {
        // al-arabiyya: alef, lam, ain, reh, beh, yeh, teh marbuta
        var shaped = ArabicShaper.Default.Shape("العربية");
        Assert.Equal("FE94 FEF4 FE91 FEAE FECC FEDF FE8D", Hex(shaped));
    }
}
