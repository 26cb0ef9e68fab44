// Contacts, computed once per frame in the contact phase from the positions the last frame left.
// Every overlapping pair the layer matrix allows is a contact (triggers or not, tile maps included).
// OnTriggerEnter2D goes to every behaviour on both objects, each with the other collider, when a pair
// starts to overlap: by moving, by a collider being enabled or its object activated while
// overlapping, or by an object being spawned overlapping. It fires again only after the pair
// separates or one side goes off and on again. OnTriggerExit2D follows a separation of two live
// colliders; a pair whose collider is disabled, deactivated or destroyed just ends, silently.
// A callback reaches a behaviour only while both colliders are still live, so a pickup destroyed by
// one hero's contact gives no contact to the next.
namespace Fourfold.Engine;

public static partial class Physics2D
{
    struct Pair
    {
        public Collider2D a, b; // a was created first
        public int epochA, epochB;
    }

    static int ComparePairs(Pair x, Pair y)
    {
        int c = x.a.id.CompareTo(y.a.id);
        return c != 0 ? c : x.b.id.CompareTo(y.b.id);
    }

    // a cached delegate: sorting through an IComparer would allocate one per call
    static readonly Comparison<Pair> pairOrder = ComparePairs;

    static List<Pair> touching = new(256);
    static List<Pair> next = new(256);
    static readonly List<Pair> entered = new(64);
    static readonly List<Pair> exited = new(64);

    static Collider2D? callOther;
    static readonly Action<Behaviour> enterCall = static b => b.OnTriggerEnter2D(callOther!);
    static readonly Action<Behaviour> exitCall = static b => b.OnTriggerExit2D(callOther!);

    static void ResetContacts()
    {
        touching.Clear();
        next.Clear();
        entered.Clear();
        exited.Clear();
        callOther = null;
    }

    /// <summary>The frame's contact phase.</summary>
    internal static void StepContacts()
    {
        PhysicsWorld.Sync();
        FindPairs(next);
        next.Sort(pairOrder);
        Compare(touching, next);
        (touching, next) = (next, touching);
        next.Clear();

        for (int i = 0; i < exited.Count; i++)
        {
            var p = exited[i];
            if (p.a.liveEpoch != p.epochA || p.b.liveEpoch != p.epochB) continue;
            Deliver(p.a, p.b, exitCall);
            Deliver(p.b, p.a, exitCall);
        }
        for (int i = 0; i < entered.Count; i++)
        {
            var p = entered[i];
            Deliver(p.a, p.b, enterCall);
            Deliver(p.b, p.a, enterCall);
        }
        entered.Clear();
        exited.Clear();
    }

    static void FindPairs(List<Pair> pairs)
    {
        var movers = PhysicsWorld.movers;
        for (int i = 0; i < movers.Count; i++)
        {
            var a = movers[i];
            if (a.destroyRequested) continue;
            int n = PhysicsWorld.Gather(a.aabb, matrix[a.go!.layer]);
            var found = PhysicsWorld.found;
            for (int j = 0; j < n; j++)
            {
                var b = found[j];
                // each pair is found once, from its older collider
                if (b.id <= a.id || !Geometry2D.Touch(a, b)) continue;
                pairs.Add(new Pair { a = a, b = b, epochA = a.liveEpoch, epochB = b.liveEpoch });
            }
        }
        var maps = PhysicsWorld.tilemaps;
        for (int i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            if (m.destroyRequested || m.tileCount == 0) continue;
            int n = PhysicsWorld.Gather(m.aabb, matrix[m.go!.layer]);
            var found = PhysicsWorld.found;
            for (int j = 0; j < n; j++)
            {
                var c = found[j];
                if (!Geometry2D.Touch(m, c)) continue;
                pairs.Add(m.id < c.id
                    ? new Pair { a = m, b = c, epochA = m.liveEpoch, epochB = c.liveEpoch }
                    : new Pair { a = c, b = m, epochA = c.liveEpoch, epochB = m.liveEpoch });
            }
        }
    }

    /// <summary>Both lists sorted: pairs only in the new one entered, pairs only in the old one ended.</summary>
    static void Compare(List<Pair> old, List<Pair> now)
    {
        int i = 0, j = 0;
        while (i < old.Count || j < now.Count)
        {
            int c = i == old.Count ? 1 : j == now.Count ? -1 : ComparePairs(old[i], now[j]);
            if (c < 0) { exited.Add(old[i++]); continue; }
            if (c > 0) { entered.Add(now[j++]); continue; }
            var o = old[i++];
            var p = now[j++];
            // the same two colliders, but one went off and on again in between: a new contact
            if (o.epochA != p.epochA || o.epochB != p.epochB) entered.Add(p);
        }
    }

    static void Deliver(Collider2D receiver, Collider2D other, Action<Behaviour> call)
    {
        var comps = receiver.go!.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!receiver.IsLive || !other.IsLive) return;
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            callOther = other;
            World.Call(b, call);
        }
        callOther = null;
    }
}
