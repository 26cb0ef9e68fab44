// The small particles that weapons keep in pools of their own: the book's trail puff, the shine
// sparkle and the special's sparkle. The owner places and shows a copy, then starts it; the
// copy's animation hides it again for reuse (HideParticle).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class PooledParticle : Behaviour
{
    public Animator? anim;

    protected Animator? Anim => anim ??= GetComponent<Animator>();

    /// <summary>Animation event: stops the particle and hides it for reuse.</summary>
    public virtual void HideParticle()
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        Anim?.SetBool("Active", false);
        gameObject.SetActive(false);
    }

    public override void Update() => EffectSteps.PauseFreeze(Anim);
}

public class MagicParticle : PooledParticle
{
    /// <summary>Turns the puff along the larger axis of the velocity; fast flight gives the long puffs.</summary>
    public void ActivateParticle(Vector3 velocity)
    {
        float z;
        if (MathF.Abs(velocity.X) > MathF.Abs(velocity.Y)) z = velocity.X > 0 ? 0f : 180f;
        else z = velocity.Y > 0 ? 90f : 270f;
        transform.localEulerAngles = new Vector3(0f, 0f, z);
        Anim?.SetInteger("ParticleType", MathF.Abs(velocity.X) > 10f ? Rng.Int(1, 3) : 5);
        Anim?.SetBool("Active", true);
    }
}

public class ShineParticle : PooledParticle
{
    public void ActivateParticle()
    {
        Anim?.SetInteger("ShineType", Rng.Int(2, 3));
        Anim?.SetBool("Active", true);
    }
}

public class SpecialShineParticle : PooledParticle
{
    public static readonly Color Red = new(1f, 0.1f, 0.3f, 1f);

    public SpriteRenderer? spriteRenderer;
    public bool destroyOnHide;

    public void ActivateParticle() => Start(Color.white, 0.2f, 0.2f);

    public void ActivateParticleAtPosition(Vector3 pos)
    {
        transform.position = pos;
        Start(Color.white, 0.5f, 1f);
    }

    public void ActivateParticleAtPosition(Vector3 pos, bool isRed)
    {
        transform.position = pos;
        Start(isRed ? Red : Color.white, 0.5f, 1f);
    }

    void Start(Color color, float jitterX, float jitterY)
    {
        transform.Translate(new Vector3(Rng.Range(-jitterX, jitterX), Rng.Range(-jitterY, jitterY), 0f), Space.World);
        Anim?.SetInteger("ShineType", Rng.Int(2, 3));
        Anim?.SetBool("Active", true);
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer != null) spriteRenderer.color = color;
    }

    public override void HideParticle()
    {
        base.HideParticle();
        if (destroyOnHide) Destroy(gameObject);
    }
}
