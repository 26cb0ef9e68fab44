/*
 * Checks that frames of a running scene allocate no managed memory, both in steady movement and
 * when several behaviours start at once. Each test builds its scene, calls WarmUp, reads the
 * thread's allocation counter, steps, and compares. Building and warm-up must come before the
 * first reading, because objects and freshly compiled code do allocate. The counter covers the
 * calling thread only.
 */
using System.Numerics;

namespace Fourfold.Engine.Tests.Objects;

[Collection("Engine")]
public class AllocationTests
{
    class Mover : Behaviour
    {
        public Vector3 velocity;
        public override void Update()
        {
            transform.Translate(velocity * Time.deltaTime, Space.World);
            // Turns round beyond 10 on either side, so the top-level movers keep moving near their
            // start for the whole run.
            if (transform.position.X > 10 || transform.position.X < -10) velocity = -velocity;
        }
        public override void LateUpdate() { transform.localEulerAngles = new Vector3(0, 0, Time.frameCount % 360); }
    }

    class Blinker : Behaviour
    {
        public GameObject? target;
        public override void Update()
        {
            // Switches the target every seventh frame, which brings activation and deactivation
            // into the measured frames.
            if (Time.frameCount % 7 == 0) target!.SetActive(!target.activeSelf);
        }
    }

    [Fact]
    public void A_busy_scene_steps_600_frames_without_allocating_after_warm_up()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("mover" + i);
            go.transform.position = new Vector3(i % 20 - 10, i / 20, 0);
            go.AddComponent(new Mover { velocity = new Vector3(1 + i % 3, 0, 0) });
            var child = new GameObject("child");
            child.transform.SetParent(go.transform, false);
            child.AddComponent(new Mover { velocity = new Vector3(0.1f, 0, 0) });
            // One blinker for every tenth mover makes 30 for the 300; each also switches the child
            // under its target.
            if (i % 10 == 0) new GameObject("blinker").AddComponent(new Blinker { target = go });
        }
        WarmUp(host);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    class Starter : Behaviour
    {
        public int starts;
        public override void Start() => starts++;
    }

    [Fact]
    public void Behaviours_that_start_together_in_a_running_scene_allocate_nothing()
    {
        using var host = new HeadlessHost();
        // made ahead and kept inactive, as a pool keeps its copies until they are first used
        var waiting = new GameObject[6];
        var starters = new Starter[waiting.Length];
        for (int i = 0; i < waiting.Length; i++)
        {
            waiting[i] = new GameObject("waiting" + i);
            waiting[i].SetActive(false);
            starters[i] = waiting[i].AddComponent(new Starter());
        }
        new GameObject("mover").AddComponent(new Mover { velocity = new Vector3(1, 0, 0) });
        // Runs a Start during the warm-up, so that the cost of the first one ever isn't charged to
        // the six measured later.
        new GameObject("first").AddComponent(new Starter());
        WarmUp(host);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Activation lies inside the measured span, so it must be free of allocation as well as
        // the Start calls.
        for (int i = 0; i < waiting.Length; i++) waiting[i].SetActive(true);
        host.Step(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked only after the second reading, as the assertion and its lambda may allocate.
        Assert.All(starters, s => Assert.Equal(1, s.starts));
        Assert.Equal(0, allocated);
    }

    /// <summary>Steps until the JIT has settled: a whole window of frames with nothing allocated.</summary>
    internal static void WarmUp(HeadlessHost host)
    {
        // Tries up to 40 windows of 60 frames and returns after the first clean one. If none is
        // clean it returns all the same, and the caller's own count decides.
        for (int i = 0; i < 40; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            host.Step(60);
            if (GC.GetAllocatedBytesForCurrentThread() == b) return;
            // The pause gives background compilation time to finish before the next window.
            Thread.Sleep(20);
        }
    }
}
