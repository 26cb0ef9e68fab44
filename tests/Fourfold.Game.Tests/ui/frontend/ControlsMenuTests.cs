/*
 * Drives the key binding menu with scripted keyboard presses and checks both the labels on screen
 * and the bindings in each player's keyboard map. The constructor swaps in the scripted devices,
 * builds a menu with one label per key row and lets it start; the second player's labels are added
 * only by the test that needs them. Choosing a row moves the menu from Browsing to Listening, and
 * a new key or a timeout moves it back.
 */
using Fourfold.Engine;
using EKey = Fourfold.Engine.Key;

namespace Fourfold.Game.Tests.UI.Frontend;

[Collection("Engine")]
public sealed class ControlsMenuTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ScriptedInputDevices devices = new();
    readonly ControlsMenu menu;

    public ControlsMenuTests()
    {
        // The devices are replaced before the menu exists, so it never reads any other keyboard.
        Input.SetDevices(devices);
        var go = new GameObject("ControlsMenu");
        menu = go.AddComponent<ControlsMenu>();
        for (int i = 0; i < ControlsMenu.KeyRows; i++)
        {
            var t = new GameObject("Key" + i);
            t.transform.SetParent(go.transform, false);
            menu.keyValues[i] = t.AddComponent<Text>();
        }
        host.Step(2);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Down for one frame and up for the next, so that two taps of the same key count as two
    /// presses.
    /// </summary>
    void Tap(EKey key)
    {
        devices.SetKey(key, true);
        host.Step();
        devices.SetKey(key, false);
        host.Step();
    }

    [Fact]
    public void Each_axis_shows_one_key_per_side_and_the_actions_their_first_key()
    {
        // Rows 0 to 3 are the two sides of the horizontal and then the vertical axis; row 4 is
        // Attack.
        Assert.Equal(ElementNames.Of(EKey.A), menu.keyValues[0]!.text);
        Assert.Equal(ElementNames.Of(EKey.D), menu.keyValues[1]!.text);
        Assert.Equal(ElementNames.Of(EKey.W), menu.keyValues[2]!.text);
        Assert.Equal(ElementNames.Of(EKey.S), menu.keyValues[3]!.text);
        Assert.Equal(ElementNames.Of(EKey.J), menu.keyValues[4]!.text);
    }

    [Fact]
    public void A_chosen_row_takes_the_next_key_but_not_the_press_that_chose_it()
    {
        menu.selection = 4;
        // J is also the key bound to this row. Were the choosing press taken as the answer, the
        // menu would be Browsing again with J on the label.
        Tap(EKey.J);                         // the Attack key chooses the row
        Assert.Equal(ControlsMenu.PressKey, menu.keyValues[4]!.text);
        Assert.Equal(ControlsMenu.Listening, menu.state);
        host.Step(8);
        Tap(EKey.H);
        Assert.Equal(ControlsMenu.Browsing, menu.state);
        Assert.Equal(ElementNames.Of(EKey.H), menu.keyValues[4]!.text);
        // The label alone could change without effect, so the binding in the player's map is
        // checked too.
        Assert.Equal(EKey.H, Input.GetPlayer(0).maps.GetKeyboardMap()!.GetFirstEnabledBinding(InputActions.Attack)!.key);
    }

    [Fact]
    public void Listening_without_a_key_for_five_seconds_shows_the_old_key_again()
    {
        menu.selection = 1;
        menu.HandleSelection();
        // Five seconds at 60 frames each, plus 10 frames of margin.
        host.Step(60 * 5 + 10);
        Assert.Equal(ControlsMenu.Browsing, menu.state);
        Assert.Equal(ElementNames.Of(EKey.D), menu.keyValues[1]!.text);
    }

    [Fact]
    public void The_second_column_shows_and_rebinds_the_second_keyboard_player_and_restore_brings_both_back()
    {
        for (int i = 0; i < ControlsMenu.KeyRows; i++)
        {
            var t = new GameObject("SecondKey" + i);
            t.transform.SetParent(menu.transform, false);
            menu.secondKeyValues[i] = t.AddComponent<Text>();
        }
        // These labels were attached after the menu had started, so they have to be filled by
        // hand.
        menu.SetKeyValues();
        Assert.Equal(ElementNames.Of(EKey.LeftArrow), menu.secondKeyValues[0]!.text);
        Assert.Equal(ElementNames.Of(EKey.Period), menu.secondKeyValues[4]!.text);

        menu.selection = 4;
        Tap(EKey.RightArrow);                // right chooses the second player's column
        Assert.Equal(1, menu.column);
        Tap(EKey.Enter);
        Assert.Equal(ControlsMenu.PressKey, menu.secondKeyValues[4]!.text);
        // Listening in the second column must leave the first player's label for the same row
        // alone.
        Assert.Equal(ElementNames.Of(EKey.J), menu.keyValues[4]!.text);
        host.Step(8);
        Tap(EKey.M);
        Assert.Equal(ElementNames.Of(EKey.M), menu.secondKeyValues[4]!.text);
        Assert.Equal(EKey.M, Input.GetPlayer(1).maps.GetKeyboardMap()!.GetFirstEnabledBinding(InputActions.Attack)!.key);
        // Both players have an Attack binding of their own; rebinding one must not touch the
        // other.
        Assert.Equal(EKey.J, Input.GetPlayer(0).maps.GetKeyboardMap()!.GetFirstEnabledBinding(InputActions.Attack)!.key);

        Tap(EKey.LeftArrow);
        Assert.Equal(0, menu.column);
        menu.selection = ControlsMenu.RestoreRow;
        // Restore is chosen from the first player's column and must still reset the second
        // player's key.
        menu.HandleSelection();
        Assert.Equal(ElementNames.Of(EKey.Period), menu.secondKeyValues[4]!.text);
        Assert.Equal(EKey.Period, Input.GetPlayer(1).maps.GetKeyboardMap()!.GetFirstEnabledBinding(InputActions.Attack)!.key);
    }

    [Fact]
    public void Up_on_the_first_row_wraps_to_the_last_and_restore_brings_the_default_keys_back()
    {
        // The key is held for two frames but moves the selection once, from the first row round to
        // Back.
        devices.SetKey(EKey.UpArrow, true);
        host.Step(2);
        devices.SetKey(EKey.UpArrow, false);
        host.Step(2);
        Assert.Equal(ControlsMenu.BackRow, menu.selection);
        menu.selection = 4;
        menu.HandleSelection();
        host.Step(8);
        Tap(EKey.H);
        // Proves that the key really changed, since otherwise the restore below would pass without
        // doing anything.
        Assert.Equal(ElementNames.Of(EKey.H), menu.keyValues[4]!.text);
        menu.selection = ControlsMenu.RestoreRow;
        menu.HandleSelection();
        Assert.Equal(ElementNames.Of(EKey.J), menu.keyValues[4]!.text);
    }
}
