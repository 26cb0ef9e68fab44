// STAND-IN for the depth sorting of standing objects, to be replaced with the effects: each frame
// the sprite's order follows its height on the floor, so lower things are drawn in front.
using Fourfold.Engine;

namespace Fourfold.Game;

public class DepthSorting : Behaviour
{
    public const float OrderPerUnit = 10f;
    public SpriteRenderer? spriteRenderer;

    public override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    public override void LateUpdate()
    {
        if (spriteRenderer != null) spriteRenderer.sortingOrder = (int)(-transform.position.Y * OrderPerUnit);
    }
}
