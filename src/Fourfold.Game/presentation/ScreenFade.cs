// A full-screen image whose opacity changes at a fixed rate per second. The image is coloured
// white with the opacity as alpha; its own picture gives the shade. Callers poll active.
using Fourfold.Engine;

namespace Fourfold.Game;

public class ScreenFade : Behaviour
{
    public const int Idle = 0, FadingOut = 1, FadingIn = 2;

    public Image? image;
    public int state = Idle;
    public float fadeAlpha = 1f;
    public float fadeSpeed = 1f; // opacity per second
    public bool active;

    public override void Start() => image ??= GetComponent<Image>();

    /// <summary>From opaque to clear.</summary>
    public void StartFadein()
    {
        gameObject.SetActive(true);
        image ??= GetComponent<Image>();
        state = FadingIn;
        fadeAlpha = 1f;
        active = true;
        Apply();
    }

    /// <summary>From clear to opaque.</summary>
    public void StartFadeout()
    {
        image ??= GetComponent<Image>();
        gameObject.SetActive(true);
        state = FadingOut;
        fadeAlpha = 0f;
        active = true;
        Apply();
    }

    /// <summary>From clear to opaque at fSpeed, which stays for this object's later fades.</summary>
    public void StartFadeout(float fSpeed)
    {
        fadeSpeed = fSpeed;
        StartFadeout();
    }

    /// <summary>Towards opaque from the present opacity, without a jump (a skipped scene).</summary>
    public void StartSkip()
    {
        gameObject.SetActive(true);
        image ??= GetComponent<Image>();
        state = FadingOut;
        active = true;
    }

    public override void Update()
    {
        if (!active) return;
        if (state == FadingIn)
        {
            fadeAlpha -= Time.deltaTime * fadeSpeed;
            if (fadeAlpha <= 0f) Stop(0f);
        }
        else if (state == FadingOut)
        {
            fadeAlpha += Time.deltaTime * fadeSpeed;
            if (fadeAlpha >= 1f) Stop(1f);
        }
        else return;
        Apply();
    }

    void Stop(float alpha)
    {
        fadeAlpha = alpha;
        state = Idle;
        active = false;
    }

    void Apply()
    {
        if (image != null) image.color = new Color(1f, 1f, 1f, fadeAlpha);
    }
}
