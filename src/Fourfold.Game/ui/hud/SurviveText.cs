// STAND-IN for the HUD's survive banner, to be replaced with the HUD widgets: shown when an arena
// room closes, it blinks every 0.25 s and is gone after its fourth hide; a boss room's banner
// starts the fight music at its second hide.
using Fourfold.Engine;

namespace Fourfold.Game;

public class SurviveText : Behaviour
{
    public const float BlinkTime = 0.25f;
    public const int FightMusic = 31;

    public Text? mainText, textShadow;
    public bool active;
    public int blinks;
    public float stateTimer;
    public int blinkState;
    public bool isBossTrap;

    public void ActivateText()
    {
        Show(true);
        active = true;
    }

    public void SetBossTrap() => isBossTrap = true;

    void Show(bool on)
    {
        if (mainText != null) mainText.enabled = on;
        if (textShadow != null) textShadow.enabled = on;
    }

    public override void Update()
    {
        if (!active || GameManager.paused) return;
        stateTimer += Time.deltaTime;
        if (stateTimer < BlinkTime) return;
        stateTimer = 0f;
        if (blinkState == 0)
        {
            Show(false);
            if (isBossTrap && blinks == 1) GameObject.FindWithTag(Tags.SoundManager)?.GetComponent<SoundManager>()?.PlayMinibossMusic(FightMusic);
            blinks++;
            blinkState = 1;
            if (blinks >= 4)
            {
                blinks = 0;
                active = false;
                blinkState = 0;
            }
        }
        else
        {
            Show(true);
            blinkState = 0;
        }
    }
}
