// The gambling machine: a hero at it pays the price with his attack and the machine spins; its
// animations end the spin in a prize (one of ten carried weapons, or once per machine a key) or in
// a golden gear. It can also be hit, and smashed for good at 0 health.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Update drives only Ready and Hit; Spinning and Recovering have no case there and last until the
/// animation events ResetMachine and ResetHit set Ready again. While Ready, the machine looks for a
/// hero, marks him through gamblingInRange on his CharacterHealth and shows the price.
/// ActivateMachine takes the gold and settles win or loss before the animation starts, so SpawnItem
/// only has to pick the prize. CheckHealth turns a hit reported by CharacterHealth into Hit or
/// Destroyed, and canTakeHit is off during a spin or a hit reaction.
/// </summary>
public class GamblingMachine : Behaviour
{
    public const int Ready = 1, Spinning = 2, Hit = 5, Recovering = 6, Destroyed = 10;
    /// <summary>
    /// Wider than openDistance, so a hero at the edge does not flicker between found and released:
    /// found at 1.4, he is kept at 2.0 and let go past 2.5.
    /// </summary>
    public const float ReleaseDistance = 2.5f;
    /// <summary>
    /// A roll of 80 still loses and 81 is the lowest that wins. KeyPrize doubles as the key's index
    /// in items, after the weapons at 0 to 9.
    /// </summary>
    public const int WinAbove = 80, KeyPrize = 10, Health = 1000;
    public const int LoseSound = 0, WinSound = 1, HitSound = 2, DestroyedSound = 3;
    public static readonly Vector3 GearDrop = new(0f, -0.25f, 0f);

    public GameObject? priceText, priceTextShadow, priceTextHolder;
    public AudioClip?[] sounds = new AudioClip?[4];
    public Animator? anim;
    public Shader? shaderWhite, shaderDefault;
    public SpriteRenderer? spriteRenderer;
    public Collider2D[] heroHitList = Array.Empty<Collider2D>();
    public GameObject? heroTarget;
    public CharacterHealth? charHealth;
    public int characterMask = 1 << LayerMask.Characters;
    public Template?[] items = new Template?[11];
    public Template? goldenGear;
    public float openDistance = 1.5f;
    public int state = Ready;
    public bool heroInRange, displayActivated;
    public int price = 50;
    public bool bought;
    public int winState;
    /// <summary>
    /// Marks that the current charHealth.hit has been answered, so one hit is not handled again on
    /// the following frames.
    /// </summary>
    public bool hit;
    public bool keyDropped;

    public override void Start()
    {
        shaderWhite = Shader.Find(WorldObjects.WhiteShaderName);
        shaderDefault = Shader.Find(Shader.DiffuseName);
        anim = GetComponent<Animator>();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        charHealth = GetComponent<CharacterHealth>();
        foreach (var t in new[] { priceText, priceTextShadow })
        {
            var sr = t?.GetComponent<SpriteRenderer>();
            if (sr != null) sr.sortingLayerName = "FloatingText";
            t?.GetComponent<ShopPriceTag>()?.SetText(price);
        }
        heroHitList = new Collider2D[WorldObjects.RangeBufferSize];
        // Replaces the health set on the component, so the machine's toughness is changed through
        // the constant.
        if (charHealth != null) charHealth.health = Health;
    }

    public override void Update()
    {
        WorldObjects.PausedGate(anim);
        switch (state)
        {
            case Ready:
                if (WorldObjects.IsVisible(spriteRenderer)) LookForHero();
                // Checked off screen too, so a hero who walks away or is deactivated there still
                // loses his gamblingInRange mark.
                if (heroTarget != null && (!heroTarget.activeInHierarchy || Vector3.Distance(heroTarget.transform.position, transform.position) > ReleaseDistance))
                {
                    Release();
                    Withdraw();
                }
                CheckHealth();
                break;
            case Hit:
                // Waits for CharacterHealth to drop its own flag; clearing hit earlier would let
                // CheckHealth count the same blow again once Ready.
                if (charHealth == null || charHealth.hit) break;
                charHealth.ResetHit();
                hit = false;
                state = Recovering;
                break;
        }
    }

    void LookForHero()
    {
        // A held hero blocks the search, so a second hero cannot take over before Release;
        // heroInRange stays true meanwhile.
        if (heroTarget == null)
        {
            heroInRange = false;
            var c = WorldObjects.FirstHeroInRange(transform.position, openDistance, heroHitList, characterMask);
            if (c != null)
            {
                heroTarget = c.gameObject;
                heroInRange = true;
                var ch = c.GetComponent<CharacterHealth>();
                if (ch != null) ch.gamblingInRange = true;
            }
        }
        if (displayActivated)
        {
            if (heroInRange) Managers.Hud?.ActivateGamblingDisplay(price);
            else Withdraw();
        }
        else if (heroInRange)
        {
            priceTextHolder?.SetActive(true);
            Managers.Hud?.ActivateGamblingDisplay(price);
            displayActivated = true;
        }
    }

    void Release()
    {
        var ch = heroTarget?.GetComponent<CharacterHealth>();
        if (ch != null) ch.gamblingInRange = false;
        heroTarget = null;
        heroInRange = false;
    }

    void Withdraw()
    {
        priceTextHolder?.SetActive(false);
        Managers.Hud?.HideGamblingDisplay();
        displayActivated = false;
    }

    /// <summary>The spin request of the hero's attack; refused without a word unless ready, unpaid and affordable.</summary>
    public virtual void ActivateMachine()
    {
        var hm = Managers.Party;
        // Gold equal to the price is enough. Both bought and state change before the gold is
        // taken, so another attack during the spin is not charged.
        if (state != Ready || bought || hm == null || hm.gold < price) return;
        priceTextHolder?.SetActive(false);
        bought = true;
        state = Spinning;
        // With heroTarget cleared, LookForHero finds the hero afresh after the spin and sets his
        // mark and the display again.
        Release();
        Withdraw();
        if (charHealth != null) charHealth.canTakeHit = false;
        hm.ReduceGold(price);
        winState = Rng.Int(0, 99) > WinAbove ? 1 : 0;
        Managers.Sound?.PlayNpcSound(sounds[winState == 1 ? WinSound : LoseSound]);
        // Set before the trigger, so the animator already has the outcome when the spin starts.
        anim?.SetInteger("WinState", winState);
        anim?.SetTrigger("Start");
        Managers.Hud?.HideGamblingDisplay();
    }

    /// <summary>End of a spin (animation event).</summary>
    public void ResetMachine()
    {
        // Undoes what ActivateMachine set; without this event the machine would stay in Spinning
        // and refuse further spins.
        state = Ready;
        bought = false;
        if (charHealth != null) charHealth.canTakeHit = true;
        heroInRange = false;
    }

    /// <summary>The prize moment of a winning spin (animation event): a weapon, or the machine's one key.</summary>
    public void SpawnItem()
    {
        int k = Rng.Int(0, KeyPrize);
        // Once the key is out, a roll of 10 is rolled again over 0 to 9, which spreads the key's
        // chance evenly over the weapons.
        if (k == KeyPrize && keyDropped) k = Rng.Int(0, KeyPrize - 1);
        // The unsigned compare rejects negative and too large indexes in one test. With no
        // template the spin yields nothing, and keyDropped stays false, so the key can still come
        // later.
        var t = (uint)k < (uint)items.Length ? items[k] : null;
        if (t == null)
        {
            Debug.LogWarning(gameObject.name + ": no prize template " + k + "; nothing comes out.");
            return;
        }
        var go = Instantiate(t, transform.position, Quaternion.Identity);
        if (k < KeyPrize) go.GetComponent<WeaponPickup>()?.StartMove();
        else
        {
            keyDropped = true;
            go.GetComponent<KeyActivator>()?.StartKeyMovement();
        }
    }

    /// <summary>The gold moment of a losing spin (animation event).</summary>
    public void SpitGold()
    {
        if (goldenGear == null) return;
        var go = Instantiate(goldenGear, transform.position + GearDrop, Quaternion.Identity);
        go.GetComponent<PickupMovement>()?.SetKnockBack(transform.position);
    }

    public void CheckHealth()
    {
        if (charHealth == null) return;
        // Answers a new hit once: a blow that leaves 1 health leads to Hit, one that leaves 0 to
        // Destroyed.
        if (!hit && charHealth.hit)
        {
            hit = true;
            Withdraw();
            charHealth.canTakeHit = false;
            Release();
            if (spriteRenderer != null) spriteRenderer.material.shader = shaderWhite!;
            if (charHealth.health <= 0f)
            {
                state = Destroyed;
                anim?.SetTrigger("Die");
                Managers.Sound?.PlayNpcSound(sounds[DestroyedSound]);
            }
            else
            {
                state = Hit;
                anim?.SetTrigger("Hit");
                Managers.Sound?.PlayNpcSound(sounds[HitSound]);
            }
        }
        else if (hit && !charHealth.hit)
        {
            // Reached when the ResetHit event set Ready before CharacterHealth dropped its flag,
            // so the Hit case in Update did not clean up. Without this, hit would stay true and
            // the next blow would be ignored.
            charHealth.ResetHit();
            hit = false;
            state = Ready;
        }
    }

    /// <summary>End of the hit animation (animation event); a smashed machine stays smashed.</summary>
    public void ResetHit()
    {
        // The normal shader comes back for a smashed machine too; the return below then keeps it
        // Destroyed with canTakeHit off.
        if (spriteRenderer != null) spriteRenderer.material.shader = shaderDefault!;
        if (state == Destroyed) return;
        state = Ready;
        if (charHealth != null) charHealth.canTakeHit = true;
    }
}
