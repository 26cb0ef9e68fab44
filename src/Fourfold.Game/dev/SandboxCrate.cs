// The weapon room's breakable crate.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

/// <summary>A breakable crate: blasts break it, and it stands again two seconds later.</summary>
public class SandboxCrate : Behaviour
{
    public CharacterHealth? health;
    public SpriteRenderer? spriteRenderer;
    /// <summary>
    /// Seconds left until the crate stands again; it is down while this is above zero.
    /// </summary>
    public float downTimer;

    public static SandboxCrate Make(Vector3 at)
    {
        var go = new GameObject("Crate") { tag = Tags.Breakable, layer = LayerMask.Breakables };
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.9f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = TestArt.Crate();
        sr.sortingLayerName = "Characters";
        var h = go.AddComponent<CharacterHealth>();
        h.maxHealth = h.health = 3f;
        // Added last, so the health and renderer are already on the object when Awake looks them
        // up.
        return go.AddComponent<SandboxCrate>();
    }

    public override void Awake()
    {
        health = GetComponent<CharacterHealth>();
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public override void Update()
    {
        if (health == null || spriteRenderer == null) return;
        if (downTimer > 0f)
        {
            downTimer -= Time.deltaTime;
            if (downTimer > 0f) return;
            // Refill before the zero-health test further down, or the crate would break again in
            // the frame it returns.
            health.health = health.maxHealth;
            spriteRenderer.enabled = true;
        }
        if (!health.hit && !health.canTakeHit) health.ResetHit();
        if (health.health <= 0f)
        {
            // Breaking only hides the sprite. The object stays active, so Update keeps running and
            // can count the two seconds down.
            spriteRenderer.enabled = false;
            downTimer = 2f;
        }
    }
}
