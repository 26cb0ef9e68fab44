// Keyboard, mouse and up to four gamepads from Raylib. Raylib lists every joystick-like
// device it sees (touchpads and media-key keyboards among them) but reports buttons and axes
// only for devices its gamepad mappings know. So a slot counts as a pad only once it has
// reported real input: an unmapped device never does, and never takes a player's slot.
// Construct after the window exists: Raylib's window start sets Escape as the quit key,
// and the game needs Escape for pause and back.
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;
using EngineGamepadAxis = Fourfold.Engine.GamepadAxis;
using EngineGamepadButton = Fourfold.Engine.GamepadButton;
using EngineMouseButton = Fourfold.Engine.MouseButton;

namespace Fourfold.Engine.Raylib;

public sealed class RaylibInputDevices : IInputDevices
{
    const int Slots = 4;
    const float ActivityThreshold = 0.5f;

    static readonly Raylib_cs.GamepadButton[] buttonMap =
    {
        Raylib_cs.GamepadButton.LeftFaceUp, Raylib_cs.GamepadButton.LeftFaceRight,
        Raylib_cs.GamepadButton.LeftFaceDown, Raylib_cs.GamepadButton.LeftFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp, Raylib_cs.GamepadButton.RightFaceRight,
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.LeftTrigger2,
        Raylib_cs.GamepadButton.RightTrigger1, Raylib_cs.GamepadButton.RightTrigger2,
        Raylib_cs.GamepadButton.MiddleLeft, Raylib_cs.GamepadButton.Middle, Raylib_cs.GamepadButton.MiddleRight,
        Raylib_cs.GamepadButton.LeftThumb, Raylib_cs.GamepadButton.RightThumb,
    };

    readonly bool[] present = new bool[Slots];
    readonly bool[] active = new bool[Slots];
    readonly GamepadInfo[] infos = new GamepadInfo[Slots];
    // keys pressed since the last frame; a tap pressed and released between two frames is
    // down for one frame, so no quick tap is lost
    readonly bool[] tapped = new bool[KeyCount];
    const int KeyCount = 512;

    public RaylibInputDevices()
    {
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
    }

    public int gamepadSlotCount => Slots;

    public Vector2 mousePosition => Raylib_cs.Raylib.GetMousePosition();

    /// <summary>Raylib polls its events when a frame is drawn; here the frame's key taps are gathered and pad presence is refreshed.</summary>
    public void Update()
    {
        Array.Clear(tapped);
        for (int key = Raylib_cs.Raylib.GetKeyPressed(); key > 0; key = Raylib_cs.Raylib.GetKeyPressed())
            if (key < KeyCount) tapped[key] = true;
        for (int slot = 0; slot < Slots; slot++)
        {
            bool now = Raylib_cs.Raylib.IsGamepadAvailable(slot);
            if (now && !present[slot])
            {
                // The name is read only when a device appears: reading it marshals a new string.
                var name = Raylib_cs.Raylib.GetGamepadName_(slot) ?? "";
                infos[slot] = new GamepadInfo(name, name, TypeGuid(name));
                active[slot] = false;
            }
            else if (!now)
            {
                active[slot] = false;
                infos[slot] = default;
            }
            present[slot] = now;
            if (now && !active[slot]) active[slot] = HasInput(slot);
        }
    }

    public bool IsKeyDown(Key key) =>
        Raylib_cs.Raylib.IsKeyDown((KeyboardKey)(int)key) || ((uint)key < KeyCount && tapped[(int)key]);

    public bool IsMouseButtonDown(EngineMouseButton button) => Raylib_cs.Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)(int)button);

    public bool TryGetGamepad(int slot, out GamepadInfo info)
    {
        bool ok = slot >= 0 && slot < Slots && present[slot] && active[slot];
        info = ok ? infos[slot] : default;
        return ok;
    }

    public bool IsGamepadButtonDown(int slot, EngineGamepadButton button) =>
        Raylib_cs.Raylib.IsGamepadButtonDown(slot, buttonMap[(int)button]);

    public float GetGamepadAxis(int slot, EngineGamepadAxis axis)
    {
        float v = Raylib_cs.Raylib.GetGamepadAxisMovement(slot, (Raylib_cs.GamepadAxis)(int)axis);
        return axis switch
        {
            // Raylib's sticks point y down; the engine's point y up.
            EngineGamepadAxis.LeftY or EngineGamepadAxis.RightY => -v,
            // Raylib's triggers rest at -1; the engine's rest at 0.
            EngineGamepadAxis.LeftTrigger or EngineGamepadAxis.RightTrigger => (v + 1f) * 0.5f,
            _ => v,
        };
    }

    bool HasInput(int slot)
    {
        for (int b = 0; b < buttonMap.Length; b++)
            if (Raylib_cs.Raylib.IsGamepadButtonDown(slot, buttonMap[b])) return true;
        for (int a = 0; a < Joystick.AxisCount; a++)
            if (MathF.Abs(GetGamepadAxis(slot, (EngineGamepadAxis)a)) >= ActivityThreshold) return true;
        return false;
    }

    /// <summary>A stable id for a kind of pad: Raylib gives only the name, so the name is hashed.</summary>
    static Guid TypeGuid(string name) => name.Length == 0 ? Guid.Empty : new Guid(MD5.HashData(Encoding.UTF8.GetBytes(name)));
}
