/*
 * Tests how TextManager splits its tables, chooses a language and shapes Arabic, on small made-up
 * tables in place of the shipped ones. The constructor fills every kind and language, and a test
 * then overwrites the entries it needs and calls BuildTables or SetSpecificLanguage so that they
 * are read again. SpyShaper stands in for the real shaper where a test asks which lines are shaped
 * and with which options. The layout tests at the end send really shaped lines through TextLayout
 * and read them back by screen position, which tells the right order from a mirrored one.
 */
using System.Globalization;
using Fourfold.Engine;
using TextInfo = Fourfold.Engine.TextInfo;

namespace Fourfold.Game.Tests.Core.Texts;

/// <summary>Records what it is asked to shape and marks its answer, so a test sees which lines went through it.</summary>
internal sealed class SpyShaper : IArabicShaper
{
    /// <summary>
    /// Holds the calls in order; a test with several phases clears it between them.
    /// </summary>
    public readonly List<(string text, bool keepMarks, bool digits)> calls = new();

    /// <summary>
    /// Wraps the text in angle brackets, which no fixture line contains, so a "&lt;" in a getter's
    /// answer shows that the line came through here.
    /// </summary>
    public string Shape(string text, bool keepMarks, bool arabicIndicDigits)
    {
        calls.Add((text, keepMarks, arabicIndicDigits));
        return "<" + text + ">";
    }
}

[Collection("Engine")]
public sealed class TextManagerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly TextManager text;

    public TextManagerTests()
    {
        text = new GameObject("GameManager") { tag = Tags.GameManager }.AddComponent<TextManager>();
        // Fixture tables: every kind of every language holds "<kind> <language>" and a few fixed lines.
        for (int kind = 0; kind < TextManager.KindFiles.Length; kind++)
        {
            // This is the array the manager reads from, so writing to it changes the source of the
            // tables. Each fixture text splits into four lines: 0 names kind and language, 1 is
            // plain, 2 is empty and 3 has a placeholder. That makes 4 the first number past the
            // end.
            var assets = text.AssetsOf(kind);
            for (int lang = 0; lang < TextManager.LanguageCount; lang++)
                assets[lang] = TextManager.KindFiles[kind] + " " + lang.ToString(CultureInfo.InvariantCulture) + "\nsecond\n\nfourth {0}\n";
        }
        // The language decides which texts BuildTables reads, so it is set first.
        text.language = 0;
        text.BuildTables();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Splitting_keeps_empty_lines_and_the_number_past_the_end_gives_error()
    {
        // Both kinds of line ending are split, even mixed in one text, and empty lines keep their
        // place because callers address lines by number. The newline at the end opens no further
        // line, so the entries run from 0 to 5: 2 is an empty string, while 6 and -1 are "error".
        text.menuText[0] = "zero\r\none\r\n\r\nthree\n\nfive\n";
        text.BuildTables();
        Assert.Equal(new[] { "zero", "one", "", "three", "", "five" }, text.menu);
        Assert.Equal("", text.GetMenuText(2, 0));
        Assert.Equal("five", text.GetMenuText(5, 0));
        Assert.Equal("error", text.GetMenuText(6, 0));
        Assert.Equal("error", text.GetMenuText(-1, 0));
        // The npc table still has its four fixture lines, so 4 is just past its end.
        Assert.Equal("error", text.GetNpcText(4));
    }

    [Fact]
    public void The_credits_stay_one_whole_text()
    {
        // The empty line inside must survive, while the newline at the end is dropped.
        text.creditsText[0] = "Fourfold\n\nFourfold team\n";
        text.BuildTables();
        Assert.Equal("Fourfold\n\nFourfold team", text.GetCreditsText());
    }

    [Fact]
    public void A_missing_table_answers_error_for_every_line()
    {
        text.miscText[0] = null;
        text.BuildTables();
        Assert.Equal("error", text.GetMiscText(0, 0));
    }

    /// <summary>
    /// The columns are start, step and result over languages 0 to 14: 14 + 1 wraps to 0 and 0 - 1
    /// wraps to 14.
    /// </summary>
    [Theory]
    [InlineData(14, 1, 0)]
    [InlineData(0, -1, 14)]
    [InlineData(5, 1, 6)]
    [InlineData(5, -1, 4)]
    public void Changing_language_wraps_around_and_rebuilds_the_tables(int from, int dir, int to)
    {
        text.SetSpecificLanguage(from);
        text.ChangeLanguage(dir);
        Assert.Equal(to, text.GetLanguage());
        Assert.Equal("misc " + to.ToString(CultureInfo.InvariantCulture), text.miscs[0]);
    }

    [Fact]
    public void The_language_button_shows_menu_line_10_and_the_position_in_latin_digits()
    {
        for (int lang = 0; lang < 15; lang++)
            text.menuText[lang] = string.Concat(Enumerable.Repeat("x\n", 10)) + (lang == 1 ? "Langue" : "Language " + lang);
        text.SetSpecificLanguage(1);
        Assert.Equal("Langue  (2/15)", text.GetLanguageButtonText());

        // The position counts from 1, so language 14 reads 15/15. It stands outside the brackets
        // because only the name is shaped, and that is what keeps its digits Latin.
        var spy = new SpyShaper();
        text.shaper = spy;
        text.SetSpecificLanguage(14);
        Assert.Equal("<Language 14>  (15/15)", text.GetLanguageButtonText());
    }

    /// <summary>
    /// Pairs a culture with the language it must start in. The region is ignored for French, where
    /// fr-CA gives 1 like fr-FR, but Chinese turns on region or script: CN, SG and Hans give 10,
    /// TW, HK and Hant give 11, and zh alone gives 0. Languages the game lacks, such as hi-IN and
    /// sv-SE, give 0 too.
    /// </summary>
    public static TheoryData<string, int> Cultures => new()
    {
        { "en-US", 0 }, { "fr-FR", 1 }, { "fr-CA", 1 }, { "it-IT", 2 }, { "de-AT", 3 }, { "es-MX", 4 }, { "pt-BR", 5 },
        { "tr-TR", 6 }, { "nl-BE", 7 }, { "fi-FI", 8 }, { "ru-RU", 9 }, { "zh-CN", 10 }, { "zh-Hans", 10 }, { "zh-SG", 10 },
        { "zh-TW", 11 }, { "zh-HK", 11 }, { "zh-Hant", 11 }, { "zh", 0 }, { "ja-JP", 12 }, { "ko-KR", 13 }, { "ar-EG", 14 },
        { "ar", 14 }, { "hi-IN", 0 }, { "sv-SE", 0 }, { "", 0 },
    };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void The_first_language_follows_the_system_language(string culture, int expected)
    {
        // This setting is static and outlives the test, so the finally block puts it back even
        // when an assertion fails.
        var before = Application.systemLanguage;
        try
        {
            Application.systemLanguage = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(expected, text.SetInitialLanguage());
            Assert.Equal(expected, text.language);
            Assert.Equal("menu " + expected.ToString(CultureInfo.InvariantCulture), text.menu[0]);
        }
        finally
        {
            Application.systemLanguage = before;
        }
    }

    [Theory]
    [InlineData(0, "English")]
    [InlineData(1, "Français")]
    [InlineData(6, "Türkçe")]
    [InlineData(9, "Pусский")]
    [InlineData(11, "繁體中文")]
    [InlineData(13, "한국어")]
    public void Language_names_are_shown_in_their_own_language(int lang, string name)
    {
        // The fixture tables hold none of these names, so the answer cannot come from a table
        // line.
        text.SetSpecificLanguage(lang);
        Assert.Equal(name, text.GetLanguageName());
        // The Cyrillic letter looks the same as the Latin one, so this spells out which of the two
        // is expected.
        if (lang == 9)
            Assert.Equal('P', text.GetLanguageName()[0]); // the Latin capital P
    }

    [Fact]
    public void The_arabic_language_name_is_shaped_and_numbers_outside_1_to_14_read_english()
    {
        var spy = new SpyShaper();
        text.shaper = spy;
        // The language is assigned directly here because SetSpecificLanguage would clamp 20 to 14
        // and -3 to 0, and GetLanguageName would never see a number out of range.
        text.language = 14;
        Assert.Equal("<العربية>", text.GetLanguageName());
        Assert.Equal(("العربية", false, true), spy.calls[0]);
        text.language = 20;
        Assert.Equal("English", text.GetLanguageName());
        text.language = -3;
        Assert.Equal("English", text.GetLanguageName());
    }

    [Fact]
    public void A_stored_language_out_of_range_is_clamped()
    {
        // Numbers out of range go to the nearest end, unlike the steps of ChangeLanguage, which
        // wrap around.
        text.SetSpecificLanguage(99);
        Assert.Equal(14, text.language);
        text.SetSpecificLanguage(-2);
        Assert.Equal(0, text.language);
    }

    /// <summary>
    /// Two rows stand apart. Cutscene lines keep their marks, and a menu line with "{0}" keeps
    /// Latin digits, since converting the 0 inside the braces would leave Format no placeholder to
    /// fill.
    /// </summary>
    public static TheoryData<string, bool, bool> Getters => new()
    {
        // getter, keep marks, Arabic-Indic digits
        { "menu", false, true },
        { "menu{0}", false, false },
        { "cutscene", true, true },
        { "wisdom", false, true },
        { "tutorial", false, true },
        { "notification", false, true },
        { "treasure", false, true },
        { "intro", false, true },
        { "credits", false, true },
        { "perkName", false, true },
        { "perkDescription", false, true },
        { "qualityDescription", false, true },
        { "itemDescription", false, true },
        { "levelName", false, true },
        { "gameover", false, true },
        { "npc", false, true },
        { "misc", false, true },
        { "levelName2", false, true },
    };

    string Get(string getter) => getter switch
    {
        "menu" => text.GetMenuText(1, 0),
        "menu{0}" => text.GetMenuText(3, 0),
        "cutscene" => text.GetCutsceneText(1),
        "wisdom" => text.GetWisdomText(1),
        "tutorial" => text.GetTutorialText(1),
        "notification" => text.GetNotificationText(1),
        "treasure" => text.GetTreasureText(1),
        "intro" => text.GetIntroText(1),
        "credits" => text.GetCreditsText(),
        "perkName" => text.GetPerkNameText(1),
        "perkDescription" => text.GetPerkDescriptionText(1),
        "qualityDescription" => text.GetQualityDescriptionText(1),
        "itemDescription" => text.GetItemDescriptionText(1),
        "levelName" => text.GetLevelNameText(1),
        "gameover" => text.GetGameoverText(1),
        "npc" => text.GetNpcText(1),
        "misc" => text.GetMiscText(1, 0),
        "levelName2" => text.GetLevelNameText2(1),
        _ => throw new ArgumentException(getter),
    };

    [Theory]
    [MemberData(nameof(Getters))]
    public void In_arabic_every_getter_shapes_its_line_with_its_options_and_no_other_language_shapes(string getter, bool keepMarks, bool digits)
    {
        var spy = new SpyShaper();
        text.shaper = spy;
        // Language 13, next to Arabic, is the one tried for the languages that must not be shaped.
        text.SetSpecificLanguage(13);
        Assert.DoesNotContain("<", Get(getter), StringComparison.Ordinal);
        Assert.Empty(spy.calls);

        text.SetSpecificLanguage(14);
        string line = Get(getter);
        // Exactly one call is allowed, as shaping an already shaped line would spoil it. The
        // getter must then return the shaper's answer unchanged.
        var call = Assert.Single(spy.calls);
        Assert.Equal("<" + call.text + ">", line);
        Assert.Equal((keepMarks, digits), (call.keepMarks, call.digits));
        // "error" is the lookup's own answer and is not shaped
        spy.calls.Clear();
        Assert.Equal("error", text.GetGameoverText(50));
        Assert.Empty(spy.calls);
    }

    /// <summary>
    /// The expected strings are in visual order, left to right. In the last row the number follows
    /// the word in the source but comes first in the result, with its own digits still in the order
    /// 2, 5.
    /// </summary>
    [Theory]
    // joining forms in visual order: beh initial + beh final, drawn final first
    [InlineData("بب", "\uFE90\uFE91")]
    // lam + alef become one ligature
    [InlineData("لا", "\uFEFB")]
    // the default form drops the fatha and writes Arabic-Indic digits
    [InlineData("بَ 25", "\u0662\u0665 \uFE8F")]
    public void The_real_shaper_joins_orders_and_converts_through_the_getters(string line, string expected)
    {
        text.treasureText[14] = line;
        text.SetSpecificLanguage(14);
        Assert.Equal(expected, text.GetTreasureText(0));
    }

    [Fact]
    public void Cutscene_lines_keep_their_marks_and_menu_placeholders_keep_latin_digits()
    {
        text.cutsceneText[14] = "بَ";
        text.menuText[14] = "ذهب {0}\nذهب 25";
        text.SetSpecificLanguage(14);
        // U+064E is the fatha, the mark that the default form drops.
        Assert.Contains('\u064E', text.GetCutsceneText(0));

        string withPlaceholder = text.GetMenuText(0, 0);
        Assert.Contains("{0}", withPlaceholder, StringComparison.Ordinal);
        // The number is put in after shaping, so the 7 is never converted.
        Assert.Contains("7", TextUtil.Format(withPlaceholder, 7), StringComparison.Ordinal);
        // the same words without "{0}" get Arabic-Indic digits
        Assert.Contains("\u0662\u0665", text.GetMenuText(1, 0), StringComparison.Ordinal);
    }

    // ---- right-to-left layout ----

    static TextInfo Lay(string s, bool rtl, float width = 400f)
    {
        var layout = new TextLayout();
        layout.Update(new TextLayoutSettings
        {
            text = s,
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

    // A line's characters as they stand from left to right on the screen.
    internal static string OnScreen(TextInfo info, int line)
    {
        // Characters are ordered by their left edge and not by index, because right-to-left layout
        // places later characters further left.
        var l = info.lineInfo[line];
        var order = new List<(float x, char c)>();
        for (int i = l.firstCharacterIndex; i <= l.lastCharacterIndex; i++)
        {
            var c = info.characterInfo[i];
            // Characters without an advance could share a position with a neighbour, and List.Sort
            // does not keep the order of equals, so they are left out.
            if (c.xAdvance > 0f)
                order.Add((c.topLeft.X, c.character));
        }
        order.Sort((a, b) => a.x.CompareTo(b.x));
        var chars = new char[order.Count];
        for (int i = 0; i < chars.Length; i++)
            chars[i] = order[i].c;
        // Trimming drops the padding spaces that the dialog strings carry at their ends.
        return new string(chars).Trim();
    }

    [Fact]
    public void Every_arabic_path_puts_the_shaped_line_on_screen_once_reversed_not_twice()
    {
        const string Line = "مرحبا بك في المتجر 3 مرات";
        text.npcText[14] = Line;
        text.cutsceneText[14] = Line;
        text.tutorialText[14] = Line;
        text.SetSpecificLanguage(14);
        // The shaper returns visual order, left to right. An unflagged layout can draw that as it
        // is, while a right-to-left layout mirrors it, so those paths reverse the string first and
        // the two reversals cancel out.
        string shaped = ArabicShaper.Default.Shape(Line);
        string shapedWithMarks = ArabicShaper.Default.Shape(Line, true, true);

        // Tutorial subtitles and most labels: the getter's line as it is, right-aligned, no right-to-left flag.
        Assert.Equal(shaped, OnScreen(Lay(text.GetTutorialText(0), rtl: false), 0));
        // NPC dialog: the whole string reversed, then drawn right to left.
        string dialog = TextUtil.ReverseText(text.GetNpcText(0) + " ") + " ";
        // The two spaces added to the dialog end up at the outer ends of the line, where OnScreen
        // trims them.
        Assert.Equal(shaped, OnScreen(Lay(dialog, rtl: true), 0));
        // Cutscene subtitles: each line reversed character by character, drawn right to left.
        Assert.Equal(shapedWithMarks, OnScreen(Lay(TextUtil.ReverseText(text.GetCutsceneText(0)), rtl: true), 0));
        // The fault this guards against: a shaped line drawn right to left without the reversal comes out mirrored.
        Assert.Equal(TextUtil.ReverseText(shaped), OnScreen(Lay(text.GetTutorialText(0), rtl: true), 0));
    }

    [Fact]
    public void A_wrapped_npc_dialog_in_arabic_starts_with_its_first_words_on_the_top_line()
    {
        text.npcText[14] = "مرحبا بك في المتجر";
        text.SetSpecificLanguage(14);
        // Shaped text has its first word at the end of the string. Reversing moves it to the
        // front, so wrapping at width 60 puts it on the top line; without the reversal the last
        // word would land there.
        var info = Lay(TextUtil.ReverseText(text.GetNpcText(0) + " ") + " ", rtl: true, width: 60f);
        Assert.True(info.lineCount >= 2);
        // Shaping the word alone gives the same letter forms as in the sentence, because letters
        // do not join across a space.
        Assert.Contains(ArabicShaper.Default.Shape("مرحبا"), OnScreen(info, 0), StringComparison.Ordinal);
        Assert.Contains(ArabicShaper.Default.Shape("المتجر"), OnScreen(info, info.lineCount - 1), StringComparison.Ordinal);
    }
}
