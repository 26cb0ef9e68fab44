// Clips: sprite frames on a timeline, a loop flag, events at clip times and a few optional curves.
// A clip is shared data; each animator keeps its own playhead. The usual way to write one is by
// frames at a fixed rate, with events keyed by frame index:
//     AnimationClip.FromFrames("Swing", 12, false, f0, f1, f2, f3).Event(2, "OnSwingHit").Event(4, "OnSwingEnd")
// An event at frame index == frame count sits at the very end of the clip.
// The animator writes the current frame's sprite to the sprite renderer on its object.
using System.Globalization;

namespace Fourfold.Engine;

public readonly struct AnimationFrame
{
    public readonly float time;
    public readonly Sprite? sprite;
    public AnimationFrame(float time, Sprite? sprite) { this.time = time; this.sprite = sprite; }
}

/// <summary>Which argument an event carries to its method.</summary>
public enum AnimationEventArgument { None, Int, Float, String }

/// <summary>The clip that fired an event, and its weight (1: a directional state plays one clip at a time).</summary>
public readonly struct AnimatorClipInfo
{
    public readonly AnimationClip clip;
    public readonly float weight;
    public AnimatorClipInfo(AnimationClip clip, float weight) { this.clip = clip; this.weight = weight; }
}

/// <summary>
/// One event of a clip. A method that takes an AnimationEvent receives this very object, so firing
/// allocates nothing; treat it as read-only.
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public AnimationEventArgument argument;
    public int intParameter;
    public float floatParameter;
    public string stringParameter = "";
    public AnimatorClipInfo animatorClipInfo { get; internal set; }
}

/// <summary>The transform and colour values a clip may drive.</summary>
public enum CurveProperty { LocalPositionX, LocalPositionY, LocalScaleX, LocalScaleY, RotationZ, Alpha }

public readonly struct Keyframe
{
    public readonly float time;
    public readonly float value;
    public Keyframe(float time, float value) { this.time = time; this.value = value; }
}

/// <summary>Keys joined by straight lines; held flat before the first and after the last.</summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public int length => keys.Length;
    public Keyframe this[int i] => keys[i];

    public float Evaluate(float t)
    {
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t > b.time) continue;
            var a = keys[i - 1];
            float span = b.time - a.time;
            return span <= 0 ? b.value : a.value + (b.value - a.value) * ((t - a.time) / span);
        }
        return keys[^1].value;
    }
}

public sealed class AnimationClip
{
    public readonly string name;
    public bool loop;
    /// <summary>Frames per second for frame-indexed events; 0 when the clip was built by times.</summary>
    public readonly float frameRate;

    readonly List<AnimationFrame> frameList = new();
    readonly List<AnimationEvent> eventList = new();
    readonly List<(CurveProperty property, AnimationCurve curve)> curveList = new();
    float lengthField;

    /// <summary>A clip built by times: add frames with AddFrame and events with EventAt.</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (length < 0 || float.IsNaN(length)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}': length must be 0 or more.");
        this.name = name;
        this.loop = loop;
        lengthField = length;
    }

    AnimationClip(string name, float frameRate, bool loop, Sprite?[] sprites)
        : this(name, sprites.Length / frameRate, loop)
    {
        this.frameRate = frameRate;
        for (int i = 0; i < sprites.Length; i++) frameList.Add(new AnimationFrame(i / frameRate, sprites[i]));
    }

    /// <summary>Frames at a fixed rate; the clip lasts frame count / rate seconds.</summary>
    public static AnimationClip FromFrames(string name, float frameRate, bool loop, params Sprite?[] sprites)
    {
        if (!(frameRate > 0)) throw new ArgumentOutOfRangeException(nameof(frameRate), $"Clip '{name}': the frame rate must be above 0.");
        return new AnimationClip(name, frameRate, loop, sprites);
    }

    public float length => lengthField;
    public IReadOnlyList<AnimationFrame> frames => frameList;
    public IReadOnlyList<AnimationEvent> events => eventList;
    public int curveCount => curveList.Count;
    internal List<AnimationEvent> eventsInOrder => eventList;
    internal List<(CurveProperty property, AnimationCurve curve)> curves => curveList;

    /// <summary>Adds a frame shown from the given clip time on.</summary>
    public AnimationClip AddFrame(float time, Sprite? sprite)
    {
        CheckTime(time);
        int i = frameList.Count;
        while (i > 0 && frameList[i - 1].time > time) i--;
        frameList.Insert(i, new AnimationFrame(time, sprite));
        return this;
    }

    // ---------------------------------------------------------------- events by frame index

    public AnimationClip Event(int frame, string method) => EventAt(FrameTime(frame), method);
    public AnimationClip Event(int frame, string method, int argument) => EventAt(FrameTime(frame), method, argument);
    public AnimationClip Event(int frame, string method, float argument) => EventAt(FrameTime(frame), method, argument);
    public AnimationClip Event(int frame, string method, string argument) => EventAt(FrameTime(frame), method, argument);

    // ---------------------------------------------------------------- events by time

    public AnimationClip EventAt(float time, string method) =>
        AddEvent(new AnimationEvent { time = time, functionName = method });
    public AnimationClip EventAt(float time, string method, int argument) =>
        AddEvent(new AnimationEvent { time = time, functionName = method, argument = AnimationEventArgument.Int, intParameter = argument });
    public AnimationClip EventAt(float time, string method, float argument) =>
        AddEvent(new AnimationEvent { time = time, functionName = method, argument = AnimationEventArgument.Float, floatParameter = argument });
    public AnimationClip EventAt(float time, string method, string argument) =>
        AddEvent(new AnimationEvent { time = time, functionName = method, argument = AnimationEventArgument.String, stringParameter = argument });

    AnimationClip AddEvent(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.functionName)) throw new ArgumentException($"Clip '{name}': an event needs a method name.");
        CheckTime(e.time);
        e.animatorClipInfo = new AnimatorClipInfo(this, 1f);
        // kept in time order; events at the same time fire in the order they were added
        int i = eventList.Count;
        while (i > 0 && eventList[i - 1].time > e.time) i--;
        eventList.Insert(i, e);
        return this;
    }

    public AnimationClip Curve(CurveProperty property, AnimationCurve curve)
    {
        for (int i = 0; i < curveList.Count; i++)
            if (curveList[i].property == property) throw new ArgumentException($"Clip '{name}' already has a {property} curve.");
        curveList.Add((property, curve));
        return this;
    }

    public AnimationClip Curve(CurveProperty property, params Keyframe[] keys) => Curve(property, new AnimationCurve(keys));

    float FrameTime(int frame)
    {
        if (frameRate <= 0) throw new InvalidOperationException($"Clip '{name}' was built by times: use EventAt, or build it with FromFrames.");
        if (frame < 0 || frame > frameList.Count)
            throw new ArgumentOutOfRangeException(nameof(frame), string.Create(CultureInfo.InvariantCulture, $"Clip '{name}' has {frameList.Count} frames: an event frame must be 0 to {frameList.Count}."));
        return frame == frameList.Count ? lengthField : frame / frameRate;
    }

    void CheckTime(float time)
    {
        if (time < 0 || time > lengthField + 1e-5f || float.IsNaN(time))
            throw new ArgumentOutOfRangeException(nameof(time), string.Create(CultureInfo.InvariantCulture, $"Clip '{name}': time {time} lies outside 0..{lengthField}."));
    }

    /// <summary>The frame shown at a clip time (clamped to the clip), or -1 without frames.</summary>
    internal int FrameIndexAt(float t)
    {
        int n = frameList.Count;
        if (n == 0) return -1;
        int i = 0;
        while (i + 1 < n && frameList[i + 1].time <= t) i++;
        return i;
    }

    public override string ToString() => name;
}
