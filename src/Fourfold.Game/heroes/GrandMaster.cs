// GrandMaster: slot 2's hero, the monk. So far only the hero base; its own attacks and special join here.
namespace Fourfold.Game;

public class GrandMaster : SlotHero
{
    protected override int statsRow => 2;
}
