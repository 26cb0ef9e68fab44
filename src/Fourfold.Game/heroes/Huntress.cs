// Huntress: slot 1's hero, the archer. So far only the hero base; its own attacks and special join here.
namespace Fourfold.Game;

public class Huntress : SlotHero, IComboShooter
{
    protected override int statsRow => 1;

    // STAND-IN until the archer's attacks land: its shots count the combo of the hero base
    public int ComboCount => comboHit;
}
