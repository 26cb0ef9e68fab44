// Resolves animation event names to delegates on the components of the animator's object, once,
// when the animator binds its controller. Every game component with a matching instance method
// (public or not, declared or inherited) receives the event. A name that no component answers is
// a content error and fails right there with a fix-it message.
using System.Reflection;

namespace Fourfold.Engine;

/// <summary>
/// MakeReceiver sets just one of the five delegates. Invoke goes by which one is set, not by the
/// event's argument kind, so an Int event can end in a method that takes nothing.
/// </summary>
internal struct EventReceiver
{
    /// <summary>
    /// Kept beside the delegate because Animator.Fire checks its destroyRequested before each call;
    /// a delegate would still run on a destroyed component.
    /// </summary>
    public Component owner;
    public Action? none;
    public Action<int>? withInt;
    public Action<float>? withFloat;
    public Action<string>? withString;
    public Action<AnimationEvent>? withEvent;

    public readonly void Invoke(AnimationEvent e)
    {
        if (withEvent != null) withEvent(e);
        else if (withInt != null) withInt(e.intParameter);
        else if (withFloat != null) withFloat(e.floatParameter);
        else if (withString != null) withString(e.stringParameter);
        else none?.Invoke();
    }
}

internal static class AnimationEventBinder
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one class, so Search can walk the bases itself and also
    /// reach their private methods, which reflection on the derived type leaves out.
    /// </summary>
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Holds methods rather than delegates, since a delegate is tied to one component. A null entry
    /// records a failed search, so it is not repeated.
    /// </summary>
    static readonly Dictionary<(Type, string, AnimationEventArgument), MethodInfo?> cache = new();
    static readonly Assembly engineAssembly = typeof(AnimationEventBinder).Assembly;

    /// <summary>
    /// Row k answers controller.eventKeys[k], and Animator.Fire picks rows by slot number, so the
    /// order and count must match the keys. The rows are a snapshot: a component added later
    /// receives nothing until the next bind.
    /// </summary>
    public static EventReceiver[][] Bind(AnimatorController controller, Animator animator)
    {
        var go = animator.gameObject;
        var keys = controller.eventKeys;
        var result = new EventReceiver[keys.Count][];
        var found = new List<EventReceiver>(2);
        for (int k = 0; k < keys.Count; k++)
        {
            // One list serves all keys; ToArray below copies it out before the next key clears it.
            found.Clear();
            var (method, argument) = keys[k];
            var comps = go.components;
            for (int c = 0; c < comps.Count; c++)
            {
                var comp = comps[c];
                // engine components (the animator itself, renderers, colliders) are not event receivers
                if (comp.destroyRequested || comp.GetType().Assembly == engineAssembly) continue;
                var m = Find(comp.GetType(), method, argument);
                if (m != null) found.Add(MakeReceiver(comp, m));
            }
            if (found.Count == 0) throw new InvalidOperationException(Missing(controller, animator, method, argument));
            result[k] = found.ToArray();
        }
        return result;
    }

    static string Missing(AnimatorController controller, Animator animator, string method, AnimationEventArgument argument)
    {
        string clip = "?";
        // Takes the first clip holding an event with this name and argument kind; the goto leaves
        // both loops at once.
        foreach (var (c, _) in controller.eventSlotsByClip)
            foreach (var e in c.eventsInOrder)
                if (e.functionName == method && e.argument == argument) { clip = c.name; goto done; }
        done:
        string arg = argument switch
        {
            AnimationEventArgument.Int => "int",
            AnimationEventArgument.Float => "float",
            AnimationEventArgument.String => "string",
            _ => "",
        };
        string shapes = arg.Length > 0 ? $"{method}({arg}), {method}(AnimationEvent) or {method}()" : $"{method}() or {method}(AnimationEvent)";
        return $"Animation event '{method}' of clip '{clip}' (controller '{controller.name}') has no receiver on object '{animator.gameObject.name}': " +
               $"add a method {shapes} to a component of that object, or fix the event name.";
    }

    /// <summary>The method a component type offers for an event: the event's own argument first, then the event record, then no argument.</summary>
    static MethodInfo? Find(Type type, string method, AnimationEventArgument argument)
    {
        var key = (type, method, argument);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var m)) return m;
            // Each shape is tried over the whole class chain before the next one, so for an Int
            // event a base class's Hit(int) wins over a derived class's Hit().
            m = Search(type, method, ArgumentType(argument)) ?? Search(type, method, typeof(AnimationEvent)) ?? Search(type, method, null);
            // An event without an argument may still land on a one-parameter method, which then
            // gets the event's unset field, such as 0 for an int.
            if (m == null && argument == AnimationEventArgument.None)
                m = Search(type, method, typeof(int)) ?? Search(type, method, typeof(float)) ?? Search(type, method, typeof(string));
            cache[key] = m;
            return m;
        }
    }

    static Type? ArgumentType(AnimationEventArgument a) => a switch
    {
        AnimationEventArgument.Int => typeof(int),
        AnimationEventArgument.Float => typeof(float),
        AnimationEventArgument.String => typeof(string),
        _ => null,
    };

    /// <summary>The most derived void method of that name taking exactly the given parameter (null: none).</summary>
    static MethodInfo? Search(Type type, string method, Type? parameter)
    {
        // Going from derived to base lets an override or a hiding method win. The walk ends before
        // Component, so its own methods cannot match.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                // The Action delegates made later need a void method, and an open generic method
                // cannot be bound to one.
                if (m.Name != method || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (parameter == null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == parameter) return m;
            }
        }
        return null;
    }

    /// <summary>
    /// Search admits only the shapes tested here, so the last branch can only be AnimationEvent.
    /// Creating the delegate now spares reflection at each firing.
    /// </summary>
    static EventReceiver MakeReceiver(Component target, MethodInfo m)
    {
        var r = new EventReceiver { owner = target };
        var ps = m.GetParameters();
        if (ps.Length == 0) r.none = m.CreateDelegate<Action>(target);
        else if (ps[0].ParameterType == typeof(int)) r.withInt = m.CreateDelegate<Action<int>>(target);
        else if (ps[0].ParameterType == typeof(float)) r.withFloat = m.CreateDelegate<Action<float>>(target);
        else if (ps[0].ParameterType == typeof(string)) r.withString = m.CreateDelegate<Action<string>>(target);
        else r.withEvent = m.CreateDelegate<Action<AnimationEvent>>(target);
        return r;
    }
}
