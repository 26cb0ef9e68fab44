// The iris director of a floor or cutscene scene. Each closing fade hands over to the level
// director once the iris has shut: end of floor (or a weekly retry), quit, or the ending; the
// cutscene fade leaves the iris shut for the cutscene director, which polls GetState.
using Fourfold.Engine;

namespace Fourfold.Game;

public class FadeoutManager : IrisDirector
{
    public const int LevelEnd = 2, Quit = 3, Cutscene = 4, Final = 5;

    public void StartFadeOut() => StartClosing(LevelEnd);
    public void StartQuitFadeOut() => StartClosing(Quit);
    public void StartCutsceneFadeOut() => StartClosing(Cutscene);
    public void StartFinalFadeOut() => StartClosing(Final);

    public bool GetState() => active;

    protected override void Finish(int closedState)
    {
        if (closedState == Cutscene) return;
        var level = GameObject.FindWithTag(Tags.LevelManager)?.GetComponent<LevelManager>();
        if (level == null) return;
        switch (closedState)
        {
            case LevelEnd:
                if (GameManager.weeklyChallenge) level.RetryWeeklyChallenge();
                else level.EndLevel();
                break;
            case Quit:
                level.ReturnToTitleScreen();
                break;
            case Final:
                level.LoadEnding();
                break;
        }
    }

    /// <summary>The scene's fade director object.</summary>
    public static FadeoutManager CreateObject()
    {
        var go = new GameObject("FadeoutManager") { tag = Tags.FadeoutManager };
        return go.AddComponent<FadeoutManager>();
    }
}
