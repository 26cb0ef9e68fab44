// The live animators, in creation order, stepped once per frame between Update and LateUpdate.
// Animators join when they become live (active and enabled) and leave when they stop being so, so
// the frame never searches for them. The step walks a reused snapshot: an animator enabled by an
// event starts next frame; one disabled or destroyed by an earlier animator's event is skipped.
namespace Fourfold.Engine;

internal static class AnimatorSystem
{
    static readonly List<Animator> live = new(256);
    static Animator[] snapshot = new Animator[256];
    public static int count => live.Count;

    public static void Add(Animator a)
    {
        if (a.registered) return;
        a.registered = true;
        int lo = 0, hi = live.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (live[mid].id < a.id) lo = mid + 1; else hi = mid;
        }
        live.Insert(lo, a);
    }

    public static void Remove(Animator a)
    {
        if (!a.registered) return;
        a.registered = false;
        live.Remove(a);
    }

    internal static void Step(float dt)
    {
        int n = live.Count;
        if (n == 0) return;
        if (snapshot.Length < n) snapshot = new Animator[Math.Max(n, snapshot.Length * 2)];
        live.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            snapshot[i] = null!;
            if (a.registered && a.isActiveAndEnabled) a.Step(dt);
        }
    }

    internal static void Reset()
    {
        foreach (var a in live) a.registered = false;
        live.Clear();
        Array.Clear(snapshot);
    }
}
