// One row of the scene catalogue: the scene's name, what kind of scene it is and what builds it.
namespace Fourfold.Game;

public readonly record struct SceneEntry(string name, SceneKind kind, Action build);
