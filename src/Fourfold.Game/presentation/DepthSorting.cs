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

/// <summary>Depth sorting with a height offset, set per object: the characters sort by it among the props.</summary>
public class DepthSortingEx : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public float addition;

    public override void Start() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public override void LateUpdate()
    {
        if (spriteRenderer != null) spriteRenderer.sortingOrder = order;
    }

    /// <summary>The order the sprite takes this frame.</summary>
    public int order => DepthSorting.OrderAt(transform.position.Y + addition);
}

/// <summary>
/// A character's own effect sprite (a swing, a magic circle) stays a fixed number of orders in front
/// of or behind its character wherever the character stands, so nothing else is drawn between them.
/// </summary>
public class SortWithCharacter : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public DepthSortingEx? character;
    public int offset;

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        character ??= transform.parent != null ? transform.parent.GetComponentInParent<DepthSortingEx>() : null;
    }

    public override void LateUpdate()
    {
        if (spriteRenderer != null && character != null) spriteRenderer.sortingOrder = character.order + offset;
    }
}
