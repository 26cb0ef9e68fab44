// After the world is drawn, the frame is copied to the screen either unchanged or through the post
// pass: a colour multiplier and, optionally, the heat-haze material. The overlay (a tinted
// full-screen texture) is drawn last; its hook runs once per frame, at the end of the world step.
namespace Fourfold.Engine;

public static class PostPass
{
    /// <summary>Whether the frame goes through the post pass at all.</summary>
    public static bool enabled;

    /// <summary>The colour multiplier of the pass (the game's season profile); white leaves colours alone.</summary>
    public static Color tint = Color.white;

    /// <summary>The heat-haze material ("_Magnitude" is the distortion, e.g. 0.001 to 0.0025).</summary>
    public static readonly Material heatHaze = new(Shader.Of(Look.HeatHaze)) { magnitude = 0f };

    /// <summary>When set (with enabled), the frame is copied through the heat-haze material.</summary>
    public static bool heatHazeOn;

    /// <summary>Colour saturation of the pass: 1 leaves colours alone, 0 turns them grey.</summary>
    public static float saturation = 1f;

    /// <summary>How far the corners of the picture darken: 0 not at all, 1 to black.</summary>
    public static float vignette;

    internal static void Reset()
    {
        enabled = false;
        tint = Color.white;
        heatHaze.magnitude = 0f;
        heatHazeOn = false;
        saturation = 1f;
        vignette = 0f;
    }
}

/// <summary>
/// A full-screen texture drawn over everything, tinted by color (white when texture is null).
/// OnOverlay runs exactly once per frame, at the end of the world step, before the overlay is
/// drawn: a flash that fades by frame time does it there.
/// </summary>
public class ScreenOverlay : Behaviour
{
    public Texture? texture;
    public Color color = Color.clear;

    public virtual void OnOverlay() { }

    internal override void OnLiveChanged(bool live) => RenderList.SetOverlay(this, live && isActiveAndEnabled);
    internal override void OnRemoved() => RenderList.SetOverlay(this, false);
}
