// The game's named actions. An action's id is its index here; the two movement axes are
// ids 0 and 1 because the controls menu addresses them by id. The engine learns the names at
// start-up (GameVocabulary).
namespace Fourfold.Game;

public static class InputActions
{
    public const int MoveHorizontal = 0;
    public const int MoveVertical = 1;
    public const int Attack = 2;
    public const int UseItem = 3;
    public const int Dash = 4;
    public const int DoubleDash = 5;
    public const int Pause = 6;
    public const int SwapHeroLeft = 7;
    public const int SwapHeroRight = 8;
    public const int SelectHero1 = 9;
    public const int SelectHero2 = 10;
    public const int SelectHero3 = 11;
    public const int SelectHero4 = 12;
    public const int LeaveGame = 13;
    public const int TouchWakeup = 14;
    public const int MenuHorizontal = 15;
    public const int MenuVertical = 16;
    public const int MenuSelect = 17;
    public const int MenuBack = 18;
    public const int Back = 19;
    public const int DebugMenu = 20;
    public const int DebugPause = 21;
    public const int DebugGrantPrevious = 22;
    public const int DebugGrantNext = 23;
    public const int DebugGrant = 24;

    public const int Count = 25;

    /// <summary>The presses by which a player knocks to join the party, on the floors and on hero select.</summary>
    public static readonly int[] JoinActions = { Pause, Attack, UseItem, LeaveGame, Dash };

    public static bool Knocks(Engine.InputPlayer p)
    {
        for (int i = 0; i < JoinActions.Length; i++) if (p.GetButtonDown(JoinActions[i])) return true;
        return false;
    }

    internal static readonly string[] names =
    {
        "Move Horizontal", "Move Vertical", "Attack", "UseItem", "Dash", "DoubleDash", "Pause",
        "SwapHeroLeft", "SwapHeroRight", "SelectHero1", "SelectHero2", "SelectHero3", "SelectHero4",
        "LeaveGame", "TouchWakeup", "Menu Horizontal", "Menu Vertical", "Menu Select", "Menu Back",
        "Back", "DebugMenu", "DebugPause",
        "DebugGrantPrevious", "DebugGrantNext", "DebugGrant",
    };
}
