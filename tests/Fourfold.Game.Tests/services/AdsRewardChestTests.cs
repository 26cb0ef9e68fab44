/*
 * Checks the reward chest from its flight to the reward it grants. The first test lets a flying
 * chest land and finds the chest it leaves behind; the others build a ChestRig, which places a
 * landed chest beside a knight. They press the chest or move the hero, step the engine and read
 * the chest's state, which runs through Delay, Offer and Shown and falls back to Idle when the
 * hero leaves an offer. The current chest, the active buff and the touch button flag are static,
 * so tests set those they depend on.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Heroes;

namespace Fourfold.Game.Tests.Services;

[Collection("Engine")]
public sealed class AdsRewardChestTests
{
    /// <summary>
    /// Gathers the behaviours of one type that World.FindAll reports, in a fresh list on each call,
    /// so a test can count them before and after a step.
    /// </summary>
    static List<T> All<T>() where T : Behaviour
    {
        var found = new List<T>();
        World.FindAll(found);
        return found;
    }

    [Theory]
    [InlineData(8f, 0f)] [InlineData(-8f, 0f)] [InlineData(0f, 8f)] [InlineData(0f, -8f)] [InlineData(0f, -1f)] [InlineData(30f, -25f)]
    public void The_flying_chest_lands_beside_its_target_from_every_direction(float dx, float dy)
    {
        using var host = new HeadlessHost();
        var target = new Vector3(dx, dy, 0f);
        var flyer = EngineObject.Instantiate(AdChestTemplates.Flying, Vector3.Zero, Quaternion.Identity).GetComponent<AdsRewardChestFlying>()!;
        flyer.SetTarget(target);
        // Allows up to 1200 steps, so a flight that never arrives ends in a failed assertion and
        // not in an endless loop.
        Assert.True(host.StepUntil(() => All<AdsRewardChest>().Count > 0, 60 * 20));
        // The flyer is expected to be gone one step after the landed chest appears, so the count
        // is taken after that step.
        host.Step();
        Assert.Empty(All<AdsRewardChestFlying>());
        var chest = Assert.Single(All<AdsRewardChest>());
        // below 2 units from the target when it lands, then set off by the landing offset
        Assert.InRange(Vector3.Distance(chest.transform.position - AdsRewardChestFlying.LandingOffset, target), 0f, 2f);
        Assert.Same(chest, AdsRewardChest.currentChest);
    }

    /// <summary>
    /// A landed chest with a knight half a unit away. It owns the HeroRig, so disposing it ends the
    /// whole setup; each test holds it in a using.
    /// </summary>
    sealed class ChestRig : IDisposable
    {
        public readonly HeroRig rig = new();
        public readonly Knight hero;
        public readonly AdsRewardChest chest;

        public ChestRig()
        {
            hero = rig.Knight(Vector3.Zero);
            chest = EngineObject.Instantiate(AdChestTemplates.Landed, new Vector3(0.5f, 0f, 0f), Quaternion.Identity).GetComponent<AdsRewardChest>()!;
            // Visibility is set by hand, so the result does not depend on whether a run without a
            // screen counts the sprite as seen.
            chest.spriteRenderer!.visibleOverride = true;
        }

        /// <summary>
        /// Moves the hero at once and runs a single step. With the chest at x 0.5, Walk(3) puts the
        /// hero 2.5 away and Walk(0) puts it back at 0.5.
        /// </summary>
        public void Walk(float x)
        {
            hero.transform.position = new Vector3(x, 0f, 0f);
            rig.Step();
        }

        public void Dispose() => rig.Dispose();
    }

    [Fact]
    public void Walking_away_closes_the_offer_and_coming_back_shows_it_on_the_next_frame()
    {
        using var r = new ChestRig();
        // After one step the hero already holds the chest, though the state is still Delay; the
        // offer itself is checked ten steps later.
        r.rig.Step();
        Assert.Equal(AdsRewardChest.Delay, r.chest.state);
        Assert.True(r.hero.charHealth!.adChestInRange);
        Assert.Same(r.chest, r.hero.charHealth.adChest);
        r.rig.Step(10);
        Assert.Equal(AdsRewardChest.Offer, r.chest.state);
        Assert.True(r.chest.talkIcon!.activeSelf);

        r.Walk(3f);
        Assert.Equal(AdsRewardChest.Idle, r.chest.state);
        Assert.False(r.hero.charHealth.adChestInRange);
        Assert.Null(r.hero.charHealth.adChest);

        r.Walk(0f);
        // Walk has already run one step, so the offer must be back after two steps in all, against
        // the ten allowed on the first approach.
        r.rig.Step();
        Assert.Equal(AdsRewardChest.Offer, r.chest.state);
    }

    [Theory]
    // touch buttons hidden, how it is taken -> opened
    [InlineData(false, "attack", false)]
    [InlineData(true, "attack", true)]
    [InlineData(false, "button", true)]
    [InlineData(true, "button", true)]
    public void The_attack_opens_the_chest_only_with_the_touch_buttons_hidden(bool hidden, string how, bool opens)
    {
        using var r = new ChestRig();
        r.rig.Step(10);
        // The flag is static and set before the press, because the attack route depends on it.
        // With the buttons showing, an attack must leave the chest in Offer with its talk icon on;
        // the ad button opens it either way.
        GameManager.touchActionButtonsHidden = hidden;
        if (how == "attack") r.chest.PressedOkey();
        else r.chest.PressedAdButton();
        r.rig.Step(2);
        Assert.Equal(opens ? AdsRewardChest.Shown : AdsRewardChest.Offer, r.chest.state);
        Assert.Equal(!opens, r.chest.talkIcon!.activeSelf);
    }

    [Theory]
    [InlineData("attack")] [InlineData("walk")]
    public void A_shown_reward_ends_the_chest_for_good_by_attack_or_by_walking_away(string how)
    {
        using var r = new ChestRig();
        r.rig.Step(10);
        r.chest.PressedAdButton();
        r.rig.Step(2);
        Assert.Equal(AdsRewardChest.Shown, r.chest.state);
        // In Shown, PressedOkey ends the chest, where in Offer it would open it. Walking to 4
        // leaves the hero 3.5 away and must have the same result.
        if (how == "attack") r.chest.PressedOkey();
        else r.Walk(4f);
        r.rig.Step();
        Assert.True(r.chest.IsDestroyed);
        Assert.False(r.hero.charHealth!.adChestInRange);
        // With the chest destroyed, the HUD's press must report that it reached nothing.
        Assert.False(HudBridges.PressCurrentChestAdButton());
    }

    /// <summary>
    /// Makes a party member with one inventory slot. Item type 0 stands for an empty slot, so
    /// Holder(0, 0) carries nothing and Holder(3, 1) carries an axe with one charge.
    /// </summary>
    static GameObject Holder(int itemType, int amount)
    {
        var go = new GameObject("Holder");
        var inv = go.AddComponent<Inventory>();
        inv.hasItem = itemType != 0;
        inv.itemType = itemType;
        inv.itemAmount = amount;
        return go;
    }

    [Theory]
    // slot holding an axe below its maximum (-1 none) -> recharge can be drawn
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(3, true)]
    public void The_recharge_is_drawn_only_when_some_party_item_can_take_charges(int slot, bool recharge)
    {
        using var r = new ChestRig();
        var list = r.rig.levelManager.heroList;
        list.Clear();
        // Slot -1 matches no index, which leaves all four holders empty.
        for (int i = 0; i < 4; i++) list.Add(i == slot ? Holder(3, 1) : Holder(0, 0));
        var seen = new HashSet<GameManager.AdBuffs>();
        // The draw is random, so it is repeated until a missing reward is practically impossible:
        // with eight even chances, one reward would stay unseen with probability (7/8)^600.
        for (int i = 0; i < 600; i++) seen.Add(r.chest.GetRandomBuffReward());
        Assert.Equal(recharge, seen.Contains(GameManager.AdBuffs.ItemRecharge));
        Assert.DoesNotContain(GameManager.AdBuffs.None, seen);
        Assert.Equal(recharge ? 8 : 7, seen.Count);
    }

    [Theory]
    [InlineData(GameManager.AdBuffs.DoubleAttack, true)]
    [InlineData(GameManager.AdBuffs.Stamina, true)]
    [InlineData(GameManager.AdBuffs.IvoryTome, false)]
    [InlineData(GameManager.AdBuffs.ItemRecharge, false)]
    [InlineData(GameManager.AdBuffs.None, false)]
    [InlineData((GameManager.AdBuffs)9, false)]
    public void Granting_a_reward(GameManager.AdBuffs reward, bool timed)
    {
        using var r = new ChestRig();
        HeroRig.SleepingGameManager();
        var list = r.rig.levelManager.heroList;
        list.Clear();
        var holder = Holder(3, 1);
        list.Add(holder);
        // The buff and its time are static and could carry over from an earlier test, so both are
        // cleared before the grant.
        GameManager.currentAdBuff = GameManager.AdBuffs.None;
        GameManager.timeLeftOnBuff = 0f;
        r.chest.ActivateReward(reward);
        Assert.Equal(timed ? reward : GameManager.AdBuffs.None, GameManager.currentAdBuff);
        // A timed reward may differ from BuffTime by up to 1; the other rewards must leave the
        // time near 0.
        Assert.Equal(timed ? GameManager.BuffTime : 0f, GameManager.timeLeftOnBuff, 1f);
        Assert.Equal(reward == GameManager.AdBuffs.IvoryTome, All<WeaponPickup>().Exists(w => w.itemType == AdChestTemplates.ResurrectionTomeItem));
        // The holder starts with one charge, so a recharge gives 1 + RechargeAmount and any other
        // reward leaves 1.
        Assert.Equal(reward == GameManager.AdBuffs.ItemRecharge ? 1 + LevelManager.RechargeAmount : 1, holder.GetComponent<Inventory>()!.itemAmount);
    }

    [Fact]
    public void A_stale_current_chest_is_treated_as_absent()
    {
        using var r = new ChestRig();
        r.rig.Step();
        EngineObject.Destroy(r.chest.gameObject);
        r.rig.Step();
        // Destroying the chest does not clear the static reference, so code that reads
        // currentChest must also handle a destroyed chest; a null check on the reference alone
        // would let it through.
        Assert.Same(r.chest, AdsRewardChest.currentChest);
        Assert.False(HudBridges.PressCurrentChestAdButton());
    }
}
