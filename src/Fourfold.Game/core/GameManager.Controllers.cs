// Binds every gamepad to the first input player without one, at start-up and on each connection,
// and keeps the flag that says menus are steered with a game controller rather than by touch.
// The keyboard stays with its two players; once it has been played on, their seats are passed
// over while another player has no pad.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class GameManager
{
    /// <summary>Hardware type of a device that is never bound when it connects (it still binds at start-up).</summary>
    public static readonly Guid[] excludedOnConnect = { new("bc043dba-df07-4135-929c-5b4398d29579") };
    /// <summary>Device names that are never bound.</summary>
    public static readonly string[] excludedNames = { "uinput-fpc" };

    public static void SetControllerUsed(bool flag) => controllerUsed = flag;

    public static bool IsControllerUsed() => controllerUsed;

    public void AssignJoysticks()
    {
        var list = Input.joysticks;
        for (int i = 0; i < list.Count; i++)
        {
            var j = list[i];
            if (Input.IsJoystickAssigned(j)) Debug.Log("Joystick [" + j.name + "] was already assigned");
            else
            {
                Debug.Log("Try add controller [" + j.name + "] to any player.");
                AssignJoystickToNextOpenPlayer(j);
            }
        }
    }

    public void OnControllerConnected(ControllerStatusChangedEventArgs args)
    {
        if (args.controllerType != ControllerType.Joystick) return;
        var j = Input.GetJoystick(args.controllerId);
        if (j == null) return;
        if (Array.IndexOf(excludedOnConnect, j.hardwareTypeGuid) >= 0) return;
        AssignJoystickToNextOpenPlayer(j);
    }

    public void AssignJoystickToNextOpenPlayer(Joystick? j)
    {
        if (j == null || Array.IndexOf(excludedNames, j.name) >= 0) return;
        Debug.Log("Trying to Add controller [" + j.name + "]");
        int keyboardSeat = -1;
        for (int p = 0; p < Input.PlayerCount; p++)
        {
            var player = Input.GetPlayer(p);
            var controllers = player.controllers;
            if (controllers.joystickCount == 0 && KeyboardSeats.SeatTaken(player))
            {
                // two keyboard players and two pads make four: a pad shares a keyboard seat only when no other is left
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Can't Add controller [{0}] to player [{1}] yet because it plays on the keyboard", j.name, player.id));
                if (keyboardSeat < 0) keyboardSeat = p;
                continue;
            }
            if (controllers.joystickCount == 0)
            {
                AddTo(j, player);
                return;
            }
            if (controllers.ContainsController(j))
            {
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Can't Add controller [{0}] because player [{1}] already has it", j.name, player.id));
                return;
            }
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Can't Add controller [{0}] to player [{1}] because it has more than 0 controllers already", j.name, player.id));
            var owned = controllers.joysticks;
            for (int k = 0; k < owned.Count; k++) Debug.Log("Found: " + owned[k].name);
        }
        if (keyboardSeat >= 0) AddTo(j, Input.GetPlayer(keyboardSeat));
    }

    static void AddTo(Joystick j, InputPlayer player)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Add controller [{0}] to player [{1}]", j.name, player.id));
        player.controllers.AddController(j, true);
    }
}
