// STAND-INS for the calls the level director and the heroes make on neighbours that have not
// grown them yet. An instance method of the same name wins over these, so each one falls silent
// the moment its owner adds the real call; delete it then (and point the tests at the real one).
// Until then each call is written down in `calls` ("grey 1", "gameover"), so tests can see it.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class LevelManagerBridges
{
    /// <summary>How often the game-saved notice was asked for since the last reset.</summary>
    public static int gameSavedNoticesShown;
    /// <summary>The HUD and panel calls made since the last reset, in order.</summary>
    public static readonly List<string> calls = new();

    static LevelManagerBridges() => World.onReset += () =>
    {
        gameSavedNoticesShown = 0;
        calls.Clear();
    };

    static void Note(string call) => calls.Add(call);

    public static void SetFaded(this PlayerDisplay display, bool faded) => Note((faded ? "fade " : "unfade ") + Slot(display));

    public static void SetGrayScale(this PlayerDisplay display, int index) => Note("grey " + index);

    public static void SetNormalColor(this PlayerDisplay display, int index) => Note("colour " + index);

    public static void Sparkle(this PlayerDisplay display) => Note("sparkle " + Slot(display));

    public static void StartBounce(this PlayerDisplay display) => Note("bounce " + Slot(display));

    public static void SetTotemPortrait(this PlayerDisplay display, bool isTotemHero, int num) => Note((isTotemHero ? "totemportrait " : "portrait ") + num);

    static string Slot(PlayerDisplay display) => display.gameObject.name;

    public static void AddCharges(this Inventory inventory, int amount) => inventory.itemAmount += amount;
}
