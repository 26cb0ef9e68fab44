// What the eight hero classes share until their own attacks and specials arrive: each takes its
// slot's row of the statistics at creation (a totem twin hits a little harder) and keeps its
// targeting icon in place after the base step.
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class SlotHero : Hero
{
    /// <summary>The row of the statistics table: the party slot the hero belongs to.</summary>
    protected abstract int statsRow { get; }
    /// <summary>Extra damage of a totem twin over its party hero.</summary>
    protected virtual int damageBonus => 0;

    public override void Awake()
    {
        base.Awake();
        TakeStatsFromRow(statsRow, damageBonus);
    }

    public override void Update()
    {
        base.Update();
        UpdateTargetingIcon();
    }
}
