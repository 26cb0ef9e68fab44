/*
 * Checks that the shipped text files and fonts give visible text for each language in the table.
 * The test stacks one TextMesh per language in rows of 12 pixels, captures a single frame and
 * counts the bright pixels of each row. The languages table ties it together: an entry's index
 * picks its text folder, its font and its row.
 */
using System.Numerics;

namespace Fourfold.Engine.Tests.Window;

/// <summary>One line of every game language drawn in the window with the shipped fonts.</summary>
[Collection("Window")]
public class LanguageLinesWindowTests
{
    readonly WindowFixture window;

    // Language folders in language-number order, and the font file that draws each.
    static readonly (string folder, string font)[] languages =
    {
        ("english", "fonts/DejaVuSans.ttf"), ("french", "fonts/DejaVuSans.ttf"), ("italian", "fonts/DejaVuSans.ttf"),
        ("german", "fonts/DejaVuSans.ttf"), ("spanish", "fonts/DejaVuSans.ttf"), ("portuguese", "fonts/DejaVuSans.ttf"),
        ("turkish", "fonts/DejaVuSans.ttf"), ("dutch", "fonts/DejaVuSans.ttf"), ("finnish", "fonts/DejaVuSans.ttf"),
        ("russian", "fonts/DejaVuSans.ttf"), ("chinese-simplified", "fonts/unifont-subset.otf"),
        ("chinese-traditional", "fonts/unifont-subset.otf"), ("japanese", "fonts/unifont-subset.otf"),
        ("korean", "fonts/unifont-subset.otf"), ("arabic", "fonts/DejaVuSans.ttf"),
    };

    /// <summary>
    /// Fifteen languages at 12 pixels fill the 180 pixel high window exactly, so a sixteenth would
    /// fall below its edge unless the rows shrink.
    /// </summary>
    const int RowPixels = 12;

    public LanguageLinesWindowTests(WindowFixture window)
    {
        this.window = window;
        World.ResetAll();
        Application.targetFrameRate = 60;
    }

    /// <summary>
    /// Climbs from the test binary's directory towards the root and takes the first content folder
    /// that holds the file; throws when no parent has it.
    /// </summary>
    static string ContentFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(p))
                return p;
        }
        throw new FileNotFoundException("content/" + relative);
    }

    // The menu line "Begin the adventure" of a language, shaped for the screen in Arabic.
    static string Line(int lang)
    {
        // The index counts from zero, so this is the file's 146th line; a shorter file throws
        // here.
        var lines = File.ReadAllText(ContentFile(Path.Combine("text", languages[lang].folder, "menu.txt"))).Split('\n');
        // 14 is the index of "arabic" in the languages table and must follow it if the table is
        // reordered.
        return lang == 14 ? ArabicShaper.Default.Shape(lines[145]) : lines[145];
    }

    /// <summary>
    /// Counts pixels over the full width from row y0 up to but not including y1.
    /// </summary>
    static int Ink(Screenshot shot, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x < shot.width; x++)
            {
                var p = shot.At(x, y);
                if (p.r > 128 && p.g > 128 && p.b > 128)
                    n++;
            }
        return n;
    }

    [WindowFact]
    public void Every_language_draws_its_line_in_its_own_row()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0, 0, -10);
        // Orthographic size is half the view's height in units: 180 / 32 = 5.625, so 11.25 units
        // span 180 pixels, 16 to the unit.
        cam.AddComponent<Camera>().orthographicSize = WindowFixture.Height / 32f;
        var fonts = new Dictionary<string, Font>();
        for (int lang = 0; lang < languages.Length; lang++)
        {
            string file = languages[lang].font;
            // Languages with the same file share one Font, so its atlas has to grow while the rows
            // are drawn.
            if (!fonts.TryGetValue(file, out var font))
                fonts[file] = font = new Font(Path.GetFileNameWithoutExtension(file), file);
            var go = new GameObject("line " + languages[lang].folder);
            // row centres from the top: 6, 18, 30 ... pixels; 16 pixels per unit, screen centre at 90
            go.transform.position = new Vector3(0, (90 - (RowPixels * lang + RowPixels / 2)) / 16f, 0);
            var text = go.AddComponent<TextMesh>();
            text.font = font;
            text.text = Line(lang);
            text.fontSize = 9;
            text.color = Color.white;
            text.sortingLayerName = "FloatingText";
        }
        // the very first frame: the atlases grow line by line while it draws, and every line must show
        var shot = window.Capture("languages");
        // Failing rows are gathered first, so one run names all the languages that drew too
        // little.
        var empty = new List<string>();
        for (int lang = 0; lang < languages.Length; lang++)
        {
            // Leaves out the row's first and last pixel line, so a glyph reaching slightly over
            // from a neighbour does not count: row 0 reads y 1 to 10.
            int ink = Ink(shot, RowPixels * lang + 1, RowPixels * lang + RowPixels - 1);
            if (ink < 20)
                empty.Add($"{languages[lang].folder}: {ink} lit pixels");
        }
        Assert.True(empty.Count == 0, "rows without text in " + shot.path + ":\n" + string.Join("\n", empty));
    }
}
