using System.Numerics;

namespace Fourfold.Engine.Tests.Objects;

using Audio = Fourfold.Engine.Audio;
using Input = Fourfold.Engine.Input;

/// <summary>Every phase of one frame writes to one journal, through the real subsystems.</summary>
[Collection("Engine")]
public class FrameSequenceTests : IDisposable
{
    /// <summary>
    /// Static because the nested classes write to it without a reference to the test; the
    /// constructor empties it before the test runs.
    /// </summary>
    static readonly List<string> order = new();
    readonly HeadlessHost host = new();

    public FrameSequenceTests() { order.Clear(); }
    public void Dispose() { host.Dispose(); SceneManager.ClearRegistry(); }

    sealed class Devices : IInputDevices
    {
        public void Update() => order.Add("input");
        public bool IsKeyDown(Key key) => false;
        public Vector2 mousePosition => Vector2.Zero;
        public bool IsMouseButtonDown(MouseButton button) => false;
        public int gamepadSlotCount => 0;
        public bool TryGetGamepad(int slot, out GamepadInfo info) { info = default; return false; }
        public bool IsGamepadButtonDown(int slot, GamepadButton button) => false;
        public float GetGamepadAxis(int slot, GamepadAxis axis) => 0f;
    }

    sealed class Flash : ScreenOverlay
    {
        public override void OnOverlay() => order.Add("overlay");
    }

    sealed class Actor : Behaviour
    {
        int updates;
        public override void Start() => order.Add("start");
        public override void Update()
        {
            order.Add("update");
            if (++updates > 1) return;
            // A zero delay still falls in this frame: the call runs after the update phase and
            // before the animators.
            Invoke(() => order.Add("invoke"), 0f);
            SceneManager.LoadScene("sequence-next");
        }
        public override void LateUpdate() => order.Add("late");
        public override void OnTriggerEnter2D(Collider2D other) => order.Add("contacts");
        public override void OnDestroy() => order.Add("destroy");
        /// <summary>
        /// Reached by name: the clip's event at frame 0 carries the string "Beat", so renaming the
        /// method breaks the link.
        /// </summary>
        void Beat() => order.Add("animators");
    }

    [Fact]
    public void A_frame_runs_input_contacts_start_update_invokes_animators_late_destroys_load_audio_and_overlays()
    {
        Input.SetDevices(new Devices());
        Audio.backend = new Fourfold.Engine.Tests.Audio.CountingAudioBackend { onUpdate = () => order.Add("audio") };
        try
        {
            SceneManager.Register("sequence-next", () => order.Add("load"));
            var sheet = Texture.Solid("sheet", 16, 16, Color.white);
            var frame = new Sprite("f", sheet, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f));
            var controller = new AnimatorController("Beat");
            controller.AddState("Only", AnimationClip.FromFrames("Beat", 60, true, frame, frame).Event(0, "Beat"));

            var go = new GameObject("actor");
            go.AddComponent<BoxCollider2D>().isTrigger = true;
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<Actor>();
            go.AddComponent<Animator>().runtimeAnimatorController = controller;
            // Left at the same default position as the actor, so the two boxes overlap and the
            // trigger reports in the first frame.
            new GameObject("wall").AddComponent<BoxCollider2D>();
            var flash = new GameObject("flash");
            flash.AddComponent<Flash>();
            EngineObject.MarkPersistent(flash); // outlives the load the actor asks for

            host.Step();
            // "destroy" comes from the load, which tears the old scene down before its builder
            // writes "load".
            Assert.Equal(new[] { "input", "contacts", "start", "update", "invoke", "animators", "late", "destroy", "load", "audio", "overlay" }, order);
        }
        finally { Audio.backend = new NullAudioBackend(); }
    }
}
