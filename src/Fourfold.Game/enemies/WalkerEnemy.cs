// The walking melee enemies' shared state sequence: patrol, chase, a half-second flickering
// wind-up, the strike (or the charge), a short recovery, and the knock-back. The strike itself is
// the base HandleAttack, called by the attack clip; the chargers test their box on every frame of
// the charge instead.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Drives the walking enemies with one state machine, which subclasses adjust through the virtual
/// properties and hooks instead of rewriting the sequence. HandleState runs the base step, then
/// acts on the shared state; WindUp starts the attack, and StateAttack lasts until attacking is
/// cleared. AmbushWalker puts a hidden phase in front: Start hides the enemy, CheckDistance starts
/// the drop, and HandleDrop lands it and sets dropped, which opens the normal sequence. SetAmbush
/// has to be called before Start, because Start reads the ambush flag once.
/// </summary>
public abstract class WalkerEnemy : Enemy
{
    public const float WindUpTime = 0.5f;
    /// <summary>
    /// Multiplies idleTimerMax for chargers: with 0.1 the recovery lasts 1 second instead of a
    /// tenth.
    /// </summary>
    public const int ChargerRecoveryFactor = 10;

    public float chargeSpeed;
    public float chargeSpeedMax = 5f;

    /// <summary>Charges at its target instead of striking on the spot.</summary>
    protected virtual bool Charges => false;

    /// <summary>Rests in the wait state after a blow that hit.</summary>
    protected virtual bool PausesAfterHit => true;

    /// <summary>Standing on the ground (not hidden in an ambush).</summary>
    protected virtual bool OnGround => true;

    public override void Start()
    {
        base.Start();
        magicTrickPossible = true;
    }

    public override void SetAttackAsPush() => attackWasOnlyPush = true;

    public override void WaitUntilChase() => WaitState();

    public override void HandleState()
    {
        base.HandleState();
        switch (state)
        {
            case StateIdle:
                if (!alive) break;
                if (OnGround) HandlePatrol();
                // Comes after the patrol step, so the state it picks is what the next frame acts
                // on. It also runs for a hidden enemy, which does not patrol but needs this check
                // to start its drop.
                CheckDistance();
                break;
            case StateChase:
                ChasePlayer();
                GetDirection();
                break;
            case StateWindUp:
                WindUp();
                break;
            case StateAttack:
                // Moves before the end test, so the frame that finds attacking cleared still takes
                // a charge step.
                if (Charges) ChargeStep(ref chargeSpeed);
                if (!attacking) state = StateRecover;
                break;
            case StateRecover:
                idleTimer += Time.deltaTime;
                if (idleTimer >= (Charges ? ChargerRecoveryFactor * idleTimerMax : idleTimerMax))
                {
                    idleTimer = 0f;
                    // Idle is the default, and WaitUntilChase may replace it after a blow that
                    // connected. The flag is cleared first so that one hit earns one wait.
                    state = StateIdle;
                    if (PausesAfterHit && attackConnected)
                    {
                        attackConnected = false;
                        WaitUntilChase();
                    }
                }
                break;
            case StateHit:
                HandleKnockBack();
                break;
            case StateWait:
                HandleWait();
                break;
            case StateDrop:
                HandleDrop();
                break;
        }
    }

    void WindUp()
    {
        // Everything below runs once, on the frame in which the half second is over.
        if (!WindUpDone(WindUpTime)) return;
        if (Charges && animator != null)
        {
            animator.SetFloat("DirX", direction.X);
            animator.SetFloat("DirY", direction.Y);
        }
        SetAttacking(true);
        GetAttackPos();
        // Refilled for each charge, because ChargeStep receives the field by reference and can
        // change it.
        if (Charges) chargeSpeed = chargeSpeedMax;
        EndAttackFlicker();
        OnAttackStart();
    }

    /// <summary>The sound a charge starts with.</summary>
    protected virtual void OnAttackStart() { }

    /// <summary>
    /// Empty for plain walkers, since StateDrop is entered by AmbushWalker.StartDrop.
    /// </summary>
    protected virtual void HandleDrop() { }
}

/// <summary>A walker that can lie in ambush: invisible, marked by a faint shadow, dropping on a hero.</summary>
public abstract class AmbushWalker : WalkerEnemy
{
    public const float DropHeight = 15f;
    public const float DummyShadowOpacity = 0.2f;

    public GameObject? damageCollider;
    public GameObject? dummyShadow;
    public bool dropped;
    public bool ambush;
    public float dropY;
    public float dropSpeed = 10f;

    protected override bool OnGround => dropped;

    public override void SetAmbush()
    {
        ambush = true;
        seasonIcon?.SetActive(false);
    }

    public override void Start()
    {
        base.Start();
        if (!ambush)
        {
            // An enemy without an ambush counts as already landed, so it patrols, chases and
            // strikes from the start.
            dropped = true;
            return;
        }
        dummyShadow = CopyShadow();
        // Hidden by zero alpha while the object itself stays active, so it can keep looking for
        // heroes.
        SetSpriteColour(new Color(1f, 1f, 1f, 0f));
        // Keeps this layer through the fall; HandleDrop puts it back to "Characters" on landing.
        if (spriteRenderer != null) spriteRenderer.sortingLayerName = "Weather";
        shadow?.SetActive(false);
        shadowHandler?.SetActive(false);
        damageCollider?.SetActive(false);
        healthBar?.SetActive(false);
        seasonIcon?.SetActive(false);
        if (boxCol != null) boxCol.enabled = false;
    }

    // the dummy shadow is a loose copy of the blob shadow, left on the ground while the enemy hides
    GameObject CopyShadow()
    {
        var go = new GameObject(gameObject.name + " dummy shadow");
        go.transform.position = Position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = shadowRenderer?.sprite;
        sr.sortingLayerName = "Shadows";
        go.AddComponent<CharacterShadow>().opacity = DummyShadowOpacity;
        return go;
    }

    public override void CheckDistance()
    {
        if ((!OnScreen() && !forceActivate) || GameObject.FindWithTag(Tags.Hero) == null) return;
        bool found = FindNearestHero(false, false, out float best);
        hasTarget = found;
        if (!found) state = StateIdle;
        // A forced activation skips the distance limit but still needs a hero to have been found.
        if (found && (best <= wakeDistance || forceActivate))
        {
            if (dropped)
            {
                OnWake();
                state = StateChase;
                forceActivate = false;
                isActivator = false;
            }
            else StartDrop();
        }
        // Tested last so that attacking wins over the chase chosen above: with wakeDistance 5 and
        // attackDistance 1.4, a hero at 1.2 leads straight to the wind-up. A hidden enemy is kept
        // out by dropped.
        if (dropped && found && best <= attackDistance) state = StateWindUp;
    }

    protected virtual void OnWake() { }

    public void StartDrop()
    {
        state = StateDrop;
        // Must be stored before the lift, as it is the landing height. From Y 3 the enemy rises to
        // 18 and, at dropSpeed 10, lands after about 1.5 seconds.
        dropY = Position.Y;
        transform.Translate(new Vector3(0f, DropHeight, 0f), Space.World);
        SetSpriteColour(Color.white);
        if (season == SeasonalSeason) seasonIcon?.SetActive(true);
        healthBar?.SetActive(true);
    }

    protected override void HandleDrop()
    {
        transform.Translate(new Vector3(0f, -dropSpeed * Time.deltaTime, 0f), Space.World);
        var p = Position;
        if (p.Y > dropY) return;
        // A frame's step can overshoot the ground, so the height is set back to exactly dropY.
        transform.position = new Vector3(p.X, dropY, p.Z);
        shadowHandler?.SetActive(true);
        shadow?.SetActive(true);
        damageCollider?.SetActive(true);
        if (boxCol != null) boxCol.enabled = true;
        // Follows the enabling of boxCol, so the controller works out its rays with the box
        // switched on.
        controller?.CalculateRaySpacing();
        dropped = true;
        // The dummy was created without a parent, so it would stay behind on the ground if it were
        // not destroyed here.
        if (dummyShadow != null) Destroy(dummyShadow);
        dummyShadow = null;
        if (spriteRenderer != null) spriteRenderer.sortingLayerName = "Characters";
        state = StateChase;
    }

    public override void CheckShadowDistance()
    {
        if (shadowHandler == null || Managers.Level == null) return;
        // Requiring dropped keeps the real shadow from appearing beside the dummy while the enemy
        // is still hidden.
        bool show = dropped && Dist(Managers.Level.transform.position, Position) < shadowDrawDistance;
        if (shadowHandler.activeSelf != show) shadowHandler.SetActive(show);
    }
}
