/*
 * Checks the text tables and fonts under the content folder against the line numbers callers use.
 * The constructor attaches a TextManager to a headless engine host, and each test that reads text
 * first picks a language with SetSpecificLanguage, because tables and getters answer for the
 * current language. Table gives a kind's lines unshaped and Get gives them as the getters return
 * them, so both switches must know the same kinds. ReadCmap turns a font file into the set of
 * codepoints it can draw, which the font tests merge and compare with the text.
 */
using System.Buffers.Binary;
using System.Text;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Core.Texts;

/// <summary>The shipped text tables: every line the game asks for exists in every language, and the fonts draw every character.</summary>
[Collection("Engine")]
public sealed class ContentTextTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up when the GameObject is
    /// made.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly TextManager text;

    public ContentTextTests()
    {
        text = new GameObject("GameManager") { tag = Tags.GameManager }.AddComponent<TextManager>();
    }

    public void Dispose() => host.Dispose();

    // The line numbers the game's callers use, by kind: the names in TextLines.
    static readonly Dictionary<string, int[]> namedLines = NamedLines(new List<string>());

    /// <summary>
    /// Turns each table that NamedNumbers.Walk finds in TextLines into a kind with its line
    /// numbers. The static field passes a list nobody reads, so faults from the walk surface only
    /// in the test that hands in its own list and asserts on it.
    /// </summary>
    static Dictionary<string, int[]> NamedLines(List<string> faults)
    {
        var lines = new Dictionary<string, int[]>();
        // Only the first letter is lowered: a name such as PerkNames becomes perkNames, the
        // spelling Table and Get switch on.
        foreach (var table in NamedNumbers.Walk(typeof(TextLines), faults))
            lines[char.ToLowerInvariant(table.name[0]) + table.name[1..]] = table.numbers.ToArray();
        return lines;
    }

    [Fact]
    public void Every_class_of_text_lines_is_a_kind_of_table_and_its_blocks_are_well_formed()
    {
        var faults = new List<string>();
        var lines = NamedLines(faults);
        foreach (var kind in lines.Keys)
            if (Array.IndexOf(TextManager.KindFiles, kind) < 0) faults.Add($"TextLines names '{kind}', which is no kind of table");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Reads the array of a kind for the current language, without the getters' shaping. The keys
    /// are file names, which differ from some field names: misc reads miscs, gameover reads
    /// gameovers, npc reads npcs. A kind without an arm throws, so a new table in TextLines needs
    /// one here and in Get.
    /// </summary>
    string[] Table(string kind) => kind switch
    {
        "menu" => text.menu,
        "misc" => text.miscs,
        "cutscene" => text.cutscene,
        "wisdom" => text.wisdom,
        "tutorial" => text.tutorial,
        "notification" => text.notification,
        "treasure" => text.treasure,
        "intro" => text.intro,
        "perkNames" => text.perkNames,
        "perkDescriptions" => text.perkDescriptions,
        "qualityDescriptions" => text.qualityDescriptions,
        "itemDescriptions" => text.itemDescriptions,
        "levelNames" => text.levelNames,
        "gameover" => text.gameovers,
        "npc" => text.npcs,
        "levelNames2" => text.levelNames2,
        _ => throw new ArgumentException(kind),
    };

    static int Placeholders(string s)
    {
        // Counts the literal "{0}" and no other form. The search resumes 3 characters on, the
        // length of a match, so "{0}{0}" is found at 0 and 3 and gives 2.
        int n = 0;
        for (int i = s.IndexOf("{0}", StringComparison.Ordinal); i >= 0; i = s.IndexOf("{0}", i + 3, StringComparison.Ordinal))
            n++;
        return n;
    }

    [Fact]
    public void Every_named_line_is_written_in_every_language_with_the_placeholders_of_english()
    {
        // Holds references to the English arrays while the loop below switches language. This
        // relies on SetSpecificLanguage putting new arrays in place; refilling the old ones would
        // compare each language with itself.
        var english = new Dictionary<string, string[]>();
        text.SetSpecificLanguage(0);
        foreach (var kind in namedLines.Keys)
            english[kind] = Table(kind);

        var problems = new List<string>();
        // Language 0 is English measured against itself, so there only missing or blank lines and
        // empty credits can be reported.
        for (int lang = 0; lang < TextManager.LanguageCount; lang++)
        {
            text.SetSpecificLanguage(lang);
            string folder = TextManager.LanguageFolders[lang];
            foreach (var (kind, lines) in namedLines)
            {
                var table = Table(kind);
                foreach (int n in lines)
                {
                    if (n >= table.Length || string.IsNullOrWhiteSpace(table[n]))
                        problems.Add($"content/text/{folder}/{kind}.txt({n + 1}): line {n} is missing");
                    else if (Placeholders(table[n]) != Placeholders(english[kind][n]))
                        problems.Add($"content/text/{folder}/{kind}.txt({n + 1}): line {n} has {Placeholders(table[n])} placeholders, English has {Placeholders(english[kind][n])}");
                }
            }
            if (string.IsNullOrWhiteSpace(text.credits))
                problems.Add($"content/text/{folder}/credits.txt: empty");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_join_prompt_formats_with_the_player_number_in_every_language()
    {
        for (int lang = 0; lang < TextManager.LanguageCount; lang++)
        {
            text.SetSpecificLanguage(lang);
            // The Latin 3 is expected in Arabic too: a menu line with "{0}" is shaped without
            // Arabic-Indic digits, and the number goes in after shaping.
            string prompt = TextUtil.Format(text.GetMenuText(188, 0), 3);
            Assert.Contains("3", prompt, StringComparison.Ordinal);
            Assert.DoesNotContain("{0}", prompt, StringComparison.Ordinal);
        }
    }

    // ---- fonts ----

    /// <summary>The codepoints a TrueType/OpenType font maps, from its cmap (formats 4 and 12).</summary>
    internal static HashSet<int> ReadCmap(byte[] font)
    {
        // Numbers in the font are big-endian. Codepoints of all accepted subtables are merged, and
        // formats other than 4 and 12 add nothing. A truncated font makes a slice or read throw
        // instead of giving a partial set.
        var result = new HashSet<int>();
        ReadOnlySpan<byte> f = font;
        // The table count sits at byte 4 and the 16-byte table records start at byte 12, so record
        // 2 is at 44.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            var rec = f[(12 + 16 * i)..];
            if (rec[0] == 'c' && rec[1] == 'm' && rec[2] == 'a' && rec[3] == 'p')
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
        }
        Assert.True(cmap >= 0, "font has no cmap table");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(f[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            // Each 8-byte record ends in an offset that counts from the start of the cmap table,
            // not of the file, hence the added cmap below.
            var rec = f[(cmap + 4 + 8 * i)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            // Platform 0 is Unicode and 3 is Windows. Others, such as Macintosh, use older
            // character codes that must not be taken for codepoints.
            if (platform != 0 && platform != 3)
                continue;
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
            if (format == 4)
            {
                // Format 4 stores twice the segment count. Four parallel arrays follow its 14-byte
                // header, with 2 bytes of padding after the first. With 3 segments and at = 100,
                // ends is 114, starts 122, deltas 128 and offsets 134.
                int segs = BinaryPrimitives.ReadUInt16BigEndian(f[(at + 6)..]) / 2;
                int ends = at + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
                for (int s = 0; s < segs; s++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(f[(ends + 2 * s)..]);
                    int start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + 2 * s)..]);
                    int delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + 2 * s)..]);
                    int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(f[(offsets + 2 * s)..]);
                    // The closing segment of format 4 maps 0xFFFF, which is a terminator and no
                    // character, so the loop stops before it.
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        int glyph;
                        if (rangeOffset == 0)
                            glyph = (c + delta) & 0xFFFF;
                        else
                        {
                            // A non-zero range offset counts in bytes from its own slot in the
                            // offsets array, which is why the slot's position is added back.
                            int g = offsets + 2 * s + rangeOffset + 2 * (c - start);
                            glyph = BinaryPrimitives.ReadUInt16BigEndian(f[g..]);
                            // Glyph 0 means the character is missing. It has to be tested before
                            // the delta is added, or a missing character would pass as a real
                            // glyph.
                            if (glyph != 0)
                                glyph = (glyph + delta) & 0xFFFF;
                        }
                        if (glyph != 0)
                            result.Add(c);
                    }
                }
            }
            else if (format == 12)
            {
                // The group count is at byte 12, and 12-byte groups of start, end and first glyph
                // follow from byte 16. Glyphs run on with the characters: start 0x1F600 with glyph
                // 500 gives 502 for 0x1F602.
                int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 12)..]);
                for (int g = 0; g < groups; g++)
                {
                    var grp = f[(at + 16 + 12 * g)..];
                    int start = (int)BinaryPrimitives.ReadUInt32BigEndian(grp);
                    int end = (int)BinaryPrimitives.ReadUInt32BigEndian(grp[4..]);
                    int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(grp[8..]);
                    for (int c = start; c <= end; c++)
                    {
                        if (glyph + (c - start) != 0)
                            result.Add(c);
                    }
                }
            }
        }
        return result;
    }

    [Fact]
    public void The_fonts_in_content_draw_every_character_of_every_table_as_it_reaches_the_screen()
    {
        string fonts = Path.Combine(ContentPaths.Root, "fonts");
        // A character counts as drawn when at least one font file has it; which font a label uses
        // is not looked at.
        var covered = new HashSet<int>();
        var files = Directory.GetFiles(fonts).Where(p => p.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)).ToArray();
        Assert.NotEmpty(files);
        foreach (var file in files)
            covered.UnionWith(ReadCmap(File.ReadAllBytes(file)));

        var problems = new List<string>();
        for (int lang = 0; lang < TextManager.LanguageCount; lang++)
        {
            text.SetSpecificLanguage(lang);
            // Keeps the first place where each codepoint is missed, so one gap gives one report
            // per language, in codepoint order.
            var missing = new SortedDictionary<int, string>();
            void Check(string where, string s)
            {
                for (int i = 0; i < s.Length; i++)
                {
                    // A surrogate pair is one codepoint of 2 units, so i skips the second half
                    // here and the loop steps over the first. Codepoints below 32, such as line
                    // breaks, need no glyph.
                    int cp = Font.CodepointAt(s, i, out int units);
                    i += units - 1;
                    if (cp >= 32 && !covered.Contains(cp) && !missing.ContainsKey(cp))
                        missing[cp] = where;
                }
            }
            // the getters' answers: in Arabic these are the shaped presentation forms that are drawn
            foreach (var (kind, lines) in namedLines)
            {
                // The count comes from the table and not from the named numbers, so lines without
                // a name are checked as well.
                int count = Table(kind).Length;
                for (int n = 0; n < count; n++)
                    Check(kind + " " + n, Get(kind, n));
            }
            Check("credits", text.GetCreditsText());
            Check("language name", text.GetLanguageName());
            Check("language button", text.GetLanguageButtonText());
            foreach (var (cp, where) in missing)
                problems.Add($"{TextManager.LanguageFolders[lang]}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' ({where}) has no glyph");
        }
        // The message stops at 60 entries, but the assertion counts them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(60)));
    }

    string Get(string kind, int n) => kind switch
    {
        "menu" => text.GetMenuText(n, 0),
        "misc" => text.GetMiscText(n, 0),
        "cutscene" => text.GetCutsceneText(n),
        "wisdom" => text.GetWisdomText(n),
        "tutorial" => text.GetTutorialText(n),
        "notification" => text.GetNotificationText(n),
        "treasure" => text.GetTreasureText(n),
        "intro" => text.GetIntroText(n),
        "perkNames" => text.GetPerkNameText(n),
        "perkDescriptions" => text.GetPerkDescriptionText(n),
        "qualityDescriptions" => text.GetQualityDescriptionText(n),
        "itemDescriptions" => text.GetItemDescriptionText(n),
        "levelNames" => text.GetLevelNameText(n),
        "gameover" => text.GetGameoverText(n),
        "npc" => text.GetNpcText(n),
        "levelNames2" => text.GetLevelNameText2(n),
        _ => throw new ArgumentException(kind),
    };

    [Fact]
    public void Every_shipped_font_has_a_readable_cmap_and_together_they_draw_printable_ascii()
    {
        var all = new HashSet<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentPaths.Root, "fonts")))
        {
            if (!file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                continue;
            var cps = ReadCmap(File.ReadAllBytes(file));
            // Catches a cmap that parses but yields little, for example because its subtables have
            // formats that ReadCmap skips.
            Assert.True(cps.Count > 100, file);
            Assert.DoesNotContain(0xFFFF, cps);
            all.UnionWith(cps);
        }
        for (int c = 32; c < 127; c++)
            Assert.Contains(c, all);
    }

    [Fact]
    public void Every_table_file_is_utf8_without_byte_order_mark_or_carriage_returns()
    {
        // The second argument makes the decoder throw on invalid bytes instead of putting in
        // U+FFFD, so GetString below is itself the UTF-8 check.
        var utf8 = new UTF8Encoding(false, true);
        foreach (var file in Directory.GetFiles(Path.Combine(ContentPaths.Root, "text"), "*.txt", SearchOption.AllDirectories))
        {
            var bytes = File.ReadAllBytes(file);
            // A byte order mark is valid UTF-8 that GetString would keep as U+FEFF, so it has to
            // be looked for in the raw bytes.
            Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB, file);
            string s = utf8.GetString(bytes);
            Assert.DoesNotContain('\r', s);
        }
        // Ties the folders to the language count, so adding or removing a language on one side
        // only fails here.
        Assert.Equal(TextManager.LanguageCount, Directory.GetDirectories(Path.Combine(ContentPaths.Root, "text")).Length);
    }
}
