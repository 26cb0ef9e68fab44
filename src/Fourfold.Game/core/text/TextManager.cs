// Every text the player reads, in one of 15 languages. Each kind of text is one asset per language
// (content/text/<language>/<kind>.txt); the current language's assets are split into line tables and
// callers ask by kind and line number. Arabic lines go through the shaper on the way out, so they
// reach the screen joined and in visual order.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class TextManager : Behaviour
{
    public const int LanguageCount = 15;
    public const int Arabic = 14;
    public const string Missing = "error";

    /// <summary>Folder names under content/text, by language number.</summary>
    public static readonly string[] LanguageFolders =
    {
        "english", "french", "italian", "german", "spanish", "portuguese", "turkish", "dutch", "finnish",
        "russian", "chinese-simplified", "chinese-traditional", "japanese", "korean", "arabic",
    };

    /// <summary>File names of the seventeen kinds, in the order of the asset fields.</summary>
    public static readonly string[] KindFiles =
    {
        "menu", "cutscene", "wisdom", "tutorial", "notification", "treasure", "intro", "credits", "perkNames",
        "perkDescriptions", "qualityDescriptions", "itemDescriptions", "levelNames", "gameover", "misc", "npc",
        "levelNames2",
    };

    static readonly string[] languageNames =
    {
        "English", "Français", "Italiano", "Deutsch", "Español", "Português", "Türkçe", "Nederlands", "Suomi",
        "Pусский", "简体中文", "繁體中文", "日本語", "한국어", "العربية",
    };

    // One asset (the whole text) per language, per kind.
    public string?[] menuText = new string?[LanguageCount];
    public string?[] cutsceneText = new string?[LanguageCount];
    public string?[] wisdomText = new string?[LanguageCount];
    public string?[] tutorialText = new string?[LanguageCount];
    public string?[] notificationText = new string?[LanguageCount];
    public string?[] treasureText = new string?[LanguageCount];
    public string?[] introText = new string?[LanguageCount];
    public string?[] creditsText = new string?[LanguageCount];
    public string?[] perkNamesText = new string?[LanguageCount];
    public string?[] perkDescriptionsText = new string?[LanguageCount];
    public string?[] qualityDescriptionsText = new string?[LanguageCount];
    public string?[] itemDescriptionsText = new string?[LanguageCount];
    public string?[] levelNamesText = new string?[LanguageCount];
    public string?[] gameoverText = new string?[LanguageCount];
    public string?[] miscText = new string?[LanguageCount];
    public string?[] npcText = new string?[LanguageCount];
    public string?[] levelNames2Text = new string?[LanguageCount];

    public int language;

    // Line tables of the current language.
    public string[] menu = Array.Empty<string>();
    public string[] cutscene = Array.Empty<string>();
    public string[] wisdom = Array.Empty<string>();
    public string[] tutorial = Array.Empty<string>();
    public string[] notification = Array.Empty<string>();
    public string[] treasure = Array.Empty<string>();
    public string[] intro = Array.Empty<string>();
    public string credits = string.Empty;
    public string[] perkNames = Array.Empty<string>();
    public string[] perkDescriptions = Array.Empty<string>();
    public string[] qualityDescriptions = Array.Empty<string>();
    public string[] itemDescriptions = Array.Empty<string>();
    public string[] levelNames = Array.Empty<string>();
    public string[] gameovers = Array.Empty<string>();
    public string[] miscs = Array.Empty<string>();
    public string[] npcs = Array.Empty<string>();
    public string[] levelNames2 = Array.Empty<string>();

    /// <summary>Joins and orders Arabic lines; tests put a spy here.</summary>
    public IArabicShaper shaper = ArabicShaper.Default;

    public override void Awake()
    {
        LoadAssets(Path.Combine(ContentPaths.Root, "text"));
        BuildTables();
    }

    /// <summary>Reads every kind for every language from textRoot/&lt;language&gt;/&lt;kind&gt;.txt; a missing file is logged and left empty.</summary>
    public void LoadAssets(string textRoot)
    {
        for (int kind = 0; kind < KindFiles.Length; kind++)
        {
            var assets = AssetsOf(kind);
            for (int lang = 0; lang < LanguageCount; lang++)
                assets[lang] = ReadAsset(Path.Combine(textRoot, LanguageFolders[lang], KindFiles[kind] + ".txt"));
        }
    }

    static string? ReadAsset(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Text table '" + path + "' could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The asset array of kind number <paramref name="kind"/> (the order of <see cref="KindFiles"/>).</summary>
    public string?[] AssetsOf(int kind) => kind switch
    {
        0 => menuText,
        1 => cutsceneText,
        2 => wisdomText,
        3 => tutorialText,
        4 => notificationText,
        5 => treasureText,
        6 => introText,
        7 => creditsText,
        8 => perkNamesText,
        9 => perkDescriptionsText,
        10 => qualityDescriptionsText,
        11 => itemDescriptionsText,
        12 => levelNamesText,
        13 => gameoverText,
        14 => miscText,
        15 => npcText,
        16 => levelNames2Text,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Splits the current language's assets into the line tables; the credits stay whole.</summary>
    public void BuildTables()
    {
        menu = Split(Asset(menuText));
        cutscene = Split(Asset(cutsceneText));
        wisdom = Split(Asset(wisdomText));
        tutorial = Split(Asset(tutorialText));
        notification = Split(Asset(notificationText));
        treasure = Split(Asset(treasureText));
        intro = Split(Asset(introText));
        credits = Normalise(Asset(creditsText));
        perkNames = Split(Asset(perkNamesText));
        perkDescriptions = Split(Asset(perkDescriptionsText));
        qualityDescriptions = Split(Asset(qualityDescriptionsText));
        itemDescriptions = Split(Asset(itemDescriptionsText));
        levelNames = Split(Asset(levelNamesText));
        gameovers = Split(Asset(gameoverText));
        miscs = Split(Asset(miscText));
        npcs = Split(Asset(npcText));
        levelNames2 = Split(Asset(levelNames2Text));
    }

    string Asset(string?[] assets) =>
        (uint)language < (uint)assets.Length ? assets[language] ?? string.Empty : string.Empty;

    // Windows line ends become plain line feeds, and the line feed that closes a file is not a line
    // of its own, so an editor's final newline does not add an empty entry.
    static string Normalise(string text)
    {
        if (text.Contains('\r'))
            text = text.Replace("\r\n", "\n");
        if (text.EndsWith('\n'))
            text = text[..^1];
        return text;
    }

    /// <summary>The lines of an asset, split at every line feed, empty lines kept.</summary>
    public static string[] Split(string text)
    {
        if (text.Length == 0)
            return Array.Empty<string>();
        return Normalise(text).Split('\n');
    }

    static string LineOf(string[] table, int n) => (uint)n < (uint)table.Length ? table[n] : Missing;

    // The default Arabic form: marks dropped, Arabic-Indic digits.
    string Shaped(string line) =>
        language == Arabic && !ReferenceEquals(line, Missing)
            ? shaper.Shape(line, ArabicShaper.DefaultKeepMarks, ArabicShaper.DefaultArabicIndicDigits)
            : line;

    // Menu lines with a "{0}" placeholder keep Latin digits so that they can still be formatted.
    public string GetMenuText(int type, int textType)
    {
        string line = LineOf(menu, type);
        if (language != Arabic || ReferenceEquals(line, Missing))
            return line;
        return line.Contains("{0}", StringComparison.Ordinal)
            ? shaper.Shape(line, false, false)
            : shaper.Shape(line, ArabicShaper.DefaultKeepMarks, ArabicShaper.DefaultArabicIndicDigits);
    }

    public string GetCutsceneText(int type)
    {
        string line = LineOf(cutscene, type);
        return language == Arabic && !ReferenceEquals(line, Missing) ? shaper.Shape(line, true, true) : line;
    }

    public string GetWisdomText(int type) => Shaped(LineOf(wisdom, type));
    public string GetTutorialText(int type) => Shaped(LineOf(tutorial, type));
    public string GetNotificationText(int type) => Shaped(LineOf(notification, type));
    public string GetTreasureText(int type) => Shaped(LineOf(treasure, type));
    public string GetIntroText(int type) => Shaped(LineOf(intro, type));
    public string GetCreditsText() => language == Arabic ? shaper.Shape(credits, ArabicShaper.DefaultKeepMarks, ArabicShaper.DefaultArabicIndicDigits) : credits;
    /// <summary>A line of a table the manager does not hold, shaped for the current language as its own lines are.</summary>
    public string Shape(string line) => Shaped(line);
    public string GetPerkNameText(int type) => Shaped(LineOf(perkNames, type));
    public string GetPerkDescriptionText(int type) => Shaped(LineOf(perkDescriptions, type));
    public string GetQualityDescriptionText(int type) => Shaped(LineOf(qualityDescriptions, type));
    public string GetItemDescriptionText(int type) => Shaped(LineOf(itemDescriptions, type));
    public string GetLevelNameText(int type) => Shaped(LineOf(levelNames, type));
    public string GetGameoverText(int type) => Shaped(LineOf(gameovers, type));
    public string GetNpcText(int type) => Shaped(LineOf(npcs, type));
    public string GetMiscText(int type, int textType) => Shaped(LineOf(miscs, type));
    public string GetLevelNameText2(int type) => Shaped(LineOf(levelNames2, type));

    // ---- languages ----

    public int GetLanguage() => language;
    public int GetLanguageNumber() => language;
    public int GetLanguageCount() => LanguageCount;

    public string GetLanguageName()
    {
        if (language < 1 || language > Arabic)
            return languageNames[0];
        return language == Arabic
            ? shaper.Shape(languageNames[Arabic], ArabicShaper.DefaultKeepMarks, ArabicShaper.DefaultArabicIndicDigits)
            : languageNames[language];
    }

    /// <summary>The culture numbers are shown in: the chosen language's, never the machine's.</summary>
    public CultureInfo culture => TextUtil.CultureForLanguage(language);

    /// <summary>Menu line 10, two blanks and "(n/15)" with Latin digits.</summary>
    public string GetLanguageButtonText() =>
        GetMenuText(TextLines.Menu.Language, 0) + "  (" + (language + 1).ToString(culture) + "/" + LanguageCount.ToString(culture) + ")";

    public void ChangeLanguage(int dir)
    {
        language += dir;
        if (language < 0)
            language = LanguageCount - 1;
        else if (language > LanguageCount - 1)
            language = 0;
        BuildTables();
    }

    /// <summary>Applies a stored language; a number outside 0..14 (a damaged settings file) is clamped.</summary>
    public void SetSpecificLanguage(int lang)
    {
        if ((uint)lang >= LanguageCount)
            Debug.LogWarning("Stored language " + lang.ToString(CultureInfo.InvariantCulture) + " is out of range.");
        language = Math.Clamp(lang, 0, LanguageCount - 1);
        BuildTables();
    }

    public int SetInitialLanguage()
    {
        language = LanguageForCulture(Application.systemLanguage);
        BuildTables();
        return language;
    }

    /// <summary>The game language of a system culture; generic Chinese and every unlisted language give English.</summary>
    public static int LanguageForCulture(CultureInfo? culture)
    {
        if (culture == null)
            return 0;
        switch (culture.TwoLetterISOLanguageName)
        {
            case "fr": return 1;
            case "it": return 2;
            case "de": return 3;
            case "es": return 4;
            case "pt": return 5;
            case "tr": return 6;
            case "nl": return 7;
            case "fi": return 8;
            case "ru": return 9;
            case "ja": return 12;
            case "ko": return 13;
            case "ar": return 14;
            case "zh": return ChineseScript(culture);
            default: return 0;
        }
    }

    static int ChineseScript(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            switch (c.Name)
            {
                case "zh-Hans": case "zh-CN": case "zh-SG": case "zh-Hans-CN": case "zh-Hans-SG": return 10;
                case "zh-Hant": case "zh-TW": case "zh-HK": case "zh-MO": case "zh-Hant-TW": case "zh-Hant-HK": case "zh-Hant-MO": return 11;
            }
        }
        return 0;
    }
}
