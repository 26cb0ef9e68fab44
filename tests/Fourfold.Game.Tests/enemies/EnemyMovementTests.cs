/*
 * Runs enemies frame by frame on a headless floor and checks how they pick a target, wake, chase,
 * patrol, and react to blows, walls, black holes and pauses. A fresh EnemyRig holds the heroes,
 * walls and enemies of a test, and using var disposes of its host at the end. Spawn normally steps
 * one frame, so the enemy has been set up and has made its first decision before the test goes on.
 * Where a setting must be in place before that frame, the test passes beforeSetup or step: false.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Enemies;

/// <summary>
/// The engine and GameManager keep static state, so these tests share the xUnit collection
/// "Engine", whose classes do not run in parallel with one another.
/// </summary>
[Collection("Engine")]
public class EnemyMovementTests
{
    [Fact]
    public void The_nearest_living_hero_is_chosen_and_ties_go_to_the_earlier_one()
    {
        using var rig = new EnemyRig();
        // At distance 1 this hero would win if health were ignored. The two living heroes are both
        // 3 away, so the expected result rests on creation order.
        var dead = rig.Hero(1, 0, health: 0f);
        var first = rig.Hero(3, 0);
        var second = rig.Hero(-3, 0);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 0, x => x.wakeDistance = 10f);
        rig.Step();
        Assert.Equal(first.gameObject, e.chaseTarget);
        Assert.Equal(Enemy.StateChase, e.state);
        _ = dead;
        _ = second;
    }

    [Fact]
    public void A_hero_behind_a_wall_or_invisible_is_never_chosen()
    {
        using var rig = new EnemyRig();
        // The block is one cell wide and starts at x = 1, so it cuts the straight line from the
        // enemy at 0 to the hero at 3.
        rig.Walls(1, -3, 1, 3);
        rig.Hero(3, 0);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 0);
        rig.Step(10);
        Assert.Null(e.chaseTarget);
        Assert.Equal(Enemy.StateIdle, e.state);
    }

    [Fact]
    public void A_hero_in_sight_beyond_the_wake_distance_is_a_target_but_wakes_nothing()
    {
        using var rig = new EnemyRig();
        var h = rig.Hero(7, 0);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 0);
        rig.Step(3);
        // Targeting and waking are separate steps: at distance 7 the hero is already stored as the
        // chase target while the state stays idle.
        Assert.Equal(h.gameObject, e.chaseTarget);
        Assert.True(e.hasTarget);
        Assert.Equal(Enemy.StateIdle, e.state);
    }

    [Fact]
    public void An_enemy_with_no_hero_to_target_idles()
    {
        using var rig = new EnemyRig();
        var e = rig.Spawn<Enemy>(EnemyTemplates.Goblin, 0, 0, step: false);
        // Spawned with step: false so that the forced activation is set before the first frame.
        // Even a forced enemy must fall back to idle when there is no one to chase.
        e.GetComponent<CharacterHealth>()!.forceActivation = true;
        rig.Seconds(2f);
        Assert.Equal(Enemy.StateIdle, e.state);
        Assert.False(e.hasTarget);
    }

    [Fact]
    public void A_hero_within_attack_reach_at_the_wake_skips_the_chase()
    {
        using var rig = new EnemyRig();
        rig.Hero(1f, 0);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 0);
        rig.Step();
        Assert.Equal(Enemy.StateWindUp, e.state);
    }

    [Fact]
    public void A_blow_on_an_idle_enemy_wakes_it_at_any_distance_and_its_neighbours_within_3()
    {
        using var rig = new EnemyRig();
        // At 20 units the hero is far beyond waking distance, so a chase can start only from the
        // blow. The neighbour 2 units away lies inside the radius of 3, the one 5 units away
        // outside it.
        rig.Hero(20, 0);
        var struck = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 0);
        var near = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 2, 0);
        var far = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 5);
        EnemyRig.Blow(struck, 1f, new Vector3(-1, 0, 0));
        rig.Seconds(0.5f);
        Assert.Equal(Enemy.StateChase, struck.state);
        Assert.Equal(Enemy.StateChase, near.state);
        Assert.Equal(Enemy.StateIdle, far.state);
    }

    [Fact]
    public void An_off_screen_enemy_never_wakes_by_itself()
    {
        using var rig = new EnemyRig();
        rig.Hero(2, 0);
        // Spawn sets visibleOverride to true before it calls this action, so the false set here is
        // the value in force on the first frame. The hero at 2 is near enough to wake a visible
        // skeleton.
        var e = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 0, x => x.GetComponent<SpriteRenderer>()!.visibleOverride = false);
        rig.Seconds(1f);
        Assert.Equal(Enemy.StateIdle, e.state);
    }

    [Fact]
    public void A_chase_ends_when_its_time_runs_out_and_the_enemy_waits()
    {
        using var rig = new EnemyRig();
        rig.Hero(4f, 0);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 0);
        Assert.Equal(Enemy.StateChase, e.state);
        // The limit is shortened once the chase is running, so the change of state comes from the
        // timer and not from a failed wake.
        e.chaseTimerMax = 0.5f;
        Assert.True(rig.host.StepUntil(() => e.state == Enemy.StateWait, 40));
        Assert.Null(e.chaseTarget);
    }

    [Fact]
    public void A_black_hole_pulls_the_enemy_keeps_its_first_centre_and_releases_to_idle()
    {
        using var rig = new EnemyRig();
        var e = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 0);
        e.SetBlackHoleState(true, new Vector3(5, 0, 0));
        // The second centre lies on the opposite side, so it would drag the enemy to negative X if
        // it replaced the first. After 0.25 seconds the enemy should be about halfway to X = 5,
        // near 2.5.
        e.SetBlackHoleState(true, new Vector3(-5, 0, 0));
        rig.Seconds(0.25f);
        Assert.InRange(e.transform.position.X, 2.2f, 2.8f);
        e.SetBlackHoleState(false, Vector3.Zero);
        Assert.Equal(Enemy.StateIdle, e.state);
        Assert.False(e.pulled);
    }

    [Fact]
    public void An_enemy_pushed_into_a_wall_never_ends_up_inside_it()
    {
        using var rig = new EnemyRig(100f);
        rig.Walls(1, -3, 2, 3);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0.3f, 0);
        // The blow comes from the left and drives the enemy towards the wall face at x = 1. The
        // check uses the edge of the collider, because the transform could stay outside while the
        // box overlaps.
        EnemyRig.Blow(e, 1f, new Vector3(-5, 0, 0));
        e.SetSpecialKnockBack(6f);
        rig.Seconds(1f);
        var b = e.boxCol!.bounds;
        Assert.True(b.max.X <= 1.001f, $"box reaches {b.max.X}");
    }

    [Fact]
    public void A_patrol_walk_that_bumps_a_wall_stops_and_idles_one_to_four_seconds()
    {
        using var rig = new EnemyRig();
        rig.Walls(1, -3, 2, 3);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0.3f, 0);
        // The walk is set by hand, so the test does not depend on a random patrol choice. At 2.5
        // units per second, 0.3 seconds would carry the centre from 0.3 to 1.05, past the wall
        // face at 1, while the 3 second patrol limit is still far off.
        e.patrolState = 2;
        e.patrolTimerMax = 3f;
        e.velocity = new Vector3(2.5f, 0, 0);
        rig.Seconds(0.3f);
        Assert.Equal(1, e.patrolState);
        Assert.InRange(e.patrolIdleMax, 1f, 4f);
        Assert.Equal(Vector3.Zero, e.velocity);
    }

    [Fact]
    public void A_chase_blocked_by_a_wall_steps_round_it_by_a_detour()
    {
        using var rig = new EnemyRig();
        rig.Walls(2, -1, 2, 2);
        var h = rig.Hero(5, 0);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Goblin, 0.5f, 0, step: false);
        // The wall hides the hero at x = 5, so the goblin would not wake by sight; the forced
        // activation starts the chase that then runs into the wall.
        e.GetComponent<CharacterHealth>()!.forceActivation = true;
        rig.Step();
        Assert.True(rig.host.StepUntil(() => e.chasePath, 60));
        // blocked on the right with the hero level: the detour goes up, one unit past probe B's hit
        Assert.Equal(e.transform.position.X, e.pathPosition.X, 3);
        Assert.Equal(1f, e.pathPosition.Y, 3);
        rig.Seconds(0.2f);
        Assert.True(e.transform.position.Y > 0.5f);
        _ = h;
    }

    [Fact]
    public void Nothing_moves_while_the_game_is_paused()
    {
        using var rig = new EnemyRig();
        rig.Hero(3, 0);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Goblin, 0, 0);
        rig.Step();
        GameManager.paused = true;
        var at = e.transform.position;
        // Position and state are captured after the pause is set and compared exactly, so even a
        // tiny drift during the paused second fails the test.
        float s = e.state;
        rig.Seconds(1f);
        Assert.Equal(at, e.transform.position);
        Assert.Equal(s, e.state);
        Assert.False(e.animator!.enabled);
    }
}
