// The game's words reach the engine once, before any test runs, as they do at the game's start-up.
using System.Runtime.CompilerServices;

namespace Fourfold.Game.Tests;

static class GameVocabularySetup
{
#pragma warning disable CA2255 // a test assembly has no start-up of its own; this is it
    [ModuleInitializer]
    internal static void Register() => GameVocabulary.Register();
#pragma warning restore CA2255
}
