// The floor key: it bobs and blinks where it lies; a hero's touch adds it to the party's shared
// count. With two or more heroes in play the game stops for 2 s to show it. A key from the
// gambling machine rides on a carrier that slides it out, and cannot be taken in its first second.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class Key : Behaviour
{
    public const float BobTop = 0.2f, ShowPause = 2f;
    public const int PickupSound = SoundIds.Event.KeyPickup, KeyText = TextLines.Menu.Key;

    public GameObject? shadow;
    public SpriteRenderer? spriteRenderer;
    public float direction = 1f;
    public Vector3 velocity;
    public float speed = 0.25f;
    public PickupBlink blink;
    public bool itemCollected;
    public DropBlock block;
    public float pickupTimerMax = DropBlock.DefaultTime;
    public SlideDown slide;
    public float pauseTimer;

    public bool dropped { get => block.dropped; set => block.dropped = value; }

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        velocity = Vector3.Zero;
        blink.Begin(spriteRenderer);
    }

    /// <summary>Marks the key just dropped: not collectable for a second.</summary>
    public void StartMove() => dropped = true;

    /// <summary>Lets the key slide straight down from where it is, slowing to rest.</summary>
    public void StartSlide() => slide.Begin();

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (itemCollected)
        {
            // runs through the pickup's own pause
            pauseTimer += dt;
            if (pauseTimer < ShowPause) return;
            GameManager.paused = false;
            GameManager.canPause = true;
            RemoveKey();
            return;
        }
        if (GameManager.paused) return;
        velocity = new Vector3(0f, speed * direction, 0f);
        transform.localPosition += velocity * dt;
        if (transform.localPosition.Y > BobTop)
        {
            transform.localPosition = new Vector3(0f, BobTop, 0f);
            direction = -direction;
        }
        else if (transform.localPosition.Y < 0f)
        {
            transform.localPosition = Vector3.Zero;
            direction = -direction;
        }
        blink.Step(spriteRenderer, dt);
        slide.Step(transform, dt);
        block.Step(pickupTimerMax, dt);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (itemCollected || dropped || !other.CompareTag(Tags.Hero)) return;
        var hero = other.GetComponent<Hero>();
        itemCollected = true;
        Managers.Sound?.PlaySpecialSound(PickupSound);
        hero?.AddFloatingText(WorldObjects.MenuText(KeyText), 1);
        var hm = Managers.Party;
        hm?.AddKeys(1);
        if (hm != null && hm.heroes >= 2)
        {
            GameManager.paused = true;
            GameManager.canPause = false;
            if (spriteRenderer != null) spriteRenderer.enabled = false;
            var shadowSr = shadow?.GetComponent<SpriteRenderer>();
            if (shadowSr != null) shadowSr.enabled = false;
            return;
        }
        RemoveKey();
    }

    void RemoveKey()
    {
        if (shadow != null) Destroy(shadow);
        // the key's place (or the machine's carrier) is its parent and goes with it
        var holder = transform.parent;
        Destroy(holder != null ? holder.gameObject : gameObject);
    }
}

/// <summary>The root of a dropped key: it slides the key out; the key below it bobs.</summary>
public class KeyActivator : Behaviour
{
    public GameObject? key;
    public DropBlock block;
    public float pickupTimerMax = DropBlock.DefaultTime;
    public SlideDown slide;

    public bool dropped => block.dropped;
    public bool moving => slide.moving;

    public void StartKeyMovement()
    {
        slide.Begin();
        block.dropped = true;
        var k = key?.GetComponent<Key>() ?? GetComponentInChildren<Key>();
        if (k != null) k.dropped = true;
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        float dt = Time.deltaTime;
        slide.Step(transform, dt);
        block.Step(pickupTimerMax, dt);
    }
}
