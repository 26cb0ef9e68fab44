// What part of the game a scene is: the catalogue gives each scene one, and the play scenes (where
// the reward chest comes and a buff runs down) are the floors, boss floors and towns.
namespace Fourfold.Game;

public enum SceneKind
{
    /// <summary>"Setup", the loading screen and the notice of a second copy.</summary>
    StartUp,
    /// <summary>The logo cards.</summary>
    Splash,
    /// <summary>Title, file select, party creation, hero select and the end screen.</summary>
    FrontEnd,
    /// <summary>The intro, the cutscenes, the outro and the credits.</summary>
    Story,
    /// <summary>The hub, the tutorial and every floor but the boss floors.</summary>
    Floor,
    BossFloor,
    Town,
    /// <summary>The wisdom screen and the transition dial.</summary>
    BetweenFloors,
    /// <summary>Test rooms, sandboxes and development starts, in development builds and the tests only.</summary>
    Development,
}
