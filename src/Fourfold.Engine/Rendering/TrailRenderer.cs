// A ribbon behind its object: points are recorded as the object moves and dropped after `time`
// seconds of game time (game time runs while the game is paused). Colour and width go from the
// start values at the object to the end values at the oldest point.
using System.Numerics;

namespace Fourfold.Engine;

public sealed class TrailRenderer : Renderer
{
    public const int MaxPoints = 64;

    /// <summary>How long a point lives, in seconds.</summary>
    public float time = 0.5f;
    public float startWidth = 0.4f, endWidth = 0f;
    public Color startColor = Color.white, endColor = Color.white.WithAlpha(0f);
    /// <summary>Distance the object must move before a new point is recorded.</summary>
    public float minVertexDistance = 0.05f;
    public bool emitting = true;

    readonly Vector2[] points = new Vector2[MaxPoints];
    readonly float[] stamps = new float[MaxPoints];
    int head, count;

    public TrailRenderer() { sortingLayerID = Vocabulary.effectSortingLayerId; }

    public float startAlpha { get => startColor.a; set => startColor.a = value; }

    public int positionCount => count;

    /// <summary>Point i, 0 the newest; its age in seconds comes out too.</summary>
    public Vector2 GetPoint(int i, out float age)
    {
        int k = (head - 1 - i + MaxPoints * 2) % MaxPoints;
        age = Time.time - stamps[k];
        return points[k];
    }

    public void Clear() { head = 0; count = 0; }

    /// <summary>Records the object's position and drops old points; the backend calls it once per drawn frame.</summary>
    public void Sample()
    {
        float now = Time.time;
        while (count > 0)
        {
            int oldest = (head - count + MaxPoints) % MaxPoints;
            if (now - stamps[oldest] <= time) break;
            count--;
        }
        if (!emitting) return;
        var p3 = transform.position;
        var p = new Vector2(p3.X, p3.Y);
        if (count > 0)
        {
            int newest = (head - 1 + MaxPoints) % MaxPoints;
            if (Vector2.DistanceSquared(points[newest], p) < minVertexDistance * minVertexDistance) return;
        }
        points[head] = p;
        stamps[head] = now;
        head = (head + 1) % MaxPoints;
        if (count < MaxPoints) count++;
    }

    public override Rect bounds
    {
        get
        {
            if (count == 0) return default;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < count; i++)
            {
                var p = points[(head - 1 - i + MaxPoints * 2) % MaxPoints];
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
            float w = MathF.Max(startWidth, endWidth) * 0.5f;
            return Rect.MinMax(x0 - w, y0 - w, x1 + w, y1 + w);
        }
    }
}
