// The iris director of a floor or cutscene scene. Each closing fade hands over to the level
// director once the iris has shut: end of floor (or a weekly retry), quit, or the ending; the
// cutscene fade leaves the iris shut for the cutscene director, which polls GetState.
using Fourfold.Engine;

namespace Fourfold.Game;

public class FadeoutManager : IrisDirector
{
    public const int LevelEnd = 2, Quit = 3, Cutscene = 4, Final = 5;
    // the longest a closing iris takes: from its widest (1.1 screen widths, centred on an edge)
    // at 1200 pixels a second on a 1920-pixel screen
    public const float IrisTime = 1.1f * 1920f / 1200f;

    public void StartFadeOut() => StartClosing(LevelEnd);
    public void StartQuitFadeOut() => StartClosing(Quit);
    public void StartCutsceneFadeOut() => StartClosing(Cutscene);
    public void StartFinalFadeOut() => StartClosing(Final);

    public bool GetState() => active;

    protected override void Finish(int closedState)
    {
        if (closedState == Cutscene) return;
        var kind = closedState == Quit ? LevelManager.EndFade.Quit : closedState == Final ? LevelManager.EndFade.Final : LevelManager.EndFade.Normal;
        Managers.Level?.FadeClosed(kind);
    }

    /// <summary>The scene's fade director object.</summary>
    public static FadeoutManager CreateObject()
    {
        var go = new GameObject("FadeoutManager") { tag = Tags.FadeoutManager };
        return go.AddComponent<FadeoutManager>();
    }
}
