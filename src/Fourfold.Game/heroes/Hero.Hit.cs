// Hits: the reaction to a hit the damage record has taken (flash, knock-back, sounds, display),
// poison and burn over time, and the short immunity after a hit or a take-over.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    // ---- knock-back
    public const float KnockBackDecay = 25f;        // push speed lost per second

    public bool knockBack;
    public Vector3 knockBackDirection;
    public float knockBackForce;
    public float knockBackForceMax = 7f;            // units per second at the hit

    // ---- the hit reaction and immunity
    public bool hit;
    public bool immune;
    public int immuneBlinks;
    public int immuneBlinksMax = 35;
    public int immuneState = 1;
    public float immuneStateTimer;
    public float immuneStateTimerMax = 0.05f;       // seconds per colour toggle
    public Color defaultColor = Color.white;
    public Color immuneColor = Color.white;
    public Template? damageEffect;

    // ---- poison and burn
    public bool poisoned;
    public int poisonTicks;
    public float poisonTimer;
    public bool burning;
    public float burnTimer;
    public int burnTicks;
    public GameObject? poisonSkullIcon;

    void CheckHealth() { }

    /// <summary>The push of a hit slows down and ends; it moves the hero on its own.</summary>
    void UpdateKnockBack(float dt)
    {
        velocity = knockBackDirection.LengthSquared() < 1e-10f
            ? Vector3.Zero
            : Vector3.Normalize(knockBackDirection) * knockBackForce;
        knockBackForce -= KnockBackDecay * dt;
        if (knockBackForce <= 0f)
        {
            knockBackForce = 0f;
            knockBack = false;
            animator?.SetBool("Hit", false);
        }
        controller?.Move(velocity * dt);
    }

    void HandleImmunity()
    {
        if (!immune || !alive) return;
        immuneStateTimer += Time.deltaTime;
        if (immuneStateTimer < immuneStateTimerMax) return;
        immuneStateTimer = 0f;
        if (immuneState == 1)
        {
            immuneState = 2;
            SetColor(immuneColor);
        }
        else
        {
            immuneState = 1;
            SetColor(defaultColor);
        }
        immuneBlinks++;
        if (immuneBlinks >= immuneBlinksMax) ResetImmunity();
    }

    /// <summary>Ends the hit immunity at once; the latch stays shut while illumination runs.</summary>
    public void ResetImmunity()
    {
        immuneState = 1;
        immuneBlinks = 0;
        SetColor(defaultColor);
        immune = false;
        if (!hasIlluminate) charHealth?.ResetHit();
    }

    void SetColor(Color c)
    {
        if (spriteRenderer != null) spriteRenderer.color = c;
    }
}
