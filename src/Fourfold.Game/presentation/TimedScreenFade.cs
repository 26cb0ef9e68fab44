// A full-screen white image faded in or out over a given number of seconds; the splash screens use
// it. Callers poll active.
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Turns elapsed time into the alpha of a white Image. StartFadein or StartFadeout sets the clock,
/// the direction and the first colour, and Update then moves the clock each frame until the end
/// value is reached, where it clears active and returns to Idle. A new start call overwrites a fade
/// still running.
/// </summary>
public class TimedScreenFade : Behaviour
{
    public const int Idle = 0, FadingOut = 1, FadingIn = 2;

    public Image? image;
    public int state = Idle;
    public float fadeAlpha = 1f;
    public float fadeTime = 1f;
    /// <summary>
    /// Runs down from fadeTime when fading in and up from 0 when fading out, so currentTime /
    /// fadeTime is the opacity both ways: 1.5 s left of 2 s gives 0.75.
    /// </summary>
    public float currentTime;
    public bool active;

    public override void Start() => image ??= GetComponent<Image>();

    /// <summary>From opaque white to clear over fTime seconds.</summary>
    public void StartFadein(float fTime)
    {
        fadeTime = fTime;
        currentTime = fTime;
        gameObject.SetActive(true);
        // Looked up here as well, since a fade may be asked for before Start has run.
        image ??= GetComponent<Image>();
        state = FadingIn;
        fadeAlpha = 1f;
        active = true;
        Apply();
    }

    /// <summary>From clear to opaque white over fTime seconds.</summary>
    public void StartFadeout(float fTime)
    {
        fadeTime = fTime;
        currentTime = 0f;
        image ??= GetComponent<Image>();
        gameObject.SetActive(true);
        state = FadingOut;
        fadeAlpha = 0f;
        active = true;
        Apply();
    }

    public static float GetPercentage(float cTime, float fTime) => Mathf.Clamp01(cTime / fTime);

    public override void Update()
    {
        if (!active) return;
        if (state == FadingIn)
        {
            currentTime -= Time.deltaTime;
            // Divides only while time is left, so a fade-in of 0 seconds ends on its first update.
            if (currentTime > 0f) fadeAlpha = GetPercentage(currentTime, fadeTime);
            else
            {
                fadeAlpha = 0f;
                state = Idle;
                active = false;
            }
            Apply();
        }
        else if (state == FadingOut)
        {
            currentTime += Time.deltaTime;
            float a = currentTime / fadeTime;
            if (a >= 1f)
            {
                fadeAlpha = 1f;
                state = Idle;
                active = false;
            }
            else fadeAlpha = a < 0f ? 0f : a;
            Apply();
        }
    }

    void Apply()
    {
        if (image != null) image.color = new Color(1f, 1f, 1f, fadeAlpha);
    }
}
