// The enemy's senses and legs: facing, patrol, target choice and wake-up (with the neighbours),
// the chase with its single-probe detour, the wait after a chase, the black hole's pull and the
// dynamic shadow's distance check. Every move goes through the box mover.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Enemy
{
    // ---- movement (seconds, units)
    public const float ActivateRadius = 3f;
    /// <summary>
    /// A detour waypoint counts as reached within DetourReach units; after DetourGiveUpTime seconds
    /// without reaching it, ChasePlayer drops the detour and goes idle.
    /// </summary>
    public const float DetourReach = 0.2f, DetourGiveUpTime = 4f;
    /// <summary>
    /// The short probe tells FindPathPosition which side is blocked; the long one looks along that
    /// wall, so a detour is only found when both its rays agree within three units.
    /// </summary>
    public const float SideProbeLength = 1f, DetourProbeLength = 3f;
    public const float PatrolRange = 10f;
    public const float PullSpeed = 10f;

    // the buffer of the rarer all-results queries (the wake-up of neighbours, the bat's wall test)
    protected static readonly Collider2D[] nearby = new Collider2D[64];

    /// <summary>
    /// A running detour overrides the target, so the enemy faces where it walks. With neither, the
    /// last direction stays and the facing is worked out from it again.
    /// </summary>
    public void GetDirection()
    {
        var p = Position;
        if (chaseTarget != null && chaseTarget.activeInHierarchy) direction = chaseTarget.transform.position - p;
        if (chasePath) direction = pathPosition - p;
        absDirection = FacingOf(direction);
    }

    /// <summary>
    /// The larger axis wins and a tie goes to the horizontal: (3, -3) faces right, (1, -2) faces
    /// down. A zero vector faces left.
    /// </summary>
    public static int FacingOf(Vector3 d)
    {
        if (MathF.Abs(d.X) >= MathF.Abs(d.Y)) return d.X <= 0f ? FacingLeft : FacingRight;
        return d.Y <= 0f ? FacingDown : FacingUp;
    }

    /// <summary>
    /// State 2 walks and any other value idles. The idle half counts on idleTimer through
    /// TimerDone, the walking half on its own patrolTimer.
    /// </summary>
    public void HandlePatrol()
    {
        if (patrolState == 2)
        {
            controller?.Move(velocity * Time.deltaTime);
            patrolTimer += Time.deltaTime;
            bool bumped = controller != null && (controller.horizontalCollision || controller.verticalCollision);
            if (bumped || patrolTimer >= patrolTimerMax)
            {
                // The direction is not cleared here, so the enemy goes on facing the way it last
                // walked while it idles.
                patrolTimer = 0f;
                velocity = Vector3.Zero;
                patrolState = 1;
                patrolIdleMax = Rng.Range(1f, 4f);
            }
            else direction = velocity;
        }
        else
        {
            if (TimerDone(patrolIdleMax))
            {
                patrolState = 2;
                var p = Position;
                // The point only supplies a heading. The walk ends by time or by a bump, so the
                // point need not be reached.
                patrolPosition = new Vector3(Rng.Range(p.X - PatrolRange, p.X + PatrolRange), Rng.Range(p.Y - PatrolRange, p.Y + PatrolRange), 0f);
                velocity = Unit(patrolPosition - p) * speed;
                // HandleWait reads this value too, so changing the range also changes the wait
                // after a chase.
                patrolTimerMax = Rng.Range(1f, 3f);
            }
        }
    }

    /// <summary>
    /// Vectors of almost no length give zero instead of a division by zero, whose NaN would spread
    /// into velocity and position.
    /// </summary>
    protected static Vector3 Unit(Vector3 v)
    {
        float l = v.Length();
        return l > 0.00001f ? v / l : Vector3.Zero;
    }

    protected static float Dist(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    protected bool OnScreen() => spriteRenderer != null && spriteRenderer.isVisible;

    /// <summary>
    /// An object without CharacterHealth counts as having no health, so FindNearestHero passes it
    /// over like a dead hero.
    /// </summary>
    protected static float HeroHealth(GameObject hero)
    {
        var h = hero.GetComponent<CharacterHealth>();
        return h != null ? h.health : 0f;
    }

    protected static bool Invisible(GameObject hero)
    {
        var h = hero.GetComponent<Hero>();
        return h != null && h.hasInvisibility;
    }

    /// <summary>A ray from the enemy to the point meets no wall.</summary>
    protected bool ClearLine(Vector3 to)
    {
        var p = Position;
        var d = new Vector2(to.X - p.X, to.Y - p.Y);
        float l = d.Length();
        // At zero distance there is no direction to divide out, and the line counts as clear.
        // Otherwise the ray is exactly as long as the gap, so walls behind the point don't matter:
        // an offset of (3, 4) casts 5 units along (0.6, 0.8).
        if (l <= 0f) return true;
        return !Physics2D.Raycast(new Vector2(p.X, p.Y), d / l, l, wallMask);
    }

    /// <summary>
    /// The nearest living hero as chaseTarget, in list order with ties to the earlier one; with
    /// sight the ray to it must be clear, and invisible heroes may be passed over. Fills heroes;
    /// false when none qualifies.
    /// </summary>
    protected bool FindNearestHero(bool sight, bool skipInvisible, out float best)
    {
        GameObject.FindGameObjectsWithTag(Tags.Hero, heroes);
        // The old target is dropped before the search, so a failed search leaves chaseTarget null
        // and best at float.MaxValue. Callers must test the result before they use best.
        chaseTarget = null;
        best = float.MaxValue;
        var p = Position;
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            if (HeroHealth(h) <= 0f) continue;
            // The ray is the costly test and comes last, so it is cast only for living heroes that
            // were not already passed over.
            if ((skipInvisible && Invisible(h)) || (sight && !ClearLine(h.transform.position))) continue;
            float d = Dist(h.transform.position, p);
            if (chaseTarget == null || d < best)
            {
                chaseTarget = h;
                best = d;
            }
        }
        return chaseTarget != null;
    }

    /// <summary>
    /// Off screen, or with no hero in the scene, nothing changes unless forceActivate lifts the
    /// screen test. forceActivate also lifts the wake distance, but not the need for a hero in
    /// sight, and it stays set until one is found.
    /// </summary>
    public virtual void CheckDistance()
    {
        if ((!OnScreen() && !forceActivate) || GameObject.FindWithTag(Tags.Hero) == null) return;
        bool found = FindNearestHero(true, true, out float best);
        hasTarget = found;
        if (!found) state = StateIdle;
        if (found && (best <= wakeDistance || forceActivate))
        {
            patrolState = 1;
            chaseTimerMax = Rng.Range(6f, 15f);
            state = StateChase;
            forceActivate = false;
            if (isActivator)
            {
                // Cleared before the call, so an activator wakes its neighbours once and later
                // wake-ups do not repeat it.
                isActivator = false;
                ActivateOthers();
            }
        }
        // Tested after the wake branch so that the attack wins. With a wake distance of 8, an
        // attack distance of 2 and a hero at 1.5, the chase is set up first and the state then
        // becomes the wind-up.
        if (found && best <= attackDistance)
        {
            patrolState = 1;
            state = StateWindUp;
            chaseTimer = 0f;
        }
    }

    public void ActivateOthers()
    {
        var p = Position;
        // every collider within reach: the shared buffer is far larger than a group
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), ActivateRadius, nearby, characterMask);
        // Only the first n entries belong to this query; the buffer is shared by all enemies and
        // may hold older colliders beyond them.
        for (int i = 0; i < n; i++)
        {
            var go = nearby[i].gameObject;
            if (!go.CompareTag(Tags.Enemy)) continue;
            var h = go.GetComponent<CharacterHealth>();
            if (h != null) h.forceActivation = true;
        }
    }

    public void SetAsActivator() => isActivator = true;

    /// <summary>
    /// Picks a velocity (none while hit, then the detour, then straight at the target), replaces a
    /// lost target, moves, and only then looks for a detour and counts the chase time.
    /// </summary>
    public virtual void ChasePlayer()
    {
        var p = Position;
        if (hit) velocity.X = velocity.Y = 0f;
        else if (chasePath)
        {
            velocity = Unit(pathPosition - p) * speed;
            if (Dist(p, pathPosition) < DetourReach)
            {
                chasePath = false;
                chasePathTimer = 0f;
            }
            chasePathTimer += Time.deltaTime;
            if (chasePath && chasePathTimer >= DetourGiveUpTime)
            {
                chasePathTimer = 0f;
                chasePath = false;
                state = StateIdle;
                velocity = Vector3.Zero;
            }
        }
        else if (chaseTarget != null)
        {
            velocity = Unit(chaseTarget.transform.position - p) * speed;
            if (Dist(chaseTarget.transform.position, p) <= attackDistance && ClearToAttack())
            {
                // idleTimer is shared by everything that uses TimerDone, so it is zeroed to keep
                // earlier waiting time out of the next state.
                idleTimer = 0f;
                velocity = Vector3.Zero;
                state = StateWindUp;
            }
        }
        // The waypoint was chosen for the lost target, so the detour goes with it. A wind-up begun
        // just above is kept, because CheckDistance could turn it back to idle.
        if (chaseTarget == null || !chaseTarget.activeInHierarchy || (ChecksInvisibility && Invisible(chaseTarget)))
        {
            chasePath = false;
            if (state != StateWindUp) CheckDistance();
        }
        // Keeps the intended velocity for FindPathPosition, which needs to know which way the
        // enemy was pushing when it bumped.
        collisionVector = velocity;
        controller?.Move(velocity * Time.deltaTime);
        if (chaseTarget == null) return;
        // A bump during a detour does not replace the waypoint; the give-up time ends a detour
        // that is stuck.
        if (controller != null && (controller.verticalCollision || controller.horizontalCollision) && !chasePath) FindPathPosition();
        chaseTimer += Time.deltaTime;
        if (chaseTimer >= chaseTimerMax || (ChecksInvisibility && Invisible(chaseTarget))) EndChase();
    }

    /// <summary>The chase drops an invisible target (the soldiers keep following it).</summary>
    protected virtual bool ChecksInvisibility => true;

    /// <summary>What the attack needs besides the reach (the soldiers want a clear line).</summary>
    protected virtual bool ClearToAttack() => true;

    /// <summary>
    /// The idle state is set before WaitUntilChase so that an override can replace it, for instance
    /// through WaitState. With the empty base version the enemy simply stays idle.
    /// </summary>
    protected void EndChase()
    {
        chaseTimer = 0f;
        hasTarget = false;
        chaseTarget = null;
        state = StateIdle;
        WaitUntilChase();
    }

    /// <summary>
    /// Finds the blocked side, testing up, right, down, then left, and turns along the wall toward
    /// the target. For an enemy at (0, 0) pushing up with its target at (5, 4), dir is right; if
    /// the second ray hits at x = 2, the waypoint is (3, 0).
    /// </summary>
    public void FindPathPosition()
    {
        if (chaseTarget == null) return;
        var p = Position;
        var o2 = new Vector2(p.X, p.Y);
        bool Probe(Vector2 dir) => Physics2D.Raycast(o2, dir, SideProbeLength, wallMask);
        var target = chaseTarget.transform.position;
        Vector2 dir, o;
        bool vertical;
        if (collisionVector.Y > 0 && Probe(Vector2.UnitY)) { dir = target.X >= p.X ? Vector2.UnitX : -Vector2.UnitX; o = new Vector2(0, 1); vertical = true; }
        else if (collisionVector.X > 0 && Probe(Vector2.UnitX)) { dir = target.Y >= p.Y ? Vector2.UnitY : -Vector2.UnitY; o = new Vector2(1, 0); vertical = false; }
        else if (collisionVector.Y < 0 && Probe(-Vector2.UnitY)) { dir = target.X >= p.X ? Vector2.UnitX : -Vector2.UnitX; o = new Vector2(0, -1); vertical = true; }
        else if (collisionVector.X < 0 && Probe(-Vector2.UnitX)) { dir = target.Y >= p.Y ? Vector2.UnitY : -Vector2.UnitY; o = new Vector2(-1, 0); vertical = false; }
        else return;
        // The lane beside the wall must be free for the whole probe, or no detour starts and the
        // chase goes on as before.
        if (Physics2D.Raycast(o2, dir, DetourProbeLength, wallMask)) return;
        // Starts one unit toward the blocked side and runs parallel to the lane. Its hit point,
        // moved one more unit along dir, becomes the waypoint; without a hit there is nothing to
        // measure from.
        var b = Physics2D.Raycast(o2 + o, dir, DetourProbeLength, wallMask);
        if (!b) return;
        chasePathTimer = 0f;
        chasePath = true;
        pathPosition = vertical ? new Vector3(b.point.X + dir.X, p.Y, 0f) : new Vector3(p.X, b.point.Y + dir.Y, 0f);
    }

    public virtual void WaitUntilChase() { }

    /// <summary>The wait most enemies share: state 51, and the next patrol idle drawn from 1 to 2 s.</summary>
    protected void WaitState()
    {
        state = StateWait;
        patrolIdleMax = Rng.Range(1f, 2f);
    }

    /// <summary>Advances the state timer; true (and the timer back at 0) once it reaches seconds.</summary>
    protected bool TimerDone(float seconds)
    {
        // Time beyond the limit is dropped: with a limit of 1 s and steps of 0.4 s the third call
        // returns true at 1.2 and restarts from 0. The count carries over between callers unless
        // it is reset.
        idleTimer += Time.deltaTime;
        if (idleTimer < seconds) return false;
        idleTimer = 0f;
        return true;
    }

    /// <summary>State 51: the wait runs against the last patrol walk's length.</summary>
    protected void HandleWait()
    {
        if (TimerDone(patrolTimerMax))
        {
            state = StateIdle;
        }
    }

    public virtual void SetBlackHoleState(bool bState, Vector3 pos)
    {
        if (bState)
        {
            // While the enemy is already pulled, further calls keep the first pull target.
            if (pulled) return;
            pulled = true;
            animator?.SetBool("Moving", false);
            pullTarget = pos;
        }
        else
        {
            pulled = false;
            state = StateIdle;
        }
    }

    /// <summary>
    /// Health is still checked during the pull, so blows keep counting. The pull has its own
    /// velocity and leaves the chase or patrol velocity untouched; at the centre Unit gives zero
    /// and the enemy rests.
    /// </summary>
    public virtual void HandleBlackHole()
    {
        CheckHealth();
        pullVelocity = Unit(pullTarget - Position) * PullSpeed;
        controller?.Move(pullVelocity * Time.deltaTime);
        if (hasColorEffect) HandleColorEffect();
    }

    public virtual void CheckShadowDistance()
    {
        if (shadowHandler == null || Managers.Level == null) return;
        bool near = Dist(Managers.Level.transform.position, Position) < shadowDrawDistance;
        // SetActive is called only when the answer changes, not on each check.
        if (shadowHandler.activeSelf != near) shadowHandler.SetActive(near);
    }
}
