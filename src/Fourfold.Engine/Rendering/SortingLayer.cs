// Sorting layers by name, back to front. The order is fixed: tile layers sit on "Default".
namespace Fourfold.Engine;

public static class SortingLayer
{
    public static readonly string[] names =
    {
        "Default", "UnderEffects", "AboveTiles", "Overtiles", "Shadows", "Characters",
        "AboveWalls", "Effects", "UnderBubble", "Weather", "FloatingText",
    };

    /// <summary>The layer's place in the order; an unknown name is a programmer error and fails here.</summary>
    public static int NameToID(string name)
    {
        for (int i = 0; i < names.Length; i++) if (names[i] == name) return i;
        throw new ArgumentException($"No sorting layer named \"{name}\". Known: {string.Join(", ", names)}.");
    }

    public static string IDToName(int id) => id >= 0 && id < names.Length ? names[id] : "Default";

    /// <summary>Same as NameToID: the back-to-front value of the layer.</summary>
    public static int GetLayerValueFromName(string name) => NameToID(name);
}
