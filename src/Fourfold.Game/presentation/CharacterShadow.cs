// A plain shadow sprite of fixed opacity, coloured once at its start.
using Fourfold.Engine;

namespace Fourfold.Game;

public class CharacterShadow : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public float opacity = 0.3f;

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer != null) spriteRenderer.color = new Color(1f, 1f, 1f, opacity);
    }

    /// <summary>Shows only when called before the shadow starts.</summary>
    public void SetOpacity(float o) => opacity = o;
}
