/*
 * Tests the four hub gates: which are open for a given count of cleared dungeons, how a newly
 * opened one is presented, the risk each door starts with, and what entering a path does. The
 * gates take their state from static fields of GameManager, so each test sets those first and
 * builds the gates after. Gates does both in that order. The tests that depend on time then step
 * the host past the gates' first second, before which a gate does not react to a hero.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

[Collection("Engine")]
public class HubGateTests
{
    static MainhubGrate[] Gates(int cleared, bool display = false, int displayNumber = 0)
    {
        // These are set before the builds because callers check the gates without stepping a
        // frame, so a gate has already acted on them when Build returns.
        GameManager.dungeonCleared = cleared;
        GameManager.displayDoor = display;
        GameManager.displayDoorNumber = displayNumber;
        var gates = new MainhubGrate[4];
        for (int d = 0; d < 4; d++)
            gates[d] = MainhubGrate.Build(new Vector3(4 * d, 0, 0), d, 0).GetComponent<MainhubGrate>()!;
        return gates;
    }

    /// <summary>
    /// The hidden sprite is what marks an open gate: a closed one also has its collider enabled, as
    /// the presentation test below shows.
    /// </summary>
    static bool Open(MainhubGrate g) => !g.GetComponent<SpriteRenderer>()!.enabled && g.GetComponent<BoxCollider2D>()!.enabled;

    [Theory]
    [InlineData(0, new[] { true, false, false, false })]
    [InlineData(1, new[] { false, true, false, false })]
    [InlineData(2, new[] { false, false, true, false })]
    [InlineData(3, new[] { false, false, false, true })]
    [InlineData(4, new[] { true, true, true, true })]
    public void The_cleared_dungeons_open_one_path_in_door_order_and_all_after_four(int cleared, bool[] open)
    {
        using var host = new HeadlessHost();
        var gates = Gates(cleared);
        Assert.Equal(open, gates.Select(Open));
    }

    [Fact]
    public void Right_after_a_clear_the_next_gate_starts_closed_and_presents_itself_through_the_level_director()
    {
        using var host = new HeadlessHost();
        var level = new GameObject("LevelManager") { tag = Tags.LevelManager }.AddComponent<LevelManager>();
        // The director stays disabled, so the values checked below are the ones the gate hands to
        // it.
        level.enabled = false;
        var gates = Gates(1, display: true, displayNumber: 1);
        var gate = gates[1];
        Assert.True(gate.GetComponent<SpriteRenderer>()!.enabled);
        Assert.True(gate.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(GameManager.displayDoor);
        Assert.True(gate.showEntrance);
        Assert.Equal(LevelManager.TrapDoorHub, level.trapDoorType);
        Assert.Same(gate.gameObject, level.hubGrate);
        Assert.Same(gate.hubDoorKey, level.trapDoorKey);
        Assert.False(gate.hubDoorKey!.activeSelf);
        Assert.False(gates[0].showEntrance);

        // Just over one second: the gate ends its entrance, becomes active and moves the director
        // to its own position.
        host.StepSeconds(1.05f);
        Assert.False(gate.showEntrance);
        Assert.True(gate.isActive);
        Assert.True(level.displayTrapDoor);
        Assert.Equal(gate.transform.position, level.transform.position);
    }

    /// <summary>
    /// Normal doors give 5, 20, 40 and 60, easy mode gives 0, 10, 15 and 20, and hard mode adds 30
    /// to either. So door 3 on hard is 60 + 30 = 90, and door 2 with both modes is 15 + 30 = 45. A
    /// door outside 0 to 3 has a base of 0, which leaves 30 for door -1 on hard.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 5)]
    [InlineData(1, false, false, 20)]
    [InlineData(2, false, false, 40)]
    [InlineData(3, false, false, 60)]
    [InlineData(0, true, false, 0)]
    [InlineData(1, true, false, 10)]
    [InlineData(2, true, false, 15)]
    [InlineData(3, true, false, 20)]
    [InlineData(3, false, true, 90)]
    [InlineData(2, true, true, 45)]
    [InlineData(7, false, false, 0)]
    [InlineData(-1, false, true, 30)]
    public void The_starting_risk_follows_the_door_and_the_modes(int door, bool easy, bool hard, int risk)
    {
        Assert.Equal(risk, MainhubGrate.StartingRisk(door, easy, hard));
    }

    [Fact]
    public void A_hero_in_an_open_path_after_the_first_second_fixes_the_door_and_closes_every_gate()
    {
        using var host = new HeadlessHost();
        // With both modes off, door 2 must give the plain 40 checked below.
        GameManager.easyMode = GameManager.hardMode = false;
        GameManager.risk = 0;
        GameManager.doorEntered = 0;
        var gates = Gates(4);
        var hero = new GameObject("Hero") { tag = Tags.Hero };
        var box = hero.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f, 0.5f);
        box.isTrigger = true;
        hero.transform.position = new Vector3(50, 50, 0);
        host.Step(2);

        // too early: the gates are not active yet
        hero.transform.position = gates[2].transform.position + new Vector3(0, 0.5f, 0);
        host.Step(2);
        Assert.Equal(0, GameManager.doorEntered);
        hero.transform.position = new Vector3(50, 50, 0);
        // Together with the steps above this passes the first second while the hero waits far from
        // the gates, so the next approach is a fresh entry.
        host.StepSeconds(1f);

        hero.transform.position = gates[2].transform.position + new Vector3(0, 0.5f, 0);
        host.Step(2);
        Assert.Equal(2, GameManager.doorEntered);
        Assert.Equal(40f, GameManager.risk);
        Assert.All(gates, g => Assert.True(g.disabled));

        // a second path can no longer be entered
        hero.transform.position = new Vector3(50, 50, 0);
        host.Step(2);
        hero.transform.position = gates[3].transform.position + new Vector3(0, 0.5f, 0);
        host.Step(2);
        Assert.Equal(2, GameManager.doorEntered);
    }
}
