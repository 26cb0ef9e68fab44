// After the world is drawn, the frame is copied to the screen either unchanged or through the post
// pass: one of four colour profiles and, optionally, the heat-haze material. The overlay (a tinted
// full-screen texture) is drawn last, and its hook runs exactly once per drawn frame.
namespace Fourfold.Engine;

public static class PostPass
{
    public const int ProfileCount = 4;

    static PostPass() { World.onReset += Reset; }

    /// <summary>Whether the frame goes through the post pass at all.</summary>
    public static bool enabled;

    /// <summary>Which colour profile, 0..3 (by season group); out of range means none.</summary>
    public static int profile;

    /// <summary>Multipliers of the four profiles: winter, spring, summer, autumn.</summary>
    public static readonly Color[] profileTints =
    {
        new(0.92f, 0.97f, 1.06f, 1f),
        new(1.02f, 1.04f, 0.96f, 1f),
        new(1.06f, 1.0f, 0.92f, 1f),
        new(1.05f, 0.97f, 0.9f, 1f),
    };

    /// <summary>The heat-haze material ("_Magnitude" is the distortion, e.g. 0.001 to 0.0025).</summary>
    public static readonly Material heatHaze = new(Shader.Of(Look.HeatHaze)) { magnitude = 0f };

    /// <summary>When set (with enabled), the frame is copied through the heat-haze material.</summary>
    public static bool heatHazeOn;

    public static Color profileTint => enabled && profile >= 0 && profile < ProfileCount ? profileTints[profile] : Color.white;

    internal static void Reset()
    {
        enabled = false;
        profile = 0;
        heatHaze.magnitude = 0f;
        heatHazeOn = false;
    }
}

/// <summary>
/// A full-screen texture drawn over everything, tinted by color (white when texture is null).
/// OnOverlay runs exactly once per drawn frame, before the overlay is drawn: a flash that fades by
/// frame time does it there.
/// </summary>
public class ScreenOverlay : Behaviour
{
    public Texture? texture;
    public Color color = Color.clear;

    public virtual void OnOverlay() { }

    internal override void OnLiveChanged(bool live) => RenderList.SetOverlay(this, live && isActiveAndEnabled);
    internal override void OnRemoved() => RenderList.SetOverlay(this, false);
}
