// Mage: slot 3's hero, the book mage. So far only the hero base; its own attacks and special join here.
namespace Fourfold.Game;

public class Mage : SlotHero
{
    protected override int statsRow => 3;

    // STAND-IN until the book attacks land: the returning weapon is back in hand at once
    public bool hasBook = true;

    public virtual void CatchBook()
    {
        hasBook = true;
        animator?.SetBool("HasBook", true);
    }
}
