// The splashes where the beaten final boss sinks: each plays its splash over and over from its own
// moment, and after ten it is gone.
using Fourfold.Engine;

namespace Fourfold.Game;

public class OutroSplash : Behaviour
{
    public float startTime;
    public int splashes;
    public int maxSplashes = 10;

    public override void Start() => GetComponent<Animator>()?.Play("splash", 0, startTime);

    /// <summary>Animation event at the end of each splash.</summary>
    public void IncrementSplash()
    {
        splashes++;
        if (splashes >= maxSplashes) gameObject.SetActive(false);
    }
}
