// The weather's pooled particles: snowflakes and pollen (Snowflake) and falling leaves
// (FallingLeaf). The emitter places a particle for its season; the particle then drifts, falls (or
// rises), shimmers and goes back to the pool after its travel. Weather runs while the game is paused.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class WeatherParticle : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public Vector3 velocity;
    public float fallSpeed = 1f;
    public float wind;
    public int driftDir = 1;
    public float driftVel;
    public float driftAcceleration = 2f;
    public float driftVelMax = 1.5f;
    public float minAlpha = 0.2f, maxAlpha = 0.6f;
    public float minDistance = 8f, maxDistance = 24f;
    public float distanceTraveled;
    public float travelMax;
    public int alphaDirection = 1;
    public int season = 1;

    /// <summary>Places and configures the particle for season s (the emitter's entry for both kinds).</summary>
    public abstract void Place(Vector3 pos, int s, bool performanceMode);

    protected SpriteRenderer Renderer() => spriteRenderer ??= GetComponentInChildren<SpriteRenderer>()!;

    public float opacity
    {
        get => Renderer()?.color.a ?? 0f;
        set
        {
            var sr = Renderer();
            if (sr == null) return;
            var c = sr.color;
            c.a = value;
            sr.color = c;
        }
    }

    // the first activation comes after the emitter's placement, so the season's bounds hold
    public override void Start()
    {
        velocity = Vector3.Zero;
        float shown = Rng.Range(minAlpha, maxAlpha);
        opacity = StartsInvisible ? 0f : shown;
        driftVel = Rng.Range(-driftVelMax, driftVelMax);
    }

    /// <summary>A particle that fades in from nothing, so its first activation keeps the placement's zero.</summary>
    protected virtual bool StartsInvisible => false;

    public override void Update()
    {
        float dt = Time.deltaTime;
        FallingMotion.Drift(ref driftVel, ref driftDir, driftAcceleration, driftVelMax, dt);
        velocity = new Vector3(driftVel + wind, -fallSpeed, 0f);
        transform.position += velocity * dt;
        distanceTraveled += MathF.Abs(fallSpeed) * dt;
        if (distanceTraveled >= travelMax)
        {
            distanceTraveled = 0f;
            gameObject.SetActive(false);
            return;
        }
        Spin();
        opacity = FallingMotion.Shimmer(opacity, ref alphaDirection, minAlpha, maxAlpha, dt);
    }

    protected virtual void Spin() { }

    /// <summary>Moves a freshly placed particle down to a random point of its path (its travel so far stays).</summary>
    public virtual void AdvancePosition()
    {
        var p = transform.position;
        p.Y = Rng.Range(p.Y - travelMax, p.Y);
        transform.position = p;
    }

    protected void PlaceAt(Vector3 pos, int s)
    {
        season = s;
        transform.position = pos;
        travelMax = Rng.Range(minDistance, maxDistance);
    }
}

public class Snowflake : WeatherParticle
{
    // seasons 4, 5 and 6: pollen rises faster and shows more each season
    static readonly float[] PollenFall = { -0.5f, -0.6f, -0.7f };
    static readonly float[] PollenDrift = { 2f, 2.5f, 3f };
    static readonly float[] PollenAlpha = { 0.6f, 0.7f, 0.8f };

    public Sprite? blizzard1, flake1, flake2, pollen1, pollen2;

    public override void Place(Vector3 pos, int s, bool performanceMode) => SetPosition(pos, s, performanceMode);

    // pollen rises out of nothing
    protected override bool StartsInvisible => season >= 4 && season <= 6;

    public void SetPosition(Vector3 pos, int s, bool performanceMode)
    {
        PlaceAt(pos, s);
        bool high = Rng.Range(-1f, 1f) > 0f;
        // the blizzard is too busy for a slow machine: plain snow instead
        if (s == 3 && performanceMode) season = s = 2;
        var sr = Renderer();
        switch (s)
        {
            case 1:
            case 2:
                fallSpeed = s == 1 ? 1f : 1.5f;
                wind = s == 1 ? 0f : 0.5f;
                driftVelMax = s == 1 ? 1.2f : 1.0f;
                minAlpha = 0.2f;
                maxAlpha = high ? 0.7f : 0.5f;
                if (sr != null) sr.sprite = high ? flake1 : flake2;
                break;
            case 3:
                fallSpeed = 12f;
                wind = 8f;
                driftVelMax = 0.8f;
                minAlpha = 0.2f;
                maxAlpha = 0.7f;
                if (sr != null) sr.sprite = blizzard1;
                travelMax = maxDistance;
                break;
            case 4:
            case 5:
            case 6:
                int k = s - 4;
                fallSpeed = PollenFall[k];
                driftVelMax = PollenDrift[k];
                minAlpha = 0f;
                maxAlpha = high ? PollenAlpha[k] : PollenAlpha[k] - 0.1f;
                if (sr != null) sr.sprite = high ? pollen1 : pollen2;
                // pollen rises from below the emitter up to it, out of nothing
                var p = transform.position;
                p.Y -= travelMax;
                transform.position = p;
                opacity = 0f;
                break;
        }
    }

    public override void AdvancePosition()
    {
        base.AdvancePosition();
        if (season == 2) opacity = Rng.Range(minAlpha, maxAlpha);
    }
}

public class FallingLeaf : WeatherParticle
{
    public const int LeafCount = 12;

    public Sprite?[] leaves = new Sprite?[LeafCount];
    public GameObject? leafSprite;
    public float xRotation, yRotation;
    public float rotationSpeed = 3f;

    public override void Place(Vector3 pos, int s, bool performanceMode) => SetPosition(pos, s);

    public void SetPosition(Vector3 pos, int s)
    {
        PlaceAt(pos, s);
        yRotation = Rng.Int(0, 359);
        xRotation = Rng.Int(0, 359);
        Turn();
        if (s < 10 || s > 12) return;
        int k = s - 10;
        fallSpeed = k == 0 ? 1f : k == 1 ? 1.5f : 3.5f;
        wind = k == 0 ? 1f : k == 1 ? 1.5f : 3f;
        driftVelMax = k == 2 ? 2f : 1.2f;
        minAlpha = k == 2 ? 0.5f : 0.2f;
        maxAlpha = k == 2 ? 0.9f : 0.7f;
        rotationSpeed = 3f + k;
        var sr = Renderer();
        if (sr != null) sr.sprite = leaves[Rng.Int(0, LeafCount - 1)];
    }

    // the leaf tumbles by a fixed step each frame
    protected override void Spin()
    {
        FallingMotion.Tumble(ref xRotation, ref yRotation, rotationSpeed);
        Turn();
    }

    void Turn()
    {
        if (leafSprite != null) leafSprite.transform.localEulerAngles = new Vector3(xRotation, yRotation, 0f);
    }
}
