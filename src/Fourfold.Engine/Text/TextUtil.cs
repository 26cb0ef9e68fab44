using System.Globalization;

namespace Fourfold.Engine;

/// <summary>String helpers for texts the player reads. Numbers always use the invariant culture.</summary>
public static class TextUtil
{
    static readonly CultureInfo invariant = CultureInfo.InvariantCulture;

    /// <summary>The UTF-16 units of <paramref name="source"/> in reverse order.</summary>
    public static string ReverseText(string source)
    {
        if (string.IsNullOrEmpty(source))
            return source ?? string.Empty;
        return string.Create(source.Length, source, static (span, s) =>
        {
            for (int i = 0; i < s.Length; i++)
                span[i] = s[s.Length - 1 - i];
        });
    }

    /// <summary>The culture of a game language number, as the game registered them; outside the table gives the first.</summary>
    public static CultureInfo CultureForLanguage(int language) => Vocabulary.CultureForLanguage(language);

    /// <summary>Upper case by the rules of <paramref name="culture"/>: Turkish and Azeri get the dotted capital İ.</summary>
    public static string ToUpper(string text, CultureInfo culture)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? string.Empty;
        string lang = culture.TwoLetterISOLanguageName;
        if (lang == "tr" || lang == "az")
        {
            // Done by hand so the result does not depend on the machine's ICU data.
            text = string.Create(text.Length, text, static (span, s) =>
            {
                for (int i = 0; i < s.Length; i++)
                    span[i] = s[i] == 'i' ? '\u0130' : s[i] == '\u0131' ? 'I' : s[i];
            });
        }
        return culture.TextInfo.ToUpper(text);
    }

    /// <summary>Upper case with the culture of the game language.</summary>
    public static string ToUpper(string text, int language) => ToUpper(text, CultureForLanguage(language));

    /// <summary>Two decimals, "0.00".</summary>
    public static string Format2Decimals(float value) => value.ToString("0.00", invariant);

    /// <summary>One decimal place, "0.0".</summary>
    public static string Format1Decimal(float value) => value.ToString("0.0", invariant);

    /// <summary>The shortest form that reads back as the same 32-bit float (47.6, 80).</summary>
    public static string FormatShortest(float value) => value.ToString(invariant);

    /// <summary>General form with at most seven significant digits and no trailing zeros.</summary>
    public static string FormatGeneral7(float value) => value.ToString("G7", invariant);

    /// <summary>Whole number, invariant.</summary>
    public static string FormatInt(int value) => value.ToString(invariant);

    /// <summary>
    /// Fills "{0}" placeholders with the invariant culture. A broken placeholder in a text table is logged
    /// and the line is shown unformatted, rather than stopping the game.
    /// </summary>
    public static string Format(string format, object? arg0)
    {
        try { return string.Format(invariant, format, arg0); }
        catch (FormatException) { return FormatFailed(format); }
    }

    public static string Format(string format, object? arg0, object? arg1)
    {
        try { return string.Format(invariant, format, arg0, arg1); }
        catch (FormatException) { return FormatFailed(format); }
    }

    public static string Format(string format, params object?[] args)
    {
        try { return string.Format(invariant, format, args); }
        catch (FormatException) { return FormatFailed(format); }
    }

    static string FormatFailed(string format)
    {
        Debug.LogWarning("Text has a broken placeholder: " + format);
        return format;
    }
}
