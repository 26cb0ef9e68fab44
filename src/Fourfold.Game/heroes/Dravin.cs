// Dravin: the Mage's twin, played only as a totem hero. So far only the hero base; its own attacks and special join here.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Dravin : Hero
{
    public const int StatsRow = 3;
    public const int DamageBonus = 2;

    public override void Awake()
    {
        base.Awake();
        // the slot's row of the statistics; the twin hits 2 harder
        TakeStatsFromRow(StatsRow, DamageBonus);
    }

    public override void Update()
    {
        base.Update();
        UpdateTargetingIcon();
    }
}
