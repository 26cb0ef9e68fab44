// The animator plays a controller on its object: it keeps the parameter values and the playhead,
// takes transitions, writes the current frame to the object's sprite renderer and fires the clip
// events. Animators advance once per frame, between Update and LateUpdate.
//
// Contract:
//  - Each event time the playhead passes in a frame fires once (several in one frame if needed),
//    and again on every loop. An event at the clip's end fires as the clip ends (once for a clip
//    that does not loop, at every wrap for one that loops).
//  - enabled = false freezes the pose and its events; enabling again resumes where it stopped.
//    speed 0 holds the pose too. Deactivating the object and activating it again restarts the
//    default state with the parameters at their defaults, so pooled effects replay.
//  - Event names are resolved when the object wakes (or when a controller is assigned to an awake
//    animator); a name that no component of the object answers fails there.
//  - From Destroy on, or once the animator is disabled or changes state inside an event, no further
//    event of that frame fires.
namespace Fourfold.Engine;

public readonly struct AnimatorStateInfo
{
    public readonly string name;
    public readonly int shortNameHash;
    /// <summary>Clip time over clip length; the whole part counts completed loops, and goes past 1 once a clip that does not loop has ended.</summary>
    public readonly float normalizedTime;
    public readonly float length;
    public readonly bool loop;

    internal AnimatorStateInfo(string name, int hash, float normalizedTime, float length, bool loop)
    {
        this.name = name;
        shortNameHash = hash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
    }

    public bool IsName(string stateName) => name == stateName;
}

public sealed class Animator : Behaviour
{
    AnimatorController? controllerField;
    bool eventsBound;

    /// <summary>Playback speed of every state; 0 holds the pose, 1 is normal.</summary>
    public float speed = 1f;

    float[] floats = Array.Empty<float>();
    int[] ints = Array.Empty<int>();
    bool[] bools = Array.Empty<bool>(); // bools and triggers
    EventReceiver[][] receivers = Array.Empty<EventReceiver[]>();

    AnimatorState? state;
    int clipIndex;
    int lastDirection = 2; // down, until DirX/DirY say otherwise
    int cycles;
    float localTime;
    bool endFired;
    float prevNormalized, lastNormalized;
    int serial;

    SpriteRenderer? spriteTarget;
    internal bool registered;
    bool wasDeactivated;

    public AnimatorController? runtimeAnimatorController
    {
        get => controllerField;
        set
        {
            if (ReferenceEquals(controllerField, value)) return;
            controllerField = value;
            eventsBound = false;
            receivers = Array.Empty<EventReceiver[]>();
            serial++;
            if (value == null) { state = null; return; }
            value.Compile();
            int n = value.parameters.Count;
            floats = new float[n];
            ints = new int[n];
            bools = new bool[n];
            ResetParameters();
            FindSpriteTarget();
            Enter(value.defaultState!, 0f);
            if (awoken && !destroyRequested) BindEvents();
        }
    }

    public override void Awake()
    {
        FindSpriteTarget();
        if (controllerField != null && !eventsBound) BindEvents();
    }

    void BindEvents()
    {
        receivers = AnimationEventBinder.Bind(controllerField!, this);
        eventsBound = true;
    }

    void FindSpriteTarget() => spriteTarget = gameObject.GetComponent<SpriteRenderer>();

    void ResetParameters()
    {
        var ps = controllerField!.parameters;
        for (int i = 0; i < ps.Count; i++)
        {
            floats[i] = ps[i].defaultFloat;
            ints[i] = ps[i].defaultInt;
            bools[i] = ps[i].defaultBool;
        }
    }

    // ---------------------------------------------------------------- registration

    internal override void OnLiveChanged(bool live)
    {
        live = live && isActiveAndEnabled;
        if (live)
        {
            if (wasDeactivated && controllerField != null)
            {
                ResetParameters();
                Enter(controllerField.defaultState!, 0f);
            }
            wasDeactivated = false;
            if (spriteTarget is null || spriteTarget.destroyRequested) FindSpriteTarget();
            AnimatorSystem.Add(this);
        }
        else
        {
            if (!removed && ownerOrNull != null && !gameObject.activeInHierarchyField) wasDeactivated = true;
            AnimatorSystem.Remove(this);
        }
    }

    internal override void OnRemoved() => AnimatorSystem.Remove(this);

    // ---------------------------------------------------------------- parameters

    public void SetBool(string name, bool value) { int i = Index(name, AnimatorControllerParameterType.Bool); if (i >= 0) bools[i] = value; }
    public void SetInteger(string name, int value) { int i = Index(name, AnimatorControllerParameterType.Int); if (i >= 0) ints[i] = value; }
    public void SetFloat(string name, float value) { int i = Index(name, AnimatorControllerParameterType.Float); if (i >= 0) floats[i] = value; }
    public void SetTrigger(string name) { int i = Index(name, AnimatorControllerParameterType.Trigger); if (i >= 0) bools[i] = true; }
    public void ResetTrigger(string name) { int i = Index(name, AnimatorControllerParameterType.Trigger); if (i >= 0) bools[i] = false; }

    public bool GetBool(string name) { int i = Index(name, AnimatorControllerParameterType.Bool); return i >= 0 && bools[i]; }
    public int GetInteger(string name) { int i = Index(name, AnimatorControllerParameterType.Int); return i >= 0 ? ints[i] : 0; }
    public float GetFloat(string name) { int i = Index(name, AnimatorControllerParameterType.Float); return i >= 0 ? floats[i] : 0f; }

    /// <summary>The parameter's slot, or -1 with a warning (as a missing parameter is only a warning in play).</summary>
    int Index(string name, AnimatorControllerParameterType type)
    {
        var c = controllerField;
        if (c == null)
        {
            Debug.LogWarning($"Animator on '{gameObject.name}' has no controller; parameter '{name}' ignored.");
            return -1;
        }
        if (!c.parameterIndex.TryGetValue(name, out int i))
        {
            Debug.LogWarning($"Animator on '{gameObject.name}': controller '{c.name}' has no parameter '{name}'.");
            return -1;
        }
        var actual = c.parameters[i].type;
        bool boolLike = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        bool actualBoolLike = actual is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        if (actual != type && !(boolLike && actualBoolLike && type == AnimatorControllerParameterType.Bool))
        {
            Debug.LogWarning($"Animator on '{gameObject.name}': parameter '{name}' of controller '{c.name}' is a {actual}, not a {type}.");
            return -1;
        }
        return i;
    }

    // ---------------------------------------------------------------- playback

    /// <summary>Jumps to a state at a normalised time (0 is its start). Only layer 0 exists; -1 means it too.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        CheckLayer(layer);
        var c = controllerField ?? throw new InvalidOperationException($"Animator on '{gameObject.name}' has no controller to play '{stateName}' from.");
        var s = c.FindState(stateName) ?? throw new ArgumentException($"Animator on '{gameObject.name}': controller '{c.name}' has no state '{stateName}'.", nameof(stateName));
        Enter(s, normalizedTime);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        if (state == null) return default;
        return new AnimatorStateInfo(state.name, state.nameHash, Normalized, CurrentClip.length, state.loop);
    }

    public bool hasController => controllerField != null;

    void CheckLayer(int layer)
    {
        if (layer is not (0 or -1)) throw new ArgumentOutOfRangeException(nameof(layer), $"Animator on '{gameObject.name}': only layer 0 exists.");
    }

    AnimationClip CurrentClip => state!.ClipAt(clipIndex);

    bool Loops(float len) => state!.loop && len > 0;

    float Normalized
    {
        get
        {
            float len = CurrentClip.length;
            if (len <= 0) return 1f;
            return cycles + localTime / len;
        }
    }

    void Enter(AnimatorState s, float normalizedTime)
    {
        state = s;
        serial++;
        clipIndex = 0;
        if (s.isDirectional) clipIndex = PickDirection(s);
        float len = CurrentClip.length;
        if (normalizedTime < 0 || float.IsNaN(normalizedTime)) normalizedTime = 0;
        if (Loops(len))
        {
            cycles = (int)MathF.Floor(normalizedTime);
            localTime = (normalizedTime - cycles) * len;
        }
        else
        {
            cycles = 0;
            localTime = normalizedTime * len;
        }
        endFired = false;
        prevNormalized = lastNormalized = Normalized;
        ApplyPose();
    }

    int PickDirection(AnimatorState s)
    {
        float x = floats[s.directionXIndex], y = floats[s.directionYIndex];
        if (x == 0 && y == 0) return lastDirection;
        int d = MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? 1 : 3) : (y > 0 ? 0 : 2);
        lastDirection = d;
        return d;
    }

    /// <summary>One frame: at most one transition, then the clip advances, its events fire and the pose is written.</summary>
    internal void Step(float dt)
    {
        if (state == null || controllerField == null) return;
        TryTransition();
        var s = state;
        float rate = speed * s.speed * (s.speedIndex >= 0 ? floats[s.speedIndex] : 1f);
        if (rate > 0 && dt > 0)
        {
            if (s.isDirectional) SwitchDirection(PickDirection(s));
            Advance(dt * rate);
        }
        else prevNormalized = lastNormalized;
        if (state == s && isActiveAndEnabled) ApplyPose();
    }

    void SwitchDirection(int d)
    {
        if (d == clipIndex) return;
        float oldLen = CurrentClip.length;
        clipIndex = d;
        float newLen = CurrentClip.length;
        // the four clips share the normalised time, as one state
        localTime = oldLen > 0 ? localTime / oldLen * newLen : 0;
    }

    void TryTransition()
    {
        var any = controllerField!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && t.destination == state) continue;
            if (Holds(t)) { Take(t); return; }
        }
        var own = state!.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i])) { Take(own[i]); return; }
        }
    }

    bool Holds(AnimatorTransition t)
    {
        if (t.hasExitTime)
        {
            float e = t.exitTime;
            if (state!.loop && e <= 1f && CurrentClip.length > 0)
            {
                // a looping state may leave at that point of any loop: the last advance must have crossed it
                if (MathF.Floor(lastNormalized - e) <= MathF.Floor(prevNormalized - e)) return false;
            }
            else if (lastNormalized < e) return false;
        }
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => bools[c.index],
                AnimatorConditionMode.IfNot => !bools[c.index],
                AnimatorConditionMode.Greater => c.type == AnimatorControllerParameterType.Int ? ints[c.index] > c.threshold : floats[c.index] > c.threshold,
                AnimatorConditionMode.Less => c.type == AnimatorControllerParameterType.Int ? ints[c.index] < c.threshold : floats[c.index] < c.threshold,
                AnimatorConditionMode.Equals => ints[c.index] == (int)c.threshold,
                _ => ints[c.index] != (int)c.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Take(AnimatorTransition t)
    {
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i].type == AnimatorControllerParameterType.Trigger) bools[cs[i].index] = false;
        Enter(t.destination, 0f);
    }

    void Advance(float d)
    {
        var s = state!;
        var clip = CurrentClip;
        float len = clip.length;
        int s0 = serial;
        var events = clip.eventsInOrder;
        var slots = s.clipSlots[clipIndex];
        prevNormalized = Normalized;
        float from = localTime;
        if (Loops(len))
        {
            float t = from + d;
            int wraps = 0;
            while (t >= len)
            {
                t -= len;
                if (++wraps == 4096) { t %= len; break; }
            }
            localTime = t;
            cycles += wraps;
            lastNormalized = Normalized;
            if (events.Count == 0 || !eventsBound) return;
            for (int w = 0; w < wraps; w++)
            {
                if (!Fire(events, slots, from, len, true, s0)) return;
                from = 0;
            }
            Fire(events, slots, from, t, false, s0);
        }
        else
        {
            float t = from + d;
            localTime = t;
            lastNormalized = Normalized;
            if (endFired) return;
            if (t >= len) endFired = true;
            if (events.Count == 0 || !eventsBound) return;
            if (t >= len) Fire(events, slots, from, len, true, s0);
            else Fire(events, slots, from, t, false, s0);
        }
    }

    /// <summary>Fires the events in [from, to) (or [from, to]); false once firing must stop for this frame.</summary>
    bool Fire(List<AnimationEvent> events, int[] slots, float from, float to, bool inclusiveEnd, int s0)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time < from) continue;
            if (inclusiveEnd ? e.time > to : e.time >= to) break;
            var rs = receivers[slots[i]];
            for (int r = 0; r < rs.Length; r++)
            {
                if (rs[r].owner.destroyRequested) continue;
                if (World.rethrowExceptions) rs[r].Invoke(e);
                else
                {
                    try { rs[r].Invoke(e); }
                    catch (Exception ex) { Debug.LogError($"Animation event '{e.functionName}' on '{gameObject.name}': {ex}"); }
                }
                if (serial != s0 || !isActiveAndEnabled) return false;
            }
        }
        return true;
    }

    void ApplyPose()
    {
        var clip = CurrentClip;
        float len = clip.length;
        float t = Loops(len) ? localTime : MathF.Min(localTime, len);
        var target = spriteTarget is null || spriteTarget.destroyRequested ? null : spriteTarget;
        if (target != null)
        {
            int f = clip.FrameIndexAt(t);
            if (f >= 0) target.sprite = clip.frames[f].sprite;
        }
        var curves = clip.curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var (property, curve) = curves[i];
            float v = curve.Evaluate(t);
            var tr = transform;
            switch (property)
            {
                case CurveProperty.LocalPositionX: { var p = tr.localPosition; p.X = v; tr.localPosition = p; break; }
                case CurveProperty.LocalPositionY: { var p = tr.localPosition; p.Y = v; tr.localPosition = p; break; }
                case CurveProperty.LocalScaleX: { var p = tr.localScale; p.X = v; tr.localScale = p; break; }
                case CurveProperty.LocalScaleY: { var p = tr.localScale; p.Y = v; tr.localScale = p; break; }
                case CurveProperty.RotationZ: { var p = tr.localEulerAngles; p.Z = v; tr.localEulerAngles = p; break; }
                default: if (target != null) target.color.a = v; break;
            }
        }
    }

    /// <summary>A stable 32-bit hash of a state name (FNV-1a over its UTF-16 units), for shortNameHash.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name) { h ^= ch; h *= 16777619; }
            return (int)h;
        }
    }
}

/// <summary>The bare animation component: only its enabled flag matters (the pause idiom switches it).</summary>
public sealed class Animation : Behaviour
{
}
