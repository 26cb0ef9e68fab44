/*
 * Checks that physics queries and whole engine frames allocate no managed memory once they have
 * warmed up. Both tests follow the same path: build a scene, run the work until buffers have
 * grown, read the thread's allocation counter, run more of the same work and expect a difference
 * of zero. The first calls the queries directly, while the second lets Walker components issue
 * them from Update as the host steps, with ContactCounter receiving the contacts. The counter
 * covers the calling thread alone, so work done on another thread would not show up.
 */
using System.Numerics;
using static Fourfold.Engine.Tests.Physics.PhysicsFixture;

namespace Fourfold.Engine.Tests.Physics;

[Collection("Engine")]
public class AllocationTests
{
    /// <summary>Walks back and forth, casting rays and one overlap each frame, like a floor's movers.</summary>
    sealed class Walker : Behaviour
    {
        /// <summary>
        /// The sign is the direction of travel; meeting a wall flips it.
        /// </summary>
        public float speed = 3;
        /// <summary>
        /// Both buffers live as long as the walker and are refilled each frame, so its queries need
        /// no new arrays.
        /// </summary>
        readonly Collider2D[] nearby = new Collider2D[8];
        readonly RaycastHit2D[] hits = new RaycastHit2D[4];

        public override void Update()
        {
            var p = transform.position;
            var o = new Vector2(p.X, p.Y);
            var dir = new Vector2(MathF.Sign(speed), 0);
            // The walker's box is 0.6 wide, so a ray of 0.6 from its centre sees a wall 0.3 ahead
            // of its edge. The mask holds the wall layer alone, which keeps the ray from hitting
            // the walker's own collider.
            var hit = Physics2D.Raycast(o, dir, 0.6f, 1 << TestVocabulary.Walls);
            if (hit) speed = -speed;
            Physics2D.RaycastNonAlloc(o, new Vector2(0, 1), hits, 2);
            Physics2D.OverlapCircleNonAlloc(o, 2, nearby, 1 << TestVocabulary.Characters);
            transform.position = p + new Vector3(speed * Time.deltaTime, 0, 0);
        }
    }

    sealed class ContactCounter : Behaviour
    {
        /// <summary>
        /// Static, so it adds up the enters of all walkers.
        /// </summary>
        public static int enters;
        public override void OnTriggerEnter2D(Collider2D other) => enters++;
    }

    [Fact]
    public void Queries_allocate_nothing_after_warm_up()
    {
        using var host = new HeadlessHost();
        Grid("Walls", TestVocabulary.Walls, "##########", "#...#....#", "#........#", "##########");
        var movers = new List<BoxCollider2D>();
        for (int i = 0; i < 40; i++) movers.Add(Box("M" + i, 1 + i % 8, 1 + i % 3, 0.5f, 0.5f, TestVocabulary.Characters));
        var circle = Circle("C", 5, 2, 0.5f, TestVocabulary.Characters);
        var colliders = new Collider2D[16];
        var hits = new RaycastHit2D[8];

        // Called directly and never turned into a delegate, so capturing the locals creates no
        // closure object on the heap.
        void Round(int i)
        {
            // something moves between queries, so each query also brings the broad phase up to date
            movers[i % movers.Count].transform.position = new Vector3(1 + (i * 0.37f) % 8, 1 + (i * 0.11f) % 2, 0);
            var o = new Vector2(1 + (i * 0.13f) % 8, 1.5f);
            Physics2D.Raycast(o, new Vector2(1, 0.2f), 5, Physics2D.AllLayers);
            Physics2D.RaycastNonAlloc(o, new Vector2(-1, 0), hits, 5, Physics2D.AllLayers);
            Physics2D.OverlapCircleNonAlloc(o, 1.5f, colliders, 1 << TestVocabulary.Characters);
            Physics2D.OverlapCircle(o, 1.5f);
            Physics2D.OverlapBoxNonAlloc(o, new Vector2(2, 1), 0, colliders);
            Physics2D.OverlapBox(o, new Vector2(2, 1), 0, Physics2D.AllLayers);
            Physics2D.OverlapPoint(o);
            Physics2D.OverlapPointNonAlloc(o, colliders);
            Physics2D.OverlapCollider(circle, colliders);
            Physics2D.StepContacts();
        }

        // With 40 movers, 200 rounds move each one five times before measuring starts; the
        // measured 1000 rounds continue the same index sequence.
        for (int i = 0; i < 200; i++) Round(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 1200; i++) Round(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Stepping_a_floor_of_walkers_with_contacts_allocates_nothing_after_warm_up()
    {
        using var host = new HeadlessHost();
        var map = Grid("Walls", TestVocabulary.Walls,
            "##############################",
            "#............................#",
            "#............................#",
            "#........#.........#.........#",
            "#............................#",
            "##############################");
        for (int i = 0; i < 40; i++)
        {
            // Spreads the walkers over x 1.5 to 27.5 and four heights from 1.5 to 4.2, inside the
            // walls; for i = 5 that is 35 % 27 = 8, so x 9.5 and y 2.4.
            var c = Box("W" + i, 1.5f + i * 7 % 27, 1.5f + i % 4 * 0.9f, 0.6f, 0.6f, TestVocabulary.Characters);
            // Speeds run from 1 to 5, so walkers overtake and meet one another instead of moving
            // in step.
            c.gameObject.AddComponent<Walker>().speed = 1 + i % 5;
            c.gameObject.AddComponent<ContactCounter>();
        }
        // the warm-up lets the pools and buffers reach their working size
        host.Step(600);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotEqual(0f, map.compositeBounds.width);
        // Without any contact the zero above would say nothing about the cost of delivering
        // contact events.
        Assert.True(ContactCounter.enters > 0, "the walkers should have met");
    }
}
