/*
 * Builds a trap room from live engine objects and checks what it does as a headless host steps
 * through time. ArenaRoomRig wires trap, doors, marks, detector, plate and banner together; Enter
 * then puts a hero on the plate and steps until the trap leaves its waiting state. From there the
 * tests advance the host and read the trap's state, or call a spawn or door method directly.
 * Enemies are found by tag and the pause and tutorial flags are static, so each test owns its rig
 * in a using declaration and lets Dispose clean up.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

/// <summary>A room around (20, 20): doors below and above, four marks around the centre, a detector over the room.</summary>
internal sealed class ArenaRoomRig : IDisposable
{
    /// <summary>
    /// With the 14 by 12 detector around the centre, the room spans x 13 to 27 and y 14 to 26. The
    /// plate sits on the lower edge and the doors lie two units beyond the lower and upper edges.
    /// </summary>
    public static readonly Vector3 Centre = new(20, 20, 0), PlateAt = new(20, 14, 0);
    public static readonly Vector3 Door1At = new(20, 12, 0), Door2At = new(20, 28, 0);

    public readonly LevelRig rig = new();
    public readonly LevelManager level;
    public readonly ArenaTrap trap;
    public readonly TrapDoor door1, door2;
    public readonly ArenaSpawn[] marks = new ArenaSpawn[4];
    public readonly EnemyDetector detector;
    public readonly ArenaTrapTrigger trigger;
    public readonly SurviveText banner;
    /// <summary>
    /// Raised inside the Puff template's factory, so it counts how often a mark's death effect was
    /// instantiated by this rig's marks.
    /// </summary>
    public int puffs;

    // an enemy that stands where it is made
    public static readonly Template dummy = new("Dummy", () =>
    {
        // The tag is what Enemies() counts, and CharacterHealth is where the tests read
        // forceActivation. The template is static so that the boss test can use it without
        // building this room.
        var go = new GameObject("Dummy") { tag = Tags.Enemy, layer = LayerMask.Characters };
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.6f);
        go.AddComponent<CharacterHealth>();
        return go;
    });

    /// <summary>
    /// With enemiesPerMark 0 the wave brings nobody, so the room runs through to its exit by
    /// itself. steered counts the heroes in play including hero 0: a value of 2 switches on slot 1
    /// and no other.
    /// </summary>
    public ArenaRoomRig(int enemiesPerMark = 0, int steered = 1)
    {
        level = rig.AddLevel(new Vector3(5, 5, 0));
        // Gives the level a frame of its own before heroList is indexed and the room is built
        // around it.
        rig.host.Step();
        // more heroes in play, without players of their own
        for (int s = 1; s < steered; s++) level.heroList[s].SetActive(true);
        var bannerGo = new GameObject("SurviveText") { tag = Tags.SurviveText };
        banner = bannerGo.AddComponent<SurviveText>();
        var puff = new Template("Puff", () => { puffs++; return new GameObject("Puff"); });

        var centre = ArenaTemplates.Mark("ArenaTrap", Centre, "arena_centre_0");
        trap = centre.AddComponent<ArenaTrap>();
        door1 = Door(Door1At);
        door2 = Door(Door2At);
        trap.door1 = door1.gameObject;
        trap.door2 = door2.gameObject;
        for (int i = 0; i < 4; i++)
        {
            // The angles are 45, 135, 225 and 315 degrees at radius 4, so the marks stand about
            // 2.83 units from the centre on both axes, well inside the detector.
            var at = Centre + EnemySpawnSmall.RingOffset(45f + 90f * i, 4f);
            var mark = ArenaTemplates.Mark("ArenaSpawn" + i, at, "arena_mark_0").AddComponent<ArenaSpawn>();
            // enemyType counts from one: 2 names the second entry, the dummy, and 3 would already
            // be past the end.
            mark.enemyTypes = new Template?[] { null, dummy };
            mark.enemyType = 2;
            mark.enemyAmount = enemiesPerMark;
            mark.deathEffect = puff;
            marks[i] = mark;
        }
        trap.spawnPoint1 = marks[0].gameObject;
        trap.spawnPoint2 = marks[1].gameObject;
        trap.spawnPoint3 = marks[2].gameObject;
        trap.spawnPoint4 = marks[3].gameObject;
        var box = ArenaTemplates.Detector(Centre, new Vector2(14f, 12f));
        detector = box.GetComponent<EnemyDetector>()!;
        detector.arenaTrap = centre;
        trap.enemyDetector = box;
        var plate = ArenaTemplates.Plate(PlateAt, ArenaTemplates.PlateSize);
        trigger = plate.GetComponent<ArenaTrapTrigger>()!;
        trigger.arenaTrap = centre;
        // Steps only after the links are set, because trap, doors, detector and plate refer to one
        // another and their first frame has to find those references in place.
        rig.host.Step();
    }

    /// <summary>
    /// Reads the trap field to link the door back to it, so it may be called only after the trap
    /// component has been added.
    /// </summary>
    TrapDoor Door(Vector3 at)
    {
        var go = EngineObject.Instantiate(ArenaTemplates.TrapDoor, at, Quaternion.Identity);
        var d = go.GetComponent<TrapDoor>()!;
        d.arenaTrap = trap.gameObject;
        return d;
    }

    public Hero Hero(int slot) => level.heroList[slot].GetComponent<Hero>()!;

    /// <summary>Hero 0 steps on the plate; steps until the doors have closed.</summary>
    public void Enter(int slot = 0)
    {
        // The hero is placed on the plate, not walked there, and slot picks which one. The limit
        // of 5 steps makes the test fail here if the plate does not fire, instead of later with a
        // misleading state.
        level.heroList[slot].transform.position = PlateAt;
        Assert.True(rig.host.StepUntil(() => trap.state != ArenaTrap.StateWaiting, 5));
    }

    public int Enemies() => GameObject.FindGameObjectsWithTag(Tags.Enemy).Length;

    public void Dispose()
    {
        // Both flags are static and outlive the rig. Without this reset, a test that paused the
        // game or entered the tutorial would hand that setting to the next one.
        GameManager.paused = false;
        GameManager.inTutorial = false;
        rig.Dispose();
    }
}

/// <summary>
/// xUnit does not run classes of one collection in parallel, which the tests need because
/// GameManager and the tag searches work on shared static state.
/// </summary>
[Collection("Engine")]
public class ArenaRoomTests
{
    // seconds after the doors close -> the room's state; the wave comes at 2 s, the detector arms
    // 0.5 s later and calls the room empty after 0.75 s more, the doors open 1 s after that
    static readonly (float at, int state)[] emptyRoomTimeline =
    {
        (1.95f, ArenaTrap.StateClosed), (2.05f, ArenaTrap.StateFight), (3.15f, ArenaTrap.StateFight),
        (3.3f, ArenaTrap.StateShowingExit), (4.2f, ArenaTrap.StateShowingExit), (4.3f, ArenaTrap.StateDone),
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_room_closes_waits_shows_its_exit_and_opens_on_time_paused_or_not(bool paused)
    {
        using var room = new ArenaRoomRig();
        room.Enter();
        // Set after Enter, so it is the countdown that runs paused, and the same table has to hold
        // for it.
        GameManager.paused = paused;
        float elapsed = 0f;
        // The entries bracket the changes expected at 2, 2 + 0.5 + 0.75 = 3.25 and 4.25 s. Their
        // times count from the closing, so each round steps just the difference: 1.95 s, then 0.10
        // s, then 1.10 s.
        foreach (var (at, state) in emptyRoomTimeline)
        {
            room.rig.host.StepSeconds(at - elapsed);
            elapsed = at;
            Assert.True(state == room.trap.state, $"at {at} s: state {room.trap.state}, expected {state}");
        }
    }

    [Fact]
    public void Closing_stands_both_doors_up_gathers_the_party_in_the_middle_and_shows_the_banner()
    {
        using var room = new ArenaRoomRig(steered: 2);
        // Starts the second hero far outside the room, so that its place at the end can only come
        // from being gathered.
        room.Hero(1).transform.position = new Vector3(3, 3, 0);
        room.Enter();
        foreach (var door in new[] { room.door1, room.door2 })
        {
            Assert.True(door.col!.enabled);
            Assert.Equal(TrapDoor.StandingLayer, door.spriteRenderer!.sortingLayerName);
        }
        // Colliders and layers change with the closing itself and are checked before this, while
        // the animation gets half a second to reach its closed pose. The wave is still 1.5 s away.
        room.rig.host.Step(30);
        Assert.Equal("Closed", room.door1.animator!.GetCurrentAnimatorStateInfo(0).name);
        // the director's cross around the room's centre
        Assert.Equal(ArenaRoomRig.Centre + new Vector3(0, 1, -1), room.level.heroList[0].transform.position);
        Assert.Equal(ArenaRoomRig.Centre + new Vector3(0, -1, -1), room.level.heroList[1].transform.position);
        Assert.True(room.banner.active);
        Assert.False(room.trigger.active);
    }

    [Fact]
    public void A_fallen_hero_on_the_plate_starts_nothing_and_the_next_living_hero_does()
    {
        using var room = new ArenaRoomRig(steered: 2);
        room.Hero(0).alive = false;
        room.level.heroList[0].transform.position = ArenaRoomRig.PlateAt;
        // Ten steps are twice what Enter allows a living hero, so a waiting room here is a refusal
        // and not a delay.
        room.rig.host.Step(10);
        Assert.Equal(ArenaTrap.StateWaiting, room.trap.state);
        Assert.True(room.trigger.active);
        // Hero 0 still lies on the plate, so this also shows that a fallen hero does not block it
        // for the others.
        room.Enter(1);
        Assert.Equal(ArenaTrap.StateClosed, room.trap.state);
    }

    [Fact]
    public void The_room_stays_shut_while_an_enemy_stands_in_it_and_opens_once_the_last_is_gone()
    {
        using var room = new ArenaRoomRig(enemiesPerMark: 1);
        room.Enter();
        // Just past the wave at 2 s, when the four marks have made one enemy each.
        room.rig.host.StepSeconds(2.1f);
        Assert.Equal(4, room.Enemies());
        var enemies = GameObject.FindGameObjectsWithTag(Tags.Enemy);
        for (int i = 0; i < 3; i++) EngineObject.Destroy(enemies[i]);
        // kills do not count: the one left keeps the room closed
        room.rig.host.StepSeconds(10f);
        // Ten seconds is eight times the 0.5 + 0.75 s after which a room without enemies shows its
        // exit.
        Assert.Equal(ArenaTrap.StateFight, room.trap.state);
        Assert.True(room.detector.active);

        EngineObject.Destroy(enemies[3]);
        // At 60 steps a second the limit is 1.33 s, which leaves room for the 0.75 s of emptiness
        // the detector asks for.
        Assert.True(room.rig.host.StepUntil(() => room.trap.state == ArenaTrap.StateShowingExit, 80));
        Assert.False(room.detector.active);
        // the camera goes to the far door
        Assert.True(room.level.displayTrapDoor);
        Assert.False(room.level.following);

        // One second is 60 steps, plus two to spare. The far door still blocks when the state
        // turns to Done and gives way during the 0.55 s after it, so Done alone does not mean that
        // the way is free.
        Assert.True(room.rig.host.StepUntil(() => room.trap.state == ArenaTrap.StateDone, 62));
        Assert.True(room.door2.col!.enabled);
        room.rig.host.StepSeconds(0.55f);
        foreach (var door in new[] { room.door1, room.door2 })
        {
            Assert.False(door.col!.enabled);
            Assert.Equal(TrapDoor.FlatLayer, door.spriteRenderer!.sortingLayerName);
            Assert.Equal("Open", door.animator!.GetCurrentAnimatorStateInfo(0).name);
        }
    }

    [Fact]
    public void The_wave_wakes_every_enemy_and_a_fifth_on_one_mark_lands_by_the_first()
    {
        using var room = new ArenaRoomRig();
        var mark = room.marks[0];
        mark.enemyAmount = 5;
        // Called directly and checked without a step in between, so the positions are the ones the
        // mark chose.
        mark.SpawnEnemies();
        var made = GameObject.FindGameObjectsWithTag(Tags.Enemy);
        Assert.Equal(5, made.Length);
        Assert.Equal(5, room.puffs);
        var p = mark.transform.position;
        for (int i = 0; i < 5; i++)
        {
            // The index wraps at four: i = 4 gives 90 * 0 = 0 degrees, the spot of i = 0. Each
            // axis may stray by up to 0.1, with a little slack for rounding, and that stray is
            // what keeps the first and fifth apart. The loop counts on the tag search returning
            // enemies in creation order.
            var ring = p + EnemySpawnSmall.RingOffset(90f * (i % 4), 1f);
            var at = made[i].transform.position;
            Assert.InRange(at.X - ring.X, -0.1001f, 0.1001f);
            Assert.InRange(at.Y - ring.Y, -0.1001f, 0.1001f);
            Assert.Equal(0f, at.Z);
            Assert.True(made[i].GetComponent<CharacterHealth>()!.forceActivation);
        }
        Assert.NotEqual(made[0].transform.position, made[4].transform.position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    public void A_mark_whose_number_names_no_template_makes_nothing(int enemyType)
    {
        using var room = new ArenaRoomRig();
        room.marks[0].enemyType = enemyType;
        // The rig's default amount is 0, so without this line the mark would make nothing whatever
        // its number.
        room.marks[0].enemyAmount = 2;
        room.marks[0].SpawnEnemies();
        Assert.Equal(0, room.Enemies());
        Assert.Equal(0, room.puffs);
    }

    [Fact]
    public void A_boss_room_makes_its_one_miniboss_on_the_mark_and_marks_the_banner()
    {
        using var rig = new LevelRig();
        rig.AddLevel();
        rig.host.Step();
        var banner = new GameObject("SurviveText") { tag = Tags.SurviveText }.AddComponent<SurviveText>();
        var mark = ArenaTemplates.Mark("MinibossSpawn", new Vector3(6, 7, 0), "arena_mark_0");
        var spawn = mark.AddComponent<MinibossSpawn>();
        spawn.enemyTypes = new Template?[] { ArenaRoomRig.dummy };
        var trap = ArenaTemplates.Mark("BossTrap", new Vector3(6, 4, 0), "arena_centre_0").AddComponent<BossTrap>();
        trap.bossSpawnPoint = mark;
        // This step lets the trap mark the banner and hides both placeholder sprites; the spawn
        // itself is called by hand below and puts the boss exactly on the mark, without the stray
        // of a normal mark.
        rig.host.Step();
        Assert.True(banner.isBossTrap);
        Assert.False(mark.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(trap.GetComponent<SpriteRenderer>()!.enabled);

        trap.SpawnEnemies();
        var boss = Assert.Single(GameObject.FindGameObjectsWithTag(Tags.Enemy));
        Assert.Equal(new Vector3(6, 7, 0), boss.transform.position);
        Assert.True(boss.GetComponent<CharacterHealth>()!.forceActivation);
    }

    [Fact]
    public void In_the_tutorial_opening_the_doors_brings_the_last_hero_in_play_to_its_level_up()
    {
        // With two heroes in play the last one is slot 1, so slot 0 must keep the experience noted
        // before the doors open.
        using var room = new ArenaRoomRig(steered: 2);
        GameManager.inTutorial = true;
        var hm = room.rig.heroManager;
        float before0 = hm.heroXp[0];
        room.trap.OpenDoors();
        Assert.Equal(Hero.XpThreshold(hm.heroLevels[1]), hm.heroXp[1]);
        Assert.Equal(before0, hm.heroXp[0]);
    }

    [Fact]
    public void A_closed_room_watching_its_enemies_allocates_nothing_per_frame()
    {
        using var room = new ArenaRoomRig(enemiesPerMark: 1);
        room.Enter();
        // By 3 s the wave has come and the detector is armed, and the enemies left standing hold
        // the room in this state while it is measured.
        room.rig.host.StepSeconds(3f);
        Assert.Equal(ArenaTrap.StateFight, room.trap.state);
        // warm, then measure the room's own steps over a second of the fight
        long allocated = 0;
        for (int i = 0; i < 60; i++)
        {
            // Just the four Update calls lie between the two readings. The host's step comes after
            // the sum, so what the rest of the frame allocates is not counted, and the counter
            // covers this thread alone.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            room.trap.Update();
            room.detector.Update();
            room.door1.Update();
            room.door2.Update();
            allocated += GC.GetAllocatedBytesForCurrentThread() - b0;
            room.rig.host.Step();
        }
        Assert.Equal(0, allocated);
    }
}
