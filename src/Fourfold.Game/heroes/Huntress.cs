// Huntress: slot 1's hero, the archer. So far only the hero base; its own attacks and special join here.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Huntress : Hero
{
    public const int StatsRow = 1;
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
