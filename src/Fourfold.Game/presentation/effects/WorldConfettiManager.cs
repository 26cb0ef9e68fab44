// The victory confetti: a pool of 100 pieces made at the manager's set-up, the first 10 already
// spread over the view where the floor asks for it; once started, a piece every 0.05 s rains
// again from above the party until the scene ends. Confetti falls on while the game is paused.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class WorldConfettiManager : Behaviour
{
    public const float Interval = 0.05f;

    public Template? confetti;
    public readonly WorldConfetti?[] particles = new WorldConfetti?[100];
    public int currentParticle;
    public float particleTimer;
    public bool doAdvance;
    public bool active;

    public override void Start()
    {
        if (confetti == null) return;
        for (int i = 0; i < particles.Length; i++)
        {
            var go = EngineObject.Instantiate(confetti, transform.position, Quaternion.Identity, transform);
            particles[i] = go.GetComponent<WorldConfetti>();
            go.SetActive(false);
        }
        if (!doAdvance) return;
        for (int i = 0; i < 10; i++) particles[i]?.AdvancePosition();
        currentParticle = 10;
    }

    public void ActivateConfetti() => active = true;

    /// <summary>Skips the confetti spread over the view at the start (before the set-up only).</summary>
    public void CancelAdvance() => doAdvance = false;

    public override void Update()
    {
        if (!active) return;
        particleTimer += Time.deltaTime;
        if (particleTimer <= Interval) return;
        particleTimer = 0f;
        var focus = Managers.Level != null ? Managers.Level.transform.position : transform.position;
        particles[currentParticle]?.SetStartPosition(focus);
        currentParticle = (currentParticle + 1) % particles.Length;
    }
}

/// <summary>One piece of confetti: it falls with the wind, drifts, tumbles and shimmers.</summary>
public class WorldConfetti : Behaviour
{
    public GameObject? confettiImage;
    public SpriteRenderer? spriteRenderer;
    public Vector3 velocity;
    public float fallSpeed = 10f;
    public float wind;
    public int driftDir = 1;
    public float driftVel;
    public float driftAcceleration = 0.1f;
    public float driftVelMax = 0.5f;
    public float minAlpha = 0.2f;
    public float maxAlpha = 0.6f;
    public float distanceTraveled;
    public float travelMax;
    public float xRotation, yRotation;
    public float rotationSpeed = 3f;
    public int alphaDirection = 1;
    public Transform? imgTransform;

    public override void Awake()
    {
        imgTransform = confettiImage != null ? confettiImage.transform : transform;
        spriteRenderer = (confettiImage ?? gameObject).GetComponent<SpriteRenderer>();
        if (spriteRenderer != null)
        {
            var c = spriteRenderer.color;
            spriteRenderer.color = new Color(c.r, c.g, c.b, Rng.Range(minAlpha, maxAlpha));
        }
        travelMax = 1200f;
        fallSpeed = Rng.Int(2, 4);
        wind = Rng.Int(1, 4);
        driftVel = 0f;
        driftVelMax = 5f;
        minAlpha = 0.6f;
        maxAlpha = 1f;
        rotationSpeed = Rng.Int(2, 7);
        float s = Rng.Range(0.5f, 0.8f);
        imgTransform.localScale = new Vector3(s, s, 1f);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        FallingMotion.Drift(ref driftVel, ref driftDir, driftAcceleration, driftVelMax, dt);
        velocity = new Vector3(driftVel + wind, -fallSpeed, 0f);
        transform.Translate(velocity * dt, Space.World);
        distanceTraveled += MathF.Abs(fallSpeed) * dt;
        if (distanceTraveled >= travelMax)
        {
            distanceTraveled = 0f;
            driftVel = 0f;
            gameObject.SetActive(false);
            return;
        }
        FallingMotion.Tumble(ref xRotation, ref yRotation, rotationSpeed);
        if (imgTransform != null) imgTransform.localEulerAngles = new Vector3(xRotation, yRotation, 0f);
        if (spriteRenderer == null) return;
        var c = spriteRenderer.color;
        float a = FallingMotion.Shimmer(c.a, ref alphaDirection, minAlpha, maxAlpha, dt);
        spriteRenderer.color = new Color(c.r, c.g, c.b, a);
    }

    /// <summary>Rains again from above the party's focus.</summary>
    public void SetStartPosition(Vector3 focus)
    {
        distanceTraveled = 0f;
        transform.position = focus + new Vector3(Rng.Int(-25, -1), Rng.Int(10, 19), 0f);
        gameObject.SetActive(true);
    }

    /// <summary>Already spread over the view when the floor starts.</summary>
    public void AdvancePosition()
    {
        distanceTraveled = 0f;
        transform.localPosition = new Vector3(Rng.Int(-210, 209), Rng.Int(-150, 149), 0f);
        gameObject.SetActive(true);
    }
}
