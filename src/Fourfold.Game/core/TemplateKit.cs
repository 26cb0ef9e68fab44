// The building blocks every template is made of: a root, a sprite on an object, a child with or
// without a sprite, a sprite object with its animation, a collider box and a hit box, and the frame
// strips and clips of a sheet. Each sets its fields in the order the objects expect when they wake.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class TemplateKit
{
    public static GameObject Root(string name, string tag = Tags.Untagged, int layer = LayerMask.Default) =>
        new(name) { tag = tag, layer = layer };

    public static SpriteRenderer Sprite(GameObject go, Sprite? s, string sortingLayer = "Characters", int order = 0)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = s;
        sr.sortingLayerName = sortingLayer;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>An empty child at a local position.</summary>
    public static GameObject Node(GameObject parent, string name, Vector3 local)
    {
        var c = new GameObject(name);
        c.transform.SetParent(parent.transform, false);
        c.transform.localPosition = local;
        return c;
    }

    /// <summary>A child with a sprite on a sorting layer.</summary>
    public static GameObject Child(GameObject parent, string name, Vector3 local, Sprite? s, string sortingLayer = "Characters", int order = 0)
    {
        var c = Node(parent, name, local);
        Sprite(c, s, sortingLayer, order);
        return c;
    }

    /// <summary>A sprite object with an animator on the given controller, on a sorting layer.</summary>
    public static GameObject SpriteObject(string name, string sortingLayer, AnimatorController? controller, Sprite? first = null)
    {
        var go = new GameObject(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = sortingLayer;
        sr.sprite = first;
        if (controller != null) go.AddComponent<Animator>().runtimeAnimatorController = controller;
        return go;
    }

    public static void Animate(GameObject go, AnimatorController c) => go.AddComponent<Animator>().runtimeAnimatorController = c;

    public static BoxCollider2D Box(GameObject go, float w, float h, bool trigger, float offsetY = 0f)
    {
        var b = go.AddComponent<BoxCollider2D>();
        b.size = new Vector2(w, h);
        b.offset = new Vector2(0f, offsetY);
        b.isTrigger = trigger;
        return b;
    }

    /// <summary>A child trigger box on the hit-box layer that hands the blows it takes to its owner.</summary>
    public static GameObject HitBox(GameObject owner, Vector2 size, Vector2 offset, string name = "DamageCollider")
    {
        var hb = new GameObject(name) { tag = Tags.DamageCollider, layer = LayerMask.HitBoxes };
        hb.transform.SetParent(owner.transform, false);
        var c = hb.AddComponent<BoxCollider2D>();
        c.size = size;
        c.offset = offset;
        c.isTrigger = true;
        hb.AddComponent<DamageCollider>();
        return hb;
    }

    /// <summary>The frames prefix_0 to prefix_(count-1) of a sheet.</summary>
    public static Sprite?[] Frames(string folder, string sheet, string prefix, int count)
    {
        var s = new Sprite?[count];
        for (int i = 0; i < count; i++) s[i] = SpriteSheets.Frame(folder, sheet, prefix + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return s;
    }

    /// <summary>A clip that plays once and then calls the given event on its last moment.</summary>
    public static AnimationClip Once(string name, float rate, string endEvent, Sprite?[] frames)
    {
        var c = AnimationClip.FromFrames(name, rate, false, frames);
        return c.EventAt(c.length, endEvent);
    }

    /// <summary>One state that loops its frames.</summary>
    public static AnimatorController Looping(string name, float rate, Sprite?[] frames)
    {
        var c = new AnimatorController(name);
        c.defaultState = c.AddState(name, AnimationClip.FromFrames(name, rate, true, frames));
        return c;
    }
}
