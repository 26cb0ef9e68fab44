// Ilvo: the Knight's twin, played only as a totem hero. So far only the hero base; its own attacks and special join here.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Ilvo : Hero
{
    public const int StatsRow = 0;
    public const int DamageBonus = 3;

    public override void Awake()
    {
        base.Awake();
        // the slot's row of the statistics; the twin hits 3 harder
        TakeStatsFromRow(StatsRow, DamageBonus);
    }

    public override void Update()
    {
        base.Update();
        UpdateTargetingIcon();
    }
}
