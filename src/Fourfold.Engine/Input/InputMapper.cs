// The input mapper: listens for the next key pressed on the keyboard and binds it to one side
// of an action in a keyboard map, replacing a given binding in place. Only a key that goes
// down after listening starts counts, so the press that opened the listener is never taken.
// Listening ends on a mapped key (InputMapped, then Stopped), on Stop, or on the time-out
// (Stopped alone). Events are raised during Input.Poll, on the main thread.
namespace Fourfold.Engine;

public sealed class InputMapper
{
    public sealed class Options
    {
        /// <summary>Seconds of listening without a key before giving up; 0 or less waits forever.</summary>
        public float timeout = 5f;
        /// <summary>When set, other bindings of the new key in the same map are removed.</summary>
        public bool checkForConflicts = true;
    }

    public readonly struct Context
    {
        public readonly int actionId;
        public readonly ControllerMap map;
        public readonly AxisRange actionRange;
        public readonly ActionBinding? bindingToReplace;

        public Context(int actionId, ControllerMap map, AxisRange actionRange, ActionBinding? bindingToReplace)
        {
            this.actionId = actionId;
            this.map = map;
            this.actionRange = actionRange;
            this.bindingToReplace = bindingToReplace;
        }
    }

    public readonly struct InputMappedEventData
    {
        public readonly ActionBinding binding;
        public readonly Key key;
        public InputMappedEventData(ActionBinding binding, Key key) { this.binding = binding; this.key = key; }
    }

    public readonly struct StoppedEventData
    {
        public readonly bool timedOut;
        public StoppedEventData(bool timedOut) { this.timedOut = timedOut; }
    }

    public readonly Options options = new();
    public event Action<InputMappedEventData>? InputMapped;
    public event Action<StoppedEventData>? Stopped;

    Context context;
    float elapsed;

    public bool isListening { get; private set; }

    public void Start(Context newContext)
    {
        if (newContext.map == null) throw new ArgumentNullException(nameof(newContext), "The mapping context needs a map.");
        if (newContext.map.controllerType != ControllerType.Keyboard)
            throw new ArgumentException("The mapper rebinds keyboard maps only.", nameof(newContext));
        if (newContext.actionId < 0 || newContext.actionId >= Vocabulary.actionCount) throw new ArgumentOutOfRangeException(nameof(newContext));
        context = newContext;
        elapsed = 0f;
        isListening = true;
        Input.StartMapper(this);
    }

    public void Stop() => Stop(false);

    void Stop(bool timedOut)
    {
        if (!isListening) return;
        isListening = false;
        Input.StopMapper(this);
        Stopped?.Invoke(new StoppedEventData(timedOut));
    }

    /// <summary>Ends listening without events (an input reset).</summary>
    internal void Abort() => isListening = false;

    internal void Update(float dt)
    {
        if (!isListening) return;
        var key = FirstKeyDown();
        if (key != Key.None)
        {
            var binding = Map(key);
            InputMapped?.Invoke(new InputMappedEventData(binding, key));
            Stop(false);
            return;
        }
        elapsed += dt;
        if (options.timeout > 0f && elapsed >= options.timeout - 1e-4f) Stop(true);
    }

    ActionBinding Map(Key key)
    {
        var map = context.map;
        var binding = context.bindingToReplace;
        if (binding != null && binding.map == map && binding.actionId == context.actionId)
        {
            binding.SetKey(key);
            binding.axisRange = context.actionRange;
        }
        else
        {
            binding = map.Add(new ActionBinding(context.actionId, key, context.actionRange));
        }
        if (options.checkForConflicts) map.RemoveConflicts(key, binding);
        return binding;
    }

    static Key FirstKeyDown()
    {
        var all = ElementNames.allKeys;
        for (int i = 0; i < all.Length; i++)
            if (Input.GetKeyDown(all[i])) return all[i];
        return Key.None;
    }
}
