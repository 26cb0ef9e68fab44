// The Chronicler: a boss that never walks. It shows itself at the arena's centre, laughs and
// vanishes, then tours four corners, throwing an aimed volley of three books at a random hero
// from each; after every fourth corner it throws four fans of five books from the centre. It can
// be hurt only while shown after a teleport. ChroniclerCutscene is the double of the boss scene.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>What the boss and its cutscene double share: the appear and vanish steps.</summary>
public abstract class ChroniclerBase : Enemy
{
    public const int ChroniclerEnemyType = 12;
    // the boss and its double share the first four; the vanish clip's event steps one on
    public const int StateHidden = 1, StateArrived = 2, StateLaugh = 3, StateVanishing = 4, StateTeleport = 5, StateShown = 6;
    /// <summary>
    /// Far outside the corners, which lie within 10 units of the middle. The boss waits here
    /// between appearances.
    /// </summary>
    public static readonly Vector3 HiddenPoint = new(-100f, -100f, 0f);
    public static readonly Vector3 DustOffset = new(0f, -0.25f, 0f);
    public const int SoundAppear = SoundIds.Boss.ChroniclerAppear, SoundVanish = SoundIds.Boss.ChroniclerVanish, LoopShown = SoundIds.Boss.ChroniclerShownLoop;
    public const float LoopVolume = 0.8f;

    public Template? projectile;
    public GameObject? damageCollider;
    public Template? dustAppear;
    public Template? dustDisappear;
    public GameObject? dust;
    public Template? bossEndTimer;
    /// <summary>
    /// Limits each attack to one volley, however often the clip calls ShootProjectile. The state
    /// machine clears it when the throw is over.
    /// </summary>
    public bool shotFired;
    public float projectileSpeed = 12f;
    /// <summary>
    /// Lets Disappear act once per vanish, so a repeated clip event cannot step state twice.
    /// Teleport clears it for the next one.
    /// </summary>
    public bool disappearTriggered;
    /// <summary>
    /// Counts the fans from 1 to 4 and picks the entry of fanDirections, one lower.
    /// </summary>
    public int throwDir = 1;

    protected void Tune()
    {
        idleTimerMax = 0.1f;
        wakeDistance = 10f;
        attackDistance = 1.4f;
        damageDistance = 0.75f;
        attackTestRadius = 0.75f;
    }

    /// <summary>
    /// The boss passes true to wait off the arena; the cutscene double passes false, so that it
    /// later appears where it was put.
    /// </summary>
    protected void Hide(bool move)
    {
        if (move) transform.position = HiddenPoint;
        shadow?.SetActive(false);
        if (spriteRenderer != null) spriteRenderer.enabled = false;
        state = StateHidden;
        direction = new Vector3(0f, -1f, 0f);
        if (charHealth != null) charHealth.canTakeHit = false;
        dust?.SetActive(false);
    }

    /// <summary>
    /// The dust spawns at the current Position, so StateHidden moves the boss to the centre before
    /// calling this. It does not touch canTakeHit; Teleport turns that on itself, which is why the
    /// first appearance cannot be hurt.
    /// </summary>
    protected void AppearSteps()
    {
        if (spriteRenderer != null) spriteRenderer.enabled = true;
        shadow?.SetActive(true);
        animator?.SetTrigger("Appear");
        if (dustAppear != null) EffectPool.Spawn(dustAppear, Position + DustOffset);
        dust?.SetActive(true);
        Managers.Sound?.PlayBossSound(SoundAppear);
        Managers.Sound?.PlayEffectLoop(LoopShown, LoopVolume);
    }

    /// <summary>
    /// Only starts the vanishing: the figure stays in view until the clip's event calls Disappear.
    /// The caller must then set a vanishing state, because Disappear steps on from whatever state
    /// it finds. Blows are shut out from the first frame of the clip.
    /// </summary>
    protected void VanishSteps()
    {
        animator?.SetTrigger("Disappear");
        if (charHealth != null) charHealth.canTakeHit = false;
        if (dustDisappear != null) EffectPool.Spawn(dustDisappear, Position + DustOffset);
        dust?.SetActive(false);
        Managers.Sound?.PlayBossSound(SoundVanish);
        Managers.Sound?.StopEffectLoop();
    }

    /// <summary>The vanish clip's event: out of sight, on to the next state.</summary>
    public void Disappear()
    {
        if (disappearTriggered) return;
        transform.position = HiddenPoint;
        if (spriteRenderer != null) spriteRenderer.enabled = false;
        disappearTriggered = true;
        // Relies on the numbering: StateVanishing 4 becomes StateTeleport 5, and
        // StateThrowVanishing 8 becomes StateGone 9. Renumbering the states would break this step.
        state += 1;
    }

    public void HideShadow() => shadow?.SetActive(false);

    /// <summary>The attack clip's throw; the cutscene double never throws.</summary>
    public virtual void ShootProjectile() { }

    /// <summary>
    /// Adds this frame's time on every call, so a state should call it once a frame. It stays true
    /// once t is reached, and the caller resets idleTimer; where it does not, the time carries over
    /// into the next state's wait.
    /// </summary>
    protected bool Timer(float t)
    {
        idleTimer += Time.deltaTime;
        return idleTimer >= t;
    }

    public override void SetBlackHoleState(bool bState, Vector3 pos) { }
    public override void TakeHeroDeathHit(int d, DamageKind dType, Vector3 dPos) { }
}

/// <summary>
/// HandleState is a chain of timed states. The opening runs StateHidden, StateArrived, StateLaugh
/// and StateVanishing. Each corner visit then runs StateTeleport, StateShown, StateAimedThrow,
/// StateThrowVanishing and StateGone, back to StateTeleport. When the corners are used up, Teleport
/// leads to StateCentrePause and four rounds of StateFan and StateFanThrow, which end in
/// StateLaugh. The two vanishing states have no case, as they wait for the clip to call Disappear;
/// the clip's ShootProjectile likewise depends on the current state.
/// </summary>
public class Chronicler : ChroniclerBase
{
    public const int StateAimedThrow = 7, StateThrowVanishing = 8, StateGone = 9, StateFan = 10, StateFanThrow = 11, StateCentrePause = 12, StateDying = 50;
    public const float FanAngle = 25f, ShotHeight = 0.5f;
    public const int BooksPerFan = 5, TotalExplosions = 30, DeathXp = 300, ChroniclerAchievement = 3;
    public const int SoundThrow = SoundIds.Boss.ChroniclerThrow, SoundDeath1 = SoundIds.Boss.ChroniclerDeath, SoundDeath2 = SoundIds.Boss.Explosion;
    public static readonly Vector3 CentrePoint = new(0f, 0.5f, 0f);
    /// <summary>
    /// Clockwise from the top left, numbered 1 to 4 by currentCorner. cornerFacings must keep the
    /// same order; it turns the boss sideways toward the middle.
    /// </summary>
    static readonly Vector3[] corners = { new(-10f, 6f, 0f), new(10f, 6f, 0f), new(10f, -5f, 0f), new(-10f, -5f, 0f) };
    static readonly Vector3[] cornerFacings = { new(1f, 0f, 0f), new(-1f, 0f, 0f), new(-1f, 0f, 0f), new(1f, 0f, 0f) };
    /// <summary>
    /// Down, left, up, right: one fan for each value of throwDir.
    /// </summary>
    static readonly Vector3[] fanDirections = { new(0f, -1f, 0f), new(-1f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f) };

    public GameObject? specialKey;
    public int currentCorner = 1;
    public int cornerDirection = 1;
    public int totalExplosions;
    public int blinkState;
    public float blinkTimer;

    protected override int BossNameIndex => 2;

    /// <summary>
    /// Takes 1 to 4; any other number falls outside the array and throws.
    /// </summary>
    public static Vector3 CornerPoint(int corner) => corners[corner - 1];

    public override void Start()
    {
        enemyType = ChroniclerEnemyType;
        base.Start();
        Tune();
        // Comes after the base set-up so that the boss begins out of sight, unhurtable and in
        // StateHidden.
        Hide(true);
        ActivateBossHealthbar();
        if (charHealth != null) charHealth.isBoss = true;
    }

    public override void Update()
    {
        base.Update();
        if (bossHealthBar != null && charHealth != null) bossHealthBar.UpdateHealth(charHealth.health);
    }

    public override void HandleState()
    {
        base.HandleState();
        switch (state)
        {
            case StateHidden:
                if (!Timer(1f)) break;
                idleTimer = 0f;
                transform.position = CentrePoint;
                AppearSteps();
                state = StateArrived;
                break;
            case StateArrived:
                if (!Timer(0.5f)) break;
                idleTimer = 0f;
                animator?.SetTrigger("Laugh");
                state = StateLaugh;
                break;
            // Reached after the laugh and again after the fourth fan. The second time idleTimer
            // already holds a second or more, so at most about one second is left of the two.
            case StateLaugh:
                if (!Timer(2f)) break;
                idleTimer = 0f;
                VanishSteps();
                state = StateVanishing;
                break;
            case StateTeleport:
                if (Timer(1f)) Teleport();
                break;
            case StateShown:
                // Teleport does not reset idleTimer on a corner visit, so the second already
                // waited there counts toward this wait too.
                if (!Timer(1f)) break;
                idleTimer = 0f;
                state = StateAimedThrow;
                animator?.SetTrigger("Attack");
                break;
            case StateAimedThrow:
                if (!Timer(2f)) break;
                idleTimer = 0f;
                VanishSteps();
                // Cleared only after the throw state has run its two seconds, so a late clip event
                // in that time cannot throw a second volley.
                shotFired = false;
                state = StateThrowVanishing;
                break;
            case StateGone:
                state = StateTeleport;
                break;
            case StateCentrePause:
                if (!Timer(1f)) break;
                idleTimer = 0f;
                state = StateFan;
                break;
            case StateFan:
                if (!Timer(0.5f)) break;
                idleTimer = 0f;
                // Turns the figure to face the fan it is about to throw; ShootProjectile reads the
                // same entry, since throwDir moves on only after the throw.
                if (throwDir is >= 1 and <= 4) direction = fanDirections[throwDir - 1];
                animator?.SetTrigger("Attack");
                state = StateFanThrow;
                break;
            case StateFanThrow:
                // the timer runs on, so the next fan's wind-up passes at once
                if (!Timer(1f)) break;
                shotFired = false;
                throwDir++;
                if (throwDir > 4)
                {
                    throwDir = 1;
                    state = StateLaugh;
                }
                else state = StateFan;
                break;
            case StateDying:
                HandleDeathSequence();
                break;
        }
    }

    /// <summary>
    /// Makes one stop of the tour, or the centre visit once the corners are used up. On the first
    /// tour currentCorner goes 1, 2, 3, 4 and then 5. The call that finds 5 has no corner to go to,
    /// steps to 6 and so falls through to the centre part, which flips the direction and sets 4.
    /// The next tour runs 4, 3, 2, 1, and the call that finds 0 steps to -1 and sets 1 again.
    /// </summary>
    void Teleport()
    {
        disappearTriggered = false;
        if (currentCorner is >= 1 and <= 4)
        {
            transform.position = corners[currentCorner - 1];
            direction = cornerFacings[currentCorner - 1];
        }
        AppearSteps();
        if (charHealth != null) charHealth.canTakeHit = true;
        state = StateShown;
        currentCorner += cornerDirection;
        // 0 and 5 still count as inside, because they are reached while the boss stands at the
        // last corner of a tour and has yet to throw from it.
        if (currentCorner is >= 0 and <= 5) return;
        cornerDirection = -cornerDirection;
        transform.position = CentrePoint;
        direction = new Vector3(0f, -1f, 0f);
        // The centre visit skips the aimed throw, so the guard and the timer are made ready for
        // the fans here.
        shotFired = false;
        state = StateCentrePause;
        idleTimer = 0f;
        currentCorner = cornerDirection == 1 ? 1 : 4;
    }

    // ---------------------------------------------------------------- books

    public override void ShootProjectile()
    {
        if (shotFired) return;
        Managers.Sound?.PlayBossSound(SoundThrow);
        shotFired = true;
        var o = Position + new Vector3(0f, ShotHeight, 0f);
        if (state == StateAimedThrow)
        {
            var t = FindTarget();
            var d = t - o;
            // FindTarget adds the same height as o, so the books fly along the line from boss to
            // hero. A hero on the very same spot would give a zero vector, which cannot be
            // normalised, so the volley goes down instead.
            d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : new Vector3(0f, -1f, 0f);
            // Books start one unit out from the boss along the aim.
            var s = o + d;
            Throw(s, d, 0f, s);
            Throw(s, d, FanAngle, Position);
            Throw(s, d, -FanAngle, Position);
        }
        else if (state == StateFanThrow)
        {
            // The turns of 0, 25 and 50 degrees to both sides spread five books over 100 degrees.
            // Fans are 90 degrees apart, so the edges of neighbouring ones overlap by 10.
            var d = throwDir is >= 1 and <= 4 ? fanDirections[throwDir - 1] : fanDirections[0];
            var s = o + d;
            Throw(s, d, 0f, s);
            Throw(s, d, FanAngle, Position);
            Throw(s, d, -FanAngle, Position);
            Throw(s, d, 2f * FanAngle, Position);
            Throw(s, d, -2f * FanAngle, Position);
        }
    }

    /// <summary>d turned by degrees in the x-y plane, counter-clockwise for a positive turn.</summary>
    public static Vector3 Turn(Vector3 d, float degrees)
    {
        // The angle is measured clockwise from straight up, hence Atan2 with X first, and taking
        // degrees away turns counter-clockwise. Up (0, 1) turned by 90 gives an angle of -90 and
        // so (-1, 0), left.
        float a = MathF.Atan2(d.X, d.Y) - degrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
    }

    void Throw(Vector3 s, Vector3 d, float degrees, Vector3 shooter)
    {
        if (projectile == null) return;
        // The middle book keeps d as it is, free of rounding. d must have length one, or
        // projectileSpeed would not be the speed handed on.
        var dir = degrees == 0f ? d : Turn(d, degrees);
        Instantiate(projectile, s, Quaternion.Identity).GetComponent<ChroniclerBook>()?.SetDirection(dir * projectileSpeed, shooter);
    }

    public Vector3 FindTarget()
    {
        // With no hero about, the volley is aimed at the arena's origin. The check also keeps the
        // random pick below from running on an empty list.
        if (GameObject.FindWithTag(Tags.Hero) == null) return Vector3.Zero;
        GameObject.FindGameObjectsWithTag(Tags.Hero, heroes);
        // a bare range excludes its top: one of the listed heroes, health not looked at
        var h = heroes[Rng.Int(0, heroes.Count - 1)];
        return h.transform.position + new Vector3(0f, ShotHeight, 0f);
    }

    // ---------------------------------------------------------------- wounds

    public override void CheckHealth()
    {
        if (charHealth == null) return;
        if (hit)
        {
            if (charHealth.hit) return;
            // Dying is final, so the record is not reset for another blow; the flash is still
            // cleared below.
            if (state != StateDying) charHealth.ResetHit();
            hit = false;
            SetShader(shaderDefault);
            SetSpriteColour(Color.white);
            return;
        }
        if (!charHealth.hit) return;
        // status effects do not take hold of it
        charHealth.colorEffectType = 0;
        // Marks the blow as shown, so it is handled once and the branch above ends the flash when
        // the record's flag drops.
        hit = true;
        Flash();
        if (charHealth.health <= 0f && state != StateDying)
        {
            BossKit.CreditKill(charHealth);
            BossKit.Shake();
            Managers.Sound?.StopEffectLoop();
            animator?.SetTrigger("Die");
            // With the state set, the test above fails from now on, so the kill, the sounds and
            // the achievement are given once. It also ends the attack cycle, as HandleState now
            // runs only the death sequence.
            state = StateDying;
            charHealth.canTakeHit = false;
            Managers.Sound?.PlayBossSound(SoundDeath1);
            Managers.Sound?.PlayBossSound(SoundDeath2);
            Managers.Sound?.StopMusic();
            Managers.Achievements?.TestUnlockAchievement(ChroniclerAchievement, 100f);
        }
        else if (state != StateDying) Managers.Sound?.PlayBossSound(Rng.Int(SoundIds.Boss.ChroniclerDamage, SoundIds.Boss.ChroniclerDamageLast));
        BossKit.SparkAtSelf(this);
    }

    // ---------------------------------------------------------------- death

    void HandleDeathSequence()
    {
        BossKit.Blink(this, ref blinkTimer, ref blinkState);
        // The timer and the count go in by reference, so the chain of bursts keeps its progress in
        // this boss's fields from frame to frame.
        int step = BossKit.ChainStep(this, ref explosionTimer, ref totalExplosions, TotalExplosions, 0.5f, 1f, 1f, 0.5f);
        if (step != BossKit.NoBurst) PlayEnemySound(SoundIds.Enemy.Impact);
        if (step == BossKit.ChainDone) Die();
    }

    /// <summary>
    /// The achievement was already given at the fatal blow, so only the common end of a boss is
    /// left.
    /// </summary>
    public override void Die() => BossKit.Fallen(this, DeathXp, bossEndTimer, BossEndTimer.Chronicler, specialKey);
}

/// <summary>The Chronicler of the boss scene: it shows up where it stands, laughs, and leaves on cue.</summary>
public class ChroniclerCutscene : ChroniclerBase
{
    public override void Start()
    {
        // only the parts of the enemy set-up a figure in a scene needs: no risk, season or bar
        controller = GetComponent<Controller2D>();
        shaderWhite = Shader.Find("Unlit/WhiteShader");
        shaderDefault = Shader.Find("Sprites/Diffuse");
        spriteRenderer = GetComponent<SpriteRenderer>();
        animator = GetComponent<Animator>();
        charHealth = GetComponent<CharacterHealth>();
        enemyType = ChroniclerEnemyType;
        Tune();
        Hide(false);
    }

    /// <summary>
    /// Stops at StateLaugh, which has no case here: the figure stays until the scene calls
    /// TeleportOut.
    /// </summary>
    public override void HandleState()
    {
        base.HandleState();
        switch (state)
        {
            case StateHidden:
                if (!Timer(0.2f)) break;
                idleTimer = 0f;
                AppearSteps();
                shadowHandler?.SetActive(true);
                state = StateArrived;
                break;
            case StateArrived:
                if (!Timer(0.5f)) break;
                idleTimer = 0f;
                animator?.SetTrigger("Laugh");
                state = StateLaugh;
                break;
        }
    }

    public override void CheckHealth() { }
    public override void CheckShadowDistance() { }

    public void TeleportOut()
    {
        VanishSteps();
        // Must be StateVanishing: Disappear then steps to StateTeleport, which has no case here,
        // so the figure stays hidden for good.
        state = StateVanishing;
    }
}

/// <summary>The Chronicler's book: an enemy shot that sheds shine as it flies.</summary>
public class ChroniclerBook : EnemyProjectile
{
    public const float ShineGap = 0.05f, ShineSpread = 0.2f;

    public Template? shineParticle;
    public float shineTimer;

    public ChroniclerBook()
    {
        damage = 3;
        damageType = DamageKind.Impact;
    }

    /// <summary>
    /// Sheds at most one spark a frame, about every 0.05 seconds. It does so before the base moves
    /// the book, so the spark appears around the spot the book is leaving.
    /// </summary>
    public override void HandleMovement()
    {
        shineTimer += Time.deltaTime;
        if (shineTimer >= ShineGap)
        {
            shineTimer = 0f;
            var p = transform.position;
            if (shineParticle != null)
                EngineObject.Instantiate(shineParticle, new Vector3(p.X + Rng.Range(-ShineSpread, ShineSpread), p.Y + Rng.Range(-ShineSpread, ShineSpread), 0f), Quaternion.Identity);
        }
        base.HandleMovement();
    }
}

/// <summary>A spark shed by a flying book; its clip ends it.</summary>
public class ChroniclerParticle : Behaviour
{
    public Animator? anim;

    public override void Start()
    {
        anim = GetComponent<Animator>();
        if (anim == null) return;
        // Picks one of three looks, and does so before the trigger so that the animator has the
        // value when it starts.
        anim.SetInteger("ShineType", Rng.Int(2, 4));
        anim.SetTrigger("Activate");
    }

    public override void Update()
    {
        if (anim != null) anim.enabled = !GameManager.paused;
    }

    /// <summary>
    /// Sparks are made with Instantiate, so they are destroyed rather than handed to a pool.
    /// </summary>
    public void RemoveObject() => Destroy(gameObject);
}

/// <summary>The dust of the Chronicler's comings and goings; it holds still while the game is paused.</summary>
public class ChroniclerDust : Behaviour
{
    public Animator? animator;

    public override void Start() => animator = GetComponent<Animator>();

    public override void Update()
    {
        if (animator != null) animator.enabled = !GameManager.paused;
    }

    /// <summary>
    /// The dust comes from EffectPool.Spawn, so it goes back to the pool; destroying it would take
    /// away an object the pool manages.
    /// </summary>
    public void RemoveObject() => EffectPool.Release(gameObject);
}
