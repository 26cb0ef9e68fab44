// The light shadows every character carries: a handler under the character with its manager, a
// blob that lies flat under the feet and a small pool of light shadows, each a dark copy of the
// character's sprite that the manager binds to a light on the "Lights" layer. Light decorations
// carry the small trigger those searches find.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class ShadowHandlers
{
    /// <summary>Light shadows per character: two lights at once are as many as a room ever puts near one.</summary>
    public const int PoolSize = 2;
    /// <summary>The blob lies on the floor below the feet: the sprite mirrored downwards and flattened.</summary>
    public static readonly Vector3 BlobScale = new(1f, -0.3f, 1f);
    public const float LightTriggerRadius = 0.25f;

    /// <summary>A "ShadowHandler" child of the character with its blob and pool.</summary>
    public static GameObject Build(GameObject character, int pool = PoolSize)
    {
        var handler = new GameObject("ShadowHandler");
        handler.transform.SetParent(character.transform, false);
        var blob = Shadow(handler, "ShadowBlob");
        blob.transform.localScale = BlobScale;
        blob.AddComponent<AdvancedShadowBlob>();
        var objects = new GameObject[pool];
        for (int i = 0; i < pool; i++)
        {
            objects[i] = Shadow(handler, "LightShadow" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // the copy hangs from the feet, head down: unturned it falls away from a light above,
            // and a turn by the light's angle points it away from that light
            objects[i].GetComponent<SpriteRenderer>()!.flipY = true;
            objects[i].AddComponent<AdvancedShadow>();
        }
        var manager = handler.AddComponent<AdvancedShadowManager>();
        manager.character = character;
        manager.shadowBlob = blob;
        manager.shadowObjects = objects;
        return handler;
    }

    static GameObject Shadow(GameObject handler, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(handler.transform, false);
        go.AddComponent<SpriteRenderer>().sortingLayerName = "Shadows";
        go.AddComponent<ShadowSorting>();
        return go;
    }

    /// <summary>The spot the characters' light searches find: a small trigger on the "Lights" layer.</summary>
    public static GameObject LightTrigger(GameObject light)
    {
        var t = new GameObject("LightSource") { layer = LayerMask.Lights };
        t.transform.SetParent(light.transform, false);
        var c = t.AddComponent<CircleCollider2D>();
        c.radius = LightTriggerRadius;
        c.isTrigger = true;
        return t;
    }
}
