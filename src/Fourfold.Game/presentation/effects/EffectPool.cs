// Reuse of one-shot effects: a spark, an explosion or a particle that has played is switched off
// and handed out again for the next copy of the same template, so hits in a running floor build
// no new objects once each kind has been seen. Switching an effect's object off and on restarts
// its animator, and each effect resets its own fields when it is switched on.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class EffectPool
{
    static readonly Dictionary<Template, Stack<GameObject>> free = new();
    static bool hooked;

    /// <summary>A copy of the template at pos, taken from the played ones when there is one.</summary>
    public static GameObject Spawn(Template template, Vector3 pos)
    {
        Hook();
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                // a scene change destroys pooled copies with the scene
                if (go.IsDestroyed) continue;
                go.transform.SetParent(null, false);
                go.transform.position = pos;
                go.transform.rotation = Quaternion.Identity;
                go.SetActive(true);
                go.GetComponent<ISpawnedEffect>()?.OnSpawn();
                return go;
            }
        }
        var made = EngineObject.Instantiate(template, pos, Quaternion.Identity);
        (made.GetComponent<PooledEffect>() ?? made.AddComponent<PooledEffect>()).template = template;
        made.GetComponent<ISpawnedEffect>()?.OnSpawn();
        return made;
    }

    /// <summary>Ends an effect: a pooled copy is switched off for reuse, anything else is destroyed.</summary>
    public static void Release(GameObject go)
    {
        if (go.IsDestroyed) return;
        var mark = go.GetComponent<PooledEffect>();
        if (mark?.template == null)
        {
            EngineObject.Destroy(go);
            return;
        }
        if (!go.activeSelf) return;
        go.SetActive(false);
        if (!free.TryGetValue(mark.template, out var stack))
        {
            stack = new Stack<GameObject>();
            free[mark.template] = stack;
        }
        stack.Push(go);
    }

    /// <summary>How many played copies wait for reuse (for tests and the overlay).</summary>
    public static int FreeCount(Template template) => free.TryGetValue(template, out var s) ? s.Count : 0;

    static void Hook()
    {
        if (hooked) return;
        hooked = true;
        World.onReset += free.Clear;
    }
}

/// <summary>
/// An effect that starts itself each time the pool hands it out, once its object and animator are
/// switched on (an animator switched on again starts from its defaults).
/// </summary>
public interface ISpawnedEffect
{
    void OnSpawn();
}

/// <summary>Marks a copy made by the pool with the template it came from.</summary>
public sealed class PooledEffect : Behaviour
{
    public Template? template;
}
