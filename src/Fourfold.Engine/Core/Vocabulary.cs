// The few words of a game the engine has to know: its named input actions (an action's id is its
// index in the list), the shipped controller maps, the physics layer names, the sorting layers back
// to front, and the culture of each language number. The game registers them once at start-up,
// before the first scene; a reset of the world keeps them, as it keeps the scene list.
using System.Globalization;

namespace Fourfold.Engine;

/// <summary>What a game hands the engine at start-up.</summary>
public sealed class VocabularyTable
{
    /// <summary>Input action names; an action's id is its index.</summary>
    public string[] actions = [];
    /// <summary>Physics layer names by layer number (up to 32); a null or empty entry is an unnamed layer.</summary>
    public string?[] layers = [];
    /// <summary>Sorting layer names, back to front; the first is where unnamed renderers draw.</summary>
    public string[] sortingLayers = ["Default"];
    /// <summary>The sorting layer new lights and trails start on; the first layer when null.</summary>
    public string? effectSortingLayer;
    /// <summary>Culture names by language number.</summary>
    public string[] languages = ["en"];
    /// <summary>Adds the shipped maps of a controller type for a player (none when null).</summary>
    public Action<InputPlayer, ControllerType, List<ControllerMap>>? defaultMaps;
}

public static class Vocabulary
{
    /// <summary>Most actions a game may name; input keeps one slot per action.</summary>
    public const int MaxActions = 64;
    public const int LayerCount = 32;

    static string[] actions = [];
    static readonly Dictionary<string, int> actionIds = new(StringComparer.Ordinal);
    static readonly string[] layers = new string[LayerCount];
    static string[] sortingLayers = ["Default"];
    static int effectLayer;
    static string[] languages = ["en"];
    static CultureInfo?[] cultures = new CultureInfo?[1];
    static Action<InputPlayer, ControllerType, List<ControllerMap>>? defaultMaps;

    /// <summary>
    /// Takes the game's words; a broken table is a programming error and fails here. Every input
    /// player takes the shipped maps of the new actions; devices and controllers stay.
    /// </summary>
    public static void Register(VocabularyTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (table.actions.Length > MaxActions)
            throw new ArgumentException($"A game may name at most {MaxActions} input actions; this one names {table.actions.Length}.", nameof(table));
        if (table.layers.Length > LayerCount)
            throw new ArgumentException($"There are {LayerCount} physics layers; the table names {table.layers.Length}.", nameof(table));
        if (table.sortingLayers.Length == 0) throw new ArgumentException("The table needs at least one sorting layer.", nameof(table));
        if (table.languages.Length == 0) throw new ArgumentException("The table needs at least one language.", nameof(table));
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < table.actions.Length; i++)
            if (string.IsNullOrEmpty(table.actions[i]) || !ids.TryAdd(table.actions[i], i))
                throw new ArgumentException($"Input action {i} ('{table.actions[i]}') is empty or named twice.", nameof(table));
        int effects = table.effectSortingLayer is null ? 0 : Array.IndexOf(table.sortingLayers, table.effectSortingLayer);
        if (effects < 0) throw new ArgumentException($"The effect sorting layer '{table.effectSortingLayer}' is not one of the sorting layers.", nameof(table));
        var cultureList = new CultureInfo?[table.languages.Length];
        for (int i = 0; i < cultureList.Length; i++) cultureList[i] = CultureInfo.GetCultureInfo(table.languages[i]);

        actions = (string[])table.actions.Clone();
        actionIds.Clear();
        foreach (var (name, id) in ids) actionIds.Add(name, id);
        Array.Fill(layers, "");
        for (int i = 0; i < table.layers.Length; i++) layers[i] = table.layers[i] ?? "";
        sortingLayers = (string[])table.sortingLayers.Clone();
        effectLayer = effects;
        languages = (string[])table.languages.Clone();
        cultures = cultureList;
        defaultMaps = table.defaultMaps;
        // players built before the table get its shipped maps now
        Input.OnActionsChanged();
    }

    // ---------------------------------------------------------------- input actions

    public static int actionCount => actions.Length;

    public static string ActionName(int actionId) => actions[actionId];

    /// <summary>The id of a named action, or -1.</summary>
    public static int FindAction(string name) => actionIds.TryGetValue(name, out var id) ? id : -1;

    /// <summary>The id of a named action; an unknown name is a programming error.</summary>
    public static int ActionId(string name)
    {
        if (actionIds.TryGetValue(name, out var id)) return id;
        throw new ArgumentException($"Unknown input action '{name}'. Known actions: {string.Join(", ", actions)}.", nameof(name));
    }

    internal static void AddDefaultMaps(InputPlayer player, ControllerType type, List<ControllerMap> into) => defaultMaps?.Invoke(player, type, into);

    // ---------------------------------------------------------------- physics layers

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < LayerCount; i++) if (layers[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < LayerCount ? layers[layer] ?? "" : "";

    // ---------------------------------------------------------------- sorting layers

    public static IReadOnlyList<string> sortingLayerNames => sortingLayers;

    /// <summary>Where new lights and trails draw until told otherwise.</summary>
    public static int effectSortingLayerId => effectLayer;

    public static int FindSortingLayer(string name)
    {
        for (int i = 0; i < sortingLayers.Length; i++) if (sortingLayers[i] == name) return i;
        return -1;
    }

    // ---------------------------------------------------------------- languages

    public static int languageCount => languages.Length;

    /// <summary>The culture of a language number; outside the table gives the first language's.</summary>
    public static CultureInfo CultureForLanguage(int language)
    {
        if (language < 0 || language >= cultures.Length) language = 0;
        return cultures[language] ??= CultureInfo.GetCultureInfo(languages[language]);
    }
}
