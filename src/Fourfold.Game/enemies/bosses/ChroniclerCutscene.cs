// STAND-IN, to be grown by the bosses: the cutscene-only Chronicler. Made active, it shows itself
// 0.2 s later (and laughs 0.5 s after that); TeleportOut takes it away. It cannot be hit.
using Fourfold.Engine;

namespace Fourfold.Game;

public class ChroniclerCutscene : Behaviour
{
    public const float AppearDelay = 0.2f, LaughDelay = 0.5f;
    public const int AppearSound = 10, DisappearSound = 7, LoopSound = 0;

    public SpriteRenderer? body;
    public float timer;
    public bool shown, laughed, gone;

    public override void OnEnable()
    {
        timer = 0f;
        shown = laughed = gone = false;
        if (body != null) body.enabled = false;
    }

    public override void Update()
    {
        if (gone) return;
        timer += Time.deltaTime;
        if (!shown && timer >= AppearDelay)
        {
            shown = true;
            if (body != null) body.enabled = true;
            var sound = SceneLookup.Sound();
            sound?.PlayBossSound(AppearSound);
            sound?.PlayEffectLoop(LoopSound);
        }
        if (shown && !laughed && timer >= AppearDelay + LaughDelay) laughed = true;
    }

    public void TeleportOut()
    {
        gone = true;
        if (body != null) body.enabled = false;
        var sound = SceneLookup.Sound();
        sound?.PlayBossSound(DisappearSound);
        sound?.StopEffectLoop();
    }
}
