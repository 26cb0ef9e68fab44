// STAND-IN, to be replaced by the iris director of floors: it waits as long as the iris would
// take to close and then calls the level director back as each closing fade asks.
using Fourfold.Engine;

namespace Fourfold.Game;

public class FadeoutManager : Behaviour
{
    public const float IrisTime = 1.6f;             // seconds the iris takes to close

    public bool active;
    public float timer;
    public LevelManager.EndFade kind;

    public void StartFadeOut() => Begin(LevelManager.EndFade.Normal);
    public void StartQuitFadeOut() => Begin(LevelManager.EndFade.Quit);
    public void StartFinalFadeOut() => Begin(LevelManager.EndFade.Final);

    void Begin(LevelManager.EndFade k)
    {
        kind = k;
        active = true;
        timer = 0f;
    }

    public override void Update()
    {
        if (!active) return;
        timer += Time.deltaTime;
        if (timer < IrisTime) return;
        active = false;
        GameObject.FindWithTag(Tags.LevelManager)?.GetComponent<LevelManager>()?.FadeClosed(kind);
    }
}
