// STAND-IN for the one-shot effects (puffs, poison clouds, flashes), to be replaced with the
// effects: it plays its strip once and removes itself; it waits while the game is paused.
using Fourfold.Engine;

namespace Fourfold.Game;

public class OneShotEffect : Behaviour
{
    public float lifeTime = 0.4f;
    public float timer;

    public override void Update()
    {
        if (GameManager.paused) return;
        timer += Time.deltaTime;
        if (timer >= lifeTime) Destroy(gameObject);
    }
}
