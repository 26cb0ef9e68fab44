/*
 * Pins down the centipede boss: how its chain follows the head, how the head picks its turns, and
 * how wounds, rage and death pass between the parts. CepedeRig builds the floor and has already
 * stepped two frames when a test begins. Tests of movement set direction, turnPoint and travelMax
 * on the head by hand, and tests of turning script the random draws. Blows go to the tail, whose
 * health the head copies on a later step, so wounds are followed by a step or more before the head
 * is checked.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Enemies.Bosses;

[Collection("Engine")]
public sealed class CepedeTests
{
    const float Tolerance = 1e-3f;

    [Fact]
    public void The_body_is_eleven_rings_and_a_tail_in_a_line_0_9_apart_left_of_the_head()
    {
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        // The body array holds the eleven rings first and the tail last, which is why the rig's
        // Tail property reads the final element.
        Assert.Equal(12, c.head.body.Length);
        for (int i = 0; i < 11; i++) Assert.IsType<CepedeBody>(c.head.body[i]);
        Assert.Same(c.head, c.Tail.head);
        // the head has crawled two frames right; every ring keeps 0.9 behind its leader
        var leader = c.head.transform.position;
        // Each part is measured against the one before it, so a gap that is wrong anywhere in the
        // chain shows up at that link.
        foreach (var part in c.head.body)
        {
            var p = part.transform.position;
            Assert.Equal(leader.X - 0.9f, p.X, Tolerance);
            Assert.Equal(leader.Y, p.Y, Tolerance);
            leader = p;
        }
    }

    [Fact]
    public void After_a_turn_upward_every_ring_follows_through_the_turn_point_and_closes_to_0_7()
    {
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        // The head would turn by itself at the end of a leg. A leg of 1000 units rules that out,
        // as 3 s of crawling covers about 15.
        c.head.travelMax = 1000;
        c.head.direction = new Vector3(0f, 1f, 0f);
        // The turn point must be set together with the direction, because the rings steer by it.
        c.head.turnPoint = c.head.transform.position;
        var turn = c.head.turnPoint;
        // 12 x 0.9 of chain at 5 units a second, and a margin
        c.StepSeconds(3f);
        var leader = c.head.transform.position;
        foreach (var part in c.head.body)
        {
            var p = part.transform.position;
            // Sharing the turn's X shows that the rings went up through the turn point and did not
            // cut the corner. At 0.7 a link the chain is 8.4 long, so with the head about 15 above
            // the turn even the tail is some 6.6 past it.
            Assert.Equal(turn.X, p.X, Tolerance);
            Assert.Equal(leader.Y - 0.7f, p.Y, Tolerance);
            Assert.Equal(Enemy.FacingUp, part.absDirection);
            leader = p;
        }
    }

    [Fact]
    public void Across_a_turn_from_vertical_to_horizontal_a_close_ring_creeps_0_03_a_frame()
    {
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        c.head.travelMax = 1000;
        c.head.direction = new Vector3(0f, 1f, 0f);
        c.head.turnPoint = c.head.transform.position;
        // The chain needs this climb to settle at its vertical spacing of 0.7 before the second
        // turn is made.
        c.StepSeconds(3f);
        // now right again: the first ring is 0.7 below the turn, so it neither jumps nor waits
        c.head.direction = new Vector3(1f, 0f, 0f);
        c.head.turnPoint = c.head.transform.position;
        var ring = c.head.body[0];
        float before = ring.transform.position.Y;
        c.Step();
        // The ring is still below the turn point, so it has to stay in the old column for now. Its
        // 0.03 is well under the 0.083 or so that a frame at 5 units a second would give.
        Assert.Equal(c.head.turnPoint.X, ring.transform.position.X, Tolerance);
        Assert.Equal(before + 0.03f, ring.transform.position.Y, Tolerance);
    }

    /// <summary>
    /// In the third row the head goes down and coin 1 prefers the right, but a wall stands there,
    /// so it goes left. For a head moving sideways, coin 1 prefers up and coin 2 down.
    /// </summary>
    [Theory]
    // old direction, coin, wall on the preferred side -> new direction
    [InlineData(0f, 1f, 1, false, 1f, 0f)]
    [InlineData(0f, 1f, 2, false, -1f, 0f)]
    [InlineData(0f, -1f, 1, true, -1f, 0f)]
    [InlineData(0f, -1f, 2, true, 1f, 0f)]
    [InlineData(1f, 0f, 1, false, 0f, 1f)]
    [InlineData(-1f, 0f, 2, false, 0f, -1f)]
    [InlineData(1f, 0f, 1, true, 0f, -1f)]
    [InlineData(-1f, 0f, 2, true, 0f, 1f)]
    public void A_turn_goes_onto_the_other_axis_on_the_coins_side_unless_a_wall_is_within_2_units(
        float dx, float dy, int coin, bool wall, float ex, float ey)
    {
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        var p = c.head.transform.position;
        var preferred = Math.Abs(dx) > 0f ? new Vector2(0f, coin == 1 ? 1f : -1f) : new Vector2(coin == 1 ? 1f : -1f, 0f);
        // The block is one unit wide and centred 1.5 away, so its near face is 1 unit from the
        // head, inside the 2 unit check.
        if (wall) Wall(new Vector2(p.X, p.Y) + preferred * 1.5f);
        c.head.direction = new Vector3(dx, dy, 0f);
        // The scripted values are used up in order: first the leg length of 7, then the coin.
        var script = Rng.UseScript(7, coin);
        c.head.ChangeDirection();
        Assert.Equal(new Vector3(ex, ey, 0f), c.head.direction);
        Assert.Equal(7, c.head.travelMax);
        Assert.Equal(0f, c.head.distanceTraveled);
        Assert.Equal(p, c.head.turnPoint);
        // The recorded bounds prove the order of the draws and the calm leg range of 5 to 9.
        Assert.Equal((5, 9), script.intCalls[0]);
        Assert.Equal((1, 2), script.intCalls[1]);
    }

    [Fact]
    public void An_enraged_head_draws_its_next_leg_from_3_to_4()
    {
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        c.head.enraged = true;
        var script = Rng.UseScript(4, 1);
        c.head.ChangeDirection();
        Assert.Equal((3, 4), script.intCalls[0]);
        Assert.Equal(4, c.head.travelMax);
    }

    [Fact]
    public void At_the_end_of_a_leg_the_head_turns_and_never_reverses()
    {
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        var last = c.head.direction;
        int turns = 0;
        // 600 frames are 10 s, or about 50 units of travel. Even with legs of 9 units that leaves
        // room for five turns, since 5 x 9 = 45.
        for (int f = 0; f < 600; f++)
        {
            c.Step();
            var d = c.head.direction;
            if (d == last) continue;
            turns++;
            // A right-angled turn gives a dot product of 0, while a reversal would give -1.
            Assert.Equal(0f, Vector3.Dot(d, last));
            last = d;
        }
        // legs of at most 9 units at 5 units a second
        Assert.True(turns >= 5, "turns: " + turns);
    }

    /// <summary>
    /// Puts a one-unit box on the Walls layer, centred on the given point, since the open test
    /// floor has nothing to block a turn.
    /// </summary>
    static void Wall(Vector2 at)
    {
        var go = new GameObject("Wall") { layer = LayerMask.Walls };
        go.transform.position = new Vector3(at.X, at.Y, 0f);
        go.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
    }

    [Fact]
    public void Only_the_tail_takes_hero_blows_and_its_health_becomes_the_heads_and_the_bars()
    {
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        float start = c.head.charHealth!.health;
        Assert.Equal(start, c.Tail.charHealth!.health);
        Assert.True(c.bar.gameObject.activeSelf);
        Assert.Equal(start, c.bar.maxHealth);

        // The head and a middle ring are struck first, so that the unchanged health and the
        // missing rage can be checked before the tail is touched.
        CepedeRig.Blow(c.head, 3f);
        CepedeRig.Blow(c.head.body[4], 3f);
        c.Step();
        Assert.Equal(start, c.head.charHealth.health);
        Assert.Equal(start, c.head.body[4].charHealth!.health);
        Assert.False(c.head.enraged);

        CepedeRig.Blow(c.Tail, 3f);
        // the head hears of the wound from the tail, and feeds the bar on its next step
        c.Step(2);
        Assert.Equal(start - 3f, c.Tail.charHealth.health);
        Assert.Equal(start - 3f, c.head.charHealth.health);
        Assert.Equal(start - 3f, c.bar.currentHealth);
        Assert.True(c.head.enraged);
        Assert.Equal(CepedeHead.EnragedSpeed, c.head.speed);
    }

    [Fact]
    public void A_blow_of_no_damage_on_the_tail_does_not_reach_the_head()
    {
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        CepedeRig.Blow(c.Tail, 0f);
        c.Step();
        Assert.False(c.head.enraged);
        Assert.False(c.Tail.charHealth!.zeroDamage);
        // the tail is ready for the next blow once the flag has cleared
        c.StepSeconds(0.3f);
        CepedeRig.Blow(c.Tail, 2f);
        c.Step();
        Assert.True(c.head.enraged);
    }

    /// <summary>
    /// The second wound falls about 5 s in. At 9.9 s the head is still enraged and at 10.1 s it is
    /// calm, whereas a restarted timer would have kept it enraged until about 15 s.
    /// </summary>
    [Fact]
    public void The_enrage_ends_10_s_after_it_began_however_many_wounds_fall_in_it()
    {
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        CepedeRig.Blow(c.Tail, 1f);
        c.Step();
        Assert.True(c.head.enraged);
        c.StepSeconds(5f);
        CepedeRig.Blow(c.Tail, 1f);
        c.StepSeconds(4.9f);
        Assert.True(c.head.enraged);
        c.StepSeconds(0.2f);
        Assert.False(c.head.enraged);
        Assert.Equal(CepedeHead.CalmSpeed, c.head.speed);
        CepedeRig.Blow(c.Tail, 1f);
        c.Step();
        Assert.True(c.head.enraged);
        // enrageTimer counts upward, so a value near 0 shows that the new rage began afresh and
        // did not carry on from the old count.
        Assert.True(c.head.enrageTimer < 0.1f);
    }

    [Fact]
    public void The_enrage_runs_out_while_the_game_is_paused()
    {
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        CepedeRig.Blow(c.Tail, 1f);
        c.Step();
        var pos = c.head.transform.position;
        GameManager.paused = true;
        try
        {
            // The head stands still during the pause, yet its rage timer goes on counting.
            c.StepSeconds(10.1f);
            Assert.False(c.head.enraged);
            Assert.Equal(pos, c.head.transform.position);
        }
        finally { GameManager.paused = false; }
    }

    [Fact]
    public void A_hero_touching_a_ring_is_hurt_by_the_contact()
    {
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        var ring = c.head.body[6];
        var hero = c.rig.Spawn<Knight>(ring.transform.position + new Vector3(0f, 0.3f, 0f), 0, 0, true, false);
        var ch = hero.GetComponent<CharacterHealth>()!;
        float before = ch.health;
        c.Step();
        Assert.True(ch.health < before);
    }

    [Fact]
    public void The_fatal_wound_blinks_and_bursts_the_chain_for_3_s_then_leaves_the_key_and_a_10_s_end_timer()
    {
        var key = new GameObject("Key");
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        // The key starts inactive, so finding it active later shows that the death switched it on.
        key.SetActive(false);
        c.head.specialKey = key;
        int left = GameManager.enemiesLeft;
        CepedeRig.Blow(c.Tail, c.Tail.charHealth!.health);
        c.Step(2);
        Assert.Equal(CepedeHead.StateDying, c.head.state);
        Assert.False(c.head.alive);
        Assert.False(c.bar.gameObject.activeSelf);
        // With the two frames above this is about 2.83 s after the wound, just short of the 3 s
        // sequence; the next 0.4 s carries it past the end.
        c.StepSeconds(2.8f);
        Assert.False(c.head.IsDestroyed);
        c.StepSeconds(0.4f);
        Assert.True(c.head.IsDestroyed);
        Assert.All(c.head.body, part => Assert.True(part.IsDestroyed));
        Assert.True(key.activeSelf);
        // The whole chain counts as one enemy, although thirteen parts are destroyed.
        Assert.Equal(left - 1, GameManager.enemiesLeft);
        var timer = GameObject.Find("BossEndTimer")!.GetComponent<BossEndTimer>()!;
        Assert.Equal(BossEndTimer.Centipede, timer.bossNum);
        Assert.Equal(10f, timer.endTimerMax);
    }

    [Fact]
    public void A_blow_after_the_fatal_wound_changes_nothing()
    {
        using var c = new CepedeRig(new Vector3(20f, 0f, 0f));
        CepedeRig.Blow(c.Tail, c.Tail.charHealth!.health);
        c.Step();
        c.StepSeconds(0.3f);
        // Both ways in are tried: a direct call on the head and a blow on the tail.
        c.head.TakeDamage(5f);
        CepedeRig.Blow(c.Tail, 5f);
        c.Step();
        Assert.Equal(0f, c.head.charHealth!.health);
        Assert.Equal(CepedeHead.StateDying, c.head.state);
        c.StepSeconds(3.2f);
        // A second death sequence would have left a second timer behind.
        Assert.Single(FindTimers());
    }

    /// <summary>
    /// Collects timers by component, because a search by name hands back one object and could not
    /// reveal a duplicate.
    /// </summary>
    static List<GameObject> FindTimers()
    {
        var list = new List<GameObject>();
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.Untagged))
            if (go.GetComponent<BossEndTimer>() != null) list.Add(go);
        return list;
    }
}
