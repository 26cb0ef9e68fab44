// STAND-IN for the dynamic shadow controller, to be replaced with the effects: it records the
// mode and the fade the characters ask for, and hides its object when the shadows fade.
using Fourfold.Engine;

namespace Fourfold.Game;

public class AdvancedShadowManager : Behaviour
{
    public bool simpleMode;
    public bool fading;
    public float fadeAlpha;
    public bool faded;

    public void FadeShadows()
    {
        faded = true;
        gameObject.SetActive(false);
    }

    public void SetSimpleMode() => simpleMode = true;

    public void StartFading(float a)
    {
        fadeAlpha = a;
        fading = true;
    }

    public void EndFading()
    {
        fading = false;
        fadeAlpha = 0f;
    }

    public void SetFadeAlpha(float a) => fadeAlpha = a;
}
