/*
 * Checks the perk effect lines twice: as text files across the languages, and as shown by the
 * description box on a running floor. The files are read through TextManager.Split, so line
 * numbers here agree with those the game uses. A perk's name number is the index into both the
 * names and the effects, which is why the tables must keep the same length and the same blank
 * lines.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.UI.Menus;

/// <summary>The perks board's effect line on a real floor's HUD, and its table in every language.</summary>
[Collection("Engine")]
public sealed class PerkEffectLineTests
{
    static string[] Lines(string language, string kind)
    {
        // read as the text manager reads its tables: the line feed closing the file is no line of its own
        return TextManager.Split(File.ReadAllText(Path.Combine(ContentPaths.Root, "text", language, kind + ".txt")));
    }

    public static TheoryData<string> Languages()
    {
        var d = new TheoryData<string>();
        foreach (var l in TextManager.LanguageFolders) d.Add(l);
        return d;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_one_effect_line_per_perk_name_number_written_where_english_has_one(string language)
    {
        var names = Lines(language, "perkNames");
        var effects = Lines(language, PerkEffects.File);
        var english = Lines("english", PerkEffects.File);
        Assert.Equal(names.Length, effects.Length);
        for (int n = 0; n < effects.Length; n++)
        {
            // A blank line marks a perk without an effect line, and it has to be blank in English
            // and in the translation alike. Otherwise a perk would show a line in one language
            // only.
            Assert.Equal(english[n].Length == 0, effects[n].Length == 0);
            if (effects[n].Length > 0) Assert.NotEmpty(names[n]);
        }
        // Files full of blank lines would satisfy the loop above, so a minimum number of written
        // lines is required as well.
        Assert.True(Array.FindAll(effects, e => e.Length > 0).Length >= 40, "too few perks have an effect line");
    }

    [Fact]
    public void Choosing_a_perk_on_the_board_shows_its_effect_line_in_the_players_language()
    {
        using var rig = new GameManagerTestRig(2).Boot();
        rig.Step();
        rig.gm.SetGameFile(1);
        SceneManager.LoadScene("map_cave_1");
        rig.Step(3);
        var hud = Managers.Hud!;
        GameManager.paused = true;
        hud.OpenPauseMenu(0);
        rig.Step();
        var menu = hud.perksMenu!.GetComponent<PerksMenu>()!;
        var box = menu.descriptionBox!.GetComponent<PerkDescriptionBox>()!;
        var english = Lines("english", PerkEffects.File);
        var german = Lines("german", PerkEffects.File);

        // the first slot whose perk has an effect line
        int slot = -1, n = -1;
        // The loop stops at the first hit because slot then is no longer negative. If slot 0 has a
        // blank line and slot 1 a written one, slot becomes 1 and n that perk's name number.
        for (int s = 0; s < menu.perkObjects.Length && slot < 0; s++)
        {
            int name = Managers.Perks!.GetPerkNameNumber(0, menu.perkObjects[s].GetComponent<PerkObject>()!.perkNumber);
            if (english[name].Length > 0) (slot, n) = (s, name);
        }
        Assert.True(slot >= 0, "no perk of the knight's board has an effect line");
        menu.PerkIconPressed(slot);
        rig.Step();
        Assert.Equal(english[n], box.effectValueText!.text);
        Assert.True(box.effectValueText.main.gameObject.activeInHierarchy);

        Managers.Text!.language = 3;
        // Setting the language field alone does not load any text, so the tables are rebuilt. The
        // slot is then pressed again to make the box fetch its line from them.
        Managers.Text.BuildTables();
        menu.PerkIconPressed(slot);
        rig.Step();
        Assert.Equal(german[n], box.effectValueText.text);
        // paused is static and outlives the rig, so it is put back by hand.
        GameManager.paused = false;
    }
}
