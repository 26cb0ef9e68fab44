/*
 * Plays the umbrella's whole show and both ways it can end. The umbrella runs by itself once
 * spawned: it rises, opens, sinks, blinks, and then checks whether the party is gathered. The
 * number in heroManager.heroes against the heroes standing there decides between an explosion and
 * a ride away in the bubble, so tests set it before the umbrella appears.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Weapons;

[Collection("Engine")]
public class UmbrellaTests
{
    [Fact]
    public void The_umbrella_rises_opens_floats_down_and_blinks_sixteen_times_before_its_check()
    {
        using var rig = new WeaponRig();
        var u = WeaponRig.Spawn<Umbrella>(WeaponTemplates.Umbrella, 0, 0);
        // One frame first, so the starting blinkState is read after the first update and isn't
        // counted as a change.
        rig.Step();
        var sprite = u.umbrellaSprite!.transform;
        float top = 0f;
        int toggles = 0, blink = u.blinkState;
        for (int i = 0; i < 400 && !u.IsDestroyed; i++)
        {
            rig.Step();
            top = MathF.Max(top, sprite.localPosition.Y);
            // Counts each change of state, on or off, by comparing with the last one seen; the
            // loop steps one frame at a time so none is missed.
            if (u.blinkState != blink)
            {
                toggles++;
                blink = u.blinkState;
            }
        }
        Assert.True(u.umbrellaOpened);
        Assert.InRange(top, 2.0f, 2.2f);
        Assert.Equal(16, toggles);
    }

    [Fact]
    public void With_a_hero_of_the_party_away_the_umbrella_explodes_at_its_check()
    {
        using var rig = new WeaponRig();
        // The party counts two but only one hero is created, so one is missing at the check.
        rig.heroManager.heroes = 2;
        var near = rig.Hero<Knight>(HeroTemplates.Knight, 0, 0, 0);
        near.CancelSpawnPosCheck();
        var u = WeaponRig.Spawn<Umbrella>(WeaponTemplates.Umbrella, 0, 0);
        rig.StepUntil(() => u.IsDestroyed, 400);
        var blasts = new List<GfxBombExplosion>();
        World.FindAll(blasts);
        Assert.Single(blasts);
        Assert.True(near.alive);
        // No call to the level manager means the floor goes on, unlike after the ride.
        Assert.Empty(rig.levelManager.calls);
    }

    [Fact]
    public void A_party_of_one_at_the_umbrella_rides_away_in_the_bubble_and_the_floor_ends_with_no_enemies_left()
    {
        using var rig = new WeaponRig();
        rig.heroManager.heroes = 1;
        // Any number but zero will do: the 0 at the end then shows that the ride cleared it.
        GameManager.enemiesLeft = 7;
        var hero = rig.Hero<Knight>(HeroTemplates.Knight, 0, 0, 0);
        hero.CancelSpawnPosCheck();
        var u = WeaponRig.Spawn<Umbrella>(WeaponTemplates.Umbrella, 0, 0);
        rig.StepUntil(() => u.state == 4, 400);
        // During the ride the hero is out of play: not alive, unable to be hit, and moved to the
        // Default layer.
        Assert.False(hero.alive);
        Assert.False(hero.charHealth!.canTakeHit);
        Assert.Equal(LayerMask.Default, hero.gameObject.layer);
        Assert.False(rig.levelManager.following);
        Assert.True(u.bubbleCopy!.activeSelf);
        Assert.Equal(new Vector3(15, 10.7f, 0), u.bubbleCopy.transform.position);
        // down in 3 s, a wait of 1 s, off again in 3 s
        int frames = rig.StepUntil(() => rig.levelManager.calls.Count > 0, 500);
        // 3 + 1 + 3 s is 7 s, or 420 frames counted from the start of state 4, with five to spare
        // either way.
        Assert.InRange(frames, 415, 425);
        Assert.Equal(0, GameManager.enemiesLeft);
        // The hero is carried up along with the bubble rather than left on the floor.
        Assert.True(hero.transform.position.Y > 5f);
        Assert.Equal(1, rig.Played("event_16"));
    }

    [Fact]
    public void Pausing_freezes_the_whole_show()
    {
        using var rig = new WeaponRig();
        var u = WeaponRig.Spawn<Umbrella>(WeaponTemplates.Umbrella, 0, 0);
        rig.Step(10);
        var at = u.umbrellaSprite!.transform.localPosition;
        GameManager.paused = true;
        rig.Step(60);
        Assert.Equal(at, u.umbrellaSprite.transform.localPosition);
        Assert.False(u.animator!.enabled);
        GameManager.paused = false;
        // Once the pause ends, two frames have to be enough for the animator to run and the sprite
        // to move again.
        rig.Step(2);
        Assert.True(u.animator.enabled);
        Assert.NotEqual(at, u.umbrellaSprite.transform.localPosition);
    }
}
