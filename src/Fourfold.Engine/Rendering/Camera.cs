// An orthographic camera looking down -z onto the x/y plane. orthographicSize is half the view's
// height in world units; the view's width follows the screen's aspect. Screen points are pixels
// with (0, 0) at the bottom left, and their z is the depth in front of the camera.
using System.Numerics;

namespace Fourfold.Engine;

public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public bool orthographic = true;
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.07f, 0.07f, 0.1f, 1f);

    /// <summary>The first active, enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var list = RenderList.cameras;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.isActiveAndEnabled && c.gameObject.tag == MainCameraTag) return c;
            }
            return null;
        }
    }


    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;
    public float aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;

    /// <summary>The world rectangle the camera shows.</summary>
    public Rect viewRect
    {
        get
        {
            var p = transform.position;
            float hh = orthographicSize, hw = orthographicSize * aspect;
            return new Rect(p.X - hw, p.Y - hh, 2 * hw, 2 * hh);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = transform.position;
        float hh = orthographicSize, hw = orthographicSize * aspect;
        return new Vector3(
            (world.X - (p.X - hw)) / (2 * hw) * Screen.width,
            (world.Y - (p.Y - hh)) / (2 * hh) * Screen.height,
            world.Z - p.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = transform.position;
        float hh = orthographicSize, hw = orthographicSize * aspect;
        return new Vector3((world.X - (p.X - hw)) / (2 * hw), (world.Y - (p.Y - hh)) / (2 * hh), world.Z - p.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float w = Screen.width, h = Screen.height;
        return ViewportToWorldPoint(new Vector3(w > 0 ? screen.X / w : 0, h > 0 ? screen.Y / h : 0, screen.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = transform.position;
        float hh = orthographicSize, hw = orthographicSize * aspect;
        return new Vector3(p.X - hw + viewport.X * 2 * hw, p.Y - hh + viewport.Y * 2 * hh, p.Z + viewport.Z);
    }

    internal override void OnLiveChanged(bool live) => RenderList.SetCamera(this, live && isActiveAndEnabled);
    internal override void OnRemoved() => RenderList.SetCamera(this, false);
}
