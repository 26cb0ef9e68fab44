// Knight: slot 0's hero, the sword fighter. So far only the hero base; its own attacks and special join here.
namespace Fourfold.Game;

public class Knight : SlotHero
{
    protected override int statsRow => 0;
}
