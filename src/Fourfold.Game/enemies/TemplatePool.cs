// Reuses the copies of templates that a floor makes over and over (enemy shots, sparks, small
// effects), so a busy fight allocates nothing once each pool has grown: a copy that is done is
// switched off and kept, and the next request switches it on again where it is wanted. Anything
// not taken from a pool is destroyed as usual.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>Marks a copy that came from the pool, with the template it belongs to.</summary>
public sealed class PooledCopy : Behaviour
{
    public Template? template;
    public bool inPool;
}

public static class TemplatePool
{
    static readonly Dictionary<Template, Stack<GameObject>> free = new();

    static TemplatePool() => World.onReset += free.Clear;

    /// <summary>An active copy of the template at the position, reused when one is free.</summary>
    public static GameObject Take(Template template, Vector3 position)
    {
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                if (go.IsDestroyed) continue;
                go.transform.position = position;
                go.transform.rotation = Quaternion.Identity;
                go.GetComponent<PooledCopy>()!.inPool = false;
                go.SetActive(true);
                return go;
            }
        }
        var made = EngineObject.Instantiate(template, position, Quaternion.Identity);
        made.AddComponent<PooledCopy>().template = template;
        return made;
    }

    /// <summary>Makes count copies ahead (when a floor loads), so the fight's first peaks allocate nothing.</summary>
    public static void Prewarm(Template template, int count)
    {
        var made = new GameObject[count];
        for (int i = 0; i < count; i++) made[i] = Take(template, Vector3.Zero);
        for (int i = 0; i < count; i++) Give(made[i]);
    }

    /// <summary>Switches a pooled copy off and keeps it; destroys anything else.</summary>
    public static void Give(GameObject go)
    {
        var mark = go.GetComponent<PooledCopy>();
        if (mark == null || mark.template == null || go.transform.parent != null)
        {
            EngineObject.Destroy(go);
            return;
        }
        if (mark.inPool) return;
        mark.inPool = true;
        go.SetActive(false);
        if (!free.TryGetValue(mark.template, out var stack)) free[mark.template] = stack = new Stack<GameObject>();
        stack.Push(go);
    }
}
