/*
 * Checks three party-wide operations of the level director: recharging items, picking a benched
 * hero and lowering the risk. Each test builds its own LevelRig and adds a director; the first two
 * also step the host once, because the hero list they index is filled by then. Results are read
 * back from inventories, return values or a call counter.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

[Collection("Engine")]
public class LevelManagerPartyTests
{
    [Fact]
    public void The_item_recharge_reaches_every_slot_that_holds_an_item_including_the_fourth()
    {
        using var rig = new LevelRig();
        var level = rig.AddLevel();
        rig.host.Step();
        for (int i = 0; i < 4; i++)
        {
            var inv = level.heroList[i].GetComponent<Inventory>()!;
            inv.hasItem = i != 1;
            inv.itemAmount = 1;
        }
        level.AddChargesForAllHeroes();
        var amounts = new int[4];
        for (int i = 0; i < 4; i++) amounts[i] = level.heroList[i].GetComponent<Inventory>()!.itemAmount;
        Assert.Equal(new[] { 4, 1, 4, 4 }, amounts);
    }

    [Fact]
    public void The_free_hero_is_the_first_benched_living_slot_and_0_when_none()
    {
        using var rig = new LevelRig();
        // Slots 0 and 1 are now in play, leaving 2 and 3 benched. Slot 2 dies, so 3 is the answer.
        rig.Steer(1, 1);
        var level = rig.AddLevel();
        rig.host.Step();
        rig.heroManager.heroHealth[2] = 0;
        Assert.True(level.CanSwap());
        Assert.Equal(3, level.FindFreeHero());
        rig.heroManager.heroHealth[3] = 0;
        Assert.False(level.CanSwap());
        Assert.Equal(0, level.FindFreeHero());
    }

    [Fact]
    public void Reducing_the_risk_calls_every_listener()
    {
        using var rig = new LevelRig();
        var level = rig.AddLevel();
        int calls = 0;
        level.riskEvent += () => calls++;
        level.riskEvent += () => calls++;
        level.ReduceRisk();
        Assert.Equal(2, calls);
    }
}
