// The one-shot pop of a pressed button or a changed value: the target swells along half a sine
// and settles back over half a second of frames. A new pop first puts the old target back.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class ScaleAnimator : Behaviour
{
    public const int MaxFrames = 10;

    public GameObject? objectToScale;
    public float scaleStartTime = -1f;
    public Vector3 originalScale = Vector3.One;
    public float scaleIncrease;
    public int tickCount = -1;
    public int tickCountStart = -1;

    /// <summary>Frames of a pop at the target frame rate: half a second, at most ten (an unset rate gives 0).</summary>
    public static int PopFrames(int targetFrameRate) => (int)Mathf.Clamp(Mathf.Round(targetFrameRate * 0.5f), 0f, MaxFrames);

    public void StartScaling(GameObject go, float increase)
    {
        ResetTargetObjectScale();
        int frames = PopFrames(Application.targetFrameRate);
        objectToScale = go;
        tickCount = tickCountStart = frames;
        scaleIncrease = increase;
        scaleStartTime = Time.time;
        originalScale = go.transform.localScale;
    }

    /// <summary>Puts the current target back to its resting scale; it stays the target.</summary>
    public void ResetTargetObjectScale()
    {
        if (objectToScale != null && !objectToScale.IsDestroyed) objectToScale.transform.localScale = originalScale;
    }

    // menus pop while the game is paused, so the pause flag is not tested here
    public override void Update() => UpdateScaling();

    public void UpdateScaling()
    {
        if (objectToScale == null) return;
        if (objectToScale.IsDestroyed) { objectToScale = null; return; }
        if (tickCount <= 0)
        {
            objectToScale.transform.localScale = originalScale;
            objectToScale = null;
            return;
        }
        float a = tickCountStart > 0 ? Mathf.Clamp01((float)tickCount / tickCountStart) : 0f;
        objectToScale.transform.localScale = originalScale * (1f + scaleIncrease * MathF.Sin(MathF.PI * (1f - a)));
        tickCount--;
    }

    public override void OnDisable() => ResetTargetObjectScale();
    public override void OnDestroy() => ResetTargetObjectScale();

    /// <summary>The animator on the object or the nearest of its parents.</summary>
    public static ScaleAnimator? Find(GameObject from) => from.GetComponentInParent<ScaleAnimator>();
}
