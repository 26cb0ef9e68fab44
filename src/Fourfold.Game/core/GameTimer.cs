// Measures playing time of the run. It does not look at the pause flag: time spent in the pause
// menu counts as time played.
using Fourfold.Engine;

namespace Fourfold.Game;

public class GameTimer : Behaviour
{
    public const int Stopped = 0;
    public const int Counting = 1;

    /// <summary>Seconds measured since the last save or reset.</summary>
    public float currentRunTime;
    public bool active;
    public int state = Stopped;

    public override void Update()
    {
        if (active && state == Counting) currentRunTime += Time.deltaTime;
    }

    public void StartGameTimer() { state = Counting; active = true; }
    public void StopGameTimer() { state = Stopped; active = false; }
    public void ResetGameTimer() => currentRunTime = 0f;
    public float GetRunTime() => currentRunTime;

    /// <summary>Adds the frame time while counting, whatever active says.</summary>
    public void HandleState()
    {
        if (state == Counting) currentRunTime += Time.deltaTime;
    }
}
