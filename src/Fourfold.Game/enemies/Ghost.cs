// Ghosts: floating casters that never walk. A ghost waits for a hero, turns to it, waits for a
// clear line, flickers and fires one shot, lingers, fades out, reappears 4.5 units to one side of
// the nearest living hero and starts over. While faded it cannot be hit.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Drives a ghost through a fixed round: idle, watch, wind-up, attack, linger, fade out, fade in,
/// settle and idle again. HandleState runs the base step and then the current state's part, which
/// moves on by timers, by the alpha value or when the attack ends. The attack clip calls
/// ShootProjectile, and FindTeleportPosition moves the ghost while its alpha is zero. The flags
/// that allow hits are switched off before fading out and on again after fading in. Subclasses
/// supply the type number and can override the linger time and the teleport tests.
/// </summary>
public abstract class Ghost : Enemy
{
    public const int StateWatch = 2, StateGhostWindUp = 10, StateGhostAttack = 3, StateLinger = 4;
    public const int StateFadeOut = 5, StateFadeIn = 6, StateSettle = 7;
    public const float SightInterval = 0.2f, WindUpTime = 0.5f, SettleTime = 0.1f;
    public const float FadeSpeed = 3f, ShadowFadeLimit = 0.3f;
    public const float TeleportDistance = 4.5f, SideClearance = 6f, SpotClearance = 1.5f;
    public const float WakeDistanceAfterVanish = 12f;

    /// <summary>
    /// Clockwise from up. FindTeleportPosition steps through them from a random start and wraps
    /// round with a remainder.
    /// </summary>
    static readonly Vector2[] sides = { new(0, 1), new(1, 0), new(0, -1), new(-1, 0) };
    /// <summary>
    /// The diagonals are normalised so that all eight rays reach equally far.
    /// </summary>
    static readonly Vector2[] spotProbes =
    {
        new(0, 1), new(0, -1), new(1, 0), new(-1, 0),
        Vector2.Normalize(new(1, 1)), Vector2.Normalize(new(1, -1)), Vector2.Normalize(new(-1, -1)), Vector2.Normalize(new(-1, 1)),
    };

    /// <summary>What a teleport spot must keep clear of: walls and ledges.</summary>
    protected static readonly int TeleportWalls = (1 << LayerMask.Walls) | (1 << LayerMask.Ledges);

    public Template? projectile;
    public GameObject? damageCollider;
    public AdvancedShadowManager? shadowManager;
    public BoxCollider2D? boxCollider;
    public bool inSight;
    /// <summary>
    /// Cleared when the wind-up ends and set by ShootProjectile, so a clip event that comes twice
    /// in one attack still fires a single shot.
    /// </summary>
    public bool shotFired;
    public float projectileSpeed = 6f;
    /// <summary>
    /// One value for the sprite and the health bar, and for the shadow while it fades. It also
    /// decides when the fading states end.
    /// </summary>
    public float alpha = 1f;
    /// <summary>
    /// Drawn once on entering the linger state and then kept, because the timer is compared with it
    /// on every frame; a fresh draw each time would shift the limit.
    /// </summary>
    public float randomIdleMax = 1f;

    protected abstract int GhostType { get; }

    /// <summary>FireGhost writes an occupied spot to the log.</summary>
    protected virtual bool LogsOccupiedSpot => false;

    public override void Start()
    {
        // Set before base.Start, so the number is already in place when the base sets itself up.
        enemyType = GhostType;
        base.Start();
        SetUpGhost();
    }

    void SetUpGhost()
    {
        idleTimerMax = 0.1f;
        // Holds only until the first vanish; from then on the linger state sets 12, so a ghost
        // that has teleported wakes from farther away.
        wakeDistance = 10f;
        attackDistance = 1.4f;
        damageDistance = 0.75f;
        attackTestRadius = 0.75f;
        boxCollider = GetComponent<BoxCollider2D>();
        shadowManager = shadowHandler?.GetComponent<AdvancedShadowManager>();
        magicTrickPossible = true;
    }

    public override void HandleState()
    {
        base.HandleState();
        switch (state)
        {
            case StateIdle:
                // a ghost miniboss killed this frame rests in state 1 and must not wake again
                if (alive) CheckDistance();
                break;
            case StateWatch:
                GetDirection();
                // The line is tested once per interval, not on every frame. A blocked line leaves
                // the state as it is, and the ghost goes on turning and trying.
                if (TimerDone(SightInterval))
                {
                    if (TestLineOfSight()) state = StateGhostWindUp;
                }
                break;
            case StateGhostWindUp:
                GetDirection();
                HandleAttackFlicker();
                if (TimerDone(WindUpTime))
                {
                    state = StateGhostAttack;
                    attacking = true;
                    animator?.SetBool("Attacking", true);
                    attackTested = true;
                    // Must be cleared before the clip reaches its shooting event, or
                    // ShootProjectile would return without firing.
                    shotFired = false;
                    EndAttackFlicker();
                }
                break;
            case StateGhostAttack:
                // This class does not clear the flag itself: it waits for the attack to be ended
                // elsewhere, as by the EndAttack event of the clip.
                if (!attacking)
                {
                    state = StateLinger;
                    randomIdleMax = LingerTime();
                }
                break;
            case StateLinger:
                GetDirection();
                if (TimerDone(randomIdleMax))
                {
                    state = StateFadeOut;
                    wakeDistance = WakeDistanceAfterVanish;
                    // Three things go off together: the health record, the body box and the hit
                    // box. The end of the fade-in restores the same three, so a change to one side
                    // needs the same change on the other.
                    if (charHealth != null) charHealth.canTakeHit = false;
                    if (boxCollider != null) boxCollider.enabled = false;
                    damageCollider?.SetActive(false);
                    shadowManager?.StartFading(alpha);
                }
                break;
            case StateFadeOut:
                // At 3 per second a full fade takes a third of a second, and fading in takes as
                // long again.
                alpha -= FadeSpeed * Time.deltaTime;
                shadowManager?.SetFadeAlpha(alpha);
                if (alpha <= 0f)
                {
                    alpha = 0f;
                    state = StateFadeIn;
                    // Called at zero alpha, so the jump is not seen. If no spot is found the
                    // position stays, and the ghost reappears where it vanished.
                    FindTeleportPosition();
                }
                ShowAlpha();
                break;
            case StateFadeIn:
                alpha += FadeSpeed * Time.deltaTime;
                // The shadow follows the sprite only up to 0.3 and then holds until EndFading at
                // full alpha. At alpha 0.5, for example, the sprite keeps brightening but the
                // shadow is not touched.
                if (alpha <= ShadowFadeLimit) shadowManager?.SetFadeAlpha(alpha);
                if (alpha >= 1f)
                {
                    alpha = 1f;
                    state = StateSettle;
                    if (charHealth != null) charHealth.canTakeHit = true;
                    if (boxCollider != null) boxCollider.enabled = true;
                    damageCollider?.SetActive(true);
                    GetDirection();
                    shadowManager?.EndFading();
                }
                ShowAlpha();
                break;
            case StateSettle:
                if (TimerDone(SettleTime))
                {
                    state = StateIdle;
                }
                break;
            case StateHit:
                HandleHitState();
                break;
        }
    }

    protected virtual float LingerTime() => Rng.Range(0.5f, 1.5f);

    void ShowAlpha()
    {
        SetSpriteColour(new Color(1f, 1f, 1f, alpha));
        enemyHealthBar?.SetAlpha(alpha);
    }

    /// <summary>
    /// Looks at a point half a unit above the hero's position, the same point ShootProjectile aims
    /// at. Without a target the answer is false.
    /// </summary>
    public bool TestLineOfSight()
    {
        inSight = chaseTarget != null && ClearLine(chaseTarget.transform.position + new Vector3(0f, 0.5f, 0f));
        return inSight;
    }

    public void FindTarget()
    {
        // With no hero in the scene it returns early and leaves hasTarget as it was.
        if (GameObject.FindWithTag(Tags.Hero) == null) return;
        hasTarget = FindNearestHero(false, false, out _);
    }

    /// <summary>
    /// Turns a whole number into a step of a quarter unit: a draw of 0 gives -0.5 and a draw of 3
    /// gives 0.25.
    /// </summary>
    public static float GetVariation() => Rng.Int(0, 4) * 0.25f - 0.5f;

    /// <summary>The offset drawn once per search (the ghost miniboss uses none).</summary>
    protected virtual Vector2 TeleportOffset() => new(GetVariation(), GetVariation());

    /// <summary>How far the eight clearance rays from a spot reach.</summary>
    protected virtual float SpotClearanceLength => SpotClearance;

    /// <summary>The free-space box at a spot, as a share of the own box.</summary>
    protected virtual float SpotBoxScale => 1f;

    /// <summary>Whether the collider found in a spot's box rejects it (the regular ghosts: any).</summary>
    protected virtual bool Occupies(Collider2D found)
    {
        if (LogsOccupiedSpot) Debug.Log("char collision");
        return true;
    }

    /// <summary>
    /// Tries the four sides of the hero and takes the first that passes three tests: a clear ray of
    /// 6 units from the hero, eight clear rays around the spot, and no character in the box there.
    /// The 6 units cover the 4.5 to the spot plus its 1.5 clearance. If every side fails, the ghost
    /// does not move.
    /// </summary>
    public void FindTeleportPosition()
    {
        FindTarget();
        if (chaseTarget == null) return;
        var t3 = chaseTarget.transform.position;
        var t = new Vector2(t3.X, t3.Y);
        int s = Rng.Int(1, 4);
        var offset = TeleportOffset();
        var size = (boxCollider != null ? boxCollider.size : Vector2.One) * SpotBoxScale;
        for (int k = 0; k < 4; k++)
        {
            // With s = 3 the order is down, left, up, right: the indices run 2, 3, 0, 1.
            var dir = sides[(s - 1 + k) % 4];
            if (Physics2D.Raycast(t, dir, SideClearance, TeleportWalls)) continue;
            var c = t + offset + TeleportDistance * dir;
            bool blocked = false;
            for (int i = 0; i < spotProbes.Length && !blocked; i++)
                blocked = Physics2D.Raycast(c, spotProbes[i], SpotClearanceLength, TeleportWalls);
            if (blocked) continue;
            // The size comes from the collider's field, which stays readable while the collider is
            // disabled for the fade.
            var found = Physics2D.OverlapBox(c, size, 0f, characterMask);
            if (found != null && Occupies(found)) continue;
            transform.position = new Vector3(c.X, c.Y, 0f);
            return;
        }
    }

    /// <summary>An event of the attack clip; at most one shot per attack.</summary>
    public virtual void ShootProjectile()
    {
        if (shotFired || chaseTarget == null) return;
        PlayEnemySound(SoundIds.Enemy.ShotFired);
        shotFired = true;
        // The shot starts one unit from a point above the ghost, towards the hero. With the ghost
        // at (0, 0) and the hero at (4, 0.5), the line runs from (0, 1) to (4, 1), so the shot
        // starts at (1, 1) and flies at (6, 0).
        var a = Position + new Vector3(0f, 1f, 0f);
        var b = chaseTarget.transform.position + new Vector3(0f, 0.5f, 0f);
        var u = Unit(b - a);
        var start = a + u;
        if (projectile == null) return;
        EnemyProjectile.Fire(projectile, start)?.SetDirection(u * projectileSpeed, start);
    }

    public override void PlayDeathSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.GhostDeath, SoundIds.Enemy.GhostDeathLast));
    public override void PlayDamageSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.GhostDamage, SoundIds.Enemy.GhostDamageLast));
    public override void SetAttackAsPush() => attackWasOnlyPush = true;
}

public class FireGhost : Ghost
{
    protected override int GhostType => 7;
    protected override bool LogsOccupiedSpot => true;
}

public class IceGhost : Ghost
{
    protected override int GhostType => 8;
}

public class LightningGhost : Ghost
{
    protected override int GhostType => 9;
}
