// Harmless life and small moving decorations: chickens wander and cluck, frogs hop off in series,
// house ceilings fade while a hero is inside, ground decorations and trees follow the season, the
// hourglass bobs, fire bowls and windmills animate and stop with the game's pause.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Common base of Chicken and Frog. Their Start calls FindParts, PickTarget then sets one velocity,
/// and Walk applies it frame by frame. Nothing compares the position with patrolPosition, so a walk
/// ends only when the subclass's own timer says so.
/// </summary>
public abstract class Critter : Behaviour
{
    public const float WanderRange = 10f;
    public Animator? animator;
    public Controller2D? controller;
    public SpriteRenderer? spriteRenderer;
    public float stateTimer;
    public float stateTimerMax = 2f;
    public Vector3 patrolPosition;
    public Vector3 velocity;
    public float speed = 1f;
    public float patrolTimer;
    public float patrolTimerMax = 3f;

    protected void FindParts()
    {
        controller = GetComponent<Controller2D>();
        animator = GetComponent<Animator>();
        // A renderer assigned beforehand is kept, while the controller and the animator are looked
        // up afresh.
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (controller != null) controller.defaultLayerName = "Default";
    }

    /// <summary>A target within ±10 on each axis and the velocity towards it.</summary>
    protected void PickTarget()
    {
        var p = transform.position;
        // Each axis is rolled on its own: from (5, 20) the target lies between -5 and 15 on X and
        // between 10 and 30 on Y. The target sets just the heading, not how long the walk lasts.
        patrolPosition = new Vector3(Rng.Range(p.X - WanderRange, p.X + WanderRange), Rng.Range(p.Y - WanderRange, p.Y + WanderRange), 0f);
        velocity = WorldObjects.Unit(patrolPosition - p) * speed;
    }

    /// <summary>Moves and turns back along the axis that met a wall.</summary>
    protected void Walk(float dt)
    {
        // Without a controller the critter still moves, but straight through walls, and there are
        // no collision flags to read, hence the return below.
        if (controller != null) controller.Move(velocity * dt);
        else transform.position += velocity * dt;
        if (controller == null) return;
        // The flags are read after the move, so the turned velocity counts from the next frame.
        // Only the blocked axis flips: (0.6, 0.8) against a side wall becomes (-0.6, 0.8). In a
        // corner both lines apply and the critter goes back the way it came.
        if (controller.verticalCollision) velocity = new Vector3(velocity.X, -velocity.Y, 0f);
        if (controller.horizontalCollision) velocity = new Vector3(-velocity.X, velocity.Y, 0f);
    }
}

public class Chicken : Critter
{
    public const int Standing = 1, Walking = 2;
    public const int CluckA = SoundIds.Event.ChickenCluck, CluckB = SoundIds.Event.ChickenCluckSecond;
    public int state = Standing;
    public float soundTimer;
    public float soundTimerMax = 5f;

    public override void Start()
    {
        FindParts();
        // Replaces the field's 5 seconds with a roll per chicken, which keeps a flock from
        // clucking in step.
        soundTimerMax = Rng.Int(10, 19);
    }

    public override void Update()
    {
        // While the gate holds, neither timer advances, so a pause uses up no standing, walking or
        // clucking time.
        if (WorldObjects.PausedGate(animator)) return;
        HandleState();
        HandleSound();
    }

    public void HandleState()
    {
        float dt = Time.deltaTime;
        // stateTimer counts the standing and patrolTimer the walking; each is set back to zero
        // when its phase ends. The first stand lasts 2 seconds, later ones 2 to 4.
        if (state == Standing)
        {
            stateTimer += dt;
            if (stateTimer < stateTimerMax) return;
            state = Walking;
            stateTimer = 0f;
            PickTarget();
            // The walk takes 3 to 8 seconds whatever the distance to the target, so the chicken
            // may stop short of it or walk past it.
            patrolTimerMax = Rng.Range(3f, 8f);
            animator?.SetBool("Walking", true);
            return;
        }
        Walk(dt);
        patrolTimer += dt;
        // Set after Walk, so a bounce off a wall turns the sprite in the same frame.
        if (spriteRenderer != null) spriteRenderer.flipX = velocity.X >= 0f;
        if (patrolTimer < patrolTimerMax) return;
        patrolTimer = 0f;
        velocity = Vector3.Zero;
        state = Standing;
        stateTimerMax = Rng.Range(2f, 4f);
        animator?.SetBool("Walking", false);
    }

    public void HandleSound()
    {
        soundTimer += Time.deltaTime;
        if (soundTimer < soundTimerMax) return;
        // Timer and wait start over whether or not the chicken can be seen. One off screen loses
        // its cluck instead of saving it for the moment it comes into view.
        soundTimer = 0f;
        soundTimerMax = Rng.Int(10, 19);
        int cluck = Rng.Int(0, 1);
        if (WorldObjects.IsVisible(spriteRenderer)) Managers.Sound?.PlaySpecialSound(cluck == 0 ? CluckA : CluckB);
    }
}

/// <summary>
/// Rests, then hops in a series: 0.4 seconds of movement, 0.2 seconds of stillness, and again. The
/// heading is picked once on leaving the rest, so a series runs in one line unless a wall turns it.
/// </summary>
public class Frog : Critter
{
    public const int Resting = 1, Hopping = 2, BetweenHops = 3;
    public const float HopTime = 0.4f, HopGap = 0.2f;
    public int state = Resting;
    public int jumps;
    public int maxJumps = 10;

    public Frog() => speed = 1.5f;

    public override void Start()
    {
        FindParts();
        stateTimerMax = Rng.Int(3, 5);
        // Rolled once and kept for the frog's life, unlike the rest time, which is rolled again
        // after each series.
        maxJumps = Rng.Int(3, 9);
    }

    public override void Update()
    {
        if (WorldObjects.PausedGate(animator)) return;
        HandleState();
    }

    public void HandleState()
    {
        float dt = Time.deltaTime;
        // One timer serves all three states, so every change of state has to reset it, or the next
        // state would begin with time already used up.
        stateTimer += dt;
        switch (state)
        {
            case Resting:
                if (stateTimer < stateTimerMax) return;
                state = Hopping;
                stateTimer = 0f;
                PickTarget();
                animator?.SetBool("Walking", true);
                return;
            case Hopping:
                Walk(dt);
                // The mirror image of Chicken's test: here the sprite is flipped when moving left.
                if (spriteRenderer != null) spriteRenderer.flipX = velocity.X <= 0f;
                if (stateTimer < HopTime) return;
                animator?.SetBool("Walking", false);
                stateTimer = 0f;
                jumps++;
                // The hop just finished is already counted, so a series has maxJumps + 1 hops.
                // With maxJumps at 3, hops 1 to 3 lead to BetweenHops and the 4th to Resting,
                // about 4 x 0.4 + 3 x 0.2 = 2.2 seconds in all.
                if (jumps > maxJumps)
                {
                    jumps = 0;
                    state = Resting;
                    stateTimerMax = Rng.Int(3, 5);
                }
                else state = BetweenHops;
                return;
            case BetweenHops:
                if (stateTimer < HopGap) return;
                // No new target here: the hop goes on with the velocity the last one left, wall
                // bounces included.
                state = Hopping;
                stateTimer = 0f;
                animator?.SetBool("Walking", true);
                return;
        }
    }
}

/// <summary>A house's roof tiles: transparent while a hero is inside, back over 50 frames after.</summary>
public class HouseCeiling : Behaviour
{
    /// <summary>
    /// Applied per Update and not scaled by time, so the fade's length follows the frame rate: 50
    /// updates take about 0.83 seconds at 60 frames a second.
    /// </summary>
    public const float AlphaPerFrame = 0.02f;
    public TileLayer? tileMap;
    /// <summary>
    /// 1 fades the roof in and any other value fades it out; HouseCollisionDetector writes 1 or -1.
    /// </summary>
    public int fadeDir = 1;

    public override void Start() => tileMap = GetComponent<TileLayer>();

    public void SetFadeDir(int d) => fadeDir = d;

    public override void Update() => HandleFade();

    public void HandleFade()
    {
        if (GameManager.paused || tileMap == null) return;
        var c = tileMap.color;
        // The clamp lets this run every frame without an end state: once at 0 or 1 the alpha just
        // stays there.
        float a = Mathf.Clamp(c.a + (fadeDir == 1 ? AlphaPerFrame : -AlphaPerFrame), 0f, 1f);
        tileMap.color = c.WithAlpha(a);
    }
}

// reads the heroes before the ceiling fades in the same frame
[ExecutionOrder(-5)]
public class HouseCollisionDetector : Behaviour
{
    public Collider2D[] heroHitList = Array.Empty<Collider2D>();
    public int characterMask = 1 << LayerMask.Characters;
    public BoxCollider2D? col;
    public GameObject? tileMap;
    public bool heroInRange;

    public override void Start()
    {
        // One buffer reused by each query. Entries beyond the returned count may be left over from
        // earlier frames, so the loop must stop at n.
        heroHitList = new Collider2D[WorldObjects.RangeBufferSize];
        col = GetComponent<BoxCollider2D>();
    }

    public override void Update() => TestCollision();

    public void TestCollision()
    {
        if (GameManager.paused || col == null) return;
        // Cleared before every query, so the roof returns as soon as no hero is found. A pause
        // returns earlier and keeps the last answer.
        heroInRange = false;
        var p = transform.position;
        int n = Physics2D.OverlapBoxNonAlloc(new Vector2(p.X, p.Y), col.size, 0f, heroHitList, characterMask);
        for (int i = 0; i < n; i++)
            if (heroHitList[i].CompareTag(Tags.Hero)) heroInRange = true;
        var ceiling = tileMap?.GetComponent<HouseCeiling>();
        if (ceiling != null) ceiling.fadeDir = heroInRange ? -1 : 1;
    }
}

/// <summary>Glides up and down over 0.6 units, paused game or not.</summary>
public class FloatingHourglass : Behaviour
{
    public const float Amplitude = 0.3f;
    public int state = 1;
    public float moveSpeed = 0.25f;
    public Vector3 velocity;
    public Vector3 originalPos;

    public override void Start()
    {
        velocity = new Vector3(0f, 1f, 0f);
        originalPos = transform.position;
    }

    public override void Update()
    {
        // The state changes together with the sign of moveSpeed. Without it, a frame that is still
        // beyond the limit after turning would flip the direction again and leave the hourglass
        // trembling there. Starting at Y 2, it moves between 2.3 and 1.7, about 2.4 seconds each
        // way.
        transform.position += velocity * moveSpeed * Time.deltaTime;
        float y = transform.position.Y;
        if (state == 1 && y >= originalPos.Y + Amplitude)
        {
            state = 2;
            moveSpeed = -moveSpeed;
        }
        else if (state == 2 && y <= originalPos.Y - Amplitude)
        {
            state = 1;
            moveSpeed = -moveSpeed;
        }
    }
}

public class SeasonalGroundDecoration : Behaviour
{
    public Sprite?[] sprites = new Sprite?[12];
    public SpriteRenderer? spriteRenderer;

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        // A missing game manager or season 0 counts as season 1, so the index below never goes
        // negative. A season beyond the array leaves the sprite as it is.
        int s = Math.Max(Managers.Game?.season ?? 0, 1);
        if (spriteRenderer != null && s <= sprites.Length) spriteRenderer.sprite = sprites[s - 1];
        transform.position = WorldObjects.SnapToHalfGrid(transform.position, MidpointRounding.AwayFromZero, true);
    }
}

public class SeasonalTree : Behaviour
{
    public GameObject? shadowManager;
    public Animator? animator;

    public override void Start()
    {
        animator = GetComponent<Animator>();
        int season = Managers.Game?.season ?? 0;
        // Whole-number division groups the seasons by three: 1 to 3 give 0, 4 to 6 give 1, 7 to 9
        // give 2 and 10 to 12 give 3. Max keeps lower values at 0.
        animator?.SetFloat("Season", Math.Max((season - 1) / 3, 0));
    }

    public override void Update() => WorldObjects.PausedGate(animator);
}

public class FireBowl : Behaviour
{
    public Animator? animator;

    public override void Start() => animator = GetComponent<Animator>();

    public override void Update() => WorldObjects.PausedGate(animator);
}

public class Windmill : Behaviour
{
    // the sails' creak when no clip is set on the object
    public const int LoopSound = SoundIds.Event.Rumble;
    public AudioSource? sfxSource;
    public AudioClip? sfx;
    public WorldLoop loop;

    public bool soundPaused => loop.soundPaused;

    public override void Start()
    {
        sfxSource = GetComponent<AudioSource>();
        // A clip set on the object wins; the lookup is only the fallback and has to come before
        // Begin, which is handed the clip.
        sfx ??= Managers.Sound?.specialSounds[LoopSound];
        WorldLoop.Begin(sfxSource, sfx, Managers.Sound, true);
    }

    public override void Update() => loop.PauseGate(sfxSource);
}
