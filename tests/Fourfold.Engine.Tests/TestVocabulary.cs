// The engine tests' own small game: a few actions with a keyboard and pad layout, four physics
// layers, five sorting layers and four languages. Registered before any test runs.
using System.Runtime.CompilerServices;

namespace Fourfold.Engine.Tests;

/// <summary>
/// Holds the constants and tables the tests refer to and hands them to Vocabulary once, when the
/// assembly loads. Default key bindings are not built then; they come from a callback that receives
/// a player and a controller type.
/// </summary>
static class TestVocabulary
{
    /// <summary>
    /// These ids are positions in the actions array: Attack is 2 and actions[2] is "Attack".
    /// Inserting or moving an entry in one place means doing the same in the other.
    /// </summary>
    public const int MoveHorizontal = 0, MoveVertical = 1, Attack = 2, UseItem = 3, Dash = 4, TouchWakeup = 5,
        MenuHorizontal = 6, MenuVertical = 7, MenuSelect = 8, MenuBack = 9;

    public static readonly string[] actions =
    {
        "Move Horizontal", "Move Vertical", "Attack", "UseItem", "Dash", "TouchWakeup",
        "Menu Horizontal", "Menu Vertical", "Menu Select", "Menu Back",
    };

    /// <summary>
    /// Layer numbers are slots in the 32-entry table filled in Register, so they may have gaps, as
    /// between 0 and 8.
    /// </summary>
    public const int Default = 0, Characters = 8, Projectiles = 9, Walls = 10;

    /// <summary>
    /// The effect sorting layer is registered by name, so "Effects" must stay in this list spelled
    /// the same way.
    /// </summary>
    public static readonly string[] sortingLayers = { "Default", "Shadows", "Characters", "Effects", "FloatingText" };

    /// <summary>
    /// The numbers follow the order of the language codes in Register: Russian is 2 and
    /// languages[2] is "ru".
    /// </summary>
    public const int English = 0, Turkish = 1, Russian = 2, Arabic = 3;

    public const string ArrowsLayout = "Arrows";

#pragma warning disable CA2255 // a test assembly has no start-up of its own; this is it
    /// <summary>
    /// The runtime calls a module initializer before other code in the assembly runs, so no test
    /// has to register anything. It must stay static, parameterless and without a return value.
    /// </summary>
    [ModuleInitializer]
    internal static void Register()
#pragma warning restore CA2255
    {
        // Slots that are not named below stay null.
        var layers = new string?[32];
        layers[Default] = "Default";
        layers[Characters] = "Characters";
        layers[Projectiles] = "Projectiles";
        layers[Walls] = "Walls";
        Vocabulary.Register(new VocabularyTable
        {
            actions = actions,
            layers = layers,
            sortingLayers = sortingLayers,
            effectSortingLayer = "Effects",
            languages = ["en", "tr", "ru", "ar"],
            defaultMaps = AddDefaults,
        });
    }

    // player 0: WASD with the arrows in a second map; the system player: arrows, Enter, Escape
    static void AddDefaults(InputPlayer player, ControllerType type, List<ControllerMap> into)
    {
        // Maps are appended to the caller's list. A controller type that is neither keyboard nor
        // joystick adds nothing, and a keyboard player who is neither the system nor player 0 gets
        // an empty map.
        if (type == ControllerType.Keyboard)
        {
            if (player.isSystem)
            {
                var s = new ControllerMap(ControllerType.Keyboard);
                // Two keys make one axis: the left key drives the negative half and the right key
                // the positive half of the same action.
                K(s, MenuHorizontal, Key.LeftArrow, AxisRange.Negative);
                K(s, MenuHorizontal, Key.RightArrow, AxisRange.Positive);
                K(s, MenuVertical, Key.UpArrow, AxisRange.Positive);
                K(s, MenuVertical, Key.DownArrow, AxisRange.Negative);
                K(s, MenuSelect, Key.Enter);
                K(s, MenuSelect, Key.KeypadEnter);
                K(s, MenuBack, Key.Escape);
                K(s, MenuBack, Key.Backspace);
                into.Add(s);
            }
            else if (player.id == 0)
            {
                var m = new ControllerMap(ControllerType.Keyboard);
                K(m, MoveHorizontal, Key.A, AxisRange.Negative);
                K(m, MoveHorizontal, Key.D, AxisRange.Positive);
                K(m, MoveVertical, Key.W, AxisRange.Positive);
                K(m, MoveVertical, Key.S, AxisRange.Negative);
                K(m, Attack, Key.J);
                K(m, UseItem, Key.K);
                K(m, Dash, Key.Space);
                K(m, Dash, Key.L);
                into.Add(m);
                // The arrows go in a map of their own, with the same category but another layout
                // name, so they can be told apart from the WASD map.
                var arrows = new ControllerMap(ControllerType.Keyboard, ControllerMap.DefaultCategory, ArrowsLayout);
                K(arrows, MoveHorizontal, Key.LeftArrow, AxisRange.Negative);
                K(arrows, MoveHorizontal, Key.RightArrow, AxisRange.Positive);
                K(arrows, MoveVertical, Key.UpArrow, AxisRange.Positive);
                K(arrows, MoveVertical, Key.DownArrow, AxisRange.Negative);
                into.Add(arrows);
            }
            else into.Add(new ControllerMap(ControllerType.Keyboard));
        }
        else if (type == ControllerType.Joystick)
        {
            // Unlike the keyboard, the pad gives full bindings to every player that is not the
            // system. FaceSouth serves both MenuSelect and Attack, but never within one map.
            var m = new ControllerMap(ControllerType.Joystick);
            if (player.isSystem)
            {
                Stick(m, MenuHorizontal, MenuVertical);
                B(m, MenuSelect, GamepadButton.FaceSouth);
                B(m, MenuBack, GamepadButton.FaceEast);
            }
            else
            {
                Stick(m, MoveHorizontal, MoveVertical);
                B(m, Attack, GamepadButton.FaceSouth);
                B(m, UseItem, GamepadButton.FaceWest);
                B(m, Dash, GamepadButton.FaceEast);
            }
            into.Add(m);
        }
    }

    /// <summary>
    /// Binds a pair of axis actions to the left stick and also to the D-pad, so either can drive
    /// them. Up is positive and down negative, matching the keyboard maps.
    /// </summary>
    static void Stick(ControllerMap m, int horizontal, int vertical)
    {
        m.Add(new ActionBinding(horizontal, GamepadAxis.LeftX));
        B(m, horizontal, GamepadButton.DPadLeft, AxisRange.Negative);
        B(m, horizontal, GamepadButton.DPadRight, AxisRange.Positive);
        m.Add(new ActionBinding(vertical, GamepadAxis.LeftY));
        B(m, vertical, GamepadButton.DPadUp, AxisRange.Positive);
        B(m, vertical, GamepadButton.DPadDown, AxisRange.Negative);
    }

    /// <summary>
    /// The range matters for keys that form an axis; plain actions such as Attack leave it at
    /// Positive.
    /// </summary>
    static void K(ControllerMap m, int action, Key key, AxisRange range = AxisRange.Positive) => m.Add(new ActionBinding(action, key, range));
    static void B(ControllerMap m, int action, GamepadButton button, AxisRange range = AxisRange.Positive) => m.Add(new ActionBinding(action, button, range));
}
