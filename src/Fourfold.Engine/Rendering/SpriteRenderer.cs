// A sprite drawn as a quad under its object's full 3D transform, projected orthographically onto
// the x/y plane: a spin about x or y squashes it, a half turn about x mirrors it. The colour
// multiplies the sprite; the material (one per renderer) picks the look.
using System.Numerics;

namespace Fourfold.Engine;

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    Material? ownMaterial;

    /// <summary>This renderer's own material, made on first use with the default look.</summary>
    public Material material
    {
        get => ownMaterial ??= new Material(Shader.diffuse);
        set => ownMaterial = value;
    }

    /// <summary>The material if one was made; null means the default look with no parameters.</summary>
    public Material? materialOrNull => ownMaterial;

    /// <summary>
    /// The quad's corners in world space: bottom-left, bottom-right, top-right, top-left of the
    /// sprite's picture (flips move the corners, not the picture). False when there is no sprite.
    /// </summary>
    public bool GetWorldCorners(out Vector3 bl, out Vector3 br, out Vector3 tr, out Vector3 tl)
    {
        var s = sprite;
        if (s is null) { bl = br = tr = tl = default; return false; }
        var lb = s.localBounds;
        float x0 = lb.x, x1 = lb.xMax, y0 = lb.y, y1 = lb.yMax;
        if (flipX) { x0 = -x0; x1 = -x1; }
        if (flipY) { y0 = -y0; y1 = -y1; }
        var m = transform.localToWorldMatrix;
        bl = Vector3.Transform(new Vector3(x0, y0, 0), m);
        br = Vector3.Transform(new Vector3(x1, y0, 0), m);
        tr = Vector3.Transform(new Vector3(x1, y1, 0), m);
        tl = Vector3.Transform(new Vector3(x0, y1, 0), m);
        return true;
    }

    /// <summary>
    /// The same corners as GetWorldCorners on the x/y plane (the drawing drops z), for the drawer:
    /// the quad's two edges through the transform once, instead of four full transforms.
    /// </summary>
    internal void GetWorldCorners2D(Sprite s, out Vector2 bl, out Vector2 br, out Vector2 tr, out Vector2 tl)
    {
        var lb = s.localBounds;
        float x0 = lb.x, x1 = lb.xMax, y0 = lb.y, y1 = lb.yMax;
        if (flipX) { x0 = -x0; x1 = -x1; }
        if (flipY) { y0 = -y0; y1 = -y1; }
        ref readonly var m = ref transform.worldMatrixRef;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var o = new Vector2(m.M41, m.M42);
        var bottom = o + y0 * ay;
        var top = o + y1 * ay;
        bl = bottom + x0 * ax;
        br = bottom + x1 * ax;
        tr = top + x1 * ax;
        tl = top + x0 * ax;
    }

    public override Rect bounds =>
        GetWorldCorners(out var a, out var b, out var c, out var d) ? BoundsOf(a, b, c, d) : default;
}
