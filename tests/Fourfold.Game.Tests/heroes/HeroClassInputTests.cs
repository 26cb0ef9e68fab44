/*
 * Pins down where the hero classes answer the same input differently. Each theory names the
 * classes and the result expected of them; HeroKinds.Spawn creates the hero, the test puts him in
 * the state in question by setting fields, and the rig then supplies buttons or stick. Rows with
 * the opposite result serve as a control, showing that the input does work for another class. The
 * last three tests use SpawnDrawn instead, since they depend on the huntress's animator and clips.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

public class HeroClassInputTests
{
    [Theory]
    [InlineData(nameof(Knight), false)]
    [InlineData(nameof(Ilvo), false)]
    [InlineData(nameof(GrandMaster), true)]
    [InlineData(nameof(Huntress), true)]
    public void An_attack_press_during_a_blow_queues_a_follow_up_only_for_classes_that_chain(string kind, bool queues)
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, kind);
        // The blow is started by a direct call, so the scripted press after it is the second one
        // and lands in mid-blow.
        hero.HandleAttack();
        rig.Step();
        rig.Hold("Attack", 1);
        rig.Step(2);
        // Makes sure the blow is still running; otherwise an empty queue could simply mean that
        // the press came too late.
        Assert.True(hero.attacking);
        Assert.Equal(queues, hero.attackWaiting);
    }

    [Theory]
    [InlineData(nameof(Knight), true)]
    [InlineData(nameof(Ilvo), true)]
    [InlineData(nameof(Huntress), false)]
    [InlineData(nameof(GrandMaster), false)]
    public void A_bomb_can_be_placed_mid_dash_only_by_the_sword_fighters(string kind, bool used)
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, kind);
        rig.inventory.hasItem = true;
        rig.inventory.itemType = Inventory.Bomb;
        hero.dashing = true;
        hero.dashTimer = 0f;
        // Ten seconds keep the dash going far beyond the four frames of the test, and the check on
        // dashing below confirms it.
        hero.dashTimerMax = 10f;
        rig.Hold("UseItem", 2);
        rig.Step(4);
        Assert.True(hero.dashing);
        Assert.Equal(used, rig.inventory.calls.Contains("use 3"));
    }

    [Theory]
    // hero, calls a totem hero on a shop floor
    [InlineData(nameof(Knight), false)]
    [InlineData(nameof(Ilvo), true)]
    [InlineData(nameof(Mage), false)]
    [InlineData(nameof(Dravin), true)]
    [InlineData(nameof(HeroChar), false)]
    public void Only_the_twins_Ilvo_and_Dravin_call_a_totem_hero_on_a_shop_floor(string kind, bool calls)
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, kind);
        GameManager.shopLevel = true;
        try
        {
            rig.inventory.hasItem = true;
            rig.inventory.itemType = Inventory.FirstTotem;
            rig.inventory.itemAmount = 1;
            rig.Hold("UseItem", 2);
            rig.Step(4);
        }
        finally { GameManager.shopLevel = false; }
        // The rig's inventory logs a use as "weapon" and the item type, so the text is built from
        // the same constant that was put in the slot.
        Assert.Equal(calls, rig.inventory.calls.Contains("weapon " + Inventory.FirstTotem));
        Assert.True(hero.alive);
    }

    [Theory]
    [InlineData(nameof(Knight), false)]
    [InlineData(nameof(Mage), false)]
    [InlineData(nameof(Dravin), false)]
    [InlineData(nameof(Huntress), true)]
    [InlineData(nameof(GrandMaster), true)]
    public void A_swap_ends_the_immunity_blink_except_for_the_knight_and_the_mage(string kind, bool resets)
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, kind);
        hero.immune = true;
        rig.Hold("SwapHeroRight", 1);
        rig.Step(2);
        // The swap has to be requested for every class, so an immunity that remains is the class's
        // choice and not a swap that failed.
        Assert.Contains("swap 0 0 1", rig.levelManager.calls);
        Assert.Equal(!resets, hero.immune);
    }

    [Theory]
    // hero, walks while charging
    [InlineData(nameof(Huntress), false)]
    [InlineData(nameof(HeroChar), true)]
    [InlineData(nameof(Knight), true)]
    public void The_huntress_plants_her_feet_while_charging_but_still_turns(string kind, bool walks)
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, kind);
        hero.powerAttackReady = true;
        hero.attackButtonHeld = true;
        rig.Axis(1f, 0f, 10);
        rig.Step(10);
        // Ten frames of full stick carry a walking hero more than half a unit. Heroes start out
        // facing down, so a direction along X, checked for every class, shows that the turn took
        // place.
        Assert.Equal(walks, rig.Position.X > 0.5f);
        Assert.True(hero.direction.X > 0f && MathF.Abs(hero.direction.Y) < 1e-4f);
    }

    [Theory]
    [InlineData(nameof(Huntress), false)]
    [InlineData(nameof(HeroChar), true)]
    [InlineData(nameof(Knight), true)]
    public void The_huntress_does_not_charge_while_a_character_is_in_talking_range(string kind, bool charges)
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, kind);
        hero.charHealth!.npcInRange = true;
        hero.powerAttackReady = true;
        hero.attackButtonHeld = true;
        // Forty frames are well past the 0.3 s a held button needs before a charge starts, so an
        // empty bar means the charge was refused.
        rig.Step(40);
        Assert.Equal(charges, hero.powerBarAmount > 0f);
    }

    [Theory]
    // hero, turns to the stick while standing in an attack
    [InlineData(nameof(Mage), true)]
    [InlineData(nameof(Dravin), true)]
    [InlineData(nameof(Huntress), true)]
    [InlineData(nameof(HeroChar), true)]
    [InlineData(nameof(Knight), false)]
    [InlineData(nameof(GrandMaster), false)]
    public void Aiming_classes_face_the_stick_while_they_stand_in_an_attack(string kind, bool turns)
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, kind);
        // The attack is set by flag and left unfinished, so the hero is still standing in it while
        // the stick is pushed.
        hero.attacking = true;
        hero.attackFinished = false;
        rig.Axis(0f, 1f, 3);
        rig.Step(3);
        Assert.Equal(Vector3.Zero.X, rig.Position.X, 3);
        // The stick points up and the hero starts facing down, so a positive Y can only come from
        // turning.
        Assert.Equal(turns, hero.direction.Y > 0f);
    }

    [Fact]
    public void A_stick_inside_the_dead_zone_leaves_an_aiming_heros_facing_alone()
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, nameof(Mage));
        hero.attacking = true;
        rig.Axis(0f, hero.joystickDeadZone * 0.5f, 3);
        rig.Step(3);
        // The facing must still be the one from the start. It is normalized first so that only the
        // direction counts, not its length.
        Assert.Equal(new Vector2(0, -1), Vector2.Normalize(hero.direction));
    }

    [Theory]
    [InlineData(nameof(Mage), false)]
    [InlineData(nameof(Knight), true)]
    public void A_queued_throw_holds_the_mage_still(string kind, bool walks)
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, kind);
        // No attack is running here; the queued press alone must be enough to hold the mage in
        // place, while the knight walks on.
        hero.attackWaiting = true;
        rig.Axis(1f, 0f, 10);
        rig.Step(10);
        Assert.Equal(walks, rig.Position.X > 0.5f);
    }

    /// <summary>
    /// The huntress is stopped by either state, HeroChar only by a knock-back and the Knight only
    /// by exiting. The last row, with neither, shows that the huntress can fire at all.
    /// </summary>
    [Theory]
    // hero, knocked back, exiting, the special fires
    [InlineData(nameof(Huntress), true, false, false)]
    [InlineData(nameof(Huntress), false, true, false)]
    [InlineData(nameof(HeroChar), true, false, false)]
    [InlineData(nameof(HeroChar), false, true, true)]
    [InlineData(nameof(Knight), true, false, true)]
    [InlineData(nameof(Knight), false, true, false)]
    [InlineData(nameof(Huntress), false, false, true)]
    public void A_full_charge_let_go_fires_only_when_the_class_allows(string kind, bool knockedBack, bool exiting, bool fires)
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, kind);
        hero.powerBarAmount = 1f;
        hero.knockBack = knockedBack;
        hero.exiting = exiting;
        // The bar is full and no button is held, which the handler takes for a release, so one
        // direct call decides the outcome.
        hero.HandleChargeUp();
        Assert.Equal(fires, hero.executingSpecial);
    }

    [Fact]
    public void The_drawn_huntress_shows_her_aiming_pose_only_while_the_held_button_charges()
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.SpawnDrawn(nameof(Huntress));
        rig.Step();
        hero.powerAttackReady = true;
        hero.attackButtonHeld = true;
        // The first frame raises the animator's flag and the second brings the state change, which
        // is why flag and state are checked a frame apart. Letting go takes two frames for the
        // same reason.
        rig.Step();
        Assert.True(hero.animator!.GetBool("AimSpecial"));
        rig.Step();
        Assert.Equal("aim", hero.animator.GetCurrentAnimatorStateInfo(0).name);
        hero.attackButtonHeld = false;
        rig.Step(2);
        Assert.False(hero.animator.GetBool("AimSpecial"));
        Assert.Equal("idle", hero.animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void A_shot_begun_by_the_press_that_starts_a_charge_still_flies()
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.SpawnDrawn(nameof(Huntress));
        rig.Step();
        // One press starts both a shot and a charge. The arrow has to appear within 30 frames even
        // though the button stays down, so the aiming pose may not cut the shot clip off before it
        // lets the arrow go.
        rig.Hold("Attack", 40);
        Assert.True(rig.host.StepUntil(() => Fourfold.Game.Tests.Enemies.EnemyRig.Count<Arrow>() > 0, 30));
        rig.Step(20);
        Assert.Equal("aim", hero.animator!.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void The_legendary_bow_draws_the_shot_clip_faster()
    {
        // Measures one shot in a rig of its own, so the two runs share no hero or upgrade. The
        // upgrade is set before the spawn. The count stops at 60 so that an attack that never ends
        // cannot hang the test; two such runs would tie and fail the comparison.
        int FramesOfAShot(bool upgraded)
        {
            using var rig = new HeroRig();
            rig.heroManager.weaponUpgrades[1] = upgraded ? 1 : 0;
            var hero = HeroKinds.SpawnDrawn(nameof(Huntress));
            rig.Step();
            rig.Hold("Attack", 1);
            rig.Step();
            Assert.True(hero.attacking);
            int frames = 0;
            while (hero.attacking && frames < 60) { rig.Step(); frames++; }
            return frames;
        }
        Assert.True(FramesOfAShot(true) < FramesOfAShot(false));
    }
}
