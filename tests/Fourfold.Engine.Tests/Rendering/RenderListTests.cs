/*
 * Checks the order in which RenderList hands out sprite renderers, who is in the list, and what
 * keeping it costs. The order is sorting layer, then sorting order, then creation. Most tests
 * build sprites with SpriteAt, change them and compare names through DrawOrderNames; the larger
 * ones call RenderList.Sort directly to compare instances or measure allocation. The list is
 * static state, so the constructor resets the world before each test.
 */
using System.Numerics;
using static Fourfold.Engine.Tests.Rendering.RenderFixtures;

namespace Fourfold.Engine.Tests.Rendering;

[Collection("Engine")]
public class RenderListTests
{
    public RenderListTests() => World.ResetAll();

    /// <summary>
    /// The numbers are chosen to pull against the layers: floor has order 100 yet comes first, and
    /// text has the lowest short yet comes last. hero-b precedes hero-a-same-order because it was
    /// created first, although the names sort the other way.
    /// </summary>
    [Fact]
    public void Draw_order_is_sorting_layer_then_order_then_creation()
    {
        SpriteAt("fx", Vector3.Zero, "Effects", -5);
        SpriteAt("hero-late", Vector3.Zero, "Characters", 3);
        SpriteAt("hero-b", Vector3.Zero, "Characters", 1);
        SpriteAt("floor", Vector3.Zero, "Default", 100);
        SpriteAt("hero-a-same-order", Vector3.Zero, "Characters", 1);
        SpriteAt("text", Vector3.Zero, "FloatingText", short.MinValue);
        SpriteAt("shadow", Vector3.Zero, "Shadows", 30000);

        Assert.Equal(new[] { "floor", "shadow", "hero-b", "hero-a-same-order", "hero-late", "fx", "text" }, DrawOrderNames());
    }

    /// <summary>
    /// The id is the index in this back-to-front order, so it can be compared directly when
    /// sorting. An unknown name throws and is quoted in the message.
    /// </summary>
    [Fact]
    public void Sorting_layers_run_back_to_front_in_the_fixed_order()
    {
        string[] expected = { "Default", "Shadows", "Characters", "Effects", "FloatingText" };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(i, SortingLayer.NameToID(expected[i]));
        var e = Assert.Throws<ArgumentException>(() => SortingLayer.NameToID("Foreground"));
        Assert.Contains("Foreground", e.Message);
    }

    [Fact]
    public void Order_written_every_frame_resorts_without_touching_creation_order()
    {
        var a = SpriteAt("a", new Vector3(0, 2, 0), "Characters");
        var b = SpriteAt("b", new Vector3(0, -1, 0), "Characters");
        // the game writes trunc(-10 y): lower on screen draws later
        a.sortingOrder = Mathf.Truncate(-10 * a.transform.position.Y);
        b.sortingOrder = Mathf.Truncate(-10 * b.transform.position.Y);
        Assert.Equal(new[] { "a", "b" }, DrawOrderNames());
        // Moving from y 2 to y -3 takes a's order from -20 to 30, past b's 10, so the pair swaps.
        a.transform.position = new Vector3(0, -3, 0);
        a.sortingOrder = Mathf.Truncate(-10 * a.transform.position.Y);
        Assert.Equal(new[] { "b", "a" }, DrawOrderNames());
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_renderers_leave_the_list_and_come_back()
    {
        var a = SpriteAt("a", Vector3.Zero);
        var b = SpriteAt("b", Vector3.Zero);
        var c = SpriteAt("c", Vector3.Zero);
        var parent = new GameObject("parent");
        // c is never switched off itself; it leaves the list because its parent goes inactive.
        c.transform.SetParent(parent.transform);

        a.enabled = false;
        parent.SetActive(false);
        Assert.Equal(new[] { "b" }, DrawOrderNames());

        a.enabled = true;
        parent.SetActive(true);
        // Renderers that come back take their place by creation, not at the end; all three share
        // layer and order, so nothing else could restore a before b.
        Assert.Equal(new[] { "a", "b", "c" }, DrawOrderNames());

        EngineObject.Destroy(b.gameObject);
        // The list is read only after a step, by which time the destroyed object has to be gone.
        World.Step(1 / 60f);
        Assert.Equal(new[] { "a", "c" }, DrawOrderNames());
    }

    [Fact]
    public void An_object_created_inactive_joins_at_its_first_activation()
    {
        var go = new GameObject("pooled");
        // The object is inactive before the renderer is added, so the renderer's first entry into
        // the list depends on the later SetActive(true).
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Square;
        Assert.Empty(DrawOrderNames());
        go.SetActive(true);
        Assert.Equal(new[] { "pooled" }, DrawOrderNames());
    }

    [Fact]
    public void Reset_forgets_every_renderer()
    {
        SpriteAt("a", Vector3.Zero);
        World.ResetAll();
        Assert.Equal(0, RenderList.liveCount);
        Assert.Empty(DrawOrderNames());
    }

    [Theory]
    [InlineData(2)]    // a few move each frame: the kept order is patched
    [InlineData(400)]  // nearly all move: the list is sorted afresh
    public void The_kept_order_matches_a_fresh_sort_while_renderers_move_leave_and_come_back(int movesPerFrame)
    {
        // A fixed seed repeats the same moves on each run, so a failure can be reproduced.
        Rng.Seed(11);
        var all = new List<SpriteRenderer>();
        // The index modulo 3 spreads the first 300 over three layers. With the order also drawn
        // from a narrow range, many renderers tie and the creation rule gets exercised.
        for (int i = 0; i < 300; i++) all.Add(SpriteAt("s" + i, Vector3.Zero, SortingLayer.names[i % 3], Rng.Int(-50, 50)));
        for (int frame = 0; frame < 40; frame++)
        {
            for (int k = 0; k < movesPerFrame; k++) all[Rng.Int(0, all.Count - 1)].sortingOrder = Rng.Int(-50, 50);
            // some leave, some come back, one leaves and comes back within the frame
            all[Rng.Int(0, all.Count - 1)].enabled = false;
            all[Rng.Int(0, all.Count - 1)].enabled = true;
            // Ends active again, but its renderer may still be disabled from an earlier pick,
            // which is why the expected list filters on isActiveAndEnabled.
            var flicker = all[Rng.Int(0, all.Count - 1)].gameObject;
            flicker.SetActive(false);
            flicker.SetActive(true);
            if (frame % 10 == 3) all.Add(SpriteAt("late" + frame, Vector3.Zero, "Effects", Rng.Int(-50, 50)));

            // This is the plain reference result, rebuilt from scratch each frame. The list all is
            // only ever appended to, so the index in it is the creation order, and List.Sort is
            // not stable, so that index must be compared explicitly.
            var expected = new List<SpriteRenderer>();
            foreach (var r in all) if (r.isActiveAndEnabled) expected.Add(r);
            // layer, then order, then creation
            expected.Sort((a, b) => a.sortingLayerID != b.sortingLayerID ? a.sortingLayerID.CompareTo(b.sortingLayerID)
                : a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : all.IndexOf(a).CompareTo(all.IndexOf(b)));
            var got = RenderList.Sort();
            Assert.Equal(expected.Count, got.Length);
            for (int i = 0; i < got.Length; i++) Assert.Same(expected[i], got[i]);
        }
    }

    [Fact]
    public void Renderers_that_come_and_go_while_nothing_draws_are_not_held()
    {
        // the headless host never draws, so nothing may wait for a drawn frame to let go of them
        var gone = MakeAndDestroy(200);
        // The step lets the destroys be carried out; the collections after it can then free only
        // what nothing still refers to. The second one picks up whatever finalizers let go.
        World.Step(1 / 60f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.DoesNotContain(gone, w => w.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary holding a renderer stays on the caller's
    /// stack; a leftover reference there would keep it alive and fail the test for the wrong
    /// reason.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static List<WeakReference> MakeAndDestroy(int count)
    {
        var made = new List<WeakReference>();
        for (int i = 0; i < count; i++)
        {
            var sr = SpriteAt("brief", Vector3.Zero);
            EngineObject.Destroy(sr.gameObject);
            made.Add(new WeakReference(sr));
        }
        return made;
    }

    [Fact]
    public void Sorting_a_busy_list_allocates_nothing_after_warm_up()
    {
        for (int i = 0; i < 500; i++) SpriteAt("s" + i, new Vector3(i % 20, i / 20, 0), SortingLayer.names[i % SortingLayer.count], i % 7);
        var list = new List<SpriteRenderer>();
        // Collected once up front, so that growing this list is not counted as an allocation of
        // the sort.
        World.FindAll(list);
        void Frames()
        {
            for (int frame = 0; frame < 100; frame++)
            {
                // Adding the frame number shifts every order by one, modulo 100, so each frame
                // gives every renderer a new order and the sort has real work.
                for (int i = 0; i < list.Count; i++) list[i].sortingOrder = (i * 31 + frame) % 100;
                RenderList.Sort();
            }
        }
        // warm up until the JIT has settled: a whole window with nothing allocated
        for (int w = 0; w < 40; w++)
        {
            // At most 40 windows are tried, with a pause between them for background compilation.
            // If none is clean, the measurement below still runs and decides.
            long b = GC.GetAllocatedBytesForCurrentThread();
            Frames();
            if (GC.GetAllocatedBytesForCurrentThread() == b) break;
            Thread.Sleep(20);
        }
        // The counter covers this thread only, so allocations made by other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
