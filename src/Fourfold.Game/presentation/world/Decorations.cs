// The floor's decorations and lights. None is called by the rest of the game: each reads the game's
// state at its start or each frame. Pausing freezes every one of them where it stands.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>Circuit tiles whose glow breathes between 0.4 and 0.7 opacity.</summary>
public class Circuits : Behaviour
{
    public const float PulseSpeed = 0.3f;   // opacity per second
    public const float Brightest = 0.7f, Faintest = 0.4f;

    public TileLayer? tilemap;
    public int alphaState = 1;              // 1 rising, 0 falling
    public float alpha = 0.5f;

    public override void Start() => tilemap ??= GetComponent<TileLayer>();

    public override void Update()
    {
        if (GameManager.paused) return;
        alpha += (alphaState == 1 ? PulseSpeed : -PulseSpeed) * Time.deltaTime;
        if (alpha > Brightest) alphaState = 0;
        else if (alpha < Faintest) alphaState = 1;
        if (tilemap == null) return;
        var c = tilemap.color;
        c.a = alpha;
        tilemap.color = c;
    }
}

/// <summary>Turning cog tiles: they appear from the second hub door on.</summary>
public class CogsTiles : Behaviour
{
    public const int FirstDoor = 2;

    public SpriteRenderer? spriteRenderer;
    public Animator? animator;

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        animator ??= GetComponent<Animator>();
        if (GameManager.doorEntered < FirstDoor && spriteRenderer != null) spriteRenderer.enabled = false;
    }

    public override void Update()
    {
        if (animator != null) animator.enabled = !GameManager.paused;
    }
}

/// <summary>A cog wheel that turns by a fixed step each frame; it appears from the third hub door on.</summary>
public class CogWheel : Behaviour
{
    public const int FirstDoor = 3;

    public SpriteRenderer? spriteRenderer;
    public float rotationSpeed = 0.5f;      // degrees per frame
    public bool clockwise;
    public int rotationDirection = 1;

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (GameManager.doorEntered < FirstDoor && spriteRenderer != null) spriteRenderer.enabled = false;
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        rotationDirection = clockwise ? -1 : 1;
        var e = transform.localEulerAngles;
        e.Z += rotationSpeed * rotationDirection;
        transform.localEulerAngles = e;
    }
}

/// <summary>A fire bowl's light: lit while the party is within reach, never on a slow machine.</summary>
public class FireBowlLight : Behaviour
{
    public GameObject? levelManager;
    public Light2D? mlight;
    public float maxDistance = 50f;

    public override void Start()
    {
        levelManager = Managers.LevelObject;
        mlight ??= GetComponent<Light2D>();
        if (mlight != null) mlight.enabled = false;
        if (GameManager.performanceMode) gameObject.SetActive(false);
    }

    public override void Update()
    {
        if (GameManager.paused || mlight == null || levelManager == null) return;
        var a = levelManager.transform.position;
        var b = transform.position;
        float dx = a.X - b.X, dy = a.Y - b.Y;
        mlight.enabled = dx * dx + dy * dy <= maxDistance * maxDistance;
    }
}

/// <summary>Three map layers that the hub doors unlock one by one.</summary>
public class HiddenLayers : Behaviour
{
    public GameObject? hiddenMap1, hiddenMap2, hiddenMap3;

    public override void Start()
    {
        int door = GameManager.doorEntered;
        hiddenMap1?.SetActive(door >= 1);
        hiddenMap2?.SetActive(door >= 2);
        hiddenMap3?.SetActive(door >= 3);
    }
}

/// <summary>A small light whose glow flickers ten times a second.</summary>
public class SmallLightSource : Behaviour
{
    public const float AlphaJitter = 0.02f, ScaleJitter = 0.05f;

    public GameObject? smallLight;
    public SpriteRenderer? smallLightRenderer;
    public Color baseColor;
    public float idleTimer;
    public float idleTimerMax = 0.1f;

    public override void Start()
    {
        smallLightRenderer ??= smallLight?.GetComponent<SpriteRenderer>();
        if (smallLightRenderer != null) baseColor = smallLightRenderer.color;
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        idleTimer += Time.deltaTime;
        if (idleTimer < idleTimerMax) return;
        idleTimer = 0f;
        if (smallLightRenderer != null)
        {
            var c = baseColor;
            c.a = baseColor.a + Rng.Range(-AlphaJitter, AlphaJitter);
            smallLightRenderer.color = c;
        }
        float s = 1f + Rng.Range(-ScaleJitter, ScaleJitter);
        transform.localScale = new Vector3(s, s, 1f);
    }
}

/// <summary>The lights beside the stairs: their animation holds while the game is paused.</summary>
public class StairLights : Behaviour
{
    public Animator? animator;

    public override void Start() => animator ??= GetComponent<Animator>();

    public override void Update()
    {
        if (animator != null) animator.enabled = !GameManager.paused;
    }
}

/// <summary>A pool of water: its picture ripples through the wave look.</summary>
public class Water : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public Shader shaderWave = Shader.Of(Look.Wave);

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer != null) spriteRenderer.material.shader = shaderWave;
    }
}
