// The one typewriter of dialog, subtitle and info texts: the text is laid out in pages, fully
// transparent, and revealed character by character by colouring the laid-out characters' vertices.
// In Arabic the string arrives shaped in visual order; the caller reverses it whole and lays it out
// right to left, so lines wrap from the right in reading order (the text layer only aligns and pages
// right-to-left text, it never reorders it).
using Fourfold.Engine;

namespace Fourfold.Game;

public sealed class Typewriter
{
    public readonly Text text;
    public Color textColor = Color.white;
    /// <summary>The colour of the characters not yet revealed.</summary>
    public Color hiddenColor = Color.clear;

    public Typewriter(Text text) => this.text = text;

    public int pageCount => Info.pageCount;
    public int characterCount => Info.characterCount;

    TextInfo Info => text.textInfo;

    /// <summary>Sets the font, direction and alignment for a language: the second font for 10 to 13, the third, right to left and right-aligned for Arabic.</summary>
    public void SetLanguage(int language)
    {
        text.font = GameFonts.ForLanguage(language);
        bool arabic = language == TextManager.Arabic;
        text.isRightToLeftText = arabic;
        text.alignment = arabic ? TextAlignment.TopRight : TextAlignment.TopLeft;
    }

    /// <summary>Lays the string out in pages with nothing visible yet and shows page 0.</summary>
    public void SetText(string s)
    {
        text.text = s;
        // the component's own colour stays clear, so drawing keeps the revealed vertex colours
        text.color = Color.clear;
        text.overflowMode = TextOverflow.Page;
        text.pageToDisplay = 1;
        text.ForceMeshUpdate();
        Info.SetAllColors(hiddenColor);
        text.UpdateVertexData();
    }

    /// <summary>The index of the last character on a page (the page is whole once that many are revealed).</summary>
    public int LastCharacterOfPage(int page)
    {
        var info = Info;
        if (info.pageCount == 0 || info.characterCount == 0) return 0;
        page = Math.Clamp(page, 0, info.pageCount - 1);
        return info.pageInfo[page].lastCharacterIndex;
    }

    public void ShowPage(int page)
    {
        text.pageToDisplay = page + 1;
        text.ForceMeshUpdate();
    }

    /// <summary>Colours the first count characters; true when the last one revealed is a blank (the next comes at once).</summary>
    public bool Reveal(int count)
    {
        var info = Info;
        text.ForceMeshUpdate();
        info.SetAllColors(hiddenColor);
        int n = Math.Min(count, info.characterCount);
        for (int j = 0; j < n; j++)
            if (info.characterInfo[j].isVisible) info.SetCharacterColor(j, textColor);
        text.UpdateVertexData();
        return n > 0 && info.characterInfo[n - 1].character == ' ';
    }
}
