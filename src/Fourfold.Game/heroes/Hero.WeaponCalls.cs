// STAND-IN for the hero operations that the weapons call, to be replaced by the heroes' own:
// aiming helps nobody yet, floating texts are only kept, and the umbrella ride switches the hero's
// own step off.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    /// <summary>The last floating text asked for (shown by the heroes' own text later).</summary>
    public string? lastFloatingText;

    /// <summary>The thrown direction made unit length (zero when too short).</summary>
    public virtual Vector3 GetAutoAimDirection(Vector3 projectilePosition, Vector3 projectileDir, float dotMinPassiveDirection, float dotMinActiveDirection)
        => VectorMath.NormalizeSafe(projectileDir);

    public virtual void AddFloatingText(string t, int tType) => lastFloatingText = t;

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
