/*
 * Checks the rolls a chest makes when it appears, the way it opens and what it drops, the rule for
 * free totems, and the steering of the flying chest. Two moments of drawing matter: the poison and
 * green chest rolls are taken in the first frame, so their script is set before the first step,
 * while the loot draws come at opening and need a script of their own. Results are read from the
 * chest's fields, from the level manager, or by finding the dropped pickup by name.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

/// <summary>
/// The tests set static fields such as GameManager.risk and the Rng script, so they must not run
/// beside other engine tests.
/// </summary>
[Collection("Engine")]
public sealed class ChestTests
{
    /// <summary>
    /// The limit is risk / 4 + 1, which is 1 at risk 0 and 26 at risk 100. A draw equal to the
    /// limit still poisons.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, true)]
    [InlineData(0f, 2, false)]
    [InlineData(100f, 26, true)]
    [InlineData(100f, 27, false)]
    public void A_chest_is_poisoned_when_a_quarter_of_the_risk_plus_one_reaches_the_draw(float risk, int draw, bool poisoned)
    {
        using var w = new WorldRig();
        GameManager.risk = risk;
        var chest = w.Place(WorldTemplates.Chest, 3f, 3f).GetComponent<Chest>()!;
        Rng.UseScript(draw);
        w.Step();
        Assert.Equal(poisoned, chest.poisoned);
    }

    /// <summary>
    /// Without the treasure draw, the chest stays while a is at most risk + 20: 20 at risk 0 and 90
    /// at risk 70. One more makes it vanish.
    /// </summary>
    [Theory]
    // a treasure chest comes with 51 in 100 (r <= 50)
    [InlineData(0f, 50, 0, false, true)]
    [InlineData(0f, 51, 20, false, false)]
    [InlineData(0f, 51, 21, true, false)]
    [InlineData(70f, 51, 90, false, false)]
    [InlineData(70f, 51, 91, true, false)]
    public void A_green_chest_becomes_the_floors_treasure_chest_or_stays_by_the_risk_or_vanishes(float risk, int treasureDraw, int a, bool vanishes, bool becomesTreasure)
    {
        using var w = new WorldRig();
        GameManager.risk = risk;
        var go = w.Place(WorldTemplates.GreenChest, 3f, 3f);
        go.GetComponent<GreenChest>()!.purpleChest = null;
        // The script order is not the parameter order: a is consumed before treasureDraw.
        Rng.UseScript(99, a, treasureDraw);
        w.Step();
        // The green chest is destroyed both when it vanishes and when it turns into a treasure
        // chest, so treasureSpawned is needed to tell the two apart.
        Assert.Equal(vanishes || becomesTreasure, go.IsDestroyed);
        Assert.Equal(becomesTreasure, w.rig.levelManager.treasureSpawned);
    }

    [Fact]
    public void In_a_weekly_challenge_a_green_chest_never_becomes_a_treasure_chest()
    {
        using var w = new WorldRig();
        GameManager.weeklyChallenge = true;
        // At risk 100 an a of 0 is far inside the staying range, so the chest cannot vanish by
        // that roll and hide the result.
        GameManager.risk = 100f;
        var go = w.Place(WorldTemplates.GreenChest, 3f, 3f);
        Rng.UseScript(99, 0);
        w.Step();
        Assert.False(go.IsDestroyed);
        Assert.False(w.rig.levelManager.treasureSpawned);
    }

    [Fact]
    public void The_totem_rule_finds_no_free_totem_while_a_totem_pickup_lies_on_the_floor()
    {
        using var w = new WorldRig();
        var chest = w.Place(WorldTemplates.Chest, 3f, 3f).GetComponent<Chest>()!;
        w.Step();
        Assert.NotEqual(-1, chest.CheckIfTotemInUse());
        w.Place(WorldTemplates.Totems[2], -3f, 3f);
        // A single totem on the floor blocks the whole choice, not just its own kind; -1 means
        // that none may be picked.
        Assert.Equal(-1, chest.CheckIfTotemInUse());
    }

    [Fact]
    public void A_totem_held_or_played_is_in_use_and_every_free_totem_can_be_picked()
    {
        using var w = new WorldRig();
        var hero = w.Hero(-3f, -3f);
        w.rig.levelManager.heroList.Add(hero.gameObject);
        hero.inventory!.AddItem(Inventory.FirstTotem + 1, 1);
        var chest = w.Place(WorldTemplates.Chest, 3f, 3f).GetComponent<Chest>()!;
        w.Step();
        var seen = new HashSet<int>();
        // With equal odds, the chance that sixty picks miss a given one of the three free totems
        // is (2/3)^60, about 3 in 100 billion. Index 1 is the one the hero holds.
        for (int i = 0; i < 60; i++) seen.Add(chest.CheckIfTotemInUse());
        Assert.Equal(new HashSet<int> { 0, 2, 3 }, seen);
    }

    [Fact]
    public void A_chest_opens_only_while_on_screen_and_drops_its_item_after_0_6_seconds()
    {
        using var w = new WorldRig();
        var go = w.Place(WorldTemplates.Chest, 2f, 0f);
        var chest = go.GetComponent<Chest>()!;
        // The poison limit is only 26 even at risk 100, so 99 keeps the chest clean and lets it
        // drop an item.
        Rng.UseScript(99);
        w.Step();
        chest.spriteRenderer!.visibleOverride = false;
        w.Hero(2f, -0.95f);
        // The hero already stands 0.95 units away, so for these five frames only the visibility
        // override holds the chest shut.
        w.Step(5);
        Assert.Equal(Chest.Closed, chest.state);
        chest.spriteRenderer.visibleOverride = true;
        // the bucket draws 0, the table draws 30: the axe
        Rng.UseScript(0, 30);
        w.Step();
        Assert.Equal(Chest.Opening, chest.state);
        w.StepSeconds(0.7f);
        Assert.True(go.IsDestroyed);
        Assert.NotNull(GameObject.Find("WeaponPickup3"));
    }

    [Theory]
    [InlineData(21, 19, "")]
    [InlineData(0, 30, "WeaponPickup3")]
    public void A_chest_roll_ends_in_its_fixed_entry_or_the_weighted_table(int bucket, int index, string name)
    {
        using var w = new WorldRig();
        var go = w.Place(WorldTemplates.Chest, 2f, 0f);
        Rng.UseScript(99);
        w.Step();
        w.Hero(2f, -0.95f);
        // The first script served the chest's first frame. This one must be in place before the
        // next step, when the hero's presence opens the chest and the loot is drawn.
        Rng.UseScript(bucket, index);
        w.StepSeconds(0.8f);
        // The row without a name, bucket 21 and index 19, must end in WeaponPickup11.
        if (name.Length > 0) Assert.NotNull(GameObject.Find(name));
        else Assert.NotNull(GameObject.Find("WeaponPickup11"));
    }

    [Fact]
    public void A_poisoned_chest_poisons_the_heroes_near_it_and_drops_nothing()
    {
        using var w = new WorldRig();
        var go = w.Place(WorldTemplates.Chest, 2f, 0f);
        // the poison roll, then the waits of the eight clouds
        Rng.UseScript(0, 0f, 0.05f, 0.1f, 0.15f, 0.2f, 0f, 0.05f, 0.1f);
        w.Step();
        var hero = w.Hero(2f, -0.95f);
        // Long enough for the 0.6-second opening and the longest scripted cloud wait of 0.2
        // seconds.
        w.StepSeconds(1.2f);
        Assert.True(go.IsDestroyed);
        Assert.True(hero.poisoned);
        Assert.Null(GameObject.Find("WeaponPickup3"));
    }

    [Fact]
    public void In_the_tutorial_a_green_chest_opens_from_four_units_and_gives_index_four()
    {
        using var w = new WorldRig();
        GameManager.inTutorial = true;
        var go = w.Place(WorldTemplates.GreenChest, 2f, 0f);
        w.Step();
        // The hero is 3.5 units from the chest, inside the tutorial's range of four.
        w.Hero(-1.5f, 0f);
        Rng.Seed(3);
        w.StepSeconds(1f);
        Assert.True(go.IsDestroyed);
        Assert.NotNull(GameObject.Find("WeaponPickup4"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the reward chest's flyer homes the same way
    public void A_homing_flying_chest_steers_by_whole_steps_and_may_overshoot_its_target_velocity(bool rewardChest)
    {
        using var w = new WorldRig();
        var go = w.Place(rewardChest ? AdChestTemplates.Flying : WorldTemplates.FlyingChest, 0f, 0f);
        var flyer = go.GetComponent<FlyingChest>()!;
        flyer.SetTarget(new Vector3(100f, 0f, 0f));
        w.Step();
        // The state, position and velocity are forced after the first frame, so that the next step
        // starts from known values.
        flyer.state = FlyingChest.Homing;
        go.transform.position = Vector3.Zero;
        flyer.velocity = new Vector3(flyer.moveSpeed, 0f, 0f);
        float before = flyer.velocity.X;
        w.Step();
        // the target is 5/60 faster, the step is 20/60: the whole step is taken
        Assert.Equal(before + flyer.acceleration / 60f, flyer.velocity.X, 4);
        // The overshoot is 20/60 - 5/60 = 0.25, which a step clamped to the target would not show.
        Assert.True(flyer.velocity.X > flyer.targetVelocity.X);
    }
}
