// Huntress: slot 1's hero, the archer. So far only the hero base; its own attacks and special join here.
namespace Fourfold.Game;

public class Huntress : SlotHero, IComboShooter
{
    protected override int statsRow => 1;

    // STAND-IN until the archer's attacks land: the three-hit combo count its shots feed

    public void AddComboHit()
    {
        comboHit++;
        comboTimer = 1f;
    }

    public void ResetCombo()
    {
        comboHit = 0;
        comboTimer = 0f;
    }

    public int ComboCount => comboHit;
}
