// STAND-INS for the hero's status calls the enemy shots make, to be replaced by the heroes' own
// (an instance method of the same name wins over these; delete each then). They set the hero's
// status fields the way the real calls start them; the hero's own status step plays them out.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HeroBridges
{
    /// <summary>A living hero burns from the start again; any freeze ends.</summary>
    public static void BurnHero(this Hero hero)
    {
        if (!hero.alive) return;
        hero.frozen = false;
        hero.burning = true;
        hero.burnTimer = 0f;
        hero.burnTicks = 0;
    }

    /// <summary>A living hero is frozen (slowed to speed 3); any burning ends.</summary>
    public static void FreezeHero(this Hero hero)
    {
        if (!hero.alive) return;
        hero.burning = false;
        hero.frozen = true;
        hero.frozenTimer = 0f;
        hero.frozenSpeed = 3f;
    }
}
