// Ilvo: the Knight's twin, played only as a totem hero. So far only the hero base; its own attacks and special join here.
namespace Fourfold.Game;

public class Ilvo : SlotHero
{
    protected override int statsRow => 0;
    protected override int damageBonus => 3;
}
