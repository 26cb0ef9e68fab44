// The weapon room's stand-in enemy.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

/// <summary>
/// A training dummy standing in for an enemy: tagged "Enemy" with its body on "Characters" and a
/// hit box child on "HitBoxes". It never dies: it flashes when struck and heals again.
/// </summary>
public class TargetDummy : Enemy
{
    /// <summary>
    /// Seconds of white flash left; zero or less means no flash is running.
    /// </summary>
    public float flashTimer;

    public static TargetDummy Make(string name, Vector3 at, bool flying, bool boss)
    {
        var go = new GameObject(name) { tag = Tags.Enemy, layer = LayerMask.Characters };
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = TestArt.Dummy();
        sr.sortingLayerName = "Characters";
        if (flying) sr.color = new Color(0.7f, 0.85f, 1f, 1f);
        // Comes after the flying tint, so a dummy that is both keeps the boss colour.
        if (boss)
        {
            sr.color = new Color(1f, 0.6f, 0.6f, 1f);
            go.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        }
        var health = go.AddComponent<CharacterHealth>();
        health.maxHealth = health.health = 100000f;
        health.isFlying = flying;
        health.isBoss = boss;
        var hitBox = new GameObject("DamageCollider") { tag = Tags.DamageCollider, layer = LayerMask.HitBoxes };
        // As a child the hit box takes on the boss scale: 0.9 units wide becomes 1.35.
        hitBox.transform.SetParent(go.transform, false);
        hitBox.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.9f);
        hitBox.AddComponent<DamageCollider>();
        var d = go.AddComponent<TargetDummy>();
        d.magicTrickPossible = false;
        return d;
    }

    public override void Awake()
    {
        charHealth = GetComponent<CharacterHealth>();
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    /// <summary>
    /// Empty without a base call, so Enemy's own Start does not run on a dummy; OnDisable does the
    /// same.
    /// </summary>
    public override void Start() { }

    public override void OnDisable() { }

    public override void Update()
    {
        if (charHealth == null) return;
        if (charHealth.hit && flashTimer <= 0f) flashTimer = 0.1f;
        if (flashTimer > 0f)
        {
            flashTimer -= Time.deltaTime;
            // The frame that uses up the timer also restores the normal shader. With 0.04 s
            // frames, 0.1 goes to 0.06 and 0.02, both white, then to -0.02, which is normal again.
            if (spriteRenderer != null) spriteRenderer.material.shader = Shader.Find(flashTimer > 0f ? "Unlit/WhiteShader" : Shader.DiffuseName);
        }
        // Waits until the hit flag has cleared, so the damage of a blow stays readable in health
        // until this reset.
        if (!charHealth.hit && !charHealth.canTakeHit)
        {
            // ready for the next blow, whole again
            charHealth.ResetHit();
            charHealth.health = charHealth.maxHealth;
            charHealth.frozen = false;
        }
        specialKnockBack = randomDirectionKnockBack = false;
        if (pulled)
        {
            var to = pullTarget - transform.position;
            // Moves 2 units a second, so 0.1 in a 0.05 s frame, and stops within 0.5 of the
            // target.
            if (to.Length() > 0.5f) transform.Translate(VectorMath.NormalizeSafe(to) * 2f * Time.deltaTime, Space.World);
        }
    }
}
