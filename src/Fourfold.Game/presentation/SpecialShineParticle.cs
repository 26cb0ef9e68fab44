// STAND-IN for the big key's spark, to be replaced with the effects: it jumps to where it is told,
// drifts up and switches itself off.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class SpecialShineParticle : Behaviour
{
    public const float LifeTime = 0.4f;
    public Vector3 velocity;
    public float timer;

    public void ActivateParticleAtPosition(Vector3 pos)
    {
        transform.position = pos;
        velocity = new Vector3(Rng.Range(-1f, 1f), Rng.Range(0.5f, 2f), 0f);
        timer = 0f;
    }

    public override void Update()
    {
        timer += Time.deltaTime;
        transform.position += velocity * Time.deltaTime;
        if (timer >= LifeTime) gameObject.SetActive(false);
    }
}
