// One global light tints every sprite drawn with the default look ("Sprites/Diffuse"); local
// lights are additive glow sprites drawn in sorting order. Flicker and distance switching are
// done by game code through intensity, colour and enabled.
namespace Fourfold.Engine;

public enum LightType { Global, Point }

public sealed class Light2D : Renderer
{
    public LightType lightType = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Radius of a point light's glow, in world units.</summary>
    public float radius = 3f;

    public Light2D() { sortingLayerID = Vocabulary.effectSortingLayerId; }

    public bool isGlobal => lightType == LightType.Global;

    public override Rect bounds
    {
        get
        {
            if (isGlobal) return default;
            var p = transform.position;
            return new Rect(p.X - radius, p.Y - radius, 2 * radius, 2 * radius);
        }
    }

    internal override void OnLiveChanged(bool live)
    {
        base.OnLiveChanged(live);
        RenderList.SetLight(this, live && isActiveAndEnabled);
    }

    internal override void OnRemoved()
    {
        base.OnRemoved();
        RenderList.SetLight(this, false);
    }
}

public static class Lighting
{
    /// <summary>The colour used when no global light is live.</summary>
    public static Color ambientWithoutLight = Color.white;

    /// <summary>The tint of the default look this frame: the first live global light's colour x intensity.</summary>
    public static Color globalTint
    {
        get
        {
            var list = RenderList.lights;
            for (int i = 0; i < list.Count; i++)
            {
                var l = list[i];
                if (l.isGlobal && l.isActiveAndEnabled)
                {
                    var c = l.color * l.intensity;
                    c.a = 1f;
                    return c;
                }
            }
            return ambientWithoutLight;
        }
    }

    internal static void Reset() => ambientWithoutLight = Color.white;
}
