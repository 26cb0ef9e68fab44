/*
 * Plays the arena and miniboss rooms of shipped floors in a headless host. A shared set-up loads
 * the scene, removes the enemies already there and protects the first hero. Each test then puts
 * that hero on the plate, waits for the room to close, lets the fight start, kills what was sent
 * and waits for the trap to finish. The trap's state is the thread through these steps, so they
 * have to run in this order.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

/// <summary>The rooms of the shipped floors, played headless from the plate to the open doors.</summary>
[Collection("Engine")]
public class ArenaFloorTests
{
    /// <summary>
    /// Hands over a running host that the caller must dispose, which both tests do with a using
    /// block.
    /// </summary>
    static (HeadlessHost host, ArenaTrap trap, LevelManager level) Floor(string scene)
    {
        var host = new HeadlessHost(seed: 27);
        var managers = new GameObject("GameManager") { tag = Tags.GameManager };
        managers.AddComponent<ItemStats>();
        managers.AddComponent<EnemyStats>();
        managers.AddComponent<HeroManager>();
        // Marked before the scene is loaded, so the managers survive the change of scene. The step
        // after it gives them a first frame before the level needs them.
        EngineObject.MarkPersistent(managers);
        host.Step();
        GameManager.risk = 0f;
        SceneCatalogue.RegisterAll();
        SceneManager.LoadSceneNow(scene);
        host.Step(2);
        var trap = EngineObject.FindObjectOfType<ArenaTrap>()!;
        var level = Managers.Level!;
        // the party's enemies elsewhere on the floor play no part here
        foreach (var e in GameObject.FindGameObjectsWithTag(Tags.Enemy)) EngineObject.Destroy(e);
        // This hero is the one put on the plate, and must outlive the fight.
        level.heroList[0].GetComponent<CharacterHealth>()!.godMode = true;
        // The tests count by the Enemy tag, so leftovers would spoil both the 8 to 12 range and
        // the single boss.
        host.Step();
        return (host, trap, level);
    }

    /// <summary>
    /// Moves the hero straight onto the plate. The plate must name this same trap, or the wait
    /// would watch the wrong room.
    /// </summary>
    static void StepOnPlate(HeadlessHost host, ArenaTrap trap, LevelManager level)
    {
        var plate = EngineObject.FindObjectOfType<ArenaTrapTrigger>()!;
        Assert.Same(trap.gameObject, plate.arenaTrap);
        level.heroList[0].transform.position = plate.transform.position;
        Assert.True(host.StepUntil(() => trap.state == ArenaTrap.StateClosed, 5));
    }

    /// <summary>
    /// Each tagged enemy must carry a CharacterHealth. The blow is far above any health used here
    /// and comes from one unit to the enemy's right.
    /// </summary>
    static void KillAll(HeadlessHost host)
    {
        foreach (var e in GameObject.FindGameObjectsWithTag(Tags.Enemy))
            e.GetComponent<CharacterHealth>()!.TakeHit(99999f, DamageKind.Impact, e.transform.position + Vector3.UnitX, 1);
        host.Step();
    }

    [Theory]
    [InlineData("map_cave_4")]
    [InlineData("map_castle_16")]
    public void A_floor_room_closes_on_the_party_sends_its_rings_and_opens_once_they_fall(string scene)
    {
        var (host, trap, level) = Floor(scene);
        using (host)
        {
            StepOnPlate(host, trap, level);
            host.StepSeconds(2.1f);
            Assert.Equal(ArenaTrap.StateFight, trap.state);
            var box = trap.enemyDetector!.GetComponent<BoxCollider2D>()!;
            var enemies = GameObject.FindGameObjectsWithTag(Tags.Enemy);
            // Four marks with 2 to 3 enemies each give 4 × 2 = 8 up to 4 × 3 = 12.
            Assert.InRange(enemies.Length, 8, 12);
            // every ring member stands in the room, where the detector sees it
            var c = trap.enemyDetector.transform.position;
            foreach (var e in enemies)
            {
                var p = e.transform.position;
                Assert.True(MathF.Abs(p.X - c.X) < box.size.X / 2 && MathF.Abs(p.Y - c.Y) < box.size.Y / 2, $"{e.name} at {p}");
            }
            // Three more seconds with the enemies alive must not end the fight.
            host.StepSeconds(3f);
            Assert.Equal(ArenaTrap.StateFight, trap.state);
            KillAll(host);
            Assert.True(host.StepUntil(() => trap.state == ArenaTrap.StateDone, 600));
            // The door gets a moment to open after the trap is done; its collider is then off.
            host.StepSeconds(0.6f);
            Assert.False(trap.door2!.GetComponent<BoxCollider2D>()!.enabled);
        }
    }

    [Theory]
    [InlineData("map_forest_miniboss", "KaktosMiniboss")]
    [InlineData("map_cave_miniboss", "ScarabaraMiniboss")]
    [InlineData("map_castle_miniboss", "OgreMiniboss")]
    [InlineData("map_core_miniboss", "SecurityDroneMiniboss")]
    public void A_miniboss_floor_closes_its_boss_room_on_the_party_and_sends_its_miniboss(string scene, string miniboss)
    {
        var (host, trap, level) = Floor(scene);
        using (host)
        {
            Assert.IsType<BossTrap>(trap);
            Assert.True(GameObject.FindWithTag(Tags.SurviveText)!.GetComponent<SurviveText>()!.isBossTrap);
            StepOnPlate(host, trap, level);
            host.StepSeconds(2.1f);
            // Fails on none as well as on two, so the miniboss must come alone.
            var boss = Assert.Single(GameObject.FindGameObjectsWithTag(Tags.Enemy));
            Assert.Equal(miniboss, boss.name);
            KillAll(host);
            Assert.True(host.StepUntil(() => trap.state == ArenaTrap.StateDone, 600));
        }
    }
}
