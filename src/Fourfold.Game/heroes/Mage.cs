// Mage: slot 3's hero, the book mage. So far only the hero base; its own attacks and special join here.
namespace Fourfold.Game;

public class Mage : SlotHero
{
    protected override int statsRow => 3;
}
