// The shipped layouts. Two players share the keyboard: player 0 plays on WASD (the "Default"
// map the controls menu rebinds, two keys per movement axis) with J, K, L and their
// neighbours, player 1 on the arrows with the keys around them that a laptop without a number
// pad has. Player 0 also has the arrows in a second map, switched off while player 1 plays on
// them. No key is in both profiles, and player 1 leaves Enter, Escape and Backspace to the
// system player, who drives menus from the arrows, Enter and Escape. Every player gets the
// same pad layout.
using Fourfold.Engine;

namespace Fourfold.Game;


public static class DefaultMaps
{
    public const string ArrowsLayout = "Arrows";
    public const string DebugLayout = "Debug";

    public static void AddDefaults(InputPlayer player, ControllerType type, List<ControllerMap> into)
    {
        if (type == ControllerType.Keyboard)
        {
            if (player.isSystem) into.Add(SystemKeyboard());
            else if (player.id == 0) { into.Add(PlayerKeyboard()); into.Add(PlayerArrows()); into.Add(PlayerDebugKeys()); }
            else if (player.id == 1) into.Add(SecondPlayerKeyboard());
            else into.Add(new ControllerMap(ControllerType.Keyboard));
        }
        else if (type == ControllerType.Joystick)
        {
            into.Add(player.isSystem ? SystemJoystick() : PlayerJoystick());
        }
    }

    static ControllerMap PlayerKeyboard()
    {
        var m = new ControllerMap(ControllerType.Keyboard);
        // Order matters: the controls menu shows the first two movement keys per axis.
        K(m, InputActions.MoveHorizontal, Engine.Key.A, AxisRange.Negative);
        K(m, InputActions.MoveHorizontal, Engine.Key.D, AxisRange.Positive);
        K(m, InputActions.MoveVertical, Engine.Key.W, AxisRange.Positive);
        K(m, InputActions.MoveVertical, Engine.Key.S, AxisRange.Negative);
        K(m, InputActions.Attack, Engine.Key.J);
        K(m, InputActions.UseItem, Engine.Key.K);
        K(m, InputActions.Dash, Engine.Key.Space);
        K(m, InputActions.Dash, Engine.Key.L);
        K(m, InputActions.Pause, Engine.Key.Escape);
        K(m, InputActions.Pause, Engine.Key.P);
        K(m, InputActions.SwapHeroLeft, Engine.Key.Q);
        K(m, InputActions.SwapHeroRight, Engine.Key.E);
        K(m, InputActions.SelectHero1, Engine.Key.Alpha1);
        K(m, InputActions.SelectHero2, Engine.Key.Alpha2);
        K(m, InputActions.SelectHero3, Engine.Key.Alpha3);
        K(m, InputActions.SelectHero4, Engine.Key.Alpha4);
        K(m, InputActions.Back, Engine.Key.Backspace);
        K(m, InputActions.DebugMenu, Engine.Key.F1);
        K(m, InputActions.DebugPause, Engine.Key.F2);
        return m;
    }

    static ControllerMap SecondPlayerKeyboard()
    {
        var m = new ControllerMap(ControllerType.Keyboard);
        // the same order as the first player's map: the controls menu reads both alike
        K(m, InputActions.MoveHorizontal, Engine.Key.LeftArrow, AxisRange.Negative);
        K(m, InputActions.MoveHorizontal, Engine.Key.RightArrow, AxisRange.Positive);
        K(m, InputActions.MoveVertical, Engine.Key.UpArrow, AxisRange.Positive);
        K(m, InputActions.MoveVertical, Engine.Key.DownArrow, AxisRange.Negative);
        K(m, InputActions.Attack, Engine.Key.Period);
        K(m, InputActions.UseItem, Engine.Key.Slash);
        K(m, InputActions.Dash, Engine.Key.RightShift);
        K(m, InputActions.Pause, Engine.Key.RightBracket);
        K(m, InputActions.SwapHeroLeft, Engine.Key.Semicolon);
        K(m, InputActions.SwapHeroRight, Engine.Key.Apostrophe);
        // no hero picks: taking over a hero by its number is the first player's alone
        return m;
    }

    static ControllerMap PlayerArrows()
    {
        var m = new ControllerMap(ControllerType.Keyboard, ControllerMap.DefaultCategory, ArrowsLayout);
        K(m, InputActions.MoveHorizontal, Engine.Key.LeftArrow, AxisRange.Negative);
        K(m, InputActions.MoveHorizontal, Engine.Key.RightArrow, AxisRange.Positive);
        K(m, InputActions.MoveVertical, Engine.Key.UpArrow, AxisRange.Positive);
        K(m, InputActions.MoveVertical, Engine.Key.DownArrow, AxisRange.Negative);
        return m;
    }

    // the sandbox floor's grant keys; the map is there in every build, so stored maps read alike
    static ControllerMap PlayerDebugKeys()
    {
        var m = new ControllerMap(ControllerType.Keyboard, ControllerMap.DefaultCategory, DebugLayout);
        K(m, InputActions.DebugGrantPrevious, Engine.Key.Alpha8);
        K(m, InputActions.DebugGrantNext, Engine.Key.Alpha9);
        K(m, InputActions.DebugGrant, Engine.Key.Alpha0);
        return m;
    }

    static ControllerMap SystemKeyboard()
    {
        var m = new ControllerMap(ControllerType.Keyboard);
        K(m, InputActions.MenuHorizontal, Engine.Key.LeftArrow, AxisRange.Negative);
        K(m, InputActions.MenuHorizontal, Engine.Key.RightArrow, AxisRange.Positive);
        K(m, InputActions.MenuVertical, Engine.Key.UpArrow, AxisRange.Positive);
        K(m, InputActions.MenuVertical, Engine.Key.DownArrow, AxisRange.Negative);
        K(m, InputActions.MenuSelect, Engine.Key.Enter);
        K(m, InputActions.MenuSelect, Engine.Key.KeypadEnter);
        K(m, InputActions.MenuBack, Engine.Key.Escape);
        K(m, InputActions.MenuBack, Engine.Key.Backspace);
        K(m, InputActions.DebugPause, Engine.Key.F2);
        return m;
    }

    static ControllerMap PlayerJoystick()
    {
        var m = new ControllerMap(ControllerType.Joystick);
        Stick(m, InputActions.MoveHorizontal, InputActions.MoveVertical);
        B(m, InputActions.Attack, GamepadButton.FaceSouth);
        B(m, InputActions.UseItem, GamepadButton.FaceWest);
        B(m, InputActions.Dash, GamepadButton.FaceEast);
        B(m, InputActions.DoubleDash, GamepadButton.RightTrigger);
        B(m, InputActions.Pause, GamepadButton.Start);
        B(m, InputActions.SwapHeroLeft, GamepadButton.LeftShoulder);
        B(m, InputActions.SwapHeroRight, GamepadButton.RightShoulder);
        B(m, InputActions.LeaveGame, GamepadButton.Back);
        B(m, InputActions.Back, GamepadButton.FaceEast);
        B(m, InputActions.DebugMenu, GamepadButton.LeftStick);
        B(m, InputActions.DebugPause, GamepadButton.RightStick);
        return m;
    }

    static ControllerMap SystemJoystick()
    {
        var m = new ControllerMap(ControllerType.Joystick);
        Stick(m, InputActions.MenuHorizontal, InputActions.MenuVertical);
        B(m, InputActions.MenuSelect, GamepadButton.FaceSouth);
        B(m, InputActions.MenuBack, GamepadButton.FaceEast);
        B(m, InputActions.SwapHeroLeft, GamepadButton.LeftShoulder);
        B(m, InputActions.SwapHeroRight, GamepadButton.RightShoulder);
        return m;
    }

    static void Stick(ControllerMap m, int horizontal, int vertical)
    {
        m.Add(new ActionBinding(horizontal, GamepadAxis.LeftX));
        B(m, horizontal, GamepadButton.DPadLeft, AxisRange.Negative);
        B(m, horizontal, GamepadButton.DPadRight, AxisRange.Positive);
        m.Add(new ActionBinding(vertical, GamepadAxis.LeftY));
        B(m, vertical, GamepadButton.DPadUp, AxisRange.Positive);
        B(m, vertical, GamepadButton.DPadDown, AxisRange.Negative);
    }

    static void K(ControllerMap m, int action, Engine.Key key, AxisRange range = AxisRange.Positive) => m.Add(new ActionBinding(action, key, range));
    static void B(ControllerMap m, int action, GamepadButton button, AxisRange range = AxisRange.Positive) => m.Add(new ActionBinding(action, button, range));
}
