// The hop and blink of a pickup: it jumps on the spot with falling heights (10, 8, 6, 4) and
// rests after its fourth landing; the tint flash goes on for as long as it lives.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class PickupBouncer : Behaviour
{
    public const int Bouncing = 1, Resting = 2;
    public const float StartYVel = 10f, MinYVel = -10f, HeightLostPerBounce = 2f;
    public const int LandingsToRest = 4;
    public static readonly Vector3 SparklerOffset = new(0f, 0.3f, 0f);

    public Template? sparkler;
    public SpriteRenderer? spriteRenderer;
    public int bounces;
    public Vector3 velocity;
    public Vector3 originalPos;
    public float yVel = StartYVel;
    public float gravity = 50f;
    public int state = Bouncing;
    public PickupBlink blink;

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        originalPos = transform.localPosition;
        velocity = new Vector3(0f, yVel, 0f);
        blink.Begin(spriteRenderer);
        if (sparkler != null) Instantiate(sparkler, transform.position + SparklerOffset, Quaternion.Identity);
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        float dt = Time.deltaTime;
        blink.Step(spriteRenderer, dt);
        if (state != Bouncing) return;
        yVel = MathF.Max(yVel - gravity * dt, MinYVel);
        transform.localPosition += new Vector3(0f, yVel * dt, 0f);
        if (transform.localPosition.Y >= originalPos.Y) return;
        transform.localPosition = originalPos;
        bounces++;
        yVel = StartYVel - HeightLostPerBounce * bounces;
        if (bounces >= LandingsToRest) state = Resting;
    }
}
