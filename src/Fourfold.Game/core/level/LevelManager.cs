// STAND-IN, to be replaced by the level director's party operations and level end: the tag and
// the four calls the heroes make. The calls do nothing yet; the heroes already make them at the
// right moments. Delete each one here when its real operation lands.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class LevelManager : Behaviour
{
    public const string Tag = "LevelManager";

    /// <summary>The hero of slot hIndex, steered by input player hId, hands over to the next benched hero in swapDir.</summary>
    public virtual void SwapCharacter(int hId, int hIndex, Vector3 hPos, Vector2 dir, int swapDir, bool alive) { }

    /// <summary>Player 0 takes over the hero of slot swapTarget directly.</summary>
    public virtual void TouchSwapCharacter(int hId, int hIndex, int swapTarget, Vector3 hPos, Vector2 dir) { }

    /// <summary>A player other than player 0 leaves the game.</summary>
    public virtual void PlayerLeaveGame(int playerId, int hIndex) { }

    /// <summary>A hero has finished its exit walk.</summary>
    public virtual void ExitReached() { }

    // STAND-IN callbacks of the floor's iris (the fade director calls them once the iris has
    // shut): the scene decision of a floor that was left through its exit, without game over,
    // bosses, saving of health or the reward-chest timer.
    static GameManager? Game => GameObject.FindWithTag(GameManager.Tag)?.GetComponent<GameManager>();

    public virtual void EndLevel()
    {
        FindWithTagComponent<ControlCanvas>(ControlCanvas.Tag)?.EnableTouchController();
        var gm = Game;
        if (gm == null) return;
        Debug.Log("hub level is " + (GameManager.hubLevel ? "True" : "False"));
        if (GameManager.shopLevel || GameManager.bonusLevel || GameManager.minibossLevel) gm.LoadWisdomScreen(1);
        else if (GameManager.doorEntered == 3 && GameManager.level == 13) gm.LoadFinalDungeonPart2();
        else if (GameManager.doorEntered == 3 && GameManager.level == 14) gm.LoadNextRoom();
        else if (GameManager.hubLevel)
        {
            gm.SetRandomVariables();
            if (GameManager.doorEntered == 0) gm.LoadWisdomScreen(0);
            else gm.LoadShopLevel();
        }
        else if (GameManager.IsShopLevel(GameManager.level + 1)) gm.LoadShopLevel();
        else if (GameManager.IsBonusLevel(GameManager.level + 1)) gm.LoadBonusLevel();
        else if (GameManager.IsMinibossLevel(GameManager.level + 1)) gm.LoadMinibossLevel();
        else gm.LoadWisdomScreen(1);
    }

    public virtual void ReturnToTitleScreen()
    {
        FindWithTagComponent<ControlCanvas>(ControlCanvas.Tag)?.EnableTouchController();
        Game?.GetComponent<HeroManager>()?.ResetTempVariables();
        Game?.LoadFileSelectFromGame();
    }

    public virtual void LoadEnding() => Game?.LoadEnding();

    public virtual void RetryWeeklyChallenge() => Game?.ResetGameAfterWeeklyChallenge();

    static T? FindWithTagComponent<T>(string tag) where T : Component => GameObject.FindWithTag(tag)?.GetComponent<T>();
}
