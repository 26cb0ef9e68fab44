// Controllers: the keyboard (one controller), each connected gamepad (a joystick), and the
// on-screen touch controller. The keyboard and joysticks are "game controllers"; touch is a
// custom controller and is not.
namespace Fourfold.Engine;

public enum ControllerType { None, Keyboard, Mouse, Joystick, Custom }

public abstract class Controller
{
    public readonly int id;
    public readonly ControllerType type;
    public string name { get; }
    public string hardwareName { get; }

    protected Controller(int id, ControllerType type, string name, string hardwareName)
    {
        this.id = id;
        this.type = type;
        this.name = name;
        this.hardwareName = hardwareName;
    }

    /// <summary>Keyboard and joysticks count as game controllers; touch does not.</summary>
    public bool isGameController => type is ControllerType.Keyboard or ControllerType.Joystick;

    /// <summary>Listed controllers always have a known layout: devices without one are never listed.</summary>
    public bool isRecognised => true;

    public override string ToString() => name;
}

public sealed class KeyboardController : Controller
{
    internal KeyboardController() : base(0, ControllerType.Keyboard, "Keyboard", "Keyboard") { }

    /// <summary>A key of a game player's maps has been pressed since the last input reset.</summary>
    public bool used { get; internal set; }
}

public sealed class Joystick : Controller
{
    public const int ButtonCount = 17;
    public const int AxisCount = 6;

    public readonly Guid hardwareTypeGuid;
    public bool isConnected { get; internal set; } = true;

    /// <summary>The backend's slot this pad was read from.</summary>
    internal readonly int slot;
    internal readonly bool[] buttons = new bool[ButtonCount];
    internal readonly float[] axes = new float[AxisCount];

    internal Joystick(int id, int slot, in GamepadInfo info)
        : base(id, ControllerType.Joystick, info.name, info.hardwareName)
    {
        this.slot = slot;
        hardwareTypeGuid = info.hardwareTypeGuid;
    }

    public bool GetButton(GamepadButton button) => buttons[(int)button];

    /// <summary>The axis after the dead zone: exactly 0 inside it.</summary>
    public float GetAxis(GamepadAxis axis) => axes[(int)axis];
}

/// <summary>
/// The on-screen controls feed player 0 through this: a move region sets the movement axes,
/// buttons set their action on press and release. A press and release inside one frame still
/// counts as one frame held, so a quick tap is never lost.
/// </summary>
public sealed class TouchController : Controller
{
    readonly float[] axisValues = new float[Vocabulary.MaxActions];
    readonly bool[] held = new bool[Vocabulary.MaxActions];
    readonly bool[] tapped = new bool[Vocabulary.MaxActions];
    bool isEnabled = true;

    internal TouchController() : base(0, ControllerType.Custom, "Touch Controller", "Touch Controller") { }

    /// <summary>The switch for the whole layer; switching it off releases everything.</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            isEnabled = value;
            if (!value) Clear();
        }
    }

    public void SetAxis(string action, float value) => SetAxis(Vocabulary.ActionId(action), value);
    public void SetAxis(int actionId, float value) => axisValues[actionId] = isEnabled ? Math.Clamp(value, -1f, 1f) : 0f;

    public void SetButton(string action, bool down) => SetButton(Vocabulary.ActionId(action), down);
    public void SetButton(int actionId, bool down)
    {
        if (!isEnabled) return;
        if (down) tapped[actionId] = true;
        held[actionId] = down;
    }

    public void Clear()
    {
        Array.Clear(axisValues);
        Array.Clear(held);
        Array.Clear(tapped);
    }

    internal float ReadAxis(int actionId) => axisValues[actionId];
    internal bool ReadButton(int actionId) => held[actionId] || tapped[actionId];

    /// <summary>Called once per poll after every player has read the touch state.</summary>
    internal void EndPoll() => Array.Clear(tapped);
}

/// <summary>A controller came or went: its type and id.</summary>
public readonly struct ControllerStatusChangedEventArgs
{
    public readonly ControllerType controllerType;
    public readonly int controllerId;
    public readonly string name;

    public ControllerStatusChangedEventArgs(ControllerType controllerType, int controllerId, string name)
    {
        this.controllerType = controllerType;
        this.controllerId = controllerId;
        this.name = name;
    }
}
