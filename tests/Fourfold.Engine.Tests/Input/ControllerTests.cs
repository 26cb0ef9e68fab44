/*
 * Checks how controllers appear, vanish and are bound to players, and which of them count as game
 * controllers. A change on the scripted devices is noticed at the next Frame(), which raises the
 * events that the constructor's handlers collect and updates the joystick list. A new pad belongs
 * to no player until AddController binds it, while the system player reads pads without binding.
 * Touch input goes to player 0.
 */
namespace Fourfold.Engine.Tests.Input;

using Input = Fourfold.Engine.Input;

[Collection("Engine")]
public class ControllerTests : InputTestBase
{
    /// <summary>
    /// Filled during polls only. Plug() polls too, so a pad plugged that way has already added one
    /// entry here.
    /// </summary>
    readonly List<ControllerStatusChangedEventArgs> connects = new();
    readonly List<ControllerStatusChangedEventArgs> disconnects = new();

    /// <summary>
    /// The base constructor has reset Input by now, so both lists start empty for each test.
    /// </summary>
    public ControllerTests()
    {
        Input.ControllerConnected += connects.Add;
        Input.ControllerDisconnected += disconnects.Add;
    }

    [Fact]
    public void Connect_and_disconnect_are_noticed_by_the_poll_and_raised_with_type_and_id()
    {
        devices.ConnectGamepad(2, "Pad A", new Guid("11111111-2222-3333-4444-555555555555"));
        // Connecting raises nothing by itself; the event waits for the poll.
        Assert.Empty(connects);
        Frame();
        var e = Assert.Single(connects);
        Assert.Equal(ControllerType.Joystick, e.controllerType);
        var pad = Input.GetJoystick(e.controllerId);
        Assert.NotNull(pad);
        Assert.Equal("Pad A", pad!.name);
        Assert.Equal("Pad A", pad.hardwareName);
        Assert.Equal(new Guid("11111111-2222-3333-4444-555555555555"), pad.hardwareTypeGuid);
        Assert.Equal(1, Input.joystickCount);
        Assert.Equal(2, Input.controllerCount);
        // A second poll without a change must not report the same pad again.
        Frame();
        Assert.Single(connects);

        // Bound first, so that the disconnect can be seen to take the pad away from its player as
        // well.
        P(1).controllers.AddController(pad, true);
        devices.DisconnectGamepad(2);
        Frame();
        var d = Assert.Single(disconnects);
        Assert.Equal(e.controllerId, d.controllerId);
        Assert.False(pad.isConnected);
        Assert.Null(Input.GetJoystick(e.controllerId));
        Assert.Equal(0, P(1).controllers.joystickCount);
        Assert.False(P(1).controllers.hasGameController);

        // Plugged back in, it is a new controller that must be bound again.
        devices.ConnectGamepad(2, "Pad A");
        Frame();
        Assert.Equal(2, connects.Count);
        // Slot and name are the same as before, but the id is new, so an id kept from before the
        // disconnect doesn't find the returned pad.
        Assert.NotEqual(e.controllerId, connects[1].controllerId);
        Assert.False(Input.IsJoystickAssigned(Input.GetJoystick(connects[1].controllerId)!));
    }

    [Fact]
    public void A_different_pad_in_the_same_slot_between_polls_is_a_disconnect_and_a_connect()
    {
        Plug(0, "Pad A");
        // Replaces the pad without a poll in between. The poll must tell them apart by more than
        // the slot being occupied; the two connects are Pad A from Plug and Pad B.
        devices.ConnectGamepad(0, "Pad B");
        Frame();
        Assert.Single(disconnects);
        Assert.Equal(2, connects.Count);
        Assert.Equal("Pad B", Assert.Single(Input.joysticks).name);
    }

    [Fact]
    public void A_pad_bound_in_the_connect_event_drives_its_player_in_that_same_frame()
    {
        // The handler binds the pad in the middle of the poll. Events must therefore be raised
        // before the players' buttons are worked out, or the press would show a frame late.
        Input.ControllerConnected += e => P(2).controllers.AddController(Input.GetJoystick(e.controllerId)!, true);
        devices.ConnectGamepad(1, "Pad");
        devices.SetGamepadButton(1, GamepadButton.FaceSouth, true);
        Frame();
        Assert.True(P(2).GetButtonDown("Attack"));
        Assert.Equal(ControllerType.Joystick, P(2).GetCurrentInputSourceType("Attack"));
        Assert.Same(Input.joysticks[0], P(2).controllers.GetLastActiveController());
    }

    [Fact]
    public void AddController_with_removeFromOthers_moves_the_pad_and_without_it_shares_it()
    {
        var pad = Plug(0);
        Assert.False(Input.IsJoystickAssigned(pad));
        // With false the pad stays with its present owners, so players 1 and 2 both hold it after
        // the next call.
        P(1).controllers.AddController(pad, false);
        Assert.True(Input.IsJoystickAssigned(pad));
        P(2).controllers.AddController(pad, false);
        Assert.True(P(1).controllers.ContainsController(pad) && P(2).controllers.ContainsController(pad));

        // With true the pad is taken from each other player first, which leaves player 3 as its
        // only owner.
        P(3).controllers.AddController(pad, true);
        Assert.False(P(1).controllers.ContainsController(pad));
        Assert.False(P(2).controllers.ContainsController(pad));
        Assert.Equal(1, P(3).controllers.joystickCount);
        Assert.Same(pad, P(3).controllers.joysticks[0]);

        // Adding twice keeps one entry.
        P(3).controllers.AddController(pad, true);
        Assert.Equal(1, P(3).controllers.joystickCount);
    }

    [Fact]
    public void The_keyboard_belongs_to_player_0_and_counts_as_a_game_controller()
    {
        Assert.True(P(0).controllers.hasKeyboard);
        Assert.True(P(0).controllers.hasGameController);
        Assert.True(P(0).controllers.hasCustomController);
        for (int i = 1; i < Input.PlayerCount; i++)
        {
            Assert.False(P(i).controllers.hasKeyboard);
            Assert.False(P(i).controllers.hasGameController);
            Assert.False(P(i).controllers.hasCustomController);
        }

        // Pads are never given the keyboard's player by the layer; only the game binds pads.
        var pad = Plug(0);
        // Plug has polled already, so a pad handed out automatically would show up here.
        Assert.Equal(0, P(0).controllers.joystickCount);
        Assert.False(Input.IsJoystickAssigned(pad));

        devices.SetKey(Key.J, true);
        Frame();
        Assert.True(P(0).GetButtonDown("Attack"));
        Assert.True(P(0).IsCurrentInputSourceGameController("Attack"));
        Assert.Same(Input.keyboard, P(0).controllers.GetLastActiveController());
        for (int i = 1; i < Input.PlayerCount; i++) Assert.False(P(i).GetButton("Attack"));

        // A keyboard profile given to another player keeps that player in the game.
        P(1).controllers.AddController(Input.keyboard, false);
        Assert.True(P(1).controllers.hasGameController);
    }

    [Fact]
    public void Touch_input_feeds_player_0_and_is_not_a_game_controller()
    {
        // Touch values are held by the layer until they are changed, so they are set once and read
        // after the poll.
        Input.touch.SetAxis("Move Horizontal", 0.6f);
        Input.touch.SetButton("Attack", true);
        Frame();
        Assert.Equal(0.6f, P(0).GetAxis("Move Horizontal"));
        Assert.True(P(0).GetButtonDown("Attack"));
        Assert.Equal(ControllerType.Custom, P(0).GetCurrentInputSourceType("Attack"));
        // Touch reports as Custom, and only this check separates it from keyboard and pads: the
        // keyboard passes the same question with true.
        Assert.False(P(0).IsCurrentInputSourceGameController("Attack"));
        Assert.False(P(0).IsCurrentInputSourceGameController("Move Horizontal"));
        Assert.False(P(1).GetButton("Attack"));

        // A tap pressed and released between two polls still shows as one frame held.
        Input.touch.SetButton("TouchWakeup", true);
        Input.touch.SetButton("TouchWakeup", false);
        Frame();
        Assert.True(P(0).GetButtonDown("TouchWakeup"));
        Frame();
        Assert.True(P(0).GetButtonUp("TouchWakeup"));

        // Switching the layer off releases its buttons.
        Input.touch.enabled = false;
        Frame();
        Assert.True(P(0).GetButtonUp("Attack"));
        Assert.Equal(0f, P(0).GetAxis("Move Horizontal"));
        // While the layer is off a press is not passed on, so a late touch can't bring the button
        // back.
        Input.touch.SetButton("Attack", true);
        Frame();
        Assert.False(P(0).GetButton("Attack"));
    }

    [Fact]
    public void The_system_player_reads_the_keyboard_and_every_pad_through_the_menu_actions()
    {
        var sys = Input.GetSystemPlayer();
        // The pad is left unbound on purpose. The same south button is "Menu Select" for the
        // system player, and player 0 sees nothing of it.
        Plug(3);
        devices.SetGamepadButton(3, GamepadButton.FaceSouth, true);
        Frame();
        Assert.True(sys.GetButtonDown("Menu Select"));
        Assert.False(sys.GetButton("Attack"));
        Assert.False(P(0).GetButton("Attack"));
        devices.SetGamepadButton(3, GamepadButton.FaceSouth, false);
        Frame();
        Assert.True(sys.GetButtonUp("Menu Select"));
        devices.SetKey(Key.Enter, true);
        Frame();
        Assert.True(sys.GetButtonDown("Menu Select"));
        Assert.False(P(0).GetButton("Menu Select"));
        // The system player's controllers are fixed, so binding one by hand throws.
        Assert.Throws<InvalidOperationException>(() => sys.controllers.AddController(Input.keyboard, false));
    }

    [Fact]
    public void Reset_keeps_the_player_objects_and_restores_start_up_controllers_and_maps()
    {
        var p1 = P(1);
        var pad = Plug(0);
        p1.controllers.AddController(pad, true);
        // Takes the keyboard from player 0. With the bound pad and the map cleared below, the
        // reset has three separate changes to undo.
        p1.controllers.AddController(Input.keyboard, true);
        P(0).maps.GetKeyboardMap()!.Clear();
        devices.SetGamepadButton(0, GamepadButton.FaceSouth, true);
        Frame();
        Assert.True(p1.GetButton("Attack"));
        Assert.False(P(0).controllers.hasKeyboard);

        Input.Reset();
        // The player object is the same one, so references held across a reset stay valid.
        Assert.Same(p1, P(1));
        Assert.Equal(0, p1.controllers.controllerCount);
        // No poll runs after the reset, so the held button must be cleared by the reset itself.
        Assert.False(p1.GetButton("Attack"));
        Assert.True(P(0).controllers.hasKeyboard);
        Assert.Equal("J", P(0).maps.GetKeyboardMap()!.GetFirstEnabledBinding("Attack")!.elementName);
        Assert.Empty(Input.joysticks);
    }
}
