// The game's words the engine needs: input actions and their shipped maps, physics layers,
// sorting layers and the languages. Registered once at start-up, before the first scene.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class GameVocabulary
{
    /// <summary>Back to front; tile layers sit on "Default".</summary>
    public static readonly string[] sortingLayers =
    {
        "Default", "UnderEffects", "AboveTiles", "Overtiles", "Shadows", "Characters",
        "AboveWalls", "Effects", "UnderBubble", "Weather", "FloatingText",
    };

    /// <summary>Culture names of the game languages 0..14.</summary>
    public static readonly string[] languages =
    {
        "en", "fr", "it", "de", "es", "pt", "tr", "nl", "fi", "ru", "zh-Hans", "zh-Hant", "ja", "ko", "ar",
    };

    public static void Register() => Vocabulary.Register(new VocabularyTable
    {
        actions = InputActions.names,
        layers = LayerMask.names,
        sortingLayers = sortingLayers,
        effectSortingLayer = "Effects",
        languages = languages,
        defaultMaps = DefaultMaps.AddDefaults,
    });
}
