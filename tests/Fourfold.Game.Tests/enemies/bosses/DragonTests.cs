/*
 * Exercises the dragon boss in a stepped engine: its opening, flame breath, ring of fire balls,
 * reaction to blows and death. Each test builds a DragonRig, which lays the boss floor, spawns the
 * dragon at the origin and runs one frame. Tests then let time run, or skip the opening by writing
 * fields such as state and direction and calling the attack methods themselves. Results are read
 * from the dragon's fields and by counting spawned objects by name.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Heroes;

namespace Fourfold.Game.Tests.Enemies.Bosses;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// tests here read scene-wide object lists and set the static GameManager.paused.
/// </summary>
[Collection("Engine")]
public sealed class DragonTests
{
    sealed class DragonRig : IDisposable
    {
        public readonly HeroRig rig = new(true);
        public readonly Dragon dragon;
        public readonly BossHealthbar bar;

        public DragonRig()
        {
            bar = CepedeRig.BossFloor(rig);
            dragon = EngineObject.Instantiate(BossTemplates.Dragon, Vector3.Zero, Quaternion.Identity).GetComponent<Dragon>()!;
            // One frame has already run when a test starts, so the times a test steps are counted
            // from the second frame.
            rig.Step();
        }

        /// <summary>
        /// Matches the exact name among untagged objects, so a renamed template shows up as a count
        /// of 0 and not as an error.
        /// </summary>
        public int Count(string name)
        {
            int n = 0;
            foreach (var go in GameObject.FindGameObjectsWithTag(Tags.Untagged))
                if (go.name == name) n++;
            return n;
        }

        public void Dispose() => rig.Dispose();
    }

    /// <summary>
    /// The source of the blow is put one unit below the target, so a dragon that could be pushed
    /// would have a direction to move in.
    /// </summary>
    static void Blow(Enemy e, float d) =>
        e.charHealth!.TakeHit(d, DamageKind.Impact, e.transform.position - new Vector3(0f, 1f, 0f), 1, false);

    [Fact]
    public void The_dragon_waits_a_second_roars_for_three_and_only_then_looks_for_heroes()
    {
        using var r = new DragonRig();
        Assert.True(r.bar.gameObject.activeSelf);
        Assert.True(r.dragon.charHealth!.isBoss);
        r.rig.Knight(new Vector3(0f, -6f, 0f));
        // The checks bracket each change: still in the intro at 0.95 s, roaring at 1.05 s, still
        // roaring at 3.9 s and past it at 4.2 s.
        r.rig.host.StepSeconds(0.95f);
        Assert.Equal(Dragon.StateIntro, r.dragon.state);
        r.rig.host.StepSeconds(0.1f);
        Assert.Equal(Dragon.StateRoar, r.dragon.state);
        r.rig.host.StepSeconds(2.85f);
        Assert.Equal(Dragon.StateRoar, r.dragon.state);
        Assert.Equal(Vector3.Zero, r.dragon.transform.position);
        r.rig.host.StepSeconds(0.3f);
        Assert.NotEqual(Dragon.StateRoar, r.dragon.state);
        Assert.NotEqual(Dragon.StateIntro, r.dragon.state);
    }

    [Fact]
    public void A_direct_breath_lays_three_flames_a_tenth_apart_down_the_diagonal_then_the_ring_is_next()
    {
        using var r = new DragonRig();
        r.dragon.direction = new Vector3(1f, -1f, 0f);
        r.dragon.AddDragonFire();
        // The position is set by the call itself, before a flame exists; each flame then moves it
        // one unit along both axes, from (2.5, -2) to (3.5, -3).
        Assert.Equal(new Vector3(2.5f, -2f, 0f), r.dragon.firePos);
        Assert.True(r.dragon.flipFire);
        r.rig.Step();
        Assert.Equal(1, r.Count("DragonFire"));
        r.dragon.AddDragonFire(); // a second call during the breath changes nothing
        // Had the second call restarted the breath, the position would be back at (2.5, -2).
        Assert.Equal(new Vector3(3.5f, -3f, 0f), r.dragon.firePos);
        r.rig.host.StepSeconds(0.1f);
        Assert.Equal(2, r.Count("DragonFire"));
        r.rig.host.StepSeconds(0.1f);
        Assert.False(r.dragon.breathingFire);
        Assert.Equal(Dragon.AttackRing, r.dragon.attackType);
        // The finished breath only selects the ring as the next attack; it does not fire it.
        Assert.Equal(0, r.Count("EnemyFireBall"));
    }

    /// <summary>
    /// The start offset is 2.5 to either side and 2.5 upward but only 2 downward. A facing of (0,
    /// 1) gives the direction (-1, 1), so the flames run diagonally even when the dragon faces
    /// straight along an axis.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2.5f, 2.5f, 1f, 1f)]
    [InlineData(-1f, -1f, -2.5f, -2f, -1f, -1f)]
    [InlineData(0f, 1f, -2.5f, 2.5f, -1f, 1f)]
    [InlineData(1f, 0f, 2.5f, -2f, 1f, -1f)]
    public void The_breath_starts_ahead_of_the_facing_and_a_facing_of_0_counts_as_negative(float dx, float dy, float fx, float fy, float sx, float sy)
    {
        using var r = new DragonRig();
        r.dragon.direction = new Vector3(dx, dy, 0f);
        r.dragon.AddDragonFire();
        Assert.Equal(new Vector3(fx, fy, 0f), r.dragon.firePos);
        Assert.Equal(new Vector3(sx, sy, 0f), r.dragon.fireDirection);
    }

    [Fact]
    public void The_attack_event_strikes_heroes_in_reach_and_the_next_frame_fires_eight_fire_balls()
    {
        using var r = new DragonRig();
        r.dragon.direction = new Vector3(0f, -1f, 0f);
        // Both facing fields are written by hand because no movement has set them; the knight at
        // (0.5, -1) then stands on the side that is struck.
        r.dragon.absDirection = Enemy.FacingDown;
        var hero = r.rig.Spawn<Knight>(new Vector3(0.5f, -1f, 0f), 0, 0, true, false);
        var ch = hero.GetComponent<CharacterHealth>()!;
        float before = ch.health;
        r.dragon.HandleAttack(new AnimationEvent());
        Assert.True(ch.health < before);
        // The event deals the blow at once but only selects the ring. The balls appear in the next
        // step, which also hands the turn back to the breath.
        Assert.Equal(Dragon.AttackRing, r.dragon.attackType);
        r.rig.Step();
        Assert.Equal(8, r.Count("EnemyFireBall"));
        Assert.Equal(Dragon.AttackBreath, r.dragon.attackType);
        Assert.False(r.dragon.breathingFire);
    }

    [Fact]
    public void Over_a_fight_the_attacks_alternate_between_breath_and_ring()
    {
        using var r = new DragonRig();
        var hero = r.rig.Spawn<Knight>(new Vector3(0f, -3f, 0f), 0, 0, true, false);
        // The hero must outlive the whole 20 s, or the dragon would run out of targets and the
        // counts would fall short.
        hero.GetComponent<CharacterHealth>()!.godMode = true;
        int flamesSeen = 0, ballsSeen = 0;
        var seen = new HashSet<GameObject>();
        // flames come from the effect pool, so one object burns again: a flame is new when its
        // strip starts over
        var flameTime = new Dictionary<GameObject, float>();
        for (int f = 0; f < 60 * 20; f++)
        {
            r.rig.Step();
            foreach (var go in GameObject.FindGameObjectsWithTag(Tags.Untagged))
            {
                if (go.name == "DragonFire")
                {
                    float t = go.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime;
                    // A flame object not met before counts as new, and so does a known one whose
                    // animation time has dropped, for example from 0.9 to 0.1.
                    if (!flameTime.TryGetValue(go, out float last) || t < last) flamesSeen++;
                    flameTime[go] = t;
                    continue;
                }
                // Fire balls are counted once per object, the first time the object is met.
                if (!seen.Add(go)) continue;
                if (go.name == "EnemyFireBall") ballsSeen++;
            }
        }
        // The minimums stand for two full breaths of three flames and two full rings of eight
        // balls. The zero remainders show that no volley was cut short or counted twice.
        Assert.True(flamesSeen >= 6, "flames " + flamesSeen);
        Assert.True(ballsSeen >= 16, "fire balls " + ballsSeen);
        Assert.Equal(0, flamesSeen % 3);
        Assert.Equal(0, ballsSeen % 8);
    }

    [Fact]
    public void A_blow_during_an_attack_neither_interrupts_it_nor_pushes_the_dragon()
    {
        using var r = new DragonRig();
        // The attack is faked through its two fields, so the blow meets an attacking dragon
        // without waiting for a real one.
        r.dragon.state = Enemy.StateAttack;
        r.dragon.attacking = true;
        float health = r.dragon.charHealth!.health;
        Blow(r.dragon, 1f);
        r.rig.Step();
        Assert.Equal(Enemy.StateAttack, r.dragon.state);
        Assert.Equal(Vector3.Zero, r.dragon.transform.position);
        Assert.Equal(health - 1f, r.dragon.charHealth.health);
    }

    [Fact]
    public void A_blow_while_it_waits_for_heroes_wakes_it_as_an_activator()
    {
        using var r = new DragonRig();
        r.dragon.state = Enemy.StateIdle;
        Blow(r.dragon, 1f);
        // Called directly so that the reaction to the hit is seen without running a frame, in
        // which the dragon could do more.
        r.dragon.CheckHealth();
        Assert.True(r.dragon.isActivator);
    }

    [Fact]
    public void The_killing_blow_runs_forty_explosions_then_leaves_the_key_and_a_10_s_timer_for_boss_1()
    {
        var key = new GameObject("Key");
        using var r = new DragonRig();
        key.SetActive(false);
        r.dragon.specialKey = key;
        Blow(r.dragon, r.dragon.charHealth!.health);
        r.rig.Step();
        Assert.Equal(Dragon.StateDying, r.dragon.state);
        // Refusing hits from here on keeps a later blow from starting the death a second time.
        Assert.False(r.dragon.charHealth.canTakeHit);
        r.rig.host.StepSeconds(0.3f);
        // blows on the blinking dragon are refused
        Blow(r.dragon, 5f);
        Assert.False(r.dragon.charHealth.hit);
        int f = 0;
        while (!r.dragon.IsDestroyed && f < 400) { r.rig.Step(); f++; }
        // After the 0.3 s above, the rest of the death takes about 3.7 to 4.7 s at 60 frames a
        // second; the cap of 400 only stops an endless loop.
        Assert.InRange(f, 220, 280);
        // The managed object keeps its fields after the engine has destroyed it, so the final
        // count can still be read.
        Assert.Equal(Dragon.TotalExplosions, r.dragon.totalExplosions);
        Assert.True(key.activeSelf);
        r.rig.Step();
        BossEndTimer? timer = null;
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.Untagged))
            timer ??= go.GetComponent<BossEndTimer>();
        Assert.NotNull(timer);
        Assert.Equal(BossEndTimer.Dragon, timer.bossNum);
        Assert.Equal(10f, timer.endTimerMax);
        // Just past the 10 s limit, when the timer reports the defeat to the level manager.
        r.rig.host.StepSeconds(10.1f);
        Assert.True(r.rig.levelManager.bossDefeated);
        Assert.Equal(1, r.rig.levelManager.bossNumber);
    }

    [Fact]
    public void A_breath_under_way_finishes_while_the_game_is_paused()
    {
        using var r = new DragonRig();
        r.dragon.AddDragonFire();
        GameManager.paused = true;
        try
        {
            // The three flames need only about 0.2 s, so 0.35 s of paused stepping is enough for a
            // breath that ignores the pause.
            r.rig.host.StepSeconds(0.35f);
            Assert.Equal(3, r.Count("DragonFire"));
            Assert.Equal(Dragon.AttackRing, r.dragon.attackType);
        }
        finally { GameManager.paused = false; }
    }
}
