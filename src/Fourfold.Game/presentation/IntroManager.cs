// STAND-IN, to be replaced by the intro: the scene "Intro1" shows its name for about as long as a
// short intro (or until a confirm skips it) and then goes on as the intro would, to party
// creation or back to file select.
using Fourfold.Engine;

namespace Fourfold.Game;

public class IntroManager : Behaviour
{
    public const float ShowTime = 8f;

    public float timer;
    public bool done;

    public override void Update()
    {
        if (done) return;
        timer += Time.deltaTime;
        bool skip = Input.GetPlayer(0).GetButtonDown(InputActions.Attack) || Input.GetSystemPlayer().GetButtonDown(InputActions.MenuSelect);
        if (timer < ShowTime && !skip) return;
        done = true;
        SceneLookup.Game()?.ContinueAfterIntro();
    }
}
