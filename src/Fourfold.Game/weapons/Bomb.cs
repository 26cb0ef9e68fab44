// The bomb item in both forms: a pickup on the floor that gives a hero bombs, and a lit bomb
// that blinks, shows its blast area, can be knocked about by hits, and explodes after 2 s (at
// once when hero 2 or 4 hits it), hurting every enemy and breakable within 5. The fuse runs on
// while the game is paused. Heroes are never hurt by it.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Gives a hero bomb charges when touched on the floor or, once ActivateBomb has lit it, burns down
/// and explodes. SetUp runs once, from Start or from a hero's first contact, and settles the damage
/// and charge count, so the multiplier from ActivateBomb and the doubling from GreenDrop count only
/// if set before it. Each Update runs the pickup delay of a dropped bomb and then, for a lit one,
/// takes in hits, slides, blinks, burns and pulses the area. Explode ends a lit bomb,
/// OnTriggerEnter2D a collected one.
/// </summary>
public class Bomb : Behaviour
{
    public const int SoundPickup = SoundIds.Item.Take, SoundFuse = SoundIds.Item.Fuse, SoundFull = SoundIds.Item.Refuse;
    public const int TextPickedUp = TextLines.Menu.Bomb, TextFull = TextLines.Menu.ItemFull;

    public SpriteRenderer? spriteRenderer;
    public BombController? controller;
    public CharacterHealth? charHealth;
    /// <summary>
    /// The blast searches this layer only, so whatever it should hurt must have its collider there.
    /// </summary>
    public int characterMask = 1 << LayerMask.Characters;
    public Template? explosion;
    public Sprite?[] sprites = new Sprite?[2];
    public GameObject? areaIndicator;
    public SpriteRenderer? areaRenderer;
    public Vector3 velocity;
    public bool active;
    /// <summary>
    /// While set, heroes cannot pick the bomb up and SetUp keeps the amount given to DropItem;
    /// Update clears it after pickupTimerMax seconds.
    /// </summary>
    public bool dropped;
    public int itemAmount = 10;
    public int itemType = Inventory.Bomb;
    public float damage = 1f;
    public float perkDamageMultiplier = 1f;
    public float explosionRadius = 5f;
    public float pickupTimer, pickupTimerMax = 1f;
    public float burnTimer, burnTimerMax = 2f;
    public float blinkTimer, blinkTimerMax = 0.3f;
    public int blinkState = 1;
    public DamageKind damageType = DamageKind.Impact;
    public int itemMultiplier = 1;
    public bool specialQuality;
    public bool pickedUp;
    public int heroNumber;
    public Vector3 knockBackDirection;
    public bool knockBack;
    public float knockBackForce, knockBackForceMax = 14f;
    /// <summary>
    /// Mirrors charHealth.hit from the frame before, so one hit starts one knock-back however long
    /// the flag stays up.
    /// </summary>
    public bool hit;
    /// <summary>
    /// These are only starting values: SetUp overwrites both, and damage, from the item stats.
    /// </summary>
    public float minDamage = 1f, maxDamage = 5f;
    public int weaponType = 6;
    public float areaAlpha;
    public int areaDirection = 1;
    public bool secondSoundPlayed;
    public bool enemyHit;

    readonly Collider2D[] blastHits = new Collider2D[20];
    /// <summary>
    /// Shared scratch space for all bombs; it holds nothing between calls, as SetUp clears, fills
    /// and reads it in one go.
    /// </summary>
    static readonly int[] stats = new int[2];
    bool exploded;

    /// <summary>
    /// Sets the perk multiplier that SetUp later works into the damage. The renderers are fetched
    /// here as well because this may run before SetUp, and the active flag keeps SetUp from hiding
    /// the area again.
    /// </summary>
    public void ActivateBomb(bool isSpecial, float damageMultiplier, int hIndex)
    {
        heroNumber = hIndex;
        perkDamageMultiplier = damageMultiplier;
        specialQuality = isSpecial;
        active = true;
        spriteRenderer = GetComponent<SpriteRenderer>();
        areaRenderer = areaIndicator?.GetComponent<SpriteRenderer>();
        if (spriteRenderer != null) spriteRenderer.sprite = sprites[1];
        if (areaIndicator != null) areaIndicator.SetActive(true);
        if (areaRenderer != null) areaRenderer.color = new Color(1f, 1f, 1f, areaAlpha);
        Sounds()?.PlayItemSound(SoundFuse);
    }

    /// <summary>
    /// Puts down a bomb with a fixed number of charges and starts the pickup delay, so the hero who
    /// dropped it does not collect it again at once.
    /// </summary>
    public void DropItem(int amount)
    {
        itemAmount = amount;
        dropped = true;
    }

    /// <summary>A floor bomb told so before its set-up gives twice the charges.</summary>
    public void GreenDrop() => itemMultiplier = 2;

    SoundManager? Sounds() => Managers.Sound;

    // a hero touching the bomb in its first frame meets it before its set-up step would run
    bool setUp;

    public override void Start() => SetUp();

    void SetUp()
    {
        if (setUp) return;
        setUp = true;
        spriteRenderer = GetComponent<SpriteRenderer>();
        areaRenderer = areaIndicator?.GetComponent<SpriteRenderer>();
        controller = GetComponent<BombController>();
        charHealth = GetComponent<CharacterHealth>();
        if (charHealth != null) charHealth.health = 1000f;
        // Hits reach the bomb through the hit flag of charHealth; nothing here reads the bomb's
        // own health, so only the fuse or a hit by hero type 2 or 4 sets it off.
        velocity = Vector3.Zero;
        stats[0] = 0;
        stats[1] = 0;
        // Cleared first, so without an item manager both damage bounds are 0 and not another
        // bomb's values.
        Managers.Items?.GetStats(stats, weaponType);
        minDamage = stats[0];
        maxDamage = stats[1];
        damage = ItemStats.ItemDamage(minDamage, maxDamage, GameManager.risk, 1f, perkDamageMultiplier);
        // Without an item manager a floor bomb holds 5 charges, or 10 after GreenDrop; a dropped
        // bomb keeps its exact amount.
        if (!dropped) itemAmount = (Managers.Items?.GetWeaponAmount(itemType) ?? 5) * itemMultiplier;
        if (!active && areaIndicator != null) areaIndicator.SetActive(false);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (dropped)
        {
            pickupTimer += dt;
            if (pickupTimer >= pickupTimerMax)
            {
                pickupTimer = 0f;
                dropped = false;
            }
        }
        if (!active) return;
        HandleHit();
        // HandleHit may just have exploded the bomb, and the rest of the step must not move or
        // burn it any further.
        if (exploded) return;
        if (knockBack) KnockBackStep();
        Blink(dt);
        burnTimer += dt;
        // Plays the fuse sound a second time about halfway through the 2 s; the flag keeps it from
        // starting again each frame.
        if (burnTimer >= 1.05f && !secondSoundPlayed)
        {
            secondSoundPlayed = true;
            Sounds()?.PlayItemSound(SoundFuse);
        }
        if (burnTimer >= burnTimerMax)
        {
            Explode();
            return;
        }
        PulseArea(dt);
    }

    /// <summary>
    /// Acts on changes of charHealth.hit: when it rises the bomb is pushed, when it falls the hit
    /// is reset and the next one can count.
    /// </summary>
    void HandleHit()
    {
        if (charHealth == null) return;
        if (!hit && charHealth.hit)
        {
            hit = true;
            var p = transform.position;
            // Points from the attacker to the bomb: a bomb at (3, 0) hit from (1, 0) gets (2, 0)
            // and slides right. Only the direction matters, as KnockBackStep normalizes it.
            knockBackDirection = new Vector3(p.X - charHealth.attackerPos.X, p.Y - charHealth.attackerPos.Y, 0f);
            knockBack = true;
            knockBackForce = knockBackForceMax;
            if (charHealth.heroType == 4 || charHealth.heroType == 2) Explode();
        }
        else if (hit && !charHealth.hit)
        {
            charHealth.ResetHit();
            hit = false;
        }
    }

    /// <summary>The knock-back loses 0.2 of speed every frame, whatever the frame time.</summary>
    void KnockBackStep()
    {
        var dir = VectorMath.NormalizeSafe(knockBackDirection);
        velocity.X = dir.X * knockBackForce;
        velocity.Y = dir.Y * knockBackForce;
        // Lowered after the velocity is set, so the first step uses the full 14. The slide lasts
        // about 70 frames, which at 60 frames a second covers some 8 units if no wall cuts it
        // short.
        knockBackForce -= 0.2f;
        if (knockBackForce <= 0f)
        {
            knockBackForce = 0f;
            knockBack = false;
        }
        controller?.Move(velocity * Time.deltaTime);
    }

    /// <summary>
    /// Swaps the two sprites faster and faster: the wait shrinks from 0.3 s by 0.05 a swap down to
    /// 0.1, so swaps fall at about 0.3, 0.55, 0.75, 0.9 and 1.0 s and every 0.1 s after that.
    /// </summary>
    void Blink(float dt)
    {
        blinkTimer += dt;
        if (blinkTimer < blinkTimerMax) return;
        blinkTimer = 0f;
        blinkTimerMax = MathF.Max(blinkTimerMax - 0.05f, 0.1f);
        blinkState = -blinkState;
        if (spriteRenderer != null) spriteRenderer.sprite = blinkState == -1 ? sprites[0] : sprites[1];
    }

    /// <summary>
    /// Moves the area's opacity between 0 and 0.3 at 0.5 a second, 0.6 s each way; clamping at both
    /// ends keeps a long frame from overshooting.
    /// </summary>
    void PulseArea(float dt)
    {
        if (areaDirection == 1)
        {
            areaAlpha += 0.5f * dt;
            if (areaAlpha >= 0.3f)
            {
                areaAlpha = 0.3f;
                areaDirection = -1;
            }
        }
        else
        {
            areaAlpha -= 0.5f * dt;
            if (areaAlpha <= 0f)
            {
                areaAlpha = 0f;
                areaDirection = 1;
            }
        }
        if (areaRenderer != null) areaRenderer.color = new Color(1f, 1f, 1f, areaAlpha);
    }

    /// <summary>The blast; it happens once even when a hero's hit and the fuse's end meet in one frame.</summary>
    public void Explode()
    {
        if (exploded) return;
        // Set before any hit is dealt, so a call that comes back here during the blast does
        // nothing.
        exploded = true;
        var p = transform.position;
        // The buffer takes at most 20 colliders, and only the first n entries are filled.
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), explosionRadius, blastHits, characterMask);
        for (int i = 0; i < n; i++)
        {
            var go = blastHits[i].gameObject;
            var h = go.GetComponent<CharacterHealth>();
            if (h == null) continue;
            if (go.CompareTag(Tags.Enemy))
            {
                h.TakeHit(damage, damageType, p, heroNumber + 1);
                enemyHit = true;
                // Read after TakeHit, so an enemy killed by this blast gets an explosion of its
                // own besides the bomb's.
                if (h.health <= 0f && explosion != null) EffectPool.Spawn(explosion, go.transform.position);
            }
            else if (go.CompareTag(Tags.Breakable)) h.TakeHit(damage);
        }
        GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraFollow>()?.StartShake(1);
        if (explosion != null) EffectPool.Spawn(explosion, p + new Vector3(0f, 0.2f, 0f));
        var s = Sounds();
        s?.PlayWeaponSound(Arrow.SoundExplosion);
        if (enemyHit)
        {
            s?.PlayEnemySound(Arrow.SoundEnemyCaught);
            s?.PlayEnemySound(Arrow.SoundEnemyCaught);
        }
        Destroy(gameObject);
    }

    // ------------------------------------------------------------------ the floor pickup

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (!go.CompareTag(Tags.Hero)) return;
        // The amount must be settled before it is handed over below.
        SetUp();
        var hero = go.GetComponent<Hero>();
        // The pickedUp test lets only one contact collect the bomb, even if another arrives before
        // the object is gone.
        if (dropped || active || pickedUp || hero == null || !hero.alive) return;
        var inv = hero.inventory ?? go.GetComponent<Inventory>();
        if (inv == null) return;
        // A hero carrying a different item swaps: the old one is dropped the way the hero faces
        // before the bombs go in.
        if (inv.hasItem && inv.itemType != itemType)
        {
            Sounds()?.PlayItemSound(SoundPickup);
            pickedUp = true;
            hero.AddFloatingText(Text(TextPickedUp), 2);
            inv.DropItem(hero.GetFaceDirection());
            inv.AddItem(itemType, itemAmount);
            Destroy(gameObject);
            return;
        }
        if (inv.hasItem)
        {
            if (!inv.HasLessThanMaxAmount())
            {
                Sounds()?.PlayItemSound(SoundFull);
                hero.AddFloatingText(Text(TextFull), 3);
                // A hero already full of bombs leaves this one on the floor, where a later contact
                // can still take it.
                return;
            }
            hero.AddFloatingText(Text(TextPickedUp), 2);
            inv.AddCharges(itemAmount);
        }
        else
        {
            hero.AddFloatingText(Text(TextPickedUp), 2);
            inv.AddItem(itemType, itemAmount);
        }
        pickedUp = true;
        Sounds()?.PlayItemSound(SoundPickup);
        Destroy(gameObject);
    }

    string Text(int n) => Managers.Text?.GetMenuText(n, 0) ?? "";
}
