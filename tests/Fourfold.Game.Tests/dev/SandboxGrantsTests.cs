/*
 * Checks the development keys that step through a list of items and perks and grant the selected
 * one to the first player's hero. Floor builds the rig and the grants object, Press sends one key
 * through the input script, and the tests read the selection, the item slot or the hero.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Heroes;

namespace Fourfold.Game.Tests.Dev;

[Collection("Engine")]
public sealed class SandboxGrantsTests
{
    /// <summary>The Knight's floor with the grant keys on it, in a development build or not.</summary>
    static (ItemSlotRig r, SandboxGrants g) Floor(bool development = true)
    {
        var r = new ItemSlotRig();
        // Set before the grants object is created and stepped, since its keys work only with this
        // flag on.
        GameManager.debugVersion = development;
        var g = SandboxGrants.Create();
        r.floor.Step();
        return (r, g);
    }

    static void Press(ItemSlotRig r, string action)
    {
        // The press is scheduled for the coming frame, and two steps let it be read and end before
        // another follows.
        Input.script.Press(0, action, Input.nextFrame, 1);
        r.floor.Step(2);
    }

    [Fact]
    public void The_grant_keys_step_through_every_item_and_perk_both_ways_and_wrap()
    {
        var (r, g) = Floor();
        using var _ = r;

        // the carried items 2 to 19, then the perks of the three tiers
        Assert.Equal(18 + 15 + 11 + 7, g.grants.Length);
        Assert.Equal(Inventory.Bomb, g.grants[0]);
        Assert.Equal(46, g.grants[^1]);
        // From index 0 this wraps to the last of the 51 entries, 50; the two steps forward then go
        // to 0 and 1, which is item 3.
        Press(r, "DebugGrantPrevious");
        Assert.Equal(g.grants.Length - 1, g.selected);
        Assert.StartsWith("perk 46", g.label!.text);
        Press(r, "DebugGrantNext");
        Press(r, "DebugGrantNext");
        Assert.Equal(1, g.selected);
        Assert.StartsWith("item 3", g.label.text);
    }

    [Fact]
    public void The_grant_key_gives_the_first_player_s_hero_the_item_with_a_pickup_s_charges_or_tops_it_up()
    {
        var (r, g) = Floor();
        using var _ = r;
        // Items lead the list in order of their numbers, so the first item's number is subtracted
        // to get the index.
        g.Select(Inventory.Shuriken - SandboxGrants.FirstItem);

        Press(r, "DebugGrant");
        int charges = r.floor.itemStats.GetWeaponAmount(Inventory.Shuriken);
        Assert.Equal((Inventory.Shuriken, charges), r.Row);

        r.slot.itemAmount = 1;
        Press(r, "DebugGrant");
        // A second grant adds a pickup's charges to what is left, but never beyond 15.
        Assert.Equal(Math.Min(1 + charges, 15), r.slot.itemAmount);
    }

    /// <summary>
    /// Items and perks share numbers, so the search for 10 starts behind the items; from index 0 it
    /// would find item 10.
    /// </summary>
    [Fact]
    public void The_grant_key_unlocks_a_perk_on_the_hero()
    {
        var (r, g) = Floor();
        using var _ = r;
        // the Knight's perk 10 is the spare item
        g.Select(Array.IndexOf(g.grants, 10, SandboxGrants.ItemCount));
        Assert.False(r.hero.spareItem);

        Press(r, "DebugGrant");

        Assert.True(r.hero.spareItem);
    }

    [Fact]
    public void Outside_a_development_build_the_keys_do_nothing()
    {
        var (r, g) = Floor(development: false);
        using var _ = r;
        Press(r, "DebugGrant");
        // The whole object is switched off, and the empty slot shows that the press had no effect.
        Assert.False(g.gameObject.activeSelf);
        Assert.False(r.slot.hasItem);
    }
}
