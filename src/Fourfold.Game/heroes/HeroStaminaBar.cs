// The little bar beside a hero while its power gauge is not full: it shrinks when gauge is spent,
// shows the spent part blinking for a moment, and fades in and out. The hero drives it every frame.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Keeps the last two distinct gauge values and the time of the change, and works out strip widths,
/// blink and fade from them. SetStartingStamina sets the full value that later widths are measured
/// against, so it belongs before the first UpdateStamina. UpdateStamina then does the rest on each
/// call, and it must be called from outside because it also switches this object off and on.
/// </summary>
public class HeroStaminaBar : Behaviour
{
    public const float BlinkTime = 0.7f;      // seconds the spent part shows after a drop
    public const float BlinkPeriod = 0.2f;    // dim for the first half of each period
    public const float FadeSpeed = 3f;        // alpha per second

    public GameObject? staminaBar;
    public GameObject? staminaBarReduction;
    public SpriteRenderer? bgRenderer;
    public SpriteRenderer? barRenderer;
    public SpriteRenderer? barReductionRenderer;
    public float maxStamina = 1f;
    public float currentStamina = 1f;
    public float previuosStamina = 1f;
    /// <summary>
    /// Negative until the gauge first changes, which rules out a blink before then.
    /// </summary>
    public float previousStaminaTime = -1f;
    public float maxAlpha = 0.7f;
    public float currentAlpha = 0.7f;
    public Color barColor = new(1, 1, 1, 1);

    public override void Start()
    {
        TakeRenderers();
        barReductionRenderer = staminaBarReduction != null ? staminaBarReduction.GetComponent<SpriteRenderer>() : null;
        currentAlpha = 0f;
    }

    void TakeRenderers()
    {
        bgRenderer = GetComponent<SpriteRenderer>();
        barRenderer = staminaBar != null ? staminaBar.GetComponent<SpriteRenderer>() : null;
    }

    public void SetStartingStamina(float s)
    {
        maxStamina = s;
        currentStamina = s;
        previuosStamina = s;
        // Taken here as well as in Start, so this call does not depend on Start having run.
        TakeRenderers();
    }

    /// <summary>
    /// Colours the background and the bar only; the spent strip gets its alpha from the blink.
    /// </summary>
    public void SetAlpha(float a)
    {
        a = MathF.Min(a, maxAlpha);
        var c = new Color(1, 1, 1, a);
        if (bgRenderer != null) bgRenderer.color = c;
        if (barRenderer != null) barRenderer.color = c;
    }

    public void UpdateStamina(Hero owner, float s)
    {
        s = MathF.Max(s, 0f);
        if (s != currentStamina)
        {
            // Only the latest step is kept: going from 1 to 0.6 puts the spent strip at 1 behind a
            // bar of 0.6, and the next rise makes the previous value the smaller one, which ends
            // the blink early.
            previuosStamina = currentStamina;
            previousStaminaTime = Time.time;
            currentStamina = s;
            if (staminaBar != null) staminaBar.transform.localScale = new Vector3(Mathf.Clamp(s / maxStamina, 0f, 1f), 1f, 1f);
            if (staminaBarReduction != null) staminaBarReduction.transform.localScale = new Vector3(Mathf.Clamp(previuosStamina / maxStamina, 0f, 1f), 1f, 1f);
        }

        bool blinking = currentStamina < previuosStamina && previousStaminaTime >= 0f && Time.time - previousStaminaTime < BlinkTime;
        if (staminaBarReduction != null)
        {
            if (staminaBarReduction.activeSelf != blinking) staminaBarReduction.SetActive(blinking);
            if (blinking)
            {
                barColor.a = Time.time % BlinkPeriod < BlinkPeriod * 0.5f ? 0.5f : 1f;
                barReductionRenderer ??= staminaBarReduction.GetComponent<SpriteRenderer>();
                if (barReductionRenderer != null) barReductionRenderer.color = barColor;
            }
        }

        bool fadeOut = owner.exiting || owner.exited || currentStamina >= maxStamina;
        // The fade runs up to 1 but SetAlpha caps what is drawn at maxAlpha, so from 1 a fade-out
        // holds 0.7 for about 0.1 seconds before it dims.
        currentAlpha = fadeOut
            ? MathF.Max(currentAlpha - FadeSpeed * Time.deltaTime, 0f)
            : MathF.Min(currentAlpha + FadeSpeed * Time.deltaTime, 1f);
        SetAlpha(currentAlpha);
        bool show = currentAlpha > 0f;
        if (gameObject.activeSelf != show) gameObject.SetActive(show);
    }
}
