// The ogre: a heavy walker that winds up and smashes the ground in front of it, shaking the
// camera. Blows never push it; only a freeze stops it. A companion effect shows the smash.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// HandleState times the wind-up and the recovery, while the blow itself lands in HandleAttack,
/// which takes an animation event. The smashing minibosses reuse this cycle and change it through
/// the virtual members, so a change to the states here changes them too.
/// </summary>
public class Ogre : Enemy
{
    /// <summary>
    /// Optional: without it ogreEffect and effectAnimator stay null, which is why their uses are
    /// null-checked.
    /// </summary>
    public Template? ogreEffectTemplate;
    public GameObject? ogreEffect;

    /// <summary>Seconds of wind-up before the smash (the smashing minibosses' is shorter).</summary>
    protected virtual float WindUpTime => 0.5f;

    /// <summary>Wanders while idle (the minibosses wait where they stand).</summary>
    protected virtual bool Patrols => true;

    /// <summary>The smash effect's animator follows "Attacking" too.</summary>
    protected virtual bool EffectAttacks => true;

    public override void Start()
    {
        // Set before base.Start(), with the tuning values after it. Subclasses follow the same
        // rule and set their own values after this method has run.
        enemyType = 6;
        base.Start();
        attackTestRadius = 1.3f;
        idleTimerMax = 0.1f;
        attackDistance = 2.8f;
        damageDistance = 2f;
        magicTrickPossible = true;
        if (ogreEffectTemplate != null)
        {
            ogreEffect = Instantiate(ogreEffectTemplate, Position, Quaternion.Identity);
            // Keeps the world position while attaching the effect, which then moves with the ogre.
            ogreEffect.transform.SetParent(transform, true);
            effectAnimator = ogreEffect.GetComponent<Animator>();
        }
    }

    public override void HandleState()
    {
        base.HandleState();
        switch (state)
        {
            case StateIdle:
                if (!alive) break;
                // Patrol runs first, so a hero noticed by CheckDistance has the last word on the
                // state.
                if (Patrols) HandlePatrol();
                CheckDistance();
                break;
            case StateChase:
                ChasePlayer();
                GetDirection();
                break;
            case StateWindUp:
                if (WindUpDone(WindUpTime))
                {
                    if (EffectAttacks) SetAttacking(true);
                    else animator?.SetBool("Attacking", true);
                    // Puts the effect in front of the ogre as the swing begins; HandleAttack works
                    // the position out again for the blow.
                    GetAttackPos();
                    EndAttackFlicker();
                    PlayAttackSound();
                }
                break;
            case StateAttack:
                // The attack lasts until attacking is cleared; no timer here cuts it short.
                if (!attacking) state = StateRecover;
                break;
            case StateRecover:
                if (TimerDone(idleTimerMax))
                {
                    state = StateIdle;
                }
                break;
            case StateHit:
                HandleHitState();
                break;
            case StateWait:
                HandleWait();
                break;
        }
    }

    // frozen: it stands where it is until the freeze ends
    protected override void HandleHitState()
    {
        // Cancelling velocity and knock-back on each call keeps a blow from moving the ogre. While
        // stunned it stays in StateHit; without a stun this same call sends it back to idle.
        velocity.X = velocity.Y = 0f;
        knockBackForce = 0f;
        knockBack = false;
        if (!stunned) state = StateIdle;
    }

    public override void HandleAnimation()
    {
        if (animator == null) return;
        // During the attack the direction is not passed on, so the swing keeps the facing it began
        // with even if direction changes.
        if (state != StateAttack)
        {
            animator.SetFloat("DirX", direction.X);
            animator.SetFloat("DirY", direction.Y);
            effectAnimator?.SetFloat("DirX", direction.X);
            effectAnimator?.SetFloat("DirY", direction.Y);
            animator.SetBool("Moving", IsMoving());
        }
        else animator.SetBool("Moving", false);
    }

    public override void CheckHealth() => CheckHeavyHealth(ogreEffect);

    /// <summary>
    /// With damageDistance 2 the blow centre lies 2.25 above the ogre, 2.5 to either side and 0.25
    /// up, or 1.5 below it. The effect has its own distances, 2 up or down and 3 sideways, and is
    /// set in world coordinates although it is a child. A facing that is not up, right or down
    /// counts as left.
    /// </summary>
    public override void GetAttackPos()
    {
        var p = Position;
        float d = damageDistance;
        Vector3 fx;
        switch (absDirection)
        {
            case FacingUp: attackPos = new Vector2(p.X, p.Y + d + 0.25f); fx = new Vector3(p.X, p.Y + 2f, 0f); break;
            case FacingRight: attackPos = new Vector2(p.X + d + 0.5f, p.Y + 0.25f); fx = new Vector3(p.X + 3f, p.Y, 0f); break;
            case FacingDown: attackPos = new Vector2(p.X, p.Y - d + 0.5f); fx = new Vector3(p.X, p.Y - 2f, 0f); break;
            default: attackPos = new Vector2(p.X - d - 0.5f, p.Y + 0.25f); fx = new Vector3(p.X - 3f, p.Y, 0f); break;
        }
        if (ogreEffect != null) ogreEffect.transform.position = fx;
    }

    public override void HandleAttack(AnimationEvent evt)
    {
        // One blow per attack, and none from an ogre that died during its swing.
        if (attackTested || !alive) return;
        attackTested = true;
        GetAttackPos();
        GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraFollow>()?.StartShake(1);
        PlayEnemySound(SoundIds.Enemy.Stomp);
        HitHeroesAround(attackPos, attackTestRadius);
    }

    public override void WaitUntilChase() => WaitState();

    /// <summary>
    /// Run it once per ogre, as each call lowers the shared count of enemies left.
    /// </summary>
    public override void Die()
    {
        HandleDeathAchievement();
        GameManager.enemiesLeft--;
        if (ogreEffect != null) Destroy(ogreEffect);
        Destroy(gameObject);
    }

    public override void PlayAttackSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.OgreAttack, SoundIds.Enemy.OgreAttackLast));
    public override void PlayDeathSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.OgreDeath, SoundIds.Enemy.OgreDeathLast));
    public override void PlayDamageSound() => PlayEnemySound(Rng.Int(SoundIds.Enemy.OgreDamage, SoundIds.Enemy.OgreDamageLast));
}

/// <summary>
/// A ground quake that travels in a straight line as a chain of short-lived quakes 2.5 units
/// apart, at most five to a line; its clip explodes it, continues the chain and removes it.
/// </summary>
public class OgreEarthquake : Behaviour
{
    /// <summary>
    /// WallLook is longer than Step, so a wall up to half a unit beyond the next quake's place
    /// already ends the line.
    /// </summary>
    public const float Step = 2.5f, WallLook = 3f, BlastRadius = 1.5f, BlastHeight = 1.1f;
    /// <summary>
    /// Numbers run from 0 to 4, which makes five quakes.
    /// </summary>
    public const int LastQuake = 4;

    public int wallMask = 1 << LayerMask.Walls;
    public int characterMask = 1 << LayerMask.Characters;
    /// <summary>
    /// The template for the next link; with null the line ends at this quake.
    /// </summary>
    public Template? quake;
    public Animator? animator;
    public Vector3 direction;
    public int quakeNumber;
    public int damage = 2;

    // at most 4 colliders, as the enemies' own blows
    static readonly Collider2D[] caught = new Collider2D[4];

    public override void Start() => animator = GetComponent<Animator>();

    public override void Update()
    {
        if (animator == null) return;
        // Switching the animator off holds the clip during a pause, and with it the explosion, the
        // next link and the removal that the clip triggers.
        if (GameManager.paused) animator.enabled = false;
        else if (!animator.enabled) animator.enabled = true;
    }

    public void SetDirection(Vector3 dir, int num)
    {
        direction = dir;
        quakeNumber = num;
    }

    public void CreateNextQuake()
    {
        float l = direction.Length();
        // Normalises by hand, so a zero or tiny direction gives a zero step instead of a division
        // by zero.
        var u = l >= 0.00001f ? direction / l : Vector3.Zero;
        var p = transform.position;
        bool wall = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(u.X, u.Y), WallLook, wallMask);
        // Raised before the test, so the number checked is the next quake's: quake 3 may still
        // start number 4, but quake 4 gets 5 and stops. A line going up from y = 0 with no wall
        // has quakes at 0, 2.5, 5, 7.5 and 10.
        quakeNumber++;
        if (quakeNumber > LastQuake || wall || quake == null) return;
        Instantiate(quake, p + u * Step, Quaternion.Identity).GetComponent<OgreEarthquake>()?.SetDirection(direction, quakeNumber);
    }

    public void Explode()
    {
        var p = transform.position;
        // The circle is centred 1.1 above the quake, while TakeHit is given the quake's own
        // position as the source. The buffer is shared by all quakes and refilled here, so just
        // the first n entries belong to this blast.
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y + BlastHeight), BlastRadius, caught, characterMask);
        for (int i = 0; i < n; i++)
            if (caught[i].gameObject.CompareTag(Tags.Hero))
                caught[i].gameObject.GetComponent<CharacterHealth>()?.TakeHit(damage, DamageKind.Impact, p);
    }

    public void RemoveObject() => Destroy(gameObject);
}
