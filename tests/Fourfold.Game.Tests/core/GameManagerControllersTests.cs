/*
 * Plugs scripted pads into the input layer and checks which player each pad ends up with once the
 * game manager has looked at it. The pad tests share one order of calls: build the rig, install
 * ScriptedInputDevices, connect or disconnect pads, then step the rig so that the change is seen.
 * Owners reads the result back from Input, and the log shows why a player was refused. The last
 * test needs just a host, since the controller flag is static.
 */
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

/// <summary>
/// Input and GameManager hold static state, and xUnit runs the classes of one collection one after
/// another, so these tests do not overlap with others in it.
/// </summary>
[Collection("Engine")]
public sealed class GameManagerControllersTests
{
    static readonly Guid excluded = new("bc043dba-df07-4135-929c-5b4398d29579");

    /// <summary>Which player (0..3, -1 none) owns each pad, in connection order.</summary>
    static int[] Owners()
    {
        var pads = Input.joysticks;
        var owners = new int[pads.Count];
        for (int i = 0; i < pads.Count; i++)
        {
            // Stays -1 when no player holds the pad, as with an excluded one plugged in after
            // start-up.
            owners[i] = -1;
            for (int p = 0; p < Input.PlayerCount; p++)
                if (Input.GetPlayer(p).controllers.ContainsController(pads[i])) owners[i] = p;
        }
        return owners;
    }

    // pads plugged in before start-up ; pads plugged in after ; owners of all pads in connection order
    [Theory]
    [InlineData("A,B", "", "0,1")]
    [InlineData("A,B", "C", "0,1,2")]
    [InlineData("", "A,B,C,D", "0,1,2,3")]
    [InlineData("uinput-fpc,A", "", "-1,0")]
    [InlineData("A", "uinput-fpc,B", "0,-1,1")]
    [InlineData("A,guid", "", "0,1")]
    [InlineData("A", "guid,B", "0,-1,1")]
    // a pad the input layer already gave a player stays there; the next goes to the first player without one
    [InlineData("A@2,B", "C", "2,0,1")]
    public void Pads_go_to_the_first_player_without_one(string beforeStart, string afterStart, string owners)
    {
        using var rig = new GameManagerTestRig();
        var devices = new ScriptedInputDevices();
        Input.SetDevices(devices);
        // Shared by both Plug calls, so pads connected after start-up get fresh slots instead of
        // reusing those of the first list.
        int slot = 0;
        var preassigned = new List<(string pad, int player)>();
        void Plug(string list)
        {
            foreach (var name in list.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                // A name may carry a player after the @: A@2 connects pad A and queues it for
                // player 2.
                var parts = name.Split('@');
                if (parts[0] == "guid") devices.ConnectGamepad(slot++, "Excluded pad", excluded);
                else devices.ConnectGamepad(slot++, parts[0]);
                if (parts.Length == 2) preassigned.Add((parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture)));
            }
            // The pads must be in Input.joysticks before the loop below can match them by name. In
            // the second call this step also lets the booted game assign the new pads.
            rig.Step();
            // the input layer's own assignment, before the game looks at the pads
            foreach (var (pad, player) in preassigned)
                foreach (var j in Input.joysticks)
                    if (j.name == pad && !Input.IsJoystickAssigned(j)) Input.GetPlayer(player).controllers.AddController(j, true);
        }
        Plug(beforeStart);
        rig.Boot();
        Plug(afterStart);
        Assert.Equal(owners, string.Join(",", Owners()));
        foreach (var (pad, _) in preassigned) Assert.True(rig.host.log.Contains("Joystick [" + pad + "] was already assigned"));
        // the keyboard stays with the first player
        Assert.True(Input.GetPlayer(0).controllers.hasKeyboard);
        Assert.Same(Input.GetPlayer(0), rig.gm.player1);
    }

    [Fact]
    public void A_refused_player_is_logged_with_the_pads_it_has()
    {
        using var rig = new GameManagerTestRig();
        var devices = new ScriptedInputDevices();
        Input.SetDevices(devices);
        devices.ConnectGamepad(0, "A");
        devices.ConnectGamepad(1, "B");
        rig.Step();
        rig.Boot();
        // Start-up may have logged similar lines. Clearing leaves what pad C causes: refused by
        // players 0 and 1, taken by player 2.
        rig.host.log.Clear();
        devices.ConnectGamepad(2, "C");
        rig.Step();
        Assert.True(rig.host.log.Contains("Can't Add controller [C] to player [0] because it has more than 0 controllers already"));
        Assert.True(rig.host.log.Contains("Found: A"));
        Assert.True(rig.host.log.Contains("Found: B"));
        Assert.True(rig.host.log.Contains("Add controller [C] to player [2]"));
        // a pad offered again to its own player is refused there
        rig.gm.AssignJoystickToNextOpenPlayer(Input.joysticks[0]);
        Assert.True(rig.host.log.Contains("Can't Add controller [A] because player [0] already has it"));
    }

    [Fact]
    public void A_pad_that_comes_back_takes_the_first_free_player()
    {
        using var rig = new GameManagerTestRig();
        var devices = new ScriptedInputDevices();
        Input.SetDevices(devices);
        rig.Boot();
        devices.ConnectGamepad(0, "A");
        devices.ConnectGamepad(1, "B");
        rig.Step();
        devices.DisconnectGamepad(0);
        rig.Step();
        devices.ConnectGamepad(0, "A");
        rig.Step();
        // The returning A is listed after B, so the owners read B first: B kept player 1 and A
        // took the freed player 0.
        Assert.Equal("1,0", string.Join(",", Owners()));
    }

    [Fact]
    public void Once_a_menu_is_steered_with_a_controller_the_flag_stays()
    {
        using var host = new HeadlessHost();
        // The flag is static and can outlive a test, so it is reset before its starting value is
        // checked.
        GameManager.ResetStatics();
        Assert.False(GameManager.IsControllerUsed());
        GameManager.SetControllerUsed(true);
        Assert.True(GameManager.IsControllerUsed());
        Assert.True(host.log.Contains("Changed controller used to: True"));
    }
}
