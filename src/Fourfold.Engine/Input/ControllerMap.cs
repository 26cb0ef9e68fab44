// Controller maps: per player and controller type, a list of bindings from a device element
// (a key, a pad button or a pad axis) to one side of an action. The mapper edits bindings in
// place, so a menu holding a binding sees its new key at once.
using System.Text;

namespace Fourfold.Engine;

/// <summary>Which side of an action an element drives: both (a stick), the positive or the negative side.</summary>
public enum AxisRange { Full, Positive, Negative }

/// <summary>
/// Decides which enum a binding's stored code is cast to, and so which device array Input indexes
/// with it.
/// </summary>
public enum ElementType { Key, Button, Axis }

public sealed class ActionBinding
{
    public int actionId { get; }
    /// <summary>
    /// For a key or button this sets the sign: Negative offers -1, the other two +1. For an axis it
    /// cuts off a half, so a stick at -0.8 gives 0 on Positive and -0.8 on Negative or Full.
    /// </summary>
    public AxisRange axisRange { get; internal set; }
    public ElementType elementType { get; private set; }
    public bool enabled = true;
    /// <summary>
    /// The owning map, or null while the binding is free. Add refuses a binding whose map is set,
    /// so whatever takes a binding out of a list must also null this.
    /// </summary>
    public ControllerMap? map { get; internal set; }
    /// <summary>
    /// The element's raw enum number, meaningless without elementType: 2 is DPadDown on a Button
    /// binding but RightX on an Axis binding.
    /// </summary>
    int code;

    public ActionBinding(int actionId, Key key, AxisRange axisRange = AxisRange.Positive)
        : this(actionId, ElementType.Key, (int)key, axisRange) { }

    public ActionBinding(int actionId, GamepadButton button, AxisRange axisRange = AxisRange.Positive)
        : this(actionId, ElementType.Button, (int)button, axisRange) { }

    public ActionBinding(int actionId, GamepadAxis axis, AxisRange axisRange = AxisRange.Full)
        : this(actionId, ElementType.Axis, (int)axis, axisRange) { }

    ActionBinding(int actionId, ElementType type, int code, AxisRange axisRange)
    {
        // Input uses the id as an index into its per-action arrays, so a bad one is stopped here
        // rather than in the middle of a poll.
        if (actionId < 0 || actionId >= Vocabulary.actionCount) throw new ArgumentOutOfRangeException(nameof(actionId));
        this.actionId = actionId;
        elementType = type;
        this.code = code;
        this.axisRange = axisRange;
    }

    public string actionName => Vocabulary.ActionName(actionId);
    /// <summary>
    /// Key.None on a pad binding, whereas button and axis cast the code unchecked; test elementType
    /// before using those two.
    /// </summary>
    public Key key => elementType == ElementType.Key ? (Key)code : Key.None;
    public GamepadButton button => (GamepadButton)code;
    public GamepadAxis axis => (GamepadAxis)code;

    /// <summary>The bound element's display name ("J", "Left Arrow", "A", "Left Stick X").</summary>
    public string elementName => elementType switch
    {
        ElementType.Key => ElementNames.Of((Key)code),
        ElementType.Button => ElementNames.Of((GamepadButton)code),
        _ => ElementNames.Of((GamepadAxis)code),
    };

    /// <summary>
    /// Changes this object and leaves its place in the map's list alone. Other bindings on the same
    /// key stay until RemoveConflicts is called.
    /// </summary>
    internal void SetKey(Key newKey)
    {
        elementType = ElementType.Key;
        code = (int)newKey;
    }

    internal int elementCode => code;
}

public sealed class ControllerMap
{
    public const string DefaultCategory = "Default";
    public const string DefaultLayout = "Default";

    public readonly ControllerType controllerType;
    public readonly string categoryName;
    public readonly string layoutName;
    public bool enabled = true;
    readonly List<ActionBinding> bindings = new();

    public ControllerMap(ControllerType controllerType, string categoryName = DefaultCategory, string layoutName = DefaultLayout)
    {
        this.controllerType = controllerType;
        this.categoryName = categoryName;
        this.layoutName = layoutName;
    }

    /// <summary>
    /// A live view of the list, not a copy, so adding or removing while looping over it with
    /// foreach throws.
    /// </summary>
    public IReadOnlyList<ActionBinding> allBindings => bindings;

    public ActionBinding Add(ActionBinding binding)
    {
        if (binding.map != null) throw new InvalidOperationException("The binding already belongs to a map.");
        var wantKey = controllerType == ControllerType.Keyboard;
        // Throws when exactly one side is true: a key in a pad map, or a button or axis in a
        // keyboard map. Input reads keyboard maps with a null pad, which a button or axis binding
        // would dereference.
        if (wantKey != (binding.elementType == ElementType.Key))
            throw new ArgumentException("A " + controllerType + " map cannot hold a " + binding.elementType + " binding.", nameof(binding));
        binding.map = this;
        bindings.Add(binding);
        return binding;
    }

    public bool Remove(ActionBinding binding)
    {
        if (!bindings.Remove(binding)) return false;
        binding.map = null;
        return true;
    }

    public void Clear()
    {
        // Frees the bindings before the list forgets them, so they can be added to a map again.
        foreach (var b in bindings) b.map = null;
        bindings.Clear();
    }

    /// <summary>The enabled bindings of an action, in map order, appended to results.</summary>
    public int GetEnabledBindings(int actionId, List<ActionBinding> results)
    {
        // Counts this call's additions alone. results is not cleared, so a list that came in with
        // 2 entries and gains 3 holds 5 while 3 is returned. The map's own enabled flag is not
        // looked at.
        int n = 0;
        foreach (var b in bindings)
            if (b.enabled && b.actionId == actionId) { results.Add(b); n++; }
        return n;
    }

    public ActionBinding? GetFirstEnabledBinding(int actionId)
    {
        foreach (var b in bindings)
            if (b.enabled && b.actionId == actionId) return b;
        return null;
    }

    public ActionBinding? GetFirstEnabledBinding(string action) => GetFirstEnabledBinding(Vocabulary.ActionId(action));

    /// <summary>Bindings of other actions (or the other side of this one) that use the key.</summary>
    internal void RemoveConflicts(Key key, ActionBinding keep)
    {
        // Runs backwards because RemoveAt shifts later items down; going forwards would skip the
        // one after each removal.
        for (int i = bindings.Count - 1; i >= 0; i--)
        {
            var b = bindings[i];
            // Disabled bindings go too. The type test matters for Key.None, which pad bindings
            // also report as their key.
            if (b != keep && b.elementType == ElementType.Key && b.key == key)
            {
                b.map = null;
                bindings.RemoveAt(i);
            }
        }
    }
}

/// <summary>Display names of device elements, built once.</summary>
public static class ElementNames
{
    static readonly Dictionary<Key, string> keyNames = BuildKeyNames();
    /// <summary>
    /// Indexed by GamepadButton's number, so the order must follow that enum: FaceSouth is 6,
    /// giving "A". axisNames follows GamepadAxis in the same way.
    /// </summary>
    static readonly string[] buttonNames =
    {
        "D-Pad Up", "D-Pad Right", "D-Pad Down", "D-Pad Left", "Y", "B", "A", "X",
        "Left Shoulder", "Left Trigger", "Right Shoulder", "Right Trigger",
        "Back", "Guide", "Start", "Left Stick Button", "Right Stick Button",
    };
    static readonly string[] axisNames = { "Left Stick X", "Left Stick Y", "Right Stick X", "Right Stick Y", "Left Trigger", "Right Trigger" };

    public static string Of(Key key) => keyNames.TryGetValue(key, out var n) ? n : "None";
    public static string Of(GamepadButton button) => buttonNames[(int)button];
    public static string Of(GamepadAxis axis) => axisNames[(int)axis];

    /// <summary>Every named key, for scanning the keyboard.</summary>
    internal static readonly Key[] allKeys = BuildAllKeys();

    static Key[] BuildAllKeys()
    {
        var values = Enum.GetValues<Key>();
        var list = new List<Key>(values.Length);
        // Input polls just the keys listed here. Leaving out None keeps its slot false, so a
        // binding set to None never reads as held.
        foreach (var k in values) if (k != Key.None) list.Add(k);
        return list.ToArray();
    }

    static Dictionary<Key, string> BuildKeyNames()
    {
        var d = new Dictionary<Key, string>();
        foreach (var k in Enum.GetValues<Key>())
        {
            var raw = k.ToString();
            string name;
            // "Alpha7" becomes "7" and "Keypad7" becomes "Keypad 7". The length test leaves longer
            // names such as "KeypadEnter" to SpaceWords, which gives "Keypad Enter".
            if (raw.StartsWith("Alpha", StringComparison.Ordinal)) name = raw.Substring(5);
            else if (raw.StartsWith("Keypad", StringComparison.Ordinal) && raw.Length == 7) name = "Keypad " + raw.Substring(6);
            else name = raw switch
            {
                "Apostrophe" => "'", "Comma" => ",", "Minus" => "-", "Period" => ".", "Slash" => "/",
                "Semicolon" => ";", "Equal" => "=", "LeftBracket" => "[", "Backslash" => "\\",
                "RightBracket" => "]", "Grave" => "`",
                _ => SpaceWords(raw),
            };
            d[k] = name;
        }
        return d;
    }

    static string SpaceWords(string s)
    {
        var sb = new StringBuilder(s.Length + 4);
        for (int i = 0; i < s.Length; i++)
        {
            // Puts a space where a capital follows a character that is not one: "PageUp" becomes
            // "Page Up", while "F12" stays whole.
            if (i > 0 && char.IsUpper(s[i]) && !char.IsUpper(s[i - 1])) sb.Append(' ');
            sb.Append(s[i]);
        }
        return sb.ToString();
    }
}
