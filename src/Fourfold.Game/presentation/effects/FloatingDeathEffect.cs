// The rising death image: the dying character's last picture in the death look, rising ever
// slower and fading out, then gone. A dying townsperson's is the slow kind.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class FloatingDeathEffect : Behaviour
{
    public Shader? shaderWave;
    public SpriteRenderer? spriteRenderer;
    public float deathAlpha = 1f;
    public float speed = 2f;
    public float alphaSpeed = 2f;
    public float lowSpeed = 0.5f;
    public float deceleration = 5f;

    public override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    public void ActivateEffect(Sprite? s)
    {
        if (spriteRenderer == null) return;
        spriteRenderer.sprite = s;
        spriteRenderer.material.shader = Shader.Find("Unlit/DeathShader");
    }

    public void SetSlowSpeed()
    {
        speed = 0.5f;
        alphaSpeed = 0.5f;
        lowSpeed = 0.1f;
        deceleration = 0.1f;
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        float dt = Time.deltaTime;
        speed = MathF.Max(speed - deceleration * dt, lowSpeed);
        transform.Translate(new Vector3(0f, speed * dt, 0f), Space.World);
        deathAlpha -= alphaSpeed * dt;
        if (spriteRenderer != null) spriteRenderer.color = new Color(1f, 1f, 1f, MathF.Max(deathAlpha, 0f));
        if (deathAlpha <= 0f) Destroy(gameObject);
    }
}
