/*
 * Checks the attack button from press to result: the power gauge, the charge and its outline, the
 * attack chain, things in reach that answer the press instead, and item use. Most tests spawn a
 * knight in a HeroRig and either hold the button over counted frames or set the hero's fields and
 * call a handler directly. The gauge (powerGaugeAmount) permits a charge, and the bar
 * (powerBarAmount) measures the charge being held. The small recording classes at the end stand
 * where a townsperson, machine, enemy or inventory would be and note what they were asked to do.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

[Collection("Engine")]
public class HeroAttackTests
{
    /// <summary>
    /// Turns seconds into steps at 60 frames a second. Rounding matters because a product such as
    /// 0.3 * 60 can land just off 18, and a bare cast would drop a frame if it fell below.
    /// </summary>
    static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    /// <summary>
    /// Each pair of rows brackets the moment the gauge fills. Plain: 2.5 + 2 = 4.5 s. Under the
    /// buff: 4.5 / 5 = 0.9 s. With the 1.5 perk: a delay of 1.25 s and a fill of 2 / 1.5 = 1.33 s,
    /// about 2.58 s in all, tested at 2.48 and 2.64.
    /// </summary>
    [Theory]
    // perk multiplier, buff, seconds after the dash -> gauge full?
    [InlineData(1f, false, 4.4f, false)]
    [InlineData(1f, false, 4.55f, true)]      // 2.5 s delay, then 2 s of refill from empty
    [InlineData(1f, true, 0.85f, false)]
    [InlineData(1f, true, 0.95f, true)]       // five times as fast under the buff
    [InlineData(1.5f, false, 1.25f + 1.33f - 0.1f, false)]
    [InlineData(1.5f, false, 1.25f + 1.34f + 0.05f, true)]  // the perk shortens the delay and speeds the fill
    public void An_empty_gauge_waits_its_delay_then_refills(float perk, bool buff, float seconds, bool full)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.perkPowerGaugeMultiplier = perk;
        HeroRig.SleepingGameManager();
        // The buff is static, so rows without it set None explicitly and do not depend on what ran
        // before.
        GameManager.currentAdBuff = buff ? GameManager.AdBuffs.FreeSuperAttack : GameManager.AdBuffs.None;
        // These four fields together describe a gauge just spent: empty, not ready, and with its
        // whole delay still to run.
        hero.powerGaugeAmount = 0f;
        hero.powerAttackReady = false;
        hero.delayPowerGauge = true;
        hero.powerGaugeDelayTimer = 0f;
        rig.Step(Frames(seconds));
        Assert.Equal(full, hero.powerAttackReady);
        if (full) Assert.Equal(1f, hero.powerGaugeAmount);
    }

    [Fact]
    public void Holding_attack_charges_after_0_3_s_fills_in_a_second_blows_back_once_and_fires_on_release()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        var dummy = HeroRig.Box("Enemy", 2, 0, 1, 1);
        var health = dummy.gameObject.AddComponent<CharacterHealth>();
        var enemy = dummy.gameObject.AddComponent<PushRecordingEnemy>();
        health.health = 10;
        // The button is down for 90 frames. The checks fall at frame 17 (no charge yet), 19
        // (charging), 79 (full) and 89 (still held), and the last step goes past the release.
        rig.Hold("Attack", Frames(1.5f));
        rig.Step(Frames(0.3f) - 1);
        Assert.Equal(0f, hero.powerBarAmount);
        rig.Step(2);
        Assert.True(hero.powerBarAmount > 0f);
        rig.Step(Frames(1f));
        Assert.Equal(1f, hero.powerBarAmount);
        Assert.Equal(2, hero.chargeState);
        Assert.Equal(9f, health.health);
        Assert.True(enemy.pushed);
        // Lifts the target's protection after a hit, so health staying at 9 proves that no second
        // burst came and not merely that one was ignored.
        health.ResetHit();
        rig.Step(10);
        Assert.Equal(9f, health.health);     // the burst comes once per charge
        Assert.False(hero.executingSpecial);

        // Firing spends everything: the bar, the gauge and its ready flag.
        rig.Step(Frames(0.2f) + 2);          // the button is let go
        Assert.True(hero.executingSpecial);
        Assert.Equal(0f, hero.powerGaugeAmount);
        Assert.False(hero.powerAttackReady);
        Assert.Equal(0f, hero.powerBarAmount);
    }

    [Fact]
    public void Holding_attack_with_a_gauge_that_is_not_full_charges_nothing_until_it_fills()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.powerAttackReady = false;
        // At 2 s for a full gauge each frame adds 1/120, so the missing 0.03 is filled within four
        // frames.
        hero.powerGaugeAmount = 0.97f;
        hero.delayPowerGauge = false;
        rig.Hold("Attack", 120);
        rig.Step(5);
        Assert.Equal(0f, hero.powerBarAmount);
        Assert.True(hero.powerAttackReady);   // 0.1 s of refill
        // The button has now been down for 19 frames, more than 0.3 s, yet the bar is still empty:
        // the wait counts from the moment the gauge is ready, not from the press.
        rig.Step(Frames(0.3f) - 4);
        Assert.Equal(0f, hero.powerBarAmount);
        rig.Step(4);
        Assert.True(hero.powerBarAmount > 0f);
    }

    [Theory]
    [InlineData("dash")]
    [InlineData("exit")]
    public void A_full_charge_released_while_dashing_or_exiting_does_not_fire_and_decays(string blocker)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        rig.Hold("Attack", Frames(1.4f));
        rig.Step(Frames(1.4f));
        Assert.Equal(1f, hero.powerBarAmount);
        // The blocker is set only once the bar is full, so it is the release that gets tested and
        // not the charging.
        if (blocker == "dash") hero.dashing = true;
        else hero.exiting = true;
        rig.Step(1);
        // Calling the handler directly makes the result independent of whatever else a frame does
        // for a dashing or exiting hero.
        hero.HandleChargeUp();
        Assert.False(hero.executingSpecial);
        Assert.True(hero.powerBarAmount < 1f);
        // Twenty more calls are enough to empty the bar, which must stop at 0 exactly and fire
        // nothing on the way down.
        for (int i = 0; i < 20; i++) hero.HandleChargeUp();
        Assert.Equal(0f, hero.powerBarAmount);
        Assert.False(hero.executingSpecial);
    }

    [Fact]
    public void A_dash_during_a_full_charge_clears_the_ready_gauge_and_the_charge_decays()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        rig.Hold("Attack", Frames(2f));
        rig.Step(Frames(1.4f));
        // The button stays down for 120 frames, so the dash comes in mid-hold. The charge falls
        // while the button is still held, since the gauge is no longer ready, and the release
        // during the last step must not fire.
        hero.StartDash();
        Assert.False(hero.powerAttackReady);
        rig.Step(Frames(0.3f));
        Assert.True(hero.powerBarAmount < 1f);
        rig.Step(Frames(1f));
        Assert.False(hero.executingSpecial);
    }

    /// <summary>
    /// Flash state -1 is the dim phase and looks alike for both charge states. Only the bright
    /// phase, 1, tells a charge in progress (magnitude 1.2, no border) from a full one (magnitude
    /// 2, border).
    /// </summary>
    [Theory]
    // charge state, flash state -> magnitude, tint, border
    [InlineData(1, -1, 1f, 1f, 0f)]
    [InlineData(1, 1, 1.2f, 0.2f, 0f)]
    [InlineData(2, -1, 1f, 1f, 0f)]
    [InlineData(2, 1, 2f, 0.2f, 1f)]
    public void The_charge_outline(int chargeState, int flashState, float magnitude, float tint, float border)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.attackButtonHeld = true;
        // The held timer above is already past the 0.3 s wait, and the zeroed flash timer keeps
        // the phase from flipping within the single frame.
        hero.attackButtonHeldTimer = 1f;
        // just below the next step's change of state, so the table row holds after one frame
        hero.powerBarAmount = chargeState == 2 ? 1f : 0.5f;
        hero.chargeState = chargeState;
        hero.flashState = flashState;
        hero.flashTimer = 0f;
        rig.Hold("Attack", 2);
        rig.Step();
        var m = hero.spriteRenderer!.material;
        Assert.Equal("Unlit/OutlineShader", m.shader.name);
        Assert.Equal(magnitude, m.magnitude);
        Assert.Equal(tint, m.tint);
        Assert.Equal(border, m.border);
    }

    [Fact]
    public void Under_the_dim_phase_the_chili_look_comes_over_the_outline()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.GetChili();
        hero.attackButtonHeld = true;
        hero.attackButtonHeldTimer = 1f;
        hero.powerBarAmount = 0.25f;
        rig.Hold("Attack", 2);
        rig.Step();
        // Guards the premise: the tint shader is expected only in the dim phase, so the test would
        // prove nothing if the phase had turned.
        Assert.Equal(-1, hero.flashState);
        Assert.Equal("Unlit/TintShader", hero.spriteRenderer!.material.shader.name);
    }

    [Fact]
    public void The_attack_state_cycles_through_the_chain()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        // With a chain of three the state counts 1, 2, 3 and then wraps to 1. EndAttack is called
        // in place of the animation's event, so each blow is over before the next starts.
        hero.attackStateMax = 3;
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            hero.HandleAttack();
            seen.Add(hero.attackState);
            hero.EndAttack();
            rig.Step();
        }
        Assert.Equal(new[] { 1, 2, 3, 1 }, seen);
        Assert.False(hero.attacking);
    }

    /// <summary>
    /// A townsperson or a gambling machine takes the press for itself, while a statue or a chest
    /// reacts and the attack goes ahead as well.
    /// </summary>
    [Theory]
    [InlineData("npc", false)]
    [InlineData("gambling", false)]
    [InlineData("statue", true)]
    [InlineData("chest", true)]
    public void An_attack_press_next_to_things(string place, bool attacks)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        var ch = hero.charHealth!;
        // All four things exist in every row, and only the in-range flag set below differs. The
        // machine and the statue are never handed to the hero, so their tags matter; the
        // townsperson and the chest are given to him through CharacterHealth.
        var machine = new GameObject("Machine") { tag = Tags.GamblingMachine }.AddComponent<RecordingMachine>();
        var statue = new GameObject("Statue") { tag = Tags.GoddessStatue }.AddComponent<RecordingStatue>();
        var chest = new GameObject("Chest").AddComponent<AdsRewardChest>();
        var npc = new GameObject("Npc").AddComponent<RecordingNpc>();
        switch (place)
        {
            case "npc": ch.npcInRange = true; ch.npcType = 4; ch.currentNpc = npc.gameObject; break;
            case "gambling": ch.gamblingInRange = true; break;
            case "statue": ch.goddessInRange = true; break;
            case "chest": ch.adChestInRange = true; ch.adChest = chest; break;
        }
        rig.Hold("Attack", 1);
        rig.Step();
        Assert.Equal(attacks, hero.attacking);
        // The townsperson's type 4 doubles as the expected dialog line; -1 means that no line was
        // shown.
        Assert.Equal(place == "npc" ? 4 : -1, HudProbe.DialogLine(rig.hud));
        Assert.Equal(place == "npc" ? 1 : 0, npc.timesSpoken);
        Assert.Equal(place == "gambling" ? 1 : 0, machine.timesStarted);
        Assert.Equal(place == "statue" ? 1 : 0, statue.purchaseRequests);
        Assert.Equal(place == "chest" ? 1 : 0, chest.okeyPresses);
    }

    [Fact]
    public void With_a_game_controller_an_untaken_statue_offer_is_taken_and_bought()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        var statue = new GameObject("Statue") { tag = Tags.GoddessStatue }.AddComponent<RecordingStatue>();
        hero.charHealth!.goddessInRange = true;
        // This flag marks play with a game controller, where one press must both take the offer
        // and ask for the purchase.
        GameManager.touchActionButtonsHidden = true;
        hero.HandleAttack();
        Assert.True(statue.watchedAd);
        Assert.Equal(1, statue.purchaseRequests);
    }

    [Fact]
    public void Cast_spell_twice_in_one_item_animation_uses_the_item_once()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.inventory = hero.gameObject.AddComponent<CountingInventory>();
        hero.inventory.itemType = 3;
        hero.HandleItem();
        Assert.True(hero.usingItem);
        // Only the first call counts while the animation runs. EndUseItem lifts the block, so the
        // later call raises the count to 2 even without another HandleItem.
        hero.CastSpell();
        hero.CastSpell();
        Assert.Equal(1, ((CountingInventory)hero.inventory).uses);
        hero.EndUseItem();
        Assert.False(hero.usingItem);
        hero.CastSpell();
        Assert.Equal(2, ((CountingInventory)hero.inventory).uses);
    }

    [Fact]
    public void A_totem_item_is_used_at_once_without_the_item_animation()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.inventory = hero.gameObject.AddComponent<CountingInventory>();
        // Totem items take the short way: HandleItem itself reaches UseWeapon, with no CastSpell
        // event in between.
        hero.inventory.itemType = Inventory.FirstTotem;
        hero.HandleItem();
        Assert.False(hero.usingItem);
        Assert.Equal(1, ((CountingInventory)hero.inventory).uses);
    }

    [Fact]
    public void The_special_starts_and_ends_by_its_event()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.HandleSpecial();
        Assert.True(hero.attacking && hero.executingSpecial);
        // Ends both flags and sets attackFinished, which leaves the hero ready for his next
        // attack.
        hero.EndSpecial();
        Assert.False(hero.attacking || hero.executingSpecial);
        Assert.True(hero.attackFinished);
    }
}

/// <summary>
/// Overrides UseWeapon without calling the base, so a use is counted but no item takes effect.
/// </summary>
internal sealed class CountingInventory : Inventory
{
    public int uses;
    public override void UseWeapon(Hero hero, Vector3 pos, Vector2 dir) => uses++;
}

/// <summary>An enemy that only remembers being told a blow was a push.</summary>
public class PushRecordingEnemy : DummyEnemy
{
    public bool pushed;

    public override void SetAttackAsPush() => pushed = true;
}

/// <summary>A townsperson that only counts being spoken to.</summary>
public class RecordingNpc : Npc
{
    public int timesSpoken;

    /// <summary>
    /// The empty Start and Update keep the base class's own behaviour out of the test, so that only
    /// the call from the hero is seen.
    /// </summary>
    public override void Start() { }

    public override void Update() { }

    public override void PlayNpcSound() => timesSpoken++;
}

/// <summary>A gambling machine that only counts its starts.</summary>
public class RecordingMachine : GamblingMachine
{
    public int timesStarted;

    public override void Start() { }

    public override void Update() { }

    /// <summary>
    /// Replaces the base method, so a start is counted and no game of chance begins.
    /// </summary>
    public override void ActivateMachine() => timesStarted++;
}
