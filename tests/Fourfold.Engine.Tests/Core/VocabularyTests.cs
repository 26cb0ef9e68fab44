/*
 * Registers tables of actions, layers, sorting layers and languages and checks the lookups by name
 * and number, the refusal of broken tables, and what a registration leaves untouched in Input.
 * Tests that don't register a valid table of their own rely on TestVocabulary being in place, with
 * "Attack" known and "Jump" unknown.
 */
namespace Fourfold.Engine.Tests.Core;

using Input = Fourfold.Engine.Input;

[Collection("Engine")]
public class VocabularyTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Registering again is needed because a vocabulary outlives World.ResetAll; without it the
    /// tables of the first test would stay for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        TestVocabulary.Register();
    }

    [Fact]
    public void A_registered_vocabulary_names_actions_layers_sorting_layers_and_languages_and_outlives_a_reset()
    {
        // The index is the layer number, so "Water" is layer 2, and the null slots 0 and 1 are
        // accepted as unnamed.
        var layers = new string?[3];
        layers[2] = "Water";
        Vocabulary.Register(new VocabularyTable
        {
            actions = ["Jump", "Fire"],
            layers = layers,
            sortingLayers = ["Back", "Front"],
            effectSortingLayer = "Front",
            languages = ["de", "tr"],
        });
        World.ResetAll();

        Assert.Equal(1, Vocabulary.ActionId("Fire"));
        Assert.Equal("Jump", Vocabulary.ActionName(0));
        Assert.Equal(-1, Vocabulary.FindAction("Attack"));
        Assert.Equal(2, Vocabulary.NameToLayer("Water"));
        Assert.Equal(-1, Vocabulary.NameToLayer(""));
        Assert.Equal("", Vocabulary.LayerToName(31));
        Assert.Equal(1, SortingLayer.NameToID("Front"));
        Assert.Equal("Front", new GameObject("lamp").AddComponent<Light2D>().sortingLayerName);
        Assert.Equal("tr", TextUtil.CultureForLanguage(1).Name);
        // Only languages 0 and 1 exist; number 7 falls back to the first, "de".
        Assert.Equal("de", TextUtil.CultureForLanguage(7).Name);
        // players read the new action list at once
        Input.script.Press(0, "Fire", Input.nextFrame);
        host.Step();
        Assert.True(Input.GetPlayer(0).GetButton("Fire"));
    }

    [Fact]
    public void Registering_keeps_the_devices_and_controllers_and_ships_the_new_maps()
    {
        var devices = new ScriptedInputDevices();
        Input.SetDevices(devices);
        TestVocabulary.Register();
        Assert.Same(devices, Input.devices);
        Assert.True(Input.GetPlayer(0).controllers.hasKeyboard);
        devices.SetKey(Key.J, true);
        host.Step();
        Assert.True(Input.GetPlayer(0).GetButton("Attack"));
    }

    [Fact]
    public void An_unknown_action_fails_and_names_the_known_ones()
    {
        var e = Assert.Throws<ArgumentException>(() => Input.GetPlayer(0).GetButton("Jump"));
        Assert.Contains("'Jump'", e.Message);
        Assert.Contains("Attack", e.Message);
    }

    [Theory]
    [InlineData("twice")]
    [InlineData("empty")]
    [InlineData("too many")]
    public void A_broken_table_is_refused_and_the_old_one_stays(string fault)
    {
        // The last arm builds one distinct name more than MaxActions (a0, a1 and so on), so the
        // count alone is at fault and not a duplicate.
        string[] actions = fault switch
        {
            "twice" => ["Jump", "Jump"],
            "empty" => ["Jump", ""],
            _ => Enumerable.Range(0, Vocabulary.MaxActions + 1).Select(i => "a" + i).ToArray(),
        };
        Assert.Throws<ArgumentException>(() => Vocabulary.Register(new VocabularyTable { actions = actions }));
        // The old id still resolves, so a refused table must not replace any action before it
        // throws.
        Assert.Equal(TestVocabulary.Attack, Vocabulary.ActionId("Attack"));
    }

    [Fact]
    public void An_effect_layer_outside_the_sorting_layers_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => Vocabulary.Register(new VocabularyTable { effectSortingLayer = "Glow" }));
        Assert.Contains("'Glow'", e.Message);
    }
}
