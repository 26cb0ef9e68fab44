// STAND-IN for the hero operations that the weapons call, to be replaced by the heroes' own:
// aiming helps nobody yet, and the umbrella ride switches the hero's own step off.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    /// <summary>The last floating text asked for.</summary>
    public string? lastFloatingText;

    public const float FloatingTextHeight = 1.5f, FloatingTextStackTime = 0.5f;

    /// <summary>The thrown direction made unit length (zero when too short).</summary>
    public virtual Vector3 GetAutoAimDirection(Vector3 projectilePosition, Vector3 projectileDir, float dotMinPassiveDirection, float dotMinActiveDirection)
        => VectorMath.NormalizeSafe(projectileDir);

    /// <summary>A label over the hero; one made within half a second of the last sits a unit under it.</summary>
    public virtual void AddFloatingText(string t, int tType)
    {
        lastFloatingText = t;
        if (floatingText == null) return;
        float y = FloatingTextHeight;
        if (previousFloatingTextTime >= 0f && Time.time - previousFloatingTextTime < FloatingTextStackTime) y = previousFloatingTextYOffset - 1f;
        previousFloatingTextTime = Time.time;
        previousFloatingTextYOffset = y;
        var go = Instantiate(floatingText, transform.position + new Vector3(0f, y, 0f), Quaternion.Identity);
        go.GetComponent<FloatingText>()?.SetText(t, tType);
    }

    /// <summary>Before the umbrella ride: no more hits or steps, not alive, drawn under the bubble.</summary>
    public virtual void PrepareForUmbrella()
    {
        animator?.SetBool("Running", false);
        if (charHealth != null) charHealth.canTakeHit = false;
        alive = false;
        gameObject.layer = LayerMask.Default;
        if (spriteRenderer != null) spriteRenderer.sortingLayerName = "UnderBubble";
        enabled = false;
    }
}
