// One input player: its controllers, its maps, and the state of every action as of the last
// poll. Queries answer that state and never change it, so every caller in a frame agrees.
namespace Fourfold.Engine;

public sealed class InputPlayer
{
    public readonly int id;
    public readonly string name;
    public readonly PlayerControllers controllers;
    public readonly PlayerMaps maps;

    internal readonly ActionState[] states = new ActionState[Vocabulary.MaxActions];

    internal InputPlayer(int id)
    {
        this.id = id;
        name = id == Input.SystemPlayerId ? "System" : "Player" + id;
        controllers = new PlayerControllers(this);
        maps = new PlayerMaps(this);
    }

    public bool isSystem => id == Input.SystemPlayerId;

    public bool GetButton(string action) => states[Vocabulary.ActionId(action)].held;
    public bool GetButton(int actionId) => states[actionId].held;
    public bool GetButtonDown(string action) => states[Vocabulary.ActionId(action)].down;
    public bool GetButtonDown(int actionId) => states[actionId].down;
    public bool GetButtonUp(string action) => states[Vocabulary.ActionId(action)].up;
    public bool GetButtonUp(int actionId) => states[actionId].up;

    /// <summary>-1..1; exactly 0 inside the device dead zone.</summary>
    public float GetAxis(string action) => states[Vocabulary.ActionId(action)].value;
    public float GetAxis(int actionId) => states[actionId].value;

    /// <summary>True on the one frame a hold reaches the long-press time (once per hold).</summary>
    public bool GetButtonLongPress(string action) => states[Vocabulary.ActionId(action)].longPress;
    public bool GetButtonLongPress(int actionId) => states[actionId].longPress;

    /// <summary>Released this frame before the hold reached the long-press time.</summary>
    public bool GetButtonShortPressUp(string action) => states[Vocabulary.ActionId(action)].shortUp;
    public bool GetButtonShortPressUp(int actionId) => states[actionId].shortUp;

    /// <summary>Pressed this frame within the double-press time of the previous press.</summary>
    public bool GetButtonDoublePressDown(string action) => states[Vocabulary.ActionId(action)].doubleDown;
    public bool GetButtonDoublePressDown(int actionId) => states[actionId].doubleDown;

    /// <summary>The type of controller driving the action this frame; None while it is idle.</summary>
    public ControllerType GetCurrentInputSourceType(string action) => states[Vocabulary.ActionId(action)].source;
    public ControllerType GetCurrentInputSourceType(int actionId) => states[actionId].source;

    /// <summary>Whether the action's current input comes from the keyboard or a pad (not touch).</summary>
    public bool IsCurrentInputSourceGameController(string action) => IsGameControllerType(states[Vocabulary.ActionId(action)].source);
    public bool IsCurrentInputSourceGameController(int actionId) => IsGameControllerType(states[actionId].source);

    static bool IsGameControllerType(ControllerType t) => t is ControllerType.Keyboard or ControllerType.Joystick;

    /// <summary>No controllers, shipped maps, every action at rest.</summary>
    internal void ResetAll()
    {
        controllers.Clear();
        ResetActions();
    }

    /// <summary>Shipped maps and every action at rest; the controllers stay.</summary>
    internal void ResetActions()
    {
        Array.Clear(states);
        maps.LoadDefaultMaps(ControllerType.Keyboard);
        maps.LoadDefaultMaps(ControllerType.Joystick);
    }

    internal void Step(int actionId, bool held, float value, ControllerType source, float dt)
    {
        ref var s = ref states[actionId];
        s.down = held && !s.held;
        s.up = !held && s.held;
        s.longPress = false;
        s.shortUp = false;
        s.doubleDown = false;
        if (s.down)
        {
            // A press pairs with the one before it at most once: a third quick press starts a new pair.
            if (s.doubleArmed && s.sinceDown + dt <= Input.DoublePressTime + 1e-4) { s.doubleDown = true; s.doubleArmed = false; }
            else s.doubleArmed = true;
            s.sinceDown = 0;
            s.holdTime = 0;
            s.longFired = false;
        }
        else
        {
            s.sinceDown += dt;
            if (held)
            {
                s.holdTime += dt;
                if (!s.longFired && s.holdTime >= Input.LongPressTime - 1e-4) { s.longPress = true; s.longFired = true; }
            }
        }
        // A hold ends either as a long press or as a short release, never both.
        if (s.up) s.shortUp = !s.longFired;
        s.held = held;
        s.value = value;
        s.source = held || value != 0f ? source : ControllerType.None;
    }
}

internal struct ActionState
{
    public bool held, down, up, longPress, longFired, shortUp, doubleDown, doubleArmed;
    public float value;
    public double holdTime, sinceDown;
    public ControllerType source;
}

public sealed class PlayerControllers
{
    readonly InputPlayer player;
    internal bool keyboard;
    internal readonly List<Joystick> owned = new(4);
    internal TouchController? custom;
    internal Controller? lastActive;

    internal PlayerControllers(InputPlayer player) { this.player = player; }

    internal void Clear()
    {
        keyboard = false;
        owned.Clear();
        custom = null;
        lastActive = null;
    }

    // The system player reads the keyboard and every connected pad without owning them.
    public bool hasKeyboard => player.isSystem || keyboard;
    public int joystickCount => player.isSystem ? Input.joystickCount : owned.Count;
    public IReadOnlyList<Joystick> joysticks => player.isSystem ? Input.joysticks : owned;
    public int customControllerCount => custom != null ? 1 : 0;
    public int controllerCount => (hasKeyboard ? 1 : 0) + joystickCount + customControllerCount;

    /// <summary>Keyboard or a pad: a keyboard profile counts, so shared-keyboard players stay in.</summary>
    public bool hasGameController => hasKeyboard || joystickCount > 0;
    public bool hasCustomController => custom != null;

    public bool ContainsController(Controller controller) => controller switch
    {
        KeyboardController => hasKeyboard,
        Joystick j => player.isSystem ? j.isConnected : owned.Contains(j),
        TouchController t => custom == t,
        _ => false,
    };

    /// <summary>Gives the controller to this player, optionally taking it from every other player.</summary>
    public void AddController(Controller controller, bool removeFromOthers)
    {
        if (player.isSystem) throw new InvalidOperationException("The system player reads every controller; it is not assigned any.");
        if (removeFromOthers)
            for (int i = 0; i < Input.PlayerCount; i++)
            {
                var other = Input.GetPlayer(i);
                if (other != player) other.controllers.RemoveController(controller);
            }
        switch (controller)
        {
            case KeyboardController: keyboard = true; break;
            case Joystick j:
                if (!j.isConnected) throw new InvalidOperationException("Joystick " + j.name + " is not connected.");
                if (!owned.Contains(j)) owned.Add(j);
                // a player on the keyboard's second profile who takes a pad plays on the pad alone,
                // so losing it leaves them without a controller; player 0 keeps both
                if (player.id != 0) keyboard = false;
                break;
            case TouchController t: custom = t; break;
        }
    }

    public bool RemoveController(Controller controller)
    {
        if (player.isSystem) return false;
        bool removed = false;
        switch (controller)
        {
            case KeyboardController: removed = keyboard; keyboard = false; break;
            case Joystick j: removed = owned.Remove(j); break;
            case TouchController t: removed = custom == t; if (removed) custom = null; break;
        }
        if (removed && lastActive == controller) lastActive = null;
        return removed;
    }

    /// <summary>The controller that last gave this player any input, or null.</summary>
    public Controller? GetLastActiveController() => lastActive;
}

public sealed class PlayerMaps
{
    readonly InputPlayer player;
    internal readonly List<ControllerMap> maps = new();

    internal PlayerMaps(InputPlayer player) { this.player = player; }

    public IReadOnlyList<ControllerMap> allMaps => maps;

    public ControllerMap? GetMap(ControllerType type, string categoryName, string layoutName)
    {
        foreach (var m in maps)
            if (m.controllerType == type && m.categoryName == categoryName && m.layoutName == layoutName) return m;
        return null;
    }

    public ControllerMap? GetKeyboardMap(string categoryName = ControllerMap.DefaultCategory, string layoutName = ControllerMap.DefaultLayout) =>
        GetMap(ControllerType.Keyboard, categoryName, layoutName);

    public void AddMap(ControllerMap map)
    {
        if (maps.Contains(map)) return;
        maps.Add(map);
    }

    public bool RemoveMap(ControllerMap map) => maps.Remove(map);

    /// <summary>The enabled bindings of an action in every enabled map of the type, in map order.</summary>
    public int GetEnabledBindings(ControllerType type, int actionId, List<ActionBinding> results)
    {
        int n = 0;
        foreach (var m in maps)
            if (m.enabled && m.controllerType == type) n += m.GetEnabledBindings(actionId, results);
        return n;
    }

    public ActionBinding? GetFirstEnabledBinding(ControllerType type, int actionId)
    {
        foreach (var m in maps)
        {
            if (!m.enabled || m.controllerType != type) continue;
            var b = m.GetFirstEnabledBinding(actionId);
            if (b != null) return b;
        }
        return null;
    }

    public ActionBinding? GetFirstEnabledBinding(ControllerType type, string action) => GetFirstEnabledBinding(type, Vocabulary.ActionId(action));

    /// <summary>Throws away this player's maps of the type and puts the shipped ones back.</summary>
    public void LoadDefaultMaps(ControllerType type)
    {
        for (int i = maps.Count - 1; i >= 0; i--)
            if (maps[i].controllerType == type) maps.RemoveAt(i);
        Vocabulary.AddDefaultMaps(player, type, maps);
    }
}
