// Sorting layers by name, back to front, as the game registered them; tile layers sit on the first.
namespace Fourfold.Engine;

public static class SortingLayer
{
    public static IReadOnlyList<string> names => Vocabulary.sortingLayerNames;

    public static int count => Vocabulary.sortingLayerNames.Count;

    /// <summary>The layer's place in the order; an unknown name is a programmer error and fails here.</summary>
    public static int NameToID(string name)
    {
        int id = Vocabulary.FindSortingLayer(name);
        if (id >= 0) return id;
        throw new ArgumentException($"No sorting layer named \"{name}\". Known: {string.Join(", ", names)}.");
    }

    public static string IDToName(int id) => id >= 0 && id < count ? names[id] : names[0];

    /// <summary>Same as NameToID: the back-to-front value of the layer.</summary>
    public static int GetLayerValueFromName(string name) => NameToID(name);
}
