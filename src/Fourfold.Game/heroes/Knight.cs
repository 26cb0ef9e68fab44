// Knight: slot 0's hero, the sword fighter. So far only the hero base; its own attacks and special join here.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Knight : Hero
{
    public const int StatsRow = 0;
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
