// STAND-INS for the calls the level director and the heroes make on neighbours that have not
// grown them yet. An instance method of the same name wins over these, so each one falls silent
// the moment its owner adds the real call; delete it then (and point the tests at the real one).
// Until then each call is written down in `calls` ("grey 1", "gameover"), so tests can see it.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class LevelManagerBridges
{
    /// <summary>The calls made since the last reset, in order.</summary>
    public static readonly List<string> calls = new();

    static LevelManagerBridges() => World.onReset += () => calls.Clear();

    static void Note(string call) => calls.Add(call);

    public static void FloorVisited(this AchievementManager achievements, int type) { }

    public static void TutorialCompleted(this AchievementManager achievements) => Note("tutorialcompleted");

    public static void AddCharges(this Inventory inventory, int amount) => inventory.itemAmount += amount;
}
