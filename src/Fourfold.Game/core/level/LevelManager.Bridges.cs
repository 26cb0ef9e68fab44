// STAND-INS for the calls the level director makes on neighbours that have not grown them yet.
// An instance method of the same name wins over these, so each one falls silent the moment its
// owner adds the real call; delete it then (and point the tests at the real one).
using Fourfold.Engine;

namespace Fourfold.Game;

public static class LevelManagerBridges
{
    /// <summary>How often the game-saved notice was asked for since the last reset.</summary>
    public static int gameSavedNoticesShown;

    static LevelManagerBridges() => World.onReset += () => gameSavedNoticesShown = 0;

    public static void ActivateGameSavedNotification(this HudManager hud) => gameSavedNoticesShown++;

    public static void SetFaded(this PlayerDisplay display, bool faded) { }

    public static void FloorVisited(this AchievementManager achievements, int type) { }

}
