// Huntress: slot 1's hero, the archer. So far only the hero base; its own attacks and special join here.
namespace Fourfold.Game;

public class Huntress : SlotHero
{
    protected override int statsRow => 1;
}
