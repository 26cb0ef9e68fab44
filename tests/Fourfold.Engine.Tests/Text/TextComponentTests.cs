/*
 * Tests text components through their public calls: setting properties, forcing a layout,
 * recolouring characters and preparing for drawing. Colours take two steps, first into the text
 * info and then, with UpdateVertexData, into the vertices that the assertions read. Layout is
 * cached until something relevant changes, which the tests check by counting layouts and allocated
 * bytes. The remaining tests check pages, glyph requests and the placement of screen and world
 * text, using cells 5 wide and 10 high at font size 10.
 */
namespace Fourfold.Engine.Tests.Texts;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. These need that, because World.ResetAll
/// clears state that belongs to no single test.
/// </summary>
[Collection("Engine")]
public class TextComponentTests
{
    /// <summary>
    /// The default box of 50 by 25 holds ten characters a line and two full lines, which the page
    /// numbers below rely on. The world is reset first, so objects from an earlier test are gone.
    /// </summary>
    static Text MakeText(string s, float width = 50f, float height = 25f)
    {
        World.ResetAll();
        var go = new GameObject("dialog");
        var t = go.AddComponent<Text>();
        t.font = new Font("test", "fonts/test.ttf");
        t.fontSize = 10f;
        t.width = width;
        t.height = height;
        t.text = s;
        return t;
    }

    /// <summary>
    /// Reads the first of a character's four vertices, as last pushed, not the colour waiting in
    /// the text info.
    /// </summary>
    static Color VertexColor(Text t, int character) => t.vertexColors[t.textInfo.characterInfo[character].vertexIndex];

    [Fact]
    public void A_typewriter_reveals_characters_one_by_one_from_a_transparent_text()
    {
        var t = MakeText("hi there ");
        var white = Color.white;

        // Laid out transparent: nothing shows.
        t.color = Color.clear;
        t.ForceMeshUpdate();
        var info = t.textInfo;
        Assert.Equal(9, info.characterCount);
        for (int i = 0; i < info.characterCount; i++)
            Assert.Equal(Color.clear, VertexColor(t, i));

        // Reveal the first three (the blank counts) as the dialog box does each step.
        int currentChar = 3;
        // A forced update puts the text's own colour back, here transparent, so the loop must
        // colour all revealed characters again and not just the newest.
        t.ForceMeshUpdate();
        for (int j = 0; j < currentChar; j++)
        {
            if (info.characterInfo[j].isVisible)
                info.SetCharacterColor(j, white);
        }
        // Nothing changes on screen until the colours are pushed.
        Assert.Equal(Color.clear, VertexColor(t, 0));
        t.UpdateVertexData();

        Assert.Equal(white, VertexColor(t, 0));
        Assert.Equal(white, VertexColor(t, 1));
        Assert.Equal(Color.clear, VertexColor(t, 2)); // the blank: counted, not drawn
        Assert.Equal(' ', info.characterInfo[currentChar - 1].character);
        Assert.Equal(Color.clear, VertexColor(t, 3));
        // All four vertices of a revealed character.
        int v = info.characterInfo[1].vertexIndex;
        Assert.Equal(white, t.vertexColors[v + 3]);

        // The renderer keeps the pushed colours while nothing changes ...
        t.PrepareForDrawing();
        Assert.Equal(white, VertexColor(t, 0));
        // ... and a new colour (a fade) resets every vertex, as a forced update does.
        t.color = new Color(1, 1, 1, 0.5f);
        t.PrepareForDrawing();
        Assert.Equal(0.5f, VertexColor(t, 0).a);
        Assert.Equal(0.5f, VertexColor(t, 5).a);
    }

    [Fact]
    public void Pages_and_line_info_are_ready_after_a_forced_update()
    {
        // Each word is nine letters and a blank, ten characters to a line. The second line
        // therefore starts at index 10, and the first page, two lines long, ends at 19.
        var t = MakeText("aaaaaaaaa bbbbbbbbb ccccccccc ddddddddd ");
        t.overflowMode = TextOverflow.Page;
        t.ForceMeshUpdate();
        var info = t.textInfo;
        Assert.Equal(4, info.lineCount);
        Assert.Equal(10, info.lineInfo[1].firstCharacterIndex);
        Assert.Equal(2, info.pageCount);
        Assert.Equal(19, info.pageInfo[0].lastCharacterIndex);

        // pageToDisplay counts from 1 while displayedPage counts from 0, so page 2 is reported as
        // 1. Character 20 opens the third line, the first one on that page.
        t.pageToDisplay = 2;
        t.ForceMeshUpdate();
        Assert.Equal(1, info.displayedPage);
        Assert.True(info.IsDrawn(20));
        Assert.False(info.IsDrawn(0));
    }

    [Fact]
    public void Forcing_an_unchanged_text_does_not_lay_it_out_again()
    {
        var t = MakeText("same words every frame");
        t.ForceMeshUpdate();
        t.ForceMeshUpdate();
        t.PrepareForDrawing();
        // Only the first call laid the text out; the second forced update and the drawing call
        // found nothing changed.
        Assert.Equal(1, t.layoutCount);
        t.text = "other words";
        t.PrepareForDrawing();
        Assert.Equal(2, t.layoutCount);
    }

    [Fact]
    public void A_reveal_step_allocates_nothing()
    {
        var t = MakeText("a line revealed one character per frame ");
        t.color = Color.clear;
        // The first layout happens before the measurement starts, so only the cost of the reveal
        // steps is counted.
        t.ForceMeshUpdate();
        var white = Color.white;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // currentChar is a count, not an index, so the bound is inclusive and the last step
        // reveals the whole text.
        for (int currentChar = 1; currentChar <= t.textInfo.characterCount; currentChar++)
        {
            t.ForceMeshUpdate();
            for (int j = 0; j < currentChar; j++)
            {
                if (t.textInfo.characterInfo[j].isVisible)
                    t.textInfo.SetCharacterColor(j, white);
            }
            t.UpdateVertexData();
            t.PrepareForDrawing();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(white, VertexColor(t, 0));
    }

    [Fact]
    public void Laying_out_a_text_asks_its_font_for_the_glyphs()
    {
        var t = MakeText("日本");
        // Read before the layout, because the layout is what requests the glyphs and raises the
        // version.
        int version = t.font!.codepointsVersion;
        t.ForceMeshUpdate();
        Assert.True(t.font.IsRequested('日'));
        Assert.True(t.font.codepointsVersion > version);
    }

    [Fact]
    public void Screen_text_takes_its_rectangle_from_the_rect_transform()
    {
        World.ResetAll();
        var go = new GameObject("label");
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new System.Numerics.Vector2(100f, 40f);
        go.transform.position = new System.Numerics.Vector3(200f, 100f, 0f);
        var t = go.AddComponent<Text>();
        t.fontSize = 10f;
        // There is no blank to wrap at, so the line has to break inside the run: 100 / 5 gives 20
        // characters, and the other five move down.
        t.text = new string('a', 25);
        t.ForceMeshUpdate();

        // 100 wide: twenty characters on the first line.
        Assert.Equal(20, t.textInfo.lineInfo[1].firstCharacterIndex);
        // The first cell hangs from the rectangle's top-left corner (150, 120), y up in the world.
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        // The corners come back as bottom left, top left, top right, bottom right. With the
        // rectangle centred on (200, 100), the left edge is 200 - 50 = 150 and the top is 100 + 20
        // = 120.
        t.GetCharacterCorners(0, c);
        Assert.Equal(new System.Numerics.Vector3(150f, 110f, 0f), c[0]);
        Assert.Equal(new System.Numerics.Vector3(150f, 120f, 0f), c[1]);
        Assert.Equal(new System.Numerics.Vector3(155f, 120f, 0f), c[2]);
        Assert.Equal(new System.Numerics.Vector3(155f, 110f, 0f), c[3]);
    }

    [Fact]
    public void World_text_places_its_block_by_alignment()
    {
        World.ResetAll();
        var mesh = new GameObject("floating").AddComponent<TextMesh>();
        mesh.text = "abcd";
        mesh.fontSize = 10f;
        mesh.ForceMeshUpdate();
        Assert.Equal(20f, mesh.textInfo.width, 3);
        // The block is four cells of 5 by one line of 10, and the offset is minus half of each,
        // which centres it on the object.
        Assert.Equal(new System.Numerics.Vector2(-10f, -5f), mesh.BlockOffset());

        // Centred on the object at (3, 4): 20 × 10 font units at 1/16 world unit each.
        mesh.transform.position = new System.Numerics.Vector3(3f, 4f, 0f);
        var b = mesh.bounds;
        // In numbers: the left edge is 3 - 0.625 = 2.375, the top 4 + 0.3125 = 4.3125 and the
        // width 1.25.
        Assert.Equal(3f - 10f / 16f, b.xMin, 4);
        Assert.Equal(4f + 5f / 16f, b.yMax, 4);
        Assert.Equal(20f / 16f, b.width, 4);
    }
}
