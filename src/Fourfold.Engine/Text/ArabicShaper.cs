using System.Text;

namespace Fourfold.Engine;

/// <summary>Turns logical Arabic text into what a left-to-right renderer draws: joined letter forms in visual order.</summary>
public interface IArabicShaper
{
    string Shape(string text, bool keepMarks, bool arabicIndicDigits);
}

/// <summary>
/// Joins Arabic letters to their presentation forms (isolated, initial, medial, final), forms the lam-alef
/// ligatures, keeps or drops the harakat, optionally writes Arabic-Indic digits, and puts each line in
/// right-to-left visual order. Runs of Latin letters and numbers keep their left-to-right order inside the
/// line, and brackets are mirrored where they sit in right-to-left context, so "{0}" stays a usable placeholder.
/// Line feeds split the text; every line is ordered on its own and the lines keep their order.
/// </summary>
public sealed class ArabicShaper : IArabicShaper
{
    public static readonly ArabicShaper Default = new();

    // The game's default form: marks dropped, Arabic-Indic digits.
    public const bool DefaultKeepMarks = false;
    public const bool DefaultArabicIndicDigits = true;

    const char Tatweel = '\u0640';
    const char Lam = '\u0644';

    // Joining classes.
    const byte None = 0;   // does not join (or not an Arabic letter)
    const byte Right = 1;  // joins only to the letter before it (alef, dal, reh, waw...)
    const byte Dual = 2;   // joins on both sides
    const byte Causing = 3; // tatweel: makes both neighbours join, keeps its own form

    // Isolated presentation form per letter U+0621..U+064A; Right letters have isolated and final at
    // iso, iso+1; Dual letters add initial and medial at iso+2, iso+3.
    static readonly ushort[] isoForm =
    {
        0xFE80, 0xFE81, 0xFE83, 0xFE85, 0xFE87, 0xFE89, 0xFE8D, 0xFE8F, // 0621..0628
        0xFE93, 0xFE95, 0xFE99, 0xFE9D, 0xFEA1, 0xFEA5, 0xFEA9, 0xFEAB, // 0629..0630
        0xFEAD, 0xFEAF, 0xFEB1, 0xFEB5, 0xFEB9, 0xFEBD, 0xFEC1, 0xFEC5, // 0631..0638
        0xFEC9, 0xFECD, 0, 0, 0, 0, 0, 0,                               // 0639..0640
        0xFED1, 0xFED5, 0xFED9, 0xFEDD, 0xFEE1, 0xFEE5, 0xFEE9, 0xFEED, // 0641..0648
        0xFEEF, 0xFEF1,                                                 // 0649..064A
    };

    static readonly byte[] joining =
    {
        None, Right, Right, Right, Right, Dual, Right, Dual,   // hamza, alef madda, alef hamza, waw hamza, alef hamza below, yeh hamza, alef, beh
        Right, Dual, Dual, Dual, Dual, Dual, Right, Right,     // teh marbuta, teh, theh, jeem, hah, khah, dal, thal
        Right, Right, Dual, Dual, Dual, Dual, Dual, Dual,      // reh, zain, seen, sheen, sad, dad, tah, zah
        Dual, Dual, None, None, None, None, None, Causing,     // ain, ghain, (5 without forms), tatweel
        Dual, Dual, Dual, Dual, Dual, Dual, Dual, Right,       // feh, qaf, kaf, lam, meem, noon, heh, waw
        Right, Dual,                                           // alef maksura (no initial/medial form in the block), yeh
    };

    [ThreadStatic] static StringBuilder? buffer;
    [ThreadStatic] static List<char>? scratch;

    public string Shape(string text) => Shape(text, DefaultKeepMarks, DefaultArabicIndicDigits);

    public string Shape(string text, bool keepMarks, bool arabicIndicDigits)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? string.Empty;
        var joined = JoinLetters(text, keepMarks);
        if (arabicIndicDigits)
            joined = ToArabicIndicDigits(joined);
        return ToVisualOrder(joined);
    }

    /// <summary>Presentation forms and lam-alef ligatures, still in logical order.</summary>
    public static string JoinLetters(string text, bool keepMarks)
    {
        var sb = buffer ??= new StringBuilder();
        sb.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (IsMark(c))
            {
                if (keepMarks)
                    sb.Append(c);
                continue;
            }
            byte type = JoiningOf(c);
            if (type == None)
            {
                // Hamza has an isolated form only; anything else passes through.
                int own = FormsOf(c);
                sb.Append(own != 0 ? (char)own : c);
                continue;
            }
            bool joinsBefore = JoinsForward(PreviousLetter(text, i));
            if (c == Lam)
            {
                int alefAt = NextLetterIndex(text, i);
                if (alefAt >= 0)
                {
                    int ligature = LamAlefIsolated(text[alefAt]);
                    if (ligature != 0)
                    {
                        sb.Append((char)(joinsBefore ? ligature + 1 : ligature));
                        // Marks between lam and alef ride on the ligature.
                        for (int k = i + 1; k < alefAt; k++)
                        {
                            if (keepMarks)
                                sb.Append(text[k]);
                        }
                        i = alefAt;
                        continue;
                    }
                }
            }
            if (type == Causing)
            {
                sb.Append(c);
                continue;
            }
            bool joinsAfter = (type == Dual) && JoinsBackward(NextLetter(text, i));
            int iso = FormsOf(c);
            int form = joinsBefore
                ? (joinsAfter ? iso + 3 : iso + 1)
                : (joinsAfter ? iso + 2 : iso);
            sb.Append((char)form);
        }
        return sb.ToString();
    }

    /// <summary>Latin digits 0-9 become Arabic-Indic digits U+0660..U+0669.</summary>
    public static string ToArabicIndicDigits(string text)
    {
        bool any = false;
        for (int i = 0; i < text.Length && !any; i++)
            any = text[i] >= '0' && text[i] <= '9';
        if (!any)
            return text;
        var sb = buffer ??= new StringBuilder();
        sb.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            sb.Append(c >= '0' && c <= '9' ? (char)('\u0660' + (c - '0')) : c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Visual (left-to-right drawing) order of right-to-left lines: the line is reversed, except runs of
    /// Latin letters and numbers, which keep their order; brackets in right-to-left context are mirrored.
    /// </summary>
    public static string ToVisualOrder(string text)
    {
        var sb = buffer ??= new StringBuilder();
        sb.Clear();
        var line = scratch ??= new List<char>();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            AppendVisualLine(text, start, i - start, sb, line);
            if (i < text.Length)
                sb.Append('\n');
            start = i + 1;
        }
        return sb.ToString();
    }

    // Direction classes for ordering.
    const byte DirR = 0, DirL = 1, DirNum = 2, DirNeutral = 3;

    static void AppendVisualLine(string text, int start, int length, StringBuilder sb, List<char> line)
    {
        if (length == 0)
            return;
        // ltr[i]: character i of the line sits in a left-to-right run.
        Span<bool> ltr = length <= 512 ? stackalloc bool[length] : new bool[length];
        Span<byte> dir = length <= 512 ? stackalloc byte[length] : new byte[length];
        for (int i = 0; i < length; i++)
        {
            char c = text[start + i];
            byte d = DirectionOf(c);
            if (IsMark(c))
                d = i > 0 ? dir[i - 1] : DirR;
            dir[i] = d;
        }
        // Separators and percent signs that touch digits belong to the number ("3.5", "10:30", "50%").
        for (int i = 0; i < length; i++)
        {
            if (dir[i] != DirNeutral)
                continue;
            char c = text[start + i];
            bool between = i > 0 && i + 1 < length && dir[i - 1] == DirNum && dir[i + 1] == DirNum
                && (c == '.' || c == ',' || c == ':' || c == '/' || c == '\u066B' || c == '\u066C');
            bool percent = (c == '%' || c == '\u066A') && i > 0 && dir[i - 1] == DirNum;
            if (between || percent)
                dir[i] = DirNum;
        }
        // A number after Latin text reads with it ("Level 12").
        byte lastStrong = DirR;
        for (int i = 0; i < length; i++)
        {
            if (dir[i] == DirL || dir[i] == DirR)
                lastStrong = dir[i];
            else if (dir[i] == DirNum && lastStrong == DirL)
                dir[i] = DirL;
        }
        for (int i = 0; i < length; i++)
            ltr[i] = dir[i] == DirL || dir[i] == DirNum;
        // Neutrals between two Latin characters join their run; every other neutral reads right to left.
        for (int i = 0; i < length; i++)
        {
            if (dir[i] != DirNeutral)
                continue;
            int j = i;
            while (j < length && dir[j] == DirNeutral)
                j++;
            bool leftL = i > 0 && dir[i - 1] == DirL;
            bool rightL = j < length && dir[j] == DirL;
            for (int k = i; k < j; k++)
                ltr[k] = leftL && rightL;
            i = j - 1;
        }
        // Reverse the line, then restore the order inside each left-to-right run.
        line.Clear();
        for (int i = length - 1; i >= 0; i--)
        {
            if (!ltr[i])
            {
                line.Add(Mirror(text[start + i]));
                continue;
            }
            int runEnd = i;
            while (i > 0 && ltr[i - 1])
                i--;
            for (int k = i; k <= runEnd; k++)
                line.Add(text[start + k]);
        }
        for (int i = 0; i < line.Count; i++)
            sb.Append(line[i]);
    }

    static byte DirectionOf(char c)
    {
        if ((c >= '0' && c <= '9') || (c >= '\u0660' && c <= '\u0669') || (c >= '\u06F0' && c <= '\u06F9'))
            return DirNum;
        if ((c >= '\u0590' && c <= '\u08FF') || (c >= '\uFB1D' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFE'))
            return DirR;
        if (char.IsLetter(c))
            return DirL;
        return DirNeutral;
    }

    static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB',
        '\u00BB' => '\u00AB',
        _ => c,
    };

    /// <summary>Harakat and the other Arabic combining marks: transparent to joining.</summary>
    public static bool IsMark(char c) =>
        (c >= '\u0610' && c <= '\u061A') || (c >= '\u064B' && c <= '\u065F') || c == '\u0670'
        || (c >= '\u06D6' && c <= '\u06DC') || (c >= '\u06DF' && c <= '\u06E4') || c == '\u06E7' || c == '\u06E8'
        || (c >= '\u06EA' && c <= '\u06ED');

    static byte JoiningOf(char c)
    {
        if (c >= '\u0621' && c <= '\u064A')
            return joining[c - 0x0621];
        return c switch
        {
            '\u067E' or '\u0686' or '\u06A9' or '\u06AF' or '\u06CC' => Dual, // peh, tcheh, keheh, gaf, farsi yeh
            '\u0698' => Right, // jeh
            _ => None,
        };
    }

    static int FormsOf(char c)
    {
        if (c >= '\u0621' && c <= '\u064A')
            return isoForm[c - 0x0621];
        return c switch
        {
            '\u067E' => 0xFB56,
            '\u0686' => 0xFB7A,
            '\u0698' => 0xFB8A,
            '\u06A9' => 0xFB8E,
            '\u06AF' => 0xFB92,
            '\u06CC' => 0xFBFC,
            _ => 0,
        };
    }

    static int LamAlefIsolated(char alef) => alef switch
    {
        '\u0622' => 0xFEF5,
        '\u0623' => 0xFEF7,
        '\u0625' => 0xFEF9,
        '\u0627' => 0xFEFB,
        _ => 0,
    };

    static char PreviousLetter(string text, int i)
    {
        for (int k = i - 1; k >= 0; k--)
        {
            if (!IsMark(text[k]))
                return text[k];
        }
        return '\0';
    }

    static int NextLetterIndex(string text, int i)
    {
        for (int k = i + 1; k < text.Length; k++)
        {
            if (!IsMark(text[k]))
                return k;
        }
        return -1;
    }

    static char NextLetter(string text, int i)
    {
        int k = NextLetterIndex(text, i);
        return k < 0 ? '\0' : text[k];
    }

    static bool JoinsForward(char c)
    {
        byte t = JoiningOf(c);
        return t == Dual || t == Causing;
    }

    static bool JoinsBackward(char c)
    {
        byte t = JoiningOf(c);
        return t == Dual || t == Right || t == Causing;
    }
}
