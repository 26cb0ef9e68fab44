// Time: one logic frame per drawn frame. deltaTime is the fixed step 1/targetFrameRate times
// timeScale, so rules that count frames and rules that count seconds agree on any monitor.
// time runs while the game is paused (pause is a game flag, not an engine state).
namespace Fourfold.Engine;

public static class Time
{
    public static float deltaTime { get; private set; } = 1f / 60f;
    public static float time { get; private set; }
    public static float unscaledDeltaTime { get; private set; } = 1f / 60f;
    public static float unscaledTime { get; private set; }
    public static int frameCount { get; private set; }
    public static float timeScale = 1f;

    /// <summary>The fixed step of the current frame rate, before the time scale.</summary>
    public static float fixedStep => 1f / Application.EffectiveFrameRate;

    internal static void BeginFrame(float realDelta)
    {
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        deltaTime = fixedStep * timeScale;
        time += deltaTime;
        frameCount++;
    }

    internal static void Reset()
    {
        deltaTime = 1f / 60f;
        unscaledDeltaTime = 1f / 60f;
        time = 0;
        unscaledTime = 0;
        frameCount = 0;
        timeScale = 1f;
    }
}
