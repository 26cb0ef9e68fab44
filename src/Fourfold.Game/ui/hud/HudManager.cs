// The in-level HUD, found by the tag "HUD". So far it keeps the gold and key figures the party
// state writes and the four player panels; the texts and menus grow here.
using Fourfold.Engine;

namespace Fourfold.Game;

public class HudManager : Behaviour
{
    /// <summary>The figures last written; -1 until the first write.</summary>
    public int shownGold = -1;
    public int shownKeys = -1;

    /// <summary>The four player panels, by party slot.</summary>
    public List<GameObject> playerDisplays = new();

    /// <summary>The boss bar's object (with its BossHealthbar); hidden until a boss shows it.</summary>
    public GameObject? bossHealthbar;

    // STAND-IN until the menus land: which menus were asked for
    public int pauseMenuHeroIndex = -1;
    public bool controllerConnectionTextShown;

    /// <summary>Seconds after the pause menu closes before pausing is allowed again.</summary>
    public const float PauseRearmTime = 0.1f;
    int pauseOpenedFrame = -1;

    public bool pauseMenuOpen => pauseMenuHeroIndex >= 0;

    public void SetGoldText(int amount) => shownGold = amount;
    public void SetKeyText(int amount) => shownKeys = amount;

    /// <summary>Opens the pause menu on a slot's perk board; the caller sets the pause flag.</summary>
    public void OpenPauseMenu(int heroIndex)
    {
        pauseMenuHeroIndex = heroIndex;
        pauseOpenedFrame = Time.frameCount;
    }

    // STAND-IN pause menu: until the real one (with its perk board) lands, a Pause or Back press
    // closes it, so a paused floor can always be resumed.
    public override void Update()
    {
        if (!pauseMenuOpen || Time.frameCount == pauseOpenedFrame) return;
        bool close = Input.GetSystemPlayer().GetButtonDown(InputActions.MenuBack);
        for (int p = 0; p < Input.PlayerCount && !close; p++)
            close = Input.GetPlayer(p).GetButtonDown(InputActions.Pause);
        if (close) ClosePauseMenu();
    }

    /// <summary>Closes the pause menu and resumes; pausing is allowed again a moment later.</summary>
    public void ClosePauseMenu()
    {
        pauseMenuHeroIndex = -1;
        GameManager.paused = false;
        GameManager.canPause = false;
        Invoke(static () => GameManager.canPause = true, PauseRearmTime);
    }

    public void OpenDebugMenu() => GameManager.debugMenuOpen = true;

    public void ActivateControllerConnectionText() => controllerConnectionTextShown = true;
}
