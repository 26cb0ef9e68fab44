// Zooms the floor camera in while a character talks and back out when the dialog closes.
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Eases the camera's orthographic size between its resting size and 0.8 of it. ZoomIn and ZoomOut
/// choose the direction, and Update then moves the size each frame until it reaches the goal.
/// ZoomIn comes first, since it records the size that ZoomOut returns to.
/// </summary>
public class CameraZoom : Behaviour
{
    public const int AtRest = 0, ZoomingIn = 1, ZoomingOut = 2;
    public const float ZoomInFactor = 0.8f;

    public Camera? cam;
    public int state;
    public float camSize = 1f;
    public float defaultSize = 1f;
    public float targetSize = 1f;
    public float lerpTime;
    /// <summary>Seconds for the interpolation parameter to reach 1.</summary>
    public float duration = 5f;

    public override void Start() => cam = GetComponent<Camera>();

    // runs while paused too: the dialog that zooms holds the game
    public override void Update() => HandleState();

    public void HandleState()
    {
        switch (state)
        {
            case ZoomingIn:
                Step(targetSize);
                if (camSize <= targetSize) { camSize = targetSize; state = AtRest; }
                Apply();
                break;
            case ZoomingOut:
                Step(defaultSize);
                if (camSize >= defaultSize) { camSize = defaultSize; state = AtRest; }
                Apply();
                break;
        }
    }

    /// <summary>
    /// Closes a growing share of the remaining gap, so the size settles well before duration: at 60
    /// frames a second, about 99% is closed after one second.
    /// </summary>
    void Step(float goal)
    {
        lerpTime += Time.deltaTime / duration;
        camSize += (goal - camSize) * Mathf.Clamp01(lerpTime);
    }

    void Apply()
    {
        if (cam != null) cam.orthographicSize = camSize;
    }

    public void ZoomIn()
    {
        // Mid-zoom the camera's size is only partway, so the recorded sizes are kept; at rest, 5
        // gives a target of 4.
        if (state == AtRest && cam != null)
        {
            camSize = defaultSize = cam.orthographicSize;
            targetSize = ZoomInFactor * cam.orthographicSize;
        }
        lerpTime = 0f;
        state = ZoomingIn;
    }

    public void ZoomOut()
    {
        state = ZoomingOut;
        lerpTime = 0f;
        // With the weapon focus off, CameraFollow glides back to its target.
        var follow = GetComponent<CameraFollow>();
        if (follow != null) follow.focusLegendaryWeapons = false;
    }
}
