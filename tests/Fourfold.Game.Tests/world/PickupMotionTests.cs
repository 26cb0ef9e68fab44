/*
 * Checks how dropped pickups move: the sideways slide of PickupMovement, and the bounce and blink
 * of PickupBouncer on a child object. Each test places a coin in a WorldRig and steps it frame by
 * frame. SetKnockBack takes the point the push comes from, so the coin slides away from it.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

[Collection("Engine")]
public sealed class PickupMotionTests
{
    [Fact]
    public void A_pickup_dropped_with_a_wall_within_half_a_unit_does_not_slide()
    {
        using var w = new WorldRig();
        // The wall is 0.3 units from the coin, and the push from the origin points towards it, so
        // SetKnockBack clears knockBack at once.
        w.rig.WallColumn(3.3f);
        var go = w.Place(WorldTemplates.Coin, 3f, 0f);
        var move = go.GetComponent<PickupMovement>()!;
        move.SetKnockBack(new Vector3(0f, 0f, 0f));
        Assert.False(move.knockBack);
        w.Step(30);
        Assert.Equal(3f, go.transform.position.X, 3);
    }

    [Fact]
    public void A_pickup_pushed_towards_a_wall_stops_outside_it()
    {
        using var w = new WorldRig();
        w.rig.WallColumn(4f);
        var go = w.Place(WorldTemplates.Coin, 2f, 0f);
        go.GetComponent<PickupMovement>()!.SetKnockBack(new Vector3(0f, 0f, 0f));
        w.Step(120);
        // A free slide covers about 2.73 units and would carry the coin from 2 to 4.73, past the
        // wall. Lying between 3 and 4 shows that it moved and was stopped.
        Assert.True(go.transform.position.X < 4f);
        Assert.True(go.transform.position.X > 3f);
    }

    [Fact]
    public void A_slide_loses_its_speed_per_frame_and_covers_the_sum_of_its_frame_steps()
    {
        using var w = new WorldRig();
        var go = w.Place(WorldTemplates.Coin, 0f, 0f);
        var move = go.GetComponent<PickupMovement>()!;
        move.SetKnockBack(new Vector3(-1f, 0f, 0f));
        // 8 units/s losing 0.2 each frame: about 40 frames
        int frames = 0;
        float x = 0f;
        // The limit of 60 frames ends the loop if the slide should fail to stop, and the range
        // check below then reports it.
        while (move.knockBack && frames < 60)
        {
            x = go.transform.position.X;
            w.Step();
            frames++;
        }
        Assert.InRange(frames, 40, 41);
        // 8, 7.8, ... 0.2 units per second, one sixtieth of a second each
        Assert.Equal(40 * 8.2f / 2f / 60f, go.transform.position.X, 2);
    }

    [Fact]
    public void A_bouncing_pickup_rises_with_10_8_6_and_4_then_rests_after_its_fourth_landing()
    {
        using var w = new WorldRig();
        var go = w.Place(WorldTemplates.Coin, 0f, 0f);
        var bouncer = go.GetComponentInChildren<PickupBouncer>()!;
        // The first speed is read before any step, because after one frame it would no longer be
        // the launch speed.
        var starts = new List<float> { bouncer.yVel };
        int bounces = 0;
        for (int i = 0; i < 600 && bouncer.state == PickupBouncer.Bouncing; i++)
        {
            w.Step();
            // A change in the bounce count marks a landing, and yVel then holds the speed of the
            // next rise.
            if (bouncer.bounces != bounces)
            {
                bounces = bouncer.bounces;
                starts.Add(bouncer.yVel);
            }
        }
        // the speed set at the fourth landing is never used: the pickup rests
        Assert.Equal(new float[] { 10f, 8f, 6f, 4f }, starts.GetRange(0, 4));
        Assert.Equal(PickupBouncer.Resting, bouncer.state);
        Assert.Equal(4, bouncer.bounces);
    }

    /// <summary>
    /// State 1 runs from 0 to 0.1 seconds and again from 1.1, state 2 in between. The sample times
    /// sit 0.05 seconds from each change, so that one frame more or less does not matter.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.15f, 2)]
    [InlineData(1.05f, 2)]
    [InlineData(1.15f, 1)]
    public void A_pickup_blinks_tinted_for_a_tenth_of_a_second_every_1_1_seconds(float seconds, int blinkState)
    {
        using var w = new WorldRig();
        var go = w.Place(WorldTemplates.Coin, 0f, 0f);
        var bouncer = go.GetComponentInChildren<PickupBouncer>()!;
        w.Step();
        w.StepSeconds(seconds);
        Assert.Equal(blinkState, bouncer.blink.blinkState);
    }
}
