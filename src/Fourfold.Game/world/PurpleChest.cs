// The treasure chest: it holds one of the 50 collectables and is announced by a flying chest that
// circles the floor's chest spawn point and then flies to it. A town chest belongs to one town
// visit; with every treasure owned the chest is not there.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Keeps a chest closed until a hero comes near, then plays its opening and drops a treasure. Start
/// either removes a chest that may not exist now or sends out a FlyingChest with this chest's
/// position as its target. Update goes from Closed to Opening, waits for openTimer, then calls
/// Resolve and destroys the chest whatever Resolve gave. After SetTarget the two objects have no
/// more dealings: the flyer circles, homes in and destroys itself without touching the chest.
/// </summary>
public class PurpleChest : Behaviour
{
    public const int Closed = 1, Opening = 2;
    public static readonly Vector3 FlyingStart = new(0f, 1f, 0f);

    public Template? flyingChest;
    public SpriteRenderer? spriteRenderer;
    public Animator? anim;
    public Collider2D[] heroHitList = Array.Empty<Collider2D>();
    public int characterMask = 1 << LayerMask.Characters;
    public Template? deathEffect;
    public Template?[] items = Array.Empty<Template?>();
    public float openDistance = 1f;
    public int state = Closed;
    public float idleTimer;
    public float openTimer = Chest.OpenTime;
    public int itemType;
    public bool townChest;
    public int availableAtWhichVisit = 1;

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        anim = GetComponent<Animator>();
        heroHitList = new Collider2D[WorldObjects.RangeBufferSize];
        if (GameManager.inTutorial) openDistance = GreenChest.TutorialOpenDistance;
        bool mayExist = !townChest || GameManager.townVisitNumber == availableAtWhichVisit;
        var game = Managers.Game;
        // With no game manager the treasure test is skipped and the chest stays; a negative result
        // from FindFreeTreasure means there is none left to give.
        if (!mayExist || (game != null && game.FindFreeTreasure() < 0))
        {
            Destroy(gameObject);
            return;
        }
        var level = Managers.Level;
        if (level == null || flyingChest == null) return;
        var fc = Instantiate(flyingChest, level.spawnForChest + FlyingStart, Quaternion.Identity);
        // The flyer first needs the target when its circling ends; without this call it would head
        // for (0, 0, 0).
        fc.GetComponent<FlyingChest>()?.SetTarget(transform.position);
    }

    public override void Update()
    {
        if (state == Closed)
        {
            if (!WorldObjects.IsVisible(spriteRenderer)) return;
            if (WorldObjects.FirstHeroInRange(transform.position, openDistance, heroHitList, characterMask) == null) return;
            anim?.SetTrigger("Open");
            Managers.Sound?.PlayItemSound(SoundIds.Item.ChestOpen);
            state = Opening;
            return;
        }
        idleTimer += Time.deltaTime;
        if (idleTimer < openTimer) return;
        Resolve();
        Destroy(gameObject);
    }

    void Resolve()
    {
        var p = transform.position + Chest.DropLift;
        var game = Managers.Game;
        if (GameManager.inTutorial) itemType = 0;
        else
        {
            // The treasure is chosen now and not in Start, since others may have been gained in
            // between. A result of -1, which a missing game manager also gives, leaves just the
            // death effect, with no treasure and no loot sound.
            itemType = game?.FindFreeTreasure() ?? -1;
            if (itemType < 0)
            {
                if (deathEffect != null) EffectPool.Spawn(deathEffect, p);
                return;
            }
        }
        // the tutorial chest always gives treasure 0, owned or not
        if (!GameManager.inTutorial && game != null && game.GetTreasureState(itemType) == 1) return;
        if (items.Length > 0 && items[0] != null)
        {
            var t = Instantiate(items[0]!, p, Quaternion.Identity);
            t.GetComponent<Treasure>()?.SetItemType(itemType);
        }
        if (deathEffect != null) EffectPool.Spawn(deathEffect, p);
        Managers.Sound?.PlayItemSound(SoundIds.Item.ChestLoot);
    }
}

/// <summary>Circles its start for 3 s leaving sparkles, then homes in on the treasure chest and vanishes near it.</summary>
public class FlyingChest : Behaviour
{
    public const int Circling = 1, Homing = 2;
    public const float CircleTime = 3f, ParticleGap = 0.2f, ArriveDistance = 2f, SpeedGain = 5f;
    public const int ParticleCount = 10;

    public int state = Circling;
    /// <summary>
    /// In radians per second: 3 s of circling makes 9 radians, a little under one and a half turns.
    /// </summary>
    public float rotationSpeed = 3f;
    public float radius = 3f;
    public Vector2 origin;
    public float angle;
    public Vector3 direction;
    public Vector3 velocity;
    public Vector3 targetVelocity;
    public float moveSpeed = 5f;
    public float stateTimer;
    public Vector3 targetPos;
    public float acceleration = 20f;
    public float particleTimer;
    public Template? magicParticle;
    public RoundRobinPool? magicParticles;

    public void SetTarget(Vector3 p) => targetPos = p;

    public override void Start()
    {
        var p = transform.position;
        origin = new Vector2(p.X, p.Y);
        // Ten particles, one about every 0.2 s, mean that a particle is moved and restarted some 2
        // s after its last use.
        magicParticles = new RoundRobinPool(magicParticle, ParticleCount, p);
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        float dt = Time.deltaTime;
        particleTimer += dt;
        if (particleTimer > ParticleGap)
        {
            particleTimer = 0f;
            var part = magicParticles?.Next();
            if (part != null)
            {
                part.transform.position = transform.position;
                // This is still the velocity of the frame before, as the new one is worked out
                // further down.
                part.GetComponent<MagicParticle>()?.ActivateParticle(velocity);
            }
        }
        if (state == Circling)
        {
            angle += rotationSpeed * dt;
            var before = transform.position;
            // Sine on x and cosine on y put angle 0 at the top of the circle and make the flight
            // run clockwise. The first step therefore jumps from the centre out to the rim.
            transform.position = new Vector3(origin.X + radius * MathF.Sin(angle), origin.Y + radius * MathF.Cos(angle), 0f);
            // Only the direction comes from the real step. The flyer covers radius * rotationSpeed
            // = 9 units a second here, but velocity gets length 5, which feeds the trail and is
            // the speed homing starts with.
            velocity = moveSpeed * WorldObjects.Unit(transform.position - before);
            stateTimer += dt;
            if (stateTimer < CircleTime) return;
            state = Homing;
            targetVelocity = moveSpeed * WorldObjects.Unit(targetPos - transform.position);
            return;
        }
        // The wanted speed keeps rising, from 5 to 10 after one second of homing.
        moveSpeed += SpeedGain * dt;
        targetVelocity = moveSpeed * WorldObjects.Unit(targetPos - transform.position);
        float step = acceleration * dt;
        // The axes change separately by a fixed step: at 0.02 s a frame it is 0.4, so 4.8 heading
        // for 5 becomes 5.2, and falls back to 4.8 if the target is still 5.
        velocity = new Vector3(Approach(velocity.X, targetVelocity.X, step), Approach(velocity.Y, targetVelocity.Y, step), 0f);
        transform.position += velocity * dt;
        if (Vector3.Distance(transform.position, targetPos) > ArriveDistance) return;
        Landed();
        magicParticles?.DestroyAll();
        Destroy(gameObject);
    }

    /// <summary>Runs once, where the flight ends, just before the flyer and its trail go.</summary>
    protected virtual void Landed() { }

    // a whole step each frame, never stopped at the target, so the flight may overshoot and curve back
    static float Approach(float v, float target, float step) =>
        v < target ? v + step : v > target ? v - step : v;
}
