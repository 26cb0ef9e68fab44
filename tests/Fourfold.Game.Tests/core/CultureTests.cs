using System.Globalization;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core.Saves;

namespace Fourfold.Game.Tests.Core;

/// <summary>
/// A player's machine may run in any culture. Maps, saves and text tables are data and must read
/// the same everywhere; names and tags compare the same; a number on screen follows the language
/// chosen in the game, not the machine. Turkish (dotless i, decimal comma) and Arabic (its own
/// decimal separator, right-to-left marks) are the cultures most likely to show a slip.
/// </summary>
[Collection("Engine")]
public sealed class CultureTests
{
    static string Inv(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    static string Inv(System.Numerics.Vector3 v) => Inv(v.X) + "," + Inv(v.Y) + "," + Inv(v.Z);

    // Everything the game reads or shows here, written out in the invariant culture so that the
    // lists compare the values and not this test's own formatting.
    static List<string> WhatTheGameReadsAndShows()
    {
        var seen = new List<string>();
        using (var host = new HeadlessHost())
        {
            var loaded = MapLoader.Load("map_cave_1");
            seen.AddRange(MapLoader.Check(loaded.map));
            foreach (var go in loaded.objects)
            {
                seen.Add(go.name + "|" + go.tag + "|" + Inv(go.transform.position));
                // names and tags compared without regard to case, as the content tool does with file names
                seen.Add(string.Equals(go.tag, go.tag.ToUpperInvariant(), StringComparison.OrdinalIgnoreCase) + "|"
                    + string.Equals(go.name, go.name.ToLowerInvariant(), StringComparison.OrdinalIgnoreCase));
                seen.Add(go.CompareTag(Tags.EnemySpawnPoint) + "|" + go.CompareTag("ENEMYSPAWNPOINT"));
            }
            foreach (var scene in new[] { "map_cave_1", "map_castle_boss", "MAP_CAVE_BOSS", "map_ice_miniboss" })
                seen.Add(scene + "|" + GameManager.IsBossRoom(scene));

            var text = new GameObject("GameManager") { tag = Tags.GameManager }.AddComponent<TextManager>();
            foreach (int language in new[] { 0, 1, 6, 14 })
            {
                text.SetSpecificLanguage(language);
                seen.Add(text.GetMenuText(10, 0) + "|" + text.GetMiscText(3, 0) + "|" + text.GetLanguageName());
                seen.Add(text.GetLanguageButtonText());
                seen.Add(TextUtil.ToUpper("kilit " + text.GetLevelNameText(1), text.language));
                seen.Add(2.5f.ToString("0.0", text.culture) + "|" + (-1234).ToString(text.culture));
            }

            // numbers in the log
            host.log.Clear();
            Debug.Log(-2.5f);
            Debug.Log(-7);
            var gm = RunStateFixture.DetachedGameManager();
            gm.timePlayed = 3725;
            gm.ConvertGameTime();
            foreach (var (_, line) in host.log.lines) seen.Add(line);
        }

        using (var rig = new SaveTestRig())
        {
            var manager = rig.Launch();
            var played = SaveTestRig.PlayedSave();
            Assert.True(manager.SaveFile(played, 1));
            manager.settings.musicVolume = 0.35f;
            manager.SaveSettings();
            manager = rig.Launch();
            var back = manager.localSaves[1];
            seen.Add(Inv(back.risk) + "|" + Inv(back.heroXp[1]) + "|" + Inv(back.musicVolume) + "|" + back.gold);
            seen.Add(Inv(manager.settings.musicVolume));
            string xml = SaveRecords.ToXml(back);
            seen.Add(xml);
            var fromXml = SaveRecords.FromXml<Save>(xml);
            seen.Add(Inv(fromXml.risk) + "|" + Inv(fromXml.heroXp[1]) + "|" + fromXml.gold);
        }
        return seen;
    }

    static List<string> Under(CultureInfo culture)
    {
        var (was, wasUi) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = culture;
            return WhatTheGameReadsAndShows();
        }
        finally
        {
            CultureInfo.CurrentCulture = was;
            CultureInfo.CurrentUICulture = wasUi;
        }
    }

    [Theory]
    [InlineData("tr-TR")]
    [InlineData("ar-SA")]
    public void Maps_saves_texts_names_and_shown_numbers_read_the_same_under_any_machine_culture(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        // the culture really differs, or this test would prove nothing
        Assert.NotEqual("1.5", 1.5f.ToString(culture));
        Assert.Equal(name != "tr-TR", StringComparer.Create(culture, ignoreCase: true).Equals("i", "I"));

        var invariant = Under(CultureInfo.InvariantCulture);
        var there = Under(culture);

        Assert.True(invariant.Count > 40, "the map, the texts or the save came out nearly empty");

        Assert.Equal(invariant, there);
    }

    [Fact]
    public void A_shown_number_follows_the_chosen_language()
    {
        using var host = new HeadlessHost();
        var text = new GameObject("GameManager") { tag = Tags.GameManager }.AddComponent<TextManager>();
        text.SetSpecificLanguage(6);
        Assert.Equal("2,5", 2.5f.ToString("0.0", text.culture));
        text.SetSpecificLanguage(0);
        Assert.Equal("2.5", 2.5f.ToString("0.0", text.culture));
        Assert.EndsWith("  (1/15)", text.GetLanguageButtonText(), StringComparison.Ordinal);
        text.SetSpecificLanguage(14);
        Assert.EndsWith("  (15/15)", text.GetLanguageButtonText(), StringComparison.Ordinal);
    }
}
