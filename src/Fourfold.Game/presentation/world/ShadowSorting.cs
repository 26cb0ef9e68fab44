// Shadows sort by their strength: a stronger shadow is drawn beneath a weaker one.
using Fourfold.Engine;

namespace Fourfold.Game;

public class ShadowSorting : Behaviour
{
    public const float OrderPerStrength = 1000f;
    public SpriteRenderer? spriteRenderer;

    public void UpdateSorting(float a)
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer != null) spriteRenderer.sortingOrder = (int)(-OrderPerStrength * a);
    }
}
