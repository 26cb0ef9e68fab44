/*
 * Tests when trigger enter and exit events reach the objects involved. A test places colliders,
 * usually with a ContactLog through Body, changes something, and calls Step, since contacts are
 * worked out as a phase of the frame. It then compares the logged strings, whose order is part of
 * what is checked. Separation by movement or by a cleared tile logs an exit, whereas disabling,
 * deactivating or destroying a collider ends its contacts without one. Each test creates its host
 * before any object and disposes it at the end, so contacts do not carry over.
 */
using System.Numerics;
using static Fourfold.Engine.Tests.Physics.PhysicsFixture;

namespace Fourfold.Engine.Tests.Physics;

[Collection("Engine")]
public class ContactTests
{
    /// <summary>
    /// Builds a 1 by 1 box with a log on the same object, so the log shows what that object was
    /// told and the collider can be moved or switched.
    /// </summary>
    static (ContactLog log, BoxCollider2D col) Body(string name, float x, float y = 0, int layer = 0)
    {
        var col = Box(name, x, y, 1, 1, layer);
        return (col.gameObject.AddComponent<ContactLog>(), col);
    }

    [Fact]
    public void Moving_into_overlap_fires_enter_once_on_both_sides_and_again_only_after_separation()
    {
        using var host = new HeadlessHost();
        var (hero, heroCol) = Body("Hero", 0);
        var (pickup, _) = Body("Pickup", 3);
        host.Step();
        Assert.Empty(hero.events);

        // The hero now spans x 2 to 3 and the pickup 2.5 to 3.5, so they share half a unit.
        heroCol.transform.position = new Vector3(2.5f, 0, 0);
        host.Step();
        Assert.Equal(new[] { "enter:Pickup" }, hero.events);
        Assert.Equal(new[] { "enter:Hero" }, pickup.events);

        heroCol.transform.position = new Vector3(2.7f, 0, 0);   // still overlapping: nothing new
        host.Step(3);
        Assert.Single(hero.events);

        // The hero's right edge and the pickup's left edge both lie at 2.5, so the shared area is
        // zero. Contacts treat that as apart, unlike a circle query, which counts a shape it
        // reaches exactly.
        heroCol.transform.position = new Vector3(2, 0, 0);      // edges touch only: that is a separation
        host.Step();
        Assert.Equal(new[] { "enter:Pickup", "exit:Pickup" }, hero.events);

        heroCol.transform.position = new Vector3(2.5f, 0, 0);
        host.Step();
        Assert.Equal(new[] { "enter:Pickup", "exit:Pickup", "enter:Pickup" }, hero.events);
        Assert.Equal(new[] { "enter:Hero", "exit:Hero", "enter:Hero" }, pickup.events);
    }

    [Fact]
    public void Enabling_a_collider_or_activating_its_object_while_overlapping_fires_enter_each_time()
    {
        using var host = new HeadlessHost();
        var (hero, _) = Body("Hero", 0);
        var (detector, detectorCol) = Body("Detector", 0.2f);
        // Switched off before the first frame, so the overlap at 0.2 has not yet been reported
        // when it is enabled.
        detectorCol.enabled = false;
        host.Step();
        Assert.Empty(hero.events);

        detectorCol.enabled = true;
        host.Step(2);
        Assert.Equal(new[] { "enter:Detector" }, hero.events);

        // off and on again within one frame still counts as a new contact
        detectorCol.enabled = false;
        // No frame runs between the two writes, so the second enter shows that switching off drops
        // the pair at once and does not wait for the contact phase.
        detectorCol.enabled = true;
        host.Step();
        Assert.Equal(new[] { "enter:Detector", "enter:Detector" }, hero.events);

        detector.gameObject.SetActive(false);
        // This step runs with the detector inactive and adds nothing to the hero's log; the third
        // entry comes after reactivation.
        host.Step();
        detector.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(3, hero.events.Count);
        Assert.Equal("enter:Hero", detector.events[^1]);
        Assert.DoesNotContain("exit:Detector", hero.events); // switching off ends a pair silently
    }

    [Fact]
    public void An_object_spawned_overlapping_gets_enter_in_the_next_contact_phase()
    {
        using var host = new HeadlessHost();
        var (hero, _) = Body("Hero", 0);
        // The factory builds the object, and Instantiate supplies its position. With radius 0.3 at
        // x 0.4 the coin reaches from 0.1 to 0.7, into the hero, which ends at 0.5.
        var template = new Template("Coin", () =>
        {
            var go = new GameObject("Coin");
            go.AddComponent<CircleCollider2D>().radius = 0.3f;
            go.AddComponent<ContactLog>();
            return go;
        });
        host.Step();

        var coin = EngineObject.Instantiate(template, new Vector3(0.4f, 0, 0), Quaternion.Identity);
        Assert.Empty(hero.events);  // contacts are a phase of the frame, not of the spawn
        host.Step();

        Assert.Equal(new[] { "enter:Coin" }, hero.events);
        Assert.Equal(new[] { "enter:Hero" }, coin.GetComponent<ContactLog>()!.events);
    }

    [Fact]
    public void Destroyed_and_inactive_objects_take_part_in_no_contact()
    {
        using var host = new HeadlessHost();
        var (first, _) = Body("First", 0);
        var (second, _) = Body("Second", 0.1f);
        var (pickup, pickupCol) = Body("Pickup", 3);
        var (ghost, ghostCol) = Body("Ghost", 3.2f);
        ghost.gameObject.SetActive(false);
        // the first to touch the pickup takes it: the second gets no contact with it
        first.onEnter = other => { if (other.gameObject.name == "Pickup") EngineObject.Destroy(other.gameObject); };
        // First and Second overlap from the start and report each other here; clearing the logs
        // leaves just what the pickup's arrival causes.
        host.Step();
        first.events.Clear();
        second.events.Clear();

        // At 0.3 the pickup overlaps both boxes, so Second misses its enter purely because First's
        // callback destroyed the pickup earlier in the same phase.
        pickupCol.transform.position = new Vector3(0.3f, 0, 0);
        ghostCol.transform.position = new Vector3(0.3f, 0, 0);
        host.Step();

        Assert.Equal(new[] { "enter:Pickup" }, first.events);
        Assert.Empty(second.events);
        Assert.Empty(ghost.events);
        Assert.True(pickupCol.IsDestroyed);
        // Further frames add no exit either: a destroyed partner leaves silently.
        host.Step(2);
        Assert.Single(first.events);
    }

    [Fact]
    public void The_layer_matrix_decides_which_pairs_touch_and_tile_maps_take_part()
    {
        using var host = new HeadlessHost();
        Physics2D.SetLayerCollision(TestVocabulary.Projectiles, TestVocabulary.Projectiles, false);
        // The getter has the opposite sense of the setter: collision set to false reads back as
        // ignore true.
        Assert.True(Physics2D.GetIgnoreLayerCollision(TestVocabulary.Projectiles, TestVocabulary.Projectiles));
        Assert.False(Physics2D.GetIgnoreLayerCollision(TestVocabulary.Projectiles, TestVocabulary.Walls));

        var (shotA, _) = Body("ShotA", 1.5f, 1.5f, TestVocabulary.Projectiles);
        var (shotB, _) = Body("ShotB", 1.7f, 1.5f, TestVocabulary.Projectiles);
        var (hero, heroCol) = Body("Hero", 1.6f, 1.5f, TestVocabulary.Characters);
        // The last row is y 0, so the solid cell covers 0 to 1 on both axes. ShotA covers 1 to 2
        // on both and meets it at a corner, which is no contact.
        var walls = Grid("Walls", TestVocabulary.Walls, "....", "....", "....", "#...");
        walls.gameObject.AddComponent<ContactLog>();
        host.Step();

        Assert.Equal(new[] { "enter:Hero" }, shotA.events);  // not ShotB
        Assert.Equal(new[] { "enter:Hero" }, shotB.events);
        Assert.Equal(new[] { "enter:ShotA", "enter:ShotB" }, hero.events);

        // The hero now covers x 0 to 1 and so leaves both shots in the same step as it meets the
        // wall; the wall's enter is expected last, hence the look at the final entry.
        heroCol.transform.position = new Vector3(0.5f, 0.6f, 0);   // onto the solid cell (0, 0)
        host.Step();
        Assert.Equal("enter:Walls", hero.events[^1]);
        Assert.Equal("enter:Hero", walls.GetComponent<ContactLog>()!.events[^1]);

        walls.ClearTile(0, 0);   // the wall goes: a separation
        host.Step();
        Assert.Equal("exit:Walls", hero.events[^1]);
    }

    [Fact]
    public void World_reset_forgets_colliders_contacts_and_the_matrix()
    {
        // The block ends the first host before the second is created, so anything still found
        // afterwards would have survived the reset.
        using (var host = new HeadlessHost())
        {
            Physics2D.SetLayerCollision(0, 0, false);
            Box("Old", 0, 0);
        }
        using var again = new HeadlessHost();
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.False(Physics2D.GetIgnoreLayerCollision(0, 0));
        // Both boxes use layer 0, the pair switched off under the first host, so an enter here
        // also proves that the matrix went back to colliding.
        var (a, _) = Body("A", 0);
        Body("B", 0.5f);
        again.Step();
        Assert.Equal(new[] { "enter:B" }, a.events);
    }
}
