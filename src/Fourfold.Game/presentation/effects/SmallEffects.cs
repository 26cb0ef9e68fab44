// The small effects of the floors that configure themselves with one call and leave on their own:
// the poison bubble, the treasure sparkler, the aim marker, the white flash, and the
// effects that only play their animation.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>A poison bubble: it waits a random moment, then rises; its animation removes it.</summary>
public class PoisonParticle : AnimatedEffect, ISpawnedEffect
{
    public int state = 1;
    public float idleTimer;
    public float idleTimerMax = 0.1f;
    bool started;

    public override void Start()
    {
        base.Start();
        started = true;
        idleTimerMax = Rng.Range(0f, 0.2f);
    }

    // a pooled cloud handed out again waits afresh, as a new one would from its start
    public void OnSpawn()
    {
        if (!started) return;
        state = 1;
        idleTimer = 0f;
        idleTimerMax = Rng.Range(0f, 0.2f);
    }

    public override void Update()
    {
        if (!EffectSteps.PauseFreeze(animator ??= GetComponent<Animator>())) return;
        if (state != 1) return;
        idleTimer += Time.deltaTime;
        if (idleTimer < idleTimerMax) return;
        animator?.SetTrigger("Activate");
        state = 2;
    }
}

/// <summary>A bouncing treasure's sparkle trail: eleven sparks a tenth of a second apart.</summary>
public class Sparkler : Behaviour
{
    public const int Sparks = 10;

    public Template? treasureSpark;
    public int sparksAdded;
    public float sparkTimer;

    public override void Start() => Spark();

    public override void Update()
    {
        if (GameManager.paused) return;
        sparkTimer += Time.deltaTime;
        if (sparkTimer < 0.1f) return;
        sparkTimer = 0f;
        Spark();
        if (++sparksAdded >= Sparks) Destroy(gameObject);
    }

    void Spark()
    {
        if (treasureSpark == null) return;
        var p = transform.position;
        EffectPool.Spawn(treasureSpark, new Vector3(p.X + Rng.Range(-0.5f, 0.5f), p.Y + Rng.Range(-0.5f, 0.5f), 0f));
    }
}

/// <summary>The aim marker, in the colour of the hero type aiming.</summary>
public class TargetingIcon : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public Sprite?[] sprites = System.Array.Empty<Sprite?>();

    public void SetIconColor(int type)
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer != null && (uint)type < (uint)sprites.Length) spriteRenderer.sprite = sprites[type];
    }
}

/// <summary>A full-screen white flash that fades by frame time and is gone below 0.1.</summary>
public class WhiteFlash : ScreenOverlay
{
    public float alphaValue = 0.9f;

    public override void Awake() => color = new Color(1f, 1f, 1f, alphaValue);

    public override void OnOverlay()
    {
        alphaValue -= Time.deltaTime;
        if (alphaValue <= 0.1f)
        {
            Destroy(gameObject);
            return;
        }
        color = new Color(1f, 1f, 1f, alphaValue);
    }
}

/// <summary>A menu sparkle whose animation ends it.</summary>
public class UiShineParticle : Behaviour
{
    public void EndSpark() => Destroy(gameObject);
}

/// <summary>The dragon's fire breath; its animation removes it.</summary>
public class DragonFire : AnimatedEffect { }

/// <summary>The ogre's ground effect; its owner removes it.</summary>
public class OgreEffect : AnimatedEffect { }

/// <summary>The Tetraodd shot's burst; its animation removes it.</summary>
public class TetraoddProjectileGfx : AnimatedEffect { }

/// <summary>The seasonal enemy's icon; its owner hides it.</summary>
public class EnemySeasonIcon : AnimatedEffect { }
