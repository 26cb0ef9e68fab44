// STAND-IN for the rising death image, to be replaced with the effects: it shows the sprite it is
// given in the death look, rises and fades out in half a second, then removes itself.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class FloatingDeathEffect : Behaviour
{
    public const float FadeTime = 0.5f, RiseSpeed = 1.5f;
    public SpriteRenderer? spriteRenderer;
    public float alpha = 1f;
    public bool active;
    public float speed = 1f;

    public override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    public void ActivateEffect(Sprite? s)
    {
        if (spriteRenderer == null) return;
        spriteRenderer.sprite = s;
        spriteRenderer.material = new Material("Unlit/DeathShader");
        active = true;
    }

    /// <summary>A townsperson leaving rises and fades at half the pace.</summary>
    public void SetSlowSpeed() => speed = 0.5f;

    public override void Update()
    {
        if (!active || GameManager.paused) return;
        alpha -= speed * Time.deltaTime / FadeTime;
        transform.Translate(new Vector3(0f, speed * RiseSpeed * Time.deltaTime, 0f), Space.World);
        if (spriteRenderer != null) spriteRenderer.color = new Color(1f, 1f, 1f, Mathf.Max(alpha, 0f));
        if (alpha <= 0f) Destroy(gameObject);
    }
}
