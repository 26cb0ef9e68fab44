// Mage: slot 3's hero, the book mage. So far only the hero base; its own attacks and special join here.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Mage : Hero
{
    public const int StatsRow = 3;
    public const int DamageBonus = 0;

    public override void Awake()
    {
        base.Awake();
        // the slot's row of the statistics
        TakeStatsFromRow(StatsRow, DamageBonus);
    }

    public override void Update()
    {
        base.Update();
        UpdateTargetingIcon();
    }
}
