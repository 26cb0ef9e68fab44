// One of the seven sparkles a combo spark throws out: it flies off at 8 units per second toward a
// random nearby point and its animation ends it.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class ComboParticle : Behaviour, ISpawnedEffect
{
    public const float Speed = 8f;

    public Animator? anim;
    public Vector3 velocity;
    public SpriteRenderer? spriteRenderer;

    public override void Awake()
    {
        anim = GetComponent<Animator>();
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public void OnSpawn()
    {
        if (anim == null) return;
        anim.speed = 1.5f;
        anim.SetInteger("ShineType", Rng.Int(2, 4));
        anim.SetTrigger("Activate");
        float a = Offset(), b = Offset();
        var p = transform.position;
        var to = new Vector3(p.X + a, p.Y + b, 0f) - p;
        velocity = VectorMath.NormalizeSafe(to) * Speed;
    }

    // a whole number 1 to 9, negative half of the time
    static float Offset()
    {
        float v = Rng.Int(1, 9);
        return Rng.Int(0, 1) == 0 ? -v : v;
    }

    public override void Update()
    {
        if (!EffectSteps.PauseFreeze(anim)) return;
        transform.Translate(velocity * Time.deltaTime, Space.World);
    }

    public void RemoveObject() => EffectPool.Release(gameObject);
}
