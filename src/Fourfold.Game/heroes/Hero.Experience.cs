// Experience and level-up, the hero side of the totems, and the floating texts over the hero.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    // ---- totem heroes
    public const float TotemMovementSpeed = 6.5f;   // units per second

    public Template? totemEffect;

    // ---- floating texts
    public Template? floatingText;
    public float previousFloatingTextTime = -1f;
    public float previousFloatingTextYOffset;
    public GameObject? levelUpIcon;

    void GainXp(float xpAmount, bool doEffects) { }

    public void ActivateNoHeroesToResurrectText() { }
}
