// The iris director of the level transition: it opens the iris at the start and, once a closing
// iris has shut, has the transition load the next floor.
using Fourfold.Engine;

namespace Fourfold.Game;

public class TransitionFadeoutManager : IrisDirector
{
    public const int Closing = 2;

    public void StartFadeOut() => StartClosing(Closing);

    protected override void Finish(int closedState)
    {
        if (closedState != Closing) return;
        GameObject.FindWithTag(Tags.TransitionHandler)?.GetComponent<TransitionHandler>()?.LoadNextLevel();
    }
}
