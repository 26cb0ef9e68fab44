// Aiming help for ranged shots, and the test that tells a sign post or a talking character
// whether the hero stands at it and looks at it.
namespace Fourfold.Game;

public partial class Hero
{
    // ---- speech bubbles
    public const float speechBubbleDistLimit = 1.55f;   // units from the hero's eye point
    public const float speechBubbleDotLimit = 0.2f;
}
