// The escape umbrella: it pops up, opens and floats down, then blinks faster and faster for about
// two seconds. If the whole party then stands at it, alive and unhurt, a bubble flies in and
// carries heroes and umbrella away and the floor ends as at its exit; otherwise it explodes.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Update runs one step of a state machine per frame: 1 rises, 2 floats down, 3 blinks and ends in
/// PartyCheck, 4 brings the bubble in, 5 waits a second and 6 carries the riders off. The root
/// stays on the ground until state 6; before that only the sprite child moves, so the party is
/// measured from the landing place.
/// </summary>
public class Umbrella : Behaviour
{
    public const int SoundBubble = SoundIds.Event.Bubble, SoundLeave = SoundIds.Event.LevelUp;
    public const int EscapeAchievement = 29;

    public GameObject? umbrellaSprite;
    public GameObject? shadow;
    public Template? explosion;
    public Template? bubble;
    public GameObject? bubbleCopy;
    public int characterMask = 1 << LayerMask.Characters;
    /// <summary>
    /// Four places, so a search reports four bodies at most; riders has the same size because both
    /// are filled by the same index.
    /// </summary>
    public Collider2D[] heroHitList = new Collider2D[4];
    public Animator? animator, bubbleAnimator;
    public SpriteRenderer? spriteRenderer;
    public Shader? shaderTint;
    public int state = 1;
    public float stateTimer;
    public bool umbrellaOpened;
    public float velocity = 8f;
    public int floatDirection = 1;
    public float floatVelocity = 0.2f;
    public float shadowScale = 1f;
    public int numberOfHits;
    public float pHeight = -5f, pWidth = 30f;
    public float pStartX, pStartY;
    public float px = 30f, py;
    public float blinkTimer, blinkTimerMax = 0.2f;
    public int blinkState = 1;
    public float soundTimer;
    public bool soundPlaying;

    /// <summary>
    /// Filled by PartyCheck and valid up to numberOfHits once the check has passed; CarryAway moves
    /// these heroes.
    /// </summary>
    readonly Hero?[] riders = new Hero?[4];

    public override void Start()
    {
        animator = umbrellaSprite?.GetComponent<Animator>();
        if (bubble != null)
        {
            // Made in advance and hidden, so PartyCheck only has to place it and switch it on.
            bubbleCopy = EngineObject.Instantiate(bubble, transform.position, Quaternion.Identity);
            bubbleAnimator = bubbleCopy.GetComponent<Animator>();
            bubbleCopy.SetActive(false);
        }
        spriteRenderer = umbrellaSprite?.GetComponent<SpriteRenderer>();
        shaderTint = Shader.Find("Unlit/TintShader");
        if (spriteRenderer != null)
        {
            spriteRenderer.material.shader = shaderTint;
            spriteRenderer.material.SetColor("_TintColor", new Color(0f, 0f, 0f, 1f));
        }
    }

    public override void Update()
    {
        if (GameManager.paused)
        {
            SetAnimators(false);
            return;
        }
        // The animator's own enabled flag tells that a pause has just ended, so no extra field is
        // kept for it.
        if (animator != null && !animator.enabled) SetAnimators(true);
        float dt = Time.deltaTime;
        switch (state)
        {
            case 1: Rise(dt); break;
            case 2: FloatDown(dt); break;
            case 3: BlinkStep(dt); break;
            case 4:
                PathStep(dt);
                if (px < 15f)
                {
                    // Pins the path to its lowest point, where the bubble is over the umbrella, so
                    // that state 6 starts the second half from there.
                    px = 15f;
                    state = 5;
                }
                break;
            case 5:
                stateTimer += dt;
                if (stateTimer >= 1f)
                {
                    Managers.Sound?.PlaySpecialSound(SoundLeave);
                    state = 6;
                    stateTimer = 0f;
                }
                break;
            case 6: CarryAway(dt); break;
        }
        // A lower position gets a higher order and is drawn in front: Y = 2.5 gives -25, Y = -1
        // gives 10.
        if (spriteRenderer != null) spriteRenderer.sortingOrder = (int)(transform.position.Y * -10f);
        if (soundPlaying)
        {
            soundTimer += dt;
            if (soundTimer >= 2.2f)
            {
                soundTimer = 0f;
                Managers.Sound?.PlaySpecialSound(SoundBubble);
            }
        }
    }

    void SetAnimators(bool on)
    {
        if (animator != null) animator.enabled = on;
        if (bubbleAnimator != null) bubbleAnimator.enabled = on;
    }

    /// <summary>
    /// Reads zero when there is no sprite. FloatDown then sees a height below 0.1 at once and goes
    /// on to the blinking.
    /// </summary>
    Vector3 SpriteLocal
    {
        get => umbrellaSprite != null ? umbrellaSprite.transform.localPosition : Vector3.Zero;
        set
        {
            if (umbrellaSprite != null) umbrellaSprite.transform.localPosition = value;
        }
    }

    void SetShadow()
    {
        if (shadow != null) shadow.transform.localScale = new Vector3(shadowScale, shadowScale, 1f);
    }

    void Rise(float dt)
    {
        if (!umbrellaOpened)
        {
            stateTimer += dt;
            if (stateTimer >= 0.2f)
            {
                stateTimer = 0f;
                umbrellaOpened = true;
                animator?.SetTrigger("Activate");
            }
        }
        // Starting at 8 and losing 15 per second, the rise lasts about 0.53 s and peaks near 2.1
        // units. The umbrella opens 0.2 s into it, and the shadow has shrunk to 0 after 0.5 s.
        velocity -= 15f * dt;
        var l = SpriteLocal;
        l.Y += velocity * dt;
        SpriteLocal = l;
        shadowScale = MathF.Max(shadowScale - 2f * dt, 0f);
        SetShadow();
        if (velocity <= 0f) state = 2;
    }

    void FloatDown(float dt)
    {
        floatVelocity += dt * floatDirection;
        // Turns the sideways drift round near 0.3 either way, which makes the umbrella sway as it
        // sinks at 0.8 per second.
        if (MathF.Abs(floatVelocity) >= 0.3f) floatDirection = -floatDirection;
        var l = SpriteLocal + new Vector3(floatVelocity, -0.8f, 0f) * dt;
        SpriteLocal = l;
        if (l.Y <= 1f)
        {
            shadowScale = MathF.Min(shadowScale + 0.8f * dt, 1f);
            SetShadow();
        }
        if (l.Y <= 0.1f)
        {
            // Snaps to the middle at 0.1, removing the sideways drift and any overshoot before the
            // blinking starts.
            SpriteLocal = new Vector3(0f, 0.1f, 0f);
            state = 3;
        }
    }

    void BlinkStep(float dt)
    {
        blinkTimer += dt;
        if (blinkTimer >= blinkTimerMax)
        {
            blinkTimer = 0f;
            // Each blink shortens the next wait. From 0.2 the waits are 0.2, 0.19 and so on down
            // to 0.06, about 1.95 s for 15 blinks.
            blinkTimerMax -= 0.01f;
            var tint = blinkState == 1 ? new Color(0.7f, 0.7f, 0.7f, 1f) : new Color(0f, 0f, 0f, 1f);
            blinkState = blinkState == 1 ? 2 : 1;
            spriteRenderer?.material.SetColor("_TintColor", tint);
        }
        // After 15 blinks blinkState is 2, so the check waits for the 16th, which brings the dark
        // tint back; the umbrella thus does not leave or explode while lit.
        if (blinkTimerMax <= 0.05f && blinkState == 1) PartyCheck();
    }

    /// <summary>The whole party at the umbrella, alive and unhurt, rides away; anything else makes it explode.</summary>
    public void PartyCheck()
    {
        stateTimer = 0f;
        var p = transform.position;
        for (int i = 0; i < heroHitList.Length; i++) heroHitList[i] = null!;
        numberOfHits = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 1f, heroHitList, characterMask);
        int party = Managers.Party?.heroes ?? -1;
        // With no party manager the count is -1, which no search can return, so the umbrella
        // explodes. A non-hero body in the circle either upsets the count or fails the Hero test
        // below.
        bool taken = numberOfHits == party;
        for (int i = 0; i < numberOfHits && taken; i++)
        {
            var h = heroHitList[i].gameObject.GetComponent<Hero>();
            riders[i] = h;
            if (h == null || !h.alive || h.hit) taken = false;
        }
        if (!taken)
        {
            if (explosion != null) EffectPool.Spawn(explosion, p);
            Destroy(gameObject);
            return;
        }
        // A second pass, so that no hero is prepared until all of them have passed the test.
        for (int i = 0; i < numberOfHits; i++) riders[i]!.PrepareForUmbrella();
        state = 4;
        bubbleCopy?.SetActive(true);
        soundPlaying = true;
        Managers.Sound?.PlaySpecialSound(SoundBubble);
        pStartX = p.X + 15f;
        pStartY = p.Y + 10.7f;
        // The drop from start to lowest point. For an umbrella at (2, 1) the path starts at (17,
        // 11.7) and pHeight is -(11.7 - 1.7) = -10.
        pHeight = -(pStartY - (p.Y + 0.7f));
        if (bubbleCopy != null) bubbleCopy.transform.position = new Vector3(pStartX, pStartY, 0f);
        var lm = Managers.Level;
        if (lm != null) lm.following = false;
        if (spriteRenderer != null) spriteRenderer.sortingLayerName = "UnderBubble";
        Managers.Achievements?.TestUnlockAchievement(EscapeAchievement, 100f);
    }

    /// <summary>The bubble's parabola: down from 15 right and 10.7 above to 0.7 above, then off to the left.</summary>
    void PathStep(float dt)
    {
        px -= 5f * dt;
        float w = pWidth / 2f;
        // A parabola that is 0 at px = 30 and px = 0 and pHeight at px = 15. With pHeight -10, px
        // = 22.5 gives -10 + 10/225 * 56.25 = -7.5. At 5 units per second each half takes 3 s.
        py = pHeight - pHeight / (w * w) * (px - w) * (px - w);
        if (bubbleCopy != null) bubbleCopy.transform.position = new Vector3(pStartX - 30f + px, pStartY + py, 0f);
    }

    void CarryAway(float dt)
    {
        var before = bubbleCopy != null ? bubbleCopy.transform.position : Vector3.Zero;
        PathStep(dt);
        // Umbrella and heroes get the bubble's actual step, not a position, so each keeps its own
        // place relative to the bubble.
        var moved = (bubbleCopy != null ? bubbleCopy.transform.position : Vector3.Zero) - before;
        transform.Translate(moved, Space.World);
        for (int i = 0; i < numberOfHits; i++)
        {
            var h = riders[i];
            // A hero destroyed during the flight is skipped and the others still ride on.
            if (h != null && !h.gameObject.IsDestroyed) h.transform.Translate(moved, Space.World);
        }
        if (px > 0f) return;
        GameManager.enemiesLeft = 0;
        Managers.Level?.ExitReached();
        soundPlaying = false;
    }
}
