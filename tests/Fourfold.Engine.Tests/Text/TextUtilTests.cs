/*
 * Pins down the static text helpers: reversal, upper case by language index, number formats and
 * placeholder formatting. The number samples sit in one table that two tests read, once under the
 * runner's own culture and once under German settings. The tests that change the current culture
 * or the log's sinks put them back in a finally block, so a failed assertion does not leak into
 * later tests.
 */
using System.Globalization;

namespace Fourfold.Engine.Tests.Texts;

// The log test adds a sink to the shared log.
[Collection("Engine")]
public class TextUtilTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("abc ", " cba")]
    [InlineData("a\u0628\u064Eb", "b\u064E\u0628a")]
    public void ReverseText_reverses_utf16_units(string input, string expected)
    {
        Assert.Equal(expected, TextUtil.ReverseText(input));
    }

    [Fact]
    public void ReverseText_works_unit_by_unit_even_on_surrogate_pairs()
    {
        // The emoji takes two UTF-16 units, so s has length 3. Reversal puts the low surrogate
        // before the high one, which is no valid pair, hence the comparison as char arrays.
        var s = "a\U0001F600";
        var r = TextUtil.ReverseText(s);
        Assert.Equal(new[] { s[2], s[1], 'a' }, r.ToCharArray());
    }

    [Theory]
    [InlineData(TestVocabulary.Turkish, "istanbul ılık", "İSTANBUL ILIK")]
    [InlineData(TestVocabulary.English, "istanbul", "ISTANBUL")]
    [InlineData(99, "istanbul", "ISTANBUL")] // outside the table: the first language
    [InlineData(TestVocabulary.Russian, "привет", "ПРИВЕТ")]
    public void Upper_case_follows_the_game_language(int language, string input, string expected)
    {
        Assert.Equal(expected, TextUtil.ToUpper(input, language));
    }

    /// <summary>
    /// The formatters run each time this property is read, so the culture test gets strings made
    /// under de-DE; a cached table would only repeat earlier results. 1f / 3f needs eight digits to
    /// round-trip (0.33333334), which seven digits shorten to 0.3333333.
    /// </summary>
    public static TheoryData<string, string, string> Formats => new()
    {
        { "two decimals", TextUtil.Format2Decimals(3.14159f), "3.14" },
        { "two decimals, whole", TextUtil.Format2Decimals(5f), "5.00" },
        { "one decimal", TextUtil.Format1Decimal(7 * 0.1f), "0.7" },
        { "one decimal, whole", TextUtil.Format1Decimal(12f), "12.0" },
        { "shortest", TextUtil.FormatShortest(47.6f), "47.6" },
        { "shortest, whole", TextUtil.FormatShortest(80f), "80" },
        { "seven digits", TextUtil.FormatGeneral7(1f / 3f), "0.3333333" },
        { "seven digits, short", TextUtil.FormatGeneral7(47.6f), "47.6" },
        { "whole number", TextUtil.FormatInt(-1234567), "-1234567" },
    };

    [Fact]
    public void Numbers_are_invariant_whatever_the_machine_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a formatter that used the current culture would
            // give "3,14" here.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            foreach (var row in Formats)
                Assert.Equal((string)row[2], (string)row[1]);
            Assert.Equal("Gold: 2.5", TextUtil.Format("Gold: {0}", 2.5f));
            Assert.Equal("3.14", TextUtil.Format2Decimals(3.14159f));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void Number_formats(string form, string actual, string expected) => Assert.True(expected == actual, $"{form}: {actual}");

    [Fact]
    public void A_broken_placeholder_is_logged_and_shown_as_it_stands()
    {
        var sink = new CaptureLogSink();
        Debug.AddSink(sink);
        try
        {
            // The closing brace comes first, so the format cannot be parsed; the helper must
            // return the text unchanged instead of throwing.
            Assert.Equal("}0{ gold", TextUtil.Format("}0{ gold", 5));
            Assert.Equal("a 1 b 2", TextUtil.Format("a {0} b {1}", 1, 2));
            Assert.True(sink.Contains("broken placeholder"));
        }
        finally
        {
            Debug.RemoveSink(sink);
        }
    }
}
