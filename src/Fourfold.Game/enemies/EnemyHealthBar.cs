// The small world-space bar over a regular enemy: a fill scaled along x, and a strip behind it
// that shows the health just lost, flickering for 0.7 s after each change. An off-screen bar does
// not update; the next call catches up.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// The bar has no Update of its own: its owner passes in the health through UpdateHealth, and the
/// flicker and the hiding of the strip advance only on those calls, so they must continue after a
/// hit.
/// </summary>
public class EnemyHealthBar : Behaviour
{
    public const float ReductionShowTime = 0.7f, FlickerPeriod = 0.2f;

    public GameObject? healthBar;
    public GameObject? healthBarReduction;
    public SpriteRenderer? bgRenderer, barRenderer, barReductionRenderer;
    public float maxHealth = 1f;
    public float currentHealth = 1f;
    public float previousHealth = 1f;
    /// <summary>
    /// Negative means no change has been shown yet, which keeps the strip hidden.
    /// </summary>
    public float previousHealthTime = -1f;
    public float maxAlpha = 0.7f;
    public Color barColor = Color.white;

    public override void Start()
    {
        CacheRenderers();
        barReductionRenderer = healthBarReduction?.GetComponent<SpriteRenderer>();
    }

    void CacheRenderers()
    {
        bgRenderer = GetComponent<SpriteRenderer>();
        barRenderer = healthBar?.GetComponent<SpriteRenderer>();
    }

    /// <summary>
    /// Setting all three equal makes the first update with the same health count as no change. The
    /// renderers are fetched here too, as this may run before Start.
    /// </summary>
    public void SetStartingHealth(float h)
    {
        maxHealth = currentHealth = previousHealth = h;
        CacheRenderers();
    }

    public void SetNewMaxHealth(float h) => maxHealth = h;

    public void UpdateHealth(float h)
    {
        bgRenderer ??= GetComponent<SpriteRenderer>();
        // Leaves before anything is recorded, so currentHealth keeps the last value shown and a
        // later visible call still sees the difference.
        if (bgRenderer != null && !bgRenderer.isVisible) return;
        if (h <= 0f)
        {
            gameObject.SetActive(false);
            h = 0f;
        }
        if (h != currentHealth)
        {
            // The old value must be saved before it is overwritten. With a maximum of 10, a drop
            // from 10 to 7 scales the fill to 0.7 and the strip to 1, so the strip shows the lost
            // 0.3.
            previousHealth = currentHealth;
            previousHealthTime = Time.time;
            currentHealth = h;
            if (healthBar != null) healthBar.transform.localScale = new Vector3(Math.Clamp(h / maxHealth, 0f, 1f), 1f, 1f);
            if (healthBarReduction != null) healthBarReduction.transform.localScale = new Vector3(Math.Clamp(previousHealth / maxHealth, 0f, 1f), 1f, 1f);
        }
        if (healthBarReduction == null) return;
        float now = Time.time;
        if (previousHealthTime >= 0f && now - previousHealthTime < ReductionShowTime)
        {
            healthBarReduction.SetActive(true);
            // Each 0.2 s period is half dim, half full: 0.05 s into it alpha is 0.5, at 0.15 s it
            // is 1.
            float a = now % FlickerPeriod < FlickerPeriod * 0.5f ? 0.5f : 1f;
            barColor = new Color(barColor.r, barColor.g, barColor.b, a);
            if (barReductionRenderer != null) barReductionRenderer.color = barColor;
        }
        else healthBarReduction.SetActive(false);
    }

    /// <summary>
    /// Alpha is capped at maxAlpha, so 1 gives 0.7 by default. The strip is left out because its
    /// alpha belongs to the flicker.
    /// </summary>
    public void SetAlpha(float a)
    {
        var c = new Color(1f, 1f, 1f, Mathf.Min(a, maxAlpha));
        if (bgRenderer != null) bgRenderer.color = c;
        if (barRenderer != null) barRenderer.color = c;
    }
}
