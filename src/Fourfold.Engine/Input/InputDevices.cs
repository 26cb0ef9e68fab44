// Devices: the raw keyboard, mouse and gamepad state a backend reports, read once per poll by
// Input. Everything above this line (players, actions, maps) is backend-neutral. Key codes
// are the desktop backend's own numbers, so it can pass them straight through.
using System.Numerics;

namespace Fourfold.Engine;

public enum Key
{
    None = 0,
    Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    RightArrow = 262, LeftArrow = 263, DownArrow = 264, UpArrow = 265,
    PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0 = 320, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod = 330, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346,
}

/// <summary>Gamepad buttons in the standard (Xbox-style) layout: South is A, East is B.</summary>
public enum GamepadButton
{
    DPadUp, DPadRight, DPadDown, DPadLeft,
    FaceNorth, FaceEast, FaceSouth, FaceWest,
    LeftShoulder, LeftTrigger, RightShoulder, RightTrigger,
    Back, Guide, Start, LeftStick, RightStick,
}

/// <summary>Stick axes are -1..1 with right and up positive; triggers are 0..1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum MouseButton { Left, Right, Middle }

/// <summary>What a backend knows of the pad in one slot.</summary>
public readonly struct GamepadInfo
{
    public readonly string name;
    public readonly string hardwareName;
    public readonly Guid hardwareTypeGuid;

    public GamepadInfo(string name, string hardwareName, Guid hardwareTypeGuid)
    {
        this.name = name;
        this.hardwareName = hardwareName;
        this.hardwareTypeGuid = hardwareTypeGuid;
    }
}

/// <summary>
/// Raw device state. Input calls Update once at the start of each poll, then reads. A slot
/// whose pad is unplugged answers false from TryGetGamepad; a different pad in the same slot
/// must answer a different name or GUID so Input sees a reconnection.
/// </summary>
public interface IInputDevices
{
    void Update();
    bool IsKeyDown(Key key);
    /// <summary>Window pixels, origin at the top left, y down.</summary>
    Vector2 mousePosition { get; }
    bool IsMouseButtonDown(MouseButton button);
    int gamepadSlotCount { get; }
    bool TryGetGamepad(int slot, out GamepadInfo info);
    bool IsGamepadButtonDown(int slot, GamepadButton button);
    float GetGamepadAxis(int slot, GamepadAxis axis);
}

/// <summary>No devices at all: the headless default.</summary>
public sealed class NullInputDevices : IInputDevices
{
    public static readonly NullInputDevices instance = new();
    public void Update() { }
    public bool IsKeyDown(Key key) => false;
    public Vector2 mousePosition => Vector2.Zero;
    public bool IsMouseButtonDown(MouseButton button) => false;
    public int gamepadSlotCount => 0;
    public bool TryGetGamepad(int slot, out GamepadInfo info) { info = default; return false; }
    public bool IsGamepadButtonDown(int slot, GamepadButton button) => false;
    public float GetGamepadAxis(int slot, GamepadAxis axis) => 0f;
}

/// <summary>Devices a test drives by hand: hold keys, plug pads in and out, push sticks.</summary>
public sealed class ScriptedInputDevices : IInputDevices
{
    public const int SlotCount = 4;

    readonly HashSet<Key> keys = new();
    readonly bool[] mouseButtons = new bool[3];
    readonly GamepadInfo?[] pads = new GamepadInfo?[SlotCount];
    readonly bool[,] padButtons = new bool[SlotCount, 17];
    readonly float[,] padAxes = new float[SlotCount, 6];

    public Vector2 mousePosition { get; set; }
    public int gamepadSlotCount => SlotCount;

    public void Update() { }

    public void SetKey(Key key, bool down) { if (down) keys.Add(key); else keys.Remove(key); }
    public void ReleaseAllKeys() => keys.Clear();
    public bool IsKeyDown(Key key) => keys.Contains(key);

    public void SetMouseButton(MouseButton button, bool down) => mouseButtons[(int)button] = down;
    public bool IsMouseButtonDown(MouseButton button) => mouseButtons[(int)button];

    public void ConnectGamepad(int slot, string name, Guid hardwareTypeGuid = default)
    {
        pads[slot] = new GamepadInfo(name, name, hardwareTypeGuid);
        ClearPad(slot);
    }

    public void DisconnectGamepad(int slot)
    {
        pads[slot] = null;
        ClearPad(slot);
    }

    public void SetGamepadButton(int slot, GamepadButton button, bool down) => padButtons[slot, (int)button] = down;
    public void SetGamepadAxis(int slot, GamepadAxis axis, float value) => padAxes[slot, (int)axis] = value;

    public bool TryGetGamepad(int slot, out GamepadInfo info)
    {
        var p = slot >= 0 && slot < SlotCount ? pads[slot] : null;
        info = p ?? default;
        return p.HasValue;
    }

    public bool IsGamepadButtonDown(int slot, GamepadButton button) => pads[slot].HasValue && padButtons[slot, (int)button];
    public float GetGamepadAxis(int slot, GamepadAxis axis) => pads[slot].HasValue ? padAxes[slot, (int)axis] : 0f;

    void ClearPad(int slot)
    {
        for (int b = 0; b < 17; b++) padButtons[slot, b] = false;
        for (int a = 0; a < 6; a++) padAxes[slot, a] = 0f;
    }
}
