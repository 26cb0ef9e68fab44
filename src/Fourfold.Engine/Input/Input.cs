// Input: four game players (0..3) and a system player, polled once at the start of every
// frame. A poll notices pads coming and going (raising the connect and disconnect events
// here, on the main thread, before any player is read), then reads every device once and
// folds it through each player's maps into held / down / up / long / short / double and axis
// values. The keyboard is one controller, never handed out by pad binding: every game player
// whose shipped maps give it keys (a keyboard profile) holds it, player 0 always; the touch
// controller is player 0's custom controller. The system player reads the
// keyboard and every connected pad through its own maps. Stick axes read exactly 0 inside
// the dead zone. Nothing here allocates per frame once the players are built.
using System.Numerics;

namespace Fourfold.Engine;

public static class Input
{
    public const int PlayerCount = 4;
    public const int SystemPlayerId = -1;
    /// <summary>Seconds a button is held before its long press is reported (once per hold).</summary>
    public const float LongPressTime = 0.7f;
    /// <summary>Most seconds between the two presses of a double press.</summary>
    public const float DoublePressTime = 0.3f;
    public const float DefaultDeadZone = 0.2f;
    const int KeyCodes = 350;
    const int MaxSlots = 4;

    /// <summary>Stick and trigger values at or below this magnitude read exactly 0.</summary>
    public static float deadZone = DefaultDeadZone;

    public static IInputDevices devices { get; private set; } = NullInputDevices.instance;
    /// <summary>Polls since the last reset; the first polled frame is 1.</summary>
    public static int frameCount { get; private set; }
    public static int nextFrame => frameCount + 1;

    public static readonly InputScript script = new();
    public static KeyboardController keyboard { get; } = new();
    public static TouchController touch { get; } = new();

    public static event Action<ControllerStatusChangedEventArgs>? ControllerConnected;
    public static event Action<ControllerStatusChangedEventArgs>? ControllerDisconnected;

    static readonly InputPlayer[] players = new InputPlayer[PlayerCount + 1];
    static readonly List<Joystick> connected = new(MaxSlots);
    static readonly Joystick?[] slotJoysticks = new Joystick?[MaxSlots];
    static readonly bool[] keys = new bool[KeyCodes];
    static readonly bool[] previousKeys = new bool[KeyCodes];
    static readonly bool[] mouse = new bool[3];
    static readonly bool[] previousMouse = new bool[3];
    static readonly List<InputMapper> activeMappers = new();
    static InputMapper[] mapperScratch = new InputMapper[4];
    static int nextJoystickId;

    // Per-action scratch of one player's poll.
    static readonly bool[] heldNow = new bool[Vocabulary.MaxActions];
    static readonly float[] valueNow = new float[Vocabulary.MaxActions];
    static readonly ControllerType[] sourceNow = new ControllerType[Vocabulary.MaxActions];
    static Controller? activeNow;

    public static Vector2 mousePosition { get; private set; }

    static Input() => Reset();

    public static InputPlayer GetPlayer(int id)
    {
        if (id == SystemPlayerId) return players[PlayerCount];
        if (id < 0 || id >= PlayerCount) throw new ArgumentOutOfRangeException(nameof(id), id, "Input players are 0 to 3 (and SystemPlayerId).");
        return players[id];
    }

    public static InputPlayer GetSystemPlayer() => players[PlayerCount];

    /// <summary>Connected pads, in connection order.</summary>
    public static IReadOnlyList<Joystick> joysticks => connected;
    public static int joystickCount => connected.Count;
    /// <summary>Connected controllers: the keyboard and every pad.</summary>
    public static int controllerCount => 1 + connected.Count;

    public static Joystick? GetJoystick(int joystickId)
    {
        foreach (var j in connected) if (j.id == joystickId) return j;
        return null;
    }

    /// <summary>Whether one of the game players 0..3 has the pad.</summary>
    public static bool IsJoystickAssigned(Joystick joystick)
    {
        for (int i = 0; i < PlayerCount; i++)
            if (players[i].controllers.owned.Contains(joystick)) return true;
        return false;
    }

    public static bool GetMouseButton(MouseButton button) => mouse[(int)button];
    public static bool GetMouseButtonDown(MouseButton button) => mouse[(int)button] && !previousMouse[(int)button];
    public static bool GetMouseButtonUp(MouseButton button) => !mouse[(int)button] && previousMouse[(int)button];

    internal static bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    /// <summary>The backend installs its devices at start-up; tests install scripted ones.</summary>
    public static void SetDevices(IInputDevices newDevices)
    {
        devices = newDevices ?? NullInputDevices.instance;
    }

    /// <summary>Reads every device and updates every player. The frame loop calls it first.</summary>
    public static void Poll(float unscaledDeltaTime)
    {
        frameCount++;
        devices.Update();
        PollConnections();
        ReadDevices();
        for (int p = 0; p <= PlayerCount; p++) PollPlayer(players[p], unscaledDeltaTime);
        touch.EndPoll();
        script.Expire(frameCount);
        UpdateMappers(unscaledDeltaTime);
    }

    /// <summary>Back to start-up: no pads, default maps, the keyboard on its profiles' players, touch on player 0, no listeners.</summary>
    public static void Reset()
    {
        devices = NullInputDevices.instance;
        deadZone = DefaultDeadZone;
        frameCount = 0;
        ControllerConnected = null;
        ControllerDisconnected = null;
        foreach (var j in connected) j.isConnected = false;
        connected.Clear();
        Array.Clear(slotJoysticks);
        Array.Clear(keys);
        Array.Clear(previousKeys);
        Array.Clear(mouse);
        Array.Clear(previousMouse);
        mousePosition = Vector2.Zero;
        nextJoystickId = 0;
        foreach (var m in activeMappers) m.Abort();
        activeMappers.Clear();
        script.Clear();
        touch.enabled = true;
        touch.Clear();
        // The players themselves stay: callers may hold them across a reset.
        for (int i = 0; i < PlayerCount; i++) (players[i] ??= new InputPlayer(i)).ResetAll();
        (players[PlayerCount] ??= new InputPlayer(SystemPlayerId)).ResetAll();
        keyboard.used = false;
        SeatKeyboardProfiles();
        players[0].controllers.AddController(touch, false);
    }

    /// <summary>Player 0 and every game player whose shipped maps bind a key hold the keyboard; the others do not.</summary>
    static void SeatKeyboardProfiles()
    {
        players[0].controllers.AddController(keyboard, false);
        for (int i = 1; i < PlayerCount; i++)
        {
            if (HasKeyboardProfile(players[i])) players[i].controllers.AddController(keyboard, false);
            else players[i].controllers.RemoveController(keyboard);
        }
    }

    /// <summary>Whether the player's keyboard maps bind any key: a keyboard profile of its own.</summary>
    public static bool HasKeyboardProfile(InputPlayer player)
    {
        foreach (var m in player.maps.maps)
            if (m.controllerType == ControllerType.Keyboard && m.allBindings.Count > 0) return true;
        return false;
    }

    /// <summary>A new action list: every player takes its shipped maps; devices, pads and listeners stay.</summary>
    internal static void OnActionsChanged()
    {
        script.Clear();
        touch.Clear();
        for (int i = 0; i <= PlayerCount; i++) players[i].ResetActions();
        SeatKeyboardProfiles();
    }

    /// <summary>Stores every player's maps in the stored preferences (and saves them).</summary>
    public static void SaveMaps() => InputMapStore.Save();

    /// <summary>Applies stored maps over the defaults; a missing or broken file leaves the defaults.</summary>
    public static void LoadMaps() => InputMapStore.Load();

    internal static IEnumerable<InputPlayer> AllPlayers() => players;

    internal static void StartMapper(InputMapper mapper)
    {
        if (!activeMappers.Contains(mapper)) activeMappers.Add(mapper);
    }

    internal static void StopMapper(InputMapper mapper) => activeMappers.Remove(mapper);

    static void PollConnections()
    {
        int slots = Math.Min(devices.gamepadSlotCount, MaxSlots);
        for (int slot = 0; slot < MaxSlots; slot++)
        {
            GamepadInfo info = default;
            bool present = slot < slots && devices.TryGetGamepad(slot, out info);
            var current = slotJoysticks[slot];
            if (current != null && (!present || !string.Equals(current.hardwareName, info.hardwareName, StringComparison.Ordinal)
                                    || current.hardwareTypeGuid != info.hardwareTypeGuid))
            {
                Disconnect(current);
                current = null;
            }
            if (present && current == null)
            {
                var j = new Joystick(nextJoystickId++, slot, info);
                slotJoysticks[slot] = j;
                connected.Add(j);
                Debug.Log("Controller connected: " + j.name);
                ControllerConnected?.Invoke(new ControllerStatusChangedEventArgs(ControllerType.Joystick, j.id, j.name));
            }
        }
    }

    static void Disconnect(Joystick j)
    {
        slotJoysticks[j.slot] = null;
        connected.Remove(j);
        j.isConnected = false;
        for (int i = 0; i < PlayerCount; i++) players[i].controllers.RemoveController(j);
        Debug.Log("Controller disconnected: " + j.name);
        ControllerDisconnected?.Invoke(new ControllerStatusChangedEventArgs(ControllerType.Joystick, j.id, j.name));
    }

    static void ReadDevices()
    {
        Array.Copy(keys, previousKeys, KeyCodes);
        var all = ElementNames.allKeys;
        for (int i = 0; i < all.Length; i++) keys[(int)all[i]] = devices.IsKeyDown(all[i]);

        Array.Copy(mouse, previousMouse, 3);
        for (int b = 0; b < 3; b++) mouse[b] = devices.IsMouseButtonDown((MouseButton)b);
        mousePosition = devices.mousePosition;

        float dz = deadZone;
        foreach (var j in connected)
        {
            for (int b = 0; b < Joystick.ButtonCount; b++) j.buttons[b] = devices.IsGamepadButtonDown(j.slot, (GamepadButton)b);
            for (int a = 0; a < Joystick.AxisCount; a++)
            {
                float v = Math.Clamp(devices.GetGamepadAxis(j.slot, (GamepadAxis)a), -1f, 1f);
                j.axes[a] = MathF.Abs(v) <= dz ? 0f : v;
            }
        }
    }

    static void PollPlayer(InputPlayer player, float dt)
    {
        Array.Clear(heldNow);
        Array.Clear(valueNow);
        Array.Clear(sourceNow);
        activeNow = null;
        var pc = player.controllers;
        var maps = player.maps.maps;

        if (pc.hasKeyboard)
            foreach (var m in maps)
                if (m.enabled && m.controllerType == ControllerType.Keyboard) ReadMap(m, null);

        var pads = pc.joysticks;
        for (int i = 0; i < pads.Count; i++)
            foreach (var m in maps)
                if (m.enabled && m.controllerType == ControllerType.Joystick) ReadMap(m, pads[i]);

        if (pc.custom != null && pc.custom.enabled)
            for (int a = 0; a < Vocabulary.actionCount; a++)
            {
                var t = pc.custom;
                Offer(a, t.ReadButton(a), t.ReadButton(a) ? 1f : 0f, t);
                Offer(a, false, t.ReadAxis(a), t);
            }

        // keyboard maps are read first, so any key of a game player's maps leaves the keyboard as the first source
        if (activeNow == keyboard && !player.isSystem) keyboard.used = true;

        script.Apply(player.id, frameCount);

        if (activeNow != null) pc.lastActive = activeNow;
        for (int a = 0; a < Vocabulary.actionCount; a++) player.Step(a, heldNow[a], valueNow[a], sourceNow[a], dt);
    }

    static void ReadMap(ControllerMap map, Joystick? pad)
    {
        var bindings = map.allBindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (!b.enabled) continue;
            float sign = b.axisRange == AxisRange.Negative ? -1f : 1f;
            switch (b.elementType)
            {
                case ElementType.Key:
                    if (keys[b.elementCode]) Offer(b.actionId, true, sign, keyboard);
                    break;
                case ElementType.Button:
                    if (pad!.buttons[b.elementCode]) Offer(b.actionId, true, sign, pad);
                    break;
                case ElementType.Axis:
                    float v = pad!.axes[b.elementCode];
                    if (b.axisRange == AxisRange.Positive) v = MathF.Max(v, 0f);
                    else if (b.axisRange == AxisRange.Negative) v = MathF.Min(v, 0f);
                    if (v != 0f) Offer(b.actionId, MathF.Abs(v) >= 0.5f, v, pad);
                    break;
            }
        }
    }

    /// <summary>One element's say on an action: any held element holds it; the strongest value wins.</summary>
    static void Offer(int actionId, bool held, float value, Controller source) => Offer(actionId, held, value, source.type, source);

    internal static void Offer(int actionId, bool held, float value, ControllerType sourceType, Controller? source)
    {
        if (!held && value == 0f) return;
        if (held) heldNow[actionId] = true;
        bool stronger = MathF.Abs(value) > MathF.Abs(valueNow[actionId]);
        if (stronger) valueNow[actionId] = value;
        if (stronger || sourceNow[actionId] == ControllerType.None) sourceNow[actionId] = sourceType;
        if (source != null) activeNow ??= source;
    }

    static void UpdateMappers(float dt)
    {
        int n = activeMappers.Count;
        if (n == 0) return;
        if (mapperScratch.Length < n) mapperScratch = new InputMapper[n * 2];
        activeMappers.CopyTo(mapperScratch);
        for (int i = 0; i < n; i++) mapperScratch[i].Update(dt);
        Array.Clear(mapperScratch, 0, n);
    }
}
