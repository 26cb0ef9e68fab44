// Screen-space confetti behind the intro's parade (and any screen that wants a shower): a pool of
// 50 flakes, one more let go every 0.2 s; with doAdvance the first ten start already mid-screen.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Creates all flakes once, inactive, and then reuses them in a fixed circle instead of making new
/// ones. The manager only places a flake and switches it on; the flake then moves, spins and fades
/// in its own Update and switches itself off after falling its full distance. A full round of the
/// pool takes at least ten seconds, so a flake falling slower than about 120 units per second is
/// taken back to the start before it has finished.
/// </summary>
public class ConfettiManager : Behaviour
{
    public const int PoolSize = 50, Advanced = 10;
    public const float Interval = 0.2f;

    public Template? confetti;
    public readonly List<IntroConfetti> particles = new();
    public int currentParticle;
    public float particleTimer;
    public bool doAdvance = true;
    public bool started;

    /// <summary>Keeps the first flakes at their start; only before this manager's start.</summary>
    public void CancelAdvance() => doAdvance = false;

    public override void Start()
    {
        started = true;
        if (confetti == null) return;
        for (int i = 0; i < PoolSize; i++)
        {
            var go = Instantiate(confetti, transform);
            // The template must carry an IntroConfetti; without one a null enters the pool and
            // fails when it is first used.
            var p = go.GetComponent<IntroConfetti>()!;
            particles.Add(p);
            go.SetActive(false);
        }
        if (!doAdvance) return;
        for (int i = 0; i < Advanced; i++) particles[i].AdvancePosition();
        // Letting go continues after the advanced flakes, so the other forty come first and the
        // advanced ones stay undisturbed for at least eight seconds.
        currentParticle = Advanced;
    }

    public override void Update()
    {
        particleTimer += Time.deltaTime;
        // An empty pool, left when there is no template, must stop here, or the index and the
        // remainder below would fail.
        if (particleTimer <= Interval || particles.Count == 0) return;
        particleTimer = 0f;
        particles[currentParticle].SetStartPosition();
        currentParticle = (currentParticle + 1) % particles.Count;
    }
}

public class IntroConfetti : Behaviour
{
    public const float DriftAcceleration = 20f;

    public Image? confettiImage;
    public float minAlpha = 0.2f, maxAlpha = 0.6f, driftVelMax = 1.5f;
    public float driftVel, travelMax, fallSpeed, wind, rotationSpeed;
    public float distanceTraveled, xRotation, yRotation, alpha;
    public float driftDir = 1f, alphaDirection = 1f;

    public override void Awake()
    {
        // the opacity and drift are drawn with the bounds held before they are set (a stated quirk)
        alpha = Rng.Range(minAlpha, maxAlpha);
        driftVel = Rng.Range(-driftVelMax, driftVelMax);
        travelMax = 1200f;
        fallSpeed = Rng.Int(60, 299);
        wind = Rng.Int(300, 599);
        // From here on the wider bounds apply. A flake that starts at opacity 0.2 brightens by 0.2
        // a second and first turns at 1 after about four seconds.
        driftVelMax = 200f;
        minAlpha = 0.6f;
        maxAlpha = 1f;
        rotationSpeed = Rng.Int(2, 7);
        float s = Rng.Range(0.1f, 0.2f);
        if (confettiImage != null) confettiImage.transform.localScale = new Vector3(s, s, 1f);
        Paint();
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        driftVel += dt * DriftAcceleration * driftDir;
        if (MathF.Abs(driftVel) > driftVelMax) driftDir = -driftDir;
        // The wind is at least 300 and the drift turns round near 200, so a flake slows and
        // quickens but keeps moving toward positive X.
        transform.localPosition += new Vector3(driftVel + wind, -fallSpeed, 0f) * dt;
        distanceTraveled += fallSpeed * dt;
        // Only the fall counts as distance, not the sideways path. Once inactive, the flake waits
        // for the manager to place it again.
        if (distanceTraveled >= travelMax) { distanceTraveled = 0f; gameObject.SetActive(false); return; }
        // per frame, as the flakes always spun
        xRotation = (xRotation + rotationSpeed * 0.5f) % 360f;
        yRotation = (yRotation + rotationSpeed) % 360f;
        if (confettiImage != null) confettiImage.transform.localEulerAngles = new Vector3(xRotation, yRotation, 0f);
        alpha += 0.2f * dt * alphaDirection;
        // Each bound is checked only when moving toward it, so an opacity that starts below
        // minAlpha rises smoothly instead of jumping.
        if (alphaDirection < 0f && alpha <= minAlpha) { alpha = minAlpha; alphaDirection = 1f; }
        else if (alphaDirection > 0f && alpha >= maxAlpha) { alpha = maxAlpha; alphaDirection = -1f; }
        Paint();
    }

    void Paint()
    {
        if (confettiImage != null) confettiImage.color = confettiImage.color.WithAlpha(alpha);
    }

    public void SetStartPosition()
    {
        // The flake may be taken while still falling, so its distance must start again. Speed,
        // drift and opacity carry over, since Awake draws them only once.
        distanceTraveled = 0f;
        transform.localPosition = new Vector3(Rng.Int(-275, -251), Rng.Int(-50, 249), 0f);
        gameObject.SetActive(true);
    }

    public void AdvancePosition()
    {
        distanceTraveled = 0f;
        transform.localPosition = new Vector3(Rng.Int(-210, 209), Rng.Int(-150, 149), 0f);
        gameObject.SetActive(true);
    }
}
