// Controllers are C# definitions next to the template that uses them: parameters, states and
// transitions. A controller is shared by every animator that uses it; each animator keeps its own
// parameter values and playhead. The definition is checked and frozen the first time an animator
// binds it, so a wrong parameter name or type fails when the object is built, not in play.
//
// Transitions are instant (no cross-fade). Each animator step first takes at most one transition
// (any-state transitions first, then the current state's, in the order added), then advances the
// clip. A transition that is taken resets every trigger it tests.
namespace Fourfold.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed class AnimatorController
{
    public readonly string name;
    internal readonly List<Parameter> parameters = new();
    internal readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    internal readonly List<AnimatorState> states = new();
    internal readonly Dictionary<string, AnimatorState> stateByName = new(StringComparer.Ordinal);
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    AnimatorState? defaultStateField;

    // filled by Compile: one slot per distinct (method, argument kind) used by the clips' events
    internal readonly List<(string method, AnimationEventArgument argument)> eventKeys = new();
    internal readonly Dictionary<AnimationClip, int[]> eventSlotsByClip = new();
    internal bool compiled;

    internal struct Parameter
    {
        public string name;
        public AnimatorControllerParameterType type;
        public float defaultFloat;
        public int defaultInt;
        public bool defaultBool;
    }

    public AnimatorController(string name) { this.name = name; }

    /// <summary>The state an animator starts in (and returns to when its object is reactivated); the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => defaultStateField;
        set { CheckOpen(); defaultStateField = value; }
    }

    public int parameterCount => parameters.Count;
    public IReadOnlyList<AnimatorState> allStates => states;

    // ---------------------------------------------------------------- parameters

    public AnimatorController AddBool(string name, bool value = false) =>
        AddParameter(new Parameter { name = name, type = AnimatorControllerParameterType.Bool, defaultBool = value });
    public AnimatorController AddInt(string name, int value = 0) =>
        AddParameter(new Parameter { name = name, type = AnimatorControllerParameterType.Int, defaultInt = value });
    public AnimatorController AddFloat(string name, float value = 0) =>
        AddParameter(new Parameter { name = name, type = AnimatorControllerParameterType.Float, defaultFloat = value });
    public AnimatorController AddTrigger(string name) =>
        AddParameter(new Parameter { name = name, type = AnimatorControllerParameterType.Trigger });

    AnimatorController AddParameter(Parameter p)
    {
        CheckOpen();
        if (string.IsNullOrEmpty(p.name)) throw new ArgumentException($"Controller '{name}': a parameter needs a name.");
        if (parameterIndex.ContainsKey(p.name)) throw new ArgumentException($"Controller '{name}' already has a parameter '{p.name}'.");
        parameterIndex[p.name] = parameters.Count;
        parameters.Add(p);
        return this;
    }

    public bool HasParameter(string parameter) => parameterIndex.ContainsKey(parameter);

    // ---------------------------------------------------------------- states

    public AnimatorState AddState(string stateName, AnimationClip clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(new AnimatorState(stateName, clip, null, speed));
    }

    /// <summary>
    /// A state that shows one of four clips, picked from two float parameters: the larger of |x| and
    /// |y| decides the axis (a tie goes to up/down) and its sign the side. At (0, 0) the last pick stays.
    /// </summary>
    public AnimatorState AddDirectionalState(string stateName, AnimationClip up, AnimationClip right, AnimationClip down, AnimationClip left,
        string xParameter = "DirX", string yParameter = "DirY", float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(up);
        ArgumentNullException.ThrowIfNull(right);
        ArgumentNullException.ThrowIfNull(down);
        ArgumentNullException.ThrowIfNull(left);
        var s = new AnimatorState(stateName, null, new[] { up, right, down, left }, speed)
        {
            directionXParameter = xParameter,
            directionYParameter = yParameter,
        };
        return Add(s);
    }

    AnimatorState Add(AnimatorState s)
    {
        CheckOpen();
        if (string.IsNullOrEmpty(s.name)) throw new ArgumentException($"Controller '{name}': a state needs a name.");
        if (stateByName.ContainsKey(s.name)) throw new ArgumentException($"Controller '{name}' already has a state '{s.name}'.");
        s.owner = this;
        stateByName[s.name] = s;
        states.Add(s);
        defaultStateField ??= s;
        return s;
    }

    public AnimatorState? FindState(string stateName) => stateByName.TryGetValue(stateName, out var s) ? s : null;

    /// <summary>A transition from whatever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckOpen();
        var t = new AnimatorTransition(this, destination, true);
        anyStateTransitions.Add(t);
        return t;
    }

    internal void CheckOpen()
    {
        if (compiled) throw new InvalidOperationException($"Controller '{name}' is already in use by an animator; finish defining it before binding it.");
    }

    // ---------------------------------------------------------------- compile (once, at the first bind)

    internal void Compile()
    {
        if (compiled) return;
        if (defaultStateField == null) throw new InvalidOperationException($"Controller '{name}' has no states: add one with AddState before using it.");
        if (defaultStateField.owner != this) throw new InvalidOperationException($"Controller '{name}': the default state '{defaultStateField.name}' belongs to another controller.");
        foreach (var t in anyStateTransitions) CompileTransition(t, "Any State");
        foreach (var s in states)
        {
            if (s.speedParameter != null) s.speedIndex = ParameterOf(s.speedParameter, AnimatorControllerParameterType.Float, $"speed multiplier of state '{s.name}'");
            if (s.directions != null)
            {
                s.directionXIndex = ParameterOf(s.directionXParameter, AnimatorControllerParameterType.Float, $"direction of state '{s.name}'");
                s.directionYIndex = ParameterOf(s.directionYParameter, AnimatorControllerParameterType.Float, $"direction of state '{s.name}'");
            }
            var clips = s.directions ?? new[] { s.clip! };
            s.clipSlots = new int[clips.Length][];
            for (int i = 0; i < clips.Length; i++) s.clipSlots[i] = SlotsOf(clips[i]);
            foreach (var t in s.transitions) CompileTransition(t, s.name);
        }
        compiled = true;
    }

    int[] SlotsOf(AnimationClip clip)
    {
        if (eventSlotsByClip.TryGetValue(clip, out var slots)) return slots;
        var evs = clip.eventsInOrder;
        slots = new int[evs.Count];
        for (int i = 0; i < evs.Count; i++)
        {
            var key = (evs[i].functionName, evs[i].argument);
            int k = eventKeys.IndexOf(key);
            if (k < 0) { k = eventKeys.Count; eventKeys.Add(key); }
            slots[i] = k;
        }
        eventSlotsByClip[clip] = slots;
        return slots;
    }

    void CompileTransition(AnimatorTransition t, string from)
    {
        if (t.destination.owner != this)
            throw new InvalidOperationException($"Controller '{name}': the transition from '{from}' leads to state '{t.destination.name}' of another controller.");
        if (t.conditions.Count == 0 && !t.hasExitTime)
            throw new InvalidOperationException($"Controller '{name}': the transition from '{from}' to '{t.destination.name}' has neither a condition nor an exit time; add one (If, Greater, ..., or AtExitTime).");
        for (int i = 0; i < t.conditions.Count; i++)
        {
            var c = t.conditions[i];
            if (!parameterIndex.TryGetValue(c.parameter, out int p))
                throw new InvalidOperationException($"Controller '{name}': the transition from '{from}' to '{t.destination.name}' tests '{c.parameter}', which is not a parameter; add it with AddBool/AddInt/AddFloat/AddTrigger.");
            var type = parameters[p].type;
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
                _ => type == AnimatorControllerParameterType.Int,
            };
            if (!ok)
                throw new InvalidOperationException($"Controller '{name}': the transition from '{from}' to '{t.destination.name}' tests {type} parameter '{c.parameter}' with {c.mode}, which does not apply to that type.");
            c.index = p;
            c.type = type;
            t.conditions[i] = c;
        }
    }

    int ParameterOf(string parameter, AnimatorControllerParameterType type, string use)
    {
        if (!parameterIndex.TryGetValue(parameter, out int p) || parameters[p].type != type)
            throw new InvalidOperationException($"Controller '{name}': the {use} reads '{parameter}', which must be a {type} parameter; add it with Add{type}(\"{parameter}\").");
        return p;
    }
}

public sealed class AnimatorState
{
    public readonly string name;
    public readonly int nameHash;
    /// <summary>The clip of a plain state; null for a directional state.</summary>
    public readonly AnimationClip? clip;
    public float speed;
    /// <summary>Whether the state loops; starts as the clip's loop flag.</summary>
    public bool loop;
    /// <summary>A float parameter that multiplies the state's speed (for example a "SpeedMultiplier" the game sets).</summary>
    public string? speedParameter;

    internal readonly AnimationClip[]? directions; // up, right, down, left
    internal string directionXParameter = "DirX";
    internal string directionYParameter = "DirY";
    internal readonly List<AnimatorTransition> transitions = new();
    internal AnimatorController? owner;
    internal int speedIndex = -1, directionXIndex = -1, directionYIndex = -1;
    internal int[][] clipSlots = Array.Empty<int[]>();

    internal AnimatorState(string name, AnimationClip? clip, AnimationClip[]? directions, float speed)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
        this.directions = directions;
        this.speed = speed;
        loop = clip?.loop ?? directions![0].loop;
    }

    public bool isDirectional => directions != null;

    /// <summary>The clips of a directional state in the order up, right, down, left; or the one clip.</summary>
    public AnimationClip ClipAt(int index) => directions != null ? directions[index] : clip!;
    internal int clipCount => directions?.Length ?? 1;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        owner?.CheckOpen();
        var t = new AnimatorTransition(owner, destination, false);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition taken when the clip reaches the exit time (1: its end).</summary>
    public AnimatorTransition AddExitTransition(AnimatorState destination, float exitTime = 1f) =>
        AddTransition(destination).AtExitTime(exitTime);

    public override string ToString() => name;
}

public sealed class AnimatorTransition
{
    public readonly AnimatorState destination;
    public readonly bool fromAnyState;
    public bool hasExitTime;
    /// <summary>Normalised time at which an exit-time transition may go: 1 is the end of the clip.</summary>
    public float exitTime = 1f;
    /// <summary>Any-state transitions only: whether it may restart the state that is already playing.</summary>
    public bool canTransitionToSelf = true;

    internal readonly List<Condition> conditions = new();
    readonly AnimatorController? owner;

    internal struct Condition
    {
        public AnimatorConditionMode mode;
        public string parameter;
        public float threshold;
        public int index;
        public AnimatorControllerParameterType type;
    }

    internal AnimatorTransition(AnimatorController? owner, AnimatorState destination, bool fromAnyState)
    {
        ArgumentNullException.ThrowIfNull(destination);
        this.owner = owner;
        this.destination = destination;
        this.fromAnyState = fromAnyState;
    }

    /// <summary>True bool, or a set trigger.</summary>
    public AnimatorTransition If(string parameter) => Add(AnimatorConditionMode.If, parameter, 0);
    public AnimatorTransition IfNot(string parameter) => Add(AnimatorConditionMode.IfNot, parameter, 0);
    public AnimatorTransition Greater(string parameter, float threshold) => Add(AnimatorConditionMode.Greater, parameter, threshold);
    public AnimatorTransition Less(string parameter, float threshold) => Add(AnimatorConditionMode.Less, parameter, threshold);
    public AnimatorTransition Equal(string parameter, int value) => Add(AnimatorConditionMode.Equals, parameter, value);
    public AnimatorTransition NotEqual(string parameter, int value) => Add(AnimatorConditionMode.NotEqual, parameter, value);

    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        owner?.CheckOpen();
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    AnimatorTransition Add(AnimatorConditionMode mode, string parameter, float threshold)
    {
        owner?.CheckOpen();
        conditions.Add(new Condition { mode = mode, parameter = parameter, threshold = threshold, index = -1 });
        return this;
    }
}
