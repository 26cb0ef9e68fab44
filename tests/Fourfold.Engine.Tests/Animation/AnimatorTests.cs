/*
 * Pins down how an Animator plays the clips of an AnimatorController: when events fire, how states
 * and transitions follow each other, what parameters and curves do, and which mistakes are
 * refused. Each test opens its own HeadlessHost before it makes any object, then advances time by
 * whole frames of 1/60 second with Step. Most tests build a controller, attach it to an object
 * through Make, and read the outcome from the Receiver's call list, the shown sprite or the
 * current state info. Many expected values depend on exact frame counts, so a changed clip length
 * or step count must be worked out again.
 */
using System.Numerics;

namespace Fourfold.Engine.Tests.Animation;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. The objects here are
/// created without being given a host, so they rely on engine state that is shared.
/// </summary>
[Collection("Engine")]
public class AnimatorTests
{
    const float Frame = 1f / 60f;

    /// <summary>Records every event call in order.</summary>
    sealed class Receiver : Behaviour
    {
        /// <summary>
        /// The order of entries matters: tests compare the whole list, so an extra, missing or
        /// swapped call fails.
        /// </summary>
        public readonly List<string> calls = new();

        /// <summary>
        /// Some of these methods are private and some public on purpose, as events must reach both.
        /// They are called by name from the clips, so renaming one breaks the binding although the
        /// compiler sees no use of it.
        /// </summary>
        void Hit() => calls.Add("Hit");
        public void Shoot(int n) => calls.Add("Shoot" + n);
        void Say(string s) => calls.Add("Say:" + s);
        void Scale(float f) => calls.Add("Scale:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        /// <summary>
        /// Takes the event record itself and logs the weight and clip name it carries, for example
        /// "Step:1:All".
        /// </summary>
        void Step(AnimationEvent e) => calls.Add("Step:" + e.animatorClipInfo.weight.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + e.animatorClipInfo.clip.name);
        void Begin() => calls.Add("Begin");
        void Mid() => calls.Add("Mid");
        void End() => calls.Add("End");
        /// <summary>
        /// Logs before destroying, so the call can still be checked on an object that is gone.
        /// </summary>
        void RemoveObject() { calls.Add("RemoveObject"); Destroy(gameObject); }
        void HideParticle() { calls.Add("HideParticle"); gameObject.SetActive(false); }
        /// <summary>
        /// An event carries at most one argument, so this signature cannot be called. It serves the
        /// test of failed bindings.
        /// </summary>
        void TwoArgs(int a, int b) => calls.Add("TwoArgs" + a + b);
    }

    /// <summary>A counter that allocates nothing when called.</summary>
    sealed class Counter : Behaviour
    {
        /// <summary>
        /// A plain number, because the Receiver's strings and growing list would show up in the
        /// allocation test.
        /// </summary>
        public int count;
        void Tick() => count++;
    }

    static readonly Texture sheet = Texture.Solid("sheet", 64, 16, Color.white);
    /// <summary>
    /// All sprites cut the same cell from the sheet. They differ just in name, and the name is what
    /// the tests compare.
    /// </summary>
    static Sprite S(string name) => new(name, sheet, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Builds the usual object under test. A controller with a mistake throws from here, which the
    /// tests of bad controllers use.
    /// </summary>
    static (GameObject go, Animator animator, Receiver log, SpriteRenderer sr) Make(AnimatorController controller)
    {
        var go = new GameObject("Hero");
        var log = go.AddComponent<Receiver>();
        var sr = go.AddComponent<SpriteRenderer>();
        var a = go.AddComponent<Animator>();
        // Comes last because an awake animator binds its events at this point. A receiver added
        // later would not be found, and the assignment would throw.
        a.runtimeAnimatorController = controller;
        return (go, a, log, sr);
    }

    static AnimatorController Single(AnimationClip clip)
    {
        // The state is called "Only" whatever the clip is called. As the first state added it is
        // the one the animator starts in.
        var c = new AnimatorController("Test");
        c.AddState("Only", clip);
        return c;
    }

    // ---------------------------------------------------------------- events

    [Fact]
    public void Events_passed_in_one_frame_all_fire_once_in_time_order()
    {
        using var host = new HeadlessHost();
        // The events are added out of order, 0.012 before 0.004, so the expected list shows that
        // they fire by time and not by order of adding.
        var clip = new AnimationClip("Attack", 1f).EventAt(0.012f, "End").EventAt(0.004f, "Begin").EventAt(0.5f, "Mid");
        var (_, _, log, _) = Make(Single(clip));

        // One frame is 0.0167 s: it passes 0.004 and 0.012 but not 0.5.
        host.Step();
        Assert.Equal(new[] { "Begin", "End" }, log.calls);
        // Eleven frames in all make 0.18 s, still short of "Mid", so nothing new may appear and
        // nothing may repeat.
        host.Step(10);
        Assert.Equal(new[] { "Begin", "End" }, log.calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_loop_including_several_loops_in_one_frame()
    {
        using var host = new HeadlessHost();
        // 0.5 s loop: start, middle and end events
        var clip = new AnimationClip("Walk", 0.5f, loop: true).EventAt(0f, "Begin").EventAt(0.25f, "Mid").EventAt(0.5f, "End");
        var (_, animator, log, _) = Make(Single(clip));

        host.Step(80); // 1.33 s: loops start at 0, 0.5, 1.0
        // Begin falls at 0, 0.5 and 1.0, Mid at 0.25, 0.75 and 1.25, End at 0.5 and 1.0. The next
        // End would come at 1.5, after the 1.33 s played.
        Assert.Equal(3, log.calls.Count(c => c == "Begin"));
        Assert.Equal(3, log.calls.Count(c => c == "Mid"));
        Assert.Equal(2, log.calls.Count(c => c == "End"));

        // one frame that covers 2.4 loops fires each passed time, in order
        log.calls.Clear();
        // Starts the state again from time 0, so the count of loops below does not depend on where
        // the 80 frames ended.
        animator.Play("Only");
        animator.speed = 72f; // 1.2 s of clip in one 1/60 s frame
        host.Step();
        // 1.2 s passes 0, 0.25, 0.5, 0.75 and 1.0. Where one loop ends and the next begins, End
        // fires before Begin. The next Mid lies at 1.25 and is not reached.
        Assert.Equal(new[] { "Begin", "Mid", "End", "Begin", "Mid", "End", "Begin" }, log.calls);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_end_event_once_and_holds_the_last_frame()
    {
        using var host = new HeadlessHost();
        // Three pictures at 12 a second last 0.25 s. Event index 3 is one past the last picture,
        // which is the very end of the clip.
        var clip = AnimationClip.FromFrames("Swing", 12, false, S("a"), S("b"), S("c")).Event(3, "End");
        var (_, animator, log, sr) = Make(Single(clip));

        // No frame has run yet: giving the animator its controller already shows the first
        // picture.
        Assert.Equal("a", sr.sprite!.name);
        host.Step(60);
        Assert.Equal(new[] { "End" }, log.calls);
        Assert.Equal("c", sr.sprite!.name);
        // 60 frames are four lengths of the clip. The normalised time goes on past 1 although the
        // picture stands still.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 1f);
    }

    [Fact]
    public void A_disabled_animator_freezes_frame_and_events_and_resumes_where_it_stopped()
    {
        using var host = new HeadlessHost();
        // frames every 0.1 s; the event at 0.25 s
        var clip = AnimationClip.FromFrames("Idle", 10, true, S("f0"), S("f1"), S("f2"), S("f3")).EventAt(0.25f, "Mid");
        var (_, animator, log, sr) = Make(Single(clip));

        // f1 is shown from 0.1 to 0.2 s.
        host.Step(9); // 0.15 s
        Assert.Equal("f1", sr.sprite!.name);
        float before = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;

        animator.enabled = false;
        // Two seconds would be five full loops of this 0.4 s clip, so a time that still ran would
        // show in the events.
        host.Step(120);
        Assert.Empty(log.calls);
        Assert.Equal("f1", sr.sprite!.name);
        // Compared exactly, without a tolerance: no time at all may pass while disabled.
        Assert.Equal(before, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        animator.enabled = true;
        host.Step(5); // 0.233 s: not yet
        Assert.Empty(log.calls);
        // 9 + 5 + 2 = 16 active frames. The 120 disabled ones do not count.
        host.Step(2); // 0.267 s
        Assert.Equal(new[] { "Mid" }, log.calls);
        Assert.Equal("f2", sr.sprite!.name);
    }

    [Fact]
    public void Speed_zero_holds_the_pose_and_a_speed_parameter_multiplies_the_state()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Attack", 1f).EventAt(0.1f, "Mid");
        var c = new AnimatorController("Hero").AddFloat("AttackSpeedMultiplier", 1f);
        // The state's speed is read from this parameter, on top of the animator's own speed.
        c.AddState("Attack", clip).speedParameter = "AttackSpeedMultiplier";
        var (_, animator, log, _) = Make(c);

        animator.speed = 0;
        host.Step(30);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Empty(log.calls);

        animator.speed = 1;
        animator.SetFloat("AttackSpeedMultiplier", 2f);
        host.Step(6); // 0.1 s of frames at twice the speed: 0.2 s of clip
        // The clip lasts 1 s, so seconds and normalised time are the same number. It passes the
        // event at 0.1, which one-fold speed would just have reached.
        Assert.Equal(0.2f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(new[] { "Mid" }, log.calls);
        Assert.Equal(2f, animator.GetFloat("AttackSpeedMultiplier"));
    }

    [Fact]
    public void Event_methods_resolve_by_argument_kind_private_or_public_and_the_record_carries_weight_one()
    {
        using var host = new HeadlessHost();
        // The five events lie one millisecond apart, so the single frame below passes them all and
        // their order is checked too.
        var clip = new AnimationClip("All", 1f)
            .EventAt(0.001f, "Shoot", 3)
            .EventAt(0.002f, "Say", "hello")
            .EventAt(0.003f, "Scale", 1.5f)
            .EventAt(0.004f, "Step")
            .EventAt(0.005f, "Hit", 9); // a no-argument method takes an event that carries one
        var (_, _, log, _) = Make(Single(clip));

        host.Step();
        // The event named "Step" is given no argument, and the method still receives the full
        // record. "Hit" drops the 9 it is offered.
        Assert.Equal(new[] { "Shoot3", "Say:hello", "Scale:1.5", "Step:1:All", "Hit" }, log.calls);
    }

    [Fact]
    public void Every_component_with_the_method_receives_the_event()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("X", 1f).EventAt(0f, "Hit");
        var (go, _, log, _) = Make(Single(clip));
        // Added after Make has bound the events, so the second receiver is unknown to the animator
        // until the controller is assigned again.
        var second = go.AddComponent<Receiver>();
        go.GetComponent<Animator>()!.runtimeAnimatorController = Single(clip); // rebinding sees the new component

        host.Step();
        // The controller was assigned twice before this frame, yet the event at time 0 fires once
        // per component.
        Assert.Equal(new[] { "Hit" }, log.calls);
        Assert.Equal(new[] { "Hit" }, second.calls);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("TwoArgs")] // a method of that name whose signature no event can call
    public void An_event_name_without_a_receiver_fails_when_the_object_is_built(string method)
    {
        using var host = new HeadlessHost();
        // The event lies at 0.5 s and no frame is run in this test, so the errors can come from
        // binding alone, not from playing.
        var controller = Single(new AnimationClip("Broken", 1f).EventAt(0.5f, method));

        // an awake animator binds when given the controller
        var go = new GameObject("Hero");
        go.AddComponent<Receiver>();
        var a = go.AddComponent<Animator>();
        var e1 = Assert.Throws<InvalidOperationException>(() => a.runtimeAnimatorController = controller);
        // The message must name the method and the clip and say what to do, so that the broken
        // clip can be found from the log.
        Assert.Contains($"'{method}'", e1.Message);
        Assert.Contains("'Broken'", e1.Message);
        Assert.Contains("add a method", e1.Message);

        // a template binds at Awake, inside Instantiate
        var template = new Template("T", () =>
        {
            var root = new GameObject("Built");
            root.AddComponent<Animator>().runtimeAnimatorController = controller;
            // The receiver is there when Awake binds, so the error is about the method and not
            // about a missing component.
            root.AddComponent<Receiver>();
            return root;
        });
        var e2 = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        Assert.Contains($"'{method}'", e2.Message);
    }

    [Fact]
    public void A_template_binds_events_to_components_added_after_the_animator()
    {
        using var host = new HeadlessHost();
        var controller = Single(new AnimationClip("Ok", 1f).EventAt(0f, "Hit"));
        var template = new Template("T", () =>
        {
            var root = new GameObject("Built");
            // The reverse of the order in Make. It works here because a template's animator binds
            // at Awake, after the whole builder has run.
            root.AddComponent<Animator>().runtimeAnimatorController = controller;
            root.AddComponent<Receiver>();
            return root;
        });
        var go = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.Step();
        Assert.Equal(new[] { "Hit" }, go.GetComponent<Receiver>()!.calls);
    }

    [Fact]
    public void An_event_that_destroys_or_hides_the_object_stops_the_rest_of_the_frame()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Fx");
        // Both events of each clip fall within the first frame, so "Hit" would be logged if the
        // frame went on after the object was destroyed or hidden.
        c.AddState("Gone", new AnimationClip("Gone", 1f).EventAt(0.001f, "RemoveObject").EventAt(0.002f, "Hit"));
        c.AddState("Hide", new AnimationClip("Hide", 1f).EventAt(0.001f, "HideParticle").EventAt(0.002f, "Hit"));
        var (_, a1, log1, _) = Make(c);
        var (_, a2, log2, _) = Make(c);
        // Without this the second animator would play "Gone", the state added first.
        a2.Play("Hide");

        host.Step();
        Assert.Equal(new[] { "RemoveObject" }, log1.calls);
        Assert.Equal(new[] { "HideParticle" }, log2.calls);
        // The variable still holds a reference. The engine's == reports a destroyed object as
        // equal to null.
        Assert.True(a1 == null);
    }

    [Fact]
    public void A_pooled_effect_replays_from_the_default_state_when_its_object_is_activated_again()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Fx").AddInt("Kind", 4);
        // The effect switches its own object off at the end of its clip, as a pooled effect does
        // to return itself.
        c.AddState("Spark", new AnimationClip("Spark", 0.2f).EventAt(0.2f, "HideParticle"));
        c.AddState("Other", new AnimationClip("Other", 1f));
        var (go, animator, log, _) = Make(c);
        // Moved away from the declared default of 4, so that the reset below can be seen.
        animator.SetInteger("Kind", 7);

        // 20 frames are 0.33 s, past the clip's 0.2 s.
        host.Step(20);
        Assert.Equal(new[] { "HideParticle" }, log.calls);
        Assert.False(go.activeSelf);

        go.SetActive(true);
        // Checked before any frame runs, so the reset of time and parameters must happen inside
        // SetActive.
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(4, animator.GetInteger("Kind"));
        host.Step(20);
        // A second entry proves that the clip ran again from its start to its end.
        Assert.Equal(new[] { "HideParticle", "HideParticle" }, log.calls);
    }

    // ---------------------------------------------------------------- states and transitions

    static AnimatorController HeroController()
    {
        // Idle is added first and is therefore the starting state. Walk, Attack, Hurt, Win and
        // Charged are reached from Idle, and Dead from any state. Attack and Hurt lead back
        // through their exit time, while Win and Charged have no way back of their own, so a test
        // that enters them stays there.
        var c = new AnimatorController("Hero")
            .AddBool("Moving").AddTrigger("Attack").AddTrigger("Hit").AddTrigger("Die").AddInt("WinState").AddFloat("Charge");
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var walk = c.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        var attack = c.AddState("Attack", new AnimationClip("Attack", 0.25f));
        var hurt = c.AddState("Hurt", new AnimationClip("Hurt", 0.25f));
        var dead = c.AddState("Dead", new AnimationClip("Dead", 1f));
        var win = c.AddState("Win", new AnimationClip("Win", 1f));
        var charged = c.AddState("Charged", new AnimationClip("Charged", 1f));
        idle.AddTransition(walk).If("Moving");
        walk.AddTransition(idle).IfNot("Moving");
        idle.AddTransition(attack).If("Attack");
        idle.AddTransition(hurt).If("Hit");
        idle.AddTransition(win).Equal("WinState", 2);
        idle.AddTransition(charged).Greater("Charge", 0.5f);
        attack.AddExitTransition(idle);
        hurt.AddExitTransition(idle);
        // Without canTransitionToSelf = false, a second Die would enter Dead again and start its
        // clip over.
        c.AddAnyStateTransition(dead).If("Die").canTransitionToSelf = false;
        return c;
    }

    static string StateOf(Animator a) => a.GetCurrentAnimatorStateInfo(0).name;

    [Fact]
    public void Triggers_are_consumed_only_by_the_transition_that_uses_them()
    {
        using var host = new HeadlessHost();
        var (_, a, _, _) = Make(HeroController());

        a.SetTrigger("Attack");
        host.Step();
        Assert.Equal("Attack", StateOf(a));
        // Reading false right after the change shows that the transition used the trigger up.
        Assert.False(a.GetBool("Attack"));

        // "Hit" has no transition out of Attack: it waits, set, until Idle uses it
        a.SetTrigger("Hit");
        host.Step(5);
        Assert.Equal("Attack", StateOf(a));
        Assert.True(a.GetBool("Hit"));
        // 17 frames since the attack began make 0.283 s, past its 0.25 s clip. Hurt lasts just as
        // long, so it is still showing at the check.
        host.Step(12); // the attack clip ends (exit time), back to Idle, which then takes Hit
        Assert.Equal("Hurt", StateOf(a));
        Assert.False(a.GetBool("Hit"));

        // a trigger reset before use never fires
        host.Step(30);
        // Half a second is enough for the 0.25 s Hurt clip to end.
        Assert.Equal("Idle", StateOf(a));
        a.SetTrigger("Attack");
        a.ResetTrigger("Attack");
        host.Step();
        Assert.Equal("Idle", StateOf(a));
    }

    [Fact]
    public void An_exit_time_with_a_condition_on_a_looping_state_waits_for_the_end_of_a_loop()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Npc").AddBool("Bored");
        var idle = c.AddState("Idle", new AnimationClip("Idle", 0.5f, loop: true));
        var yawn = c.AddState("Yawn", new AnimationClip("Yawn", 0.5f));
        // Needs both: Bored must be true and a loop must have ended.
        idle.AddExitTransition(yawn).If("Bored");
        var (_, a, _, _) = Make(c);

        // 33 frames are 0.55 s, past the loop end at 0.5 s.
        host.Step(33); // past the first loop end with the condition false: stays
        Assert.Equal("Idle", StateOf(a));
        a.SetBool("Bored", true);
        host.Step(20); // 0.88 s: mid second loop, still waiting
        Assert.Equal("Idle", StateOf(a));
        // 63 frames are 1.05 s, past the second loop end at 1.0 s.
        host.Step(10); // the second loop ends
        Assert.Equal("Yawn", StateOf(a));
    }

    [Theory]
    [InlineData("bool", "Walk")]
    [InlineData("int", "Win")]
    [InlineData("float", "Charged")]
    public void Conditions_on_parameters_take_their_transition(string kind, string expected)
    {
        using var host = new HeadlessHost();
        var (_, a, _, _) = Make(HeroController());
        // With the parameters at their defaults no transition may be taken.
        host.Step();
        Assert.Equal("Idle", StateOf(a));

        switch (kind)
        {
            case "bool": a.SetBool("Moving", true); break;
            // A near miss comes first: 1 is not equal to 2, so Idle must stay.
            case "int": a.SetInteger("WinState", 1); host.Step(); Assert.Equal("Idle", StateOf(a)); a.SetInteger("WinState", 2); break;
            // Greater is strict: exactly 0.5 does not pass, 0.6 does.
            default: a.SetFloat("Charge", 0.5f); host.Step(); Assert.Equal("Idle", StateOf(a)); a.SetFloat("Charge", 0.6f); break;
        }
        host.Step();
        Assert.Equal(expected, StateOf(a));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(expected));
        // Code that compares states by number must get the same hash from the name as from the
        // state info.
        Assert.Equal(Animator.StringToHash(expected), a.GetCurrentAnimatorStateInfo(0).shortNameHash);
    }

    [Fact]
    public void An_any_state_transition_leaves_every_state_and_parameters_read_back()
    {
        using var host = new HeadlessHost();
        var (_, a, _, _) = Make(HeroController());
        a.SetBool("Moving", true);
        host.Step();
        Assert.Equal("Walk", StateOf(a));
        Assert.True(a.GetBool("Moving"));

        a.SetTrigger("Die");
        host.Step();
        Assert.Equal("Dead", StateOf(a));

        // canTransitionToSelf = false: a second Die does not restart the state
        host.Step(30);
        a.SetTrigger("Die");
        host.Step();
        Assert.Equal("Dead", StateOf(a));
        // At least 31 frames of the 1 s clip have played, about 0.52. A restart would have put the
        // time back near 0.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.5f);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time()
    {
        using var host = new HeadlessHost();
        // Four pictures at 4 a second make a clip of 1 s, so m2 starts at 0.5.
        var move = AnimationClip.FromFrames("Move", 4, true, S("m0"), S("m1"), S("m2"), S("m3"))
            .EventAt(0.25f, "Begin").EventAt(0.75f, "End");
        var c = new AnimatorController("Pea");
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        c.AddState("Move", move);
        var (_, a, log, sr) = Make(c);

        a.Play("Move", 0, 0.5f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Move"));
        Assert.Equal(0.5f, info.normalizedTime);
        Assert.Equal(1f, info.length);
        Assert.Equal("m2", sr.sprite!.name); // shown at once

        // Playing goes from 0.5 to 0.8 and passes 0.75, without looping back to 0.25.
        host.Step(18); // 0.3 s
        Assert.Equal(new[] { "End" }, log.calls); // the 0.25 event lies before the start point

        Assert.Throws<ArgumentException>(() => a.Play("Nope"));
        // The second argument is the layer. Layer 0 is accepted above and layer 1 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Play("Move", 1));
    }

    /// <summary>
    /// The axis with the larger size decides and its sign gives the side: 0.7 beats -0.3, so the
    /// result is right, and 0.9 beats -0.2, so it is up.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "up")]
    [InlineData(1f, 0f, "right")]
    [InlineData(0f, -1f, "down")]
    [InlineData(-1f, 0f, "left")]
    [InlineData(0.7f, -0.3f, "right")]
    [InlineData(-0.2f, 0.9f, "up")]
    [InlineData(0f, 0f, "down")] // nothing pressed yet: facing down
    public void A_directional_state_picks_one_clip_from_DirX_and_DirY(float x, float y, string expected)
    {
        using var host = new HeadlessHost();
        // Each direction's picture and clip share one name, so both the shown sprite and the
        // logged event tell which clip was picked.
        AnimationClip Dir(string n) => AnimationClip.FromFrames(n, 10, true, S(n)).Event(0, "Step");
        var c = new AnimatorController("Hero").AddFloat("DirX").AddFloat("DirY");
        // The order of the clips is up, right, down, left.
        c.AddDirectionalState("Idle", Dir("up"), Dir("right"), Dir("down"), Dir("left"));
        var (_, a, log, sr) = Make(c);

        a.SetFloat("DirX", x);
        a.SetFloat("DirY", y);
        host.Step();
        Assert.Equal(expected, sr.sprite!.name);
        Assert.Equal("Step:1:" + expected, log.calls[0]); // weight 1, only the picked clip fires
        Assert.Single(log.calls);
    }

    [Fact]
    public void Controller_mistakes_fail_when_the_controller_is_bound()
    {
        using var host = new HeadlessHost();
        var noParam = new AnimatorController("A");
        var s = noParam.AddState("S", new AnimationClip("S", 1f));
        // Declaring the transition is accepted. The missing parameter is noticed when an animator
        // is given the controller.
        s.AddTransition(s).If("Undeclared");
        var e = Assert.Throws<InvalidOperationException>(() => Make(noParam));
        Assert.Contains("'Undeclared'", e.Message);

        var noDir = new AnimatorController("B");
        var clip = new AnimationClip("C", 1f);
        // A directional state reads DirX and DirY, which this controller does not declare. The
        // clips are good, so the error can come from the parameters alone.
        noDir.AddDirectionalState("D", clip, clip, clip, clip);
        Assert.Contains("DirX", Assert.Throws<InvalidOperationException>(() => Make(noDir)).Message);

        var bare = new AnimatorController("C");
        var b = bare.AddState("S", new AnimationClip("S", 1f));
        // A transition with nothing to wait for is refused.
        b.AddTransition(b);
        Assert.Contains("neither a condition nor an exit time", Assert.Throws<InvalidOperationException>(() => Make(bare)).Message);

        // a controller in use is frozen
        var used = HeroController();
        // Binding one animator is enough to freeze the controller, even though that animator is
        // never stepped.
        Make(used);
        Assert.Throws<InvalidOperationException>(() => used.AddBool("Late"));
    }

    [Fact]
    public void Unknown_parameters_warn_and_read_as_defaults()
    {
        using var host = new HeadlessHost();
        var (_, a, _, _) = Make(HeroController());
        a.SetBool("Nope", true);
        // Moving is declared as a bool, so this write is refused with a warning and the value
        // stays false.
        a.SetFloat("Moving", 1f); // wrong type
        Assert.False(a.GetBool("Nope"));
        Assert.False(a.GetBool("Moving"));
        // Setting "Nope", setting "Moving" as a float and reading "Nope" warn once each. Reading
        // "Moving" as a bool is correct and adds nothing.
        Assert.Equal(3, host.log.lines.Count(l => l.level == LogLevel.Warning));
        Assert.True(host.log.Contains("'Nope'"));
    }

    [Fact]
    public void Curves_drive_local_position_rotation_and_alpha()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Bob", 1f)
            .Curve(CurveProperty.LocalPositionY, new Keyframe(0, 0), new Keyframe(1, 2))
            .Curve(CurveProperty.RotationZ, new Keyframe(0, 0), new Keyframe(1, 90))
            .Curve(CurveProperty.Alpha, new Keyframe(0, 1), new Keyframe(1, 0));
        var (go, a, _, sr) = Make(Single(clip));
        // Halfway through the clip each curve is midway between its two keys: 1, 45 and 0.5. No
        // frame is run, so Play itself must apply the curves.
        a.Play("Only", 0, 0.5f);
        Assert.Equal(1f, go.transform.localPosition.Y, 4);
        Assert.Equal(45f, go.transform.localEulerAngles.Z, 3);
        Assert.Equal(0.5f, sr.color.a, 4);
    }

    [Fact]
    public void Animators_step_without_allocating()
    {
        using var host = new HeadlessHost();
        // A loop of 0.1 s with events on its first and last picture, so the measured frames
        // include event calls.
        var clip = AnimationClip.FromFrames("Loop", 30, true, S("a"), S("b"), S("c")).Event(0, "Tick").Event(2, "Tick");
        var c = new AnimatorController("Busy").AddFloat("DirX").AddFloat("DirY").AddTrigger("Go");
        var a = c.AddState("A", clip);
        var d = c.AddDirectionalState("D", clip, clip, clip, clip);
        // The trigger leads from A to D and the exit time leads back, so the animators keep
        // changing state during the measurement.
        a.AddTransition(d).If("Go");
        d.AddExitTransition(a);
        var counters = new List<Counter>();
        var animators = new List<Animator>();
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("fx" + i);
            counters.Add(go.AddComponent<Counter>());
            go.AddComponent<SpriteRenderer>();
            var an = go.AddComponent<Animator>();
            an.runtimeAnimatorController = c;
            animators.Add(an);
        }
        // warm-up: every path once (first calls create cached delegates)
        for (int f = 0; f < 60; f++)
        {
            animators[f].SetTrigger("Go");
            // Runs through -1, 0 and 1, which picks left, the down default and right.
            animators[f].SetFloat("DirX", f % 3 - 1);
            // Every second animator is switched off for one frame and on again below, so that
            // disabling and enabling have also run once before measuring.
            animators[f].enabled = f % 2 == 0;
            host.Step();
            animators[f].enabled = true;
        }
        // Two sums, so a failure tells whether the parameter calls or the stepping allocated.
        long allocated = 0, setters = 0;
        for (int f = 0; f < 300; f++)
        {
            // Counts this thread's allocations alone, so work on other threads does not disturb
            // the result.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var an = animators[f % animators.Count];
            an.SetTrigger("Go");
            an.SetFloat("DirX", f % 3 - 1);
            // Happens at frames 0, 50, 100 and so on, in turn for animators 0 and 50, so switching
            // off and on is measured as well.
            if (f % 50 == 0) an.enabled = !an.enabled;
            // Ends the measurement of the setters and starts that of the step.
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - b1;
            setters += b1 - b0;
        }
        Assert.Equal(0, setters);
        Assert.Equal(0, allocated);
        // Guards against an empty success: zero bytes would also result if the animators did
        // nothing, so each one must have fired events.
        Assert.All(counters, k => Assert.True(k.count > 0));
    }
}
