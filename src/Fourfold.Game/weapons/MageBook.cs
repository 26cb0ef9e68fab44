// The Mage's returning book (and, as Daggerang, Dravin's): one object per hero for the whole
// floor, hidden while in hand. A throw flies straight out, brakes, and flies home through walls;
// every hit box it touches on the way is hit. Dravin's special first seeks up to three enemies.
// While the owner is dead it keeps flying as a harmless ghost.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Flies one reusable thrown weapon out from its owner and back. SetTarget names the owner and the
/// point to return to; ActivateBook then places the book and sets its heading, SetDamage supplies
/// the hit figures, and Update runs the states from out through braking to returning, where Catch
/// tells the owner and DisableBook hides the object. A wall met before the return sends the book
/// home early. Hits arrive separately through the trigger callback, whatever the state. Daggerang
/// adds a seeking state, which has to be started after ActivateBook because that call sets the
/// state back to out.
/// </summary>
public class MageBook : Behaviour
{
    /// <summary>
    /// StateSeeking has no case in this class's HandleState; Daggerang's override handles it before
    /// falling back to the base.
    /// </summary>
    public const int StateOut = 1, StateBraking = 2, StateReturning = 3, StateSeeking = 10;
    public const int SoundReturn = SoundIds.Attack.BookReturn, SoundHit = SoundIds.Attack.BookHit;
    public const int ShinePool = 10, MagicPool = 10, SpecialPool = 15;
    public const float CatchDistance = 0.5f;

    public GameObject? projectileArt;
    public Template? damageEffect;
    public int wallMask = 1 << LayerMask.Walls;
    public BoxCollider2D? col;
    public Transform? chaseTarget;
    public GameObject? mage;
    public Template? shineParticle;
    public GameObject?[] shineParticles = new GameObject?[ShinePool];
    public Template? magicParticle;
    public GameObject?[] magicParticles = new GameObject?[MagicPool];
    public Template? meat;
    public ArrowController? controller;
    public Shader? shaderBW, shaderDefault;
    public Vector3 velocity;
    public Vector3 startPos;
    public Vector3 shooterPos;
    public Vector3 directionVector;
    /// <summary>
    /// Speed of the flight home only. It starts at 0 and climbs by acceleration, so full speed
    /// takes 25 / 150, about 0.17 s; the outward flight uses velocity directly.
    /// </summary>
    public float currentVel;
    public float maxVel = 25f;
    /// <summary>
    /// Serves both braking and the return. From 25, braking takes about 0.17 s and covers roughly 2
    /// units.
    /// </summary>
    public float acceleration = 150f;
    public bool initialCollisionTested, insideWall;
    public bool active;
    public int state = StateOut;
    /// <summary>
    /// The shortest outward flight before braking: 0.05 s at speed 25 is about 1.25 units, unless a
    /// wall comes first or ResetFlightTime extends it.
    /// </summary>
    public float flightTime, flightTimeMax = 0.05f;
    public int currentParticle, currentMagicParticle;
    public float particleTimer, particleTimerMax = 0.07f;
    public float magicTimer, magicTimerMax = 0.05f;
    public float damage = 1f;
    public bool ghostMode;
    public bool returnSoundPlayed;
    public bool magicTrick, extraDamageToFlying, berserk;
    public bool clumsy;

    /// <summary>The hero number of the hits: the owner's slot plus one.</summary>
    public int heroNumber = 4;

    public override void Awake()
    {
        controller = GetComponent<ArrowController>();
        col = GetComponent<BoxCollider2D>();
        MakePool(shineParticle, shineParticles);
        MakePool(magicParticle, magicParticles);
        shaderBW = Shader.Find("Unlit/BWShader");
        shaderDefault = Shader.Find(Shader.DiffuseName);
        if (controller != null) controller.setLayerToProjectiles = true;
    }

    protected void MakePool(Template? t, GameObject?[] pool)
    {
        // Without a template the slots stay null, which Show accepts by returning null, so that
        // particle is simply left out.
        if (t == null) return;
        var p = transform.position;
        for (int i = 0; i < pool.Length; i++)
        {
            var go = EngineObject.Instantiate(t, p, Quaternion.Identity);
            go.SetActive(false);
            pool[i] = go;
        }
    }

    public override void Start()
    {
    }

    // ------------------------------------------------------------------ owner's calls

    public void SetTarget(Transform t, GameObject m)
    {
        chaseTarget = t;
        mage = m;
        var h = m.GetComponent<Hero>();
        // A hero in slot 2 gives 3; an owner without a Hero component gives the fallback 4.
        heroNumber = HeroShot.HeroNumberOf(h, 4);
    }

    public void DisableBook()
    {
        // State, velocity and the damage figures are left as they are; the next ActivateBook
        // renews the flight values, while ghost mode and damage last until their own setters are
        // called.
        active = false;
        gameObject.SetActive(false);
    }

    /// <summary>The throw, from just in front of the owner along its facing (helped by its aim).</summary>
    public void ActivateBook(Hero owner, Vector2 d)
    {
        var from = chaseTarget != null ? chaseTarget.position : owner.transform.position;
        var launch = from + VectorMath.NormalizeSafe(new Vector3(d.X, d.Y, 0f)) + new Vector3(0f, 0.8f, 0f);
        transform.position = launch;
        startPos = launch;
        // the inside-wall check measures from the thrower
        shooterPos = owner.transform.position;
        heroNumber = HeroShot.HeroNumberOf(owner, heroNumber);
        directionVector = VectorMath.NormalizeSafe(owner.GetAutoAimDirection(launch, new Vector3(d.X, d.Y, 0f), 0.9f, 0.95f));
        velocity = directionVector * maxVel;
        // Only the flag is raised here. The game object that DisableBook switched off is not
        // switched on by this method, so the caller has to see to that.
        active = true;
        state = StateOut;
        returnSoundPlayed = false;
        flightTime = 0f;
        currentVel = 0f;
    }

    public void SetDamage(float dmg, bool mTrick, bool extraDmgToFlying, bool isBerserk)
    {
        // These values are read at the moment of each touch, so a call during a flight changes the
        // hits still to come.
        damage = dmg;
        magicTrick = mTrick;
        extraDamageToFlying = extraDmgToFlying;
        berserk = isBerserk;
    }

    /// <summary>While the attack button stays held the outward flight goes on.</summary>
    public void ResetFlightTime()
    {
        if (state == StateOut) flightTime = 0f;
    }

    public void EnableGhostMode() => Ghost(shaderBW, 0.5f, true);

    public void DisableGhostMode() => Ghost(shaderDefault, 1f, false);

    void Ghost(Shader? shader, float alpha, bool on)
    {
        var sr = projectileArt?.GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            if (shader != null) sr.material.shader = shader;
            sr.color = new Color(1f, 1f, 1f, alpha);
        }
        // Set even when there is no sprite to tint, because OnTriggerEnter2D decides the damage by
        // this flag and not by the look.
        ghostMode = on;
    }

    // ------------------------------------------------------------------ flight

    public override void Update()
    {
        if (GameManager.paused || !active) return;
        // Particles come before the move, so they appear where the book stood at the end of the
        // last frame and use that frame's velocity.
        HandleParticles();
        HandleState();
    }

    protected virtual void HandleState()
    {
        float dt = Time.deltaTime;
        switch (state)
        {
            case StateOut:
                MovementStep();
                flightTime += dt;
                // a wall met on the way out has sent the book home already
                if (state == StateOut && flightTime >= flightTimeMax)
                {
                    state = StateBraking;
                    flightTime = 0f;
                }
                break;
            case StateBraking:
                MovementStep();
                // The wall check in MovementStep may already have called GoHome this frame.
                // Braking can then call it again without harm, since the state is the same and the
                // sound is guarded by returnSoundPlayed.
                if (HeroShot.Brake(ref velocity, directionVector, acceleration, dt)) GoHome();
                break;
            case StateReturning:
                Return(dt);
                break;
        }
    }

    void Return(float dt)
    {
        // The velocity is rebuilt each frame from the owner's present position, so the book
        // follows a moving owner. Translate is used instead of the controller, which is what lets
        // it pass through walls.
        currentVel = MathF.Min(currentVel + acceleration * dt, maxVel);
        var home = (chaseTarget != null ? chaseTarget.position : transform.position) + new Vector3(0f, 0.5f, 0f);
        var to = home - transform.position;
        velocity = VectorMath.NormalizeSafe(to) * currentVel;
        if (to.Length() <= CatchDistance)
        {
            // The owner is told before the book is switched off, so a throw started from inside
            // CatchBook would be cancelled by the two lines after it. The Translate below still
            // runs once on the hidden book, which the next launch places anew.
            Catch();
            currentVel = 0f;
            DisableBook();
        }
        transform.Translate(velocity * dt, Space.World);
    }

    protected virtual void Catch()
    {
        if (mage == null || mage.IsDestroyed) return;
        mage.GetComponent<Mage>()?.CatchBook();
    }

    /// <summary>State 3, with the return sound once per throw.</summary>
    protected void GoHome()
    {
        state = StateReturning;
        if (!returnSoundPlayed)
        {
            returnSoundPlayed = true;
            Managers.Sound?.PlayAttackSound(SoundReturn);
        }
    }

    void MovementStep()
    {
        if (!initialCollisionTested)
        {
            initialCollisionTested = true;
            TestInitialCollision();
        }
        if (insideWall) TestInsideWall();
        if (controller == null) return;
        controller.Move(velocity * Time.deltaTime);
        // Either flag turns the book round, so a glancing touch on one axis ends the outward
        // flight just as a head-on hit does.
        if (controller.horizontalCollision || controller.verticalCollision) WallContact();
    }

    void WallContact()
    {
        // The spark stands 1/64 s of flight ahead, about 0.39 units at speed 25, and half a unit
        // higher.
        var p = transform.position + velocity * 0.015625f + new Vector3(0f, 0.5f, 0f);
        HeroShot.Spark(damageEffect, p, DamageKind.Impact);
        GoHome();
    }

    // the single-ray first-frame test: a book thrown into a wall turns home, it is never destroyed
    void TestInitialCollision()
    {
        var p = transform.position;
        // The collider is off only while the first ray is cast and must come back on below, or the
        // book would no longer touch hit boxes.
        if (col != null) col.enabled = false;
        bool hit = false;
        // The sideways part is tested first and alone, so a diagonal throw gets no upright ray.
        // The ray starts half a unit behind the book and runs 1 unit, covering both sides of the
        // launch point.
        if (velocity.X > 0) hit = Physics2D.Raycast(new Vector2(p.X - 0.5f, p.Y), Vector2.UnitX, 1f, wallMask);
        else if (velocity.X < 0) hit = Physics2D.Raycast(new Vector2(p.X + 0.5f, p.Y), -Vector2.UnitX, 1f, wallMask);
        else if (velocity.Y > 0) hit = Physics2D.Raycast(new Vector2(p.X, p.Y - 0.5f), Vector2.UnitY, 1f, wallMask);
        else if (velocity.Y < 0) hit = Physics2D.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, 1f, wallMask);
        if (hit) WallContact();
        if (col != null) col.enabled = true;
        if (velocity.X != 0 && Physics2D.Raycast(new Vector2(shooterPos.X, shooterPos.Y), Vector2.UnitY, 1f, wallMask)) SetInsideWall(true);
    }

    void TestInsideWall()
    {
        if (velocity.X == 0) return;
        // Takes the book's X but the thrower's Y, so the 0.8 launch height and any climb of the
        // book don't affect the test.
        var from = new Vector2(transform.position.X, shooterPos.Y);
        if (!Physics2D.Raycast(from, Vector2.UnitY, 1f, wallMask)) SetInsideWall(false);
        if (Physics2D.Raycast(from, new Vector2(velocity.X >= 0 ? 1f : -1f, 0), 1f, wallMask)) SetInsideWall(false);
    }

    void SetInsideWall(bool on)
    {
        insideWall = on;
        // The controller keeps its own copy of the flag, so changes should go through this method
        // to keep the two equal.
        if (controller != null) controller.insideWall = on;
    }

    // ------------------------------------------------------------------ particles

    protected virtual void HandleParticles()
    {
        float dt = Time.deltaTime;
        particleTimer += dt;
        if (particleTimer > particleTimerMax)
        {
            particleTimer = 0f;
            Show(shineParticles, ref currentParticle)?.GetComponent<ShineParticle>()?.ActivateParticle();
        }
        // Recomputed each frame, so a value set from outside doesn't last. A straight throw at 25,
        // or a diagonal one at about 17.7 per axis, gives 0.05; once braking brings both axes to
        // 15 or less it becomes 0.1.
        magicTimerMax = MathF.Abs(velocity.X) > 15f || MathF.Abs(velocity.Y) > 15f ? 0.05f : 0.1f;
        magicTimer += dt;
        if (magicTimer > magicTimerMax)
        {
            magicTimer = 0f;
            Show(magicParticles, ref currentMagicParticle)?.GetComponent<MagicParticle>()?.ActivateParticle(velocity);
        }
    }

    /// <summary>The next copy of a pool, placed at the book and shown.</summary>
    protected GameObject? Show(GameObject?[] pool, ref int index)
    {
        var go = pool[index];
        // The index moves on even when the slot is empty or its copy destroyed, so one lost copy
        // skips a turn instead of blocking the ring. With 10 shine copies at 0.07 s, a copy is
        // reused after 0.7 s at the earliest.
        index = (index + 1) % pool.Length;
        if (go == null || go.IsDestroyed) return null;
        go.transform.position = transform.position;
        go.SetActive(true);
        return go;
    }

    // ------------------------------------------------------------------ hits

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (!go.CompareTag(Tags.DamageCollider)) return;
        var dc = go.GetComponent<DamageCollider>();
        // A ghost still reports the touch, with 0 damage, and skips the bonuses, the friendly
        // damage and the magic trick; the hit sound below plays either way.
        if (ghostMode) dc?.TakeHit(0f, DamageKind.Impact, startPos, heroNumber);
        else
        {
            var health = go.transform.parent?.gameObject.GetComponent<CharacterHealth>();
            float d = damage;
            if (extraDamageToFlying && health != null && health.isFlying) d = 2f * d;
            // Added after the doubling, so 10 damage on a flying enemy becomes 20 and then 1020,
            // not 2020. Bosses, and hit boxes whose parent has no CharacterHealth, get no such
            // bonus.
            if (berserk && Mathf.Round(GameManager.risk) >= 100f && health != null && !health.isBoss) d += 1000f;
            dc?.TakeHit(d, DamageKind.Impact, startPos, heroNumber);
            // Friendly damage takes the hero's slot, hence the minus one that undoes the hero
            // number's plus one.
            if (clumsy && Rng.Int(0, 99) > 94) Managers.Level?.DealFriendlyDamage(heroNumber - 1, transform.position);
            var owner = go.transform.parent?.gameObject;
            var enemy = owner != null && owner.CompareTag(Tags.Enemy) ? owner.GetComponent<Enemy>() : null;
            // The roll stands last, so a random number is drawn only when the trick could happen
            // at all.
            if (magicTrick && enemy != null && enemy.magicTrickPossible && Rng.Int(0, 99) <= 3)
            {
                enemy.MagicTrick();
                if (meat != null) EngineObject.Instantiate(meat, go.transform.position, Quaternion.Identity);
            }
        }
        Managers.Sound?.PlayAttackSound(SoundHit);
    }
}

public class Daggerang : MageBook
{
    public int characterMask = 1 << LayerMask.Characters;
    public Template? specialShineParticle;
    public GameObject?[] specialShineParticles = new GameObject?[SpecialPool];
    public GameObject? enemyTarget;
    /// <summary>
    /// Enemies already sought in the present special, so that two close together don't draw the
    /// weapon back and forth.
    /// </summary>
    public readonly List<GameObject> previousTargets = new();
    public int currentSpecialParticle;
    public float specialParticleTimerMax = 0.04f;
    public bool isSpecial;
    public int targetsHit;

    /// <summary>
    /// Reused by every search; only the first n entries belong to the latest query, and at most 20
    /// colliders are considered.
    /// </summary>
    readonly Collider2D[] searchHits = new Collider2D[20];

    /// <summary>
    /// Another name for the base's mage field, so SetTarget and the checks in Catch work for this
    /// owner too.
    /// </summary>
    public GameObject? dravin
    {
        get => mage;
        set => mage = value;
    }

    public override void Awake()
    {
        base.Awake();
        MakePool(specialShineParticle, specialShineParticles);
    }

    public void SetDaggerangAnimation(int t)
    {
        var a = projectileArt?.GetComponent<Animator>();
        a?.SetTrigger(t == 1 ? "special" : "normal");
        isSpecial = t == 1;
    }

    public void HandleSpecialAttack()
    {
        // Call this after ActivateBook, as the search starts from the launch position. When no
        // enemy is found the state stays unchanged and the throw goes on as a plain one.
        targetsHit = 0;
        previousTargets.Clear();
        SearchTarget();
    }

    /// <summary>The first enemy in reach, not sought before in this special, with no wall between.</summary>
    bool SearchTarget()
    {
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 30f, searchHits, characterMask);
        for (int i = 0; i < n; i++)
        {
            var go = searchHits[i].gameObject;
            if (!go.CompareTag(Tags.Enemy) || previousTargets.Contains(go)) continue;
            var to = go.transform.position - p;
            float dist = new Vector2(to.X, to.Y).Length();
            // The ray ends at the enemy's own distance, so walls behind it don't rule it out.
            if (Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(to.X, to.Y), dist, wallMask)) continue;
            enemyTarget = go;
            previousTargets.Add(go);
            state = StateSeeking;
            return true;
        }
        return false;
    }

    protected override void HandleState()
    {
        if (state != StateSeeking)
        {
            base.HandleState();
            return;
        }
        if (enemyTarget == null || enemyTarget.IsDestroyed)
        {
            // A lost target ends the seeking without another search. The state is set directly and
            // not through GoHome, so no return sound plays here; currentVel is still 0 from the
            // launch, so the flight home builds up speed from rest.
            state = StateReturning;
            return;
        }
        var to = enemyTarget.transform.position - transform.position;
        velocity = VectorMath.NormalizeSafe(to) * maxVel;
        transform.Translate(velocity * Time.deltaTime, Space.World);
        // Arrival is measured after the move. A frame of 1/60 s covers about 0.42 units, less than
        // the 0.5 catch distance. This only counts the target; the damage comes from the trigger
        // callback.
        if ((enemyTarget.transform.position - transform.position).Length() >= CatchDistance) return;
        targetsHit++;
        // Arrivals one and two each look for another enemy, and the third goes straight home, so a
        // special reaches three at most.
        if (targetsHit <= 2)
        {
            enemyTarget = null;
            if (SearchTarget()) return;
        }
        state = StateReturning;
    }

    protected override void Catch()
    {
        if (mage == null || mage.IsDestroyed) return;
        mage.GetComponent<Dravin>()?.CatchBook();
    }

    protected override void HandleParticles()
    {
        // Depends on the chosen animation and not on the state, so the special trail lasts through
        // the return as well. It shares particleTimer with the base trail but has its own interval
        // and pool.
        if (!isSpecial)
        {
            base.HandleParticles();
            return;
        }
        particleTimer += Time.deltaTime;
        if (particleTimer <= specialParticleTimerMax) return;
        particleTimer = 0f;
        Show(specialShineParticles, ref currentSpecialParticle)?.GetComponent<SpecialShineParticle>()?.ActivateParticle();
    }
}
