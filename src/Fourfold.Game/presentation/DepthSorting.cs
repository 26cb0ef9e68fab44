// What stands lower on the floor is drawn in front: each frame the sprite's order follows its
// height, ten orders per unit, cut towards zero.
using Fourfold.Engine;

namespace Fourfold.Game;

public class DepthSorting : Behaviour
{
    public const float OrderPerUnit = 10f;
    public SpriteRenderer? spriteRenderer;

    public override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    public override void Start() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public override void LateUpdate()
    {
        if (spriteRenderer != null) spriteRenderer.sortingOrder = OrderAt(transform.position.Y);
    }

    /// <summary>The order of a sprite standing at height y.</summary>
    public static int OrderAt(float y) => (int)(-OrderPerUnit * y);
}

/// <summary>Depth sorting with a height offset, for objects whose feet are not at their origin.</summary>
public class DepthSortingEx : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public float addition;

    public override void Start() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public override void LateUpdate()
    {
        if (spriteRenderer != null) spriteRenderer.sortingOrder = DepthSorting.OrderAt(transform.position.Y + addition);
    }
}
