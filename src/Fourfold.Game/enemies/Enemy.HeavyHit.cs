// The heavy hit reaction of the ogre and the floating mine: a blow flashes and hurts, but pushes
// nothing and interrupts nothing; only a freeze stops the enemy. The spark sits on the enemy.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Enemy
{
    // gold on a heavy death: the 0 to 99 draw drops at most 40 (50 with Midas), 41 or 51 in 100
    public const int HeavyGoldChance = 40, HeavyMidasGoldChance = 50;

    /// <summary>The heavy hit reaction; effect (the ogre's smash effect) is switched off at death.</summary>
    protected void CheckHeavyHealth(GameObject? effect)
    {
        if (charHealth == null) return;
        HandleImmunityReset();
        if (hit) EndHitShowing();
        else if (charHealth.hit)
        {
            enemyHealthBar?.UpdateHealth(charHealth.health);
            hitMultiplier = 1f;
            var t = charHealth.colorEffect;
            StartNewHit();
            if (t == StatusEffect.Freeze)
            {
                velocity.X = velocity.Y = 0f;
                state = StateHit;
            }
            hit = true;
            Flash();
            int hn = charHealth.heroType;
            if (charHealth.health <= 0f)
            {
                StartDeath(hn, HeavyGoldChance, HeavyMidasGoldChance, true);
                effect?.SetActive(false);
                state = StateIdle;
            }
            else PlayDamageSound();
            HitSpark(false);
        }
        enemyHealthBar?.UpdateHealth(charHealth.health);
    }
}
