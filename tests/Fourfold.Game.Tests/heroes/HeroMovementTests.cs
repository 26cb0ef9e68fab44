/*
 * Checks how a hero turns scripted input into motion: running, dashing, knock-back, item use,
 * facing and the limits around the camera. The tests that need a floor build a HeroRig, spawn a
 * Knight (which also runs its first frame), set the fields of the case, script the input, step,
 * and read the hero back. Input is counted from the next frame, so it has to be scripted before
 * the Step that should see it. Expected times assume 60 frames per second. Face codes and camera
 * bounds are checked by direct calls without a rig.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Heroes;

/// <summary>
/// Input.script and several GameManager fields are static, so these tests must not overlap; xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection("Engine")]
public class HeroMovementTests
{
    /// <summary>
    /// Each axis is held against 0.15 by itself: (0.1, 0.149) is about 0.18 long and still stops.
    /// In the fifth row the stick (0.3, 0.4) has length 0.5, giving the direction (0.6, 0.8) and
    /// 5.46 x 0.6 = 3.276. The last row is (5.46 + 1 - 3) x 2 = 6.92.
    /// </summary>
    [Theory]
    [InlineData(0.16f, 0f, 0f, 0f, 1f, 5.46f, 0f)]       // just past the dead zone: full speed
    [InlineData(0.15f, 0f, 0f, 0f, 1f, 5.46f, 0f)]       // the dead zone itself runs
    [InlineData(0.1f, 0.149f, 0f, 0f, 1f, 0f, 0f)]       // below on both axes: stop
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f, -5.46f)]
    [InlineData(0.3f, 0.4f, 0f, 0f, 1f, 3.276f, 4.368f)] // direction of the stick, length of the speed
    [InlineData(-1f, 0f, 1f, 3f, 2f, -6.92f, 0f)]       // (speed + nimble - frozen) x perk
    public void Running_speed_from_the_stick(float h, float v, float nimble, float frozenSlow, float perk, float vx, float vy)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.nimbleSpeed = nimble;
        hero.frozenSpeed = frozenSlow;
        hero.perkMovementSpeedMultiplier = perk;
        rig.Axis(h, v, 1);
        rig.Step();
        Assert.Equal(vx, hero.velocity.X, 3);
        Assert.Equal(vy, hero.velocity.Y, 3);
        Assert.Equal(vx * Time.deltaTime, rig.Position.X, 3);
        if (vx != 0 || vy != 0)
        {
            // While running, direction holds the full velocity, not a unit vector.
            Assert.Equal(vx, hero.direction.X, 3);
            Assert.Equal(vy, hero.direction.Y, 3);
        }
    }

    [Fact]
    public void The_stick_is_ignored_while_attacking()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        // The two flags together put the hero in the middle of an attack. The direction then has
        // to stay at the (0, -1) that activation gave it.
        hero.attacking = true;
        hero.attackFinished = false;
        rig.Axis(1, 0, 1);
        rig.Step();
        Assert.Equal(Vector3.Zero, hero.velocity);
        Assert.Equal(new Vector2(0, -1), hero.direction);
    }

    // gauge before, extra dash, quickening, the Stamina buff -> dashes, gauge after
    [Theory]
    [InlineData(1f, false, false, false, true, 0.7f)]
    [InlineData(0.3f, false, false, false, true, 0f)]
    [InlineData(0.25f, false, false, false, false, 0.25f)]
    [InlineData(0.25f, true, false, false, true, 0.04f)]
    [InlineData(0f, false, true, false, true, 0f)]
    [InlineData(0.5f, false, false, true, true, 0.5f)]
    public void Dash_cost(float gauge, bool extraDash, bool quickening, bool staminaBuff, bool dashes, float after)
    {
        // A dash costs 0.3, and exactly 0.3 is enough. With extraDash the cost is 0.21, so 0.25
        // pays and leaves 0.04. Quickening dashes even from an empty gauge, and the Stamina buff
        // leaves the gauge as it was.
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        if (staminaBuff)
        {
            RunStateFixture.DetachedGameManager();
            GameManager.currentAdBuff = GameManager.AdBuffs.Stamina;
        }
        hero.powerGaugeAmount = gauge;
        // Kept in step with the gauge, so the full-gauge row starts ready and shows that the dash
        // clears the flag.
        hero.powerAttackReady = gauge >= 1f;
        hero.delayPowerGauge = true; // hold the refill so the frame shows only the dash
        hero.extraDash = extraDash;
        hero.quickening = quickening;
        rig.Hold("Dash", 1);
        rig.Step();
        Assert.Equal(dashes, hero.dashing);
        Assert.Equal(after, hero.powerGaugeAmount, 4);
        if (dashes)
        {
            // every dash restarts the refill delay, paid or not
            Assert.False(hero.powerAttackReady);
            Assert.True(hero.delayPowerGauge);
            // The timer may have ticked once since its restart, hence an upper limit of one frame
            // plus a little rounding room.
            Assert.InRange(hero.powerGaugeDelayTimer, 0f, 1.01f / 60f);
        }
    }

    [Fact]
    public void A_dash_lasts_a_quarter_second_at_dash_speed_and_ignores_the_stick()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        // A dash follows the facing, which is (0, -1) after the spawn, so it is turned to the
        // right first.
        hero.direction = new Vector2(1, 0);
        rig.Hold("Dash", 1);
        rig.Step();
        Assert.True(hero.dashing);
        rig.Axis(0, 1, 30);
        int frames = 0;
        // The cap of 60 frames ends the loop if the dash does not. A quarter second is 15 frames;
        // 16 leaves room for rounding in the timer.
        while (hero.dashing && frames < 60) { rig.Step(); frames++; }
        Assert.InRange(frames, 15, 16);
        Assert.Equal(3.5f, rig.Position.X, 1);
        Assert.Equal(0f, rig.Position.Y, 4);
    }

    [Fact]
    public void A_dash_into_a_wall_ends_on_the_first_frame_of_contact()
    {
        using var rig = new HeroRig();
        rig.WallColumn(1.5f);
        var hero = rig.Knight(Vector3.Zero);
        hero.direction = new Vector2(1, 0);
        rig.Hold("Dash", 1);
        rig.Step();
        // The dash must hold up to the contact and be over in that same frame. At roughly 14 units
        // per second the 1.15 units take about five frames, well inside the limit of 20.
        for (int i = 0; i < 20 && !hero.controller!.horizontalCollision; i++)
        {
            Assert.True(hero.dashing);
            rig.Step();
        }
        Assert.True(hero.controller!.horizontalCollision);
        Assert.False(hero.dashing);
        // 0.35 is the distance from the hero's centre to the wall face at contact.
        Assert.Equal(1.5f - 0.35f, rig.Position.X, 3);
    }

    [Fact]
    public void A_double_press_of_DoubleDash_dashes_and_one_frame_dashes_only_once()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.delayPowerGauge = true;
        rig.Hold("DoubleDash", 1, fromFrame: 0);
        rig.Hold("DoubleDash", 1, fromFrame: 5);
        // Runs offsets 0 to 4, so just the first press has been seen; the press at offset 5 falls
        // in the next step.
        rig.Step(5);
        Assert.False(hero.dashing);
        // the second press is a double press; the Dash press of the same frame makes no second dash
        rig.Hold("Dash", 1);
        rig.Step();
        Assert.True(hero.dashing);
        // One charge of 0.3 was taken; a second dash would have left 0.4.
        Assert.Equal(0.7f, hero.powerGaugeAmount, 4);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Next_to_an_unbought_goddess_statue_the_dash_buys(bool offerTaken, bool dashes)
    {
        // In the rows, dashes is true where the press buys: the hero then does not dash, one
        // purchase is requested and the gauge stays full. With the offer taken it is false, and
        // the press is an ordinary dash costing 0.3.
        using var rig = new HeroRig();
        var statueGo = new GameObject("Statue") { tag = Tags.GoddessStatue };
        var statue = statueGo.AddComponent<RecordingStatue>();
        statue.watchedAd = offerTaken;
        var hero = rig.Knight(Vector3.Zero);
        // Set directly, so the statue's position plays no part.
        hero.charHealth!.goddessInRange = true;
        rig.Hold("Dash", 1);
        rig.Step();
        Assert.Equal(!dashes, hero.dashing);
        Assert.Equal(dashes ? 1 : 0, statue.purchaseRequests);
        Assert.Equal(dashes ? 1f : 0.7f, hero.powerGaugeAmount, 4);
    }

    [Theory]
    [InlineData(16, false)]
    [InlineData(17, true)]
    public void Knock_back_blocks_commands_until_the_frame_its_force_runs_out(int pressFrame, bool dashes)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.knockBack = true;
        hero.knockBackForce = hero.knockBackForceMax;
        hero.knockBackDirection = new Vector3(1, 0, 0);
        rig.Axis(0, 1, 20);
        // pressFrame counts from 1 and fromFrame from 0, hence the minus one.
        rig.Hold("Dash", 1, fromFrame: pressFrame - 1);
        rig.Step(pressFrame);
        // The force falls by 25/60 a frame: after 16 frames 7 - 6.667 = 0.333 is left, and the
        // 17th takes it to zero. The dash pressed in that frame is accepted but has not moved the
        // hero yet.
        Assert.Equal(pressFrame >= 17, !hero.knockBack);
        Assert.Equal(dashes, hero.dashing);
        // pushed to the right, the stick ignored: 7 decaying by 25 per second, one frame at a time
        float expected = 0f, force = 7f;
        // Each frame pushes with the force it began with and decays it afterwards; swapping the
        // two would shorten the path.
        for (int i = 0; i < pressFrame; i++) { expected += force / 60f; force = MathF.Max(force - 25f / 60f, 0f); }
        Assert.Equal(expected, rig.Position.X, 3);
        Assert.Equal(0f, rig.Position.Y, 4);
    }

    [Theory]
    [InlineData(20, "use 3")]   // a release before 0.7 s throws the bomb
    [InlineData(50, "drop 3")]  // the 0.7 s hold drops it, the later release does nothing
    public void Item_button_hold_times(int holdFrames, string expected)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        rig.inventory.hasItem = true;
        rig.inventory.itemType = Inventory.Bomb;
        rig.Hold("UseItem", holdFrames);
        // The three extra frames let the release be seen. Comparing the whole list also proves
        // that the hold and the release do not both act. The 3 is the face code of (0, -1), the
        // facing after the spawn.
        rig.Step(holdFrames + 3);
        Assert.Equal(new[] { expected }, rig.inventory.calls);
    }

    /// <summary>
    /// A tie such as (1, 1) goes to the horizontal code, and a zero direction gives 4, the same as
    /// left.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 4)]
    [InlineData(1f, 1f, 2)]
    [InlineData(0.5f, 1f, 1)]
    [InlineData(0f, -1f, 3)]
    [InlineData(0f, 0f, 4)]
    public void Face_direction_codes(float x, float y, int code)
    {
        var hero = new Knight { direction = new Vector2(x, y) };
        Assert.Equal(code, hero.GetFaceDirection());
    }

    /// <summary>
    /// The rows fit size / (32 k), rounded down, with k = max(state - 2, 1). For 1440 x 810 in
    /// state 4, k is 2: 1440 / 64 = 22.5 gives 22 and 810 / 64 = 12.66 gives 12.
    /// </summary>
    [Theory]
    [InlineData(1440, 810, 0, 45, 25)]
    [InlineData(1440, 810, 2, 45, 25)]
    [InlineData(1440, 810, 3, 45, 25)]
    [InlineData(1440, 810, 4, 22, 12)]
    [InlineData(1440, 810, 5, 15, 8)]
    [InlineData(960, 540, 2, 30, 16)]
    [InlineData(1920, 1080, 5, 20, 11)]
    public void Camera_bounds_divide_by_at_least_one(int w, int h, int state, int halfWidth, int halfHeight)
    {
        Hero.CameraBoundsHalfSize(w, h, state, out int hw, out int hh);
        Assert.Equal(halfWidth, hw);
        Assert.Equal(halfHeight, hh);
    }

    [Fact]
    public void A_running_hero_is_kept_near_the_camera_in_the_desktop_list_state()
    {
        using var rig = new HeroRig();
        GameManager.resolutionState = 2; // the desktop resolution list's own numbers
        // Starts beyond both limits. The camera stands at x = 0, y = 0, so the limits are the same
        // on either side, and the stick pushing further out does not move the hero past them.
        var hero = rig.Knight(new Vector3(60, -40, 0));
        rig.Axis(1, 0, 1);
        rig.Step();
        // 1440 x 810 with k = 1: 45 by 25 units, plus the margin of 2
        Assert.Equal(new Vector3(47, -27, 0), rig.Position);
    }
}
