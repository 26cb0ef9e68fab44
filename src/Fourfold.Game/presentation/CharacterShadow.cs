// STAND-IN for the blob shadow's controller, to be replaced with the effects: its opacity is
// applied to the shadow's sprite at its set-up step.
using Fourfold.Engine;

namespace Fourfold.Game;

public class CharacterShadow : Behaviour
{
    public float opacity = 1f;

    public override void Start()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.color = new Color(1f, 1f, 1f, opacity);
    }
}
