// Dravin: the Mage's twin, played only as a totem hero. So far only the hero base; its own attacks and special join here.
namespace Fourfold.Game;

public class Dravin : SlotHero
{
    protected override int statsRow => 3;
    protected override int damageBonus => 2;

    // STAND-IN until the book attacks land: the returning weapon is back in hand at once
    public bool hasBook = true;

    public virtual void CatchBook()
    {
        hasBook = true;
        animator?.SetBool("HasBook", true);
    }
}
