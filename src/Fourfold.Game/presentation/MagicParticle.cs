// STAND-IN for the flying chest's trail particle, to be replaced with the effects: it drifts on
// with the velocity it was given, fades and switches itself off.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class MagicParticle : Behaviour
{
    public const float LifeTime = 0.6f, Drag = 0.3f;
    public Vector3 velocity;
    public float timer;

    public void ActivateParticle(Vector3 v)
    {
        velocity = v * Drag;
        timer = 0f;
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        timer += Time.deltaTime;
        transform.position += velocity * Time.deltaTime;
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.color = new Color(1f, 1f, 1f, Mathf.Clamp(1f - timer / LifeTime, 0f, 1f));
        if (timer >= LifeTime) gameObject.SetActive(false);
    }
}
