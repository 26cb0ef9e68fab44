// HeroChar: the Huntress's twin, played only as a totem hero. So far only the hero base; its own attacks and special join here.
namespace Fourfold.Game;

public class HeroChar : SlotHero, IComboShooter
{
    protected override int statsRow => 1;
    protected override int damageBonus => 2;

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
