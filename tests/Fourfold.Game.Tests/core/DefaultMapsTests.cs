/*
 * Checks the keyboard maps that two players on one keyboard start with, and how stored maps are
 * laid over them. The first test compares the keys bound for players 0 and 1 and for the system
 * player's menu; the second applies an older store, rebinds a key through InputMapper and takes
 * the result through a save and a load. The host field is created with each test's instance and
 * disposed after it, and the static Input state is read while it runs.
 */
using Fourfold.Engine;
using EKey = Fourfold.Engine.Key;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public sealed class DefaultMapsTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Collects keys from the player's keyboard maps only; a null layout takes them all, a name
    /// just the maps of that layout.
    /// </summary>
    static HashSet<EKey> KeysOf(InputPlayer p, string? layout = null)
    {
        var keys = new HashSet<EKey>();
        foreach (var m in p.maps.allMaps)
            if (m.controllerType == ControllerType.Keyboard && (layout == null || m.layoutName == layout))
                foreach (var b in m.allBindings) keys.Add(b.key);
        return keys;
    }

    [Fact]
    public void The_two_keyboard_profiles_share_no_key_and_the_second_leaves_the_menu_keys_alone()
    {
        var first = Input.GetPlayer(0);
        var second = Input.GetPlayer(1);
        var firstOwn = KeysOf(first);
        firstOwn.ExceptWith(KeysOf(first, DefaultMaps.ArrowsLayout));   // the arrows it lends until the second player plays
        var secondKeys = KeysOf(second);
        Assert.Empty(firstOwn.Intersect(secondKeys));

        // Menu keys belong to the system player and not to either profile, so sharing one would
        // make a key of the second player also work the menu.
        var system = Input.GetSystemPlayer().maps.GetKeyboardMap()!;
        var menuKeys = new List<ActionBinding>();
        system.GetEnabledBindings(InputActions.MenuSelect, menuKeys);
        system.GetEnabledBindings(InputActions.MenuBack, menuKeys);
        foreach (var b in menuKeys) Assert.DoesNotContain(b.key, secondKeys);

        // every action a keyboard player needs in play, and the arrows to move
        foreach (var action in new[] { InputActions.Attack, InputActions.UseItem, InputActions.Dash, InputActions.Pause, InputActions.SwapHeroLeft, InputActions.SwapHeroRight })
            Assert.NotNull(second.maps.GetFirstEnabledBinding(ControllerType.Keyboard, action));
        // Assert.Subset takes the superset first: the four arrows must be among the second
        // player's keys.
        Assert.Subset(secondKeys, new HashSet<EKey> { EKey.LeftArrow, EKey.RightArrow, EKey.UpArrow, EKey.DownArrow });
        Assert.True(second.controllers.hasKeyboard);
        Assert.False(Input.GetPlayer(2).controllers.hasKeyboard);
    }

    [Fact]
    public void Stored_maps_from_before_the_second_profile_load_and_leave_it_its_shipped_keys()
    {
        // what a store of the first version held: player 0's rebound attack and player 1's empty keyboard map
        const string FirstVersion = "fourfold-input-maps 1\n"
            + "map\t0\tKeyboard\tDefault\tDefault\t1\n"
            + "bind\t0\tKey\t65\tNegative\t1\n"
            + "bind\t2\tKey\t72\tPositive\t1\n"
            + "map\t1\tKeyboard\tDefault\tDefault\t1\n";
        // The old text holds a keyboard map for player 1 with no bindings in it. Taken literally
        // it would leave that player without keys, so the Period check below shows the shipped
        // binding survives.
        Assert.True(InputMapStore.Apply(FirstVersion, "old"));
        Assert.Equal(EKey.H, Input.GetPlayer(0).maps.GetFirstEnabledBinding(ControllerType.Keyboard, InputActions.Attack)!.key);
        Assert.Equal(EKey.Period, Input.GetPlayer(1).maps.GetFirstEnabledBinding(ControllerType.Keyboard, InputActions.Attack)!.key);

        // a store written now keeps a rebound second profile
        var binding = Input.GetPlayer(1).maps.GetFirstEnabledBinding(ControllerType.Keyboard, InputActions.Attack)!;
        var mapper = new InputMapper();
        // The mapper must be listening before the key goes down; the steps that follow let it see
        // M and replace the binding.
        mapper.Start(new InputMapper.Context(InputActions.Attack, binding.map!, AxisRange.Positive, binding));
        var keys = new ScriptedInputDevices();
        Input.SetDevices(keys);
        keys.SetKey(EKey.M, true);
        host.Step(2);
        var text = InputMapStore.Serialize();
        // The shipped keys are put back first, so the M found at the end can only have come from
        // the serialized text.
        Input.GetPlayer(1).maps.LoadDefaultMaps(ControllerType.Keyboard);
        Assert.True(InputMapStore.Apply(text, "new"));
        Assert.Equal(EKey.M, Input.GetPlayer(1).maps.GetFirstEnabledBinding(ControllerType.Keyboard, InputActions.Attack)!.key);
    }
}
