// Ormazul: the GrandMaster's twin, played only as a totem hero. So far only the hero base; its own attacks and special join here.
namespace Fourfold.Game;

public class Ormazul : SlotHero
{
    protected override int statsRow => 2;
    protected override int damageBonus => 3;
}
