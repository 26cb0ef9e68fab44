// HeroChar: the Huntress's twin, played only as a totem hero. So far only the hero base; its own attacks and special join here.
namespace Fourfold.Game;

public class HeroChar : SlotHero
{
    protected override int statsRow => 1;
    protected override int damageBonus => 2;
}
